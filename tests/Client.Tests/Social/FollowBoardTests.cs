/*
 * Exercises FollowBoard through one client whose clock is fixed at Now, while the other players
 * exist on the server as offline accounts. Rig sets the clocks, Fans and direct writes to
 * Following decide who follows whom, Open shows the board and Rows gathers its filled rows. The
 * tests then tap between the tab of followed players and the tab of fans. A stored time links the
 * two: loading the fans writes it, and the next count of new fans starts from it.
 */
using GameClient;
using UI;
using ZelPlugin.Security;

namespace Client.Tests.Social;

/// The follows board against the loopback server: the two lists, their rows, the new-fans badge and the time
/// kept per account.
public sealed class FollowBoardTests
{
    /// <summary>
    /// Unix seconds. The follow times are offsets from it, so Now - 10 reads as ten seconds ago on
    /// a row.
    /// </summary>
    const long Now = 1_800_000_000;

    /// <summary>
    /// The server's time is based 100,000 s before the client's fixed clock. setup runs after that
    /// assignment, so a test can add to the server's state or override a reply.
    /// </summary>
    static SocialRig Rig(Action<Fakes.LoopbackGameServer>? setup = null) =>
        new(sv => { sv.BaseUnix = Now - 100_000; setup?.Invoke(sv); }, seedA: () => TimeUtil.Clock = () => Now);

    /// Players who follow the client's player, each at a time of the server's clock.
    static void Fans(SocialRig s, params (string Name, long Time)[] fans)
    {
        int me = s.A.Id;
        // The follow is stored with the fan, under the id of the player he follows. An empty list
        // leaves the player without fans.
        foreach (var (name, time) in fans) s.Offline(name, p => p.Following[me] = time);
    }

    static FollowBoard Open(SocialPlayer a)
    {
        a.Do(FollowBoard.Show);
        return a.Get<FollowBoard>();
    }

    /// <summary>
    /// Rows without data are left out. The rest come in order of player id and not as they stand on
    /// the board, so no position can be read from the result.
    /// </summary>
    static List<FollowerListItem> Rows(SocialPlayer a) => a.In(() =>
        Engine.Object.FindObjectsOfType<FollowerListItem>().Where(r => r.data != null).OrderBy(r => r.data!.ID).ToList());

    [Fact]
    public async Task The_follows_tab_opens_first_and_asks_for_new_fans_since_time_zero_when_the_fans_tab_was_never_opened()
    {
        await using var s = Rig();
        s.A.TakeReported();
        Open(s.A);
        Assert.Single(s.A.Sent("Follow.GetList"));
        Assert.Equal(0L, (long)s.A.LastSent("Follow.GetNewFollowCount")["time"]!);
        // Sorted by length, 4 characters before 7, so the order in which the two were reported
        // does not matter.
        Assert.Equal(new[] { "关注入口", "关注_我的关注" }, s.A.TakeReported().OrderBy(x => x.Length).ToArray());
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(3, "3")]
    public async Task The_badge_shows_the_count_of_new_fans_only_above_zero(int newFans, string? shown)
    {
        await using var s = Rig();
        // With three fans the times are Now - 50, Now - 49 and Now - 48, all later than the zero
        // the count starts from. With none the range is empty.
        Fans(s, Enumerable.Range(0, newFans).Select(i => ("Fan" + i, Now - 50 + i)).ToArray());
        var board = Open(s.A);
        s.A.In(() =>
        {
            Assert.Equal(shown != null, board.redPoint!.activeInHierarchy);
            if (shown != null) Assert.Equal(shown, board.redPointLabel!.text);
        });
    }

    [Fact]
    public async Task Opening_the_fans_tab_hides_the_badge_stores_the_time_and_the_next_count_starts_from_it()
    {
        await using var s = Rig();
        // Both times lie after zero, so both fans are new at first. On the rows 10 s stays in
        // seconds, and 5000 s becomes one whole hour with the rest dropped.
        Fans(s, ("Old", Now - 5000), ("New", Now - 10));
        var board = Open(s.A);
        s.A.In(() => Assert.True(board.redPoint!.activeInHierarchy));
        s.A.TakeReported();
        s.A.Tap(() => board.tabFollower);
        Assert.Equal(new[] { "关注_我的粉丝" }, s.A.TakeReported());
        s.A.In(() =>
        {
            Assert.False(board.redPoint!.activeInHierarchy);
            Assert.Equal(Now, PlayerPrefsAES.GetLong(FollowBoard.LastQueryKeyOf(s.A.Id), 0));
        });
        // fan rows: the time since they follow, no history button; newest fan first
        var rows = Rows(s.A);
        Assert.Equal(2, rows.Count);
        s.A.In(() =>
        {
            foreach (var row in rows)
            {
                Assert.False(row.historyBtn!.activeInHierarchy);
                Assert.True(row.followTimeLabel!.gameObject.activeInHierarchy);
            }
            Assert.Equal(new[] { "10秒前", "1小时前" }, rows.OrderByDescending(r => r.data!.ID).Select(r => r.followTimeLabel!.text));
        });

        // Going back asks for the count again, this time from Now. Both fans followed earlier, so
        // the badge stays hidden.
        s.A.Tap(() => board.tabFollow);
        Assert.Equal(Now, (long)s.A.LastSent("Follow.GetNewFollowCount")["time"]!);
        s.A.In(() => Assert.False(board.redPoint!.activeInHierarchy));
    }

