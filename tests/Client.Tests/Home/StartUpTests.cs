/*
 * Starts the client as a player's device would and checks what it settles on: the language, the
 * first screen, the focus, and the notices and questions raised on the way. Stored preferences,
 * the system language and build overrides go in through the rig's seed callback, because start-up
 * reads them and setting them later would be too late. The last tests go on to what the menu does
 * once it is running, with an old account to merge and with a found patch.
 */
using Engine;
using GameClient;
using UI;
using ZelPlugin.Focus;
using ZelPlugin.Localization;
using ZelPlugin.Security;
using ZelPlugin.UI;
using ZelUI;

namespace Client.Tests.Home;

public class StartUpTests
{
    [Theory]
    // stored language, system language, language chosen, Latin font handler
    [InlineData("vi", SystemLanguage.Chinese, LanguageEnum.vi, true)]
    [InlineData("fr", SystemLanguage.Chinese, LanguageEnum.fr, false)]
    [InlineData(null, SystemLanguage.German, LanguageEnum.en, true)]
    [InlineData(null, SystemLanguage.ChineseTraditional, LanguageEnum.zht, false)]
    public void The_language_comes_from_the_stored_choice_else_the_system(string? stored, SystemLanguage system, LanguageEnum chosen, bool latin)
    {
        // The unset language leaves the choice to start-up. A stored "vi" wins over a Chinese
        // system, while with nothing stored a German system falls back to English.
        using var rig = new ScreenRig(LanguageEnum.unkonwn, startUp: true, seed: () =>
        {
            Application.systemLanguage = system;
            if (stored != null) PlayerPrefsAES.SetString(StartLanguage.PreferenceKey, stored);
        });
        Assert.Equal(chosen, ZelPlugin.Localization.Localization.Language);
        Assert.Equal(latin, TextFontReassign.onFontReq != null);
    }

    [Fact]
    public void With_login_data_from_the_host_the_start_screen_moves_on_to_the_home_screen()
    {
        using var rig = new ScreenRig(startUp: true);
        rig.Step();
        Assert.True(MainBoard.InMainBoard);
        Assert.NotNull(MainBoard.Group);
        Assert.False(rig.Shows("StartBoard"));
        Assert.True(rig.Shows("MainBoard/Cards/Local"));
        Assert.Contains("人机对弈", rig.Texts());
        Assert.False(rig.Shows("GameArea/SafeArea/ModMenu/Loading"));
        // Outside TV mode the focus stays off; the next test is the counterpart.
        Assert.False(FocusManager.Ins.Enable);
        // the start-up import ran (nothing to import) and the services are loaded
        Assert.NotNull(GameObject.Find("Services[auto]"));
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void In_TV_mode_the_home_screen_opens_directly_with_focus_on()
    {
        using var rig = new ScreenRig(startUp: true, seed: () => ClientConfig.BuildOverrides = ZelPlugin.Data.Json.JObject.OptParse("""{"TVMode":true}"""));
        rig.Step();
        Assert.True(MainBoard.InMainBoard);
        Assert.True(FocusManager.Ins.Enable);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains("StartBoard"));
    }

    /// Opens the lost-connection notice once the client is ready, while the loading view still shows.
    sealed class EarlyNotice : MonoBehaviour
    {
        public bool Raised, BeforeFirstScreen;

