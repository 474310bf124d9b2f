/*
 * Checks the desktop host as the client sees it: what the bridge functions return, which replies
 * reach their callbacks, which events they raise, and that purchases end in failure without
 * granting anything. xUnit builds a new instance of the class for each test, so the fields and
 * constructor set up engine, host and client anew, and Dispose takes them down. The host has to be
 * installed before the client is created and initialised, because the client starts up through it.
 * Calls go in through NativeModule, and replies are read only after an engine step. The purchase
 * tests drive their client through a ScreenRig instead, running it until a callback has answered.
 */
using Desktop.Host;
using Engine;
using Engine.Testing;
using GameClient;
using ZelPlugin.Data.Json;

namespace Desktop.Tests;

/// The desktop host under a real client on a headless engine: every function of the bridge answers.
public sealed class DesktopHostTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom and before the constructor body, so the engine
    /// exists when the host is installed, and both exist when the client is created. Keep this
    /// order.
    /// </summary>
    readonly HeadlessEngine _engine = new();
    readonly DesktopHost _host = new DesktopHost("ws://192.0.2.7:10000/").Install();
    readonly GameClient.Client _client;
    /// <summary>
    /// Raised by the quit handler and returned by the "quit" row of the table, which expects 1.
    /// That holds because the count starts at zero for each test and the table calls Quit once.
    /// </summary>
    int _quits;

    public DesktopHostTests()
    {
        // The handler is static and holds on to this instance through _quits, so it would outlive
        // the test if Dispose did not clear it.
        Application.quitHandler = _ => _quits++;
        _client = GameClient.Client.Create();
        _client.Init(null);
        // Start-up is expected to be complete after this single step: the tests read IsInited, the
        // config and the login data without stepping again.
        _engine.Step();
    }

    public void Dispose()
    {
        Application.quitHandler = null;
        _engine.Dispose();
    }

    NativeModule Native => _client.Native;

    [Fact]
    public void StartUpReachesTheEndWithTheDesktopLayerAndAGuest()
    {
        Assert.True(GameClient.Client.IsInited);
        var c = _client.Config;
        // The flags are joined with "or", so a single one that is on fails the assertion.
        Assert.False(c.SupportPay || c.SupportIAP || c.SupportShare || c.SupportReview || c.IsConnectSNS || c.SupportSNS
                     || c.UsePerlo || c.SupportFeedback || c.SupportUserCenter || c.SupportCDKey || c.SupportQRCode);
        Assert.True(!c.SupportQuit && c.CanAutoLogin);
        Assert.Equal("desktop", c.TypeName);
        Assert.Equal("ws://192.0.2.7:10000/", c.GameServer);
        // The HTTP address is expected to keep the host and port of the socket address given to
        // DesktopHost, with the scheme changed and "http" as its path.
        Assert.Equal("http://192.0.2.7:10000/http", c.GameServerHttp);
        var login = _client.Login.LoginData!;
        Assert.Equal("guest", login["type"].OptString());
        // DeviceId is asked again here, after the login has used it, so the comparison holds only
        // if repeated calls give the same id.
        Assert.Equal(DesktopHost.DeviceId(), login["udid"].OptString());
    }

    [Fact]
    public void TheDeviceIdIsRandomAndKept()
    {
        string id = NativeModule.GetDeviceID();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DesktopHost.DeviceId());
        // The default of "" cannot pass for a stored id, since the id has already matched 32 hex
        // digits. The preference must really have been written.
        Assert.Equal(id, PlayerPrefs.GetString(DesktopHost.DeviceIdPreference, ""));
    }

    /// Each function through the client's bridge: what it returns, and what its replies and events carry.
    [Fact]
    public void EveryFunctionAnswers()
    {
        var replies = new List<string>();
        var events = new List<string>();
        // Makes a callback that records its reply under a tag. A null reply is written as "none",
        // so an order answered with null gives "order=none", while a JSON reply gives its text, as
        // in sns={"Status":false}.
        Action<JObject?> R(string tag) => r => replies.Add(tag + "=" + (r?.ToString() ?? "none"));
        Native.RegisterEvent(Defines.LogoutEvent, d => events.Add("logout"));
        Native.RegisterEvent(Defines.IAPUpdateEvent, d => events.Add("prices " + d));
        // Shared by the order, restore, updatePrice and checkSubscription rows. The expected event
        // "prices {}" is this object's own text, so it must stay empty.
        var info = new JObject();

        // One row per bridge function: its name in funcIdMap, the call, the value returned, then
        // the replies and events expected in order. Calls without a result return null so that
        // they fit the same shape. The init row calls the bridge by name and so has to wrap its
        // callback itself. A new bridge function needs a row here, or the comparison of names at
        // the end fails.
        var table = new (string Name, Func<object?> Call, object? Result, string[] Replies, string[] Events)[]
        {
            ("reportEvent", () => { Native.ReportEvent("e", null); return null; }, null, [], []),
            ("getChannelName", () => NativeModule.GetChannelName(), "desktop", [], []),
            ("getPkgType", () => NativeModule.GetPkgType(), "desktop", [], []),
            ("getDeviceID", () => NativeModule.Call("getDeviceID"), DesktopHost.DeviceId(), [], []),
            ("getDeviceInfo", () => NativeModule.GetDeviceInfo()["platform"].OptString(), "desktop", [], []),
            ("init", () => NativeModule.Call("init", Native.nativeDelegate.WrapCallback(r => replies.Add("init=" + r!["LoginData"]["type"]))), null, ["init=guest"], []),
            ("login", () => { Native.Login(null, r => replies.Add("login=" + r!["type"])); return null; }, null, ["login=guest"], []),
            ("logout", () => { Native.Logout(); return null; }, null, [], ["logout"]),
            ("order", () => { Native.Order(info, R("order")); return null; }, null, ["order=none"], []),
            ("restore", () => { Native.Restore(info, R("restore")); return null; }, null, ["restore=none"], []),
            ("openUserCenter", () => { Native.OpenUserCenter(); return null; }, null, [], []),
            ("quit", () => { Native.Quit(); return _quits; }, 1, [], []),
            ("openWebView", () => { Native.OpenNativeView("javascript:alert(1)"); return null; }, null, [], []),
            ("review", () => { Native.Review(); return null; }, null, [], []),
            ("moreGame", () => { Native.MoreGame(); return null; }, null, [], []),
            ("initAds", () => { Native.InitAds(); return null; }, null, [], []),
            ("isVideoAdsReady", () => Native.IsVideoAdsReady(""), false, [], []),
            ("showVideoAds", () => { Native.ShowVideoAds("", R("video start"), R("video")); return null; }, null, ["""video={"Status":false}"""], []),
            ("showInterAds", () => { Native.ShowInterAds("LocalGameOver", R("inter start"), R("inter")); return null; }, null, ["""inter={"Status":false}"""], []),
            ("showBannerAds", () => { Native.ShowBannerAds("b"); return null; }, null, [], []),
            ("hideBannerAds", () => { Native.HideBannerAds(); return null; }, null, [], []),
            ("showNativeAds", () => { Native.ShowNativeAds("n", "0,0,1,1"); return null; }, null, [], []),
            ("hideNativeAds", () => { Native.HideNativeAds(); return null; }, null, [], []),
            ("showFloatAds", () => { Native.ShowFloatAds("f", "0,0,1,1"); return null; }, null, [], []),
            ("hideFloatAds", () => { Native.HideFloatAds(); return null; }, null, [], []),
            ("showBoxAds", () => { Native.ShowBoxAds("x", "y"); return null; }, null, [], []),
            ("hideBoxAds", () => { Native.HideBoxAds(); return null; }, null, [], []),
            ("initLeaderboard", () => { Native.InitLeaderboard(); return null; }, null, [], []),
            ("showLeaderboard", () => { Native.ShowLeaderboard("l"); return null; }, null, [], []),
            ("reportLeaderboard", () => { Native.ReportLeaderboard("l", "10"); return null; }, null, [], []),
            ("share", () => { Native.Share("t", "", "u"); return null; }, null, [], []),
            ("vibrator", () => { Native.Vibrator(100, 50); return null; }, null, [], []),
            ("connectSNS", () => { Native.ConnectSNS("wechat", R("sns")); return null; }, null, ["""sns={"Status":false}"""], []),
            ("localNotification", () => { Native.LocalNotification("t", "m", 0L, false); return null; }, null, [], []),
            ("cleanNotification", () => { Native.CleanNotification(); return null; }, null, [], []),
            ("updatePrice", () => { Native.UpdatePrice(info); return null; }, null, [], ["prices {}"]),
            ("home", () => { Native.Home(); return null; }, null, [], []),
            ("checkSubscription", () => { Native.CheckSubscription(info, R("sub")); return null; }, null, ["""sub={"IsAvailable":false}"""], []),
            ("cameraScan", () => { Native.CameraScan(R("scan")); return null; }, null, ["""scan={"Status":false}"""], []),
            ("savePhoto", () => { Native.SavePhoto(R("photo"), "a.png", [1, 2]); return null; }, null, ["""photo={"Status":false}"""], []),
            ("checkCloudArchive", () => { Native.CheckCloudArchive("s", R("check")); return null; }, null, ["""check={"Status":false}"""], []),
            ("uploadCloudArchive", () => { Native.UploadCloudArchive("s", R("up")); return null; }, null, ["""up={"Status":false}"""], []),
            ("downloadCloudArchive", () => { Native.DownloadCloudArchive("s", R("down")); return null; }, null, ["""down={"Status":false}"""], []),
        };

        // Capturing has to begin before the loop, because the warning looked for afterwards is
        // logged while the openWebView row runs with its javascript: address.
        using var log = Debug.Capture();
        foreach (var row in table)
        {
            // Both lists are shared by the rows, so they are emptied first. A reply that comes a
            // step too late lands in the next row's list and fails there.
            replies.Clear();
            events.Clear();
            var result = row.Call();
            // The static Equals compares boxed values by content, so a boxed 1 equals another
            // boxed 1 and two nulls are equal. With == on objects the references would be
            // compared.
            Assert.True(Equals(row.Result, result), $"{row.Name}: {result}");
            // Events are compared before the engine steps, so they must be raised during the call
            // itself. Replies are compared after the step and may therefore be deferred until
            // then.
            Assert.Equal(row.Events, events);
            _engine.Step();
            Assert.Equal(row.Replies, replies);
        }
        // a page that is not http or https never reaches the browser
        Assert.Contains(log.Warnings, w => w.Message.Contains("OpenURL refused"));

        // the table covers every function but the two the bridge itself uses at start
        var covered = table.Select(r => r.Name).Append("ins").Append("setCallback");
        // Both sides are sorted but not made distinct, so a missing row, an unknown name and a
        // name listed twice all fail.
        Assert.Equal(NativeModule.funcIdMap.Keys.Order(), covered.Order());
        // The host must supply "setCallback" as well, although it has no row; only "ins" is left
        // out of its functions.
        Assert.Equal(NativeModule.funcIdMap.Keys.Where(k => k != "ins").Order(), _host.Functions.Order());
    }

    [Fact]
    public void UsageEventsAreLoggedOnlyWithDetailedLoggingAndGoNowhereElse()
    {
        using var log = Debug.Capture();
        // The same event is triggered twice with nothing but Config.Log changed in between, so the
        // difference in the log comes from that setting. The expected line prints the parameters
        // as name=value in the order given, with the enum by its name.
        StatEvent.联机对战_发送聊天.Trigger(new() { ["模式"] = Game.OnlineGameMode.Normal10, ["序号"] = 3 });
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("[Host]"));
        _client.Config.Log = true;
        StatEvent.联机对战_发送聊天.Trigger(new() { ["模式"] = Game.OnlineGameMode.Normal10, ["序号"] = 3 });
        Assert.Contains(log.Entries, e => e.Type == LogType.Log && e.Message == "[Host] 统计事件 联机对战_发送聊天 模式=Normal10, 序号=3");
    }
}

