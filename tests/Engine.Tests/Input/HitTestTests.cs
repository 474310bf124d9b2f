/*
 * Checks which graphics lie under a point and how pointer events travel from them to handlers,
 * including drags and scroll views. Some tests query UIRenderer.RaycastAll directly through Hits;
 * the others drive the fixture's scripted mouse, where input set on ui.Keys takes effect with the
 * following ui.Step(). Probe components record the events they receive, and the order in their
 * logs is part of what is checked. Coordinates are offsets from the screen centre. MakeList builds
 * the scroll view that the scrolling tests share.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Input;

public class HitTestTests : IDisposable
{
    readonly UIFixture ui = new();
    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Implements the pointer, drag and scroll handlers together, so that a probe takes such events
    /// itself and none of them passes on to a parent.
    /// </summary>
    class Probe : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
        public void OnScroll(PointerEventData e) => Log.Add("scroll");
    }

    Probe Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var img = ui.Add<Image>(name, x, y, w, h, parent);
        return img.gameObject.AddComponent<Probe>();
    }

    /// <summary>
    /// The names come frontmost first, the reverse of the drawing order.
    /// </summary>
    List<string> Hits(float x, float y) => UIRenderer.RaycastAll(UIFixture.Screen(x, y)).Select(g => g.name).ToList();

    [Fact]
    public void Topmost_first_across_siblings_children_and_canvases()
    {
        Box("back", 0, 0, 200, 200);
        var front = Box("front", 0, 0, 100, 100);
        Box("child", 0, 0, 50, 50, front.transform);
        var tips = new GameObject("tips").AddComponent<Canvas>();
        tips.sortingOrder = 5;
        Box("tip", 0, 0, 20, 20, tips.transform);
        ui.Step();
        Assert.Equal(new[] { "tip", "child", "front", "back" }, Hits(0, 0));
        // 90, 90 lies inside back, which reaches to 100, but outside front, which reaches to 50.
        Assert.Equal(new[] { "back" }, Hits(90, 90));
        // Below the default canvas's order the whole tips canvas falls behind, so tip moves from
        // first to last.
        tips.sortingOrder = -1;
        Assert.Equal(new[] { "child", "front", "back", "tip" }, Hits(0, 0));
    }

    [Fact]
    public void Clipped_parts_take_no_hits_and_raycast_targets_can_opt_out()
    {
        var view = Box("view", 0, 0, 100, 100);
        view.gameObject.AddComponent<RectMask2D>();
        Box("long", 0, 0, 400, 20, view.transform);
        var label = ui.Add<Text>("label", 0, 0, 20, 20, view.transform);
        // label is the last child and would head the list if it took part.
        label.raycastTarget = false;
        Assert.Equal(new[] { "long", "view" }, Hits(0, 0));
        Assert.Empty(Hits(150, 0));    // the long child sticks out of the mask there
    }

    [Fact]
    public void Groups_that_do_not_block_let_hits_through()
    {
        Box("under", 0, 0, 200, 200);
        var over = Box("over", 0, 0, 200, 200);
        var g = over.gameObject.AddComponent<CanvasGroup>();
        Box("inner", 0, 0, 50, 50, over.transform);
        Assert.Equal("inner", Hits(0, 0)[0]);
        g.blocksRaycasts = false;
        // The group's setting covers its whole subtree, so inner disappears along with over.
        Assert.Equal(new[] { "under" }, Hits(0, 0));
        g.alpha = 0;
        g.blocksRaycasts = true;
        Assert.Equal("inner", Hits(0, 0)[0]); // transparent but blocking: still hit, as an invisible shield
    }

    [Fact]
    public void Press_and_release_on_the_same_object_clicks_the_nearest_handler()
    {
        var p = Box("button", 0, 0, 100, 100);
        // The icon lies on top and is what the pointer hits, but it has no handlers, so the events
        // go up to the Probe on its parent.
        var icon = ui.Add<Image>("icon", 0, 0, 40, 40, p.transform);
        ui.MoveTo(0, 0);
        ui.Click(0, 0);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, p.Log);
        p.Log.Clear();
        ui.Keys.MouseDown();
        ui.Step();
        ui.MoveTo(300, 300);   // moved away before release: no click, and exit
        ui.Keys.MouseUp();
        ui.Step();
        // The button that was pressed stays the target of the drag and of the release, although
        // the pointer has left it. The release comes before the end of the drag.
        Assert.Equal(new[] { "down", "exit", "begin", "drag", "up", "end" }, p.Log);
        _ = icon;
    }

    [Fact]
    public void A_drag_past_the_threshold_cancels_the_click_of_a_button_inside_a_scroll_view()
    {
        var (scroll, content) = MakeList();
        var clicks = 0;
        // The content's centre is 400 below the middle of the view, so a row at y 400 in it lies
        // at the screen centre, where the clicks go.
        var button = ui.Add<Image>("row", 0, 400, 200, 80, content).gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        ui.Step();

        ui.Click(0, 0);
        Assert.Equal(1, clicks);

        ui.Drag(0, 0, 0, 5);            // under the 10 pixel threshold: still a click
        Assert.Equal(2, clicks);

        var before = content.anchoredPosition.y;
        // Button takes clicks but not drags, so the drag goes to the ScrollRect above it.
        ui.Drag(0, 0, 0, 100);          // a real drag moves the content and does not click
        Assert.Equal(2, clicks);
        Assert.True(content.anchoredPosition.y > before + 50);
        _ = scroll;
    }

    (ScrollRect scroll, RectTransform content) MakeList()
    {
        var view = ui.Add<Image>("view", 0, 0, 300, 400);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // The content hangs from the view's top edge: anchors and pivot are at the top, so
        // anchoredPosition.y is 0 at the start of the list and 1200 - 400 = 800 at its end. A
        // sizeDelta.x of 0 means as wide as the view. Anchors and pivot are set first because size
        // and position are measured from them.
        var content = UIFixture.Rect(view.transform, "content", 0, 0, 300, 1200);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 1200);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        return (scroll, content);
    }

    [Fact]
    public void Scroll_rect_springs_back_from_its_ends_and_glides_on_after_a_fling()
    {
        var (scroll, content) = MakeList();
        ui.Step();
        // pulled down past the top: elastic, less than the finger moved, then back to 0
        ui.Drag(0, 0, 0, -100, 4);
        Assert.True(content.anchoredPosition.y < 0);
        // The spring needs frames to act, so the position is checked only after the content has
        // had time to settle.
        ui.Step(60);
        Assert.Equal(0, content.anchoredPosition.y, 1);

        // a fast upward drag keeps moving after release, slowing down, and stays inside the ends
        ui.Drag(0, -100, 0, 100, 2);
        var atRelease = content.anchoredPosition.y;
        ui.Step(5);
        Assert.True(content.anchoredPosition.y > atRelease);
        ui.Step(600);
        // 800 is the end of the list; the extra half allows for a spring that stops just short of
        // it.
        Assert.InRange(content.anchoredPosition.y, 0, 800.5f);
        Assert.Equal(Vector2.zero, scroll.velocity);
        Assert.InRange(scroll.verticalNormalizedPosition, 0, 1);
    }

    [Fact]
    public void Normalized_position_maps_the_ends_and_scroll_wheel_moves_the_content()
    {
        var (scroll, content) = MakeList();
        scroll.movementType = ScrollRect.MovementType.Clamped;
        ui.Step();
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);   // at the top
        scroll.verticalNormalizedPosition = 0;
        // The normalized value runs against the position: 1 is the top with y 0, and 0 is the
        // bottom with y 800.
        Assert.Equal(800, content.anchoredPosition.y, 1);
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        // The wheel goes to whatever is under the pointer, so the pointer must be over the view
        // first.
        ui.MoveTo(0, 0);
        ui.Keys.Scroll(new Vector2(0, 30));
        ui.Step();
        Assert.Equal(770, content.anchoredPosition.y, 1);
        ui.Step();
        Assert.NotEmpty(seen);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_between_nested_objects()
    {
        var outer = Box("outer", 0, 0, 200, 200);
        var inner = Box("inner", 0, 0, 50, 50, outer.transform);
        ui.MoveTo(80, 80);
        ui.MoveTo(0, 0);
        ui.MoveTo(80, 80);
        ui.MoveTo(500, 500);
        // At 80, 80 the pointer is over outer alone; inner reaches to 25.
        Assert.Equal(new[] { "enter", "exit" }, outer.Log);    // moving onto the child does not leave the parent
        Assert.Equal(new[] { "enter", "exit" }, inner.Log);
        Assert.False(ui.Events.IsPointerOverGameObject());
        ui.MoveTo(0, 0);
        Assert.True(ui.Events.IsPointerOverGameObject());
    }
}
