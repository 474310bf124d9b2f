using Engine;
using Engine.Testing;
using GameClient;
using UI;
using ZelPlugin.Localization;
using ZelUI;
using ClientRoot = GameClient.Client;

namespace TestSupport;

/// A client on a headless engine, as a player meets it: the menu scene's canvas ("UI/Menu") with the screen
/// stack and the tip stack, the desktop host pointed at a loopback game server, the dictionaries of one
/// language and the packaged fonts. Screens are opened by resource name (or through their own `Show`),
/// objects are found by path and tapped where they are drawn, and what the player sees is read back.
///
///   using var rig = new ScreenRig();                    // zh, 1080 x 1920, the login left unanswered
///   CommonDialog.Confirm("再来一局?", ok, null);
///   rig.Tap("CommonDialog/Layout/Buttons/Confirm/ConfirmButton");
///   Assert.Contains("再来一局?", rig.Texts());
///
/// Paths start with the name of any live object (a screen's root is found without its "(Clone)"), then
/// go down by child names. Time: `Step` moves the game clock and real time together; `Until` waits in
/// real time for the loopback socket while stepping frames that take no game time.
public sealed class ScreenRig : IDisposable
{
    public readonly HeadlessEngine Engine;
    public readonly HeadlessUI UI;
    public readonly FakeGameServer Server;
    public readonly LogCapture Log;
    public readonly GameObject Menu;
    public ClientRoot Client { get; }
    public LanguageEnum Language { get; }

    static readonly object s_once = new();
    static bool s_ready;

    /// <param name="login">The server answers the login (a guest with id 1001) and the rig waits until the client
    /// is logged in; without it the login goes unanswered (connected, not logged in).</param>
    /// <param name="online">Without it the server refuses connections, as when it cannot be reached.</param>
    /// <param name="startUp">Let the menu scene's start-up driver start the client and open its first screen
    /// (the language is stored first, so the driver picks it); otherwise the client is started bare and the
    /// screen stack is empty.</param>
    /// <param name="installHost">Installs another host application for the rig's engine (a scripted one,
    /// where the desktop host cannot answer as a test needs), given the loopback game server to point it at
    /// and to script before the client starts.</param>
    /// <param name="seed">Runs on the new engine before the client starts (stored preferences, build values).</param>
    public ScreenRig(LanguageEnum language = LanguageEnum.zh, int width = 1080, int height = 1920, bool login = false,
        bool startUp = false, bool online = true, Action? seed = null, Action<FakeGameServer>? installHost = null)
    {
        Language = language;
        Engine = new HeadlessEngine();
        // an application that has been running a while, as it is when it first connects
        Engine.AdvanceRealTime(1000);
        Log = Debug.Capture();
        UI = new HeadlessUI(width, height, Engine);
        ProcessSetup();
        Server = FakeGameServer.Start();
        if (login && online) ScriptLogin(Server, 1001);
        else if (online)
        {
            // the client logs in as soon as its socket opens: left unanswered, no failed-login tip lands
            // over a test's own screens at a moment the socket thread picks
            foreach (var action in new[] { "User.Online", "User.Login", "User.Reconnect" }) Server.On(action, _ => Reply.Never);
        }
        if (!online) Server.RefuseConnections = true;
        if (installHost != null) installHost(Server);
        else new Desktop.Host.DesktopHost(Server.Url).Install();
        seed?.Invoke();
        if (startUp)
        {
            // unknown: the driver chooses as on a first start
            if (language != LanguageEnum.unkonwn) ZelPlugin.Security.PlayerPrefsAES.SetString(StartLanguage.PreferenceKey, language.ToString());
        }
        else
        {
            StartLanguage.Apply(language);
            // a client that exists before the menu scene is used as it stands: no start-up screens
            ClientRoot.Create();
        }

        Menu = global::Engine.Object.Instantiate(Resources.Load<GameObject>("UI/Menu")
            ?? throw new InvalidOperationException("UI/Menu did not load: " + string.Join("\n", Log.Errors.Select(e => e.Message))));
        Step();
        Client = ClientRoot.Ins ?? throw new InvalidOperationException("no client after the menu scene started");
        if (!ClientRoot.IsInited && Client.modList.Count == 0) Client.Init(null);
        RealTime.Until(() => ClientRoot.IsInited, () => Step(0));
        // the start-up driver opens the first screen on a frame after the client is ready
        if (startUp) RealTime.Until(() => Screens.FirstScreenOpened, () => Step(0));
        // logged in, and the blocking requests of the login road answered (the waiting tip gone); the first
        // login's pay-results query to the server's HTTP side ends too, or its refusal would be logged in the
        // middle of the test, at a moment the socket picks
        if (login && online)
            Until(() => Client.Network.IsLogin && !(WaitTip.Ins is { } w && w.gameObject.activeSelf) && ZelPlugin.Http.HttpManager.ins.PendingCount == 0);
    }

    /// What every engine of the process shares: the client's component types, the grey material, the font.
    static void ProcessSetup()
    {
        lock (s_once)
        {
            if (s_ready) return;
            TypeRegistry.Register(typeof(ClientRoot).Assembly);
            // the desktop's demo components, so its demo screens open in the rig too
            TypeRegistry.Register(typeof(Desktop.Program).Assembly);
            GlazeGrey.Init();
            Text.DefaultFont = TestFonts.Client;
            s_ready = true;
        }
    }

    /// Answers the three login actions with a session for the given player, and the props and skins uploads that follow.
    public static void ScriptLogin(FakeGameServer server, int id, string name = "棋友1001", int coin = 0)
    {
        Reply Session(ClientFrame _) => LoginReply(id, name, coin);
        server.On("User.Online", Session);
        server.On("User.Login", Session);
        server.On("User.Reconnect", Session);
        ScriptUploads(server);
    }

