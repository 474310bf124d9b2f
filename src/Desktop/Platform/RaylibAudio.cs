using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop.Platform;

/// Plays clips through Raylib. A decoded clip becomes one sound, and every play gets its own alias so
/// plays overlap; sound loops restart when they end (checked once a frame in Update). A compressed clip
/// (Ogg Vorbis) is streamed from its file instead, one music stream per play: nothing is decoded ahead,
/// and a looping stream runs from its last sample straight into its first.
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    // frames per half of a stream's buffer: a frame that stalls for up to this long (about 0.19 s) still
    // finds music queued
    const int StreamBufferFrames = 8192;

    sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool Streamed, Loop, Paused;
        public AudioClip Clip = null!;
        public double Started;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new();
    // the compressed files, copied out of the managed heap: a music stream reads its file in place for as
    // long as it plays
    readonly Dictionary<AudioClip, (IntPtr data, int length)> files = new();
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
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            return new RaylibAudio();
        }
        Debug.LogWarning("audio: no output device, sound is off");
        return null;
    }

    static bool NoSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return false;
        // a sound server (PulseAudio, PipeWire) may play without a card of this machine's own
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return false;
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

    static bool Streams(AudioClip clip) => clip.encodedFormat == "ogg" && clip.encodedData is { Length: > 0 };

    unsafe Music? MusicOf(AudioClip clip)
    {
        if (!files.TryGetValue(clip, out var file))
        {
            var bytes = clip.encodedData!;
            var copy = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>((void*)copy, bytes.Length));
            files[clip] = file = (copy, bytes.Length);
        }
        var type = ".ogg"u8;
        Music music;
        fixed (byte* t = type)
        {
            // the type text must end in a zero byte
            sbyte* z = stackalloc sbyte[type.Length + 1];
            for (int i = 0; i < type.Length; i++) z[i] = (sbyte)t[i];
            z[type.Length] = 0;
            music = Raylib.LoadMusicStreamFromMemory(z, (byte*)file.data, file.length);
        }
        if (Raylib.IsMusicValid(music)) return music;
        Debug.LogWarning($"audio: cannot stream '{clip.name}'");
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Voice v;
        if (Streams(clip))
        {
            if (MusicOf(clip) is not { } music) return -1;
            music.Looping = loop;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            Raylib.UpdateMusicStream(music); // queue the first buffers now, not a frame later
            v = new Voice { Music = music, Streamed = true, Loop = loop, Clip = clip };
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(SoundOf(clip));
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
            v = new Voice { Sound = alias, Loop = loop, Clip = clip, Started = Raylib.GetTime() };
        }
        voices[++next] = v;
        return next;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (v.Streamed)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Pause(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.Streamed)
        {
            if (paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music);
        }
        else if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Streamed) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) &&
        (v.Paused || v.Loop || (v.Streamed ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound)));

    public float Position(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Clip.length <= 0) return 0;
        if (v.Streamed) return Raylib.GetMusicTimePlayed(v.Music);
        return (float)((Raylib.GetTime() - v.Started) % v.Clip.length);
    }

    /// Feeds the music streams, restarts ended sound loops and frees ended one-shots.
    public void Update()
    {
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.Paused) continue;
            if (v.Streamed)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (!v.Loop && !Raylib.IsMusicStreamPlaying(v.Music)) Stop(id);
                continue;
            }
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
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
        unsafe
        {
            foreach (var (data, _) in files.Values) NativeMemory.Free((void*)data);
        }
        files.Clear();
        Raylib.CloseAudioDevice();
    }
}
