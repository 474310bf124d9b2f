using System.Globalization;
using Engine;

namespace Desktop;

/// Settings read from the command line and the environment. A bad option gives one line in `Error` that
/// names the option and the value; the program prints it and exits with code 2 before any window opens.
public sealed class DesktopOptions
{
    public int Width = 540, Height = 960;
    /// Run this many frames, then exit (0: until the window closes).
    public int Frames;
    public string? Screenshot;
    /// A screen template to open on its own (resource path, or a .prefab.json file), for tests and checks.
    public string? Template;
    /// The game server's WebSocket address, for the client's configuration.
    public string? Server;
    /// Input steps to play frame by frame (see Platform/ScriptInput).
    public string? InputScript;
    /// Run in TV mode: remote-control (keyboard) navigation and the TV layouts.
    public bool TV;
    /// The texts' language ("zh", "zht", "en", "vi"), stored as the player's choice before anything starts.
    public string? Lang;
    public bool Bench;
    /// `--bench home`: start the client, time the start-up to the home screen, then measure the still home screen.
    public bool BenchHome;
    /// `--bench board`: start the client, open a game against the engine and measure the board's frames while it plays.
    public bool BenchBoard;
    /// Print the last frame's draw list (what is drawn where), for checks.
    public bool Dump;
    public bool Help;
    public string? Error;

    public const string ServerVariable = "XIANGQI_SERVER";
    public const string TVVariable = "XIANGQI_TV";
    public const string DemoTemplate = "UI/Demo/Gallery";
    /// The languages the client has texts for.
    public static readonly string[] Languages = { "zh", "zht", "en", "vi" };

    public const string Usage = """
        usage: Desktop [options]
          --server URL        the game server's address, ws://HOST[:PORT]/PATH (also $XIANGQI_SERVER)
          --tv                TV mode: remote-control navigation with the keyboard (also $XIANGQI_TV=1)
          --size WxH          the window's size in pixels, e.g. 540x960 (the default) or 1280x720
          --lang LANG         the texts' language: zh, zht, en or vi, kept as the player's choice
                              (without it: the choice kept before, else the system's language)
          --template PATH     open one screen template instead of the client (a resource path without
                              .prefab.json, or a file; the widget gallery is UI/Demo/Gallery)
          --frames N          run N frames, then exit
          --screenshot FILE   after the last frame, save the window as a PNG (2 frames unless --frames)
          --input SCRIPT      play scripted input, one step a line ('#' starts a comment):
                                <frame> click X Y    press and release the mouse at X Y
                                <frame> move X Y     move the pointer
                                <frame> down | up    press or release the mouse where the pointer is
                                <frame> key NAME     press and release a key (Return, Escape, UpArrow, A...)
                                <frame> type TEXT    type the text
                                <frame> close        ask to close the window, as its close button does
                              frames count from 1; X Y are window pixels from the top left
          --dump              print the last frame's draw list
          --bench             draw a 500-object screen as fast as possible and print frame times
          --bench home        time the start-up to the home screen, then the still home screen's frames
          --bench board       a game against the engine on the playing board, frames as fast as possible
                              rendered per second and the process's CPU share
          --help              this text
        Preferences and downloads live in $XIANGQI_DATA_DIR, else $XDG_DATA_HOME/xiangqi, else ~/.local/share/xiangqi.
        """;

