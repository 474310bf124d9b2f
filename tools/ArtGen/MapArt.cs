using SkiaSharp;

namespace ArtGen;

/// Endgame chapter maps seen from above: "Map/map_{n}" (n 1 to 5) with "_top" and "_bottom" ends. One tall
/// picture is drawn per map (a trail winding up past a river, woods and rocks to a pavilion) and cut in three,
/// so the pieces join seamlessly. Markers come from the screen template; the trail is scenery.
static class MapArt
{
    const int W = 720, EndH = 320, MidH = 1920, H = EndH * 2 + MidH;

    static readonly (SKColor Light, SKColor Dark, SKColor Water, int Seed)[] Maps =
    {
        (Draw.C(0xA8D08A), Draw.C(0x5E9A56), Draw.C(0x5AB0E0), 701),
        (Draw.C(0xE8C890), Draw.C(0xB08850), Draw.C(0x4AA0C8), 702),
        (Draw.C(0xB8DCC0), Draw.C(0x5A9A7A), Draw.C(0x62C0D8), 703),
        (Draw.C(0xD8E4F0), Draw.C(0x98AEC4), Draw.C(0x7AB8E8), 704),
        (Draw.C(0xE8B8A8), Draw.C(0xA86A5A), Draw.C(0x6AA8D0), 705),
    };

    public static void Generate(string uiDir)
    {
        for (int n = 1; n <= Maps.Length; n++)
        {
            using var full = Paint(Maps[n - 1]);
            var dir = Path.Combine(uiDir, "Textures", "Map");
            Save(full, 0, EndH, Path.Combine(dir, $"map_{n}_top.png"));
            Save(full, EndH, MidH, Path.Combine(dir, $"map_{n}.png"));
            Save(full, EndH + MidH, EndH, Path.Combine(dir, $"map_{n}_bottom.png"));
            Console.WriteLine($"  Map/map_{n}: {W}x{MidH} with _top and _bottom {W}x{EndH}");
        }
    }

