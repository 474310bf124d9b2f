using SkiaSharp;

namespace ArtGen;

/// Endgame chapter maps seen from above: "Map/map_{n}" (n 1 to 5) with "_top" and "_bottom" ends. The middle
/// picture repeats upwards (the map screen tiles it), and the ends join it seamlessly: a gate at the foot of the
/// trail, a pavilion at its head. Everything in the middle is periodic in height (noise, trail, rivers, trees),
/// so the picture is drawn once over an end, two periods and the other end, and cut in three.
///
/// The markers sit on the trail: the map column "UI/Parts/EndGameMap" (written here too) has one slot per level
/// on the trail's line, so the two never drift apart.
static class MapArt
{
    public const int W = 720, EndH = 320, P = 2700;
    /// Map column: groups of slots, the first group at the top; levels run up from the bottom.
    public const int Groups = 10, SlotsPerGroup = 9, SlotStep = 150, Tiles = 5;
    public const int GroupH = SlotsPerGroup * SlotStep;
    const int H = EndH * 2 + P * 2;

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
        if (Groups * GroupH != Tiles * P) throw new InvalidOperationException("the slots must fill whole tiles");
        for (int n = 1; n <= Maps.Length; n++)
        {
            using var full = Paint(Maps[n - 1]);
            var dir = Path.Combine(uiDir, "Textures", "Map");
            Save(full, 0, EndH, Path.Combine(dir, $"map_{n}_top.png"));
            Save(full, EndH + P, P, Path.Combine(dir, $"map_{n}.png"));
            Save(full, EndH + 2 * P, EndH, Path.Combine(dir, $"map_{n}_bottom.png"));
            Console.WriteLine($"  Map/map_{n}: {W}x{P} (repeats upwards) with _top and _bottom {W}x{EndH}");
        }
        MapColumn.Write(Path.Combine(uiDir, "Parts", "EndGameMap.prefab.json"));
    }

    static void Save(SKBitmap full, int top, int height, string path)
    {
        using var part = new SKBitmap(new SKImageInfo(W, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        full.ExtractSubset(part, new SKRectI(0, top, W, top + height));
        using var copy = part.Copy();
        Draw.SavePng(copy, path);
    }

    /// The trail's centre across the map at height u above the foot of the middle (periodic in P).
    public static float TrailX(float u) =>
        W / 2f + 190 * MathF.Sin(2 * MathF.PI * u / (P / 2f) + 0.6f) + 36 * MathF.Sin(2 * MathF.PI * u / (P / 6f) + 1.3f);

    // canvas row of height u: the canvas holds the top end, two periods, then the bottom end
    static float Row(float u) => EndH + 2 * P - u;

    /// A river's centre height at x, in one period (two rivers cross each period).
    static float RiverU(int which, float x) => which == 0
        ? 420 + 360 * x / W + 50 * MathF.Sin(x / W * MathF.PI * 2)
        : 1800 - 300 * x / W + 60 * MathF.Sin(x / W * MathF.PI * 2 + 1);

    // value noise whose lattice wraps in y every `period` cells, so the field repeats every P rows
    static float PeriodicValue(float x, float y, int period, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int y0 = ((iy % period) + period) % period, y1 = (y0 + 1) % period;
        float a = Noise.Rand(ix, y0, seed), b = Noise.Rand(ix + 1, y0, seed);
        float c = Noise.Rand(ix, y1, seed), d = Noise.Rand(ix + 1, y1, seed);
        return Noise.Lerp(Noise.Lerp(a, b, fx), Noise.Lerp(c, d, fx), fy);
    }

    static float PeriodicFbm(float x, float u, int seed)
    {
        const int cells = 12; // lattice cells per period at the first octave
        float f = cells / (float)P, sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0, period = cells; o < 5; o++, period *= 2, f *= 2, amp *= 0.5f)
        {
            sum += amp * PeriodicValue(x * f, u * f, period, seed + o * 101);
            norm += amp;
        }
        return sum / norm;
    }

    static SKBitmap Ground(SKColor light, SKColor dark, int seed)
    {
        var bmp = Draw.NewBitmap(W, H);
        var px = new uint[W * H];
        for (int y = 0; y < H; y++)
        {
            float u = EndH + 2 * P - y;
            int grain = ((int)u % P + P) % P;
            for (int x = 0; x < W; x++)
            {
                float n = PeriodicFbm(x, u, seed);
                float g = Noise.Rand(x, grain, seed + 1) - 0.5f;
                var col = Textures.Mix(light, dark, Math.Clamp(n + g * 0.04f, 0f, 1f));
                px[y * W + x] = (uint)(col.Red | (col.Green << 8) | (col.Blue << 16) | (col.Alpha << 24));
            }
        }
        var bytes = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, byte>(px).ToArray();
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bmp.GetPixels(), bytes.Length);
        bmp.NotifyPixelsChanged();
        return bmp;
    }

    static SKBitmap Paint((SKColor Light, SKColor Dark, SKColor Water, int Seed) m)
    {
        var bmp = Ground(m.Light, m.Dark, m.Seed);
        using var c = new SKCanvas(bmp);
        const float gateU = -170, pavilionU = 2 * P + 190;
        // copies of the period that reach into the canvas
        int[] copies = { -1, 0, 1, 2 };

        // rivers, crossing each period twice
        using var riverArea = new SKPath();
        foreach (int k in copies)
            for (int which = 0; which < 2; which++)
            {
                using var river = new SKPath();
                for (float x = -40; x <= W + 40; x += 8)
                {
                    float y = Row(RiverU(which, x) + k * P);
                    if (x <= -40) river.MoveTo(x, y); else river.LineTo(x, y);
                }
                using var bank = Draw.Stroke(Textures.Mix(m.Dark, SKColors.Black, 0.15f), 86);
                c.DrawPath(river, bank);
                using var water = Draw.Stroke(m.Water, 70);
                c.DrawPath(river, water);
                using var shine = Draw.Stroke(new SKColor(255, 255, 255, 90), 6);
                shine.PathEffect = SKPathEffect.CreateDash(new[] { 40f, 60f }, 0);
                c.DrawPath(river, shine);
                using var wide = Draw.Stroke(SKColors.White, 130);
                using var area = new SKPath();
                wide.GetFillPath(river, area);
                riverArea.AddPath(area);
            }

        // the trail from the gate to the pavilion, with a darker edge and stepping stones
        using (var trail = new SKPath())
        {
            trail.MoveTo(TrailX(gateU), Row(gateU));
            for (float u = gateU; u <= pavilionU; u += 6) trail.LineTo(TrailX(u), Row(u));
            using var edge = Draw.Stroke(new SKColor(90, 60, 30, 90), 54);
            c.DrawPath(trail, edge);
            using var road = Draw.Stroke(Draw.C(0xF2DEB0), 42);
            c.DrawPath(trail, road);
            using var dots = Draw.Stroke(Draw.C(0xC8A870), 8);
            dots.PathEffect = SKPathEffect.CreateDash(new[] { 2f, 34f }, 0);
            c.DrawPath(trail, dots);
        }

        // woods and rocks away from the trail and the water, the same in every period; the clearings
        // round the gate and the pavilion lie wholly inside the ends
        var rnd = new Random(m.Seed);
        var trees = new List<(float X, float V, float R, bool Rock)>();
        for (int i = 0; i < 530; i++)
        {
            float x = rnd.NextSingle() * W, v = rnd.NextSingle() * P;
            bool rock = rnd.NextDouble() < 0.15;
            float r = rock ? 10 + rnd.NextSingle() * 12 : 16 + rnd.NextSingle() * 20;
            trees.Add((x, v, r, rock));
        }
        foreach (var (x, v, r, rock) in trees.OrderBy(t => -t.V))
            foreach (int k in copies)
            {
                float u = v + k * P, y = Row(u);
                if (y < -60 || y > H + 60) continue;
                if (MathF.Abs(x - TrailX(u)) < 70 || riverArea.Contains(x, y)) continue;
                if (u > 2 * P + 70 && Near(x, u, TrailX(pavilionU), pavilionU, 190, 130)) continue;
                if (u < -70 && Near(x, u, TrailX(gateU), gateU, 150, 110)) continue;
                Tree(c, x, y, r, rock, m.Dark);
            }

        // the goal at the top: a pavilion on a terrace; the start at the bottom: a gate
        float tx = TrailX(pavilionU), ty = Row(pavilionU);
        using (var terrace = Draw.Fill(Draw.C(0xE8D8B8)))
        {
            terrace.Shader = Draw.Radial(tx, ty, 150, Draw.C(0xF6ECD6), Draw.C(0xE2CFA6));
            c.DrawOval(new SKRect(tx - 150, ty - 90, tx + 150, ty + 90), terrace);
        }
        Pavilion(c, tx, ty);
        Gate(c, TrailX(gateU), Row(gateU) + 40);
        // mist at the very top and bottom
        using (var mist = Draw.Fill(SKColors.White))
        {
            mist.Shader = Draw.VGrad(0, 110, new SKColor(255, 255, 255, 160), new SKColor(255, 255, 255, 0));
            c.DrawRect(0, 0, W, 110, mist);
            mist.Shader = Draw.VGrad(H - 90, H, new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 120));
            c.DrawRect(0, H - 90, W, 90, mist);
        }
        return bmp;
    }

    static bool Near(float x, float u, float cx, float cu, float rx, float ru)
    {
        float dx = (x - cx) / rx, du = (u - cu) / ru;
        return dx * dx + du * du < 1;
    }

    static void Tree(SKCanvas c, float x, float y, float r, bool rock, SKColor dark)
    {
        using (var sh = Draw.Fill(new SKColor(0, 0, 0, 60))) c.DrawOval(new SKRect(x - r, y - r * 0.2f, x + r * 1.2f, y + r * 0.9f), sh);
        using var p = Draw.Fill(SKColors.Green);
        p.Shader = rock
            ? Draw.Radial(x - r * 0.3f, y - r * 0.4f, r * 1.4f, Draw.C(0xE0E0DC), Draw.C(0x8A8A86))
            : Draw.Radial(x - r * 0.3f, y - r * 0.4f, r * 1.4f, Textures.Mix(dark, SKColors.White, 0.35f), Textures.Mix(dark, SKColors.Black, 0.25f));
        if (rock) c.DrawOval(new SKRect(x - r, y - r * 0.7f, x + r, y + r * 0.5f), p);
        else c.DrawCircle(x, y - r * 0.3f, r, p);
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

/// Writes the endgame map's column template: the three map pictures and the groups of level slots, each slot
/// on the trail. The map screen copies a marker into every slot.
static class MapColumn
{
    const int SlotW = 180, SlotH = 190;
    /// A marker stands this far above its slot's pivot (the map screen's marker offset).
    const int MarkerLift = 50;

    public static void Write(string path)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string F(float v) => MathF.Round(v, 1).ToString("0.#", inv);
        int height = MapArt.EndH * 2 + MapArt.Tiles * MapArt.P;
        var sb = new System.Text.StringBuilder();
        sb.Append("// The endgame map's column, written by tools/ArtGen (maps): do not edit by hand. The three map pictures\n");
        sb.Append("// (the middle one repeats upwards), then the groups of level slots from the top of the map down; levels\n");
        sb.Append("// run up from the last group, each slot on the trail drawn in the pictures.\n");
        sb.Append("{\"name\": \"EndGameMap\", \"rect\": {\"anchor\": \"bottom\", \"pivot\": [0.5, 0], \"size\": [").Append(MapArt.W).Append(", ").Append(height).Append("]},\n");
        sb.Append(" \"children\": [\n");
        void Picture(string name, int y, int h, string sprite, bool tiled) =>
            sb.Append("  {\"name\": \"").Append(name).Append("\", \"rect\": {\"anchor\": \"bottom\", \"pivot\": [0.5, 0], \"pos\": [0, ").Append(y)
              .Append("], \"size\": [").Append(MapArt.W).Append(", ").Append(h).Append("]}, \"components\": [{\"type\": \"Image\", \"sprite\": \"UI/Textures/Map/")
              .Append(sprite).Append('"').Append(tiled ? ", \"@type\": \"Tiled\"" : "").Append("}]},\n");
        Picture("Bottom", 0, MapArt.EndH, "map_1_bottom", false);
        Picture("Middle", MapArt.EndH, MapArt.Tiles * MapArt.P, "map_1", true);
        Picture("Top", MapArt.EndH + MapArt.Tiles * MapArt.P, MapArt.EndH, "map_1_top", false);
        for (int g = 1; g <= MapArt.Groups; g++)
        {
            int below = MapArt.Groups - g; // groups under this one
            sb.Append("  {\"name\": \"Group_").Append(g).Append("\", \"rect\": {\"anchor\": \"bottom\", \"pivot\": [0.5, 0], \"pos\": [0, ")
              .Append(MapArt.EndH + below * MapArt.GroupH).Append("], \"size\": [").Append(MapArt.W).Append(", ").Append(MapArt.GroupH).Append("]}, \"children\": [\n");
            for (int k = 0; k < MapArt.SlotsPerGroup; k++)
            {
                float local = MapArt.SlotStep / 2f + k * MapArt.SlotStep;
                float u = below * MapArt.GroupH + local;
                sb.Append("    {\"name\": \"Slot_").Append(k).Append("\", \"rect\": {\"anchor\": \"bottom\", \"pivot\": [0.5, 0.1], \"pos\": [")
                  .Append(F(MapArt.TrailX(u) - MapArt.W / 2f)).Append(", ").Append(F(local - MarkerLift)).Append("], \"size\": [").Append(SlotW).Append(", ").Append(SlotH)
                  .Append("]}, \"components\": [{\"type\": \"MapPointFocusItem\", \"mapRect\": \"#\"}]}")
                  .Append(k + 1 < MapArt.SlotsPerGroup ? ",\n" : "\n");
            }
            sb.Append("  ]}").Append(g < MapArt.Groups ? ",\n" : "\n");
        }
        sb.Append(" ]}\n");
        File.WriteAllText(path, sb.ToString());
        Console.WriteLine($"  {Path.GetFileName(path)}: {MapArt.Groups} groups of {MapArt.SlotsPerGroup} slots");
    }
}
