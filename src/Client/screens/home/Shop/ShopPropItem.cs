using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;

namespace UI;

/// A row of the shop's prop tab: a bundle of one prop for coins or bamboo, or free for a video.
public class ShopPropItem : SimpleCellView
{
    public Image? propIcon;
    public Text? nameText;
    public Text? countText;
    public Image? costIcon;
    public Text? costText;
    public GameObject? adBtn;
    public GameObject? buyBtn;
    /// By prop type minus 101.
    public Sprite?[] propIcons = Array.Empty<Sprite?>();
    /// By `CostType`: 0 coins, 1 bamboo.
    public Sprite?[] costIcons = Array.Empty<Sprite?>();

    [NonSerialized] public ShopPropData? _propData;
    readonly PendingAction _buying = new();

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is not ShopPropData record) return;
        _propData = record;
        SetSprite(propIcon, propIcons, record.PropId - (int)PropType.UndoMove);
        if (nameText != null) nameText.text = LocalizedUtil.t("PropName_" + record.PropId);
        if (countText != null) countText.text = "x" + record.Count;
        if (adBtn != null) adBtn.SetActive(record.ByAd);
        if (buyBtn != null) buyBtn.SetActive(!record.ByAd);
        if (record.ByAd) return;
        SetSprite(costIcon, costIcons, record.CostType);
        if (costText != null) costText.text = record.CostAmount.ToString();
    }

    static void SetSprite(Image? image, Sprite?[] sprites, int index)
    {
        if (image == null || index < 0 || index >= sprites.Length || sprites[index] is not { } sprite) return;
        image.sprite = sprite;
        image.SetNativeSize();
    }

    /// Bound to the buy button. Logged in, the game server sells any bundle; otherwise a coin bundle is paid
    /// on the device and a bamboo bundle cannot be bought.
    public void OnBuyClick()
    {
        if (_propData is not { } record || Client.Ins is not { } c) return;
        bool connected = Utils.NetIsConnect;
        if (connected && c.Network.IsLogin)
        {
            _buying.TryRun(done =>
            {
                var p = new JObject();
                p["orderId"] = record.OrderId;
                p["coin"] = c.Player.Coin;
                c.Network.Req("Shop.BuyProp", p, true, resp =>
                {
                    done();
                    if (!resp.Success || resp.Ret is not JObject ret) return;
                    ShopCoinItem.ApplyAmounts(c.Player, ret);
                    int cur = ret["cur"].OptInt(c.Player.GetPropAmount(record.Prop));
                    c.Player.SetPropAmount(record.Prop, cur, false);
                    CommonTip.Show(LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK_1", cur));
                }, false);
            });
            return;
        }
        if (record.CostType == ShopCatalog.CostBamboo)
        {
            CommonTip.Show(LocalizedUtil.t(connected ? "Please_Login_First" : "UI_SHOPCOINITEM_ONBUYCLICK"));
            return;
        }
        c.Player.CostCoin(record.CostAmount, paid =>
        {
            if (paid) Grant(record);
            else CommonTip.Show(LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK"));
        }, false);
    }

    /// Bound to the video button: a video whose reward is the bundle tapped.
    public void OnAdClick()
    {
        if (_propData is { } record) Services.Ad.ShowVideo(false, () => Grant(record));
    }

    /// Grants the row's bundle on the device; the amounts go up with the next prop upload.
    public void ReceiveReward() => Grant(_propData);

    static void Grant(ShopPropData? record)
    {
        if (record == null || Client.Ins?.Player is not { } player) return;
        player.ChangePropAmount(record.Prop, record.Count, true);
        CommonTip.Show(LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK_1", player.GetPropAmount(record.Prop)));
    }
}
