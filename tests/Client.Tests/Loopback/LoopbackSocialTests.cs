/*
 * Checks the social side of the loopback server by sending protocol actions as named players and
 * comparing the replies, pushes and error texts. Each test builds its own LoopbackRig, so players,
 * tables and records start afresh. Ok is used where a request must succeed, Call(...).Error where
 * it must be refused, and Wait where another client must be told by a push. Tests that need a game
 * take Start, Move, Join, WatchedGame and MatingLine from LoopbackTableTests through the static
 * using. Steps within a test build on each other, so their order matters.
 */
using Client.Tests.Fakes;
using ZelPlugin.Data.Json;
using static Client.Tests.Loopback.LoopbackTableTests;

namespace Client.Tests.Loopback;

// Friends, chat, battle invitations, table chat and lists, records, seasons and leaderboards.
public class LoopbackSocialTests
{
    /// <summary>
    /// The doubled dollar sign makes single braces literal JSON and double braces the
    /// interpolation, so a client with id 7 gives {"uid":7}.
    /// </summary>
    static string Uid(ProtocolClient c) => $$"""{"uid":{{c.Id}}}""";

    [Fact]
    public async Task FriendRequestsChatAndBadges()
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        var c = rig.Player("carol");

        // Two requests stay pending at once, so the list can be checked for sending order and the
        // badge for a count of 2.
        a.Ok("Friend.Request", Uid(b));
        b.Wait("Friend.OnRequest");
        c.Ok("Friend.Request", Uid(b));
        Assert.Equal([a.Id, c.Id], b.Ok("Friend.GetReqList").AsArray().Select(p => p["id"].AsInt()));
        Assert.Equal(2, b.Ok("Friend.RedPoint", """{"friend":0,"chat":0}""")["request"].AsInt());

        // Answering a request uses it up: Alice's is accepted and Carol's refused, which is why
        // accepting Carol afterwards finds nothing. Both senders are told Bob's name as his own
        // login reported it.
        b.Ok("Friend.Accept", Uid(a));
        Assert.Equal(b.Logins[0]["name"].AsString(), a.Wait("Friend.OnAccept").Param!["name"].AsString());
        b.Ok("Friend.Refuse", Uid(c));
        Assert.Equal(b.Logins[0]["name"].AsString(), c.Wait("Friend.onRefuse").Param!["name"].AsString());
        Assert.Equal("no request from that player", b.Call("Friend.Accept", Uid(c)).Error);

        // Bob is connected but sits nowhere, hence a desk of -1. With Bob already a friend, Carol
        // is the one player left to recommend to Alice.
        var friend = Assert.Single(a.Ok("Friend.GetFriendList").AsArray());
        Assert.Equal((b.Id, true, true, -1), (friend["id"].AsInt(), friend["friend"].AsBool(), friend["status"].AsBool(), friend["desk"].AsInt()));
        Assert.Equal(c.Id, Assert.Single(a.Ok("Friend.Recommend", """{"type":2}""").AsArray())["id"].AsInt());

        // The clock is not advanced in this test, so a mark one second before the server's base
        // time counts the friendship and chat below as new, and the later mark, ten seconds after
        // it, counts the chat as seen.
        long before = rig.Server.BaseUnix - 1;
        var sent = a.Ok("Friend.SendMsg", $$"""{"uid":{{b.Id}},"msg":"你好 <b>hi</b>"}""");
        Assert.Equal((true, "你好 <b>hi</b>"), (sent["me"].AsBool(), sent["msg"].AsString()));
        var got = b.Wait("Friend.OnRecvChat").Param!;
        Assert.Equal((a.Id, "你好 <b>hi</b>"), (got["user"]["id"].AsInt(), got["msg"].AsString()));
        b.Ok("Friend.SendMsg", $$"""{"uid":{{a.Id}},"msg":"yo"}""");
        // The "me" flag depends on who asks: the same two messages are true then false for Alice,
        // oldest first.
        Assert.Equal([(true, "你好 <b>hi</b>"), (false, "yo")],
            a.Ok("Friend.GetChatDetail", Uid(b)).AsArray().Select(m => (m["me"].AsBool(), m["msg"].AsString())));
        // Carol's request was refused, so she may not write to Alice. The next message is 101
        // characters long, one over the limit.
        Assert.Equal("not friends", c.Call("Friend.SendMsg", $$"""{"uid":{{a.Id}},"msg":"hi"}""").Error);
        Assert.Equal("a message has 1 to 100 characters", a.Call("Friend.SendMsg", $$"""{"uid":{{b.Id}},"msg":"{{new string('x', 101)}}"}""").Error);

