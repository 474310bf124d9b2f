using Engine;
using ZelPlugin;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;
using ZelPlugin.Update;
using ZelPlugin.ZelGameCenter;

namespace GameClient;

/// What the build and the outside world say about this installation. Build values come once from the
/// packaged, DES-encrypted document "ClientConfig"; the rest from three layers, lowest first: the host's
/// init reply (native), the platform's remote parameters (server) and the host's "Config.Update" (third).
public sealed class ClientConfig : IBuildConfig
{
    public const string ResourceName = "ClientConfig";

    public JObject NativeConfig = new();
    public JObject ServerConfig = new();
    public JObject ThirdConfig = new();

    // build values
    public string Version = "";
    public int VersionCode;
    public bool TVMode;
    public bool Log;
    public bool ShowFPS;
    public string ZelGameAppID = "";
    /// The game-service platform's base address; empty when the build talks to none.
    public string ZelGameURL = "";

    // layered values
    public string TypeName = "test";
    public bool CanAutoLogin;
    public bool SupportPay;
    public bool SupportQuit;
    public bool SupportReview;
    public bool UsePerlo;
    public string PerloAppID = "";
    public bool IsVelmora;
    public bool IsConnectSNS;
    public bool SupportIAP;
    public bool SupportFeedback = true;
    public bool SupportUserCenter = true;
    public bool SupportCDKey;
    public bool SupportQRCode;
    public bool SupportShare = true;
    public bool SupportLeaderboard;
    public bool SupportSNS;
    public bool SupportMoreGame;
    public bool SupportScan;
    public string ShareURL = "";
    public JArray? AdHideTime;
    public string GameTip = "";
    public bool Guide;
    public int AdRewardCoin = 100;
    public int NewAdRewardCoin = 1000;
    public int AdRewardBamboo = 100;

    /// The game server's WebSocket address ("GameServer"): the build's value, overridden by any layer.
    public string GameServer = DefaultGameServer;
    public const string DefaultGameServer = "ws://127.0.0.1:10000/";

    /// The account service's base address ("PerloURL") and its pages' base address ("PerloPageURL").
    public string PerloURL = "";
    public string PerloPageURL = "";
    /// The advertising platform's base address ("PerloAdURL"); empty: no platform advertisements.
    public string PerloAdURL = "";

    public string CheckUpdateURL = "";
    public string FeedbackURL = "";

    /// Called after every layer update.
    public readonly List<Action> OnChange = new();

    /// Members laid over the packaged build document when the configuration is loaded (a desktop option
    /// that switches TV mode for one run). Per engine.
    public static JObject? BuildOverrides
    {
        get => _buildOverrides.Value;
        set => _buildOverrides.Value = value;
    }
    static readonly EngineLocal<JObject> _buildOverrides = new();

    /// The game server's HTTP endpoint, derived from its WebSocket address ("ws:" becomes "http:", then "http").
    public string GameServerHttp => HttpAddressOf(GameServer);

    public static string HttpAddressOf(string wsAddress) =>
        (wsAddress.StartsWith("ws:", StringComparison.OrdinalIgnoreCase) ? "http:" + wsAddress[3..] : wsAddress) + "http";

    /// A configuration with the defaults and the build values of the packaged document. A document that is
    /// missing, does not decrypt or does not parse as an object leaves the defaults, with a log line.
    public static ClientConfig Load()
    {
        var config = new ClientConfig();
        var doc = ReadBuildDocument(UResources.Load<TextAsset>(ResourceName)?.text);
        if (BuildOverrides is { } over) doc.Merge((JObject)over.Copy());
        config.Set(doc);
        return config;
    }

    internal static JObject ReadBuildDocument(string? cipherText)
    {
        if (cipherText == null)
        {
            Debug.LogWarning($"配置 {ResourceName} 不存在，使用默认值");
            return new JObject();
        }
        string plain;
        try
        {
            plain = DESUtil.DefaultDecrypt(cipherText.Trim());
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or KeyResourceException or ArgumentException)
        {
            Debug.LogWarning($"配置 {ResourceName} 无法解密，使用默认值: {e.Message}");
            return new JObject();
        }
        var doc = JObject.OptParse(plain, null);
        if (doc == null)
        {
            Debug.LogWarning($"配置 {ResourceName} 不是 JSON 对象，使用默认值");
            return new JObject();
        }
        return doc;
    }

