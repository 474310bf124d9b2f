/*
 * Follows an online table from joining to closing and compares what each client shows with what it
 * sent and what the loopback server holds. A TableRig supplies the server, its clock and the
 * players Alice and Bob; Sit seats both, Start also gets the game going, and the rig's Until,
 * Settle and Advance let messages and time pass. Overrides on the server delay, refuse or damage
 * single messages to reach the failure cases. Requests are read back with Sent, and reported
 * events with TakeReported, which tests call once beforehand to drop older events. Checks come
 * after the rig has run, because a push changes a board only then.
 */
using Client.Tests.Board;
using Client.Tests.Fakes;
using TestSupport;
using Game;
using ZelUI;
using UI;
using ZelPlugin.Localization;

namespace Client.Tests.Online;

/// Two real clients at one table of the loopback server: the board's seats and panel from the table's
/// pushes, the start with its fee, the game, its end with the reward, leaving and closing.
[Collection("KeyResources")]
public sealed class OnlineTableTests
{
    [Fact]
    public async Task Joining_fills_the_top_seat_and_leaving_while_waiting_clears_it()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        a.Join(OnlineGameMode.Normal10);
        Assert.True(a.PanelShown);
        Assert.True(a.Matching);
        Assert.Equal("等待玩家加入", a.In(() => a.Top.nickname!.text));
        // An empty seat still has a player info, with the ID -1, so tests ask for -1 and not for
        // null.
        Assert.Equal(-1, a.In(() => a.Top.PlayerInfo!.ID));

        b.Join(OnlineGameMode.Normal10);
        t.Rig.Until(() => !a.Matching);
        Assert.Equal((b.Id, "Guest" + b.Id), a.In(() => (a.Top.PlayerInfo!.ID, a.Top.nickname!.text)));
        // Bob sees Alice already seated, the change and ready buttons beside her
        Assert.False(b.Matching);
        Assert.Equal(a.Id, b.In(() => b.Top.PlayerInfo!.ID));
        Assert.True(b.In(() => b.Panel.changeReadyNode!.activeInHierarchy && b.Panel.changeDeskNode!.activeInHierarchy));

