using Desktop.Checks;
using SkiaSharp;

namespace ScreenSweep;

/// One PNG of labelled thumbnails: a row per screen and window shape, a column per language. A clean shot
/// has a green frame; one with findings a red frame, its faults outlined on the thumbnail and counted by
/// rule under it; a failed run a grey cell saying why.
public static class ContactSheet
{
    const int ThumbHeight = 300, Pad = 16, HeaderWidth = 190, LabelHeight = 52, TitleHeight = 64;

    static readonly SKColor Paper = new(0x26, 0x22, 0x1E), Ink = new(0xF2, 0xE6, 0xD0), Dim = new(0xA8, 0x9C, 0x88),
        Clean = new(0x5C, 0xC0, 0x6A), Bad = new(0xF0, 0x4A, 0x3C), Failed = new(0x80, 0x80, 0x80);

    public static void Compose(List<Shot> shots, string path, string title)
    {
        var rows = shots.GroupBy(s => (s.Screen.Name, s.Shape.Name)).ToList();
        var langs = shots.Select(s => s.Lang).Distinct().ToList();
        int cellWidth = shots.Select(s => ThumbWidth(s.Shape)).DefaultIfEmpty(200).Max() + Pad;
        int width = HeaderWidth + langs.Count * cellWidth + Pad;
        int height = TitleHeight + rows.Count * (ThumbHeight + LabelHeight + Pad) + Pad;

        using var face = Typeface("NotoSansCJKsc-Regular.otf");
        using var bold = Typeface("NotoSansCJKsc-Bold.otf");
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(Paper);
        int clean = shots.Count(s => s.Failure == null && s.Faults.Count == 0);
        Text(c, title, Pad, 28, 26, Ink, bold);
        Text(c, $"{clean} of {shots.Count} clean · {shots.Sum(s => s.Faults.Count)} faults · {shots.Count(s => s.Failure != null)} failed runs",
            Pad, 54, 18, Dim, face);

        int y = TitleHeight;
        foreach (var row in rows)
        {
            Text(c, row.Key.Item1, Pad, y + 30, 22, Ink, bold);
            var shape = row.First().Shape;
            Text(c, $"{shape.Name} {shape.Width}x{shape.Height}", Pad, y + 56, 16, Dim, face);
            foreach (var shot in row)
            {
                int x = HeaderWidth + langs.IndexOf(shot.Lang) * cellWidth;
                Cell(c, shot, x, y, face, bold);
            }
            y += ThumbHeight + LabelHeight + Pad;
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    static int ThumbWidth(Shape s) => (int)Math.Round(s.Width * (double)ThumbHeight / s.Height);

    static void Cell(SKCanvas c, Shot shot, int x, int y, SKTypeface face, SKTypeface bold)
    {
        int w = ThumbWidth(shot.Shape);
        var box = SKRect.Create(x, y, w, ThumbHeight);
        var frame = shot.Failure != null ? Failed : shot.Faults.Count > 0 ? Bad : Clean;
        using var bitmap = File.Exists(shot.Png) ? SKBitmap.Decode(shot.Png) : null;
        if (bitmap != null)
        {
            using var img = SKImage.FromBitmap(bitmap);
            c.DrawImage(img, box, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            float k = ThumbHeight / (float)bitmap.Height;
            using var mark = new SKPaint { Color = Bad, Style = SKPaintStyle.Stroke, StrokeWidth = 2, IsAntialias = true };
            // a fault past the window's edge is marked on that edge
            float ww = bitmap.Width, wh = bitmap.Height;
            foreach (var f in shot.Faults)
            {
                float x0 = Math.Clamp(f.Where.X, 0, ww), x1 = Math.Clamp(f.Where.Right, 0, ww);
                float y0 = Math.Clamp(f.Where.Y, 0, wh), y1 = Math.Clamp(f.Where.Bottom, 0, wh);
                var r = SKRect.Create(x + x0 * k, y + y0 * k, Math.Max(2, (x1 - x0) * k), Math.Max(2, (y1 - y0) * k));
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
        using (var border = new SKPaint { Color = frame, Style = SKPaintStyle.Stroke, StrokeWidth = 3 })
            c.DrawRect(SKRect.Inflate(box, 2, 2), border);

        string head = shot.Failure != null ? $"{shot.Lang} · run failed" : shot.Faults.Count == 0 ? $"{shot.Lang} · clean" : $"{shot.Lang} · {shot.Faults.Count} faults";
        Text(c, head, x, y + ThumbHeight + 22, 17, frame, bold);
        string detail = shot.Failure ?? string.Join(", ", shot.Faults.GroupBy(f => f.Rule).Select(g => $"{g.Count()} {g.Key}"));
        Text(c, Fit(detail, w + Pad - 4, face, 14), x, y + ThumbHeight + 42, 14, Dim, face);
    }

    static string Fit(string s, float width, SKTypeface face, float size)
    {
        using var font = new SKFont(face, size);
        if (font.MeasureText(s) <= width) return s;
        while (s.Length > 1 && font.MeasureText(s + "…") > width) s = s[..^1];
        return s + "…";
    }

    static void Text(SKCanvas c, string s, float x, float baseline, float size, SKColor color, SKTypeface face)
    {
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias };
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawText(s, x, baseline, SKTextAlign.Left, font, paint);
    }

    static SKTypeface Typeface(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "resources", "Fonts", file);
        return (File.Exists(path) ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default;
    }
}
