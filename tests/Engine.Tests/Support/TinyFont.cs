/*
 * Assembles a TrueType file in memory for tests, with a character map and metrics but no glyph
 * outlines. Build lists the characters, fills one array per table, gets the character map from
 * Cmap4 or Cmap12 and joins everything behind a table directory. One rule ties the tables
 * together: glyph 0 is the missing glyph, and the character at index i of the list is glyph i + 1,
 * in the widths as in both maps. Numbers are big-endian, as the format requires.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Support;

/// Builds a minimal TrueType file in memory with known metrics: 1000 units per em, ascender 800,
/// descender -200, no line gap; printable ASCII 500 units wide, the space 250, and '中' / '国' 1000.
/// With a font size of 20 a letter is 10 wide and a line 20 high.
public static class TinyFont
{
    /// <summary>
    /// Must stay ascending and above ASCII: both maps write characters in list order, and the
    /// format wants them sorted.
    /// </summary>
    public static readonly int[] Wide = { 0x4E2D, 0x56FD };

    public static byte[] Build(bool format12 = false)
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        cps.AddRange(Wide);
        // 95 ASCII characters, 2 wide ones and the missing glyph: 98.
        int glyphs = cps.Count + 1;

        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        // As many width entries as glyphs, so hmtx is plain 4-byte records: the advance, then a
        // side bearing left at 0.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)glyphs);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)glyphs);
        var hmtx = new byte[glyphs * 4];
        for (int g = 0; g < glyphs; g++)
        {
            int adv = g == 0 ? 500 : cps[g - 1] == ' ' ? 250 : Wide.Contains(cps[g - 1]) ? 1000 : 500;
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(4 * g), (ushort)adv);
        }
        var os2 = new byte[78];
        // The typographic ascender and descender differ from the 800 and -200 in hhea, so a reader
        // that takes them from this table gives different metrics.
        BinaryPrimitives.WriteInt16BigEndian(os2.AsSpan(68), 780);
        BinaryPrimitives.WriteInt16BigEndian(os2.AsSpan(70), -220);
        var cmap = format12 ? Cmap12(cps) : Cmap4(cps);

        // Sorted by tag in byte order, as the directory requires; capitals come before small
        // letters.
        var tables = new (string tag, byte[] data)[] { ("OS/2", os2), ("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp) };
        int offset = 12 + 16 * tables.Length;
        var file = new List<byte>();
        var dir = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(dir, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(dir.AsSpan(4), (ushort)tables.Length);
        var body = new List<byte>();
        for (int i = 0; i < tables.Length; i++)
        {
            var rec = dir.AsSpan(12 + 16 * i);
            for (int k = 0; k < 4; k++) rec[k] = (byte)tables[i].tag[k];
            // Offsets count from the start of the file. With six tables the directory takes 108
            // bytes, so OS/2 starts at 108; its 78 bytes are padded to 80 and cmap starts at 188.
            // The recorded length leaves the padding out.
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)(offset + body.Count));
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].data.Length);
            body.AddRange(tables[i].data);
            while (body.Count % 4 != 0) body.Add(0);
        }
        file.AddRange(dir);
        file.AddRange(body);
        return file.ToArray();
    }

    // one segment per code point, glyph = index + 1 through the delta, plus the closing 0xFFFF segment
    static byte[] Cmap4(List<int> cps)
    {
        var bmp = cps.Where(c => c < 0xFFFF).ToList();
        int segs = bmp.Count + 1;
        int len = 16 + segs * 8;
        var sub = new byte[len];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)len);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), (ushort)(segs * 2));
        // The format has a 2-byte reserved pad between the end codes and the start codes, hence 16
        // and not 14.
        int ends = 14, starts = 16 + segs * 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int s = 0; s < segs; s++)
        {
            int cp = s < bmp.Count ? bmp[s] : 0xFFFF;
            // Looked up in cps rather than bmp, so glyph numbers would still match hmtx if the
            // filter dropped a character.
            int glyph = s < bmp.Count ? cps.IndexOf(cp) + 1 : 0;
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ends + 2 * s), (ushort)cp);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(starts + 2 * s), (ushort)cp);
            // A reader adds the delta modulo 65536. 'A' is code 65 and glyph 34, so its delta is
            // 0xFFE1 and 65 + 0xFFE1 wraps to 34; for 0xFFFF the delta is 1, which wraps to glyph
            // 0.
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(deltas + 2 * s), (ushort)((glyph - cp) & 0xFFFF));
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ranges + 2 * s), 0);
        }
        return Wrap(sub, 3, 1);
    }

    /// <summary>
    /// One 12-byte group per character: first code, last code (the same) and glyph. Codes are 32
    /// bits wide here, and no closing group is needed.
    /// </summary>
    static byte[] Cmap12(List<int> cps)
    {
        int len = 16 + cps.Count * 12;
        var sub = new byte[len];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(4), (uint)len);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), (uint)cps.Count);
        for (int i = 0; i < cps.Count; i++)
        {
            var g = sub.AsSpan(16 + 12 * i);
            BinaryPrimitives.WriteUInt32BigEndian(g, (uint)cps[i]);
            BinaryPrimitives.WriteUInt32BigEndian(g[4..], (uint)cps[i]);
            BinaryPrimitives.WriteUInt32BigEndian(g[8..], (uint)(i + 1));
        }
        return Wrap(sub, 3, 10);
    }

    /// <summary>
    /// A 4-byte header and one 8-byte record put the subtable at offset 12. Platform 3 is Windows,
    /// where encoding 1 means 16-bit codes and 10 full Unicode.
    /// </summary>
    static byte[] Wrap(byte[] sub, int platform, int encoding)
    {
        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), (ushort)platform);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), (ushort)encoding);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);
        return cmap;
    }

    /// <summary>
    /// Built on first use in the format 4 form and then shared, so a test that alters it alters it
    /// for later users too.
    /// </summary>
    static Font? cached;
    public static Font Font => cached ??= new Font("tiny", Build());
}
