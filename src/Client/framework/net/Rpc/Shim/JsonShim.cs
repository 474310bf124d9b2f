// Stand-in for the JSON document model until it lands on main; removed then.
using System.Collections;
using System.Text;
using System.Text.Json;

namespace ZelPlugin.Data.Json;

/// <summary>
/// None marks a key that is absent, Null a value that is present and null; IsValid is false for
/// both.
/// </summary>
public enum JType { None, Null, Bool, Number, String, Object, Array }

public interface IToJson { JObject ToJson(); }

public class JsonException : Exception
{
    public JsonException() { }
    public JsonException(string message) : base(message) { }
    public JsonException(string message, Exception inner) : base(message, inner) { }
}

public class JInvalidTypeException(string message) : JsonException(message);

/// <summary>
/// Base of the tree, with two families of accessors: the As methods throw JInvalidTypeException on
/// a token of the wrong type, while the Get methods return null. Subtypes override just those that
/// suit their type, so code that must have a field uses As and code that can do without it uses
/// Get.
/// </summary>
public abstract class JToken(JType type)
{
    /// <summary>
    /// Written by the JObject setter when the token is stored. A token stored under two keys
    /// therefore carries the later one.
    /// </summary>
    public string? Name { get; set; }
    public JType Type { get; } = type;
    public bool IsNone => Type == JType.None;
    public bool IsNull => Type == JType.Null;
    public bool IsValid => Type != JType.None && Type != JType.Null;
    public bool IsObject => Type == JType.Object;
    public bool IsString => Type == JType.String;
    public bool IsNumber => Type == JType.Number;

    public virtual JToken this[string key]
    {
        get => throw new JInvalidTypeException("Get[string] on " + Type);
        set => throw new JInvalidTypeException("Set[string] on " + Type);
    }

    public virtual int AsInt() => throw new JInvalidTypeException("AsInt on " + Type);
    public virtual string AsString() => throw new JInvalidTypeException("AsString on " + Type);
    public virtual int? GetInt() => null;
    public virtual string? GetString() => null;
    public virtual JObject? GetObject() => null;
    /// <summary>
    /// Returns a new token without a Name; storing it in a JObject gives it one.
    /// </summary>
    public abstract JToken Copy();
    internal abstract void WriteTo(StringBuilder sb);

    /// <summary>
    /// These conversions let plain values be assigned straight into an object, as in ping["P"] = 5.
    /// </summary>
    public static implicit operator JToken(int v) => new JInt(v);
    /// <summary>
    /// A null string becomes a JNull token rather than a null reference.
    /// </summary>
    public static implicit operator JToken(string? v) => v == null ? new JNull() : new JString(v);
    public static implicit operator JToken(bool v) => new JBool(v);

    /// <summary>
    /// Blank text gives null, while malformed text throws this namespace's JsonException with the
    /// parser's exception inside, so callers need to catch just one type. The JSON text null gives
    /// a JNull token, not a null reference.
    /// </summary>
    public static JToken? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            // The whole tree is converted before the document is disposed, because its elements
            // cannot be read afterwards.
            return From(doc.RootElement);
        }
        catch (System.Text.Json.JsonException e) { throw new JsonException(e.Message, e); }
    }

    /// <summary>
    /// Numbers take the narrowest type that fits: 5 becomes JInt, 3000000000 overflows int and
    /// becomes JLong, and 1.5 becomes JDouble. The order of the tests matters, since GetDouble
    /// would accept the integers too.
    /// </summary>
    static JToken From(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => FromObject(e),
        JsonValueKind.Array => new JArray(e.EnumerateArray().Select(From)),
        JsonValueKind.String => new JString(e.GetString()!),
        JsonValueKind.Number => e.TryGetInt32(out var i) ? new JInt(i) : e.TryGetInt64(out var l) ? new JLong(l) : new JDouble(e.GetDouble()),
        JsonValueKind.True => new JBool(true),
        JsonValueKind.False => new JBool(false),
        _ => new JNull(),
    };

    static JObject FromObject(JsonElement e)
    {
        var o = new JObject();
        // A duplicate key keeps its first position and takes its last value: a=1, b=2, a=3 yields
        // a=3, b=2.
        foreach (var p in e.EnumerateObject()) o[p.Name] = From(p.Value);
        return o;
    }

    internal static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            if (c == '"') sb.Append("\\\"");
            else if (c == '\\') sb.Append("\\\\");
            else if (c < 0x20 || c > 0x7e) sb.Append("\\u").Append(((int)c).ToString("X4"));
            else sb.Append(c);
        }
        sb.Append('"');
    }
}

public sealed class JNone : JToken
{
    public JNone() : base(JType.None) { }
    /// <summary>
    /// Keeps the key that was looked up, so a missing field can still be identified by its Name.
    /// </summary>
    public JNone(string? name) : this() { Name = name; }
    public override JToken Copy() => new JNone();
    /// <summary>
    /// JSON has no notion of an absent value, so a JNone that was stored in a collection is written
    /// as null.
    /// </summary>
    internal override void WriteTo(StringBuilder sb) => sb.Append("null");
    public override string ToString() => "null";
}

public sealed class JNull : JToken
{
    public JNull() : base(JType.Null) { }
    public override JToken Copy() => new JNull();
    internal override void WriteTo(StringBuilder sb) => sb.Append("null");
    public override string ToString() => "null";
}

