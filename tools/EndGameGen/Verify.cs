/*
 * Reads each chapter file into FEN and move-line pairs, has LevelCheck check the levels in
 * parallel, and prints the faults and a summary per chapter. Run goes through the chapters in
 * order; the parallel part fills arrays by level index, and a sequential pass then reports them.
 * The set of positions seen is shared by all chapters, so a repeat in a later chapter is found
 * too.
 */
using System.Diagnostics;
using UI;
using ZelPlugin.Data.Json;

namespace EndGameGen;

/// Checks the written chapter files as the client reads them and prints what they hold: levels and
/// mate lengths per chapter, and the proof's work and time.
public static class Verify
{
    public static int Run(string dir, int threads)
    {
        var sw = Stopwatch.StartNew();
        int bad = 0;
        long nodes = 0;
        var keys = new HashSet<string>();
        for (int c = 1; c <= Program.Plan.Length; c++)
        {
            var levels = Read(Path.Combine(dir, $"{c}.json"));
            var lengths = new int[levels.Count];
            var work = new long[levels.Count];
            var faults = new List<string>?[levels.Count];
            // Each pass writes only at its own index, so the arrays need no lock.
            Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
            {
                var (fen, line) = levels[i];
                faults[i] = LevelCheck.Check(fen, line, LevelCheck.Budget, out work[i]);
                // Red moves first and last, so 5 plies give (5 + 1) / 2 = 3 red moves.
                lengths[i] = (line.Count + 1) / 2;
            });
            for (int i = 0; i < levels.Count; i++)
            {
                // Only the FEN's first field, the piece placement, is compared.
                if (!keys.Add(levels[i].fen.Split(' ')[0])) faults[i]!.Add("position repeated");
                foreach (var f in faults[i]!) Console.WriteLine($"chapter {c} level {i + 1}: {f}");
                if (faults[i]!.Count > 0) bad++;
            }
            nodes += work.Sum();
            string mix = string.Join(" ", lengths.GroupBy(n => n).OrderBy(g => g.Key).Select(g => $"{g.Count()}x{g.Key}"));
            Console.WriteLine($"chapter {c}: {levels.Count} levels, mate in {mix}, proof nodes {work.Sum()} (max {work.Max()})");
        }
        Console.WriteLine($"{bad} faulty, proof nodes {nodes}, {sw.ElapsedMilliseconds} ms on {threads} threads");
        return bad == 0 ? 0 : 1;
    }

    private static List<(string fen, List<int> line)> Read(string path)
    {
        var list = new List<(string, List<int>)>();
        // A move list that decodes to null becomes an empty line, so the level is still checked.
        foreach (var element in JToken.Parse(File.ReadAllText(path))!.AsArray())
            list.Add((element["FEN"].AsString(), EndGameLevel.DecodeMoveList(element["moveList"]) ?? []));
        return list;
    }
}
