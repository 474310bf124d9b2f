namespace SoundGen;

/// Seeded noise, so a re-run writes the same files.
public sealed class Rng(uint seed)
{
    uint s = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }

    /// Uniform in [0, 1).
    public double Unit() => Next() / 4294967296.0;

    /// Uniform in [-1, 1).
    public double Bipolar() => Unit() * 2 - 1;

    public double Range(double lo, double hi) => lo + (hi - lo) * Unit();

    public bool Chance(double p) => Unit() < p;
}

public static class Dsp
{
    public const int Rate = 44100;

    public static int Samples(double seconds, int rate = Rate) => (int)Math.Round(seconds * rate);

    /// Frequency of a MIDI note number (69 = A 440).
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// Attack, then exponential decay with the given time constant (seconds), as used by struck things.
    public static double Strike(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// Attack, hold at 1, release over the last part: for sustained notes of a known length.
    public static double Sustain(double t, double length, double attack, double release)
    {
        if (t < 0 || t > length + release) return 0;
        double a = attack > 0 ? Math.Min(1, t / attack) : 1;
        a = a * a * (3 - 2 * a); // smooth start
        if (t <= length) return a;
        double r = 1 - (t - length) / release;
        return a * r * r;
    }

    public static void Scale(float[] x, double g)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * g);
    }

    public static double Peak(float[] x)
    {
        double p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// Scales so the loudest sample sits at <paramref name="peak"/>.
    public static void Normalize(float[] x, double peak)
    {
        double p = Peak(x);
        if (p > 0) Scale(x, peak / p);
    }

    /// Adds <paramref name="src"/> into <paramref name="dst"/> at <paramref name="at"/>; with
    /// <paramref name="wrap"/> whatever passes the end comes back at the start (seamless loops).
    public static void Mix(float[] dst, float[] src, int at, double gain = 1, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            long j = (long)at + i;
            if (wrap) j = ((j % dst.Length) + dst.Length) % dst.Length;
            else if (j < 0 || j >= dst.Length) continue;
            dst[j] += (float)(src[i] * gain);
        }
    }

    /// Removes near-silence at both ends (relative to the peak), keeping a little margin, with short fades.
    public static float[] Trim(float[] x, double thresholdDb, int rate, double marginSeconds = 0.01)
    {
        double peak = Peak(x);
        if (peak == 0) return x;
        double th = peak * Math.Pow(10, thresholdDb / 20);
        int first = Array.FindIndex(x, v => Math.Abs(v) > th);
        int last = Array.FindLastIndex(x, v => Math.Abs(v) > th);
        int margin = Samples(marginSeconds, rate);
        first = Math.Max(0, first - margin);
        last = Math.Min(x.Length - 1, last + margin);
        var y = x[first..(last + 1)];
        Fade(y, Samples(0.004, rate), Samples(0.02, rate));
        return y;
    }

    /// Lets a sound die away over the last part of its buffer instead of stopping dead.
    public static float[] Tail(float[] y, double part = 0.35)
    {
        int n = (int)(y.Length * part);
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            y[y.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * u));
        }
        return y;
    }

    public static void Fade(float[] y, int fadeIn, int fadeOut)
    {
        for (int i = 0; i < fadeIn && i < y.Length; i++) y[i] *= (float)(i / (double)fadeIn);
        for (int i = 0; i < fadeOut && i < y.Length; i++) y[y.Length - 1 - i] *= (float)(i / (double)fadeOut);
    }

    /// Doubles the sample rate (a windowed-sinc interpolator), for speech made at 22 050 Hz.
    public static float[] Upsample2(float[] x)
    {
        const int half = 16;
        var y = new float[x.Length * 2];
        var taps = new double[2 * half];
        for (int k = 0; k < taps.Length; k++)
        {
            double d = k - half + 0.5; // distance to the in-between point, in input samples
            double w = 0.5 + 0.5 * Math.Cos(Math.PI * d / (half + 0.5));
            taps[k] = Math.Sin(Math.PI * d) / (Math.PI * d) * w;
        }
        double sum = taps.Sum();
        for (int i = 0; i < x.Length; i++)
        {
            y[2 * i] = x[i];
            double acc = 0;
            for (int k = 0; k < taps.Length; k++)
            {
                int j = i + k - half + 1;
                if (j >= 0 && j < x.Length) acc += x[j] * taps[k];
            }
            y[2 * i + 1] = (float)(acc / sum);
        }
        return y;
    }
}

