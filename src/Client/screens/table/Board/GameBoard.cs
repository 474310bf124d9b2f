/*
 * Runs one match or replay on the board, from the opening of its screen to its closing. `Show`
 * stores the game description and opens the screen; `OnUIShowArgs` then picks the event handler
 * for the mode, resets the controller and either starts the game or hands over to the online
 * branch. While enabled, the board listens for the controller's start and end events; the end
 * event works out the reward and leads to a game-over dialog. The buttons act on the same
 * `gameInfo`, `eventState` and controller, so these must be set before any of them is used. Two
 * flags, `isShowDialog` and `menuWatch`, decide how `Update` treats the back key and mouse
 * releases.
 */
using Engine;
using Game;
using GameClient;
using ZelPlugin;
using ZelUI;

namespace UI;

/// The one screen on which every game is played or replayed. The chess itself belongs to the match
/// controller in the template (`chess`); the board sets a match up for its kind, routes the controller's
/// events to the game-over dialogs, and offers the buttons around the board.
public partial class GameBoard : SingleUiBehaviour<GameBoard>
{
    public const string UIName = "UI/GameBoard";

    static readonly EngineLocal<UIGroup> s_group = new();

    /// The group opened by `Show`; the game-over dialogs and the next level go back to it.
    public static UIGroup? Group
    {
        get => s_group.Value;
        set => s_group.Value = value;
    }

    public GameObject? menuBox;
    public Text? watchNumLabel;
    public CChess? chess;
    public PlayerInfoItem? playerInfoItemTop;
    public PlayerInfoItem? playerInfoItemBottom;
    public OnlineGamePanel? onlinePanel;
    public Text? levelNameText;
    public Text? levelNameText_en;
    public GameObject? nextLevel;
    public Button? hitBtn;
    public GameObject? collectNode;
    public GameObject? unCollectNode;
    [NonSerialized] public GameInfo? gameInfo;
    /// The online table shown, if any.
    [NonSerialized] public DeskInfo? deskInfo;
    /// <summary>
    /// Replaced on each showing by the handler for the mode; it is told of restarts, hints, moving
    /// on to the next level and leaving in mid-game.
    /// </summary>
    [NonSerialized] public GameEventState eventState = new();
    /// The tablet layout.
    public bool isPad;
    public RedPoint? hintRedPoint;
    /// A back confirmation is open.
    [NonSerialized] public bool isShowDialog;

    /// <summary>
    /// True while the four event handlers are registered, so that enabling twice cannot register
    /// them twice and disabling removes them once.
    /// </summary>
    bool listening;
    /// <summary>
    /// True once the open menu box may be closed by a mouse release. It is set a frame after the
    /// menu button's click, so that click cannot close the box it opens.
    /// </summary>
    bool menuWatch;

    static ClientConfig? Config => Client.Ins?.Config;
    static bool TVMode => Config?.TVMode == true;
    static PlayerModule? Player => Client.Ins?.Player;

    /// <summary>
    /// The controller wired into the template, or the shared instance when none is wired; it can
    /// still be null, hence the null checks at its uses.
    /// </summary>
    CChess? Chess => chess != null ? chess : CChess.Ins;

    /// Opens the board for a match; the table is given for online games only.
    public static void Show(GameInfo gameInfo, DeskInfo? deskInfo)
    {
        // Set before the screen opens, as `RefreshOnline` falls back to it and `GoToNextLevel`
        // reads it instead of the board's own field.
        CChess.GameInfo = gameInfo;
        // When no group comes back, the previous `Group` stays and no banner is requested.
        if (ModMenu.ShowCover(new[] { UIName }, gameInfo, deskInfo) is not { } group) return;
        Group = group;
        Client.Ins?.Ads?.ShowBanner("");
    }

    // ---- showing ----

