namespace Engine;

public enum DrawKind { Mesh, Text }

/// Stencil work of a command: a Mask's graphic first marks its shape (Push), its children draw only inside
/// it, then the shape is unmarked (Pop).
public enum MaskOp { None, Push, Pop }

/// One glyph to draw: pen position on the baseline in screen pixels (origin bottom left, y up), the pixel size
/// it is rasterised at, its colour.
public struct DrawGlyph
{
    public int Codepoint;
    public float X, Y, PixelSize, Advance;
    public Color32 Color;
    public bool Bold, Italic;
}

/// One drawn graphic: a mesh in screen pixels (origin bottom left, y up; UVs with origin at the texture's
/// bottom left) or a run of glyphs, with the material and the clip rectangle it is drawn with.
public sealed class DrawCommand
{
    /// The interface graphic drawn; null for a scene mesh, which has its <see cref="Renderer"/> instead.
    public Graphic Graphic = null!;
    /// The canvas of the graphic; null for a scene mesh.
    public Canvas Canvas = null!;
    public Renderer? Renderer;
    public DrawKind Kind;
    public Texture2D? Texture;
    public Material Material = null!;
    public readonly List<UIVertex> Vertices = new();
    public readonly List<int> Indices = new();
    public Font? Font;
    public FontFace? Face;
    public readonly List<DrawGlyph> Glyphs = new();
    /// Screen rectangle outside of which nothing of this command shows; null when unclipped.
    public Rect? Clip;
    /// Bounding box of what is drawn, in screen pixels.
    public Rect Bounds;
    /// Mask nesting the command draws inside: it shows only where the stencil equals this (0: everywhere).
    /// A Push marks its shape from this level to the next, a Pop takes it back from the next level to this one.
    public int StencilRef;
    public MaskOp Mask;
    /// False for a mask shape that only marks the stencil (showMaskGraphic off, and every Pop).
    public bool ColorWrite = true;

    /// The name of the graphic's or renderer's object.
    public string Name => Renderer != null ? Renderer.name : Graphic.name;

    public string ShaderName => Material.shader.name;
    public bool IsGrey => ShaderName == "UI/Default-Grey";

    internal void Reset()
    {
        Vertices.Clear();
        Indices.Clear();
        Glyphs.Clear();
        Texture = null;
        Renderer = null;
        Graphic = null!;
        Canvas = null!;
        Font = null;
        Face = null;
        Clip = null;
        StencilRef = 0;
        Mask = MaskOp.None;
        ColorWrite = true;
    }
}

/// What a frame draws, in order: canvases by sort order, each in hierarchy order.
public sealed class DrawList
{
    readonly List<DrawCommand> pool = new();
    public readonly List<DrawCommand> Commands = new();
    public int ScreenWidth, ScreenHeight;

    internal DrawCommand Add()
    {
        DrawCommand c;
        if (Commands.Count < pool.Count) c = pool[Commands.Count];
        else { c = new DrawCommand(); pool.Add(c); }
        c.Reset();
        Commands.Add(c);
        return c;
    }

    internal void Clear() => Commands.Clear();

    public DrawCommand? Find(Graphic g)
    {
        foreach (var c in Commands) if (ReferenceEquals(c.Graphic, g)) return c;
        return null;
    }

    public int IndexOf(Graphic g)
    {
        for (int i = 0; i < Commands.Count; i++) if (ReferenceEquals(Commands[i].Graphic, g)) return i;
        return -1;
    }
}
