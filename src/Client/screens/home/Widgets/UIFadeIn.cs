using ZelUI;

namespace UI;

/// Fades a screen in from black when it is shown (unless `onlyOnResume`) and when the page above it closes.
public class UIFadeIn : UIBehaviour
{
    public const float Duration = 0.35f;
    public bool onlyOnResume;

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        if (!onlyOnResume) Black.FadeIn(Duration, null);
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        if (fromCover) Black.FadeIn(Duration, null);
    }
}
