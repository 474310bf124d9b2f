using System.Diagnostics;
using Desktop.Platform;
using Desktop.Rendering;
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.Security;
using ZelPlugin.UI;
using Raylib_cs;

namespace Desktop;

public static class Program
{
    public static DesktopOptions Options { get; private set; } = new();
    static int? quitCode;

    public static int Main(string[] args)
    {
        var o = DesktopOptions.Parse(args, Environment.GetEnvironmentVariable);
        if (o.Help)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (o.Error != null || !o.CheckFiles(out script))
        {
            Console.Error.WriteLine("Desktop: " + o.Error);
            return 2;
        }
        Options = o;
        if (o.Template == null) StartJitProfile();
        // numbers read with "." in every language, whatever the system's locale
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        return Run(o);
    }

    static ScriptInput? script;

    public const string JitProfile = "client-start.jitprofile";

    /// Most of a first start's frames wait for the JIT. The methods a client run compiles are recorded next
    /// to the program, and the next run compiles them ahead on spare cores while it starts. A profile that
    /// is missing, stale (another build) or cannot be written only costs that speed.
    static void StartJitProfile()
    {
        System.Runtime.ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        System.Runtime.ProfileOptimization.StartProfile(JitProfile);
    }

    /// The host application's side of the client's native bridge, and the build values of this run.
    static void InstallHost(DesktopOptions o)
    {
        new Host.DesktopHost(o.Server).Install();
        if (o.TV) ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}""");
        // the player's language choice, read by the start-up like one made on the language screen
        if (o.Lang != null) PlayerPrefsAES.SetString(StartLanguage.PreferenceKey, o.Lang);
    }

    static int Run(DesktopOptions o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "象棋 Xiangqi");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window: is there a display?");
            return 3;
        }
        // the client's own back handling decides what Escape does
        Raylib.SetExitKey(KeyboardKey.Null);
        // the loop paces itself (it skips the swap of unchanged frames, where Raylib would keep time)
        Raylib.SetTargetFPS(0);

        var runtime = EngineRuntime.Current;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        UISystem.Attach(runtime);
        // the loop builds the draw list itself, so update and drawing are timed apart
        UISystem.BuildDrawList = false;
        IInputSource input = new RaylibInput();
        if (script != null)
        {
            script.Inner = input;
            input = script;
        }
        Input.Source = input;
        GUIUtility.Clipboard = new RaylibClipboard();
        var audio = RaylibAudio.TryOpen();
        if (audio != null) AudioListener.device = audio;
        Application.urlOpener = OpenInBrowser;
        // the client's quit closes the window after this frame; the quit notice saves the preferences
        Application.quitHandler = c => quitCode = c;
        TypeRegistry.Register(typeof(Program).Assembly);
        TypeRegistry.Register(typeof(UITweener).Assembly); // the client's components, for templates
        GlazeGrey.Init();
        InstallHost(o);
        Engine.Text.DefaultFont = Resources.Load<Engine.Font>("Fonts/NotoSansCJKsc-Regular");

        var drawer = new UIDrawer();
        int code = 0;
        try
        {
            if (o.Template != null)
            {
                // a screen opened on its own gets the start-up's language step first: its texts, the Latin font
                StartLanguageOnce();
                if (!OpenScreen(o.Template)) return 4;
            }
            else StartClient();
            if (o.Bench) Bench.AddLoad();
            code = Loop(o, runtime, drawer, audio) ?? code;
        }
        finally
        {
            Application.NotifyQuitting();
            drawer.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    /// The client as a player meets it: the menu scene, whose start-up driver starts the client and opens
    /// the first screen. A client restart loads the scene again.
    static void StartClient()
    {
        SceneManager.RegisterScene(Client.MenuScene, UI.ModMenu.BuildScene);
        UI.ModMenu.BuildScene();
    }

    /// The start-up's language step, once a run: the language, its dictionaries, the Latin font for
    /// English and Vietnamese. Demo screens call it too, so they show their texts however they are opened.
    internal static void StartLanguageOnce()
    {
        if (Localization.Language == LanguageEnum.unkonwn) LatinFont.Install(StartLanguage.Run());
    }

    static bool OpenScreen(string template)
    {
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
        GameObject? prefab;
        if (template.EndsWith(ResourceLoader.TemplateExtension, StringComparison.OrdinalIgnoreCase) && File.Exists(template))
        {
            var name = Path.GetFileName(template)[..^ResourceLoader.TemplateExtension.Length];
            prefab = Resources.loader.LoadFromBytes(name, ResourceLoader.TemplateExtension, File.ReadAllBytes(template), typeof(GameObject)) as GameObject;
        }
        else prefab = Resources.Load<GameObject>(template);
        if (prefab == null)
        {
            Console.Error.WriteLine($"Desktop: --template: '{template}' did not load (see the log above)");
            return false;
        }
        Engine.Object.Instantiate(prefab).name = prefab.name;
        return true;
    }

    static int? Loop(DesktopOptions o, EngineRuntime runtime, UIDrawer drawer, RaylibAudio? audio)
    {
        // frames counted towards --frames: a demo may hold them until its look is on screen
        int frame = 0, counted = 0;
        var bench = o.Bench ? new Bench() : null;
        var homeBench = o.BenchHome ? new HomeBench() : null;
        var boardBench = o.BenchBoard ? new BoardBench() : null;
        bool focused = Raylib.IsWindowFocused(), minimized = Raylib.IsWindowMinimized();
        // the loop keeps its own time: frames whose picture did not change are neither drawn nor swapped,
        // so Raylib's own frame timing (done at the swap) does not run for them
        var clock = Stopwatch.StartNew();
        double last = 0, frameTime = o.Bench || o.BenchBoard ? 0 : 1.0 / 60;
        var gate = new FrameGate();
        // pictures get their GPU copies in the frame that decodes them: the first screens' pictures, read while
        // the loading view shows, are not uploaded by the frame that opens those screens
        var decoded = new System.Collections.Concurrent.ConcurrentQueue<Engine.Texture2D>();
        Resources.loader.PictureDecoded += decoded.Enqueue;
        while (quitCode == null)
        {
            if (Raylib.WindowShouldClose() || script is { CloseRequested: true })
            {
                if (script != null) script.CloseRequested = false;
                if (o.Template != null) break;
                UI.QuitGameInAndorid.RequestQuit();
            }
            if (Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                Application.NotifyFocus(focused);
            }
            if (Raylib.IsWindowMinimized() != minimized)
            {
                minimized = !minimized;
                Application.NotifyPause(minimized);
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != Screen.width || h != Screen.height) Screen.SetSize(w, h);
            double now = clock.Elapsed.TotalSeconds;
            float dt = frame == 0 ? 0 : (float)Math.Min(now - last, 0.25);
            last = now;
            long t0 = Stopwatch.GetTimestamp();
            runtime.Step(dt);
            long t1 = Stopwatch.GetTimestamp();
            UIRenderer.Build(UISystem.DrawList, w, h);
            long t2 = Stopwatch.GetTimestamp();
            while (decoded.TryDequeue(out var picture))
                if (picture) drawer.Upload(picture);
            audio?.Update();
            frame++;
            if (!Demo.ShotGate.Holding(now)) counted++;
            bool lastFrame = o.Frames > 0 && counted >= o.Frames;
            var signature = FrameSignature.Of(UISystem.DrawList);
            bool render = gate.ShouldDraw(signature, o.Bench || o.BenchBoard || lastFrame);
            long t3;
            if (render)
            {
                Raylib.BeginDrawing();
                drawer.Draw(UISystem.DrawList, w, h);
                if (lastFrame && o.Screenshot != null) SaveScreenshot(o.Screenshot);
                if (lastFrame && o.Dump) Dump(UISystem.DrawList);
                Raylib.EndDrawing();
                t3 = Stopwatch.GetTimestamp();
                drawer.EndFrame();
                gate.Drawn(signature);
            }
            else
            {
                t3 = Stopwatch.GetTimestamp();
                Raylib.PollInputEvents();
            }
            bench?.Add(t0, t1, t2, t3, drawer);
            homeBench?.Frame(render, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
            boardBench?.Frame(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
            if (lastFrame || homeBench is { Done: true } || boardBench is { Done: true }) break;
            // the rest of the frame's time is slept away; input is read once a frame, drawn or not
            if (!o.Bench && !o.BenchBoard)
            {
                double left = now + frameTime - clock.Elapsed.TotalSeconds;
                if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
            }
        }
        bench?.Print();
        homeBench?.Print();
        boardBench?.Print();
        if (Demo.ShotGate.Missed is { } missed)
        {
            Console.Error.WriteLine("Desktop: " + missed);
            return quitCode ?? 5;
        }
        return quitCode;
    }

    static void Dump(DrawList list) => Checks.DrawDump.Capture(list).Write(Console.Out);

    static void SaveScreenshot(string path)
    {
        // what is still batched must reach the framebuffer before it is read
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }

    static void OpenInBrowser(string url)
    {
        try { Process.Start(new ProcessStartInfo("xdg-open", url) { UseShellExecute = false }); }
        catch (Exception e) { Engine.Debug.LogWarning($"could not open {Application.WithoutQuery(url)}: {e.Message}"); }
    }
}
