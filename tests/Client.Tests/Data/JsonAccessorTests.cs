/*
 * Pins how JSON nodes turn into plain values and back. Three accessor families recur: As throws
 * when the node has the wrong kind, Get returns null, and Opt falls back to a default but also
 * tries to parse text. The later tests cover implicit conversions, JToken.Create and the array
 * helpers, which build nodes from plain values. CultureScope swaps the current culture for the
 * length of a test, so that number texts can be checked under several locales.
 */
using System.Globalization;
using ZelPlugin.Data.Json;

namespace Client.Tests.Data;

public class JsonAccessorTests
{
    /// <summary>
    /// Has no member for zero, so a default enum value cannot pass for A or B.
    /// </summary>
    private enum Mode { A = 1, B = 2 }

    [Fact]
    public void Missing_and_null_members_through_the_three_families()
    {
        // An absent member reads as kind None and a stored null as kind Null; the loop shows that
        // the accessors treat both alike except for the kind named in the error.
        var o = new JObject { ["nil"] = new JNull() };
        foreach (var (key, kind) in new[] { ("missing", "None"), ("nil", "Null") })
        {
            var m = o[key];
            var e = Assert.Throws<JInvalidTypeException>(() => m.AsInt());
            Assert.Equal($"Try to do AsInt() on {kind} token! (name=\"{key}\")", e.Message);
            Assert.Null(m.GetInt());
            Assert.Equal(7, m.OptInt(7));
            Assert.Equal("", m.OptString());
            var fresh = m.OptObject();
            Assert.Equal(0, fresh.Count);
            // Each call builds its own default, so filling one fallback object cannot leak into
            // the next read.
            Assert.NotSame(fresh, m.OptObject());
            Assert.Empty(m.OptArray());
            Assert.IsType<JArray>(m.OptCollection());
            Assert.Null(m.GetValue());
        }
        // Reading "missing" through the indexer must not insert it; only "nil" is counted.
        Assert.Equal(1, o.Count);
    }

    [Fact]
    public void String_node_holding_digits()
    {
        // AsInt insists on a number node, while OptInt parses the text, with surrounding blanks
        // allowed.
        var s = new JString("42");
        Assert.Throws<JInvalidTypeException>(() => s.AsInt());
        Assert.Equal(42, s.OptInt(0));
        Assert.Equal(42, new JString(" 42 ").OptInt(0));
        Assert.Equal(42L, new JString("42").OptLong(0));
        // Integer parsing takes no fraction, so "4.2" gives the default and is not cut to 4;
        // OptDouble reads the same text in full.
        Assert.Equal(-1, new JString("4.2").OptInt(-1));
        Assert.Equal(4.2, new JString("4.2").OptDouble(0), 10);
        // "42" is no boolean text, so the result here is the default that was passed in.
        Assert.True(s.OptBool(true));
        // Above int.MaxValue (2147483647) the parse fails and the default comes back, with no
        // wrap-around.
        Assert.Equal(-1, new JString("99999999999").OptInt(-1));
        Assert.Equal(-1, new JString("").OptInt(-1));
        // 1e39 is beyond the float range of about 3.4e38, so OptFloat returns its default instead
        // of infinity; OptDouble can hold the value.
        Assert.Equal(-1f, new JString("1e39").OptFloat(-1f));
        Assert.Equal(1e39, new JString("1e39").OptDouble(-1));
        Assert.Equal(1234.5, new JString("1,234.5").OptDouble(0));
    }

    /// <summary>
    /// OptBool ignores case and outer blanks but knows just the words: "1" and "0" both give the
    /// default, so "0" with a default of true reads as true.
    /// </summary>
    [Fact]
    public void Bool_parsing_on_strings()
    {
        Assert.True(new JString("TRUE").OptBool(false));
        Assert.True(new JString(" true ").OptBool(false));
        Assert.Throws<JInvalidTypeException>(() => new JString("TRUE").AsBool());
        Assert.False(new JString("1").OptBool(false));
        Assert.True(new JString("0").OptBool(true));
    }

    [Fact]
    public void Numbers_and_booleans_never_convert_into_each_other()
    {
        Assert.True(new JInt(1).OptBool(true));
        Assert.Equal(5, new JBool(true).OptInt(5));
        Assert.Null(new JInt(1).GetBool());
        Assert.Null(new JBool(true).GetInt());
        // A number has text only through OptString or ToString; the strict and the nullable string
        // accessors refuse it.
        Assert.Throws<JInvalidTypeException>(() => new JInt(1).AsString());
        Assert.Null(new JInt(1).GetString());
    }

