/*
 * Measures how long a single frame lasts when the engine has to think inside it. Run first plays
 * local games at depths 1, 3 and 5 through the real board controller, then replays positions saved
 * from the depth 5 games as server requests at depth 8. The second half therefore depends on the
 * first having filled the position list. Both halves build their board with NewBoard, and the
 * opening book is shared static state that Run loads before either starts.
 */
using System.Diagnostics;
using Engine;
using Engine.Testing;
using Game;
using ZelPlugin.RPC;
using static Game.CChessUtil;

namespace Bench;

/// How long the frames are in which the engine answers: the match controller on the board template runs
/// games against a weak player at each strength, and the server's engine request is asked at depth 8.
public sealed class ChessFramesBench : IBenchmark
{
    public string Name => "chess-frames";
    public string Description => "longest frame while the engine replies, per strength, and for a server request at depth 8";

    public void Run(string[] args)
    {
        int replies = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 40;
        string root = FindRoot() ?? throw new InvalidOperationException("run from inside the repository");
        CChessBook.LoadText = name => File.ReadAllText(Path.Combine(root, "resources", name + ".txt"));
        CChessBook.Init();
        Console.WriteLine($"engine replies on the board, {replies} a strength (book included, as in play)");
        var positions = new List<string>();
        foreach (int depth in new[] { 1, 3, 5 })
        {
            var frames = PlayAgainstEngine(root, depth, replies, depth == 5 ? positions : null);
            // Sorted ascending so the last entry is the longest; with 40 replies the median
            // printed is index 20, the 21st shortest.
            frames.Sort();
            Console.WriteLine($"  depth {depth}: longest frame {frames[^1],8:F1} ms   median reply frame {frames[frames.Count / 2],6:F1} ms   ({frames.Count} replies)");
        }
        Console.WriteLine("server's engine request at depth 8 (the handler's own frame)");
        var times = new List<double>();
        // Takes indexes 3, 7, 11, 15, 19 and 23, so the requests cover different stages of play
        // and not six neighbouring moves.
        foreach (var fen in positions.Where((_, i) => i % 4 == 3).Take(6)) times.Add(ServerRequest(root, fen));
        times.Sort();
        Console.WriteLine($"  depth 8: longest {times[^1],8:F1} ms   median {times[times.Count / 2],8:F1} ms   ({times.Count} positions)");
    }

    /// <summary>
    /// Builds a headless board from the template and steps one frame, so that frame's work stays
    /// out of the timings. The caller owns the returned UI and must dispose it.
    /// </summary>
    static HeadlessUI NewBoard(string root, out CChess chess)
    {
        var ui = new HeadlessUI(1080, 1920);
        Resources.root = Path.Combine(root, "resources");
        TypeRegistry.Register(typeof(CChess).Assembly);
        var canvas = ui.AddCanvas("Canvas", 0, new Vector2(1080, 1920));
        var prefab = Resources.Load<GameObject>("UI/Parts/ChessBoard") ?? throw new InvalidOperationException("no board template");
        chess = Engine.Object.Instantiate(prefab, canvas.transform, false).GetComponent<CChess>()!;
        // A fixed seed keeps random choices drawn from this position's generator repeatable
        // between runs.
        chess.Pos.Rng = new Random(3);
        ui.Step();
        return ui;
    }

    /// Frame times (ms) of the frames in which the engine made its move.
    static List<double> PlayAgainstEngine(string root, int depth, int replies, List<string>? positions)
    {
        using var ui = NewBoard(root, out var chess);
        var rng = new Random(depth);
        var frames = new List<double>();
        chess.StartGame(GameInfo.LocalAi(depth, null), null);
        while (frames.Count < replies)
        {
            if (chess.State != GameState.Playing) chess.StartGame(GameInfo.LocalAi(depth, null), null);
            while (chess.Busy) ui.Step();
            // Stepping until the board is idle may itself end the game, so the state is checked
            // again before a move is picked.
            if (chess.State != GameState.Playing) continue;
            positions?.Add(chess.Pos.GenerateFen());
            int mv = Pick(chess.Pos, rng);
            chess.AddMove(SRC(mv), DST(mv), false);
            // Read after the player's move is handed over, so a later rise in the count is taken
            // as the engine's reply.
            int before = chess.TotalMoves;
            // the player's move animates; the engine answers in the frame that ends it
            while (chess.TotalMoves == before && chess.State == GameState.Playing)
            {
                long t0 = Stopwatch.GetTimestamp();
                ui.Step();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // Frames that only animate are dropped. If the player's move ends the game, the
                // loop exits with no sample, and the outer loop starts another game.
                if (chess.TotalMoves > before) frames.Add(ms);
            }
        }
        return frames;
    }

    /// <summary>
    /// The weak player: a random capture if there is one, otherwise any random legal move. It tries
    /// moves on the live position and undoes each accepted one, and needs at least one legal move.
    /// </summary>
    static int Pick(CChessPosition pos, Random rng)
    {
        var legal = new List<int>();
        foreach (int mv in pos.GenerateMoves(null))
        {
            if (!pos.makeMove(mv)) continue;
            pos.UndoMakeMove();
            legal.Add(mv);
        }
        var captures = legal.Where(m => pos.squares[DST(m)] != 0).ToList();
        return captures.Count > 0 ? captures[rng.Next(captures.Count)] : legal[rng.Next(legal.Count)];
    }

    /// <summary>
    /// Times one direct, synchronous call of the handler on a fresh board set to fen; no frame is
    /// stepped afterwards, so only work done within the call counts.
    /// </summary>
    static double ServerRequest(string root, string fen)
    {
        using var ui = NewBoard(root, out var chess);
        var info = GameInfo.OnlinePvp(OnlineGameMode.Normal10);
        info.Record = new CChessRecord(fen, null, GameResult.None, -1);
        chess.StartGame(info, null);
        var router = new RPCRouter();
        router.Register("Game", chess);
        var p = new ZelPlugin.Data.Json.JObject();
        // Asks for the side to move in the loaded position.
        p["side"] = chess.Pos.sdPlayer;
        p["depth"] = 8;
        var req = new RPCReq(1, "Game.RequestAIMove", p) { OnResp = _ => { } };
        long t0 = Stopwatch.GetTimestamp();
        router.Get(req.Action)!(req);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "resources", "UI", "Parts", "ChessBoard.prefab.json"))) return dir.FullName;
        return null;
    }
}
