/*
 * Plays games on the loopback server through protocol clients and checks what the mover, the
 * opponent and a watcher each get to see. A game needs a fixed order of calls: both join the same
 * mode, both report ready, Desk.OnStart arrives, and then moves alternate from red, the side of
 * whoever joined first. Start, WatchedGame and Move wrap that order for the tests here and for
 * LoopbackSocialTests. Time passes through rig.Advance, so clock limits are tested to the second
 * without real waiting.
 */
using Client.Tests.Fakes;
using ZelPlugin.Data.Json;

namespace Client.Tests.Loopback;

// Two protocol-level clients (and a watcher) at one table of the loopback server.
public class LoopbackTableTests
{
    /// <summary>Red mates in three: the left cannon climbs, steps right, and takes the bishop beside the king
    /// after black has blocked its own king in.</summary>
    internal static readonly int[] MatingLine = [33956, 17203, 34180, 18232, 13701];

    /// <summary>
    /// Builds the parameters for Desk.Join; callers that do not care about the stake rely on the
    /// default, and the season test passes 0.
    /// </summary>
    internal static string Join(int mode, int coin = 400) => $$"""{"mode":{{mode}},"coin":{{coin}}}""";

    /// <summary>Seats both at a new table of the mode, readies them and waits for the start; a sits at red.</summary>
    internal static int Start(LoopbackRig rig, ProtocolClient a, ProtocolClient b, int mode = 3)
    {
        // Joining first gives a side 0, red. The second join names no table and lands at this one
        // because it is waiting in the same mode, so a rig with another waiting table of that mode
        // could pair them differently.
        int desk = a.Ok("Desk.Join", Join(mode))["id"].AsInt();
        b.Ok("Desk.Join", Join(mode));
        a.Ok("Desk.ChangeReady", """{"ready":true}""");
        b.Ok("Desk.ChangeReady", """{"ready":true}""");
        // Both pushes are awaited so that callers can move at once or read the start push from
        // either client's received list.
        a.Wait("Desk.OnStart");
        b.Wait("Desk.OnStart");
        return desk;
    }

    /// <summary>Alice (red) and Bob at a started table of the mode, Walt watching it.</summary>
    internal static (ProtocolClient A, ProtocolClient B, ProtocolClient W, int Desk) WatchedGame(LoopbackRig rig, int mode = 3)
    {
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        var w = rig.Player("walt");
        // Walt enters after the start, so tests that need a watcher present from the waiting stage
        // must seat him themselves.
        int desk = Start(rig, a, b, mode);
        w.Ok("Desk.EnterWatch", $$"""{"deskid":{{desk}}}""");
        return (a, b, w, desk);
    }

    /// <summary>
    /// Goes through Ok, so it suits moves that must be accepted; refusals are tested with Call. The
    /// reply holds the seconds charged as timeUsed.
    /// </summary>
    internal static JToken Move(ProtocolClient mover, int mv) => mover.Ok("Game.AddMove", $$"""{"mv":{{mv}},"result":0,"v":2}""");

    [Fact]
    public async Task TwoClientsMeetStartAndMateWhileAWatcherSeesEveryMove()
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        var w = rig.Player("walt");

        // A lone player gets state 1, waiting, with the opponent and the move list absent from the
        // reply. A running game reports state 2, as the reconnect test shows.
        var deskA = a.Ok("Desk.Join", Join(3));
        int desk = deskA["id"].AsInt();
        Assert.Equal((1, 3, a.Id, 0), (deskA["state"].AsInt(), deskA["mode"].AsInt(), deskA["myPlayer"]["id"].AsInt(), deskA["myPlayer"]["side"].AsInt()));
        Assert.True(deskA["oppPlayer"].IsNone);
        Assert.True(deskA["moveList"].IsNone);

        var deskB = b.Ok("Desk.Join", Join(3));
        Assert.Equal(desk, deskB["id"].AsInt());
        Assert.Equal((b.Id, 1, a.Id, 400), (deskB["myPlayer"]["id"].AsInt(), deskB["myPlayer"]["side"].AsInt(),
            deskB["oppPlayer"]["id"].AsInt(), deskB["oppPlayer"]["coin"].AsInt()));
        var joined = a.Wait("Desk.OnPlayerJoin").Param!["player"];
        Assert.Equal((b.Id, 1, false, true, false), (joined["id"].AsInt(), joined["side"].AsInt(), joined["ready"].AsBool(),
            joined["online"].AsBool(), joined["robot"].AsBool()));

        // A watcher has no seat, so myPlayer is the red player and oppPlayer the black one.
        var watched = w.Ok("Desk.EnterWatch", $$"""{"deskid":{{desk}}}""");
        Assert.Equal((a.Id, b.Id, 1), (watched["myPlayer"]["id"].AsInt(), watched["oppPlayer"]["id"].AsInt(), watched["watcher"].AsInt()));
        Assert.Equal(1, a.Wait("Desk.OnWatcherChange").Param!["count"].AsInt());

