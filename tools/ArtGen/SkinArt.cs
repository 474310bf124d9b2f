/*
 * Draws a family of sprite sheets in code; only the backgrounds start from PNG files. Generate
 * runs one builder per sheet, and each follows the same path: make a Sheet, add sprites through
 * drawing callbacks, Save, then pass it to Catalog. The drawing helpers use fixed pixel
 * coordinates that match the sizes given to Add, so neither can change alone. Ranks feeds both the
 * emblems and the written titles. TextTextures differs from the rest: it reads names from each
 * language's JSON and saves into that language's folder, not the one passed to Generate.
 */
using System.Text.Json;
using SkiaSharp;

namespace ArtGen;

/// Sheets that the skin, rank, store and board screens name: "PieceSkinView" ("i_piece{id}"), "BgSkinView"
/// ("i_background{id}"), "RankIcon" ("i_rank_{RankType}"), "Menu" (the turn ring), "Store" (pack pictures)
/// and the per-language "TextTexture" ("t_rank_{RankType}") drawn from the language dictionaries.
static class SkinArt
{
    public static void Generate(string spriteDir)
    {
        PieceSkinView(spriteDir);
        BgSkinView(spriteDir);
        RankIcons(spriteDir);
        Menu(spriteDir);
        Store(spriteDir);
        TextTextures();
    }

    static void PieceSkinView(string dir)
    {
        var s = new Sheet("PieceSkinView");
        foreach (var skin in PieceArt.Skins)
        {
            // These three bitmaps are disposed at the end of each turn of the loop, which works
            // because Add runs the callback before it returns.
            using var wood = Textures.MakeWood(256, 256, skin.Face);
            using var red = PieceArt.Make(skin, wood, "帥", true, false);
            using var black = PieceArt.Make(skin, wood, "將", false, false);
            // a pair of kings overlapping a little, the way a skin shop shows a set
            s.Add("i_piece" + skin.Id, 220, 150, c =>
            {
                // Each king is 120 pixels square and they share a strip 28 wide (x 96 to 124). Red
                // is drawn second, so it lies in front.
                c.DrawBitmap(black, new SKRect(96, 4, 216, 124));
                c.DrawBitmap(red, new SKRect(4, 26, 124, 146));
            });
        }
        s.Save(dir);
        Catalog.Add(s);
    }

    static void BgSkinView(string dir)
    {
        var s = new Sheet("BgSkinView");
        foreach (var scene in BackgroundArt.Scenes)
        {
            // Read from disk, so the background PNG must exist before this runs.
            using var full = SKBitmap.Decode(Path.Combine(Assets.UiDir, "Textures", "BgSkin", $"f_bg_{scene.Id}.png"));
            s.Add("i_background" + scene.Id, 180, 300, c =>
            {
                var rr = Draw.RRect(new SKRect(6, 4, 174, 290), 18);
                // Drawn before the clip is set, otherwise the part of the shadow outside the card
                // would be cut away.
                Draw.Shadow(c, rr, 3, 4, 110);
                c.Save();
                c.ClipRoundRect(rr, SKClipOperation.Intersect, true);
                using var img = SKImage.FromBitmap(full);
                // Stretches the whole picture to 168x286 without keeping its proportions. The
                // cubic resampler keeps a large change of scale smooth.
                c.DrawImage(img, rr.Rect, new SKSamplingOptions(SKCubicResampler.Mitchell));
                // Lifts the clip before the rim: a 3 pixel stroke is centred on the edge, so its
                // outer half would be lost.
                c.Restore();
                using var rim = Draw.Stroke(new SKColor(255, 255, 255, 150), 3);
                c.DrawRoundRect(rr, rim);
            });
        }
        s.Save(dir);
        Catalog.Add(s);
    }

    // ---------- rank emblems ----------

    sealed record Rank(int Id, SKColor Light, SKColor Mid, SKColor Dark, SKColor Gem, int Stars, bool Wings, bool Crown);

