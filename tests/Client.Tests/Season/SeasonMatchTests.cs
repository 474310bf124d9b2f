/*
 * Drives the season dialogs of one client against a loopback server and checks what they show,
 * what they send and what stays open. A test builds a SocialRig, prepares the server's players
 * with Server.Write or changes a reply with Server.Override, and only then opens a dialog, since
 * the season is read as the dialog opens. Open leads into the season dialog, and Over into the
 * result after a game, whose score comes from the client's own player. The result tests step
 * frames by hand, because they check when the panel, the count and the rank dialog appear.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Client.Tests.Social;
using Engine;
using TestSupport;
using UI;

namespace Client.Tests.Season;

/// The season match dialog against the loopback server: the season state, the top three, the settlement it
/// opens, tickets; and the result and rank change dialogs after a game.
public sealed class SeasonMatchTests
{
    /// <summary>
    /// Runs half a second after Show so that the season replies can arrive before the dialog is
    /// looked up. A test that expects no dialog has to call Show itself and use Find.
    /// </summary>
    static RankMatchDialog Open(SocialPlayer a)
    {
        a.Do(RankMatchDialog.Show);
        a.Run(0.5);
        return a.Get<RankMatchDialog>();
    }

    [Fact]
    public async Task Opening_shows_the_season_from_the_server_and_takes_its_score_as_the_players()
    {
        await using var s = new SocialRig(sv => sv.SeasonDaysLeft = 12);
        // The score is written on the server alone, so the 640 found in the client's player at the
        // end must have come from the season reply.
        s.Server.Write(sv => { sv.Player(s.A.Id).SScore = 640; sv.Player(s.A.Id).Tickets = 2; });
        var d = Open(s.A);
        s.A.In(() =>
        {
            Assert.Equal("640", d.seasonScoreLabel!.text);
            Assert.Equal("本赛季剩余12天", d.remainDaysLabel!.text);
            Assert.Equal("2/3", d.ticketLabel!.text);
            Assert.Equal(640, s.A.C.Player.Me.SScore);
            Assert.Equal(640, d.rankIcon!.score);
        });
        // The list request asks for as many entries as the dialog has slots.
        Assert.Equal(3, (int)s.A.LastSent("Season.FetchRankList")["count"]!);
    }

    [Fact]
    public async Task A_failed_season_request_opens_nothing()
    {
        await using var s = new SocialRig();
        s.Server.Override("Season.Clear", Override.Error("busy"));
        s.A.Do(RankMatchDialog.Show);
        Assert.Null(s.A.Find<RankMatchDialog>());
    }

    /// <summary>
    /// The scores are strings so that "absent" can stand for a reply without the field. A missing
    /// score and -1 both mean there is nothing to settle, while 0 is a real score and sits right on
    /// the boundary.
    /// </summary>
    public static TheoryData<string, bool> Lasts => new()
    {
        { "absent", false },
        { "-1", false },
        { "0", true },
        { "1180", true },
    };

    [Theory, MemberData(nameof(Lasts))]
    public async Task Only_a_last_season_score_of_zero_or_more_opens_the_settlement(string last, bool opens)
    {
        await using var s = new SocialRig();
        // Edit starts from the server's own reply, so the rest of the season data stays as the
        // server sent it.
        s.Server.Override("Season.Clear", Override.Edit(r =>
        {
            var o = (JsonObject)r!;
            // Removed first, so that "absent" leaves no field at all; the other cases put it back
            // as a number, "1180" as 1180.
            o.Remove("last");
            if (last != "absent") o["last"] = int.Parse(last);
            o["curId"] = 3;
            return o;
        }));
        Open(s.A);
        Assert.Equal(opens, s.A.Find<SeasonSettlementDialog>() != null);
        // The season dialog opens as well, so the settlement must also lie above it.
        if (opens) Assert.True(s.A.OnTop<SeasonSettlementDialog>());
    }

    /// The top three of the dialog: per slot the name and score shown, null for an empty slot.
    static string?[] TopThree(SocialPlayer a, RankMatchDialog d) => a.In(() => d.SeasonRankIcons.Select((slot, i) =>
    {
        bool empty = d.emptyObjs[i].activeSelf;
        // The empty marker and the player icon of a slot share an index, and exactly one of the
        // two may be active.
        Assert.Equal(!empty, slot.PlayerIconItem!.gameObject.activeSelf);
        return empty ? null : slot.PlayerIconItem.nickname!.text + " " + slot.scoreLabel!.text;
    }).ToArray());

    [Fact]
    public async Task Two_players_in_the_season_leave_the_third_slot_empty()
    {
        await using var s = new SocialRig();
        // The viewing player has the lower score, so the expected order of 900 before 300 shows
        // that the slots go by score and not by who is looking.
        s.Server.Write(sv => { sv.Player(s.A.Id).SScore = 300; sv.Player(s.A.Id).Name = "Alice"; sv.Player(s.B.Id).SScore = 900; });
        var d = Open(s.A);
        Assert.Equal(new[] { "Bob 900", "Alice 300", null }, TopThree(s.A, d));
    }

    [Fact]
    public async Task Entries_past_the_slots_are_ignored_and_an_entry_without_a_season_score_shows_none()
    {
        await using var s = new SocialRig();
        s.Server.Override("Season.FetchRankList", Override.Edit(_ => new JsonObject
        {
            ["list"] = new JsonArray(Enumerable.Range(1, 5).Select(i => (JsonNode)new JsonObject
            {
                // i = 1 gives 999 under "SScore", i = 2 gives 998 under "sScore", and i = 3
                // carries a null score.
                ["id"] = 900 + i, ["name"] = "P" + i, ["avatar"] = 1,
                // the records' own spelling is read when the list's is missing; the fourth has neither
                [i == 2 ? "sScore" : "SScore"] = i == 3 ? null : 1000 - i,
            }).ToArray()),
        }));
        var d = Open(s.A);
        // P4 and P5 find no slot. "P3 " ends in the space that TopThree puts between the name and
        // an empty score text.
        Assert.Equal(new[] { "P1 999", "P2 998", "P3 " }, TopThree(s.A, d));
    }

    [Fact]
    public async Task Start_without_tickets_sells_three_then_joins_a_season_table()
    {
        await using var s = new SocialRig();
        s.Server.Write(sv => sv.Player(s.A.Id).Tickets = 0);
        s.A.In(() => s.A.C.Player.SetCoin(1200, false));
        var d = Open(s.A);
        s.A.Do(d.OnStartClick);
        var ticket = s.A.Get<GetTicket>();
        Assert.Equal("500", s.A.Text(ticket.ticketCost));
        // With no ticket left, start leads to the purchase and must not ask for a table yet.
        Assert.Empty(s.A.Sent("Desk.Join"));

        s.A.Do(ticket.OnBuyClick);
        Assert.Single(s.A.Sent("Season.BuyTicket"));
        Assert.Equal("购买成功", s.A.Tip);
        Assert.Null(s.A.Find<GetTicket>());
        s.A.In(() =>
        {
            // 1200 coins less the price of 500 leave 700. The season dialog is still open under
            // the purchase, and its label has to follow from 0/3 to 3/3 without reopening.
            Assert.Equal(700, s.A.C.Player.Coin);
            Assert.Equal("3/3", d.ticketLabel!.text);
        });
        Assert.Equal(3, s.Server.Player(s.A.Id).Tickets);

        // The same button now finds a ticket: it sends the join, with no coins staked, and the
        // season dialog closes.
        s.A.Do(d.OnStartClick);
        var join = s.A.LastSent("Desk.Join");
        Assert.Equal((6, 0), ((int)join["mode"]!, (int)join["coin"]!));
        Assert.Null(s.A.Find<RankMatchDialog>());
    }

    [Fact]
    public async Task Too_few_coins_buy_no_ticket_and_a_refused_purchase_keeps_the_coins_spent()
    {
        await using var s = new SocialRig();
        s.Server.Write(sv => sv.Player(s.A.Id).Tickets = 0);
        // One coin below the price of 500, so the client refuses by itself and no request goes
        // out.
        s.A.In(() => s.A.C.Player.SetCoin(499, false));
        var d = Open(s.A);
        s.A.Do(d.OnStartClick);
        var ticket = s.A.Get<GetTicket>();
        s.A.Do(ticket.OnBuyClick);
        Assert.Equal("铜钱不足", s.A.Tip);
        Assert.Empty(s.A.Sent("Season.BuyTicket"));
        Assert.NotNull(s.A.Find<GetTicket>());

        s.A.In(() => s.A.C.Player.SetCoin(600, false));
        // The client takes the price itself: 600 less 500 leaves 100 although the server refuses.
        // The tickets stay at 0/3 and the purchase dialog stays open.
        s.Server.Override("Season.BuyTicket", Override.Error("no"), times: 1);
        s.A.Do(ticket.OnBuyClick);
        Assert.Single(s.A.Sent("Season.BuyTicket"));
        Assert.Equal(100, s.A.In(() => s.A.C.Player.Coin));
        Assert.NotNull(s.A.Find<GetTicket>());
        Assert.Equal("0/3", s.A.Text(d.ticketLabel));
    }

    // the coin check shows its own tip in Chinese whatever the language, and never answers
    [Fact]
    public async Task In_tv_mode_too_few_coins_for_a_ticket_show_only_the_coin_tip()
    {
        await using var s = new SocialRig(seedA: () =>
            GameClient.ClientConfig.BuildOverrides = ZelPlugin.Data.Json.JObject.OptParse("""{"TVMode":true}"""));
        s.A.In(() => ZelPlugin.Localization.StartLanguage.Apply(ZelPlugin.Localization.LanguageEnum.en));
        s.Server.Write(sv => sv.Player(s.A.Id).Tickets = 0);
        s.A.In(() => s.A.C.Player.SetCoin(499, false));
        var d = Open(s.A);
        s.A.Do(d.OnStartClick);
        var ticket = s.A.Get<GetTicket>();
        // Proves the premise of the test: in English the localized text differs from the Chinese
        // tip, so the next check can tell which of the two was shown.
        Assert.NotEqual("铜钱不足", s.A.In(() => LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK")));
        s.A.Do(ticket.OnBuyClick);
        Assert.Equal("铜钱不足", s.A.Tip);
        Assert.Empty(s.A.Sent("Season.BuyTicket"));
        Assert.Equal(499, s.A.In(() => s.A.C.Player.Coin));
        Assert.NotNull(s.A.Find<GetTicket>());
    }

    // ---- the result after a game (no board open: side 0, the player's own score) ----

    static RankMatchOverDialog Over(SocialPlayer a, int score, int[] changes, float delay = 0.3f)
    {
        // Has to come before Show, which takes the score before the game from the client's player.
        // The change is the entry for side 0, so { -25, 25 } is a loss of 25.
        a.In(() => a.C.Player.Me.SScore = score);
        a.Do(() => RankMatchOverDialog.Show(changes, delay));
        return a.Get<RankMatchOverDialog>();
    }

    [Fact]
    public async Task A_loss_counts_its_change_up_in_half_a_second_after_the_delay()
    {
        await using var s = new SocialRig();
        s.Server.Write(sv => sv.Player(s.A.Id).Tickets = 1);
        var d = Over(s.A, 1200, new[] { -25, 25 });
        Assert.Equal("1/3", s.A.Text(d.timeLabel));
        // frames of 1/30 s: the panel shows after the delay's 9 frames, then the count runs
        var seen = new List<string?>();
        // 40 frames are about 1.33 s, enough for the 0.3 s delay and the half second of counting.
        // A null entry marks a frame in which the panel was still hidden.
        for (int i = 0; i < 40; i++)
        {
            s.A.C.H.Frame(1 / 30.0);
            seen.Add(s.A.In(() => d.content!.activeSelf ? d.scoreLabel!.text : null));
        }
        int shown = seen.FindIndex(t => t != null);
        Assert.InRange(shown, 8, 10);
        // Drops the hidden frames and the one in which the panel appeared, so index 0 is the first
        // frame after it.
        seen = seen.Skip(shown + 1).ToList();
        Assert.Equal("1200(-25)", seen[^1]);
        // Half a second is 15 frames; the range leaves room for rounding of the frame times.
        int first = seen.IndexOf("1200(-25)");
        // counted over the frames of half a second, the sign written once
        Assert.InRange(first, 13, 16);
        seen = seen.Take(first + 1).ToList();
        Assert.All(seen, t => Assert.Matches(@"^1200\(-\d+\)$", t!));
        // In "1200(-25)" the digits of the change start at index 6, after the bracket and the
        // sign, and ^1 cuts the closing bracket, which gives 25.
        var counts = seen.Select(t => int.Parse(t![6..^1])).ToList();
        // Equal to its own sorted copy, so the count never steps back; repeated values are
        // allowed.
        Assert.Equal(counts.Order(), counts);
        // Without a value in between, a jump straight to 25 would pass the order check too.
        Assert.Contains(counts, c => c is > 0 and < 25);
        Assert.Null(s.A.Find<RankUpOrDownDialog>());
    }

    /// <summary>
    /// The label keeps the score from before the game: a gain of 30 reads "500(+30)", not 530.
    /// </summary>
    public static TheoryData<int[], string> Changes => new()
    {
        { Array.Empty<int>(), "500(+0)" },          // no change for the side reads as 0
        { new[] { 0, -30 }, "500(+0)" },
        { new[] { 30, -30 }, "500(+30)" },
    };

    [Theory, MemberData(nameof(Changes))]
    public async Task The_label_shows_the_score_before_and_the_signed_change(int[] changes, string label)
    {
        await using var s = new SocialRig();
        var d = Over(s.A, 500, changes);
        s.A.Run(1);
        Assert.Equal(label, s.A.Text(d.scoreLabel));
    }

    /// <summary>
    /// 230 to 210 drops below a rank boundary and 540 to 560 climbs over one.
    /// </summary>
    [Theory]
    [InlineData(230, -20, false)]
    [InlineData(540, 20, true)]
    public async Task A_change_of_rank_opens_its_dialog_after_the_delay_and_holds_continue_till_then(int score, int change, bool up)
    {
        await using var s = new SocialRig();
        var d = Over(s.A, score, new[] { change, -change });
        int clears = s.A.Sent("Season.Clear").Count;
        // This frame and the next make 0.7 s, and the last one brings it to 0.85 s. The 0.3 s
        // delay and the half second of counting end between them, at 0.8 s. Continue is pressed
        // inside that wait, where it must neither close the result nor reload the season.
        s.A.C.H.Frame(0.5);
        s.A.Do(d.OnContinueClick);
        s.A.C.H.Frame(0.2);
        Assert.Null(s.A.Find<RankUpOrDownDialog>());
        Assert.NotNull(s.A.Find<RankMatchOverDialog>());
        Assert.Equal(clears, s.A.Sent("Season.Clear").Count);

        s.A.C.H.Frame(0.15);
        var rank = s.A.Get<RankUpOrDownDialog>();
        s.A.In(() =>
        {
            Assert.Equal(up, rank.upObj!.activeSelf);
            Assert.Equal(!up, rank.downObj!.activeSelf);
            // The icon shows the score after the change, 210 or 560, unlike the label of the
            // result dialog.
            Assert.Equal(score + change, rank.rankIcon!.score);
            Assert.False(d.rankChangedTween);
        });
    }

    [Fact]
    public async Task A_star_won_inside_the_rank_opens_no_rank_dialog_and_continue_reloads_the_season()
    {
        await using var s = new SocialRig();
        // The home screen has to be there beforehand, because the end of the test checks that
        // continue leaves it in place.
        s.A.Do(MainBoard.Show);
        var d = Over(s.A, 60, new[] { 20, -20 });
        s.A.In(() => Assert.False(d.rankChangedTween));
        s.A.Run(2);
        Assert.Null(s.A.Find<RankUpOrDownDialog>());
        // Index 3 is the fourth star, lit once 60 has become 80.
        Assert.True(s.A.In(() => d.rankIcon!.RankStars[3].Lit));
        int clears = s.A.Sent("Season.Clear").Count;
        s.A.Do(d.OnContinueClick);
        s.A.Run(0.5);
        Assert.Equal(clears + 1, s.A.Sent("Season.Clear").Count);
        Assert.Null(s.A.Find<RankMatchOverDialog>());
        Assert.True(s.A.OnTop<RankMatchDialog>());
        s.A.In(() => Assert.NotNull(MainBoard.Group));
    }
}
