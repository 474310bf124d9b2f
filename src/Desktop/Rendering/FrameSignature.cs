using Engine;

namespace Desktop.Rendering;

/// A 64-bit digest of everything a draw list puts on the screen (meshes, glyphs, textures and their
/// uploads, clips, masks, materials): two lists with one digest draw the same picture, so the window can
/// keep the picture it shows instead of drawing and swapping it again.
public static class FrameSignature
{
    const ulong Prime = 1099511628211UL;

    public static ulong Of(DrawList list)
    {
        ulong h = 14695981039346656037UL;
        void Mix(ulong v)
        {
            h ^= v;
            h *= Prime;
        }
        Mix((ulong)list.ScreenWidth << 32 | (uint)list.ScreenHeight);
        foreach (var c in list.Commands) Mix(Of(c));
        return h;
    }

    /// The digest of one command: two commands with one digest draw the same pixels.
    public static ulong Of(DrawCommand c)
    {
        ulong h = 14695981039346656037UL;
        void Mix(ulong v)
        {
            h ^= v;
            h *= Prime;
        }
        void MixF(float f) => Mix(BitConverter.SingleToUInt32Bits(f));
        Mix((ulong)c.Kind);
        Mix((ulong)(c.Texture?.GetHashCode() ?? 0));
        Mix((ulong)(c.Texture?.updateCount ?? 0));
        Mix((ulong)(c.Material?.GetHashCode() ?? 0));
        Mix((ulong)(c.Font?.GetHashCode() ?? 0));
        Mix((ulong)c.StencilRef << 8 | (ulong)c.Mask << 1 | (c.ColorWrite ? 1UL : 0));
        if (c.Clip is { } r)
        {
            MixF(r.x); MixF(r.y); MixF(r.width); MixF(r.height);
        }
        foreach (var v in c.Vertices)
        {
            MixF(v.position.x); MixF(v.position.y);
            MixF(v.uv0.x); MixF(v.uv0.y);
            Mix((ulong)v.color.r | (ulong)v.color.g << 8 | (ulong)v.color.b << 16 | (ulong)v.color.a << 24);
        }
        foreach (var i in c.Indices) Mix((ulong)i);
        foreach (var g in c.Glyphs)
        {
            Mix((ulong)g.Codepoint);
            MixF(g.X); MixF(g.Y); MixF(g.PixelSize);
            Mix((ulong)g.Color.r | (ulong)g.Color.g << 8 | (ulong)g.Color.b << 16 | (ulong)g.Color.a << 24 | (g.Bold ? 1UL << 32 : 0));
        }
        return h;
    }
}

/// Whether a frame is drawn and swapped: the first one, one whose picture changed since the last drawn,
/// or one the run forces (benchmarks, the frame a screenshot or dump is taken of).
public sealed class FrameGate
{
    ulong shown;
    bool drawn;

    public bool ShouldDraw(ulong signature, bool force) => force || !drawn || signature != shown;

    public void Drawn(ulong signature)
    {
        shown = signature;
        drawn = true;
    }
}
