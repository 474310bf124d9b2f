using Engine;
using Lvs;

namespace UI;

/// A row of the season record: the season's title, the final score and its badge.
public class SeasonRecordItem : SimpleCellView
{
    public Text? seasonText;
    public Text? scoreText;
    public RankIcon? rankIcon;

    [NonSerialized] public SeasonRecordData? _data;

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is not SeasonRecordData d) return;
        _data = d;
        if (seasonText != null) seasonText.text = Utils.SeasonTitle(d.Id);
        if (scoreText != null) scoreText.text = SeasonScreens.Num(d.Score);
        rankIcon?.SetRankIcon(d.Score);
    }
}
