/*
 * Drives two recycling lists, the Lvs scroller and the smaller SimpleList wrapper, and checks
 * which elements their cells show, where the view stands and how few cells get created. In the
 * first test class MakeList builds the view and stores it in _list, which Bound and AssertWindow
 * read, so it has to run before them. The tests then bind data, move the view by wheel, drag,
 * ScrollTo or focus, and compare the bound indices with those the position calls for. RowView
 * records what each row was last given.
 */
using System.Collections;
using Engine;
using Lvs;
using ZelPlugin.Focus;

namespace Client.Tests.Focus;

/// <summary>A row that records what it was bound to.</summary>
public class RowView : SimpleCellView
{
    /// <summary>
    /// -1 marks a row that was never bound, since 0 is a valid index.
    /// </summary>
    public int Index = -1;
    public object? Data;
    /// <summary>
    /// Shared by all rows and never reset, so tests have to compare a reading before with one
    /// after.
    /// </summary>
    public static int Binds;

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        // Copied at binding time. If a holder moved to another index without being bound again,
        // the two would differ and AssertWindow would fail.
        Index = holder.ItemIndex;
        Data = data;
        Binds++;
    }
}

/// <summary>The recycling list: only the rows in view (and a spare line at each end) live, however long the list.</summary>
public sealed class RecyclingListTests : IDisposable
{
    readonly FocusRig _rig = new();
    SimpleScroller _list = null!;
    const int Visible = 10; // a 1000-high view of 100-high rows

    public void Dispose() => _rig.Dispose();

