namespace SoundGen;

/// The background music: pentatonic tunes in numbered notation, played by guzheng, dizi, erhu, sheng and
/// percussion, rendered round a loop so the end runs into the start without a seam.
public static class Music
{
    static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// Notes of the key's pentatonic scale (<paramref name="tonic"/> = "1") between two MIDI numbers.
    static List<int> Scale(int tonic, int lo, int hi)
    {
        var r = new List<int>();
        for (int m = lo; m <= hi; m++)
            if (Pentatonic.Contains(((m - tonic) % 12 + 12) % 12)) r.Add(m);
        return r;
    }

    /// Arpeggio notes over a root: the root, its fifth (or fourth where the scale has no fifth), the
    /// octave, and the scale notes above it.
    static int[] Voicing(int root, int tonic)
    {
        var sc = Scale(tonic, root, root + 30);
        int fifth = sc.Contains(root + 7) ? root + 7 : root + 5;
        int oct = root + 12;
        var above = sc.Where(m => m > oct).Take(3).ToArray();
        return [root, fifth, oct, above[0], above[1], above[2]];
    }

    static int[] Roots(string roots, int tonic) =>
        Jianpu.Parse(string.Join(" | ", roots.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r => r + " - - -")) + " |", tonic)
            .Select(e => e.Midi!.Value).ToArray();

    public sealed record Track(string Name, float[] L, float[] R);

    public static Track[] All() => [Courtyard(), Stream()];

    /// "Music_1": calm, for the home screen. D gong mode, 72 beats a minute, 24 bars (80 s).
    static Track Courtyard()
    {
        const double bpm = 72;
        const int bars = 24, tonic = 74; // "1" = D5
        var rng = new Rng(1);
        double spb = 60 / bpm;
        int len = Dsp.Samples(bars * 4 * spb);
        var mix = new Mix(len, loop: true);

        const string dizi = """
            0 0 0 0 | 0 0 0 0 |
            3 5_ 6_ 1' 6_ 5_ | 5 - 3_ 2_ 3 | 2 3_ 5_ 6 5_ 3_ | 2 - - 0 |
            3 5_ 6_ 1' 2'_ 3'_ | 2' - 1'_ 6_ 5 | 6_ 1'_ 6_ 5_ 3 2_ 3_ | 1 - - 0 |
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 |
            3 5_ 6_ 1' 6_ 5_ | 5 - 6_ 5_ 3 | 2_ 3_ 5_ 3_ 2_ 1_ 6,_ 1_ | 1 - - 0 |
            0 0 0 0 | 0 0 0 0 |
            """;
        const string erhu = """
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 |
            6, 1 2 3_ 5_ | 3 - 2 - | 1 2_ 3_ 5 6_ 5_ | 5 - - 0 |
            6 5_ 6_ 1' 6 | 5 3_ 5_ 6 - | 3_ 2_ 1_ 2_ 3 6,_ 1_ | 2 - - 0 |
            1 - - - | 5, - - - | 6, - 2 - | 1 - - 0 |
            0 0 0 0 | 0 0 0 0 |
            """;
        // a soft answer of the dizi while the erhu sings, and of the erhu under the dizi's return
        const string diziEcho = """
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 |
            0 0 0 0 | 0 0 6_ 5_ 3 | 0 0 0 0 | 0 6_ 1'_ 2' - |
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 5_ 6_ 1' 2' |
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 |
            """;
        const string roots = "1 1 1 5 2 5 1 5 6, 1 6, 2 1 5 6, 5 6, 2 1 5 2 1 6, 5,";
        var chord = Roots(roots, tonic - 24); // guzheng roots around D3

        AddLine(mix, Jianpu.Notes(dizi, tonic, bpm, legato: 0.9), Line.Dizi, rng, 0.55, 0.15, 0.35);
        AddLine(mix, Jianpu.Notes(erhu, tonic, bpm, legato: 1.0), Line.Erhu, rng, 0.3, -0.2, 0.35);
        AddLine(mix, Jianpu.Notes(diziEcho, tonic, bpm, legato: 0.9, velocity: 0.55), Line.Dizi, rng, 0.4, 0.5, 0.5);

        for (int b = 0; b < bars; b++)
        {
            double t = b * 4 * spb;
            var v = Voicing(chord[b], tonic);
            int[] pattern = [0, 1, 2, 3, 4, 3, 2, 1];
            for (int e = 0; e < 8; e++)
            {
                double at = t + e * spb / 2 + rng.Range(-0.006, 0.006);
                double vel = (e % 4 == 0 ? 0.9 : 0.6) * rng.Range(0.85, 1.05);
                var note = Instruments.Pluck(Dsp.Hz(v[pattern[e]]), 2.6, 0.55, 1.6, rng);
                mix.Add(note, Dsp.Samples(at), 0.5 * vel, -0.35 + 0.1 * (pattern[e] - 2), 0.45);
            }
            // the low string on the downbeat
            mix.Add(Instruments.Pluck(Dsp.Hz(Bass(chord[b])), 4, 0.4, 3.2, rng), Dsp.Samples(t), 0.3, -0.1, 0.3);
            // sheng chord under the tunes
            if (b >= 2 && b < 22)
            {
                var notes = new[] { v[0] + 12, v[1] + 12, v[2] + 12 }
                    .Select(m => Line.Render([new Note(0, 4 * spb * 0.98, m, 0.8)], Line.Sheng, rng, 0.2)).ToArray();
                foreach (var n in notes) mix.Add(n, Dsp.Samples(t), 0.07, 0.25, 0.5);
            }
        }
        // chime stones at the starts of the sections
        foreach (int b in new[] { 2, 10, 18 })
            mix.Add(Instruments.Bell(Dsp.Hz(tonic + 12), 4, rng), Dsp.Samples(b * 4 * spb), 0.16, 0.4, 0.6);
        // the guzheng sweeps up into the loop's start
        Gliss(mix, rng, tonic - 12, tonic + 12, (bars * 4 - 0.75) * spb, 0.7 * spb, 0.22);
        Gliss(mix, rng, tonic + 7, tonic - 17, (9 * 4 + 3) * spb, 0.5 * spb, 0.14);

        mix.Finish(0.78, 0.35, 0.9);
        mix.Normalize(0.8);
        return new Track("Music_1", mix.L, mix.R);
    }

    /// "Music_2": steadier, for the tables. A yu mode (key of C), 100 beats a minute, 32 bars (76.8 s).
    static Track Stream()
    {
        const double bpm = 100;
        const int bars = 32, tonic = 72; // "1" = C5, the tunes rest on "6" (A)
        var rng = new Rng(2);
        double spb = 60 / bpm;
        int len = Dsp.Samples(bars * 4 * spb);
        var mix = new Mix(len, loop: true);

        const string erhu = """
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 |
            6, 1_ 2_ 3 2_ 1_ | 6, - 5, 6, | 1 2_ 3_ 5 3_ 2_ | 3 - - 0 |
            6 5_ 3_ 5 3_ 2_ | 1 2_ 1_ 6, 5, | 6,_ 1_ 2_ 3_ 2 1_ 2_ | 6, - - 0 |
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 |
            6, 1_ 2_ 3 5_ 3_ | 2 - 1_ 2_ 3 | 5 6_ 5_ 3 2_ 1_ | 2 - - 0 |
            3 5_ 6_ 1' 6_ 5_ | 3 5_ 3_ 2 1 | 6,_ 1_ 2_ 3_ 1 6,_ 5,_ | 6, - - 0 |
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 |
            """;
        const string dizi = """
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 |
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 |
            3'_ 3'_ 2'_ 1'_ 2' 6 | 1' 6_ 5_ 6 - | 3'_ 5'_ 3'_ 2'_ 1' 2' | 3' - - 0 |
            6_ 1'_ 2'_ 3'_ 5' 3'_ 2'_ | 1'_ 2'_ 1'_ 6_ 5 6 | 1'_ 6_ 5_ 3_ 2_ 3_ 5_ 6_ | 6 - - 0 |
            6 1'_ 2'_ 3' 5'_ 3'_ | 2' - 1'_ 2'_ 3' | 5' 6'_ 5'_ 3' 2'_ 1'_ | 2' - - 0 |
            3' 5'_ 6'_ 1'' 6'_ 5'_ | 3' 5'_ 3'_ 2' 1' | 6_ 1'_ 2'_ 3'_ 1' 6_ 5_ | 6 - - 0 |
            0 0 0 0 | 0 0 0 0 | 0 0 0 0 | 0 0 0 0 |
            """;
        const string roots = "6, 6, 5, 6, 6, 5, 1 3 6, 5, 2 6, 1 5, 1 3 6, 5, 2 6, 6, 2 5, 2 1 5, 2 6, 6, 5, 3 3";
        var chord = Roots(roots, tonic - 24);

        AddLine(mix, Jianpu.Notes(erhu, tonic, bpm, legato: 1.0), Line.Erhu, rng, 0.5, -0.2, 0.3);
        var dz = Jianpu.Notes(dizi, tonic, bpm, legato: 0.88);
        // in the return the dizi doubles the erhu an octave up, quieter
        dz = dz.Select(n => n.Start >= 20 * 4 * spb ? n with { Velocity = 0.35 } : n).ToList();
        AddLine(mix, dz, Line.Dizi, rng, 0.8, 0.25, 0.3);

        int[] pattern = [0, 1, 2, 1, 3, 2, 1, 2];
        for (int b = 0; b < bars; b++)
        {
            double t = b * 4 * spb;
            var v = Voicing(chord[b], tonic);
            bool thin = b >= 30; // the end thins out before the loop comes round
            for (int e = 0; e < 8; e++)
            {
                if (thin && e % 2 == 1 && b < 31) continue;
                double at = t + e * spb / 2 + rng.Range(-0.004, 0.004);
                double vel = (e == 0 ? 1 : e % 2 == 0 ? 0.75 : 0.55) * rng.Range(0.85, 1.05);
                var note = Instruments.Pluck(Dsp.Hz(v[pattern[e]]), 1.4, 0.75, 0.7, rng, 0.12);
                mix.Add(note, Dsp.Samples(at), 0.3 * vel, 0.3 - 0.08 * pattern[e], 0.3);
            }
            foreach (int beat in new[] { 0, 2 })
                mix.Add(Instruments.Pluck(Dsp.Hz(Bass(chord[b])), 2.5, 0.35, 1.8, rng), Dsp.Samples(t + beat * spb), 0.4, -0.05, 0.2);
            // wood block on the off beats, drum on the strong ones
            foreach (int beat in new[] { 1, 3 })
                mix.Add(Instruments.Knock(beat == 1 ? 980 : 820, 0.25, 0.5, 1.4, rng, 0.1, 420), Dsp.Samples(t + beat * spb), 0.18, 0.45, 0.25);
            if (b >= 4 && b < 30)
            {
                mix.Add(Instruments.Drum(92, 0.8, 0.22, rng), Dsp.Samples(t), 0.42, 0, 0.2);
                mix.Add(Instruments.Drum(96, 0.6, 0.15, rng), Dsp.Samples(t + 1.5 * spb), 0.2, 0, 0.2);
                mix.Add(Instruments.Drum(90, 0.7, 0.2, rng), Dsp.Samples(t + 2 * spb), 0.3, 0, 0.2);
            }
            else if (b < 4) mix.Add(Instruments.Drum(90, 0.8, 0.22, rng), Dsp.Samples(t), 0.3, 0, 0.2);
        }
        // a roll into the loop's start, then the gong and cymbals that open it
        for (int k = 0; k < 8; k++)
            mix.Add(Instruments.Drum(98, 0.4, 0.1, rng), Dsp.Samples((bars * 4 - 2 + k * 0.25) * spb), 0.12 + 0.035 * k, 0, 0.2);
        mix.Add(Instruments.Gong(98, 5, -0.03, rng, 0.7), 0, 0.28, -0.1, 0.4);
        foreach (int b in new[] { 12, 20 })
        {
            mix.Add(Instruments.Cymbal(1.6, 0.35, rng), Dsp.Samples(b * 4 * spb), 0.12, 0.3, 0.3);
            mix.Add(Instruments.Gong(110, 4, -0.02, rng, 0.6), Dsp.Samples(b * 4 * spb), 0.16, -0.2, 0.3);
        }
        mix.Add(Instruments.Cymbal(1.6, 0.35, rng), 0, 0.1, 0.3, 0.3);

        mix.Finish(0.62, 0.4, 0.7);
        mix.Normalize(0.8);
        return new Track("Music_2", mix.L, mix.R);
    }

    /// The low string an octave under a root, kept within the guzheng's compass (lowest D2).
    static int Bass(int root) => root - 12 >= 38 ? root - 12 : root;

    /// A sustained line, placed where its first note starts.
    static void AddLine(Mix mix, List<Note> notes, Timbre timbre, Rng rng, double gain, double pan, double reverb) =>
        mix.Add(Line.Render(notes, timbre, rng), Dsp.Samples(notes[0].Start), gain, pan, reverb);

    /// A fast run along the strings (guzheng glissando) from one pitch to another, ending at <paramref name="at"/> + length.
    static void Gliss(Mix mix, Rng rng, int from, int to, double at, double length, double gain)
    {
        int tonic = 74;
        var sc = Scale(tonic, Math.Min(from, to), Math.Max(from, to));
        if (from > to) sc.Reverse();
        for (int i = 0; i < sc.Count; i++)
        {
            double t = at + length * i / sc.Count;
            double vel = 0.5 + 0.5 * i / sc.Count;
            mix.Add(Instruments.Pluck(Dsp.Hz(sc[i]), 1.8, 0.7, 1.2, rng), Dsp.Samples(t), gain * vel, -0.6 + 1.2 * i / sc.Count, 0.5);
        }
    }
}