    static void Save(SKBitmap full, int top, int height, string path)
    {
        using var part = new SKBitmap(new SKImageInfo(W, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        full.ExtractSubset(part, new SKRectI(0, top, W, top + height));
        using var copy = part.Copy();
        Draw.SavePng(copy, path);
    }

    static float TrailX(float y) => W / 2f + 200 * MathF.Sin(y / 430f * MathF.PI) + 40 * MathF.Sin(y / 170f);

    static SKBitmap Paint((SKColor Light, SKColor Dark, SKColor Water, int Seed) m)
    {
        var bmp = Textures.MakeCloudy(W, H, m.Light, m.Dark, 0.0045f, m.Seed);
        using var c = new SKCanvas(bmp);

        // river crossing the map diagonally twice
        using var river = new SKPath();
        using var riverArea = new SKPath();
        {
            river.MoveTo(-40, H * 0.78f);
            river.CubicTo(W * 0.4f, H * 0.70f, W * 0.5f, H * 0.62f, W + 40, H * 0.58f);
            river.MoveTo(W + 40, H * 0.30f);
            river.CubicTo(W * 0.6f, H * 0.26f, W * 0.3f, H * 0.36f, -40, H * 0.24f);
            using var bank = Draw.Stroke(Textures.Mix(m.Dark, SKColors.Black, 0.15f), 86);
            c.DrawPath(river, bank);
            using var water = Draw.Stroke(m.Water, 70);
            c.DrawPath(river, water);
            using var shine = Draw.Stroke(new SKColor(255, 255, 255, 90), 6);
            shine.PathEffect = SKPathEffect.CreateDash(new[] { 40f, 60f }, 0);
            c.DrawPath(river, shine);
            using var wide = Draw.Stroke(SKColors.White, 130);
            wide.GetFillPath(river, riverArea);
        }

        // the trail, with a darker edge and stepping stones
        using (var trail = new SKPath())
        {
            trail.MoveTo(TrailX(H), H);
            for (float y = H; y >= 130; y -= 8) trail.LineTo(TrailX(y), y);
            using var edge = Draw.Stroke(new SKColor(90, 60, 30, 90), 54);
            c.DrawPath(trail, edge);
            using var road = Draw.Stroke(Draw.C(0xF2DEB0), 42);
            c.DrawPath(trail, road);
            using var dots = Draw.Stroke(Draw.C(0xC8A870), 8);
            dots.PathEffect = SKPathEffect.CreateDash(new[] { 2f, 34f }, 0);
            c.DrawPath(trail, dots);
        }

        // woods and rocks away from the trail and the water
        var rnd = new Random(m.Seed);
        for (int i = 0; i < 420; i++)
        {
            float x = rnd.NextSingle() * W, y = rnd.NextSingle() * H;
            if (MathF.Abs(x - TrailX(y)) < 70 || riverArea.Contains(x, y)) continue;
            float gx = (x - TrailX(120)) / 170f, gy = (y - 120) / 110f;
            if (gx * gx + gy * gy < 1) continue;
            bool rock = rnd.NextDouble() < 0.15;
            float r = rock ? 10 + rnd.NextSingle() * 12 : 16 + rnd.NextSingle() * 20;
            using (var sh = Draw.Fill(new SKColor(0, 0, 0, 60))) c.DrawOval(new SKRect(x - r, y - r * 0.2f, x + r * 1.2f, y + r * 0.9f), sh);
            using var p = Draw.Fill(SKColors.Green);
            p.Shader = rock
                ? Draw.Radial(x - r * 0.3f, y - r * 0.4f, r * 1.4f, Draw.C(0xE0E0DC), Draw.C(0x8A8A86))
                : Draw.Radial(x - r * 0.3f, y - r * 0.4f, r * 1.4f, Textures.Mix(m.Dark, SKColors.White, 0.35f), Textures.Mix(m.Dark, SKColors.Black, 0.25f));
            if (rock) c.DrawOval(new SKRect(x - r, y - r * 0.7f, x + r, y + r * 0.5f), p);
            else c.DrawCircle(x, y - r * 0.3f, r, p);
        }

        // the goal at the top: a pavilion on a terrace; the start at the bottom: a gate
        float tx = TrailX(120);
        using (var terrace = Draw.Fill(Draw.C(0xE8D8B8)))
        {
            terrace.Shader = Draw.Radial(tx, 120, 150, Draw.C(0xF6ECD6), Draw.C(0xE2CFA6));
            c.DrawOval(new SKRect(tx - 150, 30, tx + 150, 210), terrace);
        }
        Pavilion(c, tx, 120);
        Gate(c, TrailX(H - 120), H - 120);
        // mist at the very top and bottom
        using (var mist = Draw.Fill(SKColors.White))
        {
            mist.Shader = Draw.VGrad(0, 120, new SKColor(255, 255, 255, 160), new SKColor(255, 255, 255, 0));
            c.DrawRect(0, 0, W, 120, mist);
            mist.Shader = Draw.VGrad(H - 100, H, new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 120));
            c.DrawRect(0, H - 100, W, 100, mist);
        }
        return bmp;
    }

    static void Pavilion(SKCanvas c, float x, float y)
    {
        // stone platform, red pillars, a two-tier roof with upturned eaves and a gold finial
        var baseRect = new SKRect(x - 90, y + 6, x + 90, y + 46);
        Draw.Shadow(c, Draw.RRect(baseRect, 8), 6, 6, 90);
        using (var p = Draw.Fill(SKColors.Gray)) { p.Shader = Draw.VGrad(baseRect.Top, baseRect.Bottom, Draw.C(0xE8E2D6), Draw.C(0xA8A094)); c.DrawRoundRect(Draw.RRect(baseRect, 8), p); }
        using (var p = Draw.Fill(Draw.C(0xB42418))) foreach (var px in new[] { -64f, -24f, 16f, 56f }) c.DrawRect(x + px, y - 34, 8, 42, p);
        foreach (var (top, half, lift) in new[] { (y - 30f, 112f, 14f), (y - 70f, 76f, 12f) })
        {
            using var roof = new SKPath();
            roof.MoveTo(x - half, top + 6 - lift);
            roof.QuadTo(x - half * 0.6f, top + 10, x - half * 0.5f, top - 18);
            roof.LineTo(x + half * 0.5f, top - 18);
            roof.QuadTo(x + half * 0.6f, top + 10, x + half, top + 6 - lift);
            roof.QuadTo(x, top + 16, x - half, top + 6 - lift);
            roof.Close();
            Draw.Shadow(c, roof, 4, 3, 100);
            using var p = Draw.Fill(SKColors.Red);
            p.Shader = Draw.VGrad(top - 18, top + 14, Draw.C(0x2E6A5A), Draw.C(0x173A32));
            c.DrawPath(roof, p);
            using var o = Draw.Stroke(Draw.C(0xF3C463), 3);
            c.DrawPath(roof, o);
        }
        using var fin = Draw.Fill(Draw.C(0xF3C463));
        c.DrawCircle(x, y - 92, 8, fin);
    }

    static void Gate(SKCanvas c, float x, float y)
    {
        using var post = Draw.Fill(Draw.C(0xB42418));
        c.DrawRect(x - 70, y - 70, 14, 80, post);
        c.DrawRect(x + 56, y - 70, 14, 80, post);
        using var beam = new SKPath();
        beam.MoveTo(x - 96, y - 66); beam.QuadTo(x, y - 84, x + 96, y - 66); beam.LineTo(x + 90, y - 54); beam.QuadTo(x, y - 70, x - 90, y - 54); beam.Close();
        using var p = Draw.Fill(Draw.C(0x5A2A14));
        c.DrawPath(beam, p);
        c.DrawRect(x - 76, y - 44, 152, 10, post);
    }
}
