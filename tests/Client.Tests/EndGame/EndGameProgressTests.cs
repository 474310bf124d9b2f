/*
 * Checks how the stored index of each chapter decides its state and how a win changes it. Most
 * tests write the progress JSON into the player, load chapters afresh and compare CurrentIndex and
 * GetState, where 0 is locked, 1 open and 2 passed. Wins go through a level's Win, which returns
 * whether the progress moved.
 */
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace Client.Tests.EndGame;

/// The player's endgame progress: one current index per chapter, which opens chapters and levels.
public class EndGameProgressTests
{
    static JObject Progress(ScreenRig rig) => rig.Client.Player.UnlockedEndGame;

    static EndGameChapter Chapter(int index) => EndGameScreens.Chapter(index);

    [Fact]
    public void WithNoProgressOnlyTheFirstChapterIsOpenAtItsFirstLevel()
    {
        using var rig = new ScreenRig();
        var list = EndGameChapterInfo.Load();
        Assert.Equal(10, list.Count);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 0], list.Select(c => c.GetState()));
        Assert.All(list, c => Assert.NotNull(c.Img));
        Assert.Equal((1, 0), (Chapter(1).CurrentIndex, Chapter(2).CurrentIndex));
    }

    /// <summary>
    /// Chapter 1 is open even at 0, while the others need at least 1. Index 90 is still open
    /// because the last level is waiting; 91 is passed, and 500 is kept without clamping.
    /// </summary>
    [Theory]
    [InlineData(1, null, 1, 1)]
    [InlineData(1, "0", 0, 1)]
    [InlineData(2, null, 0, 0)]
    [InlineData(2, "\"x\"", 0, 0)]
    [InlineData(2, "1", 1, 1)]
    [InlineData(2, "90", 90, 1)]
    [InlineData(2, "91", 91, 2)]
    [InlineData(3, "500", 500, 2)]
    public void TheStoredIndexDecidesTheChaptersState(int chapter, string? stored, int current, int state)
    {
        using var rig = new ScreenRig();
        // The value goes in as raw JSON, so "\"x\"" becomes a string that reads as 0, and null
        // leaves the key out altogether.
        rig.SetProgress(stored == null ? "{}" : $"{{\"{chapter}\":{stored}}}");
        Assert.Equal(current, Chapter(chapter).CurrentIndex);
        Assert.Equal(state, EndGameChapterInfo.Load()[chapter - 1].GetState());
    }

    [Fact]
    public void WinningTheCurrentLevelMovesOnAndIsKeptAndUploaded_AnEarlierOneChangesNothing()
    {
        using var rig = new ScreenRig(login: true);
        rig.Server.On("User.UploadEndGame", _ => Reply.Result(null));
        rig.SetProgress("""{"1":3}""");
        var chapter = Chapter(1);

        Assert.True(chapter.GetLevel(3)!.Win());
        Assert.Equal(4, chapter.CurrentIndex);
        Assert.Equal(4, JObject.OptParse(PlayerPrefsAES.GetString("EndGame", null))["1"].OptInt(0));
        // The upload arrives some time after Win returns, so the rig runs until the server has
        // seen it.
        rig.Until(() => rig.Server.Requests("User.UploadEndGame").Count == 1);
        Assert.Equal(4, (int)rig.Server.Requests("User.UploadEndGame")[0].P!["info"]!["1"]!);

        Assert.False(chapter.GetLevel(2)!.Win());
        // Level 5 lies ahead of the current 4, so winning it must not skip a level.
        Assert.False(chapter.GetLevel(5)!.Win());
        Assert.Equal(4, chapter.CurrentIndex);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    public void WinningTheLastLevelOpensTheNextChapterWithoutLoweringIt(int? nextBefore, int nextAfter)
    {
        using var rig = new ScreenRig();
        rig.SetProgress(nextBefore == null ? """{"1":90}""" : $$"""{"1":90,"2":{{nextBefore}}}""");
        var last = Chapter(1).GetLevel(90)!;
        Assert.Null(last.NextLevel);

        Assert.True(last.Win());
        Assert.Equal(91, Progress(rig)["1"].OptInt(0));
        // The default of -1 keeps a missing entry apart from a stored 0.
        Assert.Equal(nextAfter, Progress(rig)["2"].OptInt(-1));
        var states = EndGameChapterInfo.Load().Select(c => c.GetState()).Take(3);
        Assert.Equal([2, 1, 0], states);
    }
}
