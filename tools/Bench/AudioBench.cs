using System.Diagnostics;
using Engine;

namespace Bench;

/// What the packaged sounds cost: loading a clip (what start-up pays), and decoding it in full (what a
/// caller of AudioClip.data pays; the desktop streams music and never does).
public sealed class AudioBench : IBenchmark
{
    public string Name => "audio";
    public string Description => "ms to load and to fully decode each packaged music track and the effects";

    public void Run(string[] args)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) dir = dir.Parent;
        var root = Path.Combine(dir?.FullName ?? ".", "resources");
        foreach (var path in new[] { "Audio/Music_1", "Audio/Music_2" })
        {
            // the first round warms the code up; the second is the figure
            double load = 0, decode = 0;
            AudioClip? clip = null;
            for (int round = 0; round < 2; round++)
            {
                var loader = new ResourceLoader(root);
                var sw = Stopwatch.StartNew();
                clip = loader.Load<AudioClip>(path) ?? throw new InvalidOperationException($"{path} missing");
                load = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                clip.LoadAudioData();
                decode = sw.Elapsed.TotalMilliseconds;
            }
            Console.WriteLine($"{path}: {clip!.length:0.0} s, load {load:0.00} ms, full decode {decode:0} ms " +
                              $"({clip.length * 1000 / decode:0}x real time)");
        }
        var fx = new ResourceLoader(root);
        var t = Stopwatch.StartNew();
        int n = fx.LoadAll<AudioClip>("Audio").Length + fx.LoadAll<AudioClip>("ChatVoice").Length;
        Console.WriteLine($"every clip under Audio/ and ChatVoice/ ({n}): load {t.Elapsed.TotalMilliseconds:0.0} ms");
    }
}
