/*
 * Counts move sequences to a fixed depth from four positions, which exercises move generation,
 * makeMove and UndoMakeMove together and times them. Run parses each position and calls Perft
 * directly, or PerftParallel, which splits the work by first move and calls Perft for the rest.
 * Both routes should print the same count for a position.
 */
using System.Diagnostics;
using Game;

namespace Bench;

/// Perft of the rules core: counts the move sequences that makeMove accepts.
public sealed class ChessPerftBench : IBenchmark
{
    public string Name => "chess-perft";
    public string Description => "perft(5) from the start and three middle games [depth] [--parallel]";

    internal static readonly (string name, string fen)[] Positions =
    [
        ("start", "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w"),
        ("middle-1", "r1bakab1r/9/1cn3nc1/p1p1p3p/6p2/2P6/P3P1P1P/1CN3NC1/9/R1BAKAB1R w"),
        ("middle-2", "2bakab1r/9/1cn1c1n2/p1p1p1R1p/9/2P3P2/P3P3P/1C2C1N2/9/RNBAKAB2 b"),
        ("middle-3", "2bakab2/9/2n1c1n2/p3p1p1p/2p6/6P2/P1P1P3P/2N1C1N2/4A4/2BAK1B2 w"),
    ];

    public void Run(string[] args)
    {
        // Arguments that are not positive integers become 0 and are passed over, so "--parallel 4"
        // gives depth 4 and no number gives 5.
        int depth = args.Select(a => int.TryParse(a, out int d) ? d : 0).FirstOrDefault(d => d > 0, 5);
        bool parallel = args.Contains("--parallel");
        CChessBook.Use([]); // perft needs no book
        foreach (var (name, fen) in Positions)
        {
            var pos = new CChessPosition();
            if (!pos.ParseFen(fen)) throw new InvalidOperationException(name);
            var sw = Stopwatch.StartNew();
            long nodes = parallel ? PerftParallel(fen, depth) : Perft(pos, depth, new int[depth + 1][]);
            sw.Stop();
            Console.WriteLine($"{name,-9} perft({depth}) = {nodes,12}  {sw.Elapsed.TotalSeconds,7:F2} s  {nodes / sw.Elapsed.TotalSeconds / 1e6,7:F1} M moves/s{(parallel ? "  (parallel)" : "")}");
        }
    }

    /// <summary>
    /// Depth must be at least 1. Each remaining depth has its own move buffer, created on first use
    /// and reused by siblings, so a child never overwrites the list its parent is still walking.
    /// </summary>
    internal static long Perft(CChessPosition pos, int depth, int[][] buffers)
    {
        var mvs = buffers[depth] ??= new int[CChessPosition.MAX_GEN_MOVES];
        int n = pos.GenerateMoves(mvs, null);
        long count = 0;
        for (int i = 0; i < n; i++)
        {
            // A refused move is neither counted nor undone.
            if (!pos.makeMove(mvs[i])) continue;
            count += depth == 1 ? 1 : Perft(pos, depth - 1, buffers);
            pos.UndoMakeMove();
        }
        return count;
    }

    private static long PerftParallel(string fen, int depth)
    {
        var root = new CChessPosition();
        root.ParseFen(fen);
        var moves = root.GenerateMoves(null);
        long total = 0;
        Parallel.ForEach(moves, mv =>
        {
            var pos = new CChessPosition();
            pos.ParseFen(fen);
            if (!pos.makeMove(mv)) return;
            // One ply is already played, so the deepest index used is depth - 1: at depth 5, rows
            // 4 to 1 of a five-row array.
            long n = depth == 1 ? 1 : Perft(pos, depth - 1, new int[depth][]);
            Interlocked.Add(ref total, n);
        });
        return total;
    }
}
