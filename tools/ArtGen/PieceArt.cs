/*
 * Renders the round pieces, the tray outlines and the board marks into sprite sheets, and keeps
 * the list of finished sheets. Generate makes one grain texture per skin and calls Make for each
 * sprite; Make sets up a bitmap and leaves the painting to DrawDisc, which works in layers from
 * the shadow up to the character. The outlines and marks are made once, after the skins, from the
 * same radius and centre, so they line up with the discs. Sheets are saved before they are added
 * to Catalog.
 */
using SkiaSharp;

namespace ArtGen;

/// Pieces: round wooden discs with a rim, an engraved ring and an engraved character, one sheet per piece skin
/// ("PieceAtlas" + skin id) with sprites "r"/"b" + FEN letter, plus "rkm"/"bkm" for a mated king.
static class PieceArt
{
    /// <summary>
    /// Side of a piece sprite. The disc's lower edge reaches 62 + 4.5 + 51 = 117.5, so about 6
    /// pixels remain below it for the shadow.
    /// </summary>
    public const int Size = 124;
    // the disc is centred in the sprite, so a piece sits on its point wherever the view is anchored
    const float R = 51f, Cx = Size / 2f, Cy = Size / 2f, Thick = 4.5f;

    /// <summary>
    /// This and the two strings below are read by the same index: 5 gives "c", 炮 and 砲. Each needs
    /// at least seven characters, since the loops run to 7, and index 0 must stay the king, because
    /// the mated sprites take it.
    /// </summary>
    static readonly string Letters = "kabnrcp";
    static readonly string RedChars = "帥仕相傌俥炮兵";
    static readonly string BlackChars = "將士象馬車砲卒";

    /// <summary>
    /// Colours and grain settings only. The texture is built from Face by the caller and passed
    /// beside the skin, so the two must be kept in step. A null Trim leaves out the extra line near
    /// the rim.
    /// </summary>
    public sealed record Skin(string Id, Textures.Wood Face, SKColor Side, SKColor SideDark, SKColor Red, SKColor RedDark, SKColor Black, SKColor BlackDark, byte Lip, SKColor? Trim = null);

    /// <summary>
    /// The seasonal skins are appended, so "301" stays at index 0, which the sample poster relies
    /// on.
    /// </summary>
    public static readonly Skin[] Skins = new Skin[]
    {
        new("301", Textures.PieceWood, Draw.C(0xC08A4A), Draw.C(0x7A4E22),
            Draw.C(0xD0321F), Draw.C(0x8C160C), Draw.C(0x2E2A26), Draw.C(0x050403), 150),
        new("302", new Textures.Wood(Draw.C(0xE9F1E4), Draw.C(0xB9D0B0), 0.03f, 12f, 0.18f, 71), Draw.C(0x7FA28A), Draw.C(0x3F5E48),
            Draw.C(0xC4281C), Draw.C(0x7E100A), Draw.C(0x1F3B2E), Draw.C(0x06140E), 170),
        new("303", new Textures.Wood(Draw.C(0x8A4A2A), Draw.C(0x5A2A14), 0.05f, 6f, 0.2f, 81), Draw.C(0x4A2412), Draw.C(0x22100A),
            Draw.C(0xFF9466), Draw.C(0xE8502A), Draw.C(0xFBE29A), Draw.C(0xD0A450), 40),
        // the new-year box's set: cinnabar lacquer faces on a gilt edge, red's characters in gold, black's in ink
        new("313", new Textures.Wood(Draw.C(0xC8361E), Draw.C(0x961C10), 0.03f, 10f, 0.16f, 91), Draw.C(0xE8B453), Draw.C(0x8A5A18),
            Draw.C(0xFFE08A), Draw.C(0xB07A22), Draw.C(0x1A0A06), Draw.C(0x050302), 160, Draw.C(0xF4C860)),
    }.Concat(Seasons.Pieces()).ToArray();

