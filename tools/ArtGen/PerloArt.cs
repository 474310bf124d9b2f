/*
 * Draws one sprite sheet of emblems, nine-slice cards and single-colour glyphs, plus a separate
 * sample poster written as its own picture. Generate is the entry point: it hands the sheet a size
 * and a painter for each sprite, saves it, then records it in Catalog. Glyph methods only build a
 * path, which IconArt paints, while emblem, card and frame methods paint straight onto the canvas
 * they are given. The poster goes round the sheet and the catalogue, and borrows its two pieces
 * from PieceArt. Painters use literal pixel coordinates, so a sprite's size in Generate and the
 * numbers in its painter must change together.
 */
using SkiaSharp;

namespace ArtGen;

/// The "Perlo" sheet, for the account panel and the platform advertisement's dialog: the page emblems, a
/// white card that holds a QR code, the frame and the empty stand-in of an advertisement's picture, and a few
/// white glyphs. Also a sample advertisement picture for the desktop's look at the dialog.
static class PerloArt
{
    /// <summary>
    /// Side of the square that the glyph paths are laid out for. Their coordinates are literals, so
    /// changing this number alone does not move or scale them.
    /// </summary>
    const int G = 80;

    public static void Generate(string spriteDir, string textureDir)
    {
        var s = new Sheet("Perlo");
        s.Add("emblem_agreement", 200, 200, AgreementEmblem);
        s.Add("emblem_idcard", 180, 180, IdCardEmblem);
        // The four 48s keep the corners whole when the card is stretched. The gold ticks run from
        // 20 to 42 on the near sides and start at 118 and 114 on the far ones, outside the
        // stretching band of 48 to 112.
        s.Add("qr_card", 160, 160, QrCard, 48, 48, 48, 48);
        // The rounded inner corner ends at 26 + 6 = 32 and the corner dots at 19, so both fit in
        // the 64-pixel corners and only plain moulding is stretched.
        s.Add("ad_frame", 192, 192, AdFrame, 64, 64, 64, 64);
        // The size must equal W and H inside AdPlaceholder, which paints to its own constants and
        // does not ask the canvas.
        s.Add("ad_placeholder", 480, 270, AdPlaceholder);
        s.Add("glyph_idcard", G, G, c => Glyph(c, IdCardGlyph));
        s.Add("glyph_install", G, G, c => Glyph(c, InstallGlyph));
        s.Add("glyph_scan", G, G, c => Glyph(c, ScanGlyph));
        s.Save(spriteDir);
        Catalog.Add(s);
        SampleAd(Path.Combine(textureDir, "Demo", "ad_sample.png"));
    }

    // the glyphs are drawn as the icon sheet's are
    static void Glyph(SKCanvas c, Func<SKPath> build) => IconArt.Glyph(c, build);
    static SKPath StrokeOf(float width, Action<SKPath> build) => IconArt.StrokePath(width, build);
    static SKPath Union(params SKPath[] parts) => IconArt.Union(parts);
    static SKPath Minus(SKPath a, SKPath b) => IconArt.Minus(a, b);

    // ---------- glyphs ----------

    static SKPath IdCardGlyph()
    {
        // Taking the hole from the card leaves a filled frame 6 units wide on each side, for
        // instance 8 to 14 on the left. The glyph thus needs no stroke of its own.
        var card = Draw.RoundRectPath(new SKRect(8, 16, 72, 64), 8);
        var hole = Draw.RoundRectPath(new SKRect(14, 22, 66, 58), 4);
        var frame = Minus(card, hole);
        var head = Draw.Circle(28, 34, 6);
        var body = Draw.RoundRectPath(new SKRect(18, 42, 38, 54), 6);
        // The strokes are turned into outlines so that they can be joined with the filled parts
        // into one path.
        var lines = StrokeOf(5, p => { p.MoveTo(46, 33); p.LineTo(60, 33); p.MoveTo(46, 44); p.LineTo(58, 44); });
        return Union(frame, head, body, lines);
    }

    static SKPath InstallGlyph()
    {
        // The shaft and the head overlap at the tip, and the union melts them together. The tip at
        // y 47 stays clear of the tray's floor, whose upper edge is at 66 - 4 = 62.
        var arrow = StrokeOf(9, p => { p.MoveTo(40, 12); p.LineTo(40, 46); p.MoveTo(26, 33); p.LineTo(40, 47); p.LineTo(54, 33); });
        var tray = StrokeOf(8, p => { p.MoveTo(14, 50); p.LineTo(14, 66); p.LineTo(66, 66); p.LineTo(66, 50); });
        return Union(arrow, tray);
    }

