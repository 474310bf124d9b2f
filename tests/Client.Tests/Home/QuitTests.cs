/*
 * Follows the ways a player can leave the game, from the back key or a closing window to the
 * host's quit call. A quit is recognised by the text Application.Quit in the rig's log, which
 * keeps growing through a test, so its absence has to be checked before the step that confirms.
 * The tests start at the home screen with startUp and differ in what lies on top of it when the
 * request arrives.
 */
using Engine;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;

namespace Client.Tests.Home;

public class QuitTests
{
    /// <summary>
    /// Counts dialogs in the tree instead of reading Shown.Dialog, so a second one stacked on the
    /// first is noticed.
    /// </summary>
    static int Dialogs(ScreenRig rig) => rig.Menu.GetComponentsInChildren<CommonDialog>().Length;

    [Fact]
    public void The_back_key_asks_once_and_asks_again_after_cancel()
    {
        using var rig = new ScreenRig(startUp: true);
        rig.UI.Tap(KeyCode.Escape);
        Assert.Equal(LocalizedUtil.T("Quit_Game"), Shown.Dialog?.ContentText.text);
        rig.UI.Tap(KeyCode.Escape);
        Assert.Equal(1, Dialogs(rig));
        Shown.Press(false);
        rig.Step();
        Assert.Equal(0, Dialogs(rig));
        rig.UI.Tap(KeyCode.Escape);
        Assert.Equal(1, Dialogs(rig));
        Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains("Application.Quit"));
        Shown.Press(true);
        Assert.Contains(rig.Log.Entries, e => e.Message.Contains("Application.Quit"));
    }

    [Fact]
    public void A_dialog_closed_with_the_release_does_not_also_ask_in_that_frame()
    {
        using var rig = new ScreenRig(startUp: true);
        CommonDialog.Alert("棋局已保存", null);
        rig.Step();
        // Press and release are sent apart, unlike Tap, so the dialog can be answered between the
        // release and the frame that reads it.
        rig.UI.Input.Press(KeyCode.Escape);
        rig.Step();
        rig.UI.Input.Release(KeyCode.Escape);
        // the release closes the dialog on top in the same frame the home screen would see it
        Shown.Press(true);
        rig.Step();
        rig.Step();
        Assert.Equal(0, Dialogs(rig));
    }

    [Fact]
    public void With_the_host_quitting_by_itself_every_release_asks_the_host()
    {
        using var rig = new ScreenRig(startUp: true);
        rig.Client.Config.UpdateThirdConfig(JObject.OptParse("""{"SupportQuit":true}"""));
        CommonDialog.Alert("over the home screen", null);
        rig.Step();
        // A dialog covers the home screen, yet a single tap is enough: with SupportQuit set,
        // nothing has to be confirmed.
        rig.UI.Tap(KeyCode.Escape);
        Assert.Contains(rig.Log.Entries, e => e.Message.Contains("Application.Quit"));
    }

    [Fact]
    public void Closing_the_window_asks_from_any_screen_and_quits_when_asked_again()
    {
        using var rig = new ScreenRig(startUp: true);
        rig.Cover(new[] { "UI/GuideMobileDialog" });
        QuitGameInAndorid.RequestQuit();
        rig.Step();
        Assert.Equal(LocalizedUtil.T("Quit_Game"), Shown.Dialog?.ContentText.text);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains("Application.Quit"));
        // The second request, made while the question is open, stands for the confirmation. The
        // log is read without a step, so the quit must happen inside the call.
        QuitGameInAndorid.RequestQuit();
        Assert.Contains(rig.Log.Entries, e => e.Message.Contains("Application.Quit"));
    }
}
