/*
 * Runs the word filter on short texts and checks both its answer and the text it hands back. Most
 * tests build a module around their own word list with the Filter helper, so nothing has to be
 * loaded; the last one uses the list the client loads itself.
 */
using Client.Tests.Fakes;
using Engine;
using GameClient;

namespace Client.Tests.Modules;

public class WordFilterTests
{
    static WordFilterModule Filter(params string[] words) => new() { filterWords = words.ToList() };

    /// <summary>
    /// The search ignores case. The depth is the number of foreign characters allowed between two
    /// letters, and these are masked too: at depth 1 "a-b-c" becomes five marks, while the two
    /// dashes in "a--b-c" are one too many.
    /// </summary>
    [Theory]
    // text, filter_deep, expected text, expected found
    [InlineData("xAbCx", 0, "x###x", true)]
    [InlineData("a-b-c", 0, "a-b-c", false)]
    [InlineData("a-b-c", 1, "#####", true)]
    [InlineData("a--b-c", 1, "a--b-c", false)]
    [InlineData("abc abc", 0, "### ###", true)]
    [InlineData("ab", 0, "ab", false)]
    [InlineData("", 0, "", false)]
    public void Words_are_found_across_gaps_and_masked_everywhere(string text, int deep, string expected, bool found)
    {
        Assert.Equal(found, Filter("abc").Filter(text, out var result, deep, false, false, "#"));
        Assert.Equal(expected, result);
    }

    [Fact]
    public void Check_only_answers_without_masking_and_trim_applies_first()
    {
        var f = Filter("abc");
        Assert.True(f.Filter("  xabcx ", out var result, 0, check_only: true, bTrim: true, replace_str: "#"));
        Assert.Equal("xabcx", result);
        Assert.False(f.Filter("  none ", out result, 0, check_only: true, bTrim: false, replace_str: "#"));
        Assert.Equal("  none ", result);
    }

    [Fact]
    public void Unloaded_list_empty_entries_and_mask_only_words_change_nothing()
    {
        Assert.False(new WordFilterModule().Filter("abc", out var r, 0, false, false, "#"));
        Assert.Equal("abc", r);
        // With the mask "#" taken out, "##" is as empty as the first entry, and neither may match.
        Assert.False(Filter("", "##").Filter("a ## b", out r, 0, false, false, "#"));
        Assert.Equal("a ## b", r);
        // the mask is taken out of a word before the search
        Assert.True(Filter("a#b").Filter("ab", out r, 0, false, false, "#"));
        Assert.Equal("##", r);
    }

    [Fact]
    public void A_mask_holding_a_letter_of_the_word_ends_with_a_warning()
    {
        using var log = Debug.Capture();
        // Masking "a" with "xA" puts the word back, as case is ignored, so replacing until nothing
        // is found would never finish.
        Assert.True(Filter("a").Filter("a", out _, 0, false, false, "xA"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void The_packaged_list_loads_when_the_client_is_ready()
    {
        using var c = new HostedClient();
        c.Engine.Step();
        var words = c.Client.WordFilter.filterWords;
        Assert.NotNull(words);
        Assert.Contains("笨蛋", words);
        // The space is the one foreign character allowed at depth 1, hence three marks for a word
        // of two.
        Assert.True(c.Client.WordFilter.Filter("你这个笨 蛋", out var r, 1, false, false, "*"));
        Assert.Equal("你这个***", r);
    }
}
