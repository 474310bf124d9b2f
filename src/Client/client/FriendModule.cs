using UI;
using ZelPlugin.Localization;
using ZelPlugin.RPC;

namespace GameClient;

/// Receives the game server's friend pushes and passes them on as client events, tips and dialogs.
public sealed class FriendModule : BaseModule
{
    public static readonly ClientEvent EventOnRequest = new();
    public static readonly ClientEvent EventOnAccept = new();
    public static readonly ClientEvent EventOnRecvChat = new();

    /// Tables the player invited a friend to, or resumed at login.
    public readonly Dictionary<int, bool> InviteBattleRooms = new();

    public void Init(Action cb)
    {
        Client.Ins!.Event.Register(NetworkModule.EvtConnect, onConnect);
        cb();
    }

    public void Ready() { }

    public void Destroy() => Client.Ins?.Event.Remove(NetworkModule.EvtConnect, onConnect);

    void onConnect(ClientEvent evt, object?[] args) => Client.Ins?.Network.Ws.Router.Register("Friend", this);

    static void Trigger(ClientEvent evt, RPCReq req) => Client.Ins?.Event.Trigger(evt, req);

    [RPCInvoke]
    void OnRequest(RPCReq req)
    {
        Trigger(EventOnRequest, req);
        CommonTip.Show(LocalizedUtil.T("MOD_FRIEND_ON_REQUEST"));
    }

    [RPCInvoke]
    void OnAccept(RPCReq req)
    {
        Trigger(EventOnAccept, req);
        CommonTip.Show(LocalizedUtil.t("MOD_FRIEND_ON_ACCEPT", NameOf(req)));
    }

    [RPCInvoke]
    void onRefuse(RPCReq req) => CommonTip.Show(LocalizedUtil.t("MOD_FRIEND_ON_REFUSE", NameOf(req)));

    [RPCInvoke]
    void OnRecvChat(RPCReq req)
    {
        Trigger(EventOnRecvChat, req);
        if (FriendChatBoard.Ins == null) CommonTip.Show(LocalizedUtil.T("MOD_FRIEND_ON_RECV_CHAT"));
    }

    [RPCInvoke]
    void OnInviteBattle(RPCReq req) => BattleDialog.Show(req.Param ?? new());

    [RPCInvoke]
    void OnInviteBattleRefuse(RPCReq req)
    {
        var desk = req.Param?["desk"];
        if (desk is not { IsNumber: true })
        {
            Engine.Debug.LogWarning("Friend.OnInviteBattleRefuse: no table id");
            return;
        }
        int id = desk.OptInt(0);
        InviteBattleRooms.Remove(id);
        CloseBoardOf(id);
        CommonDialog.Alert(LocalizedUtil.T("MOD_FRIEND_ON_INVITE_BATTLE_REFUSE"), null);
    }

    // back to the board's own group, then one further back, so the board itself closes
    static void CloseBoardOf(int deskId)
    {
        if (GameBoard.Ins is not { } board || board.deskInfo?.id != deskId) return;
        if (GameBoard.Group is not { } group || ModMenu.Ins is not { } stack) return;
        stack.BackTo(group, true);
        stack.Back(true);
    }

    // a name is always an argument of the text, never its format
    static string NameOf(RPCReq req) => req.Param?["name"].OptString("") ?? "";
}
