using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Desktop.Checks;

/// A rectangle in window pixels, from the top left corner, y downwards (as in a screenshot).
public readonly record struct Box(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public bool IsEmpty => W <= 0 || H <= 0;

    public Box Intersect(Box o)
    {
        float x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y), x1 = Math.Min(Right, o.Right), y1 = Math.Min(Bottom, o.Bottom);
        return new Box(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public Box Union(Box o)
    {
        float x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y), x1 = Math.Max(Right, o.Right), y1 = Math.Max(Bottom, o.Bottom);
        return new Box(x0, y0, x1 - x0, y1 - y0);
    }

    /// How far this box reaches past `outer` on each side (0 where it stays inside).
    public (float left, float top, float right, float bottom) Overhang(Box outer) =>
        (Math.Max(0, outer.X - X), Math.Max(0, outer.Y - Y), Math.Max(0, Right - outer.Right), Math.Max(0, Bottom - outer.Bottom));

    /// A y-up engine rectangle (origin bottom left) in a window `height` pixels high.
    public static Box FromEngine(Rect r, float height) => new(r.xMin, height - r.yMax, r.width, r.height);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X:F0},{Y:F0} {W:F0}x{H:F0}");
}

/// One line of the dump: a drawn graphic, or a label that is switched on but draws nothing.
public sealed class DumpEntry
{
    /// The object's name, then its path from the scene root ("Gallery/Panel/Buttons/Count/Label").
    public string Name = "", Path = "";
    public bool IsText;
    /// False for a label that is on and has text but shows none of it (no font, or nothing fits).
    public bool Drawn = true;
    public int Vertices;
    /// What is drawn, and the clip rectangle (masks, scroll views) it is drawn inside.
    public Box Bounds;
    public Box? Clip;
    public bool Grey;
    // --- labels ---
    /// The text as shown, line by line ("\n" between lines); the label's own text when nothing is drawn.
    public string Text = "";
    public string? Font;
    /// The label's rectangle, and the box of its glyphs' bodies (the advance across, the middle of the em down).
    public Box? Rect, Body;
    /// Characters the label's font has no glyph for (drawn as boxes).
    public List<int> Missing = new();
    /// Characters the rectangle leaves out (lines past its bottom edge).
    public int Cut;
    /// Inside a scroll view or an input field, whose clipping is by design.
    public bool Scrolls;
    // --- meshes ---
    /// Carries a control (button, toggle, slider, field).
    public bool Control;
    /// A mask's shape marking or unmarking the stencil; a scene mesh (after the canvases).
    public bool Mask, Unmask, Scene;
}

/// The draw list as text, for `--dump` and for the checks: what each frame draws, where, in which font, and
/// what of each label did not fit. Each command is one line in the long-standing form
/// `Name: text "..." at X,Y size WxH [clip X,Y WxH] [grey] font F` / `Name: mesh N vertices at ...`, followed
/// by one indented line `  ^ ... path P` with the details the checks read. Pixels from the top left.
public sealed class DrawDump
{
    public int Width, Height;
    public Box Safe;
    public readonly List<DumpEntry> Entries = new();

    /// Glyph bodies: from this share of the em below the baseline to this share above it. Tighter than the
    /// font's ascent and descent, so a label sized to its letters does not count as overflowing.
    public const float BodyBelow = 0.1f, BodyAbove = 0.7f;

    // ---- from a live draw list ----

    public static DrawDump Capture(DrawList list)
    {
        var d = new DrawDump { Width = list.ScreenWidth, Height = list.ScreenHeight };
        d.Safe = Screen.width == d.Width && Screen.height == d.Height
            ? Box.FromEngine(Screen.safeArea, d.Height)
            : new Box(0, 0, d.Width, d.Height);
        var drawn = new HashSet<Graphic>();
        foreach (var c in list.Commands)
        {
            // a scene mesh has its renderer and no graphic
            Graphic? graphic = c.Renderer != null ? null : c.Graphic;
            var e = new DumpEntry
            {
                Name = c.Name, Path = PathOf(graphic != null ? graphic.transform : c.Renderer!.transform),
                IsText = c.Kind == DrawKind.Text, Vertices = c.Vertices.Count, Bounds = Box.FromEngine(c.Bounds, d.Height),
                Clip = c.Clip is { } clip ? Box.FromEngine(clip, d.Height) : null, Grey = c.IsGrey,
                Mask = c.Mask == MaskOp.Push, Unmask = c.Mask == MaskOp.Pop, Scene = c.Renderer != null,
            };
            if (graphic != null) drawn.Add(graphic);
            if (e.IsText && graphic is Engine.Text t) DescribeText(e, t, c, d.Height);
            else if (graphic != null) e.Control = graphic.GetComponent<Selectable>() != null;
            d.Entries.Add(e);
        }
        foreach (var t in Engine.Object.FindObjectsOfType<Engine.Text>())
            if (!drawn.Contains(t) && Undrawn(t, d.Height) is { } e) d.Entries.Add(e);
        return d;
    }

