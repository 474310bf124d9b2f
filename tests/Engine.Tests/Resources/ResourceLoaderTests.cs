/*
 * Exercises ResourceLoader on a small resource tree that the constructor writes afresh for each
 * test, since xUnit makes a new instance per test. The tests ask for those files by path and type
 * and check the decoded asset, the logged complaints or the identity of the returned object.
 * Expected numbers come from the pictures and the sheet built in the constructor, so changing a
 * size, colour or rect there means recalculating them below. Two coordinate systems meet here:
 * sheet rects and stored pixels count from the top row, sprite rects and GetPixel32 from the
 * bottom.
 */
using Engine.Tests.Platform;

namespace Engine.Tests.Resources;

public sealed class ResourceLoaderTests : IDisposable
{
    private static readonly (byte, byte, byte, byte) Red = (255, 0, 0, 255), Blue = (0, 0, 255, 255), Green = (0, 255, 0, 255), Clear = (0, 0, 0, 0);

    private readonly TempDir dir = new();
    private readonly ResourceLoader loader;

    public ResourceLoaderTests()
    {
        dir.Write("Texts/Hello.txt", "\uFEFFhello 你好");
        dir.Write("Config/Shop.json", "{\"a\":1}");
        // 8x4: top half red, bottom half blue
        dir.Write("Pics/Plain.png", TestFiles.Png(8, 4, (x, y) => y < 2 ? Red : Blue));
        // sheet 10x6: red block at x 0..3, y 0..1 from the top; green block at x 4..9, y 2..5
        dir.Write("UI/Sprites/Buttons.png", TestFiles.Png(10, 6, (x, y) =>
            x < 4 && y < 2 ? Red : x >= 4 && y >= 2 ? Green : Clear));
        // The third sprite reaches x = 8 + 4 = 12 in a picture 10 pixels wide, so slicing must
        // report it and keep the other two. btn_green gives no border and must get zero.
        dir.Write("UI/Sprites/Buttons.json", """
            {"texture":"Buttons","sprites":[
              {"name":"btn_red","rect":[0,0,4,2],"border":[1,0,1,0],"pivot":[0.5,0.5]},
              {"name":"btn_green","rect":[4,2,6,4],"pivot":[0,1]},
              {"name":"too_big","rect":[8,0,4,2]}
            ]}
            """);
        // Five bytes do as a font here because the result is compared only by name, raw data and
        // path.
        dir.Write("Fonts/Main.ttf", [0, 1, 0, 0, 42]);
        dir.Write("Audio/Beep.wav", TestFiles.Wav([0, 16384, -32768, 32767], channels: 2, rate: 8000));
        dir.Write("Audio/Old8bit.wav", TestFiles.Wav([0, 100], channels: 1, rate: 8000, bits: 8));
        dir.Write("Pics/Broken.png", "not a png");
        // Made after the files are written, because the loader indexes the folder once and misses
        // later additions.
        loader = new ResourceLoader(dir.Path);
    }

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The spellings have to reach the same file: exact, other case, extra slashes, backslash. The
    /// asset takes its name from the file, so texts/HELLO still gives Hello.
    /// </summary>
    [Theory]
    [InlineData("Texts/Hello")]
    [InlineData("texts/HELLO")]
    [InlineData("/Texts//Hello/")]
    [InlineData("Texts\\Hello")]
    public void Paths_are_case_insensitive_and_slash_tolerant(string path)
    {
        var t = loader.Load<TextAsset>(path);
        Assert.NotNull(t);
        Assert.Equal("hello 你好", t.text); // byte-order mark dropped
        Assert.Equal("Hello", t.name);
        Assert.Same(t, loader.Load(path)); // cached, and the untyped form finds it too
    }

    [Fact]
    public void Missing_or_wrongly_typed_resources_give_null_without_errors()
    {
        // Slicing now caches the sheet; otherwise the Buttons/nope lookup below would do it inside
        // the capture and put the too_big error in log.Errors.
        loader.LoadAll<Sprite>("UI/Sprites/Buttons"); // the sheet's own complaint is not what this test is about
        using var log = Debug.Capture();
        Assert.Null(loader.Load("Texts/Nope"));
        Assert.Null(loader.Load<TextAsset>("Texts/Hello.txt")); // paths carry no extension
        Assert.Null(loader.Load<Font>("Texts/Hello"));
        Assert.Null(loader.Load<Sprite>("UI/Sprites/Buttons/nope"));
        Assert.Null(loader.Load(""));
        Assert.Empty(log.Errors);
        Assert.Null(new ResourceLoader(dir["no-such-folder"]).Load("x"));
    }

