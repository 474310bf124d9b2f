/*
 * Keeps a text label in step with the replay by listening for position changes only while enabled,
 * and redraws on each enable to catch what it missed meanwhile.
 */
using Engine;
using Game;
using GameClient;

namespace UI;

/// The replay's move counter: "moves played/moves in the record".
public class StepNumLabel : MonoBehaviour
{
    public Text? text;

    protected override void OnEnable()
    {
        base.OnEnable();
        CChess.ListenPosition(Refresh, true);
        Refresh();
    }

    protected override void OnDisable()
    {
        CChess.ListenPosition(Refresh, false);
        base.OnDisable();
    }

    void Refresh(ClientEvent evt, object?[] args) => Refresh();

    public void Refresh()
    {
        if (text == null) return;
        var moves = CChess.GameInfo?.Record?.MoveList;
        // Without a match or a position the count is 0, so a 40-move record reads 0/40.
        int played = CChess.Ins is { Pos: not null } c ? c.TotalMoves : 0;
        text.text = moves != null ? LocalizedUtil.t("STEP_NUM_LABEL_REFRESH") + played + "/" + moves.Count : "";
    }
}
