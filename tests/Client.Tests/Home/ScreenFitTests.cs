using Desktop.Checks;
using UI;
using ZelPlugin.Localization;

namespace Client.Tests.Home;

/// The fitted game area in each window shape: a landscape window keeps a 3:4 game area between side bars,
/// and what the common screens draw stays inside it, in every language.
public class ScreenFitTests
{
    [Theory]
    [InlineData(LanguageEnum.zh, 540, 960)]
    [InlineData(LanguageEnum.en, 1536, 2048)]
    [InlineData(LanguageEnum.vi, 1920, 1080)]
    [InlineData(LanguageEnum.zht, 1920, 1080)]
    public void The_dialog_and_the_tip_fit_the_game_area(LanguageEnum lang, int width, int height)
    {
        using var rig = new ScreenRig(lang, width, height);
        CommonDialog.Show(LocalizedUtil.t("MOD_NETWORK_START_4"), LocalizedUtil.t("request_timeout"), null, null, () => { }, () => { });
        CommonTip.Show(LocalizedUtil.t("MOD_NETWORK_START_3"));
        rig.Steps(3);
        rig.AssertDrawnClean();
        // the side bars cover what lies beside the game area
        var game = DrawChecks.GameArea(width, height);
        var left = DrawDump.Capture(rig.Draw()).Entries.FirstOrDefault(e => e.Path == "Menu/LeftEdge");
        if (game.X > 0) Assert.Equal(game.X, left!.Bounds.W, 1f);
        else Assert.Null(left);
    }
}
