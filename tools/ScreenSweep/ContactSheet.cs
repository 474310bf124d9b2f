/*
 * Paints the finished shots of a sweep onto PNG pages with SkiaSharp and writes a text index
 * beside them. Compose is the way in: it groups shots by screen name into bands, cuts the bands
 * into pages and sizes each surface beforehand from RowWidth and BandHeight. Band and Cell then
 * paint at absolute positions, stepping by the same constants, so measuring and painting have to
 * change together. Layout follows the order of the list passed in: shots of one shape must be
 * neighbours for the gaps to come out right. Thumbnails are read from Shot.Png, so the runs must
 * be over first.
 */
using Desktop.Checks;
using SkiaSharp;

namespace ScreenSweep;

/// The contact sheet: numbered pages of labelled thumbnails, a few screens a page, and an index of the pages.
/// Each screen is a band: its portrait shapes (phone, tablet) in one row, its landscape shape in a second,
/// a language after another within each shape. A clean shot has a green frame; one with findings a red
/// frame, its faults outlined on the thumbnail and counted by rule under it; a failed run a grey cell.
/// A page is kept to about a screen's worth of pixels, so it can be looked at whole without scaling it
/// down past use (one sheet of every line was two metres tall).
public static class ContactSheet
{
    public const int DefaultLinesPerPage = 2;
    /// <summary>
    /// Pixels. LabelHeight must hold Cell's two text lines, with baselines 15 and 31 below the
    /// thumbnail; PageHead holds the title at 24 and the summary at 42.
    /// </summary>
    const int PortraitHeight = 200, LandscapeHeight = 150, Pad = 12, Gap = 8, ShapeGap = 24,
        BandTitle = 30, LabelHeight = 36, PageHead = 50;

    static readonly SKColor Paper = new(0x26, 0x22, 0x1E), Ink = new(0xF2, 0xE6, 0xD0), Dim = new(0xA8, 0x9C, 0x88),
        Rule = new(0x4A, 0x44, 0x3C), Clean = new(0x5C, 0xC0, 0x6A), Bad = new(0xF0, 0x4A, 0x3C), Failed = new(0x80, 0x80, 0x80);

    /// The page file of a page number (from 1).
    public static string PageName(int page) => $"contact-sheet-{page:D3}.png";

    public const string IndexName = "contact-sheet.txt";

    /// Writes the pages and the index into `dir`; returns the pages' paths.
    public static List<string> Compose(List<Shot> shots, string dir, string title, int linesPerPage)
    {
        // GroupBy keeps the order of first appearance, so the bands stand in the order of the
        // screen list.
        var screens = shots.GroupBy(s => s.Screen.Name).ToList();
        // Chunk throws on a size below 1, hence the Max.
        var pages = screens.Chunk(Math.Max(1, linesPerPage)).ToList();
        // The widest row of the whole sweep sets the width, so the pages are equally wide. Four
        // languages in all three shapes give 4*112+3*8 + 24 + 4*150+3*8 = 1120 for the portrait
        // row and 4*267+3*8 = 1092 for the landscape one, so a page is 1120+24 = 1144 wide.
        int bandWidth = screens.Select(g => Rows(g.ToList()).Select(RowWidth).DefaultIfEmpty(0).Max()).DefaultIfEmpty(400).Max();
        int width = Math.Max(bandWidth, 640) + 2 * Pad;
        string summary = Summary(shots);

        using var face = Typeface("NotoSansCJKsc-Regular.otf");
        using var bold = Typeface("NotoSansCJKsc-Bold.otf");
        var paths = new List<string>();
        var index = new StringWriter();
        index.WriteLine(title);
        index.WriteLine(summary);
        // Number of the page's first screen, counted from 1 across the pages; with 2 a page, the
        // third page starts at 5.
        int first = 1;
        for (int p = 0; p < pages.Count; p++)
        {
            var bands = pages[p].Select(g => g.ToList()).ToList();
            // The surface cannot grow once made, so the height is summed first; two bands with
            // both rows take 50+2*480+12 = 1022.
            int height = PageHead + bands.Sum(BandHeight) + Pad;
            using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            var c = surface.Canvas;
            c.Clear(Paper);
            int last = first + bands.Count - 1;
            Text(c, $"{title} · page {p + 1} of {pages.Count} · {(last > first ? $"lines {first}-{last}" : $"line {first}")} of {screens.Count}",
                Pad, 24, 19, Ink, bold);
            Text(c, summary, Pad, 42, 14, Dim, face);
            int y = PageHead;
            foreach (var band in bands)
            {
                Band(c, band, y, width, face, bold);
                y += BandHeight(band);
            }
            var path = Path.Combine(dir, PageName(p + 1));
            using (var image = surface.Snapshot())
            using (var data = image.Encode(SKEncodedImageFormat.Png, 90))
            using (var file = File.Create(path))
                data.SaveTo(file);
            paths.Add(path);

            index.WriteLine();
            index.WriteLine($"{PageName(p + 1)}: {string.Join(", ", bands.Select(b => b[0].Screen.Name))}");
            foreach (var band in bands) index.WriteLine("  " + BandStatus(band));
            first = last + 1;
        }
        File.WriteAllText(Path.Combine(dir, IndexName), index.ToString());
        return paths;
    }

