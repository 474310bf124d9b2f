using Engine;
using UI;

namespace Client.Tests.Home;

/// Which entries the home screen and its top bar offer on a phone, a tablet and a TV: the same everywhere
/// but for the phone guide, which only the TV has (its button still waits for enough games).
public class HomeEntriesTests
{
    static readonly string[] Everywhere =
    {
        "MainBoard/NewYearBox", "MainBoard/Cards/Local", "MainBoard/Cards/Online", "MainBoard/Cards/EndGame", "MainBoard/Cards/Rank",
        "MainBoard/BottomBar/Buttons/Friend", "MainBoard/BottomBar/Buttons/Follow", "MainBoard/BottomBar/Buttons/Book",
        "MainBoard/BottomBar/Buttons/Shop", "MainBoard/BottomBar/Buttons/Sign", "MainBoard/BottomBar/Buttons/Gift",
        "MainBoard/BottomBar/Buttons/RemoveAds", "MainBoard/BottomBar/Buttons/Setting",
        "TopPanel/Player", "TopPanel/Bamboo", "TopPanel/Bamboo/Add", "TopPanel/Coin", "TopPanel/Coin/Add",
    };

    public static TheoryData<string, bool, int, int> Modes() => new()
    {
        { "phone", false, 540, 960 },
        { "tablet", false, 1536, 2048 },
        { "tv", true, 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mode_offers_the_same_entries_and_only_the_tv_has_the_guide(string mode, bool tv, int width, int height)
    {
        using var rig = new ScreenRig(width: width, height: height, startUp: true, seed: () =>
        {
            if (tv) GameClient.ClientConfig.BuildOverrides = ZelPlugin.Data.Json.JObject.OptParse("""{"TVMode":true}""");
        });
        rig.Get<MainBoard>("MainBoard");
        var missing = Everywhere.Where(p => !rig.Shows(p)).ToList();
        Assert.True(missing.Count == 0, mode + ": " + string.Join(", ", missing));
        Assert.Equal(tv, rig.Shows("MainBoard/Guide"));
        Assert.False(rig.Shows("MainBoard/Guide/Button"));
    }

    // the guide button comes on top of a screen laid out without it: it must not cover another entry
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1536, 2048)]
    [InlineData(1920, 1080)]
    public void The_tvs_guide_button_covers_no_other_entry(int width, int height)
    {
        using var rig = new ScreenRig(width: width, height: height, startUp: true, seed: () =>
            GameClient.ClientConfig.BuildOverrides = ZelPlugin.Data.Json.JObject.OptParse("""{"TVMode":true}"""));
        rig.Get<MainBoard>("MainBoard");
        GuideBtnShow.showGuide = true;
        GuideBtnShow.Ins!.defaultClick = true;
        GuideBtnShow.Ins.Show();
        rig.Step();
        var guide = WorldRect(rig.Get("MainBoard/Guide/Button"));
        foreach (var path in new[] { "MainBoard/NewYearBox", "MainBoard/Logo", "MainBoard/Cards/Local", "TopPanel/Player", "TopPanel/Bar" })
            Assert.False(guide.Overlaps(WorldRect(rig.Get(path))), path);
    }

    static Rect WorldRect(GameObject go)
    {
        var c = new Vector3[4];
        ((RectTransform)go.transform).GetWorldCorners(c);
        return Rect.MinMaxRect(c[0].x, c[0].y, c[2].x, c[2].y);
    }
}
