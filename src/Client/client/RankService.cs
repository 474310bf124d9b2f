using Engine;
using UI;
using ZelPlugin.Data.Json;

namespace GameClient;

public enum RankType
{
    NewGuy = 101,
    Chessman = 102,
    Expert = 103,
    Master = 104,
    GrandMaster = 105,
}

/// One row of the rank table: the rank and stars a season score from `Score` on is worth.
public class RankData
{
    public RankType RankType;
    /// The lowest season score of the row.
    public int Score;
    /// Points from `Score` to the next row.
    public int UpNeedScore;
    /// Stars lit within the rank at this row (0 to 10).
    public int Star;

    public RankData() { }

    public RankData(JObject o)
    {
        RankType = (RankType)o["RankType"].OptInt(0);
        Score = o["Score"].OptInt(0);
        UpNeedScore = o["UpNeedScore"].OptInt(0);
        Star = o["Star"].OptInt(0);
    }
}

/// One row of the season reward table: what a final season score of `MinRank` or more earns.
public class RankReward
{
    public int MinRank;
    /// The top of the row's range, as the reward list shows it; not used to decide the reward.
    public int MaxRank;
    public int CoinCount;
    public SkinType SkinType;

    public RankReward() { }

    public RankReward(JObject o)
    {
        MinRank = o["MinRank"].OptInt(0);
        MaxRank = o["MaxRank"].OptInt(0);
        CoinCount = o["CoinCount"].OptInt(0);
        SkinType = (SkinType)o["SkinType"].OptInt(0);
    }

    /// The season skin of the row's kind for the season.
    public int GetSkinId(int season) => season + (int)SkinType * 10;

    public int SkinId => GetSkinId(Services.Rank.CurSeason);
}

/// The rank and reward tables of ranked play and the season numbers the game server gives at login.
public class RankService : IOnlyLoadService
{
    public const string RankTableName = "RankData";
    public const string RewardTableName = "RankRewardData";
    public const int MaxSeason = 10;

    public readonly List<RankData> RankDatasList = new();
    public readonly List<RankReward> RankRewards = new();

    public int LastSeason { get; private set; }
    public int CurSeason { get; private set; }

    public void Load() => Load(Utils.GetLocalJson(RankTableName), Utils.GetLocalJson(RewardTableName));

    /// Reads the two tables from their JSON arrays: rows that are not objects are skipped, rows out of score
    /// order are sorted, each with an error logged.
    public void Load(JToken rankRows, JToken rewardRows)
    {
        RankDatasList.Clear();
        RankRewards.Clear();
        foreach (var o in Rows(RankTableName, rankRows)) RankDatasList.Add(new RankData(o));
        foreach (var o in Rows(RewardTableName, rewardRows)) RankRewards.Add(new RankReward(o));
        if (RankDatasList.Count == 0) Debug.LogError($"段位表 {RankTableName} 是空的");
        for (int i = 1; i < RankDatasList.Count; i++)
            if (RankDatasList[i].Score <= RankDatasList[i - 1].Score)
            {
                Debug.LogError($"段位表 {RankTableName} 的分数没有逐行上升 (第 {i} 行)，已按分数排序");
                var sorted = RankDatasList.OrderBy(r => r.Score).ToList();
                RankDatasList.Clear();
                RankDatasList.AddRange(sorted);
                break;
            }
    }

    static IEnumerable<JObject> Rows(string name, JToken table)
    {
        if (table is not JArray rows)
        {
            Debug.LogError($"表 {name} 不是 JSON 数组");
            yield break;
        }
        foreach (var row in rows)
            if (row is JObject o) yield return o;
            else Debug.LogError($"表 {name}: 跳过非对象的一行");
    }

    /// The row whose range holds the score: from its own `Score` up to the next row's; the last row covers
    /// every score above it and the first every score below it.
    public RankData GetRankDataByScore(int score)
    {
        var rows = RankDatasList;
        if (rows.Count == 0) return new RankData { RankType = RankType.NewGuy, UpNeedScore = 1 };
        if (score >= rows[^1].Score) return rows[^1];
        int lo = 0, hi = rows.Count - 1;
        // the first row above the score; the answer is the one before it
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (rows[mid].Score > score) hi = mid;
            else lo = mid + 1;
        }
        return rows[Math.Max(0, lo - 1)];
    }

    /// Every reward row the final score has reached (its `MinRank` is at most the score), in table order.
    public List<RankReward> GetRankReward(int score) => RankRewards.Where(r => r.MinRank <= score).ToList();

    public void SetSeason(int last, int cur)
    {
        LastSeason = last;
        CurSeason = cur;
    }

    public bool SeasonOut => CurSeason > MaxSeason;

    public bool ShowRedPoint => CurSeason - LastSeason > 1;
}
