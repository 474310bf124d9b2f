/*
 * Plays short games on a MatchRig and checks what moves leave behind: captured pieces in the two
 * trays, step counts, take-backs and selection marks. A test sets up a position with Start, plays
 * it through Move, Undo or taps, then reads trays, players and pieces back from the rig. Move and
 * Undo settle the rig before they return, so assertions after them see the finished state. A test
 * that moves a piece by tapping, or calls UndoMove itself, has to settle the rig before it reads
 * the board.
 */
using Engine;
using Game;

namespace Client.Tests.Match;

public sealed class PlayerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no board or tray carries over
    /// from one test to the next.
    /// </summary>
    readonly MatchRig rig = new();

    public void Dispose() => rig.Dispose();

    // a red rook against a row of black pawns
    const string Pawns = "4k4/9/9/p1p1p1p1p/9/9/9/9/9/R3K4 w";

    /// <summary>
    /// Starts a two-player game from the position in fen. The record has no move list and StartGame
    /// gets none, so play begins at that position with zero moves made.
    /// </summary>
    CChess Start(string fen, bool flip = false)
    {
        var info = GameInfo.LocalPvp();
        // Set even when false, because LocalPvp turns the flip on by itself and the unflipped
        // tests would otherwise see turned pieces.
        info.FlipOpponent = flip;
        info.Record = new CChessRecord(fen, null, GameResult.None, -1);
        rig.Chess.StartGame(info, null);
        return rig.Chess;
    }

    void Move(string mv)
    {
        // "a0a6" splits into from-square a0 and to-square a6. A refused move fails the test here,
        // with the move text as the message.
        Assert.True(rig.Chess.AddMove(MatchRig.Sq(mv[..2]), MatchRig.Sq(mv[2..]), false), mv);
        rig.Settle();
    }

    void Undo()
    {
        rig.Chess.UndoLastMove();
        rig.Settle();
    }

    string RedTray => MatchRig.Tray(rig.Chess.Capture1!);

    [Fact]
    public void Captures_of_one_type_raise_a_badge_and_undoing_them_lowers_it_then_removes_the_piece()
    {
        Start(Pawns);
        var trail = new List<string>();
        // The rook takes on a6, c6 and e6 while the black king steps to d9 and back. Black
        // captures nothing, so the count repeats after its moves: p1, p1, p2, p2, p3.
        foreach (var mv in new[] { "a0a6", "e9d9", "a6c6", "d9e9", "c6e6" })
        {
            Move(mv);
            trail.Add(RedTray);
        }
        Assert.Equal(new[] { "p1", "p1", "p2", "p2", "p3" }, trail);
        trail.Clear();
        // Unwinds the five plies in reverse. Only the undone rook moves lower the count, and the
        // last undo empties the tray text.
        for (int i = 0; i < 5; i++)
        {
            Undo();
            trail.Add(RedTray);
        }
        Assert.Equal(new[] { "p2", "p2", "p1", "p1", "" }, trail);
        Assert.Equal(6, rig.Chess.Capture1!.childCount);        // only the six slots are left
    }

    [Fact]
    public void A_tray_keeps_its_six_slots_first_and_a_captured_piece_sits_on_its_type_slot()
    {
        var chess = Start(Pawns);
        Move("a0a6");
        var tray = chess.Capture1!;
        Assert.Equal(7, tray.childCount);
        string[] slots = { "bp", "bp", "bp", "bp", "bp", "bp" };
        for (int i = 0; i < 6; i++) slots[i] = tray.GetChild(i).GetComponent<Image>()!.sprite!.name;
        Assert.Equal(new[] { "br", "bn", "bb", "ba", "bc", "bp" }, slots);
        // Children 0 to 5 are the slots, so the first captured piece is child 6.
        var pawn = tray.GetChild(6);
        Assert.Equal(tray.GetChild(5).localPosition.x, pawn.localPosition.x);
        Assert.Equal(0f, pawn.localPosition.y);
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), pawn.localScale);
        // the red tray fills from its left edge, the black one from its right
        var rect = ((RectTransform)tray).rect;
        Assert.Equal(rect.xMin + 50, tray.GetChild(0).localPosition.x);
        var top = chess.Capture2!;
        Assert.Equal(((RectTransform)top).rect.xMax - 50, top.GetChild(0).localPosition.x);
        // Capture2 shows red pieces, the ones black takes, where Capture1 shows black ones.
        Assert.Equal("rr", top.GetChild(0).GetComponent<Image>()!.sprite!.name);
    }

    [Fact]
    public void Facing_over_one_device_the_far_tray_and_every_captured_piece_are_turned()
    {
        // a red rook takes a black pawn, then the black king takes a red pawn
        const string fen = "3Pk4/9/9/9/9/4p4/9/9/4R4/5K3 w";
        var chess = Start(fen, flip: true);
        // Rounding absorbs float noise in the angle, and the remainder makes a value rounded up to
        // 360 read as 0.
        float Turn(Transform t) => Mathf.Round(t.localEulerAngles.z) % 360;
        Assert.Equal(180f, Turn(chess.Capture2!.GetChild(0)));
        Assert.Equal(0f, Turn(chess.Capture1!.GetChild(0)));
        Assert.Equal(180f, Turn(rig.PieceAt("e4")!.transform));     // the far side's pieces stand turned
        Move("e1e4");
        // With the pawn gone from e4 the rook checks along the e-file. The king escapes by taking
        // the pawn on d9, which gives Capture2 its piece.
        Move("e9d9");
        // a further half turn from the board: each tray's pieces face the player beside it
        Assert.Equal((0f, 180f), (Turn(chess.Capture1.GetChild(6)), Turn(chess.Capture2.GetChild(6))));
        // a resumed game puts its captured pieces straight into the trays, turned the same way
        var info = GameInfo.LocalPvp();
        // FlipOpponent is left as LocalPvp sets it, which is on, so the expected angles match
        // those of the played game.
        info.Record = new CChessRecord(fen, null, GameResult.None, -1);
        chess.StartGame(info, MatchRig.Moves("e1e4 e9d9"));
        // One pawn and not two: the capture from the game before is cleared when the new one
        // starts.
        Assert.Equal("p1", MatchRig.Tray(chess.Capture1));
        Assert.Equal((0f, 180f), (Turn(chess.Capture1.GetChild(6)), Turn(chess.Capture2.GetChild(6))));
    }

    [Fact]
    public void Steps_count_each_sides_own_moves()
    {
        var chess = Start(Pawns);
        var (red, black) = (chess.Players[0], chess.Players[1]);
        Assert.Equal((0, 0), (red.Step, black.Step));
        Move("a0a1");
        Assert.Equal((1, 0), (red.Step, black.Step));
        Move("e9d9");
        Move("a1a2");
        Assert.Equal((2, 1), (red.Step, black.Step));
    }

    [Fact]
    public void Taking_back_for_the_side_to_move_changes_nothing_and_completes()
    {
        var chess = Start(Pawns);
        Move("a0a1");
        bool done = false;
        chess.Players[1].UndoMove(() => done = true);      // black is to move: it made no move to take back
        Assert.True(done);
        Assert.Equal(1, chess.TotalMoves);
        // Cleared so that the next assertion can only pass through the second callback.
        done = false;
        chess.Players[0].UndoMove(() => done = true);
        // Unlike the call for black, this one really moves a piece back, so the rig is settled
        // before the result is read.
        rig.Settle();
        Assert.True(done);
        Assert.Equal(0, chess.TotalMoves);
        Assert.Equal(MatchRig.Sq("a0"), rig.PieceAt("a0")!.sq);
    }

    [Fact]
    public void Marks_follow_the_selection_and_the_last_move()
    {
        var chess = Start(Pawns);
        var red = chess.Players[0];
        rig.Tap("a0");
        Assert.Same(rig.PieceAt("a0")!.transform, red.SelectMark1!.transform.parent);
        Assert.True(red.SelectMark1.activeSelf);
        Assert.False(red.SelectMark2!.activeSelf);
        rig.Tap("a3");
        rig.Settle();
        Assert.Null(red.CurSelected);
        // The first mark is a child of the moved piece and travels with it to a3, while the second
        // stays on a0, the square it left.
        Assert.Same(rig.PieceAt("a3")!.transform, red.SelectMark1.transform.parent);
        Assert.True(red.SelectMark2.activeSelf);
        Assert.Equal(rig.Board.SqToPos(MatchRig.Sq("a0")), red.SelectMark2.transform.localPosition);
        rig.Tap("e9");                                      // black picks its king: red's marks go
        Assert.False(red.SelectMark1.activeSelf);
        Assert.False(red.SelectMark2.activeSelf);
    }
}
