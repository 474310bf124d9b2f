using Engine;

namespace UI;

/// The local time as hours and minutes on a 24-hour clock, refreshed every second while shown.
public class TimeLabel : RefreshWhileShown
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

    protected override float Interval => 1f;

    protected override bool CanRefresh => timeLabel != null;

    protected override void Refresh()
    {
        if (timeLabel != null) timeLabel.text = Now().ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
    }
}
