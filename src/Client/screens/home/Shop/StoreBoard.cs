using Engine;

namespace UI;

/// The bamboo store.
public class StoreBoard : MonoBehaviour
{
    /// Opens the store; the store itself is not in this build yet.
    public static void Show() => Debug.LogWarning("StoreBoard: the store does not open yet");
}