        // While waiting, Back leaves at once without a question. Alice learns of it by a push,
        // hence the wait for her board to be matching again.
        b.In(() => b.Board.OnBackClick());
        t.Rig.Until(() => a.Matching);
        Assert.Equal(-1, a.In(() => a.Top.PlayerInfo!.ID));
        // The seat is emptied but stays visible, ready for the next player.
        Assert.True(a.In(() => a.Top.gameObject.activeInHierarchy));
        Assert.Null(b.BoardOrNull);
    }

    /// <summary>
    /// Each row is mode, field and the fee expected. The friend row shows that such a table costs
    /// nothing although it is started with a field's stake like the others.
    /// </summary>
    public static TheoryData<OnlineGameMode, int, int> Fees => new()
    {
        { OnlineGameMode.Normal10, 1, 500 },       // the field's entry cost
        { OnlineGameMode.Rank, 0, 200 },           // the ranked cost
        { OnlineGameMode.Friend, 0, 0 },
    };

    [Theory, MemberData(nameof(Fees))]
    public async Task The_start_charges_the_tables_entry_fee_and_uploads_the_balance(OnlineGameMode mode, int field, int fee)
    {
        await using var t = new TableRig();
        int before = t.A.Coin;
        t.Start(mode, t.A.In(() => MiscConfig.ModeEnterReward[field]), field);
        // The fee is taken on the client and then uploaded, so the server's balance is compared
        // with the client's right after.
        Assert.Equal(before - fee, t.A.Coin);
        Assert.Equal(t.A.Coin, t.Server.Read(s => s.Player(t.A.Id).Coin));
        Assert.False(t.A.PanelShown);
        // Alice plays side 0, red, and Bob side 1, black; other tests rely on this when they let
        // Alice move first.
        Assert.Equal((0, 1), (t.A.MySide, t.B.MySide));
    }

    /// How Alice's game ends: red's mate, Bob giving up, a draw both agree to, Alice giving up.
    public enum Ending { Mate, OtherGivesUp, Draw, GivesUp }

    /// <summary>
    /// At a table with a stake, a win asks the server for all of it and a draw for half: 400 gives
    /// 400 or 200. A loss asks for nothing, which null stands for. The ranked row also has null,
    /// yet shows a reward of 200, because that one does not go through the request.
    /// </summary>
    public static TheoryData<OnlineGameMode, int, Ending, int?, int, float, int> Ends => new()
    {
        // mode, stake, ending, coins asked of the server, reward shown, dialog delay, field after (from field 1)
        { OnlineGameMode.Normal10, 400, Ending.Mate, 400, 400, 1f, 1 },          // a stake no field has: the field stays
        { OnlineGameMode.Normal10, 400, Ending.Draw, 200, 200, 0.3f, 1 },
        { OnlineGameMode.Normal10, 400, Ending.GivesUp, null, 0, 0.3f, 1 },
        { OnlineGameMode.Normal10, 4000, Ending.OtherGivesUp, 4000, 4000, 0.3f, 2 },   // found again by its stake
        { OnlineGameMode.Friend, 0, Ending.OtherGivesUp, null, 0, 0.3f, 1 },
        { OnlineGameMode.Rank, 0, Ending.OtherGivesUp, null, 200, 0.3f, 1 },     // credited on the device
    };

    [Theory, MemberData(nameof(Ends))]
    public async Task The_end_credits_the_reward_of_the_table_and_opens_the_game_over_dialog(
        OnlineGameMode mode, int stake, Ending ending, int? asked, int reward, float delay, int fieldAfter)
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Start(mode, stake, field: 1);
        int afterFee = a.Coin;
        switch (ending)
        {
            case Ending.Mate:
                foreach (int mv in Loopback.LoopbackTableTests.MatingLine) t.Move(BoardRig.Name(mv, true));
                break;
            case Ending.OtherGivesUp:
                b.In(() => b.Board.OnGiveUpClick());
                b.In(() => Shown.Press(true));
                break;
            case Ending.GivesUp:
                a.In(() => a.Board.OnGiveUpClick());
                a.In(() => Shown.Press(true));
                break;
            case Ending.Draw:
                a.In(() => a.Board.OnDrawClick());
                a.In(() => Shown.Press(true));
                // Bob can only accept once the question has reached him. Alice's tip is awaited as
                // well, so that her offer is fully answered before the game ends.
                t.Rig.Until(() => b.In(() => Shown.Dialog) != null);
                string sent = a.In(() => LocalizedUtil.t("GAME_BOARD_ON_DRAW_CLICK"));
                t.Rig.Until(() => a.Tip == sent);                                // the offer went out
                b.In(() => Shown.Press(true));
                break;
        }
        t.Rig.Until(() => a.OverDialog != null);
        t.Rig.Settle();
        var shown = a.OverDialog!;
        Assert.Equal((reward, delay), a.In(() => (shown.reward, shown.delay)));
        Assert.Equal(2, a.In(() => shown.scoreChange.Count));
        // The cast to a nullable number makes "no request" come out as null and not as 0, and
        // SingleOrDefault throws if the reward was asked for more than once.
        Assert.Equal(asked, a.Sent("User.GetRewardCoin").Select(f => (int?)(int)f.P!["coin"]!).SingleOrDefault());
        // A ranked win adds the shown reward although nothing was asked of the server; elsewhere
        // the balance grows by the sum asked for, or by 0. For the drawn table this is 200 on top
        // of the balance after the fee.
        int credited = mode == OnlineGameMode.Rank ? reward : asked ?? 0;
        Assert.Equal(afterFee + credited, a.Coin);
        Assert.Equal(a.Coin, t.Server.Read(s => s.Player(a.Id).Coin));
        // The stake decides the field: 4000 belongs to field 2, so the current field goes from 1
        // to 2, while 400 and 0 match none and leave it at 1.
        Assert.Equal(fieldAfter, a.In(() => ChooseFieldDialog.CurField));
        Assert.Equal(GameState.End, a.State);
    }

    [Fact]
    public async Task A_season_match_pays_the_fields_fee_and_ends_in_the_ranked_dialog_without_a_reward()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        int before = a.Coin;
        t.Start(OnlineGameMode.SeasonMatch, a.In(() => MiscConfig.ModeEnterReward[1]), field: 1);
        // A season match is charged like a casual game at its field, not with the ranked cost.
        Assert.Equal(before - a.In(() => MiscConfig.ModeEnterCost[1]), a.Coin);
        b.In(() => b.Board.OnGiveUpClick());
        b.In(() => Shown.Press(true));
        t.Rig.Until(() => a.RankOverDialog != null);
        t.Rig.Settle();
        Assert.True(a.In(() => a.RankOverDialog!.change) > 0);                  // Alice's side of the changes
        Assert.Null(a.OverDialog);
        Assert.Empty(a.Sent("User.GetRewardCoin"));
        // Still only the fee is missing after the win: a season match changes the score and adds
        // no coins.
        Assert.Equal(before - a.In(() => MiscConfig.ModeEnterCost[1]), a.Coin);
    }

    [Fact]
    public async Task The_opponent_getting_ready_after_the_end_is_told()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Start();
        b.In(() => b.Board.OnGiveUpClick());
        b.In(() => Shown.Press(true));
        // Both clients have to see the end first, so that getting ready counts for the next game
        // and not for the one being finished.
        t.Rig.Until(() => a.State == GameState.End && b.State == GameState.End);
        t.Rig.Settle();
        b.In(() => b.Panel.OnChangeReadyClick());                               // the game-over dialog's restart
        t.Rig.Until(() => a.In(() => a.Top.Ready));
        Assert.Equal(a.In(() => LocalizedUtil.t("GAME_BOARD_ON_PLAYER_CHANGE_READY")), a.Tip);
        Assert.True(a.In(() => a.Bottom.ReadyTimerRunning));                     // and Alice's count-down runs
    }

    [Fact]
    public async Task Getting_ready_and_back_is_sent_in_order_and_drives_both_sides_count_downs()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Sit();
        a.TakeReported();
        // the waiting tip takes taps until the reply: the second tap comes as soon as it is gone
        a.TapReady();
        // The tip counts as gone both when it was never made and when it is merely inactive.
        // Tapping earlier would hit the tip, and the second request would not be sent.
        t.Rig.Until(() => a.In(() => WaitTip.Ins is not { } w || !w.gameObject.activeSelf));
        a.TapReady();
        t.Rig.Settle();
        // The first tap sends true and the second false, in this order; the reports below follow
        // the same order.
        Assert.Equal(new[] { true, false }, a.Sent("Desk.ChangeReady").Select(f => (bool)f.P!["ready"]!));
        Assert.Equal(new[] { "联机对战_准备()", "联机对战_取消准备()" }, a.TakeReported());
        // Taking the ready state back stops the count-down on both boards, not only on the one
        // that was tapped.
        Assert.False(a.In(() => a.Bottom.Ready || a.Top.ReadyTimerRunning));
        Assert.False(b.In(() => b.Top.Ready || b.Bottom.ReadyTimerRunning));

        a.TapReady();
        t.Rig.Settle();
        // Alice waits on Bob: his seat counts down on her board, hers on his
        Assert.True(a.In(() => a.Bottom.Ready && a.Top.ReadyTimerRunning && !a.Bottom.ReadyTimerRunning));
        Assert.True(b.In(() => b.Top.Ready && b.Bottom.ReadyTimerRunning && !b.Top.ReadyTimerRunning));
        // When the player is ready the button shows the face for taking it back.
        Assert.True(a.In(() => a.Panel.unreadyFace!.activeInHierarchy && !a.Panel.readyFace!.activeInHierarchy));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_ready_count_down_runs_to_0_and_stays_there_until_the_server_kicks_back_to_the_lobby_or_home(bool lobby)
    {
        // The server allows 30 s while the client's count-down starts at 20, which leaves a
        // stretch in which the label rests at 0 and the player still sits at the table.
        await using var t = new TableRig(s => s.ReadyTimeout = 30);
        var (a, b) = (t.A, t.B);
        var (home, lobbyGroup) = a.In(() =>
        {
            MainBoard.Show();
            // The lobby's group is set by hand, to a plain page or to null, as the way back
            // depends only on whether there is one.
            var l = lobby ? ModMenu.Ins!.Cover(new[] { "UI/AlphaBG" }, false) : null;
            OnlineSelectBoard.Group = l;
            return (MainBoard.Group, l);
        });
        Assert.NotNull(home);
        t.Sit();
        b.TapReady();
        t.Rig.Settle();
        a.TakeReported();
        // Gives "-" for a hidden count-down, so a label that disappears too early shows up in the
        // list. Inside this test the name hides the Shown class used elsewhere for dialogs.
        string Shown() => a.In(() => a.Bottom.readyTimerNode!.activeInHierarchy ? a.Bottom.readyTimerText!.text : "-");
        var seen = new List<string>();
        for (int s = 0; s <= 22; s++)
        {
            seen.Add(Shown());
            t.Rig.Advance(1);
        }
        // 23 samples, one a second: 20 down to 0 makes 21 of them, and the last two still read 0.
        Assert.Equal(Enumerable.Range(0, 21).Reverse().Select(n => n.ToString()).Concat(new[] { "0", "0" }), seen);
        // The timer has stopped although its label is still showing 0.
        Assert.False(a.In(() => a.Bottom.ReadyTimerRunning));

        // The loop has used 23 s, so these 8 make 31 and pass the server's limit of 30.
        t.Rig.Advance(8);                                                // 30 s after Bob got ready
        Assert.Null(a.BoardOrNull);
        Assert.Equal("你太久没有准备，已离开牌桌", a.Tip);
        Assert.Equal(new[] { "联机对战_准备超时(模式=Normal10)" }, a.TakeReported());
        Assert.Same(lobby ? lobbyGroup : home, a.In(() => ModMenu.Ins!.Pages.Peek().Last!.Value));
    }

    /// <summary>
    /// Keeps only the events about matching and starting. The rest is taken along and dropped, so a
    /// test that needs other events has to read them itself first.
    /// </summary>
    static List<string> MatchEvents(TablePlayer p) => p.TakeReported().Where(e => e.StartsWith("联机对战_匹配") || e.StartsWith("联机对战_开战")).ToList();

    [Fact]
    public async Task Paired_players_report_a_person_from_red_only_and_the_start_from_both()
    {
        await using var t = new TableRig();
        t.Start();
        // Alice, as red, reports the match for the pair, so one pairing gives one match event but
        // two start events.
        Assert.Equal(new[] { "联机对战_匹配到真人(模式=Normal10)", "联机对战_开战(模式=Normal10)" }, MatchEvents(t.A));
        Assert.Equal(new[] { "联机对战_开战(模式=Normal10)" }, MatchEvents(t.B));
    }

    [Fact]
    public async Task A_robot_opponent_is_reported_as_a_robot()
    {
        // The robot joins after 2 s without a second player, exactly the time advanced below.
        await using var t = new TableRig(s => s.RobotAfter = 2);
        var a = t.A;
        a.Join(OnlineGameMode.Normal5, 200);
        t.Rig.Advance(2);
        // The robot is ready as soon as it sits down, so Alice's own tap is enough to start the
        // game.
        Assert.True(a.In(() => a.Top.Robot && a.Top.Ready));
        a.TapReady();
        t.Rig.Until(() => a.State == GameState.Playing);
        Assert.Equal(new[] { "联机对战_匹配到机器人(模式=Normal5)", "联机对战_开战(模式=Normal5)" }, MatchEvents(a));
    }

    [Fact]
    public async Task A_table_in_play_shown_at_login_has_its_moves_and_both_clocks_and_no_panel()
    {
        await using var t = new TableRig();
        t.Start();
        // Red thinks for 12 s, black for 7, and then red's next move has been running for 30 when
        // the second device logs in. The clocks are checked against these three numbers.
        t.Rig.Advance(12);
        t.Move("h2e2");
        t.Rig.Advance(7);
        t.Move("h9g7");
        t.Rig.Advance(30);
        // Alice again, on another device of hers: the login offers the table and the board resumes it
        var again = new TablePlayer(t.Rig, "alice");
        // Accepts the offer to go back to the table, which is the dialog shown after the login.
        again.In(() => Shown.Press(true));
        t.Rig.Advance(1);                                                     // the board opens in a fade
        t.Rig.Until(() => again.BoardOrNull != null);
        again.Still();
        Assert.Equal(2, again.In(() => again.Chess.TotalMoves));
        // The pieces stand as after h2e2 and h9g7: e2 is taken, h2 is empty and g7 is taken, so
        // the moves were replayed and not just counted.
        Assert.Equal((true, false, true), again.In(() =>
            (again.Chess.PieceMap.ContainsKey(BoardRig.Sq("e2")), again.Chess.PieceMap.ContainsKey(BoardRig.Sq("h2")),
             again.Chess.PieceMap.ContainsKey(BoardRig.Sq("g7")))));
        Assert.False(again.PanelShown);
        Assert.Equal(GameState.Playing, again.State);
        var (red, black) = again.In(() => (again.Chess.Players[0].Timer, again.Chess.Players[1].Timer));
        // Only finished moves are in the totals; the 30 s of red's running move are in its step
        // time, checked next with room for the second the fade took.
        Assert.Equal((12L, 7L), (red.TotalTimeUsed, black.TotalTimeUsed));
        Assert.InRange(again.In(() => red.StepTimeUsed), 30, 32);             // red's move has been running
        Assert.False(again.In(() => black.IsRunning));
    }

    [Fact]
    public async Task An_opponent_leaving_during_play_is_only_marked_until_the_board_is_uncovered()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Start();
        // the game's end and the table's reset reach Alice a little later than the leaving itself
        t.Server.Override("Game.OnFinish", Override.Late(5));
        t.Server.Override("Desk.Reset", Override.Late(5));
        b.TakeReported();
        b.In(() => b.Board.OnBackClick());
        b.In(() => Shown.Press(true));
        // The leaving arrives at once while the end and the reset are held back for 5 s, which
        // opens the gap this test looks at.
        t.Rig.Until(() => a.In(() => a.Top.IsLeave));
        Assert.Null(b.BoardOrNull);
        Assert.Contains("联机对战_中途离开(模式=Normal10)", b.TakeReported());
        // Bob's info stays in the seat and the game counts as running, because nothing but the
        // mark has changed so far.
        Assert.Equal((GameState.Playing, b.Id), (a.State, a.In(() => a.Top.PlayerInfo!.ID)));
        Assert.True(a.In(() => a.Top.gameObject.activeInHierarchy));

        // Covering the board with a page and going back makes it show itself again, and on that
        // occasion the seat of the player who left is hidden.
        a.In(() => ModMenu.Ins!.Overlay(new[] { "UI/AlphaBG" }));
        a.In(() => ModMenu.Ins!.Back(true));
        Assert.False(a.In(() => a.Top.gameObject.activeInHierarchy));
        // Now the two delayed pushes arrive, the end first seen in the state and the reset in the
        // empty seat.
        t.Rig.Advance(5);
        Assert.Equal(GameState.End, a.State);
        Assert.Equal(-1, a.In(() => a.Top.PlayerInfo!.ID));                  // the reset's empty chair
        Assert.True(a.In(() => a.Panel.oppMatchingNode!.activeSelf));       // for when the panel shows again
    }

    /// <summary>
    /// One player as the server describes him in a reset, always online; the cases differ only in
    /// id, side and ready.
    /// </summary>
    static string Seat(int id, int side, bool ready) => $$"""{"id":{{id}},"name":"P{{id}}","side":{{side}},"ready":{{(ready ? "true" : "false")}},"online":true}""";

    [Fact]
    public async Task A_reset_takes_both_seats_and_their_count_downs_from_the_players_and_ignores_one_without_the_local_player()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Sit();
        // Each case holds the pushed players and the state expected from them. The count-down runs
        // for the one player who is not ready while the other one is, and for nobody when the
        // local player sits alone.
        var cases = new (string Players, int Side, int TopId, bool MeReady, bool OppReady, bool MyCountDown, bool OppCountDown)[]
        {
            // the other player is ready: the local player's count-down runs
            ($"[{Seat(b.Id, 0, true)},{Seat(a.Id, 1, false)}]", 1, b.Id, false, true, true, false),
            // the local player is ready: the other's runs
            ($"[{Seat(a.Id, 0, true)},{Seat(b.Id, 1, false)}]", 0, b.Id, true, false, false, true),
            // alone: an empty chair, no count-down
            ($"[{Seat(a.Id, 0, false)}]", 0, -1, false, false, false, false),
        };
        // The cases run on the same table one after another, so each also shows that the state
        // left by the one before is replaced.
        foreach (var c in cases)
        {
            t.Server.Push(a.Id, "Desk.Reset", (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse($$"""{"players":{{c.Players}}}""")!);
            t.Rig.Settle();
            // The pushed text is put on both sides of the comparison, so that a failure names the
            // case it belongs to.
            Assert.Equal(c, (c.Players, a.MySide, a.In(() => a.Top.PlayerInfo!.ID), a.In(() => a.Bottom.Ready), a.In(() => a.Top.Ready),
                a.In(() => a.Bottom.ReadyTimerRunning), a.In(() => a.Top.ReadyTimerRunning)));
            Assert.Equal(a.Id, a.In(() => a.Bottom.PlayerInfo!.ID));
        }
        // without the local player (or without players) the seats stay as they are
        t.Server.Push(a.Id, "Desk.Reset", (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse($$"""{"players":[{{Seat(b.Id, 1, true)}}]}""")!);
        // A push with no payload at all has to be passed over as well.
        t.Server.Push(a.Id, "Desk.Reset");
        t.Rig.Settle();
        // These are the values of the last case, Alice alone on side 0. Had the push with only Bob
        // been taken, his id would be in the top seat.
        Assert.Equal((0, -1), (a.MySide, a.In(() => a.Top.PlayerInfo!.ID)));
    }

    [Fact]
    public async Task A_move_cut_off_by_a_drop_is_rebuilt_from_the_table_after_the_next_login_and_a_failed_resume_by_the_one_after()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Start();
        // the connection goes before the server has taken the move; the next login is slow, its resume refused
        t.Server.Override("Game.AddMove", Override.DropConnection(applied: false), times: 1);
        // Holds the first new login back for 2 s, long enough to see the seat marked offline. Each
        // override here works once, so the second login and its resume go through normally.
        t.Server.Override("User.Reconnect", Override.Late(2), times: 1);
        t.Server.Override("Desk.Resume", Override.Error("busy"), times: 1);
        a.Play("h2e2");
        t.Rig.Until(() => a.In(() => a.Bottom.Offline));
        Assert.Equal(1, a.In(() => a.Chess.TotalMoves));                       // the move stays on the board
        t.Rig.Advance(2);                                                       // logged in again: the resume fails
        t.Rig.Until(() => a.Sent("Desk.Resume").Count == 1);
        t.Rig.Settle();
        // The login itself has worked, so the offline mark goes away even though the resume was
        // refused.
        Assert.False(a.In(() => a.Bottom.Offline));
        Assert.Equal("busy", a.Tip);
        // With no table to rebuild from, the board keeps the move the server has not taken, and
        // client and server differ until the next resume.
        Assert.Equal(1, a.In(() => a.Chess.TotalMoves));

        t.Server.Drop(a.Id);                                                   // the next login resumes it
        // Waits until the client has noticed the loss of its socket; otherwise the time advanced
        // next could pass before the new login begins.
        t.Rig.Until(() => a.In(() => !a.C.Net.Ws.HasSocket));
        t.Rig.Advance(1);
        t.Rig.Until(() => a.Sent("Desk.Resume").Count == 2);
        // The resumed board is exchanged behind a fade, so the old one may still be read until the
        // screen is dark.
        t.Rig.Until(() => a.In(() => Black.Ins!.CanvasGroup!.gameObject.activeSelf));
        Assert.Equal(1, a.In(() => a.Chess.TotalMoves));                       // rebuilt at the dark point
        t.Rig.Advance(0.3, 0.1);
        // 0.3 s into the fade the board has been built from the server's table, which has no move,
        // so the count falls from 1 to 0.
        Assert.Equal(0, a.In(() => a.Chess.TotalMoves));
        t.Rig.Advance(0.4, 0.1);
        Assert.False(a.In(() => Black.Ins!.CanvasGroup!.gameObject.activeSelf));
        Assert.Equal((GameState.Playing, 0), a.In(() => (a.Chess.State, a.Chess.NowSide)));
        // The piece is back on its first square and it is red's turn, so the very same move can be
        // played again and this time reaches Bob.
        Assert.True(a.In(() => a.Chess.PieceMap.ContainsKey(BoardRig.Sq("h2"))));
        // and the game goes on from there
        t.Move("h2e2");
        Assert.Equal(1, b.In(() => b.Chess.TotalMoves));
    }

    [Fact]
    public async Task Watchers_and_the_opponents_connection_show_on_the_board()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Start();
        var w = t.Rig.Player("walt");
        // Enters by a bare request without any board, as only the number shown on Alice's side
        // matters here.
        w.Ok("Desk.EnterWatch", $$"""{"deskid":{{a.In(() => a.Board.deskInfo!.id)}}}""");
        t.Rig.Settle();
        Assert.Equal("观战：1", a.In(() => a.Board.watchNumLabel!.text));
        t.Server.Drop(b.Id);
        // Bob's client logs in again by itself, so the mark has to come first and go away after a
        // second.
        t.Rig.Until(() => a.In(() => a.Top.Offline));
        t.Rig.Advance(1);                                                       // Bob is back
        t.Rig.Until(() => a.In(() => !a.Top.Offline));
    }

    [Fact]
    public async Task A_preset_phrase_shows_in_the_speakers_seat_on_both_boards()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Start();
        b.Call("Desk.SendChatPreset", """{"id":3}""");
        t.Rig.Settle();
        // A hidden bubble reads as an empty string, so the checks can tell "nothing said" in one
        // seat from the phrase in the other.
        string Bubble(PlayerInfoItem seat) => seat.chatMsgNode!.gameObject.activeInHierarchy ? seat.chatMsgNode.GetComponentInChildren<Engine.Text>()!.text : "";
        // The speaker is Bob, who sits in the top seat for Alice and in the bottom seat for
        // himself, so the expected pairs are mirrored.
        Assert.Equal((b.In(() => LocalizedUtil.t("DEFINES_CHAT_3")), ""), a.In(() => (Bubble(a.Top), Bubble(a.Bottom))));
        Assert.Equal(("", a.In(() => LocalizedUtil.t("DEFINES_CHAT_3"))), b.In(() => (Bubble(b.Top), Bubble(b.Bottom))));
    }

    [Fact]
    public async Task Closing_the_board_removes_the_desk_and_game_modules_with_every_handler_under_them()
    {
        await using var t = new TableRig();
        var a = t.A;
        a.Join(OnlineGameMode.Normal10);
        a.In(() => a.C.Net.Ws.Router.Register("Desk.OnWatchMsg", _ => { }));    // another screen's, same module
        // Makes sure the handler was there while the board was open, or finding none afterwards
        // would prove nothing.
        Assert.NotNull(a.In(() => a.C.Net.Ws.Router.Get("Desk.OnStart")));
        a.In(() => a.Board.OnBackClick());
        t.Rig.Settle();
        Assert.Null(a.BoardOrNull);
        Assert.Single(a.Sent("Desk.Leave"));
        // Desk.OnWatchMsg was registered by the test and not by the board, and it is gone too:
        // closing removes whole modules, not single handlers.
        Assert.All(new[] { "Desk.OnStart", "Desk.OnWatchMsg", "Game.OnAddMove", "Game.OnFinish" },
            action => Assert.Null(a.In(() => a.C.Net.Ws.Router.Get(action))));
    }

    [Fact]
    public async Task Giving_up_is_reported_even_when_the_server_refuses_it_and_the_game_goes_on()
    {
        await using var t = new TableRig();
        var a = t.A;
        t.Start();
        // Refuses the request once, so the game cannot end and both sides must still be playing at
        // the end.
        t.Server.Override("Game.GiveUp", Override.Error("not now"), times: 1);
        a.TakeReported();
        a.In(() => a.Board.OnGiveUpClick());
        a.In(() => Shown.Press(true));
        t.Rig.Until(() => a.Sent("Game.GiveUp").Count == 1);
        t.Rig.Settle();
        // The report does not wait for the server's consent.
        Assert.Contains("联机对战_认输(模式=Normal10)", a.TakeReported());
        Assert.Equal((GameState.Playing, GameState.Playing), (a.State, t.B.State));
    }

    [Fact]
    public async Task A_reward_reply_that_is_no_balance_and_a_join_without_its_player_change_nothing()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        // Alice gets the push that Bob joined, but without the player in it. The server has both
        // seated, which is why the game can still start below.
        t.Server.Override("Desk.OnPlayerJoin", Override.Missing("player"), times: 1);
        t.Sit();
        Assert.True(a.Matching);                                                // the push without a player seats no one
        Assert.Equal(-1, a.In(() => a.Top.PlayerInfo!.ID));
        a.TapReady();
        b.TapReady();
        t.Rig.Until(() => a.State == GameState.Playing);
        int afterFee = a.Coin;
        // Replaces the reply with a text where a balance is expected; the client must not take it
        // over or add to its own.
        t.Server.Override("User.GetRewardCoin", Override.Edit(_ => System.Text.Json.Nodes.JsonValue.Create("lots")));
        b.In(() => b.Board.OnGiveUpClick());
        b.In(() => Shown.Press(true));
        // Waits for the request itself, because an unchanged balance would also be seen before the
        // reward was asked for.
        t.Rig.Until(() => a.Sent("User.GetRewardCoin").Count == 1);
        t.Rig.Settle();
        Assert.Equal(afterFee, a.Coin);
    }

    [Fact]
    public async Task A_ranked_table_readies_itself_without_the_change_and_ready_buttons()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        a.Join(OnlineGameMode.Rank, 0);
        Assert.True(a.Matching);
        Assert.False(a.In(() => a.Panel.changeDeskNode!.activeSelf || a.Panel.changeReadyNode!.activeSelf));
        // One request has gone out although nobody tapped: the table makes the player ready on
        // arrival, before there is an opponent.
        Assert.Equal(new[] { true }, a.Sent("Desk.ChangeReady").Select(f => (bool)f.P!["ready"]!));
        Assert.True(a.In(() => a.Bottom.Ready));
        b.Join(OnlineGameMode.Rank, 0);
        // Bob is made ready in the same way, so the game starts without a tap and no count-down is
        // left running.
        t.Rig.Until(() => a.State == GameState.Playing && b.State == GameState.Playing);
        Assert.False(a.In(() => a.Top.ReadyTimerRunning || a.Bottom.ReadyTimerRunning));
    }

    [Fact]
    public async Task Changing_the_table_fades_to_the_new_one()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Sit();
        int first = a.In(() => a.Board.deskInfo!.id);
        a.TakeReported();
        a.Tap(() => a.Panel.changeDeskNode);
        // The change happens behind the fade, so the old desk can still be in place until the
        // screen goes dark; the 0.6 s after that carry it through.
        t.Rig.Until(() => a.In(() => Black.Ins!.CanvasGroup!.gameObject.activeSelf));
        t.Rig.Advance(0.6, 0.1);
        Assert.NotEqual(first, a.In(() => a.Board.deskInfo!.id));
        Assert.True(a.Matching);
        // The opponent of the old table must not be carried over to the new one.
        Assert.Equal(-1, a.In(() => a.Top.PlayerInfo!.ID));
        Assert.Equal(new[] { "联机对战_换桌(模式=Normal10)" }, a.TakeReported());
        Assert.True(b.Matching);                                                // Alice left Bob's table
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public async Task In_tv_mode_getting_ready_needs_100_bamboo_and_without_them_the_player_leaves(int bamboo, bool plays)
    {
        await using var t = new TableRig();
        var rig = t.Rig;
        // Only this third player is in TV mode; the rig's own two are not needed.
        var tv = new TablePlayer(rig, "tv", () => GameClient.ClientConfig.BuildOverrides = ZelPlugin.Data.Json.JObject.OptParse("""{"TVMode":true}"""));
        // the server's balance (closing the board fetches it again) and the device's copy
        t.Server.Write(s => s.Player(tv.Id).Bamboo = bamboo);
        tv.In(() => tv.C.Player.Bamboo = bamboo);
        tv.Join(OnlineGameMode.Normal10);
        tv.In(() => tv.Panel.OnChangeReadyClick());
        rig.Settle();
        // The limit is inclusive: 100 bamboo are enough and the request goes out once, while with
        // 99 the player leaves instead and nothing about being ready is sent.
        Assert.Equal(plays, tv.Sent("Desk.ChangeReady").Count == 1);
        Assert.Equal(plays, tv.BoardOrNull != null);
        Assert.Equal(plays ? 0 : 1, tv.Sent("Desk.Leave").Count);
        if (!plays) Assert.Equal("竹子不足 100，无法进行联机对战", tv.Tip);

        // a table that readies itself checks on arrival
        if (plays) tv.In(() => tv.Board.OnBackClick());
        rig.Settle();
        tv.Join(OnlineGameMode.Rank, 0);
        Assert.Equal(plays, tv.BoardOrNull != null);
        // With enough bamboo the ranked table adds its own request to the first, which makes two.
        // Without it the check on arrival sends none and the board is gone again.
        Assert.Equal(plays ? 2 : 0, tv.Sent("Desk.ChangeReady").Count);
    }

    [Theory]
    [InlineData(Ending.OtherGivesUp, 150)]
    [InlineData(Ending.Draw, 50)]
    [InlineData(Ending.GivesUp, 0)]
    public async Task In_tv_mode_the_dialog_shows_the_bamboo_reward_and_the_balance_is_fetched_again(Ending ending, int bamboo)
    {
        static void Tv() => GameClient.ClientConfig.BuildOverrides = ZelPlugin.Data.Json.JObject.OptParse("""{"TVMode":true}""");
        await using var t = new TableRig(seedA: Tv, seedB: Tv);
        var (a, b) = (t.A, t.B);
        foreach (var p in new[] { a, b })
        {
            // 300 bamboo cover the 100 needed to get ready, on the server as well as in the
            // client's copy.
            t.Server.Write(s => s.Player(p.Id).Bamboo = 300);
            p.In(() => p.C.Player.Bamboo = 300);
        }
        t.Start();
        // The second player is only set for a draw, where Bob has to accept Alice's offer. In the
        // other cases one side gives up and nobody has to confirm.
        var (ender, confirmer) = ending == Ending.GivesUp ? (a, (TablePlayer?)null) : ending == Ending.Draw ? (a, b) : (b, null);
        ender.In(() => { if (ending == Ending.Draw) ender.Board.OnDrawClick(); else ender.Board.OnGiveUpClick(); });
        ender.In(() => Shown.Press(true));
        if (confirmer != null)
        {
            t.Rig.Until(() => confirmer.In(() => Shown.Dialog) != null);
            confirmer.In(() => Shown.Press(true));
        }
        t.Rig.Until(() => a.OverDialog != null);
        t.Rig.Settle();
        // In TV mode the dialog's reward is counted in bamboo: 150 for the win, 50 for the draw
        // and 0 for the loss, whatever the stake in coins.
        Assert.Equal(bamboo, a.In(() => a.OverDialog!.reward));
        Assert.Single(a.Sent("User.GetBamboo"));
    }

    [Fact]
    public async Task A_game_that_ended_while_the_connection_was_down_comes_back_as_the_waiting_table()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Start();
        // Keeps Alice away for 3 s, so that Bob can end the game before she is back and she misses
        // the push that says so.
        t.Server.Override("User.Reconnect", Override.Late(3), times: 1);
        t.Server.Drop(a.Id);
        t.Rig.Until(() => a.In(() => a.Bottom.Offline));
        b.In(() => b.Board.OnGiveUpClick());                                    // over while Alice is away
        b.In(() => Shown.Press(true));
        t.Rig.Settle();
        // Outlasts the delay of 3 s; the resume follows the login, and its fade gets another
        // second below.
        t.Rig.Advance(4);
        t.Rig.Until(() => a.Sent("Desk.Resume").Count == 1);
        t.Rig.Advance(1, 0.1);
        Assert.True(a.PanelShown);
        Assert.Equal(GameState.Prepare, a.State);
        // The old position is cleared away and not left under the panel, and the state is that of
        // a table before its game, not of one that has just ended.
        Assert.Equal(0, a.In(() => a.Chess.PieceMap.Count));
        Assert.Equal(b.Id, a.In(() => a.Top.PlayerInfo!.ID));
    }
}
