using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace GameClient;

/// The client's one session with the game server.
public sealed class NetworkModule : BaseModule
{
    public static readonly ClientEvent EvtConnect = new();
    public static readonly ClientEvent EvtDisconnect = new();
    public static readonly ClientEvent EvtLoginFail = new();

    public bool IsLogin { get; private set; }

    public string? Token;

    public bool ReConnect;

    public void Init(Action cb) => cb();

    public void Ready() { }

    public void Destroy() { }

    /// Sends a game-server action. Not logged in, nothing is sent: the reply fails at once.
    public void Req(string action, JObject? param, bool block, OnRPCResp? onDone, bool allowRetry)
    {
        if (IsLogin) return;
        var resp = new RPCResp(new RPCReq(-1, action, param), LocalizedUtil.T("MOD_NETWORK_START_4"), null, null);
        onDone?.Invoke(resp);
    }
}
