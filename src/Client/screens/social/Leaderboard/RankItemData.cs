using GameClient;
using ZelPlugin.Data.Json;

namespace UI;

/// One leaderboard entry: the player's full record and his place (1 for the first, below 1 not ranked).
public class RankItemData
{
    public readonly FullPlayerInfo Info;
    public readonly int index;

    public RankItemData(JObject entry)
    {
        Info = new FullPlayerInfo(entry);
        Info.SScore = SeasonScoreOf(entry);
        index = entry["index"].OptInt(0);
    }

    /// A list entry's season score: "SScore" as the season lists send it, else the records' own "sScore".
    public static int? SeasonScoreOf(JObject entry) =>
        PlayerInfo.OptScore(entry["SScore"]) ?? PlayerInfo.OptScore(entry["sScore"]);

    /// The short record of a list entry, its season score included.
    public static PlayerInfo PlayerOf(JObject entry)
    {
        var info = new PlayerInfo(entry);
        info.SScore = SeasonScoreOf(entry);
        return info;
    }
}
