using Engine;
using Game;
using static Client.Tests.Chess.ChessTestUtil;

namespace Client.Tests.Chess;

public class JudgementTests
{
    // Red shuffles a0-b0, black i9-h9: neither side checks.
    private static readonly string[] Shuffle = ["a0b0", "i9h9", "b0a0", "h9i9"];
    private const string ShuffleFen = "3k4r/9/9/9/9/9/9/9/9/R3K4 w";

    // Red's rook checks on every move along ranks 9 and 8; black's king steps d9-d8 and back.
    private const string ChaseFen = "R2k5/9/9/9/9/9/9/9/9/4K4 b";
    private static readonly string[] Chase = ["d9d8", "a9a8", "d8d9", "a8a9"];

    // Both sides check on every move: each knight steps off a cannon's line (one screen left)
    // and onto the other cannon's line (a second screen).
    private const string MutualFen = "5k3/9/9/9/9/9/5N3/9/4Kn1c1/5C3 w";
    private static readonly string[] Mutual = ["f3g1", "f1e3", "g1f3", "e3f1"];

    public static TheoryData<string, GameMode, string[], GameResult, string?> Cases() => new()
    {
        // checkmate: rook checks on rank 9, the second rook holds rank 8
        { "R2k5/R8/9/9/9/9/9/9/9/4K4 b", GameMode.LocalAi, [], GameResult.Mate, null },
        // stalemate: not in check, every king step is attacked or faces the other king
        { "3k5/R8/9/9/9/9/9/9/9/4K4 b", GameMode.LocalAi, [], GameResult.Mate, null },
        // only advisors and bishops: drawn at set-up ...
        { "3akab2/9/9/9/9/9/9/4B4/9/3AK4 w", GameMode.LocalAi, [], GameResult.Draw, "无进攻棋子" },
        // ... but not with a single pawn left
        { "3akab2/9/9/9/9/9/4P4/9/9/3AK4 w", GameMode.LocalAi, [], GameResult.None, null },
        // the capture of the last attacker draws
        { "4k4/9/9/9/9/9/9/9/4p4/3A1K3 w", GameMode.LocalAi, ["d0e1"], GameResult.Draw, "无进攻棋子" },
        { "4k3r/9/9/9/9/9/9/9/4p4/3A1K3 w", GameMode.LocalAi, ["d0e1"], GameResult.None, null },
        // a quiet move leaves the attacker test alone
        { "4k4/9/9/9/9/9/9/9/9/3A1K3 w", GameMode.LocalAi, ["f0f1"], GameResult.None, null },
        // repetition without checks: the position's third occurrence is a draw locally ...
        { ShuffleFen, GameMode.LocalAi, [.. Shuffle, .. Shuffle], GameResult.Draw, "双方长打，不变作和" },
        { ShuffleFen, GameMode.LocalAi, [.. Shuffle, .. Shuffle[..3]], GameResult.None, null },
        // ... and left to the server online
        { ShuffleFen, GameMode.OnlinePvp, [.. Shuffle, .. Shuffle], GameResult.None, null },
        // one side checking throughout is not judged here
        { ChaseFen, GameMode.LocalAi, [.. Chase, .. Chase], GameResult.None, "单方长打" },
        // both sides checking throughout is a draw
        { MutualFen, GameMode.LocalAi, [.. Mutual, .. Mutual], GameResult.Draw, "双方长打，不变作和" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResultAfterAMove(string fen, GameMode mode, string[] moves, GameResult result, string? log)
    {
        var pos = Pos(fen);
        Play(pos, moves);
        var before = Snapshot.Of(pos);
        // this flow's own lines: the judgement's log hook is shared by every test running meanwhile
        using var lines = Debug.Capture();
        Assert.Equal(result, pos.CheckResult(mode));
        Assert.Equal(before, Snapshot.Of(pos));
        if (log != null) Assert.Contains(lines.Entries, e => e.Message == log);
    }

    [Fact]
    public void StalemateIsNoMoveWithoutCheck()
    {
        var pos = Pos("3k5/R8/9/9/9/9/9/9/9/4K4 b");
        Assert.False(pos.inCheck());
        Assert.True(pos.isMate());
        Assert.False(Pos(StartFen).isMate());
    }

    [Theory]
    [InlineData(GameMode.OnlinePvp)]
    [InlineData(GameMode.LocalPvp)]
    public void HundredMovesWithoutCaptureDraw(GameMode mode)
    {
        // the first move captures, so the window of the last 100 holds a capture until move 101
        var pos = Pos("3k4r/9/9/9/p8/9/9/9/9/R3K4 w");
        Play(pos, "a0a5");
        string[] cycle = ["i9h9", "a5b5", "h9i9", "b5a5"];
        for (int i = 1; i < 100; i++) Play(pos, cycle[(i - 1) % 4]);
        Assert.Equal(100, pos.mvList.Count - 1);
        using var lines = Debug.Capture();
        if (mode == GameMode.OnlinePvp) Assert.Equal(GameResult.None, pos.CheckResult(mode));
        Play(pos, cycle[99 % 4]);
        Assert.Equal(GameResult.Draw, pos.CheckResult(mode));
        Assert.Contains(lines.Entries, e => e.Message == "超过自然限着");
    }

    [Fact]
    public void HundredQuietMovesFromSetUpDraw()
    {
        var pos = Pos(ShuffleFen);
        for (int i = 0; i < 99; i++) Play(pos, Shuffle[i % 4]);
        Assert.Equal(GameResult.None, pos.CheckResult(GameMode.OnlinePvp));
        Play(pos, Shuffle[99 % 4]);
        Assert.Equal(GameResult.Draw, pos.CheckResult(GameMode.OnlinePvp));
    }

    [Fact]
    public void PerpetualCheckByOneSide()
    {
        var pos = Pos(ChaseFen);
        Play(pos, [.. Chase, .. Chase]);
        Assert.Equal(1, pos.sdPlayer);
        Assert.Equal(5, pos.repStatus(2));
        Assert.Equal(9900 - pos.distance, pos.repValue(5));
        Assert.Equal(1, pos.CheckRep());
        // seen from the checking side after one more move, it loses the repetition
        Play(pos, "d9d8");
        Assert.Equal(3, pos.repStatus(2));
        Assert.Equal(pos.distance - 9900, pos.repValue(3));
        Assert.Equal(1, pos.CheckRep());
        // the search asks for one earlier occurrence
        Assert.Equal(3, pos.repStatus(1));
        Assert.Equal(0, pos.repStatus(3));
    }

    [Fact]
    public void PerpetualCheckByBothSides()
    {
        var pos = Pos(MutualFen);
        Assert.True(pos.inCheck());
        Play(pos, [.. Mutual, .. Mutual]);
        Assert.All(pos.chkList, Assert.True);
        Assert.Equal(7, pos.repStatus(2));
        Assert.Equal(pos.drawValue(), pos.repValue(7));
        Assert.Equal(2, pos.CheckRep());
    }

    [Fact]
    public void RepetitionScores()
    {
        var pos = Pos(StartFen);
        pos.distance = 4;
        Assert.Equal(-20, pos.repValue(1));
        Assert.Equal(-20, pos.repValue(7));
        Assert.Equal(4 - 9900, pos.repValue(3));
        Assert.Equal(9900 - 4, pos.repValue(5));
    }

    [Fact]
    public void ACaptureOrANullMoveEndsTheStretch()
    {
        // black's rook takes a pawn on its first move: only what follows can repeat
        var pos = Pos("3k4r/9/9/9/9/9/9/9/8P/R3K4 w");
        Play(pos, "a0b0", "i9i1", "b0a0", "i1i9", "a0b0", "i9i1", "b0a0");
        Assert.Equal(1, pos.repStatus(1));
        Assert.Equal(0, pos.repStatus(2));
        Play(pos, "i1i9", "a0b0", "i9i1", "b0a0");
        Assert.Equal(1, pos.repStatus(2));

        // two passes bring the same position back, but a pass cuts the stretch
        pos = Pos(ShuffleFen);
        Play(pos, Shuffle);
        Assert.Equal(1, pos.repStatus(1));
        pos.nullMove();
        pos.nullMove();
        Assert.Equal(0, pos.repStatus(1));
        pos.undoNullMove();
        pos.undoNullMove();
        Assert.Equal(1, pos.repStatus(1));
    }
}
