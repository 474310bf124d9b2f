/*
 * Tests the match against a loopback game server: moves reported and pushed, refusals, lost
 * connections, undo and draw offers, finishes and engine moves asked for by the server. OnlineRig
 * starts a logged-in client, routes the server's "Game" actions to the CChess controller and seats
 * a board at a table described in JSON. A test scripts the server's replies, sits down, plays or
 * pushes, and then steps frames with Until, because the client handles messages only while frames
 * run. The event list, the recorded requests and the reported usage events show the outcome.
 * Online, the server's word decides how a game ends and what stands on the table.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Engine;
using Game;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;
using static Game.CChessUtil;

namespace Client.Tests.Match;

/// <summary>The match of a playing (or watching) board against the loopback game server.</summary>
sealed class OnlineRig : IAsyncDisposable
{
    public readonly FakeNativeHost Host = new();
    public readonly MatchRig M;
    public readonly FakeGameServer Server = FakeGameServer.Start();
    public readonly WsClient Ws;
    public readonly GameBoard Board;
    public CChess Chess => M.Chess;

    public OnlineRig()
    {
        // The login replies have to be in place before MatchRig starts the client, which logs in
        // as it comes up.
        ScreenRig.ScriptLogin(Server, 1);
        M = new MatchRig(host: Host, server: Server.Url);
        M.Ui.Engine.AdvanceRealTime(1000);
        // the client's own session, logged in; the first login's upload of the props answered, so the waiting
        // tip no longer covers the board
        Ws = M.Client.Network.Ws!;
        // the connection goes on with the match's hand-moved clock: the frames stepped while a reply is on its way
        // must not run the request (or the quiet connection) into its time-out, however slowly a loaded machine answers
        double at = Ws.Clock();
        // The starting points of both clocks are kept so that the connection's clock goes on
        // without a jump. It counts seconds and NowMs milliseconds: adding 5000 to NowMs moves it
        // by 5.
        long from = M.NowMs;
        Ws.Clock = () => at + (M.NowMs - from) / 1000.0;
        Until(() => M.Client.Network.IsLogin && !M.Client.Player.NeedUploadProp && UI.WaitTip.Ins is { gameObject.activeSelf: false });
        // From here on a pushed "Game.OnAddMove" or a "Game.RequestAIMove" is handled by the match
        // controller.
        Ws.Router.Register("Game", Chess);
        Board = new GameObject("GameBoard").AddComponent<GameBoard>();
        Board.chess = Chess;
        Board.OnUIShow(Array.Empty<object>());
        // Default answers for the two confirmations, so that a test of an offer need not script
        // them; the other actions are scripted by the tests that use them.
        Server.On("Game.ConfirmUndo", Reply.Result(null));
        Server.On("Game.ConfirmDraw", Reply.Result(null));
        // Drops the calls made while starting and logging in, so that Reported covers only the
        // match.
        Host.Calls.Clear();
    }

    /// Frames (of the usual length) until the condition holds; bounded in real time.
    public void Until(Func<bool> cond) => RealTime.Until(cond, () => M.Ui.Step());

    /// <summary>
    /// Writes a table as the server sends it. The opponent gets the other side, 1 - mySide, and the
    /// moves, given in coordinate notation, are sent as the encoded numbers the client works with.
    /// </summary>
    public static string DeskJson(int mySide, string moves, int timeUsed = 0, int oppTimeUsed = 0, int stepUsed = 0) =>
        $$"""
        {"id": 31, "state": 2, "mode": 3, "watcher": 0,
         "myPlayer": {"id": 1, "name": "me", "side": {{mySide}}, "timeUsed": {{timeUsed}}, "stepUsed": {{stepUsed}}},
         "oppPlayer": {"id": 2, "name": "opp", "side": {{1 - mySide}}, "timeUsed": {{oppTimeUsed}}},
         "moveList": [{{string.Join(",", MatchRig.Moves(moves))}}]}
        """;

    /// Sits at a Normal10 table that is playing, as the board does.
    public DeskInfo Sit(int mySide, string moves = "")
    {
        // The game info has to be set before RefreshOnline starts the match from it. A test that
        // needs its own starting position does these steps itself, with a Record in the info.
        Board.gameInfo = GameInfo.OnlinePvp(OnlineGameMode.Normal10);
        var desk = new DeskInfo(JToken.Parse(DeskJson(mySide, moves))!.AsObject());
        Board.deskInfo = desk;
        Board.RefreshOnline(desk);
        // Removes the set-up's own "move" and "start", so that a test's event list begins with
        // what it does itself.
        M.Events.Clear();
        // the start's own usage events
        Host.Calls.Clear();
        return desk;
    }

    /// <summary>
    /// Waits only until the message has been sent. The client acts on it in later frames, so a
    /// caller has to follow with Until before checking anything.
    /// </summary>
    public void Push(string action, string json) => Server.PushAsync(action, (JsonObject)JsonNode.Parse(json)!).Wait();

    public IReadOnlyList<ClientFrame> Sent(string action) => Server.Requests(action);

    /// <summary>
    /// The usage events in order as "name(key=value,...)", separated by spaces; an event without
    /// parameters shows empty brackets.
    /// </summary>
    public string Reported => string.Join(" ", Host.Calls.Where(c => c.Name == "reportEvent")
        .Select(c => c.Args[0] + "(" + string.Join(",", ((Dictionary<string, object>?)c.Args[1] ?? new()).Select(kv => kv.Key + "=" + kv.Value)) + ")"));

    /// <summary>
    /// The client is destroyed first, while its server and screen still exist; then the server
    /// stops, and the rig with its screen and log capture goes last.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Engine.Object.DestroyImmediate(M.Client.gameObject);
        await Server.DisposeAsync();
        M.Dispose();
    }
}

[Collection("KeyResources")]
public sealed class OnlineTests
{
    OnlineRig rig = null!;
    CChess Chess => rig.Chess;

    /// <summary>
    /// Sets the field that the helpers and the Chess property read, so it must be the first call of
    /// a test. The test's "await using" on the result then disposes the rig on failure as well.
    /// </summary>
    OnlineRig Rig() => rig = new OnlineRig();

    [Fact]
    public async Task An_own_move_is_reported_with_its_judgement_and_the_reply_sets_the_movers_clock()
    {
        await using var _ = Rig();
        rig.Server.On("Game.AddMove", Reply.Result(new JsonObject { ["timeUsed"] = 42 }));
        rig.Sit(0);
        rig.M.Play("h2e2");
        // Both conditions are needed: the request goes out over the network while the move is
        // animated here, and either may be done first.
        rig.Until(() => rig.Sent("Game.AddMove").Count == 1 && !Chess.Busy);
        var p = rig.Sent("Game.AddMove")[0].P!;
        Assert.Equal(MatchRig.Mv("h2e2"), (int)p["mv"]!);
        // The sender's judgement of the position after the move: 0 as long as the game goes on,
        // otherwise the GameResult value, as the mate and draw tests show.
        Assert.Equal(0, (int)p["result"]!);
        Assert.Equal(2, (int)p["v"]!);
        rig.Until(() => Chess.Players[0].Timer.TotalTimeUsed == 42);
        Assert.Equal(new[] { "move" }, rig.M.Events);
        // The reply brings the mover's total time, 42; it does not give the turn back.
        Assert.True(Chess.Players[1].Timer.IsRunning);                 // now the opponent's turn runs
    }

    [Fact]
    public async Task An_own_mate_is_reported_but_only_the_servers_finish_ends_the_game()
    {
        await using var _ = Rig();
        rig.Server.On("Game.AddMove", Reply.Result(new JsonObject { ["timeUsed"] = 5 }));
        rig.Board.gameInfo = GameInfo.OnlinePvp(OnlineGameMode.Rank);
        rig.Board.gameInfo.Record = new CChessRecord("4k4/9/R8/9/9/9/9/9/9/1R1K5 w", null, GameResult.None, -1);
        // The resumed moves leave black's king on f9 and the rooks on a7 and b8, so that a7a9
        // gives mate.
        rig.Board.RefreshOnline(new DeskInfo(JToken.Parse(OnlineRig.DeskJson(0, "b0b8 e9f9"))!.AsObject()));
        rig.M.Events.Clear();
        rig.M.Play("a7a9");
        rig.Until(() => rig.Sent("Game.AddMove").Count == 1 && !Chess.Busy);
        Assert.Equal((int)GameResult.Mate, (int)rig.Sent("Game.AddMove")[0].P!["result"]!);
        // The mate is recognised here and stops the game at once, but the "end" event waits for
        // the server, since only its finish carries the score changes.
        Assert.Equal((GameState.End, 0), (Chess.State, Chess.WinSide));
        Assert.DoesNotContain(rig.M.Events, e => e.StartsWith("end"));
        rig.Push("Game.OnFinish", """{"result": 1, "winner": 0, "scoreChange": [12, -12]}""");
        rig.Until(() => rig.M.Events.Contains("end:12,-12"));
    }

    [Fact]
    public async Task A_move_refused_while_it_is_animated_finishes_skips_its_step_and_the_table_is_rebuilt_after_the_fade()
    {
        await using var _ = Rig();
        // The curtain that the rebuild fades in and out. It has to exist with its CanvasGroup
        // before the refusal arrives.
        var black = new GameObject("Black", typeof(CanvasGroup)).AddComponent<Black>();
        black.CanvasGroup = black.GetComponent<CanvasGroup>();
        rig.Server.On("Game.AddMove", Reply.Error("走法无效"));
        // answered below, once the refused move has finished: a reply due after a real-time pause could come
        // within the frames of the animation on a loaded machine
        rig.Server.On("Desk.Resume", Reply.Never);
        rig.Sit(0);
        rig.M.Play("h2e2");
        var piece = rig.M.PieceAt("e2")!;
        // The refusal arrives during the animation and leads straight to a request for the table.
        // The board stays busy from here until the new table has been laid out.
        rig.Until(() => rig.Sent("Desk.Resume").Count == 1);
        Assert.Equal("走法无效", Shown.Tip);                             // the server's text in a tip
        Assert.True(Chess.Busy);
        Assert.True(piece.IsAlive());
        for (int i = 0; i < 30; i++) rig.M.Ui.Step();                  // the move finishes; no step follows
        Assert.Equal(rig.M.Board.SqToPos(MatchRig.Sq("e2")), piece.transform.localPosition);
        // The piece has landed, but the closing step of a refused move is left out, so no "move"
        // is raised and no turn begins.
        Assert.DoesNotContain("move", rig.M.Events);
        // the server's table: red's cannon went to the edge instead
        await rig.Server.RespondAsync(rig.Sent("Desk.Resume")[0], Reply.Result(JsonNode.Parse(OnlineRig.DeskJson(0, "h2i2")), null));
        rig.Until(() => rig.M.Events.Contains("start"));
        Assert.False(Chess.Busy);
        // Both events belong to the rebuilt table. The server's version wins: its cannon stands on
        // i2, and the refused move to e2 is gone.
        Assert.Equal(new[] { "move", "start" }, rig.M.Events);
        Assert.NotNull(rig.M.PieceAt("i2"));
        Assert.Null(rig.M.PieceAt("e2"));
        rig.Until(() => !black.CanvasGroup!.gameObject.activeSelf);
    }

    [Fact]
    public async Task A_refusal_that_comes_after_the_animation_still_rebuilds_the_table()
    {
        await using var _ = Rig();
        // The request stays open, so that the refusal can be sent by hand once the animation is
        // over.
        rig.Server.On("Game.AddMove", Reply.Never);
        rig.Server.On("Desk.Resume", _ => Reply.Result(JsonNode.Parse(OnlineRig.DeskJson(0, "")), null));
        rig.Sit(0);
        rig.M.Play("h2e2");
        rig.Until(() => rig.Sent("Game.AddMove").Count == 1 && !Chess.Busy);
        Assert.Equal(new[] { "move" }, rig.M.Events);                  // the step ran
        // The step has already run by now and the opponent's turn has begun, so the refusal can no
        // longer stop the move; it is undone by laying out the server's empty move list.
        await rig.Server.RespondAsync(rig.Sent("Game.AddMove")[0], Reply.Error("超时了"));
        rig.Until(() => rig.M.Events.Contains("start"));
        Assert.Equal(0, Chess.TotalMoves);
        Assert.False(Chess.Busy);
    }

    [Fact]
    public async Task A_lost_connection_leaves_the_move_on_the_board()
    {
        await using var _ = Rig();
        rig.Server.On("Game.AddMove", Reply.Drop);
        rig.Sit(0);
        rig.M.Play("h2e2");
        // A dropped connection is no refusal. The server may have accepted the move, so it stays
        // on the board.
        rig.Until(() => rig.Sent("Game.AddMove").Count == 1 && !Chess.Busy && !rig.Ws.IsConnected);
        // Leaves room for a request that must not come; checking at once would prove little.
        for (int i = 0; i < 10; i++) rig.M.Ui.Step();
        Assert.Empty(rig.Sent("Desk.Resume"));
        Assert.Equal(1, Chess.TotalMoves);
        Assert.NotNull(rig.M.PieceAt("e2"));
    }

    [Fact]
    public async Task A_failed_resume_does_not_leave_the_board_busy()
    {
        await using var _ = Rig();
        rig.Server.On("Game.AddMove", Reply.Error("no"));
        // Here the rescue fails as well. With no table to lay out, the board still has to be
        // released, or it would take no more moves.
        rig.Server.On("Desk.Resume", Reply.Error("桌子不存在"));
        rig.Sit(0);
        rig.M.Play("h2e2");
        rig.Until(() => rig.Sent("Desk.Resume").Count == 1);
        rig.Until(() => !Chess.Busy);
    }

    [Fact]
    public async Task The_opponents_pushed_move_sets_its_clock_then_is_made_and_animated()
    {
        await using var _ = Rig();
        rig.Server.On("Game.AddMove", Reply.Result(new JsonObject { ["timeUsed"] = 3 }));
        rig.Sit(0);
        rig.M.Play("h2e2");
        // The opponent's clock must be running before the time is moved on, or the five seconds
        // would not count towards its turn.
        rig.Until(() => !Chess.Busy && Chess.Players[1].Timer.IsRunning);
        rig.M.NowMs += 5_000;                                           // the opponent thinks for 5 s
        rig.Push("Game.OnAddMove", $$"""{"mv": {{MatchRig.Mv("h9g7")}}, "timeUsed": 40}""");
        // The pushed move is in the position as soon as it is handled; only its view is still on
        // the way.
        rig.Until(() => Chess.TotalMoves == 2);
        Assert.True(Chess.Busy);                                        // animated
        // the pushed time used, plus the turn as measured here
        Assert.Equal(45, Chess.Players[1].Timer.TotalTimeUsed);
        rig.Until(() => !Chess.Busy);
        Assert.Equal(rig.M.Board.SqToPos(MatchRig.Sq("g7")), rig.M.PieceAt("g7")!.transform.localPosition);
        Assert.Single(rig.Sent("Game.AddMove"));                        // a pushed move is not reported back
        Assert.Equal(new[] { "move", "move" }, rig.M.Events);
    }

    [Fact]
    public async Task A_pushed_move_that_is_not_legal_is_logged_and_the_playing_board_resumes_the_table()
    {
        await using var _ = Rig();
        // held until the board has been seen waiting for it
        rig.Server.On("Desk.Resume", _ => Reply.Never);
        rig.Sit(1);                                                     // black: red is the remote side
        // Red's rook on a0 is blocked by its own pawn on a3. The move cannot be made, which shows
        // that the two sides no longer hold the same position.
        rig.Push("Game.OnAddMove", $$"""{"mv": {{MatchRig.Mv("a0a9")}}, "timeUsed": 4}""");   // no such move
        rig.Until(() => rig.Sent("Desk.Resume").Count == 1);
        // Busy while the table is being fetched, so that nobody can move on a position known to
        // differ from the server's.
        Assert.True(Chess.Busy);
        Assert.Contains(rig.M.Log.Errors, l => l.Message.Contains("不合规则"));
        await rig.Server.RespondAsync(rig.Sent("Desk.Resume")[0], Reply.Result(JsonNode.Parse(OnlineRig.DeskJson(1, "h2e2 h9g7"))));
        rig.Until(() => Chess.TotalMoves == 2 && !Chess.Busy);
        Assert.NotNull(rig.M.PieceAt("g7"));
    }

    [Fact]
    public async Task A_pushed_move_that_is_not_legal_makes_the_watching_board_enter_the_watch_again()
    {
        await using var _ = Rig();
        rig.Server.On("Desk.EnterWatch", _ => Reply.Result(JsonNode.Parse(OnlineRig.DeskJson(0, "h2e2", timeUsed: 30)), null));
        rig.Board.OnUIClose();                                          // no playing board: a watcher
        var watch = new GameObject("WatchBoard").AddComponent<WatchBoard>();
        watch.chess = Chess;
        watch.OnUIShow(Array.Empty<object>());
        watch.gameInfo = GameInfo.OnlinePvp(OnlineGameMode.Normal10);
        watch.deskInfo = new DeskInfo(JToken.Parse(OnlineRig.DeskJson(0, ""))!.AsObject());
        // A watcher has no seat, so both sides are marked with -1. Entering the watch again must
        // keep the marks, which is checked at the end.
        watch.gameInfo.AiDepth0 = watch.gameInfo.AiDepth1 = -1;
        Chess.StartGame(watch.gameInfo, new List<int>());
        // Move 0 is not a legal move, so the board asks for table 31, the id in its desk info, and
        // lays out the answer: one move, with 30 seconds used by side 0.
        rig.Push("Game.OnAddMove", """{"mv": 0, "timeUsed": 1}""");
        rig.Until(() => Chess.TotalMoves == 1);
        Assert.Equal(31, (int)rig.Sent("Desk.EnterWatch")[0].P!["deskid"]!);
        Assert.Equal(30, Chess.Players[0].Timer.TotalTimeUsed);
        Assert.Equal((-1, -1), (Chess.Players[0].AiDepth, Chess.Players[1].AiDepth));
        Assert.False(Chess.Busy);
    }

    [Fact]
    public async Task An_undo_offer_asks_the_player_answers_once_and_the_board_changes_only_when_the_server_says_so()
    {
        await using var _ = Rig();
        rig.Server.On("Game.AddMove", Reply.Result(new JsonObject { ["timeUsed"] = 3 }));
        rig.Sit(1, "h2e2");                                             // black; red moved
        rig.M.Play("h9g7");
        rig.Until(() => !Chess.Busy);
        rig.Push("Game.OnRequestUndo", "{}");
        rig.Until(() => Shown.Dialog != null);
        var dialog = Shown.Dialog!;
        Assert.Equal((LocalizedUtil.t("C_CHESS_ON_REQUEST_UNDO"), LocalizedUtil.t("C_CHESS_ON_REQUEST_UNDO_1"), LocalizedUtil.t("C_CHESS_ON_REQUEST_UNDO_2")),
            (dialog.ContentText.text, dialog.ConfirmText.text, dialog.CancelText.text));
        Shown.Press(confirm: true);
        rig.Until(() => rig.Sent("Game.ConfirmUndo").Count == 1);
        // A few more frames, in which a second answer or an early change of the board would show.
        for (int i = 0; i < 5; i++) rig.M.Ui.Step();
        Assert.Single(rig.Sent("Game.ConfirmUndo"));
        Assert.True((bool)rig.Sent("Game.ConfirmUndo")[0].P!["agree"]!);
        Assert.Equal(2, Chess.TotalMoves);                              // unchanged so far
        // One event for the offer received and one for the answer given, each with the mode of the
        // table.
        Assert.Equal("联机对战_收到悔棋(模式=Normal10) 联机对战_同意悔棋(模式=Normal10)", rig.Reported);
        // Red asks after black has replied, so going back to red's own move takes two plies and
        // leaves the start position.
        rig.Push("Game.OnUndo", """{"side": 0}""");                     // red's side: its move, and black's reply
        rig.Until(() => rig.M.Events.Contains("undo"));
        Assert.Equal(0, Chess.TotalMoves);
    }

    [Fact]
    public async Task A_draw_offer_refused_answers_no_and_refusals_of_our_offers_show_tips()
    {
        await using var _ = Rig();
        rig.Sit(0);
        rig.Push("Game.OnRequestDraw", "{}");
        rig.Until(() => Shown.Dialog != null);
        Assert.Equal(LocalizedUtil.t("C_CHESS_ON_REQUEST_DRAW"), Shown.Dialog!.ContentText.text);
        Shown.Press(confirm: false);
        rig.Until(() => rig.Sent("Game.ConfirmDraw").Count == 1);
        // Declining still sends an answer, with agree set to false, so that the other side is not
        // left waiting.
        Assert.False((bool)rig.Sent("Game.ConfirmDraw")[0].P!["agree"]!);
        Assert.Equal("联机对战_收到和棋(模式=Normal10) 联机对战_拒绝和棋(模式=Normal10)", rig.Reported);
        rig.Push("Game.OnRejectUndo", "{}");
        rig.Until(() => Shown.Tip == LocalizedUtil.t("C_CHESS_ON_REJECT_UNDO"));
        rig.Push("Game.OnRejectDraw", "{}");
        rig.Until(() => Shown.Tip == LocalizedUtil.t("C_CHESS_ON_REJECT_DRAW"));
    }

    [Fact]
    public async Task The_servers_finish_ends_the_game_whatever_the_board_shows()
    {
        await using var _ = Rig();
        rig.Sit(0, "h2e2");
        // The board shows a game in progress with no mate; result, winner and scores are taken
        // from the message as they are.
        rig.Push("Game.OnFinish", """{"result": 4, "winner": 1, "scoreChange": [-8, 8]}""");
        rig.Until(() => rig.M.Events.Count > 0);
        Assert.Equal(new[] { "end:-8,8" }, rig.M.Events);
        Assert.Equal((GameState.End, GameResult.GiveUp, 1), (Chess.State, Chess.Result, Chess.WinSide));
        Assert.Same(Chess.Players[1], Chess.Winner);

        rig.Sit(0);
        // Without a "winner" the side is -1 and there is no winning player; it must not fall back
        // to side 0.
        rig.Push("Game.OnFinish", """{"result": 3, "scoreChange": []}""");   // no winner
        rig.Until(() => rig.M.Events.Count > 0);
        Assert.Equal((GameResult.Timeout, -1), (Chess.Result, Chess.WinSide));
        Assert.Null(Chess.Winner);

        // a side the score changes leave out (or give as no number) changed by 0
        foreach (var (changes, shown) in new[] { ("", "0,0"), (""","scoreChange": [7]""", "7,0"), (""","scoreChange": ["x", 3]""", "0,3") })
        {
            rig.Sit(0);
            // The fragment is spliced in behind the winner, so the first case has no "scoreChange"
            // at all and gives 0,0. [7] gives 7,0, and ["x", 3] gives 0,3: a bad entry does not
            // shift the one after it.
            rig.Push("Game.OnFinish", $$"""{"result": 5, "winner": 0{{changes}}}""");
            rig.Until(() => rig.M.Events.Count > 0);
            Assert.Equal(GameResult.Leave, Chess.Result);
            Assert.Equal(new[] { "end:" + shown }, rig.M.Events);
        }
    }

    [Fact]
    public async Task A_local_draw_online_is_reported_and_waits_for_the_server()
    {
        await using var _ = Rig();
        rig.Server.On("Game.AddMove", Reply.Result(new JsonObject { ["timeUsed"] = 1 }));
        rig.Board.gameInfo = GameInfo.OnlinePvp(OnlineGameMode.Normal5);
        rig.Board.gameInfo.Record = new CChessRecord("3k5/9/9/9/9/9/9/9/4p4/3AK4 w", null, GameResult.None, -1);
        rig.Board.RefreshOnline(new DeskInfo(JToken.Parse(OnlineRig.DeskJson(0, ""))!.AsObject()));
        // The king takes the last pawn, which leaves no attacking piece on either side.
        rig.M.Play("e0e1");
        rig.Until(() => rig.Sent("Game.AddMove").Count == 1 && !Chess.Busy);
        Assert.Equal((int)GameResult.Draw, (int)rig.Sent("Game.AddMove")[0].P!["result"]!);
        // The result is already known here, but unlike a local game, and unlike an own mate
        // online, the state stays Playing until the server's finish arrives.
        Assert.Equal((GameState.Playing, GameResult.Draw), (Chess.State, Chess.Result));
    }

    /// <summary>
    /// Here the server is the one asking and the client answers. The time limit turns a missing
    /// answer into a failure instead of a hang.
    /// </summary>
    async Task<JsonObject> AskEngine(string json) =>
        await rig.Server.RequestAsync("Game.RequestAIMove", (JsonObject)JsonNode.Parse(json)!).WaitAsync(RealTime.DefaultTimeout);

    JsonObject Ask(string json)
    {
        // Not awaited directly: the client answers only while frames are stepped, and Until does
        // that. Once the task is complete, reading Result no longer blocks.
        var t = AskEngine(json);
        rig.Until(() => t.IsCompleted);
        return t.Result;
    }

    [Fact]
    public async Task The_server_gets_an_engine_move_for_the_side_to_move_and_the_position_stays_as_it_was()
    {
        await using var _ = Rig();
        // Two moves have been made, so side 0 is to move and the same question for side 1 has to
        // be refused with an error.
        rig.Sit(0, "h2e2 h9g7");
        string before = Chess.Pos.GenerateFen();
        var answer = Ask("""{"side": 0, "depth": 3}""");
        Assert.Null(answer["E"]);
        int mv = (int)answer["P"]!["mv"]!;
        Assert.True(Chess.Pos.legalMove(mv));
        Assert.Equal(0, (int)answer["P"]!["result"]!);
        // The search makes and takes back moves on the match's own position, so the FEN, the move
        // count and the piece views are all compared with what they were.
        Assert.Equal(before, Chess.Pos.GenerateFen());
        Assert.Equal(2, Chess.TotalMoves);
        Assert.Equal(2, Chess.PieceMap.Values.Count(p => p.Type == 5 && p.Side == 0));

        var wrongSide = Ask("""{"side": 1, "depth": 3}""");
        Assert.Equal(LocalizedUtil.t("C_CHESS_REQUESTAI_MOVE"), (string)wrongSide["E"]!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(99)]
    [InlineData(int.MaxValue)]
    public async Task A_servers_depth_is_kept_within_the_engines_range(int depth)
    {
        await using var _ = Rig();
        rig.Sit(0);
        var answer = Ask($$"""{"side": 0, "depth": {{depth}}}""");
        Assert.Null(answer["E"]);
        // A depth outside the range still gets a normal answer. Taken literally, int.MaxValue
        // would keep the search from coming back within the time limit.
        Assert.True(Chess.Pos.legalMove((int)answer["P"]!["mv"]!));
    }

    [Fact]
    public async Task With_no_move_to_make_the_server_gets_an_error_and_no_move_is_made()
    {
        await using var _ = Rig();
        rig.Board.gameInfo = GameInfo.OnlinePvp(OnlineGameMode.Normal10);
        // black to move, mated by the two rooks
        rig.Board.gameInfo.Record = new CChessRecord("R4k3/1R7/9/9/9/9/9/9/9/3K5 b", null, GameResult.None, -1);
        rig.Board.RefreshOnline(new DeskInfo(JToken.Parse(OnlineRig.DeskJson(0, ""))!.AsObject()));
        string before = Chess.Pos.GenerateFen();
        // Side 1 really is to move here, so the error comes from having no legal move and not from
        // asking for the wrong side.
        var answer = Ask("""{"side": 1, "depth": 4}""");
        Assert.Equal(LocalizedUtil.t("C_CHESS_REQUESTAI_NO_MOVE"), (string)answer["E"]!);
        Assert.Equal(before, Chess.Pos.GenerateFen());
    }

    [Fact]
    public async Task Logged_out_a_tap_on_the_board_shows_a_tip_and_moves_nothing()
    {
        await using var _ = Rig();
        rig.Sit(0);
        // Only the login flag is cleared; the table stays laid out and the connection is left
        // alone, so the tip is due to the flag.
        rig.M.Client.Network.IsLogin = false;
        rig.M.Play("h2e2");
        Assert.Equal(LocalizedUtil.t("C_CHESS_ON_BOARD_CLICK"), Shown.Tip);
        Assert.Equal(0, Chess.TotalMoves);
    }
}
