using System.Diagnostics;

namespace Desktop;

/// `--bench home`: the client starts as a player would see it; prints the wall time from the process's start
/// to the first frame of the home screen and the longest frame after the first on the way, then, on the
/// still home screen, the frames actually rendered per second and the process's CPU share.
sealed class HomeBench
{
    const double StillSeconds = 5;
    readonly Stopwatch clock = Stopwatch.StartNew();
    int frames;
    double maxFrameMs;
    double? homeAt, startupSeconds;
    int rendered;
    TimeSpan cpuAtHome;
    double stillFor;

    public bool Done { get; private set; }

    string slowest = "";

    /// One frame: whether it was drawn, and its engine step, draw-list build and render (swap included) in ms.
    public void Frame(bool render, double updateMs, double buildMs, double renderMs)
    {
        frames++;
        double frameMs = updateMs + buildMs + renderMs;
        if (homeAt == null)
        {
            if (frames > 1 && frameMs > maxFrameMs)
            {
                maxFrameMs = frameMs;
                slowest = $"frame {frames}: step {updateMs:F1}, build {buildMs:F1}, render {renderMs:F1} ms";
            }
            // opened, even with a notice over it (no game server answers)
            if (UI.MainBoard.Group == null) return;
            startupSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            // a second for the first screen to settle (music, counters), then the still screen is measured
            homeAt = clock.Elapsed.TotalSeconds + 1;
            return;
        }
        double now = clock.Elapsed.TotalSeconds;
        if (now < homeAt) return;
        if (stillFor == 0)
        {
            cpuAtHome = Process.GetCurrentProcess().TotalProcessorTime;
            stillFor = now;
            rendered = 0;
            return;
        }
        if (render) rendered++;
        if (now - stillFor >= StillSeconds) Done = true;
    }

    public void Print()
    {
        if (startupSeconds is not { } s)
        {
            Console.WriteLine("home screen never reached");
            return;
        }
        double wall = clock.Elapsed.TotalSeconds - stillFor;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtHome).TotalSeconds;
        Console.WriteLine($"start-up to the home screen: {s:F2} s wall (longest frame after the first: {maxFrameMs:F1} ms, {slowest})");
        Console.WriteLine($"still home screen over {wall:F1} s: {rendered / wall:F1} frames rendered/s, CPU {100 * cpu / wall:F1}% of one core");
    }
}
