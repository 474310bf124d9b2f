/*
 * Drives NativeModule against a fake host that records calls and answers as scripted. Requests
 * carry a callback number; the host replies by number through onCallback, and the reply waits
 * until a later frame, which is why tests step the engine before looking. Host events come through
 * onEvent and reach their listeners at once, and result functions return their value within the
 * call. Two further classes cover the cached and saved device id, and the escape key on the
 * desktop.
 */
using Client.Tests.Fakes;
using Engine;
using Engine.Testing;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;
using ClientRoot = GameClient.Client;

namespace Client.Tests.ClientCore;

/// The bridge against a scripted host. Preferences are encrypted with the packaged keys, which other tests
/// swap for their own.
[Collection("KeyResources")]
public class NativeBridgeTests : IDisposable
{
    readonly HostedClient _rig = new();
    readonly HeadlessEngine _engine;
    readonly FakeNativeHost _host;
    readonly ClientRoot _client;

    public NativeBridgeTests() => (_engine, _host, _client) = (_rig.Engine, _rig.Host, _rig.Client);

    public void Dispose() => _rig.Dispose();

    NativeModule Native => _client.Native;

    [Fact]
    public void RepliesGoByNumberOneFrameLaterAndOnlyOnce()
    {
        var got = new List<string>();
        _host.Answers["connectSNS"] = _ => FakeNativeHost.Hold;
        // The start of the client may already have used callback numbers, so the expected ones are
        // counted from here.
        int before = Native.nativeDelegate.cbID;
        Native.ConnectSNS("a", r => got.Add("a:" + r));
        Native.ConnectSNS("b", r => got.Add("b:" + r));
        var ids = _host.Held.Select(h => h.Id).ToArray();
        Assert.Equal(new[] { before + 1, before + 2 }, ids);

        // the second is answered first, and twice; nothing runs inside the host's call
        _host.Callback!.onCallback(ids[1], """{"Status":true}""");
        // The first reply used up the number, so this one finds no callback and its false status
        // never shows.
        _host.Callback!.onCallback(ids[1], """{"Status":false}""");
        Assert.Empty(got);
        _engine.Step();
        Assert.Equal(new[] { """b:{"Status":true}""" }, got);
        _engine.Steps(2);
        // More frames bring nothing new: b is not called again, and a is still waiting for its
        // reply.
        Assert.Single(got);
    }

    /// <summary>
    /// Plays a host that replies in the middle of a frame. Answer is cleared after it has run, so
    /// the reply is given once and not on each Update.
    /// </summary>
    sealed class AnswerInUpdate : MonoBehaviour
    {
        public Action? Answer;

        protected override void Update()
        {
            Answer?.Invoke();
            Answer = null;
        }
    }

    [Fact]
    public void AReplyArrivingDuringAFrameRunsInTheNextFrame()
    {
        _host.Answers["cameraScan"] = _ => FakeNativeHost.Hold;
        int ranIn = 0, arrivedIn = 0;
        Native.CameraScan(_ => ranIn = Time.frameCount);
        var answerer = new GameObject("host thread").AddComponent<AnswerInUpdate>();
        answerer.Answer = () =>
        {
            arrivedIn = Time.frameCount;
            _host.Release("cameraScan", "{}");
        };
        _engine.Steps(3);
        // A reply arriving in frame 5, for example, has to run in frame 6 and not later within
        // frame 5.
        Assert.Equal(arrivedIn + 1, ranIn);
    }

    [Fact]
    public void WithoutACallbackTheHostGetsMinusOneAndSuchRepliesAreDropped()
    {
        using var log = Debug.Capture();
        Native.ShowInterAds("LocalGameOver", null, null);
        // Each of the two missing callbacks is sent as its own -1.
        Assert.Equal(new object?[] { "LocalGameOver", -1, -1 }, _host.Calls.Single().Args);
        _host.Callback!.onCallback(-1, "{}");
        _host.Callback!.onCallback(999, "{}");
        _engine.Step();
        // Neither -1 nor 999 belongs to a waiting callback; each leaves one log entry, which makes
        // two, and no exception.
        Assert.Equal(2, log.Entries.Count(e => e.Message.StartsWith("[Native]")));
    }