    SimpleScroller MakeList(bool loop = false, bool focusable = false)
    {
        var canvas = _rig.UI.AddCanvas();
        var root = _rig.Root("Screen", parent: canvas.transform);
        var go = new GameObject("List");
        // The object stays inactive until the template and the loop flag are set, so the scroller
        // starts with both in place.
        go.SetActive(false);
        go.transform.SetParent(root.transform, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(600, 1000);
        var row = new GameObject("Row");
        row.transform.SetParent(go.transform, false);
        ((RectTransform)row.transform).sizeDelta = new Vector2(600, 100);
        row.AddComponent<Image>();
        row.AddComponent<RowView>();
        if (focusable) row.AddComponent<FocusLvsItem>();
        _list = go.AddComponent<SimpleScroller>();
        _list.Parameters.cellTemplate = (RectTransform)row.transform;
        _list.Parameters.loopItems = loop;
        go.SetActive(true);
        return _list;
    }

    /// <summary>
    /// Element i equals i, so one comparison with the index checks the data as well. AssertWindow
    /// relies on this and fits only lists made here.
    /// </summary>
    static List<int> Numbers(int n) => Enumerable.Range(0, n).ToList();

    /// <summary>
    /// Sorted by index, not by place on screen. A looping list shorter than the view yields the
    /// same index several times.
    /// </summary>
    int[] Bound() => _list.VisibleHolders.Select(h => h.ItemIndex).OrderBy(i => i).ToArray();

    // rows in the view are bound to the indices their place asks for, and nothing beyond the spare lines lives
    void AssertWindow()
    {
        // The upper limit is ten full rows, one more for a view that cuts through rows at both
        // edges, and the spare lines above and below.
        Assert.InRange(_list.CreatedCellCount, 1, Visible + 1 + 2 * SimpleScroller.SpareLines);
        foreach (var h in _list.VisibleHolders)
        {
            var view = h.root.GetComponent<RowView>()!;
            Assert.Equal(h.ItemIndex, view.Index);
            Assert.Equal(h.ItemIndex, view.Data);
            // The anchored position is the row's middle and y falls downwards: row 0 at y = -50
            // gives 50 - 50 = 0, the top of the view.
            float top = -h.root.anchoredPosition.y - 50; // distance of the row's top below the view's top
            Assert.InRange(top, -100 * (SimpleScroller.SpareLines + 1), 100 * (Visible + SimpleScroller.SpareLines));
        }
    }

    [Fact]
    public void Ten_thousand_rows_keep_only_the_window_alive_through_wheel_drag_jump_and_back()
    {
        MakeList();
        _list.SetDatas(Numbers(10_000));
        _rig.Step();
        // Rows 0 to 9 fill the view and row 10 is the spare line below. There is none above,
        // because the list does not loop.
        Assert.Equal(Numbers(Visible + 1), Bound());
        AssertWindow();

        var centre = _rig.UI.PointOf(_list.gameObject);
        for (int i = 0; i < 50; i++)
        {
            _rig.UI.Input.MoveTo(centre);
            _rig.UI.Input.Scroll(new Vector2(0, -1));
            _rig.Step();
            AssertWindow();
        }
        Assert.Equal(50 * 60f, _list.ScrollPosition, 1);
        // One wheel notch moves 60, so fifty reach 3000. Row 30 is then at the top and 29 is the
        // spare line above it.
        Assert.Equal(29, Bound()[0]);

        // a drag upwards shows what follows, and keeps going after the release
        _rig.UI.Drag(centre, centre + new Vector2(0, 400), steps: 8);
        float released = _list.ScrollPosition;
        Assert.True(released > 3000 + 300, "dragged to " + released);
        _rig.Step(5);
        // The position grows with no pointer input, so the list coasts after the release; the five
        // seconds that follow must bring the velocity down to exactly 0.
        Assert.True(_list.ScrollPosition > released);
        _rig.UI.Engine.Run(5);
        Assert.Equal(0f, _list.Velocity);
        AssertWindow();

        _list.ScrollTo(5000);
        Assert.Equal(5000 * 100f, _list.ScrollPosition);
        // Rows 5000 to 5009 are in view with one spare line on each side, hence twelve indices
        // from 4999. No frame is stepped, so ScrollTo binds the rows itself.
        Assert.Equal(Enumerable.Range(4999, Visible + 2), Bound());
        AssertWindow();

        _list.ScrollTo(9999);
        // The last row cannot reach the top. The content is 1,000,000 high and the view 1000, so
        // the position stops at 999,000.
        Assert.Equal(9990 * 100f, _list.ScrollPosition);
        Assert.Equal(9999, Bound()[^1]);
        AssertWindow();
        // After all that movement barely more cells exist than fit the view, which shows that the
        // jumps reused them.
        Assert.InRange(_list.CreatedCellCount, Visible, Visible + 3);
    }

    [Fact]
    public void A_looping_list_wraps_at_both_ends()
    {
        MakeList(loop: true);
        _list.SetDatas(Numbers(25));
        _rig.Step();
        // the spare line above the first row already shows the last element
        Assert.Contains(24, Bound());
        var centre = _rig.UI.PointOf(_list.gameObject);
        _rig.UI.Input.MoveTo(centre);
        _rig.UI.Input.Scroll(new Vector2(0, 5)); // towards the start, past it
        _rig.Step();
        // Five notches of 60 lead from 0 to -300. A looping list is not held at 0.
        Assert.Equal(-300f, _list.ScrollPosition, 1);
        var top = _list.VisibleHolders.OrderByDescending(h => h.root.anchoredPosition.y).Select(h => h.ItemIndex).ToArray();
        // At -300 the view starts three rows before row 0, that is at 22, 23 and 24. The spare
        // line above is row -4, which wraps to 25 - 4 = 21.
        Assert.Equal(new[] { 21, 22, 23, 24, 0, 1 }, top[..6]);

        _list.ScrollTo(20);
        // From row 20 at 2000 the five notches lead to 2300, so 23 and 24 are the top rows in view
        // and the wrap to 0 comes right below them.
        _rig.UI.Input.Scroll(new Vector2(0, -5)); // past the end
        _rig.Step();
        var order = _list.VisibleHolders.OrderByDescending(h => h.root.anchoredPosition.y).Select(h => h.ItemIndex).ToList();
        int last = order.IndexOf(24);
        Assert.Equal(0, order[last + 1]);
        AssertWindow();

        // a list shorter than the view shows its elements more than once
        _list.SetDatas(Numbers(3));
        // Distinct is needed because three elements have to fill ten rows and therefore repeat.
        Assert.Equal(new[] { 0, 1, 2 }, Bound().Distinct());
        Assert.True(_list.VisibleCellCount > 3);
    }

    [Fact]
    public void SetDatas_Refresh_and_ClearActive_with_shorter_and_longer_lists()
    {
        MakeList();
        var first = Numbers(10_000);
        _list.SetDatas(first);
        _list.ScrollTo(5000);

        // shorter: the view goes back to what the list has
        _list.SetDatas(Numbers(5));
        // Five rows are 500 high and fit into the view, so the only valid position is 0.
        Assert.Equal(0f, _list.ScrollPosition);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Bound());
        AssertWindow();

        // longer again
        var strings = Enumerable.Range(0, 40).Select(i => (object)("s" + i)).ToList();
        _list.SetDatas(strings);
        Assert.Equal(Numbers(Visible + 1), Bound());
        Assert.Equal("s3", _list.VisibleHolders.First(h => h.ItemIndex == 3).root.GetComponent<RowView>()!.Data);

        // Refresh fills the visible rows again from the bound list
        strings[3] = "changed";
        int binds = RowView.Binds;
        _list.Refresh();
        // Each of the eleven live rows is bound exactly once.
        Assert.Equal(Visible + 1, RowView.Binds - binds);
        Assert.Equal("changed", _list.VisibleHolders.First(h => h.ItemIndex == 3).root.GetComponent<RowView>()!.Data);

        // ClearActive empties the view but keeps the list; SetDatas replaces it
        _list.ClearActive();
        Assert.Empty(Bound());
        Assert.Same(strings, _list.Data);
        _list.SetDatas(first);
        Assert.Same(first, _list.Data);
        Assert.Equal(Numbers(Visible + 1), Bound());

        // the same list twice: emptied and filled each time
        binds = RowView.Binds;
        _list.SetDatas(first);
        // Passing the same list again is not skipped as unchanged: the rows are all bound anew.
        Assert.Equal(Visible + 1, RowView.Binds - binds);
        _list.SetDatas(null);
        Assert.Empty(Bound());
    }

