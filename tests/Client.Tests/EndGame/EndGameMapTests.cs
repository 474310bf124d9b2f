/*
 * Opens the chapter map on a screen rig and reads back its markers, scroll position, pictures and
 * focus. A test stores progress as JSON keyed by chapter number, shows the map through OpenMap,
 * steps the rig so the layout settles, then compares each marker's Look. Level n sits at list[n -
 * 1]. Two tests use a BoardRig instead, play a level to its end and check what the progress has
 * become once the player is back.
 */
using Client.Tests.Board;
using Engine;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Localization;

namespace Client.Tests.EndGame;

/// The chapter map as it ships (the picture layout): markers from the progress, where it scrolls, the
/// chapter's pictures, and the way back from a game.
public class EndGameMapTests
{
    static EndGameMapBoard_Dravik OpenMap(ScreenRig rig, int chapter, string progress = "{}")
    {
        // Progress is stored before the board is shown, so the first layout already places the
        // flag and scroll by it.
        rig.SetProgress(progress);
        EndGameMapBoard.Show(EndGameScreens.Chapter(chapter), "标题");
        rig.Steps(2);
        return rig.Map() ?? throw new Xunit.Sdk.XunitException("no map: " + string.Join("\n", rig.Log.Errors.Select(e => e.Message)));
    }

    // the marker's node lies inside the map's view, clear of the header
    static bool InView(EndGameMapBoard_Dravik map, EndGameMapPoint marker)
    {
        var view = (RectTransform)map.transform.Find("View")!;
        var header = (RectTransform)map.transform.Find("Header")!;
        var p = view.InverseTransformPoint(marker.transform.position);
        var r = view.rect;
        // Subtracting the height from the header's pivot point gives its lower edge only while
        // that pivot lies on the top edge and the header and view share one scale.
        float headerFoot = view.InverseTransformPoint(header.position).y - header.rect.height;
        return p.x > r.xMin && p.x < r.xMax && p.y > r.yMin && p.y < headerFoot;
    }

    [Fact]
    public void AtFirstLevelOneCarriesTheFlagAndTheAvatarAndEveryOtherMarkerIsLocked()
    {
        using var rig = new ScreenRig();
        var map = OpenMap(rig, 1);
        Assert.Equal(1.5f, map.contentScale, 3);
        Assert.Equal(90, map.list.Count);
        Assert.Equal("标题", rig.TextOf("EndGameMapBoard/Header/Title/Label"));
        Assert.Equal((true, "flag_current", true, true), map.list[0].Look());
        // A locked marker shows the same flag_current sprite as the current one, so only the
        // missing avatar and the disabled button tell them apart.
        Assert.All(map.list.Skip(1), m => Assert.Equal((true, "flag_current", false, false), m.Look()));
        Assert.Equal(map.chapter!.levels.Select(l => l.DisplayName), map.list.Select(m => m.descLabel!.text));
        Assert.StartsWith("1 ", map.list[0].descLabel!.text);
        Assert.True(InView(map, map.list[0]));
        rig.AssertDrawnClean();
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(37, 37)]
    [InlineData(91, 90)]
    [InlineData(0, 1)]
    public void TheMapScrollsToTheCurrentLevel_AfterTheLastToTheLastMarker(int stored, int shown)
    {
        using var rig = new ScreenRig();
        var map = OpenMap(rig, 1, $$"""{"1":{{stored}}}""");
        rig.Steps(2);
        var marker = map.list[shown - 1];
        Assert.True(InView(map, marker), $"marker {shown} is out of view");
        for (int n = 1; n <= 90; n++)
        {
            var look = map.list[n - 1].Look();
            // With 37 stored, markers 1 to 36 are done, 37 is current and 38 to 90 are locked.
            // With 91 all 90 are done and none is current; with 0 none equals the stored index, so
            // even marker 1 is locked although the map still shows it.
            var expected = n < stored ? (true, "flag_done", false, true)
                : n == stored ? (true, "flag_current", true, true)
                : (true, "flag_current", false, false);
            Assert.Equal(expected, look);
        }
    }

    [Fact]
    public void MarkersPastTheChaptersLevelsAreHiddenAndOutOfReach()
    {
        using var rig = new ScreenRig();
        const string fen = "3k5/9/9/9/9/9/9/9/4R4/4K4 w";
        EndGameScreens.DownloadChapter(4, $$"""[{"FEN":"{{fen}}"},{"FEN":"{{fen}}"},{"FEN":"{{fen}}"}]""");
        // The stored 7 lies beyond the three downloaded levels, so all three count as done and the
        // map has to stop at the third marker.
        var map = OpenMap(rig, 4, """{"4":7}""");
        Assert.Equal(90, map.list.Count);
        Assert.Equal(3, map.list.Count(m => m.gameObject.activeSelf));
        Assert.All(map.list.Skip(3), m =>
        {
            Assert.Null(m.level);
            // The focus item sits on the marker's parent slot, so it needs its own check: hiding
            // the marker alone would not show that remote control focus skips it.
            Assert.False(m.transform.parent!.GetComponent<MapPointFocusItem>()!.IsActive);
        });
        Assert.True(map.list[2].Look().Pressable);
        Assert.True(InView(map, map.list[2]));
    }

