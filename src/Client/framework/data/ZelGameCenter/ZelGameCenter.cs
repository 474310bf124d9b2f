using System.Globalization;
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

/// Client of the game-service platform: play sessions with their "open", "close" and "login" events,
/// kept in a queue of files and uploaded in batches, the remote parameters, pay orders and the page
/// addresses. Everything is static (per engine); one component gives the per-frame step and hears pause,
/// quit and destruction.
public partial class ZelGameCenter : MonoBehaviour
{
    public const string ObjectName = "ZelGameCenter";
    public const string LogTag = "[ZelGameCenter] ";

    public const int SESSION_INTERVAL = 30;
    public const int LOG_BATCH_LIMIT = 50;
    public const int LOG_SEND_INTERVAL = 5;
    /// Seconds between rewrites of the session file's last sign of life.
    public const float SET_ALIVE_INTERVAL = 5f;

    public const string PREF_SE_LOG = "Zel_SESSION_LOG";
    public const string PREF_SE_NOW = "Zel_SESSION_NOW";
    public const string PREF_SE_ALIVE = "Zel_ALIVE";
    public const string PREF_HB_INTERVAL = "Zel_HB_INTERVAL";
    public const string PREF_CONFIG = "Zel_CONFIG";

    public const string RootFolder = "zelgame";
    public const string SessionFile = "session";
    public const string ParamFile = "param";
    public const string ConfigFile = "config";

    sealed class State
    {
        public ZelGameConfig? AppConfig;
        public string? CurUid;
        public JObject Config = new();
        public Action<JObject>? OnConfigInited;
        public string BaseURL = "";
        public string? sessionID;
        public long sessionStart;
        public int hbInterval;
        public ZelGameCenter? component;
        public Func<long>? unixTimeMs;
        public Func<bool>? reachable;
        // event queue
        public bool opened;
        public bool isSendingLog;
        public JArray pendingList = new();
        public JArray logList = new();
        public string? curLogFile;
        public Action<string>? beforeReplace;
    }

    static readonly EngineLocal<State> _state = new();

    static State S => _state.Value ??= new State();

    // ---------------- settings and state ----------------

    /// The platform's base address (an HTTPS origin); a setting. Empty: no platform is configured.
    public static string BaseURL
    {
        get => S.BaseURL;
        set => S.BaseURL = value ?? "";
    }

    /// The wall clock in milliseconds since 1970 (UTC); replaceable, so tests run on a clock of their own.
    public static Func<long> UnixTimeMs
    {
        get => S.unixTimeMs ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        set => S.unixTimeMs = value;
    }

    /// Whether the platform can be reached now: the device is online and an address is set. Replaceable.
    public static Func<bool> InternetReachable
    {
        get => S.reachable ?? (() => Application.internetReachability != NetworkReachability.NotReachable && IsWebAddress(BaseURL));
        set => S.reachable = value;
    }

    /// Now in whole Unix seconds.
    public static long Now => UnixTimeMs() / 1000;

    public static ZelGameConfig? AppConfig => S.AppConfig;

    public static string? CurUid => S.CurUid;

    /// The remote parameters.
    public static JObject Config => S.Config;

    public static string? SessionID => S.sessionID;

    public static long SessionStart => S.sessionStart;

    /// Heartbeat period in seconds; 0: no heartbeat.
    public static int HbInterval => S.hbInterval;

    /// Fired with the remote parameters once they are loaded.
    public static event Action<JObject>? OnConfigInited
    {
        add => S.OnConfigInited += value;
        remove => S.OnConfigInited -= value;
    }

    static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    static string Base => S.BaseURL.TrimEnd('/');

    // ---------------- page addresses ----------------

    // Values go into queries encoded: an id or token with "&" or "#" must not change the address.
    static string Q(string? value) => Uri.EscapeDataString(value ?? "");

    public static string CheckUpdateURL => Base + "/api/update/check";

    public static string FeedBackURL => S.AppConfig is { } c
        ? Base + "/feedback?appId=" + Q(c.AppID) + "&udid=" + Q(c.UDID) + "&uid=" + Q(S.CurUid)
        : Base + "/feedback?uid=" + Q(S.CurUid);

    public static string GetShareUrl()
    {
        var c = S.AppConfig;
        return Base + "/share?appId=" + Q(c?.AppID) + "&udid=" + Q(c?.UDID) + "&pkgType=" + Q(c?.PkgType) + "&pkgVersion=" + Q(c?.PkgVersion);
    }

    public static string GetBindUrl(string perloAppId, string perloToken, string gameToken) =>
        Base + "/bind?appId=" + Q(S.AppConfig?.AppID) + "&uid=" + Q(S.CurUid) + "&token=" + Q(gameToken)
        + "&perloAppId=" + Q(perloAppId) + "&perloToken=" + Q(perloToken);

