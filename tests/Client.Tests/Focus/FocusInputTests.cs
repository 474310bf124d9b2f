/*
 * Checks which events FocusInputListener raises for scripted keys, and when. xUnit builds a new
 * instance for each test, so the constructor supplies a fresh engine, subscribes to the listener
 * and appends a short tag to _events for each event. Tests then script keys, step frames and
 * compare that list in order. Time matters as much as the keys: an OK release that comes too soon
 * is dropped, so the constructor first runs the engine until a release can count. Where a test
 * looks at one phase alone, it clears _events first.
 */
using Engine;
using ZelPlugin.Focus;

namespace Client.Tests.Focus;

/// <summary>The key listener's edges, its OK debounce, and the manager's answers to back, menu and home.</summary>
public sealed class FocusInputTests : IDisposable
{
    readonly FocusRig _rig = new();
    readonly List<string> _events = new();
    readonly FocusInputListener _keys;

    public FocusInputTests()
    {
        // Field initialisers run before the constructor body, so the rig and its manager, whose
        // object carries the listener, exist by the time Ins is read.
        _keys = FocusInputListener.Ins!;
        _keys.OnLeft += () => _events.Add("left");
        _keys.OnRight += () => _events.Add("right");
        _keys.OnUp += () => _events.Add("up");
        _keys.OnDown += () => _events.Add("down");
        _keys.OnPointerDown += () => _events.Add("ok-down");
        _keys.OnPointerUp += () => _events.Add("ok-up");
        _keys.OnBackDown += () => _events.Add("back-down");
        _keys.OnBackUp += () => _events.Add("back-up");
        _keys.OnMenu += () => _events.Add("menu");
        _keys.OnHome += () => _events.Add("home");
        _rig.Step(20); // past the first OK debounce
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_manager_makes_one_listener_on_its_own_persistent_object()
    {
        Assert.Equal(FocusManager.ObjectName, _keys.gameObject.name);
        Assert.Same(_rig.Manager.gameObject, _keys.gameObject);
        Assert.Equal("DontDestroyOnLoad", _keys.gameObject.scene.name);
        Assert.Same(_rig.Manager, FocusManager.Ins);
    }

    /// <summary>
    /// Each row holds the keys held together, the events expected when they go down and those
    /// expected when they come up. Arrows, menu and home fire on release alone, while OK and back
    /// report both edges. Menu with RightControl gives a single "menu", as two keys of one action
    /// released in the same frame count once; Right with Left gives both events.
    /// </summary>
    public static TheoryData<KeyCode[], string[], string[]> KeyMap => new()
    {
        { new[] { KeyCode.RightArrow }, new string[0], new[] { "right" } },
        { new[] { KeyCode.UpArrow }, new string[0], new[] { "up" } },
        { new[] { KeyCode.LeftArrow }, new string[0], new[] { "left" } },
        { new[] { KeyCode.DownArrow }, new string[0], new[] { "down" } },
        { new[] { KeyCode.Return }, new[] { "ok-down" }, new[] { "ok-up" } },
        { new[] { KeyCode.JoystickButton0 }, new[] { "ok-down" }, new[] { "ok-up" } },
        { new[] { FocusInputListener.LineFeed }, new[] { "ok-down" }, new[] { "ok-up" } },
        { new[] { KeyCode.Escape }, new[] { "back-down" }, new[] { "back-up" } },
        { new[] { KeyCode.Pause }, new[] { "back-down" }, new[] { "back-up" } },
        { new[] { KeyCode.JoystickButton11 }, new[] { "back-down" }, new[] { "back-up" } },
        { new[] { KeyCode.JoystickButton1 }, new[] { "back-down" }, new[] { "back-up" } },
        { new[] { KeyCode.Menu }, new string[0], new[] { "menu" } },
        { new[] { KeyCode.RightControl }, new string[0], new[] { "menu" } },
        { new[] { KeyCode.Menu, KeyCode.RightControl }, new string[0], new[] { "menu" } },
        { new[] { KeyCode.Home }, new string[0], new[] { "home" } },
        { new[] { KeyCode.Backspace, KeyCode.LeftControl, KeyCode.Space }, new string[0], new string[0] },
        { new[] { KeyCode.RightArrow, KeyCode.LeftArrow }, new string[0], new[] { "right", "left" } },
    };

    [Theory]
    [MemberData(nameof(KeyMap))]
    public void Keys_raise_their_events_on_the_edge_of_the_key_map(KeyCode[] keys, string[] onPress, string[] onRelease)
    {
        // The keys all go down before the one step, so the listener meets them in the same frame.
        // The list is emptied after the first check so that the second sees the release alone.
        foreach (var k in keys) _rig.Keys.Press(k);
        _rig.Step();
        Assert.Equal(onPress, _events);
        _events.Clear();
        foreach (var k in keys) _rig.Keys.Release(k);
        _rig.Step();
        Assert.Equal(onRelease, _events);
    }

    [Fact]
    public void A_held_arrow_moves_the_focus_once_on_release_with_no_repeat()
    {
        var root = _rig.Root("S");
        _rig.Item(root, "A", 0, 0);
        var b = _rig.Item(root, "B", 1, 0);
        _rig.Item(root, "C", 2, 0);
        _rig.Settle();
        _rig.Keys.Press(KeyCode.RightArrow);
        // Sixty frames of key repeat leave the focus on A. The release then moves it one place to
        // B; a repeat that counted would have carried it on to C.
        for (int i = 0; i < 60; i++)
        {
            _rig.Keys.Repeat(KeyCode.RightArrow);
            _rig.Step();
        }
        Assert.Equal("A", _rig.Current!.name);
        _rig.Keys.Release(KeyCode.RightArrow);
        _rig.Step();
        Assert.Same(b, _rig.Current);
        Assert.Equal(new[] { "right" }, _events);
    }

    [Fact]
    public void Ok_releases_within_the_debounce_are_dropped_but_presses_never()
    {
        // two presses 0.2 s apart: both downs, only the first release
        Press(KeyCode.Return);
        // Press takes no game time, so this step alone sets the gap between the releases: 0.2 s is
        // under the 0.3 s delay.
        _rig.UI.Engine.Step(0.2f);
        Press(KeyCode.Return);
        Assert.Equal(new[] { "ok-down", "ok-up", "ok-down" }, _events);
        _events.Clear();

        // three with 0.35 s between releases: every release counts
        for (int i = 0; i < 3; i++)
        {
            // The first release in this loop comes 0.35 s after the dropped one and 0.55 s after
            // the last accepted one, so it passes whichever of them the delay is measured from.
            _rig.UI.Engine.Step(0.35f);
            Press(KeyCode.Return);
        }
        Assert.Equal(new[] { "ok-down", "ok-up", "ok-down", "ok-up", "ok-down", "ok-up" }, _events);
        Assert.Equal(0.3f, _keys.PointerDownDelay);
    }

    void Press(KeyCode key)
    {
        // Down and up need a frame each for the listener to see both edges. The frames have zero
        // length so that callers control the time between releases exactly.
        _rig.Keys.Press(key);
        _rig.UI.Engine.Step(0);
        _rig.Keys.Release(key);
        _rig.UI.Engine.Step(0);
    }

    [Fact]
    public void The_first_ok_release_counts_only_once_the_listener_has_run_for_the_debounce()
    {
        // A rig of its own is needed because the shared one has already run past the delay in the
        // constructor.
        using var rig = new FocusRig();
        var keys = FocusInputListener.Ins!;
        int ups = 0;
        keys.OnPointerUp += () => ups++;
        rig.Keys.Tap(KeyCode.Return);
        rig.UI.Engine.Step(0.1f);
        Assert.Equal(0, ups);
        // The listener has now run 0.1 + 0.25 = 0.35 s, more than the 0.3 s delay, so the next
        // release counts.
        rig.UI.Engine.Step(0.25f);
        rig.Keys.Tap(KeyCode.Return);
        rig.UI.Engine.Step(0.01f);
        Assert.Equal(1, ups);
    }

    [Fact]
    public void Home_moving_a_text_fields_caret_is_not_the_home_key()
    {
        var canvas = _rig.UI.AddCanvas();
        var go = new GameObject("Field");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        var label = new GameObject("Text");
        label.transform.SetParent(go.transform, false);
        field.textComponent = label.AddComponent<Text>();
        _rig.UI.Click(go);
        Assert.True(field.isFocused);
        _events.Clear();
        _rig.Tap(KeyCode.Home);
        Assert.Empty(_events);
        // Deselecting the field ends its hold on the key. The same tap now raises "home", which
        // shows that the earlier silence came from the focused field.
        _rig.UI.Events.SetSelectedGameObject(null);
        _rig.Step();
        _rig.Tap(KeyCode.Home);
        Assert.Equal(new[] { "home" }, _events);
    }
}
