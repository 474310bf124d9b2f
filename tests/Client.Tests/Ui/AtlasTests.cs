/*
 * Checks that an Atlas maps names to sprites and that UResources builds one from a picture and its
 * JSON sheet, packaged or downloaded. Each test works in its own UiSandbox, which supplies the
 * resource folder, the download folder, the log and the frames. Files are put in place first,
 * downloads are then registered through ResManager.ReadDownloadDir, and loading comes last. The
 * class shares the UiGlobals collection, so xunit does not run it in parallel with that
 * collection's other tests.
 */
using System.Text.Json;
using Engine;
using ZelPlugin;
using ZelPlugin.Update;

namespace Client.Tests.Ui;

[Collection(UiGlobals.Name)]
public class AtlasTests
{
    private static Sprite MakeSprite(string name)
    {
        var s = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        s.name = name;
        return s;
    }

    /// <summary>
    /// Sprites and SpriteNames are paired by index. A null sprite is logged as an error and its
    /// name left unmapped, whereas a repeated name logs no error, hence the single entry.
    /// </summary>
    [Fact]
    public void NamesMapToSpritesFirstOfARepeatedNameWins()
    {
        using var sb = new UiSandbox();
        var a = MakeSprite("a");
        var b1 = MakeSprite("b");
        var b2 = MakeSprite("b");
        var atlas = new Atlas { Sprites = new[] { a, null, b1, b2 }, SpriteNames = new[] { "a", "gone", "b", "b" } };
        atlas.OnAfterDeserialize();
        Assert.Same(a, atlas.GetSprite("a"));
        Assert.Same(b1, atlas.GetSprite("b"));
        Assert.Null(atlas.GetSprite("gone"));
        Assert.Null(atlas.GetSprite("nothing"));
        Assert.Single(sb.Log.Errors);
        Assert.True(sb.Log.Contains("null sprite for gone"));

        var empty = new Atlas();
        empty.OnAfterDeserialize();
        Assert.Null(empty.GetSprite("a"));
    }

    [Fact]
    public void APackagedSheetLoadsAsAnAtlas()
    {
        using var sb = new UiSandbox();
        // Goes up to the parent of the resources folder, because the paths below add "resources"
        // again.
        string repo = Path.GetDirectoryName(DictionaryConsistencyTests.ResourcesDir())!;
        foreach (var ext in new[] { ".png", ".json" })
            File.Copy(Path.Combine(repo, "resources", "UI", "Sprites", "Chess" + ext), Path.Combine(sb.ResourcesDir, "Chess" + ext));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(sb.ResourcesDir, "Chess.json")));
        var names = doc.RootElement.GetProperty("sprites").EnumerateArray().Select(e => e.GetProperty("name").GetString()!).ToArray();

        var atlas = UResources.Load<Atlas>("Chess");
        Assert.NotNull(atlas);
        Assert.Equal(names, atlas!.SpriteNames);
        Assert.Equal(names[0], atlas.GetSprite(names[0])!.name);
        // A second load returns the cached instance, and the asynchronous load below must hand out
        // that same one.
        Assert.Same(atlas, UResources.Load<Atlas>("Chess"));
        Assert.Null(UResources.Load<Atlas>("NoSheet"));

        Atlas? later = null;
        UResources.LoadAsync<Atlas>("Chess", a => later = a);
        // The callback may come in a later frame, so frames are stepped until it has run.
        TestSupport.RealTime.Until(() => later != null, () => sb.Frames.Step());
        Assert.Same(atlas, later);
    }

    [Fact]
    public void ADownloadedSheetReplacesThePackagedAtlas()
    {
        using var sb = new UiSandbox();
        string repo = Path.GetDirectoryName(DictionaryConsistencyTests.ResourcesDir())!;
        Directory.CreateDirectory(Path.Combine(sb.ResourcesDir, "UI", "Sprites"));
        foreach (var ext in new[] { ".png", ".json" })
            File.Copy(Path.Combine(repo, "resources", "UI", "Sprites", "Chess" + ext), Path.Combine(sb.ResourcesDir, "UI", "Sprites", "Chess" + ext));
        byte[] picture = File.ReadAllBytes(Path.Combine(repo, "resources", "UI", "Sprites", "Chess.png"));
        // The replacement sheet lists one sprite name, new_piece, so the names alone show which
        // version was loaded.
        byte[] sheet = System.Text.Encoding.UTF8.GetBytes("""{"texture":"Chess","sprites":[{"name":"new_piece","rect":[0,0,20,10]}]}""");
        sb.Download("UI_!_Sprites_!_Chess", ResBundle.Write(new[]
        {
            new ResBundle.Entry(ResBundle.EntryKind.Object, "Chess", ".json", sheet),
            new ResBundle.Entry(ResBundle.EntryKind.Object, "Chess", ".png", picture),
        }));
        // a bundle with the picture but no list of sprites is no atlas
        sb.Download("UI_!_Sprites_!_Half", ResBundle.Write(new[] { new ResBundle.Entry(ResBundle.EntryKind.Object, "Half", ".png", picture) }));
        ResManager.Ins.ReadDownloadDir();

        var atlas = UResources.Load<Atlas>("UI/Sprites/Chess");
        Assert.Equal(new[] { "new_piece" }, atlas!.SpriteNames);
        // The sheet counts y from the top and Rect from the bottom: a sprite 10 high at y 0 starts
        // at texture height - 10.
        Assert.Equal(new Rect(0, atlas.GetSprite("new_piece")!.texture.height - 10, 20, 10), atlas.GetSprite("new_piece")!.rect);
        Assert.Same(atlas, UResources.Load<Atlas>("UI/Sprites/Chess"));
        Assert.Null(UResources.Load<Atlas>("UI/Sprites/Half"));

        // After the folder is read again, the names are compared instead of the instance: what
        // matters is that the downloaded sheet still wins.
        ResManager.Ins.ReadDownloadDir();
        Atlas? later = null;
        UResources.LoadAsync<Atlas>("UI/Sprites/Chess", a => later = a);
        TestSupport.RealTime.Until(() => later != null, () => sb.Frames.Step());
        Assert.Equal(new[] { "new_piece" }, later!.SpriteNames);
    }
}
