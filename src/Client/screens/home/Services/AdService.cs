using Engine;
using GameClient;
using ZelPlugin.Data.Json;

namespace UI;

/// What screens call for advertisements: interstitials thinned per placement by the configuration's
/// "InterAd" counts, and rewarded videos whose reward runs only for a video watched to the end.
public class AdService : IOnlyLoadService
{
    readonly Dictionary<string, int> _interCount = new();
    JObject? _interTargetCount;

    public void Load()
    {
        OnInterConfig();
        Client.Ins?.Config.OnChange.Add(OnInterConfig);
    }

    public void OnInterConfig() => _interTargetCount = Client.Ins?.Config.Item("InterAd") as JObject;

    /// The requests counted at the placement since its last interstitial.
    public int InterCount(string placement) => _interCount.GetValueOrDefault(placement);

    /// Counts one request at the placement; true when this one is to show an interstitial (every N-th).
    public bool CheckInter(string placement)
    {
        if (_interTargetCount == null || string.IsNullOrEmpty(placement)) return true;
        int count = _interCount.GetValueOrDefault(placement) + 1;
        int target = _interTargetCount[placement].OptInt(0);
        if (count < target)
        {
            _interCount[placement] = count;
            return false;
        }
        _interCount[placement] = 0;
        return true;
    }

    public void ShowInter(string placement, Action? finishCb = null, Action? startCb = null)
    {
        if (!CheckInter(placement)) return;
        Debug.Log("[" + placement + "] => ShowInter");
        Client.Ins?.Ads.ShowInter(placement, _ =>
        {
            AudioManager.Ins?.VideoPlayStart();
            startCb?.Invoke();
        }, _ =>
        {
            AudioManager.Ins?.VideoPlayCancel();
            finishCb?.Invoke();
        });
    }

    /// Shows a rewarded video; `finishCb` is the reward, run only when the video was watched to the end (and,
    /// with needConnect, once the player is logged in to the game server).
    public void ShowVideo(bool needConnect, Action? finishCb, Action? startCb = null)
    {
        var ads = Client.Ins?.Ads;
        if (ads == null || !ads.IsVideoReady(""))
        {
            CommonTip.Show(LocalizedUtil.T("No_Video_See"));
            return;
        }
        ads.ShowVideo("", _ =>
        {
            AudioManager.Ins?.VideoPlayStart();
            startCb?.Invoke();
        }, reply =>
        {
            AudioManager.Ins?.VideoPlayCancel();
            if (reply?["Status"].GetBool() != true)
            {
                CommonTip.Show(LocalizedUtil.T("UI_DAILYSIGNDIALOG_VIDEOPLAYFINISH_2"));
                return;
            }
            if (finishCb == null) return;
            if (needConnect) ConnectDialog.Show(finishCb);
            else finishCb();
        });
    }
}
