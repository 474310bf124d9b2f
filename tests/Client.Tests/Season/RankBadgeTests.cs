using Client.Tests.Social;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Season;

/// The rank badge on the packaged rank table (20 points a row in the first rank, 30 in the second): the bar,
/// the two star groups, and the score animation across star and rank boundaries.
public sealed class RankBadgeTests
{
    /// A badge as the rank change dialog shows it, at the score.
    static RankIcon Badge(SocialPlayer a, int score)
    {
        a.Do(() => RankUpOrDownDialog.Show(true, score));
        a.Run(0.5);
        return a.In(() => a.Get<RankUpOrDownDialog>().rankIcon!);
    }

    public sealed record Look(int Emblem, float Fill, bool FirstGroup, int Lit);

    static Look LookOf(SocialPlayer a, RankIcon badge) => a.In(() =>
    {
        string emblem = badge.rankIcon!.sprite!.name;
        Assert.Equal("t_rank_" + emblem[^3..], badge.rankName!.sprite!.name);
        bool first = badge.RankStars[0].gameObject.activeSelf;
        for (int k = 0; k < 10; k++) Assert.Equal(k < 5 == first, badge.RankStars[k].gameObject.activeSelf);
        int lit = badge.RankStars.Count(s => s.Lit);
        // lit stars are the first ones, each with its grey star hidden
        for (int k = 0; k < 10; k++)
        {
            Assert.Equal(k < lit, badge.RankStars[k].Lit);
            Assert.Equal(k >= lit, badge.RankStars[k].grayStar!.activeSelf);
        }
        return new Look(int.Parse(emblem[^3..]), badge.Fill, first, lit);
    });

    public static TheoryData<int, Look> Shown => new()
    {
        { 0, new Look(101, 0, true, 0) },              // at a row's score: empty bar
        { 19, new Look(101, 0.95f, true, 0) },         // one below the next row: nearly full
        { 80, new Look(101, 0, true, 4) },             // Star 4: first group, four lit
        { 100, new Look(101, 0, false, 5) },           // Star 5: second group, none of it lit
        { 200, new Look(101, 0, false, 10) },          // Star 10: second group, all lit
        { 340, new Look(102, 0, true, 4) },
        { -30, new Look(101, 0, true, 0) },            // below the table: its first row
        { 9000, new Look(105, 1, false, 10) },         // far past the last row: a full bar
    };

    [Theory, MemberData(nameof(Shown))]
    public async Task A_score_shows_its_rows_emblem_bar_and_stars(int score, Look expected)
    {
        await using var s = new SocialRig();
        var badge = Badge(s.A, score);
        var look = LookOf(s.A, badge);
        Assert.Equal(expected with { Fill = 0 }, look with { Fill = 0 });
        Assert.Equal(expected.Fill, look.Fill, 3);
    }

    public static TheoryData<int, int, Look, int> Moves => new()
    {
        { 60, 10, new Look(101, 0.5f, true, 3), 60 },      // inside the row: the bar alone
        { 60, 20, new Look(101, 0, true, 4), 60 },         // from Star 3: the fourth star lights
        { 200, 20, new Look(102, 0, true, 0), 220 },       // from Star 10: the next rank's emblem
        { 220, -10, new Look(101, 0.5f, false, 10), 200 }, // from Star 0: the previous rank
        { 310, -10, new Look(102, 2 / 3f, true, 2), 310 }, // from Star 3: the third star greys
        { 0, -40, new Look(101, 0, true, 0), 0 },          // below the first row: the bar empties
        { 2140, 500, new Look(105, 1, false, 10), 2140 },  // past the last row: the bar fills
    };

    [Theory, MemberData(nameof(Moves))]
    public async Task A_score_change_moves_the_bar_and_crosses_one_boundary(int from, int change, Look expected, int shownScore)
    {
        await using var s = new SocialRig();
        var badge = Badge(s.A, from);
        s.A.In(() => badge.ChangeSliderByEndGame(change));
        s.A.Run(1);
        var look = LookOf(s.A, badge);
        Assert.Equal(expected with { Fill = 0 }, look with { Fill = 0 });
        Assert.Equal(expected.Fill, look.Fill, 3);
        Assert.Equal(shownScore, s.A.In(() => badge.score));
    }

    [Fact]
    public async Task A_star_won_pops_from_above_its_size_after_the_bar_fills()
    {
        await using var s = new SocialRig();
        var badge = Badge(s.A, 60);
        var star = s.A.In(() => badge.RankStars[3]);
        s.A.In(() => badge.ChangeSliderByEndGame(20));
        s.A.C.H.Frame(0.2);
        Assert.False(s.A.In(() => star.Lit));
        Assert.True(s.A.In(() => badge.Fill) is > 0.5f and < 1);
        s.A.C.H.Frame(0.15);
        s.A.C.H.Frame(0.05);
        s.A.In(() =>
        {
            Assert.True(star.Lit);
            Assert.True(star.lightStar!.transform.localScale.x is > 1 and <= RankStar.PopScale);
        });
        s.A.Run(1);
        Assert.Equal(1, s.A.In(() => star.lightStar!.transform.localScale.x), 3);
    }

    [Fact]
    public async Task A_row_without_points_to_the_next_shows_a_full_bar_also_when_animated()
    {
        await using var s = new SocialRig();
        s.A.In(() => UI.Services.Rank.Load(
            JToken.Parse("""[{"RankType":101,"Score":0,"UpNeedScore":50,"Star":0},{"RankType":101,"Score":50,"UpNeedScore":0,"Star":1}]""")!,
            JToken.Parse("[]")!));
        var badge = Badge(s.A, 50);
        Assert.Equal(1, s.A.In(() => badge.Fill));
        s.A.In(() => badge.ChangeSliderByEndGame(30));
        s.A.Run(1);
        Assert.Equal(1, s.A.In(() => badge.Fill));
        Assert.False(float.IsNaN(RankIcon.FillOf(0, 0)));
    }
}
