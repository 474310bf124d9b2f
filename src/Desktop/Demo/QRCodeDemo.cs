using Engine;
using UI;
using ZelPlugin.Localization;
using ZelPlugin.UI;

namespace Desktop.Demo;

/// Opens the QR code dialog over the menu canvas, as TV mode shows a page it cannot open, in the run's
/// language (LANG), for a look at it.
public class QRCodeDemo : MonoBehaviour
{
    public string url = "https://example.com/account/center?uid=1001";

    protected override void Awake() => LatinFont.Install(StartLanguage.Run());

    protected override void Start()
    {
        if (Resources.Load<GameObject>("UI/Menu") is { } menu) Instantiate(menu);
        QRCodeDialog.Show(url);
    }
}
