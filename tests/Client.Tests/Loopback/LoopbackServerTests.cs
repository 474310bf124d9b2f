/*
 * Tests the loopback game server itself, through players the rig connects to it. On a player, Ok
 * sends a request and gives the result of a success, Call gives the whole response with its error,
 * Push sends without waiting for a reply, and Wait gives a push from the server, with a number the
 * n-th of its action. What the server holds is read through rig.Server.Read. Tests move the clock
 * with rig.Advance, so robot delays and time-outs can be checked to the second. Overrides and
 * scripts change what the server sends, with or without the request taking effect.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Game;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;
using static Client.Tests.Loopback.LoopbackTableTests;

namespace Client.Tests.Loopback;

// Login, robots, offers during a game, the server's own request, and the per-action overrides.
public class LoopbackServerTests
{
    [Fact]
    public async Task LoginRepliesCarryTheAccountAndTokensAreChecked()
    {
        await using var rig = new LoopbackRig();
        rig.Server.AddPlayer("alice", "Alice", p => { p.Coin = 777; p.RewardCoin = 50; p.CoinReward = 20; });
        var a = rig.Player("alice");
        var first = a.Logins[0];
        // The server lists the two rewards beside the coins and does not add them in: 777 stays
        // 777.
        Assert.Equal(("Alice", 777, 50, 20), (first["name"].AsString(), first["coin"].AsInt(), first["rewardCoin"].AsInt(), first["coinReward"].AsInt()));
        Assert.Equal((0, 1), (first["lastSeason"].AsInt(), first["curSeason"].AsInt()));
        Assert.True(first["desk"].IsNone);
        Assert.Equal(JType.Object, first["endGame"].Type);

        // the compensation stays until cleared, the login grant is given once; coins follow the uploads
        a.Push("User.ClearRewardCoin");
        a.Push("User.UploadCoin", """{"coin":900}""");
        // The upload sets the balance to 900 and the reward adds 100, hence 1000; the refused -5
        // leaves it there, as the next login shows.
        Assert.Equal(1000, a.Ok("User.GetRewardCoin", """{"coin":100}""").AsInt());
        Assert.Equal("a reward cannot be negative", a.Call("User.GetRewardCoin", """{"coin":-5}""").Error);
        rig.Drop(a);
        rig.Advance(2);
        // The player logs in again by itself after the drop, and that reply is added to Logins.
        var again = a.Logins[^1];

        Assert.Equal((1000, true, true), (again["coin"].AsInt(), again["rewardCoin"].IsNone, again["coinReward"].IsNone));
        Assert.Equal(first["token"].AsString(), again["token"].AsString());

        // A real id with a wrong token and an unknown id get the same error; a missing id is
        // refused as a bad parameter.
        var cases = new (string Json, string Error)[]
        {
            ($$"""{"id":{{a.Id}},"token":"forged"}""", "session expired"),
            ("""{"id":123456,"token":"x"}""", "session expired"),
            ("""{"token":"x"}""", "parameter \"id\" must be an integer"),
        };
        var g = rig.Player("guest");
        foreach (var (json, error) in cases) Assert.Equal(error, g.Call("User.Reconnect", json).Error);

        // The udid is the key of a guest account, so later logins with box-1 have to give the same
        // id.
        var guest = g.Ok("User.Online", """{"pkgType":"test","udid":"box-1","tv":false,"timezone":8}""");
        Assert.StartsWith("Guest", guest["name"].AsString());
        Assert.False(string.IsNullOrEmpty(guest["token"].GetString()));
        Assert.Equal(guest["id"].AsInt(), g.Ok("User.Online", """{"udid":"box-1"}""")["id"].AsInt());
        // the desktop host's login data names the device: the same guest account
        Assert.Equal(guest["id"].AsInt(), g.Ok("User.Login", """{"udid":"box-1","data":{"type":"guest","udid":"box-1"}}""")["id"].AsInt());
    }

    [Fact]
    public async Task ALoginElsewhereKillsTheOlderConnection()
    {
        await using var rig = new LoopbackRig();
        var first = rig.Player("alice");
        string? killed = null;
        first.In(() => first.Ws.OnServerKill += r => killed = r);
        var second = rig.Player("alice");
        rig.Until(() => killed != null);
        Assert.Equal("logged in elsewhere", killed);
        Assert.Equal(first.Id, second.Id);
        rig.Settle();
        Assert.False(first.In(() => first.Ws.IsConnected));
        Assert.True(second.IsLoggedIn);
    }

    [Fact]
    public async Task ALonePlayerMeetsARobotThatPlaysLegalMovesByTheSearch()
    {
        // A robot joins after 3 seconds alone and takes 1 second per move. The two steps below, 2
        // and then 1 second, check that it comes neither early nor late.
        await using var rig = new LoopbackRig(s => { s.RobotAfter = 3; s.RobotThinkTime = 1; s.RobotDepth = 2; });
        var a = rig.Player("alice");
        a.Ok("Desk.Join", Join(2));
        rig.Advance(2);
        Assert.Empty(a.Received("Desk.OnPlayerJoin"));
        rig.Advance(1);
        var robot = a.Wait("Desk.OnPlayerJoin").Param!["player"];
        Assert.Equal((true, true), (robot["robot"].AsBool(), robot["ready"].AsBool()));
        Assert.True(robot["id"].AsInt() > 0);

        a.Ok("Desk.ChangeReady", """{"ready":true}""");
        Assert.Equal(0, a.Wait("Desk.OnStart").Param!["side"].AsInt());

        // alice plays the first legal move each turn; every robot reply must be legal on her own position
        var pos = new CChessPosition();
        // The usual opening position with red to move, which the server's game starts from too;
        // pos must get the moves of both sides to stay in step with it.
        pos.ParseFen("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w");
        for (int turn = 1; turn <= 4; turn++)
        {
            // GenerateMoves may list moves that the rules forbid; makeMove returns false for them.
            // A trial that succeeds is undone at once, so the search leaves pos unchanged and the
            // next line plays the move found.
            int mine = pos.GenerateMoves(null).First(mv => { if (!pos.makeMove(mv)) return false; pos.UndoMakeMove(); return true; });
            Assert.True(pos.makeMove(mine));
            Move(a, mine);
            rig.Advance(0.5);
            // Half the thinking time has passed: still only the replies of earlier turns. The
            // second half brings this turn's.
            Assert.Equal(turn - 1, a.Received("Game.OnAddMove").Count);
            rig.Advance(0.5);
            int reply = a.Wait("Game.OnAddMove", turn).Param!["mv"].AsInt();
            Assert.True(pos.makeMove(reply), $"robot move {reply} is not legal");
        }
        Assert.Equal(8, rig.Server.Read(s => s.Tables.Single().Moves.Count));

        // robots turn offers down
        a.Ok("Game.RequestDraw");
        a.Wait("Game.OnRejectDraw");
        a.Ok("Game.RequestUndo");
        a.Wait("Game.OnRejectUndo");
    }

    [Fact]
    public async Task OffersOfUndoAndDrawAndGivingUp()
    {
        await using var rig = new LoopbackRig();
        // a plays red and moves first, b plays black, w watches, and desk is the table's id.
        var (a, b, w, desk) = WatchedGame(rig);
        Assert.Equal("nothing to take back", a.Call("Game.RequestUndo").Error);
        Move(a, MatingLine[0]);
        Move(b, MatingLine[1]);

        // red asks while to move: its move and black's reply both go
        a.Ok("Game.RequestUndo");
        b.Wait("Game.OnRequestUndo");
        Assert.Equal("no undo request to answer", a.Call("Game.ConfirmUndo", """{"agree":true}""").Error);
        b.Ok("Game.ConfirmUndo", """{"agree":true}""");
        // Both moves are gone, so red, side 0, is to move again, and the watcher hears of it too.
        foreach (var c in new[] { a, b, w }) Assert.Equal(0, c.Wait("Game.OnUndo").Param!["side"].AsInt());
        Assert.Empty(rig.Server.Read(s => s.Table(desk)!.Moves));

        Move(a, MatingLine[0]);
        Assert.Equal("nothing to take back", b.Call("Game.RequestUndo").Error); // black has not moved
        a.Ok("Game.RequestUndo");
        b.Ok("Game.ConfirmUndo", """{"agree":false}""");
        a.Wait("Game.OnRejectUndo");
        Assert.Single(rig.Server.Read(s => s.Table(desk)!.Moves));

        b.Ok("Game.RequestDraw");
        a.Wait("Game.OnRequestDraw");
        a.Ok("Game.ConfirmDraw", """{"agree":false}""");
        b.Wait("Game.OnRejectDraw");
        b.Ok("Game.RequestDraw");
        a.Ok("Game.ConfirmDraw", """{"agree":true}""");
        var draw = w.Wait("Game.OnFinish").Param!;
        // Result 2 comes with an agreed draw and no winner; below, giving up gives 4 and, in the
        // next test, leaving gives 5.
        Assert.Equal((2, true), (draw["result"].AsInt(), draw["winner"].IsNone));
        Assert.Equal([0, 0], draw["scoreChange"].AsArray().Select(x => x.AsInt()));

        // next game at the same table: colours swapped, so bob is red; giving up hands alice the win
        a.Ok("Desk.ChangeReady", """{"ready":true}""");
        b.Ok("Desk.ChangeReady", """{"ready":true}""");
        // The 2 asks for the second OnStart; without it Wait could return the one of the first
        // game.
        Assert.Equal(0, b.Wait("Desk.OnStart", 2).Param!["side"].AsInt());
        b.Ok("Game.GiveUp");
        var given = a.Wait("Game.OnFinish", 2).Param!;
        // The winner is a side, not a player id: alice has side 1 in this game.
        Assert.Equal((4, 1), (given["result"].AsInt(), given["winner"].AsInt()));
    }

    [Fact]
    public async Task LeavingDuringPlayLosesTheGameAndLeavesTheOtherAtRed()
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        Start(rig, a, b);
        Move(a, MatingLine[0]);
        a.Ok("Desk.Leave");
        var finish = b.Wait("Game.OnFinish").Param!;
        Assert.Equal((5, 1), (finish["result"].AsInt(), finish["winner"].AsInt()));
        b.Wait("Desk.OnPlayerLeave");
        // Bob had side 1 and won; the reset then seats him alone at side 0 and takes back his
        // ready, so the next game needs a new one.
        var alone = b.Wait("Desk.Reset").Param!["players"].AsArray().Single();
        Assert.Equal((b.Id, 0, false), (alone["id"].AsInt(), alone["side"].AsInt(), alone["ready"].AsBool()));
        Assert.Equal(1, rig.Server.Read(s => s.Player(a.Id).Escape));
        Assert.Equal("not at a table", a.Call("Desk.Leave").Error);
    }

    [Fact]
    public async Task TheServerAsksAClientForAnEngineMoveAndRecordsTheAnswer()
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        Start(rig, a, b);
        // Only alice's client gets a handler. It answers side 0 with a move and any other side
        // with an error, which together with bob gives the three cases below.
        a.In(() => a.Ws.Router.Register("Game.RequestAIMove", req =>
        {
            if (req.Param!["side"].AsInt() != 0) { req.RetError("C_CHESS_REQUESTAI_MOVE"); return; }
            var ret = new JObject();
            ret["mv"] = MatingLine[0];
            ret["result"] = 0;
            req.RetSuccess(ret);
        }));

        // Waits by driving the rig, then awaits the finished task; awaiting at once would stop the
        // frames that the answer depends on.
        async Task<AiMoveAnswer> Ask(int player, int side)
        {
            var answer = rig.Server.RequestAIMove(player, side, 3);
            rig.Until(() => answer.IsCompleted);
            return await answer;
        }
        var good = await Ask(a.Id, 0);
        Assert.Equal((MatingLine[0], true, null), (good.Move, good.Legal, good.Error));
        var wrongSide = await Ask(a.Id, 1);
        Assert.Equal(("C_CHESS_REQUESTAI_MOVE", false), (wrongSide.Error, wrongSide.Legal));
        var unsupported = await Ask(b.Id, 1); // bob's client has no handler
        Assert.Equal(WsClient.ERR_UNSUPPORTED, unsupported.Error);
        // Failed answers are recorded as well.
        Assert.Equal(3, rig.Server.AiMoveAnswers.Count);
        Assert.Equal(3, rig.Server.Frames.Count(f => !f.FromClient && f.A == "Game.RequestAIMove"));
    }

    [Fact]
    public async Task OverridesChangeTheReplyAndWhetherTheRequestTakesEffect()
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        // Asks the server, not the client, since the reply may be changed while the request still
        // takes effect.
        bool Seated() => rig.Server.Read(s => s.Player(a.Id).Table != null);

        rig.Server.Override("Desk.Join", Override.Error("tables are full"), times: 1);
        Assert.Equal("tables are full", a.Call("Desk.Join", Join(3)).Error);
        Assert.False(Seated());

        rig.Server.Override("Desk.Join", Override.Ignored, times: 1);
        RPCResp? ignored = null;
        // Sent through Ws.Req, because Ok and Call wait for a reply, and here none comes until the
        // time-out.
        a.In(() => a.Ws.Req("Desk.Join", (JObject)JToken.Parse(Join(3))!, r => ignored = r));
        rig.Settle();
        Assert.Null(ignored);
        Assert.False(Seated());
        rig.Advance(10); // the client gives up on it
        Assert.Equal(WsClient.ERR_TIMEOUT, ignored!.Error);

        // The join itself is carried out and only the reply is cut, here at a nested field as
        // well; Desk.Resume finds the same table.
        rig.Server.Override("Desk.Join", Override.Missing("myPlayer", "oppPlayer.name"), times: 1);
        var missing = a.Ok("Desk.Join", Join(3));
        Assert.True(missing["myPlayer"].IsNone);
        Assert.Equal(missing["id"].AsInt(), a.Ok("Desk.Resume")["id"].AsInt());
        // Leave after a join that took effect, or the next case would start seated.
        a.Ok("Desk.Leave");

        rig.Server.Override("Desk.Join", Override.Late(2), times: 1);
        RPCResp? late = null;
        a.In(() => a.Ws.Req("Desk.Join", (JObject)JToken.Parse(Join(3))!, r => late = r));
        rig.Settle();
        Assert.Null(late);
        Assert.True(Seated()); // it took effect at once
        rig.Advance(2);
        Assert.True(late!.Success);
        a.Ok("Desk.Leave");

        // Lost differs from Ignored in that the request takes effect: alice is seated although she
        // hears nothing.
        rig.Server.Override("Desk.Join", Override.Lost, times: 1);
        RPCResp? lost = null;
        a.In(() => a.Ws.Req("Desk.Join", (JObject)JToken.Parse(Join(3))!, r => lost = r));
        rig.Settle();
        Assert.Null(lost);
        Assert.True(Seated());
        rig.Advance(10); // the client awaits one reply at a time: the next request goes once this one timed out
        Assert.Equal(WsClient.ERR_TIMEOUT, lost!.Error);
        a.Ok("Desk.Leave");

        rig.Server.Override("Desk.Join", Override.DropConnection(applied: false), times: 1);
        // The connection breaks without the join being applied, so the caller gets the offline
        // error and holds no seat.
        Assert.Equal(WsClient.ERR_OFFLINE, a.Call("Desk.Join", Join(3)).Error);
        Assert.False(Seated());
        rig.Advance(2);
        Assert.True(a.IsLoggedIn);
        Assert.True(a.Ok("Desk.Join", Join(3))["myPlayer"].IsValid); // the overrides were used up
    }

    [Fact]
    public async Task OverridesReachTheServersOwnPushesAndScriptsAnswerActionsWithoutState()
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        // times counts sent pushes, not events: the finish goes to both players, and only the
        // first, alice's, is cut. The override without times stays in force, so no reset arrives.
        rig.Server.Override("Game.OnFinish", Override.Missing("scoreChange"), times: 1);
        rig.Server.Override("Desk.Reset", Override.Lost);
        rig.Server.Override("Game.OnAddMove", Override.Edit(p => { p!["timeUsed"] = 999; return p; }), times: 1);
        Start(rig, a, b);
        Move(a, MatingLine[0]);
        Assert.Equal(999, b.Wait("Game.OnAddMove").Param!["timeUsed"].AsInt());
        a.Ok("Game.GiveUp");
        Assert.True(a.Wait("Game.OnFinish").Param!["scoreChange"].IsNone);
        Assert.False(b.Wait("Game.OnFinish").Param!["scoreChange"].IsNone); // used once
        rig.Settle();
        Assert.Empty(a.Received("Desk.Reset"));

        // A scripted action needs nothing behind it on the server; Shop.BuySkin below has no
        // script and is answered as unknown.
        rig.Server.Script("Follow.GetList", Reply.Result(new JsonArray(new JsonObject { ["id"] = 7, ["name"] = "Zed" })));
        Assert.Equal("Zed", a.Ok("Follow.GetList")[0]["name"].AsString());
        Assert.Equal("unknown action Shop.BuySkin", a.Call("Shop.BuySkin", """{"id":1}""").Error);
        rig.Server.Script("User.GetUserInfo", Reply.Error("busy")); // a script wins over the server's own answer
        Assert.Equal("busy", a.Call("User.GetUserInfo", $$"""{"id":{{b.Id}}}""").Error);
    }

    [Fact]
    public async Task RobotTablesPlayOnTheClockForWatchersAndTheWatchList()
    {
        await using var rig = new LoopbackRig(s => { s.RobotThinkTime = 1; s.RobotDepth = 1; });
        // Two robots play by themselves at one move a second, so four seconds give the watcher
        // four moves.
        var table = rig.Server.AddRobotTable(OnlineGameMode.Rank);
        var w = rig.Player("walt");
        var desk = w.Ok("Desk.EnterWatch", $$"""{"deskid":{{table.Id}}}""");
        Assert.Equal((2, true, true), (desk["state"].AsInt(), desk["myPlayer"]["robot"].AsBool(), desk["oppPlayer"]["robot"].AsBool()));
        rig.Advance(4);
        Assert.Equal(4, w.Received("Game.OnAddMove").Count);
        Assert.Equal(table.Id, Assert.Single(w.Ok("Desk.GetList", """{"mode":1}""").AsArray())["id"].AsInt());
        // Walt only watches, so he is not counted either.
        Assert.Equal(0, w.Ok("Desk.GetPlayerCount")["1"].AsInt()); // robots are not counted as players
    }

    /// <summary>
    /// A count above 0 marks a valid file and is the number of scripts read. The rest must throw; a
    /// null error means that the JSON itself is broken and the message is not checked.
    /// </summary>
    [Theory]
    [InlineData("""{"Follow.GetList":{"P":[]},"Shop.BuySkin":{"E":"sold out"}}""", 2, null)]
    [InlineData("""[1]""", 0, "the scripts must be one JSON object")]
    [InlineData("""{"Follow":{"P":1}}""", 0, "\"Follow\" is not an action (Module.Method)")]
    [InlineData("""{"Follow.GetList":{"X":1}}""", 0, "\"Follow.GetList\" needs {\"P\": result} or {\"E\": \"error\"}")]
    [InlineData("""{"A.B":{"P":1},""", 0, null)]
    public async Task ScriptFilesAreReadWhole(string json, int count, string? error)
    {
        await using var server = LoopbackGameServer.Start();
        if (count > 0)
        {
            Assert.Equal(count, server.ScriptFrom(json));
            return;
        }
        var e = Assert.Throws<FormatException>(() => server.ScriptFrom(json));
        if (error != null) Assert.Equal(error, e.Message);
    }

    /// <summary>
    /// One static field, but its value belongs to the engine whose flow reads it.
    /// </summary>
    static readonly Engine.EngineLocal<string> Slot = new();

    [Fact]
    public async Task ClientsOfOneTestKeepTheirStaticsPreferencesAndClocksApart()
    {
        await using var rig = new LoopbackRig();
        var a = rig.AddClient("a");
        var b = rig.AddClient("b");
        a.In(() => { Slot.Value = "a"; Engine.PlayerPrefs.SetString("who", "a"); });
        b.In(() => { Slot.Value = "b"; Engine.PlayerPrefs.SetString("who", "b"); });
        // Only a gets a frame, so its clock shows 5 while b's stays at 0.
        a.Frame(5);
        Assert.Equal(("a", "a", 5f), a.In(() => (Slot.Value, Engine.PlayerPrefs.GetString("who"), Engine.Time.realtimeSinceStartup)));
        Assert.Equal(("b", "b", 0f), b.In(() => (Slot.Value, Engine.PlayerPrefs.GetString("who"), Engine.Time.realtimeSinceStartup)));
        Assert.Null(Slot.Value); // the test's own flow is untouched
    }
}
