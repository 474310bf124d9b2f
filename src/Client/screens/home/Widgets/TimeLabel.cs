using Engine;

namespace UI;

/// The local time as hours and minutes on a 24-hour clock, refreshed every second while shown.
public class TimeLabel : MonoBehaviour
{
    public Text? timeLabel;
    /// The clock shown; the device's local time unless replaced.
    [NonSerialized] public Func<DateTime> Now = () => DateTime.Now;

    protected override void Awake()
    {
        if (timeLabel == null) timeLabel = GetComponent<Text>();
        if (timeLabel != null) return;
        gameObject.SetActive(false);
        Debug.LogError("TimeLabel组件必须挂在在Text上");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (timeLabel == null) return;
        Refresh();
        InvokeRepeating(nameof(Refresh), 1f, 1f);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Refresh));
        base.OnDisable();
    }

    void Refresh()
    {
        if (timeLabel != null) timeLabel.text = Now().ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
    }
}
