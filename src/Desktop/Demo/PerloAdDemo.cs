using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.UI;

namespace Desktop.Demo;

/// Opens the platform advertisement's dialog on the menu canvas with a sample advertisement (a packaged
/// picture instead of a download); its close button shows after three seconds, as it does for a real one.
public class PerloAdDemo : MonoBehaviour
{
    public Texture2D? picture;
    public string url = "https://example.com/xiangqi/app";
    /// 1 install, 2 view.
    public int type = 1;

    protected override void Awake() => LatinFont.Install(StartLanguage.Run());

    protected override void Start()
    {
        Backdrop.Under(transform);
        var client = Client.Ins ?? Client.Create();
        client.AddModule(out client.Native);
        client.AddModule(out client.Ads);
        var ad = new PerloAdInfo(new JObject { ["id"] = 1, ["type"] = type, ["url"] = url, ["img"] = "" }) { ADTexture = picture };
        ad.MergeQRCode();
        client.Ads.PerloAds = new PerloAds { AdInfo = ad };
        PerloAdDialog.Show(granted => Debug.Log("PerloAdDemo: reward " + granted));
    }
}
