using ZelUI;

namespace UI;

/// Replays the value tweens of a screen's root from their beginning each time the screen is shown.
public class TweenOnUIShow : UIBehaviour
{
    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        foreach (var tween in GetComponents<UITweener>())
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }
}
