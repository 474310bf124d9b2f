/*
 * Draws four sprites with SkiaSharp and packs them on a sheet named "Social". Generate registers
 * each one with a name, a size, a draw callback and stretch borders, then saves the sheet and
 * hands it to the catalog. The scroll's paper samples WidgetArt.Paper, which stays null until
 * WidgetArt.Generate has run, so that call has to come first. The rod makes its own wood texture
 * and draws its two ends through Knob.
 */
using SkiaSharp;

namespace ArtGen;

/// "Social": the invitation's hanging scroll (its wooden rods and mounted paper), the in-a-game tag of a
/// friend row, and the time line plate of a conversation.
static class SocialArt
{
    public static void Generate(string spriteDir)
    {
        var s = new Sheet("Social");
        // the rods stretch between their end knobs
        s.Add("scroll_rod", 360, 76, c => Rod(c, 360, 76), 84, 0, 84, 0);
        // The border of 72 clears the innermost detail: the red rule starts 44 px from the left
        // and 38 px from the top, so stretching leaves its corners alone.
        s.Add("scroll_paper", 256, 256, c => MountedPaper(c, 256, 256), 72, 72, 72, 72);
        s.Add("inplay_tag", 120, 64, c => Tag(c, 120, 64), 30, 28, 30, 28);
        s.Add("time_pill", 120, 56, c =>
        {
            // A radius of 25 on a box 50 px high gives half-round ends. They finish at x = 28,
            // just where the side border stops.
            var rr = Draw.RRect(new SKRect(3, 3, 117, 53), 25);
            using (var p = Draw.Fill(Draw.C(0x0E1A22, 150))) c.DrawRoundRect(rr, p);
            using (var p = Draw.Stroke(new SKColor(255, 255, 255, 36), 1.5f)) c.DrawRoundRect(rr, p);
        }, 28, 26, 28, 26);
        s.Save(spriteDir);
        Catalog.Add(s);
    }

    /// A lacquered wooden roller with turned gilt knobs at both ends.
    static void Rod(SKCanvas c, int w, int h)
    {
        // For h = 76 the roller runs from y = 21 to 55. Using r as the corner radius too makes its
        // ends full half circles.
        float cy = h / 2f, r = 17;
        var body = Draw.RRect(new SKRect(44, cy - r, w - 44, cy + r), r);
        Draw.Shadow(c, body, 5, 5, 130);
        using var wood = Textures.MakeWood(w, h, Textures.FrameWood, 0.5f);
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Texture(wood); c.DrawRoundRect(body, p); }
        using (var p = Draw.Fill(SKColors.White))
        {
            // round shading across the roller
            p.Shader = Draw.VGrad(cy - r, cy + r, new[] { new SKColor(255, 230, 190, 110), new SKColor(255, 255, 255, 0), new SKColor(30, 10, 0, 150) }, new[] { 0f, 0.35f, 1f });
            c.DrawRoundRect(body, p);
        }
        using (var p = Draw.Stroke(Draw.C(0x3A1A08, 200), 2)) c.DrawRoundRect(body, p);
        // Knobs go on last to hide the roller's ends: it starts at x = 44, while the left collar
        // reaches 48 and the ball 56, well inside the border of 84.
        foreach (float x in new[] { 30f, w - 30f }) Knob(c, x, cy);
    }

    static void Knob(SKCanvas c, float x, float cy)
    {
        // a collar, then the ball of the knob
        var collar = Draw.RRect(new SKRect(x - 18, cy - 22, x + 18, cy + 22), 8);
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.VGrad(cy - 22, cy + 22, Draw.C(0xFFE9A8), Draw.C(0xD49A34), Draw.C(0x7A4A10));
            c.DrawRoundRect(collar, p);
        }
        using (var p = Draw.Stroke(Draw.C(0x5A3408), 1.6f)) c.DrawRoundRect(collar, p);
        // Drawn between collar and ball, so the ball's shadow falls on the collar.
        using (var shadow = Draw.Circle(x, cy, 26)) Draw.Shadow(c, shadow, 3, 4, 110);
        using (var p = Draw.Fill(SKColors.White))
        {
            // The gradient's centre sits up and left of the ball's own, which places the highlight
            // there and lets the lower right edge go dark.
            p.Shader = Draw.Radial(x - 8, cy - 10, 36, Draw.C(0xFFF4C8), Draw.C(0xE2AE48), Draw.C(0x8A5610));
            c.DrawCircle(x, cy, 26, p);
        }
        using (var p = Draw.Stroke(Draw.C(0x6A400C), 2)) c.DrawCircle(x, cy, 26, p);
        using (var p = Draw.Stroke(new SKColor(255, 250, 220, 160), 2)) c.DrawCircle(x, cy, 18, p);
    }

    /// Paper mounted on patterned silk: a brocade band around a paper field with a thin red rule.
    static void MountedPaper(SKCanvas c, int w, int h)
    {
        var outer = new SKRect(6, 0, w - 6, h);
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.VGrad(0, h, Draw.C(0x2E5E62), Draw.C(0x204A4E));
            c.DrawRect(outer, p);
        }
        // a faint lattice woven into the silk
        using (var p = Draw.Stroke(new SKColor(190, 230, 220, 34), 1.5f))
            for (int k = -h; k < w + h; k += 16)
            {
                c.DrawLine(k, 0, k + h, h, p);
                c.DrawLine(k + h, 0, k, h, p);
            }
        using (var p = Draw.Stroke(Draw.C(0xE8C068, 230), 3)) c.DrawRect(SKRect.Inflate(outer, -10, -3), p);
        // For 256 by 256 this leaves x 32 to 224 and y 26 to 230. Filling it later covers the
        // lattice there, so the silk shows as a band around it.
        var field = SKRect.Inflate(outer, -26, -26);
        // The "!" only quiets the compiler; it does not create the paper.
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Texture(WidgetArt.Paper!, 13, 29); c.DrawRect(field, p); }
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.VGrad(field.Top, field.Bottom, new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0), new SKColor(120, 80, 30, 30));
            c.DrawRect(field, p);
        }
        using (var p = Draw.Stroke(Draw.C(0xB0352A, 200), 2)) c.DrawRect(SKRect.Inflate(field, -12, -12), p);
        using (var p = Draw.Stroke(new SKColor(60, 30, 10, 90), 2)) c.DrawRect(field, p);
    }

    /// A small red lacquer tag with a gilt edge.
    static void Tag(SKCanvas c, int w, int h)
    {
        var rr = Draw.RRect(new SKRect(4, 4, w - 4, h - 8), 14);
        Draw.Shadow(c, rr, 3, 3, 110);
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.VGrad(rr.Rect.Top, rr.Rect.Bottom, Draw.C(0xE8543E), Draw.C(0xA8221A)); c.DrawRoundRect(rr, p); }
        Draw.Gloss(c, Draw.RRect(new SKRect(8, 7, w - 8, h / 2f - 2), 10), 70, 1f);
        // Inset by 4 with the radius cut from 14 to 10, so the gilt line keeps an even distance
        // round the corners.
        using (var p = Draw.Stroke(Draw.C(0xF6CC6E), 2.5f)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(rr.Rect, -4, -4), 10), p);
        using (var p = Draw.Stroke(Draw.C(0x5E0C08), 1.6f)) c.DrawRoundRect(rr, p);
    }
}
