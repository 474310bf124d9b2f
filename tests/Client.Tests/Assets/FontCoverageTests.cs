/*
 * Reads which characters a font file maps and checks them against the characters the resource
 * texts use. Resources() climbs from the test binaries to the folder holding Xiangqi.slnx, and
 * CodePoints turns a font's bytes into a set. Each test then gathers what the set lacks before it
 * asserts, so one failure shows up to ten examples with the file that needs them. Characters below
 * U+0020 and the byte order mark U+FEFF are not expected to have a glyph.
 */
using System.Buffers.Binary;
using System.Text;

namespace Client.Tests.Assets;

/// The packaged fonts are subsets: every character the dictionaries and catalogues under resources/ use must
/// be in them, or the player sees empty boxes. When this fails, re-run tools/fonts/make_fonts.py.
public class FontCoverageTests
{
    static string Resources()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) dir = dir.Parent;
        // dir is null once the climb has passed the drive's root without meeting the solution
        // file, and only then does this throw.
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository root not found"), "resources");
    }

    /// The code points mapped by the font's Unicode cmap subtable (format 4 or 12).
    internal static HashSet<int> CodePoints(byte[] font)
    {
        var s = font.AsSpan();
        // Font numbers are big-endian. The table count is at byte 4, and 16-byte records start at
        // byte 12, each with its tag at 0 and its table's offset at 8.
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            var rec = s.Slice(12 + 16 * i, 16);
            if (Encoding.ASCII.GetString(rec[..4]) == "cmap") cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
        }
        Assert.True(cmap >= 0, "font has no cmap table");
        var result = new HashSet<int>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(s[(cmap + 2)..]);
        for (int i = 0; i < count; i++)
        {
            // Each 8-byte record ends in an offset counted from the start of cmap, not of the
            // file. For i = 1 it is read at cmap + 16.
            int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(s[(cmap + 4 + 8 * i + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(s[off..]);
            // Subtables of both formats add to one set, whichever platform their record names;
            // other formats are skipped.
            if (format == 4)
            {
                int segs = BinaryPrimitives.ReadUInt16BigEndian(s[(off + 6)..]) / 2;
                // Four parallel arrays of 2-byte items, with 2 bytes of padding after the first.
                // With 3 segments they start at off + 14, 22, 28 and 34.
                int ends = off + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
                for (int k = 0; k < segs; k++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(s[(ends + 2 * k)..]);
                    int start = BinaryPrimitives.ReadUInt16BigEndian(s[(starts + 2 * k)..]);
                    int delta = BinaryPrimitives.ReadInt16BigEndian(s[(deltas + 2 * k)..]);
                    int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(s[(ranges + 2 * k)..]);
                    // The table closes with a segment for 0xFFFF, which is no character, so the
                    // loop stops short of it.
                    for (int cp = start; cp <= end && cp != 0xFFFF; cp++)
                    {
                        // Without a range offset the glyph is code plus delta modulo 65536: 0x41
                        // with delta -29 gives 36. Otherwise the offset counts bytes from its own
                        // slot in the ranges array, which is why the address starts at ranges + 2
                        // * k.
                        int glyph = rangeOffset == 0 ? (cp + delta) & 0xFFFF
                            : BinaryPrimitives.ReadUInt16BigEndian(s[(ranges + 2 * k + rangeOffset + 2 * (cp - start))..]);
                        // Glyph 0 is the font's "missing" box, so a code mapped to it counts as
                        // absent.
                        if (glyph != 0) result.Add(cp);
                    }
                }
            }
            else if (format == 12)
            {
                int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(off + 12)..]);
                for (int g = 0; g < groups; g++)
                {
                    var grp = s.Slice(off + 16 + 12 * g, 12);
                    uint a = BinaryPrimitives.ReadUInt32BigEndian(grp), b = BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
                    // Both ends of a group belong to it: 0x4E00 to 0x4E02 adds three codes. The
                    // group's start glyph is not looked at.
                    for (uint cp = a; cp <= b; cp++) result.Add((int)cp);
                }
            }
        }
        return result;
    }

    [Theory]
    [InlineData("NotoSansCJKsc-Regular")]
    [InlineData("NotoSansCJKsc-Bold")]
    public void FontHasEveryCharacterOfThePackagedTexts(string face)
    {
        var res = Resources();
        var have = CodePoints(File.ReadAllBytes(Path.Combine(res, "Fonts", face + ".otf")));
        // Two fixed samples, one Chinese and one Vietnamese, keep the test from passing merely
        // because the scan below found no texts.
        Assert.Contains((int)'帥', have);
        Assert.Contains((int)'ễ', have);

        // Keyed by code point, with TryAdd keeping the first file that uses it. The files come in
        // ordinal order, so the message is the same on each run.
        var missing = new SortedDictionary<int, string>();
        foreach (var file in Directory.EnumerateFiles(res, "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(res, file);
            if (rel.StartsWith("Fonts", StringComparison.Ordinal) || rel.StartsWith("Builtin", StringComparison.Ordinal) || !(file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".txt", StringComparison.OrdinalIgnoreCase)))
                continue;
            var text = File.ReadAllText(file);
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.ConvertToUtf32(text, i);
                // A character beyond U+FFFF takes two chars. Its second half must be skipped,
                // because ConvertToUtf32 throws when it starts on a low surrogate.
                if (char.IsSurrogatePair(text, i)) i++;
                if (cp < 0x20 || cp == 0xFEFF || have.Contains(cp)) continue;
                missing.TryAdd(cp, rel);
            }
        }
        Assert.True(missing.Count == 0, $"{face} lacks {missing.Count} characters used under resources/, e.g. " +
            string.Join(", ", missing.Take(10).Select(m => $"'{char.ConvertFromUtf32(m.Key)}' U+{m.Key:X4} in {m.Value}")) +
            "; re-run /usr/bin/python3 tools/fonts/make_fonts.py");
    }

    [Fact]
    public void TheBuiltInLatinFontHasEveryCharacterOfTheEnglishAndVietnameseTexts()
    {
        var res = Resources();
        var have = CodePoints(File.ReadAllBytes(Path.Combine(res, "Builtin", "Arial.ttf")));
        Assert.True(File.Exists(Path.Combine(res, "Builtin", "OFL.txt")), "the licence goes with the font");
        // The file name is part of each entry, so a character missing from two files counts twice
        // here.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var lang in new[] { "en", "vi" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(res, lang), "*.json"))
                foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                    if (rune.Value >= 0x20 && rune.Value != 0xFEFF && !have.Contains(rune.Value))
                        missing.Add($"'{rune}' U+{rune.Value:X4} in {lang}/{Path.GetFileName(file)}");
        Assert.True(missing.Count == 0, $"Arial.ttf lacks {missing.Count} characters, e.g. {string.Join(", ", missing.Take(10))}; " +
            "re-run /usr/bin/python3 tools/fonts/make_fonts.py latin");
        // the Vietnamese letters with two marks
        foreach (char c in "ệữặờỹ") Assert.Contains((int)c, have);
    }
}
