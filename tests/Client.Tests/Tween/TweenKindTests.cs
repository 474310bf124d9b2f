/*
 * Checks what the tween components write to their targets: position, rotation, scale, colour,
 * alpha, size, volume, slider, text and whole transforms. Most tests add a disabled tween and call
 * Sample with a factor and a finish flag, so easing and rounding can be checked at an exact point
 * without running frames. The last two step the engine instead, covering instant and timed play
 * through the static Begin methods. Missing targets are checked through the captured error log.
 */
using Engine;
using Engine.Testing;

namespace Client.Tests.Tween;

public sealed class TweenKindTests : IDisposable
{
    readonly HeadlessEngine e = new(0.25f);
    readonly LogCapture log = Debug.Capture();

    public void Dispose()
    {
        log.Dispose();
        e.Dispose();
    }

    /// <summary>
    /// Disabled at once so that the tween does not play by itself; the test decides the factor by
    /// calling Sample.
    /// </summary>
    static T On<T>(GameObject go) where T : UITweener
    {
        var t = go.AddComponent<T>();
        t.enabled = false;
        return t;
    }

    static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void Position_writes_the_anchored_position_and_ignores_z()
    {
        var parent = new GameObject("p");
        ((RectTransform)parent.transform).sizeDelta = new Vector2(400, 400);
        var go = Child("c", parent);
        var rt = (RectTransform)go.transform;
        // Anchors in the corner of a 400 by 400 parent set the anchored position apart from
        // localPosition, so the asserts tell which of the two was written.
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0);
        var t = On<TweenPosition>(go);
        t.from = new Vector3(0, 0, 5);
        t.to = new Vector3(100, 50, 5);
        t.Sample(0.5f, false);
        Assert.Equal(new Vector2(50, 25), rt.anchoredPosition);
        Assert.Equal(0f, rt.anchoredPosition3D.z);
        Assert.Equal(new Vector3(50, 25, 0), t.value);

