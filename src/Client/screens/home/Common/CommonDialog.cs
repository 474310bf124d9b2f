using Engine;

namespace UI;

/// The common two-button dialog.
public class CommonDialog : MonoBehaviour
{
    public sealed class Request
    {
        public string Content = "", ConfirmText = "", CancelText = "";
        public Action? ConfirmAction, CancelAction;
    }

    static readonly EngineLocal<Request> s_open = new();

    /// The dialog on screen, if any.
    public static Request? Open => s_open.Value;

    public static void Confirm(string content, string confirmText, string cancelText, Action? confirmAction, Action? cancelAction)
    {
        s_open.Value = new Request
        {
            Content = content, ConfirmText = confirmText, CancelText = cancelText,
            ConfirmAction = confirmAction, CancelAction = cancelAction,
        };
    }

    public static void Press(bool confirm)
    {
        var r = s_open.Value;
        if (r == null) return;
        s_open.Value = null;
        (confirm ? r.ConfirmAction : r.CancelAction)?.Invoke();
    }
}
