/*
 * Turns a string into positioned glyphs inside a box. Build runs BuildAt once, or for best fit at
 * ever smaller sizes until the content fits. BuildAt lets Parse strip the tags and resolve styles,
 * measures each character from the font face, cuts the list into lines and finally places the
 * lines that are shown. Indices count parsed characters, so a surrogate pair counts once, while
 * tags and carriage returns do not count. Distances grow rightwards and downwards from the box's
 * top left corner.
 */
using System.Globalization;

namespace Engine;

/// <summary>
/// The order carries meaning: value % 3 is the column and value / 3 the row. MiddleRight is 5,
/// giving column 2 and row 1. TextLayout and InputField both compute with it.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// What the layout needs to know about a text, independent of the object model.
public struct TextLayoutSettings
{
    public FontFace Face;
    public int FontSize;
    public FontStyle Style;
    public float LineSpacing;
    public bool RichText;
    public TextAnchor Alignment;
    public HorizontalWrapMode HorizontalOverflow;
    public VerticalWrapMode VerticalOverflow;
    /// Size of the box the text is laid out in; a non-positive width never wraps.
    public float Width, Height;
    public bool BestFit;
    public int MinSize, MaxSize;
}

/// One placed glyph. X is the pen position from the box's left edge, Baseline from its top edge (downwards).
public struct LaidGlyph
{
    public int Codepoint;
    /// Index among the visible characters (tags excluded), the unit of the visible-character limit.
    public int CharIndex;
    public float X, Baseline, Advance;
    public int Size;
    public bool Bold, Italic;
    /// Colour from a colour tag as 0xRRGGBBAA, or null for the text's own colour.
    public uint? Rgba;
}

public sealed class TextLayout
{
    public readonly List<LaidGlyph> Glyphs = new();
    /// Widest line and total height of all lines, before truncation.
    public float ContentWidth, ContentHeight;
    public int LineCount, VisibleLineCount;
    public int FontSizeUsed;
    /// Number of visible characters in the text (tags excluded).
    public int CharacterCount;

    /// Extra advance of synthesised bold, a share of the font size; the renderer thickens by the same amount.
    public const float BoldExtra = 0.04f;

    struct Ch
    {
        public int Cp, Index, Size;
        public bool Bold, Italic;
        public uint? Rgba;
        public float Adv;
    }

    public static TextLayout Build(string? text, in TextLayoutSettings s)
    {
        if (!s.BestFit || s.Face == null) return BuildAt(text, s, s.FontSize);
        // Forcing lo to at most hi makes the loop run at least once, so fit is set. A minimum of
        // 20 with a maximum of 12 tries only 12. If no size fits, the result for the smallest one
        // is returned.
        int hi = Math.Max(s.MaxSize, 1), lo = Math.Clamp(s.MinSize, 1, hi);
        TextLayout? fit = null;
        // largest size whose lines fit the box; sizes are few, a downward scan is cheap enough
        for (int size = hi; size >= lo; size--)
        {
            fit = BuildAt(text, s, size);
            bool fitsH = fit.ContentHeight <= s.Height + 0.01f;
            // Wrapped text is judged by height alone, as its lines are already cut to the width.
            bool fitsW = s.HorizontalOverflow == HorizontalWrapMode.Wrap || s.Width <= 0 || fit.ContentWidth <= s.Width + 0.01f;
            if (fitsH && fitsW) break;
        }
        return fit!;
    }

    /// <summary>
    /// The descender is negative, so subtracting it adds its depth. Ascender 800, descender -200
    /// and gap 90 at 1000 units per em and size 20 give 21.8.
    /// </summary>
    public static float LineHeight(FontFace face, int size) =>
        (face.Ascender - face.Descender + face.LineGap) * (float)size / face.UnitsPerEm;

