using Engine;
using ZelPlugin.Tweening;
using ZelUI;

namespace UI;

/// The season's reward table: one row per reward range (the score range, the coins and the season skin
/// with its preview), the rows rising into place one after the other.
public class SeasonManual : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/SeasonManual" };
    public const float Rise = 180, RiseTime = 0.3f, Stagger = 0.1f;

    /// The rows to animate.
    public RectTransform[] ranks = Array.Empty<RectTransform>();

    Vector2[]? _places;

    public static void Show() => SeasonScreens.Overlay(UINames);

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        // the rows' places as the template set them, before any opening moved them
        _places ??= ranks.Select(r => r != null ? r.anchoredPosition : Vector2.zero).ToArray();
        for (int i = 0; i < ranks.Length; i++)
        {
            var row = ranks[i];
            if (row == null) continue;
            Tweens.Kill(row);
            var place = _places[i];
            row.anchoredPosition = place - new Vector2(0, Rise);
            row.TwAnchorPos(place, RiseTime).SetEase(EaseType.easeOutCubic).SetDelay(i * Stagger).SetLink(row);
        }
        var rewards = Services.Rank.RankRewards;
        var items = GetComponentsInChildren<RankRewardItem>(true);
        for (int j = 0; j < items.Length; j++)
        {
            // a row beyond the table has nothing to show
            items[j].gameObject.SetActive(j < rewards.Count);
            if (j < rewards.Count) items[j].SetItem(rewards[j]);
        }
    }

    public void OnCloseClick() => this.CloseOwnGroup();
}
