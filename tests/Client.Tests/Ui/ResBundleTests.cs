/*
 * Tests the bundle format both ways: entries packed by ResBundle.Write are found again after
 * ResBundle.Open, and Open answers damaged bytes with null instead of an exception.
 */
using System.Text;
using ZelPlugin.Update;

namespace Client.Tests.Ui;

public class ResBundleTests
{
    private static ResBundle.Entry Obj(string name, string ext, string text) =>
        new(ResBundle.EntryKind.Object, name, ext, Encoding.UTF8.GetBytes(text));

    [Fact]
    public void RoundTripFindsObjectsAndScenes()
    {
        byte[] bytes = ResBundle.Write(new[]
        {
            Obj("GameBoard", ".json", "{\"name\":\"GameBoard\"}"),
            Obj("GameBoard", ".json", "second"),
            new ResBundle.Entry(ResBundle.EntryKind.Scene, "Scenes/Menu.scene", ".json", Encoding.UTF8.GetBytes("{}")),
        });
        var b = ResBundle.Open(bytes)!;
        Assert.NotNull(b);
        Assert.Equal("{\"name\":\"GameBoard\"}", Encoding.UTF8.GetString(b.FindObject("GameBoard")!.Data));
        // Objects and scenes are looked up apart, so the scene is invisible here although
        // FindScene finds it by its bare name, without folder or extension. Of the two GameBoard
        // objects, the first one written wins.
        Assert.Null(b.FindObject("Menu"));
        Assert.Equal(new[] { "Scenes/Menu.scene" }, b.GetAllScenePaths());
        Assert.NotNull(b.FindScene("Menu"));
        b.Unload();
        Assert.Null(b.FindObject("GameBoard"));
    }

    [Fact]
    public void DamagedBytesAreNoBundle()
    {
        byte[] good = ResBundle.Write(new[] { Obj("A", ".txt", "hello") });
        var cases = new List<byte[]?>
        {
            null,
            Array.Empty<byte>(),
            Encoding.ASCII.GetBytes("not a bundle at all"),
            good[..^1],                                  // cut short
            good.Concat(new byte[] { 0 }).ToArray(),     // trailing garbage
        };
        byte[] hugeCount = (byte[])good.Clone();
        // Read low byte first this is 0x7fffffff, or 2,147,483,647 entries, far more than the few
        // bytes that follow could hold.
        hugeCount[4] = 0xff; hugeCount[5] = 0xff; hugeCount[6] = 0xff; hugeCount[7] = 0x7f;
        cases.Add(hugeCount);
        byte[] badKind = (byte[])good.Clone();
        badKind[8] = 9;
        cases.Add(badKind);
        foreach (var c in cases) Assert.Null(ResBundle.Open(c));
        // The damaged versions were made on copies, so the untouched bytes still open.
        Assert.NotNull(ResBundle.Open(good));
    }
}
