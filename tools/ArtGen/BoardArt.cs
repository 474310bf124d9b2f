/*
 * Paints a xiangqi board picture for each entry in Styles and saves it as a PNG. Generate hands a
 * style to Make, which lays a frame and a field cut from two noise textures, adds light, a sunken
 * rim and an optional trim line, then calls DrawGrid and DrawRiverText on the same canvas. Later
 * steps paint over earlier ones, so their order is part of the look. Grid lines, marks and text
 * take their positions from the pixel constants, mostly through X and Y.
 */
using SkiaSharp;

namespace ArtGen;

/// The wooden board. Layout (pixels from the image's top-left), also listed in docs/ASSETS.md:
/// grid file 0..8 at x = Left + file * Cell, rank 0..9 at y = Top + rank * Cell.
static class BoardArt
{
    public const int Width = 1000, Height = 1110, Cell = 110, Left = 60, Top = 60;
    /// <summary>
    /// Nine files span eight cells and ten ranks span nine, so Right is 60 + 880 = 940 and Bottom
    /// is 60 + 990 = 1050. That leaves the same 60 pixel margin on all four sides.
    /// </summary>
    public const int Right = Left + 8 * Cell, Bottom = Top + 9 * Cell;

    /// <summary>
    /// Id becomes part of the file name, so of two styles with the same Id the later one overwrites
    /// the earlier. A null Trim means no trim line.
    /// </summary>
    public sealed record Style(string Id, Textures.Wood Field, Textures.Wood Frame, SKColor Line, SKColor Text, SKColor? Trim = null);

    public static readonly Style[] Styles = new Style[]
    {
        new("201", Textures.BoardWood, Textures.FrameWood, Draw.C(0x5A3214, 235), Draw.C(0x6B3A17, 215)),
        new("202", new Textures.Wood(Draw.C(0xC9875A), Draw.C(0x8A4B2A), 0.03f, 8f, 0.25f, 51),
            new Textures.Wood(Draw.C(0x4A2414), Draw.C(0x220E06), 0.05f, 7f, 0.25f, 52), Draw.C(0x2A1208, 235), Draw.C(0x3A1A0A, 220)),
        new("203", new Textures.Wood(Draw.C(0xF2E3C2), Draw.C(0xD8C196), 0.018f, 6f, 0.12f, 61),
            new Textures.Wood(Draw.C(0x6E7F5A), Draw.C(0x3C4A30), 0.05f, 7f, 0.2f, 62), Draw.C(0x3E4A2E, 230), Draw.C(0x4A5A36, 210)),
    }.Concat(Seasons.Boards()).ToArray();

    public static void Generate(string uiDir)
    {
        foreach (var s in Styles)
        {
            using var bmp = Make(s);
            Draw.SavePng(bmp, Path.Combine(uiDir, "Textures", "BoardSkin", $"f_board_{s.Id}.png"));
            Console.WriteLine($"  BoardSkin/f_board_{s.Id}: {Width}x{Height}");
        }
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it, as Generate does. The two wood
    /// textures are needed only while drawing and are released on return.
    /// </summary>
    public static SKBitmap Make(Style s)
    {
        var bmp = Draw.NewBitmap(Width, Height);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var frameWood = Textures.MakeWood(Width, Height, s.Frame);
        using var fieldWood = Textures.MakeWood(Width, Height, s.Field);

        // frame: dark wood with a rounded, bevelled edge
        var outer = Draw.RRect(new SKRect(0, 0, Width, Height), 26);
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Texture(frameWood); c.DrawRoundRect(outer, p); }
        Draw.Bevel(c, outer, 6, 110, 140);

        // playing field: lighter wood, sunk a little into the frame
        var field = Draw.RRect(new SKRect(16, 16, Width - 16, Height - 16), 14);
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Texture(fieldWood); c.DrawRoundRect(field, p); }
        using (var p = Draw.Fill(SKColors.White))
        {
            // warm light in the middle, darker towards the edge
            p.Shader = Draw.Radial(Width / 2f, Height / 2f, Height * 0.75f,
                new[] { new SKColor(255, 240, 200, 40), new SKColor(255, 240, 200, 0), new SKColor(60, 30, 0, 60) }, new[] { 0f, 0.5f, 1f });
            c.DrawRoundRect(field, p);
        }
        Draw.InnerShadow(c, field, 7, 150, 3);
        if (s.Trim is { } trim)
            using (var p = Draw.Stroke(trim, 3)) c.DrawRoundRect(Draw.RRect(new SKRect(24, 24, Width - 24, Height - 24), 10), p);

