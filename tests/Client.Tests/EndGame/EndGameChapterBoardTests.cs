/*
 * Drives the chapter grid by clicking cards and dialog buttons, then reads back texts, visible
 * nodes, coins and saved chapter states. Coins and progress are set before the board is shown.
 * Clicking an open chapter leads to its map, while a locked one leads to a price dialog and then
 * to either the map or a second dialog about missing coins. Clicks are followed by a Step before
 * their effect is read.
 */
using GameClient;
using TestSupport;
using UI;

namespace Client.Tests.EndGame;

/// The chapter grid: states on the cards, opening a map, buying a locked chapter.
public class EndGameChapterBoardTests
{
    /// <summary>
    /// Progress maps a chapter number to its current level, and an empty object leaves only the
    /// first chapter open. The caller owns the returned rig and must dispose it.
    /// </summary>
    static ScreenRig Open(int coins = 0, string progress = "{}")
    {
        var rig = new ScreenRig();
        rig.Client.Player.SetCoin(coins, false);
        rig.SetProgress(progress);
        EndGameChapterBoard.Show();
        rig.Steps(2);
        return rig;
    }

    [Fact]
    public void AtFirstTheFirstChapterIsBeingPlayedAndTheOthersAreLocked()
    {
        using var rig = Open();
        Assert.NotNull(EndGameChapterBoard.Group);
        Assert.Equal("残局闯关", rig.TextOf("EndGameChapterBoard/Title/Label"));
        var first = rig.Card(1);
        Assert.Equal("初出茅庐", first.chapterNameLabel!.text);
        // The tuple order is Going, Passed, Lock, Ribbon, the same as for the locked cards below.
        Assert.Equal((true, false, false, true), (first.Shows("Going"), first.Shows("Passed"), first.Shows("Lock"), first.Shows("Ribbon")));
        Assert.Equal("Img1", first.bg!.sprite!.name);
        for (int n = 2; n <= 6; n++)
        {
            var card = rig.Card(n);
            Assert.Equal((false, false, true, false), (card.Shows("Going"), card.Shows("Passed"), card.Shows("Lock"), card.Shows("Ribbon")));
        }
        Assert.True(rig.Shows("BottomWithBack/BackBtn"));
        Assert.True(rig.Shows("TopPanel"));
        rig.AssertDrawnClean();
    }

    [Fact]
    public void AnOpenChapterOpensItsMapUnderItsName_BackShowsTheGridAgainAndClosingForgetsTheGroup()
    {
        // 91 is one past the ninetieth and last level, so chapter 1 counts as passed; chapter 2 is
        // at its fifth level.
        using var rig = Open(progress: """{"1":91,"2":5}""");
        Assert.True(rig.Card(1).Shows("Passed"));
        Assert.True(rig.Card(2).Shows("Going"));
        rig.UI.Click(rig.Card(2).gameObject);
        rig.Step();
        var map = rig.Map() ?? throw new Xunit.Sdk.XunitException("no map");
        Assert.Equal(2, map.chapter!.Index);
        Assert.Equal("小试牛刀", rig.TextOf("EndGameMapBoard/Header/Title/Label"));

        rig.Tap("EndGameMapBoard/Header/Back");
        rig.Step();
        Assert.Null(rig.Map());
        Assert.True(rig.Card(2).Shows("Going"));
        rig.Tap("BottomWithBack/BackBtn");
        rig.Step();
        Assert.False(rig.Shows("EndGameChapterBoard"));
        // Group is static, so a reference left behind would outlive the closed board.
        Assert.Null(EndGameChapterBoard.Group);
    }

    /// <summary>
    /// The pair sits on the boundary: a balance equal to the price of 4000 is enough, and one coin
    /// less is not.
    /// </summary>
    [Theory]
    [InlineData(4000, true)]
    [InlineData(3999, false)]
    public void ALockedChapterIsSoldForItsPrice_TooFewCoinsUnlockNothing(int coins, bool sold)
    {
        using var rig = Open(coins);
        rig.UI.Click(rig.Card(3).gameObject);
        rig.Step();
        Assert.Equal("解锁本章需要4000铜钱，确定解锁吗？", rig.TextOf(EndGameScreens.DialogText));
        rig.Tap(EndGameScreens.Confirm);
        rig.Step();
        if (!sold)
        {
            // the shortage's own offer of a video; turned down
            Assert.Equal(LocalizedUtil.t("MOD_PLAYER_CHECK_COIN"), rig.TextOf(EndGameScreens.DialogText));
            rig.Tap(EndGameScreens.Cancel);
            rig.Step();
            Assert.Null(rig.Map());
            Assert.Equal(coins, rig.Client.Player.Coin);
            // The list counts from zero, so element 2 is chapter 3; state 0 means it is still
            // locked.
            Assert.Equal(0, EndGameChapterInfo.Load()[2].GetState());
            return;
        }
        Assert.Equal(0, rig.Client.Player.Coin);
        var map = rig.Map() ?? throw new Xunit.Sdk.XunitException("no map after buying");
        // A chapter just bought starts at its first level, so only the first marker is open and
        // the second can't be pressed.
        Assert.Equal((3, 1), (map.chapter!.Index, map.chapter.CurrentIndex));
        Assert.Equal((true, "flag_current", true, true), map.list[0].Look());
        Assert.False(map.list[1].Look().Pressable);
        rig.Tap("EndGameMapBoard/Header/Back");
        rig.Step();
        Assert.True(rig.Card(3).Shows("Going"));
    }

    [Fact]
    public void AChapterThatDoesNotBuildDoesNothing_NotEvenOfferedForSale()
    {
        // 9000 coins cover the price, so a missing dialog can't be put down to a lack of money.
        // Chapter 1 is open and has a move text with three parts; chapter 2 is locked and has an
        // unreadable position. Both kinds of click therefore meet a chapter that fails to build.
        using var rig = Open(coins: 9000);
        EndGameScreens.DownloadChapter(1, """[{"FEN":"3k5/9/9/9/9/9/9/9/4R4/4K4 w","moveList":[{"v":"48-40-1"}]}]""");
        EndGameScreens.DownloadChapter(2, """[{"FEN":"not a position"}]""");
        rig.UI.Click(rig.Card(1).gameObject);
        rig.UI.Click(rig.Card(2).gameObject);
        rig.Step();
        Assert.Null(rig.Map());
        Assert.False(rig.Shows("CommonDialog"));
        Assert.Equal(9000, rig.Client.Player.Coin);
        Assert.Equal(0, EndGameChapterInfo.Load()[1].GetState());
        Assert.Contains(rig.Log.Errors, e => e.Message == "Move list format error: 48-40-1");
        Assert.Contains(rig.Log.Errors, e => e.Message.Contains("FEN refused", StringComparison.Ordinal));
    }

    [Fact]
    public void OnTheRemoteControlTheFocusStartsOnTheFirstCard()
    {
        // The rig is made here and not through Open, because TV mode and the focus manager have to
        // be switched on before the board is shown.
        using var rig = new ScreenRig();
        rig.Client.Config.TVMode = true;
        ZelPlugin.Focus.FocusManager.Ins.Enable = true;
        EndGameChapterBoard.Show();
        rig.Steps(10);
        Assert.Same(rig.Card(1).GetComponent<FocusLvsItem>(), ZelPlugin.Focus.FocusManager.Ins.CurrentFocusItem);
    }
}