public abstract class JValue(JType t) : JToken(t);

public sealed class JInt(int v) : JValue(JType.Number)
{
    public override int AsInt() => v;
    public override int? GetInt() => v;
    public override JToken Copy() => new JInt(v);
    internal override void WriteTo(StringBuilder sb) => sb.Append(v);
    public override string ToString() => v.ToString();
}

public sealed class JLong(long v) : JValue(JType.Number)
{
    public override int AsInt() => (int)v;
    public override int? GetInt() => (int)v;
    public override JToken Copy() => new JLong(v);
    internal override void WriteTo(StringBuilder sb) => sb.Append(v);
    public override string ToString() => v.ToString();
}

public sealed class JDouble(double v) : JValue(JType.Number)
{
    /// <summary>
    /// The cast drops the fraction towards zero: 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public override int AsInt() => (int)v;
    public override int? GetInt() => (int)v;
    public override JToken Copy() => new JDouble(v);
    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every system, as JSON requires;
    /// ToString below follows the current culture and is meant for display.
    /// </summary>
    internal override void WriteTo(StringBuilder sb) => sb.Append(v.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    public override string ToString() => v.ToString();
}

public sealed class JString(string v) : JValue(JType.String)
{
    public override string AsString() => v;
    public override string? GetString() => v;
    public override JToken Copy() => new JString(v);
    internal override void WriteTo(StringBuilder sb) => WriteString(sb, v);
    /// <summary>
    /// Gives the raw text without quotes or escapes; the JSON form comes from WriteTo.
    /// </summary>
    public override string ToString() => v;
}

public sealed class JBool(bool v) : JValue(JType.Bool)
{
    public override JToken Copy() => new JBool(v);
    /// <summary>
    /// JSON needs lower case, whereas ToString returns the .NET spelling True or False.
    /// </summary>
    internal override void WriteTo(StringBuilder sb) => sb.Append(v ? "true" : "false");
    public override string ToString() => v ? "True" : "False";
}

public abstract class JCollection(JType t) : JToken(t), IEnumerable<JToken>
{
    public abstract IEnumerator<JToken> GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    /// <summary>
    /// Collections print as compact JSON, so calling ToString on a frame gives the text to send.
    /// </summary>
    public override string ToString() { var sb = new StringBuilder(); WriteTo(sb); return sb.ToString(); }
}

public sealed class JArray : JCollection
{
    readonly List<JToken> list = [];
    public JArray() : base(JType.Array) { }
    public JArray(IEnumerable<JToken> items) : this() { list.AddRange(items); }
    /// <summary>
    /// A null item is stored as JNull, so Copy and WriteTo can call into it without a check.
    /// </summary>
    public void Add(JToken? t) => list.Add(t ?? new JNull());
    public int Count => list.Count;
    public override IEnumerator<JToken> GetEnumerator() => list.GetEnumerator();
    /// <summary>
    /// Copies the items as well, so changing the copy leaves this array's tokens alone.
    /// </summary>
    public override JToken Copy() => new JArray(list.Select(x => x.Copy()));
    internal override void WriteTo(StringBuilder sb)
    {
        sb.Append('[');
        for (int i = 0; i < list.Count; i++) { if (i > 0) sb.Append(','); list[i].WriteTo(sb); }
        sb.Append(']');
    }
}

public sealed class JObject : JCollection, IToJson
{
    /// <summary>
    /// The list holds insertion order and the dictionary the values. Both must hold the same keys;
    /// the indexer's setter is the one place that writes to either, and there is no removal.
    /// </summary>
    readonly List<string> keys = [];
    readonly Dictionary<string, JToken> dict = new(StringComparer.Ordinal);
    public JObject() : base(JType.Object) { }

    public override JToken this[string key]
    {
        // A missing key gives a fresh JNone that is not stored. Chained reads therefore need no
        // null check: GetString on it returns null, and AsString throws JInvalidTypeException.
        get => dict.TryGetValue(key, out var v) ? v : new JNone(key);
        set
        {
            value ??= new JNull();
            // A key is listed on its first assignment only, so replacing a value keeps its
            // position and does not write the key twice.
            if (!dict.ContainsKey(key)) keys.Add(key);
            dict[key] = value;
            value.Name = key;
        }
    }

    public void Add(string key, JToken? value) => this[key] = value!;
    public int Count => dict.Count;
    public IEnumerable<string> Keys => keys;
    public override JObject? GetObject() => this;
    public JObject ToJson() => this;
    /// <summary>
    /// Evaluated lazily over the key list, so adding a new key during the loop makes the enumerator
    /// throw.
    /// </summary>
    public override IEnumerator<JToken> GetEnumerator() => keys.Select(k => dict[k]).GetEnumerator();

    public override JToken Copy()
    {
        var o = new JObject();
        // Copies nested tokens too, and the setter gives each copy its Name again.
        foreach (var k in keys) o[k] = dict[k].Copy();
        return o;
    }

    internal override void WriteTo(StringBuilder sb)
    {
        sb.Append('{');
        bool first = true;
        foreach (var k in keys)
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, k);
            sb.Append(':');
            dict[k].WriteTo(sb);
        }
        sb.Append('}');
    }
}
