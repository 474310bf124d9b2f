using Engine;

namespace UI;

/// The platform advertisement's dialog. Its screen is not built yet: opening it only logs.
public static class PerloAdDialog
{
    public static void Show(Action<bool> onReward) => Debug.LogWarning("[PerloAd] 广告界面不可用");
}
