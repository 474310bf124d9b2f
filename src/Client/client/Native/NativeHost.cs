using Engine;

namespace GameClient;

/// A class of the host application, reached by name: its static methods are called by name.
public interface IHostClass
{
    object? CallStatic(string method, params object?[] args);
}

/// An object of the host application: its methods are called by name.
public interface IHostObject
{
    object? Call(string method, params object?[] args);
}

/// What the client hands the host for its answers: numbered replies and named events, each with a JSON text.
public interface INativeCallback
{
    void onCallback(int id, string content);

    void onEvent(string evt, string content);
}

/// Where the client finds the host application's classes. The host installs the lookup before the client
/// starts; it is per engine, so two clients in one process can each have their own host.
public static class NativeHost
{
    static readonly EngineLocal<Func<string, IHostClass?>> _findClass = new();

    public static Func<string, IHostClass?>? FindClass
    {
        get => _findClass.Value;
        set => _findClass.Value = value;
    }
}
