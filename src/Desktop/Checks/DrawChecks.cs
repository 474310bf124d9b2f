using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Desktop.Checks;

/// What a check found: which rule, on which object (its path), with which text, and where on the window.
public sealed record DrawFault(string Rule, string Path, string Text, string Detail, Box Where)
{
    public override string ToString() => Text.Length > 0 ? $"{Rule}: {Path} \"{Text.Replace("\n", "\\n")}\": {Detail}" : $"{Rule}: {Path}: {Detail}";
}

/// Checks over one frame's draw list, as a player would see it: every label fits its rectangle and is not
/// cut by a mask or the window, no dictionary key shows instead of its text, every character has a glyph in
/// its font, and no label or control lies under the bars beside (or above and below) the portrait game area
/// or outside the safe area. Headless tests run them on `DrawDump.Capture`, the screen sweep on `--dump`.
public static class DrawChecks
{
    public const string PastRect = "past its rectangle", CutOff = "cut off", Clipped = "clipped", Window = "cut by the window",
        RawKey = "raw key", MissingGlyph = "missing glyph", UnderBar = "under a bar", Unsafe = "outside the safe area";

    /// Pixels a glyph body may reach past an edge before it counts (rounding in the dump, hinting).
    public const float Tolerance = 1.5f;

    /// The tallest and the widest shape of the portrait game area; beyond them the window shows bars.
    public const float TallW = 1125, TallH = 2436, WideW = 3, WideH = 4;

    static readonly Regex upperKey = new(@"^[A-Z][A-Z0-9]*(?:_[A-Z0-9]+)+$");
    static readonly Regex keyLike = new(@"^[A-Za-z][A-Za-z0-9]*(?:_[A-Za-z0-9]+)+$");
    static readonly Regex words = new(@"[A-Za-z0-9_]+");

    /// The portrait game area of a window: all of it, except beside a window wider than 3:4 (side bars) or
    /// above and below one taller than 1125:2436 (top and bottom bars).
    public static Box GameArea(int width, int height)
    {
        float r = height / (float)width;
        if (r < WideH / WideW)
        {
            float w = height * WideW / WideH;
            return new Box((width - w) / 2, 0, w, height);
        }
        if (r > TallH / TallW)
        {
            float h = width * TallH / TallW;
            return new Box(0, (height - h) / 2, width, h);
        }
        return new Box(0, 0, width, height);
    }

    /// Runs every check. `keys`: the dictionaries' keys (see <see cref="DictionaryKeys"/>); null checks
    /// only for upper-case words joined by underscores.
    public static List<DrawFault> Run(DrawDump dump, IReadOnlySet<string>? keys = null)
    {
        var faults = new List<DrawFault>();
        var window = new Box(0, 0, dump.Width, dump.Height);
        var game = GameArea(dump.Width, dump.Height);
        bool bars = game != window;
        foreach (var e in dump.Entries)
        {
            if (e.Unmask) continue;
            if (e.IsText) CheckText(e, window, game, bars, dump.Safe, keys, faults);
            else if (e.Control) CheckPlace(e, e.Bounds, window, game, bars, dump.Safe, "control", faults);
        }
        return faults;
    }

