/*
 * Shows the score its caller passes to Show, which reaches OnUIShowArgs through the overlay and
 * sets both the label and the badge.
 */
using Engine;
using ZelUI;

namespace UI;

/// The announcement of the new season, with the player's season score and badge.
public class NewSeason : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/NewSeason" };

    public Text? titleText;
    public Text? scoreText;
    public RankIcon? rankIcon;

    public static void Show(int score) => SeasonScreens.Overlay(UINames, score);

    public void OnUIShowArgs(int score)
    {
        // The season comes from the rank service, not from the caller.
        if (titleText != null) titleText.text = Utils.SeasonTitle(Services.Rank.CurSeason);
        if (scoreText != null) scoreText.text = SeasonScreens.Num(score);
        rankIcon?.SetRankIcon(score);
    }

    public void OnCloseClick() => this.CloseOwnGroup();
}
