/*
 * Wraps SkiaSharp in small factories for paints, shaders and paths, and in effects that paint
 * straight onto a canvas. The effects build on the factories: they take a Fill or Stroke paint,
 * give it a gradient or a blur, and draw within a Save and Restore pair wherever they move or clip
 * the canvas. No state is kept between calls, so the look depends only on the arguments and on the
 * order in which a caller stacks the effects. Paths, paints and bitmaps returned from here belong
 * to the caller, who disposes them.
 */
using SkiaSharp;

namespace ArtGen;

/// Shape helpers shared by all generators: gradients, bevels, soft shadows, engraved text.
static class Draw
{
    /// <summary>
    /// The casts keep the low eight bits of each shift, so 0x5A3214 gives red 5A, green 32 and blue
    /// 14. Anything above the lowest 24 bits is ignored, and opacity comes only from a.
    /// </summary>
    public static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public static SKBitmap NewBitmap(int w, int h) =>
        new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) =>
        new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Without positions the colours are spaced evenly from top to bottom. Clamp extends the end
    /// colours beyond that range, so a shape larger than the gradient is still covered.
    /// </summary>
    public static SKShader VGrad(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp);

    public static SKShader VGrad(float top, float bottom, SKColor[] colors, float[]? pos) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, pos, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, null, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[]? pos) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, pos, SKShaderTileMode.Clamp);

    /// <summary>
    /// Mirror flips the image at its borders, so a shape larger than the bitmap shows no hard seam.
    /// The offset slides the texture, which lets shapes sharing one bitmap show different parts of
    /// it.
    /// </summary>
    public static SKShader Texture(SKBitmap bmp, float dx = 0, float dy = 0) =>
        SKShader.CreateBitmap(bmp, SKShaderTileMode.Mirror, SKShaderTileMode.Mirror, SKMatrix.CreateTranslation(dx, dy));

    public static SKRoundRect RRect(SKRect r, float radius) => new(r, radius, radius);

    /// A blurred copy of the shape below it, offset down: the soft shadow every raised element has.
    public static void Shadow(SKCanvas c, SKPath path, float dy, float blur, byte alpha = 110)
    {
        using var p = Fill(new SKColor(0, 0, 0, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    public static void Shadow(SKCanvas c, SKRoundRect rr, float dy, float blur, byte alpha = 110)
    {
        using var path = new SKPath();
        path.AddRoundRect(rr);
        Shadow(c, path, dy, blur, alpha);
    }

    /// Light along the top edge, dark along the bottom: a raised bevel drawn inside the shape.
    public static void Bevel(SKCanvas c, SKRoundRect rr, float width, byte light = 150, byte dark = 90)
    {
        var r = rr.Rect;
        // A stroke is centred on its outline, so moving the outline in by half the width keeps the
        // whole band inside the shape. For width 6 the inset is 3 and a radius of 26 becomes 23.
        // The first corner's radius is applied to all four, so the shape should have equal
        // corners.
        var inner = new SKRoundRect(new SKRect(r.Left + width / 2, r.Top + width / 2, r.Right - width / 2, r.Bottom - width / 2),
            Math.Max(0, rr.Radii[0].X - width / 2), Math.Max(0, rr.Radii[0].Y - width / 2));
        using var p = Stroke(SKColors.White, width);
        p.Shader = VGrad(r.Top, r.Bottom,
            new[] { new SKColor(255, 255, 255, light), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, dark) },
            new[] { 0f, 0.45f, 0.55f, 1f });
        c.DrawRoundRect(inner, p);
    }

    /// A soft dark rim just inside the shape: the shape looks sunken.
    public static void InnerShadow(SKCanvas c, SKRoundRect rr, float blur, byte alpha = 120, float dy = 2)
    {
        c.Save();
        c.ClipRoundRect(rr, SKClipOperation.Intersect, true);
        // With even-odd filling, the large rectangle plus the rounded shape is a solid surround
        // with a hole. Blurring it spills darkness into the hole, and the clip keeps only that
        // spill. The 100 pixel margin has to stay larger than the blur's reach plus dy, or the
        // outer edge would show.
        using var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        var r = rr.Rect;
        path.AddRect(new SKRect(r.Left - 100, r.Top - 100, r.Right + 100, r.Bottom + 100));
        path.AddRoundRect(rr);
        using var p = Fill(new SKColor(0, 0, 0, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        // The shift comes after the clip, so the clip stays on the shape while the shadow moves
        // down and grows thicker along the top.
        c.Translate(0, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// A glossy highlight over the upper half of a rounded shape.
    public static void Gloss(SKCanvas c, SKRoundRect rr, byte alpha = 90, float portion = 0.5f)
    {
        var r = rr.Rect;
        c.Save();
        c.ClipRoundRect(rr, SKClipOperation.Intersect, true);
        using var p = Fill(SKColors.White);
        // The gradient reaches zero alpha exactly where the rectangle ends, so the highlight has
        // no visible lower edge.
        p.Shader = VGrad(r.Top, r.Top + r.Height * portion, new SKColor(255, 255, 255, alpha), new SKColor(255, 255, 255, 0));
        c.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + r.Height * portion), p);
        c.Restore();
    }

    public static SKTypeface LoadFace(string path) =>
        SKTypeface.FromFile(path) ?? throw new FileNotFoundException("font not found", path);

    /// Text centred on (cx, cy) by its ink bounds, returned as a path so it can be filled, stroked and shadowed.
    public static SKPath TextPath(string text, SKTypeface face, float size, float cx, float cy, float spacing = 0)
    {
        using var font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var path = new SKPath();
        float x = 0;
        foreach (var ch in EnumerateText(text))
        {
            using var g = font.GetTextPath(ch, new SKPoint(x, 0));
            path.AddPath(g);
            // Spacing is also added after the last character, but it moves no ink, so it does not
            // disturb the centring below.
            x += font.MeasureText(ch) + spacing;
        }
        // Centring uses the bounds of the drawn outlines, not the font's line metrics, so
        // characters with uneven side bearings still sit in the middle.
        var b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY));
        return path;
    }

    /// <summary>
    /// Splits by text element, so a surrogate pair or a letter with combining marks is measured and
    /// drawn as one unit.
    /// </summary>
    static IEnumerable<string> EnumerateText(string s)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext()) yield return (string)e.Current;
    }

    /// Cut into the surface: a light lip below, a dark body, a faint shadow on the upper inside edge.
    public static void Engrave(SKCanvas c, SKPath path, SKShader body, float depth = 1.5f, byte lip = 120)
    {
        using (var p = Fill(new SKColor(255, 255, 255, lip)))
        {
            c.Save();
            c.Translate(0, depth);
            c.DrawPath(path, p);
            c.Restore();
        }
        using (var p = Fill(SKColors.Black))
        {
            p.Shader = body;
            c.DrawPath(path, p);
        }
        // The clip is set before the shift. The lowered outline then falls inside the shape along
        // upper edges and outside it along lower ones, where it is cut away. At depth 2 the stroke
        // is 3.2 wide and lowered by 1.6.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var p = Stroke(new SKColor(0, 0, 0, 110), depth * 1.6f))
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, depth * 0.6f);
            c.Translate(0, depth * 0.8f);
            c.DrawPath(path, p);
        }
        c.Restore();
    }

    /// A closed polygon through the points, given as x, y pairs.
    public static SKPath Poly(params float[] xy)
    {
        // Needs at least one point and an even count of numbers; an empty or odd-length array runs
        // past its end and throws.
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath RoundRectPath(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRoundRect(r, radius, radius));
        return p;
    }

    public static void SavePng(SKBitmap bmp, string path)
    {
        // Creates missing folders first, because File.Create does not. The path must include a
        // folder, and an existing file is replaced.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }
}
