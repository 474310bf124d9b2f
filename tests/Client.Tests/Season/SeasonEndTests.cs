/*
 * Checks what a finished season gives the player and how the season screens report it. Settle
 * opens the settlement directly with chosen scores, while one test ends a season on the server and
 * follows the chain from RankMatchDialog through the settlement to NewSeason. The grant is checked
 * in three places: the dialog, the local coins and skins, and the requests sent to the server. The
 * remaining tests read the season record, the reward manual and the score rules through the small
 * helpers Record and RuleRows.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Client.Tests.Social;
using Engine;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Season;

/// The end of a season (the settlement's grant, the new-season announcement), the season record, the reward
/// manual and the score rules, on the packaged reward table: 0-219 200 coins; 220-549 500 and a background;
/// 550-989 1000 and a board; 990-1539 2000 and a piece set; 1540+ 5000.
public sealed class SeasonEndTests
{
    static SkinService Skin => UI.Services.Skin;

    /// <summary>
    /// Needs no season end on the server, so a test can pick the final score and the ended season
    /// freely.
    /// </summary>
    static SeasonSettlementDialog Settle(SocialPlayer a, int last, int cur, int lastSeasonId)
    {
        a.Do(() => SeasonSettlementDialog.Show(last, cur, lastSeasonId));
        return a.Get<SeasonSettlementDialog>();
    }

    /// <summary>
    /// Reads the granted ids from the object names: a copy is named after the template with the
    /// skin id appended. Inactive copies are not searched, so those a pooled dialog has put away do
    /// not count.
    /// </summary>
    static int[] SkinCopies(SocialPlayer a, SeasonSettlementDialog d) => a.In(() =>
        d.skinTemplate!.transform.parent!.GetComponentsInChildren<RankSkinItem>(false)
            .Where(i => i != d.skinTemplate).Select(i => int.Parse(i.name[d.skinTemplate.name.Length..])).ToArray());

    [Fact]
    public async Task A_final_score_below_the_first_range_grants_no_coins_no_skins_and_uploads_no_skins()
    {
        // -10 lies under the first row, which starts at 0, so no row is reached and the purse
        // stays at 100.
        await using var s = new SocialRig();
        s.A.In(() => s.A.C.Player.SetCoin(100, false));
        // The count is taken before the opening and compared afterwards, so uploads sent earlier
        // do not matter.
        int uploads = s.A.Sent("Shop.UpdateSkin").Count;
        var d = Settle(s.A, -10, 0, 2);
        s.A.In(() =>
        {
            Assert.Equal("0", d.coinText!.text);
            Assert.False(d.skinObj!.activeSelf);
            Assert.Equal(100, s.A.C.Player.Coin);
        });
        Assert.Equal(uploads, s.A.Sent("Shop.UpdateSkin").Count);
        Assert.Empty(SkinCopies(s.A, d));
    }

    [Fact]
    public async Task A_final_score_in_the_third_range_grants_three_rows_coins_and_their_season_skins_at_once()
    {
        // Rows add up to the one the score reaches: 600 is in the third, so 200 + 500 + 1000 =
        // 1700 coins, and 1800 with the 100 already held. The second and third rows bring the
        // background 1002 and the board 2002; the last digits are the ended season.
        await using var s = new SocialRig();
        s.A.In(() => s.A.C.Player.SetCoin(100, false));
        var d = Settle(s.A, 600, 0, 2);
        s.A.In(() =>
        {
            Assert.Equal("1700", d.coinText!.text);
            Assert.Equal(1800, s.A.C.Player.Coin);
            Assert.True(d.skinObj!.activeSelf);
            Assert.False(d.skinTemplate!.gameObject.activeSelf);
            Assert.Equal(new[] { 1002, 2002 }, d.GrantedSkins);
            // Status 0 is not owned, 1 is owned and 2 is in use. The piece set 3002 stays at 0
            // because its row starts at 990.
            Assert.Equal(1, Skin.GetSkinInfo(1002)!.Status);
            Assert.Equal(1, Skin.GetSkinInfo(2002)!.Status);
            Assert.Equal(0, Skin.GetSkinInfo(3002)!.Status);
        });
        Assert.Equal(new[] { 1002, 2002 }, SkinCopies(s.A, d));
        Assert.Equal(1800, (int)s.A.LastSent("User.UploadCoin")["coin"]!);
        var skins = s.A.LastSent("Shop.UpdateSkin")["skin"]!.AsObject();
        Assert.Equal(1, (int)skins["1002"]!);
        Assert.Equal(1, (int)skins["2002"]!);

        // a pooled dialog opened again shows only its own skins
        s.A.Do(() => ModMenu.Ins!.Back(true));
        // 300 reaches only two rows, so one skin is due. Copies of 1002 and 2002 still active from
        // the first opening would show up in the list.
        d = Settle(s.A, 300, 0, 3);
        Assert.Equal(new[] { 1003 }, SkinCopies(s.A, d));
    }

    [Fact]
    public async Task A_granted_skin_already_owned_stays_owned_and_the_one_in_use_stays_in_use()
    {
        await using var s = new SocialRig();
        s.A.In(() =>
        {
            // Both skins the score will grant are prepared first: 1004 is merely owned, 2004 is
            // the board in use.
            Skin.SetOwned(Skin.GetSkinInfo(1004)!, false);
            Skin.ChangeSkin(SkinType.Chessboard, 2004, false);
        });
        var d = Settle(s.A, 700, 0, 4);
        s.A.In(() =>
        {
            // GrantedSkins lists what the score earned, even when the player had it before.
            Assert.Equal(new[] { 1004, 2004 }, d.GrantedSkins);
            Assert.Equal(1, Skin.GetSkinInfo(1004)!.Status);
            // A grant must not lower the status: writing 1 over this 2 would take the board out of
            // use.
            Assert.Equal(2, Skin.GetSkinInfo(2004)!.Status);
            Assert.Equal(2004, Skin.GetCurrentSkinInfo(SkinType.Chessboard).Data.SkinId);
        });
    }

    [Theory]
    [InlineData(0)]     // the first season has no season before it
    [InlineData(11)]    // no skins of that season in the catalogue
    public async Task A_season_without_skins_in_the_catalogue_grants_the_coins_only(int lastSeasonId)
    {
        await using var s = new SocialRig();
        s.A.In(() => s.A.C.Player.SetCoin(0, false));
        int uploads = s.A.Sent("Shop.UpdateSkin").Count;
        // 1000 reaches the fourth row, where earlier rows already carry skins, so an empty grant
        // can only come from the season id. The coins are still paid in full: 200 + 500 + 1000 +
        // 2000 = 3700.
        var d = Settle(s.A, 1000, 0, lastSeasonId);
        s.A.In(() =>
        {
            Assert.Equal(3700, s.A.C.Player.Coin);
            Assert.Empty(d.GrantedSkins);
            Assert.False(d.skinObj!.activeSelf);
        });
        Assert.Equal(uploads, s.A.Sent("Shop.UpdateSkin").Count);
    }

    [Fact]
    public async Task A_season_ended_on_the_server_is_settled_once_and_closing_announces_the_new_season()
    {
        await using var s = new SocialRig();
        s.Server.Write(sv => sv.Player(s.A.Id).SScore = 250);
        // The old score of 250 is what gets settled, reaching the second row and so the background
        // 1001; the new score of 60 appears only in the announcement.
        s.Server.EndSeason(newScore: 60);
        s.A.Do(RankMatchDialog.Show);
        var d = s.A.Get<SeasonSettlementDialog>();
        s.A.In(() =>
        {
            Assert.Equal(250, d.rankIcon!.score);
            Assert.Equal(new[] { 1001 }, d.GrantedSkins);
        });
        // Closing the settlement is the step that opens NewSeason, so the announcement cannot be
        // fetched before this call.
        s.A.Do(d.OnCloseClick);
        var news = s.A.Get<NewSeason>();
        s.A.In(() =>
        {
            Assert.Null(Engine.Object.FindObjectOfType<SeasonSettlementDialog>());
            Assert.Equal(Utils.SeasonTitle(UI.Services.Rank.CurSeason), news.titleText!.text);
            Assert.Equal("60", news.scoreText!.text);
            Assert.Equal(60, news.rankIcon!.score);
        });
        s.A.Do(news.OnCloseClick);
        s.A.Do(() => ModMenu.Ins!.Back(true));
        // A second opening of the same dialog must find the season already settled; otherwise the
        // player would be paid again.
        s.A.Do(RankMatchDialog.Show);
        Assert.Null(s.A.Find<SeasonSettlementDialog>());
    }

    // ---- the season record ----

    static (SeasonRecord, List<SeasonRecordItem>) Record(SocialPlayer a)
    {
        a.Do(SeasonRecord.Show);
        a.Run(0.3);
        var r = a.Get<SeasonRecord>();
        // Rows without data are skipped, so only those filled from a record are returned.
        var rows = a.In(() => Engine.Object.FindObjectsOfType<SeasonRecordItem>().Where(i => i._data != null).ToList());
        return (r, rows);
    }

    [Fact]
    public async Task An_empty_log_shows_one_row_of_the_current_season_without_looping()
    {
        // With nothing logged, the record makes up a single entry from the current season, here 4,
        // with a score of 0. A lone row must not loop, or it would repeat itself.
        await using var s = new SocialRig(sv => sv.CurSeason = 4);
        var (r, rows) = Record(s.A);
        s.A.In(() =>
        {
            var only = Assert.Single(r.records);
            Assert.Equal((4, 0), (only.Id, only.Score));
            Assert.False(r.seasonScroller!.Parameters.loopItems);
            var row = Assert.Single(rows);
            Assert.Equal("第四赛季", row.seasonText!.text);
            Assert.Equal("0", row.scoreText!.text);
        });
    }

    [Fact]
    public async Task A_log_of_three_seasons_loops_and_starts_at_the_last()
    {
        await using var s = new SocialRig();
        s.Server.Write(sv => sv.Player(s.A.Id).SeasonLog.AddRange(new[] { (1, 640), (2, 1180), (3, 300) }));
        var (r, rows) = Record(s.A);
        s.A.In(() =>
        {
            Assert.Equal(new[] { 1, 2, 3 }, r.records.Select(x => x.Id));
            Assert.True(r.seasonScroller!.Parameters.loopItems);
            // the row at the start of the viewport is the last season's
            var sc = r.seasonScroller;
            // Scroll position divided by line length gives the absolute index of the row at the
            // viewport's start. In a looping list that index is not the record's own, so the
            // holder's ItemIndex is compared: 2, counted from zero, is the third season.
            int first = (int)Math.Round(sc.ScrollPosition / sc.LineLength);
            var top = sc.VisibleHolders.Single(h => h.AbsoluteIndex == first);
            Assert.Equal(2, top.ItemIndex);
            var item = top.root.GetComponent<SeasonRecordItem>()!;
            Assert.Equal(3, item._data!.Id);
            Assert.Equal("300", item.scoreText!.text);
            Assert.Equal(300, item.rankIcon!.score);
        });
    }

    [Fact]
    public async Task A_failed_log_opens_no_record()
    {
        await using var s = new SocialRig();
        s.Server.Override("Season.SeasonLog", Override.Error("busy"));
        // An error is not treated like an empty log, which would open the record with a row for
        // the current season.
        s.A.Do(SeasonRecord.Show);
        Assert.Null(s.A.Find<SeasonRecord>());
    }

    // ---- the reward manual and the rules ----

    [Theory]
    [InlineData(8000, "220-8000")]
    [InlineData(8001, "220+")]
    public async Task A_reward_row_shows_a_range_up_to_8000_and_an_open_range_above(int maxRank, string shown)
    {
        await using var s = new SocialRig();
        s.A.Do(SeasonManual.Show);
        var item = s.A.In(() => s.A.Get<SeasonManual>().GetComponentsInChildren<RankRewardItem>(true)[0]);
        s.A.In(() =>
        {
            // With two dollar signs only the doubled braces are filled in, so the single ones stay
            // part of the JSON. SkinType 0 means no skin, which hides the skin part.
            item.SetItem(new RankReward(JObject.Parse($$"""{"MinRank":220,"MaxRank":{{maxRank}},"CoinCount":500,"SkinType":0}""")!));
            Assert.Equal(shown, item.rankScoreText!.text);
            Assert.Equal("500", item.coinCountText!.text);
            Assert.False(item.skinObj!.activeSelf);
        });
    }

    [Fact]
    public async Task The_manual_fills_one_row_per_reward_with_this_seasons_skins_rising_into_place()
    {
        await using var s = new SocialRig(sv => sv.CurSeason = 3);
        s.A.Do(SeasonManual.Show);
        var m = s.A.Get<SeasonManual>();
        var items = s.A.In(() => m.GetComponentsInChildren<RankRewardItem>(true));
        // Read straight after opening, before any time runs, to catch the rows at the start of
        // their rise.
        var places = s.A.In(() => m.ranks.Select(r => r.anchoredPosition.y).ToArray());
        s.A.In(() =>
        {
            Assert.Equal(UI.Services.Rank.RankRewards.Count, items.Length);
            Assert.Equal(new[] { "0-219", "220-549", "550-989", "990-1539", "1540+" }, items.Select(i => i.rankScoreText!.text));
            Assert.Equal(new[] { false, true, true, true, false }, items.Select(i => i.skinObj!.activeSelf));
            // A row without a skin is mapped to 0 here, so whatever its _skinId holds is not
            // tested. The others combine the skin type with season 3.
            Assert.Equal(new[] { 0, 1003, 2003, 3003, 0 }, items.Select(i => i._type == SkinType.None ? 0 : i._skinId));
        });
        s.A.Run(1.5);
        var settled = s.A.In(() => m.ranks.Select(r => r.anchoredPosition.y).ToArray());
        // A larger y is higher up, so each compared row must have climbed by more than 100. The
        // first row is left out of the comparison.
        Assert.True(places.Zip(settled).Skip(1).All(p => p.First < p.Second - 100), "the rows start below their places");
    }

    /// <summary>
    /// Takes the active direct children of the content in their order, without the template, and
    /// reads the threshold from the first child of each row's second child. A change to the row's
    /// layout in the template breaks this path.
    /// </summary>
    static string[] RuleRows(SocialPlayer a, ScoreRuleDialog d) => a.In(() =>
        Enumerable.Range(0, d.content!.childCount).Select(i => d.content.GetChild(i).gameObject)
            .Where(g => g.activeSelf && g != d.template)
            .Select(g => g.transform.GetChild(1).GetChild(0).GetComponent<Text>()!.text).ToArray());

    [Fact]
    public async Task The_rules_list_each_titles_threshold_and_an_opening_again_starts_afresh()
    {
        await using var s = new SocialRig();
        s.A.Do(() => ScoreRuleDialog.Show(1));
        var d = s.A.Get<ScoreRuleDialog>();
        var rank = RuleRows(s.A, d);
        Assert.Equal(Defines.RankName.Count, rank.Length);
        Assert.Equal(">=-50", rank[0]);
        Assert.All(rank, r => Assert.StartsWith(">=", r));
        Assert.Equal("棋力等级", s.A.Text(d.titleLabel));

        s.A.Do(() => ModMenu.Ins!.Back(true));
        s.A.Do(() => ScoreRuleDialog.Show(2));
        d = s.A.Get<ScoreRuleDialog>();
        var score = RuleRows(s.A, d);
        // Rows left from the first opening would make this count too high, so it also proves the
        // list was cleared.
        Assert.Equal(Defines.ScoreName.Count, score.Length);
        // The top two titles share the number 8000: the last is told apart by a strict ">" where
        // the others use ">=".
        Assert.Equal(new[] { ">=8000", ">8000" }, score[^2..]);
        Assert.Equal("积分等级", s.A.Text(d.titleLabel));
    }
}