    public void OnUIShowArgs(GameInfo gameInfo, DeskInfo? deskInfo)
    {
        this.gameInfo = gameInfo;
        this.deskInfo = deskInfo;
        // Online games and replays take the base handler; only the local modes have their own.
        eventState = gameInfo.Mode switch
        {
            GameMode.LocalAi or GameMode.LocalPvp => new LocalGameEventState(),
            GameMode.LocalEndGame => new EndGameEventState(),
            _ => new GameEventState(),
        };
        // A friend table is shown only while its id is among the invite rooms. The comparison with
        // true also covers a missing friend module: null is not true, so the board goes back at
        // once.
        if (gameInfo.Mode == GameMode.OnlinePvp && deskInfo is { mode: OnlineGameMode.Friend }
            && Client.Ins?.Friend?.InviteBattleRooms.ContainsKey(deskInfo.id) != true)
        {
            ModMenu.Ins?.Back(true);
            return;
        }
        // Clears the previous match before the seats and the new game are set up, since the same
        // controller may have played one.
        Chess?.Clean();
        if (playerInfoItemBottom != null)
        {
            playerInfoItemBottom.showMineInfo = gameInfo.Mode != GameMode.ViewRecord;
            playerInfoItemBottom.canClick = true;
            playerInfoItemBottom.ForMe = true;
        }
        if (menuBox != null) menuBox.SetActive(TVMode || isPad);
        if (nextLevel != null) nextLevel.SetActive(false);
        CChess.EvtEnter.Trigger();
        if (gameInfo.Mode == GameMode.LocalEndGame) ShowLevelName(gameInfo.Record as EndGameLevel);
        // An online table fills its seats from the desk and does not start a game here: a running
        // one is rebuilt by `RefreshOnline`, a waiting one starts with the `OnStart` push.
        if (gameInfo.Mode == GameMode.OnlinePvp)
        {
            ShowOnline(deskInfo);
            RefreshCollectBtn();
            return;
        }
        if (hintRedPoint != null) hintRedPoint.SetText(Player?.GetPropAmount(PropType.Hint) ?? 0);
        if (onlinePanel != null) onlinePanel.gameObject.SetActive(false);
        playerInfoItemBottom?.SetPlayer(gameInfo.MyPlayer);
        playerInfoItemTop?.SetPlayer(gameInfo.OppPlayer);
        Chess?.StartGame(gameInfo, null);
        RefreshCollectBtn();
    }

    /// <summary>
    /// Null, as when the record is not an endgame level, empties both labels, so no earlier level's
    /// name remains.
    /// </summary>
    void ShowLevelName(EndGameLevel? level)
    {
        string name = level?.DisplayName ?? "";
        if (levelNameText != null) levelNameText.text = name;
        if (levelNameText_en != null) levelNameText_en.text = name;
    }

    /// The seat whose match player has the side: the bottom one when it is bound to it, else the top one.
    public PlayerInfoItem? GetPlayerItemBySide(int side) =>
        playerInfoItemBottom != null && playerInfoItemBottom.Player?.Side == side ? playerInfoItemBottom : playerInfoItemTop;

    // ---- events ----

    protected override void OnEnable()
    {
        base.OnEnable();
        if (listening) return;
        listening = true;
        CChess.EvtStart.Register(onGameStart);
        CChess.EvtGameEnd.Register(onGameEnd);
        NetworkModule.EvtConnect.Register(onConnect);
        NetworkModule.EvtDisconnect.Register(onDisconnect);
    }

    protected override void OnDisable()
    {
        if (listening)
        {
            listening = false;
            CChess.EvtStart.Remove(onGameStart);
            CChess.EvtGameEnd.Remove(onGameEnd);
            NetworkModule.EvtConnect.Remove(onConnect);
            NetworkModule.EvtDisconnect.Remove(onDisconnect);
        }
        base.OnDisable();
    }

    void onGameStart(ClientEvent evt, object?[] args)
    {
        if (gameInfo?.Mode == GameMode.OnlinePvp) OnlineGameStart();
        AudioManager.Ins?.PlayRandomMusic();
        if (hitBtn != null) GlazeGrey.SetBtnDisableGrey(hitBtn, true);
        if (nextLevel != null) nextLevel.SetActive(false);
    }

