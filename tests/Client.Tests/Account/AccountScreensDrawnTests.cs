/*
 * Draws the account panel's pages and the advertisement dialog one after another in a single rig
 * and checks each picture. Four languages in two orientations give eight runs, each with its own
 * client.
 */
using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;

namespace Client.Tests.Account;

/// Every page of the account panel and the platform advertisement's dialog draw clean (texts that fit, no
/// raw keys, no missing glyphs, nothing under a bar) in each language, on a phone and on a wide screen.
public sealed class AccountScreensDrawnTests
{
    public static TheoryData<LanguageEnum, int, int> Shapes()
    {
        var data = new TheoryData<LanguageEnum, int, int>();
        foreach (var lang in new[] { LanguageEnum.zh, LanguageEnum.zht, LanguageEnum.en, LanguageEnum.vi })
        {
            data.Add(lang, 1080, 1920);
            data.Add(lang, 1920, 1080);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_panel_pages_and_the_advertisement_dialog_draw_clean(LanguageEnum lang, int width, int height)
    {
        using var rig = new ScreenRig(lang, width, height, login: true);
        var config = rig.Client.Config;
        // Set before the panel opens, so that it is drawn with its TV tip and QR code, which take
        // up extra room.
        config.TVMode = true;
        config.SupportQRCode = true;
        config.PerloURL = "https://accounts.example.com";
        // A saved account fills the login fields, so the check covers them with text in them.
        PLPassLogin.Username = "player_2024";
        PLPassLogin.Password = "secret1";
        PLPassUI.Show("app-1", null, false);
        rig.Step();
        var panel = rig.Get<PLPassUI>("PLPass");
        foreach (Action page in new Action[] { panel.ShowUserAgreement, panel.ShowLogin, panel.ShowRegister, panel.ShowFindPassword, panel.ShowBindCard })
        {
            page();
            rig.Step();
            rig.AssertDrawnClean();
        }
        // The panel is closed first so that the dialog is drawn and tapped on its own.
        rig.Screens.Back(true);

        rig.Client.Ads.PerloAds = new PerloAds();
        foreach (var type in new[] { 1, 2 })
        {
            var ad = new PerloAdInfo(new JObject { ["id"] = type, ["type"] = type, ["url"] = "https://ads.example.com/app" })
                { ADTexture = Resources.Load<Texture2D>("UI/Textures/Demo/ad_sample") };
            ad.MergeQRCode();
            rig.Client.Ads.PerloAds.AdInfo = ad;
            PerloAdDialog.Show(_ => { });
            // The back button is expected only after this wait; tapping it closes the dialog
            // before the next type is shown.
            rig.Run(3.2f);
            Assert.True(rig.Shows("PerloAdDialog/Content/BtnBack"));
            rig.AssertDrawnClean();
            rig.Tap("PerloAdDialog/Content/BtnBack");
            rig.Step();
        }
    }
}
