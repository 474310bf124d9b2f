/*
 * Draws the "Home" sprite sheet: the 420 px emblems and one 128 px scroll icon, saved into the
 * given folder and then added to the catalogue. Generate registers one drawing callback per
 * picture, and each callback paints from back to front, so glow and backdrop come before the
 * pieces that must cover them. The helpers paint straight onto the canvas they are given, in its
 * current coordinates. The callbacks share one skin and one wood bitmap, which must outlive them.
 */
using SkiaSharp;

namespace ArtGen;

/// "Home": the emblems of the home screen's four big entries (local game, online match, endgames, ranked
/// season) and the start screen's seal, drawn from the pieces' own disc so they match the board.
static class HomeArt
{
    /// <summary>
    /// Emblem side in pixels. The positions in Generate are laid out for 420, so a new value moves
    /// only what is written in terms of E.
    /// </summary>
    const int E = 420;

    public static void Generate(string spriteDir)
    {
        var s = new Sheet("Home");
        var skin = PieceArt.Skins[0];
        // The callbacks capture this bitmap, and it stays alive until Generate returns, after
        // Save. Disposing of it sooner would break a callback that had not run yet.
        using var wood = Textures.MakeWood(256, 256, skin.Face);
        s.Add("entry_local", E, E, c =>
        {
            Glow(c, E / 2f, E / 2f, 190, new SKColor(255, 214, 120));
            // The smaller piece goes first: the centres are about 150 px apart and the radii add
            // up to 260, so the second piece overlaps it.
            Disc(c, skin, wood, "將", false, 268, 150, 118, -12);
            Disc(c, skin, wood, "帥", true, 168, 262, 142, 6);
        });
        s.Add("entry_online", E, E, c =>
        {
            Glow(c, E / 2f, E / 2f, 190, new SKColor(140, 210, 255));
            Globe(c, E / 2f, E / 2f - 6, 150);
            Disc(c, skin, wood, "炮", true, 128, 270, 100, -8);
            Disc(c, skin, wood, "砲", false, 292, 270, 100, 8);
        });
        s.Add("entry_endgame", E, E, c =>
        {
            Glow(c, E / 2f, E / 2f, 190, new SKColor(170, 240, 160));
            Scroll(c, new SKRect(54, 96, E - 54, E - 110));
            Disc(c, skin, wood, "馬", true, 282, 282, 92, 10);
        });
        s.Add("entry_rank", E, E, c =>
        {
            Glow(c, E / 2f, E / 2f, 190, new SKColor(255, 170, 120));
            Laurel(c, E / 2f, 250, 150);
            Disc(c, skin, wood, "帥", true, E / 2f, 250, 112, 0);
            // Painted last because it sits on the piece: the crown's lower edge is near y = 149
            // and the disc's top is at 250 - 112 = 138.
            Crown(c, E / 2f, 112, 118);
        });
        // the record wall's small entry: a scroll with a corner of the board
        s.Add("icon_book", 128, 128, c =>
        {
            // Scroll uses fixed margins and line widths meant for a 420 px picture, so the whole
            // canvas is shrunk by 128/420, about 0.3, instead of passing a smaller rectangle.
            c.Scale(128f / E);
            Scroll(c, new SKRect(70, 90, E - 70, E - 90));
        });
        s.Save(spriteDir);
        Catalog.Add(s);
    }

    /// A piece of radius r centred at (x, y), turned by deg.
    static void Disc(SKCanvas c, PieceArt.Skin skin, SKBitmap wood, string ch, bool red, float x, float y, float r, float deg)
    {
        // A length of 51 in the piece's own drawing comes out as r, so r = 102 gives a scale of 2.
        float k = r / 51f;
        c.Save();
        // Canvas transforms act on the drawing in reverse order: the piece's centre moves to the
        // origin, then it is scaled, turned and put at (x, y). Any other order would swing or
        // scale it about the wrong point.
        c.Translate(x, y);
        c.RotateDegrees(deg);
        c.Scale(k);
        c.Translate(-PieceArt.Size / 2f, -PieceArt.Size / 2f);
        PieceArt.DrawDisc(c, skin, wood, ch, red, false);
        c.Restore();
    }

