using Engine;

namespace Desktop.Rendering;

/// A rectangle of window pixels, top row first, ends exclusive (as scissor boxes are given).
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => Math.Max(0, X1 - X0);
    public int Height => Math.Max(0, Y1 - Y0);
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => (long)Width * Height;

    public PixelRect Intersect(PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    public bool Contains(PixelRect o) => o.X0 >= X0 && o.Y0 >= Y0 && o.X1 <= X1 && o.Y1 <= Y1;

    /// The pixels a y-up screen rectangle touches, in a window `height` pixels high.
    public static PixelRect Around(Rect r, int height) =>
        new((int)MathF.Floor(r.xMin), (int)MathF.Floor(height - r.yMax), (int)MathF.Ceiling(r.xMax), (int)MathF.Ceiling(height - r.yMin));
}

/// Finds what a frame draws only to be covered: a picture that is opaque over a large rectangle hides
/// everything drawn before it there, so those earlier commands are skipped when wholly under it, or drawn
/// through scissor boxes around it when much of them is (a full-window background under the board). The
/// pixels that remain are drawn exactly as before, so the picture is the same; a software renderer saves
/// the fill.
public sealed class Occlusion
{
    /// Whether a mesh's texture is fully opaque wherever the filter reads under these texture coordinates.
    public delegate bool OpaqueTexels(DrawCommand cmd, float u0, float v0, float u1, float v1);

    /// Smallest covered rectangle worth keeping as an occluder, and smallest hidden part worth splitting a
    /// command for (each box costs the renderer a batch flush).
    public const int MinArea = 64 * 64;

    // insets tried, as fractions of the quad, when its edges are not opaque (rounded corners, a soft rim)
    static readonly float[] Insets = { 0, 1 / 32f, 1 / 16f };

    readonly List<(int index, PixelRect rect)> occluders = new();
    readonly List<(int start, int count)> plan = new();
    readonly List<PixelRect> pieces = new();
    readonly Dictionary<int, PixelRect> stencilBoxes = new();

    public int Hidden { get; private set; }
    public int Split { get; private set; }

    /// Whether some picture paints every pixel of the window opaque, so clearing the window first is wasted.
    public bool CoversScreen { get; private set; }

    public void Plan(IReadOnlyList<DrawCommand> commands, int width, int height, OpaqueTexels opaque)
    {
        occluders.Clear();
        plan.Clear();
        pieces.Clear();
        stencilBoxes.Clear();
        Hidden = Split = 0;
        var screen = new PixelRect(0, 0, width, height);
        for (int j = 0; j < commands.Count; j++)
            if (OpaqueRect(commands[j], screen, height, opaque) is { } r && r.Area >= MinArea) occluders.Add((j, r));
        CoversScreen = occluders.Exists(o => o.rect == screen);
        PlanStencil(commands, screen, height);
        for (int i = 0; i < commands.Count; i++)
        {
            plan.Add((0, 0));
            if (occluders.Count == 0 || occluders[^1].index <= i) continue;
            var cmd = commands[i];
            // a mask's stencil marks are read by what follows it, hidden or not
            if (cmd.Mask != MaskOp.None) continue;
            var box = Box(cmd, height).Intersect(ClipBox(cmd, screen, height));
            PixelRect best = default;
            long overlap = 0;
            foreach (var (j, r) in occluders)
            {
                if (j <= i) continue;
                if (r.Contains(box))
                {
                    best = r;
                    overlap = long.MaxValue;
                    break;
                }
                long a = r.Intersect(box).Area;
                if (a > overlap)
                {
                    overlap = a;
                    best = r;
                }
            }
            if (overlap == long.MaxValue)
            {
                plan[i] = (0, -1);
                Hidden++;
            }
            else if (overlap >= MinArea && cmd.Kind == DrawKind.Mesh)
            {
                int start = pieces.Count;
                Subtract(box, best);
                plan[i] = (start, pieces.Count - start);
                Split++;
            }
        }
    }

