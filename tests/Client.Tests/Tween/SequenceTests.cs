/*
 * Pins down the timing and lifetime rules of tweens and sequences by building them on scene
 * objects, stepping a headless engine by hand and checking values, callback order and active
 * counts. A tween does nothing until the next step, so a test can still change its start value
 * after building it. xUnit makes a new instance of the class for each test, so each has its own
 * engine, disposed afterwards. Tweens and Time are static, so a changed setting must be put back.
 */
using Engine;
using Engine.Testing;
using ZelPlugin.Tweening;

namespace Client.Tests.Tween;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// A step without an argument lasts 0.1 s, and the expected values below are worked out from
    /// that.
    /// </summary>
    readonly HeadlessEngine e = new(0.1f);

    public void Dispose() => e.Dispose();

    static Transform NewObject(string name = "o") => new GameObject(name).transform;

    [Fact]
    public void A_value_tween_starts_in_the_next_frame_from_the_value_then_and_lands_exactly_on_its_end()
    {
        float v = 0f;
        var t = Tweens.To(() => v, x => v = x, 1f, 0.3f).SetEase(EaseType.linear);
        v = 0.4f;                                   // changed before it starts: this is the start
        Assert.Equal(0.4f, v);
        var seen = new List<float>();
        // The callback runs after the new value is written: the first entry is already a third of
        // the way from 0.4 to 1, which is 0.6. Three steps fill the 0.3 s and the fourth adds no
        // entry.
        t.OnUpdate(() => seen.Add(v));
        e.Steps(4);
        Assert.Equal(3, seen.Count);
        Assert.Equal(0.4f + 0.6f / 3f, seen[0], 4);
        Assert.Equal(1f, v);                        // exactly, not a lerp's rounding
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Append_join_interval_and_callbacks_keep_their_timeline_even_when_one_frame_covers_it_all()
    {
        foreach (float frame in new[] { 0.05f, 10f })
        {
            var log = new List<string>();
            var a = NewObject("a");
            var b = NewObject("b");
            var s = Tweens.Sequence()
                .Append(a.TwLocalMove(new Vector3(10, 0, 0), 0.2f).OnComplete(() => log.Add("a moved")))
                .Join(b.TwScale(2f, 0.4f).OnComplete(() => log.Add("b scaled")))
                .AppendCallback(() => log.Add($"after join a={a.localPosition.x} b={b.localScale.x}"))
                .AppendInterval(0.3f)
                .AppendCallback(() => log.Add("after interval"))
                .Append(a.TwLocalMoveBy(new Vector3(0, 5, 0), 0.1f))   // starts from where the first move left it
                .OnComplete(() => log.Add("done"));
            // The join starts with the move and outlasts it, and the next step waits for the
            // longer one: 0.4 + 0.3 + 0.1 = 0.8.
            Assert.Equal(0.8f, s.Duration, 5);
            e.Run(frame >= 1f ? frame : 1f);
            Assert.Equal(new[] { "a moved", "b scaled", "after join a=10 b=2", "after interval", "done" }, log);
            Assert.Equal(new Vector3(10, 5, 0), a.localPosition);
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.07f)]
    [InlineData(0.1f)]
    public void A_finished_sequence_has_finished_every_child_whatever_the_frame_length(float frame)
    {
        var o = NewObject();
        int childDone = 0;
        bool done = false;
        var s = Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(o.TwScale(1.5f, 0.15f).SetDelay(0.05f).OnComplete(() => childDone++))
            .Join(Tweens.Sequence().AppendInterval(0.05f).Append(o.TwLocalMove(new Vector3(3, 7, 0), 0.1f)))
            .Append(o.TwScale(0.9f, 0.1f).OnComplete(() => childDone++))
            .SetDelay(0.03f)
            .OnComplete(() => done = true);
        // The parts add up to less than half a second, so 200 steps are ample even at 1/60 s
        // (about 3.3 s). The cap keeps a sequence that never completes from hanging the test.
        for (int i = 0; i < 200 && !done; i++) e.Step(frame);
        Assert.True(done);
        Assert.Equal(2, childDone);
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), o.localScale);
        Assert.Equal(new Vector3(3, 7, 0), o.localPosition);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_callback_waits_for_its_time_and_a_delay_shifts_the_whole_tween()
    {
        var log = new List<float>();
        float start = Time.time;
        // Delay and interval add up to 0.45 s, which falls between the fourth and fifth step, so
        // the callback reads 0.5 s on the clock.
        Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => log.Add(Time.time - start)).SetDelay(0.2f);
        e.Steps(4);                                 // 0.4 s: not yet 0.45
        Assert.Empty(log);
        e.Step();
        Assert.Single(log);
        Assert.Equal(0.5f, log[0], 3);
        Tweens.Delay(0.3f, () => log.Add(-1));
        e.Steps(3);
        Assert.Equal(-1, log[^1]);
    }

    [Fact]
    public void Kill_stops_where_it_stands_and_kill_with_complete_runs_what_is_left_once()
    {
        var o = NewObject();
        var log = new List<string>();
        var s = Tweens.Sequence()
            .Append(o.TwLocalMove(new Vector3(100, 0, 0), 1f).SetEase(EaseType.linear))
            .AppendCallback(() => log.Add("cb"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        e.Steps(5);
        // Half of the 1 s linear move is done, hence x = 50. A plain kill leaves it there and runs
        // OnKill, but neither the pending callback nor OnComplete.
        s.Kill();
        float x = o.localPosition.x;
        Assert.Equal(50f, x, 2);
        e.Steps(10);
        Assert.Equal(x, o.localPosition.x);
        Assert.Equal(new[] { "kill" }, log);

        log.Clear();
        var s2 = Tweens.Sequence()
            .Append(o.TwLocalMove(new Vector3(0, 0, 0), 1f))
            .AppendCallback(() => log.Add("cb"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        e.Step();
        // Completing moves the object to its end value and runs the remaining callback, then
        // OnComplete, then OnKill. The second call must add nothing to the log.
        s2.Kill(complete: true);
        s2.Kill(complete: true);
        Assert.Equal(Vector3.zero, o.localPosition);
        Assert.Equal(new[] { "cb", "complete", "kill" }, log);
    }

    [Fact]
    public void A_sequence_killed_from_its_own_callback_stops_there()
    {
        var log = new List<string>();
        // Declared first because the lambda captures the variable before the chain has returned;
        // by the time a step runs the callback, it is assigned.
        Sequence? s = null;
        s = Tweens.Sequence()
            .AppendCallback(() => { log.Add("first"); s!.Kill(); })
            .AppendCallback(() => log.Add("second"))
            .OnComplete(() => log.Add("complete"));
        // Both callbacks sit at time 0 and are due together, so the kill has to stop the sequence
        // in the middle of a step.
        e.Steps(3);
        Assert.Equal(new[] { "first" }, log);
    }

    [Fact]
    public void A_throwing_step_is_logged_and_the_rest_and_the_completion_still_run()
    {
        using var log = Debug.Capture();
        var done = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("boom"))
            .AppendInterval(0.1f)
            .AppendCallback(() => done.Add("next"))
            .OnComplete(() => done.Add("complete"));
        e.Steps(3);
        Assert.Equal(new[] { "next", "complete" }, done);
        Assert.Contains(log.Errors, l => l.Message.Contains("boom"));
    }

    [Fact]
    public void A_destroyed_target_is_left_alone_and_the_tween_still_completes()
    {
        var piece = NewObject("piece");
        var other = NewObject("other");
        var log = new List<string>();
        Tweens.Sequence()
            .Append(piece.TwScale(2f, 0.5f))
            .Join(other.TwScale(3f, 0.5f))
            .AppendCallback(() => log.Add("cb"))
            .SetLink(piece.gameObject)
            .OnComplete(() => log.Add("complete"));
        e.Step();
        Engine.Object.Destroy(piece.gameObject);
        e.Step();                                   // destroyed at the end of this frame
        e.Step();
        // Just 0.3 s of 0.5 s have passed, so the completion comes from the linked object's
        // destruction, not from time. It also carries the surviving target to its end value of 3.
        Assert.Equal(new[] { "cb", "complete" }, log);
        Assert.Equal(new Vector3(3, 3, 3), other.localScale);

        // a plain tween of a destroyed object just stops touching it
        var gone = NewObject("gone");
        bool finished = false;
        gone.TwLocalMove(new Vector3(5, 5, 0), 1f).OnComplete(() => finished = true);
        Engine.Object.Destroy(gone.gameObject);
        e.Steps(2);
        Assert.True(finished);
    }

    [Fact]
    public void Scaled_tweens_wait_while_time_is_stopped_and_unscaled_ones_play_on()
    {
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.2f);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.2f).SetUnscaled();
        // The scale is static, so the finally block restores it even if a step throws; otherwise
        // time could stay stopped for later tests.
        Time.timeScale = 0f;
        try
        {
            e.Steps(3);
        }
        finally
        {
            Time.timeScale = 1f;
        }
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Kill_by_object_reaches_tweens_of_its_components_and_inside_sequences()
    {
        var o = NewObject();
        var group = o.gameObject.AddComponent<CanvasGroup>();
        var other = NewObject("other");
        Tweens.Sequence().AppendInterval(0.1f).Append(group.TwFade(0f, 1f));
        o.TwScale(2f, 1f);
        other.TwScale(2f, 1f);
        Assert.True(Tweens.IsTweening(o.gameObject));
        // Counts two: the sequence, found through the fade inside it although that has not
        // started, and the plain scale. The fade is not counted separately.
        Assert.Equal(2, Tweens.Kill(o.gameObject));
        Assert.False(Tweens.IsTweening(group));
        Assert.True(Tweens.IsTweening(other));
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_belongs_to_one_sequence_and_only_before_it_plays()
    {
        var o = NewObject();
        var t = o.TwScale(2f, 1f);
        var s = Tweens.Sequence().Append(t);
        // The first Append settles ownership, so a second sequence is refused. A sequence cannot
        // hold itself either, and a single step is enough to make a tween too late to append.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        var played = o.TwLocalMove(Vector3.one, 1f);
        e.Step();
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(played));
    }
}
