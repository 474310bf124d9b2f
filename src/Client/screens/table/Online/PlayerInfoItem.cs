using Engine;
using Game;
using GameClient;

namespace UI;

/// A seat of the board: the player's chip, the ready mark, the clocks with the final count-down and the
/// turn ring.
public class PlayerInfoItem : PlayerIconItem
{
    public GameObject? timerNode;
    public Text? totalTimeRemain;
    public Text? stepTimeRemain;
    public GameObject? offlineNode;
    public GameObject? readyNode;
    public GameObject? readyTimerNode;
    public Text? readyTimerText;
    public Text? finalCDText;
    public TurnTimer? turnTimer;
    public CanvasGroup? chatMsgNode;

    /// The seat of the local player (the bottom one).
    public bool ForMe;
    [NonSerialized] public bool Robot;
    /// The match player bound to this seat at the game's start.
    [NonSerialized] public CChessPlayer? Player;

    bool listening;

    protected override void Awake()
    {
        base.Awake();
        canClick = true;
    }

    public bool Ready
    {
        get => readyNode != null && readyNode.activeSelf;
        set => SetReady(value);
    }

    public void SetReady(bool ready)
    {
        if (readyNode != null) readyNode.SetActive(ready);
        if (ready) SetReadyTimer(false);
    }

    public void SetReadyTimer(bool start)
    {
        if (readyTimerNode != null) readyTimerNode.SetActive(start);
    }

    /// Shows a player outside a table; none hides the seat.
    public void SetPlayer(PlayerInfo? info)
    {
        Show(finalCDText, false);
        if (chatMsgNode != null) chatMsgNode.gameObject.SetActive(false);
        SetReadyTimer(false);
        IsLeave = false;
        gameObject.SetActive(info != null);
        if (info == null) return;
        SetData(info);
        if (readyNode != null) readyNode.SetActive(false);
        if (timerNode != null) timerNode.SetActive(false);
        if (offlineNode != null) offlineNode.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (listening) return;
        listening = true;
        CChess.EvtStart.Register(OnStart);
    }

    protected override void OnDisable()
    {
        if (listening)
        {
            listening = false;
            CChess.EvtStart.Remove(OnStart);
        }
        base.OnDisable();
    }

    public void OnStart(ClientEvent evt, object?[] args) => OnStart();

    /// Binds the seat to its match player.
    public void OnStart()
    {
        if (CChess.Ins is not { Players: not null } c) return;
        Player = ForMe ? c.MyPlayer : c.MyPlayer.Opponent;
        if (timerNode != null) timerNode.SetActive(CChess.GameInfo?.TimeOption != null);
    }

    protected override void Update()
    {
        var c = CChess.Ins;
        var t = Player?.Timer;
        var option = CChess.GameInfo?.TimeOption;
        if (c == null || c.State != GameState.Playing || PlayerInfo == null || t == null || option == null)
        {
            Show(finalCDText, false);
            ShowRing(false);
            return;
        }
        bool final = t.IsCountDown || (t.TimeRemain > option.StepTime && t.StepTimeRemain <= Defines.ShowCDLimit);
        if (final)
        {
            if (timerNode != null) timerNode.SetActive(false);
            Show(finalCDText, true);
            if (finalCDText != null) finalCDText.text = t.StepTimeRemain.ToString();
        }
        else
        {
            if (timerNode != null) timerNode.SetActive(true);
            Show(finalCDText, false);
            if (totalTimeRemain != null)
                totalTimeRemain.text = LocalizedUtil.t("WatchBoard_Top_Top_PlayerInfo2_Timer_TotalTime") + t.TimeRemainStr;
            if (stepTimeRemain != null)
                stepTimeRemain.text = LocalizedUtil.t("WatchBoard_Top_Top_PlayerInfo2_Timer_StepTime") + t.StepTimeRemainStr;
        }
        if (c.NowPlayer != Player || t.StepLimit < 1)
        {
            ShowRing(false);
            return;
        }
        float x = t.StepLimit - t.StepTimeUsedMs / 1000f;
        ShowRing(true);
        turnTimer?.Set(x / t.StepLimit, x <= Defines.ShowCDLimit);
    }

    void ShowRing(bool show)
    {
        if (turnTimer != null && turnTimer.gameObject.activeSelf != show) turnTimer.gameObject.SetActive(show);
    }

    static void Show(Component? c, bool show)
    {
        if (c != null && c.gameObject.activeSelf != show) c.gameObject.SetActive(show);
    }
}
