using System.Collections.Concurrent;
using System.Diagnostics;
using Desktop.Checks;

namespace ScreenSweep;

/// X displays for the windows: one Xvfb server per job, each large enough for the biggest shape, started
/// here and stopped on dispose; without Xvfb, the display the tool runs on, one window at a time.
public sealed class Displays : IDisposable
{
    readonly List<Process> servers = new();
    public readonly BlockingCollection<string> Free = new();

    public static Displays? Open(int count, out string? error)
    {
        error = null;
        var d = new Displays();
        if (Which("Xvfb") == null)
        {
            var own = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(own))
            {
                error = "no Xvfb and no DISPLAY: install xvfb (apt-get install xvfb) or run on a desktop";
                return null;
            }
            d.Free.Add(own);
            return d;
        }
        int w = Program.Shapes.Max(s => s.Width), h = Program.Shapes.Max(s => s.Height);
        for (int i = 0; i < count; i++)
        {
            // -displayfd: the server picks a free display number and writes it to our pipe when it is ready
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{w}x{h}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            d.servers.Add(p);
            _ = p.StandardError.ReadToEndAsync();
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number || !int.TryParse(number, out _))
            {
                error = "Xvfb did not start (no display number in 20 s)";
                d.Dispose();
                return null;
            }
            d.Free.Add(":" + number.Trim());
        }
        return d;
    }

    internal static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(p => Path.Combine(p, tool)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        foreach (var p in servers)
        {
            try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        servers.Clear();
    }
}

