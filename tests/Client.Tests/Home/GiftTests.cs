/*
 * Drives the timed gift box and its dialog against a scripted server and a device clock that the
 * tests set by hand. The usual order is MakeBox, then Load, which scripts the state reply, asks
 * for a refresh and pumps frames until the midday window is known. That window sits in a static
 * member of TimeBox, so it outlives a single refresh. The dialog tests go on through OpenDialog,
 * tap the claim button and read the tip, the coins and the requests the server has counted.
 */
using System.Text.Json.Nodes;
using Engine;
using GameClient;
using UI;

namespace Client.Tests.Home;

/// The timed gift box and its dialog, with windows at midday 11-13 (500 coins) and in the evening 17-20 (800).
public sealed class GiftTests : IDisposable
{
    readonly ScreenRig rig = new(login: true);
    /// <summary>
    /// Starts in the last minute of the midday window, so a test that sets no time runs inside it,
    /// and moving to 13:00 is enough to leave it.
    /// </summary>
    readonly DeviceClock clock = new(new DateTime(2025, 3, 5, 12, 59, 0));
    TimeBox box = null!;
    GameObject light = null!;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this reply, the rig and the clock are set
    /// up afresh every time.
    /// </summary>
    public GiftTests() => rig.Server.On("User.UploadCoin", Reply.Result(null));

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The hours and coins sit under "gift", while the flags for what was taken sit beside it at
    /// the top level. The start hour belongs to the window and the end hour does not: with 11 and
    /// 13, 12:59 is inside and 13:00 is outside.
    /// </summary>
    static JsonObject State(bool middle = false, bool evening = false) => new()
    {
        ["gift"] = new JsonObject
        {
            ["middle"] = new JsonObject { ["start"] = 11, ["end"] = 13, ["num"] = 500 },
            ["evening"] = new JsonObject { ["start"] = 17, ["end"] = 20, ["num"] = 800 },
        },
        ["middle"] = middle,
        ["evening"] = evening,
    };

    int StateRequests => rig.Server.Requests("Gift.GetState").Count;

    /// The gift box of a screen, its light put out.
    TimeBox MakeBox()
    {
        var go = new GameObject("GiftBox");
        light = new GameObject("Light");
        light.transform.SetParent(go.transform, false);
        // Starts unlit, so a light found on was lit by the box itself.
        light.SetActive(false);
        box = go.AddComponent<TimeBox>();
        box.lightObj = light;
        return box;
    }

    void Load(bool middleTaken = false)
    {
        rig.Server.On("Gift.GetState", Reply.Result(State(middleTaken)));
        // Counted before the refresh because a test may load twice. On the second load MiddleTime
        // is already set, so the wait then rests on the new request and on the wait tip being
        // hidden again.
        int before = StateRequests;
        box.RefreshGiftData();
        rig.Until(() => StateRequests > before && TimeBox.MiddleTime != null && !(WaitTip.Ins is { } w && w.gameObject.activeSelf));
    }

    /// <summary>
    /// The current window is the open one or else the next: 10:59 gives midday and 13:00 gives
    /// evening, both unlit. At 20:00 it stays on evening, with no step to the next day's midday. In
    /// the 12:30 row the hour fits midday, but a taken gift makes CheckInGiftTime answer false.
    /// </summary>
    [Theory]
    [InlineData(12, 59, false, true, GiftType.Middle, true, false)]
    [InlineData(13, 0, false, false, GiftType.Evening, false, false)]
    [InlineData(17, 30, false, true, GiftType.Evening, false, true)]
    [InlineData(20, 0, false, false, GiftType.Evening, false, false)]
    [InlineData(10, 59, false, false, GiftType.Middle, false, false)]
    // the midday gift taken: the evening window is current even inside the midday one
    [InlineData(12, 30, true, false, GiftType.Evening, false, false)]
    public void The_light_and_the_current_window_follow_the_hour_and_what_was_taken(int hour, int minute, bool middleTaken,
        bool lit, GiftType current, bool inMiddle, bool inEvening)
    {
        clock.Set(hour, minute);
        MakeBox();
        Load(middleTaken);
        // The light is read after a little over a second of frames, since it follows the clock
        // while frames run and not at the moment the clock is set.
        rig.Run(1.05f);
        Assert.Equal(lit, light.activeSelf);
        Assert.Equal(current, box.GetCurTime().GiftType);
        Assert.Equal(inMiddle, box.CheckInGiftTime(GiftType.Middle));
        Assert.Equal(inEvening, box.CheckInGiftTime(GiftType.Evening));
        // The value 2 is neither window; it must throw and name the argument, not pass as "not in
        // time".
        Assert.Equal("giftType", Assert.Throws<ArgumentOutOfRangeException>(() => box.CheckInGiftTime((GiftType)2)).ParamName);
    }

