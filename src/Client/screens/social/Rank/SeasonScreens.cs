using System.Globalization;
using Engine;

namespace UI;

/// What the ranking and season screens share.
static class SeasonScreens
{
    /// A number as the screens write it: plain digits in every language.
    public static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// Closes the screen's own group wherever it lies, never what was opened over it.
    public static void CloseOwnGroup(this Component screen)
    {
        if (ModMenu.Ins is { } stack && stack.GroupOf(screen.gameObject) is { } group) stack.Close(group, true);
    }

    /// Opens a dialog group over the current page; false (logged) when there is no screen stack.
    public static bool Overlay(string[] names, params object?[] args) => ModMenu.ShowOverlay(names, args) != null;
}
