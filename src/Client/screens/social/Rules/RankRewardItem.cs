using Engine;
using GameClient;

namespace UI;

/// A row of the season's reward table: the score range, the coins, and this season's skin of the row's
/// kind with a preview button.
public class RankRewardItem : MonoBehaviour
{
    /// Above this the range reads as open-ended: "1540+".
    public const int OpenRangeFrom = 8000;

    public Text? rankScoreText;
    public Text? coinCountText;
    public GameObject? skinObj;
    public Image? skinIcon;
    public RawImage? boardIcon;

    [NonSerialized] public SkinType _type;
    [NonSerialized] public int _skinId;

    public void SetItem(RankReward reward)
    {
        _type = reward.SkinType;
        if (rankScoreText != null)
            rankScoreText.text = reward.MaxRank <= OpenRangeFrom
                ? $"{SeasonScreens.Num(reward.MinRank)}-{SeasonScreens.Num(reward.MaxRank)}"
                : SeasonScreens.Num(reward.MinRank) + "+";
        if (coinCountText != null) coinCountText.text = SeasonScreens.Num(reward.CoinCount);
        bool skin = _type != SkinType.None;
        skinObj?.SetActive(skin);
        if (!skin) return;
        _skinId = reward.SkinId;
        ShopSkinItem.SetSkinIcon(skinIcon, boardIcon, _type, _skinId);
    }

    public void OnViewClick()
    {
        if (_type != SkinType.None) SkinViewDialog.Show(_type, _skinId);
    }
}
