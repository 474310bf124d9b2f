/*
 * Runs the online lobby of one player against a loopback server and checks what it shows, what it
 * sends and when a board opens. Lobby is the harness, used by other tests too: it builds the rig
 * and then the player, and wraps finding, tapping and reading the board's parts. A test usually
 * scripts the server's replies through the constructor, calls Open, taps, and compares the
 * player's sent requests with the labels. Whatever touches the client runs inside P.In, and the
 * rig must settle after an action before its result is read.
 */
using Client.Tests.Fakes;
using Engine;
using Game;
using GameClient;
using System.Text.Json.Nodes;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Online;

/// <summary>One player of the loopback server and the lobby he opens.</summary>
sealed class Lobby : IAsyncDisposable
{
    public readonly LoopbackRig Rig;
    public readonly TablePlayer P;
    public LoopbackGameServer Server => Rig.Server;

    /// <summary>
    /// The setup goes to the rig, so scripted replies are in place before the player exists. The
    /// seed goes to the player instead.
    /// </summary>
    public Lobby(Action<LoopbackGameServer>? setup = null, Action? seed = null)
    {
        Rig = new LoopbackRig(setup);
        P = new TablePlayer(Rig, "alice", seed);
    }

    /// <summary>
    /// Throws while the lobby is closed, so a test that forgot Open stops with a clear message
    /// instead of a null.
    /// </summary>
    public OnlineSelectBoard Board => P.In(() => OnlineSelectBoard.Ins) ?? throw new InvalidOperationException("the lobby is not open");

    public void Open()
    {
        P.In(OnlineSelectBoard.Show);
        Rig.Settle();
    }

    /// <summary>
    /// Looks the path up from the board's root and names it when nothing is there.
    /// </summary>
    public GameObject At(string path) => P.In(() => Board.transform.Find(path)?.gameObject) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// The object is fetched first, so a wrong path throws before any tap is made.
    /// </summary>
    public void Tap(string path)
    {
        var go = At(path);
        P.Tap(() => go);
        Rig.Settle();
    }

    public void Watch() => Tap("Tabs/Watch");

    public string[] Counts => P.In(() => Board.playerCountLabel.Select(l => l!.text).ToArray());

    /// The rows the list shows: watchers, moves and minutes as their labels read.
    public List<(string watch, string turn, string time)> Rows => P.In(() => Board.GetComponentsInChildren<WatchListItem>()
        .Where(r => r.gameObject.activeInHierarchy && r != Board.watchListItemTemplate)
        .OrderBy(r => r.id)
        .Select(r => (r.watchLabel!.text, r.turnLabel!.text, r.timeLabel!.text)).ToList());

    /// <summary>
    /// Null when the hint is hidden, so a test can tell "no hint" from a hint with some text.
    /// </summary>
    public string? Loading => P.In(() => Board.loading is { } l && l.gameObject.activeInHierarchy ? l.Text!.text : null);

    /// <summary>
    /// Only the rig is disposed here, so a test must hold its Lobby with "await using".
    /// </summary>
    public ValueTask DisposeAsync() => Rig.DisposeAsync();
}

/// The online lobby against the loopback server: the match tab's counts and mode buttons, the watch tab's
/// list and filters, and the one seat request.
[Collection("KeyResources")]
public sealed class LobbyTests
{
    /// <summary>
    /// Translates inside the player's client, so that expected and shown texts come from the same
    /// language.
    /// </summary>
    internal static string T(TablePlayer p, string key, params object[] args) => p.In(() => LocalizedUtil.t(key, args));

    /// <summary>
    /// Numbers are derived from the id so that rows cannot be mistaken for each other: row 2 has 4
    /// watchers, 20 moves and the players 120 and 121.
    /// </summary>
    static JsonObject Row(int id, int playTime, int players = 2) => new()
    {
        ["mode"] = 3, ["id"] = id, ["watcher"] = id * 2, ["steps"] = id * 10, ["playTime"] = playTime,
        ["players"] = new JsonArray(Enumerable.Range(0, players)
            .Select(i => (JsonNode?)new JsonObject { ["id"] = 100 + 10 * id + i, ["nickname"] = $"P{id}{i}" }).ToArray()),
    };

