using System.Diagnostics.CodeAnalysis;

namespace Engine;

public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean,
    Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian,
    Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Unknown,
}

public enum RuntimePlatform
{
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    Android,
    IPhonePlayer,
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// The running application as the host reports it. Everything the host decides (opening a page, quitting,
/// the data folder, the language) is a settable hook so tests and the desktop host can supply their own.
public static class Application
{
    /// Environment variable that moves the persistent data folder (tests point it at a temp folder).
    public const string DataDirVariable = "XIANGQI_DATA_DIR";
    public const string AppFolderName = "xiangqi";

    private static string? dataPathOverride;
    private static readonly AsyncLocal<string?> flowDataPath = new();
    private static SystemLanguage? languageOverride;
    private static readonly Func<string, string?> environment = Environment.GetEnvironmentVariable;

    /// Folder for files that outlive the process: an explicit override, else $XIANGQI_DATA_DIR, else
    /// $XDG_DATA_HOME/xiangqi, else ~/.local/share/xiangqi. Not created here.
    public static string persistentDataPath =>
        flowDataPath.Value ?? dataPathOverride ?? ResolveDataPath(environment);

    internal static string ResolveDataPath(Func<string, string?> env)
    {
        var moved = env(DataDirVariable);
        if (!string.IsNullOrEmpty(moved)) return Path.GetFullPath(moved);
        var xdg = env("XDG_DATA_HOME");
        // XDG says a relative value is invalid and must be ignored
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// Sets (or with null clears) a data folder that wins over the environment. The setting holds for the
    /// calling flow of control and what it starts (so tests running side by side keep their own folders)
    /// and becomes the process-wide default for code outside any such flow.
    public static void SetPersistentDataPath(string? path)
    {
        var full = string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);
        flowDataPath.Value = full;
        dataPathOverride = full;
    }

    /// The calling flow's own data folder, if one is set (by SetPersistentDataPath or the headless harness).
    internal static string? FlowDataPath => flowDataPath.Value;

    /// Sets the data folder for the calling flow only, leaving the process-wide default alone (the headless
    /// harness gives each test its own this way). Returns the previous flow value, for restoring.
    public static string? UseDataPathInThisFlow(string? path)
    {
        var old = flowDataPath.Value;
        flowDataPath.Value = string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);
        return old;
    }

    /// Folder of the executable.
    public static string dataPath => AppContext.BaseDirectory;

    /// Packaged raw files (read as files, not through the resource loader).
    public static string streamingAssetsPath => Path.Combine(Resources.root, "StreamingAssets");

    /// Language of the user's locale (LC_ALL, then LC_MESSAGES, then LANG), unless the host set one.
    public static SystemLanguage systemLanguage
    {
        get => languageOverride ?? LanguageFromEnvironment(environment);
        set => languageOverride = value;
    }

