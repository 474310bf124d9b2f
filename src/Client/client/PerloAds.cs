namespace GameClient;

/// The platform's own advertisements (TV mode). Only the hide window is here yet: there is no platform
/// client, so every fetch fails and nothing is ever held.
public class PerloAds
{
    public PerloAdInfo? AdInfo;
    public AdShowTime? ShowTime;

    public void Init() => GetAd(null);

    public void GetAd(Action<bool, PerloAdInfo?, string>? onDone) => onDone?.Invoke(false, null, LocalizedUtil.T("No_Video_See"));

    /// Whether platform advertisements may be shown now: always without an "AdHideTime".
    public bool IsShow()
    {
        var config = Client.Ins?.Config.AdHideTime;
        if (config == null) return true;
        ShowTime = new AdShowTime(config);
        return ShowTime.IsShow();
    }
}

/// One platform advertisement.
public class PerloAdInfo
{
    public bool IsRewarded;
}