/// Without payment on a desktop every road of a purchase ends in the failure tip and grants nothing.
public sealed class DesktopPurchaseTests : IDisposable
{
    readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void EveryPurchaseEndsInItsFailureTipAndGrantsNothing()
    {
        var client = _rig.Client;
        bool listed = false;
        // The callback must come even though there is nothing to list; otherwise the wait below
        // would not be satisfied.
        client.IAP.UpdateProducts(() => listed = true);
        _rig.Until(() => listed);
        Assert.Empty(client.IAP.Products); // no platform: no catalogue

        // The payload is worth 60 bamboo, so a purchase granted by mistake could show up in the
        // player's balance, which is expected to stay at 0.
        const string item = """{"id":1,"name":"p","payload":[{"bamboo":60}],"info":{},"usPrice":1,"cnPrice":6,"order":0}""";
        client.Player.Me.ID = 5;
        foreach (bool offline in new[] { true, false })
        {
            var product = new IAPProduct(new ZelPlugin.ZelGameCenter.ZelGamePayOrder(JObject.OptParse(item)) { isOffine = offline });
            // Null means that no answer has come yet, which is what the wait below tests for.
            // False is a definite refusal.
            bool? granted = null;
            client.IAP.Purchase(product, g => granted = g);
            _rig.Until(() => granted != null);
            Assert.False(granted);
            Assert.Equal("支付失败", Shown.Tip);
            _rig.Run(2.1f);
        }
        // Checked once both roads have run, so a grant made by either of them, even after its
        // callback, is still seen.
        Assert.Equal(0, client.Player.Bamboo);
        Assert.Equal(0, client.Player.RemoveAdv);
    }
}
