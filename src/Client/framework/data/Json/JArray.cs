/*
 * Keeps child nodes in one List and reaches them by integer position or by a string holding an
 * integer, which is how dotted paths step into an array. Stores turn null into a JNull, so loops
 * here can call methods on elements without null checks. Raw values from a sequence go through
 * Create, while nodes passed to Add, Insert or the setters are stored as they are. Copy and Merge
 * recurse through the child nodes, and the Parse family narrows JToken.Parse to arrays.
 */
using System.Collections;
using System.Globalization;

namespace ZelPlugin.Data.Json;

/// An ordered list of nodes; it never holds an absent element (absent stores become null nodes).
public sealed class JArray : JCollection, IList<JToken>
{
    private readonly List<JToken> _list;

    public JArray() : base(JType.Array) => _list = new List<JToken>();

    /// <summary>
    /// Adopts the list without copying, so the caller must hand it over, free of nulls, and stop
    /// changing it.
    /// </summary>
    internal JArray(List<JToken> items) : base(JType.Array) => _list = items;

    /// <summary>
    /// A view over the list's own storage: adding or removing elements while the span is in use can
    /// leave it pointing at stale data.
    /// </summary>
    internal ReadOnlySpan<JToken> ItemSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_list);

    public JArray(IEnumerable? items) : this()
    {
        if (items == null) return;
        foreach (var item in items) _list.Add(Create(item));
    }

    public override int Count => _list.Count;
    public bool IsReadOnly => false;

    public JToken? First => _list.Count > 0 ? _list[0] : null;
    public JToken? Last => _list.Count > 0 ? _list[^1] : null;

    public override JToken this[int index]
    {
        get
        {
            // The unsigned cast folds both bounds into one test: -1 becomes 4294967295, which is
            // never below Count.
            if ((uint)index >= (uint)_list.Count) throw new JIndexOutOfRangeException(this, index);
            return _list[index];
        }
        set
        {
            if ((uint)index >= (uint)_list.Count) throw new JIndexOutOfRangeException(this, index);
            _list[index] = value ?? new JNull();
        }
    }

    public override JToken this[string key]
    {
        get => this[Position(key, "Get[string]")];
        set => this[Position(key, "Set[string]")] = value;
    }

    /// <summary>
    /// Parses the key as an invariant integer: "2" gives 2, while "name" throws
    /// JInvalidTypeException. A negative or too large number still parses and is rejected by the
    /// integer indexer instead.
    /// </summary>
    private int Position(string key, string operation)
    {
        if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
            throw new JInvalidTypeException(this, operation);
        return i;
    }

    public void Add(JToken? item) => _list.Add(item ?? new JNull());

    public void AddRange(IEnumerable? items)
    {
        if (items == null) return;
        foreach (var item in items) _list.Add(Create(item));
    }

    public void Insert(int index, JToken? item) => _list.Insert(index, item ?? new JNull());
    public void RemoveAt(int index) => _list.RemoveAt(index);
    public void Clear() => _list.Clear();

    /// <summary>
    /// First match from the front, or -1. Equality is whatever JToken's == decides, and Contains
    /// and Remove rest on this method, so a change here alters all three.
    /// </summary>
    public int IndexOf(JToken? item)
    {
        for (int i = 0; i < _list.Count; i++)
            if (_list[i] == item) return i;
        return -1;
    }

    public bool Contains(JToken? item) => IndexOf(item) >= 0;

    public bool Remove(JToken? item)
    {
        int i = IndexOf(item);
        if (i < 0) return false;
        _list.RemoveAt(i);
        return true;
    }

    public void CopyTo(JToken[] array, int arrayIndex) => _list.CopyTo(array, arrayIndex);

    /// <summary>
    /// This is the List's own enumerator, so adding or removing elements inside a foreach makes the
    /// next step throw InvalidOperationException.
    /// </summary>
    public override IEnumerator<JToken> GetEnumerator() => _list.GetEnumerator();

    internal List<JToken> Items => _list;

    public override JArray AsArray() => this;
    public override JArray? GetArray() => this;
    public override JArray OptArray(JArray? def) => this;

    public override void Write(JsonWriter writer)
    {
        writer.WriteArrayStart();
        foreach (var item in _list) item.Write(writer);
        writer.WriteArrayEnd();
    }

    /// <summary>
    /// Deep copy: each child is copied in turn, so later edits to either tree leave the other
    /// alone. Capacity is set first to avoid regrowing the list.
    /// </summary>
    public override JToken Copy()
    {
        var a = new JArray();
        a._list.Capacity = _list.Count;
        foreach (var item in _list) a._list.Add(item.Copy());
        return a;
    }

    /// Position by position: containers of the same kind merge, anything else is replaced by a copy,
    /// extra elements of the other array are appended, extra elements of this one stay.
    public JArray Merge(JArray other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return this;
        // For example, [1, {"a":1}, 3] merged with [9, {"b":2}] becomes [9, {"a":1,"b":2}, 3].
        // Elements taken from the other array are copied so that the two trees share no nodes.
        for (int i = 0; i < other._list.Count; i++)
        {
            var theirs = other._list[i];
            if (i >= _list.Count) _list.Add(theirs.Copy());
            else if (_list[i] is JObject mo && theirs is JObject to) mo.Merge(to);
            else if (_list[i] is JArray ma && theirs is JArray ta) ma.Merge(ta);
            else _list[i] = theirs.Copy();
        }
        return this;
    }

    public List<T> ToList<T>(Func<JToken, T>? map)
    {
        // Without a map the result is an empty list, unlike ToArray, which then returns Count
        // default values.
        var result = new List<T>(map == null ? 0 : _list.Count);
        if (map == null) return result;
        foreach (var item in _list) result.Add(map(item));
        return result;
    }

    public T[] ToArray<T>(Func<JToken, T>? map)
    {
        var result = new T[_list.Count];
        if (map == null) return result;
        for (int i = 0; i < result.Length; i++) result[i] = map(_list[i]);
        return result;
    }

    public static JArray From(IEnumerable<IToJson> records)
    {
        var a = new JArray();
        foreach (var r in records) a.Add(r.ToJson());
        return a;
    }

    public static JArray From<T>(IEnumerable<T> items, Func<T, JToken> map)
    {
        var a = new JArray();
        foreach (var item in items) a.Add(map(item));
        return a;
    }

    /// <summary>
    /// Gives null when the text parses to something other than an array; an exception from
    /// JToken.Parse reaches the caller.
    /// </summary>
    public static new JArray? Parse(string text) => JToken.Parse(text) as JArray;

    public static JArray OptParse(string? text) => OptParse(text, null) ?? new JArray();

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(def))]
    public static JArray? OptParse(string? text, JArray? def)
    {
        try
        {
            // Null text, a root that is not an array and, through the catch, a parse failure all
            // end in def. The overload without def turns that into a new empty array.
            return text is null ? def : JToken.Parse(text) as JArray ?? def;
        }
        catch (Exception)
        {
            return def;
        }
    }

    public static explicit operator JArray?(string text) => Parse(text);
}
