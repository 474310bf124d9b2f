using System.Diagnostics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Game;

namespace EndGameGen;

/// Writes the packaged endgame puzzles, resources/Book/EndGame/index.json and 1.json .. 10.json:
/// ten chapters of 90 positions in which red, to move, mates; longer mates in later chapters.
/// Positions come from a seeded random search (and, for the long ones, from solved positions with a
/// check and its answer set before them); one is kept only when its exact mate length fits a
/// chapter, its solution line replays, and LevelCheck proves it within its node budget.
/// Options: --threads N (default 3), --seed N (default 1), --verify (check the written files only).
public static class Program
{
    public const int LevelsPerChapter = 90;

    /// Per chapter: (mate length in red moves, how many levels of it). Of one length, the easier
    /// puzzles go to the earlier chapter.
    public static readonly (int moves, int count)[][] Plan =
    [
        [(1, 40), (2, 50)],
        [(2, 90)],
        [(2, 20), (3, 70)],
        [(3, 90)],
        [(3, 30), (4, 60)],
        [(4, 90)],
        [(4, 50), (5, 40)],
        [(5, 90)],
        [(5, 80), (6, 10)],
        [(5, 40), (6, 50)],
    ];

    public static int Main(string[] args)
    {
        int threads = IntOption(args, "--threads", 3);
        int seed = IntOption(args, "--seed", 1);
        CChessBook.Use([]);
        string dir = Path.Combine(FindRoot(), "resources", "Book", "EndGame");
        if (args.Contains("--verify")) return Verify.Run(dir, threads);
        var book = new Generator(seed, threads).Run();
        Write(dir, book);
        return Verify.Run(dir, threads);
    }

    private static int IntOption(string[] args, string name, int def)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : def;
    }

    public static string FindRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("run inside the repository (Xiangqi.slnx not found)");
    }

    /// A move as the files write it: from and to, each file * 10 + rank, rank 0 at black's edge.
    public static string MoveText(int mv)
    {
        static string Square(int sq) =>
            ((CChessUtil.FILE_X(sq) - 3) * 10 + CChessUtil.RANK_Y(sq) - 3).ToString("00");
        return Square(CChessUtil.SRC(mv)) + "-" + Square(CChessUtil.DST(mv));
    }

    private static readonly JsonSerializerOptions JsonText = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Str(string s) => JsonSerializer.Serialize(s, JsonText);

    private static void Write(string dir, List<List<Candidate>> book)
    {
        Directory.CreateDirectory(dir);
        var index = new StringBuilder("[\n");
        for (int c = 0; c < book.Count; c++)
        {
            index.Append("  {\"name\":").Append(Str(Names.Chapters[c])).Append('}').Append(c + 1 < book.Count ? ",\n" : "\n");
            var text = new StringBuilder("[\n");
            for (int i = 0; i < book[c].Count; i++)
            {
                var level = book[c][i];
                text.Append("  {\"name\":").Append(Str(level.Name!)).Append(",\"FEN\":").Append(Str(level.Fen))
                    .Append(",\"moveList\":[")
                    .Append(string.Join(",", level.Line!.Select(mv => "{\"v\":\"" + MoveText(mv) + "\"}")))
                    .Append("]}").Append(i + 1 < book[c].Count ? ",\n" : "\n");
            }
            text.Append("]\n");
            File.WriteAllText(Path.Combine(dir, $"{c + 1}.json"), text.ToString());
        }
        index.Append("]\n");
        File.WriteAllText(Path.Combine(dir, "index.json"), index.ToString());
        Console.WriteLine($"wrote {dir}");
    }
}

/// One puzzle on its way into the book.
public sealed class Candidate
{
    public required int[] Board;
    public required string Fen;
    public required string Key;
    public int Moves;
    public bool Quiet;
    public long SearchNodes;
    public long ProofNodes;
    public int Family;
    public List<int>? Line;
    public string? Name;
}

public sealed class Generator(int seed, int threads)
{
    private const int MaxMoves = 6;
    // no family (a solved position and the ones made from it) fills more of the book than this
    private const int FamilyLimit = 3;
    private const int RandomBatch = 3000;
    private const int ExtendBatch = 600;
    private readonly Dictionary<int, int> need = Needs();
    private readonly Dictionary<int, List<Candidate>> pool = [];
    private readonly HashSet<string> seen = [];
    private readonly Dictionary<int, int> familySize = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();

    private static Dictionary<int, int> Needs()
    {
        var d = new Dictionary<int, int>();
        foreach (var chapter in Program.Plan)
            foreach (var (moves, count) in chapter)
                d[moves] = d.GetValueOrDefault(moves) + count;
        return d;
    }

    private bool Full(int moves) => pool.GetValueOrDefault(moves)?.Count >= need.GetValueOrDefault(moves);

    private bool AllFull => need.Keys.All(Full);

