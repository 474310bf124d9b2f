using System.Diagnostics;
using Game;

namespace Bench;

/// Search speed at the three strengths, and how often the book answers in self-play openings.
public sealed class ChessSearchBench : IBenchmark
{
    public string Name => "chess-search";
    public string Description => "nodes/s and time per strength on five positions (warmed up, median of three); book share over 100 self-play openings";

    private static readonly (string name, string fen)[] Positions =
    [
        ("start", "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w"),
        ("middle-1", "r1bakab1r/9/1cn3nc1/p1p1p3p/6p2/2P6/P3P1P1P/1CN3NC1/9/R1BAKAB1R w"),
        ("middle-2", "2bakab1r/9/1cn1c1n2/p1p1p1R1p/9/2P3P2/P3P3P/1C2C1N2/9/RNBAKAB2 b"),
        ("end-1", "3k5/4a4/4b4/9/2p6/9/9/4B4/4A4/2RAK4 w"),
        ("end-2", "4k4/9/3a5/9/9/2N6/9/9/4p4/3K5 b"),
    ];

    private static readonly int[] Depths = [1, 3, 5];

    public void Run(string[] args)
    {
        // the packaged book, read from the repository's resources folder
        string? root = FindRoot();
        if (root != null)
            CChessBook.LoadText = name => File.ReadAllText(Path.Combine(root, "resources", name + ".txt"));
        CChessBook.Init();
        Console.WriteLine($"book rows: {CChessBook.BOOK_DAT.Length}");
        // the book would answer the start without searching; measure the search itself
        var rows = CChessBook.BOOK_DAT;
        CChessBook.Use([]);
        // The just-in-time compiler replaces its quick first code with optimised code only after
        // a method has run for a while; search everything until that has happened, so the figures
        // measure the search and not the compiler.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2000)
            foreach (var (_, fen) in Positions)
                foreach (int depth in Depths)
                    Search(fen, depth, out _);
        foreach (var (name, fen) in Positions)
        {
            foreach (int depth in Depths)
            {
                // one more untimed run of this very search; the same seed makes every run search
                // the same tree
                Search(fen, depth, out _);
                var times = new double[3];
                long nodes = 0;
                int mv = 0;
                for (int run = 0; run < times.Length; run++)
                    times[run] = Search(fen, depth, out nodes, out mv);
                Array.Sort(times);
                double ms = times[times.Length / 2];
                Console.WriteLine($"{name,-9} depth {depth}  {ms,8:F1} ms  {nodes,9} nodes  {nodes / Math.Max(ms / 1e3, 1e-6) / 1e3,8:F0} k nodes/s  move {Iccs(mv)}");
            }
        }
        CChessBook.Use(rows);
        BookShare(args.Contains("--quick") ? 10 : 100);
    }

    // One search object over one position, kept like the match board keeps its own, so that
    // the figures do not include building its tables.
    private static readonly CChessPosition s_pos = new();
    private static readonly CChessSearch s_search = new(s_pos, 16);

    // One search of fen to depth; returns its milliseconds.
    private static double Search(string fen, int depth, out long nodes) => Search(fen, depth, out nodes, out _);

    private static double Search(string fen, int depth, out long nodes, out int mv)
    {
        if (!s_pos.ParseFen(fen)) throw new InvalidOperationException(fen);
        s_pos.Rng = new Random(1);
        var sw = Stopwatch.StartNew();
        mv = s_search.searchMain(depth, 10000);
        sw.Stop();
        nodes = s_search.nodes;
        return sw.Elapsed.TotalMilliseconds;
    }

    private static string Iccs(int mv) => mv == 0 ? "none" : CChessBookBuilder.CoordText(mv);

    private static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) return dir.FullName;
        return null;
    }

    private static void BookShare(int games)
    {
        int fromBook = 0, total = 0;
        var rnd = new Random(7);
        for (int g = 0; g < games; g++)
        {
            var pos = new CChessPosition { Rng = new Random(rnd.Next()) };
            pos.ParseFen(Positions[0].fen);
            var search = new CChessSearch(pos, 16);
            for (int ply = 0; ply < 10; ply++)
            {
                int mv = search.searchMain(3, 10000);
                if (mv == 0 || !pos.makeMove(mv)) break;
                total++;
                if (search.nodes == 0) fromBook++;
            }
        }
        Console.WriteLine($"book share, first 10 plies of {games} self-play games: {fromBook}/{total} = {100.0 * fromBook / Math.Max(total, 1):F1} %");
    }
}