/// Runs the desktop program once per screenshot and checks its dump.
public static class Runner
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public static void RunAll(List<Shot> shots, Displays displays, string root, string outDir, int frames, IReadOnlySet<string> keys)
    {
        var desktop = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        int done = 0;
        Parallel.ForEach(shots, new ParallelOptions { MaxDegreeOfParallelism = displays.Free.Count }, shot =>
        {
            var display = displays.Free.Take();
            try { RunOne(shot, desktop, display, root, outDir, frames, keys); }
            finally { displays.Free.Add(display); }
            int n = Interlocked.Increment(ref done);
            Console.WriteLine($"[{n}/{shots.Count}] {shot.Id}: " + (shot.Failure ?? (shot.Faults.Count == 0 ? "clean" : $"{shot.Faults.Count} faults")));
        });
    }

    /// The program's options for one screenshot: the screen's own, with the run's values put in, and the
    /// address of the run's loopback game server when the line asks for one.
    public static List<string> Arguments(Shot shot, string png, int frames, string? server = null)
    {
        var args = ScreenOptions(shot);
        if (server != null) args.AddRange(["--server", server]);
        args.AddRange(["--lang", shot.Lang, "--size", $"{shot.Shape.Width}x{shot.Shape.Height}", "--screenshot", png, "--dump"]);
        if (!args.Contains("--frames")) args.AddRange(["--frames", frames.ToString()]);
        return args;
    }

    /// The screen's own options with {shape}, {lang}, {width} and {height} put in; the sweep's own
    /// `--loopback [FILE]` and the loopback server's options that follow it are left out (see Loopback).
    public static List<string> ScreenOptions(Shot shot)
    {
        var all = Filled(shot);
        if (Loopback(all) is var (at, count, _, _)) all.RemoveRange(at, count);
        return all;
    }

    /// `--loopback [FILE]` on a screen's line: each run gets a loopback game server of its own
    /// (tools/LoopbackServer) answering with the file's fixed replies, and the program its address. Its robots
    /// are off unless the options of ServerOptions follow, e.g. `--loopback --robots-after 1 --robot-give-up 3`.
    public const string LoopbackOption = "--loopback";

    /// The loopback server's own options a line may give after `--loopback`, each with a value.
    public static readonly string[] ServerOptions = ["--robots-after", "--robot-tables", "--robot-think", "--robot-give-up", "--robot-table-give-up"];

    /// The fixed replies a screen's line names ("" when the option has no file), or null without a server.
    public static string? LoopbackScript(Shot shot) => Loopback(Filled(shot))?.Script;

    /// The options the loopback server of a screen's line starts with: no robots, then the line's own.
    public static List<string>? LoopbackArguments(Shot shot)
    {
        if (Loopback(Filled(shot)) is not var (_, _, script, own)) return null;
        var args = new List<string> { "--robot-tables", "0", "--robots-after", "off" };
        args.AddRange(own);
        if (script.Length > 0) args.AddRange(["--script", script]);
        return args;
    }

    /// Where `--loopback` and what follows it stand in a line's options: their place and count, the file
    /// and the server's own options.
    static (int At, int Count, string Script, List<string> Server)? Loopback(List<string> all)
    {
        int at = all.IndexOf(LoopbackOption);
        if (at < 0) return null;
        int i = at + 1;
        string script = "";
        if (i < all.Count && !all[i].StartsWith("--", StringComparison.Ordinal)) script = all[i++];
        var server = new List<string>();
        while (i + 1 < all.Count && ServerOptions.Contains(all[i]))
        {
            server.AddRange([all[i], all[i + 1]]);
            i += 2;
        }
        return (at, i - at, script, server);
    }

    static List<string> Filled(Shot shot) =>
        shot.Screen.Options.Select(o => o.Replace("{shape}", shot.Shape.Name).Replace("{lang}", shot.Lang)
            .Replace("{width}", shot.Shape.Width.ToString()).Replace("{height}", shot.Shape.Height.ToString())).ToList();

    /// Starts the loopback game server of one run and answers its address, or null with the reason.
    static Process? StartServer(List<string> options, string root, out string? url, out string? error)
    {
        url = error = null;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "LoopbackServer.dll"), "--port", "0", "--seconds", ((int)Limit.TotalSeconds + 30).ToString() }
                     .Concat(options))
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        var wait = TimeSpan.FromSeconds(30);
        while (watch.Elapsed < wait)
        {
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(wait - watch.Elapsed) || line.Result == null) break;
            if (!line.Result.StartsWith("ws://", StringComparison.Ordinal)) continue;
            url = line.Result.Trim();
            // the rest of its output is drained, so it never blocks on a full pipe
            _ = p.StandardOutput.ReadToEndAsync();
            return p;
        }
        error = "the loopback game server did not start";
        StopServer(p);
        return null;
    }

    static void StopServer(Process p)
    {
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    static void RunOne(Shot shot, string desktop, string display, string root, string outDir, int frames, IReadOnlySet<string> keys)
    {
        shot.Png = Path.Combine(outDir, shot.Id + ".png");
        shot.DumpFile = Path.Combine(outDir, shot.Id + ".dump");
        shot.LogFile = Path.Combine(outDir, shot.Id + ".log");
        Process? server = null;
        string? url = null;
        if (LoopbackArguments(shot) is { } options)
        {
            server = StartServer(options, root, out url, out var failure);
            if (server == null)
            {
                shot.Failure = failure;
                return;
            }
        }
        try { RunDesktop(shot, desktop, display, root, frames, keys, url); }
        finally { if (server != null) StopServer(server); }
    }

    static void RunDesktop(Shot shot, string desktop, string display, string root, int frames, IReadOnlySet<string> keys, string? server)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(desktop);
        foreach (var a in Arguments(shot, shot.Png, frames, server)) psi.ArgumentList.Add(a);
        // each run starts as a first run: no kept preferences, downloads or language choice
        var data = Directory.CreateTempSubdirectory("screen-sweep-");
        psi.Environment["XIANGQI_DATA_DIR"] = data.FullName;
        psi.Environment["DISPLAY"] = display;
        // paths in the screen list (input scripts) are from the checkout's root
        psi.WorkingDirectory = root;
        string stdout, stderr;
        int code;
        try
        {
            using var p = Process.Start(psi)!;
            var o = p.StandardOutput.ReadToEndAsync();
            var e = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Limit))
            {
                p.Kill(true);
                p.WaitForExit();
                shot.Failure = $"no exit in {Limit.TotalSeconds:F0} s";
            }
            stdout = o.Result;
            stderr = e.Result;
            code = p.HasExited ? p.ExitCode : -1;
        }
        finally
        {
            try { data.Delete(true); } catch (IOException) { }
        }
        File.WriteAllText(shot.LogFile, stdout + (stderr.Length > 0 ? "\n--- stderr ---\n" + stderr : ""));
        File.WriteAllText(shot.DumpFile, stdout);
        if (shot.Failure != null) return;
        if (code != 0)
        {
            var last = (stderr.Trim().Length > 0 ? stderr : stdout).Trim().Split('\n').LastOrDefault() ?? "";
            shot.Failure = $"exit code {code}: {last.Trim()}";
            return;
        }
        var dump = DrawDump.Parse(stdout, out var error);
        if (dump == null) shot.Failure = error;
        else shot.Faults = DrawChecks.Run(dump, keys);
        if (!File.Exists(shot.Png)) shot.Failure ??= "no screenshot";
    }
}
