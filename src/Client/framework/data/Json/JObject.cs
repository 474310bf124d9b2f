/*
 * Stores members in two parallel arrays, names and nodes, whose first _count slots are in use and
 * stay in insertion order. Writes go through Store and lookups through Find, which scans the names
 * until a dictionary from name to slot exists and uses that afterwards. Each stored node also
 * carries its name in Name, which Write, Copy and Merge prefer over the key array. Any change to
 * slot positions must therefore keep both arrays and the dictionary in step.
 */
using System.Globalization;

namespace ZelPlugin.Data.Json;

/// Members keyed by ordinal, case-sensitive name, enumerated in the order their keys were first added.
public sealed class JObject : JCollection, IToJson
{
    // Small objects are scanned; an index is built once they grow, since most server objects are small.
    private const int IndexThreshold = 8;
    private string[] _keys;
    private JToken[] _values;
    private int _count;
    /// <summary>
    /// Null while the object is small. It appears when the ninth member is added, and from then on
    /// must match the slots exactly, because Find no longer looks at the arrays.
    /// </summary>
    private Dictionary<string, int>? _index;

    public JObject() : base(JType.Object)
    {
        _keys = Array.Empty<string>();
        _values = Array.Empty<JToken>();
    }

    /// <summary>
    /// Presizes both arrays for a known member count; they must have equal lengths, since Store
    /// checks only the key array before growing both.
    /// </summary>
    internal JObject(int capacity) : base(JType.Object)
    {
        _keys = capacity == 0 ? Array.Empty<string>() : new string[capacity];
        _values = capacity == 0 ? Array.Empty<JToken>() : new JToken[capacity];
    }

    public override int Count => _count;

    public IEnumerable<string> Keys
    {
        get
        {
            for (int i = 0; i < _count; i++) yield return _keys[i];
        }
    }

    public JObject ToJson() => this;

    public override JToken this[string key]
    {
        get
        {
            int i = Find(key);
            // A missing name yields a fresh JNone carrying that name and adds nothing to the
            // object, so callers can chain reads without testing for null.
            return i >= 0 ? _values[i] : new JNone(key);
        }
        set => Store(key, value);
    }

    /// <summary>
    /// The number is a member name, not a position: obj[2] reads the member called "2", wherever it
    /// stands.
    /// </summary>
    public override JToken this[int index]
    {
        get => this[index.ToString(CultureInfo.InvariantCulture)];
        set => this[index.ToString(CultureInfo.InvariantCulture)] = value;
    }

    /// Stores like the setter; a duplicate name replaces the member in place.
    public void Add(string name, JToken? value) => Store(name, value);

    public bool ContainsKey(string name) => Find(name) >= 0;

    public void Remove(string name)
    {
        int i = Find(name);
        if (i < 0) return;
        // The count drops first, so _count - i is the number of later members to shift left.
        // Removing slot 1 of 5 moves three members, keeps their order and leaves slot 4 to be
        // emptied.
        _count--;
        Array.Copy(_keys, i + 1, _keys, i, _count - i);
        Array.Copy(_values, i + 1, _values, i, _count - i);
        _keys[_count] = null!;
        _values[_count] = null!;
        // Members after the gap have moved down by one, so the stored slots are out of date. The
        // index is kept even if the object shrinks to eight members or fewer.
        if (_index != null) RebuildIndex();
    }

    public void Clear()
    {
        // Empties the used slots so the old nodes can be collected, but keeps the arrays' capacity
        // for reuse.
        Array.Clear(_keys, 0, _count);
        Array.Clear(_values, 0, _count);
        _count = 0;
        _index = null;
    }

    public override IEnumerator<JToken> GetEnumerator()
    {
        // Walks live slots with no check for changes: removing the current member during the loop
        // shifts the next one into its place, and it is skipped.
        for (int i = 0; i < _count; i++) yield return _values[i];
    }

