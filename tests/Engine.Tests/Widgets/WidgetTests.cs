/*
 * Checks toggles, buttons and sliders through the input a player would give, and the ways tests
 * themselves can click. Widgets are placed on the fixture's canvas in coordinates from its centre,
 * listeners record what is reported, and pointer actions on ui then drive them. Two tests go other
 * ways: one clicks an object through ui.UI, which finds its place on screen, and one sends the
 * click as a message without a pointer.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Widgets;

public class WidgetTests : IDisposable
{
    readonly UIFixture ui = new();
    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Sets isOn while the toggle is still outside any group, so no group rule can act on that
    /// assignment. The Image gives the pointer something to hit.
    /// </summary>
    Toggle MakeToggle(string name, float x, ToggleGroup? group, bool on = false)
    {
        var t = ui.Add<Image>(name, x, 0, 50, 50).gameObject.AddComponent<Toggle>();
        t.isOn = on;
        t.group = group;
        return t;
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_reports_each_change()
    {
        var group = new GameObject("tabs").AddComponent<ToggleGroup>();
        var a = MakeToggle("a", -100, group, on: true);
        var b = MakeToggle("b", 0, group);
        var c = MakeToggle("c", 100, group);
        var log = new List<string>();
        // Added after the toggles have their starting state, so the log holds only what happens
        // from here on.
        foreach (var t in new[] { a, b, c }) t.onValueChanged.AddListener(v => log.Add($"{t.name}:{v}"));
        ui.Step();

        // Hits b, which spans -25 to 25. The toggle that goes off reports before the one that
        // comes on.
        ui.Click(0, 0);
        Assert.Equal((false, true, false), (a.isOn, b.isOn, c.isOn));
        Assert.Equal(new[] { "a:False", "b:True" }, log);

        log.Clear();
        ui.Click(0, 0);                   // the one that is on cannot be switched off by itself
        Assert.True(b.isOn);
        // The click still raises an event, with the value the toggle keeps.
        Assert.Equal(new[] { "b:True" }, log);

        group.allowSwitchOff = true;
        ui.Click(0, 0);
        Assert.False(group.AnyTogglesOn());

        // Set from code, the group rule holds as well: turning a on turns c off again.
        c.isOn = true;
        a.isOn = true;
        Assert.Equal(new[] { a }, group.ActiveToggles());
    }

    [Fact]
    public void Group_without_a_toggle_on_turns_the_first_on_at_start()
    {
        var group = new GameObject("g").AddComponent<ToggleGroup>();
        var a = MakeToggle("a", -100, group);
        var b = MakeToggle("b", 0, group);
        // Called directly and without a frame; a is chosen because it joined the group first.
        group.EnsureValidState();
        Assert.True(a.isOn);
        Assert.False(b.isOn);
    }

    [Fact]
    public void Disabled_button_and_blocking_group_ignore_clicks_and_tint_shows_the_state()
    {
        var img = ui.Add<Image>("btn", 0, 0, 100, 100);
        var btn = img.gameObject.AddComponent<Button>();
        int clicks = 0;
        btn.onClick.AddListener(() => clicks++);
        ui.Step();
        ui.Click(0, 0);
        Assert.Equal(1, clicks);

        btn.interactable = false;
        ui.Click(0, 0);
        Assert.Equal(1, clicks);
        // The tint fades over several frames, so the colour is compared only after enough of them
        // have passed.
        ui.Step(30);
        Assert.Equal(btn.colors.disabledColor, img.CurrentTint);

        btn.interactable = true;
        // The button itself is interactable again, so from here only the group can block the
        // click.
        var group = img.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        ui.Step();
        ui.Click(0, 0);
        Assert.Equal(1, clicks);
        group.interactable = true;
        ui.Step();
        ui.Click(0, 0);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Sprite_swap_shows_the_pressed_sprite_while_held()
    {
        var img = ui.Add<Image>("btn", 0, 0, 100, 100);
        // Two separate sprites of equal size, told apart by reference.
        var normal = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var pressed = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        img.sprite = normal;
        var btn = img.gameObject.AddComponent<Button>();
        btn.transition = Selectable.Transition.SpriteSwap;
        btn.spriteState = new SpriteState { pressedSprite = pressed };
        // Press and release are sent apart because the pressed sprite shows only in between.
        ui.MoveTo(0, 0);
        ui.Keys.MouseDown();
        ui.Step();
        Assert.Same(pressed, img.activeSprite);
        ui.Keys.MouseUp();
        ui.Step();
        Assert.NotSame(pressed, img.activeSprite);
    }

    [Fact]
    public void Harness_clicks_an_object_where_it_is_on_screen()
    {
        var holder = ui.Add<Image>("holder", 300, -400, 400, 200);
        holder.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var btn = ui.Add<Image>("btn", 100, 0, 100, 100, holder.transform).gameObject.AddComponent<Button>();
        int clicks = 0;
        btn.onClick.AddListener(() => clicks++);
        // The holder's scale halves the child's offset: 300 + 100 * 0.5 = 350.
        Assert.Equal(UIFixture.Screen(350, -400), ui.UI.PointOf(btn.gameObject));
        ui.UI.Click(btn.gameObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Clicking_by_message_presses_a_button_as_a_pointer_would()
    {
        var btn = ui.Add<Image>("btn", 0, 0, 100, 100).gameObject.AddComponent<Button>();
        int clicks = 0;
        btn.onClick.AddListener(() => clicks++);
        // Delivered by method name within the call, so the click counts without a frame being run.
        btn.gameObject.SendMessage("OnPointerClick", new PointerEventData(ui.Events));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_clamps_to_whole_numbers()
    {
        var root = ui.Add<Image>("slider", 0, 0, 200, 20);
        var area = UIFixture.Rect(root.transform, "fill area", 0, 0, 200, 20);
        var fill = UIFixture.Rect(area, "fill", 0, 0, 0, 0);
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        ui.Step();
        // The slider spans -100 to 100, so 50 lies at 150 / 200 = 0.75 of it, which is 7.5 of 10.
        ui.Click(50, 0);                  // three quarters along
        Assert.Equal(8, slider.value);    // 7.5 rounds to even
        // The fill follows the rounded value, 8 / 10, and not the pointer's 0.75.
        Assert.Equal(0.8f, fill.anchorMax.x, 3);
        // Ends far beyond the left edge, where the value stops at 0.
        ui.Drag(50, 0, -500, 0);
        Assert.Equal(0, slider.value);
        Assert.Equal(new float[] { 8, 6, 4, 2, 0 }.Last(), seen.Last());
        // Values set from code are held to maxValue too.
        slider.value = 42;
        Assert.Equal(10, slider.value);
    }
}
