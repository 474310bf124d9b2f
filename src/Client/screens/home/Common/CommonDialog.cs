/*
 * Shows one message with a confirm and a cancel button, where an empty or null text hides the
 * matching element. The static Confirm and Alert helpers all end in Show, which hands its values
 * to the overlay; OnUIShowArgs then fills the labels, decides which buttons are visible and binds
 * the actions. All of this is set again on each showing, so nothing from an earlier message
 * remains in use.
 */
using Engine;
using ZelPlugin.Focus;
using ZelUI;

namespace UI
{
    /// <summary>The modal dialog with a message and one or two buttons; each button closes the dialog before
    /// its action runs, so the action may open another dialog.</summary>
    public class CommonDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBGBlock", "UI/CommonDialog" };

        public Text? TitleText;
        public Text ContentText = null!;
        public Text ConfirmText = null!;
        public Text CancelText = null!;
        public Button BtnConfirm = null!;
        public Button BtnCancel = null!;

        public static void Show(string? title, string? content, string? confirmText, string? cancelText,
            Action? confirmAction, Action? cancelAction)
        {
            // The values go in the same order as the parameters of OnUIShowArgs; change both
            // together.
            ModMenu.ShowOverlay(UINames, title, content, confirmText, cancelText, confirmAction, cancelAction);
        }

        /// <summary>A question with the usual "OK" and "Cancel" buttons.</summary>
        public static void Confirm(string? content, Action? confirmAction, Action? cancelAction) =>
            Confirm(content, LocalizedUtil.t("COMMON_DIALOG"), LocalizedUtil.t("MOD_NETWORK_START_2"), confirmAction, cancelAction);

        public static void Confirm(string? content, string? confirmText, string? cancelText, Action? confirmAction, Action? cancelAction) =>
            Show(null, content, confirmText, cancelText, confirmAction, cancelAction);

        /// <summary>A notice with a single "OK" button.</summary>
        public static void Alert(string? content, Action? confirmAction) =>
            Alert(content, LocalizedUtil.t("COMMON_DIALOG"), confirmAction);

        /// <summary>
        /// The null cancel text is what hides the second button and lets the back key act on the
        /// first.
        /// </summary>
        public static void Alert(string? content, string? confirmText, Action? confirmAction) =>
            Show(null, content, confirmText, null, confirmAction, null);

        public void OnUIShowArgs(string? title, string? content, string? confirmText, string? cancelText,
            Action? confirmAction, Action? cancelAction)
        {
            if (TitleText != null) SetLabel(TitleText, title);
            SetLabel(ContentText, content);
            CancelText.text = cancelText ?? "";
            ConfirmText.text = confirmText ?? "";
            // The button's parent is switched, not the button itself, so whatever else sits under
            // that parent disappears with it.
            BtnConfirm.transform.parent!.gameObject.SetActive(!string.IsNullOrEmpty(confirmText));
            BtnCancel.transform.parent!.gameObject.SetActive(!string.IsNullOrEmpty(cancelText));
            // a dialog with one button answers the back key with it
            if (BtnConfirm.GetComponent<FocusCancelItem>() is { } back) back.enabled = string.IsNullOrEmpty(cancelText);
            Bind(BtnConfirm, confirmAction);
            Bind(BtnCancel, cancelAction);
        }

        static void SetLabel(Text label, string? text)
        {
            bool show = !string.IsNullOrEmpty(text);
            label.gameObject.SetActive(show);
            if (show) label.text = text!;
        }

        static void Bind(Button button, Action? action)
        {
            // Without this, a dialog instance shown twice would also run the first showing's
            // action on a click.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() =>
            {
                ModMenu.Ins?.Back(true);
                // The action may be null, in which case the button just closes the dialog.
                action?.Invoke();
            });
        }
    }
}