    static void CheckText(DumpEntry e, Box window, Box game, bool bars, Box safe, IReadOnlySet<string>? keys, List<DrawFault> faults)
    {
        var where = e.Body ?? e.Rect ?? e.Bounds;
        void Add(string rule, string detail) => faults.Add(new DrawFault(rule, e.Path, e.Text, detail, where));

        if (!e.Drawn)
        {
            if (e.Font == null) Add(MissingGlyph, "no font: nothing drawn");
            else Add(CutOff, $"nothing shown: the rectangle {Size(e.Rect)} is too small for one line ({e.Cut} characters)");
        }
        else if (e.Cut > 0) Add(CutOff, $"{e.Cut} characters past the bottom of the rectangle {Size(e.Rect)}");

        foreach (Match m in words.Matches(e.Text))
        {
            var w = m.Value;
            if (upperKey.IsMatch(w) || keys != null && keys.Contains(w) && keyLike.IsMatch(w))
                Add(RawKey, $"'{w}' is " + (keys?.Contains(w) == true ? "a dictionary key" : "shaped like a key (not in the dictionaries)"));
        }
        if (e.Missing.Count > 0)
            Add(MissingGlyph, $"{e.Font} has no glyph for " + string.Join(", ", e.Missing.Select(cp => $"'{char.ConvertFromUtf32(cp)}' U+{cp:X4}")));

        if (e.Body is not { } body) return;
        if (e.Rect is { } rect && Sides(body.Overhang(rect), $"its rectangle {rect}") is { } past) Add(PastRect, $"text {body} reaches {past}");
        if (e.Clip is { } clip && !e.Scrolls && Sides(body.Overhang(clip), $"the mask {clip}") is { } clipped) Add(Clipped, $"text {body} reaches {clipped}");
        // a scroll view as big as the window lets its rows pass out of it: only what it shows is on screen
        var onScreen = e.Scrolls && e.Clip is { } view ? body.Intersect(view) : body;
        if (!onScreen.IsEmpty && Sides(onScreen.Overhang(window), "the window") is { } off) Add(Window, $"text reaches {off}");
        CheckPlace(e, body, window, game, bars, safe, "text", faults);
    }

    // what is seen of a label or a control must lie in the game area and the safe area; a control must be
    // in the window as a whole (labels are checked glyph by glyph above)
    static void CheckPlace(DumpEntry e, Box box, Box window, Box game, bool bars, Box safe, string what, List<DrawFault> faults)
    {
        var shown = e.Clip is { } clip ? box.Intersect(clip) : box;
        if (shown.IsEmpty) return;
        if (!e.IsText && Sides(shown.Overhang(window), "the window") is { } off)
            faults.Add(new DrawFault(Window, e.Path, "", $"control reaches {off}", shown.Intersect(window).IsEmpty ? shown : shown.Intersect(window)));
        var seen = shown.Intersect(window);
        if (seen.IsEmpty) return;
        if (bars && Sides(seen.Overhang(game), $"the game area {game}") is { } under)
            faults.Add(new DrawFault(UnderBar, e.Path, e.IsText ? e.Text : "", $"{what} reaches {under}", seen));
        else if (Sides(seen.Overhang(safe), $"the safe area {safe}") is { } outside)
            faults.Add(new DrawFault(Unsafe, e.Path, e.IsText ? e.Text : "", $"{what} reaches {outside}", seen));
    }

    // "12 px left of and 30 px below the window", or null within the tolerance
    static string? Sides((float left, float top, float right, float bottom) o, string what)
    {
        var parts = new List<string>();
        if (o.left > Tolerance) parts.Add($"{o.left:F0} px left of");
        if (o.top > Tolerance) parts.Add($"{o.top:F0} px above");
        if (o.right > Tolerance) parts.Add($"{o.right:F0} px right of");
        if (o.bottom > Tolerance) parts.Add($"{o.bottom:F0} px below");
        return parts.Count == 0 ? null : string.Join(" and ", parts) + " " + what;
    }

    static string Size(Box? b) => b is { } r ? string.Create(CultureInfo.InvariantCulture, $"{r.W:F0}x{r.H:F0}") : "?";
}

/// The keys of the localization dictionaries, in every language folder under a resources folder.
public static class DictionaryKeys
{
    public static readonly string[] Languages = { "zh", "zht", "en", "vi" };

    public static HashSet<string> Load(string resourcesRoot)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var lang in Languages)
        {
            var dir = Path.Combine(resourcesRoot, lang);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.json"))
            {
                try
                {
                    using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                    if (doc.RootElement.ValueKind != JsonValueKind.Object) continue;
                    foreach (var p in doc.RootElement.EnumerateObject()) keys.Add(p.Name);
                }
                catch (JsonException) { } // a broken dictionary is the dictionary test's finding, not this one's
            }
        }
        return keys;
    }
}
