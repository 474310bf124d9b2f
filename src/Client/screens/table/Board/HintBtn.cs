using Engine;
using Game;
using GameClient;
using ZelPlugin.Focus;

namespace UI
{
    /// <summary>A move-target marker of the board, pressed with the remote's OK key: moves the selected piece
    /// to the marker's square.</summary>
    public class HintBtn : FocusItem
    {
        /// <summary>The marker takes no taps (they fall through to the board), yet the remote may choose it.</summary>
        public override bool IsActive => gameObject.activeInHierarchy && enabled && isActive;

        public virtual void OnPointerClick(PointerEventData eventData)
        {
            var c = CChess.Ins;
            if (c == null || c.State != GameState.Playing || c.Board == null) return;
            var selected = c.NowPlayer.CurSelected;
            if (selected == null) return;
            if (CChess.GameInfo?.Mode == GameMode.OnlinePvp && Client.Ins?.Network?.IsLogin != true)
            {
                CommonTip.Show(LocalizedUtil.t("C_CHESS_ON_BOARD_CLICK"));
                return;
            }
            if (FocusFinger.Ins is { } finger) finger.enabled = false;
            c.AddMove(selected.sq, c.Board.WorldPosToSq(GetFocusPos(true)), false);
        }
    }
}
