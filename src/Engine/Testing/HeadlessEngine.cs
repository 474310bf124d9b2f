namespace Engine.Testing;

/// A fresh engine with a manual clock, made current for the code that creates it (and what that code
/// awaits or starts) until disposed. Tests step frames themselves; errors from callbacks are collected in
/// `Errors` and, unless `ThrowOnError` is off, rethrown at the end of the `Step` that produced them.
///
/// Create it in the test class constructor or the test body, not in an async `InitializeAsync`
/// (a flow value set inside an async method ends with it). Tests in parallel each see their own engine.
///
/// Unless the flow already has a data folder (`Application.SetPersistentDataPath` before the harness is
/// made), the harness gives it a fresh temporary one, removed at dispose, so no test writes preferences or
/// downloads into the user's real folder.
public sealed class HeadlessEngine : IDisposable
{
    readonly EngineRuntime? _previous;
    readonly string? _previousDataPath;
    readonly string? _ownDataPath;
    bool _disposed;
    readonly List<(string Message, Exception? Exception)> _errors = new();
    int _reported;

    /// With `ownDataFolder` the harness makes its own data folder even when the flow has one, so several
    /// engines in one test (two clients) keep their preferences apart.
    public HeadlessEngine(float frameTime = 1f / 60f, bool ownDataFolder = false)
    {
        FrameTime = frameTime;
        Clock = new ManualClock();
        Runtime = new EngineRuntime(Clock);
        Runtime.Error += (m, e) => { lock (_errors) _errors.Add((m, e)); };
        _previous = EngineRuntime.UseInThisFlow(Runtime);
        Time.maximumDeltaTime = float.MaxValue;
        if (ownDataFolder || Application.FlowDataPath == null)
        {
            _ownDataPath = Path.Combine(Path.GetTempPath(), "xq-data-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_ownDataPath);
            _previousDataPath = Application.UseDataPathInThisFlow(_ownDataPath);
        }
    }

    /// The temporary data folder this harness made for its flow; null when the flow had one already.
    public string? DataPath => _ownDataPath;

    public EngineRuntime Runtime { get; }
    public ManualClock Clock { get; }
    /// Frame time used by `Step()` without an argument.
    public float FrameTime { get; set; }
    public bool ThrowOnError { get; set; } = true;
    public IReadOnlyList<(string Message, Exception? Exception)> Errors { get { lock (_errors) return _errors.ToArray(); } }

    /// One frame of `dt` seconds (the default frame time when omitted); the real clock moves by the same amount.
    public void Step(float? dt = null)
    {
        var d = dt ?? FrameTime;
        Clock.Advance(d);
        Runtime.Step(d);
        if (!ThrowOnError) return;
        (string Message, Exception? Exception)[] fresh;
        lock (_errors)
        {
            fresh = _errors.Skip(_reported).ToArray();
            _reported = _errors.Count;
        }
        if (fresh.Length == 0) return;
        var first = fresh[0];
        throw new EngineErrorException(string.Join("\n", fresh.Select(f => f.Message)), first.Exception);
    }

    public void Steps(int frames, float? dt = null)
    {
        for (var i = 0; i < frames; i++) Step(dt);
    }

    /// Steps frames of the default frame time until at least `seconds` of unscaled time have passed.
    public void Run(float seconds)
    {
        var end = Runtime._unscaledTime + seconds - 1e-6;
        while (Runtime._unscaledTime < end) Step();
    }

    /// Moves real time without running frames (the application in the background, a blocked thread).
    public void AdvanceRealTime(double seconds) => Clock.Advance(seconds);

    /// Makes this engine and its data folder current for the calling flow until the scope is disposed, which
    /// restores what was current before. Several engines in one test are switched this way.
    public FlowScope Enter()
    {
        var engine = EngineRuntime.UseInThisFlow(Runtime);
        var path = Application.UseDataPathInThisFlow(_ownDataPath ?? Application.FlowDataPath);
        return new FlowScope(engine, path);
    }

    public readonly struct FlowScope : IDisposable
    {
        readonly EngineRuntime? _engine;
        readonly string? _path;
        internal FlowScope(EngineRuntime? engine, string? path) { _engine = engine; _path = path; }
        public void Dispose()
        {
            EngineRuntime.UseInThisFlow(_engine);
            Application.UseDataPathInThisFlow(_path);
        }
    }

    public void ClearErrors()
    {
        lock (_errors) { _errors.Clear(); _reported = 0; }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EngineRuntime.UseInThisFlow(_previous);
        if (_ownDataPath == null) return;
        PlayerPrefs.Forget(_ownDataPath);
        if (Application.FlowDataPath == _ownDataPath) Application.UseDataPathInThisFlow(_previousDataPath);
        try { Directory.Delete(_ownDataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

public sealed class EngineErrorException : Exception
{
    public EngineErrorException(string message, Exception? inner) : base(message, inner) { }
}
