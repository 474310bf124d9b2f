namespace ZelPlugin.RPC;

/// <summary>
/// Where the RPC client's log lines go. The engine has no log sink yet; until it has, lines are only
/// raised here, so that the owner (and tests) can show or read them.
/// </summary>
public static class WsLog
{
    public static event Action<bool, string>? Written;

    public static void Info(string text) => Written?.Invoke(false, text);

    public static void Error(string text) => Written?.Invoke(true, text);
}
