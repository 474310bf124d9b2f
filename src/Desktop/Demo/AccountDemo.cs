using Engine;
using GameClient;
using UI;
using ZelPlugin.Localization;
using ZelPlugin.UI;

namespace Desktop.Demo;

/// Opens the account panel on the menu canvas for a look at one of its pages: "login", "register", "reset",
/// "bind" or "agreement" (the agreement shows on its own in TV mode until it is accepted). There is no account
/// service on the desktop, so the panel's requests answer with the service's failure tip.
public class AccountDemo : MonoBehaviour
{
    public string page = "login";

    protected override void Awake() => LatinFont.Install(StartLanguage.Run());

    protected override void Start()
    {
        Backdrop.Under(transform);
        var client = Client.Ins ?? Client.Create();
        // the reset page is reached through its button, which only editions with QR codes show
        client.Config.SupportQRCode = true;
        PLPassUI.Show(client.Config.PerloAppID, null, page == "bind");
        var panel = FindObjectOfType<PLPassUI>();
        if (panel == null) return;
        switch (page)
        {
            case "register": panel.ShowRegister(); break;
            case "reset": panel.ShowFindPassword(); break;
            case "agreement": panel.ShowUserAgreement(); break;
        }
    }
}
