/*
 * Checks that a position's running state (hash keys, side values, histories, check flag) stays
 * right while moves are made, passed and taken back. The random playout compares that state after
 * each ply with a position rebuilt from the FEN, then unwinds a stack of snapshots to the start.
 * The other tests pin exact values: what the histories record, keys that do not depend on move
 * order, and scores that change with the parity of distance.
 */
using Game;
using static Client.Tests.Chess.ChessTestUtil;

namespace Client.Tests.Chess;

public class PositionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void MakeAndUndoRestoreExactlyOverRandomPlayouts(int seed)
    {
        var rnd = new Random(seed);
        var pos = Pos(StartFen);
        var trail = new Stack<(ChessTestUtil.Snapshot before, bool isNull)>();
        for (int ply = 0; ply < 300; ply++)
        {
            // Generated moves may still expose the mover's own king; makeMove refuses those and
            // leaves no trace, so only accepted moves are undone here.
            var legal = pos.GenerateMoves(null).Where(mv => { bool ok = pos.makeMove(mv); if (ok) pos.UndoMakeMove(); return ok; }).ToList();
            if (legal.Count == 0) break;
            var before = Snapshot.Of(pos);
            // a pass now and then, as the search does
            bool isNull = !pos.inCheck() && rnd.Next(10) == 0;
            if (isNull) pos.nullMove();
            else Assert.True(pos.makeMove(legal[rnd.Next(legal.Count)]));
            trail.Push((before, isNull));
            AssertIncrementalMatchesRecomputation(pos);
        }
        // A playout that ended early would prove little, so a minimum length is demanded before
        // unwinding.
        Assert.True(trail.Count > 50);
        while (trail.Count > 0)
        {
            // Undo must run in reverse order and with the call that matches the ply, which is why
            // the flag travels with the snapshot.
            var (before, isNull) = trail.Pop();
            if (isNull) pos.undoNullMove();
            else pos.UndoMakeMove();
            Assert.Equal(before, Snapshot.Of(pos));
        }
        Assert.Equal(StartFen, pos.GenerateFen());
    }

    private static void AssertIncrementalMatchesRecomputation(CChessPosition pos)
    {
        // The rebuilt position gets its keys and values from set-up alone, so an error in the
        // step-by-step updates shows as a difference.
        var fresh = Pos(pos.GenerateFen());
        Assert.Equal(fresh.zobristKey, pos.zobristKey);
        Assert.Equal(fresh.zobristLock, pos.zobristLock);
        Assert.Equal(fresh.vlWhite, pos.vlWhite);
        Assert.Equal(fresh.vlBlack, pos.vlBlack);
        // A last entry of 0 means a pass, after which the stored check flag is not compared with
        // the full attack test.
        if (pos.mvList[^1] != 0) Assert.Equal(pos.Checked(), pos.inCheck());
        Assert.Equal(pos.mvList.Count, pos.pcList.Count);
        Assert.Equal(pos.mvList.Count, pos.keyList.Count);
        Assert.Equal(pos.mvList.Count, pos.chkList.Count);
    }

    [Fact]
    public void HistoriesRecordEachMove()
    {
        var pos = Pos(StartFen);
        Assert.Equal([0], pos.mvList);
        Assert.Equal([false], pos.chkList);
        int key0 = pos.zobristKey;
        Play(pos, "h2e2", "h9g7", "e2e6");
        Assert.Equal([0, Mv("h2e2"), Mv("h9g7"), Mv("e2e6")], pos.mvList);
        // Entry i holds the key from before move i, so entry 1 is the start position's key.
        Assert.Equal(key0, pos.keyList[1]);
        // The third move, e2e6, takes black's pawn over the screen on e3; the captured piece sits
        // at the same index as its move.
        Assert.Equal(CChessUtil.SIDE_TAG(1) + CChessDef.PIECE_PAWN, pos.pcList[3]);
        Assert.True(pos.captured());
        Assert.False(pos.inCheck()); // no screen between the cannon and the king
        Assert.Equal(3, pos.distance);

        pos = Pos("3k5/9/9/9/9/9/9/9/9/R3K4 w");
        Play(pos, "a0d0");
        Assert.True(pos.inCheck());
        Assert.Equal([false, true], pos.chkList);
        Assert.Equal(1, pos.sdPlayer);
    }

    [Fact]
    public void SamePiecesGiveSameHashWhateverTheOrder()
    {
        var a = Pos(StartFen);
        Play(a, "b0c2", "b9c7", "h0g2", "h9g7");
        var b = Pos(StartFen);
        Play(b, "h0g2", "h9g7", "b0c2", "b9c7");
        Assert.Equal((a.zobristKey, a.zobristLock), (b.zobristKey, b.zobristLock));
        // Built by AddPiece alone, without a move: keys and values must depend only on what stands
        // where.
        var c = new CChessPosition();
        c.clearBoard();
        for (int sq = 0; sq < 256; sq++)
            if (a.squares[sq] != 0) c.AddPiece(sq, a.squares[sq], CChessDef.ADD_PIECE);
        Assert.Equal((a.zobristKey, a.zobristLock, a.vlWhite, a.vlBlack), (c.zobristKey, c.zobristLock, c.vlWhite, c.vlBlack));
    }

    [Fact]
    public void BlackPiecesAreValuedOnTheFlippedSquare()
    {
        var pos = new CChessPosition();
        pos.clearBoard();
        int sq = CChessUtil.COORD_XY(4, 6);
        pos.AddPiece(sq, 16 + CChessDef.PIECE_KNIGHT, CChessDef.ADD_PIECE);
        // On the 16-wide board 254 - sq flips both file and rank, so black reads the same table
        // from its own side.
        Assert.Equal(CChessDef.PIECE_VALUE[CChessDef.PIECE_KNIGHT][254 - sq], pos.vlBlack);
        pos.AddPiece(sq, 16 + CChessDef.PIECE_KNIGHT, CChessDef.DEL_PIECE);
        Assert.Equal((0, 0, 0), (pos.vlBlack, pos.zobristKey, pos.zobristLock));
    }

    [Fact]
    public void ScoresFromTheSideToMove()
    {
        var pos = Pos(StartFen);
        Assert.Equal(3, pos.evaluate()); // equal material plus the mover's bonus
        Assert.Equal(-20, pos.drawValue());
        Assert.Equal(-10000, pos.mateValue());
        Assert.True(pos.nullOkay() && pos.nullSafe());

        // side-relative sum + 3 == -20 at even distance: never the draw score
        pos = new CChessPosition();
        pos.clearBoard();
        pos.vlWhite = 100;
        pos.vlBlack = 123;
        Assert.Equal(-21, pos.evaluate());
        // At odd distance the draw score is +20, so a sum of 100 - 123 + 3 = -20 no longer
        // collides with it and stays unshifted.
        pos.distance = 1;
        Assert.Equal(-20, pos.evaluate());
        Assert.Equal(20, pos.drawValue());
        Assert.Equal(1 - 9900, pos.banValue());
    }

    [Fact]
    public void HistoryIndexOfABlackPawn()
    {
        var pos = new CChessPosition();
        pos.clearBoard();
        int src = CChessUtil.COORD_XY(7, 11);
        pos.squares[src] = 22;
        // 3783 is (22 - 8) * 256 + 199: the piece code less 8 picks the block, the target square
        // the place in it.
        Assert.Equal(3783, pos.historyIndex(CChessUtil.MOVE(src, 199)));
    }
}
