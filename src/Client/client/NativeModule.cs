using System.Globalization;
using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace GameClient;

/// A host function that the client's table lacks, or that the host does not know.
public sealed class NativeException : Exception
{
    public NativeException(string message) : base(message) { }
}

/// The only part of the client that calls the host application. Each host function is known by a logical
/// name and a number; the host answers the number with its method's name at run time. Replies come back
/// by number through `NativeDelegate`, one frame later; named events at once.
public sealed class NativeModule : BaseModule
{
    public const string NullDeviceID = "00000000-0000-0000-0000-000000000000";

    public static readonly IReadOnlyDictionary<string, int> funcIdMap = new Dictionary<string, int>
    {
        ["ins"] = 0, ["setCallback"] = 1, ["reportEvent"] = 2, ["getChannelName"] = 3, ["getPkgType"] = 4,
        ["getDeviceID"] = 5, ["getDeviceInfo"] = 6, ["init"] = 10, ["login"] = 11, ["logout"] = 12,
        ["order"] = 13, ["restore"] = 14, ["openUserCenter"] = 15, ["quit"] = 16, ["openWebView"] = 17,
        ["review"] = 18, ["moreGame"] = 19, ["initAds"] = 20, ["isVideoAdsReady"] = 21, ["showVideoAds"] = 22,
        ["showInterAds"] = 23, ["showBannerAds"] = 24, ["hideBannerAds"] = 25, ["showNativeAds"] = 26,
        ["hideNativeAds"] = 27, ["showFloatAds"] = 28, ["hideFloatAds"] = 29, ["showBoxAds"] = 41,
        ["hideBoxAds"] = 42, ["initLeaderboard"] = 30, ["showLeaderboard"] = 31, ["reportLeaderboard"] = 32,
        ["share"] = 33, ["vibrator"] = 34, ["connectSNS"] = 35, ["localNotification"] = 36,
        ["cleanNotification"] = 37, ["updatePrice"] = 38, ["home"] = 39, ["checkSubscription"] = 40,
        ["cameraScan"] = 43, ["savePhoto"] = 44, ["checkCloudArchive"] = 45, ["uploadCloudArchive"] = 46,
        ["downloadCloudArchive"] = 47,
    };

    // The binding and the device id are made once per run; per engine, so each client has its own host.
    sealed class Binding
    {
        public IHostClass? nativeClass;
        public IHostObject? ins;
        public string? deviceId;
    }

    static readonly EngineLocal<Binding> _binding = new();
    static Binding B => _binding.Value ??= new Binding();

    public NativeDelegate nativeDelegate = null!;

    // ---------------- module ----------------

    public void Init(Action cb)
    {
        nativeDelegate = new NativeDelegate();
        RegisterEvent(Defines.ConfigUpdateEvent, OnConfigUpdate);
        Call("setCallback", new Callback(this));
        Call("init", nativeDelegate.WrapCallback(reply =>
        {
            var client = Client.Ins;
            client?.Config.UpdateNativeConfig(reply?["Config"].GetObject());
            if (client?.Login != null) client.Login.LoginData = reply?["LoginData"].GetObject();
            cb();
        }));
    }

    public void Ready() { }

    public void Destroy() { }

    void OnConfigUpdate(JObject? data) => Client.Ins?.Config.UpdateThirdConfig(data);

    /// The object the host answers through.
    sealed class Callback : INativeCallback
    {
        readonly NativeModule _module;

        public Callback(NativeModule module) => _module = module;

        public void onCallback(int id, string content) => _module.nativeDelegate.OnCallback(id, content);

        public void onEvent(string evt, string content) => _module.nativeDelegate.OnEvent(evt, content);
    }

    // ---------------- events ----------------

    public void RegisterEvent(string evt, Action<JObject?> cb) => nativeDelegate.RegisterEvent(evt, cb);

    public void RemoveEvent(string evt, Action<JObject?> cb) => nativeDelegate.RemoveEvent(evt, cb);

    /// Delivers an event from inside the client exactly as if the host had sent it.
    public void OnEvent(string evt, string content) => nativeDelegate.OnEvent(evt, content);

    // ---------------- calls ----------------

    static void BindHost()
    {
        var b = B;
        if (b.ins != null) return;
        var find = NativeHost.FindClass ?? throw new NativeException("NativeHost: no host application");
        string activityName = Application.identifier + ".AppActivity";
        var activity = find(activityName) ?? throw new NativeException("NativeHost: no class " + activityName);
        activity.CallStatic("loadAll");
        string bridgeName = activity.CallStatic("getV", 2) as string ?? "";
        b.nativeClass = find(bridgeName) ?? throw new NativeException("NativeHost: no class " + bridgeName);
        b.ins = b.nativeClass.CallStatic(MethodOf("ins")) as IHostObject
            ?? throw new NativeException("NativeHost: " + bridgeName + " gave no instance");
    }

    static string MethodOf(string name)
    {
        if (!funcIdMap.TryGetValue(name, out int id)) throw new NativeException("NativeFunc " + name + " not found in dict");
        var method = B.nativeClass!.CallStatic("getFunc", id) as string;
        if (string.IsNullOrEmpty(method)) throw new NativeException("NativeFunc " + name + " not found");
        return method;
    }

    /// Calls the host function of that logical name with the arguments as given.
    public static object? Call(string name, params object?[] args)
    {
        BindHost();
        return B.ins!.Call(MethodOf(name), args);
    }

    int Reply(Action<JObject?>? cb) => nativeDelegate.WrapCallback(cb);

    static string Text(object? result) => result as string ?? "";

