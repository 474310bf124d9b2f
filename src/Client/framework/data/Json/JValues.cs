using System.Globalization;

namespace ZelPlugin.Data.Json;

// Numbers keep the width they were created with; each width is its own node class. Conversions between
// widths: widening is exact, long to int keeps the low 32 bits, fractions truncate toward zero.
// Plain texts use the invariant format: they travel to servers, forms and preferences, where a comma
// for a decimal point would be read as another number.

public sealed class JInt : JValue
{
    public int value;
    public JInt(int value) : base(JType.Number) => this.value = value;

    public override object Value => value;
    public override bool Equals(object? obj) => obj is JInt o && o.value == value;
    public override int GetHashCode() => value.GetHashCode();
    public override string ToString() => value.ToString(Invariant);
    public override void Write(JsonWriter writer) => writer.Write(value);
    public override JToken Copy() => new JInt(value);

    public override int AsInt() => value;
    public override long AsLong() => value;
    public override float AsFloat() => value;
    public override double AsDouble() => value;
    public override int? GetInt() => value;
    public override long? GetLong() => value;
    public override float? GetFloat() => value;
    public override double? GetDouble() => value;
    public override int OptInt(int def) => value;
    public override long OptLong(long def) => value;
    public override float OptFloat(float def) => value;
    public override double OptDouble(double def) => value;
    public override string OptString(string? def) => ToString();
}

public sealed class JLong : JValue
{
    public long value;
    public JLong(long value) : base(JType.Number) => this.value = value;

    public override object Value => value;
    public override bool Equals(object? obj) => obj is JLong o && o.value == value;
    public override int GetHashCode() => value.GetHashCode();
    public override string ToString() => value.ToString(Invariant);
    public override void Write(JsonWriter writer) => writer.Write(value);
    public override JToken Copy() => new JLong(value);

    public override int AsInt() => unchecked((int)value);
    public override long AsLong() => value;
    public override float AsFloat() => value;
    public override double AsDouble() => value;
    public override int? GetInt() => unchecked((int)value);
    public override long? GetLong() => value;
    public override float? GetFloat() => value;
    public override double? GetDouble() => value;
    public override int OptInt(int def) => unchecked((int)value);
    public override long OptLong(long def) => value;
    public override float OptFloat(float def) => value;
    public override double OptDouble(double def) => value;
    public override string OptString(string? def) => ToString();
}

public sealed class JFloat : JValue
{
    public float value;
    public JFloat(float value) : base(JType.Number) => this.value = value;

    public override object Value => value;
    public override bool Equals(object? obj) => obj is JFloat o && o.value == value;
    public override int GetHashCode() => value.GetHashCode();
    public override string ToString() => value.ToString("G7", Invariant);
    public override void Write(JsonWriter writer) => writer.Write(value);
    public override JToken Copy() => new JFloat(value);

    public override int AsInt() => (int)value;
    public override long AsLong() => (long)value;
    public override float AsFloat() => value;
    public override double AsDouble() => value;
    public override int? GetInt() => (int)value;
    public override long? GetLong() => (long)value;
    public override float? GetFloat() => value;
    public override double? GetDouble() => value;
    public override int OptInt(int def) => (int)value;
    public override long OptLong(long def) => (long)value;
    public override float OptFloat(float def) => value;
    public override double OptDouble(double def) => value;
    public override string OptString(string? def) => ToString();
}

public sealed class JDouble : JValue
{
    public double value;
    public JDouble(double value) : base(JType.Number) => this.value = value;

    public override object Value => value;
    public override bool Equals(object? obj) => obj is JDouble o && o.value == value;
    public override int GetHashCode() => value.GetHashCode();
    public override string ToString() => value.ToString("G15", Invariant);
    public override void Write(JsonWriter writer) => writer.Write(value);
    public override JToken Copy() => new JDouble(value);

    public override int AsInt() => (int)value;
    public override long AsLong() => (long)value;
    public override float AsFloat() => (float)value;
    public override double AsDouble() => value;
    public override int? GetInt() => (int)value;
    public override long? GetLong() => (long)value;
    public override float? GetFloat() => (float)value;
    public override double? GetDouble() => value;
    public override int OptInt(int def) => (int)value;
    public override long OptLong(long def) => (long)value;
    public override float OptFloat(float def) => (float)value;
    public override double OptDouble(double def) => value;
    public override string OptString(string? def) => ToString();
}

public sealed class JString : JValue
{
    public string value;
    public JString(string value) : base(JType.String) => this.value = value ?? throw new ArgumentNullException(nameof(value));

    public override object Value => value;
    public override bool Equals(object? obj) => obj is JString o && string.Equals(o.value, value, StringComparison.Ordinal);
    public override int GetHashCode() => value.GetHashCode();
    public override string ToString() => value;
    public override void Write(JsonWriter writer) => writer.Write(value);
    public override JToken Copy() => new JString(value);

    public override string AsString() => value;
    public override string? GetString() => value;
    public override string OptString(string? def) => value;
    public override int OptInt(int def) => TryParseInt(value, out var v) ? v : def;
    public override long OptLong(long def) => TryParseLong(value, out var v) ? v : def;
    public override float OptFloat(float def) => TryParseFloat(value, out var v) ? v : def;
    public override double OptDouble(double def) => TryParseDouble(value, out var v) ? v : def;
    public override bool OptBool(bool def) => bool.TryParse(value, out var v) ? v : def;
}

public sealed class JBool : JValue
{
    public bool value;
    public JBool(bool value) : base(JType.Bool) => this.value = value;

    public override object Value => value;
    public override bool Equals(object? obj) => obj is JBool o && o.value == value;
    public override int GetHashCode() => value.GetHashCode();
    public override string ToString() => value ? "True" : "False";
    public override void Write(JsonWriter writer) => writer.Write(value);
    public override JToken Copy() => new JBool(value);

    public override bool AsBool() => value;
    public override bool? GetBool() => value;
    public override bool OptBool(bool def) => value;
    public override string OptString(string? def) => ToString();
}
