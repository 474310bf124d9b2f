using Raylib_cs;
using EFont = Engine.Font;
using RFont = Raylib_cs.Font;

namespace Desktop.Text;

/// Glyph atlases rasterised at the pixel size a text is drawn, so text stays crisp at every window size.
/// One atlas per (font, size); when a text brings characters the atlas lacks (a name, a chat line) the atlas
/// is rebuilt with them and `Engine.Font.textureRebuilt` tells the texts that use that font.
public sealed class GlyphCache : IDisposable
{
    sealed class Atlas
    {
        public RFont Font;
        public readonly HashSet<int> Codepoints = new();
        public readonly Dictionary<int, int> Index = new();
        public long LastUse;
        public bool Loaded;
    }

    readonly Dictionary<(EFont font, int size), Atlas> atlases = new();
    readonly HashSet<int> pending = new();
    // atlases replaced this frame: the batch may still point at their textures until the frame is drawn
    readonly List<RFont> retired = new();
    long clock;
    public int MaxAtlases { get; set; } = 48;
    /// New sizes rasterised per frame; past it a text borrows the nearest atlas of its font, scaled.
    public int NewSizesPerFrame { get; set; } = 2;
    int newThisFrame;
    public int Rebuilds { get; private set; }

    static readonly int[] Basic = Enumerable.Range(32, 95).ToArray();

    public void ReleaseRetired()
    {
        newThisFrame = 0;
        foreach (var f in retired) Raylib.UnloadFont(f);
        retired.Clear();
    }

    public void Dispose()
    {
        ReleaseRetired();
        foreach (var a in atlases.Values)
            if (a.Loaded) Raylib.UnloadFont(a.Font);
        atlases.Clear();
    }

    /// Raster sizes used: exact up to 32 pixels, then in steps of 2 (and 4 past 64), so a label whose size
    /// animates does not rasterise a new atlas every frame; the drawer scales the rest.
    public static int Quantize(int size) => size <= 32 ? size : size <= 64 ? (size + 1) / 2 * 2 : (size + 2) / 4 * 4;

    /// The atlas font for a font near a raster size, holding every code point asked for (the face permitting),
    /// and the size it was rasterised at.
    public (RFont font, Dictionary<int, int> index, int size) Get(EFont font, Engine.FontFace face, int wantedSize, IEnumerable<int> codepoints)
    {
        int rasterSize = Quantize(wantedSize);
        var key = (font, rasterSize);
        if (!atlases.TryGetValue(key, out var atlas) && newThisFrame >= NewSizesPerFrame)
        {
            // over this frame's budget: the nearest size of the same font within a quarter will do for now
            var near = atlases.Where(kv => kv.Key.font == font && Math.Abs(kv.Key.size - rasterSize) <= rasterSize / 4)
                .OrderBy(kv => Math.Abs(kv.Key.size - rasterSize)).Select(kv => kv.Key.size).FirstOrDefault();
            if (near > 0)
            {
                rasterSize = near;
                key = (font, rasterSize);
                atlas = atlases[key];
            }
        }
        if (atlas == null)
        {
            newThisFrame++;
            if (atlases.Count >= MaxAtlases) Evict();
            atlas = new Atlas();
            foreach (var c in Basic) if (face.HasGlyph(c)) atlas.Codepoints.Add(c);
            atlases[key] = atlas;
        }
        atlas.LastUse = ++clock;
        pending.Clear();
        foreach (var cp in codepoints)
            if (cp > 32 && !atlas.Codepoints.Contains(cp) && face.HasGlyph(cp)) pending.Add(cp);
        if (pending.Count > 0 || !atlas.Loaded)
        {
            bool rebuilt = atlas.Loaded;
            atlas.Codepoints.UnionWith(pending);
            Load(atlas, font, rasterSize);
            if (rebuilt) EFont.RaiseTextureRebuilt(font);
        }
        return (atlas.Font, atlas.Index, rasterSize);
    }

