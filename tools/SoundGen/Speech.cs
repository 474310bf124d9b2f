using System.Diagnostics;

namespace SoundGen;

/// Spoken Mandarin from Debian's espeak-ng (its pinyin voice: the Mandarin voice as packaged there reads
/// only pinyin, not characters), cleaned up: rumble and hiss filtered, silence trimmed, peak normalised.
public static class Speech
{
    public const int Rate = 22050; // what espeak-ng writes

    public static float[] Say(string pinyin, int speed = 155, int pitch = 52)
    {
        var tmp = Path.Combine(Path.GetTempPath(), $"soundgen-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        try
        {
            var psi = new ProcessStartInfo("espeak-ng") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-v", "cmn-latn-pinyin", "-s", speed.ToString(), "-p", pitch.ToString(), "-a", "170", "-w", tmp, pinyin })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("espeak-ng did not start");
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"espeak-ng failed: {err}");
            var (y, rate) = Wav.ReadMono(tmp);
            if (rate != Rate) throw new InvalidDataException($"espeak-ng wrote {rate} Hz, {Rate} expected");
            Biquad.HighPass(90, 0.7, Rate).Run(y);
            Biquad.Peak(250, 0.8, 2, Rate).Run(y); // a little chest
            Biquad.Peak(3200, 1.2, -3, Rate).Run(y); // the synthesiser's buzz
            Biquad.LowPass(7000, 0.7, Rate).Run(y);
            y = Dsp.Trim(y, -42, Rate);
            Dsp.Normalize(y, 0.85);
            return y;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("espeak-ng is not installed (apt-get install espeak-ng)");
        }
        finally
        {
            File.Delete(tmp);
        }
    }

    /// Adds a small room to a dry voice, keeping its length plus a short tail.
    public static float[] Room(float[] dry, int rate, double wet)
    {
        var y = new float[dry.Length + rate / 5];
        Array.Copy(dry, y, dry.Length);
        var rv = new Reverb(0.35, 0.5);
        for (int i = 0; i < y.Length; i++) y[i] += (float)(rv.Step(i < dry.Length ? dry[i] : 0) * wet);
        Dsp.Fade(y, 0, rate / 20);
        return y;
    }
}
