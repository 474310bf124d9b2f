/*
 * Checks what the home screen and its top bar show as server answers, pushes, logins and player
 * data come in. Each test starts a rig with the home screen up, logged in or not, then calls a
 * method of MainBoard or triggers an event and reads the result from the scene or from the
 * requests the server counted. Start-up may send requests of its own, so the tests on the friends
 * badge compare against a count taken first.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using GameClient;
using UI;

namespace Client.Tests.Home;

public class HomeScreenTests
{
    /// <summary>
    /// One count above zero is enough, whichever kind it is: a single request or two friends light
    /// the badge, and three zeros leave it hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, true)]
    [InlineData(2, 0, 0, true)]
    [InlineData(0, 0, 0, false)]
    public void The_friends_badge_shows_when_anything_is_new(int friend, int request, int chat, bool shown)
    {
        using var rig = new ScreenRig(login: true, startUp: true);
        rig.Server.On("Friend.RedPoint", Reply.Result(new JsonObject { ["friend"] = friend, ["request"] = request, ["chat"] = chat }));
        var home = rig.Get<MainBoard>("MainBoard");
        int before = rig.Server.Requests("Friend.RedPoint").Count;
        home.CheckNewMsg();
        rig.Until(() => rig.Server.Requests("Friend.RedPoint").Count > before);
        // the answer is on its way back: frames until the client has handled it
        var ws = rig.Client.Network.Ws;
        rig.Until(() => ws.AwaitingCount == 0 && ws.QueuedRequests == 0);
        Assert.Equal(shown, rig.Shows("MainBoard/BottomBar/Buttons/Friend/NewMsg"));
        var p = rig.Server.Requests("Friend.RedPoint")[^1].P!;
        Assert.Equal(0, (long)p["friend"]!);
        Assert.Equal(0, (long)p["chat"]!);
    }

    [Fact]
    public void Friend_pushes_ask_again_while_the_home_screen_shows_and_not_while_covered()
    {
        using var rig = new ScreenRig(login: true, startUp: true);
        rig.Server.On("Friend.RedPoint", Reply.Result(new JsonObject { ["friend"] = 0, ["request"] = 0, ["chat"] = 0 }));
        int Asked() => rig.Server.Requests("Friend.RedPoint").Count;
        // Waits for the request the start-up makes, so that it is not taken for the answer to the
        // push below.
        rig.Until(() => Asked() >= 1);
        int before = Asked();
        rig.Client.Event.Trigger(FriendModule.EventOnAccept);
        rig.Until(() => Asked() == before + 1);
        // With another screen on top, two further pushes must leave the count where the first one
        // put it.
        rig.Cover(new[] { "UI/GuideMobileDialog" });
        rig.Client.Event.Trigger(FriendModule.EventOnRequest);
        rig.Client.Event.Trigger(FriendModule.EventOnRecvChat);
        rig.Quiet();
        Assert.Equal(before + 1, Asked());
    }

    [Fact]
    public void Logged_out_the_badge_stays_hidden_and_nothing_is_asked()
    {
        using var rig = new ScreenRig(startUp: true);
        // Called directly, so it is the method itself that must hold back while logged out.
        rig.Get<MainBoard>("MainBoard").CheckNewMsg();
        Assert.False(rig.Shows("MainBoard/BottomBar/Buttons/Friend/NewMsg"));
        Assert.Empty(rig.Server.Requests("Friend.RedPoint"));
    }

    [Fact]
    public void The_season_title_and_badge_follow_the_login()
    {
        using var rig = new ScreenRig(startUp: true);
        Assert.Equal("", rig.TextOf("MainBoard/Cards/Rank/SeasonText"));
        Services.Rank.SetSeason(3, 5);
        // The title is renewed by the connect event, not by SetSeason. It shows the second number
        // given, here 5.
        rig.Client.Event.Trigger(NetworkModule.EvtConnect);
        Assert.Equal("第五赛季", rig.TextOf("MainBoard/Cards/Rank/SeasonText"));
        rig.Get<MainBoard>("MainBoard").CheckSeasonRedPoint();
        Assert.True(rig.Shows("MainBoard/Cards/Rank/SeasonRedPoint"));
        Assert.Equal("第十二赛季", MainBoard.SeasonTitle(12));
    }

    [Fact]
    public void Seasons_run_out_refuses_the_ranked_entry_with_a_tip()
    {
        using var rig = new ScreenRig(startUp: true);
        Services.Rank.SetSeason(10, 11);
        rig.Tap("MainBoard/Cards/Rank");
        rig.Step(0);
        Assert.Equal("排位赛已禁用，请更新游戏！", Shown.Tip);
    }

    [Fact]
    public void The_feedback_check_is_asked_at_most_every_thirty_minutes_and_only_for_a_known_player()
    {
        using var rig = new ScreenRig(login: true, startUp: true);
        var home = rig.Get<MainBoard>("MainBoard");
        // Stands in for the clock, in seconds, so 30 minutes are 1800. After the first ask at
        // 10000, 10600 is 600 seconds on and leaves the time unchanged; 11860 is 1860 seconds on
        // and is noted as a new ask.
        long now = 10_000;
        home.Now = () => now;
        home.lastRequestTime = 0;
        home.CheckFeedbackRedPoint();
        Assert.Equal(10_000, home.lastRequestTime);
        now += 600;
        home.OnUIResume(false);
        Assert.Equal(10_000, home.lastRequestTime);
        now += 1260;
        home.OnUIResume(false);
        Assert.Equal(11_860, home.lastRequestTime);
        // a player who never logged in is not asked about
        rig.Client.Player.Me.ID = -1;
        // 4000 seconds are well past the limit, so the missing player id is what holds the check
        // back.
        now += 4000;
        home.CheckFeedbackRedPoint();
        Assert.Equal(11_860, home.lastRequestTime);
    }

    [Fact]
    public void The_top_bar_counts_pop_while_shown_and_update_quietly_while_covered()
    {
        using var rig = new ScreenRig(startUp: true);
        var coins = rig.Get<Engine.Text>("TopPanel/Coin/Count");
        rig.Client.Player.SetCoin(1280, false);
        Assert.Equal("1280", coins.text);
        rig.Run(0.1f);
        // The count is enlarged a tenth of a second after the change and back at its normal size
        // by half a second.
        Assert.True(coins.transform.localScale.x > 1.2f);
        rig.Run(0.4f);
        Assert.Equal(1f, coins.transform.localScale.x, 3);
        rig.Client.Player.Me.Name = "棋圣";
        rig.Client.Player.SaveMyInfo();
        Assert.Equal("棋圣", rig.TextOf("TopPanel/Player/Name"));

        var bamboo = rig.Get<Engine.Text>("TopPanel/Bamboo/Count");
        rig.Cover(new[] { "UI/GuideMobileDialog" });
        rig.Step(0);
        Assert.False(rig.Shows("TopPanel"));
        rig.Client.Player.Bamboo = 35;
        rig.Run(0.1f);
        Assert.Equal("35", bamboo.text);
        // Read at the same tenth of a second at which the coins stood enlarged, so a scale of 1
        // means that no pop was started.
        Assert.Equal(1f, bamboo.transform.localScale.x);
    }
}
