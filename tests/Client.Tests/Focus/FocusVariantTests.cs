/*
 * Checks which object the back, menu and home keys press, how the shield and the mode switches
 * act, and how the focus item variants choose a neighbour or react to keys. Each test builds its
 * own objects on a rig, lets frames run where registration or input needs them, then taps keys or
 * calls the item directly. Presses are read from a ClickCounter on the target's own object, which
 * Target and PressItem attach. Counts add up within a test, so later assertions include the
 * earlier presses.
 */
using Engine;
using ZelPlugin.Focus;

namespace Client.Tests.Focus;

/// <summary>Back, menu and home targets, the shield, the mode switches and the focus item variants.</summary>
public sealed class FocusVariantTests : IDisposable
{
    readonly FocusRig _rig = new();

    public FocusVariantTests() => _rig.Step(20);

    public void Dispose() => _rig.Dispose();

    T Target<T>(Component parent, string name) where T : MonoBehaviour
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<ClickCounter>();
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Works only for objects that carry a counter, as those made by Target do; for others the
    /// lookup gives null and the call throws.
    /// </summary>
    static int Clicks(Component c) => c.GetComponent<ClickCounter>()!.Clicks;

    [Fact]
    public void Back_presses_the_latest_target_on_release_and_only_with_presses_enabled()
    {
        var page = _rig.Root("Page");
        _rig.Item(page, "P", 0, 0);
        var pageBack = Target<FocusCancelItem>(page, "PageBack");
        _rig.Settle();
        _rig.Keys.Press(KeyCode.Escape);
        _rig.Step();
        // A frame has run with the key down and nothing was pressed, so the click counted below
        // can only come from the release.
        Assert.Equal(0, Clicks(pageBack));
        _rig.Keys.Release(KeyCode.Escape);
        _rig.Step();
        Assert.Equal(1, Clicks(pageBack));

        // a dialog's own target answers while it is open, the page's again after it closes
        var dialog = _rig.Root("Dialog");
        _rig.Item(dialog, "D", 0, 0);
        var dialogBack = Target<FocusCancelItem>(dialog, "DialogBack");
        _rig.Settle();
        _rig.Tap(KeyCode.Escape);
        // The page's 1 is left over from the first press; only the dialog's count has moved.
        Assert.Equal((1, 1), (Clicks(pageBack), Clicks(dialogBack)));
        Engine.Object.Destroy(dialog.gameObject);
        // Frames have to run after the destruction so that the dialog is gone before the next tap.
        _rig.Settle();
        _rig.Tap(KeyCode.Escape);
        Assert.Equal(2, Clicks(pageBack));

        _rig.Manager.ClickEnable = false;
        _rig.Tap(KeyCode.Escape);
        Assert.Equal(2, Clicks(pageBack));
    }

    [Fact]
    public void A_shield_confines_the_back_key_to_the_top_container()
    {
        var page = _rig.Root("Page");
        _rig.Item(page, "P", 0, 0);
        var pageBack = Target<FocusCancelItem>(page, "PageBack");
        var shield = Target<FocusShieldCancelItem>(page, "Shield");
        _rig.Settle();
        _rig.Tap(KeyCode.Escape);
        // With the page on top its target belongs to the top container, so the shield lets the
        // press through.
        Assert.Equal(1, Clicks(pageBack));

        // a dialog without a back target on top: the page's target is not the top container's
        var dialog = _rig.Root("Dialog");
        _rig.Item(dialog, "D", 0, 0);
        _rig.Settle();
        _rig.Tap(KeyCode.Escape);
        Assert.Equal(1, Clicks(pageBack));

        // without the shield the most recent target answers whatever screen is on top
        shield.enabled = false;
        // Disabling the component takes effect without settling first. The dialog is still on top,
        // so only the shield had been holding the press back.
        _rig.Tap(KeyCode.Escape);
        Assert.Equal(2, Clicks(pageBack));
    }

    [Fact]
    public void A_shield_with_no_container_stops_both_back_edges()
    {
        // The holder has no FocusRoot above it and the test creates none, so there is no top
        // container that could own the target.
        var holder = new GameObject("Holder");
        var back = holder.AddComponent<CountingCancel>();
        holder.AddComponent<FocusShieldCancelItem>();
        _rig.Step(3);
        _rig.Tap(KeyCode.Escape);
        Assert.Equal((0, 0), (back.Downs, back.Ups));
    }

    /// <summary>
    /// The overrides do not call the base methods, so a key edge is only counted and presses
    /// nothing. Counting both edges shows a blocked key-down, which a click counter would miss.
    /// </summary>
    public class CountingCancel : FocusCancelItem
    {
        public int Downs, Ups;
        public override void OnBackDown() => Downs++;
        public override void OnBackUp() => Ups++;
    }

