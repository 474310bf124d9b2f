/*
 * Draws a QR code of the account-binding address when the dialog is shown. BindUrl makes the
 * address from the login's app id and token and the game server's token, and OnUIShow encodes it.
 */
using Engine;
using ZelPlugin.QR;
using ZelUI;

namespace UI
{
    /// <summary>The phone guide: a QR code of the platform's account-binding page for this account.</summary>
    public class GuideMobileDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBG", "UI/GuideMobileDialog" };

        public RawImage? imgQRCode;

        public static void Show() => ModMenu.Ins?.Overlay(UINames);

        public override void OnUIShow(object?[] args)
        {
            if (imgQRCode == null) return;
            var url = BindUrl();
            // An empty address leaves the image's texture as it was.
            if (url.Length > 0) imgQRCode.texture = QRGenerator.EncodeString(url, Color.black, Color.white);
        }

        public void OnCloseClick() => ModMenu.Ins?.Back(true);

        static string BindUrl() =>
            ZelPlugin.ZelGameCenter.ZelGameCenter.GetBindUrl(GameClient.PLPassLogin.AppID, GameClient.PLPassLogin.Token,
                GameClient.Client.Ins?.Network.Token ?? "");
    }
}
