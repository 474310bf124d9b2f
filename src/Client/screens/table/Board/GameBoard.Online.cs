using Game;
using GameClient;
using ZelUI;

namespace UI;

// The online branch of the board: the least that lets a table's game be shown and left. The pushes, the
// waiting panel, the fee and the reward are the online board's own.
public partial class GameBoard
{
    void ShowOnline(DeskInfo? desk)
    {
        if (desk == null) return;
        deskInfo = desk;
        if (watchNumLabel != null) watchNumLabel.text = LocalizedUtil.t("GAME_BOARD_ON_UI_SHOW") + desk.watcher;
        if (onlinePanel != null) onlinePanel.gameObject.SetActive(desk.state == GameState.Prepare);
        playerInfoItemBottom?.SetPlayer(desk.myPlayer);
        playerInfoItemTop?.SetPlayer(desk.oppPlayer);
        if (Client.Ins?.Network?.Ws is { } ws)
        {
            ws.Router.Register("Desk", this);
            if (Chess is { } c) ws.Router.Register("Game", c);
        }
        if (desk.state == GameState.Playing) RefreshOnline(desk);
    }

    /// Sets the match up again from a table snapshot: own side from the desk, own depth 0, the other -1,
    /// the desk's moves, and both clocks from the seats.
    public void RefreshOnline(DeskInfo desk)
    {
        deskInfo = desk;
        var c = Chess;
        var info = gameInfo ?? CChess.GameInfo;
        if (c == null || info == null) return;
        gameInfo = info;
        int side = desk.myPlayer.Side;
        info.MySide = side;
        info.AiDepth0 = side == 0 ? 0 : -1;
        info.AiDepth1 = side == 1 ? 0 : -1;
        c.StartGame(info, desk.moveList);
        c.RestoreClocks(desk);
    }

    void OnlineGameStart() { }

    void OnlineGameEnd(IList<int>? scoreChange) => BackToBoard();

    void OnlineConnect() { }

    void OnlineDisconnect() { }

    void OnlineBack()
    {
        var network = Client.Ins?.Network;
        if (Chess is { State: GameState.Playing })
        {
            CommonDialog.Confirm(LocalizedUtil.t("GiveUp_Confirm"), () =>
            {
                network?.Req("Desk.Leave", null, true, null, false);
                isShowDialog = false;
                ModMenu.Ins?.Back(true);
                Services.Ad.ShowInter(AdsModule.QuitFromBoard);
            }, () => isShowDialog = false);
            return;
        }
        network?.Req("Desk.Leave", null, true, null, false);
        isShowDialog = false;
        ModMenu.Ins?.Back(true);
    }

    void OnlineClose()
    {
        if (Client.Ins?.Network?.Ws is not { } ws) return;
        ws.Router.Remove("Desk");
        ws.Router.Remove("Game");
    }

    public void OnGiveUpClick() => CommonDialog.Confirm(LocalizedUtil.t("GAME_BOARD_ON_GIVE_UP_CLICK"), () =>
        Client.Ins?.Network?.Req("Game.GiveUp", null, true, _ => StatEvent.联机对战_认输.Trigger(ModeParam()), false), null);

    public void OnDrawClick() => CommonDialog.Confirm(LocalizedUtil.t("MakeSure_DrawGame"), () =>
        Client.Ins?.Network?.Req("Game.RequestDraw", null, true, resp =>
        {
            if (resp.Success) CommonTip.Show(LocalizedUtil.t("GAME_BOARD_ON_DRAW_CLICK"));
        }, false), null);

    Dictionary<string, object> ModeParam() => new() { ["模式"] = deskInfo?.mode.ToString() ?? "" };
}
