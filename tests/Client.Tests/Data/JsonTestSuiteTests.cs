/*
 * Runs the reader over the suite's files and sorts each result into an Outcome, then checks that
 * what it accepted survives writing and reading again. Read decodes a file, Classify parses it,
 * and Files lists names by prefix; the tests combine these with the Deviations table. Two guards
 * keep the main comparison meaningful: one checks that the suite is there at all, the other that
 * each listed deviation names an existing file. The files are read from the test's output folder
 * at run time.
 */
using System.Text;
using ZelPlugin.Data.Json;
using StjDocument = System.Text.Json.JsonDocument;
using StjOptions = System.Text.Json.JsonDocumentOptions;

namespace Client.Tests.Data;

/// The public JSON test suite: y_ files must parse, n_ files must be refused, except where our reader
/// deliberately differs from strict JSON (listed below with what it makes of each file).
public class JsonTestSuiteTests
{
    private static readonly string Dir = Path.Combine(AppContext.BaseDirectory, "data", "json-test-suite");

    // The reader takes text; bytes that are not UTF-8 never reach it. The test decodes strictly and keeps
    // a leading byte-order mark as a character, as the caller's own decoding would.
    private static readonly UTF8Encoding Strict = new(false, true);

    /// <summary>
    /// Tree is a non-null root, Absent a null root without an error, Refused a JsonException.
    /// NotText means the bytes failed to decode, so the parser was not called.
    /// </summary>
    public enum Outcome { Tree, Absent, Refused, NotText }

    // Deliberate deviations from strict JSON: file, what the reader gives, why.
    private static readonly (string File, Outcome Got, string Why)[] Deviations =
    {
        // Top-level scalars are not a JSON text here: only an object or array is.
        ("y_string_space.json", Outcome.Refused, "top-level string: Invalid token '34'"),
        ("y_structure_lonely_false.json", Outcome.Refused, "top-level false: Invalid token 'False'"),
        ("y_structure_lonely_int.json", Outcome.Absent, "top-level number ending the text: the number token is dropped, no root"),
        ("y_structure_lonely_negative_real.json", Outcome.Absent, "top-level number ending the text: no root"),
        ("y_structure_lonely_null.json", Outcome.Refused, "top-level null: Invalid token 'Null'"),
        ("y_structure_lonely_string.json", Outcome.Refused, "top-level string: Invalid token '34'"),
        ("y_structure_lonely_true.json", Outcome.Refused, "top-level true: Invalid token 'True'"),
        ("y_structure_string_empty.json", Outcome.Refused, "top-level string: Invalid token '34'"),
        // A text without any token gives no root rather than an error.
        ("n_single_space.json", Outcome.Absent, "white space only: absent root"),
        ("n_structure_no_data.json", Outcome.Absent, "empty text: absent root"),
        // Accepted on purpose: comments, single quotes, raw control characters, form feed as white space.
        ("n_object_single_quote.json", Outcome.Tree, "single-quoted name"),
        ("n_string_single_quote.json", Outcome.Tree, "single-quoted string"),
        ("n_object_trailing_comment.json", Outcome.Tree, "block comment after the value"),
        ("n_object_trailing_comment_slash_open.json", Outcome.Tree, "line comment after the value"),
        ("n_structure_object_with_comment.json", Outcome.Tree, "block comment between members"),
        ("n_string_unescaped_ctrl_char.json", Outcome.Tree, "raw U+0000 kept in the string"),
        ("n_string_unescaped_newline.json", Outcome.Tree, "raw line break kept in the string"),
        ("n_string_unescaped_tab.json", Outcome.Tree, "raw tab kept in the string"),
        ("n_structure_whitespace_formfeed.json", Outcome.Tree, "U+000C is white space"),
        // Only the first value is read; the reader looks one token past it and ignores what it finds.
        ("n_array_comma_after_close.json", Outcome.Tree, "trailing ',' after the root"),
        ("n_array_extra_close.json", Outcome.Tree, "trailing ']' after the root"),
        ("n_structure_array_with_extra_array_close.json", Outcome.Tree, "trailing ']' after the root"),
        ("n_structure_double_array.json", Outcome.Tree, "second array after the root"),
        ("n_structure_object_followed_by_closing_object.json", Outcome.Tree, "trailing '}' after the root"),
        ("n_structure_object_with_trailing_garbage.json", Outcome.Tree, "trailing string after the root"),
    };

