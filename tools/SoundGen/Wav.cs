namespace SoundGen;

public static class Wav
{
    /// Writes 16-bit PCM with a little seeded dither; <paramref name="channels"/> holds one array per channel.
    public static void Write(string path, int rate, params float[][] channels)
    {
        int n = channels[0].Length, c = channels.Length;
        var rng = new Rng(0x5EEDu);
        var data = new byte[n * c * 2];
        for (int i = 0; i < n; i++)
            for (int ch = 0; ch < c; ch++)
            {
                double v = channels[ch][i] * 32767.0 + (rng.Unit() - rng.Unit());
                short s = (short)Math.Clamp(Math.Round(v), -32768, 32767);
                data[(i * c + ch) * 2] = (byte)s;
                data[(i * c + ch) * 2 + 1] = (byte)(s >> 8);
            }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)c);
        w.Write(rate);
        w.Write(rate * c * 2);
        w.Write((short)(c * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
    }

    /// Reads a 16-bit PCM mono file (what the speech synthesiser writes).
    public static (float[] samples, int rate) ReadMono(string path)
    {
        var b = File.ReadAllBytes(path);
        int pos = 12, rate = 0, channels = 1;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(b, pos + 10);
                rate = BitConverter.ToInt32(b, pos + 12);
            }
            else if (id == "data")
            {
                // the synthesiser writing to a file leaves the size fields unset: take the rest of the file
                int len = size <= 0 || pos + 8 + size > b.Length ? b.Length - pos - 8 : size;
                int frames = len / 2 / channels;
                var y = new float[frames];
                for (int i = 0; i < frames; i++) y[i] = BitConverter.ToInt16(b, pos + 8 + i * 2 * channels) / 32768f;
                return (y, rate);
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no audio data");
    }
}

/// A stereo mix with a reverb send. A looping mix wraps everything that runs past its end to its start.
public sealed class Mix(int length, bool loop)
{
    public readonly float[] L = new float[length], R = new float[length];
    readonly float[] sendL = new float[length], sendR = new float[length];
    public int Length => L.Length;

    /// Places a mono sound at sample <paramref name="at"/>, panned -1 (left) .. 1 (right), with part of it
    /// sent to the reverb.
    public void Add(float[] mono, int at, double gain, double pan = 0, double reverb = 0.2)
    {
        double a = (pan + 1) * Math.PI / 4;
        double gl = Math.Cos(a) * gain, gr = Math.Sin(a) * gain;
        Dsp.Mix(L, mono, at, gl, loop);
        Dsp.Mix(R, mono, at, gr, loop);
        if (reverb > 0)
        {
            Dsp.Mix(sendL, mono, at, gl * reverb, loop);
            Dsp.Mix(sendR, mono, at, gr * reverb, loop);
        }
    }

    /// Runs the reverb over the send and adds it. A loop runs it twice round, so the tail of the end is
    /// already sounding at the start.
    public void Finish(double size, double damping, double wet)
    {
        var rl = new Reverb(size, damping);
        var rr = new Reverb(size, damping, 23);
        int passes = loop ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < Length; i++)
            {
                double l = rl.Step(sendL[i]), r = rr.Step(sendR[i]);
                if (p == passes - 1)
                {
                    L[i] += (float)(l * wet);
                    R[i] += (float)(r * wet);
                }
            }
        // a one-shot keeps its tail inside the buffer (callers leave room for it)
    }

    public void Normalize(double peak)
    {
        double p = Math.Max(Dsp.Peak(L), Dsp.Peak(R));
        if (p <= 0) return;
        Dsp.Scale(L, peak / p);
        Dsp.Scale(R, peak / p);
    }

    public float[] Mono()
    {
        var m = new float[Length];
        for (int i = 0; i < Length; i++) m[i] = (L[i] + R[i]) * 0.5f;
        return m;
    }
}
