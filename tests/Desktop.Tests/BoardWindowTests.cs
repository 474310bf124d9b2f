using System.Globalization;
using Desktop.Checks;
using Game;
using TestSupport;
using Xunit.Abstractions;
using static Game.CChessUtil;

namespace Desktop.Tests;

/// A game against the engine in the real window: the start of it played by clicks on squares, read back from
/// the draw list.
public class BoardWindowTests
{
    readonly ITestOutputHelper output;
    public BoardWindowTests(ITestOutputHelper output) => this.output = output;

    // the phone layout at 540 x 960: the board's grid, in window pixels
    const float FileX0 = 72, RankY9 = 249, Step = 49.7f;

    static string Click(int frame, string sq) => string.Create(CultureInfo.InvariantCulture,
        $"{frame} click {FileX0 + Step * (sq[0] - 'a'):F0} {RankY9 + Step * (9 - (sq[1] - '0')):F0}\n");

    [Fact]
    public async Task The_cannon_moved_by_clicks_stands_on_its_square_and_the_engine_answers_with_a_legal_move()
    {
        await using var server = FakeGameServer.Start();
        ScreenRig.ScriptLogin(server, 1001);
        var script = Path.Combine(Path.GetTempPath(), $"board-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        // the home screen's local game card, the weakest engine, then the central cannon: h2 to e2
        File.WriteAllText(script, "120 click 145 370\n170 click 437 288\n" + Click(240, "h2") + Click(250, "e2"));
        try
        {
            if (DesktopProgram.Run("--lang", "zh", "--server", server.Url, "--input", script, "--frames", "400", "--dump") is not var (code, log))
            {
                output.WriteLine("skipped: no display and no xvfb-run (.ci/run installs xvfb)");
                return;
            }
            Assert.True(code == 0, $"exit {code}: {log}");
            var dump = DrawDump.Parse(log, out var error) ?? throw new Xunit.Sdk.XunitException("no dump: " + error);
            var pieces = PiecesOnBoard(dump);

            var pos = new CChessPosition();
            pos.ParseFen(CChess.StartFEN);
            Assert.True(pos.makeMove(MOVE(Sq("h2"), Sq("e2"))));
            Assert.Equal("rc", pieces.GetValueOrDefault(Sq("e2")));
            Assert.False(pieces.ContainsKey(Sq("h2")));
            // the engine's reply is its own choice: some legal black move leads to what is drawn
            var replies = pos.GenerateMoves(null).Where(m =>
            {
                if (!pos.makeMove(m)) return false;
                bool same = Matches(pos, pieces);
                pos.UndoMakeMove();
                return same;
            }).ToList();
            Assert.True(replies.Count == 1, "the drawn pieces are not the position after one legal black reply:\n"
                + string.Join("\n", pieces.Select(p => $"{p.Key}: {p.Value}")));
        }
        finally
        {
            File.Delete(script);
        }
    }

    // TV mode, keys only (the sweep's walk): the home screen's first entry, the weakest engine, the focus on
    // the central pawn, OK, up to its marker, OK; later the back key out of everything to the quit question
    [Fact]
    public void By_the_remotes_keys_alone_the_central_pawn_moves_and_the_back_key_reaches_the_quit_question()
    {
        var walk = Path.Combine(Repo.Root, "tools/ScreenSweep/scripts/tv-board.txt");
        // the walk up to the move, given time for the engine's answer
        var move = Path.Combine(Path.GetTempPath(), $"tv-move-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(move, File.ReadAllLines(walk).Where(l => !l.StartsWith('#')).Take(6));
        (int code, string log)? run;
        try { run = DesktopProgram.Run("--tv", "--lang", "en", "--input", move, "--frames", "450", "--dump"); }
        finally { File.Delete(move); }
        if (run is not var (code, log))
        {
            output.WriteLine("skipped: no display and no xvfb-run (.ci/run installs xvfb)");
            return;
        }
        Assert.True(code == 0, $"exit {code}: {log}");
        var dump = DrawDump.Parse(log, out var error) ?? throw new Xunit.Sdk.XunitException("no dump: " + error);
        var pieces = PiecesOnBoard(dump);
        Assert.Equal("rp", pieces.GetValueOrDefault(Sq("e4")));
        Assert.False(pieces.ContainsKey(Sq("e3")));
        // and the engine answered with a legal move
        var pos = new CChessPosition();
        pos.ParseFen(CChess.StartFEN);
        Assert.True(pos.makeMove(MOVE(Sq("e3"), Sq("e4"))));
        Assert.Single(pos.GenerateMoves(null), m =>
        {
            if (!pos.makeMove(m)) return false;
            bool same = Matches(pos, pieces);
            pos.UndoMakeMove();
            return same;
        });
        Assert.Empty(DrawChecks.Run(dump));

        (code, log) = DesktopProgram.Run("--tv", "--lang", "en", "--input", walk, "--frames", "590", "--dump")!.Value;
        Assert.True(code == 0, $"exit {code}: {log}");
        Assert.Contains("lines \"Do you want to quit the game?\"", log);
        Assert.DoesNotContain("/GameBoard", log);
    }

    static int Sq(string s) => CChessBoard.LocToSq(s[0] - 'a', 9 - (s[1] - '0'));

    // square -> piece view name ("rc", "bn"...), from where each piece is drawn on the board picture
    static Dictionary<int, string> PiecesOnBoard(DrawDump dump)
    {
        var board = dump.Entries.First(e => e.Path.EndsWith("/GameBoard/Board", StringComparison.Ordinal)).Bounds;
        var map = new Dictionary<int, string>();
        const string root = "/GameBoard/Board/PieceRoot/";
        // the pieces themselves, not the marks riding on them
        foreach (var e in dump.Entries.Where(e => !e.IsText && e.Path.IndexOf(root, StringComparison.Ordinal) is int i and >= 0
                     && !e.Path[(i + root.Length)..].Contains('/')))
        {
            // the picture is 1000 x 1110 units with the grid at 60 + 110 n from its top left
            float cx = (e.Bounds.X + e.Bounds.W / 2 - board.X) / board.W * 1000, cy = (e.Bounds.Y + e.Bounds.H / 2 - board.Y) / board.H * 1110;
            int file = (int)MathF.Round((cx - 60) / 110), rankFromTop = (int)MathF.Round((cy - 60) / 110);
            map[CChessBoard.LocToSq(file, rankFromTop)] = e.Name;
        }
        return map;
    }

    static bool Matches(CChessPosition pos, Dictionary<int, string> drawn)
    {
        int count = 0;
        for (int sq = 0; sq < 256; sq++)
        {
            if (!IN_BOARD(sq) || pos.squares[sq] == 0) continue;
            count++;
            if (drawn.GetValueOrDefault(sq) != CChessPiece.SpriteName(pos.squares[sq])) return false;
        }
        return count == drawn.Count;
    }
}
