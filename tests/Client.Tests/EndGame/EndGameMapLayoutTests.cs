/*
 * Builds a small map prefab from JSON, opens it with chapter 1 at a chosen level, and checks
 * markers, scroll position and focus movement. The map's width sets the scale, 1080 / width, and
 * the scale decides which scroll rule applies. Expected positions are the group's foot times the
 * scale, negated, plus a share of the screen height. The last test opens the chapter's own map
 * through EndGameMapBoard.Show.
 */
using System.Text;
using Engine;
using TestSupport;
using UI;

namespace Client.Tests.EndGame;

/// The plain map layout and the slots' remote-control focus, on a small map of two groups of six slots
/// whose width sets the scale (the game area is 1080 x 1920).
public class EndGameMapLayoutTests
{
    const float H = 1920;
    /// <summary>
    /// Feet of the two groups, measured from the map's bottom edge. Group_3 is the lower one and
    /// holds levels 1 to 6; Group_4 holds 7 to 12.
    /// </summary>
    const float Group4Y = 1300, Group3Y = 100;

    /// <summary>
    /// Slots stand 180 apart from 100 upwards, so the sixth is at 1000, inside the group's height
    /// of 1200.
    /// </summary>
    static string Slots(int n) => string.Join(",", Enumerable.Range(0, n).Select(i =>
        $$"""{"name":"Slot_{{i}}","rect":{"anchor":"bottom","pos":[0,{{100 + i * 180}}],"size":[120,120]},"components":[{"type":"MapPointFocusItem","mapRect":"Map"}]}"""));

    /// <summary>
    /// Point is inactive because it only serves as the pattern named by the board's mapPoint; the
    /// markers under test are those in the slots.
    /// </summary>
    static GameObject Template(float width)
    {
        string json = $$"""
            {"name":"TestMap","rect":{"anchor":"stretch"},
             "components":[{"type":"EndGameMapBoard","mapContent":"Map","mapPoint":"Point"}],
             "children":[
              {"name":"Map","rect":{"anchor":"bottom","pivot":[0.5,0],"size":[{{width}},2600]},"children":[
                {"name":"Group_4","rect":{"anchor":"bottom","pivot":[0.5,0],"pos":[0,{{Group4Y}}],"size":[{{width}},1200]},"children":[{{Slots(6)}}]},
                {"name":"Group_3","rect":{"anchor":"bottom","pivot":[0.5,0],"pos":[0,{{Group3Y}}],"size":[{{width}},1200]},"children":[{{Slots(6)}}]}]},
              {"name":"Point","active":false,"rect":{"size":[100,100]},"components":[
                {"type":"Image","sprite":"UI/Sprites/Common/white"},
                {"type":"Button","onClick":[{"target":"Point","method":"Click"}]},
                {"type":"EndGameMapPoint","flagSp":"Point/Flag","descLabel":"Point/Label","button":"Point",
                 "flag1":"UI/Sprites/Book/EndGame/EndGame/flag_current","flag2":"UI/Sprites/Book/EndGame/EndGame/flag_done"}],
               "children":[{"name":"Flag","components":[{"type":"Image"}]},{"name":"Label","components":[{"type":"Text"}]}]}]}
            """;
        return Resources.loader.LoadFromBytes("TestMap", ".prefab.json", Encoding.UTF8.GetBytes(json), typeof(GameObject)) as GameObject
            ?? throw new Xunit.Sdk.XunitException("the test map did not load");
    }

    static EndGameMapBoard Open(ScreenRig rig, float width, int current)
    {
        // Progress has to be saved before the board opens, since the board scrolls to the current
        // level on opening.
        rig.SetProgress($$"""{"1":{{current}}}""");
        rig.Screens.Cover(new[] { Template(width) }, false, EndGameChapter.Load(1), "t");
        rig.Step();
        return rig.Get<EndGameMapBoard>("TestMap");
    }

    /// <summary>
    /// Example: width 600 and level 11 give scale 1.8 and the fifth slot of Group_4, index 4. The
    /// shift is -0.4 * 4 = -1.6 screens, so y = -1300 * 1.8 - 1.6 * 1920 = -5412. At this scale the
    /// shift starts at index 3 in Group_3 but only at index 4 in Group_4.
    /// </summary>
    [Theory]
    // scale 1: the group's foot only
    [InlineData(1080, 6, Group3Y, 0)]
    // scale 1.2: half a screen more for the slots past the fifth
    [InlineData(900, 5, Group3Y, 0)]
    [InlineData(900, 6, Group3Y, -0.5)]
    [InlineData(900, 12, Group4Y, -0.5)]
    // scale 1.8: by the slot, and more in every fourth group
    [InlineData(600, 3, Group3Y, 0)]
    [InlineData(600, 4, Group3Y, -0.2 * 3)]
    [InlineData(600, 6, Group3Y, -0.2 * 5)]
    [InlineData(600, 10, Group4Y, 0)]
    [InlineData(600, 11, Group4Y, -0.4 * 4)]
    // past the last marker: the last one
    [InlineData(600, 91, Group4Y, -0.4 * 5)]
    public void TheMapMovesToTheCurrentLevelsGroupAndSlot(float width, int current, float groupY, double screens)
    {
        using var rig = new ScreenRig();
        var map = Open(rig, width, current);
        float scale = 1080 / width;
        Assert.Equal(scale, EndGameMapBoard.contentScale, 3);
        Assert.Equal(new Vector3(scale, scale, 1), map.mapContent!.localScale);
        // The value is negative because the map hangs from the bottom edge and must move down to
        // bring higher slots into view.
        Assert.Equal(-groupY * scale + (float)screens * H, map.mapContent.anchoredPosition.y, 1);
        // Opening places the map at its target at once, so no glide is left to run.
        Assert.Equal(map.targetY, map.mapContent.anchoredPosition.y);
    }