    public static void Generate(string spriteDir)
    {
        foreach (var skin in Skins)
        {
            var sheet = new Sheet("PieceAtlas" + skin.Id);
            // One texture serves all 16 sprites of the skin and is released at the end of each
            // round, after the sheet is saved.
            using var wood = Textures.MakeWood(256, 256, skin.Face);
            for (int i = 0; i < 7; i++)
            {
                sheet.Add("r" + Letters[i], Make(skin, wood, RedChars[i].ToString(), true, false));
                sheet.Add("b" + Letters[i], Make(skin, wood, BlackChars[i].ToString(), false, false));
            }
            sheet.Add("rkm", Make(skin, wood, RedChars[0].ToString(), true, true));
            sheet.Add("bkm", Make(skin, wood, BlackChars[0].ToString(), false, true));
            sheet.Save(spriteDir);
            Catalog.Add(sheet);
        }
        PlaceHolders(spriteDir);
        Marks(spriteDir);
    }

    /// <summary>
    /// Returns a new bitmap that the caller owns. Each call has a fresh canvas, so the tilt of a
    /// mated king cannot carry over to the next piece.
    /// </summary>
    public static SKBitmap Make(Skin s, SKBitmap wood, string ch, bool red, bool mated)
    {
        var bmp = Draw.NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        DrawDisc(c, s, wood, ch, red, mated);
        return bmp;
    }

