/*
 * Checks how far a scroll view's content moves to show a focused row, and which row a direction
 * search picks. The constructor builds a view whose content has its origin at the top edge, so row
 * positions are negative downwards and the content's local y equals the distance scrolled.
 * Focusing a FocusScrollViewButton makes the FocusScrollViewItem on the same object, reached
 * through mItem, work out targetPos, and later frames glide the content there. Tests therefore
 * read targetPos straight after Focus and the content's position only after stepping.
 */
using Engine;
using ZelPlugin.Focus;

namespace Client.Tests.Focus;

/// <summary>Focus in a hand-built scroll view: the content glides the focused control into view.</summary>
public sealed class FocusScrollViewTests : IDisposable
{
    readonly FocusRig _rig = new();
    readonly ScrollRect _view;
    readonly RectTransform _content;

    // a 400 x 300 view whose viewport and content hang from the top; rows of 100 below each other
    public FocusScrollViewTests()
    {
        var root = _rig.Root("Screen");
        var view = new GameObject("View");
        view.transform.SetParent(root.transform, false);
        ((RectTransform)view.transform).sizeDelta = new Vector2(400, 300);
        _view = view.AddComponent<ScrollRect>();
        _view.horizontal = false;
        // Unrestricted keeps the scroll view from pulling the content back to its bounds, so its
        // position comes from the glide alone.
        _view.movementType = ScrollRect.MovementType.Unrestricted;
        var viewport = Rect("Viewport", view.transform, pivot: new Vector2(0.5f, 1));
        viewport.anchorMin = Vector2.zero;
        viewport.anchorMax = Vector2.one;
        // With the anchors at the corners and no offsets the viewport fills the view, so its
        // visible height is 300.
        viewport.offsetMin = viewport.offsetMax = Vector2.zero;
        // Pivot and anchor both sit at the top centre, which puts the content's local position at
        // zero when unscrolled.
        _content = Rect("Content", viewport, pivot: new Vector2(0.5f, 1));
        _content.anchorMin = _content.anchorMax = new Vector2(0.5f, 1);
        _content.sizeDelta = new Vector2(400, 1000);
        _content.anchoredPosition = Vector2.zero;
        _view.viewport = viewport;
        _view.content = _content;
    }

    public void Dispose() => _rig.Dispose();

    static RectTransform Rect(string name, Transform parent, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        if (pivot is { } p) rt.pivot = p;
        return rt;
    }

    FocusScrollViewButton Row(string name, float centreY, float height = 100, Transform? parent = null)
    {
        var rt = Rect(name, parent ?? _content);
        rt.sizeDelta = new Vector2(400, height);
        // The position is relative to the parent's pivot at its top edge: a centre of -50 with
        // height 100 spans 0 to -100.
        rt.localPosition = new Vector3(0, centreY, 0);
        rt.gameObject.AddComponent<FocusScrollViewItem>();
        return rt.gameObject.AddComponent<FocusScrollViewButton>();
    }

    [Fact]
    public void A_half_hidden_row_glides_up_by_its_hidden_part_and_a_visible_one_stays()
    {
        var top = Row("Top", -50);
        var half = Row("Half", -300);
        _rig.Settle();
        Assert.Same(top, _rig.Current);
        Assert.Equal(0f, _content.localPosition.y, 3);

        _rig.Manager.Focus(half);
        // The row spans -250 to -350 and the view ends at -300, so 50 units are hidden and the
        // content must rise by 50.
        Assert.Equal(new Vector3(0, 50, 0), half.mItem!.targetPos);
        _rig.UI.Engine.Step(1 / 60f);
        // Each frame covers 8 x the frame time of the remaining way: 50 x 8 / 60 is about 6.67
        // after the first.
        Assert.Equal(50 * 8 / 60f, _content.localPosition.y, 2);
        _rig.UI.Engine.Run(2);
        Assert.Equal(50f, _content.localPosition.y, 1);

        // now the top row sticks out above: back by exactly that much
        _rig.Manager.Focus(top);
        // With the content at 50, the row's top edge is 50 above the view, so the target is 50 -
        // 50 = 0.
        Assert.Equal(new Vector3(0, 0, 0), top.mItem!.targetPos);

        // focusing a fully visible control keeps the content where it is
        _rig.UI.Engine.Run(2);
        var mid = Row("Mid", -150);
        _rig.Settle();
        _rig.Manager.Focus(mid);
        Assert.Equal(_content.localPosition, mid.mItem!.targetPos);
    }

    [Fact]
    public void Losing_the_focus_stops_the_glide_where_it_is()
    {
        var top = Row("Top", -50);
        var far = Row("Far", -800);
        _rig.Settle();
        _rig.Manager.Focus(far);
        _rig.Step(3);
        // Far ends at -850, so its target is 850 - 300 = 550 and three frames leave the content on
        // the way. Focusing Top turns the glide round, and clearing the focus must then stop it
        // for good.
        _rig.Manager.Focus(top);
        _rig.Manager.Focus(null);
        float y = _content.localPosition.y;
        _rig.Step(10);
        Assert.Equal(y, _content.localPosition.y);
        Assert.True(y > 0 && y < 600);
    }

