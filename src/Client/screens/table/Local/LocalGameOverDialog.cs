/*
 * Shows the result of a local game after a short delay, counts the coins up and offers the ways
 * on. OnUIShowArgs stores the reward and hides the content, and the delayed show reads the
 * finished game, picks the lines and buttons and starts the count that Update draws. A watched
 * video raises the target and restarts that count. The button handlers report to the board's event
 * state, when a board is open, and return to the board.
 */
using Engine;
using Game;
using GameClient;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI;

/// The end of a game on this device: the result, the coins of the game counted up, and the way on
/// (again, the next level, back to the board), with a reward video that adds to the coins.
public class LocalGameOverDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBGBlock", "UI/LocalGameOverDialog" };

    public GameObject? content;
    public GameOverItem? localWinNode;
    public GameOverItem? localLoseNode;
    public GameOverItem? redWinNode;
    public GameOverItem? drawNode;
    public GameOverItem? blackWinNode;
    public Text? coinAddLabel;
    public Text? watchAddCoinLabel;
    public GameObject? shareBtn;
    public GameObject? restartBtn;
    public GameObject? nextBtn;
    public GameObject? backBtn;
    public Button? adBtn;
    /// The coins of this game.
    [NonSerialized] public int reward;
    /// <summary>
    /// The two ends of the running count; Update moves the label from the first to the second as
    /// _timer grows.
    /// </summary>
    [NonSerialized] public int _startReward;
    [NonSerialized] public int _finalReward;
    [NonSerialized] public float _timer;
    [NonSerialized] public GameMode gameMode;
    public int watchReward = 200;

    /// <summary>
    /// False until show runs, so no coins are drawn during the delay. It stays true afterwards, so
    /// a video only has to reset _timer to count again.
    /// </summary>
    bool counting;

    /// The seconds between the end of the game and the dialog's content.
    public const float ShowDelay = 0.8f;

    static GameEventState? Hooks => GameBoard.Ins?.eventState;

    public static void Show(int reward, GameMode mode)
    {
        ModMenu.ShowOverlay(UINames, reward, mode);
    }

    public void OnUIShowArgs(int reward, GameMode mode)
    {
        gameMode = mode;
        _startReward = 0;
        this.reward = reward;
        _finalReward = reward;
        counting = false;
        if (content != null) content.SetActive(false);
        // Drops a show still pending from an earlier opening, which would otherwise run as well
        // and restart the count.
        CancelInvoke(nameof(show));
        Invoke(nameof(show), ShowDelay);
    }

    void show()
    {
        counting = true;
        _timer = 0;
        var info = CChess.GameInfo;
        var c = CChess.Ins;
        // The running game's mode goes first; the mode passed in serves only when there is no game
        // info.
        var mode = info?.Mode ?? gameMode;
        if (watchAddCoinLabel != null)
            watchAddCoinLabel.text = LocalizedUtil.t(mode == GameMode.LocalEndGame ? "LOCAL_GAME_OVER_DIALOG_ON_UI_SHOW_1" : "LOCAL_GAME_OVER_DIALOG_ON_UI_SHOW");

        int mySide = info?.MySide ?? 0;
        // Without a game the winner is -1, which matches neither side, so no win or lose line
        // shows.
        int winSide = c?.WinSide ?? -1;
        bool draw = c?.Result == GameResult.Draw;
        bool won = winSide == mySide;
        // The next level is offered only after a won endgame that did not come from a share; a won
        // shared one gets the back button instead.
        bool next = mode == GameMode.LocalEndGame && won && info?.FromShare != true;
        if (shareBtn != null) shareBtn.SetActive(false);
        if (nextBtn != null) nextBtn.SetActive(next);
        if (restartBtn != null) restartBtn.SetActive(!next);
        GameBoard.Ins?.ShowNextLevelButton(next);
        if (backBtn != null) backBtn.SetActive(mode == GameMode.LocalEndGame && won && info?.FromShare == true);

        bool local = mode is GameMode.LocalAi or GameMode.LocalEndGame;
        ShowLine(drawNode, draw);
        ShowLine(localWinNode, !draw && local && won);
        // Needs a real winner: a result with winner -1 that is no draw shows no line, though it
        // still takes the losing sound and hook below.
        ShowLine(localLoseNode, !draw && local && winSide is 0 or 1 && !won);
        ShowLine(redWinNode, !draw && mode == GameMode.LocalPvp && winSide == 0);
        ShowLine(blackWinNode, !draw && mode == GameMode.LocalPvp && winSide == 1);

        var res = c?.res;
        if (draw)
        {
            c?.PlaySfx(res?.sfxDraw ?? "");
            Hooks?.draw();
        }
        else if (won)
        {
            c?.PlaySfx(res?.sfxWin ?? "");
            Hooks?.win();
        }
        else
        {
            c?.PlaySfx(res?.sfxLose ?? "");
            Hooks?.lose();
        }
        if (content != null) content.SetActive(true);
        Services.Ad.ShowInter(AdsModule.LocalGameOver);
    }

    /// <summary>
    /// GameOverItem writes its text when it is enabled, so a line needs no text from here.
    /// </summary>
    static void ShowLine(GameOverItem? line, bool show)
    {
        if (line != null) line.gameObject.SetActive(show);
    }

    protected override void Update()
    {
        if (!counting) return;
        _timer += Time.deltaTime;
        // The count lasts half a second: from 0 to 100 it shows 50 at 0.25 s, then stays at 100.
        int value = Mathf.FloorToInt(Mathf.Lerp(_startReward, _finalReward, Mathf.Min(2 * _timer, 1)));
        if (value <= _finalReward && coinAddLabel != null) coinAddLabel.text = "+" + value;
    }

    // ---- reward video ----

    public void OnAdClick()
    {
        var ads = Client.Ins?.Ads;
        if (ads == null || !ads.IsVideoReady(""))
        {
            CommonTip.Show(LocalizedUtil.t("No_Video_See"));
            return;
        }
        Hooks?.over_ad();
        ads.ShowVideo(AdsModule.LocalGameOver, _ => AudioManager.Ins?.VideoPlayStart(), OnAdVideoFinish);
    }

    public void OnAdVideoFinish(JObject? result)
    {
        // Paying and recounting need both a successful status and a dialog that still exists; the
        // audio call at the end runs in either case.
        if (result?["Status"].OptBool(false) == true && this)
        {
            // Must be saved before reward is overwritten below, since the count goes on from the
            // coins already shown.
            _startReward = reward;
            if (gameMode == GameMode.LocalEndGame)
            {
                // From here reward holds the video's coins, not the game's. With 50 won and 200
                // configured, the label runs from 50 to 250; in the other modes 50 runs to 100.
                reward = Client.Ins?.Config?.AdRewardCoin ?? 0;
                _finalReward = _startReward + reward;
            }
            else _finalReward = 2 * reward;
            // Credits only the extra coins of the video, not the total on the label.
            Client.Ins?.Player?.AddCoinByAd(reward);
            _timer = 0;
            if (adBtn != null) GlazeGrey.SetBtnDisableGrey(adBtn, false);
        }
        AudioManager.Ins?.VideoPlayCancel();
    }

    // ---- buttons ----

    public void OnRestart()
    {
        GameBoard.BackToBoard();
        CChess.Ins?.Restart(null);
        Hooks?.over_restart();
    }

    public void OnNextClick()
    {
        Hooks?.over_nextLevel();
        GameBoard.BackToBoard();
        GameBoard.GoToNextLevel();
    }

    public void OnCloseClick()
    {
        Hooks?.over_close();
        GameBoard.BackToBoard();
    }

    public void OnBackClick()
    {
        Hooks?.over_close();
        GameBoard.BackToBoard();
    }

    /// <summary>
    /// Does nothing; show keeps the share button hidden.
    /// </summary>
    public void OnShareClick() { }

    public bool IsEndGameShareWxBtnShow() => false;
}