    /// <summary>
    /// The id ends up in the sprite names "i_rank_" and "t_rank_" and in the dictionary key
    /// "SeasonRankName_". A new row therefore needs a name in every language, or that language's
    /// title sheet is skipped, and the skip message spells out the id range by hand.
    /// </summary>
    static readonly Rank[] Ranks =
    {
        new(101, Draw.C(0xF2C8A0), Draw.C(0xC07A44), Draw.C(0x6A3A18), Draw.C(0x7ACB5A), 1, false, false), // NewGuy: bronze
        new(102, Draw.C(0xFFFFFF), Draw.C(0xB8C2CC), Draw.C(0x5E6872), Draw.C(0x4A9AF0), 2, false, false), // Chessman: silver
        new(103, Draw.C(0xFFF2A8), Draw.C(0xF2B832), Draw.C(0x8A5A08), Draw.C(0xE8402E), 3, true, false),  // Expert: gold
        new(104, Draw.C(0xD8FFF4), Draw.C(0x4AC8B0), Draw.C(0x146A5E), Draw.C(0xB050E8), 3, true, true),   // Master: jade
        new(105, Draw.C(0xFFE0F0), Draw.C(0xB060E8), Draw.C(0x4A1A7A), Draw.C(0xFFD24A), 4, true, true),   // GrandMaster: amethyst
    };

    static void RankIcons(string dir)
    {
        var s = new Sheet("RankIcon");
        foreach (var r in Ranks) s.Add("i_rank_" + r.Id, 200, 200, c => Emblem(c, r));
        s.Save(dir);
        Catalog.Add(s);
    }

    /// <summary>
    /// Traces the right side down to the tip and the left side back up with mirrored control
    /// points. Shield(100, 30, 118, 150) has shoulders at x 41 and 159, y 36, and its tip at y 180.
    /// The caller disposes the path.
    /// </summary>
    static SKPath Shield(float cx, float top, float w, float h)
    {
        var p = new SKPath();
        p.MoveTo(cx, top);
        p.CubicTo(cx + w * 0.3f, top + h * 0.08f, cx + w * 0.42f, top + h * 0.06f, cx + w / 2, top + h * 0.04f);
        p.CubicTo(cx + w / 2, top + h * 0.55f, cx + w * 0.3f, top + h * 0.82f, cx, top + h);
        p.CubicTo(cx - w * 0.3f, top + h * 0.82f, cx - w / 2, top + h * 0.55f, cx - w / 2, top + h * 0.04f);
        p.CubicTo(cx - w * 0.42f, top + h * 0.06f, cx - w * 0.3f, top + h * 0.08f, cx, top);
        p.Close();
        return p;
    }

