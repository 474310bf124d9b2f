/*
 * Exercises the board on which a third client watches two others play, with clients and server
 * running together in the test process. WatchRig seats Alice and Bob through its TableRig, builds
 * Carol on the same rig, and reads her board through the static WatchBoard.Ins. A test brings the
 * table to some state, lets Carol enter, then either plays on through the two players or pushes
 * raw JSON to Carol alone. Settle or Until has to run between an action and its assertion, because
 * messages travel through the loopback server. Alice must be at a table before Enter, which asks
 * the server for her table's id.
 */
using System.Text.Json.Nodes;
using Client.Tests.Board;
using Client.Tests.Fakes;
using Engine;
using Game;
using GameClient;
using TestSupport;
using UI;
using ZelUI;

namespace Client.Tests.Online;

/// Alice and Bob at a table of the loopback server and Carol, a third real client, watching it.
sealed class WatchRig : IAsyncDisposable
{
    public readonly TableRig T;
    /// <summary>
    /// Built on T's rig, so Carol shares the server and the clock with Alice and Bob.
    /// </summary>
    public readonly TablePlayer W;

    public WatchRig(Action<LoopbackGameServer>? setup = null)
    {
        T = new TableRig(setup);
        W = new TablePlayer(T.Rig, "carol");
    }

    public TablePlayer A => T.A;
    public TablePlayer B => T.B;
    public LoopbackRig Rig => T.Rig;
    public LoopbackGameServer Server => T.Server;

    /// <summary>
    /// Looked up afresh on every call, so it is null before an entry has gone through and again
    /// after leaving; tests wait on it or assert null with it.
    /// </summary>
    public WatchBoard? BoardOrNull => W.In(() => WatchBoard.Ins);
    /// <summary>
    /// Throws with a readable message instead of letting a null board surface later. The members
    /// below call it inside their own W.In, so In gets nested here.
    /// </summary>
    public WatchBoard Board => BoardOrNull ?? throw new InvalidOperationException("carol watches nothing");
    public CChess Chess => W.In(() => Board.chess!);
    public PlayerInfoItem Top => W.In(() => Board.playerInfoItemTop!);
    public PlayerInfoItem Bottom => W.In(() => Board.playerInfoItemBottom!);
    public WatchChatPanel Chat => W.In(() => Board.GetComponentInChildren<WatchChatPanel>()!);

    /// <summary>
    /// Reads the server's side, not the client's, so p must already be at a table there.
    /// </summary>
    public int TableOf(TablePlayer p) => Server.Read(s => s.Player(p.Id).Table!.Id);

    /// Carol enters Alice's table as a row of the watch list does.
    public void Enter(OnlineGameMode mode = OnlineGameMode.Normal10)
    {
        // The mode is passed on as given and not compared with Alice's table, so a caller using
        // another mode has to pass the one the table was started with.
        int id = TableOf(A);
        W.In(() => WatchBoard.Enter(id, mode));
        // The board exists only once the server has answered; the Settle after it lets the
        // remaining traffic finish, so that callers can assert at once.
        Rig.Until(() => BoardOrNull != null);
        Rig.Settle();
        W.Still();
    }

    /// The server pushes to Carol, as it stands.
    public void Push(string action, string json)
    {
        // The text must be one JSON object, since an array would fail the cast. Only Carol
        // receives the push: the server's own table and the two players do not change, so her
        // board can be put in states the real game is not in.
        Server.Push(W.Id, action, (JsonObject)JsonNode.Parse(json)!);
        Rig.Settle();
    }

    /// Seats as "bottom/top" names ("-" for an empty chair), with the marks that differ from a quiet seat.
    public string Seats() => W.In(() => Describe(Board.playerInfoItemBottom!) + "/" + Describe(Board.playerInfoItemTop!));

    /// <summary>
    /// Marks are appended in a fixed order: offline, ready, counting. They are added to an empty
    /// chair as well, so a mark left behind by a departed player shows up as "- ready" instead of
    /// passing for "-". Reads UI objects, hence the call from inside W.In.
    /// </summary>
    static string Describe(PlayerInfoItem s) =>
        (s.HasPlayer ? s.nickname!.text : "-")
        + (s.Offline ? " offline" : "") + (s.Ready ? " ready" : "") + (s.ReadyTimerRunning ? " counting" : "");

    /// <summary>
    /// The active flag decides, not the text: a bubble that was hidden but still holds its old
    /// phrase counts as "-".
    /// </summary>
    public string Said(PlayerInfoItem seat) => W.In(() =>
        seat.chatMsgNode!.gameObject.activeSelf ? seat.chatMsgNode.GetComponentInChildren<Text>()!.text : "-");