    // ---------------- start and sessions ----------------

    /// Starts the client, or resumes it after the background: a session older than 30 seconds of silence
    /// is closed at its last sign of life and a new one opened.
    public static void Init(ZelGameConfig config)
    {
        var s = S;
        if (s.AppConfig == null) ReadStoredValues();
        s.AppConfig = config;

        long last = 0;
        if (File.Exists(PathOf(SessionFile)))
        {
            var session = ReadObject(PathOf(SessionFile));
            s.sessionID = session["se"].IsString ? session["se"].AsString() : null;
            s.sessionStart = session["start"].OptLong(0);
            last = session["last"].OptLong(0);
        }
        long now = Now;
        if (s.sessionID == null || last < s.sessionStart || now < last)
        {
            NewSession();
        }
        else if (now - last > SESSION_INTERVAL)
        {
            var close = new JObject();
            close["type"] = "close";
            close["sid"] = s.sessionID;
            close["time"] = last;
            AddLog(close);
            NewSession();
        }

        if (!s.component)
        {
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            s.component = go.AddComponent<ZelGameCenter>();
        }
        FireConfigInited();
    }

    static void NewSession()
    {
        var s = S;
        s.sessionID = Guid.NewGuid().ToString("N");
        s.sessionStart = Now;
        WriteSession(s.sessionStart);
        var open = new JObject();
        open["type"] = "open";
        open["sid"] = s.sessionID;
        open["time"] = s.sessionStart;
        if (s.CurUid != null) open["uid"] = s.CurUid;
        AddLog(open);
    }

    static void WriteSession(long last)
    {
        var s = S;
        var o = new JObject();
        o["se"] = s.sessionID;
        o["start"] = s.sessionStart;
        o["last"] = last;
        WriteFile(PathOf(SessionFile), o.ToString());
    }

    /// Changes the current account: a new account closes the running session and opens one (whose opening
    /// still names the previous account), then logs in.
    public static void SetAccount(string uid, string name)
    {
        var s = S;
        if (uid == s.CurUid) return;
        if (s.CurUid != null && s.opened)
        {
            var close = new JObject();
            close["type"] = "close";
            close["sid"] = s.sessionID;
            close["time"] = Now;
            AddLog(close);
            NewSession();
        }
        s.CurUid = uid;
        if (!s.opened) return;
        var login = new JObject();
        login["type"] = "login";
        login["time"] = Now;
        login["sid"] = s.sessionID;
        login["uid"] = uid;
        login["name"] = name;
        AddLog(login);
    }

    public static void SetValid() { }

    // ---------------- remote parameters ----------------

    /// The platform answered an upload: the heartbeat period and the remote parameters it carries.
    internal static void ApplyUploadReply(JObject ret)
    {
        var s = S;
        int hb = ret["hbTime"].OptInt(0);
        if (hb != s.hbInterval)
        {
            s.hbInterval = hb;
            var param = new JObject();
            param["hbInterval"] = hb;
            WriteFile(PathOf(ParamFile), param.ToString());
        }
        if (ret["config"] is JObject config)
        {
            s.Config = config;
            WriteFile(PathOf(ConfigFile), config.ToString());
        }
        FireConfigInited();
    }