    [Fact]
    public void Focus_moves_down_the_rows_and_the_list_centres_the_focused_row()
    {
        MakeList(focusable: true);
        _list.SetDatas(Numbers(10_000));
        _rig.Settle();
        var current = Assert.IsType<FocusLvsItem>(_rig.Current);
        Assert.Equal(0, current.index);
        for (int i = 1; i <= 30; i++)
        {
            _rig.Tap(KeyCode.DownArrow);
            // Gives the list time to scroll after each tap before the window is checked.
            _rig.UI.Engine.Run(0.3f);
            Assert.Equal(i, ((FocusLvsItem)_rig.Current!).index);
            AssertWindow();
        }
        // row 30's top at the middle of the view
        Assert.Equal(30 * 100 - 500f, _list.ScrollPosition, 1);
    }

    [Fact]
    public void A_focused_row_asks_twice_one_frame_apart_and_calls_no_focus_callback()
    {
        MakeList(focusable: true);
        _list.SetDatas(Numbers(100));
        _rig.Settle();
        _rig.UI.Engine.Run(0.5f); // the first row's own request is over
        var row = _list.VisibleHolders.First(h => h.ItemIndex == 8).root.GetComponent<FocusLvsItem>()!;
        bool called = false;
        row.OnGetFocus = () => called = true;
        _rig.Manager.Focus(row);
        // The scroll starts within the Focus call, before a frame has run.
        Assert.True(_list.IsAnimating);
        Assert.False(called);
        _rig.UI.Engine.Run(0.5f);
        Assert.False(_list.IsAnimating);
        // Row 8 starts at 800, and taking off half the view height of 500 puts its top in the
        // middle, at 300.
        Assert.Equal(800 - 500f, _list.ScrollPosition, 1);
    }
}

/// <summary>The small list wrapper: its own data source, one cell per element.</summary>
public sealed class SimpleListTests : IDisposable
{
    readonly FocusRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public class Cell : SimpleList.SimpleCellView
    {
        public object? Shown;
        /// <summary>
        /// Keeps the element and ignores both indices, so the test sees exactly the data the list
        /// handed over.
        /// </summary>
        public override void SetData(object? data, int dataIndex, int cellIndex) => Shown = data;
    }

    [Fact]
    public void Cells_show_their_elements_and_the_factor_places_the_view()
    {
        var go = new GameObject("List");
        go.SetActive(false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(300, 500);
        var template = new GameObject("Cell");
        template.transform.SetParent(go.transform, false);
        ((RectTransform)template.transform).sizeDelta = new Vector2(300, 50);
        var list = go.AddComponent<SimpleList.SimpleScroller>();
        list.Template = template.AddComponent<Cell>();
        go.SetActive(true);
        // The template only serves as a pattern and is switched off when the list starts; its
        // height of 50 becomes the row size.
        Assert.False(template.activeSelf);
        Assert.Equal(50f, list._size);

        list.SetDatas(Enumerable.Range(100, 1000).ToList(), 0);
        var shown = list.VisibleHolders.OrderBy(h => h.ItemIndex).Select(h => h.view!.GetComponent<Cell>()!.Shown).ToList();
        // The data starts at 100, so a cell showing its index in place of its element would be
        // caught. A 500-high view holds ten rows, and a spare line makes eleven.
        Assert.Equal(Enumerable.Range(100, 11).Cast<object>(), shown);
        Assert.InRange(list.CreatedCellCount, 10, 13);

        // A factor of 1 puts the view at the end of the data, where 0 put it at the start. The
        // cell count must stay within the same range after the jump.
        list.SetDatas(Enumerable.Range(0, 1000).ToList(), 1);
        Assert.Contains(999, list.VisibleHolders.Select(h => (int)h.view!.GetComponent<Cell>()!.Shown!));
        Assert.InRange(list.CreatedCellCount, 10, 13);
    }
}
