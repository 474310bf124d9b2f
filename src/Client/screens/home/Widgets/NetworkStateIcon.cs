using Engine;
using GameClient;
using ZelPlugin.RPC;

namespace UI;

/// The connection's quality as one of four icons (0 none, 1 poor, 2 fair, 3 good), refreshed every second
/// while shown.
public class NetworkStateIcon : RefreshWhileShown
{
    public List<GameObject> icons = new();

    /// 0 when not connected or nothing measured yet; then by the last ping in milliseconds.
    public static int Level(bool connected, int ping) =>
        !connected || ping < 0 ? 0 : ping > 1000 ? 1 : ping > 500 ? 2 : 3;

    public static int Level(WsClient? ws) => ws == null ? 0 : Level(ws.IsConnected, ws.Ping);

    protected override float Interval => 1f;

    protected override void Refresh()
    {
        int level = Level(Client.Ins?.Network.Ws);
        for (int i = 0; i < icons.Count; i++)
            if (icons[i] != null) icons[i].SetActive(i == level);
    }
}