    void Load(Atlas atlas, EFont font, int size)
    {
        if (atlas.Loaded) retired.Add(atlas.Font);
        var cps = atlas.Codepoints.ToArray();
        atlas.Font = Rasterise(font.data, size, cps);
        Raylib.SetTextureFilter(atlas.Font.Texture, TextureFilter.Bilinear);
        atlas.Loaded = true;
        atlas.Index.Clear();
        unsafe
        {
            for (int i = 0; i < atlas.Font.GlyphCount; i++) atlas.Index[atlas.Font.Glyphs[i].Value] = i;
        }
        Rebuilds++;
    }

    const int Padding = 4;

    /// Raylib's own atlas guesses its size from the glyphs' area and drops the glyphs past its end (a set with
    /// many CJK glyphs at a large size loses its last ones), so the atlas is packed here, tall enough for all.
    static unsafe RFont Rasterise(byte[] data, int size, int[] cps)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            // not a font raylib reads: its own loader falls back to the default font
            string type = data.Length > 4 && data[0] == 'O' && data[1] == 'T' ? ".otf" : ".ttf";
            return Raylib.LoadFontFromMemory(type, data, size, cps, cps.Length);
        }
        int n = cps.Length;
        var w = new int[n];
        var h = new int[n];
        long area = 0;
        int widest = 0;
        for (int i = 0; i < n; i++)
        {
            if (glyphs[i].Image.Data != null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
                Raylib.ImageFormat(&glyphs[i].Image, PixelFormat.UncompressedGrayscale);
            bool blank = glyphs[i].Image.Data == null;
            w[i] = blank ? 0 : glyphs[i].Image.Width;
            h[i] = blank ? 0 : glyphs[i].Image.Height;
            area += (long)(w[i] + 2 * Padding) * (h[i] + 2 * Padding);
            widest = Math.Max(widest, w[i] + 2 * Padding);
        }
        // shelves of glyphs, tallest first, in a power-of-two width about as wide as the atlas is tall
        var order = Enumerable.Range(0, n).OrderByDescending(i => h[i]).ThenBy(i => i).ToArray();
        var x = new int[n];
        var y = new int[n];
        int width = 64;
        while ((long)width * width < area || width < widest) width *= 2;
        int height = Shelve(width, order, w, h, x, y);
        while (height > width * 2) height = Shelve(width *= 2, order, w, h, x, y);
        height = Math.Max(4, (height + 3) / 4 * 4);

        // gray-alpha pixels, as raylib's own atlases: white, the glyph's coverage in alpha
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int k = 0; k < width * height; k++) pixels[2 * k] = 255;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            recs[i] = new Rectangle(x[i], y[i], w[i], h[i]);
            var src = (byte*)glyphs[i].Image.Data;
            for (int row = 0; row < h[i]; row++)
            for (int col = 0; col < w[i]; col++)
                pixels[((y[i] + row) * width + x[i] + col) * 2 + 1] = src[row * w[i] + col];
        }
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return new RFont { BaseSize = size, GlyphCount = n, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// Places the glyphs on shelves of the given width; returns the height used.
    static int Shelve(int width, int[] order, int[] w, int[] h, int[] x, int[] y)
    {
        int penX = 0, penY = 0, shelf = 0;
        foreach (int i in order)
        {
            int cw = w[i] + 2 * Padding, ch = h[i] + 2 * Padding;
            if (penX + cw > width)
            {
                penY += shelf;
                penX = shelf = 0;
            }
            x[i] = penX + Padding;
            y[i] = penY + Padding;
            penX += cw;
            shelf = Math.Max(shelf, ch);
        }
        return penY + shelf;
    }

    void Evict()
    {
        var oldest = atlases.OrderBy(kv => kv.Value.LastUse).First();
        if (oldest.Value.Loaded) retired.Add(oldest.Value.Font);
        atlases.Remove(oldest.Key);
    }
}
