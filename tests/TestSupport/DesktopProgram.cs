using System.Diagnostics;

namespace TestSupport;

/// Starts the desktop program in a real window: on an Xvfb display of its own when Xvfb is installed, else on the display.
/// Without either a window test passes with a note, except under `CI=true`, where it fails: CI must never
/// be green without having drawn.
public static class DesktopProgram
{
    public static bool IsCI => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// Runs the program with the given options; null when there is no way to open a window here (outside CI).
    public static (int code, string log)? Run(params string[] options) => RunWith(new Dictionary<string, string>(), options);

    /// The same, with environment variables set for the program (its language, for one).
    public static (int code, string log)? RunWith(IReadOnlyDictionary<string, string> environment, params string[] options)
    {
        var exe = typeof(global::Desktop.Program).Assembly.Location;
        var xvfb = Which("Xvfb");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (xvfb == null && !display)
        {
            if (IsCI) throw new InvalidOperationException("CI=true, but there is no display and no Xvfb: window tests must draw");
            return null;
        }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(exe);
        foreach (var a in options) psi.ArgumentList.Add(a);
        // the program saves its preferences on quit: keep them out of the user's own data folder
        var data = Directory.CreateTempSubdirectory("xiangqi-desktop-test-");
        psi.Environment["XIANGQI_DATA_DIR"] = data.FullName;
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        try { return xvfb != null ? UnderXvfb(xvfb, psi) : Wait(psi); }
        finally { try { data.Delete(true); } catch (IOException) { } }
    }

    /// Runs the program on a display of its own. The server picks a free display number itself and writes it to
    /// its output once it listens (-displayfd); choosing a number first, as `xvfb-run -a` does by looking for lock
    /// files, lets two runs at once take the same one, and one of them then cannot open its window.
    static (int code, string log) UnderXvfb(string xvfb, ProcessStartInfo psi)
    {
        var server = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1400x24", "-nolisten", "tcp" }) server.ArgumentList.Add(a);
        using var x = Process.Start(server)!;
        var serverLog = x.StandardError.ReadToEndAsync();
        try
        {
            var number = x.StandardOutput.ReadLineAsync();
            if (!number.Wait(TimeSpan.FromSeconds(120)) || !int.TryParse(number.Result, out int n))
            {
                try { x.Kill(); } catch (InvalidOperationException) { }
                throw new InvalidOperationException("Xvfb did not start: " + (serverLog.Wait(TimeSpan.FromSeconds(5)) ? serverLog.Result : ""));
            }
            psi.Environment["DISPLAY"] = ":" + n;
            return Wait(psi);
        }
        finally
        {
            try
            {
                if (!x.HasExited) { x.Kill(); x.WaitForExit(10_000); }
            }
            catch (InvalidOperationException) { }
        }
    }

    static (int code, string log) Wait(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("the desktop program did not finish in 120 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
