using Engine;
using GameClient;

namespace UI;

// The least of the common tip, the busy indicator and the connecting dialog that the services need until
// their screens exist: texts are logged and kept, a connection is waited for without a dialog.

public static class CommonTip
{
    static readonly EngineLocal<List<string>> s_shown = new();

    /// Texts shown so far on this engine, oldest first.
    public static IReadOnlyList<string> Shown => s_shown.Value ?? (IReadOnlyList<string>)Array.Empty<string>();

    public static void Show(string text)
    {
        (s_shown.Value ??= new List<string>()).Add(text);
        Debug.Log("[Tip] " + text);
    }
}

public static class WaitTip
{
    public static void Show() { }

    public static void Hide() { }
}

public static class ConnectDialog
{
    /// Runs the action at once when logged in to the game server, else after the next connection.
    public static void Show(Action onConnect)
    {
        var client = Client.Ins;
        if (client == null) return;
        if (client.Network.IsLogin)
        {
            onConnect();
            return;
        }
        EventListener? once = null;
        once = (_, _) =>
        {
            NetworkModule.EvtConnect.Remove(once!);
            onConnect();
        };
        NetworkModule.EvtConnect.Register(once);
    }
}
