using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace ZelPlugin.Data.Json;

// The base behaviour of the three accessor families: As throws, Get gives no value, Opt gives the default.
// Node classes override what they support.
public abstract partial class JToken
{
    public virtual int AsInt() => throw new JInvalidTypeException(this, "AsInt");
    public virtual long AsLong() => throw new JInvalidTypeException(this, "AsLong");
    public virtual float AsFloat() => throw new JInvalidTypeException(this, "AsFloat");
    public virtual double AsDouble() => throw new JInvalidTypeException(this, "AsDouble");
    public virtual string AsString() => throw new JInvalidTypeException(this, "AsString");
    public virtual bool AsBool() => throw new JInvalidTypeException(this, "AsBool");
    public virtual JObject AsObject() => throw new JInvalidTypeException(this, "AsObject");
    public virtual JArray AsArray() => throw new JInvalidTypeException(this, "AsArray");
    public virtual JCollection AsCollection() => throw new JInvalidTypeException(this, "AsCollection");
    public virtual object AsValue() => throw new JInvalidTypeException(this, "AsValue");

    public virtual int? GetInt() => null;
    public virtual long? GetLong() => null;
    public virtual float? GetFloat() => null;
    public virtual double? GetDouble() => null;
    public virtual string? GetString() => null;
    public virtual bool? GetBool() => null;
    public virtual JObject? GetObject() => null;
    public virtual JArray? GetArray() => null;
    public virtual JCollection? GetCollection() => null;
    public virtual object? GetValue() => null;

    public virtual int OptInt(int def) => def;
    public virtual long OptLong(long def) => def;
    public virtual float OptFloat(float def) => def;
    public virtual double OptDouble(double def) => def;
    public virtual bool OptBool(bool def) => def;
    [return: NotNullIfNotNull(nameof(def))]
    public virtual string? OptString(string? def) => def;
    [return: NotNullIfNotNull(nameof(def))]
    public virtual JObject? OptObject(JObject? def) => def;
    [return: NotNullIfNotNull(nameof(def))]
    public virtual JArray? OptArray(JArray? def) => def;
    [return: NotNullIfNotNull(nameof(def))]
    public virtual JCollection? OptCollection(JCollection? def) => def;
    [return: NotNullIfNotNull(nameof(def))]
    public virtual object? OptValue(object? def) => def;

    public string OptString() => OptString(null) ?? "";
    public JObject OptObject() => OptObject(null) ?? new JObject();
    public JArray OptArray() => OptArray(null) ?? new JArray();
    public JCollection OptCollection() => OptCollection(null) ?? new JArray();

    /// The enumeration value numbered AsInt; an undeclared number still comes back as that number.
    public T AsEnum<T>() where T : struct, Enum => ToEnum<T>(AsInt());

    public T OptEnum<T>(T def) where T : struct, Enum => ToEnum<T>(OptInt(EnumNumber(def)));

    private static T ToEnum<T>(int n) where T : struct, Enum
    {
        if (Unsafe.SizeOf<T>() == sizeof(int)) return Unsafe.As<int, T>(ref n);
        return (T)Enum.ToObject(typeof(T), n);
    }

    private static int EnumNumber<T>(T value) where T : struct, Enum
    {
        if (Unsafe.SizeOf<T>() == sizeof(int)) return Unsafe.As<T, int>(ref value);
        return Convert.ToInt32(value, CultureInfo.InvariantCulture);
    }

    // Text parsing for the Opt family on string nodes uses the invariant format whatever the machine's
    // culture: under a culture whose group separator is the point, "1.5" would otherwise read as 15.
    internal static bool TryParseInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, Invariant, out v);

    internal static bool TryParseLong(string s, out long v) =>
        long.TryParse(s, NumberStyles.Integer, Invariant, out v);

    internal static bool TryParseDouble(string s, out double v)
    {
        var nf = Invariant;
        if (!double.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, nf, out v)) return false;
        // Out of range is a failure, not an infinity; only the format's own words give one.
        return !double.IsInfinity(v) || IsInfinityWord(s, nf);
    }

    internal static bool TryParseFloat(string s, out float v)
    {
        var nf = Invariant;
        if (!float.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, nf, out v)) return false;
        return !float.IsInfinity(v) || IsInfinityWord(s, nf);
    }

    private static bool IsInfinityWord(string s, NumberFormatInfo nf)
    {
        var t = s.AsSpan().Trim();
        return t.Equals(nf.PositiveInfinitySymbol, StringComparison.OrdinalIgnoreCase)
            || t.Equals(nf.NegativeInfinitySymbol, StringComparison.OrdinalIgnoreCase)
            || (t.Length > 0 && t[0] == '+' && t[1..].Equals(nf.PositiveInfinitySymbol, StringComparison.OrdinalIgnoreCase));
    }
}