    /// The answer to a login: a session for the given player.
    public static Reply LoginReply(int id, string name = "棋友1001", int coin = 0) => Reply.Result(new System.Text.Json.Nodes.JsonObject
    {
        ["token"] = "token-" + id, ["id"] = id, ["name"] = name, ["avatar"] = 3, ["coin"] = coin,
        ["bamboo"] = 0, ["bambooTimes"] = 0, ["removeAdv"] = 0,
    });

    /// The login requests the server has had so far, of any of the three actions, in arrival order.
    public static IReadOnlyList<ClientFrame> LoginRequests(FakeGameServer server) =>
        server.Frames("Req").Where(f => f.A is "User.Online" or "User.Login" or "User.Reconnect").ToList();

    /// Accepts the uploads of the player's data: props come back as sent; skins, coins and endgame progress are taken.
    public static void ScriptUploads(FakeGameServer server)
    {
        server.On("Shop.UpdateItems", f => Reply.Result(f.P?["items"]?.DeepClone()));
        server.On("Shop.UpdateSkin", _ => Reply.Result(null));
        server.On("User.UploadCoin", Reply.Result(null));
        server.On("User.UploadEndGame", Reply.Result(null));
    }

    public ModMenu Screens => ModMenu.Ins ?? throw new InvalidOperationException("no screen stack");

    /// Opens screens over the current page, by resource name.
    public UIGroup Overlay(string[] names, params object?[] args) => Screens.Overlay(names, args);

    /// Opens screens as a new page that hides the one below, by resource name.
    public UIGroup Cover(string[] names, params object?[] args) => Screens.Cover(names, false, args);

    // ---- time ----

    /// One frame of `dt` seconds (1/60 by default); real time moves by the same amount.
    public void Step(float? dt = null) => Engine.Step(dt);

    public void Steps(int frames) => Engine.Steps(frames);

    /// Frames of 1/60 s until `seconds` have passed.
    public void Run(float seconds) => Engine.Run(seconds);

    /// Frames that take no game time until the condition holds, waiting a little real time between them
    /// so that socket threads can run; fails after 30 s of real time, a bound for a wait that would never end.
    public void Until(Func<bool> cond) => RealTime.Until(cond, () => Step(0));

    /// The server drops the connection without a close handshake.
    public void DropConnection() => Server.DropAsync().GetAwaiter().GetResult();

    /// The server sends a kill frame with its reason.
    public void Kill(string reason) => Server.KillAsync(reason).GetAwaiter().GetResult();

    // ---- finding and touching ----

    /// The live, active object at the path, the one drawn last when several match; null when none.
    public GameObject? Find(string path)
    {
        var parts = path.Split('/');
        GameObject? found = null;
        Walk(Menu.transform);
        return found;

        bool Walk(Transform t)
        {
            // later siblings are drawn over earlier ones: look at them first
            for (int i = t.childCount - 1; i >= 0; i--)
                if (t.GetChild(i).gameObject.activeInHierarchy && Walk(t.GetChild(i))) return true;
            if (BaseName(t.name) != parts[0]) return false;
            var at = t;
            for (int k = 1; k < parts.Length && at != null; k++) at = ActiveChild(at, parts[k]);
            if (at == null) return false;
            found = at.gameObject;
            return true;
        }
    }

    static Transform? ActiveChild(Transform t, string name)
    {
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var c = t.GetChild(i);
            if (c.gameObject.activeInHierarchy && BaseName(c.name) == name) return c;
        }
        return null;
    }

    static string BaseName(string name) => name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^7] : name;

    public GameObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"nothing shown at '{path}'");

    public T Get<T>(string path) where T : Component =>
        Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public bool Shows(string path) => Find(path) != null;

    /// Taps the middle of the object where it is drawn: whatever lies on top there gets the tap.
    public void Tap(string path) => UI.Click(Get(path));

    /// Taps an input field and types into it.
    public void Type(string path, string text)
    {
        Tap(path);
        UI.Type(text);
    }

    public string TextOf(string path) => Get<Text>(path).text;

    // ---- what is drawn ----

    public DrawList Draw() => UI.Draw();

    /// The texts of the labels drawn this frame, in drawing order.
    public List<string> Texts() =>
        Draw().Commands.Where(c => c.Kind == DrawKind.Text && c.Graphic is Text).Select(c => ((Text)c.Graphic!).text).ToList();

    /// Labels drawn this frame whose text does not fit their rectangle (lines cut off, or wider than it),
    /// by path; a finished screen has none in any language.
    public List<string> ClippedTexts()
    {
        var list = new List<string>();
        foreach (var c in Draw().Commands)
        {
            if (c.Kind != DrawKind.Text || c.Graphic is not Text t) continue;
            var l = t.GetLayout();
            var r = t.rectTransform.rect;
            bool cut = l.VisibleLineCount < l.LineCount || l.ContentWidth > r.width + 1
                || (t.verticalOverflow == VerticalWrapMode.Overflow && l.ContentHeight > r.height + 1);
            if (cut) list.Add(PathOf(t.transform) + $" \"{t.text}\"");
        }
        return list;
    }

    public static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x != null; x = x.parent) names.Add(BaseName(x.name));
        names.Reverse();
        return string.Join("/", names);
    }

    public void Dispose()
    {
        try
        {
            if (ClientRoot.Ins is { } c) global::Engine.Object.DestroyImmediate(c.gameObject);
            global::Engine.Object.DestroyImmediate(Menu);
        }
        finally
        {
            Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            UI.Dispose();
            Log.Dispose();
            Engine.Dispose();
        }
    }
}
