/*
 * Validates the sprite sheets' JSON and the PNG files they describe without decoding any pixels.
 * Sheets() finds the JSON files and feeds their paths, relative to resources/, to the layout test.
 * Load parses one sheet and asserts the shape of each entry, so both sheet tests go through those
 * checks. PngSize reads only the picture's header, which gives the bounds for the rectangles and
 * the shape of the default textures.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Client.Tests.Assets;

/// Checks the generated sheets under resources/UI/Sprites the way the resource loader will read them.
public class SpriteSheetTests
{
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    static string Resources => Path.Combine(RepoRoot(), "resources");
    static string SpriteDir => Path.Combine(Resources, "UI", "Sprites");

    /// Sheets of resources/UI/Sprites and of the language folders (resources/<lang>/UI/Sprites), by path from resources/.
    public static TheoryData<string> Sheets()
    {
        var data = new TheoryData<string>();
        // Appending resources/ itself to its direct subfolders lets one loop cover the common
        // sheets and those of the languages. Sorting keeps the order of the test cases stable.
        foreach (var dir in Directory.EnumerateDirectories(Resources).Append(Resources).Order(StringComparer.Ordinal))
        {
            var sprites = Path.Combine(dir, "UI", "Sprites");
            if (!Directory.Exists(sprites)) continue;
            foreach (var f in Directory.EnumerateFiles(sprites, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(Resources, f));
        }
        return data;
    }

    /// Width and height from the IHDR chunk, which a valid PNG always has first.
    static (int W, int H) PngSize(string path)
    {
        // 24 bytes reach just past the height: 8 of signature, 4 of chunk length, 4 of chunk type,
        // 4 of width and 4 of height. A shorter file makes ReadExactly throw.
        var head = new byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        byte[] sig = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        Assert.True(head.AsSpan(0, 8).SequenceEqual(sig), $"{path} is not a PNG");
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(head, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    sealed record SpriteRect(string Name, int X, int Y, int W, int H);

    /// <summary>
    /// Returns names and rectangles only; border and pivot are optional, and are checked here and
    /// then dropped. A sheet without "texture" or "sprites", or a sprite without "name" or "rect",
    /// makes GetProperty throw, which fails the test too.
    /// </summary>
    static List<SpriteRect> Load(string rel, out string texture)
    {
        var path = Path.Combine(Resources, rel);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        texture = root.GetProperty("texture").GetString()!;
        var list = new List<SpriteRect>();
        foreach (var s in root.GetProperty("sprites").EnumerateArray())
        {
            var name = s.GetProperty("name").GetString();
            Assert.False(string.IsNullOrEmpty(name), $"{rel}: sprite without a name");
            // GetInt32 throws on a fraction, so rectangles must be in whole pixels.
            var r = s.GetProperty("rect").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            Assert.True(r.Length == 4, $"{rel}/{name}: rect needs 4 numbers");
            var sprite = new SpriteRect(name!, r[0], r[1], r[2], r[3]);
            if (s.TryGetProperty("border", out var b))
            {
                var v = b.EnumerateArray().Select(e => e.GetInt32()).ToArray();
                Assert.True(v.Length == 4 && v.All(x => x >= 0), $"{rel}/{name}: border must be 4 non-negative numbers");
                // Items 0 and 2 share the width, 1 and 3 the height. In a sprite 40 wide, 20 and
                // 20 pass, while 21 and 20 would cross and fail.
                Assert.True(v[0] + v[2] <= sprite.W && v[1] + v[3] <= sprite.H, $"{rel}/{name}: border larger than the sprite");
            }
            if (s.TryGetProperty("pivot", out var p))
                Assert.Equal(2, p.EnumerateArray().Count());
            list.Add(sprite);
        }
        return list;
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void SheetIsWellFormedAndInsideItsPicture(string rel)
    {
        var sprites = Load(rel, out var texture);
        // The sheet, its "texture" value and the PNG beside it must share one base name; the
        // picture's path below is built from that value.
        Assert.Equal(Path.GetFileNameWithoutExtension(rel), texture);
        Assert.NotEmpty(sprites);
        var png = Path.Combine(Resources, Path.GetDirectoryName(rel)!, texture + ".png");
        Assert.True(File.Exists(png), $"{rel}: {texture}.png missing");
        var (w, h) = PngSize(png);

        // A name must pick out one sprite. The names test below puts them in a set, where a
        // duplicate would go unseen, so it has to be caught here.
        var dup = sprites.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(dup.Count == 0, $"{rel}: duplicate names {string.Join(", ", dup)}");
        // A rectangle may touch the picture's edge: X 90 with W 10 fits a width of 100, X 91 does
        // not.
        foreach (var s in sprites)
            Assert.True(s.W > 0 && s.H > 0 && s.X >= 0 && s.Y >= 0 && s.X + s.W <= w && s.Y + s.H <= h,
                $"{rel}/{s.Name}: rect {s.X},{s.Y},{s.W},{s.H} outside {w}x{h}");
        // Starting j at i + 1 compares each pair once and no sprite with itself.
        for (int i = 0; i < sprites.Count; i++)
            for (int j = i + 1; j < sprites.Count; j++)
            {
                var (a, b) = (sprites[i], sprites[j]);
                // The comparisons are strict, so neighbours may share an edge: one spanning 0 to
                // 10 and one starting at 10 do not overlap, as 10 < 10 is false. Both axes must
                // intersect for a clash.
                bool overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap, $"{rel}: {a.Name} overlaps {b.Name}");
            }
    }

    [Theory]
    [InlineData("PieceAtlas301", "rk ra rb rn rr rc rp bk ba bb bn br bc bp rkm bkm")]
    [InlineData("PlaceHolderAtlas", "rr rn rb ra rc rp br bn bb ba bc bp r n b a c p")]
    [InlineData("Avatars", "0 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15")]
    [InlineData("RankIcon", "i_rank_101 i_rank_102 i_rank_103 i_rank_104 i_rank_105")]
    [InlineData("PieceSkinView", "i_piece301 i_piece3001 i_piece3010")]
    [InlineData("BgSkinView", "i_background101 i_background1001 i_background1010")]
    [InlineData("PieceAtlas3010", "rk bk rkm bkm")]
    [InlineData("Menu", "d_progress_red d_progress_effect_red")]
    public void SheetHasTheNamesTheBoardAsksFor(string sheet, string names)
    {
        // The sheet may hold more names than the list; only those missing from it fail the test.
        var have = Load(Path.Combine("UI", "Sprites", sheet + ".json"), out _).Select(s => s.Name).ToHashSet();
        var missing = names.Split(' ').Where(n => !have.Contains(n)).ToList();
        Assert.True(missing.Count == 0, $"{sheet} lacks {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData("BoardSkin/f_board_201")]
    [InlineData("BgSkin/f_bg_101")]
    [InlineData("TableBG")]
    [InlineData("Map/map_1")]
    public void DefaultTexturesArePortraitPictures(string name)
    {
        var (w, h) = PngSize(Path.Combine(Resources, "UI", "Textures", name + ".png"));
        // Strictly taller than wide, so a square picture fails as well.
        Assert.True(w > 0 && h > w, $"{name} is {w}x{h}");
    }
}
