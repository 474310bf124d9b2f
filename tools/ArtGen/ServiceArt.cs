/*
 * Draws the sheet of gift medallions, coin piles, sign-in cards, language names and review stars,
 * then saves and catalogues it. Generate ties sprite names and sizes to drawing methods that paint
 * back to front, so later shapes cover earlier ones. Midday and Evening both start from Medallion
 * and add their own sky and food; both coin sprites end in CoinPile, which stacks Coin. Clips and
 * transforms sit between Save and Restore, and the pairs must stay balanced for later shapes to
 * land where their numbers say. Assets.FindRoot must have run first, because the text is drawn
 * with Assets.Sans.
 */
using SkiaSharp;

namespace ArtGen;

/// "Service": the pictures of the small service dialogs: the midday and evening gifts (a bowl under the
/// sun, dumplings under the moon), the coin piles of the sign-in days, the day cards with their ribbon,
/// the glow behind a gift that can be taken, and the stars of the review request.
static class ServiceArt
{
    /// <summary>
    /// Light, middle and dark stops for the radial gradients of Coin and Stars, whose centres sit
    /// up and to the left so that both appear lit from the same side.
    /// </summary>
    static readonly (SKColor Hi, SKColor Mid, SKColor Lo) Gold = (Draw.C(0xFFF0A0), Draw.C(0xF7C23A), Draw.C(0xB9780F));

    public static void Generate(string spriteDir)
    {
        var s = new Sheet("Service");
        s.Add("gift_midday", 400, 400, Midday);
        s.Add("gift_evening", 400, 400, Evening);
        s.Add("sign_coins", 160, 140, c => CoinPile(c, 80, 118, 3, 34));
        s.Add("sign_coins_big", 200, 160, BigPile);
        // the day card: a red band for the day's number over paper; nine-sliced so the band keeps its height
        s.Add("sign_card", 180, 240, c => Card(c, 180, 240, false), 44, 44, 44, 84);
        // Same size and insets as the open card, so the two stretch alike. The band and the line
        // under it end at y 72 (4 + 64 + 4), within the inset of 84; a taller band has to stay
        // below that figure or it will stretch.
        s.Add("sign_card_done", 180, 240, c => Card(c, 180, 240, true), 44, 44, 44, 84);
        s.Add("gift_glow", 200, 200, c =>
        {
            using var p = Draw.Fill(SKColors.White);
            // The radius is half the picture's width and the last stop has alpha 0, so the glow
            // fades to nothing at the edges instead of being cut off.
            p.Shader = Draw.Radial(100, 100, 100, new[] { new SKColor(255, 236, 150, 230), new SKColor(255, 200, 80, 120), new SKColor(255, 180, 40, 0) },
                new[] { 0f, 0.45f, 1f });
            c.DrawCircle(100, 100, 100, p);
        });
        s.Add("praise_stars", 480, 200, Stars);
        // each language's own name, the same in every language, for the language choice
        foreach (var (name, text) in new[] { ("lang_zh", "简体中文"), ("lang_zht", "繁體中文"), ("lang_en", "English"), ("lang_vi", "Tiếng Việt") })
            s.Add(name, 360, 80, c => LanguageName(c, text));
        s.Save(spriteDir);
        // A full run of Program writes the sprite list from Catalog.Sheets, so the sheet has to be
        // registered here to appear in it.
        Catalog.Add(s);
    }

    // ---- the gifts ----