    static SKPath ScanGlyph()
    {
        var corners = StrokeOf(7, p =>
        {
            // Each bracket is one run of three points with the corner in the middle, so the stroke
            // joins there and leaves no notch.
            p.MoveTo(12, 28); p.LineTo(12, 12); p.LineTo(28, 12);
            p.MoveTo(52, 12); p.LineTo(68, 12); p.LineTo(68, 28);
            p.MoveTo(68, 52); p.LineTo(68, 68); p.LineTo(52, 68);
            p.MoveTo(28, 68); p.LineTo(12, 68); p.LineTo(12, 52);
        });
        var dots = new SKPath();
        // The pairs are the upper left corners of 12-unit squares. The middle square spans 34 to
        // 46 and overlaps the other four by a few units, so the union gives one connected shape.
        foreach (var (x, y) in new[] { (24f, 24f), (42f, 24f), (24f, 42f), (44f, 44f), (34f, 34f) })
            dots.AddRect(new SKRect(x, y, x + 12, y + 12));
        var line = StrokeOf(5, p => { p.MoveTo(20, 40); p.LineTo(60, 40); });
        return Union(corners, dots, line);
    }

    // ---------- emblems ----------

    /// A rolled paper scroll with written lines and a red seal.
    static void AgreementEmblem(SKCanvas c)
    {
        // Painting runs from back to front: shadow, paper, rollers over the paper's ends, writing,
        // and the seal last.
        var sheet = new SKRect(44, 30, 156, 170);
        using (var path = Draw.RoundRectPath(sheet, 10)) Draw.Shadow(c, path, 6, 8, 90);
        // The paper is 128 by 160 against a sheet of 112 by 140, and it stays alive until the fill
        // that samples it is done.
        using (var paper = Textures.MakePaper(128, 160, Draw.C(0xFFF8E6), Draw.C(0xE8D2A8), 41))
        using (var p = Draw.Fill(SKColors.White))
        {
            // The shader gives the colour. The white set on the paint counts only through its full
            // opacity, and the same holds for the other white fills with a shader.
            p.Shader = Draw.Texture(paper, sheet.Left, sheet.Top);
            c.DrawRoundRect(Draw.RRect(sheet, 10), p);
        }
        using (var p = Draw.Stroke(Draw.C(0xB08A5A), 3)) c.DrawRoundRect(Draw.RRect(sheet, 10), p);
        // the two rollers
        foreach (var y in new[] { 30f, 170f })
        {
            // The two y values are the sheet's top and bottom edges. A height of 22 with a radius
            // of 11 makes round ends, and the knobs are centred on the ends at x 34 and 166.
            var roller = new SKRect(34, y - 11, 166, y + 11);
            using var p = Draw.Fill(SKColors.White);
            p.Shader = Draw.VGrad(roller.Top, roller.Bottom, Draw.C(0xC98A4A), Draw.C(0x8A4A1E), Draw.C(0x5A2A0E));
            c.DrawRoundRect(Draw.RRect(roller, 11), p);
            Draw.Gloss(c, Draw.RRect(roller, 11), 110, 0.45f);
            using var knob = Draw.Fill(Draw.C(0xD9A441));
            c.DrawCircle(34, y, 9, knob);
            c.DrawCircle(166, y, 9, knob);
        }
        // Each pair is a height and a length. The last line stops at 62 + 46 = 108, the seal's
        // leftmost x, so the writing does not run under the seal.
        using (var p = Draw.Stroke(Draw.C(0x9A7A58), 5))
            foreach (var (y, w) in new[] { (64f, 80f), (84f, 70f), (104f, 78f), (124f, 46f) })
                c.DrawLine(62, y, 62 + w, y, p);
        // seal with a tick
        using (var path = Draw.Circle(132, 136, 24)) Draw.Shadow(c, path, 2, 3, 100);
        using (var p = Draw.Fill(SKColors.White))
        {
            // The gradient's centre lies 6 left of and 8 above the disc's centre, which puts the
            // light at the upper left.
            p.Shader = Draw.Radial(126, 128, 30, Draw.C(0xE4553A), Draw.C(0xA81E10));
            c.DrawCircle(132, 136, 24, p);
        }
        using (var p = Draw.Stroke(Draw.C(0xFFE7C2), 6)) { c.DrawLine(121, 137, 129, 145, p); c.DrawLine(129, 145, 144, 127, p); }
    }