    static string Summary(List<Shot> shots)
    {
        // A shot can have both a failure and faults (its dump was checked but the screenshot is
        // missing), so the three figures of the summary may overlap.
        int clean = shots.Count(s => s.Failure == null && s.Faults.Count == 0);
        return $"{clean} of {shots.Count} clean · {shots.Sum(s => s.Faults.Count)} faults · {shots.Count(s => s.Failure != null)} failed runs";
    }

    /// <summary>
    /// Band cuts the leading "name: " off this text by its length, so both return paths must keep
    /// that prefix.
    /// </summary>
    static string BandStatus(List<Shot> band)
    {
        var bad = band.Where(s => s.Failure != null || s.Faults.Count > 0).ToList();
        if (bad.Count == 0) return $"{band[0].Screen.Name}: {band.Count} clean";
        return $"{band[0].Screen.Name}: {band.Count - bad.Count} clean; "
            + string.Join("; ", bad.Select(s => $"{s.Id} {(s.Failure != null ? "run failed: " + s.Failure : s.Faults.Count + " faults")}"));
    }

    // the portrait shapes in a row, the landscape ones in a second, each shape's languages side by side
    static List<List<Shot>> Rows(List<Shot> band)
    {
        var rows = new List<List<Shot>>();
        foreach (bool landscape in new[] { false, true })
        {
            // An empty row is left out, which is why callers may read row[0] for the height of a
            // row.
            var row = band.Where(s => IsLandscape(s.Shape) == landscape).ToList();
            if (row.Count > 0) rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// A square shape counts as portrait.
    /// </summary>
    static bool IsLandscape(Shape s) => s.Width > s.Height;

    static int ThumbHeight(Shape s) => IsLandscape(s) ? LandscapeHeight : PortraitHeight;

    /// <summary>
    /// Math.Round takes a half to the even number: phone is 540*200/960 = 112.5, so 112.
    /// </summary>
    static int ThumbWidth(Shape s) => (int)Math.Round(s.Width * (double)ThumbHeight(s) / s.Height);

    /// <summary>
    /// Must add up exactly as Band moves x. Shape is a record, so == compares name and size, and a
    /// change of shape gets the wider gap.
    /// </summary>
    static int RowWidth(List<Shot> row)
    {
        int w = 0;
        for (int i = 0; i < row.Count; i++)
            w += (i == 0 ? 0 : row[i].Shape == row[i - 1].Shape ? Gap : ShapeGap) + ThumbWidth(row[i].Shape);
        return w;
    }

    /// <summary>
    /// With both rows: 30 + (200+36+8) + (150+36+8) + 12 = 480. Band moves y by the same terms.
    /// </summary>
    static int BandHeight(List<Shot> band) => BandTitle + Rows(band).Sum(r => ThumbHeight(r[0].Shape) + LabelHeight + Gap) + Pad;

    static void Band(SKCanvas c, List<Shot> band, int y, int width, SKTypeface face, SKTypeface bold)
    {
        using (var rule = new SKPaint { Color = Rule, StrokeWidth = 1 })
            c.DrawLine(Pad, y + 4, width - Pad, y + 4, rule);
        Text(c, band[0].Screen.Name, Pad, y + 24, 17, Ink, bold);
        // The status starts 16 pixels after the name, measured in the face and size the name is
        // drawn with.
        float after = Pad + 16 + Measure(band[0].Screen.Name, bold, 17);
        Text(c, Fit(BandStatus(band)[(band[0].Screen.Name.Length + 2)..], width - Pad - after, face, 13), after, y + 24, 13, Dim, face);
        y += BandTitle;
        foreach (var row in Rows(band))
        {
            int x = Pad;
            for (int i = 0; i < row.Count; i++)
            {
                if (i > 0) x += row[i].Shape == row[i - 1].Shape ? Gap : ShapeGap;
                Cell(c, row[i], x, y, face, bold);
                x += ThumbWidth(row[i].Shape);
            }
            y += ThumbHeight(row[0].Shape) + LabelHeight + Gap;
        }
    }

    static void Cell(SKCanvas c, Shot shot, int x, int y, SKTypeface face, SKTypeface bold)
    {
        int w = ThumbWidth(shot.Shape), h = ThumbHeight(shot.Shape);
        var box = SKRect.Create(x, y, w, h);
        // A failure outranks faults, so a shot with both gets the grey frame.
        var frame = shot.Failure != null ? Failed : shot.Faults.Count > 0 ? Bad : Clean;
        // The picture is used whenever the file is there and decodes, even for a failed run;
        // otherwise the cell is a grey box.
        using var bitmap = File.Exists(shot.Png) ? SKBitmap.Decode(shot.Png) : null;
        if (bitmap != null)
        {
            using var img = SKImage.FromBitmap(bitmap);
            c.DrawImage(img, box, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            // Screenshot pixels to thumbnail pixels, for both axes: a 960 high phone shot gives
            // 200/960, so a fault at X 480 is marked 100 pixels into the thumbnail.
            float k = h / (float)bitmap.Height;
            using var mark = new SKPaint { Color = Bad, Style = SKPaintStyle.Stroke, StrokeWidth = 2, IsAntialias = true };
            // a fault past the window's edge is marked on that edge
            float ww = bitmap.Width, wh = bitmap.Height;
            foreach (var f in shot.Faults)
            {
                // A fault wholly past the right edge ends up with x0 = x1 = ww, a box of no width
                // that the next steps make visible.
                float x0 = Math.Clamp(f.Where.X, 0, ww), x1 = Math.Clamp(f.Where.Right, 0, ww);
                float y0 = Math.Clamp(f.Where.Y, 0, wh), y1 = Math.Clamp(f.Where.Bottom, 0, wh);
                var r = SKRect.Create(x + x0 * k, y + y0 * k, Math.Max(2, (x1 - x0) * k), Math.Max(2, (y1 - y0) * k));
                // Growing by 2 brings an edge mark back over the thumbnail before it is cut to it.
                // On a tablet cell 150 wide, 150..152 becomes 148..154, then 148..150; without the
                // growth nothing would be left.
                r.Inflate(2, 2);
                r.Intersect(box);
                c.DrawRect(r, mark);
            }
        }
        else
        {
            using var grey = new SKPaint { Color = new SKColor(0x3A, 0x36, 0x32) };
            c.DrawRect(box, grey);
        }
        // A stroke 2 wide on a box grown by 1.5 lies 0.5 to 2.5 pixels outside the thumbnail, so
        // it hides none of it and fits in Gap.
        using (var border = new SKPaint { Color = frame, Style = SKPaintStyle.Stroke, StrokeWidth = 2 })
            c.DrawRect(SKRect.Inflate(box, 1.5f, 1.5f), border);

        Text(c, Fit($"{shot.Shape.Name} {shot.Lang}", w, face, 13), x, y + h + 15, 13, Dim, face);
        string status = shot.Failure != null ? "run failed"
            : shot.Faults.Count == 0 ? "clean"
            : string.Join(", ", shot.Faults.GroupBy(f => f.Rule).Select(g => $"{g.Count()} {g.Key}"));
        Text(c, Fit(status, w, face, 13), x, y + h + 31, 13, frame, bold);
    }

    static float Measure(string s, SKTypeface face, float size)
    {
        using var font = new SKFont(face, size);
        return font.MeasureText(s);
    }

    /// <summary>
    /// Drops characters from the end until the text and its ellipsis fit. It stops at one
    /// character, so a very narrow or negative width still gives "x…" and may overrun.
    /// </summary>
    static string Fit(string s, float width, SKTypeface face, float size)
    {
        using var font = new SKFont(face, size);
        if (font.MeasureText(s) <= width) return s;
        while (s.Length > 1 && font.MeasureText(s + "…") > width) s = s[..^1];
        return s + "…";
    }

    /// <summary>
    /// y is the baseline of the text, not its top, so callers leave room above it.
    /// </summary>
    static void Text(SKCanvas c, string s, float x, float baseline, float size, SKColor color, SKTypeface face)
    {
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias };
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawText(s, x, baseline, SKTextAlign.Left, font, paint);
    }

    /// <summary>
    /// The fonts are looked for beside the program's binaries; a missing or unreadable file falls
    /// back to the default face, which may lack the Chinese glyphs, rather than stopping the sheet.
    /// </summary>
    static SKTypeface Typeface(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "resources", "Fonts", file);
        return (File.Exists(path) ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default;
    }
}
