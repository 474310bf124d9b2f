using SkiaSharp;

namespace ArtGen;

/// "Rank": the pieces of the season badge and its screens. Stars in two tiers (the first five of a rank in
/// gold, the last five as rubies, so a lit second group never reads as the first), their empty sockets, the
/// progress bar's track and fill (the fill is drawn as a horizontally filled image), the arrows of a rank
/// change, and the top-three slots in gold, silver and bronze.
static class RankArt
{
    static readonly (SKColor, SKColor, SKColor) Gold = (Draw.C(0xFFF0A0), Draw.C(0xF7C23A), Draw.C(0xB9780F));
    static readonly (SKColor, SKColor, SKColor) Ruby = (Draw.C(0xFFB4A8), Draw.C(0xE8402E), Draw.C(0x8A1208));

    public static void Generate(string spriteDir)
    {
        var s = new Sheet("Rank");
        s.Add("star_on", 64, 64, c => Star(c, Gold, Draw.C(0x9A5E08), false));
        s.Add("star_on_2", 64, 64, c => Star(c, Ruby, Draw.C(0xFFD970), true));
        s.Add("star_off", 64, 64, c => Socket(c, Draw.C(0x5A6068), Draw.C(0x2A2E34)));
        s.Add("star_off_2", 64, 64, c => Socket(c, Draw.C(0xB08A3A), Draw.C(0x3A2A1A)));
        s.Add("bar_bg", 120, 40, c =>
        {
            var rr = Draw.RRect(new SKRect(2, 2, 118, 38), 18);
            using (var p = Draw.Fill(Draw.C(0x2A1E14))) { p.Shader = Draw.VGrad(2, 38, Draw.C(0x1E140C), Draw.C(0x3E2C1C)); c.DrawRoundRect(rr, p); }
            Draw.InnerShadow(c, rr, 4, 160, 3);
            using (var p = Draw.Stroke(Draw.C(0xC8963C), 2.5f)) c.DrawRoundRect(rr, p);
        }, 20, 20, 20, 20);
        s.Add("bar_fill", 400, 28, c =>
        {
            var rr = Draw.RRect(new SKRect(0, 1, 400, 27), 13);
            using (var p = Draw.Fill(Draw.C(0xF7C23A))) { p.Shader = Draw.VGrad(1, 27, Draw.C(0xFFF0A0), Draw.C(0xF7B52A), Draw.C(0xC07A0E)); c.DrawRoundRect(rr, p); }
            // a row of soft notches gives the fill a sense of motion
            using (var p = Draw.Fill(new SKColor(255, 255, 255, 46)))
                for (float x = -10; x < 400; x += 28)
                {
                    using var band = new SKPath();
                    band.MoveTo(x, 27); band.LineTo(x + 12, 1); band.LineTo(x + 22, 1); band.LineTo(x + 10, 27); band.Close();
                    c.Save(); c.ClipRoundRect(rr, SKClipOperation.Intersect, true); c.DrawPath(band, p); c.Restore();
                }
            Draw.Gloss(c, rr, 120, 0.45f);
        });
        s.Add("rank_up", 360, 320, c => Arrow(c, true));
        s.Add("rank_down", 360, 320, c => Arrow(c, false));
        foreach (var (n, tone) in new[] { (1, Gold), (2, (Draw.C(0xFFFFFF), Draw.C(0xC4CCD4), Draw.C(0x7A848E))), (3, (Draw.C(0xFFD2A0), Draw.C(0xD98A4A), Draw.C(0x8A4A1A))) })
            s.Add("slot_" + n, 160, 200, c => Slot(c, tone), 56, 56, 56, 56);
        s.Save(spriteDir);
        Catalog.Add(s);
    }

