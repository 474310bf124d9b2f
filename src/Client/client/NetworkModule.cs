using Engine;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.RPC;

namespace GameClient;

/// The client's one session with the game server: the RPC client, the session state, the login at every
/// opening of the socket, and the request wrapper every screen sends through.
public sealed partial class NetworkModule : BaseModule
{
    public static readonly ClientEvent EvtConnect = new();
    public static readonly ClientEvent EvtDisconnect = new();
    public static readonly ClientEvent EvtLoginFail = new();

    public WsClient Ws = null!;

    /// Logged in to the game server; set by the login road.
    public bool IsLogin { get; internal set; }

    public string? Token;

    public bool ReConnect;

    bool isInLogin;

    public void Init(Action cb)
    {
        var client = Client.Ins!;
        var ws = Ws = client.gameObject.AddComponent<WsClient>();
        ws.URL = client.Config.GameServer;
        ws.AutoReconnect = true;
        ws.AutoPing = true;
        ws.WriteLog = client.Config.Log;
        // a client put in its place (a test's, a restart's) makes this one's late reports meaningless
        ws.OnConnected += () => { if (ws == Ws) OnConnected(); };
        ws.OnClosed += () => { if (ws == Ws) OnClosed(); };
        ws.OnServerKill += reason => { if (ws == Ws) OnServerKill(reason); };
        cb();
    }

    public void Ready() => Ws?.Connect();

    public void Destroy()
    {
        if (Ws == null) return;
        var ws = Ws;
        Ws = null!;
        ws.Close();
        Engine.Object.Destroy(ws);
    }

    /// Sends a game-server action. Logged out, nothing is sent and `onDone` hears a failure at once.
    public void Req(string action, JObject? param, bool block, OnRPCResp? onDone, bool allowRetry)
    {
        if (block) WaitTip.Show();
        if (IsLogin)
        {
            Ws.Req(action, param, resp => OnReqDone(resp, block, onDone), allowRetry);
            return;
        }
        var error = LocalizedUtil.T(Ws != null && Ws.IsConnected ? "MOD_NETWORK_START_3" : "MOD_NETWORK_START_4");
        if (block) WaitTip.Hide();
        onDone?.Invoke(new RPCResp(new RPCReq(-1, action, param), error, null, null));
    }

    static void OnReqDone(RPCResp resp, bool block, OnRPCResp? onDone)
    {
        if (block) WaitTip.Hide();
        if (!resp.Success)
        {
            if (!resp.IsNetErr) CommonTip.Show(resp.Error);
            else if (resp.Error == WsClient.ERR_OFFLINE) CommonTip.Show(LocalizedUtil.T("MOD_NETWORK_START_4"));
            else if (resp.Error == WsClient.ERR_TIMEOUT) CommonTip.Show(LocalizedUtil.T("request_timeout"));
        }
        onDone?.Invoke(resp);
    }

    public void ReportOnline() { }

    void OnConnected()
    {
        if (isInLogin || IsLogin) return;
        PreCheck(Login);
    }

    void OnClosed()
    {
        IsLogin = false;
        Client.Ins?.Event.Trigger(EvtDisconnect);
        DisconnectDialog.Show();
    }

    void OnServerKill(string? reason)
    {
        Token = null;
        CommonDialog.Confirm(reason, Login, BackToHome);
    }

    /// The host application logged the player out.
    public void OnLogout()
    {
        Token = null;
        Ws.Close();
        BackToHome();
    }

    static void BackToHome()
    {
        if (MainBoard.Group is { } home && ModMenu.Ins is { } stack) stack.BackTo(home, true);
    }
}
