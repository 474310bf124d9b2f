/*
 * Checks the daily sign-in dialog against a fake game server and a clock set by the test: which
 * days show as signed, when the sign request goes out, what a reply pays and how a watched video
 * earns a second payout. Start has to come first, as it creates the rig and the clock that the
 * other helpers rely on. Open then registers the state reply and waits for the dialog. Game time
 * moves with rig.Run, which matters because signing happens a moment after opening, while Settle
 * lets pending requests finish without moving it.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Security;

namespace Client.Tests.Home;

public sealed class DailySignTests : IDisposable
{
    /// <summary>
    /// Filled by Start and not by an initializer, because some tests need the start-up flow or a
    /// native host in place while the rig is built.
    /// </summary>
    ScreenRig rig = null!;
    DeviceClock clock = null!;

    /// <summary>
    /// The rig is still null when a test fails before Start has built it.
    /// </summary>
    public void Dispose() => rig?.Dispose();

    ScreenRig Start(Action<FakeGameServer>? installHost = null, bool startUp = false)
    {
        rig = new ScreenRig(login: true, startUp: startUp, installHost: installHost);
        // The 5th of the month matters: the dialog stores that day number when it opens, and the
        // opening test expects to read 5 back.
        clock = new DeviceClock(new DateTime(2025, 3, 5, 9, 0, 0));
        rig.Server.On("User.UploadCoin", Reply.Result(null));
        return rig;
    }

    /// <summary>
    /// Builds the server's view of the cycle: cur is the number of days already signed and sign the
    /// coins per day. With cur 2 and Week, days 1 and 2 are stamped and day 3 is next, worth 300.
    /// </summary>
    static JsonObject State(bool today, bool dbl, int cur, params int[] sign)
    {
        var list = new JsonArray();
        foreach (var n in sign) list.Add(n);
        return new JsonObject { ["today"] = today, ["double"] = dbl, ["cur"] = cur, ["sign"] = list };
    }

    static readonly int[] Week = { 100, 200, 300, 400, 500, 600, 1000 };

    DailySignDialog Open(JsonObject state)
    {
        // Registered before Show, because the dialog asks for its state on the way to the screen.
        rig.Server.On("Sign.GetState", Reply.Result(state));
        DailySignDialog.Show();
        rig.Until(() => rig.Shows("DailySignDialog"));
        rig.Step();
        return rig.Get<DailySignDialog>("DailySignDialog");
    }

    /// <summary>
    /// Days 1 to 4 sit in the first row and 5 to 7 in the second, so day 5 is found under
    /// Row2/Day5.
    /// </summary>
    static string Cell(int day) => $"DailySignDialog/Layout/Days/Row{(day <= 4 ? 1 : 2)}/Day{day}";

    /// <summary>
    /// A signed cell shows its stamp and grey plate and hides the normal one. A cell changed
    /// halfway counts as not stamped, so a false result does not say which part differs.
    /// </summary>
    bool Stamped(int day) => rig.Shows(Cell(day) + "/Stamp") && rig.Shows(Cell(day) + "/Grey") && !rig.Shows(Cell(day) + "/Normal");

    /// Frames without game time until every request sent so far has been answered and handled: one that was
    /// going to be sent has then reached the server.
    void Settle() => rig.Quiet();

    [Fact]
    public void Opening_shows_the_signed_days_and_signs_today_a_moment_later_with_its_coins_and_stamp()
    {
        Start();
        rig.Server.On("Sign.Sign", Reply.Result(3));
        Open(State(false, false, 2, Week));

        Assert.True(Stamped(1));
        Assert.True(Stamped(2));
        Assert.False(Stamped(3));
        Assert.Equal("x300", rig.TextOf(Cell(3) + "/Count"));
        Assert.Equal("第3天", rig.TextOf(Cell(3) + "/Day"));
        Assert.Equal(5, PlayerPrefsAES.GetLong(DailySignDialog.Show_Sign_Dialog, 0));

        // Brackets the delay: nothing is sent by 0.7 seconds, but 0.15 later the request goes out.
        // Settling in between makes sure that an early one would have been seen.
        rig.Run(0.7f);
        Settle();
        Assert.Empty(rig.Server.Requests("Sign.Sign"));
        rig.Run(0.15f);
        rig.Until(() => rig.Client.Player.Coin == 300);
        // The automatic signing is the plain payout. The reply 3 names the day signed, and day 3
        // of Week pays the 300 coins.
        Assert.False((bool)rig.Server.Requests("Sign.Sign").Single().P!["isdouble"]!);
        Assert.Equal("签到成功，获得300铜钱", Shown.Tip);
        Assert.True(Stamped(3));
        // the stamp grows in over a second
        var stamp = rig.Get(Cell(3) + "/Stamp").transform;
        Assert.True(stamp.localScale.x < 0.5f);
        // Slightly more than the second the stamp needs, so that its full size does not hang on
        // the last frame.
        rig.Run(1.05f);
        Assert.Equal(1f, stamp.localScale.x, 3);
    }

    /// <summary>
    /// The two flags are independent: signed today stops the automatic request but leaves the video
    /// button live, while a taken double greys the button but still lets today be signed.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Signed_today_nothing_is_sent_and_a_taken_double_greys_the_video_button(bool today, bool dbl)
    {
        Start();
        rig.Server.On("Sign.Sign", Reply.Result(4));
        var dialog = Open(State(today, dbl, 3, Week));
        // Well past the 0.85 seconds at which the opening test sees the request, so a count of 0
        // means that it was never going to be sent.
        rig.Run(1.2f);
        Settle();
        Assert.Equal(today ? 0 : 1, rig.Server.Requests("Sign.Sign").Count);
        var button = rig.Get<Button>("DailySignDialog/Layout/Double");
        Assert.Equal(!dbl, button.interactable);
        Assert.Equal(dbl, GlazeGrey.IsGrey(button.GetComponent<Image>()!));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    // a day the cycle does not have pays nothing either
    [InlineData(8)]
    public void A_day_the_server_did_not_pay_gives_the_already_signed_tip_and_no_coins(int reply)
    {
        Start();
        rig.Server.On("Sign.Sign", Reply.Result(reply));
        // With cur 2 the dialog tries to sign day 3, so that is the cell which must stay without a
        // stamp after the refusal.
        Open(State(false, false, 2, Week));
        rig.Run(0.85f);
        rig.Until(() => Shown.Tip == "今天已经签到过了");
        Assert.Equal(0, rig.Client.Player.Coin);
        Assert.False(Stamped(3));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(9, 7)]
    public void A_cycle_unlike_the_cells_fills_what_it_can(int days, int shown)
    {
        Start();
        // Day n pays n * 10. Five days hide cells 6 and 7, and the last one shown reads x50; of
        // nine days the first seven are shown, ending with x70. Today counts as signed, so no sign
        // request interferes.
        Open(State(true, false, 1, Enumerable.Range(1, days).Select(d => d * 10).ToArray()));
        for (int day = 1; day <= 7; day++) Assert.Equal(day <= shown, rig.Shows(Cell(day)));
        Assert.Equal("x" + shown * 10, rig.TextOf(Cell(shown) + "/Count"));
    }

    [Theory]
    // never opened; opened today; opened on another day; on the same day of a later month, it counts as today
    [InlineData(0L, 5, false)]
    [InlineData(5L, 5, true)]
    [InlineData(4L, 5, false)]
    [InlineData(31L, 31, true)]
    public void Opened_today_compares_only_the_day_of_the_month(long stored, int today, bool opened)
    {
        Start();
        // May has a 31st, as the last case needs, and differs from the month that Start sets.
        clock.Now = new DateTime(2025, 5, today, 10, 0, 0);
        // A stored 0 stands for a dialog that was never opened, so the key is left unwritten.
        if (stored > 0) PlayerPrefsAES.SetLong(DailySignDialog.Show_Sign_Dialog, stored);
        Assert.Equal(opened, DailySignDialog.CheckTodayShow());
    }

    [Fact]
    public void Two_logins_in_quick_succession_open_the_dialog_once()
    {
        Start(startUp: true);
        // the home screen of the rig's own login asked already; it was refused
        rig.Until(() => rig.Server.Requests("Sign.GetState").Count == 1);
        // Registered only after the start-up request was refused; otherwise that request would
        // open the dialog before the two logins do.
        rig.Server.On("Sign.GetState", Reply.Result(State(true, false, 2, Week)));
        rig.Until(() => Shown.Tip != null);
        // Taken as a baseline, so that requests made during start-up do not count towards the two
        // logins.
        int before = rig.Server.Requests("Sign.GetState").Count;
        // Both events fire with no frame between them, so the second login asks before the first
        // reply can open the dialog. Two replies arrive, and one of them must be dropped.
        rig.Client.Event.Trigger(NetworkModule.EvtConnect);
        rig.Client.Event.Trigger(NetworkModule.EvtConnect);
        rig.Until(() => rig.Server.Requests("Sign.GetState").Count == before + 2 && rig.Shows("DailySignDialog"));
        Settle();
        Assert.Single(Engine.Object.FindObjectsOfType<DailySignDialog>());
        // opened today: a later login asks nothing
        rig.Client.Event.Trigger(NetworkModule.EvtConnect);
        Settle();
        Assert.Equal(before + 2, rig.Server.Requests("Sign.GetState").Count);
    }

    [Fact]
    public void The_second_payout_asks_first_then_pays_after_a_watched_video_and_greys_the_button()
    {
        var host = new FakeNativeHost();
        Start(server =>
        {
            // The host has to be installed while the rig is built, as its init answer carries the
            // server's address. With three dollar signs only triple braces are filled in, so the
            // JSON's own braces stay as text.
            host.Answers["init"] = _ => $$$"""{"Config":{"GameServer":"{{{server.Url}}}"},"LoginData":{"type":"guest","udid":"fake-device"}}""";
            host.Install();
        });
        // Pays day 3 for a double request and nothing for a plain one, so the 300 coins can come
        // only from the second payout.
        rig.Server.On("Sign.Sign", frame => Reply.Result((bool)frame.P!["isdouble"]! ? 3 : 0));
        Open(State(true, false, 3, Week));

        // no video to be had: the tip says so
        rig.Tap("DailySignDialog/Layout/Double");
        Assert.Equal("看一段视频，就能再领取一次今天的签到铜钱，要看吗？", Shown.Dialog!.ContentText.text);
        Shown.Press(true);
        Assert.Equal("暂时没有可看的视频，请稍后再试", Shown.Tip);

        // Makes a video available and lets it report success, then repeats the same tap and answer
        // that failed before.
        host.Results["isVideoAdsReady"] = true;
        host.Answers["showVideoAds"] = _ => """{"Status":true}""";
        rig.Step();
        rig.Tap("DailySignDialog/Layout/Double");
        Shown.Press(true);
        rig.Until(() => rig.Client.Player.Coin == 300);
        // Single also covers the first attempt: without a video, no sign request was sent.
        Assert.True((bool)rig.Server.Requests("Sign.Sign").Single().P!["isdouble"]!);
        Assert.Equal("双倍领取成功，又获得300铜钱", Shown.Tip);
        Assert.False(rig.Get<Button>("DailySignDialog/Layout/Double").interactable);
    }
}