    [Fact]
    public void The_light_comes_on_when_a_window_opens_and_goes_out_only_with_a_reload()
    {
        clock.Set(16, 59, 59);
        MakeBox();
        Load();
        rig.Run(1.05f);
        Assert.False(light.activeSelf);
        clock.Set(17, 0, 0);
        rig.Run(1.05f);
        Assert.True(light.activeSelf);
        clock.Set(20, 0, 0);
        // Two seconds past the closing hour leave the light on, so the passing of time alone does
        // not put it out; the reload below does.
        rig.Run(2.1f);
        Assert.True(light.activeSelf);
        Load();
        Assert.False(light.activeSelf);
    }

    [Fact]
    public async Task Past_midnight_the_state_is_reloaded_and_a_logged_out_box_waits_for_the_login()
    {
        clock.Set(23, 59, 58);
        MakeBox();
        Load();
        // 23:59:58 plus three seconds is 00:00:01 of the next day. Load made the first request, so
        // the reload at midnight is the second.
        clock.Advance(TimeSpan.FromSeconds(3));
        rig.Run(1.05f);
        rig.Until(() => StateRequests == 2);

        // the next midnight passes while the connection is down: nothing is asked until the login
        rig.Server.On("User.Online", _ => Reply.Never);
        rig.Server.On("User.Login", _ => Reply.Never);
        rig.Server.On("User.Reconnect", _ => Reply.Never);
        rig.DropConnection();
        rig.Until(() => !rig.Client.Network.IsLogin);
        int logins = ScreenRig.LoginRequests(rig.Server).Count;
        clock.Advance(TimeSpan.FromDays(1));
        // the reconnection is due a second after the drop; its login is held, however soon the socket opens
        rig.Run(1.05f);
        // Waits for a login request newer than those counted before, so that the last one in the
        // list is the held one that gets its answer by hand below.
        rig.Until(() => ScreenRig.LoginRequests(rig.Server).Count > logins);
        Assert.False(light.activeSelf);
        ScreenRig.ScriptLogin(rig.Server, 1001);
        await rig.Server.RespondAsync(ScreenRig.LoginRequests(rig.Server)[^1], ScreenRig.LoginReply(1001));
        rig.Until(() => rig.Client.Network.IsLogin);
        rig.Until(() => StateRequests == 3);
        Assert.Equal(3, StateRequests);
    }

    [Fact]
    public void The_current_window_before_any_answer_asks_once_and_a_failed_ask_never_answers()
    {
        MakeBox();
        var answers = new List<GiftType>();
        // The failed ask shows its error as a tip and drops its callback. Had the callback been
        // kept, the later asks would bring more than the two answers counted at the end.
        rig.Server.On("Gift.GetState", Reply.Error("busy"));
        box.GetCurGiftTime(t => answers.Add(t.GiftType));
        rig.Until(() => StateRequests == 1 && Shown.Tip == "busy");
        rig.Step();
        Assert.Empty(answers);

        rig.Server.On("Gift.GetState", Reply.Result(State()));
        box.GetCurGiftTime(t => answers.Add(t.GiftType));
        rig.Until(() => answers.Count == 1);
        Assert.Equal(2, StateRequests);
        Assert.Equal(GiftType.Middle, answers[0]);
        // known now: answered at once
        box.GetCurGiftTime(t => answers.Add(t.GiftType));
        Assert.Equal(2, answers.Count);
        Assert.Equal(2, StateRequests);
    }

    [Fact]
    public void A_reply_without_its_windows_changes_nothing()
    {
        MakeBox();
        Load();
        // The flag says taken but the windows are missing, so the whole reply must be dropped:
        // middleGet stays false and the end hour stays 13.
        rig.Server.On("Gift.GetState", Reply.Result(new JsonObject { ["gift"] = new JsonObject(), ["middle"] = true }));
        box.RefreshGiftData();
        rig.Until(() => StateRequests == 2 && rig.Log.Contains("Gift.GetState"));
        rig.Step();
        Assert.False(box.middleGet);
        Assert.Equal(13, TimeBox.MiddleTime!.EndTime);
    }

