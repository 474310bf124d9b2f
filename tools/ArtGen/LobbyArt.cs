/*
 * Paints three square stopwatch emblems and puts them on one sprite sheet. Generate walks the
 * Modes table and gives the sheet a drawing callback per row, then saves the sheet and hands it to
 * the catalog. The callbacks all run Stopwatch, which differs between emblems only in the digits,
 * the sector's share and the two colours. It paints back to front, so the order of its blocks
 * decides what covers what.
 */
using SkiaSharp;

namespace ArtGen;

/// "Lobby": the online lobby's emblems of the three timed casual modes, a stopwatch each whose coloured
/// sector grows with the game's minutes (5, 10, 20), the minutes in the middle.
static class LobbyArt
{
    const int E = 300;

    /// <summary>
    /// Share is the part of the dial to fill, with 20 minutes as the full turn: 5 / 20 = 0.25.
    /// Nothing derives it from Minutes, so change both together.
    /// </summary>
    static readonly (string Name, string Minutes, float Share, uint Light, uint Dark)[] Modes =
    {
        ("mode_5", "5", 0.25f, 0x8BE07A, 0x2E8F2A),
        ("mode_10", "10", 0.5f, 0x8CCBFF, 0x1F63B8),
        ("mode_20", "20", 1f, 0xFFC46B, 0xC9620E),
    };

    public static void Generate(string spriteDir)
    {
        var s = new Sheet("Lobby");
        // The centre sits 24 below the middle to make room for the crown: its cap starts at 174 -
        // 106 - 58 = 10, where a centred dial would put it at -14.
        foreach (var (name, minutes, share, light, dark) in Modes)
            s.Add(name, E, E, c => Stopwatch(c, E / 2f, E / 2f + 24, 106, minutes, share, Draw.C(light), Draw.C(dark)));
        s.Save(spriteDir);
        Catalog.Add(s);
    }

    /// <summary>
    /// Only some sizes follow r; the crown, tick and digit sizes are fixed numbers, so a new radius
    /// needs them adjusted too.
    /// </summary>
    static void Stopwatch(SKCanvas c, float x, float y, float r, string minutes, float share, SKColor light, SKColor dark)
    {
        // a soft light behind, in the mode's colour
        using (var glow = Draw.Fill(SKColors.White))
        {
            glow.Shader = Draw.Radial(x, y, r * 1.3f, new[] { light.WithAlpha(130), light.WithAlpha(40), light.WithAlpha(0) }, new[] { 0f, 0.6f, 1f });
            c.DrawCircle(x, y, r * 1.3f, glow);
        }
        // the crown and the two side buttons
        var gold = new[] { Draw.C(0xFFF0A8), Draw.C(0xF2B632), Draw.C(0xA8690C) };
        using (var metal = Draw.Fill(SKColors.White))
        {
            // The stem reaches 6 inside the circle, and the rim painted later hides the joint.
            var stem = new SKRect(x - 16, y - r - 40, x + 16, y - r + 6);
            metal.Shader = Draw.VGrad(stem.Top, stem.Bottom, gold);
            c.DrawRoundRect(Draw.RRect(stem, 6), metal);
            var cap = new SKRect(x - 34, y - r - 58, x + 34, y - r - 30);
            metal.Shader = Draw.VGrad(cap.Top, cap.Bottom, gold);
            c.DrawRoundRect(Draw.RRect(cap, 12), metal);
            foreach (var side in new[] { -1f, 1f })
            {
                c.Save();
                // Turning the canvas about the dial's centre carries the knob and its gradient
                // round together; without the Restore the second turn would add to the first.
                c.RotateDegrees(side * 42, x, y);
                var knob = new SKRect(x - 13, y - r - 24, x + 13, y - r + 8);
                metal.Shader = Draw.VGrad(knob.Top, knob.Bottom, gold);
                c.DrawRoundRect(Draw.RRect(knob, 6), metal);
                c.Restore();
            }
        }
        using (var body = Draw.Circle(x, y, r)) Draw.Shadow(c, body, 6, 10, 110);
        using (var rim = Draw.Fill(SKColors.White))
        {
            rim.Shader = Draw.Radial(x - r * 0.4f, y - r * 0.5f, r * 1.9f, gold);
            c.DrawCircle(x, y, r, rim);
        }
        float face = r - 14;
        using (var dial = Draw.Fill(SKColors.White))
        {
            dial.Shader = Draw.Radial(x - face * 0.3f, y - face * 0.35f, face * 1.6f, Draw.C(0xFFFDF6), Draw.C(0xF1E4C6));
            c.DrawCircle(x, y, face, dial);
        }
        // the minutes played, clockwise from twelve
        using (var sector = Draw.Fill(SKColors.White))
        {
            sector.Shader = Draw.Radial(x, y, face, new[] { light, dark }, new[] { 0.2f, 1f });
            var oval = new SKRect(x - face + 8, y - face + 8, x + face - 8, y + face - 8);
            // ArcTo takes its sweep modulo 360, so a full turn would leave an empty path; the
            // whole dial is drawn as an oval instead.
            if (share >= 1f) c.DrawOval(oval, sector);
            else
            {
                using var path = new SKPath();
                path.MoveTo(x, y);
                // Starts at twelve and sweeps clockwise: a share of 0.25 gives 90 degrees, ending
                // at three. The false joins the centre to the arc's start by a line.
                path.ArcTo(oval, -90, 360 * share, false);
                path.Close();
                c.DrawPath(path, sector);
            }
        }
        using (var tick = Draw.Stroke(Draw.C(0x6A4424, 210), 5))
        {
            tick.StrokeCap = SKStrokeCap.Round;
            for (int i = 0; i < 12; i++)
            {
                double a = i * Math.PI / 6;
                float inner = i % 3 == 0 ? face - 24 : face - 14;
                // The angle runs clockwise from twelve, hence sine for x and minus cosine for y,
                // which grows downwards; i = 3 lands at three o'clock.
                c.DrawLine(x + inner * (float)Math.Sin(a), y - inner * (float)Math.Cos(a),
                    x + (face - 5) * (float)Math.Sin(a), y - (face - 5) * (float)Math.Cos(a), tick);
            }
        }
        using (var gloss = Draw.Fill(SKColors.White))
        {
            gloss.Shader = Draw.VGrad(y - face, y, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0));
            c.DrawOval(new SKRect(x - face * 0.75f, y - face * 0.95f, x + face * 0.6f, y - face * 0.1f), gloss);
        }
        // the minutes, in white with a dark edge so they read on every sector colour
        using var digits = Draw.TextPath(minutes, Assets.Serif, minutes.Length > 1 ? 104 : 120, x, y);
        // Half of the 14 wide stroke falls inside the glyphs, so the fill must come after it,
        // leaving an edge of 7.
        using (var edge = Draw.Stroke(Draw.C(0x3A2008), 14))
        {
            edge.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(digits, edge);
        }
        using (var fill = Draw.Fill(SKColors.White))
        {
            var b = digits.Bounds;
            fill.Shader = Draw.VGrad(b.Top, b.Bottom, Draw.C(0xFFFFFF), Draw.C(0xFFE7B0));
            c.DrawPath(digits, fill);
        }
    }
}
