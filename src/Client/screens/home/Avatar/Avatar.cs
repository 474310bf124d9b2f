using Engine;

namespace UI
{
    /// <summary>A cell of the avatar grid: one built-in picture with its check mark.</summary>
    public class Avatar : MonoBehaviour
    {
        public GameObject? iCheck;
        public int avatarId;
        public Image? image;
    }
}
