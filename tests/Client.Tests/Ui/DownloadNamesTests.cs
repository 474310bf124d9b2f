/*
 * Checks how downloads and cached pictures get their file names: StableHash turns a URL into fixed
 * text, and DownloadNames maps resource paths to flat names and refuses those that would leave the
 * target folder. Refusal shows as false or null, not as an exception.
 */
using ZelPlugin.Update;

namespace Client.Tests.Ui;

public class DownloadNamesTests
{
    [Fact]
    public void StableHashIsFnv1aAndFixedAcrossRuns()
    {
        // FNV-1a reference values: the cache names on disk depend on these never changing.
        Assert.Equal(unchecked((int)0x811C9DC5u), StableHash.Hash32(""));
        // The constant exceeds int.MaxValue, so the cast must be unchecked and the expected hash
        // is negative.
        Assert.Equal(unchecked((int)0xE40C292Cu), StableHash.Hash32("a"));
        Assert.Equal(unchecked((int)0xBF9CF968u), StableHash.Hash32("foobar"));
        Assert.Equal("-2128831035", StableHash.HashText(""));
        string url = "https://ads.example/img/1.png";
        // The copy is a different string object with equal characters, so the hash must depend on
        // content alone.
        Assert.Equal(StableHash.HashText(url), StableHash.HashText(new string(url.ToCharArray())));
    }

    [Theory]
    [InlineData("UI_!_GameBoard", true)]
    [InlineData("language", true)]
    [InlineData(".patchIndex", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:evil", false)]
    [InlineData("bad\0name", false)]
    public void SafeFileNames(string name, bool safe)
    {
        // Both methods must agree on each name: whatever IsSafeFileName rejects gets null from
        // PathInside.
        Assert.Equal(safe, DownloadNames.IsSafeFileName(name));
        string dir = Path.Combine(Path.GetTempPath(), "dl-names");
        Assert.Equal(safe, DownloadNames.PathInside(dir, name) != null);
    }

    [Fact]
    public void ResourceAndRawFileNames()
    {
        // Folder separators become "_!_", which keeps the download folder flat; raw files lose
        // folder and extension instead.
        Assert.Equal("UI_!_GameBoard", DownloadNames.ForResourcePath("UI/GameBoard"));
        Assert.Equal("language", DownloadNames.ForRawFile("language.txt"));
        Assert.Equal("language", DownloadNames.ForRawFile("cfg/language.txt"));
        Assert.Equal("book", DownloadNames.ForRawFile("book"));
    }

    [Fact]
    public void CachePathStaysInsideTheDataFolder()
    {
        string root = Path.Combine(Path.GetTempPath(), "cache-root");
        string url = "http://x/ad.png";
        string hash = StableHash.HashText(url);
        // The hash is appended to the last path segment without a separator, so 42 becomes the
        // start of the file name.
        Assert.Equal(Path.GetFullPath(Path.Combine(root, "ads", "42" + hash)), DownloadNames.CachePath(root, root + "/ads/42", url));
        // Relative folders are taken inside the data folder.
        Assert.Equal(Path.GetFullPath(Path.Combine(root, "ads", "7" + hash)), DownloadNames.CachePath(root, "ads/7", url));
        // An advertisement id from outside must not walk out of the folder.
        Assert.Null(DownloadNames.CachePath(root, root + "/ads/../../../tmp/x", url));
        Assert.Null(DownloadNames.CachePath(root, "/tmp/elsewhere/", url));
        // This folder begins with the same characters as the root, so a plain prefix comparison
        // would let it through.
        Assert.Null(DownloadNames.CachePath(root, root + "-sibling/x", url));
    }
}
