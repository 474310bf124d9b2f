/*
 * Tests that fonts and sprites named by path are put on texts and images when their objects wake,
 * and that resource paths are cut correctly out of asset file paths. The font and sprite tests
 * each fill the resources folder of their own UiSandbox with just the files they need. Their
 * helpers set the path while the object is inactive, so that waking does the assignment with the
 * path already known. TextFontReassign.onFontReq is static and outlives a sandbox, so the test
 * that installs it also clears it.
 */
using Engine;
using ZelPlugin;
using ZelPlugin.Localization;
using ZelPlugin.UI;

namespace Client.Tests.Ui;

[Collection(UiGlobals.Name)]
public class ReassignTests
{
    static string RepoResources => DictionaryConsistencyTests.ResourcesDir();

    /// A text that counts the times it is told its glyphs must be rebuilt.
    public class CountingText : Text
    {
        public int Dirty;
        public override void SetVerticesDirty() { Dirty++; base.SetVerticesDirty(); }
    }

    /// <summary>
    /// The caller owns the returned sandbox and has to dispose it. A language folder exists only
    /// for the title font in English, which is what lets the cases tell a language variant from a
    /// fallback.
    /// </summary>
    static UiSandbox SandboxWithFonts()
    {
        var sb = new UiSandbox();
        Directory.CreateDirectory(Path.Combine(sb.ResourcesDir, "Builtin"));
        File.Copy(Path.Combine(RepoResources, "Builtin", "Arial.ttf"), Path.Combine(sb.ResourcesDir, "Builtin", "Arial.ttf"));
        var cjk = File.ReadAllBytes(Path.Combine(RepoResources, "Fonts", "NotoSansCJKsc-Regular.otf"));
        // The same bytes go to all four paths, so the fonts differ by object and not by content;
        // the tests therefore compare references.
        foreach (var p in new[] { "Fonts/lishu.otf", "Fonts/Title.otf", "en/Fonts/Title.otf", "Fonts/zhunYuan.otf" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(sb.ResourcesDir, p))!);
            File.WriteAllBytes(Path.Combine(sb.ResourcesDir, p), cjk);
        }
        return sb;
    }

    /// <summary>
    /// The object stays inactive until fontPath is set, because the component reads the path when
    /// it wakes. Added to an active object, it would wake before it had a path.
    /// </summary>
    static Text Reassigned(string fontPath)
    {
        var go = new GameObject("label");
        go.SetActive(false);
        go.AddComponent<Text>();
        go.AddComponent<TextFontReassign>().fontPath = fontPath;
        go.SetActive(true);
        return go.GetComponent<Text>()!;
    }

    /// <summary>
    /// English "Fonts/lishu" has no file under en/, so the hook gives Arial, while English
    /// "Fonts/Title" finds en/Fonts/Title and takes it over the plain Fonts/Title. Chinese has no
    /// hook: "Fonts/lishu" loads from its plain path and "Fonts/Missing" leaves the font null.
    /// </summary>
    [Theory]
    // language, font path, where the font comes from
    [InlineData(LanguageEnum.en, "Fonts/lishu", "Builtin/Arial")]
    [InlineData(LanguageEnum.vi, "Fonts/zhunYuan", "Builtin/Arial")]
    [InlineData(LanguageEnum.en, "Fonts/Title", "en/Fonts/Title")]
    [InlineData(LanguageEnum.zh, "Fonts/lishu", "Fonts/lishu")]
    [InlineData(LanguageEnum.zh, "Fonts/Missing", null)]
    public void Fonts_come_from_the_provider_for_Latin_languages_and_the_language_folder_otherwise(LanguageEnum lang, string fontPath, string? expected)
    {
        using var sb = SandboxWithFonts();
        // The language and the hook must be in place before the text is made, since its font is
        // chosen on activation.
        Localization.Init(lang);
        LatinFont.Install(lang);
        try
        {
            var text = Reassigned(fontPath);
            if (expected == null) Assert.Null(text.font);
            else Assert.Same(Resources.Load<Font>(expected), text.font);
            Assert.Equal(lang is LanguageEnum.en or LanguageEnum.vi, TextFontReassign.onFontReq != null);
        }
        finally { TextFontReassign.onFontReq = null; }
    }

    [Fact]
    public void A_rebuilt_font_texture_refreshes_only_the_reassigned_texts_that_use_it()
    {
        using var sb = SandboxWithFonts();
        var root = new GameObject("root");
        root.AddComponent<TextFontFix>();
        // The child gets its parent before it is activated, so it wakes already below the
        // TextFontFix on the root.
        CountingText Child(string font, bool active = true)
        {
            var go = new GameObject(font);
            go.SetActive(false);
            go.transform.SetParent(root.transform, false);
            var t = go.AddComponent<CountingText>();
            go.AddComponent<TextFontReassign>().fontPath = font;
            go.SetActive(active);
            return t;
        }
        var a = Child("Fonts/lishu");
        var b = Child("Fonts/Title");
        var inactive = Child("Fonts/lishu", active: false);
        var outside = new GameObject("outside").AddComponent<CountingText>();
        outside.gameObject.AddComponent<TextFontReassign>().fontPath = "Fonts/lishu";
        // Waking and assigning a font can mark a text dirty, so the counts restart at zero right
        // before the event.
        foreach (var t in new[] { a, b, inactive, outside }) t.Dirty = 0;

        // Only a meets every condition: b has another font, inactive was never activated, and
        // outside has no TextFontFix above it.
        Font.RaiseTextureRebuilt(a.font!);
        Assert.Equal((1, 0, 0, 0), (a.Dirty, b.Dirty, inactive.Dirty, outside.Dirty));
        Engine.Object.DestroyImmediate(root);
        Font.RaiseTextureRebuilt(outside.font!);
        // With the root gone a keeps its 1 and outside stays at 0, so the sum is 0 + 1 - 1 = 0.
        Assert.Equal(0, outside.Dirty + a.Dirty - 1);
    }

    [Fact]
    public void Sprites_come_from_an_atlas_or_a_path_and_a_missing_atlas_leaves_none()
    {
        using var sb = new UiSandbox();
        Directory.CreateDirectory(Path.Combine(sb.ResourcesDir, "UI", "Sprites"));
        foreach (var ext in new[] { ".png", ".json" })
            File.Copy(Path.Combine(RepoResources, "UI", "Sprites", "Chess" + ext), Path.Combine(sb.ResourcesDir, "UI", "Sprites", "Chess" + ext));
        var atlas = ZelPlugin.Update.UResources.Load<Atlas>("UI/Sprites/Chess")!;
        string first = atlas.SpriteNames[0];

        Image Reassigned(string atlasPath, string spriteName, bool autoResize)
        {
            var go = new GameObject("img");
            go.SetActive(false);
            var img = go.AddComponent<Image>();
            // The image starts with another sprite, so a null later on shows that a failed lookup
            // clears the sprite and does not just leave it alone.
            img.sprite = atlas.GetSprite(atlas.SpriteNames[1]);
            var r = go.AddComponent<ImageSpriteReassign>();
            (r.atlasPath, r.spriteName, r.autoResize) = (atlasPath, spriteName, autoResize);
            go.SetActive(true);
            return img;
        }

        var fromAtlas = Reassigned("UI/Sprites/Chess", first, autoResize: true);
        Assert.Same(atlas.GetSprite(first), fromAtlas.sprite);
        var s = atlas.GetSprite(first)!;
        // The size is the sprite's pixel size scaled to 100 pixels per unit: a 64 by 32 sprite at
        // 200 pixels per unit would give 32 by 16.
        Assert.Equal(new Vector2(s.rect.width, s.rect.height) / (s.pixelsPerUnit / 100f), fromAtlas.rectTransform.sizeDelta);
        // With an empty atlas path the sprite name is taken as a whole path, here the atlas path
        // followed by the sprite's name.
        Assert.Equal(first, Reassigned("", "UI/Sprites/Chess/" + first, false).sprite!.name);
        Assert.Null(Reassigned("UI/Sprites/NoSuchAtlas", first, false).sprite);
        Assert.Null(Reassigned("UI/Sprites/Chess", "no-such-sprite", true).sprite);
    }

    /// <summary>
    /// The result is what follows the last "Resources/", with backslashes turned into slashes. A
    /// folder name that merely ends in Resources counts too, so
    /// "Assets/Resources/Sub/MoreResources/x.txt" gives "x". Without such a folder the result is
    /// null.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/UI/GameBoard.prefab", false, "UI/GameBoard")]
    [InlineData("Assets/Resources/UI/GameBoard.prefab", true, "UI/GameBoard.prefab")]
    [InlineData("Resources/a.png", false, "a")]
    [InlineData("Assets\\Game\\Resources\\Fonts\\lishu.ttf", false, "Fonts/lishu")]
    [InlineData("Assets/Resources/Sub/MoreResources/x.txt", false, "x")]
    [InlineData("Assets/UI/a.png", false, null)]
    [InlineData("/Resources/a.png", false, "a")]
    [InlineData("/a.png", false, null)]
    [InlineData("a.png", false, null)]
    public void Resource_paths_of_asset_files(string path, bool withExt, string? expected) =>
        Assert.Equal(expected, PathUtil.GetResourcePath(path, withExt));
}