    static void DescribeText(DumpEntry e, Engine.Text t, DrawCommand c, float height)
    {
        e.Font = c.Font?.name;
        e.Rect = Box.FromEngine(UIRenderer.ScreenRect(t.rectTransform, c.Canvas), height);
        var lines = new StringBuilder();
        Box? body = null;
        float lastY = float.NaN;
        var missing = new HashSet<int>();
        foreach (var g in c.Glyphs)
        {
            if (!float.IsNaN(lastY) && Math.Abs(g.Y - lastY) > 0.5f * g.PixelSize) lines.Append('\n');
            lastY = g.Y;
            lines.Append(char.ConvertFromUtf32(g.Codepoint));
            if (IsBlank(g.Codepoint)) continue;
            var b = new Box(g.X, height - (g.Y + BodyAbove * g.PixelSize), g.Advance, (BodyAbove + BodyBelow) * g.PixelSize);
            body = body is { } u ? u.Union(b) : b;
            if (c.Face != null && !c.Face.HasGlyph(g.Codepoint) && missing.Add(g.Codepoint)) e.Missing.Add(g.Codepoint);
        }
        e.Text = lines.ToString();
        e.Body = body;
        e.Cut = CutCharacters(t);
        e.Scrolls = Scrolls(t.transform);
    }

    /// A label that is on, has something to say and is not hidden on purpose, but draws nothing.
    static DumpEntry? Undrawn(Engine.Text t, float height)
    {
        if (!t.isActiveAndEnabled || string.IsNullOrWhiteSpace(t.text) || t.color.a <= 0 || Faded(t.transform)) return null;
        if (t.canvas is not { } canvas || !canvas.isActiveAndEnabled) return null;
        bool noFont = t.fontFace == null;
        int cut = noFont ? 0 : CutCharacters(t);
        if (!noFont && (cut == 0 || t.GetLayout().VisibleLineCount > 0)) return null;
        return new DumpEntry
        {
            Name = t.name, Path = PathOf(t.transform), IsText = true, Drawn = false, Text = t.text,
            Font = noFont ? null : t.activeFont?.name, Cut = cut, Scrolls = Scrolls(t.transform),
            Rect = Box.FromEngine(UIRenderer.ScreenRect(t.rectTransform, canvas.rootCanvas), height),
        };
    }

