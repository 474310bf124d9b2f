using Engine;

namespace UI;

/// The device's battery charge as the fill of an image, refreshed every 30 s while shown. A machine that
/// reports no battery (a desktop on mains power) shows it full.
public class BatteryIcon : RefreshWhileShown
{
    public Image? slider;

    protected override float Interval => 30f;

    protected override void Refresh()
    {
        if (slider == null) return;
        float level = SystemInfo.batteryLevel;
        slider.fillAmount = level < 0 ? 1f : Mathf.Clamp01(level);
    }
}
