using Engine;
using Engine.Testing;

namespace Client.Tests.UiHelpers;

[CollectionDefinition(Name, DisableParallelization = true)]
public class AudioDeviceCollection
{
    public const string Name = "audio device";
}

/// Counts one-shots; the device is process-wide, so these tests run on their own.
sealed class OneShotRecorder : IAudioDevice
{
    public readonly List<string> Played = new();
    int next;
    public int Play(AudioClip clip, float volume, bool loop) { Played.Add(clip.name); return ++next; }
    public void Stop(int voice) { }
    public void Pause(int voice, bool paused) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
    public float Position(int voice) => 0;
}

[Collection(AudioDeviceCollection.Name)]
public sealed class TypewriterTests : IDisposable
{
    // binary fractions, so the clock adds up exactly: 1/16 s a frame, 1/8 s a character
    readonly HeadlessEngine e = new(1f / 16);
    readonly OneShotRecorder device = new();
    readonly IAudioDevice oldDevice = AudioListener.device;

    public TypewriterTests() => AudioListener.device = device;

    public void Dispose()
    {
        AudioListener.device = oldDevice;
        e.Dispose();
    }

    (GameObject go, LimitVisibleCharacters limit, Text text, Typewriter tw) Make(string content, int clips, bool source)
    {
        var go = new GameObject("label");
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.text = content;
        var limit = go.AddComponent<LimitVisibleCharacters>();
        var tw = go.AddComponent<Typewriter>();
        tw.delayBetweenSymbols = 0.125f;
        tw.typeSoundEffects = Enumerable.Range(0, clips).Select(i => AudioClip.Create("key" + i, 100, 1, 8000, false)).ToArray();
        if (source) tw.audioSourceForTypeEffect = go.AddComponent<AudioSource>();
        go.SetActive(true);
        return (go, limit, text, tw);
    }

    [Fact]
    public void Characters_appear_one_per_delay_with_a_sound_on_each_frame_the_count_grows()
    {
        var (_, limit, text, _) = Make("twelve chars", 3, true);
        Assert.Equal(12, text.text.Length);
        var counts = new List<int>();
        for (int frame = 1; frame <= 30; frame++)
        {
            e.Step();
            counts.Add(limit.visibleCharacterCount);
        }
        // frame k is at k/16 s: k/2 characters, up to 13 once 1.625 s have passed, then back to the text's length
        var expected = Enumerable.Range(1, 30).Select(k => k <= 26 ? k / 2 : 12).ToList();
        Assert.Equal(expected, counts);
        Assert.Equal(12, text.maxVisibleCharacters);
        // one sound per growing frame, 0 -> 1 up to 12 -> 13
        Assert.Equal(13, device.Played.Count);
        Assert.All(device.Played, n => Assert.StartsWith("key", n));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void Without_clips_or_a_source_typing_is_silent_and_the_same(int clips, bool source)
    {
        var (_, limit, _, _) = Make("abcd", clips, source);
        var counts = new List<int>();
        for (int i = 0; i < 12; i++) { e.Step(); counts.Add(limit.visibleCharacterCount); }
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 4, 4 }, counts);
        Assert.Empty(device.Played);
    }

    [Fact]
    public void Switching_off_and_on_types_again_from_nothing_and_a_longer_text_is_typed_to_its_length()
    {
        var (go, limit, text, _) = Make("abcdefgh", 0, false);
        e.Steps(6);
        Assert.Equal(3, limit.visibleCharacterCount);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0, limit.visibleCharacterCount);
        e.Steps(2);
        Assert.Equal(1, limit.visibleCharacterCount);
        text.text = "abcdefghijkl";
        e.Steps(30);
        Assert.Equal(12, limit.visibleCharacterCount);
    }
}

public sealed class AnimatorCheckEndTests : IDisposable
{
    // 1/16 s a frame, so the clock adds up exactly
    readonly HeadlessEngine e = new(1f / 16);

    public void Dispose() => e.Dispose();

    static AnimationClip Clip(string name, float length) => new() { name = name, length = length, isLooping = true };

    (Animator anim, AnimatorCheckEnd watch, List<(string state, string? clip, float t)> reports) Make()
    {
        var go = new GameObject("anim");
        var anim = go.AddComponent<Animator>();
        anim.states.Add(new AnimatorState { name = "Idle", clip = Clip("idle", 1) });
        anim.states.Add(new AnimatorState { name = "Jump", clip = Clip("jump", 2) });
        anim.states.Add(new AnimatorState { name = "Empty" });
        var watch = go.AddComponent<AnimatorCheckEnd>();
        var reports = new List<(string, string?, float)>();
        watch.OnAnimatorStateEnd = (info, clip) =>
            reports.Add((info.IsName("Idle") ? "Idle" : info.IsName("Jump") ? "Jump" : "?", clip?.name, info.normalizedTime));
        return (anim, watch, reports);
    }

    [Fact]
    public void A_looping_state_reports_once_per_loop_at_nine_tenths()
    {
        var (_, _, reports) = Make();
        e.Steps(48); // 3 s of a 1 s loop; the first frame at or past 0.9 of each loop is 15/16 into it
        Assert.Equal(new[] { ("Idle", (string?)"idle", 0.9375f), ("Idle", "idle", 1.9375f), ("Idle", "idle", 2.9375f) }, reports);
    }

    [Fact]
    public void A_frame_that_jumps_past_the_mark_still_reports_its_loop()
    {
        var (anim, _, reports) = Make();
        anim.Play("Idle", 0, 0.875f);
        e.Step(0.1875f);   // the watcher sees 0.875, then the state moves on to 1.0625
        Assert.Empty(reports);
        e.Step();          // seen: a new loop, the 0.9 mark never seen
        Assert.Equal(new[] { ("Idle", (string?)"idle", 1.0625f) }, reports);
        e.Steps(4);        // into 1.x: ready again, not reporting
        Assert.Single(reports);
    }

    [Fact]
    public void A_new_state_that_starts_near_zero_is_watched_afresh()
    {
        var (anim, watch, reports) = Make();
        anim.Play("Idle", 0, 0.95f);
        e.Step();
        Assert.Single(reports);
        Assert.True(watch.thisAnimAlreadyEnd);
        anim.Play("Jump");
        e.Step();
        Assert.False(watch.thisAnimAlreadyEnd);
        e.Run(1.875f); // 0.9 of the 2 s jump is seen at 1.875 s
        Assert.Equal(("Jump", (string?)"jump", 0.90625f), reports[^1]);
        Assert.Equal(2, reports.Count);
        // a state without a clip is reported, with no clip
        anim.Play("Empty");
        e.Run(1);
        Assert.Equal(((string?)null, 3), (reports[^1].clip, reports.Count));
    }
}
