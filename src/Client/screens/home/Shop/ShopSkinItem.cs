using Engine;
using GameClient;
using Lvs;
using ZelPlugin;
using ZelPlugin.Data.Json;
using ZelPlugin.Update;

namespace UI;

/// A card of the skin tab: the skin's picture, its price while not owned, and the buttons to buy, use and
/// preview it.
public class ShopSkinItem : SimpleCellView
{
    public GameObject? unlockObj;
    public GameObject? lockObj;
    public GameObject? selectObj;
    public GameObject? usingBtn;
    public GameObject? useBtn;
    public Image? costIcon;
    public Text? costText;
    public Image? icon;
    public Image? iconLock;
    public RawImage? boardIcon;
    public RawImage? boardIconLock;
    /// By `CostType`: 0 coins, 1 bamboo.
    public Sprite?[] costIcons = Array.Empty<Sprite?>();

    [NonSerialized] public SkinInfo? _skinInfo;
    readonly PendingAction _buying = new();
    readonly PendingAction _using = new();

    static Client? C => Client.Ins;

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is not SkinInfo info) return;
        _skinInfo = info;
        int s = info.Status;
        Show(unlockObj, s > 0);
        Show(lockObj, s == 0);
        Show(selectObj, s == 2);
        Show(usingBtn, s == 2);
        Show(useBtn, s != 2);
        if (s >= 1)
        {
            SetSkinIcon(icon, boardIcon, info.Data);
            return;
        }
        if (costText != null) costText.text = info.Data.CostAmount.ToString();
        if (costIcon != null && info.Data.CostType >= 0 && info.Data.CostType < costIcons.Length && costIcons[info.Data.CostType] is { } sprite)
        {
            costIcon.sprite = sprite;
            costIcon.SetNativeSize();
        }
        SetSkinIcon(iconLock, boardIconLock, info.Data);
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    public static void SetSkinIcon(Image? icon, RawImage? boardIcon, SkinData data) => SetSkinIcon(icon, boardIcon, data.Type, data.SkinId);

    /// Shows a skin's shop picture: a board's texture on the raw image, a background's or piece set's sprite
    /// at its own size on the image (a sprite the sheets lack changes nothing).
    public static void SetSkinIcon(Image? icon, RawImage? boardIcon, SkinType type, int skinId)
    {
        if (type == SkinType.Chessboard)
        {
            if (icon != null) icon.gameObject.SetActive(false);
            if (boardIcon == null) return;
            boardIcon.gameObject.SetActive(true);
            boardIcon.texture = BoardTexture(skinId);
            return;
        }
        var sprite = SkinSprite(type, skinId);
        if (sprite == null || icon == null) return;
        icon.gameObject.SetActive(true);
        icon.sprite = sprite;
        icon.SetNativeSize();
        if (boardIcon != null) boardIcon.gameObject.SetActive(false);
    }

    public static Texture2D? BoardTexture(int skinId) => UResources.Load<Texture2D>($"UI/Textures/BoardSkin/f_board_{skinId}");

    public static Texture2D? BackgroundTexture(int skinId) => UResources.Load<Texture2D>($"UI/Textures/BgSkin/f_bg_{skinId}");

    /// The shop picture of a background ("BgSkinView") or piece set ("PieceSkinView").
    public static Sprite? SkinSprite(SkinType type, int skinId) => type switch
    {
        SkinType.Background => UResources.Load<Atlas>("UI/Sprites/BgSkinView")?.GetSprite("i_background" + skinId),
        SkinType.Piece => UResources.Load<Atlas>("UI/Sprites/PieceSkinView")?.GetSprite("i_piece" + skinId),
        _ => null,
    };

    /// The row's buy button. Online the game server sells it; offline, or logged out, a coin skin is paid on
    /// the device and a bamboo skin cannot be bought.
    public void OnBuyClick()
    {
        if (_skinInfo is not { Status: 0 } info || C is not { } c) return;
        bool connected = Utils.NetIsConnect;
        if (connected && c.Network.IsLogin)
        {
            _buying.TryRun(done =>
            {
                var p = new JObject();
                p["skinId"] = info.Data.SkinId;
                p["coin"] = c.Player.Coin;
                c.Network.Req("Shop.BuySkin", p, true, resp =>
                {
                    done();
                    if (!resp.Success) return;
                    Services.Skin.SetOwned(info, false);
                    CommonTip.Show(LocalizedUtil.t("UI_SHOPCOINITEM_ONBUYCLICK_1"));
                    ShopCoinItem.ApplyAmounts(c.Player, resp.Ret);
                    Refresh();
                }, false);
            });
            return;
        }
        if (info.Data.CostType == ShopCatalog.CostBamboo)
        {
            CommonTip.Show(LocalizedUtil.t(connected ? "Please_Login_First" : "UI_SHOPCOINITEM_ONBUYCLICK"));
            return;
        }
        c.Player.CostCoin(info.Data.CostAmount, paid =>
        {
            if (!paid)
            {
                CommonTip.Show(LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK"));
                return;
            }
            // bought on the device: the ownership goes up with the next skin upload, even after a restart
            Services.Skin.SetOwned(info, true);
            CommonTip.Show(LocalizedUtil.t("UI_SHOPCOINITEM_ONBUYCLICK_1"));
            Refresh();
        }, false);
    }

    /// The row's use button: makes an owned skin the one in use of its kind.
    public void OnUseClick()
    {
        if (_skinInfo is not { } info || C is not { } c || info.Status == 2) return;
        if (info.Status == 0)
        {
            Debug.LogWarning($"皮肤 {info.Data.SkinId} 未拥有，不能使用");
            return;
        }
        if (Utils.NetIsConnect && c.Network.IsLogin)
        {
            _using.TryRun(done =>
            {
                var p = new JObject();
                p["skinId"] = info.Data.SkinId;
                p["oldId"] = Services.Skin.GetCurrentSkinInfo(info.Data.Type).Data.SkinId;
                c.Network.Req("Shop.UseSkin", p, true, resp =>
                {
                    done();
                    if (!resp.Success || info.Status == 0) return;
                    Used(info, false);
                }, false);
            });
            return;
        }
        Used(info, true);
    }

    void Used(SkinInfo info, bool uploadSkin)
    {
        Services.Skin.ChangeSkin(info, uploadSkin);
        Refresh();
        CommonTip.Show(LocalizedUtil.t("UI_SHOPSKINITEM_ONUSECLICK"));
    }

    /// The row's preview button.
    public void OnViewClick()
    {
        if (_skinInfo != null) SkinViewDialog.Show(_skinInfo.Data);
    }

    void Refresh()
    {
        if (ShopBoard.Ins is { } board) board.RefreshSkins();
        else if (_skinInfo != null) UpdateCell(null!, _skinInfo);
    }
}
