/*
 * Exercises the advertisement service from request to callback. The first class runs it on a
 * client whose native host is scripted: a test sets or holds the host's reply, steps the engine,
 * then reads the recorded host calls, the looping voices of the audio recorder and the tip on
 * screen. Config and the player's RemoveAdv are changed in the middle of a test, so the order of
 * the steps matters and the counts carry over. The second class asks for the same advertisements
 * on a screen rig with no scripted host.
 */
using Client.Tests.Fakes;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Ads;

/// Interstitials thinned per placement, rewarded videos granted only when watched, the music paused around
/// them, through the advertisement module and the scripted host.
public sealed class AdServiceTests : IDisposable
{
    readonly HostedClient _c = new();
    readonly RecordingAudio _audio = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts with fresh counts and with a
    /// tip layer up for Shown.Tip to read.
    /// </summary>
    public AdServiceTests() => TipLayer.Add();

    public void Dispose()
    {
        _audio.Dispose();
        _c.Dispose();
    }

    static AdService Ad => UI.Services.Ad;

    /// <summary>
    /// Counts since the start of the test, so later assertions include the calls made earlier in
    /// it.
    /// </summary>
    int HostCalls(string name) => _c.Host.Calls.Count(c => c.Name == name);

    void Config(string json) => _c.Client.Config.UpdateThirdConfig(JObject.OptParse(json)!);

    [Fact]
    public void Interstitials_show_at_every_nth_request_of_their_placement()
    {
        _ = Ad;
        Config("""{"InterAd":{"LocalGameOver":3,"QuitFromBoard":"x"}}""");
        var shown = new List<bool>();
        // With a value of 3, requests one and two only count. The third shows and sets the count
        // back to 0, and the fourth and fifth bring it to 2, which the next lines read.
        for (int i = 0; i < 5; i++) shown.Add(Ad.CheckInter(AdsModule.LocalGameOver));
        Assert.Equal(new[] { false, false, true, false, false }, shown);
        Assert.Equal(2, Ad.InterCount(AdsModule.LocalGameOver));
        // other placements are not counted against it: missing or not a number is every time
        Assert.True(Ad.CheckInter(AdsModule.OnlineGameOver));
        Assert.True(Ad.CheckInter(AdsModule.QuitFromBoard));
        Assert.True(Ad.CheckInter(""));

        // without "InterAd" every request shows and counts stay; they apply again when it comes back
        Config("""{"InterAd":null}""");
        Assert.True(Ad.CheckInter(AdsModule.LocalGameOver));
        Assert.Equal(2, Ad.InterCount(AdsModule.LocalGameOver));
        Config("""{"InterAd":{"LocalGameOver":3}}""");
        // The kept count of 2 makes this the third request, so it shows at once and the count
        // returns to 0.
        Assert.True(Ad.CheckInter(AdsModule.LocalGameOver));
        Assert.Equal(0, Ad.InterCount(AdsModule.LocalGameOver));
    }

    /// <summary>
    /// Leaves exactly one looping voice playing. Callers rely on that: an empty Playing list
    /// afterwards means paused, and a single entry means resumed.
    /// </summary>
    AudioManager Music()
    {
        var audio = AudioManager.Create()!;
        audio.PlayRandomMusic();
        Assert.Single(_audio.Playing, v => v.Loop);
        return audio;
    }

    [Fact]
    public void An_interstitial_pauses_the_music_until_it_ends_and_none_shows_while_ads_are_removed()
    {
        Music();
        // Hold keeps the host from replying by itself, so the test decides when the start and the
        // finish are reported.
        _c.Host.Answers["showInterAds"] = _ => FakeNativeHost.Hold;
        bool started = false, finished = false;
        Ad.ShowInter(AdsModule.QuitFromBoard, () => finished = true, () => started = true);
        Assert.Equal(AdsModule.QuitFromBoard, _c.Host.Calls.Single(c => c.Name == "showInterAds").Args[0]);

        // One showInterAds call leaves two held callbacks, the start first and the finish second.
        var (start, finish) = (_c.Host.Held[0].Id, _c.Host.Held[1].Id);
        _c.Host.Callback!.onCallback(start, "{}");
        _c.Engine.Step();
        Assert.True(started);
        Assert.Empty(_audio.Playing);
        _c.Host.Callback!.onCallback(finish, """{"Status":false}""");
        _c.Engine.Step();
        Assert.True(finished); // the reply is not inspected
        Assert.Single(_audio.Playing);

        _c.Client.Player.RemoveAdv = 10;
        Ad.ShowInter(AdsModule.QuitFromBoard);
        // Still the one call from before RemoveAdv was set, so the second request never reached
        // the host.
        Assert.Equal(1, HostCalls("showInterAds"));
    }