        t.notGlaze = true;                // the plain placement
        t.Sample(1f, true);
        Assert.Equal(new Vector3(100, 50, 5), go.transform.localPosition);
    }

    [Fact]
    public void Position_begin_reads_from_in_the_old_space_and_plays_in_the_new()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(1000, 0, 0);
        var go = Child("c", parent);
        ((RectTransform)go.transform).anchoredPosition = new Vector2(10, 20);
        var t = TweenPosition.Begin(go, 1f, new Vector3(1500, 0, 0), true);
        // The start is read as the anchored position, but playing treats the same numbers as world
        // coordinates. Factor 0 therefore puts the object at world (10, 20, 0), not back where it
        // stood beside the parent at x = 1000.
        Assert.Equal(new Vector3(10, 20, 0), t.from);
        Assert.True(t.worldSpace);
        t.Sample(1f, true);
        Assert.Equal(new Vector3(1500, 0, 0), go.transform.position);
        t.Sample(0f, false);
        Assert.Equal(new Vector3(10, 20, 0), go.transform.position);
    }

    [Fact]
    public void Rotation_interpolates_each_angle_and_clamps()
    {
        var go = new GameObject("r");
        var t = On<TweenRotation>(go);
        t.from = new Vector3(0, 0, 350);
        t.to = new Vector3(0, 0, 10);
        // Angles are mixed as plain numbers: (350 + 10) / 2 = 180. A shortest-path rotation would
        // pass through 0 instead.
        t.Sample(0.5f, false);
        Assert.Equal(180f, go.transform.localEulerAngles.z, 3); // the long way, through 180
        t.easeType = EaseType.easeOutBack;
        // With the usual back constant the eased factor is about 1.046. Unclamped, the angle would
        // be 350 - 340 * 1.046, about -5.8, which reads as 354.2.
        t.Sample(0.8f, false);                                  // eased factor above 1 stops at the end
        Assert.Equal(10f, go.transform.localEulerAngles.z, 3);
    }

    [Fact]
    public void Scale_overshoots_while_colour_and_alpha_stop_at_the_end()
    {
        var go = new GameObject("s");
        go.AddComponent<Image>();
        var s = On<TweenScale>(go);
        s.from = Vector3.zero;
        s.to = Vector3.one;
        var c = On<TweenColor>(go);
        c.from = Color.black;
        c.to = Color.white;
        foreach (UITweener t in new UITweener[] { s, c }) t.easeType = EaseType.easeOutBack;
        // The standard back ease peaks near 0.58 with a factor of 1.1. Scale takes it as it
        // stands, while colour must not pass its end.
        s.Sample(0.58f, false);
        Assert.Equal(1.1f, go.transform.localScale.x, 3); // the peak of the overshoot
        c.Sample(0.58f, false);
        Assert.Equal(Color.white, go.GetComponent<Image>()!.color);
        s.Sample(1f, true);
        Assert.Equal(Vector3.one, go.transform.localScale);

        var a = On<TweenAlpha>(go);
        a.from = 0f;
        a.to = 0.5f;
        a.easeType = EaseType.easeOutBack;
        // Unclamped, this would give 0.5 * 1.1 = 0.55, still a valid alpha, so the limit seen here
        // is the tween's end value and not the colour range.
        a.Sample(0.58f, false);
        Assert.Equal(0.5f, go.GetComponent<Image>()!.color.a, 5);
    }

    [Fact]
    public void Colour_reaches_graphic_material_and_light()
    {
        var go = new GameObject("c");
        var renderer = go.AddComponent<MeshRenderer>();
        var shared = new Material(Shader.Find("Unlit/Sprite/Opaque")!);
        renderer.sharedMaterial = shared;
        var light = go.AddComponent<Light>();
        var t = On<TweenColor>(go);
        t.from = Color.white;
        t.to = Color.black;
        t.Sample(1f, true);
        Assert.Equal(Color.black, light.color);
        Assert.False(light.enabled);                 // no light left to give
        Assert.Equal(Color.black, renderer.material!.color);
        Assert.Equal(Color.white, shared.color);     // the renderer's own copy, not the shared one
        t.Sample(0f, false);
        Assert.True(light.enabled);

        // The holder has no graphic of its own, so the tween has to find the Image on its child.
        var child = new GameObject("holder");
        var img = Child("img", child).AddComponent<Image>();
        var below = On<TweenColor>(child);
        below.to = Color.red;
        below.Sample(1f, true);
        Assert.Equal(Color.red, img.color);

        var none = On<TweenColor>(new GameObject("none"));
        // With no target at all, reading gives black and writing does nothing.
        Assert.Equal(Color.black, none.value);
        none.value = Color.red;                       // nothing to write: no fault
    }

    [Fact]
    public void Alpha_keeps_the_colour_and_switches_the_graphic()
    {
        var go = new GameObject("a");
        var img = go.AddComponent<Image>();
        img.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var t = On<TweenAlpha>(go);
        t.from = 1f;
        t.to = 0f;
        t.Sample(0.5f, false);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), img.color);
        // Alpha 0 disables the Image, and the next visible value (0.1 here) enables it again. With
        // AutoDisableByAlpha off, alpha 0 leaves it enabled.
        t.Sample(1f, true);
        Assert.False(img.enabled);
        t.Sample(0.9f, false);
        Assert.True(img.enabled);
        t.AutoDisableByAlpha = false;
        t.Sample(1f, true);
        Assert.True(img.enabled);
    }

    [Fact]
    public void Group_alpha_adds_a_group_when_there_is_none()
    {
        var go = new GameObject("g");
        var t = On<TweenCanvasGroupAlpha>(go);
        t.from = 1f;
        t.to = 0.25f;
        t.Sample(1f, true);
        Assert.Equal(0.25f, go.GetComponent<CanvasGroup>()!.alpha);

        // A group on a child is used when the object has none, and then nothing is added to the
        // outer object.
        var outer = new GameObject("o");
        var inner = Child("i", outer).AddComponent<CanvasGroup>();
        var t2 = On<TweenCanvasGroupAlpha>(outer);
        t2.to = 0f;
        t2.from = 0f;
        t2.Sample(1f, true);
        Assert.Equal(0f, inner.alpha);
        Assert.Null(outer.GetComponent<CanvasGroup>());
    }

    /// <summary>
    /// The third row is the plain case, 2.6 to 3. Sampling width before height shows that each
    /// leaves the other axis alone: (7, 9) becomes (expected, 9), then (expected, expected).
    /// </summary>
    [Theory]
    [InlineData(100, 101, 0.5f, 100)]   // 100.5 rounds to the even 100
    [InlineData(100, 103, 0.5f, 102)]   // 101.5 rounds to 102
    [InlineData(0, 10, 0.26f, 3)]
    public void Width_and_height_round_halves_to_even_and_keep_the_other_axis(int from, int to, float f, int expected)
    {
        var go = new GameObject("w");
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(7, 9);
        var w = On<TweenWidth>(go);
        w.from = from;
        w.to = to;
        w.Sample(f, false);
        Assert.Equal(new Vector2(expected, 9), rt.sizeDelta);
        var h = On<TweenHeight>(go);
        h.from = from;
        h.to = to;
        h.Sample(f, false);
        Assert.Equal(new Vector2(expected, expected), rt.sizeDelta);

        // Begin cuts the fraction off toward zero, unlike Sample, which rounds: -3.7 gives -3 and
        // 12.9 gives 12.
        rt.sizeDelta = new Vector2(-3.7f, 12.9f);
        Assert.Equal(-3, TweenWidth.Begin(rt, 1f, 50).from);
        Assert.Equal(12, TweenHeight.Begin(rt, 1f, 50).from);
    }

    [Fact]
    public void Volume_switches_its_source_around_one_hundredth()
    {
        var go = new GameObject("v");
        var src = go.AddComponent<AudioSource>();
        var t = On<TweenVolume>(go);
        t.from = 1f;
        t.to = 0f;
        t.Sample(0.5f, false);
        Assert.True(src.enabled);
        t.from = t.to = 0.01f;
        t.Sample(0.5f, false);
        Assert.False(src.enabled);         // 0.01 itself counts as silent
        t.to = 0.02f;
        t.Sample(1f, true);
        Assert.True(src.enabled);

        // Setting the value without an AudioSource logs an error and disables the tween. It is
        // added here without the On helper, which would have disabled it already and made the last
        // assert prove nothing.
        var mute = new GameObject("m").AddComponent<TweenVolume>();
        mute.value = 0.5f;
        Assert.Contains(log.Errors, x => x.Message.Contains("AudioSource"));
        Assert.False(mute.enabled);
    }

    /// <summary>
    /// Above 1 the slider shows the part past the full unit, so 1.25 gives 0.25 either way.
    /// NeedCarry matters at exactly 1, which shows 0 with it and 1 without.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 1f, 0f)]
    [InlineData(true, 1.25f, 0.25f)]
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 1.25f, 0.25f)]
    [InlineData(false, -0.5f, -0.5f)]   // below 0 is written unchanged
    public void Slider_carry(bool carry, float value, float expected)
    {
        var go = new GameObject("sl");
        var slider = go.AddComponent<Slider>();
        // A range wider than 0 to 1 keeps the slider's own limits from hiding a wrong result, such
        // as 1.25 cut to 1.
        slider.minValue = -1f;
        slider.maxValue = 2f;
        var t = On<TweenSlider>(go);
        t.NeedCarry = carry;
        t.from = 0f;
        t.to = value;
        t.Sample(1f, true);
        // The tween's own value stays unwrapped; the carry applies to what reaches the slider.
        Assert.Equal(value, t.value, 5);
        Assert.Equal(expected, slider.value, 5);
    }

    /// <summary>
    /// Halves round to even (-0.25 at one digit gives -0.2), and trailing zeros are dropped, so 3
    /// at two digits shows as 3 and not 3.00.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, "2")]
    [InlineData(3.5f, 0, "4")]
    [InlineData(3.0f, 2, "3")]
    [InlineData(2.5f, 2, "2.5")]
    [InlineData(1234.5678f, 2, "1234.57")]
    [InlineData(-0.25f, 1, "-0.2")]
    public void Text_shows_the_rounded_number(float value, int digits, string expected)
    {
        var go = new GameObject("tx");
        var text = go.AddComponent<Text>();
        var t = On<TweenText>(go);
        t.digits = digits;
        t.ValueUpdate(value, false);
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void Slider_and_text_without_their_control_log_and_write_nothing()
    {
        On<TweenSlider>(new GameObject("a")).Sample(1f, true);
        On<TweenText>(new GameObject("b")).Sample(1f, true);
        Assert.Contains(log.Errors, x => x.Message == "Slider null");
        Assert.Contains(log.Errors, x => x.Message == "Text null");
    }

    [Fact]
    public void Transform_follows_the_two_objects_and_can_parent_at_the_end()
    {
        var a = new GameObject("a");
        a.transform.position = new Vector3(0, 0, 0);
        var b = new GameObject("b");
        b.transform.position = new Vector3(100, 0, 0);
        b.transform.localScale = new Vector3(3, 3, 3);
        b.transform.rotation = Quaternion.Euler(0, 0, 90);
        var go = new GameObject("m");
        go.transform.position = new Vector3(-50, 0, 0);
        var t = On<TweenTransform>(go);
        t.to = b.transform;
        // With from unset, the first sample records the object's own pose: x goes halfway from -50
        // to 100, which is 25, scale halfway from 1 to 3 is 2, and the turn is 45 of 90 degrees.
        t.Sample(0.5f, false);
        Assert.Equal(new Vector3(25, 0, 0), go.transform.position);    // from its own pose, taken once
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
        Assert.Equal(45f, go.transform.eulerAngles.z, 3);
        t.from = a.transform;
        t.parentWhenFinished = true;
        t.Sample(0.5f, false);
        Assert.Equal(new Vector3(50, 0, 0), go.transform.position);
        t.Sample(1f, true);
        Assert.Same(b.transform, go.transform.parent);
    }

    [Fact]
    public void Every_begin_with_no_duration_lands_on_the_end_value_silently()
    {
        var go = new GameObject("z");
        go.AddComponent<Image>();
        go.AddComponent<AudioSource>();
        var slider = Child("s", go).AddComponent<Slider>();
        var text = Child("t", go).AddComponent<Text>();
        var rt = (RectTransform)go.transform;
        int calls = 0;
        // A duration of zero or below lands on the end value and leaves the tween disabled. Order
        // matters for the shared Image: red is written with alpha 1, then alpha becomes 0.5,
        // giving (1, 0, 0, 0.5); the other way round, red's alpha would win.
        var tweens = new List<UITweener>
        {
            TweenPosition.Begin(go, 0f, new Vector3(5, 6, 0)),
            TweenRotation.Begin(go, 0f, Quaternion.Euler(0, 0, 30)),
            TweenScale.Begin(go, -1f, new Vector3(2, 2, 2)),
            TweenColor.Begin(go, 0f, Color.red),
            TweenAlpha.Begin(go, 0f, 0.5f),
            TweenCanvasGroupAlpha.Begin(go, 0f, 0.25f),
            TweenWidth.Begin(rt, 0f, 300),
            TweenHeight.Begin(rt, 0f, 200),
            TweenVolume.Begin(go, 0f, 0.5f),
            TweenSlider.Begin(slider, 0f, 0f, 0f, 0.75f),
            TweenText.Begin(text, 0f, 0f, 0f, 12f),
        };
        // Added after Begin, so a count of 0 shows that the steps that follow fire nothing.
        foreach (var t in tweens) t.AddOnFinished(() => calls++);
        e.Steps(3);
        Assert.All(tweens, t => Assert.False(t.enabled));
        Assert.Equal(0, calls);
        Assert.Equal(new Vector2(5, 6), rt.anchoredPosition);
        Assert.Equal(30f, go.transform.localEulerAngles.z, 3);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
        Assert.Equal(new Color(1, 0, 0, 0.5f), go.GetComponent<Image>()!.color);
        Assert.Equal(0.25f, go.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(new Vector2(300, 200), rt.sizeDelta);
        Assert.Equal(0.5f, go.GetComponent<AudioSource>()!.volume);
        Assert.Equal(0.75f, slider.value);
        Assert.Equal("12", text.text);
    }

    [Fact]
    public void Begin_plays_from_the_current_value_to_the_new_one_over_frames()
    {
        var go = new GameObject("f");
        go.transform.localScale = new Vector3(2, 2, 2);
        var t = TweenScale.Begin(go, 1f, Vector3.one);
        Assert.Equal(new Vector3(2, 2, 2), t.from);
        e.Step();   // first frame: 0.25 at start, 0.5 at update
        Assert.Equal(1.5f, go.transform.localScale.x, 4);
        // Half is left after the first frame; two more at 0.25 each finish it, and the third shows
        // that the value then stays.
        e.Steps(3);
        Assert.Equal(Vector3.one, go.transform.localScale);
        Assert.False(t.enabled);
    }
}
