/*
 * Drives the dialog that asks for a store rating, through the rules that decide whether it opens
 * and the reward for coming back from the store. Offer is the common path: it records a win or a
 * loss, calls Show and tells from the outgoing traffic and the screen what happened. The fake
 * server supplies the games played, the device clock supplies the time, and the stored preferences
 * carry the showing count, the pause start and the rated flag from one offer to the next.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Security;

namespace Client.Tests.Home;

public sealed class ReviewTests : IDisposable
{
    readonly ScreenRig rig = new(login: true);
    /// <summary>
    /// Three in the afternoon, not midnight, so that whole days and calendar days give different
    /// results in the pause test.
    /// </summary>
    readonly DeviceClock clock = new(new DateTime(2025, 6, 20, 15, 0, 0));

    public ReviewTests()
    {
        rig.Client.Config.SupportReview = true;
        rig.Client.Config.Log = true;
        rig.Server.On("User.UploadCoin", Reply.Result(null));
        Games(30);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The three figures add up to the total: 30 gives 20 wins, 7 losses and 3 draws, 29 gives 19,
    /// 7 and 3. Calling it again replaces the player's record for later requests.
    /// </summary>
    void Games(int total) =>
        rig.Server.On("User.GetUserInfo", Reply.Result(new JsonObject { ["id"] = 1001, ["name"] = "棋友1001", ["win"] = total - 10, ["lose"] = 7, ["draw"] = 3 }));

    int Asked => rig.Server.Requests("User.GetUserInfo").Count;

    /// Offers the dialog after a win and says whether it opened.
    bool Offer(bool win = true)
    {
        RequestPraiseDialog.SetWinCount(win);
        int before = Asked;
        var ws = rig.Client.Network.Ws;
        // Taken before Show, since an unchanged count afterwards is the sign that the local rules
        // refused; no waiting is needed then.
        int outgoing = ws.Outgoing();
        RequestPraiseDialog.Show();
        // the rules are looked at there and then: the player's record is asked for at once, or never
        if (ws.Outgoing() == outgoing) return false;
        // answered and handled: the dialog is open by now, or will not open
        rig.Quiet();
        Assert.Equal(before + 1, Asked);
        rig.Step();
        return rig.Shows("RequsetPraiseDialog");
    }

    void Close()
    {
        rig.Tap("RequsetPraiseDialog/Layout/Close");
        rig.Step();
    }

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void Only_a_player_with_enough_games_behind_him_is_offered_it_after_a_win(int games, bool offered)
    {
        Games(games);
        Assert.Equal(offered, Offer());
        // Single also proves that one offer asks for the record once.
        Assert.Equal(1001, (int)rig.Server.Requests("User.GetUserInfo").Single().P!["id"]!);
        if (!offered) return;
        Assert.Equal("评价后回到游戏，即可领取1000铜钱", rig.TextOf("RequsetPraiseDialog/Layout/Reward/Label"));
        Assert.True(rig.Log.Contains("统计事件 请求好评"));
        // closing ends the streak
        Close();
        Assert.Equal(0, RequestPraiseDialog.winCount);
    }

    [Fact]
    public void Nothing_is_asked_after_a_loss_without_the_switch_or_once_rated()
    {
        // The refusals are set up one at a time: a loss, then a win with the switch off, then the
        // switch back on with the rated flag stored. The zero at the end shows that none of them
        // got as far as the server.
        Assert.False(Offer(win: false));
        rig.Client.Config.SupportReview = false;
        Assert.False(Offer());
        rig.Client.Config.SupportReview = true;
        PlayerPrefsAES.SetBool("hadAlreadyReview", true);
        Assert.False(Offer());
        Assert.Equal(0, Asked);
    }

    [Fact]
    public void Three_showings_make_a_cycle_then_a_pause_of_fifteen_whole_days()
    {
        // The stored number of the next showing, 1 when absent: it goes to 2, to 3, then back to
        // 1, and that wrap stamps LastShowTime.
        foreach (int next in new[] { 2, 3, 1 })
        {
            Assert.True(Offer());
            Assert.Equal(next, PlayerPrefsAES.GetInt("ShowPraiseTime", 1));
            Close();
        }
        Assert.Equal(clock.Now.Ticks, PlayerPrefsAES.GetLong("LastShowTime", 0));

        // the pause counts whole days from its start (15:00) to today's midnight: 14 on the fifteenth day
        var start = clock.Now;
        // 5 July, 23:00: from 20 June 15:00 to that day's midnight is 14 days 9 hours, so 14 whole
        // days and no offer. At 00:01 on 6 July the same sum gives 15 and the dialog opens.
        clock.Now = start.Date.AddDays(15).AddHours(23);
        Assert.False(Offer());
        clock.Now = start.Date.AddDays(16).AddMinutes(1);
        Assert.True(Offer());
        Assert.Equal(2, PlayerPrefsAES.GetInt("ShowPraiseTime", 1));
    }

    [Fact]
    public void A_count_gone_past_the_cycle_starts_the_pause_too()
    {
        PlayerPrefsAES.SetInt("ShowPraiseTime", 5);
        Assert.True(Offer());
        Assert.Equal(1, PlayerPrefsAES.GetInt("ShowPraiseTime", 1));
        Assert.Equal(clock.Now.Ticks, PlayerPrefsAES.GetLong("LastShowTime", 0));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(6, 1000)]
    public void Back_from_the_store_after_more_than_five_seconds_pays_once_and_always_closes(int seconds, int coins)
    {
        Assert.True(Offer());
        rig.Tap("RequsetPraiseDialog/Layout/Praise");
        // The flag is stored by the tap itself, before the player has left or returned, so even
        // the three-second visit counts as rated.
        Assert.True(PlayerPrefsAES.GetBool("hadAlreadyReview", false));
        Assert.True(rig.Log.Contains("统计事件 鼓励一下"));

        // Pause and resume stand for the trip to the store; the clock moves only between them, so
        // its advance is the measured absence.
        Application.NotifyPause(true);
        clock.Advance(TimeSpan.FromSeconds(seconds));
        Application.NotifyPause(false);
        rig.Step();
        Assert.False(rig.Shows("RequsetPraiseDialog"));
        Assert.Equal(coins, rig.Client.Player.Coin);
        if (coins > 0) Assert.Equal("获得1000铜钱", Shown.Tip);
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        rig.Step();
        Assert.Equal(coins, rig.Client.Player.Coin);
        // rated once: never offered again
        Assert.False(Offer());
    }
}
