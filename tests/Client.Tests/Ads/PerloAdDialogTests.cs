/*
 * Follows a platform advertisement from the module's call to the dialog on screen and the answer
 * to the caller. Fetch makes the module hold an advertisement, Show opens the dialog on it, taps
 * on the buttons claim or close, and each answer is appended to the rewards list. Replies travel
 * over a real loopback connection, so the tests wait for a condition with Until, and use Run only
 * where the passing of game time is the point. What AddAd queues must be in place before the step
 * that fetches it.
 */
using Client.Tests.Fakes;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Http;
using ZelPlugin.Localization;

namespace Client.Tests.Ads;

/// The road from `AdsModule.ShowPerloAd` to the platform advertisement's dialog and its reward, in TV mode,
/// against the loopback platform.
public sealed class PerloAdDialogTests : IDisposable
{
    readonly FakeAdPlatform platform = new();
    readonly ScreenRig rig = new(login: true);
    readonly List<bool> rewards = new();

    /// <summary>
    /// The rig has already started its client when TV mode is switched on here, so the module has
    /// to be given its PerloAds by hand. The address and the id are set first.
    /// </summary>
    public PerloAdDialogTests()
    {
        var config = rig.Client.Config;
        config.TVMode = true;
        config.PerloAdURL = platform.BaseUrl;
        config.PerloAppID = "app-9";
        // as the module's start makes it in TV mode
        rig.Client.Ads.PerloAds = new PerloAds();
    }

    public void Dispose()
    {
        // The client goes before the platform it talks to.
        rig.Dispose();
        platform.Dispose();
    }

    AdsModule Ads => rig.Client.Ads;

    bool IsOpen => rig.Shows("PerloAdDialog");

    PerloAdDialog Dialog => rig.Get<PerloAdDialog>("PerloAdDialog");

    void Fetch()
    {
        // The count is taken before the request. Waiting for PendingCount to be 0 alone could pass
        // before anything was sent, and the count alone could pass before the reply was handled.
        int before = platform.Count(FakeAdPlatform.GetAd);
        Ads.PerloAds!.GetAd(null);
        rig.Until(() => platform.Count(FakeAdPlatform.GetAd) > before && HttpManager.ins.PendingCount == 0);
    }

    /// <summary>
    /// Expects an advertisement to be held or queued, as it waits until the dialog is open. The
    /// rewards list collects whatever the module answers.
    /// </summary>
    void Show()
    {
        Ads.ShowPerloAd(rewards.Add);
        rig.Until(() => IsOpen);
    }

    void Settle() => rig.Until(() => HttpManager.ins.PendingCount == 0);

    /// <summary>
    /// Type 1 shows the Install part and type 2 the View part, and the other part must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(1, "Install")]
    [InlineData(2, "View")]
    public void The_held_advertisement_shows_its_picture_its_qr_code_and_what_it_asks(int type, string part)
    {
        platform.AddAd(40, type, url: "https://ads.test/40", picture: PerloAdsTests.Picture(64, 36));
        Fetch();
        Show();
        // The picture may come in after the dialog has opened, so its appearance is waited for.
        rig.Until(() => rig.Shows("PerloAdDialog/Content/Picture/Img"));
        Assert.Same(Ads.PerloAdInfo!.ADTexture, Dialog.img.texture);
        // Decoding the shown code back proves that it carries the advertisement's link, not merely
        // that some texture is there.
        Assert.Equal("https://ads.test/40", QR.QRGeneratorTests.Decode((Texture2D)Dialog.QRCode.texture!));
        Assert.False(rig.Shows("PerloAdDialog/Content/Picture/Placeholder"));
        Assert.True(rig.Shows("PerloAdDialog/Content/" + part));
        Assert.False(rig.Shows("PerloAdDialog/Content/" + (part == "Install" ? "View" : "Install")));
    }

    [Fact]
    public void Without_a_picture_the_stand_in_shows_and_no_qr_code()
    {
        platform.AddAd(41);
        Fetch();
        Show();
        rig.Steps(3);
        Assert.True(rig.Shows("PerloAdDialog/Content/Picture/Placeholder"));
        Assert.False(rig.Shows("PerloAdDialog/Content/Picture/Img"));
        Assert.False(rig.Shows("PerloAdDialog/Content/QR/Code"));
    }