    static Reply Rows(params JsonObject[] rows) => Reply.Result(new JsonArray(rows.Select(r => (JsonNode?)r).ToArray()));

    /// <summary>
    /// The reply has a whole number for mode 1, text for 2, nothing for 3 and a fraction for 4, so
    /// only the first label shows a count. Opening the lobby asks for the counts once.
    /// </summary>
    [Fact]
    public async Task The_match_tab_counts_players_per_mode_and_a_mode_the_reply_leaves_out_has_none()
    {
        await using var l = new Lobby(s => s.Script("Desk.GetPlayerCount",
            Reply.Result(new JsonObject { ["1"] = 12, ["2"] = "7", ["4"] = 2.5 })));
        l.Open();
        var p = l.P;
        // a count in words or with a fraction is no count either
        Assert.Equal(new[] { 12, 0, 0, 0 }.Select(n => T(p, "ONLINE_SELECT_BOARD_ON_MATCH_ACTIVE", n)), l.Counts);
        Assert.Single(p.Sent("Desk.GetPlayerCount"));
        Assert.Equal(T(p, "RankMode_Cost_Amount", p.In(() => MiscConfig.RankModeCost)), p.In(() => l.Board.rankCostText!.text));
    }

    /// <summary>
    /// Five requests are expected: two for showing the tab, one each for the Rank and All filters,
    /// and one for the refresh. Opening the filter panel sends nothing, and choosing a filter
    /// closes it.
    /// </summary>
    [Fact]
    public async Task The_watch_tab_reloads_each_time_it_shows_and_the_filter_sends_its_mode_or_nothing_for_all()
    {
        await using var l = new Lobby(s => s.Script("Desk.GetList", Rows(Row(1, 30))));
        l.Open();
        l.Watch();
        l.Tap("Tabs/Match");
        l.Watch();
        l.Tap("WatchContent/FilterBtn");
        Assert.True(l.P.In(() => l.Board.searchNode!.activeSelf));
        l.Tap("WatchContent/Filters/Rank");
        Assert.False(l.P.In(() => l.Board.searchNode!.activeSelf));
        l.Tap("WatchContent/FilterBtn");
        l.Tap("WatchContent/Filters/All");
        l.Tap("WatchContent/RefreshBtn");
        // A request without parameters is read as "{}", so both ways of sending no filter compare
        // equal.
        Assert.Equal(new[] { "{}", "{}", """{"mode":1}""", "{}", "{}" },
            l.P.Sent("Desk.GetList").Select(f => f.P?.ToJsonString() ?? "{}"));
    }

    /// <summary>
    /// Play time is in seconds and shown in started minutes, rounded up: 0 gives 0, 60 gives 1 and
    /// 61 gives 2.
    /// </summary>
    [Fact]
    public async Task Rows_show_watchers_moves_and_started_minutes_an_empty_list_clears_them_and_a_failure_keeps_them()
    {
        await using var l = new Lobby(s => s.Script("Desk.GetList", Rows(Row(1, 0), Row(2, 60), Row(3, 61, players: 1))));
        l.Open();
        l.Watch();
        var p = l.P;
        Assert.Equal(new[] { (1, 0), (2, 1), (3, 2) }.Select(r =>
                (T(p, "WATCH_LIST_ITEM_SET_DATA", r.Item1 * 2), T(p, "WATCH_LIST_ITEM_SET_DATA_1", r.Item1 * 10), T(p, "WATCH_LIST_ITEM_SET_DATA_2", r.Item2))),
            l.Rows);
        Assert.Null(l.Loading);
        // the row with one player hides its second chip
        Assert.Equal(new[] { true, true, true, true, true, false },
            p.In(() => l.Board.GetComponentsInChildren<WatchListItem>().Where(r => r.gameObject.activeInHierarchy).OrderBy(r => r.id)
                .SelectMany(r => r.playerList.Select(c => c.gameObject.activeSelf)).ToArray()));

        // From here the server answers with an error. The three rows must survive the refresh,
        // with a hint beside them that differs from the one for an empty list.
        l.Server.Script("Desk.GetList", Reply.Error("busy"));
        l.Tap("WatchContent/RefreshBtn");
        Assert.Equal(3, l.Rows.Count);
        Assert.Equal(T(p, "BOOK_BOARD_REFRESH_LIST"), l.Loading);

        // An empty list is a valid answer, unlike the error, so now the rows must go.
        l.Server.Script("Desk.GetList", Rows());
        l.Tap("WatchContent/RefreshBtn");
        Assert.Empty(l.Rows);
        Assert.Equal(T(p, "ONLINE_SELECT_BOARD_REFRESH_WATCH_LIST"), l.Loading);
    }

