
/*
 * Checks where the application keeps its data, which language it reports, which addresses it opens
 * and how it reads the battery, and whether settings stay with the flow or engine they were made
 * for. The resolvers take the environment as a function, so those tests never touch the real one.
 * Tests that swap process-wide hooks join the PlatformGlobals collection and undo their changes in
 * finally. Headless engines supply a runtime and, where needed, a temporary data folder that goes
 * when they are disposed.
 */
namespace Engine.Tests.Platform;

public class ApplicationTests
{
    /// <summary>
    /// A fake environment. A name that is not listed gives null, because FirstOrDefault then
    /// returns an empty pair.
    /// </summary>
    private static Func<string, string?> Env(params (string k, string v)[] vars) =>
        name => vars.FirstOrDefault(p => p.k == name).v;

    [Fact]
    public void Data_folder_follows_override_variable_then_xdg_then_home()
    {
        // The override is taken as it stands, while the XDG and home folders get the application's
        // own subfolder appended.
        Assert.Equal("/tmp/moved", Application.ResolveDataPath(Env(("XIANGQI_DATA_DIR", "/tmp/moved"), ("XDG_DATA_HOME", "/x"), ("HOME", "/h"))));
        Assert.Equal("/x/xiangqi", Application.ResolveDataPath(Env(("XDG_DATA_HOME", "/x"), ("HOME", "/h"))));
        // a relative XDG value is invalid and ignored
        Assert.Equal("/h/.local/share/xiangqi", Application.ResolveDataPath(Env(("XDG_DATA_HOME", "rel"), ("HOME", "/h"))));
        Assert.Equal("/h/.local/share/xiangqi", Application.ResolveDataPath(Env(("HOME", "/h"))));
    }

    /// <summary>
    /// For Chinese the region picks the script, and a bare "zh" stays general. The encoding after
    /// the dot and the modifier after @ play no part; "C", "POSIX" and an empty name carry no
    /// language.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("fr_FR@euro", SystemLanguage.French)]
    [InlineData("vi_VN", SystemLanguage.Vietnamese)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Locale_names_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, Application.LanguageFromLocale(locale));

    [Fact]
    public void LC_ALL_wins_over_LANG()
    {
        Assert.Equal(SystemLanguage.Vietnamese, Application.LanguageFromEnvironment(Env(("LC_ALL", "vi_VN"), ("LANG", "en_US"))));
        Assert.Equal(SystemLanguage.English, Application.LanguageFromEnvironment(Env(("LANG", "en_US"))));
        Assert.Equal(SystemLanguage.Unknown, Application.LanguageFromEnvironment(Env()));
    }

    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("intent://scan/#Intent;end", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData("http://", false)]
    public void Only_web_addresses_count(string url, bool ok) => Assert.Equal(ok, Application.IsWebUrl(url, out _));
}

/// Tests that change process-wide hooks of the application; they run one at a time.
[Collection(PlatformGlobals.Name)]
public class ApplicationHookTests
{
    [Fact]
    public void OpenURL_passes_web_addresses_to_the_opener_and_refuses_others_with_a_log_line()
    {
        var opened = new List<string>();
        var old = Application.urlOpener;
        // The list stands in for the browser. The hook is shared by the whole process, so the old
        // one is kept and put back in finally.
        Application.urlOpener = opened.Add;
        try
        {
            using var log = Debug.Capture();
            Application.OpenURL("https://example.org/help");
            Application.OpenURL("file:///home/user/.ssh/id_rsa");
            Application.OpenURL("javascript:void(0)");
            Application.OpenURL("https://example.org/a b\" --new-window");   // one argument, whatever the opener runs
            // Only the first and last addresses arrive. The space and the quote are escaped as %20
            // and %22, so the last one cannot split into further arguments.
            Assert.Equal(["https://example.org/help", "https://example.org/a%20b%22%20--new-window"], opened);
            // Counted before the ftp call below, so the two are the file and javascript addresses.
            Assert.Equal(2, log.Warnings.Count(w => w.Message.StartsWith("OpenURL refused")));
            Assert.Contains(log.Warnings, w => w.Message.Contains("file:///home/user/.ssh/id_rsa"));

            // a token in the query never reaches the log, refused or with no opener to take it
            Application.OpenURL("ftp://example.org/my?token=t0k3n-a");
            // With no opener the address goes to the log instead, cut before its query or
            // fragment.
            Application.urlOpener = null;
            Application.OpenURL("https://pages.example.org/user/my.html?data=%7B%22token%22%3A%22t0k3n-b%22%7D");
            Application.OpenURL("https://pages.example.org/user/my.html#t0k3n-c");
            // Shows that the page address was logged, so the check below cannot pass just because
            // the log is empty.
            Assert.Contains(log.Entries, e => e.Message.Contains("https://pages.example.org/user/my.html"));
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("t0k3n"));
        }
        finally
        {
            Application.urlOpener = old;
        }
    }

    /// <summary>
    /// Writes a pref from inside the quit callback; it reaches the file only if saving comes after
    /// the behaviours have run.
    /// </summary>
    private sealed class Saver : MonoBehaviour
    {
        protected override void OnApplicationQuit() => PlayerPrefs.SetString("saved-by", "service");
    }

    [Fact]
    public void Static_prefs_live_in_the_data_folder_and_are_saved_at_quit()
    {
        using var engine = new Engine.Testing.HeadlessEngine();
        new GameObject("services").AddComponent<Saver>();
        engine.Step();
        using var dir = new TempDir();
        // Set after the engine is created, so that this folder is the one in use. The test never
        // calls Save, so the file found below must come from NotifyQuitting.
        Application.SetPersistentDataPath(dir.Path);
        try
        {
            PlayerPrefs.SetString("UDID", "abc");
            bool quitSeen = false;
            // Kept in a variable so that the same delegate can be removed again. It reads a pref
            // to show that they are still available while quitting.
            Action onQuit = () => quitSeen = PlayerPrefs.GetString("UDID") == "abc";
            Application.quitting += onQuit;
            Application.NotifyQuitting();
            Application.quitting -= onQuit;
            Assert.True(quitSeen);
            Assert.True(File.Exists(Path.Combine(dir.Path, PlayerPrefs.FileName)));
            // Drops the values in memory, so the reads below show what the file holds.
            PlayerPrefs.Reload();
            Assert.Equal("abc", PlayerPrefs.GetString("UDID"));
            Assert.Equal("service", PlayerPrefs.GetString("saved-by")); // what behaviours store at quit is written too
        }
        finally
        {
            // The folder is about to be deleted, so the path is cleared and the prefs reloaded, or
            // later code would still see this test's values.
            Application.SetPersistentDataPath(null);
            PlayerPrefs.Reload();
        }
    }
}

