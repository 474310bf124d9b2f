using ZelPlugin.RPC;

namespace Client.Tests.Fakes;

/// Waiting on the client's own side of the loopback game server, for tests that must know whether a request
/// went out: what the client asks for is counted when it asks, however long the socket then takes.
public static class RigQuiet
{
    /// Requests sent and not yet answered, plus those queued behind them.
    public static int Outgoing(this WsClient ws) => ws.AwaitingCount + ws.QueuedRequests;

    /// Frames without game time until the client and the server have nothing more to say to each other:
    /// every request sent has been answered and the reply handled, or is held by the server's script (what
    /// queues behind a held one stays queued), and nothing that came back waits to be handled. Whatever the
    /// client was going to send by then has reached the server. A reply's handler may send on a later
    /// frame, so it must hold for a few frames in a row.
    public static void Quiet(this ScreenRig rig)
    {
        int quiet = 0;
        rig.Until(() =>
        {
            var ws = rig.Client.Network.Ws;
            bool still = ws.QueuedEvents == 0
                && (ws.AwaitingCount == 0 ? ws.QueuedRequests == 0 : ws.AwaitingIds.All(rig.Server.Holds));
            quiet = still ? quiet + 1 : 0;
            return quiet >= 3;
        });
    }
}
