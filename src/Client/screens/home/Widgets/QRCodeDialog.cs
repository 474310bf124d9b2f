using Engine;
using ZelPlugin.QR;
using ZelUI;

namespace UI;

/// Shows an address as a QR code to scan with a phone, for TV mode where no browser opens.
public class QRCodeDialog : UIBehaviour
{
    public const string ITEM_NAME = "UI/QRCodeDialog";

    public RawImage? imgQRCode;

    public static void Show(string url) => ModMenu.Ins?.Overlay(new[] { "UI/AlphaBg", ITEM_NAME }, url);

    public void OnUIShowArgs(string url) => SetData(url);

    public void SetData(string url)
    {
        if (imgQRCode != null) imgQRCode.texture = QRGenerator.TryEncodeString(url, Color.black, Color.white);
    }
}
