using Engine;
using Game;

namespace UI;

/// Opens when the player picks a coin field without enough coins. Until its screen exists, `Show` tells
/// the player he is short of coins.
public class CoinNotEnoughDialog : MonoBehaviour
{
    public static void Show(OnlineGameMode mode)
    {
        Debug.LogWarning("CoinNotEnoughDialog: the dialog does not open yet (mode " + mode + ")");
        CommonTip.Show(LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK"));
    }
}