    [Fact]
    public void The_close_button_shows_after_three_seconds_and_closing_fetches_the_next_advertisement()
    {
        platform.AddAd(42);
        Fetch();
        Show();
        // The two runs bracket the three seconds: hidden at 2.9, shown at 3.1.
        rig.Run(2.9f);
        Assert.False(rig.Shows("PerloAdDialog/Content/BtnBack"));
        rig.Run(0.2f);
        Assert.True(rig.Shows("PerloAdDialog/Content/BtnBack"));

        // Queued before the tap, because closing is what sends the next fetch.
        platform.AddAd(43);
        int fetches = platform.Count(FakeAdPlatform.GetAd);
        rig.Tap("PerloAdDialog/Content/BtnBack");
        rig.Step();
        Assert.False(IsOpen);
        rig.Until(() => Ads.PerloAdInfo?.ID == 43);
        Assert.Equal(fetches + 1, platform.Count(FakeAdPlatform.GetAd));
        // Closing by the button gives no answer at all, not even false.
        Assert.Empty(rewards);

        Show();
        Assert.Equal(43, Dialog.info!.ID);
    }

    [Fact]
    public void A_claim_that_grants_nothing_keeps_the_dialog_and_a_second_claim_is_refused_here()
    {
        // The platform will accept the claim but grant nothing.
        platform.AddAd(44, reward: false);
        Fetch();
        Show();
        rig.Tap("PerloAdDialog/Content/BtnReward");
        rig.Until(() => rewards.Count > 0);
        Assert.Equal(new[] { false }, rewards);
        Assert.True(IsOpen);
        // The claim counts as used although it paid nothing. This mark is what turns the second
        // tap away.
        Assert.True(Ads.PerloAdInfo!.IsRewarded);

        rig.Tap("PerloAdDialog/Content/BtnReward");
        Assert.Equal(PerloAdDialog.AlreadyRewarded, Shown.Tip);
        rig.Steps(3);
        // The count stays at 1 and no second answer arrives, so the refusal is made in the client
        // and only a tip tells of it.
        Assert.Equal(1, platform.Count(FakeAdPlatform.GetReward));
        Assert.Equal(new[] { false }, rewards);
    }

    [Fact]
    public void A_granted_claim_closes_the_dialog_answers_true_and_fetches_the_next_advertisement()
    {
        platform.AddAd(45, reward: true);
        Fetch();
        Show();
        // Queued only once 45 is held, so the fetch after the dialog closes can be told by its new
        // id.
        platform.AddAd(46);
        rig.Tap("PerloAdDialog/Content/BtnReward");
        rig.Until(() => rewards.Count > 0);
        Assert.Equal(new[] { true }, rewards);
        rig.Step();
        Assert.False(IsOpen);
        rig.Until(() => Ads.PerloAdInfo?.ID == 46);
    }

    [Fact]
    public void A_rewarded_advertisement_is_replaced_before_the_next_showing()
    {
        platform.AddAd(47, reward: false);
        Fetch();
        // Marked by hand, without a claim, to set up an advertisement that was used but not yet
        // replaced.
        Ads.PerloAdInfo!.IsRewarded = true;
        platform.AddAd(48);
        Ads.ShowPerloAd(rewards.Add);
        // Not open straight after the call, because a new advertisement is fetched first. The
        // dialog then opens on 48 and not on 47.
        Assert.False(IsOpen);
        rig.Until(() => IsOpen);
        Assert.Equal(48, Dialog.info!.ID);
    }

    [Fact]
    public void A_failed_fetch_shows_its_text_and_answers_false()
    {
        // Nothing was queued, so the platform refuses, and its own message becomes the tip.
        Ads.ShowPerloAd(rewards.Add);
        rig.Until(() => rewards.Count > 0);
        Assert.Equal(new[] { false }, rewards);
        Assert.Equal("no advertisement", Shown.Tip);
        Assert.False(IsOpen);
    }

    [Fact]
    public void Without_a_platform_address_the_road_answers_false_and_sends_nothing()
    {
        // Emptied after PerloAds was made, so the address is evidently looked up at each request.
        // The answer is there as soon as the call returns.
        rig.Client.Config.PerloAdURL = "";
        Ads.ShowPerloAd(rewards.Add);
        Assert.Equal(new[] { false }, rewards);
        Assert.Equal(LocalizedUtil.T("GAMECLIENT_PERLOADS_NOSERVICE"), Shown.Tip);
        rig.Steps(3);
        Assert.Empty(platform.Http.Requests);
    }

    [Fact]
    public void Taps_while_a_claim_is_out_send_nothing_and_a_silent_platform_still_answers()
    {
        platform.AddAd(49);
        Fetch();
        Show();
        // Silenced after the fetch, and for the claim only.
        platform.Http.Silence(FakeAdPlatform.GetReward);
        rig.Tap("PerloAdDialog/Content/BtnReward");
        rig.Until(() => platform.Count(FakeAdPlatform.GetReward) == 1);
        rig.Run(4);
        rig.Tap("PerloAdDialog/Content/BtnReward");
        rig.Tap("PerloAdDialog/Content/BtnReward");
        Assert.Empty(rewards);
        // 4 and 17 seconds make 21, just past the twenty seconds after which a request times out.
        rig.Run(17);
        Assert.Equal(new[] { false }, rewards);
        Assert.Equal(HttpManager.TIMEOUT_ERROR, Shown.Tip);
        Assert.Equal(1, platform.Count(FakeAdPlatform.GetReward));
        // A claim that failed leaves the advertisement unmarked, unlike one that was answered
        // without a reward.
        Assert.False(Ads.PerloAdInfo!.IsRewarded);
    }