    /// Reads the build values, then follows the platform client's remote parameters.
    public void Set(JObject doc)
    {
        Version = doc["Version"].OptString(Version) ?? "";
        VersionCode = doc["VersionCode"].OptInt(VersionCode);
        TVMode = doc["TVMode"].OptBool(TVMode);
        Log = doc["Log"].OptBool(Log);
        ShowFPS = doc["ShowFPS"].OptBool(ShowFPS);
        ZelGameAppID = doc["ZelGameAppID"].OptString(ZelGameAppID) ?? "";
        ZelGameURL = doc["ZelGameURL"].OptString(ZelGameURL) ?? "";
        ZelGameCenter.BaseURL = ZelGameURL;
        GameServer = doc["GameServer"].OptString(GameServer) ?? DefaultGameServer;
        PerloURL = doc["PerloURL"].OptString(PerloURL) ?? "";
        PerloPageURL = doc["PerloPageURL"].OptString(PerloPageURL) ?? "";
        PerloAdURL = doc["PerloAdURL"].OptString(PerloAdURL) ?? "";
        ZelGameCenter.OnConfigInited += UpdateServerConfig;
    }

    /// Stops following the platform client, so a configuration of a torn-down client is not kept alive.
    public void Release() => ZelGameCenter.OnConfigInited -= UpdateServerConfig;

    public JObject ToJson()
    {
        var o = new JObject();
        o["TVMode"] = TVMode;
        o["Log"] = Log;
        o["ShowFPS"] = ShowFPS;
        o["ZelGameAppID"] = ZelGameAppID;
        return o;
    }

    public void UpdateNativeConfig(JObject? config) => UpdateLayer(NativeConfig, config);

    public void UpdateServerConfig(JObject? config) => UpdateLayer(ServerConfig, config);

    public void UpdateThirdConfig(JObject? config) => UpdateLayer(ThirdConfig, config);

    void UpdateLayer(JObject layer, JObject? config)
    {
        if (config != null)
        {
            layer.Merge(config);
            Update();
        }
        foreach (var cb in OnChange.ToArray()) cb();
    }

    /// The key's value in the highest layer that holds a valid one; else whatever the native layer holds.
    public JToken Item(string key)
    {
        var v = ThirdConfig[key];
        if (v.IsValid) return v;
        v = ServerConfig[key];
        if (v.IsValid) return v;
        return NativeConfig[key];
    }

    /// Refreshes every layered value; a key no layer holds with the right kind keeps the current value.
    public void Update()
    {
        TypeName = Item("TypeName").OptString(TypeName) ?? TypeName;
        CanAutoLogin = Item("CanAutoLogin").OptBool(CanAutoLogin);
        SupportPay = Item("SupportPay").OptBool(SupportPay);
        SupportQuit = Item("SupportQuit").OptBool(SupportQuit);
        SupportReview = Item("SupportReview").OptBool(SupportReview);
        UsePerlo = Item("UsePerlo").OptBool(UsePerlo);
        PerloAppID = Item("PerloAppID").OptString(PerloAppID) ?? PerloAppID;
        IsVelmora = Item("IsVelmora").OptBool(IsVelmora);
        IsConnectSNS = Item("IsConnectSNS").OptBool(IsConnectSNS);
        SupportIAP = Item("SupportIAP").OptBool(SupportIAP);
        SupportFeedback = Item("SupportFeedback").OptBool(SupportFeedback);
        SupportUserCenter = Item("SupportUserCenter").OptBool(SupportUserCenter);
        SupportCDKey = Item("SupportCDKey").OptBool(SupportCDKey);
        SupportQRCode = Item("SupportQRCode").OptBool(SupportQRCode);
        SupportShare = Item("SupportShare").OptBool(SupportShare);
        SupportLeaderboard = Item("SupportLeaderboard").OptBool(SupportLeaderboard);
        SupportSNS = Item("SupportSNS").OptBool(SupportSNS);
        SupportMoreGame = Item("SupportMoreGame").OptBool(SupportMoreGame);
        SupportScan = Item("SupportScan").OptBool(SupportScan);
        ShareURL = Item("share_url").OptString(ShareURL) ?? ShareURL;
        AdHideTime = Item("AdHideTime") as JArray;
        GameTip = Item("GameTip").OptString(GameTip) ?? GameTip;
        Guide = Item("Guide").OptBool(Guide);
        AdRewardCoin = Item("ADAwardCoin").OptInt(AdRewardCoin);
        NewAdRewardCoin = Item("NewAdRewardCoin").OptInt(NewAdRewardCoin);
        AdRewardBamboo = Item("ADAwardBamboo").OptInt(AdRewardBamboo);
        GameServer = Item("GameServer").OptString(GameServer) ?? GameServer;
        PerloURL = Item("PerloURL").OptString(PerloURL) ?? PerloURL;
        PerloPageURL = Item("PerloPageURL").OptString(PerloPageURL) ?? PerloPageURL;
        PerloAdURL = Item("PerloAdURL").OptString(PerloAdURL) ?? PerloAdURL;
        CheckUpdateURL = ZelGameCenter.CheckUpdateURL;
        FeedbackURL = ZelGameCenter.FeedBackURL;
    }
}
