using System.Globalization;
using Engine;
using Lvs;
using ZelPlugin.Data.Json;

namespace UI;

/// A leaderboard row: the place (a crown for the first three, the number from four on, or the unranked
/// look), the player's chip, his win rate and the score of the kind shown, with the badge for seasons.
public class RankListItem : SimpleCellView
{
    /// The crowns of places 1 to 3.
    public Sprite[] spriteFrames = Array.Empty<Sprite>();
    public Image? crown;
    public GameObject? notCrownNode;
    public Text? rankNumLabel;
    public GameObject? noRank;
    public PlayerIconItem? player;
    public Text? rateLabel;
    public Text? scoreLabel;
    public RankIcon? rankIcon;

    [NonSerialized] public RankItemData? data;

    public override void UpdateCell(SimpleViewHolder holder, object? data) => Fill(data as JObject);

    /// Fills the row from a list entry; a row given no entry keeps what it shows.
    public void Fill(JObject? entry)
    {
        if (entry == null) return;
        var d = data = new RankItemData(entry);
        int place = d.index;
        bool ranked = place >= 1, crowned = place is >= 1 and <= 3;
        noRank?.SetActive(!ranked);
        crown?.gameObject.SetActive(crowned);
        notCrownNode?.SetActive(!crowned);
        rankNumLabel?.gameObject.SetActive(place > 3);
        if (crowned && crown != null && place - 1 < spriteFrames.Length) crown.sprite = spriteFrames[place - 1];
        if (place > 3 && rankNumLabel != null) rankNumLabel.text = SeasonScreens.Num(place);
        player?.SetData(d.Info);
        if (rateLabel != null)
            rateLabel.text = LocalizedUtil.t("RANK_LIST_ITEM_UPDATE_VIEW") + " " + ((int)d.Info.WinRate).ToString(CultureInfo.InvariantCulture) + "%";
        if (scoreLabel == null) return;
        switch ((RankDialog.RankType)RankDialog.Type)
        {
            case RankDialog.RankType.ChessPower:
                scoreLabel.text = d.Info.RScore is int r ? SeasonScreens.Num(r) : "";
                break;
            case RankDialog.RankType.Score:
                scoreLabel.text = d.Info.NScore is int n ? SeasonScreens.Num(n) : "";
                break;
            case RankDialog.RankType.Fans:
                scoreLabel.text = SeasonScreens.Num(d.Info.Fans);
                break;
            case RankDialog.RankType.Season when d.Info.SScore is int s:
                rankIcon?.SetRankIcon(s);
                scoreLabel.text = SeasonScreens.Num(s);
                break;
        }
    }

    /// A tap on the row is a tap on its player's chip (which opens his profile).
    public void OnClick()
    {
        if (player == null) return;
        ExecuteEvents.Execute(player.gameObject, new PointerEventData(EventSystem.current), ExecuteEvents.pointerClickHandler);
    }
}
