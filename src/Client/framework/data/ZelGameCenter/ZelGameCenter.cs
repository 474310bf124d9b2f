using Engine;
using ZelPlugin.Data.Json;

namespace ZelPlugin.ZelGameCenter;

/// The application's identity as the game-service platform needs it; read at the moment of use.
public interface ZelGameConfig
{
    string AppID { get; }
    string UDID { get; }
    string PkgType { get; }
    string PkgVersion { get; }
    JObject DeviceInfo { get; }
}

/// Client of the game-service platform: the account, the remote parameters and the page addresses.
/// Sessions, the event queue and uploads are not here yet: nothing leaves the device.
public class ZelGameCenter : MonoBehaviour
{
    sealed class State
    {
        public ZelGameConfig? AppConfig;
        public string? CurUid;
        public JObject Config = new();
        public Action<JObject>? OnConfigInited;
    }

    static readonly EngineLocal<State> _state = new();

    static State S => _state.Value ??= new State();

    /// The platform's base address (an HTTPS origin); a setting.
    public static string BaseURL { get; set; } = "";

    public static ZelGameConfig? AppConfig => S.AppConfig;

    public static string? CurUid => S.CurUid;

    /// The remote parameters.
    public static JObject Config => S.Config;

    /// Fired with the remote parameters once they are loaded.
    public static event Action<JObject>? OnConfigInited
    {
        add => S.OnConfigInited += value;
        remove => S.OnConfigInited -= value;
    }

    public static string CheckUpdateURL => BaseURL + "/api/update/check";

    public static string FeedBackURL => S.AppConfig is { } c
        ? BaseURL + "/feedback?appId=" + c.AppID + "&udid=" + c.UDID + "&uid=" + S.CurUid
        : BaseURL + "/feedback?uid=" + S.CurUid;

    public static void Init(ZelGameConfig config)
    {
        S.AppConfig = config;
        Fire();
    }

    public static void SetAccount(string uid, string name)
    {
        if (uid == S.CurUid) return;
        S.CurUid = uid;
    }

    public static void SetValid() { }

    /// The platform delivered remote parameters: they become `Config` and reach the observers.
    internal static void OnRemoteConfig(JObject config)
    {
        S.Config = config;
        Fire();
    }

    static void Fire()
    {
        var handler = S.OnConfigInited;
        if (handler == null) return;
        foreach (var h in handler.GetInvocationList())
        {
            try { ((Action<JObject>)h)(S.Config); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