    /// <summary>
    /// The expected picture number is (chapter - 1) % 5 + 1: chapter 7 gives 2 and chapter 10 gives
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(1, "map_1")]
    [InlineData(5, "map_5")]
    [InlineData(6, "map_1")]
    [InlineData(7, "map_2")]
    [InlineData(10, "map_5")]
    public void ChaptersSixToTenTakeThePicturesOfMapsOneToFive(int chapter, string picture)
    {
        using var rig = new ScreenRig();
        var map = OpenMap(rig, chapter, $$"""{"{{chapter}}":1}""");
        Assert.Equal(picture, map.mapBG!.sprite!.texture.name);
        Assert.Equal(picture + "_top", map.mapBgTop!.sprite!.texture.name);
        Assert.Equal(picture + "_bottom", map.mapBgBottom!.sprite!.texture.name);
        Assert.Equal(Vector2.zero, map.mapBG.sprite.pivot);
    }

    [Fact]
    public void BackFromAWonLevelTheFlagIsOnTheNextMarker_WinningItAgainEarnsNothing()
    {
        using var rig = new BoardRig();
        var map = OpenMap(rig.Screen, 1);
        var line = map.list[0].level!.MoveList!;
        int coins = rig.Player.Coin;

        // The second round replays level 1, now done but still pressable; it must pay 0 and leave
        // the flag on level 2, so the coins rise by 100 in total.
        for (int round = 0; round < 2; round++)
        {
            rig.Screen.UI.Click(map.list[0].gameObject);
            rig.Screen.Step();
            rig.Settle();
            Assert.Equal("1 " + map.list[0].level!.Name, rig.Screen.TextOf("GameBoard/TopBar/Title/LevelName"));
            // Only the even entries are the player's moves; the odd ones are the replies, which
            // come from the board while the rig settles. A line of five moves plays entries 0, 2
            // and 4.
            for (int i = 0; i < line.Count; i += 2)
            {
                rig.Play(BoardRig.Name(line[i], true));
                rig.Settle();
            }
            rig.Run(2f);
            var dialog = rig.OverDialog ?? throw new Xunit.Sdk.XunitException("no game-over dialog: " + rig.Errors);
            Assert.Equal(round == 0 ? 100 : 0, dialog.reward);
            dialog.OnCloseClick();
            rig.Screen.Step();
            rig.Board.OnBackClick();
            rig.Screen.Step();
            rig.Tap(EndGameScreens.Confirm);
            rig.Screen.Steps(2);

            // The same map instance must come back, so its markers have to refresh in place rather
            // than through a new board.
            Assert.Same(map, rig.Screen.Map());
            Assert.Equal((true, "flag_done", false, true), map.list[0].Look());
            Assert.Equal((true, "flag_current", true, true), map.list[1].Look());
            Assert.False(map.list[2].Look().Pressable);
        }
        Assert.Equal(coins + 100, rig.Player.Coin);
    }

    [Fact]
    public void OnTheRemoteControlTheFocusStartsOnTheCurrentLevelAndTheMapStaysThere()
    {
        using var rig = new ScreenRig();
        // Both switches are set before the map opens, because the starting focus is what this test
        // checks.
        rig.Client.Config.TVMode = true;
        ZelPlugin.Focus.FocusManager.Ins.Enable = true;
        var map = OpenMap(rig, 1, """{"1":37}""");
        rig.Steps(10);
        var slot = map.list[36].transform.parent!;
        Assert.Same(slot.GetComponent<MapPointFocusItem>(), ZelPlugin.Focus.FocusManager.Ins.CurrentFocusItem);
        Assert.True(InView(map, map.list[36]));
    }

    [Fact]
    public void AfterTheLastLevelTheNextLevelLeadsBackToTheChaptersWithTheNextOneOpen()
    {
        using var rig = new BoardRig();
        rig.Screen.SetProgress("""{"1":90}""");
        EndGameChapterBoard.Show();
        rig.Screen.Steps(2);
        // Entering through the chapter card leaves the chapter grid to return to, which the final
        // card checks rely on.
        rig.Screen.UI.Click(rig.Screen.Card(1).gameObject);
        rig.Screen.Step();
        var map = rig.Screen.Map()!;
        rig.Screen.UI.Click(map.list[89].gameObject);
        rig.Screen.Step();
        rig.Settle();
        var line = map.list[89].level!.MoveList!;
        for (int i = 0; i < line.Count; i += 2)
        {
            rig.Play(BoardRig.Name(line[i], true));
            rig.Settle();
        }
        rig.Run(2f);
        var dialog = rig.OverDialog ?? throw new Xunit.Sdk.XunitException("no game-over dialog: " + rig.Errors);
        dialog.OnNextClick();
        rig.Screen.Steps(2);

        Assert.Null(rig.Screen.Map());
        Assert.False(rig.Screen.Shows("GameBoard"));
        // The win moves chapter 1 from 90 to 91, past its last level, and opens chapter 2 at its
        // first.
        Assert.True(rig.Screen.Card(1).Shows("Passed"));
        Assert.True(rig.Screen.Card(2).Shows("Going"));
    }
}