    /// <summary>
    /// Ends a match of any kind: resets the seats' readiness, then stops for a replay, which earns
    /// nothing. Otherwise it works out the reward and opens the dialog of the mode.
    /// </summary>
    void onGameEnd(ClientEvent evt, object?[] args)
    {
        var info = gameInfo;
        var c = Chess;
        if (info == null || c == null) return;
        if (hitBtn != null) GlazeGrey.SetBtnDisableGrey(hitBtn, false);
        playerInfoItemTop?.SetReady(false);
        playerInfoItemBottom?.SetReady(false);
        if (info.Mode == GameMode.ViewRecord) return;
        bool won = c.WinSide == info.MySide;
        // A mode without an entry in the table earns 0. A draw takes the same `Otherwise` amount
        // as a loss, as only the player's own win counts as won.
        int reward = Defines.BattleReward.TryGetValue(info.Mode, out var pair) ? (won ? pair.Won : pair.Otherwise) : 0;
        if (info.Mode == GameMode.LocalEndGame)
        {
            // `Win` is called only after a won game, and its false result cancels the reward, so a
            // win alone does not guarantee coins.
            if (!won) reward = 0;
            else if (info.Record is not EndGameLevel level || !level.Win()) reward = 0;
            // Only endgame levels change the balance here; the other local modes just pass their
            // amount to the dialog.
            Player?.ChangeCoin(reward, true);
        }
        if (info.Mode == GameMode.OnlinePvp)
        {
            // The first event argument carries the score changes; null is accepted, as
            // `OnlineGameEnd` fills missing entries with zeros. It also works out its own reward,
            // so the one above is not used.
            OnlineGameEnd(args.Length > 0 ? args[0] as IList<int> : null);
            return;
        }
        BackToBoard();
        LocalGameOverDialog.Show(reward, info.Mode);
    }

    void onConnect(ClientEvent evt, object?[] args) => OnlineConnect();

    void onDisconnect(ClientEvent evt, object?[] args) => OnlineDisconnect();

    /// Closes whatever is open over the board.
    internal static void BackToBoard()
    {
        if (Group is { } g && ModMenu.Ins is { } stack) stack.BackTo(g, true);
    }

    // ---- every frame ----

    protected override void Update()
    {
        // TV mode is left out here, and an open back confirmation or any screen above the board
        // keeps the key from reaching it.
        if (Input.GetKeyUp(KeyCode.Escape) && !isShowDialog && !TVMode && IsTopScreen()) OnBackClick();
        if (menuWatch && menuBox != null && menuBox.activeSelf && !TVMode && !isPad && Input.GetMouseButtonUp(0))
            StartCoroutine(HideMenuNextFrame());
    }

    // The back key belongs to the screen on top: a dialog over the board answers it itself.
    bool IsTopScreen() => ModMenu.Ins is { Pages.Count: > 0 } s && s.TopGroup == Group;

    /// <summary>
    /// Waits a frame before hiding, so the box is still active in the frame of the release that
    /// closes it. The layout is checked again afterwards, as it may have changed to one that keeps
    /// the box open.
    /// </summary>
    System.Collections.IEnumerator HideMenuNextFrame()
    {
        yield return null;
        if (menuBox != null && !TVMode && !isPad) menuBox.SetActive(false);
        menuWatch = menuBox != null && menuBox.activeSelf;
    }

    // ---- buttons ----

    public void OnBackClick()
    {
        if (TVMode && isShowDialog) return;
        // Raised before the mode is looked at; the replay branch and `OnlineBack` lower it
        // themselves, and the local confirmation lowers it on cancel.
        isShowDialog = true;
        var mode = gameInfo?.Mode ?? GameMode.LocalAi;
        if (mode == GameMode.OnlinePvp)
        {
            OnlineBack();
            return;
        }
        if (mode == GameMode.ViewRecord)
        {
            ModMenu.Ins?.Back(true);
            isShowDialog = false;
            return;
        }
        CommonDialog.Confirm(LocalizedUtil.t("Exit_Confirm"), () =>
        {
            ModMenu.Ins?.Back(true);
            Services.Ad.ShowInter(AdsModule.QuitFromBoard);
        }, () => isShowDialog = false);
    }