    /// An identity card with a portrait and lines, a green shield with a tick over its corner.
    static void IdCardEmblem(SKCanvas c)
    {
        // The shield comes last because it overlaps the card's lower right corner, from x 106 and
        // y 96 onward.
        var card = new SKRect(14, 36, 150, 128);
        using (var path = Draw.RoundRectPath(card, 14)) Draw.Shadow(c, path, 5, 7, 100);
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.VGrad(card.Top, card.Bottom, Draw.C(0x5BA7E0), Draw.C(0x2C6CB0));
            c.DrawRoundRect(Draw.RRect(card, 14), p);
        }
        Draw.Gloss(c, Draw.RRect(card, 14), 80, 0.45f);
        Draw.Bevel(c, Draw.RRect(card, 14), 4, 120, 80);
        using (var p = Draw.Fill(Draw.C(0xEAF4FF)))
        {
            c.DrawRoundRect(Draw.RRect(new SKRect(26, 52, 70, 112), 8), p);
        }
        using (var p = Draw.Fill(Draw.C(0x3A78B8)))
        {
            c.DrawCircle(48, 72, 10, p);
            c.DrawRoundRect(Draw.RRect(new SKRect(32, 86, 64, 110), 12), p);
        }
        using (var p = Draw.Stroke(Draw.C(0xDDEBFA), 7))
            foreach (var (y, w) in new[] { (64f, 56f), (82f, 46f), (100f, 30f) })
                c.DrawLine(84, y, 84 + w, y, p);
        // shield
        var shield = new SKPath();
        // The outline runs clockwise from the top point and is mirrored about x = 138, so matching
        // x values add up to 276, as 150 and 126 do. Move a point only together with its partner.
        shield.MoveTo(138, 96);
        shield.CubicTo(150, 104, 162, 104, 170, 102);
        shield.LineTo(170, 130);
        shield.CubicTo(170, 150, 154, 162, 138, 170);
        shield.CubicTo(122, 162, 106, 150, 106, 130);
        shield.LineTo(106, 102);
        shield.CubicTo(114, 104, 126, 104, 138, 96);
        shield.Close();
        Draw.Shadow(c, shield, 3, 4, 110);
        using (var p = Draw.Fill(SKColors.White))
        {
            // The gradient spans exactly the shield's height, from its top point at 96 to its
            // bottom point at 170.
            p.Shader = Draw.VGrad(96, 170, Draw.C(0x7BD36A), Draw.C(0x2E9A3A));
            c.DrawPath(shield, p);
        }
        using (var p = Draw.Stroke(Draw.C(0xFFFFFF, 200), 4)) c.DrawPath(shield, p);
        using (var p = Draw.Stroke(SKColors.White, 8)) { c.DrawLine(124, 132, 134, 142, p); c.DrawLine(134, 142, 153, 120, p); }
        // The path serves the shadow, the fill and the outline, so it is released by hand after
        // them. Anything new that needs the shape goes above this.
        shield.Dispose();
    }

    // ---------- cards and frames ----------

    /// White card with a thin warm rim and gold corner ticks: a QR code sits on it.
    static void QrCard(SKCanvas c)
    {
        // The card sits 6 from the top and 10 from the bottom, which leaves more room below for
        // the shadow. Its centre is therefore (80, 78).
        var r = new SKRect(8, 6, 152, 150);
        using (var path = Draw.RoundRectPath(r, 22)) Draw.Shadow(c, path, 4, 5, 90);
        using (var p = Draw.Fill(SKColors.White)) c.DrawRoundRect(Draw.RRect(r, 22), p);
        using (var p = Draw.Stroke(Draw.C(0xD8C3A0), 3)) c.DrawRoundRect(Draw.RRect(r, 22), p);
        using var gold = Draw.Stroke(Draw.C(0xC9973A), 5);
        // The arm length and the inset of the corner ticks. Far ticks are mirrored about the
        // card's centre as 160 - x and 156 - y: with an inset of 20 they stand at 140 and 136, as
        // far from the card's edges as the near ones.
        float a = 22, m = 20;
        c.DrawLine(m, m + a, m, m, gold); c.DrawLine(m, m, m + a, m, gold);
        c.DrawLine(160 - m - a, m, 160 - m, m, gold); c.DrawLine(160 - m, m, 160 - m, m + a, gold);
        c.DrawLine(m, 156 - m - a, m, 156 - m, gold); c.DrawLine(m, 156 - m, m + a, 156 - m, gold);
        c.DrawLine(160 - m - a, 156 - m, 160 - m, 156 - m, gold); c.DrawLine(160 - m, 156 - m, 160 - m, 156 - m - a, gold);
    }

    /// A gilded frame laid over the advertisement's picture; its middle is empty.
    static void AdFrame(SKCanvas c)
    {
        var outer = new SKRect(4, 4, 188, 188);
        var inner = new SKRect(26, 26, 166, 166);
        // With the even-odd rule the area covered by both rectangles counts as outside, so the
        // middle stays transparent and the picture below shows through.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddRoundRect(Draw.RRect(outer, 20));
        ring.AddRoundRect(Draw.RRect(inner, 6));
        Draw.Shadow(c, ring, 3, 5, 100);
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.VGrad(outer.Top, outer.Bottom, new[] { Draw.C(0xF7DD8E), Draw.C(0xC8923A), Draw.C(0x8E5A1E), Draw.C(0xD9A64A) },
                new[] { 0f, 0.35f, 0.7f, 1f });
            c.DrawPath(ring, p);
        }
        using (var p = Draw.Stroke(Draw.C(0xFFF2C4, 200), 3)) c.DrawRoundRect(Draw.RRect(new SKRect(12, 12, 180, 180), 14), p);
        using (var p = Draw.Stroke(Draw.C(0x5E3A12, 200), 3)) c.DrawRoundRect(Draw.RRect(inner, 6), p);
        using var dot = Draw.Fill(Draw.C(0xFFF0B8));
        // The dots sit in the middle of the moulding: it runs from 4 to 26 on the near side and
        // from 166 to 188 on the far side, which gives 15 and 177.
        foreach (var (x, y) in new[] { (15f, 15f), (177f, 15f), (15f, 177f), (177f, 177f) }) c.DrawCircle(x, y, 4, dot);
    }

    /// What shows where the picture goes while there is none: a deep teal field with faint board lines and a
    /// picture sign in the middle.
    static void AdPlaceholder(SKCanvas c)
    {
        const int W = 480, H = 270;
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.Radial(W / 2f, H * 0.45f, W * 0.7f, Draw.C(0x2F5F66), Draw.C(0x163238));
            c.DrawRect(new SKRect(0, 0, W, H), p);
        }
        using (var p = Draw.Stroke(Draw.C(0xFFFFFF, 22), 2))
        {
            // The offsets leave equal margins: the upright lines run from 30 to 450 in a width of
            // 480, the level ones from 15 to 255 in a height of 270.
            for (int x = 30; x < W; x += 60) c.DrawLine(x, 0, x, H, p);
            for (int y = 15; y < H; y += 60) c.DrawLine(0, y, W, y, p);
        }
        // The sign is 140 by 104 round the centre. The hills and the sun are placed from its
        // edges, so they follow when it moves, but they do not scale with it.
        var icon = new SKRect(W / 2f - 70, H / 2f - 52, W / 2f + 70, H / 2f + 52);
        using (var p = Draw.Stroke(Draw.C(0xBFE3DF, 160), 7)) c.DrawRoundRect(Draw.RRect(icon, 12), p);
        using (var hills = new SKPath())
        {
            hills.MoveTo(icon.Left + 10, icon.Bottom - 10);
            hills.LineTo(icon.Left + 52, icon.Top + 46);
            hills.LineTo(icon.Left + 80, icon.Top + 70);
            hills.LineTo(icon.Left + 100, icon.Top + 54);
            hills.LineTo(icon.Right - 10, icon.Bottom - 10);
            hills.Close();
            using var p = Draw.Fill(Draw.C(0xBFE3DF, 150));
            c.DrawPath(hills, p);
        }
        using (var p = Draw.Fill(Draw.C(0xF3D98A, 190))) c.DrawCircle(icon.Right - 34, icon.Top + 30, 12, p);
    }

    // ---------- the desktop's sample advertisement ----------

    /// A 16:9 poster: dusk over hills and a river, two large pieces facing each other across it.
    static void SampleAd(string path)
    {
        const int W = 960, H = 540;
        using var bmp = Draw.NewBitmap(W, H);
        // The canvas has a scope of its own, so it is closed before the bitmap is written to disk.
        using (var c = new SKCanvas(bmp))
        {
            using (var p = Draw.Fill(SKColors.White))
            {
                p.Shader = Draw.VGrad(0, H, new[] { Draw.C(0x1E2B4E), Draw.C(0x7A4A6A), Draw.C(0xE8905A), Draw.C(0xF6C77A) }, new[] { 0f, 0.4f, 0.72f, 1f });
                c.DrawRect(new SKRect(0, 0, W, H), p);
            }
            using (var p = Draw.Fill(SKColors.White))
            {
                // The glow reaches zero opacity at radius 260, the radius of the circle it fills,
                // so no edge shows.
                p.Shader = Draw.Radial(W / 2f, H * 0.7f, 260, Draw.C(0xFFE6A8, 230), Draw.C(0xFFE6A8, 0));
                c.DrawCircle(W / 2f, H * 0.7f, 260, p);
            }
            // The far range comes first and the near one covers it. A larger level puts the base
            // line lower: 0.62 is y 335 and 0.74 is y 400. The water then covers everything below
            // y 432.
            Hills(c, W, H, 0.62f, Draw.C(0x4A3658), 5);
            Hills(c, W, H, 0.74f, Draw.C(0x2C2440), 9);
            using (var p = Draw.Fill(SKColors.White))
            {
                p.Shader = Draw.VGrad(H * 0.8f, H, Draw.C(0x3C5C7A), Draw.C(0x1A2C40));
                c.DrawRect(new SKRect(0, H * 0.8f, W, H), p);
            }
            using (var p = Draw.Stroke(Draw.C(0xFFE0A0, 120), 3))
                for (int i = 0; i < 6; i++)
                {
                    // Each glint is 14 lower and 32 shorter than the one before, with half lengths
                    // going from 120 down to 40. More than eight would turn the length negative.
                    float y = H * 0.83f + i * 14, half = 120 - i * 16;
                    c.DrawLine(W / 2f - half, y, W / 2f + half, y, p);
                }
            using var wood = Textures.MakeWood(256, 256, Textures.PieceWood);
            var skin = PieceArt.Skins[0];
            // Make returns a new bitmap and Piece disposes it, so it is passed on without being
            // kept. The centres 250 and 710 both lie 230 from the middle.
            Piece(c, PieceArt.Make(skin, wood, "帥", true, false), 250, 300, 1.9f, -8);
            Piece(c, PieceArt.Make(skin, wood, "將", false, false), 710, 300, 1.9f, 8);
            using var river = Draw.TextPath("楚河  漢界", Assets.Serif, 64, W / 2f, 120, 8);
            Draw.Shadow(c, river, 4, 6, 140);
            using (var p = Draw.Fill(SKColors.White))
            {
                p.Shader = Draw.VGrad(80, 160, Draw.C(0xFFF4CF), Draw.C(0xE9B55A));
                c.DrawPath(river, p);
            }
        }
        Draw.SavePng(bmp, path);
    }

    /// <summary>
    /// Fills the area between a noise ridge and the bottom edge. The ridge is sampled every 8
    /// pixels, and y grows downward, so subtracting the noise raises it. A width that is no
    /// multiple of 8 would end the ridge short of the right edge.
    /// </summary>
    static void Hills(SKCanvas c, int w, int h, float level, SKColor color, int seed)
    {
        using var path = new SKPath();
        path.MoveTo(0, h);
        for (int x = 0; x <= w; x += 8)
            path.LineTo(x, h * level - 60 * Noise.Fbm(x * 0.004f, 0.5f, seed, 4));
        path.LineTo(w, h);
        path.Close();
        using var p = Draw.Fill(color);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Takes ownership of the bitmap and disposes it after drawing.
    /// </summary>
    static void Piece(SKCanvas c, SKBitmap piece, float cx, float cy, float scale, float angle)
    {
        c.Save();
        // The last transform acts first on what is drawn: the picture, centred on the origin, is
        // scaled and turned about its own middle and only then moved to its place.
        c.Translate(cx, cy);
        c.RotateDegrees(angle);
        c.Scale(scale);
        using var img = SKImage.FromBitmap(piece);
        using var p = new SKPaint { IsAntialias = true };
        c.DrawImage(img, new SKRect(-piece.Width / 2f, -piece.Height / 2f, piece.Width / 2f, piece.Height / 2f),
            new SKSamplingOptions(SKCubicResampler.Mitchell), p);
        c.Restore();
        piece.Dispose();
    }
}
