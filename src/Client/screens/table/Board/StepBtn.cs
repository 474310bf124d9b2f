using Engine;
using Game;
using GameClient;
using ZelUI;

namespace UI;

/// A step button of a record replay; its press is bound to the match controller's replay step.
public class StepBtn : MonoBehaviour
{
    /// Steps forward; off: back.
    public bool next = true;
    /// Automatic replay is running.
    public bool auto;

    Button? button;

    protected override void Awake()
    {
        base.Awake();
        button = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CChess.ListenPosition(refresh, true);
        refresh();
    }

    protected override void OnDisable()
    {
        CChess.ListenPosition(refresh, false);
        base.OnDisable();
    }

    public void refresh(ClientEvent evt, object?[] args) => refresh();

    public void refresh()
    {
        if (auto || CChess.Ins is not { } c || CChess.GameInfo?.Record?.MoveList is not { } moves) return;
        SetUsable(next ? c.TotalMoves < moves.Count : c.TotalMoves > 0);
    }

    public void setAuto(bool on)
    {
        auto = on;
        if (on) SetUsable(false);
        else refresh();
    }

    void SetUsable(bool usable)
    {
        if (button != null) GlazeGrey.SetBtnDisableGrey(button, usable);
    }
}
