/*
 * Opens RankDialog and SeasonRankDialog as one player and compares their rows with scores written
 * into the server beforehand. Rig makes the data, Rows collects the other players' rows in place
 * order, and Place reduces a row to the look it wears. A dialog test opens the board, lets time
 * run so that the answer comes in, and then reads the rows or the last request sent. The closing
 * theory needs no rig: it checks only how a season score is parsed.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Client.Tests.Social;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Season;

/// The leaderboards against the loopback server: the three tabs, the season board, the rows' places and
/// scores, and the player's own row.
public sealed class LeaderboardTests
{
    /// Four other players with every kind of score, places 1 to 4 on each board; Alice has none.
    static SocialRig Rig()
    {
        var s = new SocialRig();
        // Clearing the scores of the rig's own two players keeps them off the scored boards, so P1
        // to P4 take the places there. Their fans are left alone, which is why the third tab ends
        // in two rows of 0.
        s.Server.Write(sv =>
        {
            var me = sv.Player(s.A.Id);
            me.RScore = me.NScore = me.SScore = null;
            sv.Player(s.B.Id).RScore = null;
            sv.Player(s.B.Id).NScore = sv.Player(s.B.Id).SScore = null;
        });
        for (int i = 1; i <= 4; i++)
        {
            // Closures share a for loop's variable; the copy gives each lambda its own number
            // however late it runs.
            int k = i;
            // Every score falls as k rises, so the place equals k. P1 gets 1999, 2999, 49 fans,
            // 800 season points and 1 win in 4 games, the 25% rate checked below.
            s.Offline("P" + k, p => { p.RScore = 2000 - k; p.NScore = 3000 - k; p.Fans = 50 - k; p.SScore = 1000 - k * 200; p.Win = k; p.Lose = 4 - k; });
        }
        return s;
    }

    /// <summary>
    /// The search result is not relied on for order, so rows are sorted by place. The player's own
    /// row is of the same type and is left out, as are rows holding no data.
    /// </summary>
    static List<RankListItem> Rows(SocialPlayer a, RankListItem mine) => a.In(() =>
        Engine.Object.FindObjectsOfType<RankListItem>().Where(r => r != mine && r.data != null).OrderBy(r => r.data!.index).ToList());

    /// <summary>
    /// Returns "unranked", the crown sprite's name or the number shown. It also asserts that a row
    /// does not wear conflicting looks, so a crown together with a number fails here.
    /// </summary>
    static string Place(SocialPlayer a, RankListItem row) => a.In(() =>
    {
        if (row.noRank!.activeSelf)
        {
            Assert.False(row.crown!.gameObject.activeSelf || row.rankNumLabel!.gameObject.activeSelf);
            return "unranked";
        }
        if (row.crown!.gameObject.activeSelf)
        {
            Assert.False(row.notCrownNode!.activeSelf);
            return row.crown.sprite!.name;
        }
        Assert.True(row.notCrownNode!.activeSelf);
        return row.rankNumLabel!.text;
    });

    [Fact]
    public async Task Each_tab_reloads_its_kind_and_the_rows_show_its_score()
    {
        await using var s = Rig();
        s.A.Do(RankDialog.Show);
        s.A.Run(0.5);
        var d = s.A.Get<RankDialog>();
        var expected = new Dictionary<int, string[]>
        {
            [1] = new[] { "1999", "1998", "1997", "1996" },
            [2] = new[] { "2999", "2998", "2997", "2996" },
            [3] = new[] { "49", "48", "47", "46", "0", "0" },   // everyone has fans, if none
        };
        foreach (int tab in new[] { 1, 2, 3, 1 })
        {
            // Opening the dialog has already fetched tab 1, so the first pass does not tap. On the
            // last pass three requests are on record and tab 1 is tapped again. One opening and
            // three taps make the four requests counted at the end.
            if (tab != 1 || s.A.Sent("User.FetchRankList").Count > 1) s.A.Tap(() => d.tabBtns[tab - 1].gameObject);
            s.A.Run(0.3);
            Assert.Equal(tab, (int)s.A.LastSent("User.FetchRankList")["type"]!);
            Assert.Equal(tab, s.A.In(() => RankDialog.Type));
            var rows = Rows(s.A, d.myRankListItem!);
            Assert.Equal(expected[tab], rows.Select(r => s.A.Text(r.scoreLabel)));
        }
        Assert.Equal(4, s.A.Sent("User.FetchRankList").Count);
    }

    [Fact]
    public async Task Places_one_to_three_wear_the_crowns_in_order_the_fourth_its_number_and_the_unranked_player_his_look()
    {
        await using var s = Rig();
        s.A.Do(RankDialog.Show);
        s.A.Run(0.5);
        var d = s.A.Get<RankDialog>();
        var rows = Rows(s.A, d.myRankListItem!);
        var crowns = s.A.In(() => d.myRankListItem!.spriteFrames.Select(f => f.name).ToArray());
        Assert.Equal(3, crowns.Distinct().Count());
        // The first three rows must match spriteFrames in array order; the distinct count above
        // keeps one repeated sprite from passing.
        Assert.Equal(crowns.Append("4"), rows.Select(r => Place(s.A, r)));
        Assert.Equal("unranked", Place(s.A, d.myRankListItem!));
        s.A.In(() =>
        {
            // Index 0 marks a player without a place; places count from 1.
            Assert.Equal(0, d.myRankListItem!.data!.index);
            Assert.Equal("胜率 25%", rows[0].rateLabel!.text);
            Assert.Equal("P1", rows[0].player!.nickname!.text);
            // an absent score shows as nothing
            Assert.Equal("", d.myRankListItem.scoreLabel!.text);
        });
    }

    [Fact]
    public async Task An_empty_result_empties_the_list_and_keeps_the_own_row_and_a_failure_says_so()
    {
        await using var s = Rig();
        s.A.Do(RankDialog.Show);
        s.A.Run(0.5);
        var d = s.A.Get<RankDialog>();
        var mine = s.A.In(() => d.myRankListItem!.data);
        s.Server.Override("User.FetchRankList", Override.Edit(_ => new JsonObject()), times: 1);
        s.A.Tap(() => d.tabBtns[1].gameObject);
        s.A.Run(0.3);
        // A hidden row may still hold old data and so be found by Rows; what matters is that none
        // is active.
        Assert.DoesNotContain(Rows(s.A, d.myRankListItem!), r => s.A.In(() => r.gameObject.activeInHierarchy));
        s.A.In(() => Assert.Same(mine, d.myRankListItem!.data));

        s.Server.Override("User.FetchRankList", Override.Error("busy"), times: 1);
        s.A.Tap(() => d.tabBtns[2].gameObject);
        s.A.Run(0.3);
        Assert.Equal("排行榜加载失败", s.A.In(() => d.loading!.Text!.text));
    }

    [Fact]
    public async Task The_season_board_asks_for_fifty_and_shows_each_rows_badge()
    {
        await using var s = Rig();
        s.Server.Write(sv => sv.Player(s.A.Id).SScore = 330);
        s.A.Do(SeasonRankDialog.Show);
        s.A.Run(0.5);
        var d = s.A.Get<SeasonRankDialog>();
        Assert.Equal(50, (int)s.A.LastSent("Season.FetchRankList")["count"]!);
        var rows = Rows(s.A, d.myRankListItem!);
        Assert.Equal(new[] { "800", "600", "400", "330", "200" }, rows.Select(r => s.A.Text(r.scoreLabel)));
        s.A.In(() =>
        {
            Assert.Equal(new[] { 800, 600, 400, 330, 200 }, rows.Select(r => r.rankIcon!.score));
            // 330 lies between 400 and 200, so the player comes fourth and P4 drops to fifth.
            Assert.Equal(4, d.myRankListItem!.data!.index);
            Assert.Equal("4", d.myRankListItem.rankNumLabel!.text);
            Assert.Equal("i_rank_102", d.myRankListItem.rankIcon!.rankIcon!.sprite!.name);
        });
    }

    /// <summary>
    /// SScore wins when it holds a number, even one written as a string, so "9" beats 7. A null
    /// there falls through to sScore, while text that is no number, or no field at all, gives null.
    /// </summary>
    [Theory]
    [InlineData("""{"SScore":5}""", 5)]
    [InlineData("""{"sScore":7}""", 7)]
    [InlineData("""{"SScore":"9","sScore":7}""", 9)]
    [InlineData("""{"SScore":null,"sScore":7}""", 7)]
    [InlineData("""{"SScore":"lots"}""", null)]
    [InlineData("{}", null)]
    public void A_list_entrys_season_score_is_read_from_either_spelling(string entry, int? score) =>
        Assert.Equal(score, RankItemData.SeasonScoreOf(JObject.Parse(entry)!));
}
