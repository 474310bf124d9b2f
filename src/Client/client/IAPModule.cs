using Engine;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Update;
using ZelPlugin.ZelGameCenter;

namespace GameClient;

/// Purchases with real money: the catalogue of the platform's products, their store prices from the host,
/// and, after a payment, the pay results that the player module fetches from the game server and grants.
public sealed class IAPModule : BaseModule
{
    /// The packaged list of offline orders; when present and not empty it replaces the platform's list.
    public const string OfflineIAPResource = "OfflineIAP";

    /// The ordinary catalogue, by product id, in the order the list gave them.
    public readonly OrderedDictionary<int, IAPProduct> Products = new();
    public IAPProduct? removeAdsIAP;
    public IAPProduct? newYearBoxIAP;
    /// The host has been asked for store prices in this run.
    public bool hasUpdatePrice;

    public void Init(Action cb)
    {
        var native = Client.Ins?.Native;
        native?.RegisterEvent(Defines.IAPUpdateEvent, OnPriceUpdate);
        native?.RegisterEvent(Defines.IAPResultEvent, OnPayResult);
        cb();
    }

    public void Ready() { }

    public void Destroy() { }

    // ---------------- catalogue ----------------

    /// Rebuilds the catalogue from the platform (or the offline list), then calls back; a failed request
    /// leaves the catalogue empty and still calls back.
    public void UpdateProducts(Action? cb)
    {
        string offline = UResources.Load<TextAsset>(OfflineIAPResource)?.text ?? "";
        ZelGamePayOrder.GetOrderList(orders =>
        {
            Products.Clear();
            foreach (var order in orders)
            {
                var product = new IAPProduct(order);
                // the remove-ads product and the new-year box stand apart, and a list without them keeps
                // the ones found before
                if (product.FirstGoods["removeAdv"].OptInt(0) > 0) removeAdsIAP = product;
                else if (product.FirstGoods["newYearBox"].OptInt(0) > 0) newYearBoxIAP = product;
                else Products[product.ID] = product;
            }
            if (Products.Count > 0 && !hasUpdatePrice)
            {
                hasUpdatePrice = true;
                UpdatePrice();
            }
            cb?.Invoke();
        }, offline);
    }

    /// Asks the host for the store prices of every known product; they come back as "IAP.Update".
    public void UpdatePrice()
    {
        var info = new JObject();
        foreach (var p in AllProducts())
            if (p.StoreID.Length > 0) info[p.StoreID] = (int)p.Type;
        Client.Ins?.Native.UpdatePrice(info);
    }

    IEnumerable<IAPProduct> AllProducts()
    {
        foreach (var p in Products.Values) yield return p;
        if (removeAdsIAP != null) yield return removeAdsIAP;
        if (newYearBoxIAP != null) yield return newYearBoxIAP;
    }

    /// The catalogue ordered by `OrderIndex`, equal indexes in catalogue order.
    public List<IAPProduct> GetProductList() => Products.Values.OrderBy(p => p.OrderIndex).ToList();

    public IAPProduct[] GetProductArray() => Products.Values.OrderBy(p => p.OrderIndex).ToArray();

    // ---------------- results ----------------

    /// The platform's pay results (goods of completed payments), or none.
    public void QueryResults(Action<JArray?> cb) => ZelGamePayOrder.GetPayResult(cb);

    /// Asks the player module to fetch and grant the game server's pay results; true when something was
    /// granted. A restore announces a grant with "OrderReSend".
    public void UpdateResults(Action<bool>? cb, bool isRestore)
    {
        var player = Client.Ins?.Player;
        if (player == null)
        {
            cb?.Invoke(false);
            return;
        }
        player.GetPayResult(granted =>
        {
            cb?.Invoke(granted);
            if (isRestore && granted) CommonTip.Show(LocalizedUtil.T("OrderReSend"));
        });
    }

    /// The road of one purchase as every store screen runs it: pay for one unit, then have the pay results
    /// granted, and end with a tip: "PayFailure" when the payment failed, "OrderStateError" when nothing
    /// was granted, "PaySuccessed" otherwise. `onDone` hears whether goods were granted.
    public void Purchase(IAPProduct product, Action<bool>? onDone)
    {
        product.Consumable(goods =>
        {
            if (goods == null)
            {
                CommonTip.Show(LocalizedUtil.T("PayFailure"));
                onDone?.Invoke(false);
                return;
            }
            UpdateResults(granted =>
            {
                CommonTip.Show(LocalizedUtil.T(granted ? "PaySuccessed" : "OrderStateError"));
                onDone?.Invoke(granted);
            }, false);
        }, true);
    }

    // ---------------- host events ----------------

    // Reported prices replace those of the same store ids; the others stay.
    void OnPriceUpdate(JObject? prices)
    {
        var config = Client.Ins?.Config;
        if (config == null || prices == null) return;
        var merged = config.Item("IAPPrice") is JObject current ? (JObject)current.Copy() : new JObject();
        foreach (var key in prices.Keys) merged[key] = prices[key].Copy();
        var layer = new JObject();
        layer["IAPPrice"] = merged;
        config.UpdateNativeConfig(layer);
    }

