/*
 * Pins the exact text the JSON writer gives and the calls it refuses. Most tests build a JArray or
 * JObject and compare its ToString with a literal, while a few drive a JsonWriter by hand, where
 * the order of start, name, value and end calls matters. The round-trip and depth tests also hand
 * the text to the parser, so that writer and reader must agree on number forms and nesting limits.
 */
using ZelPlugin.Data.Json;

namespace Client.Tests.Data;

public class JsonWriterTests
{
    /// <summary>
    /// Builds a new tree on each call. The expected texts rely on members being written in the
    /// order they were added: a, b, c.
    /// </summary>
    private static JObject Sample() => new() { ["a"] = 1, ["b"] = new JArray { 1, 2 }, ["c"] = new JObject() };

    [Fact]
    public void Compact_and_indented_forms()
    {
        Assert.Equal("{\"a\":1,\"b\":[1,2],\"c\":{}}", Sample().ToString());
        // Indenting uses one tab per level and a space after the colon. An empty object still
        // breaks the line before its closing brace, unlike in the compact form.
        Assert.Equal("{\n\t\"a\": 1,\n\t\"b\": [\n\t\t1,\n\t\t2\n\t],\n\t\"c\": {\n\t}\n}", Sample().ToFormatString());
        Assert.Equal("[]", new JArray().ToString());
        Assert.Equal("{}", new JObject().ToString());
        var o = Sample();
        // Fails if text from the first call were still in the buffer when the second one runs.
        Assert.Equal(o.ToString(), o.ToString());
    }

    [Fact]
    public void None_member_is_written_as_null()
    {
        var src = new JObject();
        // Reads a key that src lacks and stores the result under x. The member has to survive as
        // null; dropping it would lose a key from the output.
        var o = new JObject { ["x"] = src["missing"], ["y"] = new JNull() };
        Assert.Equal("{\"x\":null,\"y\":null}", o.ToString());
    }

    [Theory]
    [InlineData("\u4E2D", "\"\\u4E2D\"")]
    [InlineData("\u00e9", "\"\\u00E9\"")]
    [InlineData("\n", "\"\\n\"")]
    [InlineData("\u007f", "\"\\u007F\"")]
    [InlineData("a/b", "\"a/b\"")]
    [InlineData("\"\\\b\f\r\t\u0001", "\"\\\"\\\\\\b\\f\\r\\t\\u0001\"")]
    [InlineData("\U0001F600", "\"\\uD83D\\uDE00\"")]
    public void Strings_are_escaped_to_ascii(string value, string expected)
    {
        Assert.Equal("[" + expected + "]", new JArray { value }.ToString());
    }

