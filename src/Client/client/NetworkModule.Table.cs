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
        if (!ret["desk"].IsValid) return;
        if (first)
        {
            CommonDialog.Show(null, LocalizedUtil.T("MOD_NETWORK_LOGIN"), LocalizedUtil.T("MOD_NETWORK_LOGIN_1"),
                LocalizedUtil.T("MOD_NETWORK_LOGIN_2"), () => Resume(client), LeaveTable);
            return;
        }
        LeaveTable();
    }

    void Resume(Client client)
    {
        Req("Desk.Resume", null, true, resp =>
        {
            if (!resp.Success || resp.Ret is not JObject desk) return;
            client.Friend.InviteBattleRooms[desk["id"].OptInt(0)] = true;
        }, false);
    }

    void LeaveTable()
    {
        Ws.Req("Desk.Leave", new JObject(), null);
        CommonTip.Show(LocalizedUtil.T("MOD_NETWORK_LOGIN_3"));
    }
}
