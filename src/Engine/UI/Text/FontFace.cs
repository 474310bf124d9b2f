/*
 * Turns the bytes of a font file into vertical metrics, per-glyph advance widths and a map from
 * code points to glyphs. Get and Parse both end in the private constructor, which walks the table
 * directory, fills the metrics and then lets ReadCmap pick one character map for ReadFormat4 or
 * ReadFormat12 to load. Numbers are read big-endian by U16, S16 and U32, which throw
 * FormatException past the end of the data. Later lookups use just the filled array and
 * dictionary, in font units that callers scale by size / UnitsPerEm.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// Metrics of one TrueType/OpenType face read straight from the font file, so that text laid out headless
/// measures exactly what the window later draws. Only the tables layout needs are read: head, hhea, hmtx,
/// maxp, cmap (formats 4 and 12) and OS/2. A .ttc collection is read at its first face.
public sealed class FontFace
{
    /// <summary>
    /// Keyed by array identity, not content: two equal arrays are parsed separately. An entry does
    /// not keep its array alive, even though the face refers to it.
    /// </summary>
    static readonly ConditionalWeakTable<byte[], FontFace> cache = new();

    readonly byte[] data;
    readonly ushort[] advances;
    /// <summary>
    /// Glyph 0 is never stored, so a missing key and the missing glyph mean the same.
    /// </summary>
    readonly Dictionary<int, int> glyphOf = new();

    public int UnitsPerEm { get; }
    /// hhea ascender/descender/line gap in font units (descender is negative).
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }
    /// OS/2 typographic ascender/descender, or the hhea values when the table is missing.
    public int TypoAscender { get; }
    public int TypoDescender { get; }
    public int GlyphCount => advances.Length;
    public byte[] Data => data;

    FontFace(byte[] data)
    {
        this.data = data;
        int faceOffset = 0;
        if (Tag(0) == "ttcf")
        {
            if (U32(8) < 1) throw new FormatException("empty font collection");
            faceOffset = (int)U32(12);
        }
        var tables = new Dictionary<string, int>();
        int numTables = U16(faceOffset + 4);
        for (int i = 0; i < numTables; i++)
        {
            // The directory has a 12-byte header and 16-byte records, so record 2 of a plain file
            // starts at 44. Table offsets count from the start of the file, so faceOffset is not
            // added to them.
            int rec = faceOffset + 12 + 16 * i;
            tables[Tag(rec)] = (int)U32(rec + 8);
        }
        int Need(string t) => tables.TryGetValue(t, out var o) ? o : throw new FormatException($"font lacks the '{t}' table");

        int head = Need("head");
        UnitsPerEm = U16(head + 18);
        // Sizes are divided by this value, so zero must not remain.
        if (UnitsPerEm == 0) UnitsPerEm = 1000;

        int hhea = Need("hhea");
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        int numHMetrics = U16(hhea + 34);

        int numGlyphs = tables.TryGetValue("maxp", out var maxp) ? U16(maxp + 4) : numHMetrics;
        numHMetrics = Math.Clamp(numHMetrics, 1, Math.Max(1, numGlyphs));
        int hmtx = Need("hmtx");
        advances = new ushort[Math.Max(numGlyphs, 1)];
        ushort last = 0;
        for (int g = 0; g < advances.Length; g++)
        {
            // Each record takes four bytes and starts with the advance. Glyphs past the last
            // record repeat its advance: one record of 600 and three glyphs give 600, 600, 600.
            if (g < numHMetrics) last = (ushort)U16(hmtx + 4 * g);
            advances[g] = last;
        }

        if (tables.TryGetValue("OS/2", out var os2))
        {
            TypoAscender = S16(os2 + 68);
            TypoDescender = S16(os2 + 70);
        }
        else
        {
            TypoAscender = Ascender;
            TypoDescender = Descender;
        }
        if (Ascender == 0 && Descender == 0)
        {
            Ascender = TypoAscender;
            Descender = TypoDescender;
        }
        ReadCmap(Need("cmap"));
    }

    /// The face of a font file, parsed once per byte array.
    public static FontFace Get(byte[] fontData) => cache.GetValue(fontData, d => new FontFace(d));

    public static FontFace Parse(byte[] fontData) => new(fontData);

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// Glyph index for a code point, 0 (the missing glyph) when the face has none.
    public int GlyphIndex(int codepoint) => glyphOf.TryGetValue(codepoint, out var g) ? g : 0;

    public int AdvanceUnits(int codepoint)
    {
        int g = GlyphIndex(codepoint);
        // A character map can name a glyph beyond the advance table; it then measures 0.
        return g < advances.Length ? advances[g] : 0;
    }

    /// Code points the face maps, for callers that want to list coverage.
    public IEnumerable<int> Codepoints => glyphOf.Keys;

    void ReadCmap(int cmap)
    {
        int n = U16(cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            int format = U16(sub);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 4,
                (_, _, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (_, _, 4) => 1,
                _ => -1,
            };
            // The strict comparison keeps the first of equal rank, and rank -1 never wins. A (3,
            // 10, 12) map beats (3, 1, 4) by 4 to 2.
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) return;
        if (U16(best) == 12) ReadFormat12(best); else ReadFormat4(best);
    }

    void ReadFormat4(int sub)
    {
        int segX2 = U16(sub + 6);
        // The arrays lie end to end with two padding bytes after the first. Three segments make
        // segX2 6, so they start at sub + 14, 22, 28 and 34.
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffs = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(ends + 2 * s), start = U16(starts + 2 * s);
            int delta = S16(deltas + 2 * s);
            int roAt = rangeOffs + 2 * s, ro = U16(roAt);
            if (start > end) continue;
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (ro == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts in bytes from its own entry, hence roAt.
                    int at = roAt + ro + 2 * (c - start);
                    if (at + 1 >= data.Length) continue;
                    g = U16(at);
                    // Zero means missing here and must stay zero, so the delta is added to real
                    // glyphs only.
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) glyphOf[c] = g;
            }
        }
    }

    void ReadFormat12(int sub)
    {
        uint groups = U32(sub + 12);
        for (uint i = 0; i < groups; i++)
        {
            int rec = sub + 16 + (int)(12 * i);
            uint start = U32(rec), end = U32(rec + 4), glyph = U32(rec + 8);
            // The upper bound also keeps c++ below from wrapping round at the end of uint.
            if (end > 0x10FFFF || end < start) continue;
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) glyphOf[(int)c] = (int)(glyph + (c - start));
        }
    }

    int U16(int at) => at + 1 < data.Length ? (data[at] << 8) | data[at + 1] : throw new FormatException("font table out of range");
    /// <summary>
    /// The cast restores the sign: 0xFF38 becomes -200.
    /// </summary>
    int S16(int at) => (short)U16(at);
    uint U32(int at) => at + 3 < data.Length
        ? ((uint)data[at] << 24) | ((uint)data[at + 1] << 16) | ((uint)data[at + 2] << 8) | data[at + 3]
        : throw new FormatException("font table out of range");
    string Tag(int at) => at + 3 < data.Length ? System.Text.Encoding.ASCII.GetString(data, at, 4) : "";
}
