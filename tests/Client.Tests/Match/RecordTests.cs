/*
 * Checks how match descriptions are built and read: desks and seats parsed from server-style JSON,
 * the GameInfo factories for the kinds of match, the hint setting, and stepping through a recorded
 * line. The desk tests start from one complete JSON text, then remove or replace members to
 * separate optional ones from required ones. The factory and hint tests depend on saved
 * preferences and on the client's current player, so the order in which they set and read these
 * matters. The last test runs a real match, because a record takes its position from the game in
 * progress.
 */
using Engine.Testing;
using Game;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;
using ClientRoot = GameClient.Client;

namespace Client.Tests.Match;

/// <summary>
/// Test classes that share a collection name do not run in parallel with one another.
/// </summary>
[Collection("KeyResources")]
public sealed class RecordTests : IDisposable
{
    readonly HeadlessEngine e = new();

    public void Dispose() => e.Dispose();

    /// <summary>
    /// The two seats differ on purpose: the first leaves out robot and nScore, the second online
    /// and the used times, so one text covers both given and missing seat members.
    /// </summary>
    const string Desk = """
        {"id": 12, "state": 2, "mode": 3, "watcher": 4,
         "myPlayer": {"id": 7, "name": "我", "avatar": 3, "rScore": 1500, "side": 1, "ready": true, "online": true,
                      "score": 20, "coin": 600, "timeUsed": 95, "stepUsed": 4200},
         "oppPlayer": {"id": 9, "name": "Bot", "robot": true, "side": 0},
         "moveList": [25271, 13223], "result": 1, "winner": 0, "recordID": 88}
        """;

    [Fact]
    public void A_desk_reads_every_member_and_its_seats()
    {
        var d = new DeskInfo(JToken.Parse(Desk)!.AsObject());
        // The numbers map to enum members here: state 2 reads as Playing and mode 3 as Normal10,
        // as result 1 reads as Mate below.
        Assert.Equal((12, GameState.Playing, OnlineGameMode.Normal10, 4), (d.id, d.state, d.mode, d.watcher));
        Assert.Equal(new[] { 25271, 13223 }, d.moveList);
        Assert.Equal((GameResult.Mate, 0, 88), (d.result, d.winner, d.recordID));
        var me = d.myPlayer;
        // A missing nScore stays null and does not become 0, so an absent score can be told from a
        // score of zero.
        Assert.Equal((7, "我", 1500, (int?)null), (me.ID, me.Name, me.RScore, me.NScore));
        Assert.Equal((1, true, true, false, 20, 600, 95, 4200),
            (me.Side, me.Ready, me.Online, me.Robot, me.Score, me.Coin, me.TimeUsed, me.StepUsed));
        var opp = d.oppPlayer!;
        Assert.Equal((9, true, false, 0, 0), (opp.ID, opp.Robot, opp.Online, opp.TimeUsed, opp.StepUsed));
    }