    public ValueTask DisposeAsync() => T.DisposeAsync();
}

/// The watching board as a watcher meets it: entering a table waiting or in play, the table's pushes on the
/// seats, the start and the reset, leaving, keeping the record and the watchers' chat.
[Collection("KeyResources")]
public sealed class WatchBoardTests
{
    /// <summary>
    /// The nickname expected on a seat: a player with id 3 is "Guest3".
    /// </summary>
    static string Name(TablePlayer p) => "Guest" + p.Id;

    [Fact]
    public async Task Entering_a_waiting_table_shows_the_marker_and_an_empty_chair_and_a_game_starting_later_is_only_watched()
    {
        await using var w = new WatchRig();
        var (a, b, c) = (w.A, w.B, w.W);
        a.Join(OnlineGameMode.Normal10);
        w.Enter();
        // Comparing the whole filtered sequence also proves that the entry is reported once, not
        // merely that it is reported.
        Assert.Equal(new[] { "观战_进入(模式=Normal10)" }, c.TakeReported().Where(e => e.StartsWith("观战")));
        Assert.True(c.In(() => w.Board.onlinePanel!.gameObject.activeInHierarchy && w.Board.onlinePanel.oppMatchingNode!.activeSelf));
        Assert.Equal($"{Name(a)}/-", w.Seats());
        Assert.Equal("1", c.In(() => w.Board.watchCount!.text));
        // The count goes to the players too: Alice's own desk info learns of the one watcher.
        Assert.Equal(1, a.In(() => a.Board.deskInfo!.watcher));

        b.Join(OnlineGameMode.Normal10);
        Assert.Equal($"{Name(a)}/{Name(b)}", w.Seats());
        Assert.False(c.In(() => w.Board.onlinePanel!.oppMatchingNode!.activeSelf));
        // Bob gets ready alone first, so that the mark can be seen on his seat; once Alice
        // follows, the game starts.
        b.TapReady();
        w.Rig.Settle();
        Assert.Equal($"{Name(a)}/{Name(b)} ready", w.Seats());
        a.TapReady();
        w.Rig.Until(() => c.In(() => w.Chess.State) == GameState.Playing);
        w.Rig.Settle();
        c.Still();
        Assert.False(c.In(() => w.Board.onlinePanel!.gameObject.activeInHierarchy));
        // The watcher's desk info must carry the id of the new game's record, not one from before
        // the start; keeping a record depends on it.
        Assert.Equal(w.Server.Read(s => s.Table(w.TableOf(a))!.RecordId), c.In(() => w.Board.deskInfo!.recordID));
        Assert.Equal((-1, -1), c.In(() => (w.Chess.Players[0].AiDepth, w.Chess.Players[1].AiDepth)));

        // Carol taps red's cannon and a target as Alice would: nothing moves and nothing is sent
        c.In(() =>
        {
            // The same h2 to e2 that Alice plays below, so it is a legal move for red, and nothing
            // happening here comes from Carol being a watcher.
            c.C.UI!.Click(BoardRig.ScreenOf(w.Chess, BoardRig.Sq("h2")));
            c.C.UI.Click(BoardRig.ScreenOf(w.Chess, BoardRig.Sq("e2")));
        });
        w.Rig.Settle();
        Assert.Equal(0, c.In(() => w.Chess.TotalMoves));
        // The move count alone would miss a move that was sent but not drawn, so the traffic is
        // checked as well.
        Assert.Empty(c.Sent("Game.AddMove"));

        // Alice's move reaches the watcher
        w.T.Move("h2e2");
        w.Rig.Until(() => c.In(() => w.Chess.TotalMoves) == 1);
        c.Still();
        Assert.True(c.In(() => w.Chess.PieceMap.ContainsKey(BoardRig.Sq("e2"))));
    }

    // 23 quiet moves: no capture, no check
    static readonly string[] Opening =
    {
        "a3a4", "a6a5", "i3i4", "i6i5", "h0g2", "h9g7", "b0c2", "b9c7", "a0a1", "a9a8", "i0i1", "i9i8",
        "a1d1", "a8d8", "i1f1", "i8f8", "c3c4", "c6c5", "g3g4", "g6g5", "d1d2", "d8d7", "f1f2",
    };