    [Fact]
    public void Plain_png_loads_as_texture_top_row_first_and_as_full_sprite()
    {
        var tex = loader.Load<Texture2D>("Pics/Plain");
        Assert.NotNull(tex);
        Assert.Equal((8, 4), (tex.width, tex.height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, tex.pixels[..4]); // first stored row is the top
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, tex.pixels[^4..]);
        Assert.Equal(255, tex.GetPixel32(0, 3).r); // Unity coordinates: y = 3 is the top row
        Assert.Equal(255, tex.GetPixel32(0, 0).b);

        var sprite = loader.Load<Sprite>("Pics/Plain");
        Assert.NotNull(sprite);
        Assert.Same(tex, sprite.texture);
        Assert.Equal((0f, 0f, 8f, 4f), (sprite.rect.x, sprite.rect.y, sprite.rect.width, sprite.rect.height));
        // With no sheet to say otherwise the pivot is the centre, in pixels: 8 / 2 and 4 / 2.
        Assert.Equal((4f, 2f), (sprite.pivot.x, sprite.pivot.y));
        Assert.IsType<Texture2D>(loader.Load("Pics/Plain")); // untyped gives the picture itself
    }

    [Fact]
    public void A_picture_from_outside_is_decoded_only_within_its_pixel_limit()
    {
        var png = TestFiles.Png(8, 4, (x, y) => (1, 2, 3, 255));
        Assert.True(Texture2D.TryReadSize(png, out int w, out int h));
        Assert.Equal((8, 4), (w, h));
        // The limit counts pixels and is inclusive: 8 x 4 = 32 passes at 32 and is refused at 31.
        Assert.NotNull(Texture2D.Decode(png, "p", 32));
        Assert.Null(Texture2D.Decode(png, "p", 31));

        // a few bytes whose header claims 6000 x 6000 (144 MB to decode): refused before the decoder allocates anything
        var huge = (byte[])png.Clone();
        // In a PNG the width is at byte 16 and the height at byte 20, big-endian, after the 8-byte
        // signature and the header chunk's length and type. The chunk's checksum is not updated
        // here, so TryReadSize must give the size without relying on it.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 6000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 6000);
        Assert.True(Texture2D.TryReadSize(huge, out w, out h));
        Assert.Equal((6000, 6000), (w, h));
        // 36,000,000 pixels against a limit of 8,294,400.
        Assert.Null(Texture2D.Decode(huge, "p", 3840L * 2160));
        Assert.False(Texture2D.TryReadSize("<html>"u8.ToArray(), out _, out _));
    }

    [Fact]
    public void Sheet_is_sliced_into_named_sprites_with_rects_from_the_top()
    {
        using var log = Debug.Capture();
        var all = loader.LoadAll<Sprite>("UI/Sprites/Buttons");
        Assert.Equal(["btn_red", "btn_green"], all.Select(s => s.name));
        Assert.Contains(log.Errors, e => e.Message.Contains("Buttons.json") && e.Message.Contains("too_big"));

        var red = loader.Load<Sprite>("ui/sprites/buttons/btn_red");
        Assert.Same(all[0], red);
        // the sheet as one atlas of the same sprites; a plain picture is no atlas
        var atlas = loader.Load<SpriteAtlas>("UI/Sprites/Buttons")!;
        Assert.Equal(("Buttons", 2), (atlas.name, atlas.spriteCount));
        Assert.Same(red, atlas.GetSprite("btn_red"));
        Assert.Null(atlas.GetSprite("btn_blue"));
        Assert.Null(loader.Load<SpriteAtlas>("Pics/Plain"));
        Assert.Same(loader.Load<Texture2D>("UI/Sprites/Buttons"), red!.texture);
        // 2 rows from the top of a 6-row picture: y from the bottom is 4
        Assert.Equal((0f, 4f, 4f, 2f), (red.rect.x, red.rect.y, red.rect.width, red.rect.height));
        Assert.Equal((1f, 0f, 1f, 0f), (red.border.x, red.border.y, red.border.z, red.border.w));
        var green = all[1];
        // The rect starts 2 rows down and is 4 high, so it ends on the bottom edge: 6 - 2 - 4 = 0.
        Assert.Equal((4f, 0f, 6f, 4f), (green.rect.x, green.rect.y, green.rect.width, green.rect.height));
        // The sheet gives the pivot as a fraction of the sprite: (0, 1) of 6 x 4 becomes (0, 4) in
        // pixels.
        Assert.Equal((0f, 4f), (green.pivot.x, green.pivot.y));
        Assert.Equal(0f, green.border.x);

        // the rects cover the right pixels
        var tex = red.texture;
        for (int x = (int)red.rect.xMin; x < red.rect.xMax; x++)
        for (int y = (int)red.rect.yMin; y < red.rect.yMax; y++)
            Assert.Equal(255, tex.GetPixel32(x, y).r);
        for (int x = (int)green.rect.xMin; x < green.rect.xMax; x++)
        for (int y = (int)green.rect.yMin; y < green.rect.yMax; y++)
            Assert.Equal(255, tex.GetPixel32(x, y).g);

        Assert.Same(red, loader.Load<Sprite>("UI/Sprites/Buttons")); // a sheet's first sprite
        // outerUV holds the rect as fractions of the 10 x 6 texture: z is the right edge, 4 / 10,
        // and y the bottom edge, 4 / 6.
        Assert.Equal(0.4f, red.outerUV.z, 4);
        Assert.Equal(2f / 3f, red.outerUV.y, 4);
    }

