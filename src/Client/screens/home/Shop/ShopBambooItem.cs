using Engine;
using GameClient;
using Lvs;
using ZelPlugin;
using ZelPlugin.Update;

namespace UI;

/// A row of the shop's bamboo tab: one product of the purchase catalogue, bought with money.
public class ShopBambooItem : SimpleCellView
{
    public Image? icon;
    public Text? countText;
    public Text? priceText;
    public GameObject? freeBtn;
    public GameObject? buyBtn;
    public GameObject? firstPayObj;

    [NonSerialized] public IAPProduct? _bambooInfo;
    readonly PendingAction _paying = new();

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is not IAPProduct product) return;
        _bambooInfo = product;
        if (icon != null && StoreSprite(product.ImgName) is { } sprite)
        {
            icon.sprite = sprite;
            icon.SetNativeSize();
        }
        int a = product.FirstGoods["bamboo"].OptInt(0);
        bool free = product.CNPrice <= 0;
        if (freeBtn != null) freeBtn.SetActive(free);
        if (buyBtn != null) buyBtn.SetActive(!free);
        if (!free && priceText != null) priceText.text = product.LocalPrice;
        bool firstPay = StoreListItem.FirstPay(product);
        if (firstPayObj != null) firstPayObj.SetActive(firstPay);
        // the bonus doubles the pack: half of it is shown as the bonus, any odd one left out
        if (countText != null) countText.text = firstPay ? $"x{a / 2}+{a / 2}" : "x" + a;
    }

    /// A sprite of the store's sheet by name; none for a name it lacks.
    public static Sprite? StoreSprite(string name) =>
        string.IsNullOrEmpty(name) ? null : UResources.Load<Atlas>(StoreListItem.StoreAtlas)?.GetSprite(name);

    /// Bound to the buy button: once logged in, pays for one unit and has the game server grant it.
    public void OnBuyClick()
    {
        if (_bambooInfo is not { } product) return;
        ConnectDialog.Show(() =>
        {
            if (Client.Ins?.IAP is { } iap)
                _paying.Pay(iap, product, granted =>
                {
                    if (granted) ShopBoard.Ins?.LoadBambooInfo(false);
                });
        });
    }

    /// The free button of a product that costs nothing: there is nothing to do for it.
    public void OnAdClick() { }
}