/// <summary>
/// Two tasks set the same static members to different values, and each must read back only its own.
/// </summary>
[Collection(PlatformGlobals.Name)]
public class FlowLocalSettingsTests
{
    [Fact]
    public async Task Parallel_flows_keep_their_own_data_folder_prefs_and_resources()
    {
        async Task<(string, string, string?)> Run(string tag)
        {
            using var dir = new TempDir();
            dir.Write("res/Tag.txt", tag);
            Application.SetPersistentDataPath(dir["data"]);
            Engine.Resources.root = dir["res"];
            try
            {
                PlayerPrefs.SetString("who", tag);
                // Yielding between the write and the reads lets the two flows interleave; a value
                // shared between them could then show the other's tag.
                for (int i = 0; i < 10; i++) await Task.Yield();
                PlayerPrefs.Save();
                // The resource is asked for in lower case and without extension, though the file
                // is Tag.txt. The results are read before finally resets the settings.
                return (Application.persistentDataPath, PlayerPrefs.GetString("who"), Engine.Resources.Load<TextAsset>("tag")?.text);
            }
            finally
            {
                PlayerPrefs.Reload();
                Application.SetPersistentDataPath(null);
                Engine.Resources.root = null!;
            }
        }
        // Task.Run gives each call its own copy of the execution context, so what one sets reaches
        // neither the other nor this method.
        var results = await Task.WhenAll(Task.Run(() => Run("a")), Task.Run(() => Run("b")));
        Assert.EndsWith("data", results[0].Item1);
        Assert.NotEqual(results[0].Item1, results[1].Item1);
        Assert.Equal(("a", "a"), (results[0].Item2, results[0].Item3));
        Assert.Equal(("b", "b"), (results[1].Item2, results[1].Item3));
    }
}

[Collection(PlatformGlobals.Name)]
public class FlowOpenerTests
{
    [Fact]
    public async Task Flows_side_by_side_each_see_the_pages_they_open_and_the_hosts_opener_none()
    {
        async Task<List<string>> Run(string page)
        {
            var mine = new List<string>();
            // Takes precedence over the process-wide opener in this flow, and still holds after
            // each await.
            Application.UseUrlOpenerInThisFlow(mine.Add);
            for (int i = 0; i < 20; i++)
            {
                Application.OpenURL($"https://example.org/{page}/{i}");
                await Task.Yield();
            }
            return mine;
        }
        var host = new List<string>();
        var before = Application.urlOpener;
        // Locked because both flows could call it from pool threads at once if their own openers
        // were passed over.
        Application.urlOpener = u => { lock (host) host.Add(u); };
        try
        {
            var pages = await Task.WhenAll(Task.Run(() => Run("a")), Task.Run(() => Run("b")));
            Assert.Equal(Enumerable.Range(0, 20).Select(i => $"https://example.org/a/{i}"), pages[0]);
            Assert.Equal(Enumerable.Range(0, 20).Select(i => $"https://example.org/b/{i}"), pages[1]);
            // A flow's opener replaces the host's; it is not called in addition to it.
            Assert.Empty(host);
            Application.OpenURL("https://example.org/outside");       // a flow without an opener of its own
            Assert.Equal(new[] { "https://example.org/outside" }, host);
        }
        finally { Application.urlOpener = before; }
    }
}