    /// Hands a usage event to the host: texts stay texts, everything else goes as a double made from its
    /// decimal text.
    public void ReportEvent(string actionId, Dictionary<string, object>? parameters)
    {
        var map = new Dictionary<string, object>();
        if (parameters != null)
            foreach (var (k, v) in parameters)
            {
                if (v is string s) map[k] = s;
                else
                {
                    string text = Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
                    map[k] = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : text;
                }
            }
        Call("reportEvent", actionId, map);
    }

    public static string GetChannelName() => Text(Call("getChannelName"));

    public static string GetPkgType() => Text(Call("getPkgType"));

    public static JObject GetDeviceInfo() => JObject.OptParse(Text(Call("getDeviceInfo")));

    /// The installation's device id: cached, else the stored "UDID", else the host's answer without blanks
    /// (the system's id when the host has none); saved once and never changed after.
    public static string GetDeviceID()
    {
        var b = B;
        if (!string.IsNullOrEmpty(b.deviceId)) return b.deviceId;
        string? saved = PlayerPrefsAES.GetString(Defines.SettingUDID, null);
        if (!string.IsNullOrEmpty(saved)) return b.deviceId = saved;
        string id = new string(Text(Call("getDeviceID")).Where(c => !char.IsWhiteSpace(c)).ToArray());
        if (id.Length == 0 || id == NullDeviceID) id = SystemInfo.deviceUniqueIdentifier;
        PlayerPrefsAES.SetString(Defines.SettingUDID, id);
        return b.deviceId = id;
    }

    public void Login(JObject? ext, Action<JObject?> cb) => Call("login", ext?.ToString() ?? "{}", Reply(cb));

    public void Logout() => Call("logout");

    /// The pay function of the platform's pay orders: the host answers an object when paid, none otherwise.
    public void Order(JObject info, Action<JObject?> cb) => Call("order", info.ToString(), Reply(cb));

    public void Restore(JObject info, Action<JObject?> cb) => Call("restore", info.ToString(), Reply(cb));

    public void OpenUserCenter() => Call("openUserCenter");

    public void Quit() => Call("quit");

    /// Opens a page; in TV mode, where there is no browser, shows the address as a QR code instead.
    public void OpenNativeView(string url)
    {
        if (Client.Ins?.Config.TVMode == true)
        {
            UI.QRCodeDialog.Show(url);
            return;
        }
        Call("openWebView", url);
    }

    public void Review() => Call("review");

    public void MoreGame() => Call("moreGame");

    public void InitAds() => Call("initAds");

    public bool IsVideoAdsReady(string placement) => Call("isVideoAdsReady", placement) is true;

    public void ShowVideoAds(string placement, Action<JObject?>? start, Action<JObject?>? finish) =>
        Call("showVideoAds", placement, Reply(start), Reply(finish));

    public void ShowInterAds(string placement, Action<JObject?>? start, Action<JObject?>? finish) =>
        Call("showInterAds", placement, Reply(start), Reply(finish));

    public void ShowBannerAds(string placement) => Call("showBannerAds", placement);

    public void HideBannerAds() => Call("hideBannerAds");

    public void ShowNativeAds(string placement, string info) => Call("showNativeAds", placement, info);

    public void HideNativeAds() => Call("hideNativeAds");

    public void ShowFloatAds(string placement, string info) => Call("showFloatAds", placement, info);

    public void HideFloatAds() => Call("hideFloatAds");

    public void ShowBoxAds(string placement, string info) => Call("showBoxAds", placement, info);

    public void HideBoxAds() => Call("hideBoxAds");

    public void InitLeaderboard() => Call("initLeaderboard");

    public void ShowLeaderboard(string id) => Call("showLeaderboard", id);

    public void ReportLeaderboard(string id, string score) => Call("reportLeaderboard", id, score);

    public void Share(string text, string imagePath, string url) => Call("share", text, imagePath, url);

    public void Vibrator(int duration, int amplitude) => Call("vibrator", duration, amplitude);

    public void ConnectSNS(string snsName, Action<JObject?> cb) => Call("connectSNS", snsName, Reply(cb));

    /// `time`: milliseconds since 1970-01-01 UTC.
    public void LocalNotification(string title, string message, long time, bool isRepeatDay) =>
        Call("localNotification", title, message, time, isRepeatDay);

    public void CleanNotification() => Call("cleanNotification");

    /// Asks for store prices ({store id: product type}); they come back as the event "IAP.Update".
    public void UpdatePrice(JObject info) => Call("updatePrice", info.ToString());

    public void Home() => Call("home");

    public void CheckSubscription(JObject info, Action<JObject?> cb) => Call("checkSubscription", info.ToString(), Reply(cb));

    public void CameraScan(Action<JObject?> cb) => Call("cameraScan", Reply(cb));

    public void SavePhoto(Action<JObject?> cb, string fileName, byte[] image) => Call("savePhoto", Reply(cb), fileName, image);

    public void CheckCloudArchive(string fileName, Action<JObject?> cb) => Call("checkCloudArchive", fileName, Reply(cb));

    public void UploadCloudArchive(string fileName, Action<JObject?> cb) => Call("uploadCloudArchive", fileName, Reply(cb));

    public void DownloadCloudArchive(string fileName, Action<JObject?> cb) => Call("downloadCloudArchive", fileName, Reply(cb));

    /// Tracking permission never reaches the host: it is granted at once.
    public void RequestTracking(Action<JObject?>? cb)
    {
        if (cb == null) return;
        var o = new JObject();
        o["Status"] = true;
        cb(o);
    }
}
