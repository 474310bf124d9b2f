/*
 * Fills the input with the name handed to Show, then on confirm checks the text locally before
 * sending a rename request. A failed check shows a tip and leaves the dialog open for another try.
 * The player's stored name changes only after a successful answer.
 */
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI
{
    /// <summary>The nickname dialog: the current name in an input, checked and sent as typed.</summary>
    public class ChangeNickDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBG", "UI/ChangeNickDialog" };

        public InputField? editBox;

        public static void Show(string name) => ModMenu.Ins?.Overlay(UINames, name);

        public override void OnUIShow(object?[] args)
        {
            if (editBox != null) editBox.text = args.Length > 0 ? args[0] as string ?? "" : "";
        }

        public void OnConfirmClick()
        {
            if (Client.Ins is not { } c || editBox == null) return;
            // Taken without trimming, so spaces count towards the length and a name of one space
            // is not empty here.
            string name = editBox.text ?? "";
            if (name.Length == 0)
            {
                CommonTip.Show(LocalizedUtil.t("CHANGE_NICK_DIALOG_ON_CONFIRM_CLICK"));
                return;
            }
            if (name == c.Player.Me.Name)
            {
                CommonTip.Show(LocalizedUtil.t("UI_CHANGENICKDIALOG_ONCONFIRMCLICK"));
                return;
            }
            // The limit itself is allowed: with a limit of 8, a name of 8 chars passes and one of
            // 9 is refused.
            if (name.Length > Defines.NameLengthLimit)
            {
                CommonTip.Show(LocalizedUtil.t("CHANGE_NICK_DIALOG_ON_CONFIRM_CLICK_1", Defines.NameLengthLimit));
                return;
            }
            c.Network.Req("User.Rename", new JObject { ["name"] = name }, true, resp =>
            {
                if (!resp.Success) return;
                c.Player.Me.Name = name;
                c.Player.SaveMyInfo();
                CommonTip.Show(LocalizedUtil.t("CHANGE_NICK_DIALOG_ON_CONFIRM_CLICK_2"));
                StatEvent.改昵称.Trigger();
                if (this != null) ModMenu.Ins?.Back(true);
            }, false);
        }

        public void OnCloseClick() => ModMenu.Ins?.Back(true);
    }
}