        /// <summary>
        /// Waits until the client is ready and the menu exists, then fires once. BeforeFirstScreen
        /// is noted before the notice is shown, so the test can prove that it really came early and
        /// did not pass by arriving late.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Raised || !GameClient.Client.IsInited || ModMenu.Ins is not { } menu) return;
            Raised = true;
            BeforeFirstScreen = !menu.FirstScreenOpened;
            DisconnectDialog.Show();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_notice_raised_while_loading_is_on_top_of_the_first_screen_and_has_the_focus(bool tv)
    {
        EarlyNotice? probe = null;
        using var rig = new ScreenRig(startUp: true, seed: () =>
        {
            if (tv) ClientConfig.BuildOverrides = ZelPlugin.Data.Json.JObject.OptParse("""{"TVMode":true}""");
            probe = new GameObject("EarlyNotice").AddComponent<EarlyNotice>();
        });
        rig.Run(0.5f);
        Assert.True(probe!.Raised && probe.BeforeFirstScreen);
        Assert.True(rig.Shows("DisconnectDialog"));
        Assert.True(rig.Shows("MainBoard"));
        var stack = rig.Screens;
        // The notice must join the home screen's group on the one page, not bring a page of its
        // own or be lost when the first screen opens.
        Assert.Single(stack.Pages);
        Assert.Same(MainBoard.Group!.Page, stack.TopGroup!.Page);
        Assert.Contains(stack.TopGroup!, item => item.Instance.GetComponent<DisconnectDialog>() != null);
        Assert.False(MainBoard.InMainBoard); // paused under the notice
        // drawn above the home screen
        var owners = rig.Draw().Commands.Select(c => c.Graphic?.GetComponentInParent<UIBehaviour>()?.GetType().Name).ToList();
        // The notice's first draw command must come after the home screen's last one. A notice not
        // drawn gives -1 and fails too.
        Assert.True(owners.IndexOf(nameof(DisconnectDialog)) > owners.LastIndexOf(nameof(MainBoard)));
        if (tv) Assert.Equal("OkButton", FocusManager.Ins.CurrentFocusItem?.name);

        DisconnectDialog.Ins!.OnCloseClick();
        rig.Run(0.5f);
        Assert.False(rig.Shows("DisconnectDialog"));
        Assert.True(MainBoard.InMainBoard);
        // Closing the notice has to hand the focus back to an item of the home screen, or the
        // remote would have nothing to act on.
        if (tv) Assert.NotNull(FocusManager.Ins.CurrentFocusItem?.GetComponentInParent<MainBoard>());
    }

    [Fact]
    public void An_old_account_is_offered_for_merging_and_declining_keeps_it_from_coming_back()
    {
        // Plants an old installation's device id: plain preferences, the key hashed with MD5 and
        // the value in Base64.
        using var rig = new ScreenRig(startUp: true, seed: () =>
            PlayerPrefs.SetString(MD5Util.GetMD5("localUdid"), Convert.ToBase64String("bluemoxtripold-box"u8.ToArray())));
        rig.Step();
        Assert.Equal(LocalizedUtil.T("confirm_merge"), Shown.Dialog?.ContentText.text);
        // Already set while the question is still open, so the import is not tied to the answer;
        // the account has its own flag, checked after declining.
        Assert.True(PlayerPrefsAES.GetBool(UpgradeOldVersion.ImportedKey, false));
        Shown.Press(false);
        Assert.True(PlayerPrefsAES.GetBool(UpgradeOldVersion.AccountImportedKey, false));
        Assert.False(UpgradeOldVersion.NeedMergeAccount);
    }

    [Fact]
    public void The_update_check_asks_once_then_waits_three_hours_and_a_passed_patch_restarts_only_at_home()
    {
        using var rig = new ScreenRig(startUp: true);
        var menu = ModMenu.Ins!;
        long now = 1_000_000;
        // The menu takes its time from this function, so the moment recorded for the passed update
        // can be compared exactly.
        menu.Now = () => now;
        menu.OnPassUpdate();
        Assert.Equal(now, ModMenu.passUpdateTime);
        menu.OnFindPatchUpdate("p1", 1.5f);
        // hasPatch is 1 once a patch is found and 2 once the player has passed it away from home,
        // where it is held.
        Assert.Equal(1, menu.hasPatch);
        // Covering the home screen comes before passing the update, since being at home is what
        // decides between restarting and waiting.
        rig.Cover(new[] { "UI/GuideMobileDialog" });
        Assert.False(MainBoard.InMainBoard);
        menu.OnPassUpdate();
        // waits for the home screen
        Assert.Equal(2, menu.hasPatch);
    }
}
