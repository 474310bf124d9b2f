using Engine;
using ZelUI;

namespace UI;

/// A change of rank after a season match: promoted or demoted, with the badge at the new score.
public class RankUpOrDownDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/RankUpOrDownDialog" };

    public GameObject? upObj;
    public GameObject? downObj;
    public RankIcon? rankIcon;

    public static void Show(bool isUp, int finalScore) => SeasonScreens.Overlay(UINames, isUp, finalScore);

    public void OnUIShowArgs(bool isUp, int finalScore)
    {
        upObj?.SetActive(isUp);
        downObj?.SetActive(!isUp);
        rankIcon?.SetRankIcon(finalScore);
    }

    public void OnCloseClick() => this.CloseOwnGroup();
}
