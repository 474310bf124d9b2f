using System.Globalization;

namespace Engine;

public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// One line of the engine log.
public sealed record LogEntry(LogType Type, string Message, Exception? Exception = null)
{
    public override string ToString() => Exception == null ? $"[{Type}] {Message}" : $"[{Type}] {Message}\n{Exception}";
}

/// Where log lines go. The host replaces the sink; tests read a <see cref="LogCapture"/>.
public interface ILogSink
{
    void Write(LogEntry entry);
}

/// Writes warnings and errors to stderr, the rest to stdout.
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogEntry entry)
    {
        var w = entry.Type == LogType.Log ? Console.Out : Console.Error;
        w.WriteLine(entry.ToString());
    }
}

/// Collects every log line written in its scope (the async flow that created it), so tests running in
/// parallel each see only their own lines.
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> entries = new();
    private readonly LogCapture? outer;
    private bool disposed;

    internal LogCapture(LogCapture? outer) => this.outer = outer;

    /// Also pass lines on to the global sink (off by default: tests stay quiet).
    public bool PassThrough { get; set; }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Assert);
    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Type == LogType.Warning);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    public void Write(LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Debug.currentCapture.Value == this) Debug.currentCapture.Value = outer;
    }
}

/// The engine log. Every line goes to the innermost active capture of the calling flow when there is one,
/// otherwise to <see cref="sink"/>.
public static class Debug
{
    internal static readonly AsyncLocal<LogCapture?> currentCapture = new();

    private static ILogSink globalSink = new ConsoleLogSink();

    /// The process-wide sink; the host may replace it (never null).
    public static ILogSink sink
    {
        get => globalSink;
        set => globalSink = value ?? new ConsoleLogSink();
    }

    /// Starts capturing log lines of the current flow until the capture is disposed.
    public static LogCapture Capture()
    {
        var c = new LogCapture(currentCapture.Value);
        currentCapture.Value = c;
        return c;
    }

    public static void Log(object? message) => Write(LogType.Log, Text(message));
    public static void Log(object? message, object? context) => Write(LogType.Log, Text(message));
    public static void LogWarning(object? message) => Write(LogType.Warning, Text(message));
    public static void LogWarning(object? message, object? context) => Write(LogType.Warning, Text(message));
    public static void LogError(object? message) => Write(LogType.Error, Text(message));
    public static void LogError(object? message, object? context) => Write(LogType.Error, Text(message));

    public static void LogException(Exception exception) => Write(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception);
    public static void LogException(Exception exception, object? context) => LogException(exception);

    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, Format(format, args));
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, Format(format, args));
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, Format(format, args));
    public static void LogFormat(Object? context, string format, params object?[] args) => LogFormat(format, args);
    public static void LogWarningFormat(Object? context, string format, params object?[] args) => LogWarningFormat(format, args);
    public static void LogErrorFormat(Object? context, string format, params object?[] args) => LogErrorFormat(format, args);

    public static bool isDebugBuild => true;

    public static void Assert(bool condition)
    {
        if (!condition) Write(LogType.Assert, "Assertion failed");
    }

    public static void Assert(bool condition, object? message)
    {
        if (!condition) Write(LogType.Assert, Text(message));
    }

    private static string Text(object? message) => message switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // a bad format string must not take the caller down; keep what we have
            return format;
        }
    }

    private static void Write(LogType type, string message, Exception? ex = null)
    {
        var entry = new LogEntry(type, message, ex);
        var capture = currentCapture.Value;
        if (capture != null)
        {
            capture.Write(entry);
            if (!capture.PassThrough) return;
        }
        try
        {
            globalSink.Write(entry);
        }
        catch
        {
            // a broken sink must not break the caller
        }
    }
}
