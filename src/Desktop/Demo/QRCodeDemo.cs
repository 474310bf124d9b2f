using Engine;
using GameClient;
using UI;

namespace Desktop.Demo;

/// Starts the client on the menu canvas and, once its first screen shows and the notice that no game server
/// answers is put away, opens the QR code dialog over it, as TV mode does for a page it cannot open; in the
/// run's language (LANG), for a look at it. The screenshot waits for the dialog ("shown"): opened at once,
/// it went under that notice.
public class QRCodeDemo : MonoBehaviour
{
    public string url = "https://example.com/account/center?uid=1001";
    bool _shown;

    protected override void Start()
    {
        FirstScreenSettled.StartClient();
        ShotGate.Until("shown", () => _shown);
    }

    protected override void Update()
    {
        if (_shown || !FirstScreenSettled.Ready()) return;
        _shown = true;
        QRCodeDialog.Show(url);
    }
}
