/*
 * Plays pointer events on small UI boxes and checks what the button feedback components do to
 * scale, position, rotation and a target's active state, then checks that grey buttons are drawn
 * grey. PointerRig supplies the boxes and the pointer: MoveTo, Down and Up cause the events, and
 * Run lets time pass so that tweens can advance. Tests that need a hover first park the pointer at
 * Far, so the next move onto the box counts as an enter. Values are compared after a Run longer
 * than the tween, or with no Run at all where the change must be immediate.
 */
using Engine;

namespace Client.Tests.UiHelpers;

/// <summary>
/// xUnit builds a new instance for each test case, so each gets its own rig, and Dispose tears it
/// down.
/// </summary>
public sealed class ButtonFeedbackTests : IDisposable
{
    readonly PointerRig ui = new();
    const float Far = 700;

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Builds a button with scale feedback whose rest scale is set before the component is added.
    /// It ends with the pointer off the button, so a test's next MoveTo(0, 0) enters it.
    /// </summary>
    GameObject Button(out UIButtonScale scale, float rest = 1f)
    {
        var go = ui.Box("Btn", 0, 0);
        go.transform.localScale = new Vector3(rest, rest, rest); // read once, at the first frame
        go.AddComponent<Button>();
        scale = go.AddComponent<UIButtonScale>();
        ui.MoveTo(Far, Far);
        return go;
    }

    [Fact]
    public void Scale_shrinks_linearly_while_pressed_and_comes_back_on_release()
    {
        var go = Button(out _);
        ui.MoveTo(0, 0);                          // enter: hover scale 1
        ui.Down();
        // The test adds no TweenScale itself; the feedback component brings its own.
        var tween = go.GetComponent<TweenScale>()!;
        Assert.Equal(EaseType.linear, tween.easeType);
        Assert.Equal(0.1f, tween.duration);
        Assert.True(tween.ignoreTimeScale);
        // Half of the 0.1 s tween: a linear run from 1 to 0.95 would be near 0.975, and the range
        // leaves room for frame steps on either side.
        ui.Run(0.05f);
        float mid = go.transform.localScale.x;
        Assert.InRange(mid, 0.955f, 0.995f);      // on the way, not there yet
        // Now 0.15 s in total, past the tween's end, so the scale must be exactly the pressed one.
        ui.Run(0.1f);
        Assert.Equal(new Vector3(0.95f, 0.95f, 0.95f), go.transform.localScale);
        ui.Up();                                  // the click follows and does nothing more
        ui.Run(0.15f);
        Assert.Equal(Vector3.one, go.transform.localScale);
        // A finished tween switches itself off.
        Assert.False(tween.enabled);
    }

    [Fact]
    public void Hover_and_pressed_are_absolute_scales()
    {
        // A rest scale of 2 separates absolute from relative: pressed gives 0.95, not 1.9, and
        // only leaving the button brings back 2.
        var go = Button(out _, 2f);
        ui.MoveTo(0, 0);
        ui.Run(0.2f);
        Assert.Equal(Vector3.one, go.transform.localScale);            // hover 1, not 2
        ui.Down();
        ui.Run(0.2f);
        Assert.Equal(new Vector3(0.95f, 0.95f, 0.95f), go.transform.localScale);
        ui.MoveTo(Far, Far);                                           // slide off: exit
        ui.Run(0.2f);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
        ui.Up();                                                       // a later release: the same again
        ui.Run(0.2f);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
    }

    [Theory]
    [InlineData("up")]
    [InlineData("exit")]
    [InlineData("down")]
    public void An_event_before_the_first_frame_starts_from_the_rest_placement(string kind)
    {
        var scaleGo = ui.Box("S", 0, 0);
        scaleGo.transform.localScale = new Vector3(2, 2, 2);
        var scale = scaleGo.AddComponent<UIButtonScale>();
        var offsetGo = ui.Box("O", 100, 50);
        var offset = offsetGo.AddComponent<UIButtonOffset>();
        var rest = offsetGo.transform.localPosition;
        // The handlers are called directly, before any Run, so each component must know its rest
        // placement without having had a frame. The event data is null, so they can't depend on
        // it.
        foreach (var fb in new SGlazeEventSystemsInterface[] { scale, offset })
        {
            if (kind == "up") fb.OnPointerUp(null!);
            else if (kind == "exit") fb.OnPointerExit(null!);
            else fb.OnPointerDown(null!);
        }
        ui.Run(0.5f);
        // Rest is 2 here, so a component that assumed a scale of 1 would fail for "up" and "exit".
        // For "down" the offset is 2 right and 2 down from rest.
        var wantScale = kind == "down" ? new Vector3(0.95f, 0.95f, 0.95f) : new Vector3(2, 2, 2);
        var wantPos = kind == "down" ? rest + new Vector3(2, -2, 0) : rest;
        Assert.Equal(wantScale, scaleGo.transform.localScale);
        Assert.Equal(wantPos, offsetGo.transform.localPosition);
    }

    [Fact]
    public void Switching_the_button_off_while_pressed_puts_it_back_at_once()
    {
        var go = Button(out var scale);
        ui.MoveTo(0, 0);
        ui.Down();
        ui.Run(0.05f);
        // Half way through the press. No Run follows, so the reset must happen inside the
        // disabling itself, and the tween must stop too.
        scale.enabled = false;
        Assert.Equal(Vector3.one, go.transform.localScale);
        Assert.False(go.GetComponent<TweenScale>()!.enabled);
    }