        // The chat badge is 1 although the conversation holds two messages, one of them Bob's own.
        // Requests are back to 0 because both were answered.
        var badges = b.Ok("Friend.RedPoint", $$"""{"friend":{{before}},"chat":{{before}}}""");
        Assert.Equal((1, 1, 0), (badges["chat"].AsInt(), badges["friend"].AsInt(), badges["request"].AsInt()));
        var later = rig.Server.BaseUnix + 10;
        Assert.Equal(0, b.Ok("Friend.RedPoint", $$"""{"friend":{{later}},"chat":{{later}}}""")["chat"].AsInt());

        // The list holds one entry per partner with the latest message, here Bob's own "yo".
        // Closing the chat takes it off his list.
        var chat = Assert.Single(b.Ok("Friend.GetChatList").AsArray());
        Assert.Equal((a.Id, "yo"), (chat["id"].AsInt(), chat["msg"]["msg"].AsString()));
        b.Ok("Friend.CloseChat", Uid(a));
        Assert.Empty(b.Ok("Friend.GetChatList").AsArray());

        // Deleting works in both directions: Alice removes Bob, and it is Bob's list that is
        // checked.
        a.Ok("Friend.Delete", Uid(b));
        Assert.Empty(b.Ok("Friend.GetFriendList").AsArray());
    }

    /// <summary>
    /// Plays the invitation twice, since a refusal dissolves the table and leaves the inviter free
    /// to invite again; the second round is accepted and played.
    /// </summary>
    [Fact]
    public async Task ABattleInvitationSeatsBothAtAFriendTableOrIsRefused()
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");

        // The inviter is seated at once, so the reply is already a desk with her as myPlayer. The
        // invitation carries friend as false because these two never became friends.
        var desk = a.Ok("Friend.InviteBattle", Uid(b));
        Assert.Equal((5, a.Id), (desk["mode"].AsInt(), desk["myPlayer"]["id"].AsInt()));
        var invite = b.Wait("Friend.OnInviteBattle").Param!;
        Assert.Equal((false, a.Id, desk["id"].AsInt()), (invite["friend"].AsBool(), invite["user"]["id"].AsInt(), invite["desk"].AsInt()));

        b.Ok("Friend.RefuseBattle", $$"""{"uid":{{a.Id}},"desk":{{desk["id"].AsInt()}}}""");
        Assert.Equal(desk["id"].AsInt(), a.Wait("Friend.OnInviteBattleRefuse").Param!["desk"].AsInt());
        Assert.Equal("not at a table", a.Call("Desk.Resume").Error);

        var second = a.Ok("Friend.InviteBattle", Uid(b))["id"].AsInt();
        // Knowing the desk id is not enough: Carol is turned away while Bob, who was invited, gets
        // in with the same request.
        Assert.Equal("not invited to this table", rig.Player("carol").Call("Desk.JoinDesk", $$"""{"id":{{second}}}""").Error);
        var joined = b.Ok("Desk.JoinDesk", $$"""{"id":{{second}}}""");
        Assert.Equal((5, a.Id), (joined["mode"].AsInt(), joined["oppPlayer"]["id"].AsInt()));
        a.Wait("Desk.OnPlayerJoin");
        a.Ok("Desk.ChangeReady", """{"ready":true}""");
        b.Ok("Desk.ChangeReady", """{"ready":true}""");
        a.Wait("Desk.OnStart");
        a.Ok("Game.GiveUp");
        Assert.Equal([0, 0], b.Wait("Game.OnFinish").Param!["scoreChange"].AsArray().Select(x => x.AsInt())); // friend games are not scored
    }

    [Fact]
    public async Task TableChatWatchChatWatchListAndPlayerCounts()
    {
        await using var rig = new LoopbackRig();
        // Mode 4 is needed for the 61 second wait before the first move; in mode 3 the move clock
        // would end the game at 60.
        var (a, b, w, desk) = WatchedGame(rig, mode: 4);
        rig.Advance(61);
        Move(a, MatingLine[0]);

        a.Ok("Desk.SendChatPreset", """{"id":3}""");
        // The phrase goes to both players, its sender included, while the watcher gets it under a
        // different action.
        foreach (var c in new[] { a, b })
            Assert.Equal((3, a.Id), (c.Wait("Desk.OnChatMsgPreset").Param!["id"].AsInt(), c.Received("Desk.OnChatMsgPreset")[0].Param!["uid"].AsInt()));
        Assert.Equal(3, w.Wait("Desk.OnWatchMsg").Param!["id"].AsInt());
        Assert.Equal("no such phrase", a.Call("Desk.SendChatPreset", """{"id":14}""").Error);

        // Watchers have a chat of their own that echoes the line to its sender. A seated player is
        // refused there.
        w.Ok("Desk.SendWatchChat", """{"msg":"nice move"}""");
        var line = w.Wait("Desk.OnWatchChatMsg").Param!;
        Assert.Equal((w.Id, "nice move"), (line["user"]["id"].AsInt(), line["msg"].AsString()));
        Assert.Equal("not watching", a.Call("Desk.SendWatchChat", """{"msg":"hi"}""").Error);

        // The row counts one move and 61 seconds of play, the time advanced before that move.
        // Asking for mode 1 filters the table out.
        var row = Assert.Single(w.Ok("Desk.GetList").AsArray());
        Assert.Equal((4, desk, 1, 1, 61), (row["mode"].AsInt(), row["id"].AsInt(), row["watcher"].AsInt(), row["steps"].AsInt(), row["playTime"].AsInt()));
        Assert.Equal([a.Id, b.Id], row["players"].AsArray().Select(p => p["id"].AsInt()));
        Assert.Empty(w.Ok("Desk.GetList", """{"mode":1}""").AsArray());
        // Counts are keyed by the mode as a string. Mode 4 shows 2, so the watcher is not counted
        // as a player.
        var counts = w.Ok("Desk.GetPlayerCount");
        Assert.Equal([0, 0, 0, 2], new[] { "1", "2", "3", "4" }.Select(k => counts[k].AsInt()));

        w.Ok("Desk.LeaveWatch");
        // The first change was Walt's arrival, so the second one has to be awaited to see the
        // count fall to 0.
        Assert.Equal(0, a.Wait("Desk.OnWatcherChange", 2).Param!["count"].AsInt());
    }

    [Fact]
    public async Task RecordsAreSharedViewedCollectedAndListedPerPlayer()
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        Start(rig, a, b);
        // Even indexes are Alice's moves and odd ones Bob's, so the fifth move, index 4, is hers
        // and mates. The finished game is what the record requests below work on.
        foreach (var (mv, i) in MatingLine.Select((m, i) => (m, i))) Move(i % 2 == 0 ? a : b, mv);
        int record = a.Received("Desk.OnStart")[0].Param!["recordID"].AsInt();
        string Id = $$"""{"id":{{record}}}""";

        // A finished game stays off the shared list until one of its players shares it. Carol did
        // not play, so she cannot.
        Assert.Empty(b.Ok("Record.FetchList", """{"type":1,"sort":1}""").AsArray());
        Assert.Equal("not your game", rig.Player("carol").Call("Record.Share", Id).Error);
        a.Ok("Record.Share", Id);
        var viewed = b.Ok("Record.ViewRecord", Id);
        Assert.Equal(MatingLine, viewed["moveList"].AsArray().Select(x => x.AsInt()));
        Assert.False(viewed["collect"].AsBool());
        b.Ok("Record.Collect", Id);
        Assert.True(b.Ok("Record.ViewRecord", Id)["collect"].AsBool());

        // The view count of 2 comes from Bob's two ViewRecord calls above; another view added
        // before this line would change it.
        var wall = Assert.Single(b.Ok("Record.FetchList", """{"type":1,"sort":2}""").AsArray());
        Assert.Equal((record, 2), (wall["id"].AsInt(), wall["viewCount"].AsInt()));
        Assert.Equal([a.Id, b.Id], wall["players"].AsArray().Select(p => p["id"].AsInt()));
        Assert.False(wall["postTime"].IsNone);
        Assert.Equal(record, Assert.Single(b.Ok("Record.FetchCollectList").AsArray())["id"].AsInt());
        b.Ok("Record.CancelCollect", Id);
        Assert.Empty(b.Ok("Record.FetchCollectList").AsArray());

        // The followed player's own entry is left null, so Bob's history names Alice at index 0
        // and nothing at index 1.
        var history = Assert.Single(a.Ok("Follow.FetchRecord", Uid(b)).AsArray());
        Assert.Equal((a.Id, true), (history["players"][0]["id"].AsInt(), history["players"][1].IsNull));
        Assert.Equal("no such record", a.Call("Record.ViewRecord", """{"id":1}""").Error);
    }

    [Fact]
    public async Task SeasonsTicketsSettlementAndLeaderboards()
    {
        await using var rig = new LoopbackRig();
        // Scores are set before the logins. Alice leads on SScore and Bob on RScore, so the two
        // leaderboards must come out in opposite orders.
        rig.Server.AddPlayer("alice", setup: p => { p.SScore = 1300; p.RScore = 900; p.Tickets = 1; });
        rig.Server.AddPlayer("bob", setup: p => { p.SScore = 1200; p.RScore = 1100; });
        var a = rig.Player("alice");
        var b = rig.Player("bob");

        // No season has ended yet, so "last" is absent rather than 0.
        var clear = a.Ok("Season.Clear");
        Assert.Equal((true, 1300, 30, 1, 1), (clear["last"].IsNone, clear["cur"].AsInt(), clear["remain"].AsInt(), clear["curId"].AsInt(), clear["ticket"].AsInt()));

        // a season match costs a ticket when it starts; without one nobody sits down
        Start(rig, a, b, mode: 6);
        // Alice sits at red, index 0, and gives up, so she drops from 1300 to 1280 and Bob rises
        // from 1200 to 1220. She then leaves, because a finished game keeps both players seated.
        a.Ok("Game.GiveUp");
        Assert.Equal([-20, 20], a.Wait("Game.OnFinish").Param!["scoreChange"].AsArray().Select(x => x.AsInt()));
        a.Ok("Desk.Leave");
        Assert.Equal(0, a.Ok("Season.Clear")["ticket"].AsInt());
        Assert.Equal("no ticket left", a.Call("Desk.Join", Join(6, 0)).Error);
        // One purchase takes the balance from 0 to 3.
        a.Ok("Season.BuyTicket");
        Assert.Equal(3, a.Ok("Season.Clear")["ticket"].AsInt());

        // Asking for three returns two entries, as no more players exist, and places count from 1.
        // A count of 1 cuts the list but still succeeds.
        var top = a.Ok("Season.FetchRankList", """{"count":3}""");
        Assert.Equal([(a.Id, 1280, 1), (b.Id, 1220, 2)], top["list"].AsArray().Select(e => (e["id"].AsInt(), e["SScore"].AsInt(), e["index"].AsInt())));
        Assert.Equal((1, 1280), (top["me"]["index"].AsInt(), top["me"]["SScore"].AsInt()));
        Assert.Single(a.Ok("Season.FetchRankList", """{"count":1}""")["list"].AsArray());

        // Ending the season moves 1280 into "last", resets the current score to 0 and raises the
        // season id to 2. The log keeps the old season under id 1.
        rig.Server.EndSeason();
        var settle = a.Ok("Season.Clear");
        Assert.Equal((1280, 0, 2), (settle["last"].AsInt(), settle["cur"].AsInt(), settle["curId"].AsInt()));
        Assert.True(a.Ok("Season.Clear")["last"].IsNone); // reported once
        var log = Assert.Single(a.Ok("Season.SeasonLog").AsArray());
        Assert.Equal((1, 1280), (log["id"].AsInt(), log["score"].AsInt()));

        var power = a.Ok("User.FetchRankList", """{"type":1}""");
        Assert.Equal([b.Id, a.Id], power["list"].AsArray().Select(e => e["id"].AsInt()));
        Assert.Equal((2, 1), (power["me"]["index"].AsInt(), power["list"][0]["index"].AsInt()));
        // Without a type the reply is an empty object, not an empty list and not an error.
        Assert.Equal(JType.Object, a.Ok("User.FetchRankList", "{}").Type);
        Assert.Empty(a.Ok("User.FetchRankList", "{}").AsObject());
        // Bob's one win is the season game Alice gave up; it counts as neither a loss nor an
        // escape for him.
        var info = a.Ok("User.GetUserInfo", $$"""{"id":{{b.Id}}}""");
        Assert.Equal((1, 1, 0, 0), (info["rankIndex"].AsInt(), info["win"].AsInt(), info["lose"].AsInt(), info["escape"].AsInt()));
    }
}
