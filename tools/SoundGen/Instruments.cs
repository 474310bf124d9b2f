namespace SoundGen;

/// Sound makers, each rendering one mono note or hit from scratch.
public static class Instruments
{
    /// Plucked string (guzheng, pipa): a tuned Karplus–Strong loop; <paramref name="brightness"/> 0..1
    /// opens the loop filter, <paramref name="t60"/> is how long the note takes to fade by 60 dB.
    public static float[] Pluck(double hz, double seconds, double brightness, double t60, Rng rng, double position = 0.18,
        int rate = Dsp.Rate)
    {
        int n = Dsp.Samples(seconds, rate);
        var y = new float[n];
        double period = rate / hz;
        double s = 0.5 - 0.42 * Math.Clamp(brightness, 0, 1); // averaging weight: 0.5 dull, small bright
        double loopDelay = period - s;
        int d = (int)Math.Floor(loopDelay - 0.1);
        double frac = loopDelay - d;
        double c = (1 - frac) / (1 + frac); // all-pass for the fractional part of the period
        double g = Math.Pow(10, -3 / (hz * t60));
        var line = new double[d + 2];
        // excitation: one period of noise, softened for duller plucks, with the pluck position's comb
        var ex = new double[d];
        double lp = 0, k = 0.25 + 0.7 * brightness;
        for (int i = 0; i < d; i++)
        {
            lp += k * (rng.Bipolar() - lp);
            ex[i] = lp;
        }
        int pos = Math.Max(1, (int)(position * d));
        for (int i = d - 1; i >= pos; i--) ex[i] -= ex[i - pos];
        double mean = ex.Average();
        for (int i = 0; i < d; i++) line[i] = ex[i] - mean;
        int w = 0;
        double prev = 0, apIn = 0, apOut = 0;
        for (int i = 0; i < n; i++)
        {
            double cur = line[w];
            double f = (1 - s) * cur + s * prev; // loop low-pass
            prev = cur;
            double ap = c * f + apIn - c * apOut; // fractional delay
            apIn = f;
            apOut = ap;
            line[w] = ap * g;
            if (++w >= d) w = 0;
            y[i] = (float)cur;
        }
        // pluck attack: a touch of fingernail noise, then a ramp of a millisecond or so, as a plectrum
        // leaves the string (no sound starts in a single sample)
        int click = Dsp.Samples(0.004, rate);
        var bp = Biquad.BandPass(3500, 0.8, rate);
        for (int i = 0; i < click && i < n; i++) y[i] += (float)(bp.Step(rng.Bipolar()) * 0.1 * brightness * (1 - i / (double)click));
        Dsp.Fade(y, Dsp.Samples(0.0012, rate), Math.Min(n, Dsp.Samples(0.03, rate)));
        return y;
    }