    // each outermost mask with what it holds: where its stencil marks and tests can fall this frame
    void PlanStencil(IReadOnlyList<DrawCommand> commands, PixelRect screen, int height)
    {
        int open = -1;
        PixelRect box = default;
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            if (open < 0)
            {
                if (cmd.Mask != MaskOp.Push || cmd.StencilRef != 0) continue;
                open = i;
                box = default;
            }
            box = box.Union(Box(cmd, height).Intersect(ClipBox(cmd, screen, height)));
            if (cmd.Mask == MaskOp.Pop && cmd.StencilRef == 1 || i == commands.Count - 1)
            {
                stencilBoxes[open] = box;
                open = -1;
            }
        }
    }

    /// For an outermost mask's first command: the box its stencil work stays in, up to its last child.
    public PixelRect? StencilBoxOf(int i) => stencilBoxes.TryGetValue(i, out var b) ? b : null;

    /// The pixels command `i` paints opaque whatever lies under them, when they are many.
    public PixelRect? CoverOf(int i)
    {
        foreach (var (j, r) in occluders)
            if (j == i) return r;
        return null;
    }

    /// Whether command `i` is wholly covered and is not drawn.
    public bool IsHidden(int i) => i < plan.Count && plan[i].count < 0;

    /// The scissor boxes command `i` is drawn through, clip included; empty when it is drawn whole.
    public ReadOnlySpan<PixelRect> PiecesOf(int i)
    {
        if (i >= plan.Count || plan[i].count <= 0) return default;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pieces).Slice(plan[i].start, plan[i].count);
    }

    void Subtract(PixelRect box, PixelRect hole) => Subtract(box, hole, pieces);

    /// The box minus the hole, added to `into`: bands above and below, then left and right of it.
    public static void Subtract(PixelRect box, PixelRect hole, List<PixelRect> into)
    {
        var h = hole.Intersect(box);
        if (h.IsEmpty)
        {
            if (!box.IsEmpty) into.Add(box);
            return;
        }
        Add(new PixelRect(box.X0, box.Y0, box.X1, h.Y0), into);
        Add(new PixelRect(box.X0, h.Y1, box.X1, box.Y1), into);
        Add(new PixelRect(box.X0, h.Y0, h.X0, h.Y1), into);
        Add(new PixelRect(h.X1, h.Y0, box.X1, h.Y1), into);
    }

    static void Add(PixelRect r, List<PixelRect> into)
    {
        if (!r.IsEmpty) into.Add(r);
    }

    public static PixelRect ClipBox(DrawCommand cmd, PixelRect screen, int height) =>
        cmd.Clip is { } c ? PixelRect.Around(c, height).Intersect(screen) : screen;

    /// Every pixel the command may touch: its mesh, or its glyphs with an em around (their quads reach
    /// past the advance and the line's height).
    public static PixelRect Box(DrawCommand cmd, int height)
    {
        if (cmd.Kind == DrawKind.Text)
        {
            float em = 0;
            foreach (var g in cmd.Glyphs) em = MathF.Max(em, g.PixelSize);
            var b = cmd.Bounds;
            return PixelRect.Around(new Rect(b.xMin - em, b.yMin - em, b.width + 2 * em, b.height + 2 * em), height);
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (int i in cmd.Indices)
        {
            var p = cmd.Vertices[i].position;
            x0 = MathF.Min(x0, p.x);
            x1 = MathF.Max(x1, p.x);
            y0 = MathF.Min(y0, p.y);
            y1 = MathF.Max(y1, p.y);
        }
        return x0 > x1 ? default : PixelRect.Around(new Rect(x0, y0, x1 - x0, y1 - y0), height);
    }

    /// The pixels a mesh certainly paints opaque: the inside of its largest axis-aligned quad (a picture, the
    /// middle of a sliced panel) whose texels there are all opaque; null when there is none.
    public static PixelRect? OpaqueRect(DrawCommand cmd, PixelRect screen, int height, OpaqueTexels opaque)
    {
        if (cmd.Kind != DrawKind.Mesh || cmd.Mask != MaskOp.None || cmd.StencilRef != 0 || !cmd.ColorWrite) return null;
        var idx = cmd.Indices;
        var verts = cmd.Vertices;
        Span<int> q = stackalloc int[4];
        float bx0 = 0, by0 = 0, bx1 = 0, by1 = 0, bu0 = 0, bv0 = 0, bu1 = 0, bv1 = 0, bestArea = 0;
        for (int t = 0; t + 5 < idx.Count; t += 6)
        {
            if (!QuadOf(idx, t, verts, q)) continue;
            var a = verts[q[0]];
            var c = verts[q[2]];
            float area = MathF.Abs((c.position.x - a.position.x) * (c.position.y - a.position.y));
            if (area <= bestArea) continue;
            bestArea = area;
            // corner a and its opposite c span the quad; the texture runs along the axes
            bool flipX = c.position.x < a.position.x, flipY = c.position.y < a.position.y;
            bx0 = flipX ? c.position.x : a.position.x;
            bx1 = flipX ? a.position.x : c.position.x;
            by0 = flipY ? c.position.y : a.position.y;
            by1 = flipY ? a.position.y : c.position.y;
            bu0 = flipX ? c.uv0.x : a.uv0.x;
            bu1 = flipX ? a.uv0.x : c.uv0.x;
            bv0 = flipY ? c.uv0.y : a.uv0.y;
            bv1 = flipY ? a.uv0.y : c.uv0.y;
        }
        if (bestArea < MinArea) return null;
        foreach (float f in Insets)
        {
            float dx = (bx1 - bx0) * f, dy = (by1 - by0) * f, du = (bu1 - bu0) * f, dv = (bv1 - bv0) * f;
            float x0 = bx0 + dx, x1 = bx1 - dx, y0 = by0 + dy, y1 = by1 - dy;
            float u0 = bu0 + du, u1 = bu1 - du, v0 = bv0 + dv, v1 = bv1 - dv;
            if (!opaque(cmd, MathF.Min(u0, u1), MathF.Min(v0, v1), MathF.Max(u0, u1), MathF.Max(v0, v1))) continue;
            // only pixels whose centres lie strictly inside: the rasteriser paints those whatever its edge rule
            var inside = new PixelRect((int)MathF.Ceiling(x0), (int)MathF.Ceiling(height - y1), (int)MathF.Floor(x1), (int)MathF.Floor(height - y0));
            return inside.Intersect(ClipBox(cmd, screen, height));
        }
        return null;
    }

    /// Whether triangles t..t+5 make one axis-aligned quad with opaque corners and the texture laid along its
    /// axes; q gets its corners, q[0] and q[2] opposite.
    static bool QuadOf(List<int> idx, int t, List<UIVertex> verts, Span<int> q)
    {
        int a0 = idx[t], a1 = idx[t + 1], a2 = idx[t + 2], b0 = idx[t + 3], b1 = idx[t + 4], b2 = idx[t + 5];
        // the second triangle shares two corners with the first and brings the fourth
        int shared = 0, fourth = -1;
        foreach (int b in (ReadOnlySpan<int>)[b0, b1, b2])
        {
            if (b == a0 || b == a1 || b == a2) shared++;
            else fourth = b;
        }
        if (shared != 2 || fourth < 0) return false;
        // the corner of the first triangle the second lacks is opposite the fourth
        int lone = b0 != a0 && b1 != a0 && b2 != a0 ? a0 : b0 != a1 && b1 != a1 && b2 != a1 ? a1 : a2;
        q[0] = lone;
        q[2] = fourth;
        int k = 1;
        foreach (int a in (ReadOnlySpan<int>)[a0, a1, a2])
            if (a != lone && k < 4) { q[k] = a; k += 2; }
        if (k != 5) return false;
        var p0 = verts[q[0]];
        var p2 = verts[q[2]];
        if (p0.position.x == p2.position.x || p0.position.y == p2.position.y) return false;
        for (int n = 0; n < 4; n++)
            if (verts[q[n]].color.a != 255) return false;
        // the other two corners: one shares x with q[0] and y with q[2], the other the reverse
        for (int n = 1; n < 4; n += 2)
        {
            var v = verts[q[n]];
            bool sameX0 = v.position.x == p0.position.x && v.position.y == p2.position.y && v.uv0.x == p0.uv0.x && v.uv0.y == p2.uv0.y;
            bool sameX2 = v.position.x == p2.position.x && v.position.y == p0.position.y && v.uv0.x == p2.uv0.x && v.uv0.y == p0.uv0.y;
            if (!sameX0 && !sameX2) return false;
        }
        return !(verts[q[1]].position.x == verts[q[3]].position.x);
    }
}