    /// <summary>
    /// A whole value gets ".0", which keeps it distinct from an integer: 1f gives 1.0 where the int
    /// 1 gives 1. Text with an exponent gets no such ending.
    /// </summary>
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(0.5f, "0.5")]
    [InlineData(1e10f, "1E+10")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-0.25f, "-0.25")]
    // Seven digits would change these values, so the shortest exact text is written instead.
    [InlineData(12345678f, "12345678.0")]
    [InlineData(0.1234567890123f, "0.12345679")]
    public void Float_text(float value, string expected)
    {
        Assert.Equal("[" + expected + "]", new JArray { value }.ToString());
    }

    /// <summary>
    /// 0.30000000000000004 needs all its 17 digits; cut shorter it would read back as 0.3, a
    /// different double.
    /// </summary>
    [Theory]
    [InlineData(100d, "100.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(1e20, "1E+20")]
    [InlineData(0.30000000000000004, "0.30000000000000004")]
    [InlineData(double.MaxValue, "1.7976931348623157E+308")]
    public void Double_text(double value, string expected)
    {
        Assert.Equal("[" + expected + "]", new JArray { value }.ToString());
    }

    [Fact]
    public void Written_numbers_read_back_as_the_same_nodes()
    {
        var values = new JArray { 12345678f, 0.1f, float.Epsilon, float.MaxValue, 1e-7, double.Epsilon, 5_000_000_000L, long.MinValue, int.MaxValue };
        var back = JArray.Parse(values.ToString())!;
        for (int i = 0; i < values.Count; i++)
        {
            // The text doesn't say whether a number was a float or a double, so a double may come
            // back as a JFloat and the nodes can't be compared directly. The tolerance is
            // absolute: 1e-7 must still match closely, but for double.Epsilon even zero would
            // pass.
            if (values[i] is JDouble d && back[i] is JFloat f) Assert.Equal(d.value, f.value, 1e-12); // small doubles fit a float
            else Assert.True(values[i] == back[i], $"{values[i]} -> {back[i]}");
        }
    }

    [Fact]
    public void Long_and_other_number_forms()
    {
        var w = new JsonWriter();
        w.WriteArrayStart();
        w.Write(5L);
        w.Write(ulong.MaxValue);
        // A decimal carries its scale, so the trailing zero of 1.50 is kept.
        w.Write(1.50m);
        w.Write(-3);
        w.WriteArrayEnd();
        Assert.Equal("[5,18446744073709551615,1.50,-3]", w.ToString());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Not_a_number_and_infinities_are_refused(float f)
    {
        // JSON has no literal for these values. The next assertion casts to double so that both
        // the float and the double path are tried.
        Assert.Throws<JsonException>(() => new JArray { f }.ToString());
        Assert.Throws<JsonException>(() => new JObject { ["d"] = (double)f }.ToString());
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_format_whatever_the_culture()
    {
        // German uses a decimal comma, which would turn 1.5 into "1,5" and so into two array
        // elements.
        using var _ = new CultureScope("de-DE");
        Assert.Equal("[1.5,2.25,1000000]", new JArray { 1.5f, 2.25, 1000000 }.ToString());
    }

    [Fact]
    public void Token_order_is_checked()
    {
        (Action<JsonWriter> act, string message)[] cases =
        {
            (w => w.Write(1), "Can't add a value here"),
            (w => w.WriteArrayEnd(), "Can't close an array here"),
            (w => w.WriteObjectEnd(), "Can't close an object here"),
            (w => w.WritePropertyName("a"), "Can't add a property here"),
            (w => { w.WriteObjectStart(); w.Write(1); }, "Can't add a value here"),
            (w => { w.WriteObjectStart(); w.WriteArrayStart(); }, "Expected a property"),
            (w => { w.WriteObjectStart(); w.WritePropertyName("a"); w.WritePropertyName("b"); }, "Can't add a property here"),
            (w => { w.WriteObjectStart(); w.WritePropertyName("a"); w.WriteObjectEnd(); }, "Can't close an object here"),
            (w => { w.WriteArrayStart(); w.WriteObjectEnd(); }, "Can't close an object here"),
            (w => { w.WriteArrayStart(); w.WriteArrayEnd(); w.WriteArrayStart(); }, "A complete JSON symbol has already been written"),
        };
        // Each case gets a new writer, because a refused call may leave the old one half written.
        // The messages tell similar mistakes apart: inside an object without a name, a plain value
        // and an array start are refused with different texts.
        foreach (var (act, message) in cases)
            Assert.Equal(message, Assert.Throws<JsonException>(() => act(new JsonWriter())).Message);
        // A bare scalar has no container around it, so the indented form refuses it while ToString
        // still writes it.
        Assert.Equal("Can't add a value here", Assert.Throws<JsonException>(() => new JInt(1).ToFormatString()).Message);
        Assert.Equal("1", new JInt(1).ToString());
    }

    [Fact]
    public void Reset_allows_a_new_text()
    {
        var w = new JsonWriter();
        w.WriteArrayStart();
        w.WriteArrayEnd();
        // Without the reset, the next start call would throw because a complete text has already
        // been written. The final comparison shows that the old brackets are gone from the buffer
        // too.
        w.Reset();
        w.WriteObjectStart();
        w.WritePropertyName("k");
        // The cast selects the string overload, since a bare null fits more than one kind of
        // argument.
        w.Write((string?)null);
        w.WriteObjectEnd();
        Assert.Equal("{\"k\":null}", w.ToString());
    }

    [Fact]
    public void Outside_sinks_and_indent_value()
    {
        var sw = new StringWriter();
        var w = new JsonWriter(sw);
        Sample().Write(w);
        Assert.Equal("{\"a\":1,\"b\":[1,2],\"c\":{}}", sw.ToString());
        // With a TextWriter supplied, the text goes only there and the writer's own ToString stays
        // empty.
        Assert.Equal("", w.ToString());
        Assert.Same(sw, w.TextWriter);
        Assert.Throws<ArgumentNullException>(() => new JsonWriter((TextWriter)null!));

        var sb = new System.Text.StringBuilder();
        new JArray { 1 }.Write(new JsonWriter(sb));
        Assert.Equal("[1]", sb.ToString());

        // IndentValue counts tabs per level, so 2 puts two tabs before a member at depth one.
        var p = new JsonWriter { PrettyPrint = true, IndentValue = 2 };
        new JObject { ["a"] = 1 }.Write(p);
        Assert.Equal("{\n\t\t\"a\": 1\n}", p.ToString());
    }

    [Fact]
    public void Writer_refuses_trees_deeper_than_the_reader_accepts()
    {
        // The root and 511 additions make 512 nested arrays, which the parser still accepts. One
        // more has to make the writer throw, or it could produce text that can't be read back.
        JArray root = new(), cur = root;
        for (int i = 1; i < 512; i++) { var next = new JArray(); cur.Add(next); cur = next; }
        Assert.NotNull(JToken.Parse(root.ToString()));
        cur.Add(new JArray());
        Assert.Throws<JsonException>(() => root.ToString());

        // An object that contains itself has no deepest level. It must end in a JsonException,
        // because a stack overflow can't be caught and would end the whole test run.
        var cyclic = new JObject();
        cyclic["self"] = cyclic;
        Assert.Throws<JsonException>(() => cyclic.ToString());
    }
}