/// <summary>
/// A harness makes a temporary folder when the flow has none or when ownDataFolder is set.
/// Otherwise it uses the flow's folder and its DataPath is null.
/// </summary>
public class HarnessDataFolderTests
{
    [Fact]
    public void Each_harness_gets_its_own_temporary_data_folder_unless_the_flow_has_one()
    {
        string first;
        using (var a = new Engine.Testing.HeadlessEngine())
        {
            first = Application.persistentDataPath;
            Assert.Equal(a.DataPath, first);
            Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), first);
            PlayerPrefs.SetInt("n", 1);
            PlayerPrefs.Save();
            Assert.True(File.Exists(Path.Combine(first, PlayerPrefs.FileName)));
            using (var b = new Engine.Testing.HeadlessEngine())
                Assert.Equal(first, Application.persistentDataPath); // nested: the flow already has one
        }
        // Disposing the harness deletes its folder along with the prefs file saved in it.
        Assert.False(Directory.Exists(first));

        using (var c = new Engine.Testing.HeadlessEngine())
        {
            Assert.NotEqual(first, Application.persistentDataPath);
            Assert.Equal(0, PlayerPrefs.GetInt("n"));        // nothing carried over from the last test
        }

        using var mine = new TempDir();
        // Returns the flow's previous path, which finally hands back. The folder is declared
        // outside the try, so it outlives the harness that uses it.
        var old = Application.UseDataPathInThisFlow(mine.Path);
        try
        {
            using var d = new Engine.Testing.HeadlessEngine();
            Assert.Null(d.DataPath);
            Assert.Equal(mine.Path, Application.persistentDataPath);
        }
        finally { Application.UseDataPathInThisFlow(old); }
    }

    [Fact]
    public void Two_harnesses_with_their_own_folders_are_switched_by_entering_them()
    {
        using var a = new Engine.Testing.HeadlessEngine();
        PlayerPrefs.SetString("who", "a");
        // Gets a folder of its own although the flow already has one from a, and becomes current
        // without a call to Enter.
        using var b = new Engine.Testing.HeadlessEngine(ownDataFolder: true);
        Assert.NotEqual(a.DataPath, b.DataPath);
        Assert.Equal(b.DataPath, Application.persistentDataPath);
        Assert.Equal("", PlayerPrefs.GetString("who"));
        PlayerPrefs.SetString("who", "b");

        // Enter switches runtime, data folder and prefs together, and disposing the scope brings
        // back what was current before. The scopes nest here as b, a, b, a, b.
        using (a.Enter())
        {
            Assert.Same(a.Runtime, EngineRuntime.Current);
            Assert.Equal((a.DataPath, "a"), (Application.persistentDataPath, PlayerPrefs.GetString("who")));
            using (b.Enter()) Assert.Equal("b", PlayerPrefs.GetString("who"));
            Assert.Same(a.Runtime, EngineRuntime.Current);
        }
        Assert.Same(b.Runtime, EngineRuntime.Current); // what was current before the scope
        Assert.Equal(b.DataPath, Application.persistentDataPath);
    }
}

public class BatteryTests
{
    [Fact]
    public void The_battery_level_is_read_from_the_first_battery_with_a_capacity_else_unknown()
    {
        // The folder imitates a list of power supplies: one subfolder for each, with the charge in
        // percent in a file named capacity.
        using var dir = new TempDir();
        Assert.Equal(-1f, SystemInfo.ReadBattery(Path.Combine(dir.Path, "none")));
        Directory.CreateDirectory(Path.Combine(dir.Path, "AC"));
        Assert.Equal(-1f, SystemInfo.ReadBattery(dir.Path)); // mains only
        Directory.CreateDirectory(Path.Combine(dir.Path, "BAT0"));
        // Not a number, so this battery is passed over and BAT1 answers with 57 / 100 = 0.57.
        File.WriteAllText(Path.Combine(dir.Path, "BAT0", "capacity"), "full\n");
        Directory.CreateDirectory(Path.Combine(dir.Path, "BAT1"));
        File.WriteAllText(Path.Combine(dir.Path, "BAT1", "capacity"), "57\n");
        Assert.Equal(0.57f, SystemInfo.ReadBattery(dir.Path));
        // BAT0 now parses and comes before BAT1. 130 percent is clamped to 1.
        File.WriteAllText(Path.Combine(dir.Path, "BAT0", "capacity"), "130");
        Assert.Equal(1f, SystemInfo.ReadBattery(dir.Path));
    }

    [Fact]
    public void Each_engine_may_read_its_own_battery()
    {
        using var a = new Engine.Testing.HeadlessEngine(ownDataFolder: true);
        // The reader belongs to the current engine. Creating b makes b current, and disposing it
        // makes a current again with its 0.25 reader untouched.
        SystemInfo.SetBatteryReader(() => 0.25f);
        using (var b = new Engine.Testing.HeadlessEngine(ownDataFolder: true))
        {
            SystemInfo.SetBatteryReader(() => 0.75f);
            Assert.Equal(0.75f, SystemInfo.batteryLevel);
        }
        Assert.Equal(0.25f, SystemInfo.batteryLevel);
    }
}