    GiftDialog OpenDialog()
    {
        GiftDialog.Show();
        // Waits for either picture, as the hour decides which of the two shows.
        rig.Until(() => rig.Shows("GiftDialog/Layout/Picture/Lunch") || rig.Shows("GiftDialog/Layout/Picture/Dinner"));
        return rig.Get<GiftDialog>("GiftDialog");
    }

    [Fact]
    public void A_claim_in_the_last_minute_of_the_window_pays_closes_and_reloads_the_box()
    {
        MakeBox();
        Load();
        OpenDialog();
        Assert.Equal("11:00-13:00", rig.TextOf("GiftDialog/Layout/Time/Label"));
        Assert.Equal("+500", rig.TextOf("GiftDialog/Layout/Coin/Label"));
        Assert.Equal("领取", rig.TextOf("GiftDialog/Layout/Get/Label"));
        Assert.False(rig.Shows("GiftDialog/Layout/Picture/Dinner"));

        rig.Server.On("Gift.Gift", Reply.Result(null));
        // Scripted before the tap because the claim sets off a reload, and that reload must
        // already find the midday gift taken.
        rig.Server.On("Gift.GetState", Reply.Result(State(middle: true)));
        rig.Tap("GiftDialog/Layout/Get");
        rig.Until(() => rig.Client.Player.Coin == 500 && StateRequests == 2);
        Assert.Equal(0, (int)rig.Server.Requests("Gift.Gift").Single().P!["type"]!);
        Assert.Equal("领取成功，获得500铜钱", Shown.Tip);
        rig.Step();
        Assert.False(rig.Shows("GiftDialog"));
        // The request is counted before its answer is handled, so the flag needs a wait of its
        // own. The clock still says 12:59, yet the current window is now the evening one.
        rig.Until(() => box.middleGet);
        Assert.Equal(GiftType.Evening, box.GetCurTime().GiftType);
    }

    [Fact]
    public void A_claim_at_the_end_hour_is_refused_without_asking()
    {
        MakeBox();
        Load();
        OpenDialog();
        // The dialog was opened at 12:59, so the refusal shows that the hour is checked again at
        // the tap.
        clock.Set(13, 0);
        rig.Tap("GiftDialog/Layout/Get");
        Assert.Equal("现在不是领取时间，或这份礼包已经领过了", Shown.Tip);
        Assert.Empty(rig.Server.Requests("Gift.Gift"));
        Assert.True(rig.Shows("GiftDialog"));
    }

    [Fact]
    public void A_dialog_whose_windows_never_came_refuses_a_claim_with_its_tip()
    {
        MakeBox();
        rig.Server.On("Gift.GetState", Reply.Error("busy"));
        GiftDialog.Show();
        rig.Until(() => StateRequests == 1 && Shown.Tip == "busy");
        rig.Step();
        // With no window to compare against, the tap must end in the tip; the log is searched as
        // well, to catch an exception thrown on the way.
        Assert.Null(rig.Get<GiftDialog>("GiftDialog").giftTime);
        rig.Tap("GiftDialog/Layout/Get");
        Assert.Equal("现在不是领取时间，或这份礼包已经领过了", Shown.Tip);
        Assert.Empty(rig.Server.Requests("Gift.Gift"));
        Assert.DoesNotContain(rig.Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void The_evening_window_shows_the_evening_picture()
    {
        clock.Set(18, 0);
        MakeBox();
        Load();
        OpenDialog();
        Assert.True(rig.Shows("GiftDialog/Layout/Picture/Dinner"));
        Assert.False(rig.Shows("GiftDialog/Layout/Picture/Lunch"));
        Assert.Equal("17:00-20:00", rig.TextOf("GiftDialog/Layout/Time/Label"));
    }

    [Fact]
    public void The_home_screen_carries_the_gift_box_on_its_gift_button()
    {
        // Reads the prefab itself and no running screen, so it checks the saved wiring: the
        // component, its light and the light's unlit state.
        var prefab = Resources.Load<GameObject>("UI/MainBoard")!;
        var gift = prefab.transform.Find("BottomBar/Buttons/Gift")!.GetComponent<TimeBox>();
        Assert.NotNull(gift);
        Assert.Equal("Light", gift!.lightObj!.name);
        Assert.False(gift.lightObj.activeSelf);
    }
}