    [Fact]
    public void MarkersShowTheirLevelAndOnlyTheOpenOnesArePressable_InTVModeTheCurrentSlotIsTheFirstFocus()
    {
        using var rig = new ScreenRig();
        rig.Client.Config.TVMode = true;
        var map = Open(rig, 1080, 4);
        Assert.Equal(12, map.list.Count);
        Assert.Equal(Enumerable.Range(1, 12), map.list.Select(m => m.level!.Index));
        // The parent of a marker is its slot, and the slot's parent is the group. Group_4 comes
        // first in the JSON, yet levels begin in Group_3.
        Assert.Equal("Group_3", map.list[0].transform.parent!.parent!.name);
        Assert.Equal("Group_4", map.list[6].transform.parent!.parent!.name);
        Assert.Equal(new Vector3(0, 50, 0), map.list[0].transform.localPosition);
        Assert.Equal((true, "flag_done", false, true), map.list[2].Look());
        Assert.Equal((true, "flag_current", false, true), map.list[3].Look());
        // A level past the current one has no flag sprite and can't be pressed.
        Assert.Equal((false, null, false, false), map.list[4].Look());
        // Exactly one slot may claim the first focus, and it must be the current level's.
        var firsts = map.list.Where(m => m.transform.parent!.GetComponent<MapPointFocusItem>()!.FirstFocus).ToList();
        Assert.Equal([map.list[3]], firsts);

        // a press of the remote on a locked slot does nothing; on an open one it plays the level
        map.list[4].transform.parent!.GetComponent<MapPointFocusItem>()!.DoPointerClick();
        rig.Step();
        Assert.Null(GameBoard.Ins);
        map.list[2].transform.parent!.GetComponent<MapPointFocusItem>()!.DoPointerClick();
        rig.Step();
        Assert.Same(map.list[2].level, GameBoard.Ins?.gameInfo?.Record);
    }

    /// <summary>
    /// The factor is multiplied by the slot index. Slot 4 of Group_4 gives -2340 - 0.40 * 4 * 1920
    /// = -5412, the same place as opening at level 11, whereas the Group_3 factors differ from the
    /// 0.2 used on opening.
    /// </summary>
    [Theory]
    [InlineData("Group_3", 4, 0.30)]
    [InlineData("Group_3", 5, 0.35)]
    [InlineData("Group_4", 3, 0.30)]
    [InlineData("Group_4", 4, 0.40)]
    public void AFocusedSlotGlidesTheMapATenthOfTheWayEachFrameUntilItLosesTheFocus(string group, int slot, double factor)
    {
        using var rig = new ScreenRig();
        var map = Open(rig, 600, 1);
        var item = map.mapContent!.Find(group)!.GetChild(slot).GetComponent<MapPointFocusItem>()!;
        float groupY = group == "Group_4" ? Group4Y : Group3Y;
        float target = -groupY * 1.8f - (float)factor * slot * H;

        item.OnFocused();
        Assert.Equal(target, item.targetY, 1);
        float y0 = map.mapContent.anchoredPosition.y;
        rig.Step();
        // Each frame leaves nine tenths of the gap. After 150 more, about a ten-millionth of it
        // remains, so the check to whole units passes.
        Assert.Equal(y0 + (target - y0) * 0.1f, map.mapContent.anchoredPosition.y, 1);
        rig.Steps(150);
        Assert.Equal(target, map.mapContent.anchoredPosition.y, 0);

        item.OnLostFocuse();
        // Moves the map away by hand; a glide still running would pull it a tenth of the way back
        // in the next frame.
        map.mapContent.anchoredPosition = new Vector2(0, 0);
        rig.Step();
        Assert.Equal(0, map.mapContent.anchoredPosition.y);
    }

    [Fact]
    public void OnThePictureMapAFocusedSlotGlidesTheMapByThatMapsOwnRule()
    {
        using var rig = new ScreenRig();
        rig.SetProgress("{}");
        EndGameMapBoard.Show(EndGameChapter.Load(1)!, "t");
        rig.Step();
        var map = rig.Map()!;
        var slot = (RectTransform)map.list[46].transform.parent!;
        var item = slot.GetComponent<MapPointFocusItem>()!;
        item.OnFocused();
        // The slot must take its target from the board's TargetOf, not from the group and factor
        // rule of the plain layout.
        Assert.Equal(map.TargetOf(slot), item.targetY);
        rig.Steps(120);
        Assert.Equal(item.targetY, map.mapContent!.anchoredPosition.y, 0);
    }
}
