/*
 * Pins the JSON parser: which texts it accepts, which number class each literal gets, and the
 * exact message for each refusal. Parse throws on bad text and gives null when there is no token,
 * while OptParse hands back a default instead. JsonReader offers the same grammar as a stream of
 * tokens over a string or a TextReader. The last class runs JToken.Parse and
 * JToken.ParseWithReader over random and stored texts and demands equal outcomes, so a grammar
 * change has to be made on both paths.
 */
using ZelPlugin.Data.Json;

namespace Client.Tests.Data;

public class JsonReaderTests
{
    /// <summary>
    /// Text holding nothing but blanks or comments is no error: Parse gives null, and the
    /// one-argument OptParse gives an empty object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" \t\r\n ")]
    [InlineData("/* only */ // a comment")]
    public void Text_without_tokens_gives_absent_root(string text)
    {
        Assert.Null(JToken.Parse(text));
        Assert.Null(JObject.Parse(text));
        Assert.Equal(0, JObject.OptParse(text).Count);
    }

    [Theory]
    [InlineData("true", "Invalid token 'True' in input string")]
    [InlineData("\"s\"", "Invalid token '34' in input string")]
    [InlineData("1 ", "Invalid token 'Number' in input string")]
    [InlineData("[1,]", "Invalid token '93' in input string")]
    [InlineData("{\"a\":1,}", "Invalid token '125' in input string")]
    [InlineData("{\"n\":01}", "Invalid character '1' in input string")]
    [InlineData("{\"n\":-}", "Invalid character '}' in input string")]
    [InlineData("{\"n\":.5}", "Invalid character '.' in input string")]
    [InlineData("{\"n\":1.}", "Invalid character '}' in input string")]
    [InlineData("{\"a\":tru}", "Invalid character '}' in input string")]
    [InlineData("{\"a\":nul", "Invalid character '\uffff' in input string")]
    [InlineData("\ufeff{}", "Invalid character '\ufeff' in input string")]
    [InlineData("{}x", "Invalid character 'x' in input string")]
    [InlineData("{\"a\":[1,2", "Input doesn't evaluate to proper JSON text")]
    [InlineData("{\"a\":\"x", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[\"\\q\"]", "Invalid character 'q' in input string")]
    [InlineData("[\"\\u12G4\"]", "Invalid character 'G' in input string")]
    [InlineData("{\"a\" 1}", "Invalid token 'Number' in input string")]
    // An exponent needs digits: these used to read as the int 0.
    [InlineData("[1e+]", "Invalid character ']' in input string")]
    [InlineData("[1.0e-]", "Invalid character ']' in input string")]
    [InlineData("[1E]", "Invalid character ']' in input string")]
    [InlineData("[1e+-1]", "Invalid character '-' in input string")]
    public void Malformed_text_is_refused_with_the_reader_message(string text, string message)
    {
        var e = Assert.Throws<JsonException>(() => JToken.Parse(text));
        Assert.Equal(message, e.Message);
        Assert.Null(JToken.OptParse(text, null));
        Assert.Equal(0, JObject.OptParse(text).Count);
        // The typed OptParse must return the caller's own instance on failure, not an equal new
        // one.
        var def = new JArray();
        Assert.Same(def, JArray.OptParse(text, def));
    }

    [Fact]
    public void Top_level_number_ending_the_text_is_dropped()
    {
        // A number is complete only once a following character is seen, so "12" ends without a
        // token and counts as absent. With a blank after it, as in "1 ", the token is formed and
        // then refused as a root.
        Assert.Null(JToken.Parse("12"));
        Assert.Throws<JsonException>(() => JToken.Parse("0")); // "0" needs a following character
    }

    [Fact]
    public void Absent_text()
    {
        // Parse treats a null argument as a caller's mistake and throws; OptParse takes it as
        // absent text and gives the default.
        Assert.Throws<ArgumentNullException>(() => JToken.Parse(null!));
        Assert.Null(JToken.OptParse(null, null));
        Assert.Equal(0, JObject.OptParse(null).Count);
    }

    [Fact]
    public void Duplicate_names_keep_the_first_position_and_the_last_value()
    {
        var a = JObject.Parse("{\"a\":1,\"a\":2}")!;
        Assert.Equal(1, a.Count);
        Assert.Equal(2, a["a"].AsInt());
        // The second "b" replaces the value in place, so the order stays b, a and not a, b.
        var b = JObject.Parse("{\"b\":1,\"a\":2,\"b\":3}")!;
        Assert.Equal(new[] { "b", "a" }, b.Keys);
        Assert.Equal(3, b["b"].AsInt());
    }

    /// <summary>
    /// Integers take the narrowest of int, long and double: 2147483648 is one above the int range,
    /// and 9223372036854775808 one above the long range. Literals with a fraction or an exponent
    /// become floats, even at the cost of digits, and doubles when a float cannot hold their size.
    /// 1e400 exceeds the double range and ends as an int.
    /// </summary>
    [Theory]
    [InlineData("1", typeof(JInt))]
    [InlineData("-2147483648", typeof(JInt))]
    [InlineData("2147483648", typeof(JLong))]
    [InlineData("-9223372036854775808", typeof(JLong))]
    [InlineData("1.5", typeof(JFloat))]
    [InlineData("0.1234567890123", typeof(JFloat))]
    [InlineData("1e39", typeof(JDouble))]
    [InlineData("-1E-2", typeof(JFloat))]
    [InlineData("9223372036854775808", typeof(JDouble))]
    [InlineData("1e400", typeof(JInt))]
    // Under the float range a value would become 0: it stays a double. Zeros and float denormals stay floats.
    [InlineData("1e-50", typeof(JDouble))]
    [InlineData("-2.5E-300", typeof(JDouble))]
    [InlineData("0.000", typeof(JFloat))]
    [InlineData("-0e5", typeof(JFloat))]
    [InlineData("1e-40", typeof(JFloat))]
    public void Number_classes(string number, Type expected)
    {
        // The literal is wrapped in an object because a number is not accepted as the root of a
        // text.
        var n = JObject.Parse("{\"n\":" + number + "}")!["n"];
        Assert.IsType(expected, n);
    }

    [Fact]
    public void Number_values()
    {
        var o = JObject.Parse("{\"f\":0.1234567890123,\"big\":1e400,\"u\":18446744073709551615,\"neg\":-0}")!;
        Assert.Equal("0.1234568", o["f"].OptString());
        // The overflowing literal reads as 0, so a value that is too large raises no error.
        Assert.Equal(0, o["big"].AsInt());
        Assert.Equal(18446744073709551615d, o["u"].AsDouble());
        Assert.Equal(0, o["neg"].AsInt());
        Assert.Equal(1e-50, JObject.Parse("{\"tiny\":1e-50}")!["tiny"].AsDouble());
    }

    [Fact]
    public void Single_quotes_escapes_and_raw_breaks()
    {
        // Either quote may delimit names and strings, with the other one free inside. A raw line
        // break in a string is kept as it is.
        var o = JObject.Parse("{'name':'say \"hi\"', \"e\":\"\\u00e9\\u4E2D\", \"raw\":\"a\nb\", 'esc':'\\'\\/\\b\\f\\n\\r\\t\\\\'}")!;
        Assert.Equal("say \"hi\"", o["name"].AsString());
        Assert.Equal("\u00e9\u4e2d", o["e"].AsString());
        Assert.Equal("a\nb", o["raw"].AsString());
        Assert.Equal("'/\b\f\n\r\t\\", o["esc"].AsString());
    }

    [Fact]
    public void Comments_are_skipped_like_white_space()
    {
        // The comment ends only at a star directly followed by a slash, so the "** /" inside it
        // does not close it.
        var o = JObject.Parse("{\"a\":1 /* note ** / */, // to the end\n \"b\":[\"s\"/**/,3]}")!;
        Assert.Equal("{\"a\":1,\"b\":[\"s\",3]}", o.ToString());
        // A number ends only at white space or a closing or separating character.
        Assert.Throws<JsonException>(() => JToken.Parse("[2/**/]"));
    }

    /// <summary>
    /// Once the root is closed the remaining text is still read as tokens but not checked against
    /// the grammar. A character that starts no token fails, as "{}x" does in the refused texts.
    /// </summary>
    [Theory]
    [InlineData("{}]")]
    [InlineData("{} 5")]
    [InlineData("{},")]
    public void Text_after_the_root_is_ignored_when_it_lexes(string text)
    {
        Assert.Equal(0, JObject.Parse(text)!.Count);
    }

    [Fact]
    public void Typed_parses_give_absent_for_the_other_kind()
    {
        // Valid JSON of the other kind gives null here and is not an error; OptParse then returns
        // the default.
        Assert.Null(JObject.Parse("[1]"));
        Assert.Null(JArray.Parse("{}"));
        var def = new JObject();
        Assert.Same(def, JObject.OptParse("[1]", def));
        // The explicit casts from string parse the text, so they too can yield null.
        Assert.Single(((JArray)"[5]")!);
        Assert.Equal(5, ((JObject)"{\"a\":5}")!["a"].AsInt());
    }

    [Fact]
    public void Pull_reader_tokens_and_flags()
    {
        // The last number is above int.MaxValue, which makes the reader report a Long token after
        // the Int and Float ones.
        var r = new JsonReader("{\"a\":[1,2.5,\"s\",true,null,3000000000]}");
        var seen = new List<(JsonToken, object?)>();
        while (r.Read()) seen.Add((r.Token, r.Value));
        // Value carries content for names and scalars and is null for brackets and JSON null, so
        // Token must be used to tell a null value from structure.
        Assert.Equal(new (JsonToken, object?)[]
        {
            (JsonToken.ObjectStart, null), (JsonToken.PropertyName, "a"), (JsonToken.ArrayStart, null),
            (JsonToken.Int, 1), (JsonToken.Float, 2.5f), (JsonToken.String, "s"), (JsonToken.Boolean, true),
            (JsonToken.Null, null), (JsonToken.Long, 3000000000L), (JsonToken.ArrayEnd, null), (JsonToken.ObjectEnd, null),
        }, seen);
        Assert.True(r.EndOfInput);
        // Called twice to show that a repeated Close does no harm.
        r.Close();
        r.Close();
    }

    [Fact]
    public void Reader_starts_over_for_a_further_text_in_the_same_input()
    {
        // After a finished root the reader accepts another one, where JToken.Parse would ignore
        // the second text.
        var r = new JsonReader("[1] {\"a\":2}");
        var tokens = new List<JsonToken>();
        while (r.Read()) tokens.Add(r.Token);
        Assert.Equal(new[]
        {
            JsonToken.ArrayStart, JsonToken.Int, JsonToken.ArrayEnd,
            JsonToken.ObjectStart, JsonToken.PropertyName, JsonToken.Int, JsonToken.ObjectEnd,
        }, tokens);
        Assert.True(r.EndOfInput);
    }

    [Fact]
    public void Reader_can_forbid_comments_and_single_quotes()
    {
        // The option must be set before the first Read, since the quote is met at once.
        var r = new JsonReader("['x']") { AllowSingleQuotedStrings = false };
        Assert.Throws<JsonException>(() => r.Read());
        var c = new JsonReader("[1 /**/]") { AllowComments = false };
        // Earlier tokens may still be delivered; the error comes when the comment is reached, so
        // the loop reads on until it throws.
        Assert.Throws<JsonException>(() => { while (c.Read()) { } });
    }

    [Fact]
    public void Reader_over_a_character_source_handles_chunk_boundaries()
    {
        // Strings, escapes and numbers that straddle the lexer's 4096-character chunks.
        var longText = new string('x', 5000) + "\\u4E2D" + new string('y', 5000);
        // The two runs of 5000 characters push the escape and the closing quote past the first
        // chunk. The largest number, 1999 × 7919 = 15830081, fits an int, so each one arrives as
        // an Int token.
        var json = "[\"" + longText + "\"," + string.Join(",", Enumerable.Range(0, 2000).Select(i => i * 7919)) + "]";
        var r = new JsonReader(new StringReader(json));
        // The two reads consume the array start and the long string, whose text is then held in
        // Value.
        Assert.True(r.Read());
        Assert.True(r.Read());
        Assert.Equal(new string('x', 5000) + "\u4e2d" + new string('y', 5000), r.Value);
        // Doubles as the expected index, so a number lost or split at a chunk edge fails at that
        // element. The loop stops at the array end.
        int count = 0;
        while (r.Read() && r.Token == JsonToken.Int) Assert.Equal(7919 * count++, r.Value);
        Assert.Equal(2000, count);
        Assert.Throws<ArgumentNullException>(() => new JsonReader((TextReader)null!));
    }

    [Fact]
    public void Owned_source_is_closed()
    {
        // With true as second argument the reader owns the source and closes it once the input is
        // used up, without a call to Close.
        var src = new StringReader("[]");
        var r = new JsonReader(src, true);
        while (r.Read()) { }
        Assert.Throws<ObjectDisposedException>(() => src.Read());
        var kept = new StringReader("[] ");
        var r2 = new JsonReader(kept);
        while (r2.Read()) { }
        // A closed StringReader would throw here; -1 means the source is at its end but still
        // open.
        Assert.Equal(-1, kept.Read());
    }

    [Fact]
    public void Parsing_ignores_the_machine_culture()
    {
        // French uses a decimal comma, so a parse that followed the culture would misread 1.5.
        using var _ = new CultureScope("fr-FR");
        var o = JObject.Parse("{\"a\":1.5,\"b\":-2e3}")!;
        Assert.Equal(1.5f, o["a"].AsFloat());
        Assert.Equal(-2000f, o["b"].AsFloat());
    }

    [Fact]
    public void Bad_input_never_escapes_OptParse()
    {
        // The fixed seed makes a failure repeatable. The alphabet is mostly JSON punctuation and
        // pieces of literals, so many texts get past the first token.
        var rnd = new Random(1234);
        const string alphabet = "{}[]:,\"'\\/*01-.eEtrufalsn \n\u00e9";
        for (int i = 0; i < 3000; i++)
        {
            var chars = new char[rnd.Next(1, 30)];
            for (int k = 0; k < chars.Length; k++) chars[k] = alphabet[rnd.Next(alphabet.Length)];
            var text = new string(chars);
            _ = JToken.OptParse(text, null);
            _ = JObject.OptParse(text);
            // Parse may fail with JsonException alone; an index or cast error from inside the
            // lexer would escape and fail the test.
            try { JToken.Parse(text); }
            catch (JsonException) { }
        }
    }
}

/// JToken.Parse descends over the lexer directly; the pull reader's token stream is the reference. Both
/// must give the same tree or fail with the same message on any input.
public class JsonParseMatchesReaderTests
{
    /// <summary>
    /// Reduces a parse to one text so that results, absence and failures can be compared directly.
    /// The class name of the root is included, and an exception other than JsonException passes
    /// through and fails the test.
    /// </summary>
    private static string Outcome(Func<string, JToken?> parse, string text)
    {
        try
        {
            var t = parse(text);
            return t is null ? "absent" : t.GetType().Name + ":" + t.ToString();
        }
        catch (JsonException e)
        {
            return "error:" + e.Message;
        }
    }