    /// <summary>
    /// All four contents reach the callback as null. Only text that is present but not an object is
    /// a warning; "null" and the empty text are logged at a lower level.
    /// </summary>
    [Theory]
    [InlineData("[1,2]", true)]
    [InlineData("not json", true)]
    [InlineData("null", false)]
    [InlineData("", false)]
    public void AReplyThatIsNotAnObjectReachesItsCallbackAsNoneAndIsLogged(string content, bool warned)
    {
        using var log = Debug.Capture();
        _host.Answers["order"] = _ => content;
        bool called = false;
        // Starts as an object so that the null seen later must have come from the callback.
        JObject? answer = new();
        Native.Order(new JObject(), r => { called = true; answer = r; });
        _engine.Step();
        Assert.True(called);
        Assert.Null(answer);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("[Native]"));
        Assert.Equal(warned, log.Warnings.Any());
    }

    [Fact]
    public void EventsRunAtOnceInRegistrationOrder()
    {
        var got = new List<string>();
        Action<JObject?> first = d => got.Add("1:" + d?["p"].OptString());
        Action<JObject?> second = d => got.Add("2:" + d?["p"].OptString());
        Native.RegisterEvent(Defines.IAPUpdateEvent, first);
        // Placed between the two others to show that a failing listener is logged and skipped,
        // while the next one still runs. ClientEvent differs: there an exception ends the trigger.
        Native.RegisterEvent(Defines.IAPUpdateEvent, _ => throw new InvalidOperationException("listener fails"));
        Native.RegisterEvent(Defines.IAPUpdateEvent, second);
        using (var log = Debug.Capture())
        {
            // No engine step follows, because events do not wait for the next frame as replies do.
            _host.Callback!.onEvent(Defines.IAPUpdateEvent, """{"p":"x"}""");
            Assert.Contains(log.Errors, l => l.Message.Contains("listener fails"));
        }
        Assert.Equal(new[] { "1:x", "2:x" }, got);

        got.Clear();
        Native.RemoveEvent(Defines.IAPUpdateEvent, first);
        Native.RemoveEvent("Nobody.Listens", first);
        // An array gives the listener a null object, so the text after "2:" is empty. The first
        // listener has been removed, which leaves "2:" as the only entry.
        Native.OnEvent(Defines.IAPUpdateEvent, "[]"); // from inside the client, content not an object
        _host.Callback!.onEvent("Nobody.Listens", "{}");
        Assert.Equal(new[] { "2:" }, got);
    }

    [Fact]
    public void TheHostsConfigUpdateBecomesTheTopLayer()
    {
        // No test code registers for this event: the client itself listens and passes the object
        // on as the third configuration layer.
        _host.Callback!.onEvent(Defines.ConfigUpdateEvent, """{"SupportShare":false,"GameTip":"hello"}""");
        Assert.False(_client.Config.SupportShare);
        Assert.Equal("hello", _client.Config.ThirdConfig["GameTip"].OptString());
    }

    [Fact]
    public void UnknownFunctionsFailWithTheirMessages()
    {
        var e = Assert.Throws<NativeException>(() => NativeModule.Call("fly"));
        Assert.Equal("NativeFunc fly not found in dict", e.Message);
        // The two messages tell where the name was missing: "not found in dict" for one the client
        // does not know, plain "not found" for one it knows but the host rejects.
        _host.Unknown.Add("review");
        e = Assert.Throws<NativeException>(() => Native.Review());
        Assert.Equal("NativeFunc review not found", e.Message);
    }

    [Fact]
    public void ResultFunctionsAnswerDirectly()
    {
        _host.Results["isVideoAdsReady"] = true;
        _host.Results["getDeviceInfo"] = "not an object";
        Assert.True(Native.IsVideoAdsReady(""));
        Assert.Equal("fake", NativeModule.GetPkgType());
        // A device info that is not an object becomes an empty object, so callers can read from it
        // without a null check.
        Assert.Equal(0, NativeModule.GetDeviceInfo().Count);
        Assert.Equal(new object?[] { "t", "m", 1_700_000_000_000L, true },
            Record(() => Native.LocalNotification("t", "m", 1_700_000_000_000L, true)));
        Assert.Equal(new object?[] { """{"a":1}""" }, Record(() => Native.UpdatePrice(JObject.OptParse("""{"a":1}"""))));
    }

    /// <summary>
    /// Clears the record first, so Single sees only what the given action sent and fails if it sent
    /// nothing or more than one call.
    /// </summary>
    object?[] Record(Action call)
    {
        _host.Calls.Clear();
        call();
        return _host.Calls.Single().Args;
    }

    [Fact]
    public void UsageEventsGoToTheHostAsTextsAndDoubles()
    {
        Native.ReportEvent("e", null);
        Native.ReportEvent("e", new Dictionary<string, object>());
        // Numbers of different types all arrive as doubles: 3 becomes 3.0 and the long
        // 5_000_000_000 becomes 5e9, while the text stays a text.
        Native.ReportEvent("e", new Dictionary<string, object> { ["s"] = "x", ["i"] = 3, ["f"] = 0.1f, ["l"] = 5_000_000_000L });
        var maps = _host.Calls.Select(c => (Dictionary<string, object>)c.Args[1]!).ToArray();
        Assert.Empty(maps[0]);
        Assert.Empty(maps[1]);
        Assert.Equal("x", maps[2]["s"]);
        Assert.Equal(3.0, maps[2]["i"]);
        Assert.Equal(0.1, maps[2]["f"]); // from the float's decimal text, not its binary value
        Assert.Equal(5e9, maps[2]["l"]);
    }

    [Fact]
    public void TrackingIsGrantedAtOnceWithoutTheHost()
    {
        JObject? got = null;
        // The callback runs within the call, so no step is needed before the result is read.
        Native.RequestTracking(r => got = r);
        Assert.True(got!["Status"].OptBool(false));
        Assert.Empty(_host.Calls);
    }

    [Fact]
    public void InTVModeAPageIsNotOpenedThroughTheHost()
    {
        _client.Config.TVMode = true;
        Native.OpenNativeView("https://example.org/");
        Assert.Empty(_host.Calls);
        _client.Config.TVMode = false;
        Native.OpenNativeView("https://example.org/");
        Assert.Equal("openWebView", _host.Calls.Single().Name);
    }
}

