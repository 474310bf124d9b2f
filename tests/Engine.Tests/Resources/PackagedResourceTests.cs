/*
 * Tests the resources packaged with the engine rather than files made up for a test. One class
 * slices the packaged sprite sheets through a ResourceLoader and demands a silent log; the other
 * asks for the built-in font, first from the default root and then from a temporary root that
 * holds only a regular face. That second test changes the static Resources.root, so it has to
 * clear it again.
 */
namespace Engine.Tests.Resources;

public class PackagedResourceTests
{
    [Fact]
    public void Every_packaged_sheet_slices_without_complaint()
    {
        var loader = new ResourceLoader(Engine.Resources.defaultRoot);
        using var log = Debug.Capture();
        // A missing folder becomes an empty list, so the test fails on NotEmpty instead of on a
        // directory exception.
        var sheets = Directory.Exists(Path.Combine(loader.Root, "UI", "Sprites"))
            ? Directory.GetFiles(Path.Combine(loader.Root, "UI", "Sprites"), "*.json", SearchOption.AllDirectories)
            : [];
        Assert.NotEmpty(sheets); // resources/ is copied next to the tests
        foreach (var json in sheets)
        {
            // Turns a file into a loader path: UI\Sprites\Shop.json becomes UI/Sprites/Shop.
            var path = Path.GetRelativePath(loader.Root, json).Replace('\\', '/')[..^".json".Length];
            var sprites = loader.LoadAll<Sprite>(path);
            Assert.True(sprites.Length > 0, $"sheet {path} gives no sprites");
        }
        Assert.Empty(log.Errors.Concat(log.Warnings));
    }
}

public class BuiltinFontTests
{
    [Fact]
    public void The_builtin_font_is_the_packaged_Latin_face_and_falls_back_to_a_regular_one_without_it()
    {
        var font = Engine.Resources.GetBuiltinResource<Font>("Arial.ttf");
        Assert.NotNull(font);
        Assert.Equal("Arial", font.name);
        Assert.True(FontFace.Get(font.data).HasGlyph('ệ'));

        var dir = Directory.CreateTempSubdirectory("builtin-font-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Fonts"));
            File.Copy(Path.Combine(Engine.Resources.defaultRoot, "Builtin", "Arial.ttf"), Path.Combine(dir.FullName, "Fonts", "Face-Regular.ttf"));
            Engine.Resources.root = dir.FullName;
            using var log = Debug.Capture();
            var fallback = Engine.Resources.GetBuiltinResource<Font>("Arial.ttf");
            Assert.Equal("Face-Regular", fallback!.name);
        }
        finally
        {
            // Runs even when an assertion fails, and before the delete, so the static root is not
            // left on a removed folder.
            Engine.Resources.root = null!;
            dir.Delete(true);
        }
    }
}
