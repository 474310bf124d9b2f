/*
 * Drives the player module against a loopback game server and checks coins, props, bamboo, endgame
 * progress, start-up loading and pay results. A test usually sets its starting state without
 * uploading, scripts the server's answer, calls the module and pumps the rig until the request or
 * answer has arrived. Outcomes are read from the module's properties, the saved preferences, the
 * requests the server recorded and the dialog or tip on screen. The login made by the rig sends
 * requests of its own, so request counts have to allow for them. The pay result tests add a
 * second, HTTP server, because those answers do not come over the game socket.
 */
using System.Text.Json.Nodes;
using Client.Tests.Http;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace Client.Tests.ClientCore;

/// The player's own data against the loopback game server: what is kept, what is uploaded, what the
/// server's answers change.
public sealed class PlayerModuleTests : IDisposable
{
    /// <summary>
    /// Already logged in when a test body starts; that login sends one Shop.UpdateItems, which the
    /// prop tests count around.
    /// </summary>
    readonly ScreenRig rig = new(login: true);
    PlayerModule Player => rig.Client.Player;
    readonly List<string> events = new();

    public PlayerModuleTests()
    {
        // One list takes both events, so the expected count in the coin test also fails if a coin
        // change raises the bamboo event as well.
        PlayerModule.EventCoinChanged.Register((_, _) => events.Add("coin"));
        PlayerModule.EventBambooChanged.Register((_, _) => events.Add("bamboo"));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Requests of one action in order of arrival, so [^1] is the latest.
    /// </summary>
    IReadOnlyList<ClientFrame> Sent(string action) => rig.Server.Requests(action);

    /// <summary>
    /// A recorded request does not mean its answer has been applied, so checks that depend on the
    /// answer come after this wait.
    /// </summary>
    void Settle() => rig.Until(() => !rig.Shows("WaitTip"));

    [Theory]
    [InlineData(30, -50, false, 0, 1, 0)]          // never below 0
    [InlineData(30, 30, true, 30, 0, 0)]           // the value held: no write, event or upload
    [InlineData(30, 500, true, 500, 1, 1)]
    [InlineData(30, 500, false, 500, 1, 0)]
    public void SetCoin_keeps_the_balance_at_zero_or_more_and_uploads_when_asked(int held, int set, bool upload, int expect, int evts, int uploads)
    {
        // This call only sets up the held balance; clearing the events and counting uploads
        // afterwards leaves just the second call to be measured.
        Player.SetCoin(held, false);
        events.Clear();
        int before = Sent("User.UploadCoin").Count;
        Player.SetCoin(set, upload);
        // With no upload expected this condition holds at once, so the two steps that follow give
        // an unwanted request the chance to appear.
        rig.Until(() => Sent("User.UploadCoin").Count >= before + uploads);
        rig.Steps(2);
        Assert.Equal(expect, Player.Coin);
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(expect, PlayerPrefsAES.GetInt("Coin", -1));
        Assert.Equal(evts, events.Count);
        Assert.Equal(uploads, Sent("User.UploadCoin").Count - before);
        if (uploads > 0) Assert.Equal(expect, (int)Sent("User.UploadCoin")[^1].P!["coin"]!);
    }

    [Fact]
    public void Coin_arithmetic_never_overflows()
    {
        // Five below the top plus 100 would wrap to a negative number in plain int arithmetic; the
        // balance has to stop at int.MaxValue instead.
        Player.SetCoin(int.MaxValue - 5, false);
        Player.ChangeCoin(100, false);
        Assert.Equal(int.MaxValue, Player.Coin);
        // int.MaxValue + int.MinValue is -1, which fits an int, so here it is the floor of zero
        // that decides.
        Player.ChangeCoin(int.MinValue, false);
        Assert.Equal(0, Player.Coin);
        Player.SetCoin(10, false);
        bool? paid = null;
        Player.CostCoin(int.MinValue, ok => paid = ok, false);   // a "cost" that would add coins past the range
        // 10 minus int.MinValue is 2147483658, past the int range: the cost counts as paid and the
        // balance stops at the maximum.
        Assert.True(paid);
        Assert.Equal(int.MaxValue, Player.Coin);
    }

    [Fact]
    public void CostCoin_pays_exactly_what_is_held_and_refuses_one_short()
    {
        var answers = new List<bool>();
        Player.SetCoin(200, false);
        // The answer comes before CostCoin returns, so the assertion needs no pumping. Holding
        // exactly the price is enough: 200 - 200 leaves 0.
        Player.CostCoin(200, answers.Add, false);
        Assert.Equal((0, true), (Player.Coin, answers[^1]));
        // Neither SetCoin call asks for an upload, so the request waited for is the one a paid
        // cost makes by itself.
        rig.Until(() => Sent("User.UploadCoin").Count == 1);
        Player.SetCoin(199, false);
        Player.CostCoin(200, answers.Add, false);
        Assert.Equal((199, false), (Player.Coin, answers[^1]));
    }

    [Fact]
    public void Short_of_coins_with_a_video_offer_the_player_may_decline()
    {
        var answers = new List<bool>();
        Player.SetCoin(10, false);
        // The last argument turns on the video offer, so a shortage opens a dialog instead of
        // answering false straight away.
        Player.CostCoin(50, answers.Add, true);
        rig.Step();
        Assert.Equal(LocalizedUtil.t("MOD_PLAYER_CHECK_COIN"), Shown.Dialog!.ContentText.text);
        Shown.Press(confirm: false);
        Assert.Equal(new[] { false }, answers);
        // accepted, the desktop has no video to show: nothing is paid and the player is told
        Player.CostCoin(50, answers.Add, true);
        rig.Step();
        Shown.Press(confirm: true);
        // Still only the answer from the declined offer: accepting without a video does not call
        // back at all.
        Assert.Single(answers);
        Assert.Equal(10, Player.Coin);
        Assert.Equal(LocalizedUtil.t("No_Video_See"), Shown.Tip);
    }

    [Theory]
    [InlineData(ZelPlugin.Localization.LanguageEnum.zh)]
    [InlineData(ZelPlugin.Localization.LanguageEnum.en)]
    [InlineData(ZelPlugin.Localization.LanguageEnum.vi)]
    public void In_TV_mode_a_shortage_shows_the_chinese_tip_in_every_language_and_never_answers(ZelPlugin.Localization.LanguageEnum language)
    {
        ZelPlugin.Localization.StartLanguage.Apply(language);
        rig.Client.Config.TVMode = true;
        Player.SetCoin(5, false);
        int answers = 0;
        // Six is one more than the five held. Neither method calls back, and the video offer asked
        // for in CostCoin does not change that.
        Player.CheckCoin(6, _ => answers++);
        Player.CostCoin(6, _ => answers++, true);
        Assert.Equal(0, answers);
        // The expected text is written out rather than looked up, because a lookup would follow
        // the language of the row.
        Assert.Equal("铜钱不足", Shown.Tip);
        // With enough coins the callback still runs in TV mode; only a shortage is left
        // unanswered.
        Player.CheckCoin(5, _ => answers++);
        Assert.Equal(1, answers);
    }

    [Fact]
    public void A_coin_reward_from_an_advert_is_uploaded_and_shown()
    {
        Player.SetCoin(0, false);
        // No upload flag is passed: a reward from an advert goes to the server by itself.
        Assert.True(Player.AddCoinByAd(100));
        Assert.Equal(100, Player.Coin);
        Assert.Equal(LocalizedUtil.t("Get_Some_Money", 100), Shown.Tip);
        rig.Until(() => Sent("User.UploadCoin").Count == 1);
    }

    [Fact]
    public void Spending_a_prop_uploads_it_and_the_servers_answer_overrides()
    {
        bool? ok = null;
        // With no hints held the callback gets false, and nothing may be sent.
        Player.CostProp(PropType.Hint, 1, r => ok = r);
        Assert.False(ok);
        Assert.Empty(Sent("Shop.UpdateItems").Skip(1));                 // only the first login's

        Player.SetPropAmount(PropType.Hint, 3, false);
        // Key 102 is Hint. The scripted 5 differs from the 2 left after spending, so the later
        // checks can tell the server's number from the local one.
        rig.Server.On("Shop.UpdateItems", Reply.Result(new JsonObject { ["102"] = 5 }));
        Player.CostProp(PropType.Hint, 1, r => ok = r);
        Assert.True(ok);
        // Before the rig is pumped the local count has already dropped, 3 - 1 = 2; the server's
        // answer replaces it later.
        Assert.Equal(2, Player.GetPropAmount(PropType.Hint));
        rig.Until(() => Sent("Shop.UpdateItems").Count == 2);
        // A single spend sends just the prop that changed, unlike the upload after a login, which
        // carries all four.
        Assert.Equal("""{"items":{"102":2}}""", Sent("Shop.UpdateItems")[1].P!.ToJsonString());
        Settle();
        Assert.Equal(5, Player.GetPropAmount(PropType.Hint));
        Assert.Equal(5, PlayerPrefsAES.GetInt("Hint", 0));
        Assert.False(Player.NeedUploadProp);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("not logged in")]
    [InlineData("upload failed")]
    public void A_prop_change_that_did_not_reach_the_server_goes_up_after_the_next_login(string why)
    {
        var net = rig.Client.Network;
        // Login and reconnect stay unanswered, so a dropped connection cannot log in again until
        // the login is scripted anew below.
        rig.Server.On("User.Login", Reply.Never);
        rig.Server.On("User.Reconnect", Reply.Never);
        if (why == "upload failed") rig.Server.On("Shop.UpdateItems", Reply.Error("稍后再试"));
        else
        {
            rig.DropConnection();
            rig.Until(() => !net.IsLogin);
            if (why == "not logged in")
            {
                // Letting time pass brings the socket back while the login hangs, which gives the
                // state of connected but not logged in.
                rig.Run(1.1f);
                rig.Until(() => net.Ws!.IsConnected);
            }
        }
        // Set without asking for an upload, yet it must still go up later, because the upload
        // after login sends every amount held and not just the flagged change.
        Player.SetPropAmount(PropType.UndoMove, 4, false);
        Player.ChangePropAmount(PropType.Hint, 2, true);
        Settle();
        Assert.True(Player.NeedUploadProp);
        // a second change while the first waits: both go up together
        Player.ChangePropAmount(PropType.EditName, 1, true);
        Settle();
        Assert.True(Player.NeedUploadProp);

        ScreenRig.ScriptLogin(rig.Server, 1001);
        // Counted after the failed attempts, so the wait below can only be met by an upload made
        // from here on.
        int uploads = Sent("Shop.UpdateItems").Count;
        // the next login comes with the next connection
        if (why != "offline") rig.DropConnection();
        // The old socket has to be gone first; otherwise net.IsLogin could still be true from the
        // earlier session in the upload failed case.
        rig.Until(() => !net.Ws.HasSocket);
        rig.Run(1.1f);
        rig.Until(() => net.IsLogin && Sent("Shop.UpdateItems").Count > uploads);
        Settle();
        var last = Sent("Shop.UpdateItems")[^1].P!["items"]!;
        // UndoMove was set to 4, Hint grew by 2 and EditName by 1; ResetRecord was never touched
        // and goes up as 0.
        Assert.Equal("""{"101":4,"102":2,"103":1,"104":0}""", last.ToJsonString());
        Assert.False(Player.NeedUploadProp);
    }

    [Fact]
    public void Merging_the_servers_props_keeps_the_larger_amounts_then_uploads_all()
    {
        Player.SetPropAmount(PropType.UndoMove, 2, false);
        Player.SetPropAmount(PropType.Hint, 1, false);
        Player.SetPropAmount(PropType.EditName, 3, false);
        int before = Sent("Shop.UpdateItems").Count;
        // The server names only UndoMove: the larger of 2 and 4 is kept, and props it leaves out
        // keep their local amounts.
        Player.MergePropByServer(JObject.Parse("""{"101": 4}""")!);
        Assert.Equal((4, 1, 3, 0), (Player.GetPropAmount(PropType.UndoMove), Player.GetPropAmount(PropType.Hint),
            Player.GetPropAmount(PropType.EditName), Player.GetPropAmount(PropType.ResetRecord)));
        rig.Until(() => Sent("Shop.UpdateItems").Count == before + 1);
        Assert.Equal("""{"101":4,"102":1,"103":3,"104":0}""", Sent("Shop.UpdateItems")[^1].P!["items"]!.ToJsonString());
        // Unlike the merge, this replaces everything: UndoMove falls from 4 to 0 because the
        // server's object does not mention it.
        Player.SetPropByServer(JObject.Parse("""{"102": 7}""")!);
        Assert.Equal((0, 7), (Player.GetPropAmount(PropType.UndoMove), Player.GetPropAmount(PropType.Hint)));
    }

    /// <summary>
    /// Only an equal map stops the upload. A missing key, another key or another value sends it,
    /// even where the server's value is the larger, as with 4 against 3.
    /// </summary>
    [Theory]
    [InlineData("""{"1": 5, "2": 3}""", false)]
    [InlineData("""{"1": 5}""", true)]
    [InlineData("""{"1": 5, "2": 4}""", true)]
    [InlineData("""{"1": 5, "3": 3}""", true)]
    public void Endgame_progress_goes_up_unless_the_server_has_the_same(string compare, bool sends)
    {
        Player.UnlockedEndGame = JObject.Parse("""{"1": 5, "2": 3}""")!;
        // Passing false writes the preference without a request, so any upload counted below comes
        // from UploadEndGame.
        Player.SaveUnlockedEndGame(false);
        Assert.Equal("""{"1":5,"2":3}""", PlayerPrefsAES.GetString("EndGame", ""));
        Player.UploadEndGame(JObject.Parse(compare));
        // Gives an unwanted request time to arrive before the row that expects none checks for it.
        rig.Steps(3);
        if (sends) rig.Until(() => Sent("User.UploadEndGame").Count == 1);
        else Assert.Empty(Sent("User.UploadEndGame"));
        if (sends) Assert.Equal("""{"info":{"1":5,"2":3}}""", Sent("User.UploadEndGame")[0].P!.ToJsonString());
    }

    [Fact]
    public void Bamboo_comes_from_the_server_and_the_changed_grant_count_is_told_before_done()
    {
        rig.Server.On("User.GetBamboo", Reply.Result(new JsonObject { ["bamboo"] = 80, ["bambooTimes"] = 0 }));
        int done = 0;
        Player.DownloadBamboo(() => done++);
        rig.Until(() => done == 1);
        Assert.Equal(80, Player.Bamboo);
        Assert.Equal(80, PlayerPrefsAES.GetInt("Bamboo", 0));
        Assert.Null(Shown.Dialog);

        rig.Server.On("User.GetBamboo", Reply.Result(new JsonObject { ["bamboo"] = 230, ["bambooTimes"] = 1 }));
        Player.DownloadBamboo(() => done++);
        rig.Until(() => Shown.Dialog != null);
        // The grant count went from 0 to 1, so the dialog opens first and the callback is held
        // back until it is confirmed.
        Assert.Equal(1, done);
        Assert.Equal(LocalizedUtil.t("BamBoos_Not_Enough", 150, 1, 2, 150), Shown.Dialog!.ContentText.text);
        Assert.Equal(1, Player.BambooTimes);
        Shown.Press(confirm: true);
        Assert.Equal(2, done);

        // One more than the 230 held: only the tip appears and the callback is not run, which the
        // count of 3 after the next cost confirms.
        Player.CostBamboo(231, () => done++);
        Assert.Equal("竹子不足!", Shown.Tip);
        Player.CostBamboo(30, () => done++);
        Assert.Equal((200, 3), (Player.Bamboo, done));
        rig.Steps(2);
        Assert.Empty(Sent("User.UpdateBamboo"));                        // spent on the device only
    }

    [Fact]
    public void A_watched_adverts_bamboo_is_claimed_from_the_server()
    {
        // The answer is a bare number and the balance ends at exactly that value, while the tip
        // names the configured reward.
        rig.Server.On("User.UpdateBamboo", Reply.Result(JsonValue.Create(260)));
        Player.UploadBamboo();
        rig.Until(() => Player.Bamboo == 260);
        Assert.Equal(LocalizedUtil.t("GetBamBoo", rig.Client.Config.AdRewardBamboo), Shown.Tip);
        // Text where a number is expected is logged and leaves the balance alone, so the log is
        // the only sign the test can wait for.
        rig.Server.On("User.UpdateBamboo", Reply.Result(JsonValue.Create("many")));
        Player.UploadBamboo();
        rig.Until(() => rig.Log.Errors.Any(e => e.Message.StartsWith("User.UpdateBamboo")));
        Assert.Equal(260, Player.Bamboo);
    }
}

/// What the module reads back at start from the preferences it wrote.
public sealed class PlayerModuleStartTests : IDisposable
{
    readonly Fakes.HostedClient client = new();
    public void Dispose() => client.Dispose();

