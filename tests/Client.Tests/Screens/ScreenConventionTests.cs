using Engine;
using UI;

namespace Client.Tests.Screens;

/// How screens are opened and closed: boards cover the page with their bars, dialogs overlay after a
/// dimming background, and the backgrounds and back buttons close what they belong to.
public sealed class ScreenConventionTests : IDisposable
{
    readonly ScreenRig rig = new();
    public void Dispose() => rig.Dispose();

    int Pages => rig.Screens.Pages.Count;

    [Fact]
    public void The_back_button_of_a_bottom_bar_closes_its_page_and_the_page_below_shows_again()
    {
        rig.Cover(new[] { "UI/Bottom" });
        rig.Cover(new[] { "UI/TopPanel", "UI/BottomWithBack" });
        rig.Step();
        Assert.Equal(2, Pages);
        Assert.True(rig.Shows("BottomWithBack/Area/Bar"));
        Assert.False(rig.Shows("Bottom/Area/Bar"));               // hidden under the cover
        rig.Tap("BottomWithBack/BackBtn");
        rig.Step();
        Assert.Equal(1, Pages);
        Assert.True(rig.Shows("Bottom/Area/Bar"));
    }

    [Fact]
    public void A_tap_on_an_ordinary_dialogs_background_closes_it_and_a_blocking_one_stays()
    {
        rig.Overlay(new[] { "UI/AlphaBGBlock" });
        rig.Overlay(new[] { "UI/AlphaBG" });
        rig.Step();
        rig.Tap("AlphaBG");
        rig.Step();
        Assert.False(rig.Shows("AlphaBG"));
        rig.Tap("AlphaBGBlock");
        rig.Step();
        Assert.True(rig.Shows("AlphaBGBlock"));
    }

    [Fact]
    public void A_background_does_not_close_a_dialog_opened_over_it_without_one()
    {
        rig.Overlay(new[] { "UI/AlphaBG" });
        // a small panel of its own above, no background: the tap beside it lands on the background below
        rig.Overlay(new[] { "UI/CommonTip" });
        rig.Step();
        rig.Tap("AlphaBG");
        rig.Step();
        Assert.Equal(2, rig.Screens.Pages.Peek().Count);
    }

    [Fact]
    public void The_dimming_background_covers_the_whole_game_area()
    {
        rig.Overlay(new[] { "UI/AlphaBGBlock" });
        rig.Step();
        var dim = (RectTransform)rig.Get("AlphaBGBlock").transform;
        var game = ScreenFit.Ins!.GameArea!;
        Assert.Equal(game.rect.width, dim.rect.width, 0.01f);
        Assert.Equal(game.rect.height, dim.rect.height, 0.01f);
    }

    [Fact]
    public void The_rig_types_into_a_field_found_by_its_path()
    {
        rig.Cover(new[] { "UI/Demo/Gallery" });
        rig.Step();
        rig.Type("Gallery/Panel/Input", "棋友 88");
        rig.Step();
        Assert.Equal("棋友 88", rig.Get<InputField>("Gallery/Panel/Input").text);
        Assert.Contains("棋友 88", rig.Texts());
    }
}
