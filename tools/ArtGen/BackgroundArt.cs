/*
 * Paints the large pictures of the interface and writes each as its own PNG under the Textures
 * folder. Generate renders one picture per Scene through Home, then the title logo and the table.
 * Home works from the back forwards: sky, sun, clouds, five ridges, pines, vignette and finally
 * grain. The shapes take their irregularity from Noise, driven by the scene's seed. Each painting
 * method returns a bitmap that Generate owns and disposes.
 */
using SkiaSharp;

namespace ArtGen;

/// Full-screen backgrounds (1080 × 1920): the home backgrounds of the background skins ("BgSkin/f_bg_{id}":
/// ink-wash mountains under a sky with auspicious clouds) and the plain table background ("TableBG").
static class BackgroundArt
{
    public const int W = 1080, H = 1920;

    /// <summary>
    /// Id becomes part of the file name, so two scenes with the same one would overwrite each
    /// other. Seed feeds the ridges, pines and grain, while the clouds have fixed places.
    /// </summary>
    public sealed record Scene(string Id, SKColor SkyTop, SKColor SkyBottom, SKColor Far, SKColor Near, SKColor Cloud, SKColor Sun, int Seed);

    public static readonly Scene[] Scenes = new Scene[]
    {
        new("101", Draw.C(0x0F2A36), Draw.C(0x3E7482), Draw.C(0x5E8E98), Draw.C(0x10262E), Draw.C(0xE8C88A), Draw.C(0xFFE6A8), 5),
        new("102", Draw.C(0x3A1420), Draw.C(0xD0704A), Draw.C(0xA8604A), Draw.C(0x2A0E12), Draw.C(0xFFD08A), Draw.C(0xFFF0C0), 6),
        new("103", Draw.C(0x0A0E24), Draw.C(0x2A3E78), Draw.C(0x3E5290), Draw.C(0x080A18), Draw.C(0xB8C8F0), Draw.C(0xF4F4FF), 7),
        // the new-year box's scene: a crimson festival dusk with golden clouds
        new("113", Draw.C(0x3A0610), Draw.C(0xC8462A), Draw.C(0x9A3424), Draw.C(0x2A0606), Draw.C(0xFFD27A), Draw.C(0xFFE8A8), 13),
    }.Concat(Seasons.Scenes()).ToArray();

    public static void Generate(string uiDir)
    {
        foreach (var s in Scenes)
        {
            // Disposing each picture before the next matters, since one takes 1080 × 1920 × 4
            // bytes, about 8 MB.
            using var bmp = Home(s);
            Draw.SavePng(bmp, Path.Combine(uiDir, "Textures", "BgSkin", $"f_bg_{s.Id}.png"));
            Console.WriteLine($"  BgSkin/f_bg_{s.Id}: {W}x{H}");
        }
        using (var logo = Logo())
        {
            Draw.SavePng(logo, Path.Combine(uiDir, "Textures", "Logo.png"));
            Console.WriteLine($"  Logo: {logo.Width}x{logo.Height}");
        }
        using (var t = Table())
        {
            Draw.SavePng(t, Path.Combine(uiDir, "Textures", "TableBG.png"));
            Console.WriteLine($"  TableBG: {W}x{H}");
        }
    }

