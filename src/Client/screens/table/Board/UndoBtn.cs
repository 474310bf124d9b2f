/*
 * Turns a press into a take-back that depends on the match's mode, and greys the button when there
 * is nothing to take back. onClick asks the server online, undoes directly between two local
 * players, and otherwise spends a prop or, failing that, coins before TakeBack runs. The listeners
 * last from Awake to OnDestroy, so the state also follows the match while the button is disabled.
 */
using Engine;
using Game;
using GameClient;
using ZelUI;

namespace UI;

/// The undo button of the board: free between two people on one device, a prop or coins against the
/// engine, a request to the opponent online.
public class UndoBtn : MonoBehaviour
{
    /// Takes back the local player's moves; off: the opponent's.
    public bool forMe = true;
    /// The number of undo props.
    public RedPoint? redPoint;

    Button? button;

    static PlayerModule? Player => Client.Ins?.Player;

    protected override void Awake()
    {
        base.Awake();
        button = GetComponent<Button>();
        CChess.EvtEnter.Register(onEnter);
        CChess.ListenPosition(refresh, true);
        CChess.EvtGameEnd.Register(onGameEnd);
    }

    protected override void OnDestroy()
    {
        CChess.EvtEnter.Remove(onEnter);
        CChess.ListenPosition(refresh, false);
        CChess.EvtGameEnd.Remove(onGameEnd);
        base.OnDestroy();
    }

    /// The match player whose moves the button takes back.
    public CChessPlayer? targetPlayer
    {
        // Between two people on one device this is the side to move, whatever forMe says.
        get
        {
            var c = CChess.Ins;
            if (c == null || c.Players == null) return null;
            if (CChess.GameInfo?.Mode == GameMode.LocalPvp) return c.NowPlayer;
            return forMe ? c.MyPlayer : c.MyPlayer.Opponent;
        }
    }

    void onEnter(ClientEvent evt, object?[] args)
    {
        if (redPoint != null) redPoint.gameObject.SetActive(CChess.GameInfo?.Mode != GameMode.OnlinePvp);
    }

    public void refresh(ClientEvent evt, object?[] args) => refresh();

    public void refresh()
    {
        var c = CChess.Ins;
        switch (CChess.GameInfo?.Mode)
        {
            case GameMode.LocalAi:
            case GameMode.LocalEndGame:
                redPoint?.SetText(Player?.GetPropAmount(PropType.UndoMove) ?? 0);
                // A missing target compares as false, so the button is greyed without a match as
                // well as at Step 0.
                SetUsable(targetPlayer?.Step > 0);
                break;
            case GameMode.LocalPvp:
                if (redPoint != null) redPoint.gameObject.SetActive(false);
                SetUsable(c != null && c.TotalMoves > 0);
                break;
            // Online, or with no game info, only the badge is hidden; the button's usability stays
            // as it was.
            default:
                if (redPoint != null) redPoint.gameObject.SetActive(false);
                break;
        }
    }

    void onGameEnd(ClientEvent evt, object?[] args)
    {
        var c = CChess.Ins;
        if (c == null) return;
        var info = CChess.GameInfo;
        // A timeout in any mode, or a puzzle won by the local side, greys the button; other
        // endings leave it unchanged.
        if (c.Result == GameResult.Timeout || (info?.Mode == GameMode.LocalEndGame && c.WinSide == info.MySide))
            SetUsable(false);
    }

    void SetUsable(bool usable)
    {
        if (button != null) GlazeGrey.SetBtnDisableGrey(button, usable);
    }

    public void onClick()
    {
        var c = CChess.Ins;
        if (c == null || c.Busy) return;
        switch (CChess.GameInfo?.Mode)
        {
            case GameMode.OnlinePvp:
                CommonDialog.Confirm(LocalizedUtil.t("MakeSure_undoGame"), () =>
                    Client.Ins?.Network?.Req("Game.RequestUndo", null, true, resp =>
                    {
                        // Success only shows a tip; nothing on the board is taken back here.
                        if (resp.Success) CommonTip.Show(LocalizedUtil.t("UNDO_BTN_ON_CLICK"));
                    }, false), null);
                return;
            case GameMode.LocalPvp:
                c.UndoLastMove();
                return;
        }
        var player = Player;
        if (player == null) return;
        // The outcome arrives in a callback, so the moves go back only once the prop is spent;
        // otherwise coins are offered.
        player.CostProp(PropType.UndoMove, 1, spent =>
        {
            if (spent)
            {
                TakeBack();
                return;
            }
            int price = Defines.UndoCost;
            CommonDialog.Confirm(LocalizedUtil.t("UNDO_BTN_ON_CLICK_1", price), () => player.CostCoin(price, paid =>
            {
                // Coins are charged only after the player confirms the price; a failed payment
                // takes nothing back and opens the shop.
                if (paid) TakeBack();
                else
                {
                    CommonTip.Show(LocalizedUtil.t("UI_UNDOBTN_ONCLICK"));
                    ShopBoard.Show(1);
                }
            }, false), null);
        });
    }

    void TakeBack()
    {
        // Match and target are looked up at this point, not captured at the press, since the
        // payment callbacks may run later.
        if (CChess.Ins is { } c && targetPlayer is { } target) c.UndoMove(target.Side);
    }
}