    /// One piece in the sprite's own coordinates (a disc of radius 51 round (62, 62)); scale the canvas for
    /// larger pictures.
    public static void DrawDisc(SKCanvas c, Skin s, SKBitmap wood, string ch, bool red, bool mated)
    {
        if (mated)
        {
            // the fallen king lies tilted and dimmed
            c.Translate(Cx, Cy + 2);
            // Together with the moves before and after it, this turns everything drawn later about
            // (62, 64), shadow and edge included. The turn is not undone here, so a caller that
            // goes on using the canvas has to save and restore it.
            c.RotateDegrees(-28);
            c.Translate(-Cx, -Cy - 2);
        }
        using (var shadow = Draw.Circle(Cx, Cy + Thick, R + 1)) Draw.Shadow(c, shadow, 1.5f, 3f, 125);

        // disc edge: the thickness seen below the face
        using (var p = Draw.Fill(s.Side))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(Cx - R, 0), new SKPoint(Cx + R, 0),
                new[] { s.SideDark, s.Side, s.SideDark }, null, SKShaderTileMode.Clamp);
            // The circle lies 4.5 lower than the face, which then covers all of it but a crescent
            // at the bottom.
            c.DrawCircle(Cx, Cy + Thick, R, p);
        }
        // face
        using (var p = Draw.Fill(SKColors.White))
        {
            // The offset is fixed, so every piece of a skin shows the same patch of grain.
            p.Shader = Draw.Texture(wood, Cx * 3, Cy * 5);
            c.DrawCircle(Cx, Cy, R, p);
        }
        using (var p = Draw.Fill(SKColors.White))
        {
            // light from the upper left
            p.Shader = Draw.Radial(Cx - R * 0.35f, Cy - R * 0.45f, R * 1.5f,
                new[] { new SKColor(255, 255, 240, 90), new SKColor(255, 255, 240, 0), new SKColor(60, 30, 0, 70) }, new[] { 0f, 0.55f, 1f });
            c.DrawCircle(Cx, Cy, R, p);
        }
        // rim bevel
        using (var p = Draw.Stroke(SKColors.White, 3f))
        {
            // A width of 3 on a radius of 49.5 covers 48 to 51, so the bevel stays inside the
            // disc's edge.
            p.Shader = Draw.VGrad(Cy - R, Cy + R, new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 90));
            c.DrawCircle(Cx, Cy, R - 1.5f, p);
        }
        using (var p = Draw.Stroke(new SKColor(0, 0, 0, 70), 1f)) c.DrawCircle(Cx, Cy, R, p);
        // The trim covers radii 45.4 to 47.6, between the bevel, which starts at 48, and the
        // engraved ring, which ends at 42.1.
        if (s.Trim is { } trim)
            using (var p = Draw.Stroke(trim, 2.2f)) c.DrawCircle(Cx, Cy, R - 4.5f, p);

        var ink = red ? s.Red : s.Black;
        var inkDark = red ? s.RedDark : s.BlackDark;
        if (mated)
        {
            // Done before the ring and the character are engraved, so both take the dulled
            // colours.
            ink = Textures.Mix(ink, Draw.C(0x777777), 0.6f);
            inkDark = Textures.Mix(inkDark, Draw.C(0x444444), 0.6f);
        }
        // engraved ring
        using (var ring = new SKPath())
        {
            ring.AddCircle(Cx, Cy, R * 0.80f);
            using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2.6f, IsAntialias = true };
            // Engrave works on a filled shape, so the stroked circle is first turned into its
            // outline, a band from 39.5 to 42.1.
            using var ringFill = stroke.GetFillPath(ring);
            Draw.Engrave(c, ringFill, SKShader.CreateColor(ink), 1.2f, s.Lip);
        }
        using (var text = Draw.TextPath(ch, Assets.Serif, R * 1.12f, Cx, Cy))
            Draw.Engrave(c, text, Draw.VGrad(Cy - R * 0.5f, Cy + R * 0.5f, ink, inkDark), 1.6f, s.Lip);

        if (mated)
        {
            // The veil comes last so that it darkens the character too. It covers the face but not
            // the crescent of edge below.
            using var p = Draw.Fill(new SKColor(20, 20, 30, 90));
            c.DrawCircle(Cx, Cy, R, p);
        }
    }

    /// Tray slots: a faint sunken outline of each piece, "r"/"b" + letter, bare letters neutral.
    static void PlaceHolders(string spriteDir)
    {
        var sheet = new Sheet("PlaceHolderAtlas");
        for (int i = 0; i < 7; i++)
        {
            sheet.Add("r" + Letters[i], Ghost(RedChars[i].ToString(), Draw.C(0xA0301E, 150)));
            sheet.Add("b" + Letters[i], Ghost(BlackChars[i].ToString(), Draw.C(0x2A2420, 140)));
            sheet.Add(Letters[i].ToString(), Ghost(BlackChars[i].ToString(), Draw.C(0x5A4A3A, 120)));
        }
        sheet.Save(spriteDir);
        Catalog.Add(sheet);
    }

    /// <summary>
    /// Uses the centre, radius and ring size of a real piece, so a piece laid on the slot covers
    /// it.
    /// </summary>
    static SKBitmap Ghost(string ch, SKColor ink)
    {
        var bmp = Draw.NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        // A square of 102 with a corner radius of 51 is a circle, in the round-rectangle form that
        // InnerShadow is given.
        var rr = Draw.RRect(new SKRect(Cx - R, Cy - R, Cx + R, Cy + R), R);
        using (var p = Draw.Fill(new SKColor(0, 0, 0, 45))) c.DrawCircle(Cx, Cy, R, p);
        Draw.InnerShadow(c, rr, 4, 110, 2);
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 60), 1.5f)) c.DrawCircle(Cx, Cy + 1, R - 0.5f, p);
        // The ring gets about 70% of the ink's opacity, so 150 becomes about 105 and the character
        // stands out more.
        using (var p = Draw.Stroke(ink.WithAlpha((byte)(ink.Alpha * 0.7f)), 2f)) c.DrawCircle(Cx, Cy, R * 0.8f, p);
        using var text = Draw.TextPath(ch, Assets.Serif, R * 1.05f, Cx, Cy);
        using (var p = Draw.Fill(ink)) c.DrawPath(text, p);
        return bmp;
    }

    /// Selection, last-move and move-target marks drawn over the board ("Chess" sheet).
    static void Marks(string spriteDir)
    {
        var sheet = new Sheet("Chess");
        var green = Draw.C(0x3CD66A);
        // selected piece: a glowing ring a little larger than the disc
        sheet.Add("mark_select", Size + 16, Size + 16, c =>
        {
            // Marks larger than a piece have their own centre: here 140 / 2 = 70. The outer ring
            // ends at 60, which leaves 10 pixels for the glow to fade.
            float m = (Size + 16) / 2f;
            using (var p = Draw.Stroke(green.WithAlpha(160), 8)) { p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5); c.DrawCircle(m, m, R + 6, p); }
            using (var p = Draw.Stroke(Draw.C(0xB8FFC8), 4)) c.DrawCircle(m, m, R + 5, p);
            using (var p = Draw.Stroke(green, 2)) c.DrawCircle(m, m, R + 8, p);
        });
        // last move: corner brackets on the start and end points
        foreach (var (name, col) in new[] { ("mark_from", Draw.C(0x4FA3FF, 200)), ("mark_to", Draw.C(0x4FA3FF)) })
            sheet.Add(name, Size, Size, c => Brackets(c, col, name == "mark_to"));
        // legal target: a soft green dot; a capture target: a ring around the enemy piece
        sheet.Add("dot_move", 44, 44, c =>
        {
            using (var p = Draw.Fill(green.WithAlpha(110))) { p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4); c.DrawCircle(22, 22, 14, p); }
            using (var p = Draw.Fill(green)) { p.Shader = Draw.Radial(19, 18, 14, Draw.C(0xA8FFBC), green, Draw.C(0x1E9A44)); c.DrawCircle(22, 22, 11, p); }
            using (var p = Draw.Stroke(new SKColor(255, 255, 255, 160), 1.5f)) c.DrawCircle(22, 22, 10.5f, p);
        });
        sheet.Add("dot_capture", Size + 8, Size + 8, c =>
        {
            float m = (Size + 8) / 2f;
            // The ring runs at radius 54, just outside the disc's 51, so the enemy piece stays
            // uncovered by the crisp line.
            using (var p = Draw.Stroke(Draw.C(0xFF4A3A, 170), 7)) { p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4); c.DrawCircle(m, m, R + 3, p); }
            using (var p = Draw.Stroke(Draw.C(0xFF6A50), 3)) c.DrawCircle(m, m, R + 3, p);
        });
        // check warning behind the king
        sheet.Add("mark_check", Size + 24, Size + 24, c =>
        {
            float m = (Size + 24) / 2f;
            using var p = Draw.Fill(SKColors.Red);
            // Clear out to 0.62 of the radius, about 46, then strongest near 59 and clear again at
            // 74. With a disc of radius 51 on top, the red shows as a halo with no hard outer
            // edge.
            p.Shader = Draw.Radial(m, m, m, new[] { new SKColor(255, 40, 20, 0), new SKColor(255, 40, 20, 0), new SKColor(255, 40, 20, 200), new SKColor(255, 40, 20, 0) }, new[] { 0f, 0.62f, 0.8f, 1f });
            c.DrawCircle(m, m, m, p);
        });
        sheet.Save(spriteDir);
        Catalog.Add(sheet);
    }

    /// <summary>
    /// Draws four corner brackets, all in shadow first and then in colour, so that no shadow falls
    /// on a coloured line.
    /// </summary>
    static void Brackets(SKCanvas c, SKColor col, bool filled)
    {
        float a = 10, b = Size - 10, len = 22;
        using var shadow = Draw.Stroke(new SKColor(0, 0, 0, 90), 6);
        using var p = Draw.Stroke(col, 4);
        foreach (var paint in new[] { shadow, p })
        {
            float off = paint == shadow ? 1.5f : 0;
            // The signs point each arm inward. For (114, 10, -1, 1) the line runs from (114, 32)
            // to the corner and on to (92, 10).
            foreach (var (x, y, sx, sy) in new[] { (a, a, 1, 1), (b, a, -1, 1), (a, b, 1, -1), (b, b, -1, -1) })
            {
                using var path = new SKPath();
                path.MoveTo(x, y + sy * len + off);
                path.LineTo(x, y + off);
                path.LineTo(x + sx * len, y + off);
                c.DrawPath(path, paint);
            }
        }
        if (filled)
        {
            // WithAlpha replaces the colour's own opacity, so the tint is equally faint whatever
            // the colour came with.
            using var f = Draw.Fill(col.WithAlpha(40));
            c.DrawRoundRect(Draw.RRect(new SKRect(a + 3, a + 3, b - 3, b - 3), 10), f);
        }
    }
}

/// Every sheet written in this run, for the asset list.
static class Catalog
{
    /// <summary>
    /// Filled in the order of the calls and kept for the whole run. Adding a sheet twice lists it
    /// twice.
    /// </summary>
    public static readonly List<(Sheet Sheet, string Folder)> Sheets = new();
    public static void Add(Sheet s, string folder = "UI/Sprites") => Sheets.Add((s, folder));
}