    /// <summary>
    /// The first string is a change to the desk: a bare name removes that member, and "name:json"
    /// replaces its value. The second is the expected reading, whose part before "=" also selects
    /// which property is read.
    /// </summary>
    public static TheoryData<string, string> Variants => new()
    {
        { "oppPlayer", "opp=absent" },
        { "oppPlayer:null", "opp=absent" },
        { "oppPlayer:5", "opp=absent" },
        { "moveList", "moves=absent" },
        { "moveList:[]", "moves=0" },
        { "winner", "winner=-1" },
        { "result", "result=None" },
        { "recordID", "record=0" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Optional_desk_members_fall_back_to_their_defaults(string change, string expected)
    {
        // Parsed anew for each case, since the case then alters the object.
        var o = JToken.Parse(Desk)!.AsObject();
        // At most two parts, so a colon inside the JSON value would stay in the value.
        // "moveList:[]" gives the name moveList and the value [].
        var parts = change.Split(':', 2);
        if (parts.Length == 1) o.Remove(parts[0]);
        else o[parts[0]] = JToken.Parse("{\"v\":" + parts[1] + "}")!["v"];
        var d = new DeskInfo(o);
        // Keys without an arm of their own fall through to the record ID, so a new kind of row
        // needs a new arm. An empty move list reads as "moves=0", distinct from "moves=absent".
        string got = expected.Split('=')[0] switch
        {
            "opp" => "opp=" + (d.oppPlayer == null ? "absent" : "present"),
            "moves" => "moves=" + (d.moveList == null ? "absent" : d.moveList.Count.ToString()),
            "winner" => "winner=" + d.winner,
            "result" => "result=" + d.result,
            _ => "record=" + d.recordID,
        };
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData("id")]
    [InlineData("state")]
    [InlineData("myPlayer")]
    public void A_desk_without_a_required_member_fails_with_the_type_error_naming_it(string member)
    {
        var o = JToken.Parse(Desk)!.AsObject();
        o.Remove(member);
        // Assert.Throws accepts this exact exception type only, not a subclass.
        var ex = Assert.Throws<JInvalidTypeException>(() => new DeskInfo(o));
        Assert.Contains($"name=\"{member}\"", ex.Message);
    }

    [Fact]
    public void A_seat_without_online_reads_as_offline()
    {
        var seat = new DeskPlayerInfo(JToken.Parse("""{"id": 3}""")!.AsObject());
        Assert.False(seat.Online);
        Assert.Equal(0, seat.Side);
    }

    [Fact]
    public void The_factories_describe_each_kind_of_match()
    {
        var client = ClientRoot.Create();
        // The module has to be in client.Player before Me is set, and the factories take me=42 in
        // the rows below from there.
        client.AddModule(out client.Player);
        client.Player.Me = new PlayerInfo { ID = 42, Name = "me" };
        var level = new CChessRecord("4k4/9/9/9/9/9/9/9/4R4/4K4 w", new List<int> { 1 }, GameResult.None, 0);
        var opp = new PlayerInfo { ID = 5 };

        // Flattens a GameInfo into one line, so a single comparison covers all the listed members.
        // Null values print as nothing, which is why a match without a time option ends in
        // "clock=".
        string Row(GameInfo g) =>
            $"{g.Mode} side={g.MySide} ai={g.AiDepth0}/{g.AiDepth1} flip={g.FlipOpponent} clock={g.TimeOption?.TotalTime}" +
            $" ready={g.AutoReady} share={g.FromShare} collect={g.Collect} me={g.MyPlayer.ID} opp={g.OppPlayer?.ID} record={g.Record != null}";

        Assert.Equal("LocalAi side=0 ai=0/3 flip=False clock= ready=False share=False collect= me=42 opp=5 record=False", Row(GameInfo.LocalAi(3, opp)));
        // With this set, LocalAi puts the player on side 1 and moves the depth from the second AI
        // slot to the first: 0/3 becomes 5/0. LocalEndGame, called later, still gives side 0 and
        // 0/5, so it does not follow the setting.
        PlayerPrefsAES.SetBool("AiFirst", true);
        Assert.Equal("LocalAi side=1 ai=5/0 flip=False clock= ready=False share=False collect= me=42 opp=5 record=False", Row(GameInfo.LocalAi(5, opp)));
        Assert.Equal("LocalPvp side=0 ai=0/0 flip=True clock= ready=False share=False collect= me=42 opp= record=False", Row(GameInfo.LocalPvp()));
        Assert.Equal("LocalEndGame side=0 ai=0/5 flip=False clock= ready=False share=True collect= me=42 opp= record=True", Row(GameInfo.LocalEndGame(level, true)));
        Assert.Equal("OnlinePvp side=0 ai=0/0 flip=False clock=1200 ready=True share=False collect= me=42 opp= record=False", Row(GameInfo.OnlinePvp(OnlineGameMode.Rank)));
        Assert.Equal("OnlinePvp side=0 ai=0/0 flip=False clock=300 ready=False share=False collect= me=42 opp= record=False", Row(GameInfo.OnlinePvp(OnlineGameMode.Normal5)));
        Assert.Equal("OnlinePvp side=0 ai=0/0 flip=False clock=1200 ready=True share=False collect= me=42 opp= record=False", Row(GameInfo.OnlineBattle()));
        Assert.Equal("ViewRecord side=0 ai=-1/-1 flip=False clock= ready=False share=False collect=True me=9 opp=5 record=True",
            Row(GameInfo.ViewRecord(level, new PlayerInfo { ID = 9 }, opp, true)));
    }

    [Fact]
    public void Hints_are_on_for_a_fresh_installation_and_follow_the_setting()
    {
        // Nothing has been saved yet, so this reads the default. The second read sees the stored
        // value at once, without a restart.
        Assert.True(GameInfo.ShowHint);
        PlayerPrefsAES.SetBool("ShowHint", false);
        Assert.False(GameInfo.ShowHint);
    }

    [Fact]
    public void A_record_gives_the_move_at_the_number_of_plies_played()
    {
        var line = new CChessRecord(null, MatchRig.Moves("h2e2 h9g7"), GameResult.None, -1);
        Assert.Null(line.NextMove());                       // no match running
        // Disposed when the method ends, before the class's own Dispose runs.
        using var rig = new MatchRig();
        rig.Chess.StartGame(GameInfo.ViewRecord(line, new PlayerInfo(), null, false), null);
        // The number of plies played is the index into the line: 0 gives h2e2, 1 gives h9g7, and 2
        // is past the end. Asking the record does not advance the match; rig.Chess.NextMove does.
        Assert.Equal(MatchRig.Mv("h2e2"), line.NextMove());
        rig.Chess.NextMove();
        rig.Settle();
        Assert.Equal(MatchRig.Mv("h9g7"), line.NextMove());
        rig.Chess.NextMove();
        rig.Settle();
        Assert.Null(line.NextMove());                       // past the end of the line
        // A record without a move list gives null as well, even while a match is running.
        Assert.Null(new CChessRecord(null, null, GameResult.None, -1).NextMove());
    }
}
