namespace SoundGen;

/// Short effects: buttons, pieces on the board, calls of the game, and the jingles of its end.
public static class Sfx
{
    public static IEnumerable<(string name, float[] mono)> All()
    {
        yield return ("Audio_BtnClick", BtnClick());
        yield return ("Audio_PieceClick", PieceClick());
        yield return ("Audio_Move", Move());
        yield return ("Audio_Capture", Capture());
        yield return ("Audio_Check", Check());
        yield return ("Audio_Mate", Mate());
        yield return ("Audio_Start", Start());
        yield return ("Audio_Win", Win());
        yield return ("Audio_Lose", Lose());
        yield return ("Audio_Draw", Draw());
        yield return ("Audio_Timeout", Timeout());
    }

    /// A one-shot mix: mono, with a room, cut to its length and set to its peak.
    static float[] Finish(Mix m, double room, double peak, double size = 0.45)
    {
        // small, damped rooms for the wooden clicks, so they knock rather than ring
        m.Finish(size, size < 0.3 ? 0.7 : 0.45, room);
        var y = m.Mono();
        y = Dsp.Trim(y, -60, Dsp.Rate, 0.005);
        Dsp.Normalize(y, peak);
        return y;
    }

    /// A bamboo tap: short, soft, not tiring when heard a hundred times.
    static float[] BtnClick()
    {
        var rng = new Rng(11);
        var m = new Mix(Dsp.Samples(0.2), false);
        m.Add(Instruments.Knock(1350, 0.15, 0.35, 0.7, rng, 0.25, 520), 0, 1, 0, 0.1);
        return Finish(m, 0.15, 0.5, 0.2);
    }

    /// Picking a piece up: a light, high wooden tick.
    static float[] PieceClick()
    {
        var rng = new Rng(12);
        var m = new Mix(Dsp.Samples(0.2), false);
        m.Add(Instruments.Knock(2300, 0.12, 0.6, 0.6, rng, 0.15, 700), 0, 1, 0, 0.1);
        return Finish(m, 0.15, 0.45, 0.2);
    }

    /// A heavy wooden piece set down on the wooden board, with the little settle that follows.
    static float[] Move()
    {
        var rng = new Rng(13);
        var m = new Mix(Dsp.Samples(0.5), false);
        m.Add(Instruments.Knock(1120, 0.35, 0.8, 1.3, rng, 0.9, 165), 0, 1, 0, 0.25);
        m.Add(Instruments.Knock(1180, 0.2, 0.4, 0.8, rng, 0.3, 175), Dsp.Samples(0.038), 0.22, 0, 0.2);
        return Finish(m, 0.2, 0.85, 0.25);
    }

    /// A capture: the piece cracks against the one it takes, then lands; the call "chī!" over it.
    static float[] Capture()
    {
        var rng = new Rng(14);
        var voice = Dsp.Upsample2(Speech.Say("chi1", 150, 58));
        var m = new Mix(Dsp.Samples(0.3) + voice.Length + Dsp.Samples(0.3), false);
        m.Add(Instruments.Knock(1650, 0.3, 1.0, 1.0, rng, 0.5, 210), 0, 1, 0, 0.25);
        m.Add(Instruments.Knock(1100, 0.35, 0.7, 1.2, rng, 0.9, 160), Dsp.Samples(0.028), 0.8, 0, 0.25);
        m.Add(voice, Dsp.Samples(0.09), 0.75, 0, 0.15);
        return Finish(m, 0.3, 0.9);
    }

    /// Check: two drum beats and the call "jiāng jūn!".
    static float[] Check()
    {
        var rng = new Rng(15);
        var voice = Dsp.Upsample2(Speech.Say("jiang1 jun1", 160, 60));
        var m = new Mix(Dsp.Samples(0.4) + voice.Length + Dsp.Samples(0.5), false);
        m.Add(Instruments.Drum(105, 0.6, 0.16, rng), 0, 0.7, 0, 0.2);
        m.Add(Instruments.Drum(118, 0.8, 0.24, rng), Dsp.Samples(0.13), 0.9, 0, 0.2);
        m.Add(voice, Dsp.Samples(0.26), 0.8, 0, 0.15);
        return Finish(m, 0.35, 0.9);
    }

    /// Mate: a struck gong and the call "jué shā!".
    static float[] Mate()
    {
        var rng = new Rng(16);
        var voice = Dsp.Upsample2(Speech.Say("jue2 sha1", 150, 56));
        var m = new Mix(Dsp.Samples(3.2), false);
        m.Add(Instruments.Gong(120, 3, -0.025, rng, 0.8), 0, 0.8, 0, 0.3);
        m.Add(Instruments.Drum(95, 0.8, 0.25, rng), 0, 0.6, 0, 0.2);
        m.Add(voice, Dsp.Samples(0.35), 0.85, 0, 0.15);
        return Finish(m, 0.4, 0.9);
    }

