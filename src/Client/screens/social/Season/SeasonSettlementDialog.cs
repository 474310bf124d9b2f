using Engine;
using GameClient;
using ZelUI;

namespace UI;

/// The end of the last season: its final badge and what it earned, granted as the dialog opens (the coins of
/// every reward range reached and the season skins among them). Closing it announces the new season.
public class SeasonSettlementDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/SeasonSettlementDialog" };

    public RankIcon? rankIcon;
    public Text? coinText;
    /// The area of the granted skins.
    public GameObject? skinObj;
    /// Copied once per granted skin, beside itself.
    public RankSkinItem? skinTemplate;

    [NonSerialized] public int _curSeasonScore;
    /// The skins granted by this opening, by id.
    [NonSerialized] public readonly List<int> GrantedSkins = new();
    readonly List<GameObject> _copies = new();

    public static void Show(int lastSeasonScore, int curSeasonScore, int lastSeasonId) =>
        SeasonScreens.Overlay(UINames, lastSeasonScore, curSeasonScore, lastSeasonId);

    public void OnUIShowArgs(int lastSeasonScore, int curSeasonScore, int lastSeasonId)
    {
        _curSeasonScore = curSeasonScore;
        rankIcon?.SetRankIcon(lastSeasonScore);
        // a pooled dialog still holds the skins of its last opening
        foreach (var copy in _copies) Destroy(copy);
        _copies.Clear();
        GrantedSkins.Clear();
        skinObj?.SetActive(true);
        skinTemplate?.gameObject.SetActive(true);

        long total = 0;
        foreach (var reward in Services.Rank.GetRankReward(lastSeasonScore))
        {
            total += reward.CoinCount;
            if (reward.SkinType != SkinType.None) Grant(reward, lastSeasonId);
        }
        int coins = (int)Math.Clamp(total, int.MinValue, int.MaxValue);
        Client.Ins?.Player?.ChangeCoin(coins, true);
        if (coinText != null) coinText.text = SeasonScreens.Num(coins);
        if (GrantedSkins.Count > 0)
        {
            skinTemplate?.gameObject.SetActive(false);
            Services.Skin.UploadSkin();
        }
        else skinObj?.SetActive(false);
    }

    void Grant(RankReward reward, int season)
    {
        if (season < 1)
        {
            Debug.LogWarning($"赛季结算: 赛季 {season} 没有赛季皮肤，只发放铜钱");
            return;
        }
        int id = reward.GetSkinId(season);
        if (Services.Skin.GetSkinInfo(id) is not { } info)
        {
            Debug.LogWarning($"赛季结算: 皮肤 {id} 不在皮肤目录中，只发放铜钱");
            return;
        }
        // owned; one already in use stays in use, and the flag keeps the grant for the next login if the
        // upload below fails
        Services.Skin.SetOwned(info, true);
        GrantedSkins.Add(id);
        if (skinTemplate == null) return;
        var copy = Instantiate(skinTemplate.gameObject, skinTemplate.transform.parent);
        copy.name = skinTemplate.name + id;
        copy.SetActive(true);
        copy.GetComponent<RankSkinItem>()?.SetItem(reward.SkinType, id);
        _copies.Add(copy);
    }

    public void OnCloseClick()
    {
        this.CloseOwnGroup();
        NewSeason.Show(_curSeasonScore);
    }
}
