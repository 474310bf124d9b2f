using System.Globalization;
using Engine;
using GameClient;
using ZelUI;

namespace UI;

/// Sells remove-ads time (the catalogue's remove-ads product), shows the days left and restores an earlier
/// purchase. Without the product there is no price and the buy button is greyed out.
public class RemoveAdsDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/RemoveAdsDialog" };
    const double SecondsADay = 86400;

    [NonSerialized] public IAPProduct? removeIapProduct;
    public Text? priceLabel;
    public Text? remainLabel;
    public Button? buyBtn;
    readonly PendingAction _paying = new();
    readonly PendingAction _restoring = new();

    static Client? C => Client.Ins;

    /// Rebuilds the catalogue, then opens the dialog.
    public static void Show() => AfterCatalogue.Overlay(UINames);

    public override void OnUIShow(object?[] args)
    {
        removeIapProduct = C?.IAP.removeAdsIAP;
        if (priceLabel != null) priceLabel.text = removeIapProduct?.LocalPrice ?? "";
        if (buyBtn != null) GlazeGrey.SetBtnDisableGrey(buyBtn, removeIapProduct != null);
        ShowRemaining();
    }

    void ShowRemaining()
    {
        if (remainLabel != null) remainLabel.text = TransSenToDay(C?.Player.RemoveAdv ?? 0);
    }

    /// The remaining-time text: the days with one decimal ("0.0"), a point in every language.
    public static string TransSenToDay(long seconds) =>
        LocalizedUtil.t("RemoveAds_Surplus_DayNum", (seconds / SecondsADay).ToString("0.0", CultureInfo.InvariantCulture));

    /// Bound to the buy button: pays for the product; the dialog stays open and shows the new time.
    public void OnConfirmClick()
    {
        if (removeIapProduct is not { } product || C?.IAP is not { } iap) return;
        _paying.Pay(iap, product, granted =>
        {
            if (granted && this != null) ShowRemaining();
        });
    }

    /// Bound to the restore button. Remove-ads time itself only ever comes from the game server's pay results.
    public void OnRestoreClick()
    {
        if (removeIapProduct is not { } product)
        {
            CommonTip.Show(LocalizedUtil.t("Restore_Disabled"));
            return;
        }
        if ((C?.Player.RemoveAdv ?? 0) >= 1)
        {
            CommonTip.Show(LocalizedUtil.t("RemoveAds_Enabled"));
            return;
        }
        _restoring.TryRun(done => product.Restore(goods =>
        {
            done();
            if (goods == null || goods.Count == 0) CommonTip.Show(LocalizedUtil.t("Restore_Failed"));
            else if (goods[0]["removeAds"].OptLong(0) >= 1) CommonTip.Show(LocalizedUtil.t("Restore_Successed"));
        }));
    }

    public void OnCancelClick() => ModMenu.Ins?.Back(true);
}
