/*
 * Checks the record wall, its rows and the game history by adding games to the server, opening a
 * screen on client `s.A` and reading the filled rows. `Rig` fixes the client's clock at `Now`, and
 * the games' times are given relative to it, so the ages shown are exact. `OpenWall` loads the
 * first page; the entries of `tabBtns` switch to the others, each loading its list from the
 * server. Tapping a row's result text sends `Record.ViewRecord` and opens a `GameBoard` with the
 * replay. Games must be added before the page that should list them is loaded.
 */
using Engine;
using Game;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Social;

/// The record wall, its rows and the game history against the loopback server: what a row shows of a
/// summary, the replay a tap opens, and which pages reload.
public sealed class RecordWallTests
{
    const long Now = 1_800_000_000;

    /// <summary>
    /// The clock is set in the seed, so the client already has it when the first ages are worked
    /// out.
    /// </summary>
    static SocialRig Rig() => new(sv => sv.BaseUnix = Now - 100_000, seedA: () => TimeUtil.Clock = () => Now);

    static BookBoard OpenWall(SocialPlayer a)
    {
        a.Do(BookBoard.Show);
        return a.Get<BookBoard>();
    }

    /// <summary>
    /// Searches the whole scene, so it serves the wall and the history alike. Rows without data are
    /// unfilled cells and are dropped; the rest are sorted by falling id, so the game added last
    /// comes first.
    /// </summary>
    static List<PostInfoItem> Rows(SocialPlayer a) => a.In(() =>
        Engine.Object.FindObjectsOfType<PostInfoItem>().Where(r => r.data != null).OrderByDescending(r => r.id).ToList());

    [Fact]
    public async Task A_row_shows_the_age_since_sharing_when_it_was_shared_else_since_the_games_end()
    {
        await using var s = Rig();
        int a = s.A.Id, b = s.B.Id;
        s.Server.AddRecord(a, b, GameResult.Mate, 0, finishTime: Now - 7200, postTime: Now - 120, viewCount: 9);
        // Has no sharing time, so it is missing from the public page and appears only among the
        // own games.
        s.Server.AddRecord(a, b, GameResult.Mate, 0, finishTime: Now - 7200);
        var wall = OpenWall(s.A);
        var shared = Assert.Single(Rows(s.A));
        Assert.Equal(("2分钟前", "观看 9"), s.A.In(() => (shared.timeText!.text, shared.viewText!.text)));

        s.A.Tap(() => wall.tabBtns[1]);
        // Type and sort of each request: opening the wall asked for 1:2, and the second tab for
        // 1:1.
        Assert.Equal(new[] { "1:2", "1:1" }, s.A.Sent("Record.FetchList").Select(f => $"{f.Json!["P"]!["type"]}:{f.Json["P"]!["sort"]}"));
        s.A.Tap(() => wall.tabBtns[2]);
        var own = Rows(s.A);
        // The unshared game was added second and so comes first, with its age taken from the end:
        // 7200 seconds are 2 hours. The shared one counts 120 seconds from sharing, not the 2
        // hours since its end.
        Assert.Equal(new[] { "2小时前", "2分钟前" }, s.A.In(() => own.Select(r => r.timeText!.text).ToArray()));
        // the own games come with the own entry as null: the chip shows the local player
        s.A.In(() => Assert.All(own, r => Assert.Equal(s.A.C.Player.Me.Name, r.playerList[0].nickname!.text)));
    }

    [Fact]
    public async Task A_name_with_markup_shows_as_typed()
    {
        await using var s = Rig();
        s.Server.Write(sv => sv.Player(s.B.Id).Name = "<color=red>Bob</color>");
        s.Server.AddRecord(s.B.Id, s.A.Id, GameResult.Draw, 0, Now - 300, Now - 60);
        OpenWall(s.A);
        var chip = Assert.Single(Rows(s.A)).playerList[0];
        s.A.In(() => Assert.Equal(("<color=red>Bob</color>", false), (chip.nickname!.text, chip.nickname.supportRichText)));
    }