    [Fact]
    public void A_control_taller_than_the_view_follows_only_the_top_rule()
    {
        // edges at 100 and -600 in the content: 100 above the view's top and 300 below its bottom
        var tall = Row("Tall", -250, height: 700);
        _rig.Settle();
        _rig.Manager.Focus(tall);
        // The top rule lowers the content by the 100 that stick out above. The bottom rule would
        // have raised it by 300, so -100 shows that it was not applied as well.
        Assert.Equal(new Vector3(0, -100, 0), tall.mItem!.targetPos);
    }

    [Fact]
    public void Without_content_or_outside_any_scroll_view_focusing_moves_nothing()
    {
        var row = Row("Row", -50);
        var loose = new GameObject("Loose");
        loose.transform.SetParent(_rig.Root("Other").transform, false);
        var looseItem = loose.AddComponent<FocusScrollViewItem>();
        _rig.Settle();
        _view.content = null;
        // Settle may already have focused the row and set the flag, so it is cleared by hand to
        // make the check depend on UpdatePos alone.
        row.mItem!.IsCanMove = false;
        row.mItem.UpdatePos();
        Assert.False(row.mItem.IsCanMove);
        looseItem.UpdatePos();
        Assert.False(looseItem.IsCanMove);
    }

    [Fact]
    public void A_fix_panel_carries_the_edges_into_the_content_space()
    {
        var panel = Rect("Panel", _content);
        panel.sizeDelta = new Vector2(400, 600);
        panel.pivot = new Vector2(0.5f, 1);
        panel.localPosition = new Vector3(0, -100, 0); // panel top 100 below the content's top
        panel.gameObject.AddComponent<FocusScrollViewFix>();
        var row = Row("Row", -180, parent: panel); // 130..230 below the panel's top
        _rig.Settle();
        var item = row.mItem!;
        Assert.NotNull(item.mViewFix);
        Assert.Equal(-100 + -130f, item.TopY, 3);
        Assert.Equal(-100 + -230f, item.BottomY, 3);
        _rig.Manager.Focus(row);
        // In content space the row's bottom is at -330, 30 below the view's end at -300, so the
        // content rises by 30.
        Assert.Equal(new Vector3(0, 30, 0), item.targetPos);
    }

    [Fact]
    public void Rows_of_one_list_in_line_win_by_a_thousand_and_an_in_line_sibling_by_more()
    {
        var r0 = Row("R0", -50);
        var r1 = Row("R1", -250);
        var aside = new GameObject("Aside");
        aside.transform.SetParent(_content, false);
        ((RectTransform)aside.transform).sizeDelta = new Vector2(10, 10);
        aside.transform.localPosition = new Vector3(40, -90, 0);
        var near = aside.AddComponent<FocusItem>();
        _rig.Settle();
        var list = new List<FocusItem> { r0, near, r1 };
        // Near is 40 across and 40 down from R0, about 57 away and inside the cone, while R1 is
        // 200 away. R1 still wins because it is a row of the same list directly in line.
        Assert.Same(r1, r0.Search(Vector3.down, list));

        var below = new GameObject("Below");
        below.transform.SetParent(_content, false);
        ((RectTransform)below.transform).sizeDelta = new Vector2(10, 10);
        below.transform.localPosition = new Vector3(0, -400, 0);
        var sibling = below.AddComponent<FocusItem>();
        list.Add(sibling);
        // The sibling is 350 away, farther than R1, yet being exactly in line gives it the larger
        // bonus.
        Assert.Same(sibling, r0.Search(Vector3.down, list));

        // the fixed cone: 0.45 (the item's own Dot of 0.2 would take a candidate at a cosine of 0.24)
        aside.transform.localPosition = new Vector3(10, -90, 0);
        // From R0 the item is 10 across and 40 down, so its cosine to the right is 10 / 41.2,
        // about 0.24 and below 0.45.
        Assert.Null(r0.Search(Vector3.right, new List<FocusItem> { r0, near }));
    }

    [Fact]
    public void A_button_without_a_view_item_is_reported_when_in_line()
    {
        var r0 = Row("R0", -50);
        var lost = new GameObject("Lost");
        lost.transform.SetParent(_rig.Root("Elsewhere").transform, false);
        ((RectTransform)lost.transform).sizeDelta = new Vector2(10, 10);
        // Placed straight below R0 in world space although it belongs to another root, so that it
        // counts as in line.
        lost.transform.position = r0.transform.position + new Vector3(0, -300, 0);
        var orphan = lost.AddComponent<FocusScrollViewButton>();
        _rig.Settle();
        Assert.Null(orphan.mItem);
        // The missing view item does not rule the button out: the search still returns it and logs
        // the message checked next.
        Assert.Same(orphan, r0.Search(Vector3.down, new List<FocusItem> { r0, orphan }));
        Assert.True(_rig.Log.Contains("FocusScrollViewButton : Lost ViewItem is NULL"));
    }
}
