using Engine;
using GameClient;

namespace UI;

/// Opens a dialog that sells a product of the purchase catalogue once the catalogue is rebuilt. Taps that
/// come while it is being rebuilt open the dialog once.
public static class AfterCatalogue
{
    static readonly EngineLocal<HashSet<string>> s_waiting = new();

    public static void Overlay(string[] names)
    {
        var waiting = s_waiting.Value ??= new HashSet<string>();
        string key = string.Join("|", names);
        if (!waiting.Add(key)) return;
        void Open()
        {
            waiting.Remove(key);
            ModMenu.Ins?.Overlay(names);
        }
        if (Client.Ins?.IAP is { } iap) iap.UpdateProducts(Open);
        else Open();
    }
}

/// Where a screen stands on the window stack.
public static class ScreenStackExtensions
{
    /// True when the component belongs to the top group of the top page: closing one group then closes it.
    public static bool IsOnTop(this ZelUI.UIStack stack, Component c)
    {
        if (c == null || stack.TopGroup is not { } top) return false;
        return top.Any(item => item.IsAlive && c.transform.IsChildOf(item.Instance.transform));
    }
}
