
using Desktop.Text;
using Engine;
using Raylib_cs;
using Shader = Raylib_cs.Shader;
using EColor32 = Engine.Color32;
using ETexture = Engine.Texture2D;
using RTexture = Raylib_cs.Texture2D;
using RRect = Raylib_cs.Rectangle;

namespace Desktop.Rendering;

/// Draws the engine's draw list with Raylib: meshes through rlgl, glyphs from the glyph cache, scissor
/// clipping and the grey shader. Engine coordinates have y up; Raylib's y runs down from the top.
public sealed class UIDrawer : IDisposable
{
    sealed class TextureSlot
    {
        public RTexture Texture;
        public int Version;
        public int Width, Height;
        public WeakReference<ETexture> Owner = null!;
        // texel rectangles (inclusive, top row first) known to be fully opaque or not, for this version
        public readonly Dictionary<(int x0, int y0, int x1, int y1), bool> Opaque = new();
    }

    // what every fragment shader here declares: Raylib's default vertex outputs and uniforms, and the colour out
    const string FragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    const string GreyFragment = FragmentHead + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    const string MaskFragment = FragmentHead + """
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            if (t.a < 0.01) discard;
            finalColor = t * fragColor * colDiffuse;
        }
        """;

    public readonly GlyphCache Glyphs = new();
    Shader maskShader;
    bool stencilReady;
    int stencilRef;
    readonly List<TextureSlot> slots = new();
    readonly List<int> scratch = new();
    Shader grey;
    bool greyReady;
    int screenH;

    public int DrawCalls { get; private set; }
    readonly Occlusion.OpaqueTexels opaqueTexels;

    public UIDrawer()
    {
        opaqueTexels = TexelsOpaque;
        grey = Raylib.LoadShaderFromMemory(null, GreyFragment);
        greyReady = grey.Id != 0 && grey.Id != Rlgl.GetShaderIdDefault();
        if (!greyReady) Debug.LogError("UI/Default-Grey: the grey shader did not compile; grey images draw in colour");
        maskShader = Raylib.LoadShaderFromMemory(null, MaskFragment);
        try
        {
            Gl.ClearStencil(0);
            stencilReady = maskShader.Id != 0 && maskShader.Id != Rlgl.GetShaderIdDefault();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            stencilReady = false;
        }
        if (!stencilReady) Debug.LogWarning("masks: no stencil support, masks clip to their rectangles");
    }