    static void Star(SKCanvas c, (SKColor, SKColor, SKColor) g, SKColor outline, bool halo)
    {
        if (halo)
        {
            using var glow = Draw.Fill(g.Item2);
            glow.Shader = Draw.Radial(32, 34, 32, new[] { g.Item1.WithAlpha(170), g.Item2.WithAlpha(0) }, null);
            c.DrawCircle(32, 34, 32, glow);
        }
        using var star = IconArt.StarPath(32, 34, 27, 12.5f);
        IconArt.Shape(c, star, Draw.Radial(26, 22, 40, g.Item1, g.Item2, g.Item3), outline, 2.5f);
        using var inner = IconArt.StarPath(32, 34, 18, 8.5f);
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 120), 1.6f)) c.DrawPath(inner, p);
        IconArt.Shine(c, star, new SKRect(7, 4, 57, 32), 120);
    }

    /// An empty star: a sunken socket of the star's shape.
    static void Socket(SKCanvas c, SKColor rim, SKColor hollow)
    {
        using var star = IconArt.StarPath(32, 34, 26, 12);
        using (var p = Draw.Fill(hollow)) { p.Shader = Draw.VGrad(8, 60, hollow, Textures.Mix(hollow, rim, 0.45f)); c.DrawPath(star, p); }
        using (var p = Draw.Stroke(rim, 2.5f)) c.DrawPath(star, p);
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 50), 1.2f))
        {
            using var inner = IconArt.StarPath(32, 35, 19, 9);
            c.DrawPath(inner, p);
        }
    }

    /// A broad arrow with light behind it: gold and rising for a promotion, slate and falling for a demotion.
    static void Arrow(SKCanvas c, bool up)
    {
        const float cx = 180, cy = 160;
        var light = up ? new SKColor(255, 226, 130) : new SKColor(150, 176, 200);
        using (var g = Draw.Fill(light))
        {
            g.Shader = Draw.Radial(cx, cy, 160, new[] { light.WithAlpha(190), light.WithAlpha(60), light.WithAlpha(0) }, new[] { 0f, 0.5f, 1f });
            c.DrawCircle(cx, cy, 160, g);
        }
        if (up)
            for (int i = 0; i < 12; i++)
            {
                c.Save();
                c.RotateDegrees(i * 30 + 15, cx, cy);
                using var ray = new SKPath();
                ray.MoveTo(cx, cy); ray.LineTo(cx - 10, 4); ray.LineTo(cx + 10, 4); ray.Close();
                using var p = Draw.Fill(SKColors.White);
                p.Shader = Draw.Radial(cx, cy, 156, new[] { new SKColor(255, 246, 200, 170), new SKColor(255, 246, 200, 0) }, null);
                c.DrawPath(ray, p);
                c.Restore();
            }
        using var arrow = new SKPath();
        // drawn pointing up; a demotion turns it over
        arrow.MoveTo(cx, 38); arrow.LineTo(cx + 104, 150); arrow.LineTo(cx + 44, 150); arrow.LineTo(cx + 44, 272);
        arrow.LineTo(cx - 44, 272); arrow.LineTo(cx - 44, 150); arrow.LineTo(cx - 104, 150); arrow.Close();
        if (!up) arrow.Transform(SKMatrix.CreateScale(1, -1, cx, cy + 5));
        var tone = up ? Gold : (Draw.C(0xDCE6EE), Draw.C(0x8AA0B4), Draw.C(0x3E5264));
        IconArt.Shape(c, arrow, Draw.Radial(cx - 30, up ? 80 : 100, 220, tone.Item1, tone.Item2, tone.Item3),
            up ? Draw.C(0x8A5608) : Draw.C(0x26323E), 5f);
        using var inner = new SKPath(arrow);
        inner.Transform(SKMatrix.CreateScale(0.8f, 0.8f, cx, cy + 5));
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 110), 3)) c.DrawPath(inner, p);
        IconArt.Shine(c, arrow, new SKRect(cx - 110, 30, cx + 110, 170), 110);
    }

    /// A raised card framed in the medal's metal, for one of the top three.
    static void Slot(SKCanvas c, (SKColor, SKColor, SKColor) metal)
    {
        var outer = Draw.RRect(new SKRect(6, 4, 154, 192), 26);
        Draw.Shadow(c, outer, 4, 5, 120);
        using (var p = Draw.Fill(metal.Item2)) { p.Shader = Draw.VGrad(4, 192, metal.Item1, metal.Item2, metal.Item3); c.DrawRoundRect(outer, p); }
        var inner = Draw.RRect(new SKRect(16, 14, 144, 182), 18);
        using (var p = Draw.Fill(Draw.C(0xFFF6E2))) { p.Shader = Draw.VGrad(14, 182, Draw.C(0xFFFBF0), Draw.C(0xF2E2C0)); c.DrawRoundRect(inner, p); }
        Draw.InnerShadow(c, inner, 5, 90, 2);
        using (var p = Draw.Stroke(Textures.Mix(metal.Item3, SKColors.Black, 0.2f), 2.5f)) c.DrawRoundRect(outer, p);
        Draw.Bevel(c, outer, 5, 150, 70);
    }
}
