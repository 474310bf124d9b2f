using Game;
using static Client.Tests.Chess.ChessTestUtil;

namespace Client.Tests.Chess;

public class BookJudgeTests
{
    // After the central cannon, the screen horses and the rook to the horse's file, black's
    // cannon on h7 stands in front of that rook with nothing guarding it.
    private const string Lines = """
        C2.5 h8+7 H2+3 h2+3 R1.2
          r9.8     # the rook comes over and guards it
          p3+1     # a pawn move leaves it hanging
        """;

    private static readonly CChessBookJudge Quick = new(4, 12, 16);

    private static List<CChessBookJudge.Judged> JudgeLines(string text, IReadOnlyCollection<CChessBookJudge.Judged>? known = null) =>
        Quick.JudgeAll(CChessBookBuilder.Positions(CChessBookBuilder.ReadLines(text)), known);

    [Fact]
    public void ALineThatHangsACannonIsRefused()
    {
        var verdicts = JudgeLines(Lines);
        Assert.Equal(7, verdicts.Count);
        var unsound = Assert.Single(verdicts, v => !v.Sound);
        Assert.Equal(Mv("c6c5"), unsound.Move);
        // about a cannon lost, where the rook's guard was the move to make
        Assert.InRange(unsound.Loss, 80, 120);
        Assert.Equal(Mv("i9h9"), unsound.BestMove);
        Assert.All(verdicts.Where(v => v != unsound), v => Assert.InRange(v.Loss, 0, CChessBookJudge.MaxLoss));
    }

    [Fact]
    public void TheSameMovesGetTheSameVerdicts()
    {
        var fen = "r1bakab1r/9/2n1c2cn/p1p1p1p1p/9/9/P1P1P1P1P/1C2C1N2/9/RNBAKABR1 w";
        var a = Quick.Judge(fen, [Mv("b0c2"), Mv("h0h7")]);
        var b = Quick.Judge(fen, [Mv("b0c2"), Mv("h0h7")]);
        Assert.Equal(a, b);
        // the engine's best move scores as the best, so it loses nothing
        Assert.Equal(Mv("h0h7"), a[1].BestMove);
        Assert.Equal(0, a[1].Loss);
        Assert.False(a[0].Sound);
    }

    [Fact]
    public void VerdictsOfItsOwnTableAreTakenAsTheyStand()
    {
        var judged = JudgeLines(Lines);
        string table = Quick.FormatTable(judged);
        Assert.Equal(judged, Quick.ParseTable(table));

        // a verdict from the table is not searched again: a made-up one comes back unchanged,
        // and a move the table lacks is judged
        var madeUp = judged[0] with { Loss = 500 };
        var again = JudgeLines(Lines, [madeUp, .. judged.Skip(1).Take(judged.Count - 2)]);
        Assert.Equal(madeUp, again[0]);
        Assert.Equal(judged[^1], again[^1]);

        // a table written at another depth or limit, or one that cannot be read, counts for nothing
        Assert.Empty(new CChessBookJudge(5, 12).ParseTable(table));
        Assert.Empty(new CChessBookJudge(4, 13).ParseTable(table));
        Assert.Empty(Quick.ParseTable(table.Replace("\nh2e2 ", "\nh2e2 x")));
        Assert.Empty(Quick.ParseTable(null));
    }
}