    [Fact]
    public void Offset_nudges_from_the_rest_position()
    {
        var go = ui.Box("Btn", 100, 50);
        var offset = go.AddComponent<UIButtonOffset>();
        ui.MoveTo(Far, Far);
        var rt = (RectTransform)go.transform;
        ui.MoveTo(100, 50);
        ui.Down();
        ui.Run(0.3f);
        // Rest (100, 50) plus the pressed offset (2, -2).
        Assert.Equal(new Vector2(102, 48), rt.anchoredPosition);
        ui.Up();
        ui.Run(0.3f);
        Assert.Equal(new Vector2(100, 50), rt.anchoredPosition);
        ui.Down();
        ui.Run(0.1f);
        // Switched off while pressed: the rest position must be back without another frame.
        offset.enabled = false;
        Assert.Equal(new Vector2(100, 50), rt.anchoredPosition);
    }

    [Fact]
    public void Rotation_turns_after_the_rest_rotation()
    {
        var go = ui.Box("Btn", 0, 0);
        go.transform.localRotation = Quaternion.Euler(0, 0, 10);
        var rot = go.AddComponent<UIButtonRotation>();
        rot.pressed = new Vector3(0, 0, 20);
        rot.hover = new Vector3(0, 0, 5);
        ui.MoveTo(Far, Far);
        ui.MoveTo(0, 0);
        ui.Run(0.3f);
        // Rest 10 plus hover 5.
        Assert.Equal(15f, go.transform.localEulerAngles.z, 2);
        ui.Down();
        ui.Run(0.3f);
        // Rest 10 plus pressed 20. Adding to the current hover angle instead would give 35.
        Assert.Equal(30f, go.transform.localEulerAngles.z, 2);
        ui.MoveTo(Far, Far);
        ui.Run(0.3f);
        Assert.Equal(10f, go.transform.localEulerAngles.z, 2);
    }

    [Fact]
    public void Activate_sets_its_target_on_click()
    {
        var go = ui.Box("Btn", 0, 0);
        var panel = ui.Box("Panel", 300, 300);
        var act = go.AddComponent<UIButtonActivate>();
        act.target = panel;
        act.state = false;
        // The second round clicks with the panel already off: it must stay off, which shows that
        // the click sets the state and doesn't toggle it.
        for (int i = 0; i < 2; i++)
        {
            ui.MoveTo(0, 0);
            ui.Down();
            // In round 0 the panel must still be on after the press, since only the click acts. In
            // round 1 it is already off, so the check is waived.
            Assert.True(panel.activeSelf || i == 1); // nothing on press
            ui.Up();
            Assert.False(panel.activeSelf);
        }
        act.state = true;
        ui.Down();
        ui.Up();
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void Feedback_plays_while_game_time_is_paused_unless_the_tween_says_otherwise()
    {
        var go = Button(out _);
        // Game time stands still, yet the press must finish, because the tween ignores the time
        // scale by default.
        Time.timeScale = 0f;
        ui.MoveTo(0, 0);
        ui.Down();
        ui.Run(0.2f);
        Assert.Equal(new Vector3(0.95f, 0.95f, 0.95f), go.transform.localScale);

        // The release now follows game time, so the scale stays at 0.95 while time is paused. The
        // component must not turn the flag back on when it restarts the tween.
        go.GetComponent<TweenScale>()!.ignoreTimeScale = false;
        ui.Up();
        ui.Run(0.2f);
        Assert.Equal(new Vector3(0.95f, 0.95f, 0.95f), go.transform.localScale);
        // Once time runs again the waiting tween finishes, with no new pointer event.
        Time.timeScale = 1f;
        ui.Run(0.2f);
        Assert.Equal(Vector3.one, go.transform.localScale);
    }
}

/// <summary>
/// Follows the grey state from GlazeGrey into the draw commands, which are built by hand with
/// UIRenderer.Build after a frame.
/// </summary>
public sealed class GreyDrawTests : IDisposable
{
    readonly PointerRig ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_disabled_button_is_drawn_with_the_grey_shader()
    {
        var go = ui.Box("Btn", 0, 0);
        var button = go.AddComponent<Button>();
        // A neighbour that is never greyed, to show that the effect stays on the one button.
        var other = ui.Box("Other", 300, 0);
        // The flag means enabled: false greys the button and true clears it.
        GlazeGrey.SetBtnDisableGrey(button, false);
        ui.Headless.Step();
        var list = UIRenderer.Build(UISystem.DrawList, PointerRig.Width, PointerRig.Height);
        // Single also requires that the box produces exactly one draw command.
        Assert.True(list.Commands.Single(c => c.Graphic.gameObject == go).IsGrey);
        Assert.False(list.Commands.Single(c => c.Graphic.gameObject == other).IsGrey);

        GlazeGrey.SetBtnDisableGrey(button, true);
        ui.Headless.Step();
        list = UIRenderer.Build(UISystem.DrawList, PointerRig.Width, PointerRig.Height);
        Assert.False(list.Commands.Single(c => c.Graphic.gameObject == go).IsGrey);
    }

    [Fact]
    public void The_demo_component_flips_its_graphic()
    {
        var go = ui.Box("Img", 0, 0);
        var demo = go.AddComponent<TestGlazeGrey>();
        var img = go.GetComponent<Image>()!;
        demo.Toggle();
        Assert.True(GlazeGrey.IsGrey(img));
        demo.Toggle();
        Assert.False(GlazeGrey.IsGrey(img));
    }
}
