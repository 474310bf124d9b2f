/*
 * Plays whole matches on the headless board and checks the game state, the piece views, the trays
 * and the order of events. A test starts a game through CChess.StartGame, makes moves by taps or
 * by AddMove, lets the rig run frames until nothing is animated, and then compares the controller
 * with its position. A move changes the position and the piece map at once, while its "move" event
 * comes when the animation ends, so many checks depend on whether Settle has run. The second class
 * covers the same controller in TV mode, with focus items and a pointer.
 */
using Engine;
using Game;
using GameClient;
using ZelPlugin.Security;
using ZelPlugin.Tweening;
using static Game.CChessUtil;

namespace Client.Tests.Match;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// OnlineTests, which carries the same name.
/// </summary>
[Collection("KeyResources")]
public sealed class MatchTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees the match or the event list of
    /// another.
    /// </summary>
    readonly MatchRig rig = new();

    public void Dispose() => rig.Dispose();

    CChess Chess => rig.Chess;

    // two red rooks against a lone king: b0b8, e9f9 (forced), a7a9 mates
    const string Ladder = "4k4/9/R8/9/9/9/9/9/9/1R1K5 w";

    /// <summary>
    /// A given FEN is wrapped in a record with no moves, no result and winner -1, which makes it
    /// the starting position. Without one the info is left as LocalPvp made it.
    /// </summary>
    static GameInfo Pvp(string? fen = null)
    {
        var info = GameInfo.LocalPvp();
        if (fen != null) info.Record = new CChessRecord(fen, null, GameResult.None, -1);
        return info;
    }

    /// A weak but honest player: takes the most valuable piece it can, else a random legal move.
    internal static int PickMove(CChessPosition pos, Random rng)
    {
        var legal = new List<int>();
        foreach (int mv in pos.GenerateMoves(null))
        {
            // Generated moves may still be illegal, and makeMove answers false for those.
            // UndoMakeMove is paired only with a move that was really made, so the position leaves
            // the loop as it came in.
            if (!pos.makeMove(mv)) continue;
            pos.UndoMakeMove();
            legal.Add(mv);
        }
        Assert.NotEmpty(legal);
        // Indexed by piece type, the low three bits of the piece code. Taking a type 4 (90) is
        // preferred to taking a type 3 (40); the sort is stable, so equal values keep the order of
        // generation.
        int[] value = { 1000, 20, 20, 40, 90, 45, 10 };
        var captures = legal.Where(m => pos.squares[DST(m)] != 0).OrderByDescending(m => value[pos.squares[DST(m)] & 7]).ToList();
        return captures.Count > 0 ? captures[0] : legal[rng.Next(legal.Count)];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_whole_game_against_the_engine_played_by_taps_ends_in_the_judgements_result(int depth)
    {
        Chess.StartGame(GameInfo.LocalAi(depth, new PlayerInfo { ID = -1, Name = "AI" }), null);
        // The depth doubles as the seed, so a failing case picks the same moves when run again.
        var rng = new Random(depth);
        int plies = 0;
        // Two plies are counted per round, the player's move and the engine's reply, so the loop
        // gives up after 200 rounds. A game still running then fails the End check below.
        while (Chess.State == GameState.Playing && plies < 400)
        {
            rig.Settle();
            // The engine's reply may have ended the game while the frames ran, and then there is
            // no move left to pick.
            if (Chess.State != GameState.Playing) break;
            Assert.Equal(0, Chess.NowSide);                  // the engine has answered; the player is to move
            int mv = PickMove(Chess.Pos, rng);
            // Read before the taps and compared straight after them, before Settle lets the
            // engine's reply in; otherwise the count would have gone up by two.
            int before = Chess.TotalMoves;
            rig.Play(MatchRig.Name(SRC(mv), DST(mv)));
            Assert.Equal(before + 1, Chess.TotalMoves);    // the taps made exactly that move
            Assert.Equal(mv, Chess.Pos.mvList[^1]);
            plies += 2;
        }
        rig.Settle();
        Assert.Equal(GameState.End, Chess.State);
        Assert.Equal("end", rig.Events[^1]);
        Assert.Single(rig.Events, "end");
        // After a mate the side to move is the mated one, so the winner is the other side. The
        // only other ending accepted here is a draw, with winner -1.
        if (Chess.Result == GameResult.Mate)
        {
            Assert.True(Chess.Pos.isMate());
            Assert.Equal(1 - Chess.NowSide, Chess.WinSide);
            Assert.True(Chess.NowPlayer.IsOver);
        }
        else
        {
            Assert.Equal(GameResult.Draw, Chess.Result);
            Assert.Equal(-1, Chess.WinSide);
        }
        // every move on the board matches the position
        for (int sq = 0; sq < 256; sq++)
            if (IN_BOARD(sq)) Assert.Equal(Chess.Pos.squares[sq], rig.Chess.PieceMap.TryGetValue(sq, out var p) ? p.pc : 0);
    }

    [Fact]
    public void Two_people_at_one_device_play_to_mate_and_an_undo_brings_the_game_back()
    {
        Chess.StartGame(Pvp(Ladder), null);
        rig.Play("b0b8");
        rig.Settle();
        // The only way out: the rook on b8 holds rank 8, and on d9 the king would face the red
        // king on d0 along an open file.
        rig.Play("e9f9");                                   // black's own tap, on its own (turned) piece
        rig.Settle();
        rig.Play("a7a9");
        rig.Settle();
        // Setting up a game raises "move" and then "start". The three moves add one "move" each,
        // and "end" follows the last of them.
        Assert.Equal(new[] { "move", "start", "move", "move", "move", "end" }, rig.Events);
        Assert.Equal((GameState.End, GameResult.Mate, 0), (Chess.State, Chess.Result, Chess.WinSide));
        Assert.Same(Chess.Players[0], Chess.Winner);
        Assert.True(Chess.Players[1].IsOver);
        Assert.Equal("bkm", Chess.Players[1].King!.Image!.sprite!.name);
        rig.Tap("f9");                                      // the mated side takes no taps
        Assert.Null(Chess.Players[1].CurSelected);

        // Takes back a single ply, red's a7a9, and works on a finished game too: the state returns
        // to Playing, black's king gets its normal sprite back and red is to move again.
        Chess.UndoLastMove();
        rig.Settle();
        Assert.Equal("undo", rig.Events[^1]);
        Assert.Equal(GameState.Playing, Chess.State);
        Assert.False(Chess.Players[1].IsOver);
        Assert.Equal("bk", Chess.Players[1].King!.Image!.sprite!.name);
        Assert.Equal(0, Chess.NowSide);
    }

    [Fact]
    public void A_record_replays_step_by_step_forward_and_back()
    {
        var line = MatchRig.Moves("h2e2 h9g7 h0g2 i9h9 e2e6 g6g5");
        var record = new CChessRecord(null, line, GameResult.None, -1);
        Chess.StartGame(GameInfo.ViewRecord(record, new PlayerInfo(), null, false), null);
        // A second position, independent of the board, gives the expected FENs: fens[i] is the
        // position after i moves, so six moves make seven entries.
        var reference = new CChessPosition();
        reference.ParseFen(CChess.StartFEN);
        var fens = new List<string> { reference.GenerateFen() };
        foreach (int mv in line)
        {
            reference.makeMove(mv);
            fens.Add(reference.GenerateFen());
        }
        for (int i = 1; i <= line.Count; i++)
        {
            Chess.NextMove();
            Chess.NextMove();                               // busy with the first: ignored
            rig.Settle();
            Assert.Equal(fens[i], Chess.Pos.GenerateFen());
        }
        Chess.NextMove();                                   // past the end: nothing
        rig.Settle();
        Assert.Equal(line.Count, Chess.TotalMoves);
        // Of the six moves only e2e6 captures, so the tray holds one pawn; stepping back over that
        // move must empty it again.
        Assert.Equal("p1", MatchRig.Tray(Chess.Capture1!));
        for (int i = line.Count - 1; i >= 0; i--)
        {
            Chess.UndoLastMove();
            rig.Settle();
            Assert.Equal(fens[i], Chess.Pos.GenerateFen());
        }
        Assert.Equal("", MatchRig.Tray(Chess.Capture1!));
        Assert.Equal(32, Chess.PieceMap.Count);
        // Reaching the last move of a viewed record is not the end of a game.
        Assert.DoesNotContain("end", rig.Events);
    }

    [Fact]
    public void Undo_against_the_engine_takes_back_its_reply_and_the_players_move_with_one_event()
    {
        Chess.StartGame(GameInfo.LocalAi(1, null), null);
        rig.Play("h2e2");
        rig.Settle();
        // Settle has waited for the engine as well: h2e2 and its reply make two.
        Assert.Equal(2, Chess.TotalMoves);
        rig.Events.Clear();
        // UndoMove takes a side and goes back to that side's own last move, here two plies,
        // whereas UndoLastMove takes back one. The pair raises a single "undo" when it is
        // finished.
        Chess.UndoMove(Chess.MyPlayer.Side);
        Assert.True(Chess.Busy);
        Chess.UndoMove(Chess.MyPlayer.Side);               // busy: ignored
        rig.Settle();
        Assert.Equal(new[] { "undo" }, rig.Events);
        Assert.Equal(0, Chess.TotalMoves);
        Assert.Equal(CChess.StartFEN, Chess.Pos.GenerateFen());
        Assert.Equal(32, Chess.PieceMap.Count);
        foreach (var (sq, p) in Chess.PieceMap) Assert.Equal(rig.Board.SqToPos(sq), p.transform.localPosition);
        Chess.UndoMove(0);                                  // nothing left to take back
        Assert.False(Chess.Busy);
    }

    [Fact]
    public void With_the_engine_first_its_move_is_searched_and_started_before_the_start_event()
    {
        // Set before the info is made and the game started, so that it counts for this game. It
        // turns the seats round: the engine gets side 0 and the user side 1.
        PlayerPrefsAES.SetBool("AiFirst", true);
        var info = GameInfo.LocalAi(1, null);
        Chess.StartGame(info, null);
        Assert.Equal((1, 1, 0), (info.MySide, Chess.Players[0].AiDepth, Chess.Players[1].AiDepth));
        Assert.True(rig.Board.Flip);
        // Capture1 belongs to the local user's side, so with the seats turned it goes to
        // Players[1].
        Assert.Same(Chess.Capture1, Chess.Players[1].CaptureRoot);
        // This "move" comes from the set-up. The engine's move is already counted in TotalMoves,
        // but its own "move" is raised only after the animation, as the third event.
        Assert.Equal(new[] { "move", "start" }, rig.Events);
        Assert.Equal(1, Chess.TotalMoves);
        Assert.True(Chess.Busy);                            // its animation runs
        rig.Settle();
        Assert.Equal(new[] { "move", "start", "move" }, rig.Events);
        Assert.Equal(1, Chess.NowSide);
        // seen from black, black's pieces stand at the bottom
        Assert.True(rig.PieceAt("e9")!.transform.localPosition.y < 0);
    }

    [Fact]
    public void A_resumed_move_list_fills_the_trays_marks_the_last_move_and_plays_no_start_effect()
    {
        var info = GameInfo.OnlinePvp(OnlineGameMode.Normal10);
        // red's cannon takes a pawn, black's rook takes back later, and a knight is taken
        var moves = MatchRig.Moves("h2e2 h9g7 e2e6 g7e6 h0g2 e6d4 b2b9");
        Chess.StartGame(info, moves);
        // Seven moves are laid out, yet the set-up raises one "move" for the lot and animates none
        // of them.
        Assert.Equal(new[] { "move", "start" }, rig.Events);
        // Three of the moves capture: e2e6 takes a pawn, g7e6 takes the cannon back, and b2b9
        // jumps the cannon on b7 to take the knight. A tray keeps the order in which its pieces
        // were taken.
        Assert.Equal("p1 n1", MatchRig.Tray(Chess.Capture1!));      // red took a pawn, then a knight
        Assert.Equal("c1", MatchRig.Tray(Chess.Capture2!));         // black took a cannon
        var red = Chess.Players[0];                                 // who made the last move marks it
        // The first mark is a child of the moved piece and so travels with it; the second stands
        // on the square it left.
        Assert.Same(rig.PieceAt("b9")!.transform, red.SelectMark1!.transform.parent);
        Assert.Equal(rig.Board.SqToPos(MatchRig.Sq("b2")), red.SelectMark2!.transform.localPosition);
        Assert.Null(Chess.transform.Find("FxStart(Clone)"));
        Assert.False(Chess.Busy);

        Chess.StartGame(GameInfo.OnlinePvp(OnlineGameMode.Normal10), null);     // a fresh online game
        Assert.NotNull(Chess.transform.Find("FxStart(Clone)"));
        Assert.Equal("", MatchRig.Tray(Chess.Capture1!));
    }

    [Fact]
    public void A_capture_that_leaves_no_attacking_piece_draws_at_once()
    {
        Chess.StartGame(Pvp("3k5/9/9/9/9/9/9/9/4p4/3AK4 w"), null);
        // After the capture red has only a king and an advisor and black a bare king, so neither
        // side can attack any more.
        Chess.AddMove(MatchRig.Sq("e0"), MatchRig.Sq("e1"), false);          // the king takes the last pawn
        rig.Settle();
        Assert.Equal((GameState.End, GameResult.Draw, -1), (Chess.State, Chess.Result, Chess.WinSide));
        Assert.Equal("end", rig.Events[^1]);
    }

    [Fact]
    public void Moves_that_cannot_be_made_leave_everything_as_it_was()
    {
        Chess.StartGame(Pvp("5k3/9/9/9/9/9/9/4r4/9/3K5 w"), null);
        rig.Tap("d0");
        var king = Chess.Players[0].CurSelected!;
        // Square 0 lies in the margin outside the board. The three refusals differ: no such
        // square, a square the king cannot reach, and a legal king step that the rook on e2
        // covers.
        Assert.False(Chess.AddMove(king.sq, 0, false));                           // off the board
        Assert.False(Chess.AddMove(king.sq, MatchRig.Sq("d5"), false));           // not a king's move
        Assert.False(Chess.AddMove(king.sq, MatchRig.Sq("e0"), false));           // into the rook's file
        Assert.Contains(rig.Log.Entries, l => l.Message == "无法走棋");
        Assert.Same(king, Chess.Players[0].CurSelected);                          // the selection stays
        Assert.Equal(0, Chess.TotalMoves);
        Assert.False(Chess.Busy);
        Assert.NotNull(Chess.transform.Find("FxCheck(Clone)"));                   // the mover's check effect
    }

    [Fact]
    public void Target_dots_show_every_generated_move_in_the_movers_colour_and_can_be_switched_off()
    {
        Chess.StartGame(Pvp(), null);
        rig.Tap("h2");
        var hints = Chess.HintRoot!;
        // The dots follow the piece's generated moves, before any test for leaving the king in
        // check, so the count is compared with GeneratePieceMove.
        Assert.Equal(Chess.Pos.GeneratePieceMove(MatchRig.Sq("h2"), null).Count, hints.childCount);
        Assert.All(Enumerable.Range(0, hints.childCount), i => Assert.Equal(Color.white, hints.GetChild(i).GetComponent<Image>()!.color));
        int dots = hints.childCount;
        rig.Tap("a9");                                      // an enemy piece is a target: not a legal one here
        Assert.Equal(dots, hints.childCount);
        rig.Tap("h3");
        rig.Settle();
        Assert.Equal(0, hints.childCount);
        rig.Tap("b7");
        Assert.All(Enumerable.Range(0, hints.childCount), i => Assert.Equal(Color.black, hints.GetChild(i).GetComponent<Image>()!.color));
        // The setting takes effect at the next selection: tapping h7 moves the selection from b7,
        // removes the old dots and draws no new ones.
        PlayerPrefsAES.SetBool("ShowHint", false);
        rig.Tap("h7");
        Assert.Equal(0, hints.childCount);
        Assert.Equal(MatchRig.Sq("h7"), Chess.Players[1].CurSelected!.sq);
    }

    [Fact]
    public void A_check_shows_the_checking_sides_seal_and_a_glow_on_the_king_in_check()
    {
        Chess.StartGame(Pvp(Ladder), null);
        rig.Play("a7a9");
        // Stops as soon as the move has ended. Settle would also wait for running tweens and might
        // outlast the effect that is to be examined.
        for (int i = 0; i < 60 && Chess.Busy; i++) rig.Ui.Step();
        rig.Ui.Step();
        var fx = Chess.transform.Find("FxCheck(Clone)");
        Assert.NotNull(fx);
        Assert.Equal("fx_check_red", fx!.Find("Stamp")!.GetComponent<Image>()!.sprite!.name);
        var king = rig.PieceAt("e9")!;
        Assert.True((fx.Find("KingMark")!.position - king.transform.position).magnitude < 1e-3f);
        rig.Ui.Engine.Run(3f);
        Assert.Null(Chess.transform.Find("FxCheck(Clone)"));    // the effect goes away by itself
    }

    [Fact]
    public void The_match_is_never_left_busy_when_a_moving_piece_is_destroyed_or_the_board_is_set_up_again()
    {
        Chess.StartGame(Pvp(), null);
        rig.Play("h2e2");
        Assert.True(Chess.Busy);
        // Takes away the view whose animation would normally report the end of the move. The move
        // has to end all the same, with its "move" event.
        Engine.Object.Destroy(rig.PieceAt("e2")!.gameObject);
        rig.Settle();
        Assert.False(Chess.Busy);
        Assert.Equal("move", rig.Events[^1]);

        rig.Events.Clear();
        rig.Play("h9g7");
        Assert.True(Chess.Busy);
        Chess.Restart();                                    // a set-up clears it; the old move's end does nothing
        rig.Settle();
        // Both events come from the restart. A third one would mean that the interrupted h9g7
        // still ran its closing step on the new game.
        Assert.Equal(new[] { "move", "start" }, rig.Events);
        Assert.Equal(0, Chess.TotalMoves);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_capture_whose_tray_goes_away_in_flight_still_ends_the_move()
    {
        Chess.StartGame(Pvp(), MatchRig.Moves("h2e2 h9g7"));
        rig.Play("e2e6");
        for (int i = 0; i < 30; i++) rig.Ui.Step();         // the cannon has landed; the pawn is flying
        // DestroyImmediate removes the tray at once rather than at the end of the frame, so the
        // flying pawn loses its target in mid-flight.
        Engine.Object.DestroyImmediate(Chess.Capture1!.gameObject);
        rig.Settle();
        Assert.False(Chess.Busy);
        Assert.Equal("move", rig.Events[^1]);
        Assert.Equal(3, Chess.TotalMoves);
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_match()
    {
        CChess.EvtMove.Register((_, _) => throw new InvalidOperationException("listener fault"));
        Chess.StartGame(GameInfo.LocalAi(1, null), null);
        rig.Play("h2e2");
        rig.Settle();
        // The engine replied although the listener threw on the player's move; its exception only
        // goes to the log.
        Assert.Equal(2, Chess.TotalMoves);
        Assert.Contains(rig.Log.Entries, l => l.Exception?.Message == "listener fault");
    }

    [Fact]
    public void A_record_that_breaks_off_or_will_not_read_is_laid_out_as_far_as_it_goes()
    {
        var info = Pvp("not a position");
        // The second h2e2 starts from a square that is now empty, so the line stops there: one
        // move counts, and h9g7 is not made even though it would be legal. The unreadable FEN
        // gives the ordinary start with 32 pieces.
        Chess.StartGame(info, MatchRig.Moves("h2e2 h2e2 h9g7"));
        Assert.Equal(1, Chess.TotalMoves);
        Assert.Equal(32, Chess.PieceMap.Count);
        Assert.Equal(2, rig.Log.Errors.Count());
        Assert.Equal(GameState.Playing, Chess.State);
    }
}

public sealed class RemoteControlTests : IDisposable
{
    readonly MatchRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void In_tv_mode_the_local_sides_pieces_take_the_focus_and_the_pointer_comes_back_after_every_attempt()
    {
        // Set before StartGame, because the set-up is what gives the pieces their focus items.
        rig.Client.Config.TVMode = true;
        var finger = new GameObject("Finger").AddComponent<FocusFinger>();
        var temp = new GameObject("Temp").AddComponent<UI.TempPieceItem>();
        temp.gameObject.AddComponent<ZelPlugin.Focus.FocusItem>();
        var info = GameInfo.LocalPvp();
        info.MySide = 1;
        rig.Chess.StartGame(info, null);
        Assert.Same(rig.Chess.transform, temp.transform.parent);       // the set-up took the stand-in back
        var items = rig.Chess.PieceMap.Values.Select(p => (p, item: p.GetComponent<ZelPlugin.Focus.FocusItem>())).ToList();
        Assert.All(items, x => Assert.Equal(x.p.Side == 1, x.item != null));
        var first = items.Where(x => x.item != null && x.item.ForceFirstFocus).Select(x => x.p.sq).ToList();
        // 103 is 6 * 16 + 7, which is file 4 and row 3 without the margins: e6, black's middle
        // pawn.
        Assert.Equal(new[] { 103 }, first);
        Assert.All(items.Where(x => x.item != null), x => Assert.Equal(10f, x.item!.DisWeight));

        // even a move that cannot be made switches the pointer back on, 0.25 s later
        finger.enabled = false;
        Assert.False(rig.Chess.AddMove(MatchRig.Sq("h0"), MatchRig.Sq("h5"), false));
        // The two runs enclose the 0.25 s delay: still off after 0.2 s, on again after 0.3 s.
        rig.Ui.Engine.Run(0.2f);
        Assert.False(finger.enabled);
        rig.Ui.Engine.Run(0.1f);
        Assert.True(finger.enabled);

        // red's cannon takes a knight of the local side: the stand-in takes its place under the focus
        var knight = rig.PieceAt("h9")!;
        var knightItem = knight.GetComponent<ZelPlugin.Focus.FocusItem>()!;
        // The cannon jumps the black cannon on h7, which makes the capture on h9 legal.
        Assert.True(rig.Chess.AddMove(MatchRig.Sq("h2"), MatchRig.Sq("h9"), false));
        rig.Settle();
        Assert.Same(rig.Chess.PieceRoot, temp.transform.parent);
        Assert.Equal(rig.Board.SqToPos(MatchRig.Sq("h9")), temp.transform.localPosition);
        Assert.True(temp.GetComponent<ZelPlugin.Focus.FocusItem>()!.enabled);
        Assert.False(knightItem.enabled);
    }
}
