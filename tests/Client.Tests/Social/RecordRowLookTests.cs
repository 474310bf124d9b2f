using Client.Tests.Board;
using Desktop.Checks;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;

namespace Client.Tests.Social;

/// A record row of the game history draws clean, and its views, result and age keep apart: the longest
/// result ("red lost on time") beside a four-digit view count, in the history's narrower rows.
public class RecordRowLookTests
{
    [Theory]
    [MemberData(nameof(BoardLookTests.Shapes), MemberType = typeof(BoardLookTests))]
    public void The_history_rows_views_result_and_age_do_not_meet(LanguageEnum lang, int width, int height)
    {
        using var rig = new ScreenRig(lang, width, height);
        JObject Seat(int id, string name) => new() { ["id"] = id, ["name"] = name, ["avatar"] = 3, ["rScore"] = 990 };
        HistoryDialog.data = new JArray
        {
            new JObject
            {
                ["id"] = 500, ["viewCount"] = 1200, ["result"] = 3, ["winner"] = 1, ["finishTime"] = TimeUtil.Timestamp - 5 * 3600,
                ["players"] = new JArray { new JNull(), Seat(1010, "王者归来") },
            },
        };
        rig.Overlay(HistoryDialog.UINames, new FullPlayerInfo(Seat(1002, "楚河小将")));
        rig.Run(1);
        rig.AssertDrawnClean();

        var dump = DrawDump.Capture(rig.Draw());
        Box Body(string end) => Assert.Single(dump.Entries, e => e.IsText && e.Path.Contains("HistoryDialog") && e.Path.EndsWith(end)).Body!.Value;
        var (views, result, age) = (Body("Bottom/Views/Text"), Body("Result"), Body("Bottom/Time/Text"));
        Assert.True(views.Right + 4 <= result.X, $"the views {views} run into the result {result}");
        Assert.True(result.Right + 4 <= age.X, $"the result {result} runs into the age {age}");
    }
}
