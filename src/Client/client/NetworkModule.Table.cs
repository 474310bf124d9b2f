using Engine;
using Game;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;

namespace GameClient;

// A table left at the last session: resumed on the player's word at the first login of a run, silently
// under an open board on a reconnection, or left.
public sealed partial class NetworkModule
{
    void ResumeTable(Client client, JObject ret, bool first)
    {
        if (!ret["desk"].IsValid)
        {
            // an online board whose table the server no longer knows cannot go on
            if (GameBoard.Ins is { gameInfo.Mode: GameMode.OnlinePvp }) BackToLobbyOrHome();
            return;
        }
        if (first)
        {
            CommonDialog.Show(null, LocalizedUtil.T("MOD_NETWORK_LOGIN"), LocalizedUtil.T("MOD_NETWORK_LOGIN_1"),
                LocalizedUtil.T("MOD_NETWORK_LOGIN_2"), () => Resume(client, 1f, desk =>
                {
                    if (MainBoard.Group is { } home && ModMenu.Ins is { } stack) stack.BackTo(home, true);
                    GameBoard.Show(GameInfo.OnlinePvp(desk.mode), desk);
                }), LeaveTable);
            return;
        }
        if (GameBoard.Ins is { } board) Resume(client, 0.6f, board.RefreshOnline);
        else LeaveTable();
    }

    void Resume(Client client, float fade, Action<DeskInfo> atDark)
    {
        Req("Desk.Resume", null, true, resp =>
        {
            if (!resp.Success) return;
            DeskInfo desk;
            try { desk = new DeskInfo(resp.Ret as JObject ?? new JObject()); }
            catch (Exception e) when (e is ZelPlugin.Data.Json.JInvalidTypeException or ArgumentException)
            {
                Debug.LogError("Desk.Resume: 牌桌数据无效: " + e.Message);
                return;
            }
            client.Friend.InviteBattleRooms[desk.id] = true;
            Black.FadeOutIn(fade, () => atDark(desk), null);
        }, false);
    }

    void LeaveTable()
    {
        Ws.Req("Desk.Leave", new JObject(), null);
        CommonTip.Show(LocalizedUtil.T("MOD_NETWORK_LOGIN_3"));
    }

    static void BackToLobbyOrHome()
    {
        if (ModMenu.Ins is not { } stack) return;
        if (MainBoard.Group is { } home) stack.BackTo(home, true);
    }
}