    static void Medallion(SKCanvas c, SKColor inner, SKColor outer, SKColor rim)
    {
        // The shadow goes down first and 4 pixels lower, so the disc painted next hides everything
        // but its soft lower edge.
        using (var shadow = Draw.Circle(200, 204, 176)) Draw.Shadow(c, shadow, 8, 12, 110);
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.Radial(200, 150, 240, inner, outer);
            c.DrawCircle(200, 200, 176, p);
        }
        // A stroke of 10 centred on radius 171 covers 166 to 176, flush with the disc's edge.
        // Midday and Evening clip their skies at 166, the inner edge of this rim; if the rim
        // changes, those clips must follow.
        using (var p = Draw.Stroke(rim, 10)) c.DrawCircle(200, 200, 171, p);
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 90), 3)) c.DrawCircle(200, 200, 160, p);
    }

    static void Midday(SKCanvas c)
    {
        Medallion(c, Draw.C(0xBFE9FF), Draw.C(0x4FA7E0), Draw.C(0xE8B453));
        c.Save();
        // Keeps rays and clouds inside the rim, since the rays run up to y -10, beyond the
        // medallion and the picture itself.
        using (var clip = Draw.Circle(200, 200, 166)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        // the noon sun with its rays
        using (var rays = Draw.Fill(new SKColor(255, 240, 170, 110)))
            for (int i = 0; i < 12; i++)
            {
                c.Save();
                // The ray is always built pointing straight up, and the canvas turns about the
                // sun's centre (200, 128); twelve steps of 30 degrees close the circle. The rays
                // start at that centre, so the sun must be drawn after them to hide where they
                // meet.
                c.RotateDegrees(i * 30, 200, 128);
                using var ray = new SKPath();
                ray.MoveTo(192, 128); ray.LineTo(208, 128); ray.LineTo(214, -10); ray.LineTo(186, -10); ray.Close();
                c.DrawPath(ray, rays);
                c.Restore();
            }
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.Radial(188, 112, 70, Draw.C(0xFFFBE0), Draw.C(0xFFD54A), Draw.C(0xF29A1E));
            c.DrawCircle(200, 128, 58, p);
        }
        // a few clouds
        Cloud(c, 86, 176, 1.0f, new SKColor(255, 255, 255, 230));
        Cloud(c, 318, 150, 0.8f, new SKColor(255, 255, 255, 210));
        c.Restore();
        // Drawn after Restore, so neither the bowl nor its shadow is cut by the sky's clip.
        Bowl(c);
    }

    static void Evening(SKCanvas c)
    {
        Medallion(c, Draw.C(0x3B4C8E), Draw.C(0x141C3C), Draw.C(0xE8B453));
        c.Save();
        using (var clip = Draw.Circle(200, 200, 166)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var star = Draw.Fill(new SKColor(255, 250, 220, 220)))
            foreach (var (x, y, r) in new[] { (90f, 110f, 3f), (130f, 72f, 2f), (300f, 92f, 2.5f), (326f, 160f, 2f), (70f, 190f, 2f), (250f, 60f, 1.8f), (170f, 120f, 1.6f) })
                c.DrawCircle(x, y, r, star);
        // a crescent moon
        using (var glow = Draw.Fill(SKColors.White))
        {
            glow.Shader = Draw.Radial(258, 112, 90, new SKColor(255, 240, 180, 90), new SKColor(255, 240, 180, 0));
            c.DrawCircle(258, 112, 90, glow);
        }
        // Subtracting the bite from the moon leaves the crescent. The centres are about 28.8
        // apart, so the bite (radius 42) sticks out at the upper right and leaves a lower-left
        // sickle 48 + 28.8 - 42 = 34.8 pixels thick at its widest. Op can return null when the
        // path operation fails; the exclamation mark only silences the compiler, so new circles
        // should be checked by running the generator.
        using (var moon = Draw.Circle(258, 112, 48))
        using (var bite = Draw.Circle(282, 96, 42))
        using (var crescent = moon.Op(bite, SKPathOp.Difference)!)
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.Radial(240, 120, 60, Draw.C(0xFFFBE0), Draw.C(0xFFD86A));
            c.DrawPath(crescent, p);
        }
        c.Restore();
        // The lantern's centre is about 176 pixels from the medallion's centre, right on the
        // disc's edge, so it has to come after Restore; the clip at 166 would slice through it.
        Lantern(c, 96, 58, 1f);
        Plate(c);
    }

    /// <summary>
    /// Offsets and radii are multiplied by k, so the cloud scales about (x, y) and keeps its shape.
    /// </summary>
    static void Cloud(SKCanvas c, float x, float y, float k, SKColor color)
    {
        using var path = new SKPath();
        path.AddCircle(x - 30 * k, y + 6 * k, 22 * k);
        path.AddCircle(x, y - 8 * k, 30 * k);
        path.AddCircle(x + 32 * k, y + 4 * k, 24 * k);
        path.AddRoundRect(new SKRoundRect(new SKRect(x - 52 * k, y + 2 * k, x + 56 * k, y + 28 * k), 13 * k, 13 * k));
        // The puffs are merged into one outline and filled in a single draw, so the translucent
        // white is not laid twice where they overlap. Simplify returns null on failure; the
        // fallback is a copy, so each using disposes a path of its own.
        using var merged = path.Simplify() ?? new SKPath(path);
        using var p = Draw.Fill(color);
        c.DrawPath(merged, p);
    }

    /// A blue-and-white bowl of rice with chopsticks and a wisp of steam.
    static void Bowl(SKCanvas c)
    {
        // steam
        using (var steam = Draw.Stroke(new SKColor(255, 255, 255, 170), 7))
        {
            steam.StrokeCap = SKStrokeCap.Round;
            foreach (var x in new[] { 170f, 206f, 240f })
            {
                using var w = new SKPath();
                // The wisps begin at y 214, just below the top of the rice dome, which is painted
                // next and hides their lower ends.
                w.MoveTo(x, 214); w.CubicTo(x - 18, 196, x + 18, 184, x, 164); w.CubicTo(x - 14, 150, x + 10, 140, x + 2, 128);
                c.DrawPath(w, steam);
            }
        }
        // rice dome
        using (var rice = new SKPath())
        {
            // A whole oval, of which only the upper part shows: the bowl, drawn later, covers it
            // from y 246 down.
            rice.AddOval(new SKRect(102, 206, 298, 270));
            using var p = Draw.Fill(SKColors.White);
            p.Shader = Draw.Radial(180, 220, 120, Draw.C(0xFFFFFF), Draw.C(0xF2EEE2), Draw.C(0xD9D2BE));
            c.DrawPath(rice, p);
            using var grain = Draw.Fill(Draw.C(0xE4DCC6));
            for (int i = 0; i < 26; i++)
            {
                // Multiplying by 37 and 17 and taking remainders scatters the grains while giving
                // the same picture on each run. Grain 5 gets 185 % 160 = 25 and 85 % 36 = 13, so
                // it lies at (145, 235). The lowest ones vanish behind the bowl.
                float gx = 120 + (i * 37 % 160), gy = 222 + (i * 17 % 36);
                c.DrawOval(new SKRect(gx, gy, gx + 9, gy + 5), grain);
            }
        }
        // chopsticks laid across
        using (var sticks = Draw.Fill(SKColors.White))
        {
            sticks.Shader = Draw.VGrad(190, 230, Draw.C(0xC8762E), Draw.C(0x7E3E12));
            foreach (var dy in new[] { 0f, 14f })
            {
                using var st = new SKPath();
                st.MoveTo(230, 196 + dy); st.LineTo(350, 168 + dy); st.LineTo(352, 175 + dy); st.LineTo(234, 207 + dy); st.Close();
                Draw.Shadow(c, st, 3, 3, 90);
                c.DrawPath(st, sticks);
            }
        }
        // the bowl
        using var bowl = new SKPath();
        bowl.MoveTo(92, 246);
        bowl.CubicTo(96, 318, 150, 338, 200, 338);
        bowl.CubicTo(250, 338, 304, 318, 308, 246);
        // Close draws the straight edge along y 246 that the blue rim line later covers.
        bowl.Close();
        Draw.Shadow(c, bowl, 8, 10, 120);
        using (var p = Draw.Fill(SKColors.White))
        {
            // Runs from left to right, dark, light, dark, which makes the flat outline look round.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(92, 0), new SKPoint(308, 0),
                new[] { Draw.C(0xD9E4EE), Draw.C(0xFFFFFF), Draw.C(0xC6D4E2) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(bowl, p);
        }
        // blue pattern: a band and a wave
        c.Save();
        // The band is wider than the bowl (80 to 320 against 92 to 308), so this clip trims it to
        // the curved sides. It is lifted before the rim and outline, whose outer halves would
        // otherwise be lost.
        c.ClipPath(bowl, SKClipOperation.Intersect, true);
        using (var band = Draw.Fill(Draw.C(0x2456A8))) c.DrawRect(80, 258, 240, 10, band);
        using (var wave = Draw.Stroke(Draw.C(0x2F66BA), 5))
        {
            using var w = new SKPath();
            w.MoveTo(100, 296);
            // Eight arcs of 26 pixels take the wave from x 100 to 308. The control point
            // alternates between 280 and 312, and a quadratic curve goes halfway to it, so the
            // crests and troughs lie 8 pixels off the line at 296.
            for (int i = 0; i < 8; i++) w.QuadTo(112 + i * 26, 280 + (i % 2) * 32, 126 + i * 26, 296);
            c.DrawPath(w, wave);
        }
        using (var foot = Draw.Fill(Draw.C(0x2456A8))) c.DrawRect(150, 326, 100, 14, foot);
        c.Restore();
        using (var rim = Draw.Stroke(Draw.C(0x2456A8), 5)) c.DrawLine(92, 246, 308, 246, rim);
        using (var edge = Draw.Stroke(Draw.C(0x6A7C90), 2.5f)) c.DrawPath(bowl, edge);
    }

    /// A plate of dumplings.
    static void Plate(SKCanvas c)
    {
        // Shadow, plate and rings share this rectangle. The dumplings follow with the back three
        // first and the front two last, so the front row overlaps the back.
        var plate = new SKRect(74, 236, 326, 324);
        using (var shadow = new SKPath()) { shadow.AddOval(plate); Draw.Shadow(c, shadow, 8, 10, 130); }
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.VGrad(plate.Top, plate.Bottom, Draw.C(0xFFFFFF), Draw.C(0xD8DEE6));
            c.DrawOval(plate, p);
        }
        // Negative amounts shrink the oval, by 14 at the sides and 8 at top and bottom, which
        // keeps the ring in step with the plate's flattened view.
        using (var p = Draw.Stroke(Draw.C(0xC0302A), 5)) c.DrawOval(SKRect.Inflate(plate, -14, -8), p);
        using (var p = Draw.Stroke(Draw.C(0x7C8898), 2)) c.DrawOval(plate, p);
        foreach (var (x, y, deg) in new[] { (142f, 262f, -10f), (200f, 252f, 0f), (258f, 262f, 10f), (170f, 284f, -4f), (232f, 284f, 4f) })
            Dumpling(c, x, y, deg);
    }

    static void Dumpling(SKCanvas c, float x, float y, float deg)
    {
        c.Save();
        // Moves the origin to the dumpling before turning, so it tilts about its own middle. With
        // the two calls swapped, the position itself would swing around the picture's corner.
        c.Translate(x, y);
        c.RotateDegrees(deg);
        using var body = new SKPath();
        body.MoveTo(-40, 10);
        body.CubicTo(-38, -30, 38, -30, 40, 10);
        body.CubicTo(20, 22, -20, 22, -40, 10);
        body.Close();
        Draw.Shadow(c, body, 3, 4, 90);
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.Radial(-10, -14, 52, Draw.C(0xFFFDF4), Draw.C(0xF3E8CE), Draw.C(0xDCC9A0));
            c.DrawPath(body, p);
        }
        using (var pleat = Draw.Stroke(Draw.C(0xC9B285), 2.5f))
        {
            pleat.StrokeCap = SKStrokeCap.Round;
            // Five pleats that fan outwards and sit lower towards the ends, following the curved
            // top: the middle one runs from (0, -16) to (0, -6), the outermost right one from (20,
            // -12) to (24, 0).
            for (int i = -2; i <= 2; i++) c.DrawLine(i * 10, -16 + Math.Abs(i) * 2, i * 12, -6 + Math.Abs(i) * 3, pleat);
        }
        using (var p = Draw.Stroke(Draw.C(0xB39A6A), 2)) c.DrawPath(body, p);
        c.Restore();
    }

    /// <summary>
    /// Shapes scale by k about (x, y), but line widths and the tassel's sideways spread do not.
    /// </summary>
    static void Lantern(SKCanvas c, float x, float y, float k)
    {
        // Hangs from the picture's top edge whatever y is. The lower end stops 2 * k above the
        // body, where the gold cap drawn later hides it.
        using (var cord = Draw.Stroke(Draw.C(0x6A3A12), 3)) c.DrawLine(x, 0, x, y - 26 * k, cord);
        var body = new SKRect(x - 34 * k, y - 24 * k, x + 34 * k, y + 40 * k);
        using (var shadow = new SKPath()) { shadow.AddOval(body); Draw.Shadow(c, shadow, 4, 8, 110); }
        using (var glow = Draw.Fill(SKColors.White))
        {
            glow.Shader = Draw.Radial(x, y + 8 * k, 70 * k, new SKColor(255, 150, 60, 110), new SKColor(255, 120, 40, 0));
            c.DrawCircle(x, y + 8 * k, 70 * k, glow);
        }
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.Radial(x - 8 * k, y, 50 * k, Draw.C(0xFF7A4A), Draw.C(0xE0301E), Draw.C(0x8E1410));
            c.DrawOval(body, p);
        }
        // Narrower ovals of the body's full height meet at its top and bottom, so their sides read
        // as ribs curving round the lantern.
        using (var rib = Draw.Stroke(Draw.C(0x9E1C14, 200), 2.5f))
            foreach (var f in new[] { 0.35f, 0.7f })
                c.DrawOval(new SKRect(x - 34 * k * f, body.Top, x + 34 * k * f, body.Bottom), rib);
        using (var cap = Draw.Fill(Draw.C(0xE8B453)))
        {
            c.DrawRoundRect(Draw.RRect(new SKRect(x - 18 * k, body.Top - 8 * k, x + 18 * k, body.Top + 4 * k), 3), cap);
            c.DrawRoundRect(Draw.RRect(new SKRect(x - 18 * k, body.Bottom - 4 * k, x + 18 * k, body.Bottom + 8 * k), 3), cap);
        }
        using (var tassel = Draw.Stroke(Draw.C(0xD02A1A), 3))
            for (int i = -2; i <= 2; i++) c.DrawLine(x + i * 3, body.Bottom + 8 * k, x + i * 4, body.Bottom + 34 * k, tassel);
    }

    // ---- coins and cards ----

    static void Coin(SKCanvas c, float x, float y, float r, float squash)
    {
        // a coin lying down: an ellipse with its rim below it
        var top = new SKRect(x - r, y - r * squash, x + r, y + r * squash);
        // The thickness depends on the radius alone, not on the squash. CoinPile lifts its coins
        // by 0.28 of the radius, a little more than this 0.22, so a thin strip of the lower coin's
        // face stays visible between them; keep the step the larger of the two.
        float edge = r * 0.22f;
        using (var side = new SKPath())
        {
            // The rectangle joins the widest points of the upper and lower ellipses, and the oval
            // supplies the rounded bottom. The face painted next covers the upper part, leaving
            // only the side visible.
            side.AddRect(new SKRect(top.Left, y, top.Right, y + edge));
            side.AddOval(new SKRect(top.Left, top.Top + edge, top.Right, top.Bottom + edge));
            using var p = Draw.Fill(SKColors.White);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(top.Left, 0), new SKPoint(top.Right, 0),
                new[] { Draw.C(0xA86A10), Draw.C(0xE9AE2E), Draw.C(0x9A5E0C) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(side, p);
        }
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.Radial(x - r * 0.3f, y - r * squash * 0.5f, r * 1.5f, Gold.Hi, Gold.Mid, Gold.Lo);
            c.DrawOval(top, p);
        }
        using (var p = Draw.Stroke(Draw.C(0xFFF6C8, 200), 2)) c.DrawOval(SKRect.Inflate(top, -r * 0.18f, -r * squash * 0.18f), p);
        using (var hole = Draw.Fill(Draw.C(0x9A5E0C)))
        {
            float h = r * 0.26f;
            using var sq = new SKPath();
            // The square hole is seen corner-on, as a diamond flattened like the coin. With r 34
            // and squash 0.42 it reaches 8.8 pixels sideways and about 4.5 up and down.
            sq.MoveTo(x, y - h * squash * 1.2f); sq.LineTo(x + h, y); sq.LineTo(x, y + h * squash * 1.2f); sq.LineTo(x - h, y); sq.Close();
            c.DrawPath(sq, hole);
        }
        using (var p = Draw.Stroke(Draw.C(0x8A5608), 2)) c.DrawOval(top, p);
    }

    /// <summary>
    /// The stacks argument picks a layout and is not a count: 3 or more gives three stacks of 3, 4
    /// and 5 coins, anything less gives two of 3 and 4. The bottom argument is the ground line, and
    /// coin centres start 10 pixels above it.
    /// </summary>
    static void CoinPile(SKCanvas c, float cx, float bottom, int stacks, float r)
    {
        using (var shadow = Draw.Fill(new SKColor(0, 0, 0, 70))) c.DrawOval(new SKRect(cx - r * 2.2f, bottom - 8, cx + r * 2.2f, bottom + 10), shadow);
        // a short stack each side and a taller one in the middle, then a loose coin in front
        var plan = stacks >= 3 ? new[] { (-1.1f, 3), (1.1f, 4), (0f, 5) } : new[] { (-0.6f, 3), (0.6f, 4) };
        // Goes through the plan in order and builds from the ground up, so upper coins cover lower
        // ones and the middle stack, listed last, stands in front. That stack is also raised by 4:
        // with bottom 118 and r 34 its coins go from y 104 up to about 66.
        foreach (var (dx, n) in plan)
            for (int i = 0; i < n; i++)
                Coin(c, cx + dx * r, bottom - 10 - i * r * 0.28f - (dx == 0 ? 4 : 0), r, 0.42f);
        Coin(c, cx + r * 0.2f, bottom - 2, r * 0.9f, 0.42f);
    }

    static void BigPile(SKCanvas c)
    {
        // a red pouch tied with gold, a pile of coins spilling in front of it
        c.Save();
        // Shifts only the pouch, whose middle moves from x 100 to 72. The coins come after Restore
        // and use plain picture coordinates, which leaves the pouch showing behind them on the
        // left.
        c.Translate(-28, -6);
        using var pouch = new SKPath();
        pouch.MoveTo(70, 46);
        pouch.CubicTo(40, 80, 44, 132, 100, 134);
        pouch.CubicTo(156, 132, 160, 80, 130, 46);
        pouch.Close();
        Draw.Shadow(c, pouch, 4, 6, 110);
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Radial(86, 76, 80, Draw.C(0xF45A3A), Draw.C(0xC8241A), Draw.C(0x7E1010)); c.DrawPath(pouch, p); }
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.VGrad(14, 50, Draw.C(0xF45A3A), Draw.C(0xA81C14));
            using var neck = new SKPath();
            neck.MoveTo(62, 16); neck.LineTo(138, 16); neck.LineTo(126, 48); neck.LineTo(74, 48); neck.Close();
            c.DrawPath(neck, p);
        }
        // Spans y 42 to 54 and so hides the seam where the neck ends at 48 and the pouch begins at
        // 46.
        using (var tie = Draw.Fill(Draw.C(0xF2C04A))) c.DrawRoundRect(Draw.RRect(new SKRect(66, 42, 134, 54), 6), tie);
        using (var glyph = Draw.TextPath("福", Assets.Sans, 44, 100, 94))
        using (var p = Draw.Fill(Draw.C(0xFFD86A))) c.DrawPath(glyph, p);
        c.Restore();
        CoinPile(c, 124, 150, 3, 26);
    }

    static void Card(SKCanvas c, int w, int h, bool done)
    {
        // The margins, widest at the bottom, leave room for the shadow. Everything below is
        // measured from this rectangle, and the done flag changes colours and paper but no
        // geometry, so both states line up.
        var r = new SKRect(6, 4, w - 6, h - 8);
        var rr = Draw.RRect(r, 22);
        Draw.Shadow(c, rr, 4, 5, 110);
        using (var paper = Textures.MakePaper(w, h, done ? Draw.C(0xE4E0D8) : Draw.C(0xFFF6DE), done ? Draw.C(0xC4BEB2) : Draw.C(0xEBD3A0), done ? 17 : 13))
        using (var p = Draw.Fill(SKColors.White))
        {
            // The shader draws from the paper, so the paper has to live until the card is filled;
            // the nested usings release the paint first and the paper after it.
            p.Shader = Draw.Texture(paper);
            c.DrawRoundRect(rr, p);
        }
        // the band of the day's number
        c.Save();
        // The band is a plain rectangle, and this clip gives it the card's rounded top corners.
        c.ClipRoundRect(rr, SKClipOperation.Intersect, true);
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = done ? Draw.VGrad(r.Top, r.Top + 64, Draw.C(0x9C958A), Draw.C(0x7A746A)) : Draw.VGrad(r.Top, r.Top + 64, Draw.C(0xE65236), Draw.C(0xAE2418));
            c.DrawRect(r.Left, r.Top, r.Width, 64, p);
        }
        using (var p = Draw.Fill(done ? Draw.C(0xB8B0A2) : Draw.C(0xF2C04A))) c.DrawRect(r.Left, r.Top + 64, r.Width, 4, p);
        c.Restore();
        // The line is 3 wide, so insetting it by 1.5 puts its outer edge on the card's edge; the
        // radius shrinks by the same amount, from 22 to 20.5, to keep the corners concentric.
        using (var p = Draw.Stroke(done ? Draw.C(0x8E887C) : Draw.C(0x9C6B35), 3)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(r, -1.5f, -1.5f), 20.5f), p);
        using (var p = Draw.Stroke(done ? Draw.C(0xB0A898, 200) : Draw.C(0xC9A06A, 200), 1.5f))
            c.DrawRoundRect(Draw.RRect(new SKRect(r.Left + 9, r.Top + 76, r.Right - 9, r.Bottom - 9), 14), p);
    }

    /// A name in dark ink on one baseline, from the left edge, so the four line up in the list.
    static void LanguageName(SKCanvas c, string text)
    {
        using var font = new SKFont(Assets.Sans, 50) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var path = new SKPath();
        float x = 0;
        // Walks the text by text element rather than by char, so a letter and its combining marks,
        // as Vietnamese may use, stay together in one glyph path.
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            var ch = (string)e.Current;
            using var g = font.GetTextPath(ch, new SKPoint(x, 58));
            path.AddPath(g);
            // Advances by the element's measured width, not its ink, so normal letter spacing is
            // kept.
            x += font.MeasureText(ch);
        }
        // Letters begin at different distances from their origin, so the finished path is moved
        // until its leftmost ink is at x 6. Only x changes, and the baseline stays at 58.
        path.Transform(SKMatrix.CreateTranslation(6 - path.TightBounds.Left, 0));
        using (var p = Draw.Fill(new SKColor(255, 255, 255, 150)))
        {
            c.Save();
            // A pale copy 2 pixels lower goes under the dark text and shows as a light lower edge.
            c.Translate(0, 2);
            c.DrawPath(path, p);
            c.Restore();
        }
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.VGrad(10, 70, Draw.C(0x6A4422), Draw.C(0x3E2410)); c.DrawPath(path, p); }
    }

    // ---- the review request ----

    static void Stars(SKCanvas c)
    {
        using (var glow = Draw.Fill(SKColors.White))
        {
            // a wide soft glow that fades out well inside the picture
            c.Save();
            // Stretches the circle sideways about its own centre, gradient included: radius 96
            // becomes about 221 wide and 96 high, so it spans x 19 to 461 of the 480.
            c.Scale(2.3f, 1f, 240, 104);
            glow.Shader = Draw.Radial(240, 104, 96, new SKColor(255, 220, 120, 120), new SKColor(255, 220, 120, 0));
            c.DrawCircle(240, 104, 96, glow);
            c.Restore();
        }
        foreach (var (x, y, r) in new[] { (52f, 128f, 34f), (144f, 96f, 44f), (240f, 82f, 56f), (336f, 96f, 44f), (428f, 128f, 34f) })
        {
            using var star = Star(x, y, r, r * 0.45f);
            Draw.Shadow(c, star, 4, 5, 110);
            using (var p = Draw.Fill(SKColors.White))
            {
                p.Shader = Draw.Radial(x - r * 0.3f, y - r * 0.4f, r * 1.6f, Gold.Hi, Gold.Mid, Gold.Lo);
                c.DrawPath(star, p);
            }
            using (var p = Draw.Stroke(Draw.C(0x9A5E0C), 3)) c.DrawPath(star, p);
            c.Save();
            // The highlight is an oval larger than the star's upper arms, so it is clipped to the
            // star; its gradient reaches alpha 0 at the star's centre line.
            c.ClipPath(star, SKClipOperation.Intersect, true);
            using (var p = Draw.Fill(SKColors.White))
            {
                p.Shader = Draw.VGrad(y - r, y, new SKColor(255, 255, 255, 130), new SKColor(255, 255, 255, 0));
                c.DrawOval(new SKRect(x - r * 0.8f, y - r * 1.1f, x + r * 0.5f, y - r * 0.05f), p);
            }
            c.Restore();
        }
        // sparkles
        using var spark = Draw.Fill(new SKColor(255, 255, 255, 230));
        foreach (var (x, y, r) in new[] { (98f, 40f, 10f), (388f, 44f, 12f), (200f, 176f, 8f), (300f, 170f, 9f) })
        {
            // Four points with a very small inner radius make a thin cross-shaped glint instead of
            // a star.
            using var sp = Star(x, y, r, r * 0.22f, 4);
            c.DrawPath(sp, spark);
        }
    }

    /// <summary>
    /// Builds a closed star by alternating outer and inner corners. The caller owns the returned
    /// path and must dispose it.
    /// </summary>
    static SKPath Star(float x, float y, float rOut, float rIn, int points = 5)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at the top, since y grows downwards, and moves on by half a point's angle, 36
            // degrees for five points. For the middle star at (240, 82) with radii 56 and 25.2,
            // corner 0 is (240, 26) and corner 1 about (254.8, 61.6).
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? rOut : rIn;
            var pt = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }
}