        a.Ok("Desk.ChangeReady", """{"ready":true}""");
        Assert.True(b.Wait("Desk.OnPlayerChangeReady").Param!["ready"].AsBool());
        // Players and watchers are told under different action names. They are matched as spelled,
        // so the extra letter here must stay in step with the server.
        var ready = w.Wait("Desk.OnPlayerChangeReadey").Param!;
        Assert.Equal((true, 0), (ready["ready"].AsBool(), ready["side"].AsInt()));
        b.Ok("Desk.ChangeReady", """{"ready":true}""");

        var startA = a.Wait("Desk.OnStart").Param!;
        var startB = b.Wait("Desk.OnStart").Param!;
        var startW = w.Wait("Desk.OnStart").Param!;
        // Each player learns their own side, the watcher gets none, and all three share one record
        // id, which later finds the game in the record list.
        Assert.Equal((0, 1), (startA["side"].AsInt(), startB["side"].AsInt()));
        int record = startA["recordID"].AsInt();
        Assert.Equal(record, startB["recordID"].AsInt());
        Assert.Equal(record, startW["recordID"].AsInt());
        Assert.True(startW["side"].IsNone);

        // The push goes to the opponent and not back to the mover, so each side counts just the
        // other's moves. For i = 4 Alice moves and Bob waits for push 4 / 2 + 1 = 3.
        for (int i = 0; i < MatingLine.Length; i++)
        {
            var (mover, other) = i % 2 == 0 ? (a, b) : (b, a);
            Assert.False(Move(mover, MatingLine[i])["timeUsed"].IsNone);
            Assert.Equal(MatingLine[i], other.Wait("Game.OnAddMove", i / 2 + 1).Param!["mv"].AsInt());
        }
        // Received looks only at what has already arrived, so outstanding traffic has to settle
        // before the pushes are counted.
        rig.Settle();

        foreach (var c in new[] { a, b, w })
        {
            // Single also catches a finish that is sent twice. Winner 0 is a side, not a player
            // id, and the score changes are listed in side order.
            var finish = Assert.Single(c.Received("Game.OnFinish")).Param!;
            Assert.Equal((1, 0), (finish["result"].AsInt(), finish["winner"].AsInt()));
            Assert.Equal([20, -20], finish["scoreChange"].AsArray().Select(x => x.AsInt()));
        }
        // Unlike the players, the watcher receives the moves of both sides, in playing order.
        Assert.Equal(MatingLine, w.Received("Game.OnAddMove").Select(m => m.Param!["mv"].AsInt()));

        // back to waiting with the colours swapped, for players and watcher alike
        foreach (var c in new[] { a, b, w })
        {
            var players = c.Wait("Desk.Reset").Param!["players"].AsArray();
            Assert.Equal([(b.Id, 0), (a.Id, 1)], players.Select(p => (p["id"].AsInt(), p["side"].AsInt())));
        }

        // the game is on the loser's and the winner's record lists, each with its own entry left out
        var mine = Assert.Single(a.Ok("Record.FetchRecordList").AsArray());
        // The record keeps the sides as they were played: winner 0 is still Alice, although the
        // reset has since moved her to side 1.
        Assert.Equal((record, 1, 0), (mine["id"].AsInt(), mine["result"].AsInt(), mine["winner"].AsInt()));
        Assert.Equal(MatingLine, mine["moveList"].AsArray().Select(x => x.AsInt()));
        Assert.True(mine["players"][0].IsNull);
        Assert.Equal(b.Id, mine["players"][1]["id"].AsInt());