    /// <summary>
    /// Paints back to front in a 200x200 cell: wings, shield, inner shield, gem, stars, crown, then
    /// one gloss over all of it. Moving a step changes what covers what; the crown's base at y 34,
    /// for instance, has to land on top of the shield, which starts at y 30.
    /// </summary>
    static void Emblem(SKCanvas c, Rank r)
    {
        const float cx = 100;
        if (r.Wings)
        {
            foreach (var side in new[] { -1, 1 })
            {
                // feathers fanning out and down from behind the shield
                using var wing = new SKPath();
                for (int i = 0; i < 4; i++)
                {
                    using var f = new SKPath();
                    // Feathers shorten as they go down: 62, 53, 44, 35.
                    float len = 62 - i * 9;
                    f.AddRoundRect(new SKRoundRect(new SKRect(0, -8, len, 8), 8, 8));
                    // Rotation comes first, about the feather's root, then the move to the
                    // shield's side. On the right the angles are -18, 2, 22 and 42 degrees; y
                    // points down, so the first feather tilts up and the last one down.
                    var m = SKMatrix.CreateRotationDegrees(side * (-18 + i * 20)).PostConcat(SKMatrix.CreateTranslation(cx + side * 30, 72 + i * 8));
                    // The left wing takes its own matrix: flip, then rotate by the opposite angle,
                    // then move. Flipping first makes it an exact mirror of the right wing about x
                    // 100.
                    if (side < 0) m = SKMatrix.CreateScale(-1, 1).PostConcat(SKMatrix.CreateRotationDegrees(18 - i * 20)).PostConcat(SKMatrix.CreateTranslation(cx - 30, 72 + i * 8));
                    f.Transform(m);
                    wing.AddPath(f);
                }
                // Joins the overlapping feathers into one outline, so the stroke and shadow don't
                // show the seams between them. If the path can't be simplified, a plain copy is
                // used.
                using var merged = wing.Simplify() ?? new SKPath(wing);
                Draw.Shadow(c, merged, 3, 3, 90);
                using var p = Draw.Fill(r.Mid);
                p.Shader = Draw.VGrad(60, 150, r.Light, r.Mid, r.Dark);
                c.DrawPath(merged, p);
                using var o = Draw.Stroke(r.Dark, 2);
                c.DrawPath(merged, o);
            }
        }
        using var shield = Shield(cx, 30, 118, 150);
        Draw.Shadow(c, shield, 4, 4, 120);
        using (var p = Draw.Fill(r.Mid)) { p.Shader = Draw.Radial(cx - 20, 60, 150, r.Light, r.Mid, r.Dark); c.DrawPath(shield, p); }
        using (var o = Draw.Stroke(r.Dark, 3)) c.DrawPath(shield, o);
        using var inner = Shield(cx, 44, 90, 118);
        // The gradient runs from 44 to 162, exactly the inner shield's top and tip (44 + 118), so
        // these numbers move together.
        using (var p = Draw.Fill(r.Dark)) { p.Shader = Draw.VGrad(44, 162, Textures.Mix(r.Dark, SKColors.Black, 0.2f), r.Dark); c.DrawPath(inner, p); }
        using (var o = Draw.Stroke(r.Light.WithAlpha(200), 2.5f)) c.DrawPath(inner, o);
        // the gem at the heart: a faceted disc
        using (var gem = Draw.Circle(cx, 98, 26))
        {
            using var p = Draw.Fill(r.Gem);
            p.Shader = Draw.Radial(cx - 8, 88, 36, Textures.Mix(r.Gem, SKColors.White, 0.6f), r.Gem, Textures.Mix(r.Gem, SKColors.Black, 0.45f));
            c.DrawPath(gem, p);
            using var o = Draw.Stroke(r.Light, 2.5f);
            c.DrawPath(gem, o);
        }
        using (var hl = Draw.Fill(new SKColor(255, 255, 255, 170))) c.DrawOval(new SKRect(cx - 16, 80, cx + 2, 92), hl);
        // stars above the gem
        float sw = 26;
        for (int i = 0; i < r.Stars; i++)
        {
            // Centres the row on cx for any count: 3 stars stand at x 74, 100 and 126, 4 at 61,
            // 87, 113 and 139. Dividing by 2f matters, as integer division would push an even row
            // off centre.
            float x = cx + (i - (r.Stars - 1) / 2f) * sw;
            using var star = IconArt.StarPath(x, 140, 11, 5);
            using var p = Draw.Fill(r.Light);
            c.DrawPath(star, p);
        }
        if (r.Crown)
        {
            using var crown = new SKPath();
            crown.MoveTo(cx - 36, 34); crown.LineTo(cx - 26, 8); crown.LineTo(cx - 12, 24); crown.LineTo(cx, 2);
            crown.LineTo(cx + 12, 24); crown.LineTo(cx + 26, 8); crown.LineTo(cx + 36, 34); crown.Close();
            Draw.Shadow(c, crown, 2, 2, 100);
            using var p = Draw.Fill(SKColors.Gold);
            p.Shader = Draw.VGrad(2, 34, Draw.C(0xFFF2A8), Draw.C(0xE8A820));
            c.DrawPath(crown, p);
            using var o = Draw.Stroke(Draw.C(0x8A5A08), 2);
            c.DrawPath(crown, o);
        }
        Draw.Gloss(c, Draw.RRect(new SKRect(cx - 56, 32, cx + 56, 100), 40), 50, 1f);
    }

