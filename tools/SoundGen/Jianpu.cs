namespace SoundGen;

/// Numbered notation, as Chinese tunes are written: "1".."7" the degrees of the key, "0" a rest,
/// "'" an octave up and "," an octave down after the digit, "_" halves a note (twice: a quarter),
/// "." after it adds half again, "-" holds the note a beat longer, "|" is a bar line (checked).
public static class Jianpu
{
    static readonly int[] Degree = [0, 0, 2, 4, 5, 7, 9, 11];

    public readonly record struct Ev(double Beat, double Beats, int? Midi);

    /// Parses a tune in a key whose "1" is MIDI <paramref name="tonic"/>, with bars of
    /// <paramref name="beatsPerBar"/> beats; a bar of the wrong length throws (a typo in the tune).
    public static List<Ev> Parse(string tune, int tonic, int beatsPerBar = 4)
    {
        var evs = new List<Ev>();
        double beat = 0, barStart = 0;
        int bar = 1;
        foreach (var tok in tune.Split([' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (tok == "|")
            {
                if (Math.Abs(beat - barStart - beatsPerBar) > 1e-9)
                    throw new FormatException($"bar {bar} has {beat - barStart} beats");
                barStart = beat;
                bar++;
                continue;
            }
            if (tok == "-")
            {
                var last = evs[^1];
                evs[^1] = last with { Beats = last.Beats + 1 };
                beat += 1;
                continue;
            }
            char d = tok[0];
            if (d < '0' || d > '7') throw new FormatException($"bad note '{tok}' in bar {bar}");
            int oct = 0;
            double len = 1;
            foreach (char c in tok[1..])
                switch (c)
                {
                    case '\'': oct++; break;
                    case ',': oct--; break;
                    case '_': len /= 2; break;
                    case '.': len *= 1.5; break;
                    default: throw new FormatException($"bad note '{tok}' in bar {bar}");
                }
            int? midi = d == '0' ? null : tonic + Degree[d - '0'] + 12 * oct;
            evs.Add(new Ev(beat, len, midi));
            beat += len;
        }
        if (Math.Abs(beat - barStart) > 1e-9 && Math.Abs(beat - barStart - beatsPerBar) > 1e-9)
            throw new FormatException($"last bar has {beat - barStart} beats");
        return evs;
    }

    /// The sounding notes of a tune, in seconds from <paramref name="offsetBeats"/> at the tempo.
    public static List<Note> Notes(string tune, int tonic, double bpm, double offsetBeats = 0, double legato = 0.97,
        double velocity = 1)
    {
        double spb = 60 / bpm;
        return Parse(tune, tonic)
            .Where(e => e.Midi != null)
            .Select(e => new Note((e.Beat + offsetBeats) * spb, e.Beats * spb * legato, e.Midi!.Value, velocity))
            .ToList();
    }
}