    /// <summary>
    /// Winner 0 is red and 1 is black. A win names the winner, but time-out and resignation name
    /// the loser: result 3 with winner 1 reads "red lost on time". The colour follows the winner
    /// instead, so result 4 with winner 0 says black resigned, in red's colour. A draw has its own
    /// colour, and the unknown result 9 has no text but keeps the winner's colour.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "和棋", 43, 113, 97)]
    [InlineData(1, 1, "黑方胜", 0, 0, 0)]
    [InlineData(1, 0, "红方胜", 187, 48, 44)]
    [InlineData(3, 1, "红方超时负", 0, 0, 0)]
    [InlineData(4, 0, "黑方认输", 187, 48, 44)]
    [InlineData(5, 1, "红方认输", 0, 0, 0)]
    [InlineData(9, 0, "", 187, 48, 44)]
    // no winner, or one that is neither side: no side name, and black
    [InlineData(1, null, "胜", 0, 0, 0)]
    [InlineData(3, 2, "超时负", 0, 0, 0)]
    [InlineData(4, -1, "认输", 0, 0, 0)]
    public async Task A_rows_result_names_the_side_in_its_colour(int result, int? winner, string text, byte r, byte g, byte b)
    {
        await using var s = Rig();
        var row = s.A.In(() =>
        {
            // The row is created alone and filled by a direct call, so no list or server reply is
            // involved.
            var go = Engine.Object.Instantiate(Resources.Load<GameObject>("UI/Parts/PostInfoItem")!, ModMenu.Ins!.transform);
            var item = go.GetComponent<PostInfoItem>()!;
            var summary = new JObject { ["id"] = 1, ["result"] = result, ["finishTime"] = Now, ["players"] = new JArray() };
            // A null winner leaves the key out altogether, which tests a summary without the
            // field.
            if (winner is int w) summary["winner"] = w;
            item.UpdateCell(null!, summary);
            return item;
        });
        s.A.In(() =>
        {
            Assert.Equal(text, row.resultText!.text);
            Assert.Equal((Color)new Color32(r, g, b, 255), row.resultText.color);
            // players the summary lacks are the local player
            Assert.Equal(s.A.C.Player.Me.Name, row.playerList[1].nickname!.text);
        });
    }

    [Fact]
    public async Task A_tapped_row_replays_the_record_and_reports_its_page()
    {
        await using var s = Rig();
        int a = s.A.Id, b = s.B.Id;
        var rec = s.Server.AddRecord(b, a, GameResult.Mate, 1, Now - 300, Now - 60, moves: new[] { 0x5A47, 0x3C23 });
        var wall = OpenWall(s.A);
        s.A.Tap(() => wall.tabBtns[1]);
        s.A.TakeReported();
        var row = Assert.Single(Rows(s.A));
        s.A.Tap(() => row.resultText);
        Assert.Equal(rec.Id, (int)s.A.LastSent("Record.ViewRecord")["id"]!);
        Assert.Equal(new[] { "棋谱墙_观看(类型=最新)" }, s.A.TakeReported());
        var board = s.A.Get<GameBoard>();
        s.A.In(() =>
        {
            var info = board.gameInfo!;
            Assert.Equal(GameMode.ViewRecord, info.Mode);
            // The seats follow the record, not the viewer: Bob was added first and takes the near
            // side, although the local player is in the game.
            Assert.Equal((b, a), (info.MyPlayer.ID, info.OppPlayer!.ID));
            Assert.Equal(rec.Id, info.Record!.RecordID);
            Assert.Equal(new[] { 0x5A47, 0x3C23 }, info.Record.MoveList);
            Assert.Equal((GameResult.Mate, 1), (info.Record.Result, info.Record.Winner));
            Assert.False(info.Collect);
        });
        Assert.Equal(1, s.Server.Read(sv => sv.Records.Single().ViewCount));
    }

    [Theory]
    [InlineData(0, "最热")]
    [InlineData(1, "最新")]
    [InlineData(2, "复盘")]
    [InlineData(3, "收藏")]
    public async Task A_replay_is_reported_with_the_label_of_the_page_it_was_started_from(int tab, string label)
    {
        await using var s = Rig();
        var rec = s.Server.AddRecord(s.A.Id, s.B.Id, GameResult.Mate, 0, Now - 300, Now - 60);
        // With this the one game is on all four pages: it is shared, played by the local player
        // and collected.
        s.Server.Write(sv => sv.Player(s.A.Id).Collected.Add(rec.Id));
        var wall = OpenWall(s.A);
        // The first page is already open after `OpenWall`, so it needs no tap.
        if (tab > 0) s.A.Tap(() => wall.tabBtns[tab]);
        s.A.TakeReported();
        s.A.Tap(() => Assert.Single(Rows(s.A)).resultText);
        Assert.Equal(new[] { $"棋谱墙_观看(类型={label})" }, s.A.TakeReported());
    }

