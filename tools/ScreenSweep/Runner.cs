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

    /// The program's options for one screenshot: the screen's own, with the run's values put in.
    public static List<string> Arguments(Shot shot, string png, int frames)
    {
        var args = ScreenOptions(shot);
        args.AddRange(["--lang", shot.Lang, "--size", $"{shot.Shape.Width}x{shot.Shape.Height}", "--screenshot", png, "--dump"]);
        if (!args.Contains("--frames")) args.AddRange(["--frames", frames.ToString()]);
        return args;
    }

    /// The screen's own options with {shape}, {lang}, {width} and {height} put in.
    public static List<string> ScreenOptions(Shot shot) =>
        shot.Screen.Options.Select(o => o.Replace("{shape}", shot.Shape.Name).Replace("{lang}", shot.Lang)
            .Replace("{width}", shot.Shape.Width.ToString()).Replace("{height}", shot.Shape.Height.ToString())).ToList();

    static void RunOne(Shot shot, string desktop, string display, string root, string outDir, int frames, IReadOnlySet<string> keys)
    {
        shot.Png = Path.Combine(outDir, shot.Id + ".png");
        shot.DumpFile = Path.Combine(outDir, shot.Id + ".dump");
        shot.LogFile = Path.Combine(outDir, shot.Id + ".log");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(desktop);
        foreach (var a in Arguments(shot, shot.Png, frames)) psi.ArgumentList.Add(a);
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
