using Engine;

namespace UI;

/// The waiting-table panel of the board: matching marker, change table, ready toggle.
public class OnlineGamePanel : MonoBehaviour
{
    public GameObject? oppMatchingNode;
    public GameObject? changeDeskNode;
    public GameObject? changeReadyNode;
}
