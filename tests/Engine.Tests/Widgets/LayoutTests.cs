/*
 * Checks the sizes and positions that layout groups, fitters and layout elements give to
 * rectangles. Tests build a small tree under the fixture's canvas, run a frame with ui.Step so
 * that layout takes place, and then measure. X and Y give a child's place from the left and top
 * edges of its parent, whatever its anchors and pivot, so expected values can be worked out from
 * padding, spacing and sizes alone. Reading them before the frame would give the rectangles as
 * they were built.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Widgets;

public class LayoutTests : IDisposable
{
    readonly UIFixture ui = new();
    public void Dispose() => ui.Dispose();

    /// <summary>
    /// A negative prefW or flexW means no request. With both negative no LayoutElement is added,
    /// and the child has only its own size w by h to offer.
    /// </summary>
    RectTransform Child(Transform parent, string name, float w, float h, float prefW = -1, float flexW = -1)
    {
        var rt = UIFixture.Rect(parent, name, 0, 0, w, h);
        if (prefW >= 0 || flexW >= 0)
        {
            var le = rt.gameObject.AddComponent<LayoutElement>();
            le.preferredWidth = prefW;
            le.flexibleWidth = flexW;
        }
        return rt;
    }

    // left edge and width of a child in its parent's rectangle
    static (float left, float width) X(RectTransform rt)
    {
        // Corners run from bottom left through top left and top right to bottom right, so 0 and 2
        // hold both extremes.
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var p = (RectTransform)rt.parent!;
        // The parent's local space has its origin at the pivot, which is why the rectangle's xMin
        // is subtracted below.
        var l = p.InverseTransformPoint(corners[0]);
        var r = p.InverseTransformPoint(corners[2]);
        // Rounded so that the tuples can be compared exactly in spite of float error.
        return (MathF.Round(l.x - p.rect.xMin, 3), MathF.Round(r.x - l.x, 3));
    }

    /// <summary>
    /// Top is measured downwards from the parent's upper edge, against the direction of the y axis.
    /// A negative top means that the child sticks out above its parent.
    /// </summary>
    static (float top, float height) Y(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var p = (RectTransform)rt.parent!;
        var b = p.InverseTransformPoint(corners[0]);
        var t = p.InverseTransformPoint(corners[2]);
        return (MathF.Round(p.rect.yMax - t.y, 3), MathF.Round(t.y - b.y, 3));
    }

    [Fact]
    public void Horizontal_group_gives_preferred_sizes_then_shares_the_rest_by_flexibility()
    {
        var row = UIFixture.Rect(ui.Canvas.transform, "row", 0, 0, 500, 100);
        var g = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.padding = new RectOffset(10, 10, 5, 5);
        g.spacing = 20;
        // Forced expansion would hand a share of the spare width to "a" as well, which asks for
        // none.
        g.childForceExpandWidth = false;
        g.childForceExpandHeight = true;
        var a = Child(row, "a", 0, 0, prefW: 100);
        var b = Child(row, "b", 0, 0, prefW: 50, flexW: 1);
        var c = Child(row, "c", 0, 0, prefW: 50, flexW: 3);
        ui.Step();
        // 480 inside the padding, 40 of spacing, 200 preferred: 240 spare, shared 1 : 3
        Assert.Equal((10f, 100f), X(a));
        // b starts at 10 + 100 + 20 = 130 and gets 50 + 240 / 4 = 110. c starts at 130 + 110 + 20
        // = 260 and gets 50 + 180 = 230, which ends at 490, just at the right padding.
        Assert.Equal((130f, 110f), X(b));
        Assert.Equal((260f, 230f), X(c));
        // Height is force expanded, so a child without a height of its own fills 100 - 5 - 5 = 90.
        Assert.Equal((5f, 90f), Y(a));
    }

    /// <summary>
    /// The parent is 1000 by 500, a ratio of 2. At ratio 0.5, covering takes the full width and
    /// 1000 / 0.5 = 2000 of height, so top is (500 - 2000) / 2 = -750; fitting takes the full
    /// height and 500 * 0.5 = 250 of width. At ratio 4 the sides swap roles: covering is 500 * 4 =
    /// 2000 wide, fitting is 1000 / 4 = 250 high.
    /// </summary>
    [Theory]
    [InlineData(AspectRatioFitter.AspectMode.EnvelopeParent, 0.5f, 0f, 1000f, -750f, 2000f)] // a wider parent: its width, and taller
    [InlineData(AspectRatioFitter.AspectMode.FitInParent, 0.5f, 375f, 250f, 0f, 500f)]
    [InlineData(AspectRatioFitter.AspectMode.EnvelopeParent, 4f, -500f, 2000f, 0f, 500f)]
    [InlineData(AspectRatioFitter.AspectMode.FitInParent, 4f, 0f, 1000f, 125f, 250f)]
    public void An_aspect_fitter_fits_or_covers_its_parent_at_its_ratio(AspectRatioFitter.AspectMode mode, float ratio,
        float left, float width, float top, float height)
    {
        var parent = UIFixture.Rect(ui.Canvas.transform, "parent", 0, 0, 1000, 500);
        // The offset and size given here must both be overridden: the expected values are centred
        // in the parent.
        var child = UIFixture.Rect(parent, "child", 30, 40, 10, 10);
        var fitter = child.gameObject.AddComponent<AspectRatioFitter>();
        fitter.aspectMode = mode;
        fitter.aspectRatio = ratio;
        ui.Step();
        Assert.Equal((left, width), X(child));
        Assert.Equal((top, height), Y(child));
    }

    [Fact]
    public void An_aspect_fitter_can_let_one_side_follow_the_other()
    {
        var box = UIFixture.Rect(ui.Canvas.transform, "box", 0, 0, 300, 10);
        var fitter = box.gameObject.AddComponent<AspectRatioFitter>();
        // The ratio is width over height, so a width of 300 gives a height of 300 / 1.5 = 200.
        fitter.aspectMode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        fitter.aspectRatio = 1.5f;
        ui.Step();
        Assert.Equal(200f, box.rect.height, 3);
        fitter.aspectMode = AspectRatioFitter.AspectMode.HeightControlsWidth;
        // The new width of 10 does not last: the fitter replaces it with 100 * 1.5 = 150.
        box.sizeDelta = new Vector2(10, 100);
        ui.Step();
        Assert.Equal(150f, box.rect.width, 3);
    }

    [Fact]
    public void Vertical_group_stacks_fixed_children_and_aligns_them()
    {
        var col = UIFixture.Rect(ui.Canvas.transform, "col", 0, 0, 300, 400);
        var g = col.gameObject.AddComponent<VerticalLayoutGroup>();
        // The group only places the children; they keep the sizes they were built with.
        g.childControlWidth = g.childControlHeight = false;
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        g.spacing = 10;
        g.childAlignment = TextAnchor.UpperCenter;
        var a = Child(col, "a", 100, 50);
        var hidden = Child(col, "hidden", 100, 50);
        // An inactive child takes neither height nor spacing, so b starts at 50 + 10 = 60 and not
        // at 120.
        hidden.gameObject.SetActive(false);
        var b = Child(col, "b", 200, 70);
        ui.Step();
        Assert.Equal((0f, 50f), Y(a));
        Assert.Equal((60f, 70f), Y(b));
        // Centred across the column: (300 - 100) / 2 = 100 for a and (300 - 200) / 2 = 50 for b.
        Assert.Equal((100f, 100f), X(a));
        Assert.Equal((50f, 200f), X(b));
    }

    [Fact]
    public void Grid_fills_rows_and_a_size_fitter_grows_the_content()
    {
        // Three columns need 3 * 100 + 2 * 10 = 320 and fit into 330; a fourth would need 430.
        // Seven cells therefore make rows of 3, 3 and 1. The height of 10 is left for the fitter
        // to replace.
        var grid = UIFixture.Rect(ui.Canvas.transform, "grid", 0, 0, 330, 10);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 5);
        var fitter = grid.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 7).Select(i => Child(grid, "c" + i, 1, 1)).ToList();
        ui.Step();
        Assert.Equal((0f, 100f), X(cells[0]));
        Assert.Equal((110f, 100f), X(cells[1]));
        Assert.Equal((0f, 100f), X(cells[3]));
        // Cell 3 opens the second row at 50 + 5 = 55 and cell 6 the third at 2 * 55 = 110.
        Assert.Equal((55f, 50f), Y(cells[3]));
        Assert.Equal((110f, 50f), Y(cells[6]));
        Assert.Equal(3 * 50 + 2 * 5, grid.rect.height, 3);
    }

    [Fact]
    public void Size_fitter_on_a_text_takes_its_preferred_size()
    {
        var t = ui.Add<Text>("label", 0, 0, 10, 10);
        t.fontSize = 20;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.text = "abcd";
        var f = t.gameObject.AddComponent<ContentSizeFitter>();
        f.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        f.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Step();
        Assert.Equal(new Vector2(40, 20), ((RectTransform)t.transform).rect.size);
    }

    [Fact]
    public void Images_ask_for_their_sprite_size_and_sliced_ones_for_their_borders()
    {
        var row = UIFixture.Rect(ui.Canvas.transform, "row", 0, 0, 500, 100);
        var g = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Keeps the 440 left over in the row from being shared out, so the preferred widths show.
        g.childForceExpandWidth = false;
        var tex = new Texture2D(40, 20);
        var simple = ui.Add<Image>("simple", 0, 0, 1, 1, row);
        simple.sprite = Sprite.Create(tex, new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f));
        var sliced = ui.Add<Image>("sliced", 0, 0, 1, 1, row);
        // The border is given as left, bottom, right, top. A sliced image asks for just its left
        // and right borders, 8 + 12 = 20, where the simple one asks for the sprite's 40.
        sliced.sprite = Sprite.Create(tex, new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(8, 2, 12, 2));
        sliced.type = Image.Type.Sliced;
        ui.Step();
        Assert.Equal((0f, 40f), X((RectTransform)simple.transform));
        Assert.Equal((40f, 20f), X((RectTransform)sliced.transform));
    }

    [Fact]
    public void Ignored_children_keep_their_place()
    {
        var row = UIFixture.Rect(ui.Canvas.transform, "row", 0, 0, 300, 100);
        row.gameObject.AddComponent<HorizontalLayoutGroup>();
        var badge = Child(row, "badge", 20, 20);
        // Takes the badge out of the layout altogether: it keeps its position, and "only" gets the
        // full 300 as if it were the sole child.
        badge.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        badge.anchoredPosition = new Vector2(7, 7);
        var only = Child(row, "only", 0, 0);
        ui.Step();
        Assert.Equal(new Vector2(7, 7), badge.anchoredPosition);
        Assert.Equal((0f, 300f), X(only));
    }
}
