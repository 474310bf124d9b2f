/*
 * Checks how a UITweener advances, ends and reports by stepping a headless engine and reading back
 * what the tween sampled. Make puts a Probe on a new game object, the engine's steps drive it, and
 * its OnUpdate override stores the factor and finish flag that the assertions compare. xunit
 * builds a new instance, and with it a new engine, for each test. Frames last 0.25 s unless a test
 * sets FrameTime; such binary fractions add up without rounding, so many factors are compared
 * exactly.
 */
using Engine;
using Engine.Testing;

namespace Client.Tests.Tween;

/// A tween that records what it is given.
public class Probe : UITweener
{
    public readonly List<(float f, bool fin)> Samples = new();
    public Action<Probe, float, bool>? OnSample;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        Samples.Add((factor, isFinished));
        OnSample?.Invoke(this, factor, isFinished);
    }

    public float Last => Samples[^1].f;
}

public sealed class TweenerTests : IDisposable
{
    readonly HeadlessEngine e = new(0.25f);

    public void Dispose() => e.Dispose();

    /// <summary>
    /// Setting the fields after AddComponent is early enough, because a new tween samples nothing
    /// until the engine's next step.
    /// </summary>
    Probe Make(float duration = 1f, UITweener.Style style = UITweener.Style.Once, float delay = 0f)
    {
        var p = new GameObject("t").AddComponent<Probe>();
        p.duration = duration;
        p.style = style;
        p.delay = delay;
        return p;
    }

    static float[] Factors(Probe p) => p.Samples.Select(s => s.f).ToArray();

    /// <summary>
    /// A finish needs a factor beyond 1. The fourth sample lands on 1 exactly and the run goes on;
    /// the next frame reaches 1.25, which is clamped to 1, flagged as finished and reported to the
    /// callback.
    /// </summary>
    [Fact]
    public void A_delayed_once_run_waits_then_finishes_once_and_switches_off()
    {
        var p = Make(1f, delay: 0.5f);
        int calls = 0;
        p.AddOnFinished(() => calls++);
        e.Step(); e.Step();            // 0.25 s and 0.5 s: inside the delay (which ends at 0.75 s)
        Assert.Empty(p.Samples);
        e.Steps(4);                    // 0.25 .. 1.0
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, Factors(p));
        Assert.True(p.enabled);        // a factor of exactly 1 does not end the run
        Assert.Equal(0, calls);
        e.Step();
        Assert.Equal((1f, true), p.Samples[^1]);
        Assert.False(p.enabled);
        Assert.Equal(1, calls);
        e.Steps(3);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A duration of 2 s gives 0.5 per second, so 0.125 a frame. One engine step yields two
    /// samples, an extra step that the counts in other tests here include.
    /// </summary>
    [Fact]
    public void The_first_frame_steps_at_start_and_at_update()
    {
        var p = Make(2f);
        e.Step();
        Assert.Equal(new[] { 0.125f, 0.25f }, Factors(p));
    }

