/*
 * Places a host advertisement over this component's rectangle once a delay has passed, and takes
 * it down on disable. Start keeps the rectangle and starts the coroutine, which waits and then
 * calls ShowAds. OnDisable picks the hide call by the same type field, so type must not change in
 * between.
 */
using Engine;

namespace GameClient;

public enum NativeAdsType
{
    FloatAds = 0,
    NativeAds = 1,
    Other = 2,
}

/// Shows a floating or native advertisement of the host over its own rectangle while its screen shows.
public class ShowFloatNativeAds : MonoBehaviour
{
    public NativeAdsType type;
    public float waitTime;
    RectTransform? rect;

    protected override void Start()
    {
        // The cast gives null for a plain Transform; nothing is then scheduled or hidden.
        rect = transform as RectTransform;
        if (rect != null) StartCoroutine(ShowLater(rect));
    }

    System.Collections.IEnumerator ShowLater(RectTransform r)
    {
        yield return new WaitForSeconds(waitTime);
        ShowAds(r);
    }

    public void ShowAds(RectTransform r)
    {
        var ads = Client.Ins?.Ads;
        if (ads == null) return;
        var camera = Camera.main;
        if (camera == null) return;
        // Other matches no case, so nothing is shown.
        switch (type)
        {
            case NativeAdsType.NativeAds: ads.ShowNative(r, camera, ""); break;
            case NativeAdsType.FloatAds: ads.ShowFloat(r, camera, ""); break;
        }
    }

    protected override void OnDisable()
    {
        var ads = Client.Ins?.Ads;
        if (rect == null || ads == null) return;
        if (type == NativeAdsType.NativeAds) ads.HideNative();
        else if (type == NativeAdsType.FloatAds) ads.HideFloat();
    }
}
