using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Desktop.Demo;

/// Starts the client on the menu canvas and, once its first screen shows, opens the platform advertisement's
/// dialog over it with a sample advertisement (a packaged picture in place of a download). Its close button
/// shows after three seconds, as it does for a real one.
public class PerloAdDemo : MonoBehaviour
{
    public Texture2D? picture;
    public string url = "https://example.com/xiangqi/app";
    /// 1 install, 2 view.
    public int type = 1;
    bool _shown;

    protected override void Start() => FirstScreenSettled.StartClient();

    protected override void Update()
    {
        if (_shown || !FirstScreenSettled.Ready()) return;
        _shown = true;
        var ads = Client.Ins!.Ads;
        var ad = new PerloAdInfo(new JObject { ["id"] = 1, ["type"] = type, ["url"] = url, ["img"] = "" }) { ADTexture = picture };
        ad.MergeQRCode();
        ads.PerloAds ??= new PerloAds();
        ads.PerloAds.AdInfo = ad;
        PerloAdDialog.Show(granted => Debug.Log("PerloAdDemo: reward " + granted));
    }
}
