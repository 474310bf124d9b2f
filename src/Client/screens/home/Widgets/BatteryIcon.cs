using Engine;

namespace UI;

/// The device's battery charge as the fill of an image, refreshed every 30 s while shown. A machine that
/// reports no battery (a desktop on mains power) shows it full.
public class BatteryIcon : MonoBehaviour
{
    public Image? slider;

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
        InvokeRepeating(nameof(Refresh), 30f, 30f);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Refresh));
        base.OnDisable();
    }

    void Refresh()
    {
        if (slider == null) return;
        float level = SystemInfo.batteryLevel;
        slider.fillAmount = level < 0 ? 1f : Mathf.Clamp01(level);
    }
}