    [Fact]
    public void Menu_and_home_press_their_latest_target_even_with_presses_suppressed()
    {
        var root = _rig.Root("S");
        var menu1 = Target<FocusMenuItem>(root, "Menu1");
        var menu2 = Target<FocusMenuItem>(root, "Menu2");
        var home = Target<FocusHomeItem>(root, "Home");
        // The same switch silences the back key in the test above, so the clicks below show that
        // menu and home do not depend on it.
        _rig.Manager.ClickEnable = false;
        _rig.Tap(KeyCode.Menu);
        _rig.Tap(KeyCode.Home);
        Assert.Equal((0, 1, 1), (Clicks(menu1), Clicks(menu2), Clicks(home)));
        menu2.gameObject.SetActive(false);
        // Right Control works as a second menu key. With Menu2 inactive the press falls back to
        // Menu1, the older target.
        _rig.Tap(KeyCode.RightControl);
        Assert.Equal(1, Clicks(menu1));
    }

    [Fact]
    public void Mode_switches_keep_their_object_only_in_the_matching_mode()
    {
        using var off = new FocusRig(enable: false);
        var shown = new GameObject("TvOnly");
        shown.AddComponent<EnableOnFocusable>();
        var hidden = new GameObject("TouchOnly");
        hidden.AddComponent<DisableOnFocusable>();
        Assert.False(shown.activeSelf);
        Assert.True(hidden.activeSelf);
        off.Manager.Enable = true;
        // New objects are needed because each component decides as it is added, which is why the
        // state is read without a step. Nothing is asserted about how the first pair reacts to the
        // switch.
        var tv = new GameObject("Tv2");
        tv.AddComponent<EnableOnFocusable>();
        var touch = new GameObject("Touch2");
        touch.AddComponent<DisableOnFocusable>();
        Assert.True(tv.activeSelf);
        Assert.False(touch.activeSelf);
    }

    [Fact]
    public void Multi_prefers_its_direction_list_then_searches()
    {
        var root = _rig.Root("S");
        var me = _rig.Item<FocusItemMulti>(root, "Me", 0, 0);
        var near = _rig.Item(root, "Near", 1, 0);
        // The three listed items are farther away than Near and off the axis, so a plain search
        // would choose Near. Getting one of them proves that the list was used.
        var r1 = _rig.Item(root, "R1", 5, 5);
        var r2 = _rig.Item(root, "R2", 6, 6);
        var r3 = _rig.Item(root, "R3", 7, 7);
        me.Rights = new List<FocusItem> { r1, r2, r3 };
        var list = new List<FocusItem> { me, near, r1, r2, r3 };
        r1.IsActive = false;
        // R1 is inactive, so the next active entry in list order is taken, not the nearest item.
        Assert.Same(r2, me.Get(FocusDirType.Right, list));
        r2.IsActive = r3.IsActive = false;
        Assert.Same(near, me.Get(FocusDirType.Right, list));
        me.Right = r1;
        r1.IsActive = true;
        Assert.Same(r1, me.Get(FocusDirType.Right, list));
        Assert.Null(me.FindTheItem(null));
    }

    [Fact]
    public void WithExcept_skips_excluded_candidates_but_follows_an_explicit_neighbour()
    {
        var root = _rig.Root("S");
        var me = _rig.Item<FocusItemWithExcept>(root, "Me", 0, 0);
        var near = _rig.Item(root, "Near", 1, 0);
        var next = _rig.Item(root, "Next", 2, 0);
        var list = new List<FocusItem> { me, near, next };
        me.RightExcept = new List<FocusItem> { near };
        Assert.Same(next, me.Get(FocusDirType.Right, list));
        me.Right = near;
        me.FirstFocus = true;
        Assert.Same(near, me.Get(FocusDirType.Right, list));
        // Following an explicit neighbour keeps FirstFocus here, whereas a plain FocusItem clears
        // it.
        Assert.True(me.FirstFocus);
        // A null exclusion list removes nothing and keeps the order.
        Assert.Equal(new[] { near, next }, FocusItemWithExcept.Except(new List<FocusItem> { near, next }, null));
    }

    /// <summary>
    /// Plus must hold the focus before a key is pressed, which the assertion guarantees to its
    /// callers. Other gives the focus somewhere to go.
    /// </summary>
    FocusItemPress PressItem(out ClickCounter clicks)
    {
        var root = _rig.Root("S");
        var item = _rig.Item<FocusItemPress>(root, "Plus", 0, 0);
        clicks = item.gameObject.AddComponent<ClickCounter>();
        _rig.Item(root, "Other", 1, 0);
        _rig.Settle();
        Assert.Same(item, _rig.Current);
        return item;
    }