/// Which texels drawing a texture may read, and whether they are all opaque.
public static class Texels
{
    /// The texels (inclusive, top row first) a bilinear filter may read for texture coordinates in this box.
    public static (int x0, int y0, int x1, int y1) Under(Texture2D tex, float u0, float v0, float u1, float v1)
    {
        int w = tex.width, h = tex.height;
        // a repeating texture wraps the filter round its edges
        if (tex.wrapMode == TextureWrapMode.Repeat) return (0, 0, w - 1, h - 1);
        // the filter reads the texel under a sample and the next one; rows run from the top (v = 1)
        int x0 = (int)MathF.Floor(u0 * w - 0.5f), x1 = (int)MathF.Floor(u1 * w - 0.5f) + 1;
        int y0 = (int)MathF.Floor((1 - v1) * h - 0.5f), y1 = (int)MathF.Floor((1 - v0) * h - 0.5f) + 1;
        return (Math.Clamp(x0, 0, w - 1), Math.Clamp(y0, 0, h - 1), Math.Clamp(x1, 0, w - 1), Math.Clamp(y1, 0, h - 1));
    }

    public static bool AllOpaque(Texture2D tex, (int x0, int y0, int x1, int y1) r)
    {
        var pixels = tex.pixels;
        int width = tex.width;
        for (int y = r.y0; y <= r.y1; y++)
            for (int o = (y * width + r.x0) * 4 + 3, end = (y * width + r.x1) * 4 + 3; o <= end; o += 4)
                if (pixels[o] != 255) return false;
        return true;
    }
}
