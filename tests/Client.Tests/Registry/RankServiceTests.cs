/*
 * Checks the rank and reward tables that the registry's RankService loads, then the lookups built
 * on them. The first two tests compare neighbouring rows, because the lookups depend on ranges
 * without gaps. The theories then probe scores on both sides of the range borders. The last test
 * loads broken tables into a RankService of its own, so the registry's service is not involved.
 */
using Engine;
using Engine.Testing;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Registry;

/// The packaged rank tables keep the rules the badge and the rewards rely on, and the lookups read them.
public sealed class RankServiceTests : IDisposable
{
    readonly HeadlessEngine _engine = new();
    public void Dispose() => _engine.Dispose();

    static RankService Rank => UI.Services.Rank;

    [Fact]
    public void The_rank_table_rises_through_five_ranks_of_zero_to_ten_stars()
    {
        var rows = Rank.RankDatasList;
        Assert.Equal(0, rows[0].Score);
        var types = rows.Select(r => r.RankType).Distinct().ToArray();
        Assert.Equal(new[] { RankType.NewGuy, RankType.Chessman, RankType.Expert, RankType.Master, RankType.GrandMaster }, types);
        // Stars run from 0 to 10, so a rank has 11 rows and the five ranks have 55.
        foreach (var rank in types)
            Assert.Equal(Enumerable.Range(0, 11), rows.Where(r => r.RankType == rank).Select(r => r.Star));
        for (int i = 0; i < rows.Count; i++)
        {
            // The last row has no successor to measure against, so for it a positive value is the
            // whole requirement.
            Assert.True(rows[i].UpNeedScore > 0);
            // UpNeedScore is the distance to the next row's score. The rows at 0 and 20, for
            // example, require 20 in the first.
            if (i + 1 < rows.Count) Assert.Equal(rows[i + 1].Score - rows[i].Score, rows[i].UpNeedScore);
        }
        // a rank's rows are consecutive
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i].RankType >= rows[i - 1].RankType);
    }

    [Fact]
    public void The_reward_table_covers_every_score_from_the_first_rank_on_and_grants_each_kind_of_season_skin()
    {
        var rewards = Rank.RankRewards;
        // Takes the score of the first row in each rank, which relies on the rows being in rising
        // order. The result begins 0, 220, 550.
        var rankStarts = Rank.RankDatasList.GroupBy(r => r.RankType).Select(g => g.First().Score).ToArray();
        // MinRank holds a score, not a rank number. A reward row starts exactly where a rank
        // starts.
        Assert.Equal(rankStarts, rewards.Select(r => r.MinRank));
        // MaxRank is inclusive: the row before the one starting at 220 ends at 219, so no score
        // falls between two rows or into both.
        for (int i = 0; i + 1 < rewards.Count; i++) Assert.Equal(rewards[i + 1].MinRank - 1, rewards[i].MaxRank);
        Assert.True(rewards[^1].MaxRank > 8000, "the top row reads as open-ended");
        // Compares the coin counts with their sorted copy, so they may repeat from row to row but
        // may not fall.
        Assert.True(rewards.Select(r => r.CoinCount).SequenceEqual(rewards.Select(r => r.CoinCount).Order()));
        Assert.Equal(new[] { SkinType.Background, SkinType.Chessboard, SkinType.Piece },
            rewards.Where(r => r.SkinType != SkinType.None).Select(r => r.SkinType));
        // every season skin a reward can produce is in the skin catalogue
        for (int season = 1; season <= RankService.MaxSeason; season++)
            foreach (var r in rewards.Where(r => r.SkinType != SkinType.None))
                Assert.Equal(r.SkinType, UI.Services.Skin.GetSkinInfo(r.GetSkinId(season))!.Data.Type);
    }

    /// <summary>
    /// The pairs sit on either side of a border: 219 still gets the row at 200, while 220 opens the
    /// next rank with star 0. Scores outside the table are held to its first or last row.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, RankType.NewGuy, 0, 0)]   // below the first row: the first row
    [InlineData(-1, RankType.NewGuy, 0, 0)]
    [InlineData(0, RankType.NewGuy, 0, 0)]
    [InlineData(19, RankType.NewGuy, 0, 0)]
    [InlineData(20, RankType.NewGuy, 20, 1)]
    [InlineData(219, RankType.NewGuy, 200, 10)]
    [InlineData(220, RankType.Chessman, 220, 0)]
    [InlineData(549, RankType.Chessman, 520, 10)]
    [InlineData(550, RankType.Expert, 550, 0)]
    [InlineData(1539, RankType.Master, 1490, 10)]
    [InlineData(1540, RankType.GrandMaster, 1540, 0)]
    [InlineData(2140, RankType.GrandMaster, 2140, 10)]  // the last row
    [InlineData(2141, RankType.GrandMaster, 2140, 10)]
    [InlineData(int.MaxValue, RankType.GrandMaster, 2140, 10)]
    public void A_score_finds_the_row_whose_range_holds_it(int score, RankType type, int rowScore, int star)
    {
        var row = Rank.GetRankDataByScore(score);
        Assert.Equal((type, rowScore, star), (row.RankType, row.Score, row.Star));
        // The name is a text key ending in the number of the rank type, so renumbering the enum
        // would break the match with the texts.
        Assert.Equal("SeasonRankName_" + (int)type, Defines.GetSeasonRankNameByScore(score));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(219, 1)]
    [InlineData(300, 2)]
    [InlineData(1540, 5)]
    [InlineData(99999999, 5)]
    public void A_final_score_earns_every_reward_row_it_has_reached(int score, int rows)
    {
        var earned = Rank.GetRankReward(score);
        // Rewards add up from the bottom. A score of 300 has passed the starts at 0 and 220 and
        // earns both rows, while -1 has reached none.
        Assert.Equal(Rank.RankRewards.Take(rows), earned);
    }

    /// <summary>
    /// A gap of one season (4, 5) shows no red point, but a gap of two (3, 5) does. Of these cases,
    /// 10, 11 is the one where the season is out.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false)]   // before login
    [InlineData(4, 5, false, false)]
    [InlineData(3, 5, false, true)]
    [InlineData(9, 10, false, false)]
    [InlineData(10, 11, true, false)]
    public void Season_numbers_decide_the_home_screens_season_entry(int last, int cur, bool seasonOut, bool redPoint)
    {
        Rank.SetSeason(last, cur);
        Assert.Equal((last, cur, seasonOut, redPoint), (Rank.LastSeason, Rank.CurSeason, Rank.SeasonOut, Rank.ShowRedPoint));
    }

    [Fact]
    public void A_reward_rows_skin_is_the_season_skin_of_its_kind()
    {
        var reward = new RankReward(new JObject { ["MinRank"] = 0, ["MaxRank"] = 10, ["CoinCount"] = 5, ["SkinType"] = 200 });
        // The id is the skin type times ten plus the season: 200 * 10 + 7 = 2007.
        Assert.Equal(2007, reward.GetSkinId(7));
        Rank.SetSeason(2, 3);
        // The reward was built before SetSeason ran, so SkinId works out the current season when
        // it is read. It takes the second argument, 3, and not the last season, 2.
        Assert.Equal(2003, reward.SkinId);
    }

    [Fact]
    public void Broken_tables_are_logged_and_leave_lookups_that_still_answer()
    {
        using var log = Debug.Capture();
        var service = new RankService();
        // The rows are given in falling order with a stray number between them. Loading must drop
        // the number and sort the rest, since the score lookup needs rising scores.
        service.Load(JToken.Parse("""[{"RankType":101,"Score":50,"UpNeedScore":50,"Star":1}, 7, {"RankType":101,"Score":0,"UpNeedScore":50,"Star":0}]""")!,
            Utils.GetLocalJson("NoSuchTable"));
        Assert.Equal(new[] { 0, 50 }, service.RankDatasList.Select(r => r.Score));
        Assert.Empty(service.RankRewards);
        Assert.Equal(4, log.Errors.Count()); // the missing table, its reading, the stray row, the order
        Assert.Equal(0, service.GetRankDataByScore(49).Score);

        service.Load(new JArray(), new JArray());
        // With no rows loaded, the lookup still returns a row of the lowest rank, so callers need
        // no null check.
        Assert.Equal(RankType.NewGuy, service.GetRankDataByScore(500).RankType);
        Assert.Empty(service.GetRankReward(500));
    }
}