    [Fact]
    public void A_first_start_makes_and_saves_a_default_record()
    {
        var me = client.Client.Player.Me;
        Assert.Equal((-1, LocalizedUtil.t("MOD_PLAYER_READ_MINE"), 2, 0, 0, 0),
            (me.ID, me.Name, me.Avatar.OptInt(0), me.NScore, me.RScore, me.SScore));
        // The default record is written during start-up, in the same JSON form that a later start
        // reads.
        Assert.Equal(me.ToJson().ToString(), PlayerPrefsAES.GetString("PlayerInfo", ""));
    }

    [Fact]
    public void A_saved_record_and_balances_read_back_and_a_picture_avatar_falls_back()
    {
        PlayerPrefsAES.SetString("PlayerInfo", """{"id": 42, "name": "老王", "avatar": "https://example.org/a.png", "rScore": 1500}""");
        PlayerPrefsAES.SetInt("Coin", 321);
        PlayerPrefsAES.SetInt("Hint", 4);
        PlayerPrefsAES.SetString("EndGame", """{"3": 12}""");
        // The hosted client's own module has already loaded its data, so a fresh one is needed to
        // read the preferences just written.
        var player = new PlayerModule();
        player.Init(() => { });
        // A web address holds no avatar number, so the avatar becomes 2 as in a default record;
        // nScore is absent from the saved text and reads as 0.
        Assert.Equal((42, "老王", 2, 1500, 0), (player.Me.ID, player.Me.Name, player.Me.Avatar.OptInt(0), player.Me.RScore, player.Me.NScore));
        Assert.Equal((321, 4, 12), (player.Coin, player.GetPropAmount(PropType.Hint), player.UnlockedEndGame["3"].OptInt(0)));
    }
}

/// The pay results the game server's HTTP endpoint answers.
public sealed class PayResultTests : IDisposable
{
    readonly ScreenRig rig = new(login: true);
    readonly FakeHttpServer http = new();
    PlayerModule Player => rig.Client.Player;

