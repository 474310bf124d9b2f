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
        string type = font.data.Length > 4 && font.data[0] == 'O' && font.data[1] == 'T' ? ".otf" : ".ttf";
        atlas.Font = Raylib.LoadFontFromMemory(type, font.data, size, cps, cps.Length);
        Raylib.SetTextureFilter(atlas.Font.Texture, TextureFilter.Bilinear);
        atlas.Loaded = true;
        atlas.Index.Clear();
        unsafe
        {
            for (int i = 0; i < atlas.Font.GlyphCount; i++) atlas.Index[atlas.Font.Glyphs[i].Value] = i;
        }
        Rebuilds++;
    }

    void Evict()
    {
        var oldest = atlases.OrderBy(kv => kv.Value.LastUse).First();
        if (oldest.Value.Loaded) retired.Add(oldest.Value.Font);
        atlases.Remove(oldest.Key);
    }
}