    static bool Faded(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.GetComponent<CanvasGroup>() is { enabled: true, alpha: <= 0 }) return true;
        return false;
    }

    /// Visible characters the label's rectangle leaves out: its text laid out without the bottom edge,
    /// against what the rectangle keeps.
    static int CutCharacters(Engine.Text t)
    {
        var kept = t.GetLayout();
        if (kept.VisibleLineCount >= kept.LineCount || t.fontFace is not { } face) return 0;
        var r = t.rectTransform.rect;
        var all = TextLayout.Build(t.text, new TextLayoutSettings
        {
            Face = face, FontSize = kept.FontSizeUsed, Style = t.fontStyle, LineSpacing = t.lineSpacing, RichText = t.supportRichText,
            Alignment = t.alignment, HorizontalOverflow = t.horizontalOverflow, VerticalOverflow = VerticalWrapMode.Overflow,
            Width = r.width, Height = r.height,
        });
        return Math.Max(0, Visible(all) - Visible(kept));

        static int Visible(TextLayout l) => l.Glyphs.Count(g => !IsBlank(g.Codepoint));
    }

    static bool Scrolls(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.GetComponent<IScrollHandler>() != null || p.GetComponent<InputField>() != null) return true;
        return false;
    }

    static bool IsBlank(int cp) => cp <= 0xFFFF && (char.IsWhiteSpace((char)cp) || char.IsControl((char)cp)) || cp is 0x200B or 0xFEFF;

    static string PathOf(Transform t)
    {
        var parts = new List<string>();
        // a screen's instance is named by its template, as the screen tests find it
        for (var p = t; p != null; p = p.parent) parts.Add(p.name.EndsWith("(Clone)", StringComparison.Ordinal) ? p.name[..^7] : p.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    // ---- text ----

    public void Write(TextWriter w)
    {
        w.WriteLine($"# window {Width}x{Height} safe {Safe}");
        foreach (var e in Entries)
        {
            if (!e.Drawn)
            {
                w.WriteLine($"{e.Name}: not drawn: \"{Escape(e.Text)}\"");
            }
            else
            {
                // the first line keeps its long-standing form, which window tests read
                string what = e.IsText ? $"text \"{e.Text.Replace("\n", "")}\"" : $"mesh {e.Vertices} vertices";
                w.WriteLine($"{e.Name}: {what} at {e.Bounds.X:F0},{e.Bounds.Y:F0} size {e.Bounds.W:F0}x{e.Bounds.H:F0}"
                    + (e.Clip is { } c ? $" clip {c}" : "") + (e.Grey ? " grey" : "") + (e.IsText ? " font " + e.Font : ""));
            }
            var more = new StringBuilder("  ^");
            if (e.IsText)
            {
                if (e.Rect is { } r) more.Append(" rect ").Append(r);
                if (e.Body is { } b) more.Append(" body ").Append(b);
                if (e.Drawn) more.Append(" lines \"").Append(Escape(e.Text)).Append('"');
                else more.Append(" font ").Append(e.Font ?? "none");
                if (e.Missing.Count > 0) more.Append(" missing ").Append(string.Join(',', e.Missing.Select(m => $"U+{m:X4}")));
                if (e.Cut > 0) more.Append(" cut ").Append(e.Cut);
                if (e.Scrolls) more.Append(" scrolls");
            }
            if (e.Control) more.Append(" control");
            if (e.Mask) more.Append(" mask");
            if (e.Unmask) more.Append(" unmask");
            if (e.Scene) more.Append(" scene");
            more.Append(" path ").Append(e.Path);
            w.WriteLine(more.ToString());
        }
    }

    public override string ToString()
    {
        var w = new StringWriter();
        Write(w);
        return w.ToString();
    }

    static readonly Regex header = new(@"^# window (\d+)x(\d+) safe (-?\d+),(-?\d+) (\d+)x(\d+)\s*$");
    static readonly Regex drawnLine = new(
        @"^(?<name>.*?): (?:text ""(?<text>.*)""|mesh (?<verts>\d+) vertices) at (?<x>-?\d+),(?<y>-?\d+) size (?<w>-?\d+)x(?<h>-?\d+)" +
        @"(?: clip (?<cx>-?\d+),(?<cy>-?\d+) (?<cw>\d+)x(?<ch>\d+))?(?<grey> grey)?(?: font (?<font>.*))?\s*$");
    static readonly Regex undrawnLine = new(@"^(?<name>.*?): not drawn: ""(?<text>.*)""\s*$");

    /// Reads a dump back; other lines (the program's log) are passed over. Null, with the reason, when the
    /// text holds no dump.
    public static DrawDump? Parse(string text, out string? error)
    {
        error = null;
        DrawDump? d = null;
        DumpEntry? last = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (header.Match(line) is { Success: true } h)
            {
                // a second dump in the same output starts over
                d = new DrawDump { Width = Int(h, 1), Height = Int(h, 2), Safe = new Box(Int(h, 3), Int(h, 4), Int(h, 5), Int(h, 6)) };
                last = null;
                continue;
            }
            if (d == null) continue;
            if (line.StartsWith("  ^", StringComparison.Ordinal))
            {
                if (last != null && !ReadDetails(last, line[3..], out error)) return null;
                last = null;
                continue;
            }
            if (drawnLine.Match(line) is { Success: true } m)
            {
                last = new DumpEntry
                {
                    Name = m.Groups["name"].Value, IsText = m.Groups["text"].Success, Text = m.Groups["text"].Value,
                    Vertices = m.Groups["verts"].Success ? int.Parse(m.Groups["verts"].Value, CultureInfo.InvariantCulture) : 0,
                    Bounds = new Box(F(m, "x"), F(m, "y"), F(m, "w"), F(m, "h")), Grey = m.Groups["grey"].Success,
                    Clip = m.Groups["cx"].Success ? new Box(F(m, "cx"), F(m, "cy"), F(m, "cw"), F(m, "ch")) : null,
                    Font = m.Groups["font"].Success ? m.Groups["font"].Value : null,
                };
                d.Entries.Add(last);
            }
            else if (undrawnLine.Match(line) is { Success: true } u)
            {
                last = new DumpEntry { Name = u.Groups["name"].Value, IsText = true, Drawn = false, Text = Unescape(u.Groups["text"].Value) };
                d.Entries.Add(last);
            }
            else last = null;
        }
        if (d == null) error = "no '# window' line: not the output of --dump";
        return d;

        static int Int(Match m, int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        static float F(Match m, string g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
    }

    static bool ReadDetails(DumpEntry e, string s, out string? error)
    {
        error = null;
        int i = 0;
        while (i < s.Length)
        {
            while (i < s.Length && s[i] == ' ') i++;
            if (i >= s.Length) break;
            int end = s.IndexOf(' ', i);
            string word = end < 0 ? s[i..] : s[i..end];
            i = end < 0 ? s.Length : end + 1;
            switch (word)
            {
                case "path":
                    e.Path = s[i..];
                    return true;
                case "rect" or "body":
                    if (!ReadBox(s, ref i, out var box)) return Fail(out error, $"{e.Name}: bad {word} box");
                    if (word == "rect") e.Rect = box; else e.Body = box;
                    break;
                case "lines":
                    if (!ReadQuoted(s, ref i, out var lines)) return Fail(out error, $"{e.Name}: bad lines text");
                    e.Text = lines;
                    break;
                case "font": e.Font = Next(s, ref i) is var f && f != "none" ? f : null; break;
                case "missing":
                    foreach (var cp in Next(s, ref i).Split(','))
                        if (cp.StartsWith("U+") && int.TryParse(cp[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v)) e.Missing.Add(v);
                    break;
                case "cut": e.Cut = int.TryParse(Next(s, ref i), CultureInfo.InvariantCulture, out int n) ? n : 0; break;
                case "scrolls": e.Scrolls = true; break;
                case "control": e.Control = true; break;
                case "mask": e.Mask = true; break;
                case "unmask": e.Unmask = true; break;
                case "scene": e.Scene = true; break;
                default: return Fail(out error, $"{e.Name}: unknown detail '{word}'");
            }
        }
        return true;
    }

    static bool Fail(out string? error, string message)
    {
        error = "dump: " + message;
        return false;
    }

    static string Next(string s, ref int i)
    {
        int end = s.IndexOf(' ', i);
        string word = end < 0 ? s[i..] : s[i..end];
        i = end < 0 ? s.Length : end + 1;
        return word;
    }

    static bool ReadBox(string s, ref int i, out Box box)
    {
        box = default;
        var xy = Next(s, ref i).Split(',');
        var wh = Next(s, ref i).Split('x');
        if (xy.Length != 2 || wh.Length != 2) return false;
        var inv = CultureInfo.InvariantCulture;
        if (!float.TryParse(xy[0], inv, out var x) || !float.TryParse(xy[1], inv, out var y)
            || !float.TryParse(wh[0], inv, out var w) || !float.TryParse(wh[1], inv, out var h)) return false;
        box = new Box(x, y, w, h);
        return true;
    }

    static bool ReadQuoted(string s, ref int i, out string text)
    {
        text = "";
        if (i >= s.Length || s[i] != '"') return false;
        var sb = new StringBuilder();
        for (int k = i + 1; k < s.Length; k++)
        {
            char ch = s[k];
            if (ch == '"')
            {
                text = sb.ToString();
                i = k + 1;
                return true;
            }
            if (ch == '\\' && k + 1 < s.Length)
            {
                char n = s[++k];
                sb.Append(n switch { 'n' => '\n', 'r' => '\r', 't' => '\t', _ => n });
            }
            else sb.Append(ch);
        }
        return false;
    }

    static string Escape(string s) =>
        s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\r", "\\r").Replace("\t", "\\t");

    static string Unescape(string s)
    {
        var quoted = "\"" + s + "\"";
        int i = 0;
        return ReadQuoted(quoted, ref i, out var t) ? t : s;
    }
}