    internal static SystemLanguage LanguageFromEnvironment(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(name);
            if (!string.IsNullOrEmpty(v)) return LanguageFromLocale(v);
        }
        return SystemLanguage.Unknown;
    }

    /// Forgets a language set by the host; the environment decides again.
    public static void ResetSystemLanguage() => languageOverride = null;

    /// Maps a POSIX locale name ("zh_CN.UTF-8", "en_US", "zh_TW", "vi", "C") to a language.
    public static SystemLanguage LanguageFromLocale(string locale)
    {
        var s = locale.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        s = s.Replace('-', '_');
        var parts = s.Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        var lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            if (parts.Length == 1) return SystemLanguage.Chinese;
            var rest = parts.Skip(1).Select(p => p.ToUpperInvariant()).ToArray();
            if (rest.Contains("HANT") || rest.Contains("TW") || rest.Contains("HK") || rest.Contains("MO"))
                return SystemLanguage.ChineseTraditional;
            return SystemLanguage.ChineseSimplified;
        }
        return lang switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "no" or "nb" or "nn" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    /// Frames per second the host aims at; -1 lets the host choose.
    public static int targetFrameRate { get; set; } = -1;

    public static RuntimePlatform platform { get; set; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public static bool isPlaying => true;

    /// Whether a scene of that name can be loaded now (its builder is registered with the engine).
    public static bool CanStreamedLevelBeLoaded(string levelName) => EngineRuntime.Current.HasScene(levelName);
    public static bool isEditor => false;
    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// Version text of the build; the host sets it.
    public static string version { get; set; } = "1.0.0";

    public static string productName { get; set; } = "Xiangqi";

    /// The application's package identifier; the host's classes are named after it.
    public static string identifier { get; set; } = "org.xiangqi.client";

    static readonly EngineLocal<Reachability> s_reachability = new();

    sealed class Reachability { public NetworkReachability Value; }

    /// Whether the device has a network, as the host reports it; kept per engine (reachable until the host
    /// says otherwise), so a test that takes one client offline leaves the others alone.
    public static NetworkReachability internetReachability
    {
        get => s_reachability.Value?.Value ?? NetworkReachability.ReachableViaLocalAreaNetwork;
        set => (s_reachability.Value ??= new Reachability()).Value = value;
    }

    public static bool runInBackground { get; set; } = true;

    /// Opens a page in the host's browser. The host installs the opener; without one the request is only logged.
    public static Action<string>? urlOpener { get; set; }

    private static readonly AsyncLocal<Action<string>?> flowOpener = new();

    /// Opens pages for the calling flow only (and what it starts), ahead of <see cref="urlOpener"/>: a test sees
    /// the pages its own code opens, whatever tests beside it open meanwhile. Returns the flow's previous opener.
    public static Action<string>? UseUrlOpenerInThisFlow(Action<string>? opener)
    {
        var old = flowOpener.Value;
        flowOpener.Value = opener;
        return old;
    }

    /// Opens an http or https address; any other scheme (file, javascript, intents...) is refused and logged,
    /// since the address often comes from a server or a configuration. The opener gets the address escaped.
    public static void OpenURL(string url)
    {
        if (!IsWebUrl(url, out var uri))
        {
            Debug.LogWarning("OpenURL refused (only http and https): " + WithoutQuery(url));
            return;
        }
        var opener = flowOpener.Value ?? urlOpener;
        if (opener == null)
        {
            Debug.Log("OpenURL (no opener installed): " + WithoutQuery(url));
            return;
        }
        try
        {
            // the escaped form: a blank or quote in an address from outside cannot split the opener's command line
            opener(uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// An address as it may be logged: pages such as the user centre carry a token in their query, so the
    /// query and the fragment are left out.
    public static string WithoutQuery(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut] + "?…";
    }

    public static bool IsWebUrl(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// Asks the host to end the application. The host installs the handler (the desktop closes its window);
    /// without one nothing happens but a log line.
    public static Action<int>? quitHandler { get; set; }

    /// Raised once when the application is about to end (the host calls <see cref="NotifyQuitting"/>).
    public static event Action? quitting;

    /// Raised when the application loses (false) or regains (true) the foreground.
    public static event Action<bool>? focusChanged;

    public static void Quit() => Quit(0);

    public static void Quit(int exitCode)
    {
        var h = quitHandler;
        if (h == null)
        {
            Debug.Log("Application.Quit (no host handler installed)");
            return;
        }
        h(exitCode);
    }

    /// Called by the host as the application ends: behaviours get OnApplicationQuit (services store their
    /// state), then <see cref="quitting"/> listeners run, then the preferences are written to disk.
    public static void NotifyQuitting()
    {
        Guard(() => EngineRuntime.Current.SendApplicationQuit());
        Guard(() => quitting?.Invoke());
        PlayerPrefs.Save();
    }

    /// Called by the host when the window gains or loses focus: OnApplicationFocus, then <see cref="focusChanged"/>.
    public static void NotifyFocus(bool hasFocus)
    {
        Guard(() => EngineRuntime.Current.SendApplicationFocus(hasFocus));
        Guard(() => focusChanged?.Invoke(hasFocus));
    }

    /// Called by the host when the application goes to the background (minimised) or comes back:
    /// OnApplicationPause, and on pausing the preferences are written, since a paused program may be
    /// killed without a quit.
    public static void NotifyPause(bool paused)
    {
        Guard(() => EngineRuntime.Current.SendApplicationPause(paused));
        if (paused) PlayerPrefs.Save();
    }

    private static void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
