/*
 * Checks how AudioSource starts, scales, pauses and stops voices, and which device they reach. Two
 * tests plug in a Recorder, which keeps a voice until it is stopped, so its volume and flags can
 * be read back; the last one lets stepped time run a clip out. The listener's device and volume
 * outlive a test, so Dispose resets them.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    readonly UIFixture ui = new();
    public void Dispose()
    {
        AudioListener.device = new NullAudioDevice();
        AudioListener.volume = 1;
        ui.Dispose();
    }

    sealed class Recorder : IAudioDevice
    {
        public readonly Dictionary<int, (AudioClip clip, float volume, bool loop, bool paused)> Voices = new();
        /// <summary>
        /// Incremented before use, so the first voice is 1 and a stopped voice's number is not
        /// given out again.
        /// </summary>
        int next;
        public int Play(AudioClip clip, float volume, bool loop) { Voices[++next] = (clip, volume, loop, false); return next; }
        public void Stop(int voice) => Voices.Remove(voice);
        /// <summary>
        /// The lookup comes first because writing through the indexer would bring a stopped voice
        /// back.
        /// </summary>
        public void Pause(int voice, bool paused) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { paused = paused }; }
        public void SetVolume(int voice, float volume) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { volume = volume }; }
        public bool IsPlaying(int voice) => Voices.ContainsKey(voice);
        public float Position(int voice) => 0;
    }

    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(8000 * seconds), 1, 8000, false);

    [Fact]
    public void Main_clip_replaces_itself_and_one_shots_overlap_it()
    {
        var dev = new Recorder();
        AudioListener.device = dev;
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        src.clip = Clip("music", 10);
        src.loop = true;
        src.Play();
        src.Play();
        src.PlayOneShot(Clip("click", 0.1f));
        src.PlayOneShot(Clip("click", 0.1f), 0.5f);
        // The second Play replaced the first one's voice: one main voice plus two one-shots.
        Assert.Equal(3, dev.Voices.Count);
        Assert.Single(dev.Voices.Values, v => v.loop);

        src.volume = 0.5f;
        AudioListener.volume = 0.5f;
        // Voices already playing follow both volumes: 0.5 source x 0.5 listener = 0.25, and the
        // one-shot started at half scale gets 0.125.
        Assert.Contains(dev.Voices.Values, v => v.loop && Math.Abs(v.volume - 0.25f) < 1e-5);
        Assert.Contains(dev.Voices.Values, v => !v.loop && Math.Abs(v.volume - 0.125f) < 1e-5);
        src.mute = true;
        Assert.All(dev.Voices.Values, v => Assert.Equal(0, v.volume));
        src.Stop();
        Assert.Empty(dev.Voices);
        Assert.False(src.isPlaying);
        Assert.Throws<ArgumentNullException>(() => src.PlayOneShot(null!));
    }

    [Fact]
    public void An_engine_given_its_own_device_plays_there_and_others_keep_the_shared_one()
    {
        var shared = new Recorder();
        AudioListener.device = shared;
        var own = new Recorder();
        AudioListener.UseDevice(own);
        new GameObject("a").AddComponent<AudioSource>().PlayOneShot(Clip("mine", 1));
        // The new engine is current inside the using block and has no device of its own, so
        // "other" goes to the shared one.
        using (new Engine.Testing.HeadlessEngine())
            new GameObject("b").AddComponent<AudioSource>().PlayOneShot(Clip("other", 1));
        Assert.Equal(["mine"], own.Voices.Values.Select(v => v.clip.name));
        Assert.Equal(["other"], shared.Voices.Values.Select(v => v.clip.name));
        AudioListener.UseDevice(null);
        Assert.Same(shared, AudioListener.device);
    }

    [Fact]
    public void Headless_device_plays_for_the_clip_length()
    {
        var src = new GameObject("voice").AddComponent<AudioSource>();
        src.clip = Clip("line", 0.5f);
        src.Play();
        Assert.True(src.isPlaying);
        // Uses 0.3 s of the 0.5 s clip. The second spent paused does not count, so 0.2 s is left
        // and the last 0.3 s run passes the end.
        ui.Headless.Run(0.3f);
        Assert.True(src.isPlaying);
        src.Pause();
        Assert.False(src.isPlaying);
        ui.Headless.Run(1f);
        src.UnPause();
        Assert.True(src.isPlaying);
        ui.Headless.Run(0.3f);
        Assert.False(src.isPlaying);
    }
}
