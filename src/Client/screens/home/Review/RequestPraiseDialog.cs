using ZelUI;

namespace UI;

/// The review request, offered after some won games. Until its screen exists, `Show` offers nothing.
public class RequestPraiseDialog : UIBehaviour
{
    /// Offers the review request when its rules allow it.
    public static void Show() { }
}