    static TextLayout BuildAt(string? text, in TextLayoutSettings s, int baseSize)
    {
        var result = new TextLayout { FontSizeUsed = baseSize };
        var face = s.Face;
        // Without a face, text or positive size the result has no lines and no glyphs, but still
        // reports the size asked for.
        if (face == null || string.IsNullOrEmpty(text) || baseSize <= 0) return result;

        var chars = Parse(text, s.RichText, baseSize, (s.Style & FontStyle.Bold) != 0, (s.Style & FontStyle.Italic) != 0);
        result.CharacterCount = chars.Count;
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.Cp == '\n') c.Adv = 0;
            else if (c.Cp == '\t') c.Adv = face.AdvanceUnits(' ') * (float)c.Size / face.UnitsPerEm * 4;
            else c.Adv = face.AdvanceUnits(c.Cp) * (float)c.Size / face.UnitsPerEm + (c.Bold ? c.Size * BoldExtra : 0);
            // Ch is a struct, so c is a copy and the advance is lost unless it is written back.
            chars[i] = c;
        }

        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && s.Width > 0;
        var lines = new List<(int start, int end, float width)>();
        // lastBreak is the index of the character that could open the next line, or -1 if the
        // current line has offered no break yet.
        int lineStart = 0, lastBreak = -1;
        float lineW = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            int cp = chars[i].Cp;
            if (cp == '\n')
            {
                lines.Add((lineStart, i, TrimmedWidth(chars, lineStart, i)));
                lineStart = i + 1; lastBreak = -1; lineW = 0;
                continue;
            }
            bool space = cp == ' ' || cp == '\t';
            // Spaces never force a wrap; they may run past the edge, and TrimmedWidth leaves them
            // out at the line's end. Requiring i > lineStart puts at least one character on each
            // line, so a box narrower than a glyph still makes progress.
            if (wrap && !space && lineW + chars[i].Adv > s.Width + 0.001f && i > lineStart)
            {
                // The overflowing character has not yet been checked as a break, since that
                // happens further down.
                if (IsBreakBefore(chars, i)) lastBreak = i;
                // Without a break the word is split right before i. With advances of 10 and width
                // 45, "ab cd" overflows at 'd' and is cut at index 3, behind the space.
                int cut = lastBreak > lineStart ? lastBreak : i;
                lines.Add((lineStart, cut, TrimmedWidth(chars, lineStart, cut)));
                lineStart = cut;
                while (lineStart < chars.Count && chars[lineStart].Cp == ' ') lineStart++;
                lastBreak = -1;
                lineW = 0;
                // Characters between the cut and i move to the new line, so their widths are
                // counted again. In the example above, 'c' brings 10.
                for (int k = lineStart; k < i; k++) lineW += chars[k].Adv;
                if (lineStart > i) { i = lineStart - 1; continue; }
            }
            // A space stays on the line it ends, so the break lies behind it; between ideographs
            // it lies before the current character.
            if (space) lastBreak = i + 1;
            else if (IsBreakBefore(chars, i) && i > lineStart) lastBreak = i;
            lineW += chars[i].Adv;
        }
        // The last line has no newline to close it. Text ending in a newline gets an empty line
        // here, so "a\n" counts two.
        lines.Add((lineStart, chars.Count, TrimmedWidth(chars, lineStart, chars.Count)));

        float upm = face.UnitsPerEm;
        // A spacing of 0, as in unset settings, counts as 1. The step comes from the base size, so
        // size tags do not spread the lines. Its absolute value is used below, so negative spacing
        // still stacks downwards.
        float lineAdvance = LineHeight(face, baseSize) * (s.LineSpacing == 0 ? 1 : s.LineSpacing);
        float ascent = face.Ascender * baseSize / upm;
        float glyphHeight = (face.Ascender - face.Descender) * baseSize / upm;
        result.LineCount = lines.Count;
        result.ContentHeight = lines.Count == 0 ? 0 : (lines.Count - 1) * Math.Abs(lineAdvance) + Math.Max(glyphHeight, LineHeight(face, baseSize));
        foreach (var l in lines) result.ContentWidth = Math.Max(result.ContentWidth, l.width);

        int shown = lines.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && s.Height > 0)
        {
            // A line is shown only if its whole glyph height fits, with half a unit of tolerance.
            // For glyph height 20, step 24 and box height 60 the lines need 20, 44 and 68, so two
            // are shown.
            shown = 0;
            while (shown < lines.Count && shown * Math.Abs(lineAdvance) + glyphHeight <= s.Height + 0.5f) shown++;
        }
        result.VisibleLineCount = shown;
        // Only shown lines count here, so truncated text is aligned by what remains of it.
        float blockH = shown == 0 ? 0 : (shown - 1) * Math.Abs(lineAdvance) + LineHeight(face, baseSize);
        int col = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        float top = row switch { 0 => 0, 1 => (s.Height - blockH) * 0.5f, _ => s.Height - blockH };
        for (int li = 0; li < shown; li++)
        {
            var (start, end, width) = lines[li];
            float x = col switch { 0 => 0, 1 => (s.Width - width) * 0.5f, _ => s.Width - width };
            // With no width to align in, x = 0 serves as the reference: centred lines straddle it
            // and right-aligned ones end there.
            if (s.Width <= 0) x = col switch { 0 => 0, 1 => -width * 0.5f, _ => -width };
            float baseline = top + ascent + li * Math.Abs(lineAdvance);
            for (int k = start; k < end; k++)
            {
                var c = chars[k];
                if (c.Cp != '\n')
                    result.Glyphs.Add(new LaidGlyph
                    {
                        Codepoint = c.Cp, CharIndex = c.Index, X = x, Baseline = baseline, Advance = c.Adv,
                        Size = c.Size, Bold = c.Bold, Italic = c.Italic, Rgba = c.Rgba,
                    });
                x += c.Adv;
            }
        }
        return result;
    }

    /// <summary>
    /// Trailing blanks are left out so that centred and right-aligned lines sit by their visible
    /// text. Their glyphs are still placed.
    /// </summary>
    static float TrimmedWidth(List<Ch> chars, int start, int end)
    {
        while (end > start && (chars[end - 1].Cp == ' ' || chars[end - 1].Cp == '\t')) end--;
        float w = 0;
        for (int k = start; k < end; k++) w += chars[k].Adv;
        return w;
    }

    // Ideographic scripts wrap between any two characters; closing punctuation stays with what it follows.
    static bool IsBreakBefore(List<Ch> chars, int i)
    {
        if (i == 0) return false;
        int cp = chars[i].Cp, prev = chars[i - 1].Cp;
        // This test comes first, so a full stop after an ideograph cannot open a line although its
        // neighbour is wide.
        if (IsClosing(cp)) return false;
        return IsWide(cp) || IsWide(prev);
    }

    static bool IsWide(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xAC00 && cp <= 0xD7AF || cp >= 0xF900 && cp <= 0xFAFF
        || cp >= 0xFF00 && cp <= 0xFFEF || cp >= 0x20000 && cp <= 0x3FFFF;

    /// <summary>
    /// Code points beyond 0xFFFF are looked up as '\0', which is not in the list; a plain cast
    /// could hit an unrelated character.
    /// </summary>
    static bool IsClosing(int cp) => "，。、；：！？）》」』】〕〉”’,.;:!?)]}".IndexOf(cp <= 0xFFFF ? (char)cp : '\0') >= 0;

    static List<Ch> Parse(string text, bool rich, int size, bool bold, bool italic)
    {
        var list = new List<Ch>(text.Length);
        var colors = new Stack<uint>();
        var sizes = new Stack<int>();
        int bolds = 0, italics = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // A tag that TryTag refuses falls through, and its '<' is kept as ordinary text.
            if (rich && text[i] == '<' && TryTag(text, i, colors, sizes, ref bolds, ref italics, out int len))
            {
                // The loop adds one itself, hence len - 1.
                i += len - 1;
                continue;
            }
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            // Dropping '\r' makes "\r\n" a single line break.
            if (cp == '\r') continue;
            list.Add(new Ch
            {
                Cp = cp, Index = list.Count, Size = sizes.Count > 0 ? sizes.Peek() : size,
                Bold = bold || bolds > 0, Italic = italic || italics > 0,
                Rgba = colors.Count > 0 ? colors.Peek() : null,
            });
        }
        return list;
    }

    /// <summary>
    /// Opening tags push or count, closing ones undo the latest. A closing tag with nothing open is
    /// refused and so stays visible. len is meaningful only when the result is true.
    /// </summary>
    static bool TryTag(string t, int at, Stack<uint> colors, Stack<int> sizes, ref int bolds, ref int italics, out int len)
    {
        len = 0;
        int close = t.IndexOf('>', at);
        if (close < 0) return false;
        string tag = t.Substring(at + 1, close - at - 1);
        len = close - at + 1;
        switch (tag)
        {
            case "b": bolds++; return true;
            case "/b": if (bolds == 0) return false; bolds--; return true;
            case "i": italics++; return true;
            case "/i": if (italics == 0) return false; italics--; return true;
            case "/color": if (colors.Count == 0) return false; colors.Pop(); return true;
            case "/size": if (sizes.Count == 0) return false; sizes.Pop(); return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..].Trim('"'), out uint rgba))
        {
            colors.Push(rgba);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal)
            && int.TryParse(tag[5..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int sz) && sz > 0)
        {
            sizes.Push(sz);
            return true;
        }
        return false;
    }

    static readonly Dictionary<string, uint> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000FF, ["white"] = 0xFFFFFFFF, ["red"] = 0xFF0000FF, ["green"] = 0x008000FF,
        ["blue"] = 0x0000FFFF, ["yellow"] = 0xFFFF00FF, ["cyan"] = 0x00FFFFFF, ["magenta"] = 0xFF00FFFF,
        ["grey"] = 0x808080FF, ["gray"] = 0x808080FF, ["orange"] = 0xFFA500FF, ["brown"] = 0xA52A2AFF,
        ["lime"] = 0x00FF00FF, ["purple"] = 0x800080FF,
    };

    public static bool TryColor(string s, out uint rgba)
    {
        rgba = 0;
        if (s.StartsWith('#'))
        {
            string h = s[1..];
            if (!uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits get full opacity: #FF8000 becomes 0xFF8000FF. Eight digits already carry
            // alpha, and other lengths such as #F80 are refused.
            if (h.Length == 6) { rgba = (v << 8) | 0xFF; return true; }
            if (h.Length == 8) { rgba = v; return true; }
            return false;
        }
        return named.TryGetValue(s, out rgba);
    }
}
