using Engine;

namespace UI;

/// A short fading text over every screen.
public class CommonTip : MonoBehaviour
{
    static readonly EngineLocal<List<string>> s_shown = new();

    /// Texts shown so far on this engine, oldest first.
    public static IReadOnlyList<string> Shown => s_shown.Value ?? (IReadOnlyList<string>)Array.Empty<string>();

    public static void Show(string text)
    {
        (s_shown.Value ??= new List<string>()).Add(text);
        Debug.Log("[Tip] " + text);
    }
}