    /// <summary>
    /// Carol comes in late, so position and clocks must be rebuilt from what the server tells her
    /// on entry, not from moves she has seen.
    /// </summary>
    [Fact]
    public async Task Entering_a_table_in_play_shows_the_position_and_both_clocks_running_on_from_their_use()
    {
        await using var w = new WatchRig();
        var (a, c) = (w.A, w.W);
        w.T.Start();
        for (int i = 0; i < Opening.Length; i++)
        {
            // Gives both sides some used time. The waits fall at i = 0, 10 and 20 on red's turn (3
            // x 3 = 9 s) and at i = 5 and 15 on black's (2 x 3 = 6 s).
            if (i % 5 == 0) w.Rig.Advance(3);
            w.T.Move(Opening[i]);
        }
        // 23 moves is an odd number, so black is to move, and his current step is already 6 s old
        // when Carol enters.
        w.Rig.Advance(6);                                                    // black thinks
        w.Enter();
        Assert.Equal(23, c.In(() => w.Chess.TotalMoves));
        // Compares every square with Alice's board, which followed the game move by move.
        Assert.Equal(a.In(() => string.Join(",", a.Chess.Pos.squares)), c.In(() => string.Join(",", w.Chess.Pos.squares)));
        Assert.False(c.In(() => w.Board.onlinePanel!.gameObject.activeInHierarchy));
        Assert.Equal((-1, -1), c.In(() => (w.Chess.Players[0].AiDepth, w.Chess.Players[1].AiDepth)));

        // Both seats must be taken here. The cast to long gives the array the element type of the
        // client's TotalTimeUsed, so the two can be compared directly.
        var used = w.Server.Read(s => s.Table(w.TableOf(a))!.Seats.Select(x => (long)x!.TimeUsed).ToArray());
        Assert.Equal(used, c.In(() => w.Chess.Players.Select(p => p.Timer.TotalTimeUsed).ToArray()));
        Assert.Equal(a.In(() => a.Chess.Players[1].Timer.StepTimeUsed), c.In(() => w.Chess.Players[1].Timer.StepTimeUsed));
        Assert.False(c.In(() => w.Chess.Players[0].Timer.IsRunning));
        // Nobody moves during the next 4 s, so the growth shows that the watcher's clock runs on
        // from the time already used instead of standing still or starting at zero.
        long before = c.In(() => w.Chess.Players[1].Timer.StepTimeUsed);
        w.Rig.Advance(4);
        Assert.Equal(before + 4, c.In(() => w.Chess.Players[1].Timer.StepTimeUsed));
        Assert.Equal(a.In(() => a.Chess.Players[1].Timer.TimeRemain), c.In(() => w.Chess.Players[1].Timer.TimeRemain));
    }

    /// <summary>
    /// Writes a player's record as the pushes carry it. With the $$ prefix only double braces
    /// interpolate, so single ones stay JSON braces. The booleans are spelled out because C# would
    /// print "True", which is not JSON. Without ready the seat is a quiet one.
    /// </summary>
    static string Player(TablePlayer p, int side, bool ready = false) =>
        $$"""{"id":{{p.Id}},"name":"{{Name(p)}}","side":{{side}},"ready":{{(ready ? "true" : "false")}},"online":true}""";

