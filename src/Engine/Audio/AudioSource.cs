namespace Engine;

/// Where sound goes: the desktop's speakers, or nowhere when headless. Voices are the device's handles.
public interface IAudioDevice
{
    /// Starts a clip; the answer identifies the voice for the other calls.
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice, bool paused);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// Playing position in seconds.
    float Position(int voice);
}

/// The headless device: plays nothing, but keeps time, so a clip is "playing" for its length.
public sealed class NullAudioDevice : IAudioDevice
{
    sealed class Voice { public AudioClip Clip = null!; public bool Loop, Paused; public double Start, PausedAt; }

    readonly Dictionary<int, Voice> voices = new();
    int next;

    static double Now => Time.realtimeSinceStartupAsDouble;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        voices[++next] = new Voice { Clip = clip, Loop = loop, Start = Now };
        return next;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Pause(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        if (paused) v.PausedAt = Now;
        else v.Start += Now - v.PausedAt;
        v.Paused = paused;
    }

    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        if (v.Paused || v.Loop) return true;
        if ((v.Paused ? v.PausedAt : Now) - v.Start < v.Clip.length) return true;
        voices.Remove(voice);
        return false;
    }

    public float Position(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Clip.length <= 0) return 0;
        double t = (v.Paused ? v.PausedAt : Now) - v.Start;
        return (float)(v.Loop ? t % v.Clip.length : Math.Min(t, v.Clip.length));
    }
}

/// Master volume and pause over every source.
public static class AudioListener
{
    static float vol = 1;
    static bool paused;
    static IAudioDevice shared = new NullAudioDevice();
    static readonly EngineLocal<IAudioDevice> ownDevice = new();

    /// The device of the current engine: its own when one was given (`UseDevice`), else the shared one the
    /// host sets here.
    public static IAudioDevice device
    {
        get => ownDevice.Value ?? shared;
        set => shared = value;
    }

    /// Gives the current engine a device of its own (null: back to the shared one), so tests side by side
    /// can each record what they play.
    public static void UseDevice(IAudioDevice? engineDevice) => ownDevice.Value = engineDevice;

    public static float volume
    {
        get => vol;
        set { vol = Mathf.Clamp01(value); AudioSource.RefreshAll(); }
    }

    public static bool pause
    {
        get => paused;
        set { paused = value; AudioSource.RefreshAll(); }
    }
}

/// Plays clips: one main clip (optionally looping) plus any number of one-shots on top.
public class AudioSource : MonoBehaviour
{
    static List<AudioSource> live => UIState.Current.AudioSources;

    int mainVoice = -1;
    readonly List<(int voice, float scale)> shots = new();
    [SerializeField] float m_Volume = 1;
    [SerializeField] bool m_Mute, paused;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public float pitch = 1;
    public float spatialBlend;

    public float volume
    {
        get => m_Volume;
        set { m_Volume = Mathf.Clamp01(value); Refresh(); }
    }

    public bool mute
    {
        get => m_Mute;
        set { m_Mute = value; Refresh(); }
    }

    public bool isPlaying => mainVoice >= 0 && !paused && AudioListener.device.IsPlaying(mainVoice);

    public float time => mainVoice >= 0 ? AudioListener.device.Position(mainVoice) : 0;

    float Effective(float scale) => m_Mute ? 0 : m_Volume * scale * AudioListener.volume;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!live.Contains(this)) live.Add(this);
    }

    protected override void Start()
    {
        base.Start();
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        live.Remove(this);
        base.OnDisable();
    }

    public void Play()
    {
        var dev = AudioListener.device;
        if (mainVoice >= 0) dev.Stop(mainVoice);
        mainVoice = -1;
        paused = false;
        if (clip == null) return;
        mainVoice = dev.Play(clip, Effective(1), loop);
        if (AudioListener.pause) dev.Pause(mainVoice, true);
    }

    public void Stop()
    {
        var dev = AudioListener.device;
        if (mainVoice >= 0) dev.Stop(mainVoice);
        mainVoice = -1;
        paused = false;
        foreach (var (v, _) in shots) dev.Stop(v);
        shots.Clear();
    }

    public void Pause()
    {
        if (mainVoice < 0) return;
        paused = true;
        AudioListener.device.Pause(mainVoice, true);
    }

    public void UnPause()
    {
        if (mainVoice < 0 || !paused) return;
        paused = false;
        AudioListener.device.Pause(mainVoice, AudioListener.pause);
    }

    /// Plays a clip once over whatever the source plays; it does not stop the main clip.
    public void PlayOneShot(AudioClip clip, float volumeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var dev = AudioListener.device;
        shots.RemoveAll(s => !dev.IsPlaying(s.voice));
        shots.Add((dev.Play(clip, Effective(volumeScale), false), volumeScale));
    }

    void Refresh()
    {
        var dev = AudioListener.device;
        if (mainVoice >= 0)
        {
            dev.SetVolume(mainVoice, Effective(1));
            dev.Pause(mainVoice, paused || AudioListener.pause);
        }
        foreach (var (v, scale) in shots)
        {
            dev.SetVolume(v, Effective(scale));
            dev.Pause(v, AudioListener.pause);
        }
    }

    internal static void RefreshAll()
    {
        foreach (var s in live.ToArray()) s.Refresh();
    }
}