    [Fact]
    public void Loop_wraps_forward_and_runs_below_zero_backward()
    {
        var p = Make(1f, UITweener.Style.Loop);
        e.Steps(3); // 0.25 0.5 | 0.75 | 1.0
        e.Step();   // 1.25 -> 0.25
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 0.25f }, Factors(p));

        // Backward there is no wrap: tweenFactor keeps falling while the sampled value is clamped
        // to 0 and no finish is flagged. Ten frames take off at least 2.5, so 0.3 ends below -2.
        var back = Make(1f, UITweener.Style.Loop);
        back.tweenFactor = 0.3f;
        back.PlayReverse();
        e.Steps(10);
        Assert.True(back.enabled);
        Assert.True(back.tweenFactor < -2f);
        Assert.All(back.Samples.Skip(2), s => Assert.Equal((0f, false), s));
    }

    /// <summary>
    /// Reflection keeps the overshoot: 1.2 becomes 2 - 1.2 = 0.8, and -0.4 becomes 0.4. A frame of
    /// 0.4 s is not exact in binary, hence the comparison to four decimals.
    /// </summary>
    [Fact]
    public void PingPong_reflects_at_both_ends()
    {
        e.FrameTime = 0.4f;
        var p = Make(1f, UITweener.Style.PingPong);
        e.Step();                      // 0.4, 0.8
        e.Step();                      // 1.2 -> 0.8, backward
        Assert.Equal(0.8f, p.Last, 4);
        Assert.Equal(AnimationOrTween.Direction.Reverse, p.direction);
        e.Step(); e.Step();            // 0.4, 0.0
        e.Step();                      // -0.4 -> 0.4, forward
        Assert.Equal(0.4f, p.Last, 4);
        Assert.Equal(AnimationOrTween.Direction.Forward, p.direction);
        Assert.True(p.enabled);
        Assert.DoesNotContain(p.Samples, s => s.fin);
    }

    /// <summary>
    /// Two frames make three steps of 0.25, so the unscaled tween stands at 0.75. The other one
    /// used up its double first frame during the pause, so half speed then adds a single 0.125.
    /// </summary>
    [Fact]
    public void Unscaled_time_plays_through_a_pause_and_scaled_time_does_not()
    {
        var real = Make(1f);
        var game = Make(1f);
        game.ignoreTimeScale = false;
        Time.timeScale = 0f;
        e.Steps(2);
        Assert.Equal(0.75f, real.tweenFactor, 4);
        Assert.Equal(0f, game.tweenFactor);
        Time.timeScale = 0.5f;
        e.Step();
        Assert.Equal(0.125f, game.tweenFactor, 4);
    }

    /// <summary>
    /// The end of the delay is inclusive: the fifth frame brings game time to 0.625, exactly the
    /// start time, and already samples.
    /// </summary>
    [Fact]
    public void A_scaled_delay_waits_in_game_time()
    {
        var p = Make(1f, delay: 0.5f);
        p.ignoreTimeScale = false;
        Time.timeScale = 0.5f;          // 0.125 game seconds a frame
        e.Steps(4);                     // game time 0.5: still waiting (start 0.125 + 0.5)
        Assert.Empty(p.Samples);
        e.Step();
        Assert.Single(p.Samples);
    }

    [Fact]
    public void Zero_duration_ends_at_the_first_step_in_either_direction()
    {
        var fwd = Make(0f);
        e.Step();
        Assert.Equal((1f, true), fwd.Samples[0]);
        Assert.False(fwd.enabled);

        var back = Make(0f);
        back.enabled = false;
        back.tweenFactor = 1f;
        // PlayReverse advances the tween itself, so the sample exists without an engine step.
        back.PlayReverse();
        Assert.Equal((0f, true), back.Samples[0]);
        Assert.False(back.enabled);
    }

    /// <summary>
    /// The rate is normally 1 / duration. A negative duration does not turn the tween round but
    /// gives this fixed rate.
    /// </summary>
    [Fact]
    public void Negative_duration_plays_at_a_thousand_per_second()
    {
        var p = Make(-1f);
        Assert.Equal(1000f, p.amountPerDelta);
    }

    /// <summary>
    /// amountPerDelta carries the direction in its sign. A new duration changes the size from 1/2
    /// to 1/4 and must keep the sign, or a tween running back would turn round.
    /// </summary>
    [Fact]
    public void Changing_the_duration_keeps_the_direction()
    {
        var p = Make(2f);
        p.tweenFactor = 1f;
        p.PlayReverse();
        Assert.Equal(-0.5f, p.amountPerDelta);
        p.duration = 4f;
        Assert.Equal(-0.25f, p.amountPerDelta);
        Assert.Equal(AnimationOrTween.Direction.Reverse, p.direction);
    }

    /// <summary>
    /// Writing tweenFactor clamps it to 0..1, so 3 is stored as 1. ResetToBeginning samples but
    /// leaves enabled as it was, while Toggle switches the tween on.
    /// </summary>
    [Fact]
    public void Reset_toggle_and_factor()
    {
        var p = Make(1f);
        p.enabled = false;
        p.tweenFactor = 3f;
        Assert.Equal(1f, p.tweenFactor);
        Assert.Empty(p.Samples); // writing the factor samples nothing

        p.PlayReverse();
        p.enabled = false;
        p.ResetToBeginning();    // backward: the beginning is the end value
        Assert.Equal((1f, false), p.Samples[^1]);
        Assert.False(p.enabled);

        p.tweenFactor = 0f;
        p.Toggle();              // at 0 it always plays forward
        Assert.Equal(AnimationOrTween.Direction.Forward, p.direction);
        Assert.True(p.enabled);
        p.tweenFactor = 0.5f;
        p.Toggle();
        Assert.Equal(AnimationOrTween.Direction.Reverse, p.direction);
        p.Toggle();
        Assert.Equal(AnimationOrTween.Direction.Forward, p.direction);
    }

    /// <summary>
    /// easeInQuad turns 0.5 into 0.25, then the falling curve gives 1 - 0.25 = 0.75; the other
    /// order would give 0.25. A null curve leaves the eased value unchanged.
    /// </summary>
    [Fact]
    public void Sample_eases_then_applies_the_curve()
    {
        var p = Make();
        p.easeType = EaseType.easeInQuad;
        p.Sample(0.5f, false);
        Assert.Equal(0.25f, p.Last, 4);          // default curve is the identity
        p.animationCurve = AnimationCurve.Linear(0, 1, 1, 0);
        p.Sample(0.5f, false);
        Assert.Equal(0.75f, p.Last, 4);
        p.animationCurve = null;
        p.easeType = EaseType.easeOutBack;
        p.Sample(0.5f, false);
        Assert.True(p.Last > 1f);               // overshoot is passed on
        p.Sample(7f, false);
        Assert.Equal(1f, p.Last, 4);             // the factor itself is clamped
    }

    /// <summary>
    /// At 0.25 s each step is worth a whole run: the first reaches 1 and the second passes it, so
    /// one frame finishes. A callback added during delivery waits for the next finish, and a
    /// one-shot is gone after its call.
    /// </summary>
    [Fact]
    public void One_shot_persistent_and_added_during_delivery()
    {
        var p = Make(0.25f);
        var log = new List<string>();
        EventDelegate.Add(p.onFinished, () => log.Add("once"), true);
        EventDelegate.Callback late = () => log.Add("late");
        p.AddOnFinished(() => log.Add("always"));
        p.AddOnFinished(() => { log.Add("adder"); p.AddOnFinished(late); });

        e.Step();
        Assert.Equal(new[] { "once", "always", "adder" }, log);
        log.Clear();
        p.ResetToBeginning();
        p.PlayForward();
        e.Step();
        // the callback added during the first delivery comes first, before the persistent ones
        Assert.Equal(new[] { "late", "always", "adder" }, log);
    }

    /// <summary>
    /// UITweener.current marks a delivery in progress. With zero duration, inner ends inside
    /// outer's callback: it is switched off as usual, but its own callbacks are not run because
    /// current is already set.
    /// </summary>
    [Fact]
    public void A_tween_finishing_inside_another_delivery_drops_its_callbacks()
    {
        var outer = Make(0.25f);
        var inner = Make(0f);
        inner.enabled = false;
        int innerCalls = 0;
        inner.AddOnFinished(() => innerCalls++);
        UITweener? seen = null;
        outer.AddOnFinished(() => { seen = UITweener.current; inner.PlayForward(); });
        e.Step();
        Assert.Same(outer, seen);
        Assert.False(inner.enabled);
        Assert.Equal(0, innerCalls);
        Assert.Null(UITweener.current);
    }

    /// <summary>
    /// The tween is switched off before its callbacks run, so PlayReverse can switch it on again
    /// from inside one. At 0.5 a step, getting from 1 to below 0 takes three steps, which three
    /// frames cover.
    /// </summary>
    [Fact]
    public void Playing_back_from_a_finish_callback_runs_back_and_finishes_again()
    {
        var p = Make(0.5f);
        int calls = 0;
        p.AddOnFinished(() => { calls++; if (calls == 1) p.PlayReverse(); });
        e.Steps(2);
        Assert.Equal(1, calls);
        Assert.True(p.enabled);
        e.Steps(3);
        Assert.Equal(2, calls);
        Assert.Equal((0f, true), p.Samples[^1]);
        Assert.False(p.enabled);
    }

    /// <summary>
    /// The first tween finishes in frame one, the second in frame two. If the exception left
    /// UITweener.current set, the second would drop its callbacks like a nested finish, so both are
    /// checked.
    /// </summary>
    [Fact]
    public void A_throwing_finish_callback_is_logged_and_later_finishes_are_delivered()
    {
        using var log = Debug.Capture();
        var bad = Make(0.25f);
        int kept = 0;
        bad.AddOnFinished(() => throw new InvalidOperationException("boom"));
        bad.AddOnFinished(() => kept++);
        var good = Make(0.5f);
        int goodCalls = 0;
        good.AddOnFinished(() => goodCalls++);

        e.Steps(2);
        Assert.Contains(log.Entries, x => x.Exception is InvalidOperationException);
        Assert.Null(UITweener.current);
        Assert.Equal(1, goodCalls);
        Assert.Equal(2, bad.onFinished.Count); // the persistent callbacks stay
    }

    /// <summary>
    /// The remover runs before del in the same delivery. It must take del out of the round in
    /// progress, so Hits stays 0, and out of the list kept for the next finish.
    /// </summary>
    [Fact]
    public void Remove_during_delivery_takes_it_out_of_both_lists()
    {
        var p = Make(0.25f);
        var receiver = p.gameObject.AddComponent<Receiver>();
        var del = new EventDelegate(receiver, nameof(Receiver.Hit));
        p.AddOnFinished(() => p.RemoveOnFinished(del));
        p.AddOnFinished(del);
        e.Step();
        Assert.Equal(0, receiver.Hits);
        Assert.Single(p.onFinished);
    }

    /// <summary>
    /// Begin looks for a component in group 0, so the one in group 3 is passed over and another is
    /// added. The next Begin restarts that one with rate 1/2 and factor 0.
    /// </summary>
    [Fact]
    public void Begin_reuses_group_zero_and_keeps_settings()
    {
        var go = new GameObject("b");
        var grouped = go.AddComponent<TweenScale>();
        grouped.tweenGroup = 3;
        var t = TweenScale.Begin(go, 1f, Vector3.zero);
        Assert.NotSame(grouped, t);
        Assert.Equal(2, go.GetComponents<TweenScale>().Length);

        t.delay = 0.75f;
        t.ignoreTimeScale = false;
        t.AddOnFinished(() => { });
        t.style = UITweener.Style.PingPong;
        var again = TweenScale.Begin(go, 2f, Vector3.one);
        Assert.Same(t, again);
        Assert.Equal(0.75f, again.delay);
        Assert.False(again.ignoreTimeScale);
        Assert.Single(again.onFinished);
        Assert.Equal(UITweener.Style.Once, again.style);
        Assert.Equal(0.5f, again.amountPerDelta);
        Assert.Equal(0f, again.tweenFactor);
        Assert.True(again.enabled);
    }
}