    [Fact]
    public async Task The_tables_pushes_change_the_seat_of_their_side_and_no_other()
    {
        await using var w = new WatchRig();
        var (a, b, c) = (w.A, w.B, w.W);
        a.Join(OnlineGameMode.Normal10);
        b.Join(OnlineGameMode.Normal10);
        w.Enter();
        string both = $"{Name(a)}/{Name(b)}";
        // Alice at side 0 (bottom) and Bob at side 1 (top), both online and not ready, which is
        // the state the cases start from.
        string reset = $$"""{"players":[{{Player(a, 0)}},{{Player(b, 1)}}]}""";
        // Besides the plain cases these rows cover a missing side, a side nobody sits on and a
        // missing ready flag. A side out of range changes nothing for leaving and readiness, while
        // a join puts any side but 0 on top.
        var cases = new (string Action, string Json, string Seats)[]
        {
            ("Desk.OnPlayerLeave", """{"side":1}""", $"{Name(a)}/-"),
            ("Desk.OnPlayerLeave", """{"side":0}""", $"-/{Name(b)}"),
            ("Desk.OnPlayerLeave", """{"side":2}""", both),
            ("Desk.OnPlayerLeave", "{}", both),
            ("Desk.OnPlayerJoin", Player(c, 3), $"{Name(a)}/{Name(c)}"),              // any side but 0 is the top
            ("Desk.OnPlayerJoin", Player(c, 0), $"{Name(c)}/{Name(b)}"),
            ("Desk.OnPlayerJoin", """{"side":1}""", $"{Name(a)}/-"),                   // a record without a player
            ("Desk.OnPlayerDisConnect", """{"side":1}""", $"{Name(a)}/{Name(b)} offline"),
            ("Desk.OnPlayerDisConnect", """{"side":0}""", $"{Name(a)} offline/{Name(b)}"),
            ("Desk.OnPlayerDisConnect", "{}", both),
            ("Desk.OnPlayerChangeReadey", """{"ready":true,"side":1}""", $"{Name(a)}/{Name(b)} ready"),
            ("Desk.OnPlayerChangeReadey", """{"ready":true,"side":5}""", both),
            ("Desk.OnPlayerChangeReadey", """{"side":0}""", both),
        };
        foreach (var k in cases)
        {
            // Puts both seats back first, so that no case sees the marks or the empty chair of the
            // one before, and rows can be added or moved freely.
            w.Push("Desk.Reset", reset);
            w.Push(k.Action, k.Json);
            // Assert.True with a message instead of Assert.Equal, so that a failure names the push
            // that caused it.
            Assert.True(k.Seats == w.Seats(), $"{k.Action} {k.Json}: {w.Seats()}");
        }

        // The last case left both seats quiet, so the offline mark set here is the only one, and
        // the connect that follows must take it away.
        w.Push("Desk.OnPlayerDisConnect", """{"side":1}""");
        w.Push("Desk.OnPlayerConnect", """{"side":1}""");
        Assert.Equal(both, w.Seats());
        w.Push("Desk.OnWatcherChange", """{"count":7}""");
        Assert.Equal("7", c.In(() => w.Board.watchCount!.text));
        // A push without a count reads as 0 and does not keep the 7.
        w.Push("Desk.OnWatcherChange", "{}");
        Assert.Equal("0", c.In(() => w.Board.watchCount!.text));
    }

    [Fact]
    public async Task A_reset_counts_down_on_the_seat_waited_on_and_clears_the_board()
    {
        await using var w = new WatchRig();
        var (a, b, c) = (w.A, w.B, w.W);
        // The reset has to arrive with a game under way and a move played, otherwise there would
        // be no pieces to clear.
        w.T.Start();
        w.Enter();
        w.T.Move("h2e2");
        // The countdown runs on a seat that is not ready while the other one is. With nobody
        // ready, or with an empty chair opposite, nothing counts. The second row lists Bob first
        // to show that the side places a player, not the position in the list.
        var cases = new (string Players, string Seats, bool Matching)[]
        {
            ($"[{Player(a, 0, ready: true)},{Player(b, 1)}]", $"{Name(a)} ready/{Name(b)} counting", false),
            ($"[{Player(b, 1, ready: true)},{Player(a, 0)}]", $"{Name(a)} counting/{Name(b)} ready", false),
            ($"[{Player(a, 0)},{Player(b, 1)}]", $"{Name(a)}/{Name(b)}", false),
            ($"[{Player(a, 0, ready: true)}]", $"{Name(a)} ready/-", true),
            ("[]", "-/-", true),
        };
        foreach (var k in cases)
        {
            w.Push("Desk.Reset", $$"""{"players":{{k.Players}}}""");
            Assert.Equal(k.Seats, w.Seats());
            Assert.Equal(k.Matching, c.In(() => w.Board.onlinePanel!.oppMatchingNode!.activeSelf));
            Assert.True(c.In(() => w.Board.onlinePanel!.gameObject.activeInHierarchy));
            // No pieces may remain, not even in the opening position, until a game starts.
            Assert.Equal(0, c.In(() => w.Chess.PieceMap.Count));
        }
    }

