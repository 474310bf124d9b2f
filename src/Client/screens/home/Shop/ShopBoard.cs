using Engine;

namespace UI;

/// The shop.
public class ShopBoard : MonoBehaviour
{
    /// Opens the shop on a tab (0 the first); the shop itself is not in this build yet.
    public static void Show(int tab) => Debug.LogWarning("ShopBoard: the shop does not open yet (tab " + tab + ")");
}
