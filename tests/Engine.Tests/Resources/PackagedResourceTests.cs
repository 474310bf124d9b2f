namespace Engine.Tests.Resources;

public class PackagedResourceTests
{
    [Fact]
    public void Every_packaged_sheet_slices_without_complaint()
    {
        var loader = new ResourceLoader(Engine.Resources.defaultRoot);
        using var log = Debug.Capture();
        var sheets = Directory.Exists(Path.Combine(loader.Root, "UI", "Sprites"))
            ? Directory.GetFiles(Path.Combine(loader.Root, "UI", "Sprites"), "*.json", SearchOption.AllDirectories)
            : [];
        Assert.NotEmpty(sheets); // resources/ is copied next to the tests
        foreach (var json in sheets)
        {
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
    public void The_builtin_font_falls_back_to_a_packaged_regular_face()
    {
        var font = Engine.Resources.GetBuiltinResource<Font>("Arial.ttf");
        Assert.NotNull(font);
        Assert.Contains("Regular", font.name);
        Assert.True(font.data.Length > 1000);
    }
}