    /// <summary>
    /// Returns an empty string with isText false when the bytes are not UTF-8, so callers that
    /// ignore the flag go on with empty text. A missing file still throws.
    /// </summary>
    private static string Read(string file, out bool isText)
    {
        try
        {
            isText = true;
            return Strict.GetString(File.ReadAllBytes(Path.Combine(Dir, file)));
        }
        catch (DecoderFallbackException)
        {
            isText = false;
            return "";
        }
    }

    /// <summary>
    /// Only JsonException counts as a refusal. Another exception type from the parser passes
    /// through and fails the calling test.
    /// </summary>
    private static Outcome Classify(string file)
    {
        var text = Read(file, out bool isText);
        if (!isText) return Outcome.NotText;
        try
        {
            return JToken.Parse(text) is null ? Outcome.Absent : Outcome.Tree;
        }
        catch (JsonException)
        {
            return Outcome.Refused;
        }
    }

    /// <summary>
    /// Ordinal order makes failure lists independent of culture and of the order in which the file
    /// system returns names.
    /// </summary>
    private static IEnumerable<string> Files(string prefix) =>
        Directory.GetFiles(Dir, prefix + "*.json").Select(Path.GetFileName).OrderBy(f => f, StringComparer.Ordinal)!;

    [Fact]
    public void Suite_is_present()
    {
        // Without these minimums, an empty folder would let the loops over the suite pass without
        // checking anything.
        Assert.True(Files("y_").Count() > 90);
        Assert.True(Files("n_").Count() > 180);
    }

