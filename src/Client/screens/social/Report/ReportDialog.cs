/*
 * Sends the typed text to the server as a User.Feedback request. Each opening starts with an empty
 * box, and the dialog closes only on a successful reply, so after a failure the text stays for
 * another try.
 */
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI;

/// Free-text feedback from the player to the game's operators.
public class ReportDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/ReportDialog" };

    public InputField? editBox;

    public static void Show() => ModMenu.Ins?.Overlay(UINames);

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        if (editBox != null) editBox.text = "";
    }

    public void OnConfirmClick()
    {
        // A missing box counts as empty text and ends in the same tip.
        string text = editBox?.text ?? "";
        // only an empty text is refused: blanks are the player's own words
        if (text.Length == 0)
        {
            CommonTip.Show(LocalizedUtil.t("REPORT_DIALOG_ON_CONFIRM_CLICK"));
            return;
        }
        Client.Ins?.Network.Req("User.Feedback", new JObject { ["content"] = text }, true, resp =>
        {
            if (!resp.Success) return;
            CommonTip.Show(LocalizedUtil.t("REPORT_DIALOG_ON_CONFIRM_CLICK_1"));
            StatEvent.用户反馈.Trigger();
            // The dialog may be destroyed before the reply comes; the tip and the usage event
            // don't need it.
            if (this != null) ModMenu.Ins?.Back(true);
        }, false);
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);
}