    /// <summary>
    /// Alpha falls from 150 at the centre to 60 at 55% of the radius and 0 at the rim, so the
    /// circle has no visible edge.
    /// </summary>
    static void Glow(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = Draw.Fill(SKColors.White);
        p.Shader = Draw.Radial(x, y, r, new[] { color.WithAlpha(150), color.WithAlpha(60), color.WithAlpha(0) }, new[] { 0f, 0.55f, 1f });
        c.DrawCircle(x, y, r, p);
    }

    static void Globe(SKCanvas c, float x, float y, float r)
    {
        using (var shadow = Draw.Circle(x, y, r)) Draw.Shadow(c, shadow, 6, 10, 90);
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.Radial(x - r * 0.35f, y - r * 0.4f, r * 1.6f, Draw.C(0x8FD3FF), Draw.C(0x2F7FC8), Draw.C(0x12406E));
            c.DrawCircle(x, y, r, p);
        }
        using var line = Draw.Stroke(new SKColor(220, 240, 255, 150), 5);
        // Ellipses of full height but 0.35 and 0.7 of the width read as meridians seen from the
        // front.
        foreach (var f in new[] { 0.35f, 0.7f })
            c.DrawOval(new SKRect(x - r * f, y - r, x + r * f, y + r), line);
        c.DrawLine(x, y - r, x, y + r, line);
        foreach (var f in new[] { -0.5f, 0f, 0.5f })
        {
            // Half the chord at height f, by Pythagoras, so the parallels end on the rim: f = 0.5
            // and r = 150 give about 130.
            float yy = y + r * f, half = r * MathF.Sqrt(1 - f * f);
            c.DrawLine(x - half, yy, x + half, yy, line);
        }
        using var rim = Draw.Stroke(new SKColor(255, 255, 255, 120), 4);
        // Drawn 2 px inside, so the outer edge of the 4 px stroke lands exactly on r.
        c.DrawCircle(x, y, r - 2, rim);
        using var gloss = Draw.Fill(SKColors.White);
        gloss.Shader = Draw.VGrad(y - r, y, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
        c.DrawOval(new SKRect(x - r * 0.7f, y - r * 0.95f, x + r * 0.5f, y - r * 0.15f), gloss);
    }