    static void FireConfigInited()
    {
        var handler = S.OnConfigInited;
        if (handler == null) return;
        foreach (var h in handler.GetInvocationList())
        {
            try { ((Action<JObject>)h)(S.Config); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    // ---------------- stored values ----------------

    static void ReadStoredValues()
    {
        var s = S;
        Directory.CreateDirectory(PathOf(""));
        Directory.CreateDirectory(EventDir);
        DeleteStrayTemps(PathOf(""));
        DeleteStrayTemps(EventDir);
        Migrate();
        if (File.Exists(PathOf(ParamFile))) s.hbInterval = ReadObject(PathOf(ParamFile))["hbInterval"].OptInt(0);
        s.Config = ReadObject(PathOf(ConfigFile));
        OpenQueue();
    }

    /// Moves what an older version kept in plain preferences into the files.
    static void Migrate()
    {
        bool moved = false;
        if (PlayerPrefs.HasKey(PREF_HB_INTERVAL))
        {
            var param = new JObject();
            param["hbInterval"] = PlayerPrefs.GetInt(PREF_HB_INTERVAL);
            WriteFile(PathOf(ParamFile), param.ToString());
            PlayerPrefs.DeleteKey(PREF_HB_INTERVAL);
            moved = true;
        }
        if (PlayerPrefs.HasKey(PREF_CONFIG))
        {
            WriteFile(PathOf(ConfigFile), PlayerPrefs.GetString(PREF_CONFIG));
            PlayerPrefs.DeleteKey(PREF_CONFIG);
            moved = true;
        }
        long lastAlive = 0;
        if (PlayerPrefs.HasKey(PREF_SE_ALIVE))
        {
            if (!long.TryParse(PlayerPrefs.GetString(PREF_SE_ALIVE), NumberStyles.Integer, CultureInfo.InvariantCulture, out lastAlive)) lastAlive = 0;
            PlayerPrefs.DeleteKey(PREF_SE_ALIVE);
            moved = true;
        }
        if (PlayerPrefs.HasKey(PREF_SE_NOW))
        {
            string now = PlayerPrefs.GetString(PREF_SE_NOW);
            PlayerPrefs.DeleteKey(PREF_SE_NOW);
            moved = true;
            string[] parts = now.Split(',');
            if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long start))
            {
                if (start > 0 && lastAlive >= start)
                {
                    var session = new JObject();
                    session["se"] = parts[0];
                    session["start"] = start;
                    session["last"] = lastAlive;
                    WriteFile(PathOf(SessionFile), session.ToString());
                }
            }
            else if (now.Length > 0)
            {
                Debug.LogWarning(LogTag + "Dropped an unreadable stored session");
            }
        }
        if (PlayerPrefs.HasKey(PREF_SE_LOG))
        {
            var events = JArray.OptParse(PlayerPrefs.GetString(PREF_SE_LOG), null);
            if (events == null) Debug.LogWarning(LogTag + "Dropped unreadable stored events");
            else if (events.Count > 0) WriteFile(GetNextLogFileName(), events.ToString());
            PlayerPrefs.DeleteKey(PREF_SE_LOG);
            moved = true;
        }
        // saved at once, so a crash cannot migrate the same events a second time
        if (moved) PlayerPrefs.Save();
    }

    // ---------------- component ----------------

    float heartbeatTimer;
    float checkSendLogTimer = 100;
    long lastSendLog;
    float setAliveTimer = 100;

    protected override void Update()
    {
        var s = S;
        // unscaled: a slowed game clock must not slow the platform's timers
        float dt = Time.unscaledDeltaTime;
        if (InternetReachable())
        {
            checkSendLogTimer += dt;
            if (checkSendLogTimer >= 1f)
            {
                checkSendLogTimer = 0;
                long now = Now;
                if (now - lastSendLog > LOG_SEND_INTERVAL && SendLogs()) lastSendLog = now;
            }
            if (s.hbInterval > 0)
            {
                heartbeatTimer += dt;
                if (heartbeatTimer >= s.hbInterval)
                {
                    heartbeatTimer = 0;
                    var p = new JObject();
                    p["sessionId"] = s.sessionID;
                    RequestAPI("Report.Alive", p, (_, _, _) => { });
                }
            }
        }
        setAliveTimer += dt;
        if (setAliveTimer >= SET_ALIVE_INTERVAL)
        {
            setAliveTimer = 0;
            WriteSession(Now);
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) SaveAlive();
        else if (S.AppConfig is { } config) Init(config);
    }

    protected override void OnApplicationQuit() => SaveAlive();

    protected override void OnDestroy()
    {
        SaveAlive();
        if (ReferenceEquals(S.component, this)) S.component = null;
    }

    static void SaveAlive() => PlayerPrefs.SetString(PREF_SE_ALIVE, Now.ToString(CultureInfo.InvariantCulture));

    // ---------------- files ----------------

    static string PathOf(string name) => Path.Combine(Application.persistentDataPath, RootFolder, name);

    static JObject ReadObject(string path) => JObject.OptParse(ReadText(path));

    static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning(LogTag + "Cannot read " + Path.GetFileName(path) + ": " + e.Message);
            return null;
        }
    }

    /// Suffix of a file being written; such names are never read as data.
    public const string TempSuffix = ".tmp";

    /// Test hook: runs with the temporary file's path after it is complete and before it takes its name.
    internal static Action<string>? BeforeReplace
    {
        get => S.beforeReplace;
        set => S.beforeReplace = value;
    }

    /// Writes the whole file through a temporary one renamed over it, so a crash leaves the old content
    /// or the new, never a cut file.
    static void WriteFile(string path, string text)
    {
        string temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(System.Text.Encoding.UTF8.GetBytes(text));
                fs.Flush(flushToDisk: true);
            }
            S.beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(LogTag + "Cannot write " + Path.GetFileName(path) + ": " + e.Message);
            DeleteFile(temp);
        }
    }

    static void DeleteFile(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning(LogTag + "Cannot delete " + Path.GetFileName(path) + ": " + e.Message);
        }
    }

    /// Temporary files a crash left behind are of no use: their content never took a real name.
    static void DeleteStrayTemps(string dir)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, "*" + TempSuffix)) DeleteFile(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning(LogTag + "Cannot list " + dir + ": " + e.Message);
        }
    }
}
