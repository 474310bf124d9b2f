using Engine;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace GameClient;

/// The client's one session with the game server: the RPC client, the session state, the reaction to
/// drops and kills, and the request wrapper every screen and module sends through. The login road is in
/// NetworkModule.Login.cs, the table left open in NetworkModule.Table.cs.
public sealed partial class NetworkModule : BaseModule
{
    public static readonly ClientEvent EvtConnect = new();
    public static readonly ClientEvent EvtDisconnect = new();
    public static readonly ClientEvent EvtLoginFail = new();

    /// The RPC client of the session, a component of the "Client" object.
    public WsClient Ws = null!;

    /// Logged in to the game server; set only by the session.
    public bool IsLogin { get; internal set; }

    /// The session token of the last successful login; null when there is none.
    public string? Token;

    /// False until the first successful login reply of this run.
    public bool ReConnect;

    /// A login (account step or game-server request) is under way.
    bool isInLogin;

    public void Init(Action cb)
    {
        var client = Client.Ins ?? throw new InvalidOperationException("NetworkModule needs the client root");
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

    /// The client first goes online here, once every module has initialised.
    public void Ready() => Ws?.Connect();

    public void Destroy()
    {
        if (Ws == null) return;
        var ws = Ws;
        Ws = null!;
        ws.Close();
        Engine.Object.Destroy(ws);
    }

    /// <summary>
    /// Sends a game-server action ("Module.Method"). With `block` the waiting tip covers the screen until the
    /// reply. A failure has already been shown in a tip when `onDone` sees it; `onDone` gets every reply.
    /// Not logged in, nothing is sent and `onDone` hears at once (a blocking request shows why).
    /// </summary>
    public void Req(string action, JObject? param, bool block, OnRPCResp? onDone, bool allowRetry)
    {
        if (block) WaitTip.Show();
        if (IsLogin && Ws != null)
        {
            Ws.Req(action, param, resp => OnResp(resp, block, onDone), allowRetry);
            return;
        }
        var error = LocalizedUtil.t(Ws != null && Ws.IsConnected ? "MOD_NETWORK_START_3" : "MOD_NETWORK_START_4");
        if (block)
        {
            WaitTip.Hide();
            // the player pressed something and must see why nothing happened
            CommonTip.Show(error);
        }
        if (onDone == null) return;
        try { onDone(new RPCResp(new RPCReq(-1, action, param), error, null, null)); }
        catch (Exception e) { Debug.LogError("RPC回调发生异常" + e); }
    }

    static void OnResp(RPCResp resp, bool block, OnRPCResp? onDone)
    {
        if (block) WaitTip.Hide();
        if (!resp.Success)
        {
            if (!resp.IsNetErr) CommonTip.Show(resp.Error);
            else if (resp.Error == WsClient.ERR_OFFLINE) CommonTip.Show(LocalizedUtil.t("MOD_NETWORK_START_4"));
            else if (resp.Error == WsClient.ERR_TIMEOUT) CommonTip.Show(LocalizedUtil.t("request_timeout"));
        }
        onDone?.Invoke(resp);
    }

    /// Does nothing.
    public void ReportOnline() { }

    // ---- socket events ----

    /// Every (re)connection logs in again.
    void OnConnected()
    {
        if (!isInLogin && !IsLogin) PreCheck(Login);
    }

    /// The token is kept: the next login after the reconnection resumes the session.
    void OnClosed()
    {
        IsLogin = false;
        EvtDisconnect.Trigger();
        DisconnectDialog.Show();
    }

    /// The server sent the player away (the close that follows runs `OnClosed` too).
    void OnServerKill(string? reason)
    {
        Token = null;
        CommonDialog.Confirm(reason, Login, BackToHome);
    }

    /// The host application logged the player out: the session ends and stays closed until a login starts.
    public void OnLogout()
    {
        Token = null;
        Ws?.Close();
        BackToHome();
    }

    static void BackToHome()
    {
        if (MainBoard.Group is { } home && ModMenu.Ins is { } stack) stack.BackTo(home, true);
    }
}