    /// A paper scroll with a corner of the board on it.
    static void Scroll(SKCanvas c, SKRect r)
    {
        var rr = Draw.RRect(r, 10);
        Draw.Shadow(c, rr, 8, 12, 110);
        using (var paper = Textures.MakePaper((int)r.Width, (int)r.Height, Draw.C(0xF7EBCB), Draw.C(0xE2CB95), 5))
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.Texture(paper, r.Left, r.Top);
            c.DrawRoundRect(rr, p);
        }
        using (var ink = Draw.Stroke(Draw.C(0x6A4424, 200), 4))
        {
            // The width alone sets the cell: a 312 px scroll gives (312 - 60) / 4 = 63. Three rows
            // then end at y0 + 189, which on the endgame emblem lies under the bottom rod, painted
            // later.
            float cell = (r.Width - 60) / 4f, x0 = r.Left + 30, y0 = r.Top + 28;
            for (int i = 0; i <= 4; i++) c.DrawLine(x0 + i * cell, y0, x0 + i * cell, y0 + 3 * cell, ink);
            for (int j = 0; j <= 3; j++) c.DrawLine(x0, y0 + j * cell, x0 + 4 * cell, y0 + j * cell, ink);
            // The diagonals cross the two by two block of cells between columns 1 and 3, starting
            // at the top line.
            c.DrawLine(x0 + cell, y0, x0 + 3 * cell, y0 + 2 * cell, ink);
            c.DrawLine(x0 + 3 * cell, y0, x0 + cell, y0 + 2 * cell, ink);
        }
        // the rolled ends
        foreach (var yy in new[] { r.Top, r.Bottom })
        {
            // Rods reach 18 px past the paper and the caps another 8, so a caller must leave 26 px
            // free on each side.
            var rod = new SKRect(r.Left - 18, yy - 16, r.Right + 18, yy + 16);
            using var p = Draw.Fill(SKColors.White);
            p.Shader = Draw.VGrad(rod.Top, rod.Bottom, Draw.C(0xB7742E), Draw.C(0xE7B062), Draw.C(0x7A4312));
            c.DrawRoundRect(Draw.RRect(rod, 16), p);
            using var cap = Draw.Fill(Draw.C(0x8A1E12));
            c.DrawCircle(rod.Left + 6, yy, 14, cap);
            c.DrawCircle(rod.Right - 6, yy, 14, cap);
        }
    }

    static void Crown(SKCanvas c, float x, float y, float w)
    {
        using var path = new SKPath();
        float h = w * 0.62f, l = x - w / 2, rgt = x + w / 2, top = y - h / 2, bottom = y + h / 2;
        path.MoveTo(l, bottom);
        path.LineTo(l - 8, top + h * 0.18f);
        path.LineTo(l + w * 0.27f, top + h * 0.55f);
        path.LineTo(x, top);
        path.LineTo(rgt - w * 0.27f, top + h * 0.55f);
        path.LineTo(rgt + 8, top + h * 0.18f);
        path.LineTo(rgt, bottom);
        path.Close();
        Draw.Shadow(c, path, 5, 7, 110);
        using (var p = Draw.Fill(SKColors.White))
        {
            p.Shader = Draw.VGrad(top, bottom, Draw.C(0xFFF1A8), Draw.C(0xF4B630), Draw.C(0xB8740E));
            c.DrawPath(path, p);
        }
        using (var edge = Draw.Stroke(Draw.C(0x7A4A08), 4)) c.DrawPath(path, edge);
        using var gem = Draw.Fill(Draw.C(0xD92E22));
        // These points repeat the path's three tips; move both together or the gems leave the
        // crown.
        foreach (var (gx, gy) in new[] { (l - 8, top + h * 0.18f), (x, top), (rgt + 8, top + h * 0.18f) })
            c.DrawCircle(gx, gy, 11, gem);
        using var band = Draw.Fill(Draw.C(0x2E7FD0));
        c.DrawCircle(x, bottom - h * 0.28f, 12, band);
    }

    static void Laurel(SKCanvas c, float x, float y, float r)
    {
        using var leaf = Draw.Fill(SKColors.White);
        leaf.Shader = Draw.VGrad(y - r, y + r, Draw.C(0xFFE08A), Draw.C(0xD9A02A));
        using var edge = Draw.Stroke(Draw.C(0x8A5A10, 200), 2.5f);
        using var stem = Draw.Stroke(Draw.C(0xB07A1A), 6);
        stem.StrokeCap = SKStrokeCap.Round;
        for (int side = -1; side <= 1; side += 2)
        {
            using var arc = new SKPath();
            // Angles run clockwise from the right, so 90 is straight down. The sides cover 110 to
            // 260 and 70 to -80, leaving gaps of 40 degrees below and 20 above.
            arc.AddArc(new SKRect(x - r, y - r, x + r, y + r), 90 + side * 20, side * 150);
            c.DrawPath(arc, stem);
        }
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 10; i++)
            {
                double a = Math.PI / 2 + side * (0.4 + i * 0.25);
                float lx = x + r * (float)Math.Cos(a), ly = y + r * (float)Math.Sin(a);
                c.Save();
                c.Translate(lx, ly);
                // Turning by the angle alone lays the leaf's long axis along the stem; the extra
                // 35 degrees tilts it off, mirrored by side.
                c.RotateDegrees((float)(a * 180 / Math.PI) + side * 35);
                var oval = new SKRect(-12, -26, 12, 26);
                c.DrawOval(oval, leaf);
                c.DrawOval(oval, edge);
                c.Restore();
            }
    }
}