        DrawGrid(c, s);
        DrawRiverText(c, s);
        return bmp;
    }

    static float X(int file) => Left + file * Cell;
    static float Y(int rank) => Top + rank * Cell;

    /// <summary>
    /// The callback receives a canvas already shifted down by dy, so DrawGrid can run the same
    /// drawing twice, once light and once dark. Save and Restore keep the shift out of later
    /// drawing.
    /// </summary>
    static void Lines(SKCanvas c, SKColor color, float width, float dy, Action<SKCanvas, SKPaint> draw)
    {
        using var p = Draw.Stroke(color, width);
        p.StrokeCap = SKStrokeCap.Square;
        c.Save();
        c.Translate(0, dy);
        draw(c, p);
        c.Restore();
    }

    static void DrawGrid(SKCanvas c, Style s)
    {
        void All(SKCanvas cv, SKPaint p)
        {
            // outer double border
            var r = new SKRect(Left - 12, Top - 12, Right + 12, Bottom + 12);
            // The clone is widened to 3 * 2.2 = 6.6 pixels, while p keeps its own width for the
            // lines that follow.
            using (var thick = p.Clone()) { thick.StrokeWidth = p.StrokeWidth * 2.2f; cv.DrawRect(r, thick); }
            cv.DrawRect(new SKRect(Left, Top, Right, Bottom), p);
            // Ranks 0 and 9 and files 0 and 8 are the sides of the rectangle above, so the loops
            // draw only the inner lines. Inner files stop at rank 4 and resume at rank 5, which
            // leaves the river open from y = 500 to 610.
            for (int rank = 1; rank < 9; rank++) cv.DrawLine(Left, Y(rank), Right, Y(rank), p);
            for (int file = 1; file < 8; file++)
            {
                cv.DrawLine(X(file), Y(0), X(file), Y(4), p);
                cv.DrawLine(X(file), Y(5), X(file), Y(9), p);
            }
            // palaces
            cv.DrawLine(X(3), Y(0), X(5), Y(2), p);
            cv.DrawLine(X(5), Y(0), X(3), Y(2), p);
            cv.DrawLine(X(3), Y(7), X(5), Y(9), p);
            cv.DrawLine(X(5), Y(7), X(3), Y(9), p);
            // position marks for cannons and pawns
            foreach (var (f, rk) in new[] { (1, 2), (7, 2), (1, 7), (7, 7), (0, 3), (2, 3), (4, 3), (6, 3), (8, 3), (0, 6), (2, 6), (4, 6), (6, 6), (8, 6) })
                Mark(cv, p, X(f), Y(rk), f > 0, f < 8);
        }
        // engraved: a light line below, the dark line on top
        Lines(c, new SKColor(255, 240, 210, 120), 3f, 1.6f, All);
        Lines(c, s.Line, 3f, 0, All);
    }

    /// <summary>
    /// Draws one corner bracket per quadrant around a point. DrawGrid passes left = false on file 0
    /// and right = false on file 8, so no bracket lies outside the grid. With a gap of 8 and arms
    /// of 22, the arms end 30 pixels from the point.
    /// </summary>
    static void Mark(SKCanvas c, SKPaint p, float x, float y, bool left, bool right)
    {
        const float gap = 8, len = 22;
        using var mp = p.Clone();
        mp.StrokeWidth = p.StrokeWidth * 0.85f;
        foreach (var sx in new[] { -1, 1 })
        {
            if (sx < 0 && !left || sx > 0 && !right) continue;
            foreach (var sy in new[] { -1, 1 })
            {
                using var path = new SKPath();
                path.MoveTo(x + sx * gap, y + sy * (gap + len));
                path.LineTo(x + sx * gap, y + sy * gap);
                path.LineTo(x + sx * (gap + len), y + sy * gap);
                c.DrawPath(path, mp);
            }
        }
    }

    static void DrawRiverText(SKCanvas c, Style s)
    {
        var face = Assets.Serif;
        // The middle of the river is (500 + 610) / 2 = 555. The two words are centred at x = 290
        // and 710, both 210 pixels from the board's middle.
        float cy = (Y(4) + Y(5)) / 2f;
        using var left = Draw.TextPath("楚河", face, 66, (X(1) + X(3)) / 2f + 10, cy, 48);
        using var right = Draw.TextPath("汉界", face, 66, (X(5) + X(7)) / 2f - 10, cy, 48);
        foreach (var path in new[] { left, right })
            Draw.Engrave(c, path, SKShader.CreateColor(s.Text), 2f, 110);
    }
}
