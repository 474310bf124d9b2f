using UI;

namespace TestSupport;

/// What the common dialog and the tip show right now, read from the live screens, for tests that drive a
/// client without tapping (the screen rig taps them where they are drawn).
public static class Shown
{
    /// The text of the tip on screen, or null.
    public static string? Tip => CommonTip.Ins is { } t && t.gameObject.activeInHierarchy ? t.Content.text : null;

    /// The topmost common dialog of the screen stack's current page, or null (another dialog, such as the
    /// notice of a lost connection, may lie over it).
    public static CommonDialog? Dialog
    {
        get
        {
            if (ModMenu.Ins is not { } stack || stack.Pages.Count == 0) return null;
            for (var group = stack.Pages.Peek().Last; group != null; group = group.Previous)
                foreach (var item in group.Value)
                    if (item.IsAlive && item.Instance.GetComponent<CommonDialog>() is { } d) return d;
            return null;
        }
    }

    /// Presses the top dialog's confirm or cancel button as a tap would.
    public static void Press(bool confirm)
    {
        var d = Dialog ?? throw new InvalidOperationException("no common dialog is open");
        (confirm ? d.BtnConfirm : d.BtnCancel).onClick.Invoke();
    }
}