    [Fact]
    public void Same_outcome_on_random_and_suite_texts()
    {
        var texts = new List<string>();
        var rnd = new Random(99);
        const string alphabet = "{}[]:,\"'\\/*0159-.eE+trufalsn \n\tu4Ex";
        for (int i = 0; i < 20000; i++)
        {
            var chars = new char[rnd.Next(1, 24)];
            for (int k = 0; k < chars.Length; k++) chars[k] = alphabet[rnd.Next(alphabet.Length)];
            // About a third of the texts start as an object member and a third as an array, which
            // takes the noise into nested states that raw noise seldom reaches.
            texts.Add(rnd.Next(3) == 0 ? "{\"k\":" + new string(chars) : rnd.Next(2) == 0 ? "[" + new string(chars) : new string(chars));
        }
        var dir = Path.Combine(AppContext.BaseDirectory, "data", "json-test-suite");
        // The second argument makes invalid bytes throw instead of becoming replacement
        // characters, so such files are skipped below. GetString also keeps a byte order mark,
        // which therefore reaches the parsers.
        var strict = new System.Text.UTF8Encoding(false, true);
        foreach (var f in Directory.GetFiles(dir, "*.json"))
        {
            try { texts.Add(strict.GetString(File.ReadAllBytes(f))); }
            catch (System.Text.DecoderFallbackException) { }
        }
        // 600 open brackets without a close test deep nesting together with an early end of input.
        texts.Add(new string('[', 600));
        // Puts a duplicate name, nesting and both number overflows into one valid text.
        texts.Add("{\"a\":1,\"a\":{\"b\":[1,2,{\"c\":null}]},\"b\":1e400,\"u\":18446744073709551615}");

        var mismatches = new List<string>();
        foreach (var t in texts)
        {
            var fast = Outcome(JToken.Parse, t);
            var reference = Outcome(JToken.ParseWithReader, t);
            // Keeps at most ten reports so that a broad break stays readable; one is enough to
            // fail the assertion.
            if (fast != reference && mismatches.Count < 10) mismatches.Add($"{t} => {fast} vs {reference}");
        }
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
    }
}
