/*
 * Tests reading a position from FEN text, writing it back, and the state a position keeps around
 * that. Accepted text must replace the board and clear the move history; refused text must leave
 * everything untouched, which ChessTestUtil.Snapshot compares. Two more facts cover the edges: a
 * new position that never got a valid text, and an undo with no move to take back.
 */
using Game;
using static Client.Tests.Chess.ChessTestUtil;

namespace Client.Tests.Chess;

public class FenTests
{
    /// <summary>
    /// The rows include kings facing each other on an open file and red set up on black's side, so
    /// parsing must not judge the placement of pieces that way.
    /// </summary>
    [Theory]
    [InlineData(StartFen)]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR b")]
    [InlineData("r1bakab1r/9/1cn3nc1/p1p1p3p/6p2/2P6/P3P1P1P/1CN3NC1/9/R1BAKAB1R b")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/4K4 w")]
    [InlineData("3k5/4P4/9/9/9/9/9/9/9/3K5 b")]
    [InlineData("2bak4/4a4/4b4/9/9/9/9/9/4A4/3AK4 w")]
    [InlineData("RNBAKABNR/9/9/9/9/9/9/9/9/rnbakabnr w")]
    public void RoundTrips(string fen)
    {
        var pos = Pos(fen);
        Assert.Equal(fen, pos.GenerateFen());
        Assert.Equal(fen.EndsWith('b') ? 1 : 0, pos.sdPlayer);
        // The two ways of asking for check must agree as soon as the text is read, before any move
        // is made.
        Assert.Equal(pos.Checked(), pos.inCheck());
    }

    /// <summary>
    /// H and E stand for N and B, a missing side means red, and text after the side is ignored.
    /// Digits in a row add up, so 211K4 reads as 4K4.
    /// </summary>
    [Theory]
    // alternative letters, side letters and trailing counters
    [InlineData("rheakaehr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RHEAKAEHR w", StartFen)]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR", StartFen)]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR r", StartFen)]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w - - 0 1", StartFen)]
    [InlineData("3k5/9/9/9/9/9/9/9/9/4K4 b - - 0 1", "3k5/9/9/9/9/9/9/9/9/4K4 b")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/211K4 w", "3k5/9/9/9/9/9/9/9/9/4K4 w")]
    public void ReadsLenientForms(string fen, string written) =>
        Assert.Equal(written, Pos(fen).GenerateFen());

    /// <summary>
    /// A rank must fill exactly nine files: 9R makes ten, and an empty rank counts as none. Each
    /// side needs exactly one king.
    /// </summary>
    [Theory]
    [InlineData("", "10 ranks")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9 w", "10 ranks")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR/9 w", "10 ranks")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNRR w", "longer")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/9R w", "longer")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/8/RNBAKABNR w", "shorter")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1//RNBAKABNR w", "shorter")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAQABNR w", "unknown")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBA0ABNR w", "unknown")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBA-ABNR w", "unknown")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAÄABNR w", "unknown")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBA1ABNR w", "king")]
    [InlineData("rnba1abnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w", "king")]
    [InlineData("rnbakabnr/4k4/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w", "king")]
    public void MalformedTextIsRefusedAndChangesNothing(string fen, string reason)
    {
        var pos = Pos("3k5/9/9/9/9/9/9/9/9/4K4 w");
        // With a move played, the history lists and the distance are no longer at their starting
        // values, so a parser that cleared them before refusing the text would be caught.
        ChessTestUtil.Play(pos, "e0e1");
        var before = Snapshot.Of(pos);
        Assert.False(pos.ParseFen(fen, out var error));
        Assert.Contains(reason, error);
        Assert.Equal(before, Snapshot.Of(pos));
        Assert.False(pos.ParseFen(fen));
    }

    [Fact]
    public void AFreshPositionWhoseTextIsRefusedStaysUsable()
    {
        var pos = new CChessPosition();
        Assert.False(pos.ParseFen("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAQABNR w"));
        Assert.Equal("9/9/9/9/9/9/9/9/9/9 w", pos.GenerateFen());
        Assert.False(pos.inCheck());
        // An empty board offers no moves, which counts as mate though no king is in check, and the
        // search answers 0 for no move.
        Assert.True(pos.isMate());
        Assert.Equal(0, new CChessSearch(pos, 10).searchMain(3, 10000));
    }

    [Fact]
    public void UndoWithNoMoveMadeLeavesThePositionAsItWas()
    {
        var pos = Pos(StartFen);
        Play(pos, "h2e2");
        pos.UndoMakeMove();
        pos.UndoMakeMove();
        Assert.Equal(StartFen, pos.GenerateFen());
        // Each history list keeps one starting entry that an undo must not remove. The lists are
        // therefore one longer than the number of moves, 3 after two moves.
        Assert.Equal([0], pos.mvList);
        Assert.Equal([false], pos.chkList);
        Assert.Equal(0, pos.distance);
        Play(pos, "h2e2", "h9g7");
        Assert.Equal(3, pos.mvList.Count);
    }

    [Fact]
    public void ParseForgetsEarlierMoves()
    {
        var pos = Pos(StartFen);
        Play(pos, "h2e2", "h9g7");
        Assert.True(pos.ParseFen("3k5/9/9/9/9/9/9/9/9/4K4 w"));
        Assert.Equal([0], pos.mvList);
        Assert.Equal([0], pos.pcList);
        Assert.Equal([0], pos.keyList);
        Assert.Equal([false], pos.chkList);
        Assert.Equal(0, pos.distance);
    }
}
