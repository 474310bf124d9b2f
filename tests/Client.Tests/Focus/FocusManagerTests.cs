/*
 * Drives FocusManager through whole frames and checks which item holds the focus afterwards. Tests
 * build roots and items with FocusRig, let Settle carry them through registration and the refocus
 * that follows, then change something and look at Current. Adding an item is also the usual way
 * here to provoke a refocus, so several items exist only for that. Items are grouped into
 * containers by root; level and age decide which container is on top, and the layer decides
 * whether containers are searched together. The order of steps matters, since a change to an item
 * or a root mostly shows only some frames later.
 */
using Engine;
using ZelPlugin.Focus;

namespace Client.Tests.Focus;

/// <summary>Registration, containers, roots and layers, and the refocus that follows screens opening and closing.</summary>
public sealed class FocusManagerTests : IDisposable
{
    readonly FocusRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Items_register_two_frames_after_enabling_and_the_refocus_runs_one_frame_later()
    {
        var root = _rig.Root("Screen");
        var a = _rig.Item(root, "A", 0, 0);
        // CanUpdate is false while a registration is still pending and turns true when it
        // completes. The focus is still null at that point, because the refocus takes one more
        // frame.
        Assert.False(_rig.Manager.CanUpdate);
        _rig.Step(1);
        Assert.Empty(_rig.Manager.Containers);
        _rig.Step(1);
        Assert.Same(a, Assert.Single(Assert.Single(_rig.Manager.Containers).Items));
        Assert.True(_rig.Manager.CanUpdate);
        Assert.Null(_rig.Current);
        _rig.Step(1);
        Assert.Same(a, _rig.Current);
        Assert.Same(root, a.Root);
    }

    [Fact]
    public void Switched_off_registration_is_ignored_and_no_completion_runs()
    {
        using var rig = new FocusRig(enable: false);
        bool done = false;
        var root = rig.Root("R");
        // Registers directly, without waiting for an item's own delay, to show that the manager
        // itself turns the call away and leaves the completion callback alone.
        rig.Manager.Register(root, null, () => done = true);
        Assert.False(done);
        Assert.Empty(rig.Manager.Containers);
        rig.Item(root, "A", 0, 0);
        rig.Settle();
        Assert.Empty(rig.Manager.Containers);
        Assert.Null(rig.Current);
    }

    [Fact]
    public void The_later_of_two_equal_levels_is_on_top_until_its_items_are_gone()
    {
        var page = _rig.Root("Page");
        var p1 = _rig.Item(page, "P1", 0, 0);
        _rig.Settle();
        var dialog = _rig.Root("Dialog");
        var d1 = _rig.Item(dialog, "D1", 0, 0);
        _rig.Settle();
        Assert.Same(d1, _rig.Current);
        Assert.Same(dialog, _rig.Manager.LastFocusContainer!.Root);

        // Destroying the dialog takes its only item away, so its container no longer counts and
        // the older page is on top again.
        Engine.Object.Destroy(dialog.gameObject);
        _rig.Settle();
        Assert.Same(p1, _rig.Current);
    }

    [Fact]
    public void A_higher_level_stays_on_top_of_a_later_container()
    {
        // Level 2 beats the default level 0 of the root added afterwards; age decides only between
        // equal levels.
        var high = _rig.Root("High", level: 2);
        var h = _rig.Item(high, "H", 0, 0);
        _rig.Settle();
        var low = _rig.Root("Low");
        _rig.Item(low, "L", 0, 0);
        _rig.Settle();
        Assert.Same(h, _rig.Current);
    }