    [Fact]
    public async Task The_back_key_pressed_twice_asks_once_and_the_board_closes_even_when_leaving_fails()
    {
        await using var w = new WatchRig();
        var c = w.W;
        w.A.Join(OnlineGameMode.Normal10);
        w.Enter();
        // Both taps come before the next frame, so the second one arrives while the first dialog
        // is only just being opened; two dialogs on top of each other would be counted as 2.
        c.In(() => c.C.UI!.Tap(KeyCode.Escape));
        c.In(() => c.C.UI!.Tap(KeyCode.Escape));
        c.C.H.Frame();
        Assert.Equal(1, c.In(() => Engine.Object.FindObjectsOfType<CommonDialog>().Count(d => d.gameObject.activeInHierarchy)));
        Assert.Equal(c.In(() => LocalizedUtil.t("Confirm_Leave_Watch")), c.In(() => Shown.Dialog!.ContentText.text));

        c.In(() => Shown.Press(false));                                      // stays, and the key asks again
        // The flag has to fall when the dialog is declined, or the next press of the key would be
        // taken for a repeat and ask nothing.
        Assert.False(c.In(() => w.Board.isShowDialog));
        c.In(() => c.C.UI!.Tap(KeyCode.Escape));
        c.C.H.Frame();
        Assert.NotNull(c.In(() => Shown.Dialog));

        // The server refuses the leave, yet the board must still close and the request must go out
        // once only.
        w.Server.Override("Desk.LeaveWatch", Override.Error("not watching"));
        c.In(() => Shown.Press(true));
        w.Rig.Settle();
        Assert.Null(w.BoardOrNull);
        Assert.Single(c.Sent("Desk.LeaveWatch"));
        var router = c.In(() => c.C.Net.Ws!.Router);
        // The handlers have to go with the board, or a later push would be handed to a board that
        // is gone.
        Assert.Null(router.Get("Desk.OnPlayerJoin"));
        Assert.Null(router.Get("Game.OnAddMove"));
    }

    [Fact]
    public async Task Keeping_the_record_of_the_game_just_watched_sends_its_id_and_tells_when_kept()
    {
        await using var w = new WatchRig();
        var c = w.W;
        w.T.Start();
        w.Enter();
        // Read while the game is on, because it is this game's record that has to be kept after
        // the table has moved on.
        int record = w.Server.Read(s => s.Table(w.TableOf(w.A))!.RecordId);
        // Giving up asks for confirmation first; the press on the dialog is what ends the game.
        w.B.In(() => w.B.Board.OnGiveUpClick());
        w.B.In(() => Shown.Press(true));
        w.Rig.Settle();
        Assert.Equal(GameState.Prepare, c.In(() => w.Board.deskInfo!.state));     // the table waits again
        // Drops the reports gathered so far, so that the comparison below sees nothing but the one
        // for keeping the record.
        c.TakeReported();
        c.In(() => w.Board.OnCollectClick());
        w.Rig.Settle();
        // The table is waiting again by now, but the id sent must still be that of the finished
        // game.
        Assert.Equal(record, (int)c.Sent("Record.Collect").Single().P!["id"]!);
        Assert.Equal(c.In(() => LocalizedUtil.t("GAME_BOARD_ON_COLLECT_CLICK")), c.Tip);
        Assert.Equal(new[] { "观战_收藏(模式=Normal10)" }, c.TakeReported());

        w.Server.Override("Record.Collect", Override.Error("no such record"));
        c.In(() => w.Board.OnCollectClick());
        w.Rig.Settle();
        // A refused request must not be counted as a record kept, so no report is made.
        Assert.Empty(c.TakeReported());
    }

    [Fact]
    public async Task A_refused_entry_opens_nothing()
    {
        await using var w = new WatchRig();
        var c = w.W;
        // Nobody has sat down in this test, so the id belongs to no table and the server turns the
        // entry down.
        c.In(() => WatchBoard.Enter(12345, OnlineGameMode.Normal10));
        w.Rig.Settle();
        Assert.Null(w.BoardOrNull);
        Assert.DoesNotContain(c.TakeReported(), e => e.StartsWith("观战"));
    }

    [Fact]
    public async Task Pushes_still_reach_the_board_after_a_page_covered_it()
    {
        await using var w = new WatchRig();
        var (a, b, c) = (w.A, w.B, w.W);
        a.Join(OnlineGameMode.Normal10);
        w.Enter();
        // a page over the board (a chat page opened from a seat's profile), then back
        c.In(() => ModMenu.Ins!.Cover(new[] { "UI/AlphaBG" }, false));
        c.In(() => ModMenu.Ins!.Back(true));
        // Bob joins only after the page has closed, so his push tests handlers that had to survive
        // being covered and shown again.
        b.Join(OnlineGameMode.Normal10);
        Assert.Equal($"{Name(a)}/{Name(b)}", w.Seats());
        c.In(() => w.Chat.input!.text = "hi");
        c.In(() => w.Chat.OnSendClick());
        w.Rig.Settle();
        // Exactly one line: none would mean that the handlers were lost under the page, two that
        // they were registered again on the return.
        Assert.Equal(1, c.In(() => w.Chat.chatItemParent!.childCount));
    }

