using System.Globalization;

namespace ZelPlugin.Data.Json;

/// Root of the node tree. A lookup never answers with an absent node: a missing member is a fresh JNone
/// carrying the looked-up key, so reads can be chained and tested afterwards with IsNone / IsValid.
public abstract partial class JToken
{
    /// The key under which the node was last stored in an object.
    public string? Name { get; set; }

    public JType Type { get; }

    protected JToken(JType type) => Type = type;

    public bool Is(JType type) => Type == type;
    public bool IsNone => Type == JType.None;
    public bool IsNull => Type == JType.Null;
    public bool IsValid => Type != JType.None && Type != JType.Null;
    public bool IsBool => Type == JType.Bool;
    public bool IsNumber => Type == JType.Number;
    public bool IsString => Type == JType.String;
    public bool IsObject => Type == JType.Object;
    public bool IsArray => Type == JType.Array;
    public bool IsValue => this is JValue;

    public virtual int Count => throw new JInvalidTypeException(this, "Count");

    public virtual JToken this[string key]
    {
        get => throw new JInvalidTypeException(this, "Get[string]");
        set => throw new JInvalidTypeException(this, "Set[string]");
    }

    public virtual JToken this[int index]
    {
        get => throw new JInvalidTypeException(this, "Get[int]");
        set => throw new JInvalidTypeException(this, "Set[int]");
    }

    /// Dotted-path lookup; on a node that is not a container, a none node named after the whole path.
    public virtual JToken Get(string path) => new JNone(path);

    public abstract void Write(JsonWriter writer);

    /// A deep copy, without a Name.
    public abstract JToken Copy();

    /// The indented JSON text (throws for a plain value, which is no JSON text on its own).
    public string ToFormatString() => JsonWriter.Render(this, true);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => base.ToString()!;

    public static bool operator ==(JToken? a, JToken? b)
    {
        if (a is null) return b is null;
        if (b is null) return false;
        return a.Equals(b);
    }

    public static bool operator !=(JToken? a, JToken? b) => !(a == b);

    internal static readonly NumberFormatInfo Invariant = CultureInfo.InvariantCulture.NumberFormat;
}

/// A value node: bool, number or string.
public abstract class JValue : JToken
{
    protected JValue(JType type) : base(type) { }

    public abstract object Value { get; }

    public override object AsValue() => Value;
    public override object OptValue(object? def) => Value;
    public override object? GetValue() => Value;

    public static implicit operator JValue(int v) => new JInt(v);
    public static implicit operator JValue(long v) => new JLong(v);
    public static implicit operator JValue(float v) => new JFloat(v);
    public static implicit operator JValue(double v) => new JDouble(v);
    public static implicit operator JValue(bool v) => new JBool(v);
    // An absent text has no value-node form; the member store turns the absent result into a null node.
    public static implicit operator JValue?(string? v) => v is null ? null : new JString(v);
}

public sealed class JNull : JToken
{
    public JNull() : base(JType.Null) { }
    public JNull(string? name) : base(JType.Null) => Name = name;

    public override bool Equals(object? obj) => obj is JNull;
    public override int GetHashCode() => 0;
    public override string ToString() => "null";
    public override void Write(JsonWriter writer) => writer.Write((string?)null);
    public override JToken Copy() => new JNull();
}

public sealed class JNone : JToken
{
    public JNone() : base(JType.None) { }
    public JNone(string? name) : base(JType.None) => Name = name;

    public override bool Equals(object? obj) => obj is JNone;
    public override int GetHashCode() => 0;
    public override string ToString() => "null";
    public override void Write(JsonWriter writer) => writer.Write((string?)null);
    public override JToken Copy() => new JNone();
}