    [Fact]
    public void A_claim_answered_after_the_dialog_closed_is_still_answered_and_closes_nothing()
    {
        platform.AddAd(50, reward: true);
        Fetch();
        Show();
        // Holds the platform's reply back until the dialog has been closed.
        var gate = new TaskCompletionSource();
        platform.Http.ReplyWhenReleased(FakeAdPlatform.GetReward, gate, """{"code":1,"msg":"","data":{"reward":true}}""");
        rig.Tap("PerloAdDialog/Content/BtnReward");
        rig.Until(() => platform.Count(FakeAdPlatform.GetReward) == 1);
        // The close button needs three seconds before it can be tapped.
        rig.Run(3.1f);
        rig.Tap("PerloAdDialog/Content/BtnBack");
        // Another dialog is opened in the place of the closed one. If the late reply closed
        // whatever is on top, this alert would vanish and the last check would fail.
        CommonDialog.Alert("仍在", null);
        rig.Step();
        gate.SetResult();
        rig.Until(() => rewards.Count > 0);
        rig.Steps(2);
        Assert.Equal(new[] { true }, rewards);
        Assert.Equal("仍在", Shown.Dialog?.ContentText.text);
    }

    [Fact]
    public void Outside_tv_mode_or_without_an_advertisement_nothing_opens()
    {
        // Called directly while no advertisement is held.
        PerloAdDialog.Show(rewards.Add);
        rig.Steps(2);
        Assert.False(IsOpen);

        platform.AddAd(51);
        Fetch();
        rig.Client.Config.TVMode = false;
        // An advertisement is held now, but TV mode is off: nothing opens and the callback is not
        // called, so rewards stays empty.
        Ads.ShowPerloAd(rewards.Add);
        rig.Steps(2);
        Assert.False(IsOpen);
        Assert.Empty(rewards);
    }

    // over the home screen by the remote: the reward button holds the focus, the back key does nothing
    // until the close button shows, then the arrows reach it and the back key closes the dialog only
    [Fact]
    public void By_the_remote_the_back_key_closes_the_dialog_only_once_its_close_button_shows()
    {
        ZelPlugin.Focus.FocusManager.Ins.Enable = true;
        MainBoard.Show();
        rig.Run(0.5f);
        platform.AddAd(45);
        Fetch();
        Show();
        rig.Run(0.5f);
        var walk = new Client.Tests.Focus.RemoteWalk(rig);
        Assert.Equal("BtnReward", Client.Tests.Focus.RemoteWalk.Focused?.name);
        Assert.Empty(walk.Walk().Faults());
        walk.Press(KeyCode.Escape);
        rig.Run(0.5f);
        Assert.True(IsOpen);
        // The key must not pass through the dialog to the home screen, where it would ask about
        // quitting.
        Assert.False(QuitGameInAndorid.Asking);

        // With the second that has already run, this takes the dialog past its three seconds, so
        // the close button joins the walk.
        rig.Run(3f);
        var faults = walk.Walk().Faults();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        walk.Press(KeyCode.Escape);
        rig.Step();
        Assert.False(IsOpen);
        Assert.True(rig.Shows("MainBoard"));
        // One press closes one layer: the home screen stays and no question about quitting
        // follows.
        Assert.False(QuitGameInAndorid.Asking);
        Assert.Empty(rewards);
    }
}

/// <summary>
/// Gives the client TV mode and the address in its starting config, so the first fetch comes from
/// its own start and not from a call made here.
/// </summary>
public sealed class PerloAdsStartTests
{
    [Fact]
    public void A_client_in_tv_mode_fetches_its_first_advertisement_when_it_starts()
    {
        using var platform = new FakeAdPlatform();
        // Queued before the client exists, as the client asks for it while starting.
        platform.AddAd(52);
        using var tv = new HostedClient($$"""{"TVMode":true,"PerloAdURL":"{{platform.BaseUrl}}"}""");
        // Steps of zero seconds let the reply be handled without moving game time on.
        RealTime.Until(() => tv.Client.Ads.PerloAdInfo != null, () => tv.Engine.Step(0));
        Assert.Equal(52, tv.Client.Ads.PerloAdInfo!.ID);
        Assert.True(tv.Client.Ads.IsPerloAdReady);
    }
}
