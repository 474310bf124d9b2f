using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;

namespace UI;

/// A row of the shop's coin tab: a coin pack bought with bamboo on the game server, or free for a video.
public class ShopCoinItem : SimpleCellView
{
    public Text? countText;
    public Text? costText;
    public GameObject? freeBtn;
    public GameObject? buyBtn;
    /// Optional pictures by the row's place in the list, the last one for the rows past the end.
    public Image? icon;
    public Sprite?[] icons = Array.Empty<Sprite?>();

    [NonSerialized] public ShopCoinData? _coinData;
    readonly PendingAction _buying = new();

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is not ShopCoinData record) return;
        _coinData = record;
        if (countText != null) countText.text = "x" + record.Count;
        if (freeBtn != null) freeBtn.SetActive(record.ByAd);
        if (buyBtn != null) buyBtn.SetActive(!record.ByAd);
        if (!record.ByAd && costText != null) costText.text = record.Cost.ToString();
        if (icon != null && icons.Length > 0 && holder != null)
        {
            var sprite = icons[Math.Clamp(holder.ItemIndex, 0, icons.Length - 1)];
            if (sprite != null)
            {
                icon.sprite = sprite;
                icon.SetNativeSize();
            }
        }
    }

    /// Bound to the buy button: the game server sells the pack for bamboo and answers the new amounts.
    public void OnBuyClick()
    {
        if (_coinData is not { } record || Client.Ins is not { } c) return;
        if (!Utils.NetIsConnect)
        {
            CommonTip.Show(LocalizedUtil.t("UI_SHOPCOINITEM_ONBUYCLICK"));
            return;
        }
        if (!c.Network.IsLogin)
        {
            CommonTip.Show(LocalizedUtil.t("Please_Login_First"));
            return;
        }
        _buying.TryRun(done =>
        {
            var p = new JObject();
            p["orderId"] = record.OrderID;
            p["coin"] = c.Player.Coin;
            c.Network.Req("Shop.BuyCoin", p, true, resp =>
            {
                done();
                if (!resp.Success) return;
                CommonTip.Show(LocalizedUtil.t("UI_SHOPCOINITEM_ONBUYCLICK_1"));
                ApplyAmounts(c.Player, resp.Ret);
            }, false);
        });
    }

    /// The game server's amounts after a sale, taken as they are (the coins are not sent back up); a member
    /// the reply lacks leaves that amount alone.
    internal static void ApplyAmounts(PlayerModule player, JToken? ret)
    {
        if (ret is not JObject o) return;
        player.Bamboo = o["bamboo"].OptInt(player.Bamboo);
        player.SetCoin(o["coin"].OptInt(player.Coin), false);
    }

    /// Bound to the free button: a video, whose reward is the pack (the one tapped, even if the row shows
    /// another by the time the video ends).
    public void OnAdClick()
    {
        if (_coinData is { } record) Services.Ad.ShowVideo(false, () => Grant(record));
    }

    /// Grants the pack's coins for a watched video.
    public void ReceiveReward() => Grant(_coinData);

    static void Grant(ShopCoinData? record)
    {
        if (record != null) Client.Ins?.Player.AddCoinByAd(record.Count);
    }
}