    public void Dispose()
    {
        foreach (var s in slots) Raylib.UnloadTexture(s.Texture);
        slots.Clear();
        foreach (var c in cache.Values)
            if (c.Built) Rlgl.UnloadTexture(c.Texture);
        cache.Clear();
        Glyphs.Dispose();
        if (greyReady) Raylib.UnloadShader(grey);
        if (maskShader.Id != 0 && maskShader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(maskShader);
    }

    /// What the window shows where nothing is drawn.
    public Raylib_cs.Color Background = new(18, 14, 12, 255);

    /// Clears the frame and draws the list on it.
    public void Draw(DrawList list, int screenWidth, int screenHeight)
    {
        screenH = screenHeight;
        DrawCalls = 0;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(Background.R, Background.G, Background.B, Background.A);
        var screen = new PixelRect(0, 0, screenWidth, screenHeight);
        occlusion.Plan(list.Commands, screenWidth, screenHeight, opaqueTexels);
        // a software renderer pays for a clear on every tile: none where a picture paints the whole window,
        // and the stencil only where masks use it (below)
        if (!occlusion.CoversScreen) Gl.Clear(Gl.ColorBufferBit);
        if (stencilReady)
        {
            Gl.Disable(Gl.StencilTest);
            stencilRef = 0;
        }
        blending = true;
        scissor = null;
        bool greyOn = false;
        var commands = list.Commands;
        for (int n = 0; n < commands.Count; n++)
        {
            var cmd = commands[n];
            if (occlusion.IsHidden(n)) continue;
            if (stencilReady && occlusion.StencilBoxOf(n) is { } marks) ClearStencil(marks);
            SetScissor(cmd.Clip != null ? Occlusion.ClipBox(cmd, screen, screenHeight) : null);
            if (cmd.Mask != MaskOp.None)
            {
                SetBlending(true);
                if (greyOn) { Raylib.EndShaderMode(); greyOn = false; }
                DrawMask(cmd);
                DrawCalls++;
                continue;
            }
            if (stencilReady && cmd.StencilRef != stencilRef) SetStencilTest(cmd.StencilRef);
            bool wantGrey = cmd.IsGrey && greyReady;
            if (wantGrey != greyOn)
            {
                if (greyOn) Raylib.EndShaderMode();
                if (wantGrey) Raylib.BeginShaderMode(grey);
                greyOn = wantGrey;
            }
            if (cmd.Kind == DrawKind.Text)
            {
                SetBlending(true);
                DrawText(cmd);
            }
            else
            {
                var slot = cmd.Texture != null ? Slot(cmd.Texture) : null;
                // an opaque mesh replaces what is under it: blending would give the same pixels, slower
                SetBlending(wantGrey || !Opaque(cmd));
                uint id = slot?.Texture.Id ?? Rlgl.GetTextureIdDefault();
                var pieces = occlusion.PiecesOf(n);
                bool cached = !wantGrey && occlusion.CoverOf(n) is { } cover
                    && DrawCached(cmd, id, cover, pieces, screen, screenHeight);
                if (!cached && pieces.IsEmpty) DrawMesh(cmd, id);
                else if (!cached)
                    // what a later opaque picture covers is left out
                    foreach (var piece in pieces)
                    {
                        SetScissor(piece);
                        DrawMesh(cmd, id);
                    }
            }
            DrawCalls++;
        }
        SetBlending(true);
        if (greyOn) Raylib.EndShaderMode();
        if (stencilReady && stencilRef != 0) SetStencilTest(0);
        SetScissor(null);
        ForgetUnused();
    }

    /// A picture that paints much of the window opaque and stays the same from frame to frame (the
    /// background, the board): its opaque part is read back from the window into a window-sized texture
    /// once, and later frames copy it from there pixel for pixel, which costs a software renderer far less
    /// than filtering its large texture again; the rest of it is drawn as before.
    sealed class CachedPicture
    {
        public uint Texture;
        public PixelRect Cover;
        public bool Built;
        public int LastSeen;
    }

    const int MaxCached = 4;
    readonly Dictionary<ulong, CachedPicture> cache = new();
    readonly List<PixelRect> direct = new();
    int frameNumber, built;

    /// Draws the command from its cached picture; the second frame it comes unchanged, draws it whole and
    /// keeps its opaque part, read back from the window so the copy is the very pixels drawn. False when the
    /// command is to be drawn as usual.
    bool DrawCached(DrawCommand cmd, uint texture, PixelRect cover, ReadOnlySpan<PixelRect> pieces, PixelRect screen, int height)
    {
        ulong key = FrameSignature.Of(cmd) * 31 + ((ulong)screen.X1 << 32 | (uint)screen.Y1);
        if (!cache.TryGetValue(key, out var c))
        {
            cache[key] = new CachedPicture { LastSeen = frameNumber };
            return false;
        }
        bool again = c.LastSeen < frameNumber;
        c.LastSeen = frameNumber;
        if (c.Built)
        {
            DrawFromCache(cmd, texture, c, pieces, screen, height);
            return true;
        }
        if (!again || built >= MaxCached) return false;
        unsafe { c.Texture = Rlgl.LoadTexture(null, screen.X1, screen.Y1, PixelFormat.UncompressedR8G8B8A8, 1); }
        if (c.Texture == 0) return false;
        c.Cover = cover;
        DrawMesh(cmd, texture);
        Rlgl.DrawRenderBatchActive();
        // window rows run bottom up, as the texture's
        int y = height - cover.Y1;
        Gl.BindTexture(Gl.Texture2D, c.Texture);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Nearest);
        Gl.CopyTexSubImage2D(Gl.Texture2D, 0, cover.X0, y, cover.X0, y, cover.Width, cover.Height);
        Gl.BindTexture(Gl.Texture2D, 0);
        c.Built = true;
        built++;
        return true;
    }

    void DrawFromCache(DrawCommand cmd, uint texture, CachedPicture picture, ReadOnlySpan<PixelRect> pieces, PixelRect screen, int height)
    {
        var cover = picture.Cover;
        direct.Clear();
        var whole = Occlusion.Box(cmd, height).Intersect(Occlusion.ClipBox(cmd, screen, height));
        // copied as it is, without blending: a seam over the opaque middle may have left its alpha short of 1
        bool blend = blending;
        SetBlending(false);
        if (pieces.IsEmpty) Part(whole);
        foreach (var r in pieces) Part(r);
        void Part(PixelRect r)
        {
            var inside = r.Intersect(cover);
            if (!inside.IsEmpty) Copy(picture, inside, screen);
            Occlusion.Subtract(r, cover, direct);
        }
        SetBlending(blend);
        foreach (var r in direct)
        {
            SetScissor(r);
            DrawMesh(cmd, texture);
        }
    }