    [Fact]
    public void A_video_rewards_only_when_watched_to_the_end_even_while_ads_are_removed()
    {
        int rewards = 0;
        // No readiness has been scripted yet, so the request ends in a tip and the host is not
        // asked to play.
        Ad.ShowVideo(false, () => rewards++);
        Assert.Equal(LocalizedUtil.T("No_Video_See"), Shown.Tip);
        Assert.Equal(0, HostCalls("showVideoAds"));

        _c.Host.Results["isVideoAdsReady"] = true;
        _c.Client.Player.RemoveAdv = 10;
        // Only the JSON boolean true grants: false, a missing Status and the string "true" do not.
        // The number is the running total of rewards, so the granting row has to stay last.
        foreach (var (reply, expected) in new[] { ("""{"Status":false}""", 0), ("{}", 0), ("""{"Status":"true"}""", 0), ("""{"Status":true}""", 1) })
        {
            _c.Engine.Run(2.5f); // the tip before has gone
            _c.Host.Answers["showVideoAds"] = _ => reply;
            Ad.ShowVideo(false, () => rewards++);
            _c.Engine.Step();
            Assert.Equal(expected, rewards);
            Assert.Equal(expected == 0 ? LocalizedUtil.T("UI_DAILYSIGNDIALOG_VIDEOPLAYFINISH_2") : null, Shown.Tip);
        }
        Assert.Equal(4, HostCalls("showVideoAds"));
    }

    [Fact]
    public void A_reward_that_needs_the_game_server_waits_for_the_connection()
    {
        Music();
        _c.Host.Results["isVideoAdsReady"] = true;
        _c.Host.Answers["showVideoAds"] = _ => """{"Status":true}""";
        int rewards = 0, starts = 0;
        // The first argument makes the reward wait for the connection event. The start callback
        // does not wait, hence 0 rewards and 1 start after the step.
        Ad.ShowVideo(true, () => rewards++, () => starts++);
        _c.Engine.Step();
        Assert.Equal((0, 1), (rewards, starts));
        Assert.Single(_audio.Playing); // resumed after the video
        NetworkModule.EvtConnect.Trigger();
        // The second event must add nothing: a waiting reward is used up by the first connection,
        // or each reconnect would pay it again.
        NetworkModule.EvtConnect.Trigger();
        Assert.Equal(1, rewards);
    }
}

/// The desktop has no advertisements: no video is ever ready, so no reward is ever granted.
public sealed class DesktopAdTests
{
    [Fact]
    public void On_the_desktop_a_video_is_never_ready_and_nothing_else_shows()
    {
        using var rig = new ScreenRig();
        int rewards = 0, finishes = 0;
        Assert.False(rig.Client.Ads.IsVideoReady(""));
        UI.Services.Ad.ShowVideo(false, () => rewards++);
        UI.Services.Ad.ShowVideo(true, () => rewards++);
        rig.Steps(3);
        Assert.Equal(LocalizedUtil.T("No_Video_See"), Shown.Tip);
        JObject? finish = null;
        rig.Client.Ads.ShowVideo("", null, r => finish = r); // asked directly: its finish says not watched
        rig.Client.Ads.ShowBanner(AdsModule.QuitFromBoard);
        UI.Services.Ad.ShowInter(AdsModule.LocalGameOver, () => finishes++);
        rig.Steps(3);
        // The interstitial's finish callback runs although nothing was shown, so a caller that
        // continues from it is not left hanging. Neither video request paid a reward.
        Assert.Equal((0, 1), (rewards, finishes));
        Assert.False(finish!["Status"].GetBool());
        Assert.Empty(rig.Log.Errors);
    }
}