/// Two-pole filter in the usual cookbook forms.
public sealed class Biquad
{
    double b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(double f, double q = 0.7071, int rate = Dsp.Rate) => Make(f, q, rate, 0);
    public static Biquad HighPass(double f, double q = 0.7071, int rate = Dsp.Rate) => Make(f, q, rate, 1);
    public static Biquad BandPass(double f, double q, int rate = Dsp.Rate) => Make(f, q, rate, 2);

    /// Peaking equaliser: <paramref name="gainDb"/> around <paramref name="f"/>.
    public static Biquad Peak(double f, double q, double gainDb, int rate = Dsp.Rate)
    {
        double A = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * f / rate, al = Math.Sin(w) / (2 * q), c = Math.Cos(w);
        double a0 = 1 + al / A;
        return new Biquad
        {
            b0 = (1 + al * A) / a0, b1 = -2 * c / a0, b2 = (1 - al * A) / a0, a1 = -2 * c / a0, a2 = (1 - al / A) / a0,
        };
    }

    static Biquad Make(double f, double q, int rate, int kind)
    {
        f = Math.Min(f, rate * 0.45);
        double w = 2 * Math.PI * f / rate, al = Math.Sin(w) / (2 * q), c = Math.Cos(w), a0 = 1 + al;
        var bq = new Biquad { a1 = -2 * c / a0, a2 = (1 - al) / a0 };
        switch (kind)
        {
            case 0: bq.b0 = (1 - c) / 2 / a0; bq.b1 = (1 - c) / a0; bq.b2 = bq.b0; break;
            case 1: bq.b0 = (1 + c) / 2 / a0; bq.b1 = -(1 + c) / a0; bq.b2 = bq.b0; break;
            default: bq.b0 = al / a0; bq.b1 = 0; bq.b2 = -al / a0; break;
        }
        return bq;
    }

    public double Step(double x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    public void Run(float[] x)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)Step(x[i]);
    }
}

/// A plain reverberator (parallel damped combs into series all-passes), one per channel with spread delays.
public sealed class Reverb
{
    sealed class Comb(int n)
    {
        readonly double[] buf = new double[n];
        int i;
        double store;
        public double Step(double x, double feedback, double damp)
        {
            double y = buf[i];
            store = y * (1 - damp) + store * damp;
            buf[i] = x + store * feedback;
            if (++i == buf.Length) i = 0;
            return y;
        }
    }

    sealed class AllPass(int n)
    {
        readonly double[] buf = new double[n];
        int i;
        public double Step(double x)
        {
            double b = buf[i];
            double y = -x + b;
            buf[i] = x + b * 0.5;
            if (++i == buf.Length) i = 0;
            return y;
        }
    }

    static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] AllPassLengths = [556, 441, 341, 225];

    readonly Comb[] combs;
    readonly AllPass[] passes;
    readonly double feedback, damp;

    /// <paramref name="size"/> 0..1 sets the decay, <paramref name="spread"/> the extra delay of this channel.
    public Reverb(double size, double damping, int spread = 0)
    {
        combs = CombLengths.Select(n => new Comb(n + spread)).ToArray();
        passes = AllPassLengths.Select(n => new AllPass(n + spread)).ToArray();
        feedback = 0.7 + 0.28 * size;
        damp = damping;
    }

    public double Step(double x)
    {
        double s = 0;
        foreach (var c in combs) s += c.Step(x * 0.015, feedback, damp);
        foreach (var a in passes) s = a.Step(s);
        return s;
    }
}
