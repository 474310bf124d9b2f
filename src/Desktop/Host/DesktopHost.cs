using System.Globalization;
using System.Runtime.InteropServices;
using Engine;
using GameClient;
using ZelPlugin.Data.Json;

namespace Desktop.Host;

/// The host application as a desktop can be one: the peer of the client's native bridge. It answers every
/// logical function at once: result functions return, reply functions answer by their reply number, and a
/// function a desktop cannot serve (payment, advertisements, sharing, social login, cloud saves) answers
/// its failure, so no caller waits for ever.
public sealed class DesktopHost : IHostClass, IHostObject
{
    public const string DeviceIdPreference = "DesktopHost.DeviceID";
    public const string CallbackInterface = "desktop.NativeCallback";

    public static string ActivityClass => Application.identifier + ".AppActivity";
    public static string BridgeClass => Application.identifier + ".NativeBridge";

    /// The game server's address from the command line or the environment; none keeps the build's.
    public string? GameServer { get; }

    INativeCallback? _callback;
    readonly Activity _activity = new();
    readonly Dictionary<string, Func<object?[], object?>> _functions;

    public DesktopHost(string? gameServer = null)
    {
        GameServer = gameServer;
        _functions = new Dictionary<string, Func<object?[], object?>>
        {
            ["setCallback"] = a => { _callback = a.Length > 0 ? a[0] as INativeCallback : null; return null; },
            ["reportEvent"] = a => { ReportEvent(a); return null; },
            ["getChannelName"] = _ => "desktop",
            ["getPkgType"] = _ => "desktop",
            ["getDeviceID"] = _ => DeviceId(),
            ["getDeviceInfo"] = _ => DeviceInfo().ToString(),
            ["init"] = a => Reply(a, 0, InitReply()),
            ["login"] = a => Reply(a, 1, GuestIdentity()),
            ["logout"] = _ => { _callback?.onEvent(Defines.LogoutEvent, "{}"); return null; },
            ["order"] = a => Reply(a, 1, null),
            ["restore"] = a => Reply(a, 1, null),
            ["openUserCenter"] = _ => null,
            ["quit"] = _ => { Application.Quit(); return null; },
            ["openWebView"] = a => { if (a.Length > 0 && a[0] is string url) Application.OpenURL(url); return null; },
            ["review"] = _ => null,
            ["moreGame"] = _ => null,
            ["initAds"] = _ => null,
            ["isVideoAdsReady"] = _ => false,
            // no advertisement ever starts, so only the finish is answered: not watched
            ["showVideoAds"] = a => Reply(a, 2, Status(false)),
            ["showInterAds"] = a => Reply(a, 2, Status(false)),
            ["showBannerAds"] = _ => null,
            ["hideBannerAds"] = _ => null,
            ["showNativeAds"] = _ => null,
            ["hideNativeAds"] = _ => null,
            ["showFloatAds"] = _ => null,
            ["hideFloatAds"] = _ => null,
            ["showBoxAds"] = _ => null,
            ["hideBoxAds"] = _ => null,
            ["initLeaderboard"] = _ => null,
            ["showLeaderboard"] = _ => null,
            ["reportLeaderboard"] = _ => null,
            ["share"] = _ => null,
            ["vibrator"] = _ => null,
            ["connectSNS"] = a => Reply(a, 1, Status(false)),
            ["localNotification"] = _ => null,
            ["cleanNotification"] = _ => null,
            // no store: no prices, but the answer the caller waits for still comes
            ["updatePrice"] = _ => { _callback?.onEvent(Defines.IAPUpdateEvent, "{}"); return null; },
            ["home"] = _ => null,
            ["checkSubscription"] = a => Reply(a, 1, Available(false)),
            ["cameraScan"] = a => Reply(a, 0, Status(false)),
            ["savePhoto"] = a => Reply(a, 0, Status(false)),
            ["checkCloudArchive"] = a => Reply(a, 1, Status(false)),
            ["uploadCloudArchive"] = a => Reply(a, 1, Status(false)),
            ["downloadCloudArchive"] = a => Reply(a, 1, Status(false)),
        };
    }

    /// Makes this host the one the client's bridge finds in the current engine.
    public DesktopHost Install()
    {
        NativeHost.FindClass = name => name == ActivityClass ? _activity : name == BridgeClass ? this : null;
        return this;
    }