    [Fact]
    public void Press_item_tapped_presses_once_on_release()
    {
        PressItem(out var clicks);
        _rig.Keys.Press(KeyCode.Return);
        // A hold of 0.1 s stays below the pause of about 0.3 s before repeating, so the release
        // counts as a plain tap.
        _rig.UI.Engine.Step(0.1f);
        Assert.Equal(0, clicks.Clicks);
        _rig.Keys.Release(KeyCode.Return);
        _rig.UI.Engine.Step(0.01f);
        Assert.Equal(1, clicks.Clicks);
        // A further second without the key shows that no repeat is still pending.
        _rig.UI.Engine.Run(1);
        Assert.Equal(1, clicks.Clicks);
    }

    [Fact]
    public void Press_item_held_repeats_after_the_pause_and_adds_nothing_on_release()
    {
        PressItem(out var clicks);
        _rig.Keys.Press(KeyCode.Return);
        _rig.UI.Engine.Step(0.01f);
        // Taken after the frame that notices the key, so the times below are measured from the
        // press.
        float pressed = Time.time;
        var times = new List<float>();
        int seen = 0;
        // A hundred steps of 0.01 s make one second of holding. The pause takes about 0.3 s of it,
        // and the remaining 0.7 s at 15 a second gives roughly ten repeats on top of the first
        // click.
        for (int i = 0; i < 100; i++)
        {
            _rig.UI.Engine.Step(0.01f);
            if (clicks.Clicks > seen) { seen = clicks.Clicks; times.Add(Time.time - pressed); }
        }
        _rig.Keys.Release(KeyCode.Return);
        _rig.UI.Engine.Step(0.01f);
        Assert.Equal(seen, clicks.Clicks);
        Assert.InRange(times[0], 0.29f, 0.32f);
        // about 15 a second after the first
        Assert.InRange(times.Count, 11, 13);
        // 1/15 s is about 0.067 s, and frames of 0.01 s can only show that rounded to whole
        // frames.
        Assert.InRange(times[1] - times[0], 0.06f, 0.08f);
    }

    [Fact]
    public void Press_item_losing_the_focus_stops_repeating()
    {
        var item = PressItem(out var clicks);
        _rig.Keys.Press(KeyCode.Return);
        _rig.UI.Engine.Run(0.5f);
        int before = clicks.Clicks;
        // Guards against an empty pass: without a repeat before the focus moves, equal counts
        // afterwards would prove nothing.
        Assert.True(before > 0);
        // The key is never released, so only the loss of focus can end the repeating.
        _rig.Manager.Focus(_rig.Manager.Containers[0].Items[1]);
        Assert.True(item.isLoseFocus);
        _rig.UI.Engine.Run(0.5f);
        Assert.Equal(before, clicks.Clicks);
    }

    [Fact]
    public void Input_item_puts_back_text_set_from_code_while_not_editing()
    {
        var root = _rig.Root("S");
        var go = new GameObject("Field");
        go.transform.SetParent(root.transform, false);
        var field = go.AddComponent<InputField>();
        // Set before the focus component is added, so this is the text it later puts back.
        field.text = "typed";
        var item = go.AddComponent<FocusInputItem>();
        Assert.Same(field, item.inputItem);
        _rig.Settle();
        Assert.True(item.isFoucsed);
        field.text = "from code";
        _rig.Step();
        Assert.Equal("typed", field.text);
        // Without the focus the item leaves the field alone, and text set from code stays.
        _rig.Manager.Focus(null);
        field.text = "free";
        _rig.Step();
        Assert.Equal("free", field.text);
    }

    [Fact]
    public void Guide_item_calls_its_focus_callback_even_with_presses_suppressed()
    {
        var root = _rig.Root("S");
        var guide = _rig.Item<FocusGuideItem>(root, "Guide", 0, 0);
        var plain = _rig.Item(root, "Plain", 1, 0);
        var got = new List<string>();
        guide.OnGetFocus = () => got.Add("guide");
        plain.OnGetFocus = () => got.Add("plain");
        _rig.Manager.ClickEnable = false;
        // Plain gets the focus first and its callback stays silent, which shows that presses
        // really are suppressed when Guide's callback runs.
        _rig.Manager.Focus(plain);
        _rig.Manager.Focus(guide);
        Assert.Equal(new[] { "guide" }, got);
    }
}