    /// <summary>
    /// Endgame levels and replays restart without asking; other modes, and a board with no game
    /// info, ask first.
    /// </summary>
    public void OnResetClick()
    {
        var mode = gameInfo?.Mode ?? GameMode.LocalAi;
        if (mode is GameMode.LocalEndGame or GameMode.ViewRecord) Restart();
        else CommonDialog.Confirm(LocalizedUtil.t("confirm_restart"), Restart, null);
    }

    /// <summary>
    /// The reset happens while the cover is black, 0.3 s into the 0.6 s fade, so the pieces are not
    /// seen jumping. The event handler hears of it before the controller restarts.
    /// </summary>
    void Restart() => Black.FadeOutIn(0.6f, () =>
    {
        eventState.restart();
        Chess?.Restart(null);
    }, null);

    /// <summary>
    /// Plays the record's next move, paid for with a hint item if the player has one, otherwise
    /// with coins after a confirmation. Ignored while the controller is busy or no game is being
    /// played.
    /// </summary>
    public void OnHintClick()
    {
        var c = Chess;
        var player = Player;
        if (c == null || c.Busy || player == null) return;
        if (c.State != GameState.Playing) return;
        if (player.GetPropAmount(PropType.Hint) > 0)
        {
            eventState.hint();
            // The move is looked up before anything is spent, so a position without a hint costs
            // nothing. It is played only once the payment reports success.
            if (NextHintMove() is not int mv) return;
            player.CostProp(PropType.Hint, 1, ok =>
            {
                if (!ok) return;
                PlayHint(mv);
                if (hintRedPoint != null) hintRedPoint.SetText(player.GetPropAmount(PropType.Hint));
            });
            return;
        }
        int price = Defines.TipCost;
        CommonDialog.Confirm(LocalizedUtil.t("GAME_BOARD_ON_HINT_CLICK", price), () => player.CheckCoin(price, enough =>
        {
            // Too few coins lead to the shop, and neither the event handler nor the record is
            // asked for a hint.
            if (!enough)
            {
                CommonTip.Show(LocalizedUtil.t("UI_UNDOBTN_ONCLICK"));
                ShopBoard.Show(1);
                return;
            }
            eventState.hint();
            if (NextHintMove() is not int mv) return;
            player.CostCoin(price, paid =>
            {
                if (paid) PlayHint(mv);
            }, true);
        }), null);
    }

    // The record's next move, or the tip that there is none.
    int? NextHintMove()
    {
        if (gameInfo?.Record?.NextMove() is int mv) return mv;
        CommonTip.Show(LocalizedUtil.t("GAME_BOARD_ON_HINT_CLICK_1"));
        return null;
    }

    /// <summary>
    /// Splits the packed move into its source and destination squares for the controller.
    /// </summary>
    void PlayHint(int mv) => Chess?.AddMove(CChessUtil.SRC(mv), CChessUtil.DST(mv), false);

    public void OnNextLevelClick()
    {
        if (nextLevel != null) nextLevel.SetActive(false);
        BackToBoard();
        eventState.over_nextLevel();
        GoToNextLevel();
    }

    /// The level after the one played: a fade into it, or back to the chapter list after the last.
    internal static void GoToNextLevel()
    {
        // Reads the shared game info, so it does not depend on a live board; the callback below
        // likewise falls back to the shared controller.
        var info = CChess.GameInfo;
        var next = (info?.Record as EndGameLevel)?.NextLevel;
        if (info == null || next == null)
        {
            if (EndGameChapterBoard.Group is { } chapters && ModMenu.Ins is { } stack) stack.BackTo(chapters, true);
            return;
        }
        Black.FadeOutIn(0.5f, () =>
        {
            Ins?.ShowLevelName(next);
            // The record must be swapped before the restart, which would otherwise find the
            // finished level still in the game info.
            info.Record = next;
            (Ins?.Chess ?? CChess.Ins)?.Restart(null);
        }, null);
    }

    /// Shows the board's own next-level button (the game-over dialog decides when).
    internal void ShowNextLevelButton(bool show)
    {
        if (nextLevel != null) nextLevel.SetActive(show);
    }