    // whole pixels of the cached picture onto the same pixels of the window (the texture's rows run bottom up)
    static void Copy(CachedPicture picture, PixelRect r, PixelRect screen)
    {
        float w = screen.X1, h = screen.Y1;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(picture.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(r.X0 / w, 1 - r.Y0 / h);
        Rlgl.Vertex2f(r.X0, r.Y0);
        Rlgl.TexCoord2f(r.X0 / w, 1 - r.Y1 / h);
        Rlgl.Vertex2f(r.X0, r.Y1);
        Rlgl.TexCoord2f(r.X1 / w, 1 - r.Y1 / h);
        Rlgl.Vertex2f(r.X1, r.Y1);
        Rlgl.TexCoord2f(r.X1 / w, 1 - r.Y0 / h);
        Rlgl.Vertex2f(r.X1, r.Y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // pictures not drawn for a while (a screen left, a window resized) give their textures back
    void ForgetUnused()
    {
        frameNumber++;
        foreach (var (key, c) in cache)
        {
            if (c.LastSeen >= frameNumber - (c.Built ? 60 : 1)) continue;
            if (c.Built)
            {
                Rlgl.UnloadTexture(c.Texture);
                built--;
            }
            cache.Remove(key);
        }
    }

    readonly Occlusion occlusion = new();
    PixelRect? scissor;

    /// Commands the last frame left out, wholly covered, or drew in parts around what covers them.
    public int Hidden => occlusion.Hidden;
    public int Split => occlusion.Split;

    void SetScissor(PixelRect? box)
    {
        if (box == scissor) return;
        if (box is { } b) Raylib.BeginScissorMode(b.X0, b.Y0, b.Width, b.Height);
        else Raylib.EndScissorMode();
        scissor = box;
    }

    bool blending = true;

    void SetBlending(bool on)
    {
        if (on == blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blending = on;
    }

    /// Whether every pixel the mesh covers comes out fully opaque: opaque vertex colours, and no texel the
    /// bilinear filter may read under its texture coordinates with any transparency.
    bool Opaque(DrawCommand cmd)
    {
        var verts = cmd.Vertices;
        var idx = cmd.Indices;
        if (idx.Count < 3) return false;
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        foreach (int i in idx)
        {
            var v = verts[i];
            if (v.color.a != 255) return false;
            u0 = MathF.Min(u0, v.uv0.x);
            u1 = MathF.Max(u1, v.uv0.x);
            v0 = MathF.Min(v0, v.uv0.y);
            v1 = MathF.Max(v1, v.uv0.y);
        }
        return TexelsOpaque(cmd, u0, v0, u1, v1);
    }

    bool TexelsOpaque(DrawCommand cmd, float u0, float v0, float u1, float v1)
    {
        if (cmd.Texture is not { } tex) return true;
        var slot = Slot(tex);
        var rect = Texels.Under(tex, u0, v0, u1, v1);
        if (slot.Opaque.TryGetValue(rect, out bool known)) return known;
        if (slot.Opaque.Count >= 1024) slot.Opaque.Clear();
        return slot.Opaque[rect] = Texels.AllOpaque(tex, rect);
    }

    // the stencil back to 0 in a box, before an outermost mask marks it
    void ClearStencil(PixelRect box)
    {
        SetScissor(box);
        Rlgl.DrawRenderBatchActive();
        Gl.StencilMask(0xFF);
        Gl.Clear(Gl.StencilBufferBit);
    }

    // later draws show only where the stencil holds this mask level (0: everywhere)
    void SetStencilTest(int level)
    {
        Rlgl.DrawRenderBatchActive();
        if (level == 0) Gl.Disable(Gl.StencilTest);
        else
        {
            Gl.Enable(Gl.StencilTest);
            Gl.StencilFunc(Gl.Equal, level, 0xFF);
            Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
        }
        stencilRef = level;
    }

    /// A mask shape: raises the stencil from its level to the next where its sprite is opaque (Push), or
    /// lowers it back (Pop); drawn in colour only when the mask shows its graphic.
    void DrawMask(DrawCommand cmd)
    {
        if (!stencilReady)
        {
            if (cmd.Mask == MaskOp.Push && cmd.ColorWrite) DrawMesh(cmd);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Gl.Enable(Gl.StencilTest);
        Gl.StencilFunc(Gl.Equal, cmd.StencilRef, 0xFF);
        Gl.StencilOp(Gl.Keep, Gl.Keep, cmd.Mask == MaskOp.Push ? Gl.Incr : Gl.Decr);
        if (!cmd.ColorWrite) Gl.ColorMask(0, 0, 0, 0);
        Raylib.BeginShaderMode(maskShader);
        DrawMesh(cmd);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        if (!cmd.ColorWrite) Gl.ColorMask(1, 1, 1, 1);
        // the children of a push draw at the next level; after a pop, at this one again
        int level = cmd.Mask == MaskOp.Push ? cmd.StencilRef + 1 : cmd.StencilRef - 1;
        stencilRef = -1;
        SetStencilTest(level);
    }

    void DrawMesh(DrawCommand cmd) => DrawMesh(cmd, cmd.Texture != null ? Upload(cmd.Texture).Id : Rlgl.GetTextureIdDefault());

    void DrawMesh(DrawCommand cmd, uint tex)
    {
        var verts = cmd.Vertices;
        var idx = cmd.Indices;
        // triangles go out as quads with the last corner repeated, the batch mode the rest of Raylib's 2D uses
        Rlgl.CheckRenderBatchLimit(idx.Count / 3 * 4 + 4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            Vertex(verts[idx[i]]);
            Vertex(verts[idx[i + 1]]);
            Vertex(verts[idx[i + 2]]);
            Vertex(verts[idx[i + 2]]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vertex(UIVertex v)
    {
        EColor32 c = v.color;
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Rlgl.TexCoord2f(v.uv0.x, 1 - v.uv0.y);
        Rlgl.Vertex2f(v.position.x, screenH - v.position.y);
    }

    int framesSinceSweep;

    /// After the frame is on screen: atlases replaced during it can go, and now and then the GPU copies of
    /// textures that were destroyed or collected.
    public void EndFrame()
    {
        Glyphs.ReleaseRetired();
        if (++framesSinceSweep < 120) return;
        framesSinceSweep = 0;
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            if (slots[i].Owner.TryGetTarget(out var t) && t) continue;
            Raylib.UnloadTexture(slots[i].Texture);
            slots.RemoveAt(i);
        }
    }

    public int UploadedTextures => slots.Count;

    void DrawText(DrawCommand cmd)
    {
        if (cmd.Font == null || cmd.Face == null || cmd.Glyphs.Count == 0) return;
        var face = cmd.Face;
        float upm = face.UnitsPerEm;
        float lineUnits = Math.Max(1, face.Ascender - face.Descender);
        int start = 0;
        var glyphs = cmd.Glyphs;
        while (start < glyphs.Count)
        {
            // runs of one pixel size share an atlas
            float px = glyphs[start].PixelSize;
            int end = start;
            while (end < glyphs.Count && Math.Abs(glyphs[end].PixelSize - px) < 0.01f) end++;
            int raster = Math.Clamp((int)MathF.Round(px * lineUnits / upm), 4, 512);
            scratch.Clear();
            for (int i = start; i < end; i++) scratch.Add(glyphs[i].Codepoint);
            var (font, index, usedRaster) = Glyphs.Get(cmd.Font, face, raster, scratch);
            raster = usedRaster;
            float stbScale = raster / lineUnits;
            float k = px / upm / stbScale;
            float ascentPx = face.Ascender * px / upm;
            int pad = font.GlyphPadding;
            for (int i = start; i < end; i++)
            {
                var g = glyphs[i];
                if (g.Codepoint <= 32 || !index.TryGetValue(g.Codepoint, out int gi)) continue;
                GlyphInfo info;
                RRect rec;
                unsafe
                {
                    info = font.Glyphs[gi];
                    rec = font.Recs[gi];
                }
                float lineTop = screenH - g.Y - ascentPx;
                var src = new RRect(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new RRect(MathF.Round(g.X) + (info.OffsetX - pad) * k, MathF.Round(lineTop) + (info.OffsetY - pad) * k,
                    src.Width * k, src.Height * k);
                var c = new Raylib_cs.Color(g.Color.r, g.Color.g, g.Color.b, g.Color.a);
                Raylib.DrawTexturePro(font.Texture, src, dst, System.Numerics.Vector2.Zero, 0, c);
                if (g.Bold)
                {
                    dst.X += Math.Max(1, px * TextLayout.BoldExtra * 0.5f);
                    Raylib.DrawTexturePro(font.Texture, src, dst, System.Numerics.Vector2.Zero, 0, c);
                }
            }
            start = end;
        }
    }

    /// The GPU copy of a texture, uploaded on first use and again when its pixels change.
    public RTexture Upload(ETexture tex) => Slot(tex).Texture;

    TextureSlot Slot(ETexture tex)
    {
        if (tex.backendHandle is TextureSlot slot)
        {
            if (slot.Version == tex.updateCount) return slot;
            if (slot.Width == tex.width && slot.Height == tex.height)
            {
                unsafe { fixed (byte* p = tex.pixels) Raylib.UpdateTexture(slot.Texture, p); }
                slot.Version = tex.updateCount;
                slot.Opaque.Clear();
                return slot;
            }
            Raylib.UnloadTexture(slot.Texture);
            slots.Remove(slot);
        }
        slot = new TextureSlot { Version = tex.updateCount, Width = tex.width, Height = tex.height, Owner = new WeakReference<ETexture>(tex) };
        unsafe
        {
            fixed (byte* p = tex.pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                slot.Texture = Raylib.LoadTextureFromImage(img);
            }
        }
        Raylib.SetTextureFilter(slot.Texture, tex.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(slot.Texture, tex.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        slots.Add(slot);
        tex.backendHandle = slot;
        return slot;
    }
}