    /// <summary>
    /// Replacing the http scheme by ws gives an address from which the module gets back to this
    /// server's /http path.
    /// </summary>
    public PayResultTests()
    {
        // the endpoint is derived from the game server's address
        rig.Client.Config.GameServer = "ws" + http.BaseUrl["http".Length..] + "/";
        // the first login of the run asks for pay results too: that one has gone to the old address
        rig.Until(() => rig.Log.Entries.Any(e => e.Message.StartsWith("Order.GetPayResult")));
        // Leaves no entry from the login's own request for a later log check to match by mistake.
        rig.Log.Clear();
    }

    public void Dispose()
    {
        http.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// Turns the callback into a return value by pumping until it has run; null means not answered
    /// yet, which is different from false.
    /// </summary>
    bool? Ask()
    {
        bool? answer = null;
        Player.GetPayResult(ok => answer = ok);
        rig.Until(() => answer != null);
        return answer;
    }

    [Fact]
    public void Without_an_id_nothing_is_asked()
    {
        // An ID of 0 still gets its callback, with false, but no request goes out.
        Player.Me.ID = 0;
        Assert.False(Ask());
        Assert.Empty(http.Requests);
    }

    [Fact]
    public void The_request_names_the_player_and_the_package()
    {
        http.Reply("/http", 200, """{"P": {}}""");
        Ask();
        var r = Assert.Single(http.Requests);
        // The body is a form: A carries the action and P the parameters as JSON text.
        var form = System.Web.HttpUtility.ParseQueryString(r.Body);
        Assert.Equal("Order.GetPayResult", form["A"]);
        var p = JObject.Parse(form["P"]!)!;
        Assert.Equal((1001, "desktop"), (p["uid"].OptInt(0), p["pkgType"].OptString()));
        Assert.True(p["appId"].IsString);
    }

    [Theory]
    [InlineData("""{"P": {"bamboo": 500, "removeAdv": 3600}}""", true, 500, 3600)]
    [InlineData("""{"P": {"bamboo": 0, "removeAdv": 10}}""", false, 0, 10)]        // same bamboo, less time: lowered
    [InlineData("""{"P": {"bamboo": 0, "removeAdv": 99999}}""", true, 0, 99999)]
    [InlineData("""{"E": "订单不存在"}""", false, 0, 100)]
    [InlineData("""[1, 2]""", false, 0, 100)]
    [InlineData("""{"P": 5}""", false, 0, 100)]
    public void Paid_bamboo_and_advert_free_time_are_applied(string body, bool granted, int bamboo, long removeAdv)
    {
        // Granted is true when bamboo arrives or the advert-free time rises above the 100 set
        // here. A lower time is stored but not reported as a grant, and an error or an answer of
        // the wrong shape changes neither value.
        Player.Bamboo = 0;
        Player.RemoveAdv = 100;
        http.Reply("/http", 200, body);
        Assert.Equal(granted, Ask());
        Assert.Equal((bamboo, removeAdv), (Player.Bamboo, Player.RemoveAdv));
    }

    [Fact]
    public void A_new_year_box_grants_its_coins_and_skins_and_leaves_bamboo_alone()
    {
        Player.Bamboo = 7;
        Player.SetCoin(100, false);
        http.Reply("/http", 200, """{"P": {"coins": 3000, "skins": [1003, 2003], "bamboo": 999}}""");
        Assert.True(Ask());
        // Coins are added, 100 + 3000 = 3100, but the 999 bamboo in the same answer is not
        // applied.
        Assert.Equal((3100, 7), (Player.Coin, Player.Bamboo));
        Assert.Equal(1, Services.Skin.GetSkinInfo(1003)!.Status);
        Assert.Equal(1, Services.Skin.GetSkinInfo(2003)!.Status);
        Assert.True(PlayerPrefsAES.GetBool("New_Year_Box", false));
    }

    [Fact]
    public void A_transport_failure_answers_false_and_is_logged()
    {
        http.Reply("/http", 500, "oops");
        Assert.False(Ask());
        Assert.Contains(rig.Log.Errors, e => e.Message.StartsWith("Order.GetPayResult failed: "));
    }
}