    public void OnMenuClick() => StartCoroutine(ShowMenuNextFrame());

    /// <summary>
    /// Opens the box a frame after the click and only then arms `menuWatch`, so the release that
    /// pressed the button is over by the time `Update` watches for one.
    /// </summary>
    System.Collections.IEnumerator ShowMenuNextFrame()
    {
        yield return null;
        if (menuBox == null) yield break;
        menuBox.SetActive(true);
        menuWatch = true;
    }

    public void OnChatBtnClick() => ChatDialog.Show();

    public void OnShareClick() => CommonTip.Show(LocalizedUtil.t("MAIN_BOARD_ON_SHOP_CLICK"));

    public void OnEndGameWxShareClick() => CommonTip.Show(LocalizedUtil.t("MAIN_BOARD_ON_SHOP_CLICK"));

    // ---- record replay ----

    public void RefreshCollectBtn()
    {
        // Outside a replay both nodes are hidden; in one, exactly one shows: the collect node for
        // a record not yet collected, the other for a collected one.
        bool view = gameInfo?.Mode == GameMode.ViewRecord;
        bool collected = gameInfo?.Collect == true;
        if (collectNode != null) collectNode.SetActive(view && !collected);
        if (unCollectNode != null) unCollectNode.SetActive(view && collected);
    }

    /// <summary>
    /// The flag and the buttons change only after the server has accepted, so a failed request
    /// leaves them as they were.
    /// </summary>
    public void OnCollectClick() => RecordReq("Record.Collect", () =>
    {
        StatEvent.复盘_收藏.Trigger();
        CommonTip.Show(LocalizedUtil.t("GAME_BOARD_ON_COLLECT_CLICK"));
        if (gameInfo != null) gameInfo.Collect = true;
        RefreshCollectBtn();
    });

    public void OnUnCollectClick() => RecordReq("Record.CancelCollect", () =>
    {
        StatEvent.复盘_取消收藏.Trigger();
        CommonTip.Show(LocalizedUtil.t("GAME_BOARD_ON_UN_COLLECT_CLICK"));
        if (gameInfo != null) gameInfo.Collect = false;
        RefreshCollectBtn();
    });

    public void OnRecordShareClick() => RecordReq("Record.Share", () =>
    {
        StatEvent.复盘_棋谱墙分享.Trigger();
        CommonTip.Show(LocalizedUtil.t("GAME_BOARD_ON_RECORD_SHARE_CLICK"));
    });

    /// <summary>
    /// Sends the record's id with the action and runs `onDone` on success only. Without a network
    /// or a record nothing is sent.
    /// </summary>
    void RecordReq(string action, Action onDone)
    {
        var network = Client.Ins?.Network;
        if (network == null || gameInfo?.Record == null) return;
        var p = new ZelPlugin.Data.Json.JObject();
        p["id"] = gameInfo.Record.RecordID;
        network.Req(action, p, true, resp =>
        {
            // The reply may arrive after the board was destroyed; the test of `this` then keeps
            // `onDone` from touching it.
            if (resp.Success && this) onDone();
        }, false);
    }

    // ---- pause, resume, close ----

    public override void OnUIPause(bool cover)
    {
        base.OnUIPause(cover);
        Client.Ins?.Ads?.HideBanner();
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        Client.Ins?.Ads?.ShowBanner("");
        // An opponent who left during play keeps the seat, marked by `OnPlayerLeave`, until the
        // board is uncovered; only then is it emptied.
        if (playerInfoItemTop != null && playerInfoItemTop.IsLeave) playerInfoItemTop.SetPlayer(null);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        var c = Chess;
        // Leaving counts as mid-game only with at least two entries in the move list; with one or
        // none the handler is not told.
        if (c != null && c.State == GameState.Playing && c.Pos.mvList.Count > 1) eventState.leaveWhilePlaying();
        // Stops the table's pushes from being routed to a closed board.
        if (gameInfo?.Mode == GameMode.OnlinePvp) OnlineClose();
        Client.Ins?.Ads?.HideBanner();
    }
}
