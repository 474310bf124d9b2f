using System.Collections;

namespace ZelPlugin.Data.Json;

public abstract partial class JToken
{
    public static implicit operator JToken(int v) => new JInt(v);
    public static implicit operator JToken(long v) => new JLong(v);
    public static implicit operator JToken(float v) => new JFloat(v);
    public static implicit operator JToken(double v) => new JDouble(v);
    public static implicit operator JToken(bool v) => new JBool(v);
    public static implicit operator JToken(string? v) => v is null ? new JNull() : new JString(v);
    public static implicit operator JToken(int? v) => v.HasValue ? new JInt(v.Value) : new JNull();
    public static implicit operator JToken(long? v) => v.HasValue ? new JLong(v.Value) : new JNull();
    public static implicit operator JToken(float? v) => v.HasValue ? new JFloat(v.Value) : new JNull();
    public static implicit operator JToken(double? v) => v.HasValue ? new JDouble(v.Value) : new JNull();
    public static implicit operator JToken(bool? v) => v.HasValue ? new JBool(v.Value) : new JNull();

    public static explicit operator int(JToken t) => t.AsInt();
    public static explicit operator long(JToken t) => t.AsLong();
    public static explicit operator float(JToken t) => t.AsFloat();
    public static explicit operator double(JToken t) => t.AsDouble();
    public static explicit operator bool(JToken t) => t.AsBool();
    public static explicit operator string(JToken t) => t.AsString();
    public static explicit operator int?(JToken t) => t.GetInt();
    public static explicit operator long?(JToken t) => t.GetLong();
    public static explicit operator float?(JToken t) => t.GetFloat();
    public static explicit operator double?(JToken t) => t.GetDouble();
    public static explicit operator bool?(JToken t) => t.GetBool();

    /// The node for a plain value: nodes pass through unchanged, sequences become arrays.
    public static JToken Create(object? value)
    {
        switch (value)
        {
            case null: return new JNull();
            case JToken t: return t;
            case string s: return new JString(s);
            case bool b: return new JBool(b);
            case int i: return new JInt(i);
            case float f: return new JFloat(f);
            case long l: return new JLong(l);
            case double d: return new JDouble(d);
            case IEnumerable e:
                var arr = new JArray();
                foreach (var item in e) arr.Add(Create(item));
                return arr;
            default: throw new JInvalidTypeException(value, typeof(JToken));
        }
    }
}
