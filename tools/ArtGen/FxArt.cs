/*
 * Draws two sprite sheets from code: effect particles with check and mate stamps, and endgame
 * chapter pictures with their map markers and tags. Generate runs Fx and then EndGame. Both fill a
 * Sheet with named, fixed-size drawings given as callbacks, save it, and pass it to Catalog.
 * Callbacks draw in pixel coordinates of their own sprite, so the numbers in them are tied to the
 * size passed to Add. Larger motifs live in Stamp, ChapterPicture, Tag and Pennant, which are
 * reused with different colours.
 */
using SkiaSharp;

namespace ArtGen;

/// "Fx": particles and stamps the effect templates animate (bursts, sparks, rings, glints, smoke, confetti,
/// the check and mate stamps); "Book/EndGame/EndGame": the endgame chapter pictures "Img{n}" and map flags.
static class FxArt
{
    public static void Generate(string spriteDir)
    {
        Fx(spriteDir);
        EndGame(spriteDir);
    }

    static void Fx(string dir)
    {
        var s = new Sheet("Fx");
        s.Add("fx_glow", 128, 128, c =>
        {
            using var p = Draw.Fill(SKColors.White);
            // Alpha falls to zero exactly at the circle's radius, so the glow fades out without a
            // visible rim.
            p.Shader = Draw.Radial(64, 64, 64, new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 240, 200, 120), new SKColor(255, 220, 150, 0) }, new[] { 0f, 0.35f, 1f });
            c.DrawCircle(64, 64, 64, p);
        });
        s.Add("fx_spark", 64, 64, c =>
        {
            using var p = Draw.Fill(SKColors.White);
            p.Shader = Draw.Radial(32, 32, 32, new[] { SKColors.White, new SKColor(255, 230, 150, 160), new SKColor(255, 200, 80, 0) }, new[] { 0f, 0.3f, 1f });
            using var star = new SKPath();
            // Even steps use radius 32 and odd steps radius 7, 45 degrees apart, which makes a
            // star with four long points on the axes. Step 0 lands on (64, 32), step 1 near (37,
            // 37) and step 2 on (32, 64).
            for (int i = 0; i < 8; i++)
            {
                double a = i * Math.PI / 4;
                float r = i % 2 == 0 ? 32 : 7;
                float x = 32 + r * (float)Math.Cos(a), y = 32 + r * (float)Math.Sin(a);
                if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
            }
            star.Close();
            c.DrawPath(star, p);
        });
        s.Add("fx_ring", 256, 256, c =>
        {
            using var p = Draw.Stroke(SKColors.White, 14);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            p.Color = new SKColor(255, 240, 200, 200);
            c.DrawCircle(128, 128, 108, p);
            // The sharp white ring goes over the wide blurred one, so the middle of the band stays
            // crisp while the gold shows as a halo.
            using var q = Draw.Stroke(SKColors.White, 4);
            c.DrawCircle(128, 128, 108, q);
        });
        s.Add("fx_burst", 256, 256, c =>
        {
            for (int i = 0; i < 12; i++)
            {
                c.Save();
                // Rays are 30 degrees apart, and odd ones turn 8 degrees further and are shorter,
                // which breaks the even pattern: ray 1 stands at 38 degrees, ray 2 at 60. Rotation
                // is about the sprite's centre, so one upright ray serves for all twelve.
                c.RotateDegrees(i * 30 + (i % 2) * 8, 128, 128);
                float len = i % 2 == 0 ? 124 : 90;
                using var ray = new SKPath();
                ray.MoveTo(128, 128 - len); ray.LineTo(138, 108); ray.LineTo(128, 118); ray.LineTo(118, 108); ray.Close();
                using var p = Draw.Fill(SKColors.White);
                // The gradient turns with the canvas, so every ray is clear at its tip and gets
                // stronger towards the centre.
                p.Shader = Draw.VGrad(128 - len, 128, new SKColor(255, 240, 160, 0), new SKColor(255, 230, 140, 255));
                c.DrawPath(ray, p);
                c.Restore();
            }
        });
        // the remote-control cursor: golden corner brackets with a soft glow, nine-sliced to any control's size
        s.Add("fx_focus", 112, 112, c =>
        {
            // An arm of the core ends at 10 + 34 = 44 plus a round cap of 3.5, or 47.5, just
            // within the 48 pixel borders passed at the end. A longer arm or wider stroke needs
            // larger borders, or stretching would distort the bracket ends.
            const float m = 10, len = 34, w = 7;
            using var glow = Draw.Stroke(new SKColor(255, 196, 60, 170), w + 8);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            glow.StrokeCap = SKStrokeCap.Round;
            using var core = Draw.Stroke(SKColors.White, w);
            core.StrokeCap = SKStrokeCap.Round;
            core.Shader = Draw.VGrad(m, 112 - m, Draw.C(0xFFF1B8), Draw.C(0xF0A020));
            using var edge = Draw.Stroke(new SKColor(120, 60, 0, 200), 1.5f);
            using var path = new SKPath();
            // One entry per corner; dx and dy point from that corner into the sprite, so the same
            // three path steps draw all four brackets.
            foreach (var (x, y, dx, dy) in new[] { (m, m, 1f, 1f), (112 - m, m, -1f, 1f), (m, 112 - m, 1f, -1f), (112 - m, 112 - m, -1f, -1f) })
            {
                path.MoveTo(x, y + dy * len);
                path.LineTo(x, y);
                path.LineTo(x + dx * len, y);
            }
            // All three strokes follow the same centre line, so the widest must come first: 15
            // pixels of glow, 7 of gold, then a 1.5 pixel dark line down the middle.
            c.DrawPath(path, glow);
            c.DrawPath(path, core);
            c.DrawPath(path, edge);
        }, 48, 48, 48, 48);
        s.Add("fx_smoke", 128, 128, c =>
        {
            // Three overlapping puffs, clear at their own edges; where they overlap the alpha
            // builds up, so the cloud is denser in the middle.
            foreach (var (x, y, r) in new[] { (50f, 70f, 34f), (78f, 60f, 38f), (64f, 82f, 30f) })
            {
                using var p = Draw.Fill(SKColors.White);
                p.Shader = Draw.Radial(x, y, r, new[] { new SKColor(230, 230, 230, 150), new SKColor(230, 230, 230, 0) }, null);
                c.DrawCircle(x, y, r, p);
            }
        });
        var confetti = new[] { Draw.C(0xF4604A), Draw.C(0xFFD970), Draw.C(0x6CD860), Draw.C(0x62BDF6), Draw.C(0xC08AF0) };
        for (int i = 0; i < confetti.Length; i++)
        {
            // A new local for each pass, so each callback captures its own colour; the loop
            // variable itself is shared by all passes.
            var col = confetti[i];
            s.Add("fx_confetti_" + (i + 1), 24, 36, c =>
            {
                using var p = Draw.Fill(col);
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(24, 0), new[] { Textures.Mix(col, SKColors.White, 0.4f), col }, null, SKShaderTileMode.Clamp);
                c.DrawRoundRect(Draw.RRect(new SKRect(2, 2, 22, 34), 3), p);
            });
        }
        // check and mate stamps: a red seal with the general's character, and its black-side twin
        foreach (var (name, ch, ink) in new[] { ("fx_check_red", "將", Draw.C(0xC42A1C)), ("fx_check_black", "帥", Draw.C(0x2A2A30)) })
            s.Add(name, 240, 240, c => Stamp(c, ch, ink));
        // mate stamps: the mated general's seal, cracked ("fx_mate" black is mated, "fx_mate_red" red is)
        foreach (var (name, ch, ink) in new[] { ("fx_mate", "將", Draw.C(0x8E1A12)), ("fx_mate_red", "帥", Draw.C(0x24242A)) })
            s.Add(name, 320, 320, c =>
            {
                c.Save();
                // Stamp draws in a 240 pixel square, so its centre (120, 120) is moved to 160 and
                // scaled by 1.3 around that point. The square then covers 4 to 316 of the 320
                // pixels. Restore comes before the crack, whose points are in the sprite's own
                // pixels.
                c.Translate(160, 160);
                c.Scale(1.3f);
                c.Translate(-120, -120);
                Stamp(c, ch, ink);
                c.Restore();
                using var crack = Draw.Stroke(new SKColor(255, 240, 220, 230), 5);
                using var path = new SKPath();
                path.MoveTo(70, 60); path.LineTo(140, 140); path.LineTo(120, 170); path.LineTo(200, 250); path.LineTo(190, 200); path.LineTo(260, 270);
                c.DrawPath(path, crack);
            });
        s.Save(dir);
        Catalog.Add(s);
    }

    /// <summary>
    /// Paints a round seal for a 240 by 240 area; other sizes need a canvas transform, as the mate
    /// stamps use. The character is that of the attacked general and the ink is the other side's: 將
    /// on red, 帥 on near-black.
    /// </summary>
    static void Stamp(SKCanvas c, string ch, SKColor ink)
    {
        using var glow = Draw.Circle(120, 120, 112);
        using (var p = Draw.Fill(ink.WithAlpha(120))) { p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10); c.DrawPath(glow, p); }
        using var disc = Draw.Circle(120, 120, 98);
        // The gradient's centre lies up and left of the disc's centre, so the seal looks lit from
        // that side.
        using (var p = Draw.Fill(ink)) { p.Shader = Draw.Radial(96, 90, 150, Textures.Mix(ink, SKColors.White, 0.25f), ink, Textures.Mix(ink, SKColors.Black, 0.3f)); c.DrawPath(disc, p); }
        using (var p = Draw.Stroke(Draw.C(0xFFE9B0), 6)) c.DrawCircle(120, 120, 86, p);
        using (var p = Draw.Stroke(Draw.C(0xFFE9B0, 160), 2)) c.DrawCircle(120, 120, 76, p);
        using var text = Draw.TextPath(ch, Assets.Serif, 120, 120, 120);
        // The dark copy, 4 pixels lower, has to come before the light text so that only its lower
        // edge shows.
        using (var p = Draw.Fill(new SKColor(0, 0, 0, 110))) { c.Save(); c.Translate(0, 4); c.DrawPath(text, p); c.Restore(); }
        using (var p = Draw.Fill(Draw.C(0xFFF4D6))) c.DrawPath(text, p);
    }

    // ---------- endgame chapters ----------

    static readonly (SKColor Sky, SKColor Land, SKColor Accent)[] ChapterTones =
    {
        (Draw.C(0x8ACFE8), Draw.C(0x4E8A5A), Draw.C(0xF2E6C0)),
        (Draw.C(0xF4C48A), Draw.C(0x9A5A3A), Draw.C(0xFFF0D0)),
        (Draw.C(0xB8E0C8), Draw.C(0x3A7A5A), Draw.C(0xE8F6E0)),
        (Draw.C(0x5A6AA8), Draw.C(0x263060), Draw.C(0xE8ECFF)),
        (Draw.C(0xF0A0A0), Draw.C(0x8A3A4A), Draw.C(0xFFE8E8)),
        (Draw.C(0xD8E8F0), Draw.C(0x6A8A9A), Draw.C(0xFFFFFF)),
        (Draw.C(0xE8D088), Draw.C(0x8A6A2A), Draw.C(0xFFF6D0)),
        (Draw.C(0x9AD0B0), Draw.C(0x2A6A4A), Draw.C(0xE0FFF0)),
        (Draw.C(0xC8A8E0), Draw.C(0x5A3A7A), Draw.C(0xF6EEFF)),
        (Draw.C(0x2A3450), Draw.C(0x0E1424), Draw.C(0xFFD970)),
    };

    static void EndGame(string dir)
    {
        var s = new Sheet("EndGame");
        // The tone table decides how many pictures exist, and a tone's position sets its picture's
        // name and seed. Inserting a row in the middle would therefore rename and reshape all
        // later chapters, while adding one at the end leaves the rest alone.
        for (int i = 0; i < ChapterTones.Length; i++)
        {
            var tone = ChapterTones[i];
            int seed = 300 + i;
            s.Add("Img" + (i + 1), 400, 240, c => ChapterPicture(c, tone, seed, i));
        }
        // map markers: current level, solved level, locked level
        s.Add("flag_current", 96, 120, c => Pennant(c, Draw.C(0xF4604A), Draw.C(0xB42418), true));
        s.Add("flag_done", 96, 120, c => Pennant(c, Draw.C(0xFFD970), Draw.C(0xE09A20), true));
        s.Add("flag_locked", 96, 120, c => Pennant(c, Draw.C(0xB8C0C8), Draw.C(0x6A747E), false));
        s.Add("map_node", 120, 72, c =>
        {
            var rr = new SKRect(6, 8, 114, 64);
            using var p = Draw.Fill(SKColors.Black);
            using (var sh = new SKPath()) { sh.AddOval(rr); Draw.Shadow(c, sh, 4, 4, 110); }
            p.Shader = Draw.VGrad(8, 64, Draw.C(0xE8D8B8), Draw.C(0xA88A5A));
            c.DrawOval(rr, p);
            using var top = Draw.Fill(SKColors.White);
            // The upper oval ends at y = 52 and the lower one at 64, so a 12 pixel side stays
            // visible and the node looks like a thick disc.
            top.Shader = Draw.VGrad(8, 52, Draw.C(0xFFF6E0), Draw.C(0xD8C098));
            c.DrawOval(new SKRect(10, 8, 110, 52), top);
            using var o = Draw.Stroke(Draw.C(0x7A5A2A), 2);
            c.DrawOval(new SKRect(10, 8, 110, 52), o);
        });
        // chapter cards: the veil of a locked chapter (the picture's own shape), and the state tags
        s.Add("img_veil", 400, 240, c =>
        {
            // The rectangle and the radius repeat those in ChapterPicture and must change with
            // them, or the veil would no longer match the card.
            using var p = Draw.Fill(new SKColor(12, 16, 24, 170));
            c.DrawRoundRect(Draw.RRect(new SKRect(6, 4, 394, 232), 22), p);
        });
        s.Add("tag_going", 200, 72, c => Tag(c, Draw.C(0x5CC85A), Draw.C(0x22803A)), 24, 0, 40, 0);
        s.Add("tag_passed", 200, 72, c => Tag(c, Draw.C(0xFFD970), Draw.C(0xD88A18)), 24, 0, 40, 0);
        s.Save(Path.Combine(dir, "Book", "EndGame"));
        Catalog.Add(s, "UI/Sprites/Book/EndGame");
    }

    /// <summary>
    /// Paints back to front: sky, sun, hills, road, pavilion, then the shade. The shadow comes
    /// before the clip because it falls outside the card, and the outline comes after Restore
    /// because half its width does too.
    /// </summary>
    static void ChapterPicture(SKCanvas c, (SKColor Sky, SKColor Land, SKColor Accent) t, int seed, int index)
    {
        var rr = Draw.RRect(new SKRect(6, 4, 394, 232), 22);
        Draw.Shadow(c, rr, 4, 4, 110);
        c.Save();
        c.ClipRoundRect(rr, SKClipOperation.Intersect, true);
        using (var p = Draw.Fill(t.Sky)) { p.Shader = Draw.VGrad(0, 200, Textures.Mix(t.Sky, SKColors.White, 0.3f), t.Sky); c.DrawRect(0, 0, 400, 240, p); }
        // Multiplication and remainder run left to right before the subtraction, so x is 300 -
        // ((index * 17) % 180). Index 0 gives 300 and index 9 gives 147; the remainder would keep
        // x above 120 for any larger index.
        using (var p = Draw.Fill(t.Accent.WithAlpha(220))) c.DrawCircle(300 - index * 17 % 180, 70, 26, p);
        for (int layer = 0; layer < 3; layer++)
        {
            // The far layer is 45 percent land colour, the middle one about 73 and the nearest
            // pure land, so distant hills look hazier. Dividing by 2f matters, since integer
            // division would give the middle layer the far layer's colour.
            var col = Textures.Mix(Textures.Mix(t.Sky, t.Land, 0.45f), t.Land, layer / 2f);
            using var path = new SKPath();
            path.MoveTo(0, 240);
            for (int x = 0; x <= 400; x += 4)
            {
                float n = Noise.Fbm(x * 0.008f, layer * 1.7f, seed + layer, 4);
                // Folds the noise so that 0.5 becomes a crest of 1, while 0 and 1 both become
                // valleys of 0. Squaring it below narrows the crests.
                float ridge = 1f - MathF.Abs(2f * n - 1f);
                // Smaller y is higher. The far layer stays between y = 30 and 110, the nearest
                // between 106 and 186, so each layer's base lies lower than the one behind it.
                path.LineTo(x, 110 + layer * 38 - 80 * MathF.Pow(ridge, 2f));
            }
            path.LineTo(400, 240);
            path.Close();
            using var p = Draw.Fill(col);
            c.DrawPath(path, p);
        }
        // a winding path up to a small pavilion: every chapter is a climb
        using (var road = Draw.Stroke(t.Accent.WithAlpha(200), 6))
        {
            // Draw.Stroke sets round caps, which add 3 pixels to both ends of each dash. The 12
            // on, 8 off pattern therefore shows as dashes about 18 long with gaps of about 2.
            road.PathEffect = SKPathEffect.CreateDash(new[] { 12f, 8f }, 0);
            using var r = new SKPath();
            // The road ends at (300, 108), between the two pillars. Moving the pavilion means
            // moving this end point and the roof and pillar coordinates together.
            r.MoveTo(60, 240); r.CubicTo(180, 200, 90, 170, 220, 150); r.CubicTo(300, 135, 250, 120, 300, 108);
            c.DrawPath(r, road);
        }
        using (var roof = Draw.Fill(Draw.C(0xB42418)))
        {
            using var pv = new SKPath();
            pv.MoveTo(278, 98); pv.LineTo(322, 98); pv.LineTo(314, 88); pv.LineTo(286, 88); pv.Close();
            c.DrawPath(pv, roof);
            c.DrawRect(296, 78, 8, 10, roof);
        }
        using (var pillars = Draw.Fill(Draw.C(0x5A2A14))) { c.DrawRect(286, 98, 4, 12, pillars); c.DrawRect(310, 98, 4, 12, pillars); }
        // a bottom shade for the chapter name
        using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(150, 232, new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 150)); c.DrawRect(0, 150, 400, 90, p); }
        c.Restore();
        using (var o = Draw.Stroke(new SKColor(255, 255, 255, 170), 3)) c.DrawRoundRect(rr, o);
    }

    // a banner laid over a card's corner: square at the left, a swallow-tail notch at the right
    static void Tag(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var path = new SKPath();
        // The notch cuts in from x = 192 to 172 at half height, so the whole tail lies in the last
        // 40 of the sprite's 200 pixels.
        path.MoveTo(4, 8); path.LineTo(192, 8); path.LineTo(172, 34); path.LineTo(192, 60); path.LineTo(4, 60); path.Close();
        Draw.Shadow(c, path, 3, 3, 110);
        using (var p = Draw.Fill(top)) { p.Shader = Draw.VGrad(8, 60, Textures.Mix(top, SKColors.White, 0.2f), bottom); c.DrawPath(path, p); }
        // The light strip stops at x = 180 because the slanting edge has already come in to about
        // 183 at the strip's lower side, y = 20.
        using (var p = Draw.Fill(new SKColor(255, 255, 255, 70))) c.DrawRect(4, 10, 176, 10, p);
        using (var p = Draw.Stroke(Textures.Mix(bottom, SKColors.Black, 0.3f), 2)) c.DrawPath(path, p);
    }

    /// <summary>
    /// The pole flag controls only the star on the cloth. The staff, knob and ground shade are
    /// drawn either way, so the locked flag differs by its colours and its missing star.
    /// </summary>
    static void Pennant(SKCanvas c, SKColor top, SKColor bottom, bool pole)
    {
        using (var p = Draw.Fill(Draw.C(0x5A3A1A))) c.DrawRoundRect(Draw.RRect(new SKRect(20, 6, 28, 112), 4), p);
        using var flag = new SKPath();
        // The cloth starts at x = 28, the right side of the staff, and its fly edge is notched
        // back to x = 80.
        flag.MoveTo(28, 10); flag.CubicTo(50, 4, 66, 18, 88, 12); flag.LineTo(80, 36); flag.LineTo(88, 60); flag.CubicTo(66, 66, 50, 52, 28, 58); flag.Close();
        Draw.Shadow(c, flag, 3, 3, 110);
        using (var p = Draw.Fill(top)) { p.Shader = Draw.VGrad(6, 64, top, bottom); c.DrawPath(flag, p); }
        using (var p = Draw.Stroke(Textures.Mix(bottom, SKColors.Black, 0.35f), 2)) c.DrawPath(flag, p);
        if (pole)
        {
            using var star = IconArt.StarPath(54, 34, 12, 5);
            using var p = Draw.Fill(Draw.C(0xFFF6D0));
            c.DrawPath(star, p);
        }
        using (var p = Draw.Fill(Draw.C(0xFFD970))) c.DrawCircle(24, 8, 6, p);
        using (var p = Draw.Fill(new SKColor(0, 0, 0, 60))) c.DrawOval(new SKRect(8, 106, 40, 118), p);
    }
}
