using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace GameClient;

/// The client's one session with the game server.
public sealed class NetworkModule : BaseModule
{
    public static readonly ClientEvent EvtConnect = new();
    public static readonly ClientEvent EvtDisconnect = new();
    public static readonly ClientEvent EvtLoginFail = new();

    /// The RPC client of the session.
    public WsClient? Ws;

    /// Logged in to the game server; set by the login road.
    public bool IsLogin { get; internal set; }

    public string? Token;

    public bool ReConnect;

    public void Init(Action cb) => cb();

    public void Ready() { }

    public void Destroy() { }

    /// <summary>
    /// Sends a game-server action. Logged in, the RPC client sends it and the reply comes back to onDone,
    /// a failure shown in a tip first; not logged in, nothing is sent and the reply fails at once.
    /// </summary>
    public void Req(string action, JObject? param, bool block, OnRPCResp? onDone, bool allowRetry)
    {
        if (IsLogin && Ws != null)
        {
            Ws.Req(action, param, resp =>
            {
                if (!resp.Success) ShowError(resp);
                onDone?.Invoke(resp);
            }, allowRetry);
            return;
        }
        var error = LocalizedUtil.T(Ws != null && Ws.IsConnected ? "MOD_NETWORK_START_3" : "MOD_NETWORK_START_4");
        onDone?.Invoke(new RPCResp(new RPCReq(-1, action, param), error, null, null));
    }

    static void ShowError(RPCResp resp)
    {
        if (!resp.IsNetErr) CommonTip.Show(resp.Error ?? "");
        else if (resp.Error == WsClient.ERR_OFFLINE) CommonTip.Show(LocalizedUtil.T("MOD_NETWORK_START_4"));
        else if (resp.Error == WsClient.ERR_TIMEOUT) CommonTip.Show(LocalizedUtil.T("request_timeout"));
    }
}
