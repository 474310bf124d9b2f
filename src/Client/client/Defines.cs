using Game;

namespace GameClient;

/// The game's fixed numbers, shared preference keys and host event names, preset chat phrases, and the
/// tables that turn a score into a level name.
public static class Defines
{
    public const string SettingAiFirst = "AiFirst";
    public const string SettingAllowStranger = "AllowStranger";
    public const string SettingShowHint = "ShowHint";
    public const string SettingCoin = "Coin";
    public const string SettingBamboo = "Bamboo";
    public const string SettingUDID = "UDID";
    public const string SettingPlayerInfo = "PlayerInfo";
    public const string SettingEndGame = "EndGame";
    public const string SettingLastFriendQuery = "LastFriendQuery";
    public const string SettingLastChatQuery = "LastChatQuery";
    public const string ShowReviewTimes = "ShowPraiseTime";
    public const string hadAlreadyReview = "hadAlreadyReview";
    public const string NeedUploadProp = "NeedUploadProp";
    public const string NeedUploadSkin = "NeedUploadSkin";
    public const string LogoutEvent = "User.Logout";
    public const string IAPUpdateEvent = "IAP.Update";
    public const string IAPResultEvent = "IAP.Result";
    public const string ConfigUpdateEvent = "Config.Update";
    public const string ShareAssetsImage = "AssetImage";
    public const string ShareMacketUrl = "MarketURL";
    public const string RankRule = "RANK_RULE";
    public const string ScoreRule = "SCORE_RULE";

    public const int ReviewReward = 1000;
    public const int ReviewDays = 15;
    public const int ContinueWinCount = 1;
    public const int limitShowTimes = 3;
    public const int NeedGameCount = 30;
    public const int UnlockChapterCost = 4000;
    public const int TipCost = 200;
    public const int UndoCost = 200;
    public const int enterBambooPay = 100;
    public const int minBambooPoint = 150;
    public const int sysmGiveTimes = 2;
    public const int sysmGiveBamboo = 150;
    public const int drawBambooCount = 50;
    public const int ReadyCountDownFrom = 20;
    public const int ShowCDLimit = 15;
    public const int NameLengthLimit = 16;
    public const int ChatInputLimit = 100;
    public const int ChatIdleTime = 60;

    /// The built-in avatar numbers.
    public static readonly (int Start, int Length) AvatarRange = (1, 15);

    /// Localization keys of the preset chat phrases, by phrase number.
    public static readonly IReadOnlyList<string> ChatPreset = Enumerable.Range(0, 14).Select(i => "DEFINES_CHAT_" + i).ToArray();

    /// Coins after a game, by mode: (when the player's side won, otherwise).
    public static readonly IReadOnlyDictionary<GameMode, (int Won, int Otherwise)> BattleReward = new Dictionary<GameMode, (int, int)>
    {
        [GameMode.LocalAi] = (100, 60),
        [GameMode.LocalPvp] = (0, 0),
        [GameMode.LocalEndGame] = (100, 30),
        [GameMode.OnlinePvp] = (200, 0),
    };

    /// Bamboo after an online game in TV mode: (won, otherwise); a draw gives `drawBambooCount`.
    public static readonly IReadOnlyDictionary<GameMode, (int Won, int Otherwise)> BambooReward = new Dictionary<GameMode, (int, int)>
    {
        [GameMode.OnlinePvp] = (150, 0),
    };

    /// (lowest score, key) in ascending order.
    public static readonly IReadOnlyList<(int Score, string Key)> RankName = new[]
    {
        (-50, "DEFINES_RANK_0"), (50, "DEFINES_RANK_1"), (120, "DEFINES_RANK_2"), (200, "DEFINES_RANK_3"),
        (300, "DEFINES_RANK_4"), (420, "DEFINES_RANK_5"), (550, "DEFINES_RANK_6"), (690, "DEFINES_RANK_7"),
        (840, "DEFINES_RANK_8"), (1000, "DEFINES_RANK_9"), (1200, "DEFINES_RANK_10"), (1500, "DEFINES_RANK_11"),
        (1900, "DEFINES_RANK_12"), (2400, "DEFINES_RANK_13"), (3000, "DEFINES_RANK_14"),
    };

    /// (score at which the level ends, key); the last level covers every score from 8000 up, so the last
    /// two rows share 8000 (the rule dialog shows ">=" for the others and ">" for the last).
    public static readonly IReadOnlyList<(int Score, string Key)> ScoreName = new[]
    {
        (1100, "DEFINES_SCORE_0"), (1200, "DEFINES_SCORE_1"), (1300, "DEFINES_SCORE_2"), (1500, "DEFINES_SCORE_3"),
        (1700, "DEFINES_SCORE_4"), (1900, "DEFINES_SCORE_5"), (2100, "DEFINES_SCORE_6"), (2400, "DEFINES_SCORE_7"),
        (2700, "DEFINES_SCORE_8"), (3000, "DEFINES_SCORE_9"), (3400, "DEFINES_SCORE_10"), (3800, "DEFINES_SCORE_11"),
        (4200, "DEFINES_SCORE_12"), (4800, "DEFINES_SCORE_13"), (5500, "DEFINES_SCORE_14"), (6500, "DEFINES_SCORE_15"),
        (8000, "DEFINES_SCORE_16"), (8000, "DEFINES_SCORE_17"),
    };

    /// The key of the last rank row whose bound is at most the score (the first row below -50).
    public static string RankNameKey(int score)
    {
        string key = RankName[0].Key;
        foreach (var (bound, k) in RankName)
            if (bound <= score) key = k;
        return key;
    }

    /// The key of the first score row whose bound is above the score (the last row from 8000 up).
    public static string ScoreNameKey(int score)
    {
        foreach (var (bound, k) in ScoreName)
            if (bound > score) return k;
        return ScoreName[^1].Key;
    }

    public static string GetRankNameByScore(int score) => LocalizedUtil.T(RankNameKey(score));

    public static string GetScoreNameByScore(int score) => LocalizedUtil.T(ScoreNameKey(score));

    /// The season rank title: "SeasonRankName_" and the rank type's number.
    public static string SeasonRankNameKey(int rankType) => "SeasonRankName_" + rankType;

    /// The season rank title of a season score, by the rank table.
    public static string GetSeasonRankNameByScore(int score) =>
        LocalizedUtil.T(SeasonRankNameKey((int)UI.Services.Rank.GetRankDataByScore(score).RankType));
}
