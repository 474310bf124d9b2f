using System.Collections;
using Engine;
using ZelUI;
using Game;
using GameClient;
using ZelPlugin.Data.Json;

namespace UI;

/// The result of a season match over the board: won, lost or drawn, the badge moving by the season-score
/// change with the change counted up, the tickets left, and a continue button back to the season. A change
/// of rank opens the rank change dialog after the result, and continue waits for it.
public class RankMatchOverDialog : UIBehaviour
{
    public const string UIName = "UI/RankMatchOverDialog";
    public static readonly string[] UINames = { UIName };
    /// Seconds the rank change dialog comes after the result.
    public const float RankChangeWait = 0.5f;
    /// Seconds the change is counted up in.
    public const float CountTime = 0.5f;

    public GameObject? content;
    public GameObject? winObj;
    public GameObject? loseObj;
    public GameObject? drawObj;
    public RankIcon? rankIcon;
    public Text? scoreLabel;
    /// The tickets left.
    public Text? timeLabel;

    /// A change of rank waits to be shown; continue does nothing until then.
    [NonSerialized] public bool rankChangedTween;
    [NonSerialized] public int score, change;

    static Client? C => Client.Ins;

    /// Opens the result: the season-score changes by side, and the seconds before the result shows.
    public static void Show(IReadOnlyList<int> scoreChange, float delay) => SeasonScreens.Overlay(UINames, scoreChange, delay);

    public void OnUIShowArgs(IReadOnlyList<int>? scoreChange, float delay)
    {
        StopAllCoroutines();
        int side = CChess.GameInfo?.MySide ?? 0;
        change = scoreChange != null && side >= 0 && side < scoreChange.Count ? scoreChange[side] : 0;
        score = ScoreBefore(side);
        var rank = Services.Rank;
        int after = Sum(score, change);
        rankChangedTween = rank.GetRankDataByScore(score).RankType != rank.GetRankDataByScore(after).RankType;
        if (rankChangedTween) StartCoroutine(RankChange(delay, change > 0, after));
        rankIcon?.SetRankIcon(score);
        string sign = change >= 0 ? "+" : "-";
        SetLabel(score, sign, Abs(change));
        var c = CChess.Ins;
        bool draw = c?.Result == GameResult.Draw;
        bool won = !draw && c != null && c.WinSide == side;
        drawObj?.SetActive(draw);
        winObj?.SetActive(won);
        loseObj?.SetActive(!draw && !won);
        content?.SetActive(false);
        StartCoroutine(Result(delay, score, change, sign));
        C?.Network?.Req("Season.Clear", null, true, resp =>
        {
            if (resp.Success && this && timeLabel != null)
                timeLabel.text = $"{SeasonScreens.Num(resp.Ret?["ticket"].OptInt(0) ?? 0)}/{SeasonScreens.Num(MiscConfig.MaxTicket)}";
        }, false);
    }

    /// The season score before the game: the seat's, else the player's own, else 0.
    static int ScoreBefore(int side)
    {
        var seat = GameBoard.Ins?.GetPlayerItemBySide(side)?.PlayerInfo;
        return seat?.SScore ?? C?.Player?.Me.SScore ?? 0;
    }

    IEnumerator Result(float delay, int from, int by, string sign)
    {
        yield return new WaitForSeconds(delay);
        content?.SetActive(true);
        rankIcon?.ChangeSliderByEndGame(by);
        int whole = Abs(by);
        if (whole == 0)
        {
            SetLabel(from, sign, whole);
            yield break;
        }
        float t = 0;
        while (true)
        {
            t += Time.deltaTime;
            int v = Abs((int)Math.Floor(by * (double)Math.Min(t / CountTime, 1f)));
            if (v >= whole) break;
            SetLabel(from, sign, v);
            yield return null;
        }
        SetLabel(from, sign, whole);
    }

    IEnumerator RankChange(float delay, bool isUp, int finalScore)
    {
        yield return new WaitForSeconds(delay + RankChangeWait);
        rankChangedTween = false;
        RankUpOrDownDialog.Show(isUp, finalScore);
    }

    void SetLabel(int shownScore, string sign, int value)
    {
        if (scoreLabel != null) scoreLabel.text = $"{SeasonScreens.Num(shownScore)}({sign}{SeasonScreens.Num(value)})";
    }

    /// Back to the home screen and the season match dialog, which reloads the season.
    public void OnContinueClick()
    {
        if (rankChangedTween) return;
        // the table has ended for this player: a seat left at it would keep the next season match from
        // starting (and the reply is of no interest)
        C?.Network?.Ws?.Req("Desk.Leave", new JObject(), null);
        if (MainBoard.Group is { } home && ModMenu.Ins is { } stack) stack.BackTo(home, true);
        else this.CloseOwnGroup();
        RankMatchDialog.Show();
    }

    static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    static int Abs(int v) => v == int.MinValue ? int.MaxValue : Math.Abs(v);
}
