using Engine;
using Game;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.Tweening;

namespace UI;

/// A seat of the board: the player's chip, the ready mark and its count-down, the offline mark, the clocks
/// with the final count-down and the turn ring, and the preset chat phrases in a bubble.
public class PlayerInfoItem : PlayerIconItem
{
    public const string VoicePath = "ChatVoice/Chat_";
    /// Seconds a phrase stays before its bubble fades, and the fade.
    public const float ChatHold = 3f, ChatFade = 0.3f;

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

    [NonSerialized] Coroutine? _readyTimer;
    [NonSerialized] Sequence? _msgTween;

    bool listening;

    protected override void Awake()
    {
        base.Awake();
        canClick = true;
    }

    /// The seat's readiness is its ready mark; getting ready ends the ready count-down.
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

    /// The ready count-down: shows it and counts from `Defines.ReadyCountDownFrom` to 0 in seconds of real
    /// time, leaving "0" on screen; or hides it. A new count-down replaces a running one.
    public void SetReadyTimer(bool start)
    {
        if (_readyTimer != null)
        {
            StopCoroutine(_readyTimer);
            _readyTimer = null;
        }
        if (readyTimerNode != null) readyTimerNode.SetActive(start);
        if (start && isActiveAndEnabled) _readyTimer = StartCoroutine(CountDown());
    }

    System.Collections.IEnumerator CountDown()
    {
        for (int n = Defines.ReadyCountDownFrom; n >= 0; n--)
        {
            if (readyTimerText != null) readyTimerText.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return new WaitForSecondsRealtime(1);
        }
        _readyTimer = null;
    }

    /// The ready count-down is counting.
    public bool ReadyTimerRunning => _readyTimer != null;

    /// Shows a player outside a table; none hides the seat.
    public void SetPlayer(PlayerInfo? info)
    {
        Show(finalCDText, false);
        HideChat();
        SetReadyTimer(false);
        IsLeave = false;
        gameObject.SetActive(info != null);
        if (info == null) return;
        SetData(info);
        if (readyNode != null) readyNode.SetActive(false);
        if (timerNode != null) timerNode.SetActive(false);
        ShowOffline(false);
    }

    /// Shows a table's player, or for none an empty chair; the seat stays visible either way.
    public void SetDeskPlayer(DeskPlayerInfo? player)
    {
        gameObject.SetActive(true);
        SetReadyTimer(false);
        Show(finalCDText, false);
        HideChat();
        IsLeave = false;
        if (player != null)
        {
            SetData(player);
            Robot = player.Robot;
            Ready = player.Ready;
        }
        else
        {
            SetData(new PlayerInfo { ID = -1, Name = LocalizedUtil.t("PLAYER_INFO_ITEM_SET_DESK_PLAYER"), Avatar = new JInt(0) });
            Robot = false;
            Ready = false;
        }
        if (timerNode != null) timerNode.SetActive(false);
        ShowOffline(false);
    }

    /// The seat holds a player (not an empty chair).
    public bool HasPlayer => PlayerInfo is { ID: >= 1 };

    public void ShowOffline(bool offline)
    {
        if (offlineNode != null) offlineNode.SetActive(offline);
    }

    public bool Offline => offlineNode != null && offlineNode.activeSelf;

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
        // a hidden seat's count-down is over; a later start begins afresh
        if (_readyTimer != null)
        {
            StopCoroutine(_readyTimer);
            _readyTimer = null;
        }
        base.OnDisable();
    }

    public void OnStart(ClientEvent evt, object?[] args) => OnStart();

    /// The game has started: no one is ready or waited on any more.
    public void GameStarted()
    {
        Ready = false;
        SetReadyTimer(false);
    }

    /// Seats a table player for a new round (none empties the seat): bound to its match player, his readiness shown.
    public void Sit(DeskPlayerInfo? player)
    {
        SetDeskPlayer(player);
        OnStart();
        Ready = player?.Ready == true;
    }

    /// Of a table's two seats, the one of the player with the id: the bottom one when it is his, else the top one.
    public static PlayerInfoItem? OfUid(PlayerInfoItem? bottom, PlayerInfoItem? top, int uid) =>
        bottom != null && bottom.PlayerInfo?.ID == uid ? bottom : top;

    /// Binds the seat to its match player.
    public void OnStart()
    {
        if (CChess.Ins is not { Players: not null } c) return;
        Player = ForMe ? c.MyPlayer : c.MyPlayer.Opponent;
        if (timerNode != null) timerNode.SetActive(CChess.GameInfo?.TimeOption != null);
    }

    // ---- chat ----

    /// Shows preset phrase `id` in the bubble for a while (and says it in Chinese); other ids are ignored.
    public void ShowChatById(int id)
    {
        if (id < 0 || id >= Defines.ChatPreset.Count)
        {
            Debug.LogWarning("没有这句快捷语: " + id);
            return;
        }
        if (chatMsgNode == null) return;
        _msgTween?.Kill();
        var bubble = chatMsgNode;
        bubble.gameObject.SetActive(true);
        bubble.alpha = 1;
        if (bubble.GetComponentInChildren<Text>() is { } label) label.text = LocalizedUtil.t(Defines.ChatPreset[id]);
        if (Localization.Language is LanguageEnum.zh or LanguageEnum.zht && AudioManager.Ins?.VoicePlayer is { } voice)
            voice.Play(VoicePath + id);
        _msgTween = Tweens.Sequence()
            .AppendInterval(ChatHold)
            .Append(bubble.TwFade(0f, ChatFade).SetEase(EaseType.linear))
            .AppendCallback(() => bubble.gameObject.SetActive(false));
    }

    void HideChat()
    {
        _msgTween?.Kill();
        _msgTween = null;
        if (chatMsgNode != null) chatMsgNode.gameObject.SetActive(false);
    }

    // ---- clocks ----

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
            if (finalCDText != null) finalCDText.text = t.StepTimeRemain.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
