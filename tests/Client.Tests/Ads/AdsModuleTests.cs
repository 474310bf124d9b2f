/*
 * Tests what the advertisement module sends to the host and when it stays silent. Boxes laid out
 * on a 1080 by 1920 headless screen are turned into fractions, and the scripted host records each
 * call by name and arguments. The weekly window is tested directly on AdShowTime with a clock set
 * by the test. The last test switches TV mode on and calls Ready again, since that is when the
 * platform's advertisements come into being.
 */
using Client.Tests.Fakes;
using Engine;
using Engine.Testing;
using GameClient;
using ZelPlugin.Data.Json;

namespace Client.Tests.Ads;

/// The advertisement module over the scripted host: remove-ads time, rectangles as screen fractions, the
/// weekly hide window of the platform's advertisements.
public sealed class AdsModuleTests : IDisposable
{
    readonly HostedClient _c = new();
    readonly HeadlessUI _ui;

    /// <summary>
    /// The UI runs on the client's engine, and a field initializer cannot read another instance
    /// field, so it is made here. Dispose goes the other way round, UI before client.
    /// </summary>
    public AdsModuleTests() => _ui = new HeadlessUI(1080, 1920, _c.Engine);

    public void Dispose()
    {
        _ui.Dispose();
        _c.Dispose();
    }

    AdsModule Ads => _c.Client.Ads;

