using Engine;

namespace UI;

/// Shows an address as a QR code, for TV mode where no browser opens.
public static class QRCodeDialog
{
    public const string ITEM_NAME = "UI/QRCodeDialog";

    /// The dialog's screen is not built yet. The address itself may carry a token, so it is not logged.
    public static void Show(string url) => Debug.LogWarning("[QRCode] 二维码界面不可用");
}