    [Fact]
    public async Task A_ranked_game_needs_its_coins_before_anything_is_sent_and_then_opens_the_board_with_its_event()
    {
        await using var l = new Lobby();
        var p = l.P;
        l.Open();
        // One coin short of the cost is refused on the client, so no request may appear.
        p.In(() => p.C.Player.SetCoin(MiscConfig.RankModeCost - 1, false));
        l.Tap("MatchContent/Rank/Play");
        Assert.Equal(T(p, "UI_SHOPPROPITEM_ONBUYCLICK"), p.Tip);
        Assert.Empty(p.Sent("Desk.Join"));

        p.In(() => p.C.Player.SetCoin(MiscConfig.RankModeCost, false));
        // Drains the events reported so far, so that the one found below belongs to this join.
        p.TakeReported();
        l.Tap("MatchContent/Rank/Play");
        // The cost itself is enough, as the limit is inclusive. A ranked join names no coin field
        // and sends 0.
        Assert.Equal("""{"mode":1,"coin":0}""", p.Sent("Desk.Join").Single().P!.ToJsonString());
        Assert.Equal(OnlineGameMode.Rank, p.In(() => p.Board.deskInfo!.mode));
        Assert.Contains("联机_模式选择(模式=mode:Rank,coin:0)", p.TakeReported());
    }

    [Fact]
    public async Task A_join_reply_that_is_not_a_table_opens_no_board()
    {
        // The server's answer arrives without "myPlayer", so the request is sent but its reply
        // cannot make a table.
        await using var l = new Lobby(s => s.Override("Desk.Join", Override.Missing("myPlayer")));
        var p = l.P;
        l.Open();
        p.In(() => OnlineSelectBoard.JoinInDesk(OnlineGameMode.Normal10, 400));
        l.Rig.Settle();
        Assert.Single(p.Sent("Desk.Join"));
        Assert.Null(p.BoardOrNull);
        // The mode event belongs to a join that worked and must not be reported for this one.
        Assert.DoesNotContain(p.TakeReported(), e => e.StartsWith("联机_模式选择"));
    }

    /// <summary>
    /// The two cases sit on either side of the limit: 99 is one too few and 100 is just enough.
    /// </summary>
    public static TheoryData<int, bool> Bamboo => new() { { 99, false }, { 100, true } };

    [Theory, MemberData(nameof(Bamboo))]
    public async Task In_tv_mode_a_mode_needs_bamboo_only_and_joins_without_a_coin_field(int bamboo, bool joins)
    {
        static void Tv() => ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}""");
        await using var l = new Lobby(seed: Tv);
        var p = l.P;
        // The bamboo is changed on the server only, so the client has to ask for it, which the
        // User.GetBamboo check below confirms.
        l.Server.Write(s => s.Player(p.Id).Bamboo = bamboo);
        // With no coins at all, a join shows that coins play no part in this mode.
        p.In(() => p.C.Player.SetCoin(0, false));
        l.Open();
        Assert.Equal("X" + Defines.enterBambooPay, p.In(() => l.Board.enterCostBamboo!.text));
        p.In(() => l.Board.onMatchItemClick("1"));
        l.Rig.Settle();
        Assert.NotEmpty(p.Sent("User.GetBamboo"));
        if (joins)
        {
            Assert.Equal("""{"mode":1,"coin":0}""", p.Sent("Desk.Join").Single().P!.ToJsonString());
            Assert.NotNull(p.BoardOrNull);
        }
        else
        {
            Assert.Empty(p.Sent("Desk.Join"));
            Assert.Equal(T(p, "Go_Charge_Bamboo"), p.In(() => Shown.Dialog?.ContentText.text));
        }
    }
}