/// The device id, from a fresh engine each time (it is cached per run).
[Collection("KeyResources")]
public class DeviceIdTests
{
    /// <summary>
    /// Blanks are removed inside the id as well as at its ends, and the tab counts as one. The
    /// NullDeviceID constant and an answer of blanks alone count as no id, and the system's
    /// identifier is used instead.
    /// </summary>
    [Theory]
    [InlineData(" ab c\td ", "abcd")]
    [InlineData(NativeModule.NullDeviceID, null)]
    [InlineData("  ", null)]
    public void TheHostsAnswerIsSavedWithoutBlanksOrReplacedByTheSystemsId(string answer, string? expected)
    {
        using var e = new HeadlessEngine();
        var host = new FakeNativeHost().Install();
        host.Results["getDeviceID"] = answer;
        string id = NativeModule.GetDeviceID();
        Assert.Equal(expected ?? SystemInfo.deviceUniqueIdentifier, id);
        Assert.Equal(id, PlayerPrefsAES.GetString(Defines.SettingUDID, null));
        // A different answer from now on must have no effect, since the id is already held; the
        // last assertion confirms that the host was asked once.
        host.Results["getDeviceID"] = "other";
        Assert.Equal(id, NativeModule.GetDeviceID());
        Assert.Single(host.Calls, c => c.Name == "getDeviceID");
    }

    [Fact]
    public void ASavedIdIsUsedWithoutAskingTheHost()
    {
        using var e = new HeadlessEngine();
        var host = new FakeNativeHost().Install();
        // Saved before the first GetDeviceID, because an id that is already cached would hide the
        // stored one.
        PlayerPrefsAES.SetString(Defines.SettingUDID, "kept");
        Assert.Equal("kept", NativeModule.GetDeviceID());
        Assert.DoesNotContain(host.Calls, c => c.Name == "getDeviceID");
    }
}

[Collection("KeyResources")]
public class BackPressTests
{
    [Fact]
    public void OnTheDesktopEscapeIsLeftToTheClient()
    {
        using var ui = new HeadlessUI();
        var host = new FakeNativeHost().Install();
        ClientRoot.Create().Init(null);
        ui.Step();
        // Drops the calls made by the start, so anything found at the end would come from the
        // escape key.
        host.Calls.Clear();
        new GameObject("back").AddComponent<NativeBackPress>();
        ui.Tap(KeyCode.Escape);
        ui.Step(2);
        Assert.Empty(host.Calls);
    }
}