    static SKBitmap Home(Scene s)
    {
        var bmp = Draw.NewBitmap(W, H);
        using var c = new SKCanvas(bmp);
        using (var p = Draw.Fill(s.SkyTop))
        {
            // The sky gradient ends at three quarters of the height, as the ridges cover what lies
            // below.
            p.Shader = Draw.VGrad(0, H * 0.75f, s.SkyTop, s.SkyBottom);
            c.DrawRect(0, 0, W, H, p);
        }
        // sun or moon behind the mist
        using (var p = Draw.Fill(s.Sun))
        {
            // The glow falls to zero alpha at its rim, so the circle shows no edge around the
            // solid disc drawn next.
            p.Shader = Draw.Radial(W * 0.70f, H * 0.22f, 420, new[] { s.Sun.WithAlpha(150), s.Sun.WithAlpha(40), s.Sun.WithAlpha(0) }, new[] { 0f, 0.35f, 1f });
            c.DrawCircle(W * 0.70f, H * 0.22f, 420, p);
        }
        using (var p = Draw.Fill(s.Sun.WithAlpha(230))) c.DrawCircle(W * 0.70f, H * 0.22f, 96, p);
        Clouds(c, s);
        // mountain ranges, far to near, each fading into mist at its foot
        for (int layer = 0; layer < 5; layer++)
        {
            // Runs from 0 for the farthest ridge to 1 for the nearest. Meanwhile the base line
            // drops from y = 960 to about 1651 and the peaks shrink from an amplitude of 260 to
            // 140.
            float t = layer / 4f;
            var col = Textures.Mix(s.Far, s.Near, t);
            float baseY = H * (0.50f + 0.09f * layer);
            float amp = 260 - 30 * layer;
            // Multiplying the seed by 10 keeps layers of neighbouring scenes apart: seed 5 uses 50
            // to 54 and seed 6 uses 60 to 64.
            Ridge(c, col, baseY, amp, s.Seed * 10 + layer, Textures.Mix(s.SkyBottom, s.Near, t * 0.8f));
        }
        // pines on the nearest ridge
        using (var p = Draw.Fill(s.Near)) Pines(c, p, s.Seed);
        // a soft vignette and bottom shade so the entry buttons read well
        using (var p = Draw.Fill(SKColors.Black))
        {
            // The shade begins at 60% of the radius, 864 pixels from the centre. At the middle of
            // the bottom edge, 1056 away, it has reached an alpha of about 40.
            p.Shader = Draw.Radial(W / 2f, H * 0.45f, H * 0.75f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 120) }, new[] { 0f, 0.6f, 1f });
            c.DrawRect(0, 0, W, H, p);
        }
        // Grain comes last because it has to break up the finished gradients, vignette included.
        Grain(bmp, s.Seed);
        return bmp;
    }

    /// <summary>
    /// Fills everything from a jagged skyline down to the bottom of the picture, so ridges must be
    /// drawn from far to near or a far one would cover the rest.
    /// </summary>
    static void Ridge(SKCanvas c, SKColor col, float baseY, float amp, int seed, SKColor mist)
    {
        using var path = new SKPath();
        path.MoveTo(0, H);
        // The step of 4 divides W, so the last point falls exactly on the right edge and the side
        // closes vertically.
        for (int x = 0; x <= W; x += 4)
        {
            // ridged noise: sharp peaks and soft valleys, like brush-drawn mountains
            float n = Noise.Fbm(x * 0.0022f, seed * 0.37f, seed, 5);
            // Folds the noise so that 0.5 gives a crest of 1, and 0 or 1 gives 0. The noise must
            // stay within 0 to 1, because a negative ridge would make the power below NaN.
            float ridge = 1f - MathF.Abs(2f * n - 1f);
            float detail = Noise.Fbm(x * 0.012f, seed * 0.11f, seed + 3, 3);
            // Subtracting raises the line, since y grows downwards. With amp 260, a ridge of 1 and
            // detail of 0.5 give 1.525 × 260, about 397 pixels above baseY; zeros give 52 below
            // it.
            path.LineTo(x, baseY - amp * (MathF.Pow(ridge, 2.2f) * 1.6f + detail * 0.25f - 0.2f));
        }
        path.LineTo(W, H);
        path.Close();
        using var p = Draw.Fill(col);
        p.Shader = Draw.VGrad(baseY - amp * 1.6f, baseY + 240, new[] { Textures.Mix(col, SKColors.White, 0.06f), col, mist }, new[] { 0f, 0.55f, 1f });
        c.DrawPath(path, p);
        // mist band at the foot
        using var m = Draw.Fill(mist);
        // The band fades in and out within the 220 pixels of the rectangle, so neither edge shows.
        // The next ridge is painted over it and seems to rise from the mist.
        m.Shader = Draw.VGrad(baseY + 40, baseY + 260, mist.WithAlpha(0), mist.WithAlpha(150), mist.WithAlpha(0));
        c.DrawRect(0, baseY + 40, W, 220, m);
    }

    static void Pines(SKCanvas c, SKPaint p, int seed)
    {
        for (int i = 0; i < 14; i++)
        {
            // Trees stand 78 apart with up to 20 of shift either way. The second argument of Rand
            // (1, 2, 3) gives position, height and foot their own random values.
            float x = 30 + i * 78 + (Noise.Rand(i, 1, seed) - 0.5f) * 40;
            float h = 120 + Noise.Rand(i, 2, seed) * 160;
            float y = H - 120 - Noise.Rand(i, 3, seed) * 60;
            c.DrawRect(x - 4, y - h * 0.3f, 8, h * 0.3f + 10, p);
            for (int k = 0; k < 5; k++)
            {
                // Tiers start 0.16 h apart but are 0.22 h deep, so they overlap without gaps: for
                // h = 200 that is 32 against 44. Each is 14 wider per side than the one above.
                float ty = y - h + k * h * 0.16f, tw = 22 + k * 14;
                using var tier = new SKPath();
                tier.MoveTo(x, ty - 10); tier.LineTo(x + tw, ty + h * 0.22f); tier.LineTo(x - tw, ty + h * 0.22f); tier.Close();
                c.DrawPath(tier, p);
            }
        }
        using var ground = new SKPath();
        ground.MoveTo(0, H);
        for (int x = 0; x <= W; x += 8) ground.LineTo(x, H - 150 - 40 * Noise.Fbm(x * 0.004f, 0.5f, seed + 9, 3));
        ground.LineTo(W, H);
        ground.Close();
        c.DrawPath(ground, p);
    }

    /// Auspicious clouds: rows of curled lobes with a spiral in the last one, outlined in gold.
    static void Clouds(SKCanvas c, Scene s)
    {
        foreach (var (x, y, k) in new[] { (200f, 280f, 1.3f), (880f, 620f, 0.9f), (260f, 700f, 0.75f), (900f, 150f, 0.7f) })
        {
            c.Save();
            c.Translate(x, y);
            // Scaling the canvas also scales the strokes, so the 4 pixel outline is 5.2 wide on
            // the largest cloud.
            c.Scale(k);
            using var body = new SKPath();
            foreach (var (cx, cy, r) in new[] { (-120f, 10f, 46f), (-60f, -20f, 60f), (10f, -30f, 70f), (80f, -8f, 56f), (140f, 14f, 40f) }) body.AddCircle(cx, cy, r);
            body.AddRoundRect(new SKRoundRect(new SKRect(-170, 0, 180, 50), 25, 25));
            // Joining the lobes into one outline keeps the stroke below from drawing the arcs
            // where circles overlap inside the cloud.
            using var merged = Merge(body);
            // The shader replaces the paint's colour, so the body is translucent white and the
            // scene's Cloud colour shows in the outline and spiral.
            using (var f = Draw.Fill(s.Cloud)) { f.Shader = Draw.VGrad(-100, 50, new SKColor(255, 255, 255, 95), new SKColor(255, 255, 255, 25)); c.DrawPath(merged, f); }
            using (var o = Draw.Stroke(s.Cloud.WithAlpha(170), 4)) c.DrawPath(merged, o);
            using var spiral = new SKPath();
            for (int i = 0; i <= 80; i++)
            {
                // Winds inwards from radius 38 to 6 over 12 radians, nearly two turns, around the
                // centre of the largest lobe at (10, -30).
                float a = i * 0.15f, r = 38 - i * 0.4f;
                float px = 10 + r * MathF.Cos(a), py = -30 + r * MathF.Sin(a);
                if (i == 0) spiral.MoveTo(px, py); else spiral.LineTo(px, py);
            }
            using (var o = Draw.Stroke(s.Cloud.WithAlpha(150), 3.5f)) c.DrawPath(spiral, o);
            c.Restore();
        }
    }

    static SKPath Merge(SKPath p)
    {
        // Simplify returns null when it fails. The copy then keeps the cloud, with its inner arcs
        // visible.
        using var simple = p.Simplify() ?? new SKPath(p);
        // The result is a separate path because simple is disposed on return; the caller disposes
        // this one.
        return new SKPath(simple);
    }

    static SKBitmap Table()
    {
        var bmp = Draw.NewBitmap(W, H);
        using var c = new SKCanvas(bmp);
        using (var p = Draw.Fill(SKColors.Black))
        {
            p.Shader = Draw.VGrad(0, H, Draw.C(0x1E3E4C), Draw.C(0x15303C), Draw.C(0x0E2230));
            c.DrawRect(0, 0, W, H, p);
        }
        // faint key-fret lattice across the cloth
        using (var p = Draw.Stroke(new SKColor(160, 210, 220, 14), 3))
        {
            p.StrokeCap = SKStrokeCap.Square;
            for (int y = 0; y < H; y += 120)
                for (int x = (y / 120 % 2) * 60; x < W; x += 120)
                {
                    // Each motif is stroked as a single path, since separate translucent lines
                    // would show brighter spots where they meet.
                    using var k = new SKPath();
                    k.MoveTo(x, y + 40); k.LineTo(x, y); k.LineTo(x + 40, y); k.LineTo(x + 40, y + 30); k.LineTo(x + 14, y + 30); k.LineTo(x + 14, y + 14); k.LineTo(x + 26, y + 14);
                    c.DrawPath(k, p);
                }
        }
        using (var p = Draw.Fill(SKColors.Black))
        {
            p.Shader = Draw.Radial(W / 2f, H * 0.48f, H * 0.7f, new[] { new SKColor(120, 200, 210, 40), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 130) }, new[] { 0f, 0.55f, 1f });
            c.DrawRect(0, 0, W, H, p);
        }
        Grain(bmp, 99);
        return bmp;
    }

    /// A touch of fine noise breaks up gradient banding on 8-bit screens.
    static void Grain(SKBitmap bmp, int seed)
    {
        var span = bmp.GetPixelSpan();
        var px = new byte[span.Length];
        span.CopyTo(px);
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                // Assumes four bytes per pixel and rows without padding.
                int i = (y * bmp.Width + x) * 4;
                // The cast cuts towards zero, so a random value from 0.25 to 0.75 changes nothing:
                // 0.9 gives 1.6 and then 1.
                int d = (int)((Noise.Rand(x, y, seed) - 0.5f) * 4);
                // Adding the same step to three channels shifts brightness but not hue, and leaves
                // the fourth byte, alpha, alone. Clamping stops 255 + 1 from wrapping to black.
                for (int k = 0; k < 3; k++) px[i + k] = (byte)Math.Clamp(px[i + k] + d, 0, 255);
            }
        System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
        // The pixels were written without going through Skia, so it has to be told to drop
        // anything cached from the old ones.
        bmp.NotifyPixelsChanged();
    }

    /// The title of the start screen: "象棋" in gold with a red seal reading "中国".
    static SKBitmap Logo()
    {
        var bmp = Draw.NewBitmap(840, 420);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var text = Draw.TextPath("象棋", Assets.Serif, 250, 440, 220, 10);
        using (var glow = Draw.Fill(new SKColor(255, 210, 120, 120)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
            c.DrawPath(text, glow);
        }
        Draw.Shadow(c, text, 8, 6, 160);
        // Strokes are centred on the outline, and later layers cover the inner parts. What remains
        // is a gold rim 4 pixels wide with a dark one of 4 more around it.
        using (var o = Draw.Stroke(Draw.C(0x3A1A06), 16)) c.DrawPath(text, o);
        using (var o = Draw.Stroke(Draw.C(0xB9780F), 8)) c.DrawPath(text, o);
        using (var p = Draw.Fill(SKColors.Gold))
        {
            p.Shader = Draw.VGrad(90, 350, new[] { Draw.C(0xFFF8D0), Draw.C(0xFFD24A), Draw.C(0xE8981A), Draw.C(0xFFE27A) }, new[] { 0f, 0.45f, 0.75f, 1f });
            c.DrawPath(text, p);
        }
        c.Save();
        // Clipping keeps the sheen inside the characters. A clip can only be narrowed, so Restore
        // is what frees the canvas for the seal.
        c.ClipPath(text, SKClipOperation.Intersect, true);
        using (var g = Draw.Fill(SKColors.White)) { g.Shader = Draw.VGrad(90, 215, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)); c.DrawRect(0, 90, 840, 125, g); }
        c.Restore();
        // seal: a red square stamp with white characters, slightly rotated
        c.Save();
        // The pivot is the centre of the stamp, so it tilts in place. Its characters are drawn
        // before Restore and tilt with it.
        c.RotateDegrees(-6, 110, 120);
        var seal = Draw.RRect(new SKRect(40, 50, 180, 190), 14);
        Draw.Shadow(c, seal, 4, 4, 120);
        using (var p = Draw.Fill(Draw.C(0xC42A1C))) c.DrawRoundRect(seal, p);
        using (var p = Draw.Stroke(Draw.C(0xFBE8D0), 5)) c.DrawRoundRect(Draw.RRect(new SKRect(52, 62, 168, 178), 8), p);
        using var zg = Draw.TextPath("中国", Assets.Serif, 54, 110, 120, 0);
        using (var p = Draw.Fill(Draw.C(0xFBE8D0))) c.DrawPath(zg, p);
        c.Restore();
        return bmp;
    }
}