    /// A game begins: a drum roll quickening into a gong, as an opera scene opens.
    static float[] Start()
    {
        var rng = new Rng(17);
        var m = new Mix(Dsp.Samples(3.4), false);
        double t = 0, gap = 0.16;
        for (int k = 0; k < 9; k++)
        {
            m.Add(Instruments.Drum(100 + 2 * k, 0.5, 0.12, rng), Dsp.Samples(t), 0.35 + 0.05 * k, 0, 0.2);
            t += gap;
            gap *= 0.82;
        }
        m.Add(Instruments.Gong(105, 2.8, -0.03, rng, 0.9), Dsp.Samples(t + 0.04), 0.9, 0, 0.3);
        m.Add(Instruments.Cymbal(1.2, 0.3, rng), Dsp.Samples(t + 0.04), 0.25, 0, 0.3);
        return Finish(m, 0.4, 0.85);
    }

    /// Winning: a guzheng sweep up to a bright chord with a chime, and the cymbals.
    static float[] Win()
    {
        var rng = new Rng(18);
        var m = new Mix(Dsp.Samples(3.6), false);
        int tonic = 67; // G
        int[] run = [67, 69, 71, 74, 76, 79, 81, 83, 86, 88, 91];
        for (int i = 0; i < run.Length; i++)
            m.Add(Instruments.Pluck(Dsp.Hz(run[i]), 2.2, 0.7, 1.4, rng), Dsp.Samples(i * 0.045), 0.35 + 0.03 * i, 0, 0.35);
        double at = run.Length * 0.045 + 0.05;
        foreach (int n in new[] { tonic - 12, tonic - 5, tonic, tonic + 4, tonic + 7, tonic + 12 })
            m.Add(Instruments.Pluck(Dsp.Hz(n), 2.8, 0.6, 2.0, rng), Dsp.Samples(at), 0.4, 0, 0.35);
        m.Add(Instruments.Bell(Dsp.Hz(tonic + 12), 2.8, rng), Dsp.Samples(at), 0.35, 0, 0.4);
        m.Add(Instruments.Cymbal(1.6, 0.45, rng), Dsp.Samples(at), 0.3, 0, 0.3);
        var lift = Line.Render([new Note(0, 0.2, tonic + 19, 0.7), new Note(0.2, 1.2, tonic + 24, 0.9)], Line.Dizi, rng, 0.3);
        m.Add(lift, Dsp.Samples(at + 0.1), 0.45, 0, 0.35);
        return Finish(m, 0.5, 0.85);
    }

    /// Losing: the xiao sinks down the scale over low strings, and a soft stone closes it.
    static float[] Lose()
    {
        var rng = new Rng(19);
        var m = new Mix(Dsp.Samples(4.2), false);
        int t = 69; // the tune rests on A, the yu mode
        var notes = new List<Note> { new(0, 0.45, t + 7), new(0.45, 0.45, t + 5), new(0.9, 0.45, t + 3), new(1.35, 1.3, t) };
        m.Add(Line.Render(notes, Line.Xiao, rng, 0.4), 0, 0.6, 0, 0.45);
        m.Add(Instruments.Pluck(Dsp.Hz(t - 24), 3.5, 0.3, 2.6, rng), 0, 0.45, 0, 0.3);
        m.Add(Instruments.Pluck(Dsp.Hz(t - 17), 3.0, 0.3, 2.2, rng), Dsp.Samples(1.35), 0.35, 0, 0.3);
        m.Add(Instruments.Bell(Dsp.Hz(t - 12), 2.4, rng), Dsp.Samples(1.35), 0.18, 0, 0.4);
        return Finish(m, 0.55, 0.75);
    }

    /// A draw: two chime stones a fifth apart over an open string, ending where it began.
    static float[] Draw()
    {
        var rng = new Rng(20);
        var m = new Mix(Dsp.Samples(3.4), false);
        int t = 62; // D
        m.Add(Instruments.Bell(Dsp.Hz(t + 19), 2.2, rng), 0, 0.35, 0, 0.4);
        m.Add(Instruments.Bell(Dsp.Hz(t + 12), 2.6, rng), Dsp.Samples(0.42), 0.35, 0, 0.4);
        m.Add(Instruments.Pluck(Dsp.Hz(t - 12), 3.0, 0.35, 2.2, rng), 0, 0.4, 0, 0.3);
        m.Add(Instruments.Pluck(Dsp.Hz(t - 5), 2.6, 0.45, 1.8, rng), Dsp.Samples(0.42), 0.32, 0, 0.3);
        m.Add(Instruments.Pluck(Dsp.Hz(t), 2.6, 0.45, 1.8, rng), Dsp.Samples(0.84), 0.3, 0, 0.3);
        return Finish(m, 0.5, 0.75);
    }

    /// Out of time: quickening wood-block ticks falling onto a dull drum.
    static float[] Timeout()
    {
        var rng = new Rng(21);
        var m = new Mix(Dsp.Samples(1.4), false);
        double[] at = [0, 0.16, 0.3, 0.41];
        for (int i = 0; i < at.Length; i++)
            m.Add(Instruments.Knock(1500 - 90 * i, 0.2, 0.7, 1.1, rng, 0.2, 600), Dsp.Samples(at[i]), 0.7, 0, 0.15);
        m.Add(Instruments.Drum(70, 0.9, 0.3, rng), Dsp.Samples(0.55), 0.9, 0, 0.2);
        return Finish(m, 0.35, 0.8);
    }
}