    [Fact]
    public async Task A_row_tapped_while_a_game_is_watched_shows_the_tip_and_sends_nothing()
    {
        await using var s = Rig();
        s.Server.AddRecord(s.A.Id, s.B.Id, GameResult.Draw, 0, Now - 300, Now - 60);
        OpenWall(s.A);
        var row = Assert.Single(Rows(s.A));
        // Shows a watch board by hand, which is enough for the client to count as watching. The
        // row was fetched before, while the wall was plainly open.
        s.A.In(() => new GameObject("Watching").AddComponent<WatchBoard>().OnUIShow(Array.Empty<object?>()));
        s.A.Tap(() => row.resultText);
        Assert.Equal("对局中不能观看棋谱", s.A.Tip);
        Assert.Empty(s.A.Sent("Record.ViewRecord"));
    }

    /// <summary>
    /// The second number counts loads including the one that opened the page. The own games expect
    /// 2, so one more request after going back; the public page expects 1, so none.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 1)]
    public async Task Back_from_a_replay_reloads_only_the_own_games_page(int page, int loads)
    {
        await using var s = Rig();
        s.Server.AddRecord(s.A.Id, s.B.Id, GameResult.Mate, 0, Now - 300, Now - 60);
        var wall = OpenWall(s.A);
        // Page 3 is the request's numbering; its button has index 2.
        if (page == 3) s.A.Tap(() => wall.tabBtns[2]);
        string action = page == 3 ? "Record.FetchRecordList" : "Record.FetchList";
        int before = s.A.Sent(action).Count;
        s.A.Tap(() => Rows(s.A)[0].resultText);
        var board = s.A.Get<GameBoard>();
        s.A.Do(board.OnBackClick);
        Assert.Null(s.A.Find<GameBoard>());
        Assert.Equal(before + loads - 1, s.A.Sent(action).Count);
    }

    [Fact]
    public async Task A_failed_page_load_keeps_the_rows_and_an_empty_page_says_so()
    {
        await using var s = Rig();
        s.Server.AddRecord(s.A.Id, s.B.Id, GameResult.Mate, 0, Now - 300, Now - 60);
        var wall = OpenWall(s.A);
        // Set after the wall has loaded and valid for one request, so just the refresh fails and
        // the rows from the first load are there to be kept.
        s.Server.Override("Record.FetchList", Fakes.Override.Error("busy"), times: 1);
        s.A.Tap(() => wall.transform.Find("Refresh"));
        Assert.Single(Rows(s.A));
        s.A.In(() => Assert.False(wall.loading!.gameObject.activeSelf));

        s.A.Tap(() => wall.tabBtns[3]);
        Assert.Single(s.A.Sent("Record.FetchCollectList"));
        Assert.Empty(Rows(s.A));
        // The loading widget doubles as the place for the empty-page message.
        s.A.In(() => Assert.Equal("这里还没有棋谱", wall.loading!.Text!.text));
    }

    [Fact]
    public async Task The_history_lists_a_players_games_with_him_in_the_null_seat()
    {
        await using var s = Rig();
        var c = s.Offline("Carol");
        // Carol takes the second seat, so the null entry the server sends for her has to be filled
        // with the history's player and not with the local one.
        s.Server.AddRecord(s.B.Id, c.Id, GameResult.Timeout, 1, Now - 300);
        s.A.Do(() => HistoryDialog.Show(new FullPlayerInfo(new JObject { ["id"] = c.Id, ["name"] = "Carol", ["avatar"] = 4 })));
        var row = Assert.Single(Rows(s.A));
        s.A.In(() =>
        {
            Assert.Equal(new[] { "Bob", "Carol" }, row.playerList.Select(p => p.nickname!.text));
            Assert.Equal(c.Id, row.playerList[1].PlayerInfo!.ID);
            Assert.False(s.A.Get<HistoryDialog>().emptyNode!.activeSelf);
        });
        s.A.TakeReported();
        s.A.Tap(() => row.resultText);
        Assert.Equal(new[] { "棋谱墙_观看(类型=战绩)" }, s.A.TakeReported());
        s.A.In(() => Assert.Equal(c.Id, s.A.Get<GameBoard>().gameInfo!.OppPlayer!.ID));
    }

    [Fact]
    public async Task A_player_without_games_opens_an_empty_history()
    {
        await using var s = Rig();
        // Bob has no games here, so the reply is an empty list; the dialog must still open and
        // show its empty note.
        s.A.Do(() => HistoryDialog.Show(new FullPlayerInfo(new JObject { ["id"] = s.B.Id, ["name"] = "Bob" })));
        var d = s.A.Get<HistoryDialog>();
        Assert.Empty(Rows(s.A));
        s.A.In(() => Assert.True(d.emptyNode!.activeSelf));
    }
}