    // ---------- turn ring ----------

    static void Menu(string dir)
    {
        var s = new Sheet("Menu");
        foreach (var (suffix, light, dark) in new[] { ("", Draw.C(0x9CF07A), Draw.C(0x2F9E38)), ("_red", Draw.C(0xFF9A7A), Draw.C(0xD0301E)) })
        {
            // the ring is shown as a radially filled image; the glow turns with it
            s.Add("d_progress" + suffix, 140, 140, c =>
            {
                // Radius 62 with a 9 pixel stroke reaches 66.5, inside the 70 pixels from centre
                // to edge.
                using var p = Draw.Stroke(light, 9);
                // Starting and ending on the same dark colour hides the seam where the sweep
                // closes on itself.
                p.Shader = SKShader.CreateSweepGradient(new SKPoint(70, 70), new[] { dark, light, dark }, null);
                c.DrawCircle(70, 70, 62, p);
                using var hl = Draw.Stroke(new SKColor(255, 255, 255, 110), 2);
                c.DrawCircle(70, 70, 65, hl);
            });
            s.Add("d_progress_effect" + suffix, 140, 140, c =>
            {
                using var glow = Draw.Fill(light);
                // The glow's centre is 62 above the sprite's centre, the same as the ring's
                // radius. With the default centre pivot, turning this sprite keeps the glow on the
                // ring; change one radius and the other must follow.
                glow.Shader = Draw.Radial(70, 8, 16, new[] { SKColors.White, light, light.WithAlpha(0) }, new[] { 0f, 0.4f, 1f });
                c.DrawCircle(70, 8, 16, glow);
            });
        }
        s.Save(dir);
        Catalog.Add(s);
    }

    // ---------- store pictures ----------

    static void Store(string dir)
    {
        var s = new Sheet("Store");
        // Picture returns a drawing callback, not a bitmap. The offsets of 64 used with it here
        // and in Pile treat it as a 128x128 picture.
        var coin = IconArt.Picture("coin");
        var bamboo = IconArt.Picture("bamboo");
        for (int n = 1; n <= 6; n++)
        {
            // The lambdas capture this copy because n is a single variable shared by the whole
            // loop.
            int count = n;
            s.Add("coin_" + n, 200, 180, c => Pile(c, coin, count, Draw.C(0xFFE27A)));
            s.Add("bamboo_" + n, 200, 180, c => Pile(c, bamboo, count, Draw.C(0xB8F07A)));
        }
        // prop pictures by prop type: 101 undo, 102 hint, 103 rename, 104 reset record
        foreach (var (id, glyph, tone) in new[] { (101, "undo", 2), (102, "hint", 4), (103, "edit", 1), (104, "refresh", 0) })
            s.Add("prop_" + id, 160, 160, c => PropIcon(c, glyph, WidgetArt.Tones[tone]));
        s.Add("remove_ads", 200, 180, c =>
        {
            // Moves the picture's centre from (64, 64) to (100, 90), the centre of the ban ring.
            // The slash ends about 68 from there, under the ring's own stroke.
            c.Save(); c.Translate(36, 26); IconArt.Picture("video")(c); c.Restore();
            using var ban = Draw.Stroke(Draw.C(0xE8402E), 12);
            c.DrawCircle(100, 90, 70, ban);
            c.DrawLine(52, 42, 148, 138, ban);
        });
        s.Add("new_year_box", 200, 180, c =>
        {
            // The last Translate acts first: centre the picture on the origin, enlarge it, then
            // place it at (100, 98). In another order the scale would also shift it.
            c.Save(); c.Translate(100, 98); c.Scale(1.3f); c.Translate(-64, -64); IconArt.Picture("gift")(c); c.Restore();
        });
        // the currency beside a price, small enough for a button at its own size
        s.Add("cost_coin", 64, 64, c => { c.Scale(0.5f); coin(c); });
        // Half scale brings the 128 pixel picture down to the 64 pixel cell.
        s.Add("cost_bamboo", 64, 64, c => { c.Scale(0.5f); bamboo(c); });
        s.Add("badge_first", 128, 128, FirstPayBadge);
        s.Add("lantern", 140, 220, Lantern);
        // the new-year dialog's panel: red lacquer with a gold rim, nine-sliced
        s.Add("panel_red", 192, 192, c => RedPanel(c, new SKRect(8, 6, 184, 180)), 64, 64, 64, 60);
        s.Save(dir);
        Catalog.Add(s);
    }

