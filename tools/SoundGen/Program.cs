using System.Diagnostics;
using SoundGen;

// Writes the client's sounds under resources/: effects and voice lines as 16-bit WAV, music as Ogg Vorbis
// (encoded by Debian's oggenc), the table's spoken phrases from espeak-ng. Everything is made here from
// code; a re-run writes the same samples.
//
//   dotnet run --project tools/SoundGen                  # everything
//   dotnet run --project tools/SoundGen -- sfx music     # groups: sfx chat music fixture
//   dotnet run --project tools/SoundGen -- music --wav /tmp/m   # also keep the music as WAV to listen to

var groups = args.Where(a => !a.StartsWith("--")).ToHashSet();
int wavAt = Array.IndexOf(args, "--wav");
string? keepWav = wavAt >= 0 && wavAt + 1 < args.Length ? args[wavAt + 1] : null;
if (keepWav != null) groups.Remove(keepWav);
bool all = groups.Count == 0;

string root = FindRoot();
string res = Path.Combine(root, "resources");
var sw = Stopwatch.StartNew();

if (all || groups.Contains("sfx"))
    foreach (var (name, y) in Sfx.All())
        Save(Path.Combine(res, "Audio", name + ".wav"), Dsp.Rate, y);

if (all || groups.Contains("chat"))
    foreach (var (name, y) in Chat.All())
        Save(Path.Combine(res, "ChatVoice", name + ".wav"), Speech.Rate, y);

if (all || groups.Contains("music"))
{
    int serial = 1;
    foreach (var track in Music.All())
    {
        var wav = Path.Combine(keepWav ?? Path.GetTempPath(), $"{track.Name}.wav");
        Wav.Write(wav, Dsp.Rate, track.L, track.R);
        var ogg = Path.Combine(res, "Audio", track.Name + ".ogg");
        Encode(wav, ogg, 3, serial++);
        if (keepWav == null) File.Delete(wav);
        Console.WriteLine($"{Rel(ogg)}  {track.L.Length / (double)Dsp.Rate:0.0} s, {new FileInfo(ogg).Length / 1024} KiB");
    }
}

if (all || groups.Contains("fixture"))
{
    // a small file of known format for the decoder's tests: 0.75 s of 440 Hz, mono, 22 050 Hz
    const int rate = 22050;
    var tone = new float[rate * 3 / 4];
    for (int i = 0; i < tone.Length; i++) tone[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 440 * i / rate));
    Dsp.Fade(tone, 64, 64);
    var wav = Path.Combine(Path.GetTempPath(), "soundgen-tone.wav");
    Wav.Write(wav, rate, tone);
    Encode(wav, Path.Combine(root, "tests", "Engine.Tests", "Audio", "Fixtures", "tone440_mono_22050.ogg"), 2, 7);
    File.Delete(wav);
}

Console.WriteLine($"done in {sw.Elapsed.TotalSeconds:0.0} s");

void Save(string path, int rate, float[] y)
{
    Wav.Write(path, rate, y);
    Console.WriteLine($"{Rel(path)}  {y.Length / (double)rate:0.00} s");
}

string Rel(string p) => Path.GetRelativePath(root, p);

static void Encode(string wav, string ogg, int quality, int serial)
{
    Directory.CreateDirectory(Path.GetDirectoryName(ogg)!);
    // a fixed stream serial and no encoder comment, so the same samples give the same file
    var psi = new ProcessStartInfo("oggenc") { RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { "-Q", "-q", quality.ToString(), "-s", serial.ToString(), "--discard-comments", "-o", ogg, wav })
        psi.ArgumentList.Add(a);
    Process p;
    try
    {
        p = Process.Start(psi)!;
    }
    catch (System.ComponentModel.Win32Exception)
    {
        throw new InvalidOperationException("oggenc is not installed (apt-get install vorbis-tools)");
    }
    string err = p.StandardError.ReadToEnd();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"oggenc failed on {wav}: {err}");
}

static string FindRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Xiangqi.slnx"))) return d.FullName;
    throw new InvalidOperationException("run from inside the repository");
}
