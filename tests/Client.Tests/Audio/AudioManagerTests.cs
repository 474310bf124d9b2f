/*
 * Exercises AudioManager's music, effects and voice channels and the button sound, reading the
 * outcome from a recording audio backend instead of a speaker. _audio.Live holds what is playing
 * now and _audio.Started the names of what was started, so a test can tell a replaced sound from
 * an overlapping one. xUnit builds a new instance of the class for each test, which gives each its
 * own UI and recorder. The stored volume is checked through PlayerPrefs by destroying the manager
 * and creating it again.
 */
using Client.Tests.Fakes;
using Engine;
using Engine.Testing;
using UI;

namespace Client.Tests.Audio;

/// The three channels with their stored volumes, the music's replacement and the effects' overlap, and the
/// button click sound.
public sealed class AudioManagerTests : IDisposable
{
    readonly HeadlessUI _ui = new();
    readonly RecordingAudio _audio = new();

    /// <summary>
    /// Field initialisers run before this body, so the UI and the recorder already exist when the
    /// types are registered.
    /// </summary>
    public AudioManagerTests() => TypeRegistry.Register(typeof(AudioManager).Assembly);

    public void Dispose()
    {
        // Released in the reverse order of their creation.
        _audio.Dispose();
        _ui.Dispose();
    }

    static AudioClip Clip(string name) => AudioClip.Create(name, 8000, 1, 8000, false);

    [Fact]
    public void The_template_gives_three_channels_with_their_own_keys_and_tracks_that_exist()
    {
        var audio = AudioManager.Create()!;
        Assert.Same(audio, AudioManager.Create());
        Assert.Same(audio, AudioManager.Ins);
        var channels = new[] { audio.MusicPlayer!, audio.SfxPlayer!, audio.VoicePlayer! };
        // With a shared key, storing one channel's volume would overwrite another's.
        Assert.Equal(3, channels.Select(c => c.saveKey).Distinct().Count());
        Assert.Equal(new[] { true, false, false }, channels.Select(c => c.Source!.loop));
        Assert.All(channels, c => Assert.Equal(1f, c.Vol));
        Assert.True(audio.MusicList.Count >= 2);
        Assert.All(audio.MusicList, path => Assert.NotNull(Resources.Load<AudioClip>(path)));
    }

    [Fact]
    public void A_new_track_replaces_the_music_and_effects_play_over_each_other()
    {
        var audio = AudioManager.Create()!;
        audio.MusicPlayer!.Play(Clip("one"));
        audio.MusicPlayer.Play(Clip("two"));
        // Single throws if "one" is still live beside "two", so this proves the replacement as
        // well as the new track.
        Assert.Equal("two", _audio.Live.Values.Single().Clip.name);
        audio.PlayRandomMusic();
        // The list holds resource paths while a clip carries only its name, hence the match on the
        // path's end.
        Assert.Single(_audio.Live.Values, v => v.Loop && audio.MusicList.Any(p => p.EndsWith(v.Clip.name)));

        audio.SfxPlayer!.Play(Clip("click"));
        audio.SfxPlayer.Play(Clip("click"));
        audio.VoicePlayer!.Play("Audio/Audio_Check");
        // One music track, two clicks and one voice line make four.
        Assert.Equal(4, _audio.Live.Count);
        Assert.Equal(2, _audio.Live.Values.Count(v => v.Clip.name == "click"));
    }

    [Fact]
    public void Volume_zero_stops_the_channel_at_once_is_stored_and_keeps_it_silent_after_a_restart()
    {
        var audio = AudioManager.Create()!;
        audio.PlayRandomMusic();
        audio.SfxPlayer!.Play(Clip("click"));
        audio.MusicPlayer!.Vol = 0;
        // What is left is the click: the music went without a frame being run, and the effects
        // channel was not touched.
        Assert.Single(_audio.Live);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, PlayerPrefs.GetFloat(audio.MusicPlayer.saveKey, -1));

        // Stands for a restart: the manager is gone at once, and the preferences are saved and
        // read back, so the next volume comes from storage and not from memory.
        Engine.Object.DestroyImmediate(audio.gameObject);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        var again = AudioManager.Create()!;
        Assert.Equal(0f, again.MusicPlayer!.Vol);
        // Tries the ways to bring music back, including the end of a video; none may leave a
        // looping sound while the volume is 0.
        again.PlayRandomMusic();
        again.MusicPlayer.Play(Clip("x"));
        again.VideoPlayStart();
        again.VideoPlayCancel();
        Assert.DoesNotContain(_audio.Live.Values, v => v.Loop);
        Assert.Equal(1f, again.SfxPlayer!.Vol);
    }

    [Fact]
    public void A_missing_clip_is_an_error_for_the_caller_but_a_missing_path_is_only_logged()
    {
        var audio = AudioManager.Create()!;
        // The cast picks the clip overload; a bare null would fit the path overload too.
        Assert.Throws<ArgumentNullException>(() => audio.SfxPlayer!.Play((AudioClip)null!));
        using var log = Debug.Capture();
        audio.SfxPlayer!.Play("Audio/NoSuchSound");
        Assert.Contains(log.Warnings, w => w.Message.Contains("Audio/NoSuchSound"));
        Assert.Empty(_audio.Live);
    }

    /// <summary>
    /// Builds a button on a canvas of its own. A null clipPath leaves the sound component's default
    /// path in place, and one frame is run before the caller points at the button.
    /// </summary>
    GameObject Button(string? clipPath, Action onClick)
    {
        var canvas = _ui.AddCanvas();
        var go = new GameObject("Btn");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<Image>();
        go.AddComponent<Button>().onClick.AddListener(() => onClick());
        var sound = go.AddComponent<AutoAudioBtn>();
        if (clipPath != null) sound.AudioClipPath = clipPath;
        _ui.Step();
        return go;
    }

    [Fact]
    public void A_button_clicks_with_the_default_sound_and_still_acts_when_its_sound_is_missing()
    {
        AudioManager.Create();
        int clicks = 0;
        var plain = Button(null, () => clicks++);
        var pos = _ui.PointOf(plain);
        _ui.Input.MoveTo(pos);
        _ui.Input.MouseDown();
        _ui.Step();
        Assert.Empty(_audio.Started); // a press plays nothing
        _ui.Input.MouseUp();
        _ui.Step();
        Assert.Equal(new[] { "Audio_BtnClick" }, _audio.Started);

        // Removed at once, so that it cannot take the click meant for the second button.
        Engine.Object.DestroyImmediate(plain);
        var broken = Button("Audio/Missing", () => clicks++);
        using var log = Debug.Capture();
        _ui.Click(broken);
        // One click from each button; the single started sound is still the first one's.
        Assert.Equal(2, clicks);
        Assert.Single(_audio.Started);
        Assert.Contains(log.Warnings, w => w.Message.Contains("Audio/Missing"));
    }
}