    // A payment finished outside a purchase (a late order, a restore): grant it and say so.
    void OnPayResult(JObject? _) => UpdateResults(null, true);
}

public enum IAPProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// One product of the catalogue, made from a platform pay order: pays for one unit, restores a
/// non-consumable product and checks a subscription. Every operation calls back exactly once.
public sealed class IAPProduct
{
    public int ID;
    public string Name;
    public string Desc;
    public string ImgName;
    public IAPProductType Type;
    public JArray Goods;
    public float CNPrice;
    public float USPrice;
    public int OrderIndex;
    public string StoreID;
    /// A subscription is active; set by `CheckSubscription`.
    public bool IsAvailable;
    public ZelGamePayOrder? PayOrder;
    /// Sent with every payment: {"productType", "desc", "payType"}.
    public JObject OtherInfo;

    public IAPProduct(ZelGamePayOrder order)
    {
        PayOrder = order;
        ID = order.ID;
        var info = order.Info;
        Name = info["name"].OptString(null) ?? "";
        Desc = info["desc"].OptString(null) ?? "";
        ImgName = info["img"].OptString(null) ?? "";
        Type = info["type"].OptEnum(IAPProductType.Consumable);
        Goods = order.Payload;
        CNPrice = order.CnPrice;
        USPrice = order.UsPrice;
        OrderIndex = order.OrderIndex;
        StoreID = order.StoreID;
        OtherInfo = new JObject();
        OtherInfo["productType"] = (int)Type;
        OtherInfo["desc"] = Desc;
        OtherInfo["payType"] = Client.Ins?.Config.TypeName ?? "";
    }

    /// The first entry of the goods, which names them ("bamboo", "removeAdv", "newYearBox"); an empty
    /// object when there is none.
    public JObject FirstGoods => Goods.Count > 0 && Goods[0] is JObject o ? o : new JObject();

    /// Pays for one unit. The callback gets none on failure; on success the goods of an offline order, an
    /// empty array for an online order paid while online (the goods wait on the game server), or the
    /// platform's pay results otherwise.
    public void Consumable(Action<JArray?> cb, bool isOnline)
    {
        var order = PayOrder;
        var native = Client.Ins?.Native;
        if (order == null || native == null)
        {
            cb(null);
            return;
        }
        order.StartPay(1, OtherInfo, native.Order, answer =>
        {
            if (answer == null) cb(null);
            else if (order.isOffine) cb(Goods);
            else if (isOnline) cb(new JArray());
            else
                ZelGamePayOrder.GetPayResult(results =>
                {
                    if (results == null) cb(null);
                    else if (Client.Ins?.IAP is { } iap) iap.UpdateProducts(() => cb(results));
                    else cb(results);
                });
        });
    }

    /// Restores a non-consumable or subscription product through the host: its goods, or none.
    public void Restore(Action<JArray?> cb)
    {
        var native = Client.Ins?.Native;
        if (PayOrder == null || native == null)
        {
            cb(null);
            return;
        }
        if (Type == IAPProductType.Consumable)
        {
            Debug.Log("This Product is Consumable, can not restore!");
            cb(null);
            return;
        }
        native.Restore(PayOrder.ToJson(), answer => cb(answer == null ? null : Goods));
    }

    /// Asks the host whether the subscription is active; true when the host answered.
    public void CheckSubscription(Action<bool> cb)
    {
        var native = Client.Ins?.Native;
        if (PayOrder == null || Type != IAPProductType.Subscription || native == null)
        {
            cb(false);
            return;
        }
        native.CheckSubscription(PayOrder.ToJson(), answer =>
        {
            if (answer == null)
            {
                cb(false);
                return;
            }
            IsAvailable = answer["IsAvailable"].OptBool(false);
            cb(true);
        });
    }

    /// The price text to show in the current language.
    public string LocalPrice => LocalPriceIn(ZelPlugin.Localization.Localization.Language);

    /// The store's own text for this product when the configuration has one ("IAPPrice"), else "￥" and
    /// the yuan price in simplified Chinese and "$" and the dollar price otherwise.
    public string LocalPriceIn(ZelPlugin.Localization.LanguageEnum language)
    {
        string text = language == ZelPlugin.Localization.LanguageEnum.zh ? "￥" + Plain(CNPrice) : "$" + Plain(USPrice);
        if (Client.Ins?.Config.Item("IAPPrice") is JObject prices && prices[StoreID] is JValue { IsValid: true } v)
            text = v.OptString(null) ?? text;
        return text;
    }

    /// 6 → "6", 0.99 → "0.99": the float's own digits, no trailing zeros.
    public static string Plain(float price) =>
        float.IsFinite(price) ? ((decimal)price).ToString("0.#########", System.Globalization.CultureInfo.InvariantCulture) : "0";
}
