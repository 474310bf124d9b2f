using Engine;
using GameClient;
using UI;

namespace Desktop.Demo;

/// Starts the client on the menu canvas and, once its first screen shows, opens the account panel over it on
/// one of its pages: "login", "register", "reset", "bind" or "agreement" (in TV mode the agreement shows on its
/// own until it is accepted). There is no account service on the desktop: the panel's requests answer with
/// the service's failure tip.
public class AccountDemo : MonoBehaviour
{
    public string page = "login";
    bool _shown;

    protected override void Start() => FirstScreenSettled.StartClient();

    protected override void Update()
    {
        if (_shown || !FirstScreenSettled.Ready()) return;
        _shown = true;
        var config = Client.Ins!.Config;
        // the reset page is reached through its button, which only editions with QR codes show
        config.SupportQRCode = true;
        PLPassUI.Show(config.PerloAppID, null, page == "bind");
        if (FindObjectOfType<PLPassUI>() is not { } panel) return;
        switch (page)
        {
            case "register": panel.ShowRegister(); break;
            case "reset": panel.ShowFindPassword(); break;
            case "agreement": panel.ShowUserAgreement(); break;
        }
    }
}
