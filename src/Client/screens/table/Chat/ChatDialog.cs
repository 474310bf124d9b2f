using Engine;

namespace UI;

/// The preset table phrases.
public class ChatDialog : MonoBehaviour
{
    public static void Show() => Debug.LogWarning("ChatDialog: table phrases do not open yet");
}
