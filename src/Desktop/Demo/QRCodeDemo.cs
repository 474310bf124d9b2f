using Engine;
using GameClient;
using UI;

namespace Desktop.Demo;

/// Starts the client on the menu canvas and, once its first screen shows, opens the QR code dialog over it, as
/// TV mode does for a page it cannot open; in the run's language (LANG), for a look at it.
public class QRCodeDemo : MonoBehaviour
{
    public string url = "https://example.com/account/center?uid=1001";
    bool _shown;

    protected override void Start() => FirstScreenSettled.StartClient();

    protected override void Update()
    {
        if (_shown || !Client.IsInited || ModMenu.Ins is not { FirstScreenOpened: true }) return;
        _shown = true;
        QRCodeDialog.Show(url);
    }
}