    public static TheoryData<int, string[]> LayerCases => new()
    {
        // level 0 and layer 3: the whole layer is searched, older container first
        { 0, new[] { "Old1", "Old2", "Top1" } },
        // a level above 0: only the top container's own items
        { 1, new[] { "Top1" } },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void First_focus_candidates_of_a_shared_layer(int topLevel, string[] expected)
    {
        // Lone sits in layer 0 between the two roots of layer 3, so its absence from the expected
        // lists shows that the search goes by layer. With a top level of 0 the focus lands on
        // Old1, although Top is the topmost container, because the older container's items come
        // first.
        var old = _rig.Root("Old", layer: 3);
        _rig.Item(old, "Old1", 0, 0);
        _rig.Item(old, "Old2", 1, 0);
        var lone = _rig.Root("Lone");
        _rig.Item(lone, "Lone1", 5, 5);
        var top = _rig.Root("Top", level: topLevel, layer: 3);
        _rig.Item(top, "Top1", 0, 2);
        _rig.Settle();
        Assert.Equal(expected, _rig.Manager.LastFocusItems!.Select(i => i.name));
        Assert.Equal(expected[0], _rig.Current!.name);
    }

    [Fact]
    public void Direction_keys_stay_in_the_root_unless_roots_share_a_layer()
    {
        var left = _rig.Root("Left");
        var a = _rig.Item(left, "A", 0, 0);
        var right = _rig.Root("Right", level: 1);
        var b = _rig.Item(right, "B", 1, 0);
        _rig.Settle();
        Assert.Same(b, _rig.Current);
        // The refocus chose B for its root's level 1. Moving to A by hand shows that the level
        // settles the refocus but does not widen a key search, which stays inside A's own
        // container.
        _rig.Manager.Focus(a);
        // layer 0: only the own container, even though the other has a higher level
        Assert.Equal(new[] { a }, _rig.Manager.CurrentFocusItems);
        _rig.Tap(KeyCode.RightArrow);
        Assert.Same(a, _rig.Current);

        // The new layer takes effect at once, with no new registration: the candidates grow from A
        // alone to A and B, and the same key now reaches B.
        left.RootLayer = right.RootLayer = 5;
        Assert.Equal(new[] { a, b }, _rig.Manager.CurrentFocusItems);
        _rig.Tap(KeyCode.RightArrow);
        Assert.Same(b, _rig.Current);
    }

    [Fact]
    public void Disabling_the_focused_item_moves_the_focus_within_the_top_container()
    {
        var root = _rig.Root("S");
        var a = _rig.Item(root, "A", 0, 0);
        var b = _rig.Item(root, "B", 1, 0);
        _rig.Settle();
        Assert.Same(a, _rig.Current);
        var calls = new List<string>();
        a.OnLoseFocus = () => calls.Add("A lost");
        b.OnGetFocus = () => calls.Add("B got");
        // Disabling does not move the focus on the spot. A stays current until the next frame,
        // when it is told of the loss before B is told of the gain.
        a.enabled = false;
        Assert.Same(a, _rig.Current);
        _rig.Step(1);
        Assert.Same(b, _rig.Current);
        Assert.Equal(new[] { "A lost", "B got" }, calls);
    }

    [Fact]
    public void Disabling_the_last_item_clears_the_focus_and_leaves_the_cursor()
    {
        var (finger, cursor) = Finger();
        var root = _rig.Root("S");
        var a = _rig.Item(root, "A", 3, 2);
        _rig.Settle();
        // One frame beyond Settle lets the cursor reach the item before its position is read.
        _rig.Step(1);
        Assert.Equal(new Vector3(3, 2, 0), cursor.position);
        int cleared = 0;
        // This is the manager's own callback, not an item's. It runs once when the focus becomes
        // empty, and the cursor stays at (3, 2) because there is no new item to go to.
        _rig.Manager.OnLoseFocus = () => cleared++;
        a.gameObject.SetActive(false);
        _rig.Step(2);
        Assert.Null(_rig.Current);
        Assert.Equal(1, cleared);
        Assert.Empty(_rig.Manager.Containers);
        Assert.Equal(new Vector3(3, 2, 0), cursor.position);
        Assert.True(finger.gameObject.activeSelf);
    }

    (FocusFinger, RectTransform) Finger()
    {
        // The finger moves whatever traContent points to, so the tests read the child's position
        // rather than that of the finger's own object.
        var go = new GameObject("Finger");
        var cursor = new GameObject("Cursor");
        cursor.transform.SetParent(go.transform, false);
        var finger = go.AddComponent<FocusFinger>();
        finger.traContent = (RectTransform)cursor.transform;
        return (finger, (RectTransform)cursor.transform);
    }

    [Fact]
    public void Refocus_rules_in_order_forced_then_current_then_remembered_then_first()
    {
        var root = _rig.Root("S");
        var first = _rig.Item(root, "First", 0, 0);
        var remembered = _rig.Item(root, "Remembered", 1, 0);
        var forced = _rig.Item(root, "Forced", 2, 0);
        // First is the first candidate, so landing on Remembered shows that FirstFocus outranks
        // order. Forced would outrank both, but it is inactive.
        remembered.FirstFocus = true;
        forced.ForceFirstFocus = true;
        forced.IsActive = false; // an inactive forced item does not count
        _rig.Settle();
        Assert.Same(remembered, _rig.Current);

        // the current item is kept by later refocuses...
        _rig.Manager.Focus(first);
        // Late is added only to trigger a refocus. Remembered still has FirstFocus set, so staying
        // on First shows that the current item comes before the remembered one.
        _rig.Item(root, "Late", 3, 0);
        _rig.Settle();
        Assert.Same(first, _rig.Current);

        // ...unless an active forced item is there
        forced.IsActive = true;
        _rig.Item(root, "Later", 4, 0);
        _rig.Settle();
        Assert.Same(forced, _rig.Current);

        // nothing active at all: the first candidate
        foreach (var i in root.GetComponentsInChildren<FocusItem>()) { i.IsActive = false; i.FirstFocus = false; i.ForceFirstFocus = false; }
        // The focus must be emptied first, or the rule that keeps the current item would decide.
        // The new item then brings on the refocus, and with no item active or marked the choice
        // falls on the first in order.
        _rig.Manager.Focus(null);
        _rig.Item(root, "Last", 5, 0).IsActive = false;
        _rig.Settle();
        Assert.Same(first, _rig.Current);
    }

    [Fact]
    public void Focus_on_the_current_item_calls_nothing_and_the_cursor_jumps_after_a_refocus()
    {
        var (_, cursor) = Finger();
        var root = _rig.Root("S");
        var a = _rig.Item(root, "A", 0, 0);
        var b = _rig.Item(root, "B", 4, 0);
        _rig.Settle();
        _rig.Step(1);
        int got = 0;
        a.OnGetFocus = () => got++;
        _rig.Manager.Focus(a);
        Assert.Equal(0, got);

        // a key glides the cursor: part of the way after one frame
        _rig.Tap(KeyCode.RightArrow);
        Assert.Same(b, _rig.Current);
        // The tap's second frame is the one that moves the focus, so the cursor has had a single
        // frame of glide and lies strictly between 0 and 4.
        Assert.InRange(cursor.position.x, 0.1f, 3.9f);

        // a refocus that keeps the item snaps the cursor onto it
        _rig.Manager.Focus(a);
        // C only brings on a refocus. A keeps the focus, and the cursor is at x = 0 to four
        // decimals, where a glide would still be on its way.
        _rig.Item(root, "C", 0, 4);
        _rig.Settle();
        Assert.Same(a, _rig.Current);
        Assert.Equal(0f, cursor.position.x, 4);
    }

    [Fact]
    public void A_press_is_remembered_until_the_focus_leaves_by_a_key()
    {
        var page = _rig.Root("Page");
        _rig.Item(page, "A", 0, 0);
        var b = _rig.Item(page, "B", 1, 0);
        var clicks = b.gameObject.AddComponent<ClickCounter>();
        _rig.Settle();
        _rig.Tap(KeyCode.RightArrow);
        // Without these frames the listener would drop the OK release, and neither the click nor
        // the mark on B would follow.
        _rig.Step(20); // past the OK debounce
        _rig.Tap(KeyCode.Return);
        Assert.Equal(1, clicks.Clicks);
        Assert.True(b.FirstFocus);

        // a dialog opens over the page and closes again: the focus returns to the pressed control
        var dialog = _rig.Root("Dialog");
        _rig.Item(dialog, "D", 0, 0);
        _rig.Settle();
        Assert.Equal("D", _rig.Current!.name);
        Engine.Object.Destroy(dialog.gameObject);
        _rig.Settle();
        // A comes first in the page, so returning to B shows that the mark left by the press was
        // used.
        Assert.Same(b, _rig.Current);

        // leaving by a key forgets it
        _rig.Tap(KeyCode.LeftArrow);
        Assert.False(b.FirstFocus);
    }

    [Fact]
    public void A_traced_first_focus_survives_the_screen_being_rebuilt()
    {
        GameObject Build()
        {
            var screen = _rig.Root("Shop");
            var panel = new GameObject("Panel");
            panel.transform.SetParent(screen.transform, false);
            var row = new GameObject("Row");
            row.transform.SetParent(panel.transform, false);
            // Both items are traced, so either could be remembered. Only Sell is pressed, and Buy
            // would win by order if nothing were kept.
            _rig.Item(row.transform, "Buy", 0, 0).TraceFirstFocus = true;
            _rig.Item(row.transform, "Sell", 1, 0).TraceFirstFocus = true;
            return screen.gameObject;
        }
        var screen = Build();
        _rig.Settle();
        _rig.Tap(KeyCode.RightArrow);
        _rig.Step(20);
        _rig.Tap(KeyCode.Return);
        // The key is the object names joined from the root down: Shop + Panel + Row + Sell. Being
        // a string it outlives the destroyed objects, and the rebuilt Sell matches because its
        // path has the same names.
        Assert.Equal(new[] { "ShopPanelRowSell" }, _rig.Manager.FirstFocusItems);

        Engine.Object.Destroy(screen);
        _rig.Settle();
        Build();
        _rig.Settle();
        Assert.Equal("Sell", _rig.Current!.name);
    }

    [Fact]
    public void A_press_while_presses_are_suppressed_sends_nothing_but_is_remembered()
    {
        var root = _rig.Root("S");
        var a = _rig.Item(root, "A", 0, 0);
        var clicks = a.gameObject.AddComponent<ClickCounter>();
        _rig.Settle();
        _rig.Manager.ClickEnable = false;
        a.DoPointerClick();
        Assert.Equal(0, clicks.Clicks);
        Assert.True(a.FirstFocus);
        _rig.Manager.ClickEnable = true;
        // ClickEnable is back on, so this second case shows that IsShowEffect being false is
        // enough by itself to hold back the click.
        a.IsShowEffect = false;
        a.DoPointerClick();
        Assert.Equal(0, clicks.Clicks);
    }

    [Fact]
    public void A_direction_key_with_nothing_focused_asks_for_a_refocus()
    {
        var root = _rig.Root("S");
        var a = _rig.Item(root, "A", 0, 0);
        _rig.Settle();
        _rig.Manager.Focus(null);
        // A is the only item and nothing lies below it, so the focus cannot have come from a
        // directional search.
        _rig.Tap(KeyCode.DownArrow);
        Assert.Same(a, _rig.Current);
    }

    [Fact]
    public void An_item_switched_off_before_it_registers_never_joins_and_refocusing_goes_on()
    {
        var root = _rig.Root("S");
        var gone = _rig.Item(root, "Gone", 0, 0);
        _rig.Step(1);
        // One frame has passed of the two that registration takes, so the item is switched off
        // while still pending.
        gone.enabled = false;
        _rig.Settle();
        Assert.Empty(_rig.Manager.Containers);
        // The abandoned registration must not leave the manager waiting, or the item added next
        // would never get the focus.
        Assert.True(_rig.Manager.CanUpdate);
        var a = _rig.Item(root, "A", 0, 0);
        _rig.Settle();
        Assert.Same(a, _rig.Current);
    }

    [Fact]
    public void Delayed_focus_waits_four_frames_and_gives_way_to_another_root()
    {
        var s = _rig.Root("S");
        var a = _rig.Item(s, "A", 0, 0);
        var b = _rig.Item(s, "B", 1, 0);
        var other = _rig.Root("Other");
        var o = _rig.Item(other, "O", 0, 0);
        _rig.Settle();
        Assert.Same(o, _rig.Current);
        // The focus is in Other when the delay ends, so the request for an item under S is
        // dropped. In the second half A and B share a root, and the move happens on the fourth
        // frame, not the third.
        _rig.Manager.FocusDelayed(b);
        _rig.Step(4);
        Assert.Same(o, _rig.Current);

        _rig.Manager.Focus(a);
        _rig.Manager.FocusDelayed(b);
        _rig.Step(3);
        Assert.Same(a, _rig.Current);
        _rig.Step(1);
        Assert.Same(b, _rig.Current);
    }

    [Fact]
    public void Items_register_again_after_a_scene_load()
    {
        SceneManager.RegisterScene("Next", () => { });
        var root = _rig.Root("Kept");
        Engine.Object.DontDestroyOnLoad(root.gameObject);
        var a = _rig.Item(root, "A", 0, 0);
        _rig.Settle();
        // Emptied by hand so that the final check can pass only if the item registers again. The
        // root was marked to survive the load, otherwise A would be destroyed with the old scene.
        _rig.Manager.Containers.Clear();
        SceneManager.LoadScene("Next");
        _rig.Settle();
        Assert.Same(a, Assert.Single(Assert.Single(_rig.Manager.Containers).Items));
    }
}