    /// Struck solid with damped inharmonic modes (wood blocks, pieces, bells).
    public static float[] Modes(double seconds, (double hz, double amp, double decay)[] modes, double attack = 0.0005,
        int rate = Dsp.Rate)
    {
        int n = Dsp.Samples(seconds, rate);
        var y = new float[n];
        foreach (var (hz, amp, decay) in modes)
        {
            if (hz >= rate * 0.45) continue;
            double w = 2 * Math.PI * hz / rate;
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)rate;
                y[i] += (float)(amp * Dsp.Strike(t, attack, decay) * Math.Sin(w * i));
            }
        }
        return Dsp.Tail(y);
    }

    /// A short burst of filtered noise: the contact of a strike.
    public static float[] Burst(double seconds, double centreHz, double q, double decay, Rng rng, int rate = Dsp.Rate)
    {
        int n = Dsp.Samples(seconds, rate);
        var y = new float[n];
        var bp = Biquad.BandPass(centreHz, q, rate);
        for (int i = 0; i < n; i++) y[i] = (float)(bp.Step(rng.Bipolar()) * Math.Exp(-i / (double)rate / decay));
        Dsp.Fade(y, Dsp.Samples(0.0004, rate), 0);
        return Dsp.Tail(y);
    }

    /// Wooden knock: modes scaled from a base pitch, a contact burst and a low body thump.
    public static float[] Knock(double hz, double seconds, double hardness, double ring, Rng rng, double body = 0.5,
        double bodyHz = 170)
    {
        var m = Modes(seconds,
        [
            (hz, 1.0, 0.030 * ring), (hz * 1.63, 0.62, 0.020 * ring), (hz * 2.61, 0.42 * hardness, 0.013 * ring),
            (hz * 3.72, 0.25 * hardness, 0.008 * ring), (bodyHz, body, 0.045 * ring), (bodyHz * 1.48, body * 0.35, 0.03 * ring),
        ]);
        var b = Burst(seconds, 2800 + 2000 * hardness, 0.9, 0.0025 + 0.002 * hardness, rng);
        Dsp.Mix(m, b, 0, 0.9 * hardness);
        return m;
    }

    /// Barrel drum (tanggu): a membrane whose pitch drops after the hit, with a slap.
    public static float[] Drum(double hz, double seconds, double decay, Rng rng)
    {
        int n = Dsp.Samples(seconds);
        var y = new float[n];
        double ph1 = 0, ph2 = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double f = hz * (1 + 0.55 * Math.Exp(-t / 0.018));
            ph1 += 2 * Math.PI * f / Dsp.Rate;
            ph2 += 2 * Math.PI * f * 1.59 / Dsp.Rate;
            y[i] = (float)(Math.Sin(ph1) * Dsp.Strike(t, 0.001, decay) + 0.35 * Math.Sin(ph2) * Dsp.Strike(t, 0.001, decay * 0.4));
        }
        Dsp.Mix(y, Burst(0.08, 1400, 0.8, 0.012, rng), 0, 0.45);
        return Dsp.Tail(y);
    }

    /// Gong (luo): many inharmonic partials, the high ones blooming after the hit, the pitch gliding.
    public static float[] Gong(double hz, double seconds, double glide, Rng rng, double brightness = 1)
    {
        double[] ratios = [1, 1.51, 1.99, 2.57, 3.11, 3.68, 4.33, 5.02, 5.81, 6.63, 7.55, 8.6];
        int n = Dsp.Samples(seconds);
        var y = new float[n];
        for (int p = 0; p < ratios.Length; p++)
        {
            double amp = Math.Pow(0.78, p) * (p > 3 ? brightness : 1) * rng.Range(0.7, 1.1);
            double decay = seconds * 0.45 / (1 + p * 0.35);
            double bloom = p < 3 ? 0.004 : 0.03 + p * 0.025;
            double ph = rng.Unit() * 2 * Math.PI;
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)Dsp.Rate;
                double f = hz * ratios[p] * (1 + glide * (1 - Math.Exp(-t / 0.6)));
                ph += 2 * Math.PI * f / Dsp.Rate;
                y[i] += (float)(amp * Dsp.Strike(t, bloom, decay) * Math.Sin(ph));
            }
        }
        Dsp.Mix(y, Burst(0.1, 600, 0.7, 0.02, rng), 0, 0.4);
        return Dsp.Tail(y, 0.5);
    }

    /// Small cymbals (bo): bright noise with a metallic ring.
    public static float[] Cymbal(double seconds, double decay, Rng rng)
    {
        int n = Dsp.Samples(seconds);
        var y = new float[n];
        var hp = Biquad.HighPass(3500, 0.7);
        var bp = Biquad.BandPass(7200, 1.2);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double v = rng.Bipolar();
            y[i] = (float)((hp.Step(v) * 0.5 + bp.Step(v)) * Dsp.Strike(t, 0.0015, decay));
        }
        var ring = Modes(seconds, [(1730, 0.12, decay * 0.7), (2460, 0.1, decay * 0.6), (3390, 0.08, decay * 0.5)]);
        Dsp.Mix(y, ring, 0);
        return Dsp.Tail(y, 0.5);
    }

    /// Chime stone or small bell (qing): long, pure, slightly beating partials.
    public static float[] Bell(double hz, double seconds, Rng rng)
    {
        return Modes(seconds,
        [
            (hz, 1.0, seconds * 0.45), (hz * 1.003, 0.5, seconds * 0.4), (hz * 2.76, 0.4, seconds * 0.22),
            (hz * 5.40, 0.22, seconds * 0.1), (hz * 8.93, 0.12, seconds * 0.05),
        ], 0.002);
    }
}