    [Fact]
    public void Number_width_conversions()
    {
        // Fractions are cut toward zero, so -2.9 gives -2 where a floor would give -3.
        Assert.Equal(2, new JFloat(2.9f).AsInt());
        Assert.Equal(-2, new JFloat(-2.9f).AsInt());
        // Narrowing keeps the low 32 bits: 4294967301 is 2^32 + 5, which leaves 5. No overflow
        // error is raised.
        Assert.Equal(5, new JLong(4294967301L).AsInt());
        Assert.Equal(3L, new JDouble(3.99).AsLong());
        Assert.Equal(0.5, new JFloat(0.5f).AsDouble());
        // The node is a number, so the default 99 is not used; the value is cut just as in AsInt.
        Assert.Equal(7, new JDouble(7.5).OptInt(99));
        Assert.Equal(3.5f, new JDouble(3.5).GetFloat());
        Assert.Equal(1L << 40, new JLong(1L << 40).AsDouble());
    }

    [Fact]
    public void Plain_text_of_values()
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal("3", new JInt(3).OptString("x"));
        Assert.Equal("-3", new JLong(-3).ToString());
        Assert.Equal("True", new JBool(true).OptString("x"));
        Assert.Equal("0.5", new JFloat(0.5f).OptString("x"));
        // Text switches to an exponent below 0.0001: that value is still written plainly, and
        // 0.00001 becomes 1E-05.
        Assert.Equal("0.0001", new JDouble(0.0001).ToString());
        Assert.Equal("1E-05", new JDouble(0.00001).ToString());
        // Floats are written with seven significant digits, so the remaining digits of the literal
        // are lost.
        Assert.Equal("0.1234568", new JFloat(0.1234567890123f).ToString());
        Assert.Equal("abc", new JString("abc").ToString());
        Assert.Equal("null", new JNone().ToString());
        // Containers have no plain text for OptString, so it returns the default; ToString would
        // give their JSON.
        Assert.Equal("x", new JObject().OptString("x"));
    }

    // Under cultures with a decimal comma (and a point or a space for grouping) the texts and parses stay
    // the invariant ones: a server's "1.5" must not read as 15, a float must not be sent as "0,5".
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    [InlineData("en-US")]
    public void Numbers_as_text_ignore_the_machine_culture(string culture)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal("0.5", new JFloat(0.5f).ToString());
        Assert.Equal("0.5", new JFloat(0.5f).OptString("x"));
        Assert.Equal("-1234.25", new JDouble(-1234.25).ToString());
        Assert.Equal("1E-05", new JDouble(0.00001).ToString());
        Assert.Equal("1234567", new JInt(1234567).ToString());
        Assert.Equal(1.5, new JString("1.5").OptDouble(0));
        Assert.Equal(1.5f, new JString(" 1.5 ").OptFloat(0));
        // An integer text may hold neither a comma nor a point, so "1,5" and "1.000" give the
        // default under each of these cultures.
        Assert.Equal(-1, new JString("1,5").OptInt(-1));
        Assert.Equal(-1, new JString("1.000").OptInt(-1));
        // The comma is the invariant grouping sign and is skipped, even where the machine culture
        // uses it as the decimal mark.
        Assert.Equal(1234.5, new JString("1,234.5").OptDouble(0));
        Assert.Equal(double.PositiveInfinity, new JString("Infinity").OptDouble(0));
        Assert.True(double.IsNaN(new JString("NaN").OptDouble(0)));
        Assert.Equal("{\"f\":0.5,\"d\":1.25}", new JObject { ["f"] = 0.5f, ["d"] = 1.25 }.ToString());
        Assert.Equal(0.5f, JObject.Parse("{\"f\":0.5}")!["f"].AsFloat());
    }

    [Fact]
    public void Values_and_collections_through_the_generic_accessors()
    {
        Assert.Equal(3, new JInt(3).AsValue());
        Assert.Equal("s", new JString("s").OptValue(null));
        Assert.Equal(true, new JBool(true).GetValue());
        // AsValue is for scalar nodes and AsCollection for objects and arrays; each throws on the
        // other group.
        Assert.Throws<JInvalidTypeException>(() => new JObject().AsValue());
        var arr = new JArray();
        Assert.Same(arr, arr.AsCollection());
        Assert.Same(arr, arr.OptCollection(null));
        Assert.Null(arr.GetObject());
        Assert.Throws<JInvalidTypeException>(() => arr.AsObject());
        Assert.Throws<JInvalidTypeException>(() => new JString("x").AsCollection());
    }

    [Fact]
    public void Enumerations_read_by_number()
    {
        Assert.Equal(Mode.B, new JInt(2).AsEnum<Mode>());
        // The number is cast without checking that the enum defines it, so callers can receive a
        // value outside the named members.
        Assert.Equal((Mode)99, new JInt(99).AsEnum<Mode>());
        Assert.Equal(Mode.A, new JNone().OptEnum(Mode.A));
        Assert.Equal(Mode.B, new JString("2").OptEnum(Mode.A));
        Assert.Throws<JInvalidTypeException>(() => new JNull().AsEnum<Mode>());
    }

    [Fact]
    public void Conversions_from_plain_values()
    {
        // Each assignment runs an implicit operator chosen by the static type, so 1 and 2L end in
        // different node classes.
        JToken i = 1, l = 2L, f = 1.5f, d = 2.5, b = true, s = "x";
        Assert.IsType<JInt>(i);
        Assert.IsType<JLong>(l);
        Assert.IsType<JFloat>(f);
        Assert.IsType<JDouble>(d);
        Assert.IsType<JBool>(b);
        Assert.IsType<JString>(s);
        string? absent = null;
        // A null string still gives a real node of kind Null, so the variable can be used without
        // a null check.
        JToken n = absent;
        Assert.True(n.IsNull);
        JToken oi = (int?)4;
        Assert.IsType<JInt>(oi);
        Assert.Equal(4, (int)oi);
        // The cast to int? behaves like GetInt: a string node gives null even when it holds
        // digits.
        Assert.Null((int?)new JString("4"));
        Assert.Equal("x", (string)s);
        JValue v = 3;
        Assert.IsType<JInt>(v);
    }

    [Fact]
    public void Create_converts_sequences_and_passes_nodes_through()
    {
        var arr = Assert.IsType<JArray>(JToken.Create(new List<int> { 1, 2 }));
        Assert.All(arr, e => Assert.IsType<JInt>(e));
        var nested = Assert.IsType<JArray>(JToken.Create(new[] { new[] { "a" }, new[] { "b", "c" } }));
        Assert.IsType<JString>(nested[1][1]);
        var node = new JObject();
        // A value that is already a node comes back as the same instance, so creating from a node
        // makes no copy.
        Assert.Same(node, JToken.Create(node));
        Assert.True(JToken.Create(null).IsNull);
        Assert.IsType<JDouble>(JToken.Create((double?)1.0));
        // Types without a node class are refused, not turned into text; the message names the
        // source type.
        var e = Assert.Throws<JInvalidTypeException>(() => JToken.Create('c'));
        Assert.Equal("Can not cast from System.Char to ZelPlugin.Data.Json.JToken!", e.Message);
        // A dictionary is also a sequence, yet it must be rejected and not become an array of
        // pairs. Bytes and enum values are refused as well, although they would fit an int.
        Assert.Throws<JInvalidTypeException>(() => JToken.Create(new Dictionary<string, int> { ["a"] = 1 }));
        Assert.Throws<JInvalidTypeException>(() => JToken.Create((byte)1));
        Assert.Throws<JInvalidTypeException>(() => JToken.Create(Mode.A));
    }

    /// <summary>
    /// Minimal IToJson element, used to show that JArray.From calls ToJson on each item when no
    /// converter is given.
    /// </summary>
    private sealed record Rec(int Id) : IToJson
    {
        public JObject ToJson() => new() { ["id"] = Id };
    }

    [Fact]
    public void Arrays_to_and_from_plain_sequences()
    {
        var a = JArray.Parse("[1,2,3]")!;
        Assert.Equal(new List<int> { 1, 2, 3 }, a.ToList(t => t.AsInt()));
        // Without a converter ToList gives an empty list, whereas ToArray below keeps the length
        // and leaves each slot at its default, here three zeros.
        Assert.Empty(a.ToList<int>(null));
        Assert.Equal(new[] { 2, 4, 6 }, a.ToArray(t => t.AsInt() * 2));
        Assert.Equal(new int[3], a.ToArray<int>(null));
        Assert.Equal("[{\"id\":1},{\"id\":2}]", JArray.From(new[] { new Rec(1), new Rec(2) }).ToString());
        Assert.Equal("[\"a\",\"b\"]", JArray.From(new[] { "a", "b" }, s => s).ToString());
        Assert.Empty(new JArray((System.Collections.IEnumerable?)null));
    }
}

/// Switches the thread's culture for one test.
internal sealed class CultureScope : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the caller's culture
    /// before it is replaced.
    /// </summary>
    private readonly CultureInfo _old = CultureInfo.CurrentCulture;
    public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);
    /// <summary>
    /// Runs at the end of the using scope even when an assertion throws, so the culture does not
    /// carry over to later tests.
    /// </summary>
    public void Dispose() => CultureInfo.CurrentCulture = _old;
}