    [Fact]
    public async Task A_lost_connection_marks_the_bottom_seat_offline_until_the_next_login()
    {
        await using var w = new WatchRig();
        var c = w.W;
        w.T.Start();
        w.Enter();
        // Carol's own connection is cut, not Alice's; the board shows this on its bottom seat,
        // although Alice is still online.
        w.Server.Drop(c.Id);
        w.Rig.Until(() => c.In(() => !c.C.Net.Ws.HasSocket));
        Assert.Equal($"{Name(w.A)} offline/{Name(w.B)}", w.Seats());
        // Lets time pass for the reconnect, then waits for the login, which is what clears the
        // mark.
        w.Rig.Advance(1);
        w.Rig.Until(() => c.In(() => c.C.Net.IsLogin));
        w.Rig.Settle();
        Assert.Equal($"{Name(w.A)}/{Name(w.B)}", w.Seats());
    }

    [Fact]
    public async Task Phrases_show_in_the_seat_of_their_sayer_and_a_second_one_replaces_the_first_and_stays_its_own_3_seconds()
    {
        await using var w = new WatchRig();
        var (a, b, c) = (w.A, w.B, w.W);
        w.T.Start();
        w.Enter();
        // The id in a push is an index into Defines.ChatPreset, whose entry is the key to
        // translate.
        string Phrase(int i) => c.In(() => LocalizedUtil.t(Defines.ChatPreset[i]));
        w.Push("Desk.OnWatchMsg", $$"""{"id":2,"uid":{{a.Id}}}""");
        Assert.Equal((Phrase(2), "-"), (w.Said(w.Bottom), w.Said(w.Top)));
        // Phrase 2 is said at 0 s and phrase 5 at 2 s. At 4 s the first one's 3 s are over, but
        // phrase 5 must stand until 5 s, so a timer left over from the first may not hide it. At 6
        // s the seat is silent.
        w.Rig.Advance(2);
        w.Push("Desk.OnWatchMsg", $$"""{"id":5,"uid":{{a.Id}}}""");
        w.Push("Desk.OnWatchMsg", $$"""{"id":1,"uid":{{b.Id}}}""");
        Assert.Equal((Phrase(5), Phrase(1)), (w.Said(w.Bottom), w.Said(w.Top)));
        w.Rig.Advance(2);                                                    // 4 s after the first
        Assert.Equal(Phrase(5), w.Said(w.Bottom));
        w.Rig.Advance(2);
        Assert.Equal("-", w.Said(w.Bottom));
        // An index past the list must neither show a bubble nor throw.
        w.Push("Desk.OnWatchMsg", $$"""{"id":99,"uid":{{a.Id}}}""");        // no such phrase
        Assert.Equal("-", w.Said(w.Bottom));
    }
}

