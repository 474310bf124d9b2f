using Engine;

namespace Client.Tests.Fakes;

/// An audio device for one engine that records what plays: voices that are live, with their clip, volume,
/// loop and pause, and every clip ever started.
public sealed class RecordingAudio : IAudioDevice, IDisposable
{
    public sealed record Voice(AudioClip Clip, float Volume, bool Loop, bool Paused);

    public readonly Dictionary<int, Voice> Live = new();
    public readonly List<string> Started = new();
    int _next;

    public RecordingAudio() => AudioListener.UseDevice(this);

    public void Dispose() => AudioListener.UseDevice(null);

    public IEnumerable<Voice> Playing => Live.Values.Where(v => !v.Paused);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Live[++_next] = new Voice(clip, volume, loop, false);
        Started.Add(clip.name);
        return _next;
    }

    public void Stop(int voice) => Live.Remove(voice);

    public void Pause(int voice, bool paused)
    {
        if (Live.TryGetValue(voice, out var v)) Live[voice] = v with { Paused = paused };
    }

    public void SetVolume(int voice, float volume)
    {
        if (Live.TryGetValue(voice, out var v)) Live[voice] = v with { Volume = volume };
    }

    public bool IsPlaying(int voice) => Live.ContainsKey(voice);

    public float Position(int voice) => 0;
}