    // a round red seal with a scalloped gold rim: the first-purchase marker, its word laid on by the screen
    static void FirstPayBadge(SKCanvas c)
    {
        // The centre is 2 above the middle of the 128 pixel cell, which leaves 6 pixels under the
        // rim for the shadow.
        const float cx = 64, cy = 62;
        using var rim = new SKPath();
        for (int i = 0; i <= 48; i++)
        {
            // Steps of 7.5 degrees alternate between radius 60 and 55, giving 24 points. The count
            // must be even, so that the last point, i = 48, falls on the first and the outline
            // closes without a notch.
            float a = i / 48f * MathF.PI * 2, r = i % 2 == 0 ? 60 : 55;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) rim.MoveTo(x, y); else rim.LineTo(x, y);
        }
        rim.Close();
        Draw.Shadow(c, rim, 3, 3, 120);
        using (var p = Draw.Fill(Draw.C(0xE8B453))) { p.Shader = Draw.Radial(cx - 18, cy - 20, 90, Draw.C(0xFFF0B0), Draw.C(0xE8B453), Draw.C(0x9A6A1E)); c.DrawPath(rim, p); }
        using (var disc = Draw.Circle(cx, cy, 48))
        {
            using var p = Draw.Fill(Draw.C(0xD0301E));
            p.Shader = Draw.Radial(cx - 14, cy - 16, 70, Draw.C(0xFF6A4A), Draw.C(0xD0301E), Draw.C(0x7A0E08));
            c.DrawPath(disc, p);
            using var o = Draw.Stroke(Draw.C(0xFFE08A, 200), 2.5f);
            c.DrawCircle(cx, cy, 42, o);
        }
        Draw.Gloss(c, Draw.RRect(new SKRect(cx - 36, cy - 44, cx + 36, cy), 30), 60, 1f);
    }

    // a red paper lantern with gold caps and a tassel, lit from inside
    static void Lantern(SKCanvas c)
    {
        // Parts overlap on purpose, so the order counts: the caps come after the body and each
        // covers 8 pixels of it, the top one from y 36 to 44 and the bottom one from y 156 to 164.
        const float cx = 70;
        using (var cord = Draw.Stroke(Draw.C(0xB98A4E), 3)) c.DrawLine(cx, 0, cx, 24, cord);
        var body = new SKRect(14, 36, 126, 164);
        using var shape = new SKPath();
        shape.AddOval(body);
        Draw.Shadow(c, shape, 5, 6, 120);
        using (var glow = Draw.Fill(Draw.C(0xFF8A3A)))
        {
            glow.Shader = Draw.Radial(cx, 96, 80, Draw.C(0xFFD27A), Draw.C(0xF04A22), Draw.C(0x9A140A));
            c.DrawPath(shape, glow);
        }
        // the ribs of the paper
        c.Save();
        // Keeps the rib strokes from spilling over the edge of the paper.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var rib = Draw.Stroke(Draw.C(0x8A1008, 150), 2.5f))
            foreach (float k in new[] { 0.2f, 0.5f, 0.8f })
            {
                // Half-width of a rib: 56 at k 0.5, the body's own outline, and about 41 at 0.2
                // and 0.8. The terms in the rectangle below cancel to cx - w and cx + w, so ribs
                // stay centred and meet at the top and bottom of the body.
                float w = (body.Width / 2) * (1 - MathF.Abs(k - 0.5f) * 0.9f);
                c.DrawOval(new SKRect(cx - w * k * 2 + w * (k * 2 - 1) + (1 - k) * 0, body.Top, cx + w * (1 - k) * 2 - w * (1 - 2 * k), body.Bottom), rib);
            }
        c.Restore();
        Draw.Gloss(c, Draw.RRect(new SKRect(30, 44, 110, 96), 36), 70, 1f);
        foreach (var (top, bottom) in new[] { (24f, 44f), (156f, 176f) })
        {
            var cap = Draw.RRect(new SKRect(cx - 30, top, cx + 30, bottom), 6);
            using var p = Draw.Fill(Draw.C(0xE8B453));
            p.Shader = Draw.VGrad(top, bottom, Draw.C(0xFFF0B0), Draw.C(0xE8B453), Draw.C(0x9A6A1E));
            c.DrawRoundRect(cap, p);
            using var o = Draw.Stroke(Draw.C(0x7A4A10), 1.5f);
            c.DrawRoundRect(cap, o);
        }
        // the tassel
        using (var t = Draw.Stroke(Draw.C(0xD0301E), 3))
            for (int i = -3; i <= 3; i++) c.DrawLine(cx + i * 3, 178, cx + i * 4.5f, 214, t);
        // Painted after the strands, to cover the place where the middle ones begin.
        using (var knot = Draw.Fill(Draw.C(0xE8B453))) c.DrawCircle(cx, 180, 6, knot);
    }

    /// <summary>
    /// Drawn to be nine-sliced. The corner curves of the panel and both gold lines end within 34
    /// pixels of its edge, at most 46 from the sprite's edge, inside the borders of 60 and 64 set
    /// in Store. Larger radii or insets must stay within those borders, or the corners will
    /// stretch.
    /// </summary>
    static void RedPanel(SKCanvas c, SKRect r)
    {
        var rr = Draw.RRect(r, 30);
        Draw.Shadow(c, rr, 5, 6, 140);
        using (var p = Draw.Fill(Draw.C(0xB8261A)))
        {
            p.Shader = Draw.VGrad(r.Top, r.Bottom, Draw.C(0xD8402A), Draw.C(0xB8261A), Draw.C(0x8A140C));
            c.DrawRoundRect(rr, p);
        }
        Draw.Bevel(c, rr, 5, 120, 140);
        using (var p = Draw.Stroke(Draw.C(0xE8B453), 4)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(r, -12, -12), 20), p);
        using (var p = Draw.Stroke(Draw.C(0xFFE08A, 140), 1.5f)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(r, -20, -20), 14), p);
    }

    static void PropIcon(SKCanvas c, string glyph, WidgetArt.Tone t)
    {
        using var disc = Draw.Circle(80, 78, 66);
        Draw.Shadow(c, disc, 4, 4, 120);
        using (var p = Draw.Fill(t.Top)) { p.Shader = Draw.Radial(60, 50, 110, Textures.Mix(t.Top, SKColors.White, 0.3f), t.Bottom, t.Base); c.DrawPath(disc, p); }
        using (var p = Draw.Stroke(t.Rim, 4)) c.DrawCircle(80, 78, 60, p);
        using (var p = Draw.Stroke(t.Base, 3)) c.DrawPath(disc, p);
        // the matching white glyph, enlarged
        c.Save();
        // Centres the glyph, treated as 80x80, on (80, 76) and enlarges it to 100 pixels.
        c.Translate(80, 76);
        c.Scale(1.25f);
        c.Translate(-40, -40);
        IconArt.DrawGlyph(c, glyph);
        c.Restore();
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // The white fades out at y 80, before the oval ends at 84, so the highlight shows no lower
        // edge.
        using (var g = Draw.Fill(SKColors.White)) { g.Shader = Draw.VGrad(12, 80, new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)); c.DrawOval(new SKRect(24, 12, 136, 84), g); }
        c.Restore();
    }


    /// More of the same picture for a bigger pack, with a glow behind the largest ones.
    static void Pile(SKCanvas c, Action<SKCanvas> item, int n, SKColor glow)
    {
        if (n >= 4)
        {
            using var g = Draw.Fill(glow);
            g.Shader = Draw.Radial(100, 96, 96, new[] { glow.WithAlpha(150), glow.WithAlpha(0) }, null);
            c.DrawCircle(100, 96, 96, g);
        }
        // The first spot is the front one and later spots go beside and behind it. There are six,
        // and a larger n draws no more than six items.
        var spots = new (float X, float Y)[] { (100, 100), (70, 108), (130, 108), (100, 76), (52, 86), (148, 86) };
        float k = 0.72f;
        // Counts down so that spot 0 is drawn last and lies on top. With n = 3 the order is right,
        // left, centre.
        for (int i = Math.Min(n, spots.Length) - 1; i >= 0; i--)
        {
            c.Save();
            c.Translate(spots[i].X, spots[i].Y);
            c.Scale(k);
            c.Translate(-64, -64);
            item(c);
            c.Restore();
        }
    }

    // ---------- per-language text pictures ----------

    static void TextTextures()
    {
        var res = Path.Combine(Assets.Root, "resources");
        foreach (var lang in new[] { "zh", "zht", "en", "vi" })
        {
            var dict = LoadDictionary(Path.Combine(res, lang));
            var names = Ranks.Select(r => (r.Id, Text: dict.GetValueOrDefault("SeasonRankName_" + r.Id))).ToList();
            // One missing or empty name drops the whole sheet, so a language never gets a partial
            // set. Nothing is written in that case, files from an earlier run stay as they are,
            // and the loop goes on to the next language.
            if (names.Any(n => string.IsNullOrEmpty(n.Text)))
            {
                Console.WriteLine($"  {lang}/TextTexture: skipped, the dictionary lacks SeasonRankName_101..105");
                continue;
            }
            var s = new Sheet("TextTexture");
            foreach (var (id, text) in names) s.Add("t_rank_" + id, RankTitle(text!, Ranks.First(r => r.Id == id)));
            s.Save(Path.Combine(res, lang, "UI", "Sprites"));
            // The sheet has the same name in each language, so the language is passed along to
            // tell them apart.
            Catalog.Add(s, lang);
        }
    }

    static Dictionary<string, string> LoadDictionary(string dir)
    {
        var d = new Dictionary<string, string>();
        // A missing folder gives an empty dictionary, which the caller reports as skipped.
        if (!Directory.Exists(dir)) return d;
        // Sorted because the first file to define a key wins through TryAdd; without a fixed order
        // the chosen text could vary between machines.
        foreach (var f in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                // Parsing finishes before any key is added, so a malformed file contributes
                // nothing and is passed over. A file that can't be read still throws.
                using var doc = JsonDocument.Parse(File.ReadAllText(f));
                if (doc.RootElement.ValueKind != JsonValueKind.Object) continue;
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) d.TryAdd(p.Name, p.Value.GetString()!);
            }
            catch (JsonException) { }
        }
        return d;
    }

    static SKBitmap RankTitle(string text, Rank r)
    {
        // Typeface and size must match the TextPath call below, or the measured width won't fit
        // the drawn text.
        using var font = new SKFont(Assets.Sans, 48);
        float w = font.MeasureText(text);
        // Rounds up, then adds 14 pixels on each side for the outline: a width of 193.2 gives 194
        // + 28 = 222.
        int bw = (int)MathF.Ceiling(w) + 28, bh = 72;
        var bmp = Draw.NewBitmap(bw, bh);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var path = Draw.TextPath(text, Assets.Sans, 48, bw / 2f, bh / 2f);
        // The outline goes first and the fill covers its inner half, leaving about 3.5 pixels
        // showing around each letter.
        using (var o = Draw.Stroke(r.Dark, 7)) c.DrawPath(path, o);
        using (var p = Draw.Fill(r.Light)) { p.Shader = Draw.VGrad(12, 60, r.Light, r.Mid); c.DrawPath(path, p); }
        // The canvas and font are disposed on return, but the bitmap passes to the caller and must
        // stay alive until its sheet is saved.
        return bmp;
    }
}