    internal int MemberCount => _count;
    /// <summary>
    /// The position is not checked against the count, so callers must stay below MemberCount;
    /// unused slots hold null.
    /// </summary>
    internal JToken MemberAt(int i) => _values[i];
    internal string KeyAt(int i) => _keys[i];

    private int Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_index != null) return _index.TryGetValue(key, out int i) ? i : -1;
        var keys = _keys;
        for (int i = 0; i < _count; i++)
            if (string.Equals(keys[i], key, StringComparison.Ordinal)) return i;
        return -1;
    }

    internal void Store(string name, JToken? value)
    {
        value ??= new JNull();
        int i = Find(name);
        if (i >= 0)
        {
            // Only the node changes; the member keeps its key slot and its place in the order, so
            // the index stays valid.
            _values[i] = value;
        }
        else
        {
            if (_count == _keys.Length)
            {
                // Capacity runs 0, 4, 8, 16 for an object that starts empty.
                int n = _count == 0 ? 4 : _count * 2;
                Array.Resize(ref _keys, n);
                Array.Resize(ref _values, n);
            }
            _keys[_count] = name;
            _values[_count] = value;
            _count++;
            // The count has already been raised, so the new member sits at _count - 1.
            if (_index != null) _index[name] = _count - 1;
            else if (_count > IndexThreshold) RebuildIndex();
        }
        // Renames the caller's node itself, not a copy: a node stored under "a" and then under "b"
        // carries the name "b" in both places.
        value.Name = name;
    }

    private void RebuildIndex()
    {
        _index = new Dictionary<string, int>(_count, StringComparer.Ordinal);
        for (int i = 0; i < _count; i++) _index[_keys[i]] = i;
    }

    public override JObject AsObject() => this;
    public override JObject? GetObject() => this;
    public override JObject OptObject(JObject? def) => this;

    public override void Write(JsonWriter writer)
    {
        writer.WriteObjectStart();
        for (int i = 0; i < _count; i++)
        {
            var v = _values[i];
            // The writer names members by the node's own Name, which a later store elsewhere may have changed.
            writer.WritePropertyName(v.Name ?? _keys[i]);
            v.Write(writer);
        }
        writer.WriteObjectEnd();
    }

    public override JToken Copy()
    {
        var o = new JObject();
        for (int i = 0; i < _count; i++)
        {
            var v = _values[i];
            // Takes the name that Write would print. Store then sets it on the copied child.
            o.Store(v.Name ?? _keys[i], v.Copy());
        }
        return o;
    }

    /// Deep merge: objects into objects, arrays into arrays, anything else replaced by a copy.
    public JObject Merge(JObject other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return this;
        for (int i = 0; i < other._count; i++)
        {
            var theirs = other._values[i];
            string key = theirs.Name ?? other._keys[i];
            int mine = Find(key);
            // For example, {"a":{"x":1},"b":2} merged with {"a":{"y":3},"b":[4]} becomes
            // {"a":{"x":1,"y":3},"b":[4]}. A null node in the other object overwrites the member
            // here rather than being passed over.
            if (mine >= 0 && _values[mine] is JObject mo && theirs is JObject to) mo.Merge(to);
            else if (mine >= 0 && _values[mine] is JArray ma && theirs is JArray ta) ma.Merge(ta);
            else Store(key, theirs.Copy());
        }
        return this;
    }

    public static new JObject? Parse(string text) => JToken.Parse(text) as JObject;

    public static JObject OptParse(string? text) => OptParse(text, null) ?? new JObject();

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(def))]
    public static JObject? OptParse(string? text, JObject? def)
    {
        try
        {
            // An object root is returned; null text, another kind of root or a parse exception
            // gives def.
            return text is null ? def : JToken.Parse(text) as JObject ?? def;
        }
        catch (Exception)
        {
            return def;
        }
    }

    public static explicit operator JObject?(string text) => Parse(text);
}
