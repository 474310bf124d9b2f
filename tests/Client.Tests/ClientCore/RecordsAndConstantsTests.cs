/*
 * Pins how player records are read from and written to JSON, and what the fixed game tables in
 * Defines return. The record tests feed JSON nodes to the PlayerInfo and FullPlayerInfo
 * constructors, check each typed property, and send ToJson output back through a constructor to
 * prove the round trip. The constants tests probe the edges of the score bands and check table
 * sizes, rewards and keys. One of them joins the tables to a resource file, so it needs that file
 * in the output directory.
 */
using Game;
using GameClient;
using ZelPlugin.Data.Json;

namespace Client.Tests.ClientCore;

public class PlayerRecordTests
{
    /// <summary>
    /// OptParse returns the null default on bad text, so a mistyped fixture stops here with its
    /// text in the exception rather than as an odd value later on.
    /// </summary>
    static JObject J(string text) => JObject.OptParse(text, null) ?? throw new ArgumentException(text);

    [Fact]
    public void AnEmptyObjectGivesTheMissingValues()
    {
        var p = new FullPlayerInfo(new JObject());
        Assert.Equal((-1, "", true), (p.ID, p.Name, p.Avatar.IsNone));
        // The ?? chain is null only if RScore, NScore and SScore are each null, so one assertion
        // covers the three scores.
        Assert.Equal((int?)null, p.RScore ?? p.NScore ?? p.SScore);
        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (p.Win, p.Lose, p.Draw, p.Escape, p.RankIndex, p.EndGame, p.Fans));
        Assert.Equal((false, false, false, -1), (p.Status, p.Friend, p.Follow, p.DeskID));
        // With no games played the divisor is zero; the rates must come out as 0, not as the NaN
        // that a float division of zero by zero gives.
        Assert.Equal((0f, 0f, 0), (p.WinRate, p.EscapeRate, p.TotalGame));

        // The -1 above comes from reading a missing "id"; a record built without JSON keeps the
        // int default 0.
        var empty = new PlayerInfo();
        Assert.Equal(0, empty.ID);
    }

    [Fact]
    public void KeysAreReadAndWrittenAsTheServerNamesThem()
    {
        var p = new FullPlayerInfo(J("""
            {"id":7,"name":"王伟","avatar":3,"rScore":1200,"sScore":"350","win":"4","lose":2.9,"draw":1,"escape":1,
             "rankIndex":12,"endGame":30,"fans":9,"status":true,"friend":"true","follow":1,"desk":44}
            """));
        // The scores accept digits held in a string ("350" gives 350), while the absent nScore
        // stays null.
        Assert.Equal((7, "王伟", 3, 1200, (int?)null, 350), (p.ID, p.Name, p.Avatar.OptInt(0), p.RScore, p.NScore, p.SScore));
        // Counters go through the lenient conversions too: the text "4" gives 4, and 2.9 is cut to
        // 2, not rounded to 3.
        Assert.Equal((4, 2, 1, 1, 12, 30, 9), (p.Win, p.Lose, p.Draw, p.Escape, p.RankIndex, p.EndGame, p.Fans));
        // a number is not a boolean
        Assert.Equal((true, true, false, 44), (p.Status, p.Friend, p.Follow, p.DeskID));

        Assert.Equal("""{"id":7,"name":"\u738B\u4F1F","avatar":3,"rScore":1200,"nScore":null,"sScore":350}""", p.ToJson().ToString());
        var back = new PlayerInfo(p.ToJson());
        Assert.Equal((7, "王伟", 1200, (int?)null, 350), (back.ID, back.Name, back.RScore, back.NScore, back.SScore));
        // Avatar is kept as a JSON node because it may be a number or a text, so it is compared by
        // node equality.
        Assert.True(back.Avatar.Equals(p.Avatar));
    }

    [Fact]
    public void APictureAddressStaysAText()
    {
        var p = new PlayerInfo(J("""{"id":1,"avatar":"https://img.example/a.png","rScore":"high"}"""));
        Assert.Equal("https://img.example/a.png", p.Avatar.GetString());
        // Text that does not parse as a number gives a null score and does not make the
        // constructor throw.
        Assert.Null(p.RScore);
        Assert.Equal("https://img.example/a.png", new PlayerInfo(p.ToJson()).Avatar.GetString());
    }

    /// <summary>
    /// Escapes stay out of the total: 10 wins and 4 escapes give a win rate of 100 and an escape
    /// rate of 4 / 10 = 40, where a total of 14 would give 71 and 28. Draws do count, so 1 win in 3
    /// games gives 33.33, floored to 33.
    /// </summary>
    [Theory]
    // wins, losses, draws, escapes, win rate, escape rate
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(1, 1, 1, 0, 33, 0)]
    [InlineData(2, 1, 0, 0, 66, 0)]
    [InlineData(53, 47, 0, 0, 52, 0)] // single precision: 0.53f × 100 is just under 53
    [InlineData(59, 41, 0, 0, 58, 0)]
    [InlineData(50, 50, 0, 0, 50, 0)]
    [InlineData(10, 0, 0, 4, 100, 40)]
    public void RatesAreFlooredInSinglePrecision(int win, int lose, int draw, int escape, float winRate, float escapeRate)
    {
        var p = new FullPlayerInfo { Win = win, Lose = lose, Draw = draw, Escape = escape };
        Assert.Equal((winRate, escapeRate), (p.WinRate, p.EscapeRate));
    }
}