/// The watchers' chat and the table's phrase dialog.
[Collection("KeyResources")]
public sealed class WatchChatTests
{
    /// <summary>
    /// Start comes before Enter because Enter needs Alice's table. The caller owns the returned rig
    /// and disposes it.
    /// </summary>
    static async Task<WatchRig> Watching()
    {
        var w = new WatchRig();
        w.T.Start();
        w.Enter();
        return w;
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    [InlineData(0, false)]
    public async Task A_message_is_sent_up_to_the_limit_and_kept_in_the_input_past_it(int length, bool sent)
    {
        await using var w = await Watching();
        var c = w.W;
        // One character each, but three bytes in UTF-8: the 100 that pass are 300 bytes, so the
        // limit counts characters.
        string text = new('棋', length);
        c.TakeReported();
        c.In(() => w.Chat.input!.text = text);
        c.In(() => w.Chat.OnSendClick());
        w.Rig.Settle();
        Assert.Equal(sent ? new[] { text } : Array.Empty<string>(), c.Sent("Desk.SendWatchChat").Select(f => (string)f.P!["msg"]!));
        // The input is emptied only when the message goes out; a text that is too long stays, so
        // the user can shorten it.
        Assert.Equal(sent ? "" : text, c.In(() => w.Chat.input!.text));
        // An empty message and one that is too long have different tips, and a message that was
        // sent has none.
        string? tip = length == 0 ? "WATCH_CHAT_PANEL_ON_SEND_CLICK" : sent ? null : "WATCH_CHAT_PANEL_ON_SEND_CLICK_1";
        Assert.Equal(tip == null ? null : c.In(() => LocalizedUtil.t(tip)), c.Tip);
        Assert.Equal(sent ? new[] { "观战_聊天(模式=Normal10)" } : Array.Empty<string>(), c.TakeReported());
        // the server's echo is the one line shown
        Assert.Equal(sent ? 1 : 0, c.In(() => w.Chat.chatItemParent!.childCount));
    }

    [Fact]
    public async Task Messages_show_in_the_mine_or_other_bubble_as_typed_with_avatar_0_when_it_is_missing()
    {
        await using var w = await Watching();
        var c = w.W;
        // Writes every bubble on one line as "who avatar text (nickname)". "rich" appears where a
        // text would interpret markup, so a bubble that turns it on breaks the comparison. The
        // parentheses are left out for a bubble without a nickname label, as in Carol's own.
        string Bubbles() => c.In(() => string.Join(" | ", Enumerable.Range(0, w.Chat.chatItemParent!.childCount).Select(i =>
        {
            var item = w.Chat.chatItemParent.GetChild(i).GetComponent<WatchMsgItem>()!;
            string who = item.gameObject.name.StartsWith("Mine") ? "mine" : "other";
            return $"{who} {item.avatar!.sprite!.name} {(item.msg!.supportRichText ? "rich " : "")}{item.msg.text}"
                   + (item.nickname != null ? $" ({(item.nickname.supportRichText ? "rich " : "")}{item.nickname.text})" : "");
        })));
        // The sprite is read right after the call, so the callback has to run before GetAvatar
        // returns.
        string avatar0 = c.In(() => { Sprite? s = null; AvatarManager.GetAvatar(new ZelPlugin.Data.Json.JInt(0), x => s = x, false); return s!.name; });
        string avatar3 = c.In(() => { Sprite? s = null; AvatarManager.GetAvatar(new ZelPlugin.Data.Json.JInt(3), x => s = x, false); return s!.name; });
        // If both avatars had the same sprite, the check on the missing avatar would prove
        // nothing.
        Assert.NotEqual(avatar0, avatar3);
        w.Push("Desk.OnWatchChatMsg", $$"""{"user":{"id":{{c.Id}},"name":"carol","avatar":3},"msg":"mine"}""");
        // Name and message carry markup that must appear literally, so a user cannot colour or
        // blow up the chat.
        w.Push("Desk.OnWatchChatMsg", """{"user":{"id":77,"name":"<color=red>x</color>"},"msg":"<size=300>big</size>"}""");
        // The avatar is the text "3" and not a number, so avatar 0 is used; the missing name
        // becomes an empty label. The next push has no user at all and must still show its
        // message.
        w.Push("Desk.OnWatchChatMsg", """{"user":{"id":78,"avatar":"3"},"msg":"text avatar"}""");
        w.Push("Desk.OnWatchChatMsg", """{"msg":"nobody"}""");
        Assert.Equal($"mine {avatar3} mine | other {avatar0} <size=300>big</size> (<color=red>x</color>) | other {avatar0} text avatar () | other {avatar0} nobody ()",
            Bubbles());
    }

    /// <summary>
    /// Mate names the winner, while Timeout, GiveUp and Leave name the loser. Winner 1 therefore
    /// gives side 1's name (the key ending in _1) after a mate, but side 0's name after a timeout.
    /// </summary>
    public static TheoryData<int, int, string?> Ends => new()
    {
        // result, winner, the line's key and side key (null: no line)
        { (int)GameResult.Mate, 1, "WATCH_CHAT_PANEL_ON_GAME_OVER GAME_OVER_ITEM_GET_SIDE_NAME_1" },
        { (int)GameResult.Mate, 0, "WATCH_CHAT_PANEL_ON_GAME_OVER GAME_OVER_ITEM_GET_SIDE_NAME" },
        { (int)GameResult.Timeout, 1, "GAME_OVER_ITEM_ON_ENABLE_2 GAME_OVER_ITEM_GET_SIDE_NAME" },   // red ran out of time
        { (int)GameResult.GiveUp, 0, "GAME_OVER_ITEM_ON_ENABLE_4 GAME_OVER_ITEM_GET_SIDE_NAME_1" },
        { (int)GameResult.Leave, 1, "GAME_OVER_ITEM_ON_ENABLE_3 GAME_OVER_ITEM_GET_SIDE_NAME" },
        { (int)GameResult.Draw, -1, "WATCH_CHAT_PANEL_ON_GAME_OVER_1" },
        { (int)GameResult.Timeout, -1, null },                                                    // no winner: no side to name
    };

    [Theory, MemberData(nameof(Ends))]
    public async Task The_end_of_the_watched_game_writes_its_result_line(int result, int winner, string? keys)
    {
        await using var w = await Watching();
        var c = w.W;
        w.Push("Game.OnFinish", $$"""{"result":{{result}},"winner":{{winner}}}""");
        // Collects every text under the chat's parent, so a second or stray line fails the
        // comparison too.
        var lines = c.In(() => w.Chat.chatItemParent!.GetComponentsInChildren<Text>().Select(t => t.text).ToList());
        if (keys == null)
        {
            Assert.Empty(lines);
            return;
        }
        var k = keys.Split(' ');
        // Built from the inside out: the side's name goes into the sentence of the result, and
        // that goes into the frame of the line. A draw has no second key and skips the innermost
        // step.
        string expected = c.In(() => LocalizedUtil.t("WATCH_CHAT_PANEL_ON_GAME_OVER_2",
            k.Length > 1 ? LocalizedUtil.t(k[0], LocalizedUtil.t(k[1])) : LocalizedUtil.t(k[0])));
        Assert.Equal(new[] { expected }, lines);
    }

    [Fact]
    public async Task The_phrase_dialog_builds_its_14_rows_once_and_a_touch_says_the_phrase_and_closes()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Start();
        a.In(() => a.Board.OnChatBtnClick());
        var dialog = a.In(() => Engine.Object.FindObjectsOfType<ChatDialog>().Single());
        // Showing the same instance again must reuse the rows; building them anew would give 28.
        a.In(() => dialog.OnUIShow(Array.Empty<object?>()));               // shown again on the same instance
        var rows = a.In(() => dialog.container!.GetComponentsInChildren<ChatItem>().Where(r => r.gameObject.activeSelf).ToList());
        // Checks count and order together: the ids run from 0 to 13 as the rows lie in the
        // container.
        Assert.Equal(Enumerable.Range(0, 14), rows.Select(r => r.id));
        Assert.Equal(a.In(() => LocalizedUtil.t("DEFINES_CHAT_3")), a.In(() => rows[3].msg!.text));

        a.TakeReported();
        a.Tap(() => rows[3].gameObject);
        t.Rig.Settle();
        Assert.Equal(new[] { 3 }, a.Sent("Desk.SendChatPreset").Select(f => (int)f.P!["id"]!));
        Assert.Equal(new[] { "联机对战_发送聊天(模式=Normal10,序号=3)" }, a.TakeReported());
        // Passes whether closing destroys the dialog or only hides it.
        Assert.False(a.In(() => dialog != null && dialog.gameObject.activeInHierarchy));
        // shown when the server says it back
        Assert.Equal(a.In(() => LocalizedUtil.t("DEFINES_CHAT_3")), a.In(() => a.Bottom.chatMsgNode!.GetComponentInChildren<Text>()!.text));
        // Alice sits at the top of Bob's board, so her phrase has to appear there.
        Assert.True(b.In(() => b.Top.chatMsgNode!.gameObject.activeSelf));
    }
}