        // Collects the distinct push actions sent during the whole game, so a new push that is
        // missing from ServerPushes fails here.
        var sent = rig.Server.Frames.Where(f => !f.FromClient && f.T == "Push").Select(f => f.A!).Distinct();
        Assert.All(sent, action => Assert.Contains(action, LoopbackGameServer.ServerPushes));
    }

    /// <summary>
    /// Sends bad moves before and during a game, then proves the state is untouched by playing a
    /// good one.
    /// </summary>
    [Fact]
    public async Task MovesOutOfTurnIllegalOrWithoutAGameAreRefusedAndChangeNothing()
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        Assert.Equal("not at a table", a.Call("Game.AddMove", """{"mv":33956,"result":0,"v":2}""").Error);
        Start(rig, a, b);

        // Bob's case shows that the turn is checked before anything else can accept the move, and
        // the last case that a value of the wrong type gets a parameter error instead of "illegal
        // move".
        var cases = new (ProtocolClient Who, string Json, string Error)[]
        {
            (b, """{"mv":17203,"result":0,"v":2}""", "not your turn"),
            (a, """{"mv":17203,"result":0,"v":2}""", "illegal move"),   // a black rook's move
            (a, """{"mv":0,"result":0,"v":2}""", "illegal move"),
            (a, """{"mv":99999999,"result":0,"v":2}""", "illegal move"),
            (a, """{"mv":"x","result":0,"v":2}""", "parameter \"mv\" must be an integer"),
        };
        foreach (var (who, json, error) in cases) Assert.Equal(error, who.Call("Game.AddMove", json).Error);
        rig.Settle();
        // Neither player may hear of a refused move, and the server's own move list must be empty
        // too. Single also requires that just one table exists.
        Assert.Empty(a.Received("Game.OnAddMove").Concat(b.Received("Game.OnAddMove")));
        Assert.Empty(rig.Server.Read(s => s.Tables.Single().Moves));

        // It is still red's turn after five refusals, so the first move of the line goes through.
        Move(a, MatingLine[0]);
        Assert.Equal(MatingLine[0], b.Wait("Game.OnAddMove").Param!["mv"].AsInt());
    }

    [Fact]
    public async Task ADroppedPlayerComesBackWithTheSessionTokenAndResumesTheTable()
    {
        await using var rig = new LoopbackRig();
        var (a, b, w, desk) = WatchedGame(rig);
        rig.Advance(3);
        Assert.Equal(3, Move(a, MatingLine[0])["timeUsed"].AsInt());

        // Both others are told, the watcher under a spelling with a capital C and with the side
        // that dropped.
        rig.Drop(a);
        b.Wait("Desk.OnPlayerDisconnect");
        Assert.Equal(0, w.Wait("Desk.OnPlayerDisConnect").Param!["side"].AsInt());
        rig.Advance(2); // the client reconnects after a second and logs in again with its token

        // The second login already names the desk, which tells the client that there is a table to
        // resume. The server must have seen exactly one reconnect.
        Assert.True(a.IsLoggedIn);
        Assert.Equal(2, a.Logins.Count);
        Assert.Equal(desk, a.Logins[^1]["desk"]["id"].AsInt());
        Assert.Equal("User.Reconnect", rig.Server.Received("User.Reconnect").Single().A);
        b.Wait("Desk.OnPlayerConnect");
        Assert.Equal(0, w.Wait("Desk.OnPlayerConnect").Param!["side"].AsInt());

        var resumed = a.Ok("Desk.Resume");
        Assert.Equal((2, desk), (resumed["state"].AsInt(), resumed["id"].AsInt()));
        Assert.Equal([MatingLine[0]], resumed["moveList"].AsArray().Select(x => x.AsInt()));
        // Alice's timeUsed is the 3 seconds of her move, and her stepUsed is 0 as it is Bob's
        // turn. His 2000 is the 2 seconds advanced since, in milliseconds, so the clock kept
        // running while she was away.
        Assert.Equal((0, 3, 0), (resumed["myPlayer"]["side"].AsInt(), resumed["myPlayer"]["timeUsed"].AsInt(), resumed["myPlayer"]["stepUsed"].AsInt()));
        Assert.Equal((true, 2000), (resumed["oppPlayer"]["online"].AsBool(), resumed["oppPlayer"]["stepUsed"].AsInt()));

        // the game goes on where it stood
        Move(b, MatingLine[1]);
        Assert.Equal(MatingLine[1], a.Wait("Game.OnAddMove").Param!["mv"].AsInt());
    }

    [Fact]
    public async Task AnUnreadyPlayerIsKickedOnTheManualClock()
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        a.Ok("Desk.Join", Join(3));
        b.Ok("Desk.Join", Join(3));
        a.Ok("Desk.ChangeReady", """{"ready":true}""");
        // The limit lies between the two steps: after 20 seconds Bob is still seated, after 21 he
        // is gone. Alice, who was ready, keeps the table with an empty seat opposite.
        rig.Advance(20);
        Assert.Empty(b.Received("Desk.OnKickout"));
        rig.Advance(1);
        b.Wait("Desk.OnKickout");
        a.Wait("Desk.OnPlayerLeave");
        Assert.Equal("not at a table", b.Call("Desk.Resume").Error);
        Assert.True(a.Ok("Desk.Resume")["oppPlayer"].IsNone);
    }

    /// <summary>
    /// Runs the same game in two modes that differ in the time allowed for a move.
    /// </summary>
    [Theory]
    [InlineData(2, 30)]   // Normal5: 30 s a move
    [InlineData(3, 60)]   // Normal10: 60 s a move
    public async Task TheMoveClockChargesWholeSecondsAndEndsTheGameOnTime(int mode, int stepTime)
    {
        await using var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        Start(rig, a, b, mode);
        // A started second is charged in full, so 12.5 becomes 13, and mover and opponent are told
        // the same figure.
        rig.Advance(12.5);
        Assert.Equal(13, Move(a, MatingLine[0])["timeUsed"].AsInt());
        Assert.Equal(13, b.Wait("Game.OnAddMove").Param!["timeUsed"].AsInt());

        // Bob's clock starts at Alice's move. In mode 2 he survives 29 seconds, though 41.5 have
        // passed since the start, and loses at 30.
        rig.Advance(stepTime - 1);
        Assert.Empty(b.Received("Game.OnFinish"));
        rig.Advance(1);
        foreach (var c in new[] { a, b })
        {
            var finish = c.Wait("Game.OnFinish").Param!;
            // Result 3 is the loss on time, where the mate above gave 1. Bob was to move, so side
            // 0 wins.
            Assert.Equal((3, 0), (finish["result"].AsInt(), finish["winner"].AsInt()));
        }
    }
}
