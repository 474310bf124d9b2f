/*
 * Builds the opening book from a text file of lines and refuses to write it while a move is judged
 * unsound. Main reads the lines, derives the book text and the positions to judge, has
 * CChessBookJudge rate the moves with earlier verdicts as a start, and lists the unsound ones
 * through Describe. With --check it writes nothing and compares the files on disk with the fresh
 * text. The exit code is 0 for success, 1 for bad lines, missing verdicts, unsound moves or a
 * stale book, and 2 for wrong arguments.
 */
using System.Globalization;
using Game;

namespace BookGen;

/// Replays tools/BookGen/openings.txt on the rules core, has the engine judge every book move
/// (tools/BookGen/judged.txt keeps the verdicts, so only new moves are searched) and writes
/// resources/book_data.txt when no move is unsound. "--check" only compares the committed book
/// and table with a fresh build.
public static class Program
{
    private const string Usage = "usage: BookGen [--check] [--threads N]";

    public static int Main(string[] args)
    {
        bool check = false;
        // Half the processors, kept within 1 to 4: 6 give 3, 16 give 4, and 1 gives 1 although the
        // division yields 0.
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        for (int i = 0; i < args.Length; i++)
        {
            // The thread option takes the next argument too; NumberStyles.None admits digits
            // alone, so a sign or space leads to the usage text.
            if (args[i] == "--check") check = true;
            else if (args[i] == "--threads" && i + 1 < args.Length
                     && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
                threads = n;
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        // the generator needs no book of its own
        CChessBook.Use([]);
        string root = FindRoot();
        string linesPath = Path.Combine(root, "tools", "BookGen", "openings.txt");
        string judgedPath = Path.Combine(root, "tools", "BookGen", "judged.txt");
        string bookPath = Path.Combine(root, "resources", CChessBook.ResourceName + ".txt");
        List<CChessBookBuilder.Opening> openings;
        try
        {
            openings = CChessBookBuilder.ReadOpenings(File.ReadAllText(linesPath));
        }
        catch (CChessBookBuilder.LineError e)
        {
            Console.Error.WriteLine($"{linesPath}: {e.Message}");
            return 1;
        }
        var lines = openings.Select(o => o.Moves).ToList();
        var rows = CChessBookBuilder.BuildRows(lines);
        string book = CChessBookBuilder.Format(rows);
        var positions = CChessBookBuilder.Positions(lines);
        Console.WriteLine($"{lines.Count} openings, {positions.Count} positions, {rows.Length} rows, plies {lines.Min(l => l.Length)}..{lines.Max(l => l.Length)}");

        var judge = new CChessBookJudge(CChessBookJudge.BookDepth, CChessBookJudge.BookLimit);
        // Kept as text as well as parsed, because --check later compares it character for
        // character.
        string? judgedText = File.Exists(judgedPath) ? File.ReadAllText(judgedPath) : null;
        var known = judge.ParseTable(judgedText);
        if (judgedText != null && known.Count == 0)
            Console.WriteLine($"{judgedPath} is from another depth or unreadable: every move is judged afresh");
        List<CChessBookJudge.Judged> verdicts;
        if (check)
        {
            // a check searches nothing: every move must already stand in the table
            var have = known.Select(j => (j.Fen, j.Move)).ToHashSet();
            // A verdict belongs to a move in one position, so the key pairs both. Stopping when
            // one is missing keeps JudgeAll from having to search.
            int missing = positions.Sum(p => p.moves.Count(mv => !have.Contains((p.fen, mv))));
            if (missing > 0)
            {
                Console.WriteLine($"{judgedPath} lacks {missing} book moves: run without --check");
                return 1;
            }
            verdicts = judge.JudgeAll(positions, known);
        }
        else
        {
            int lastShown = -1;
            var gate = new object();
            verdicts = judge.JudgeAll(positions, known, threads, (done, total) =>
            {
                // The callback can come from several threads, so the lock guards lastShown and the
                // order of the output.
                lock (gate)
                {
                    // Prints once per tenth: 37 of 120 gives step 3, and further calls stay silent
                    // until 48. The last position is printed in any case.
                    int step = done * 10 / total;
                    if (step == lastShown && done != total) return;
                    lastShown = step;
                    Console.WriteLine($"judged {done}/{total} positions (depth {judge.Depth}, {threads} threads)");
                }
            });
            // Saved before the soundness test, so a run that ends on unsound moves still keeps its
            // verdicts for the next one.
            File.WriteAllText(judgedPath, judge.FormatTable(verdicts));
        }

        var unsound = verdicts.Where(v => !v.Sound).ToList();
        foreach (var v in unsound) Console.WriteLine(Describe(v, openings));
        if (unsound.Count > 0)
        {
            Console.WriteLine($"{unsound.Count} unsound book moves (more than {CChessBookJudge.MaxLoss} below the best): cut or replace them in {linesPath}");
            return 1;
        }
        if (check)
        {
            // Exact text comparison: a different order or line ending also counts as a difference.
            bool same = File.Exists(bookPath) && File.ReadAllText(bookPath) == book
                && judgedText == judge.FormatTable(verdicts);
            Console.WriteLine(same ? "book is up to date" : $"{bookPath} or {judgedPath} differs from a fresh build");
            return same ? 0 : 1;
        }
        File.WriteAllText(bookPath, book);
        Console.WriteLine($"wrote {bookPath}");
        return 0;
    }

    // Where the lines file plays the move, in its own notation, and what the engine would play.
    private static string Describe(CChessBookJudge.Judged v, List<CChessBookBuilder.Opening> openings)
    {
        string where = "";
        foreach (var o in openings)
        {
            var pos = new CChessPosition();
            pos.ParseFen(CChessBookBuilder.StartFen);
            for (int ply = 0; ply < o.Moves.Length && where == ""; ply++)
            {
                // Tested before the move is made, as the verdict's FEN is the position it is
                // played from. Comparing moves first spares building a FEN when they differ.
                if (o.Moves[ply] == v.Move && pos.GenerateFen() == v.Fen) where = $"line {o.LineOfPly[ply]}, ply {ply + 1}";
                pos.makeMove(o.Moves[ply]);
            }
            if (where != "") break;
        }
        var at = new CChessPosition();
        at.ParseFen(v.Fen);
        return $"{where}: {CChessBookBuilder.FormatMove(at, v.Move)} loses {v.Loss} to {CChessBookBuilder.FormatMove(at, v.BestMove)} in {v.Fen}";
    }

    /// <summary>
    /// Climbs from the working directory first and then from the program's folder, so it also works
    /// from a subfolder or when started elsewhere.
    /// </summary>
    private static string FindRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("run inside the repository (Xiangqi.slnx not found)");
    }
}