/// The lobby's watch list leads to the watching board.
[Collection("KeyResources")]
public sealed class WatchListTests
{
    [Fact]
    public async Task Tapping_a_row_of_the_watch_list_opens_the_board_on_its_table()
    {
        await using var w = new WatchRig();
        var c = w.W;
        // A mode other than Enter's default Normal10, so the mode found on the board at the end
        // must have come from the tapped row.
        w.T.Start(OnlineGameMode.Normal5, 200);
        w.T.Move("h2e2");
        c.In(() => OnlineSelectBoard.Show());
        w.Rig.Settle();
        c.Tap(() => OnlineSelectBoard.Ins!.watchBtn!.gameObject);
        w.Rig.Settle();
        c.C.H.Frame();
        // Hidden rows and rows without a table id are filtered out; Single then requires that one
        // table is listed.
        var row = c.In(() => Engine.Object.FindObjectsOfType<WatchListItem>().Single(r => r.gameObject.activeInHierarchy && r.id > 0));
        Assert.Equal(w.TableOf(w.A), c.In(() => row.id));
        c.TakeReported();
        c.Tap(() => row.gameObject);
        w.Rig.Until(() => w.BoardOrNull != null);
        w.Rig.Settle();
        c.Still();
        Assert.Equal(new[] { "观战_进入(模式=Normal5)" }, c.TakeReported().Where(e => e.StartsWith("观战")));
        // The one move played before the entry shows that the board opened on the running game and
        // not on an empty table.
        Assert.Equal((w.TableOf(w.A), 1), c.In(() => (w.Board.deskInfo!.id, w.Chess.TotalMoves)));
        Assert.Equal(OnlineGameMode.Normal5, c.In(() => w.Board.deskInfo!.mode));
    }
}
