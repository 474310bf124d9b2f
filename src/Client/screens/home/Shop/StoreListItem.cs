using Engine;
using GameClient;
using Lvs;

namespace UI;

/// A pack of the bamboo store: one product of the purchase catalogue, bought with money.
public class StoreListItem : SimpleCellView
{
    public const string StoreAtlas = "UI/Sprites/Store";

    public Text? nameText;
    public Text? descText;
    public Image? img;
    public Text? priceText;
    public GameObject? firstPayMarker;
    public GameObject? firstPayFlag;
    public Text? flagText;

    [NonSerialized] public IAPProduct? product;
    /// The price in yuan and in dollars, and the bamboo of one unit.
    [NonSerialized] public float rmbPay, usPay;
    [NonSerialized] public int bamboo;
    readonly PendingAction _paying = new();

    // Written as they stand in every language: the bonus and the platform's currency are the store's own
    // Chinese wording, which a translator leaves alone.
    public const string FirstPayFlag = "首充额外送{0}君子竹", CloudCoin = "云币", CloudPayConfirm = "是否花费{0}云币购买{1}";

    static Client? C => Client.Ins;

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is not IAPProduct p) return;
        product = p;
        var info = p.PayOrder?.Info;
        if (nameText != null) nameText.text = info?["name"].OptString() ?? "";
        bamboo = info?["bamboo"].OptInt(0) ?? 0;
        if (descText != null) descText.text = "X" + bamboo;
        bool firstPay = FirstPay(p);
        if (firstPayMarker != null) firstPayMarker.SetActive(firstPay);
        if (firstPayFlag != null) firstPayFlag.SetActive(firstPay);
        if (flagText != null) flagText.text = Literal(FirstPayFlag, bamboo);
        rmbPay = p.CNPrice;
        usPay = p.USPrice;
        if (priceText != null) priceText.text = PriceText(rmbPay, usPay);
        if (img != null && ShopBambooItem.StoreSprite(info?["img"].OptString() ?? "") is { } sprite)
        {
            img.sprite = sprite;
            img.SetNativeSize();
        }
    }

    static string Literal(string format, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);

    /// The first-purchase bonus still applies to the product.
    public static bool FirstPay(IAPProduct p) => p.PayOrder?.Info["firstPay"].OptBool(false) ?? false;

    /// The store's price text: cloud coins in the cloud-gaming edition, else yuan in simplified Chinese and
    /// dollars otherwise (the store's own texts are not used here).
    public static string PriceText(float rmb, float us)
    {
        if (C?.Config.IsVelmora == true) return CloudCoins(rmb).ToString(System.Globalization.CultureInfo.InvariantCulture) + CloudCoin;
        return ZelPlugin.Localization.Localization.Language == ZelPlugin.Localization.LanguageEnum.zh
            ? "￥" + IAPProduct.Plain(rmb) : "$" + IAPProduct.Plain(us);
    }

    /// Cloud coins for a price in yuan: a hundred a yuan, to the nearest whole coin.
    public static long CloudCoins(float yuan) =>
        float.IsFinite(yuan) ? (long)Math.Round((decimal)yuan * 100, MidpointRounding.AwayFromZero) : 0;

    /// A tap on the pack: an account that must bind a real-name identity first goes to that page; the
    /// cloud-gaming edition asks before it spends; otherwise the payment starts at once.
    public void DoClick()
    {
        if (product == null || C is not { } c) return;
        if (c.Config.UsePerlo && !PLPassLogin.isBindCard)
        {
            PLPassUI.Show(c.Config.PerloAppID, null, true);
            return;
        }
        if (c.Config.IsVelmora)
        {
            string name = product.PayOrder?.Info["name"].OptString() ?? "";
            CommonDialog.Confirm(Literal(CloudPayConfirm, CloudCoins(rmbPay), name), StartPay, null);
            return;
        }
        StartPay();
    }

    /// Pays for one unit, then has the game server grant it; a granted purchase rebuilds the catalogue and
    /// refills the store (a spent first-purchase bonus is no longer offered).
    public void StartPay()
    {
        if (product is not { } p || C?.IAP is not { } iap) return;
        _paying.TryRun(done => iap.Purchase(p, granted =>
        {
            done();
            if (granted) iap.UpdateProducts(() => StoreBoard.Current?.Fill(iap));
        }));
    }
}
