using Engine;
using Game;
using GameClient;
using ZelPlugin.Data.Json;

namespace UI;

/// The panel over the board while a table waits for its game: the marker that an opponent is being
/// looked for, the change-table button and the ready toggle. It reads the board's seats and match through
/// the open board and sends the player's readiness and table changes to the server.
public class OnlineGamePanel : MonoBehaviour
{
    public GameObject? oppMatchingNode;
    public GameObject? changeDeskNode;
    public GameObject? changeReadyNode;
    /// The toggle's two faces: "ready" while the player is not, "cancel" while he is.
    public GameObject? readyFace;
    public GameObject? unreadyFace;

    static GameBoard? Board => GameBoard.Ins;
    static Client? ClientIns => Client.Ins;

    /// The open board's game readies itself (ranked and friend tables).
    static bool BoardAutoReady => Board is { gameInfo.AutoReady: true };

    /// Shows the opponent marker while one is looked for; the change and ready buttons unless the game
    /// readies itself.
    public void SetMatching(bool matching)
    {
        if (oppMatchingNode != null) oppMatchingNode.SetActive(matching);
        bool buttons = !BoardAutoReady;
        if (changeDeskNode != null) changeDeskNode.SetActive(buttons);
        if (changeReadyNode != null) changeReadyNode.SetActive(buttons);
    }

    protected override void Update()
    {
        bool ready = Board?.playerInfoItemBottom is { } me && me.Ready;
        if (readyFace != null && readyFace.activeSelf == ready) readyFace.SetActive(!ready);
        if (unreadyFace != null && unreadyFace.activeSelf != ready) unreadyFace.SetActive(ready);
    }

    public void OnChangeReadyClick()
    {
        if (!CheckBambooEnough()) return;
        var board = Board;
        var me = board?.playerInfoItemBottom;
        if (board == null || me == null) return;
        bool ready = !me.Ready;
        me.Ready = ready;
        var p = new JObject();
        p["ready"] = me.Ready;
        // a refusal undoes nothing: the seat keeps what the player chose (the wrapper shows the error)
        ClientIns?.Network?.Req("Desk.ChangeReady", p, true, resp =>
        {
            if (!resp.Success) return;
            var opp = board ? board.playerInfoItemTop : null;
            if (ready)
            {
                StatEvent.联机对战_准备.Trigger();
                if (opp != null && opp.HasPlayer && !opp.Ready) opp.SetReadyTimer(!BoardAutoReady);
            }
            else
            {
                StatEvent.联机对战_取消准备.Trigger();
                opp?.SetReadyTimer(false);
            }
        }, false);
    }

    public void OnChangeDeskClick()
    {
        ClientIns?.Network?.Req("Desk.ChangeDesk", null, true, resp =>
        {
            if (!resp.Success || DeskInfo.FromReply(resp.Ret, "Desk.ChangeDesk") is not { } desk) return;
            var board = Board;
            StatEvent.联机对战_换桌.Trigger(GameBoard.ModeParam(board?.deskInfo?.mode ?? desk.mode));
            Black.FadeOutIn(0.5f, () =>
            {
                if (GameBoard.Ins is { gameInfo: { } info } b) b.OnUIShowArgs(info, desk);
            }, null);
        }, false);
    }

    /// Readies the player at a table whose game readies itself.
    public void AutoReady()
    {
        var board = Board;
        if (board == null || !BoardAutoReady || !CheckBambooEnough()) return;
        board.playerInfoItemTop?.SetReadyTimer(false);
        board.playerInfoItemBottom?.SetReadyTimer(false);
        if (board.playerInfoItemBottom != null) board.playerInfoItemBottom.Ready = true;
        var p = new JObject();
        p["ready"] = true;
        ClientIns?.Network?.Req("Desk.ChangeReady", p, true, null, false);
    }

    /// In TV mode a game costs bamboo: without enough the player is told and leaves the table.
    public bool CheckBambooEnough()
    {
        var client = ClientIns;
        if (client?.Config?.TVMode != true) return true;
        if (client.Player.Bamboo >= Defines.enterBambooPay) return true;
        CommonTip.Show(LocalizedUtil.t("CantPlayWitnoutBamboo"));
        Board?.OnBackClick();
        return false;
    }
}
