namespace Engine;

/// Frame time of the current engine. Scaled values follow `timeScale`; unscaled and real ones do not.
public static class Time
{
    static EngineRuntime R => EngineRuntime.Current;

    /// Scaled seconds the last frame took.
    public static float deltaTime => (float)R._deltaTime;
    public static float unscaledDeltaTime => (float)R._unscaledDeltaTime;
    /// Scaled seconds since start, at the beginning of this frame.
    public static float time => (float)R._time;
    public static double timeAsDouble => R._time;
    public static float unscaledTime => (float)R._unscaledTime;
    public static double unscaledTimeAsDouble => R._unscaledTime;
    /// Real seconds since the engine started, read from its clock now (keeps running between frames).
    public static float realtimeSinceStartup => (float)R.RealTime;
    public static double realtimeSinceStartupAsDouble => R.RealTime;
    /// Frames begun so far; 1 during the first `Step`.
    public static int frameCount => R._frameCount;
    public static float timeScale
    {
        get => R._timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            R._timeScale = value;
        }
    }
    /// Frames longer than this (real seconds) are cut to it in scaled time, so a stall does not jump the game.
    public static float maximumDeltaTime { get => R._maximumDeltaTime; set => R._maximumDeltaTime = value; }
}

/// Source of real time for the engine.
public interface IClock
{
    /// Seconds since an arbitrary fixed origin.
    double Now { get; }
}

public sealed class StopwatchClock : IClock
{
    readonly System.Diagnostics.Stopwatch _sw = System.Diagnostics.Stopwatch.StartNew();
    public double Now => _sw.Elapsed.TotalSeconds;
}

/// A clock that moves only when told to; the headless harness advances it with each frame.
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