    public List<List<Candidate>> Run()
    {
        // random positions give the short mates in plenty, and some long ones; the longest come
        // mostly from solved positions with a check and its answer set before them
        for (int batch = 0; !need.Keys.Where(m => m <= 4).All(Full) && batch < 2000; batch++)
            RunBatch(RandomBatch, i => FromRandom(Seed(1, batch, i)), -1);
        for (int batch = 0; !AllFull && batch < 20000; batch++)
        {
            if (batch % 2 == 0 && !Full(5))
            {
                RunBatch(RandomBatch, i => FromRandom(Seed(3, batch, i)), -1);
                continue;
            }
            int target = need.Keys.Where(m => m >= 5 && !Full(m)).Max();
            var bases = pool.Values.SelectMany(l => l)
                .Where(c => c.Moves == target - 1 && familySize[c.Family] < FamilyLimit)
                .OrderBy(c => c.Key, StringComparer.Ordinal).ToList();
            if (bases.Count == 0) throw new InvalidOperationException($"nothing to build mates in {target} from");
            RunBatch(ExtendBatch, i => FromBase(bases, Seed(2, batch, i)), 0);
        }
        return Assemble();
    }

    // a fixed mix (the runtime's hash codes change from run to run)
    private int Seed(int stage, int batch, int i)
    {
        ulong z = (ulong)seed * 0x9E3779B97F4A7C15UL ^ (ulong)stage << 56 ^ (ulong)batch << 24 ^ (ulong)i;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & 0x7fffffff);
    }

    // Candidates of one batch are worked out side by side and taken in order, so the book depends
    // on the seed alone.
    private void RunBatch(int size, Func<int, (int[]? board, int family)> make, int stage)
    {
        var full = need.Keys.Where(Full).ToHashSet();
        var results = new Candidate?[size];
        Parallel.For(0, size, new ParallelOptions { MaxDegreeOfParallelism = threads },
            () => new Solver(new CChessPosition()),
            (i, _, solver) =>
            {
                var (board, family) = make(i);
                if (board != null) results[i] = Solve(solver, board, family, m => !full.Contains(m));
                return solver;
            },
            _ => { });
        foreach (var c in results)
        {
            if (c == null || Full(c.Moves) || !seen.Add(c.Key)) continue;
            if (c.Family < 0) c.Family = familySize.Count + 1_000_000;
            int size0 = familySize.GetValueOrDefault(c.Family);
            if (size0 >= FamilyLimit) continue;
            familySize[c.Family] = size0 + 1;
            if (!pool.TryGetValue(c.Moves, out var list)) pool[c.Moves] = list = [];
            list.Add(c);
        }
        string counts = string.Join(" ", need.Keys.Order().Select(m => $"{m}:{pool.GetValueOrDefault(m)?.Count ?? 0}/{need[m]}"));
        Console.WriteLine($"{clock.Elapsed.TotalSeconds,7:F0}s  stage {(stage < 0 ? "random" : "extend")}  {counts}");
    }

    private (int[]?, int) FromRandom(int s) => (Setup.Random(new Random(s)), -1);

    private (int[]?, int) FromBase(List<Candidate> bases, int s)
    {
        var rng = new Random(s);
        var b = bases[rng.Next(bases.Count)];
        return (Setup.Extend(b.Board, rng), b.Family);
    }

    private static Candidate? Solve(Solver s, int[] board, int family, Func<int, bool> wanted)
    {
        var pos = s.Pos;
        if (!Setup.Load(pos, board)) return null;
        var (moves, quiet) = s.Exact(MaxMoves, wanted);
        if (moves <= 0 || !wanted(moves)) return null;
        long searchNodes = s.Nodes;
        var line = s.Line(moves);
        if (line == null) return null;
        string fen = pos.GenerateFen();
        var faults = LevelCheck.Check(fen, line, LevelCheck.Budget, out long proofNodes);
        if (faults.Count > 0) return null;
        return new Candidate
        {
            Board = board, Fen = fen, Key = Key(board), Moves = moves, Quiet = quiet,
            SearchNodes = searchNodes, ProofNodes = proofNodes, Family = family, Line = line,
        };
    }

    /// The board and its mirror image give one key, so a puzzle is not repeated turned about.
    private static string Key(int[] board)
    {
        var a = new StringBuilder();
        var b = new StringBuilder();
        for (int r = 0; r < 10; r++)
            for (int f = 0; f < 9; f++)
            {
                a.Append((char)('a' + board[Setup.Sq(f, r)]));
                b.Append((char)('a' + board[Setup.Sq(8 - f, r)]));
            }
        string x = a.ToString(), y = b.ToString();
        return string.CompareOrdinal(x, y) <= 0 ? x : y;
    }

    private List<List<Candidate>> Assemble()
    {
        // easier first: checks all the way before a quiet move, then the less searching it takes
        foreach (var list in pool.Values)
            list.Sort((p, q) => (p.Quiet, p.SearchNodes, p.Key).CompareTo((q.Quiet, q.SearchNodes, q.Key)));
        var taken = new Dictionary<int, int>();
        var book = new List<List<Candidate>>();
        var names = new HashSet<string>();
        foreach (var chapter in Program.Plan)
        {
            var levels = new List<Candidate>();
            foreach (var (moves, count) in chapter)
            {
                int from = taken.GetValueOrDefault(moves);
                levels.AddRange(pool[moves].GetRange(from, count));
                taken[moves] = from + count;
            }
            levels.Sort((p, q) => (p.Moves, p.Quiet, p.SearchNodes, p.Key).CompareTo((q.Moves, q.Quiet, q.SearchNodes, q.Key)));
            foreach (var level in levels)
                level.Name = Names.Level(Names.Pieces(level.Fen, level.Line!), ZelPlugin.Update.StableHash.Hash32(level.Fen) & 0x7fffffff, names);
            book.Add(levels);
        }
        return book;
    }
}
