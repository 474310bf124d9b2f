using System.Collections;
using Engine;
using Game;
using GameClient;

namespace UI;

/// Replays the board's record by itself, a move a second, until it is stopped or the record ends.
public class AutoBtn : MonoBehaviour
{
    public GameObject? play;
    public GameObject? stop;
    public List<StepBtn> buttons = new();
    public bool auto;
    Coroutine? _step;

    /// Delay before the next move while replaying, in real seconds.
    public const float StepDelay = 1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        CChess.EvtStart.Register(OnStart);
        CChess.EvtMove.Register(OnMove);
    }

    protected override void OnDisable()
    {
        CChess.EvtStart.Remove(OnStart);
        CChess.EvtMove.Remove(OnMove);
        base.OnDisable();
    }

    protected override void Start() => ShowState();

    void ShowState()
    {
        if (play != null) play.SetActive(!auto);
        if (stop != null) stop.SetActive(auto);
    }

    static bool MovesRemain() =>
        CChess.Ins is { } chess && CChess.GameInfo?.Record?.MoveList is { } moves && chess.TotalMoves < moves.Count;

    public void OnClick()
    {
        if (MovesRemain()) SetAuto(!auto);
        else CommonTip.Show(LocalizedUtil.t("AUTO_BTN_ON_CLICK"));
    }

    public void SetAuto(bool v)
    {
        if (v == auto) return;
        auto = v;
        ShowState();
        CancelStep();
        if (auto) Schedule(0);
        foreach (var b in buttons)
            if (b != null) b.setAuto(auto);
    }

    void CancelStep()
    {
        if (_step != null) StopCoroutine(_step);
        _step = null;
    }

    void Schedule(float delay)
    {
        if (isActiveAndEnabled) _step = StartCoroutine(Step(delay));
    }

    IEnumerator Step(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        _step = null;
        if (!MovesRemain())
        {
            SetAuto(false);
            yield break;
        }
        var chess = CChess.Ins!;
        // a move still landing takes no step: try again shortly rather than stall the replay
        if (chess.Busy) Schedule(0.1f);
        else chess.NextMove();
    }

    void OnMove(ClientEvent evt, object?[] args)
    {
        if (!auto) return;
        CancelStep();
        Schedule(StepDelay);
    }

    void OnStart(ClientEvent evt, object?[] args) => SetAuto(false);
}
