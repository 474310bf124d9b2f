using Engine;

namespace UI;

/// An indicator that refreshes at once when shown and then at a fixed interval until hidden.
public abstract class RefreshWhileShown : MonoBehaviour
{
    /// Seconds between refreshes.
    protected abstract float Interval { get; }

    /// False keeps the indicator from refreshing (it lacks what it shows on).
    protected virtual bool CanRefresh => true;

    protected abstract void Refresh();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!CanRefresh) return;
        Refresh();
        InvokeRepeating(nameof(Refresh), Interval, Interval);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Refresh));
        base.OnDisable();
    }
}
