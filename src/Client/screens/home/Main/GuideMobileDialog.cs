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
            if (url.Length > 0) imgQRCode.texture = QRGenerator.EncodeString(url, Color.black, Color.white);
        }

        public void OnCloseClick() => ModMenu.Ins?.Back(true);

        // the platform's binding page comes with the platform client; until then there is nothing to scan
        static string BindUrl() => "";
    }
}