public class ConstantsTests
{
    /// <summary>
    /// Each lower bound is inclusive: 49 is still rank 0 and 50 is rank 1. Scores under the lowest
    /// bound stay in the first rank, and those above 3000 stay in the last.
    /// </summary>
    [Theory]
    [InlineData(-51, "DEFINES_RANK_0")]
    [InlineData(-50, "DEFINES_RANK_0")]
    [InlineData(49, "DEFINES_RANK_0")]
    [InlineData(50, "DEFINES_RANK_1")]
    [InlineData(2999, "DEFINES_RANK_13")]
    [InlineData(3000, "DEFINES_RANK_14")]
    [InlineData(10000, "DEFINES_RANK_14")]
    public void RankNames(int score, string key) => Assert.Equal(key, Defines.RankNameKey(score));

    [Theory]
    [InlineData(0, "DEFINES_SCORE_0")]
    [InlineData(1099, "DEFINES_SCORE_0")]
    [InlineData(1100, "DEFINES_SCORE_1")]
    [InlineData(7999, "DEFINES_SCORE_16")]
    [InlineData(8000, "DEFINES_SCORE_17")]
    [InlineData(20000, "DEFINES_SCORE_17")]
    public void ScoreNames(int score, string key) => Assert.Equal(key, Defines.ScoreNameKey(score));

    [Fact]
    public void TablesHaveTheirRowsAndRewards()
    {
        Assert.Equal(15, Defines.RankName.Count);
        Assert.Equal(18, Defines.ScoreName.Count);
        // Two rows share the bound 8000, so the lookup must settle on one of them; ScoreNames
        // expects key 17 for that score.
        Assert.Equal((8000, 8000), (Defines.ScoreName[^2].Score, Defines.ScoreName[^1].Score));
        Assert.Equal(Enumerable.Range(0, 14).Select(i => "DEFINES_CHAT_" + i), Defines.ChatPreset);
        Assert.Equal((100, 60), Defines.BattleReward[GameMode.LocalAi]);
        Assert.Equal((0, 0), Defines.BattleReward[GameMode.LocalPvp]);
        Assert.Equal((100, 30), Defines.BattleReward[GameMode.LocalEndGame]);
        Assert.Equal((200, 0), Defines.BattleReward[GameMode.OnlinePvp]);
        Assert.Equal((150, 0), Defines.BambooReward[GameMode.OnlinePvp]);
        Assert.Equal((1, 15), Defines.AvatarRange);
        Assert.Equal("SeasonRankName_103", Defines.SeasonRankNameKey(103));
    }

    [Fact]
    public void EveryLevelNameHasItsText()
    {
        // OptParse gives an empty object for unreadable text, so a broken resource file shows up
        // below as a missing text for the first key.
        var texts = JObject.OptParse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "zh", "ClientScriptText.json")));
        foreach (var (_, key) in Defines.RankName.Concat(Defines.ScoreName))
            Assert.False(string.IsNullOrEmpty(texts[key].GetString()), key);
    }
}
