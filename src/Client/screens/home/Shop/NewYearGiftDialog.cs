using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI;

/// Sells the new-year gift box (the catalogue's new-year product): coins and two skins. A bought box is
/// granted through <see cref="SetSkinReward"/>, which the player module calls with the game server's pay
/// results. Without the product there is no price and the buy button is greyed out.
public class NewYearGiftDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/NewYearGiftDialog" };
    /// The coins the dialog shows.
    public const int Coins = 8888;

    [NonSerialized] public IAPProduct? newYearBoxIAP;
    public Text? coinLabel;
    public Text? prizeLabel;
    public Button? buyBtn;
    readonly PendingAction _paying = new();

    static Client? C => Client.Ins;

    /// Rebuilds the catalogue, then opens the dialog.
    public static void Show() => AfterCatalogue.Overlay(UINames);

    public override void OnUIShow(object?[] args)
    {
        newYearBoxIAP = C?.IAP.newYearBoxIAP;
        if (coinLabel != null) coinLabel.text = "+" + Coins;
        if (prizeLabel != null) prizeLabel.text = newYearBoxIAP?.LocalPrice ?? "";
        if (buyBtn != null) GlazeGrey.SetBtnDisableGrey(buyBtn, newYearBoxIAP != null);
    }

    /// Bound to the buy button: pays for the box; granted, the dialog closes.
    public void OnGetClick()
    {
        if (newYearBoxIAP is not { } product || C?.IAP is not { } iap) return;
        _paying.Pay(iap, product, granted =>
        {
            if (granted && ModMenu.Ins is { } stack && stack.IsOnTop(this)) stack.Back(true);
        });
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);

    /// Grants a bought box: its skins become owned (one already in use stays in use), its coins are added and
    /// uploaded, and the box button of the home screen goes for good. An id the skin catalogue lacks is left
    /// out with a warning.
    public static void SetSkinReward(JArray skins, int coins)
    {
        foreach (var entry in skins)
        {
            int id = entry.IsNumber ? entry.OptInt(0) : 0;
            if (Services.Skin.GetSkinInfo(id) is { } info) Services.Skin.SetOwned(info, false);
            else Debug.LogWarning("新年礼包: 皮肤表没有皮肤 " + id + "，跳过");
        }
        C?.Player?.ChangeCoin(coins, true);
        NewYearBox.SetBtnStateByBought();
    }
}
