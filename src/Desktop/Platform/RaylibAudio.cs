using Engine;
using Raylib_cs;

namespace Desktop.Platform;

/// Plays clips through Raylib. Each clip becomes one sound; every play gets its own alias so plays overlap.
/// Loops restart when they end (checked once a frame in Update).
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    sealed class Voice { public Sound Sound; public bool Loop, Paused; public AudioClip Clip = null!; public double Started; }

    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly Dictionary<int, Voice> voices = new();
    int next;

    public static RaylibAudio? TryOpen()
    {
        // without any sound card the audio library only fills the terminal with complaints
        if (Environment.GetEnvironmentVariable("XIANGQI_NO_AUDIO") is { Length: > 0 } || NoSoundCard())
        {
            Debug.Log("audio: no sound card, sound is off");
            return null;
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Debug.LogWarning("audio: no output device, sound is off");
        return null;
    }

    static bool NoSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!File.Exists("/proc/asound/cards")) return true;
        try { return File.ReadAllText("/proc/asound/cards").Contains("no soundcards"); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        unsafe
        {
            fixed (float* data = clip.data)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 32,
                    Channels = (uint)clip.channels, Data = data,
                };
                s = Raylib.LoadSoundFromWave(wave);
            }
        }
        sounds[clip] = s;
        return s;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        voices[++next] = new Voice { Sound = alias, Loop = loop, Clip = clip, Started = Raylib.GetTime() };
        return next;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Pause(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Paused || v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public float Position(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Clip.length <= 0) return 0;
        return (float)((Raylib.GetTime() - v.Started) % v.Clip.length);
    }

    /// Restarts ended loops and frees ended one-shots.
    public void Update()
    {
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
                v.Started = Raylib.GetTime();
            }
            else Stop(id);
        }
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
