using Desktop.Rendering;
using Engine;
using Engine.Testing;

namespace Desktop.Tests;

/// What a frame draws only to be covered by a later opaque picture is left out (wholly covered) or drawn
/// through boxes around the cover (a full-window background under the board); nothing that shows is lost.
public class OcclusionTests
{
    const int W = 400, H = 600;

    static readonly Occlusion.OpaqueTexels ByPixels = (cmd, u0, v0, u1, v1) =>
        cmd.Texture is not { } t || Texels.AllOpaque(t, Texels.Under(t, u0, v0, u1, v1));

    [Fact]
    public void What_an_opaque_picture_covers_is_left_out_and_the_rest_still_drawn()
    {
        using var ui = new HeadlessUI(W, H);
        var canvas = ui.AddCanvas("Screen");
        var background = TestRects.Add<RawImage>(canvas.transform, "Background", Vector2.zero, new Vector2(W, H));
        background.texture = Solid(4, 4);
        var under = TestRects.Add<Engine.Text>(canvas.transform, "Under", new Vector2(0, 120), new Vector2(120, 40));
        Label(under, "Red");
        // a mask wholly under the board still marks and unmarks its stencil
        var mask = TestRects.Add<Image>(canvas.transform, "Mask", new Vector2(0, 60), new Vector2(60, 60));
        mask.gameObject.AddComponent<Mask>();
        TestRects.Add<Image>(mask.transform, "Avatar", Vector2.zero, new Vector2(40, 40));
        var edge = TestRects.Add<RawImage>(canvas.transform, "Edge", new Vector2(-100, 250), new Vector2(40, 40));
        edge.texture = Solid(4, 4);
        // the board sits above the middle, its corners rounded off (transparent texels)
        var boardTex = Solid(64, 64);
        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63) }) boardTex.SetPixel(x, y, new Color(0, 0, 0, 0));
        TestRects.Add<RawImage>(canvas.transform, "Board", new Vector2(0, 100), new Vector2(300, 320)).texture = boardTex;
        var over = TestRects.Add<Engine.Text>(canvas.transform, "Over", new Vector2(0, 120), new Vector2(120, 40));
        Label(over, "Black");

        var list = ui.Draw();
        var plan = new Occlusion();
        plan.Plan(list.Commands, W, H, ByPixels);
        int At(string name) => list.Commands.FindIndex(c => c.Name == name);
        var screen = new PixelRect(0, 0, W, H);
        var board = list.Commands[At("Board")];
        var cover = Occlusion.OpaqueRect(board, screen, H, ByPixels)!.Value;
        var boardBox = PixelRect.Around(board.Bounds, H);

        // the cover is the board less a rim for the corners, counted from the window's top
        Assert.True(boardBox.Contains(cover) && cover.Area > boardBox.Area * 0.85, $"{cover} in {boardBox}");
        Assert.Equal(H / 2 - 100 - 160, boardBox.Y0);
        Assert.True(plan.IsHidden(At("Under")));
        Assert.False(plan.IsHidden(At("Over")));
        Assert.True(plan.PiecesOf(At("Over")).IsEmpty);
        Assert.All(list.Commands.Where(c => c.Mask != MaskOp.None), c => Assert.False(plan.IsHidden(list.Commands.IndexOf(c))));
        Assert.True(plan.IsHidden(At("Avatar")));
        // overlapping the cover by a little is not worth a split: drawn whole
        Assert.False(plan.IsHidden(At("Edge")));
        Assert.True(plan.PiecesOf(At("Edge")).IsEmpty);

        // the background goes out in boxes that together with the cover tile the window once
        var pieces = plan.PiecesOf(At("Background")).ToArray();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(p.Intersect(cover).IsEmpty, $"{p} under {cover}"));
        for (int i = 0; i < pieces.Length; i++)
            for (int j = i + 1; j < pieces.Length; j++)
                Assert.True(pieces[i].Intersect(pieces[j]).IsEmpty);
        Assert.Equal(screen.Area, pieces.Sum(p => p.Area) + cover.Area);

        // the stencil is cleared around the outermost mask and what it holds, not over the window
        var marks = plan.StencilBoxOf(At("Mask"))!.Value;
        Assert.True(marks.Contains(PixelRect.Around(list.Commands[At("Avatar")].Bounds, H)) && marks.Area < 80 * 80, $"{marks}");
        Assert.Null(plan.StencilBoxOf(At("Avatar")));
        // the background paints every pixel, so the window is not cleared first; once it lets light through, it is
        Assert.True(plan.CoversScreen);
        ((Texture2D)background.texture).SetPixel(1, 1, new Color(1, 1, 1, 0.5f));
        plan.Plan(ui.Draw().Commands, W, H, ByPixels);
        Assert.False(plan.CoversScreen);
    }

    public static TheoryData<string> NotCovers => new() { "see-through tint", "hole in the texture", "inside a mask", "top half of the texture" };

    [Theory]
    [MemberData(nameof(NotCovers))]
    public void A_picture_that_shows_what_is_under_it_hides_nothing(string kind)
    {
        using var ui = new HeadlessUI(W, H);
        var canvas = ui.AddCanvas("Screen");
        TestRects.Add<RawImage>(canvas.transform, "Background", Vector2.zero, new Vector2(W, H)).texture = Solid(4, 4);
        var under = TestRects.Add<Engine.Text>(canvas.transform, "Under", Vector2.zero, new Vector2(120, 40));
        Label(under, "Red");
        var parent = canvas.transform;
        if (kind == "inside a mask")
        {
            var mask = TestRects.Add<Image>(canvas.transform, "Mask", Vector2.zero, new Vector2(300, 300));
            mask.gameObject.AddComponent<Mask>().showMaskGraphic = false;
            parent = mask.transform;
        }
        var picture = TestRects.Add<Image>(parent, "Cover", Vector2.zero, new Vector2(300, 300));
        // the bottom half opaque, the top half clear
        var halves = new Texture2D(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                halves.SetPixel(x, y, new Color(1, 0, 0, y < 32 ? 1 : 0));
        switch (kind)
        {
            case "see-through tint":
                picture.color = new Color(1, 1, 1, 0.99f);
                break;
            case "hole in the texture":
                var holed = Solid(64, 64);
                holed.SetPixel(40, 20, new Color(1, 1, 1, 0.5f));
                picture.sprite = Sprite.Create(holed, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
                break;
            case "top half of the texture":
                picture.sprite = Sprite.Create(halves, new Rect(0, 32, 64, 32), new Vector2(0.5f, 0.5f));
                break;
        }
        var list = ui.Draw();
        var plan = new Occlusion();
        plan.Plan(list.Commands, W, H, ByPixels);
        int At(string name) => list.Commands.FindIndex(c => c.Name == name);

        Assert.Null(Occlusion.OpaqueRect(list.Commands[At("Cover")], new PixelRect(0, 0, W, H), H, ByPixels));
        Assert.False(plan.IsHidden(At("Under")));
        Assert.True(plan.PiecesOf(At("Background")).IsEmpty);

        // the same picture from the opaque half of the texture covers
        if (kind == "top half of the texture")
        {
            picture.sprite = Sprite.Create(halves, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
            list = ui.Draw();
            plan.Plan(list.Commands, W, H, ByPixels);
            Assert.NotNull(Occlusion.OpaqueRect(list.Commands[At("Cover")], new PixelRect(0, 0, W, H), H, ByPixels));
            Assert.True(plan.IsHidden(At("Under")));
        }
    }

    static Texture2D Solid(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color(0.5f, 0.4f, 0.3f, 1));
        return t;
    }

    static void Label(Engine.Text t, string text)
    {
        t.font = Resources.Load<Font>("Fonts/NotoSansCJKsc-Regular");
        t.fontSize = 24;
        t.text = text;
    }

}