    public static DesktopOptions Parse(string[] args, Func<string, string?> env)
    {
        var o = new DesktopOptions();
        if (env(ServerVariable) is { Length: > 0 } fromEnv && !SetServer(o, fromEnv, "$" + ServerVariable)) return o;
        if (env(TVVariable) is { Length: > 0 } tv)
        {
            if (!ParseFlag(tv, out o.TV)) return o.Fail($"${TVVariable}: '{tv}' is not 1, 0, true or false");
        }
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            bool Value(out string v)
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    v = args[++i];
                    return true;
                }
                v = "";
                return false;
            }
            string v;
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    return o;
                case "--frames":
                    if (!Value(out v)) return o.Fail("--frames needs a number of frames");
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1)
                        return o.Fail($"--frames: '{v}' is not a whole number of frames above 0");
                    break;
                case "--screenshot":
                    if (!Value(out v)) return o.Fail("--screenshot needs a file name, e.g. --screenshot shot.png");
                    o.Screenshot = v;
                    break;
                case "--template":
                    if (!Value(out v)) return o.Fail("--template needs a template path, e.g. --template UI/Demo/Gallery");
                    o.Template = v;
                    break;
                case "--server":
                    if (!Value(out v)) return o.Fail("--server needs an address, e.g. --server ws://127.0.0.1:10000/");
                    if (!SetServer(o, v, "--server")) return o;
                    break;
                case "--size":
                    if (!Value(out v)) return o.Fail("--size needs WIDTHxHEIGHT, e.g. --size 540x960");
                    if (!ParseSize(v, out o.Width, out o.Height))
                        return o.Fail($"--size: '{v}' is not WIDTHxHEIGHT in pixels (each 100 to 8192), e.g. 540x960");
                    break;
                case "--lang":
                    if (!Value(out v)) return o.Fail("--lang needs a language: zh, zht, en or vi");
                    o.Lang = Array.Find(Languages, l => l.Equals(v, StringComparison.OrdinalIgnoreCase));
                    if (o.Lang == null) return o.Fail($"--lang: '{v}' is not zh, zht, en or vi");
                    break;
                case "--input":
                    if (!Value(out v)) return o.Fail("--input needs a script file");
                    o.InputScript = v;
                    break;
                case "--tv": o.TV = true; break;
                case "--bench":
                    if (i + 1 < args.Length && args[i + 1] == "home")
                    {
                        i++;
                        o.BenchHome = true;
                    }
                    else if (i + 1 < args.Length && args[i + 1] == "board")
                    {
                        i++;
                        o.BenchBoard = true;
                    }
                    else o.Bench = true;
                    break;
                case "--dump": o.Dump = true; break;
                default:
                    return o.Fail($"unknown option '{a}' (see --help)");
            }
        }
        if (o.Screenshot != null && o.Frames == 0) o.Frames = 2;
        return o;
    }

    DesktopOptions Fail(string error)
    {
        Error = error;
        return this;
    }

    static bool SetServer(DesktopOptions o, string value, string source)
    {
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == "ws" && uri.Host.Length > 0
            && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment) && string.IsNullOrEmpty(uri.UserInfo))
        {
            o.Server = uri.AbsoluteUri;
            return true;
        }
        o.Fail($"{source}: '{value}' is not a ws:// address, e.g. ws://127.0.0.1:10000/");
        return false;
    }

    static bool ParseSize(string v, out int w, out int h)
    {
        w = h = 0;
        var parts = v.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 100 and <= 8192 && h is >= 100 and <= 8192;
    }

    static bool ParseFlag(string v, out bool flag)
    {
        switch (v.Trim().ToLowerInvariant())
        {
            case "1" or "true" or "yes" or "on": flag = true; return true;
            case "0" or "false" or "no" or "off": flag = false; return true;
            default: flag = false; return false;
        }
    }

    /// Checks what the options name on disk before any window opens: the screenshot's folder can be written,
    /// the input script reads, the template exists. Sets `Error` and answers false at the first problem.
    public bool CheckFiles(out Platform.ScriptInput? script)
    {
        script = null;
        if (Screenshot != null && CheckScreenshot(Screenshot) is { } shotError) { Error = shotError; return false; }
        if (InputScript != null)
        {
            script = Platform.ScriptInput.Load(InputScript, out var error);
            if (script == null) { Error = error; return false; }
        }
        if (Template != null && CheckTemplate(Template) is { } templateError) { Error = templateError; return false; }
        return true;
    }

    static string? CheckScreenshot(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{path}' is not a file name";
        }
        if (Directory.Exists(full)) return $"--screenshot: '{path}' is a folder, not a file name";
        var dir = Path.GetDirectoryName(full) ?? ".";
        try
        {
            Directory.CreateDirectory(dir);
            // a probe proves the folder takes a new file before a whole run is spent on the picture
            var probe = Path.Combine(dir, $".screenshot-probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: cannot write in '{dir}': {e.Message}";
        }
    }

    static string? CheckTemplate(string template)
    {
        if (template.EndsWith(ResourceLoader.TemplateExtension, StringComparison.OrdinalIgnoreCase))
            return File.Exists(template) || Resources.loader.Exists(template[..^ResourceLoader.TemplateExtension.Length])
                ? null
                : $"--template: no file '{template}'";
        return Resources.loader.Exists(template)
            ? null
            : $"--template: no template '{template}' in {Resources.root} (looked for {template}{ResourceLoader.TemplateExtension})";
    }
}
