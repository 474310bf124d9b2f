namespace SoundGen;

/// One note of a sustained line: start and length in seconds, pitch as a MIDI number.
public readonly record struct Note(double Start, double Length, double Midi, double Velocity = 1);

/// What a sustained instrument sounds like.
public sealed class Timbre
{
    public required double[] Harmonics { get; init; }
    public double Attack { get; init; } = 0.05;
    public double Release { get; init; } = 0.12;
    /// Seconds of glide into a note that follows another without a gap (the erhu's slides).
    public double Glide { get; init; }
    public double VibratoHz { get; init; } = 5.5;
    /// Vibrato depth in semitones, reached after <see cref="VibratoDelay"/>.
    public double VibratoDepth { get; init; }
    public double VibratoDelay { get; init; } = 0.25;
    /// Breath or bow noise, band-passed around <see cref="NoiseHz"/>, relative to the tone.
    public double Noise { get; init; }
    public double NoiseHz { get; init; } = 2000;
    /// Grace note from above (in semitones) at the start of notes of at least this length; 0 = none.
    public double GraceAbove { get; init; }
    public double GraceMinLength { get; init; } = 0.5;
    /// Emphasis bands of the instrument's body (hz, q, dB).
    public (double hz, double q, double db)[] Body { get; init; } = [];
    /// Where the instrument's brightness ends (a gentle low-pass), 0 = open.
    public double Top { get; init; }
}

public static class Line
{
    public static Timbre Dizi => new()
    {
        Harmonics = [1, 0.42, 0.2, 0.1, 0.06, 0.035, 0.03, 0.025, 0.02], Attack = 0.04, Release = 0.09,
        VibratoHz = 5.6, VibratoDepth = 0.22, VibratoDelay = 0.28, Noise = 0.09, NoiseHz = 2400, GraceAbove = 2,
        GraceMinLength = 0.6, Body = [(3800, 2, 4)], Top = 9000,
    };

    public static Timbre Xiao => new()
    {
        Harmonics = [1, 0.16, 0.07, 0.03], Attack = 0.08, Release = 0.18, VibratoHz = 4.8, VibratoDepth = 0.18,
        VibratoDelay = 0.35, Noise = 0.16, NoiseHz = 1500,
    };

    public static Timbre Erhu => new()
    {
        Harmonics = Enumerable.Range(1, 24).Select(k => 1.0 / Math.Pow(k, 1.05) * (k % 2 == 0 ? 0.8 : 1)).ToArray(),
        Attack = 0.07, Release = 0.14, Glide = 0.09, VibratoHz = 6.0, VibratoDepth = 0.35, VibratoDelay = 0.18,
        Noise = 0.035, NoiseHz = 3200, Body = [(850, 1.4, 7), (1700, 2, 3), (3000, 1.5, 4)], Top = 6500,
    };

    public static Timbre Sheng => new()
    {
        Harmonics = [1, 0.7, 0.5, 0.42, 0.3, 0.22, 0.16, 0.12, 0.08, 0.06], Attack = 0.22, Release = 0.35,
        VibratoHz = 4, VibratoDepth = 0.03, VibratoDelay = 0.4, Noise = 0.02, NoiseHz = 1800,
        Body = [(1200, 1, 3)], Top = 4500,
    };

    /// Renders a monophonic line (notes must not overlap); the result starts at the first note's start.
    public static float[] Render(IReadOnlyList<Note> notes, Timbre tim, Rng rng, double tail = 1.0)
    {
        if (notes.Count == 0) return [];
        double t0 = notes[0].Start;
        double end = notes[^1].Start + notes[^1].Length + tim.Release + tail;
        int n = Dsp.Samples(end - t0);
        var y = new float[n];
        var pitch = new double[n];
        var amp = new double[n];
        var vibAmt = new double[n];
        for (int k = 0; k < notes.Count; k++)
        {
            var nt = notes[k];
            bool legatoIn = k > 0 && nt.Start - (notes[k - 1].Start + notes[k - 1].Length) < 0.02;
            bool legatoOut = k + 1 < notes.Count && notes[k + 1].Start - (nt.Start + nt.Length) < 0.02;
            int a = Dsp.Samples(nt.Start - t0), b = Math.Min(n, Dsp.Samples(nt.Start + nt.Length + (legatoOut ? 0 : tim.Release) - t0));
            double prevMidi = legatoIn ? notes[k - 1].Midi : nt.Midi;
            bool grace = tim.GraceAbove > 0 && !legatoIn && nt.Length >= tim.GraceMinLength && rng.Chance(0.5);
            for (int i = a; i < b; i++)
            {
                double t = (i - a) / (double)Dsp.Rate;
                double m = nt.Midi;
                if (legatoIn && tim.Glide > 0 && Math.Abs(nt.Midi - prevMidi) >= 3 && t < tim.Glide)
                {
                    double u = t / tim.Glide;
                    m = prevMidi + (nt.Midi - prevMidi) * (u * u * (3 - 2 * u));
                }
                else if (legatoIn && t < 0.03) m = prevMidi + (nt.Midi - prevMidi) * (t / 0.03);
                if (grace && t < 0.06) m = nt.Midi + tim.GraceAbove * (1 - t / 0.06);
                pitch[i] = m;
                double env = legatoIn ? 1 - 0.12 * Math.Exp(-t / 0.03) : Dsp.Sustain(t, nt.Length, tim.Attack, tim.Release);
                if (legatoOut) env = Math.Min(env, 1);
                else if (t > nt.Length) env = Dsp.Sustain(t, nt.Length, tim.Attack, tim.Release);
                // long notes swell a little and relax, as a player breathes or bows
                env *= 0.85 + 0.15 * Math.Sin(Math.PI * Math.Min(1, t / Math.Max(nt.Length, 0.1)));
                amp[i] = Math.Max(amp[i], env * nt.Velocity);
                vibAmt[i] = Math.Clamp((t - tim.VibratoDelay) / 0.3, 0, 1);
            }
        }
        // hold the pitch through rests so releases keep theirs
        for (int i = 1; i < n; i++) if (pitch[i] == 0) pitch[i] = pitch[i - 1];
        var phases = new double[tim.Harmonics.Length];
        var bp = Biquad.BandPass(tim.NoiseHz, 0.9);
        double vibPh = rng.Unit() * 6.28, drift = 0;
        for (int i = 0; i < n; i++)
        {
            if (amp[i] <= 1e-5)
            {
                bp.Step(0);
                continue;
            }
            vibPh += 2 * Math.PI * tim.VibratoHz / Dsp.Rate;
            drift += (rng.Bipolar() * 0.02 - drift) * 0.0005;
            double m = pitch[i] + tim.VibratoDepth * vibAmt[i] * Math.Sin(vibPh) + drift;
            double f = Dsp.Hz(m);
            double s = 0;
            for (int h = 0; h < phases.Length; h++)
            {
                double fh = f * (h + 1);
                if (fh > Dsp.Rate * 0.45) break;
                phases[h] += 2 * Math.PI * fh / Dsp.Rate;
                if (phases[h] > 2 * Math.PI) phases[h] -= 2 * Math.PI;
                s += tim.Harmonics[h] * Math.Sin(phases[h]);
            }
            s += bp.Step(rng.Bipolar()) * tim.Noise * 6;
            y[i] = (float)(s * amp[i] * 0.3);
        }
        foreach (var (hz, q, db) in tim.Body) Biquad.Peak(hz, q, db).Run(y);
        if (tim.Top > 0) Biquad.LowPass(tim.Top, 0.6).Run(y);
        return y;
    }
}