    /// The host method behind each function number: the function's own logical name.
    public static string? MethodOf(int number)
    {
        if (number == NativeModule.funcIdMap["ins"]) return "getInstance";
        foreach (var (name, n) in NativeModule.funcIdMap)
            if (n == number) return name;
        return null;
    }

    public IEnumerable<string> Functions => _functions.Keys;

    sealed class Activity : IHostClass
    {
        public object? CallStatic(string method, params object?[] args) => method switch
        {
            "loadAll" => null,
            "getV" when args is [2] => BridgeClass,
            "getV" when args is [3] => CallbackInterface,
            _ => throw new MissingMethodException(ActivityClass, method),
        };
    }

    public object? CallStatic(string method, params object?[] args) => method switch
    {
        "getInstance" => this,
        "getFunc" when args is [int number] => MethodOf(number),
        "getV" when args is [3] => CallbackInterface,
        _ => throw new MissingMethodException(BridgeClass, method),
    };

    public object? Call(string method, params object?[] args)
    {
        if (!_functions.TryGetValue(method, out var f)) throw new MissingMethodException(BridgeClass, method);
        return f(args);
    }

    // ---------------- answers ----------------

    /// Sends `content` (none: a failure) to the reply number at `index`; -1 means the caller wants no answer.
    object? Reply(object?[] args, int index, JObject? content)
    {
        if (index < args.Length && args[index] is int id && id >= 0)
            _callback?.onCallback(id, content?.ToString() ?? "null");
        return null;
    }

    static JObject Status(bool ok)
    {
        var o = new JObject();
        o["Status"] = ok;
        return o;
    }

    static JObject Available(bool ok)
    {
        var o = new JObject();
        o["IsAvailable"] = ok;
        return o;
    }

    /// The desktop's configuration layer: what a desktop cannot serve is switched off.
    public JObject ConfigLayer()
    {
        var c = new JObject();
        c["TypeName"] = "desktop";
        c["CanAutoLogin"] = true;
        // no host quits a desktop window by itself: the back key and the close button ask the player first
        c["SupportQuit"] = false;
        foreach (var off in new[]
                 {
                     "SupportPay", "SupportIAP", "SupportReview", "UsePerlo", "IsConnectSNS", "SupportSNS", "SupportShare",
                     "SupportFeedback", "SupportUserCenter", "SupportCDKey", "SupportQRCode", "SupportLeaderboard",
                     "SupportMoreGame", "SupportScan",
                 })
            c[off] = false;
        if (GameServer != null) c["GameServer"] = GameServer;
        return c;
    }

    /// The login data of a desktop player: a guest known by the device id.
    public JObject GuestIdentity()
    {
        var o = new JObject();
        o["type"] = "guest";
        o["udid"] = DeviceId();
        return o;
    }

    JObject InitReply()
    {
        var o = new JObject();
        o["Config"] = ConfigLayer();
        o["LoginData"] = GuestIdentity();
        return o;
    }

    /// A random id made once and kept in the preferences.
    public static string DeviceId()
    {
        string id = PlayerPrefs.GetString(DeviceIdPreference, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        PlayerPrefs.SetString(DeviceIdPreference, id);
        PlayerPrefs.Save();
        return id;
    }

    static JObject DeviceInfo()
    {
        var o = new JObject();
        o["platform"] = "desktop";
        o["os"] = RuntimeInformation.OSDescription;
        o["arch"] = RuntimeInformation.OSArchitecture.ToString();
        o["lang"] = Application.systemLanguage.ToString();
        o["width"] = Screen.width;
        o["height"] = Screen.height;
        return o;
    }

    /// Usage events stay on the machine: written to the log only with the configuration's detailed logging.
    static void ReportEvent(object?[] args)
    {
        if (Client.Ins?.Config.Log != true) return;
        string id = args.Length > 0 ? args[0] as string ?? "" : "";
        var map = args.Length > 1 ? args[1] as IDictionary<string, object> : null;
        string parameters = map == null ? "" : string.Join(", ", map.Select(p => p.Key + "=" + Format(p.Value)));
        Debug.Log($"[Host] 统计事件 {id} {parameters}".TrimEnd());
    }

    static string Format(object v) => v is double d ? d.ToString(CultureInfo.InvariantCulture) : v.ToString() ?? "";
}
