using Engine;
using Game;
using GameClient;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI;

/// The end of an online game other than a season match: who won, both players with their score changes,
/// the coins won counted up (doubled by a video), and the way on: the next game at the same kind of table,
/// or out of it. Between games it checks that the balance still fits the current coin field.
public class OnlineGameOverDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/OnlineGameOverDialog" };

    public GameObject? content;
    public GameObject? winObj;
    public GameObject? loseObj;
    public GameObject? drawObj;
    public GameOverPlayerItem? leftPlayer;
    public GameOverPlayerItem? rightPlayer;
    public Text? watchAddCoinLabel;
    public Text? coinAddLabel;
    [NonSerialized] public List<int> scoreChange = new();
    [NonSerialized] public int reward;
    /// Seconds between the end and the dialog's content showing.
    [NonSerialized] public float delay;
    [NonSerialized] public int _startReward;
    [NonSerialized] public int _finalReward;
    [NonSerialized] public float _timer;
    /// Count this game for the review request.
    public bool needShowAppraise = true;

    bool counting;

    // The game as it ended. The table goes back to waiting at once (the server may swap the colours before
    // the dialog shows), so the result and the players are read when the dialog opens.
    GameResult result;
    bool won;
    PlayerInfo? redPlayer, blackPlayer;

    static Client? C => Client.Ins;
    static GameBoard? Board => GameBoard.Ins;
    static OnlineGameMode Mode => Board?.deskInfo?.mode ?? default;
    static bool TVMode => C?.Config?.TVMode == true;

    public static void Show(IReadOnlyList<int>? scoreChange, int reward, float delay)
    {
        ModMenu.ShowOverlay(UINames, scoreChange, reward, delay);
    }

    public void OnUIShowArgs(IReadOnlyList<int>? scoreChange, int reward, float delay)
    {
        // a short or missing list counts as no change for the sides it leaves out
        this.scoreChange = Enumerable.Range(0, 2).Select(i => scoreChange != null && i < scoreChange.Count ? scoreChange[i] : 0).ToList();
        this.reward = reward;
        this.delay = delay;
        _finalReward = reward;
        _startReward = 0;
        counting = false;
        if (content != null) content.SetActive(false);
        var c = CChess.Ins;
        result = c?.Result ?? GameResult.None;
        won = c != null && c.WinSide is 0 or 1 && c.WinSide == (CChess.GameInfo?.MySide ?? 0);
        redPlayer = Board?.GetPlayerItemBySide(0)?.PlayerInfo;
        blackPlayer = Board?.GetPlayerItemBySide(1)?.PlayerInfo;
        CancelInvoke(nameof(show));
        Invoke(nameof(show), Math.Max(0, delay));
    }

    void show()
    {
        counting = true;
        _timer = 0;
        if (watchAddCoinLabel != null) watchAddCoinLabel.text = LocalizedUtil.t("LOCAL_GAME_OVER_DIALOG_ON_UI_SHOW");
        bool draw = result == GameResult.Draw;
        if (drawObj != null) drawObj.SetActive(draw);
        if (winObj != null) winObj.SetActive(!draw && won);
        if (loseObj != null) loseObj.SetActive(draw || !won);
        if (content != null) content.SetActive(true);
        FillRow(leftPlayer, redPlayer, scoreChange[0]);
        FillRow(rightPlayer, blackPlayer, scoreChange[1]);
        if (needShowAppraise) RequestPraiseDialog.SetWinCount(won && !draw);
        Services.Ad.ShowInter(AdsModule.OnlineGameOver);
        if (TVMode) C?.Player?.DownloadBamboo(null);
    }

    static void FillRow(GameOverPlayerItem? row, PlayerInfo? info, int change)
    {
        if (row == null) return;
        row.gameObject.SetActive(info != null);
        if (info != null) row.SetDataWithScoreChange(info, change);
    }

    protected override void Update()
    {
        if (!counting) return;
        _timer += Time.deltaTime;
        if (_timer <= 0) return;
        int value = Mathf.FloorToInt(Mathf.Lerp(_startReward, _finalReward, Mathf.Min(2 * _timer, 1)));
        if (value <= _finalReward && coinAddLabel != null) coinAddLabel.text = "+" + value;
    }

    // ---- video for double coins ----

    public void OnAdClick()
    {
        var ads = C?.Ads;
        if (ads == null || !ads.IsVideoReady(""))
        {
            CommonTip.Show(LocalizedUtil.t("No_Video_See"));
            return;
        }
        Board?.eventState.over_ad();
        var mode = Mode;
        ads.ShowVideo("", _ => AudioManager.Ins?.VideoPlayStart(), r => OnAdVideoFinish(r, mode));
    }

    void OnAdVideoFinish(JObject? result, OnlineGameMode mode)
    {
        if (result?["Status"].OptBool(false) == true)
        {
            StatEvent.联机结算_观看视频.Trigger(GameBoard.ModeParam(mode));
            C?.Player?.AddCoinByAd(reward);
            if (this)
            {
                _startReward = reward;
                _finalReward = 2 * reward;
                _timer = 0;
                counting = true;
            }
        }
        AudioManager.Ins?.VideoPlayCancel();
    }

    // ---- the coin field between games ----

    /// The balance still fits the current field. Otherwise asks to move to the field it fits: confirmed,
    /// the table changes to that field; refused, the player leaves the table. Answers false then.
    public bool CheckCoinInArea()
    {
        int coin = C?.Player?.Coin ?? 0;
        if (ChooseFieldDialog.FitsField(ChooseFieldDialog.CurField, coin)) return true;
        int field = ChooseFieldDialog.BestField(coin);
        var board = Board;
        CommonDialog.Confirm(LocalizedUtil.t("UI_ONLINEGAMEOVERDIALOG_CHECKCOININAREA"), () =>
        {
            if (!board) return;
            board.chess?.Clean();
            var p = new JObject();
            p["coin"] = MiscConfig.At(MiscConfig.ModeEnterReward, field);
            C?.Network?.Req("Desk.ChangeDeskCoin", p, true, resp =>
            {
                // refused, the player stays at the old table, so the field (and the next fee) stays too
                if (!resp.Success || !board) return;
                ChooseFieldDialog.CurField = field;
                ShowPanel(board);
                board.onlinePanel?.OnChangeDeskClick();
            }, false);
        }, () =>
        {
            if (board) board.OnBackClick();
        });
        return false;
    }

    static void ShowPanel(GameBoard board)
    {
        if (board.onlinePanel != null) board.onlinePanel.gameObject.SetActive(true);
    }

    // ---- the way on ----

    public void OnRestartClick()
    {
        var board = Board;
        var mode = Mode;
        StatEvent.联机结算_重新开始.Trigger(GameBoard.ModeParam(mode));
        if (board == null)
        {
            Close();
            return;
        }
        if (mode == OnlineGameMode.Rank)
        {
            C?.Player?.CheckCoin(MiscConfig.RankModeCost, enough =>
            {
                if (enough)
                {
                    GameBoard.BackToBoard();
                    board.onlinePanel?.OnChangeDeskClick();
                    return;
                }
                CommonTip.Show(LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK"));
                LeaveRankTable();
            });
            return;
        }
        GameBoard.BackToBoard();
        if (mode == OnlineGameMode.Friend || CheckCoinInArea())
        {
            board.chess?.Clean();
            ShowPanel(board);
            board.onlinePanel?.OnChangeReadyClick();
        }
    }

    public void OnCloseClick()
    {
        var board = Board;
        var mode = Mode;
        StatEvent.联机结算_关闭.Trigger(GameBoard.ModeParam(mode));
        if (board == null)
        {
            Close();
            return;
        }
        if (mode == OnlineGameMode.Rank)
        {
            LeaveRankTable();
            return;
        }
        GameBoard.BackToBoard();
        if (mode != OnlineGameMode.Friend && !CheckCoinInArea()) return;
        board.chess?.Clean();
        var p = new JObject();
        p["ready"] = false;
        C?.Network?.Req("Desk.ChangeReady", p, true, null, false);
        ShowPanel(board);
        var (bottom, top) = (board.playerInfoItemBottom, board.playerInfoItemTop);
        // the seats show their players afresh; an opponent who is ready again stays ready, and his
        // readiness starts the player's count-down as it did
        bool oppReady = top != null && top.HasPlayer && top.Ready;
        bottom?.SetPlayer(bottom.PlayerInfo);
        top?.SetPlayer(top.PlayerInfo);
        if (oppReady && top != null)
        {
            top.Ready = true;
            if (board.gameInfo?.AutoReady != true) bottom?.SetReadyTimer(true);
        }
        board.onlinePanel?.AutoReady();
    }

    /// Out of a ranked table: back to the lobby, or home when the lobby is not open.
    void LeaveRankTable()
    {
        C?.Network?.Req("Desk.Leave", null, true, null, false);
        if (ModMenu.Ins is { } stack)
        {
            if (OnlineSelectBoard.Group is { Page: not null } lobby) stack.BackTo(lobby, true);
            else if (MainBoard.Group is { Page: not null } home) stack.BackTo(home, true);
            else Close();
        }
        RequestPraiseDialog.Show();
    }

    public void OnShareClick() => CommonTip.Show(LocalizedUtil.t("MAIN_BOARD_ON_SHOP_CLICK"));

    void Close()
    {
        if (ModMenu.Ins is { } stack && stack.GroupOf(gameObject) is { } group) stack.Close(group, true);
    }
}