    /// <summary>
    /// With a zero sizeDelta the box covers exactly the area between its anchors, so a test can
    /// work out the fractions from them. The step lets the layout settle before the corners are
    /// read.
    /// </summary>
    RectTransform Box(Vector2 anchorMin, Vector2 anchorMax)
    {
        var canvas = _ui.AddCanvas();
        var go = new GameObject("Box");
        var rt = (RectTransform)go.transform;
        rt.SetParent(canvas.transform, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = Vector2.zero;
        _ui.Step();
        return rt;
    }

    [Fact]
    public void A_rectangle_goes_to_the_host_as_left_top_width_height_fractions_from_the_top_left()
    {
        // Anchors count y upwards from the bottom. This box spans y 0.5 to 1, so its top is 1 - 1
        // = 0 and its height 0.5.
        var upperLeft = Box(new Vector2(0, 0.5f), new Vector2(0.5f, 1));
        Assert.Equal("0|0|0.5|0.5", AdsModule.GetCornerInfo(upperLeft, null));
        Assert.Equal("0|0|0.5|0.5", AdsModule.GetCornerInfo(upperLeft, Camera.main));
        // Here the upper edge is at y 0.25, so the top is 1 - 0.25 = 0.75. Left is 0.75, and both
        // sides are 0.25.
        var lowerRight = Box(new Vector2(0.75f, 0), new Vector2(1, 0.25f));
        Assert.Equal("0.75|0.75|0.25|0.25", AdsModule.GetCornerInfo(lowerRight, null));

        Ads.ShowFloat(upperLeft, null, "p");
        Ads.ShowNative(lowerRight, null, "q");
        Assert.Equal(new object?[] { "p", "0|0|0.5|0.5" }, _c.Host.Calls.Single(c => c.Name == "showFloatAds").Args);
        Assert.Equal(new object?[] { "q", "0.75|0.75|0.25|0.25" }, _c.Host.Calls.Single(c => c.Name == "showNativeAds").Args);

        using var log = Debug.Capture();
        // A null rectangle is logged as an error and does not throw.
        Ads.ShowFloat(null, null, "p");
        Ads.ShowNative(null, null, "p");
        Assert.Equal(new[] { "[AdModule]:ShowFloat Rect is NULL", "[AdModule]:ShowNative Rect is NULL" }, log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Remove_ads_time_drops_everything_but_rewarded_videos()
    {
        var box = Box(Vector2.zero, Vector2.one);
        // Makes one call of each kind, in the same order as the names expected below. Both lists
        // must change together.
        void All()
        {
            Ads.ShowBanner("b");
            Ads.HideBanner();
            Ads.ShowInter("i", null, null);
            Ads.ShowFloat(box, null, "f");
            Ads.HideFloat();
            Ads.ShowNative(box, null, "n");
            Ads.HideNative();
            Ads.ShowVideo("", null, null);
        }
        var expected = new[] { "showBannerAds", "hideBannerAds", "showInterAds", "showFloatAds", "hideFloatAds", "showNativeAds", "hideNativeAds", "showVideoAds" };
        All();
        Assert.Equal(expected, _c.Host.Names);
        // Cleared so that the names read below come from the second round alone.
        _c.Host.Calls.Clear();
        // A value of 1 is already enough. The hide calls are dropped along with the show calls.
        _c.Client.Player.RemoveAdv = 1;
        All();
        Assert.Equal(new[] { "showVideoAds" }, _c.Host.Names);
    }

    [Fact]
    public void A_placed_advertisement_shows_after_its_wait_and_hides_with_its_screen()
    {
        var box = Box(Vector2.zero, new Vector2(1, 0.5f));
        var ad = box.gameObject.AddComponent<ShowFloatNativeAds>();
        ad.type = NativeAdsType.NativeAds;
        // Set before the first step, so the wait counts from there: nothing after one step, the
        // call after another 1.1 seconds.
        ad.waitTime = 1;
        _ui.Step();
        Assert.DoesNotContain("showNativeAds", _c.Host.Names);
        _c.Engine.Run(1.1f);
        Assert.Equal(new object?[] { "", "0|0.5|1|0.5" }, _c.Host.Calls.Single(c => c.Name == "showNativeAds").Args);
        // The hide call goes out during SetActive itself, as no step follows before the check.
        box.gameObject.SetActive(false);
        Assert.Contains("hideNativeAds", _c.Host.Names);
    }

    /// <summary>
    /// DayOfWeek numbers Sunday as 0, so adding it to a Sunday lands on the day asked for:
    /// Wednesday is 3 and gives 5 June.
    /// </summary>
    static DateTime Day(DayOfWeek day, int hour) => new DateTime(2024, 6, 2).AddDays((int)day).AddHours(hour); // 2 June 2024 is a Sunday

    /// <summary>
    /// The first pair holds the first and last week day, with Sunday as 0, and the second the
    /// hours. The start hour is hidden and the end hour is not: with [9,18], 9 and 17 are hidden
    /// while 8 and 18 show. [6,0] runs over the week's end, Saturday to Sunday.
    /// </summary>
    [Theory]
    [InlineData("[[6,0],[0,24]]", DayOfWeek.Saturday, 0, false)]
    [InlineData("[[6,0],[0,24]]", DayOfWeek.Sunday, 23, false)]
    [InlineData("[[6,0],[0,24]]", DayOfWeek.Monday, 12, true)]
    [InlineData("[[3,3],[9,18]]", DayOfWeek.Wednesday, 8, true)]
    [InlineData("[[3,3],[9,18]]", DayOfWeek.Wednesday, 9, false)]
    [InlineData("[[3,3],[9,18]]", DayOfWeek.Wednesday, 17, false)]
    [InlineData("[[3,3],[9,18]]", DayOfWeek.Wednesday, 18, true)]
    [InlineData("[[3,3],[9,18]]", DayOfWeek.Thursday, 12, true)]
    [InlineData("[[1,5],[20,8]]", DayOfWeek.Monday, 22, true)]  // hours in the wrong order hide nothing
    [InlineData("[[1,5],[20,8]]", DayOfWeek.Monday, 3, true)]
    [InlineData("[[1,7],[0,24]]", DayOfWeek.Monday, 3, true)]   // not a week day: no window
    [InlineData("[[1,5]]", DayOfWeek.Monday, 3, true)]
    public void The_weekly_hide_window(string config, DayOfWeek day, int hour, bool show)
    {
        // Now is replaced so that the outcome does not depend on when the test runs.
        var window = new AdShowTime(JToken.Parse(config) as JArray) { Now = () => Day(day, hour) };
        // Checks the Day helper itself, so that a wrong date cannot pass for a wrong window.
        Assert.Equal(day, Day(day, hour).DayOfWeek);
        Assert.Equal(show, window.IsShow());
    }

    /// <summary>
    /// From 5 to 1 the days are 5, 6, 0, 1. From 1 to 0 the wrap takes in the whole week, and equal
    /// ends give a single day.
    /// </summary>
    [Theory]
    [InlineData(5, 1, new[] { 0, 1, 5, 6 })]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(0, 0, new[] { 0 })]
    [InlineData(1, 0, new[] { 1, 2, 3, 4, 5, 6, 0 })]
    [InlineData(0, 1, new[] { 0, 1 })]
    [InlineData(6, 0, new[] { 0, 6 })]
    public void Window_days_run_from_start_to_end_and_wrap_over_the_weeks_end(int start, int end, int[] days)
    {
        var window = new AdShowTime(null);
        window.GetWeekDays(start, end);
        // Both sides are sorted, so the order in which the days are stored is left open.
        Assert.Equal(days.Order(), window.weekDays.Order());
    }

    [Fact]
    public void Platform_advertisements_exist_only_in_tv_mode()
    {
        Ads.Ready();
        Assert.Null(Ads.PerloAds);
        // Nullable, to tell no answer at all from an answer of false. Outside TV mode the callback
        // is not called.
        bool? rewarded = null;
        Ads.ShowPerloAd(r => rewarded = r);
        Assert.Null(rewarded);

        TipLayer.Add();
        _c.Client.Config.TVMode = true;
        Ads.Ready();
        Assert.NotNull(Ads.PerloAds);
        Assert.True(Ads.IsPerloAdReady);
        // Sunday to Saturday, 0 to 24 covers every hour of the week, so this holds whatever the
        // real clock says.
        _c.Client.Config.UpdateThirdConfig(JObject.OptParse("""{"AdHideTime":[[0,6],[0,24]]}""")!);
        Assert.False(Ads.IsPerloAdReady);
        // no platform address here: the fetch fails, shows why and answers no reward
        Ads.ShowPerloAd(r => rewarded = r);
        Assert.False(rewarded);
        Assert.Equal(LocalizedUtil.T("GAMECLIENT_PERLOADS_NOSERVICE"), Shown.Tip);
    }
}
