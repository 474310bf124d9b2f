using Engine;
using UI;
using ZelPlugin.Data.Json;

namespace GameClient;

/// Advertisements through the host: banners, interstitials, rewarded videos, and floating and native
/// advertisements over a rectangle of the screen. While remove-ads time is left everything but rewarded
/// videos is dropped. In TV mode it also holds the platform's own advertisements.
public sealed class AdsModule : BaseModule
{
    public const string QuitFromBoard = "QuitFromBoard";
    public const string LocalGameOver = "LocalGameOver";
    public const string OnlineGameOver = "OnlineGameOver";

    /// The platform's own advertisements; made in `Ready` in TV mode only.
    public PerloAds? PerloAds;

    public void Init(Action cb)
    {
        cb();
        Client.Ins?.Native.InitAds();
    }

    public void Ready()
    {
        if (Client.Ins?.Config is not { TVMode: true }) return;
        PerloAds = new PerloAds();
        PerloAds.Init();
    }

    public void Destroy() { }

    static NativeModule? Native => Client.Ins?.Native;

    static bool AdsRemoved => Client.Ins?.Player is { RemoveAdv: >= 1 };

    public void ShowBanner(string placement)
    {
        if (!AdsRemoved) Native?.ShowBannerAds(placement);
    }

    public void HideBanner()
    {
        if (!AdsRemoved) Native?.HideBannerAds();
    }

    public void ShowInter(string placement, Action<JObject?>? start, Action<JObject?>? finish)
    {
        if (!AdsRemoved) Native?.ShowInterAds(placement, start, finish);
    }

    /// Rewarded videos show whatever the remove-ads time.
    public void ShowVideo(string placement, Action<JObject?>? start, Action<JObject?>? finish) =>
        Native?.ShowVideoAds(placement, start, finish);

    public bool IsVideoReady(string placement) => Native?.IsVideoAdsReady(placement) ?? false;

    public void ShowFloat(RectTransform? rect, Camera? camera, string placement) =>
        ShowPlaced(rect, camera, "ShowFloat", corners => Native?.ShowFloatAds(placement, corners));

    public void HideFloat()
    {
        if (!AdsRemoved) Native?.HideFloatAds();
    }

    public void ShowNative(RectTransform? rect, Camera? camera, string placement) =>
        ShowPlaced(rect, camera, "ShowNative", corners => Native?.ShowNativeAds(placement, corners));

    // an advertisement laid over a rectangle of the screen, given to the host as its corner text
    static void ShowPlaced(RectTransform? rect, Camera? camera, string operation, Action<string> show)
    {
        if (AdsRemoved) return;
        if (rect == null)
        {
            Debug.LogError($"[AdModule]:{operation} Rect is NULL");
            return;
        }
        show(GetCornerInfo(rect, camera));
    }

    public void HideNative()
    {
        if (!AdsRemoved) Native?.HideNativeAds();
    }

    /// "left|top|width|height" of the rectangle as fractions of the screen, measured from its top left.
    public static string GetCornerInfo(RectTransform rect, Camera? camera)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var topLeft = ViewportPoint(corners[1], camera);
        var bottomRight = ViewportPoint(corners[3], camera);
        return $"{Fraction(topLeft.x)}|{Fraction(1 - topLeft.y)}|{Fraction(bottomRight.x - topLeft.x)}|{Fraction(topLeft.y - bottomRight.y)}";
    }

    // plain decimals to a hundred-thousandth of the screen (far below a pixel), never an exponent
    static string Fraction(float v) => v.ToString("0.#####", System.Globalization.CultureInfo.InvariantCulture);

    // a fraction of the screen with the origin at the bottom left
    static Vector2 ViewportPoint(Vector3 world, Camera? camera)
    {
        if (camera != null) return camera.ScreenToViewportPoint(camera.WorldToScreenPoint(world));
        var screen = RectTransformUtility.WorldToScreenPoint(null, world);
        return new Vector2(screen.x / UIRenderer.ScreenWidth, screen.y / UIRenderer.ScreenHeight);
    }

    /// The platform advertisement last fetched (TV mode).
    public PerloAdInfo? PerloAdInfo => PerloAds?.AdInfo;

    /// Whether platform advertisements may be shown at this hour (TV mode).
    public bool IsPerloAdReady => PerloAds?.IsShow() ?? false;

    /// Shows the held platform advertisement, or fetches a new one first when it has been rewarded already;
    /// a failed fetch shows its error and answers false.
    public void ShowPerloAd(Action<bool> onReward)
    {
        if (Client.Ins?.Config is not { TVMode: true } || PerloAds == null) return;
        if (PerloAds.AdInfo is { IsRewarded: false })
        {
            PerloAdDialog.Show(onReward);
            return;
        }
        WaitTip.Show();
        PerloAds.GetAd((ok, _, error) =>
        {
            WaitTip.Hide();
            if (ok) PerloAdDialog.Show(onReward);
            else
            {
                CommonTip.Show(error);
                onReward(false);
            }
        });
    }

    /// Fetches the next platform advertisement once its dialog has closed (TV mode).
    public void ClosePerloAd()
    {
        if (Client.Ins?.Config is { TVMode: true }) PerloAds?.GetAd(null);
    }
}