    [Fact]
    public void Fonts_audio_and_folders()
    {
        var font = loader.Load<Font>("fonts/main");
        Assert.NotNull(font);
        Assert.Equal("Main", font.name);
        Assert.Equal(new byte[] { 0, 1, 0, 0, 42 }, font.data);
        Assert.Equal(dir["Fonts/Main.ttf"], font.path);

        var clip = loader.Load<AudioClip>("Audio/Beep");
        Assert.NotNull(clip);
        // samples counts per channel: four values in two channels make 2, which last 2 / 8000 of a
        // second.
        Assert.Equal((2, 8000, 2), (clip.channels, clip.frequency, clip.samples));
        // 16-bit values are divided by 32768, so -32768 gives exactly -1 and 32767 stays just
        // below 1.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], clip.data);
        Assert.Equal(2f / 8000f, clip.length);

        using (var log = Debug.Capture())
        {
            Assert.Null(loader.Load<AudioClip>("Audio/Old8bit"));
            Assert.Contains(log.Warnings, w => w.Message.Contains("Old8bit.wav") && w.Message.Contains("16-bit"));
            Assert.Null(loader.Load<Texture2D>("Pics/Broken"));
            Assert.Contains(log.Warnings, w => w.Message.Contains("Broken.png"));
        }

        // Given a folder, LoadAll leaves out files that fail to decode, so Old8bit is absent.
        Assert.Equal(["Beep"], loader.LoadAll<AudioClip>("AUDIO").Select(c => c.name));
        // An empty path means the whole tree here, while Load with an empty path gives null. Pics
        // comes before UI, and a sheet's sprites keep their sheet order.
        Assert.Equal(["Plain", "btn_red", "btn_green"], loader.LoadAll<Sprite>("").Select(s => s.name));
        // JSON files load as text too, as Shop shows; the filter keeps the sheet's own description
        // out of the comparison.
        Assert.Equal(["Shop", "Hello"], loader.LoadAll<TextAsset>("").Where(t => t.name != "Buttons").Select(t => t.name));
    }

    /// <summary>
    /// The event follows decoding, not loading: plain and sheet are announced once each although
    /// both files are asked for twice, and the broken picture is not announced at all.
    /// </summary>
    [Fact]
    public void Each_decoded_picture_is_told_once_so_a_renderer_can_copy_it_ahead()
    {
        var told = new List<Texture2D>();
        loader.PictureDecoded += told.Add;
        var plain = loader.Load<Texture2D>("Pics/Plain");
        loader.Load<Sprite>("Pics/Plain"); // the same file as a sprite: a cache hit
        var sheet = loader.Load<Sprite>("UI/Sprites/Buttons/btn_red")!.texture;
        loader.LoadAll<Sprite>("UI/Sprites/Buttons");
        using (Debug.Capture()) loader.Load<Texture2D>("Pics/Broken");
        Assert.Equal(new[] { plain, sheet }, told);

        // a fresh decode after the cache is dropped is a new picture to copy
        loader.UnloadUnusedAssets();
        var again = loader.Load<Texture2D>("Pics/Plain");
        Assert.Equal(new[] { plain, sheet, again }, told);
    }

    /// <summary>
    /// UnloadUnusedAssets forgets loaded objects, even one the test still holds in a, whereas
    /// Refresh makes the loader see files added since its index was taken.
    /// </summary>
    [Fact]
    public void Unloading_drops_the_cache()
    {
        var a = loader.Load<Texture2D>("Pics/Plain");
        loader.UnloadUnusedAssets();
        var b = loader.Load<Texture2D>("Pics/Plain");
        Assert.NotSame(a, b);
        Assert.Same(b, loader.Load<Texture2D>("Pics/Plain"));

        dir.Write("Texts/Late.txt", "late");
        Assert.Null(loader.Load<TextAsset>("Texts/Late")); // the index is taken once
        loader.Refresh();
        Assert.Equal("late", loader.Load<TextAsset>("Texts/Late")!.text);
    }
}