    [Fact]
    public async Task Two_accounts_on_one_device_keep_their_own_fans_time()
    {
        await using var s = Rig();
        var board = Open(s.A);
        // Loading the fans stores the time for the first account.
        s.A.Tap(() => board.tabFollower);
        // Kept before Me is replaced, because the first account's key is checked at the end.
        int first = s.A.Id;
        s.A.Do(() => ModMenu.Ins!.Back(true));
        // another account logs in on the same device
        s.A.In(() => s.A.C.Player.Me = new PlayerInfo { ID = first + 50, Name = "other", Avatar = new ZelPlugin.Data.Json.JInt(1) });
        Open(s.A);
        // Nothing is stored under the second account's key, so its count starts from zero although
        // the device already holds a time.
        Assert.Equal(0L, (long)s.Server.Received("Follow.GetNewFollowCount").Last().Json!["P"]!["time"]!);
        s.A.In(() => Assert.Equal(Now, PlayerPrefsAES.GetLong(FollowBoard.LastQueryKeyOf(first), 0)));
    }

    [Fact]
    public async Task Follow_rows_offer_the_history_and_fan_rows_a_follow_back()
    {
        await using var s = Rig();
        var c = s.Offline("Carol");
        // The other direction from Fans: the client's player follows Carol, so the entry goes into
        // his own list.
        s.Server.Write(sv => sv.Player(s.A.Id).Following[c.Id] = Now - 30);
        Fans(s, ("Dave", Now - 7));
        var board = Open(s.A);
        var row = Assert.Single(Rows(s.A));
        s.A.In(() =>
        {
            Assert.Equal("Carol", row.player!.nickname!.text);
            Assert.Equal("离线", row.player.statusLabel!.text);
            Assert.True(row.historyBtn!.activeInHierarchy);
            Assert.False(row.followTimeLabel!.gameObject.activeInHierarchy);
        });
        s.A.Tap(() => row.historyBtn);
        Assert.Equal(c.Id, (int)s.A.LastSent("Follow.FetchRecord")["uid"]!);
        Assert.True(s.A.OnTop<HistoryDialog>());
        // Closes the history, which lies over the board, before the other tab is tapped.
        s.A.Do(() => ModMenu.Ins!.Back(true));

        s.A.Tap(() => board.tabFollower);
        var fan = Assert.Single(Rows(s.A));
        // The button sits under the time label, so on the rows of followed players it is hidden
        // along with it.
        s.A.Tap(() => fan.followTimeLabel!.transform.Find("FollowBack"));
        Assert.Equal("关注成功", s.A.Tip);
        // The row's own data and the server must both know of the new follow.
        s.A.In(() => Assert.True(fan.data!.Follow));
        Assert.True(s.Server.Read(sv => sv.Player(s.A.Id).Following.ContainsKey(fan.data!.ID)));
    }

    [Theory]
    [InlineData(1, "你还没有关注任何人")]
    [InlineData(2, "还没有人关注你")]
    public async Task An_empty_list_says_so(int tab, string shown)
    {
        await using var s = Rig();
        var board = Open(s.A);
        // Tab 1 opens by itself; 2 needs a tap on the fans' tab.
        if (tab == 2) s.A.Tap(() => board.tabFollower);
        s.A.In(() => Assert.Equal(shown, board.loading!.Text!.text));
        Assert.Empty(Rows(s.A));
    }

    [Fact]
    public async Task A_failed_load_says_so_and_leaves_the_stored_time()
    {
        // Fails the fans' list alone. The first tab loads through Follow.GetList, so the failure
        // comes with the tap.
        await using var s = Rig(sv => sv.Override("Follow.GetFollowList", Fakes.Override.Error("busy")));
        var board = Open(s.A);
        s.A.Tap(() => board.tabFollower);
        s.A.In(() =>
        {
            Assert.Equal("加载失败，请稍后再试", board.loading!.Text!.text);
            // Zero is the default passed in, so nothing was stored: a failed load must not mark
            // fans as seen.
            Assert.Equal(0, PlayerPrefsAES.GetLong(FollowBoard.LastQueryKeyOf(s.A.Id), 0));
        });
    }

    /// <summary>
    /// One load comes from opening the board. Closing the dialog over it adds a second, unless TV
    /// mode is on.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public async Task Coming_back_to_the_board_reloads_its_tab_except_in_TV_mode(bool tv, int loads)
    {
        await using var s = Rig();
        s.A.In(() => s.A.C.Client.Config.TVMode = tv);
        var board = Open(s.A);
        s.A.Do(ReportDialog.Show);
        s.A.Do(() => ModMenu.Ins!.Back(true));
        Assert.Equal(loads, s.A.Sent("Follow.GetList").Count);
    }
}
