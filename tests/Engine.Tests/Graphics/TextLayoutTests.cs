/*
 * Checks font parsing and text layout against a small built-in test font with round metrics. Most
 * tests call TextLayout.Build with settings from Box and look at the glyphs; two go through a Text
 * component in a UIFixture to check preferred sizes and the visible character limit. At the size
 * of 20 that Box sets, a letter is 10 wide, a space 5, an ideograph 20, and a line is 20 high with
 * its baseline 16 below its top. The expected numbers follow from these values, so a change to the
 * font's metrics changes them too.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Graphics;

public class TextLayoutTests
{
    static TextLayoutSettings Box(float w, float h, TextAnchor a = TextAnchor.UpperLeft, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap,
        VerticalWrapMode v = VerticalWrapMode.Overflow) => new()
    {
        Face = FontFace.Get(TinyFont.Font.data), FontSize = 20, LineSpacing = 1, RichText = true, Alignment = a,
        HorizontalOverflow = wrap, VerticalOverflow = v, Width = w, Height = h,
    };

    /// <summary>
    /// Rebuilds the lines from the glyphs: those with the same baseline form one line, and since
    /// baselines grow downwards, sorting by them gives reading order. A line without glyphs does
    /// not show up, and the cast to char suits characters up to U+FFFF.
    /// </summary>
    static List<string> Lines(TextLayout l) => l.Glyphs.GroupBy(g => g.Baseline).OrderBy(g => g.Key)
        .Select(g => new string(g.Select(x => (char)x.Codepoint).ToArray())).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Face_reads_metrics_and_both_cmap_formats(bool format12)
    {
        var f = FontFace.Parse(TinyFont.Build(format12));
        Assert.Equal(1000, f.UnitsPerEm);
        Assert.Equal((800, -200, 0), (f.Ascender, f.Descender, f.LineGap));
        Assert.Equal((780, -220), (f.TypoAscender, f.TypoDescender));
        Assert.Equal(500, f.AdvanceUnits('A'));
        Assert.Equal(250, f.AdvanceUnits(' '));
        Assert.Equal(1000, f.AdvanceUnits(0x4E2D));
        Assert.False(f.HasGlyph(0x1F600));
        Assert.Equal(500, f.AdvanceUnits(0x1F600)); // missing glyph measures as glyph 0
    }

    [Fact]
    public void Truncated_font_file_is_a_format_error()
    {
        // A font file starts with a 12 byte header and 16 bytes per table record, so 40 bytes end
        // inside the second record.
        var bytes = TinyFont.Build()[..40];
        Assert.Throws<FormatException>(() => FontFace.Parse(bytes));
    }

    [Theory]
    // width 100 holds ten letters: words move to the next line whole, a word longer than a line is cut
    [InlineData("hello world", 100f, new[] { "hello", "world" })]
    [InlineData("abcdefghijklmno", 100f, new[] { "abcdefghij", "klmno" })]
    [InlineData("ab cd", 100f, new[] { "ab cd" })]
    [InlineData("line one\nx", 200f, new[] { "line one", "x" })]
    // ideographs break between any two characters, closing punctuation stays with the one before
    [InlineData("中国中国中国", 60f, new[] { "中国中", "国中国" })]
    [InlineData("中国中。国", 60f, new[] { "中国", "中。国" })]
    public void Wraps_at_spaces_and_between_ideographs(string text, float width, string[] expected)
    {
        // In the last row 60 would hold three ideographs, but the full stop may not begin a line,
        // so the character before it moves down as well. TrimEnd makes the result independent of
        // whether the space at a break keeps a glyph.
        var l = TextLayout.Build(text, Box(width, 1000));
        Assert.Equal(expected, Lines(l).Select(s => s.TrimEnd()).ToArray());
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        using var ui = new UIFixture();
        var t = ui.Add<Text>("t", 0, 0, 100, 30);
        t.fontSize = 20;
        t.text = "hello world";
        Assert.Equal(105f, t.preferredWidth, 3);   // 10 letters of 10 and a space of 5
        Assert.Equal(40f, t.preferredHeight, 3);   // wrapped at 100: two lines of 20
        t.lineSpacing = 1.5f;
        Assert.Equal(50f, t.preferredHeight, 3);   // the second line starts 30 lower
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Without wrapping there is one line, and line spacing adds nothing to a single line.
        Assert.Equal(20f, t.preferredHeight, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 16f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 62f)]
    [InlineData(TextAnchor.LowerRight, 80f, 108f)]
    public void Alignment_places_the_block_in_the_box(TextAnchor a, float x, float baseline)
    {
        // The block is 20 x 20. Centred, it starts at (100 - 20) / 2 = 40 and (112 - 20) / 2 = 46,
        // and 46 + 16 gives the baseline 62; at the lower right it starts at 80 and 92, with the
        // baseline at 108.
        var l = TextLayout.Build("ab", Box(100, 112, a));
        Assert.Equal(x, l.Glyphs[0].X, 3);
        Assert.Equal(baseline, l.Glyphs[0].Baseline, 3);
    }

    [Fact]
    public void Truncate_drops_lines_that_do_not_fit_and_overflow_keeps_them()
    {
        var text = "aaaa bbbb cccc";
        // Two lines take 40 of the 45; the third would end at 60 and is dropped whole. In a height
        // of 10 not even the first fits, so no glyphs remain.
        Assert.Equal(new[] { "aaaa", "bbbb" }, Lines(TextLayout.Build(text, Box(50, 45, v: VerticalWrapMode.Truncate))).Select(s => s.Trim()));
        Assert.Equal(3, Lines(TextLayout.Build(text, Box(50, 45))).Count);
        Assert.Empty(TextLayout.Build(text, Box(50, 10, v: VerticalWrapMode.Truncate)).Glyphs);
    }

    [Fact]
    public void Colour_and_bold_tags_are_applied_and_not_drawn_and_broken_tags_stay_literal()
    {
        var l = TextLayout.Build("a<color=#ff0000>b</color><b>c</b></i>", Box(500, 100));
        // The closing i tag has no opening one and is therefore kept as text.
        Assert.Equal("abc</i>", new string(l.Glyphs.Select(g => (char)g.Codepoint).ToArray()));
        // Null means that no tag sets a colour here; a set one is packed as RGBA with alpha in the
        // lowest byte.
        Assert.Null(l.Glyphs[0].Rgba);
        Assert.Equal(0xFF0000FFu, l.Glyphs[1].Rgba);
        Assert.True(l.Glyphs[2].Bold);
        Assert.Equal(10 + 10, l.Glyphs[2].X, 3);
        Assert.Equal(10 + TextLayout.BoldExtra * 20, l.Glyphs[2].Advance, 3);

        var plain = TextLayout.Build("<b>x</b>", Box(500, 100) with { RichText = false });
        Assert.Equal(8, plain.Glyphs.Count);
    }

    [Fact]
    public void Best_fit_shrinks_to_the_largest_size_that_fits()
    {
        var s = Box(100, 20) with { BestFit = true, MinSize = 5, MaxSize = 40 };
        // At size 10 the letters are 5 wide and fill the 100 exactly. At 11 they need 110, wrap to
        // two lines and take 22 of the 20 available.
        var l = TextLayout.Build("abcdefghijklmnopqrst", s);  // 20 letters on one line of 100
        Assert.Equal(10, l.FontSizeUsed);
    }

    [Fact]
    public void Visible_character_limit_hides_later_characters_without_moving_the_others()
    {
        using var ui = new UIFixture();
        var t = ui.Add<Text>("t", 0, 0, 200, 40);
        t.fontSize = 20;
        t.text = "ab <color=red>cd</color>";
        var all = t.LocalGlyphs().ToList();
        // The limit counts the space but not the tags, so 4 leaves "ab c". The pen positions match
        // because the layout still covers the full text.
        t.maxVisibleCharacters = 4;
        var some = t.LocalGlyphs().ToList();
        Assert.Equal(5, all.Count);
        Assert.Equal(4, some.Count);
        Assert.Equal(all[3].pen, some[3].pen);
        Assert.Equal('c', (char)some[3].glyph.Codepoint);
    }
}