    [Fact]
    public void Accepted_and_refused_files_match_the_suite_except_the_listed_deviations()
    {
        // ToDictionary throws if a file is listed twice, so each file has one expected deviation.
        var deviations = Deviations.ToDictionary(d => d.File, d => d.Got);
        var wrong = new List<string>();
        foreach (var f in Files("y_").Concat(Files("n_")))
        {
            var got = Classify(f);
            // A listed deviation must occur exactly: if n_array_extra_close.json came to be
            // refused, it would be reported until its entry is removed. Undecodable bytes are
            // accepted for n_ files only; a y_ file with them is expected to be Tree and so is
            // reported.
            Outcome expected = deviations.TryGetValue(f, out var dev) ? dev
                : f.StartsWith("y_") ? Outcome.Tree
                : got == Outcome.NotText ? Outcome.NotText // refused before the reader: not UTF-8
                : Outcome.Refused;
            if (got != expected) wrong.Add($"{f}: expected {expected}, got {got}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// The comparison looks deviations up by file name, so a misspelt entry would never be used
    /// there; it shows here.
    /// </summary>
    [Fact]
    public void Every_listed_deviation_is_a_real_suite_file()
    {
        foreach (var d in Deviations) Assert.True(File.Exists(Path.Combine(Dir, d.File)), d.File);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_only_found_in_refused_or_implementation_defined_files()
    {
        var notText = Files("y_").Where(f => Classify(f) == Outcome.NotText).ToList();
        Assert.Empty(notText);
    }

    /// <summary>
    /// The OptParse methods must turn bad input into a fallback instead of throwing. The i_ files
    /// have no pinned outcome; they only must not throw, and must yield the sentinel if Parse
    /// refuses them.
    /// </summary>
    [Fact]
    public void Malformed_files_never_escape_OptParse()
    {
        foreach (var f in Files("n_").Concat(Files("i_")))
        {
            var text = Read(f, out _);
            var sentinel = new JObject();
            var got = JToken.OptParse(text, sentinel);
            // Same instance, not merely an equal one: the caller's own fallback has to come back.
            // Absent, Tree and NotText results are not compared.
            if (Classify(f) == Outcome.Refused) Assert.Same(sentinel, got);
            // The typed variants must give a non-null result for each text, whatever kind of root
            // it holds.
            Assert.NotNull(JObject.OptParse(text));
            Assert.NotNull(JArray.OptParse(text));
        }
    }

    [Fact]
    public void Deep_nesting_fails_cleanly_with_JsonException()
    {
        var text = Read("n_structure_100000_opening_arrays.json", out _);
        var e = Assert.Throws<JsonException>(() => JToken.Parse(text));
        // The limit in the message shows that the depth check stopped the parser, not the missing
        // closing brackets at the end of the text.
        Assert.Contains("512", e.Message);
        Assert.Null(JToken.OptParse(text, null));

        // 500 levels are fine; 512 is the limit, 513 is refused, for objects as well as arrays.
        Assert.NotNull(JToken.Parse(Read("i_structure_500_nested_arrays.json", out _)));
        Assert.NotNull(JToken.Parse(new string('[', 512) + new string(']', 512)));
        Assert.Throws<JsonException>(() => JToken.Parse(new string('[', 513) + new string(']', 513)));
        // Gives 513 nested objects around the number 1, one level more than allowed.
        var deepObj = string.Concat(Enumerable.Repeat("{\"a\":", 513)) + "1" + new string('}', 513);
        Assert.Throws<JsonException>(() => JToken.Parse(deepObj));
    }

    /// <summary>
    /// Keeps only files that give a tree, which is why the theory may assume a non-null root. A y_
    /// file that stops parsing drops out of the theory and is reported by the comparison with the
    /// suite instead.
    /// </summary>
    public static IEnumerable<object[]> YFiles() =>
        Files("y_").Where(f => Classify(f) == Outcome.Tree).Select(f => new object[] { f });

    [Theory]
    [MemberData(nameof(YFiles))]
    public void Written_text_parses_back_equal_and_is_strict_json(string file)
    {
        var tree = JToken.Parse(Read(file, out _))!;
        var compact = tree.ToString();
        var indented = tree.ToFormatString();

        AssertDeepEqual(tree, JToken.Parse(compact)!);
        AssertDeepEqual(tree, JToken.Parse(indented)!);
        // Control characters, DEL and non-ASCII must all be escaped in compact text. Indented text
        // is not checked this way, as it contains line breaks and tabs.
        Assert.All(compact, c => Assert.InRange(c, ' ', '~'));

        // A second, independent parser judges the text, so an error shared by this reader and
        // writer cannot hide. With duplicates disallowed, a tree read from a repeated name must be
        // written with that name once.
        using var doc = StjDocument.Parse(compact, new StjOptions
        {
            AllowTrailingCommas = false,
            CommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
            AllowDuplicateProperties = false,
        });
        // The root is either an object or an array, since top-level scalars give no tree.
        Assert.Equal(tree.IsObject ? System.Text.Json.JsonValueKind.Object : System.Text.Json.JsonValueKind.Array,
            doc.RootElement.ValueKind);
    }

    /// Structural equality (containers compare by identity in the model itself).
    internal static void AssertDeepEqual(JToken expected, JToken actual)
    {
        // Comparing the type first reports a mismatch as such, before the casts below could fail.
        Assert.Equal(expected.Type, actual.Type);
        switch (expected)
        {
            case JObject eo:
                var ao = (JObject)actual;
                // The loop walks only the expected names, so this check is what catches a surplus
                // member in actual.
                Assert.Equal(eo.Keys, ao.Keys);
                foreach (var k in eo.Keys) AssertDeepEqual(eo[k], ao[k]);
                break;
            case JArray ea:
                var aa = (JArray)actual;
                Assert.Equal(ea.Count, aa.Count);
                for (int i = 0; i < ea.Count; i++) AssertDeepEqual(ea[i], aa[i]);
                break;
            default:
                // The class names are in the message because two unequal scalars of different
                // classes can print the same text.
                Assert.True(expected.Equals(actual), $"{expected.GetType().Name} {expected} != {actual.GetType().Name} {actual}");
                break;
        }
    }
}
