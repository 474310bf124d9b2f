using Engine;
using GameClient;
using Lvs;
using ZelUI;

namespace UI;

/// The shop: bamboo packs bought with money, coin packs, skins and props, one tab each. The template orders
/// the main tabs bamboo, coins, skins, props (each tab carries its number, "1" to "4"), so callers open it at
/// position 0 (bamboo) or 1 (coins).
public class ShopBoard : SingleUiBehaviour<ShopBoard>
{
    public static readonly string[] UINames = { "UI/TopPanel", "UI/BottomWithBack", "UI/ShopBoard" };

    public TabBtn[] tabBtn = Array.Empty<TabBtn>();
    /// The skin kind tabs, each carrying its `SkinType` number ("100", "200", "300").
    public TabBtn[] skinTabBtn = Array.Empty<TabBtn>();
    public SimpleScroller? bambooScroller;
    public SimpleScroller? coinScroller;
    public SimpleScroller? skinScroller;
    public SimpleScroller? propScroller;
    public LoadingItem? loading;

    [NonSerialized] public List<ShopCoinData>? _coinData;
    [NonSerialized] public List<ShopPropData>? _propData;
    [NonSerialized] public IAPProduct[] _bambooInfos = Array.Empty<IAPProduct>();
    /// The skin kind listed on the skin tab.
    [NonSerialized] public SkinType skinType = SkinType.Background;

    static Client? C => Client.Ins;

    /// Opens the shop on the main tab at that position of `tabBtn`.
    public static void Show(int toIndex)
    {
        ModMenu.ShowCover(UINames, toIndex);
    }

    public void OnUIShowArgs(int toIndex)
    {
        if (C?.Network is { IsLogin: false } network) network.LoginGame(false);
        SetStatus(null);
        SwitchTab(toIndex);
    }

    /// Turns on the main tab at that position (the first one for a position the template lacks).
    public void SwitchTab(int toIndex)
    {
        if (tabBtn.Length == 0) return;
        if (toIndex < 0 || toIndex >= tabBtn.Length)
        {
            Debug.LogWarning($"ShopBoard: no tab at {toIndex}, the first one opens");
            toIndex = 0;
        }
        tabBtn[toIndex].SetActive(true);
    }

    /// Bound to each main tab: (turned on, its number).
    public void OnTabChange(bool active, string tab)
    {
        if (!active) return;
        switch (tab)
        {
            case "1":
                LoadBambooInfo(true);
                break;
            case "2":
                SetStatus(null);
                // read once per screen: the packs never change while it is open
                _coinData ??= ShopCatalog.LoadCoins();
                coinScroller?.SetDatas(_coinData);
                break;
            case "3":
                SetStatus(null);
                if (skinTabBtn.Length > 0)
                {
                    bool wasOn = skinTabBtn[0].isActived;
                    skinTabBtn[0].SetActive(true);
                    // a kind tab that was already on says nothing: the statuses may have changed meanwhile
                    if (wasOn) RefreshSkins(true);
                }
                break;
            case "4":
                SetStatus(null);
                _propData ??= ShopCatalog.LoadProps();
                propScroller?.SetDatas(_propData);
                break;
            default:
                Debug.LogWarning("ShopBoard: unknown tab " + tab);
                break;
        }
    }

    /// Bound to each skin kind tab: (turned on, its `SkinType` number).
    public void OnSkinTabChange(bool active, string kind)
    {
        if (!active) return;
        if (!int.TryParse(kind, out int type) || !Enum.IsDefined((SkinType)type) || type == 0)
        {
            Debug.LogWarning("ShopBoard: unknown skin kind " + kind);
            return;
        }
        skinType = (SkinType)type;
        RefreshSkins(true);
    }

    /// Lists the skins of the kind shown (season skins only once owned). A list holding the same skins keeps
    /// its place and is only filled again.
    public void RefreshSkins(bool reset = false)
    {
        if (skinScroller == null) return;
        var infos = Services.Skin.GetInfosByType(skinType);
        if (!reset && skinScroller.Data is SkinInfo[] shown && shown.SequenceEqual(infos)) skinScroller.Refresh();
        else skinScroller.SetDatas(infos);
    }

    /// Reloads the bamboo products; with `showLoading` the status line says so while they come, and says
    /// when there are none.
    public void LoadBambooInfo(bool showLoading)
    {
        if (showLoading) SetStatus(LocalizedUtil.t("CHAT_LIST_BOARD_REFRESH_2"));
        if (C?.IAP is not { } iap)
        {
            if (showLoading) SetStatus(LocalizedUtil.t("BOOK_BOARD_REFRESH_LIST"));
            return;
        }
        iap.UpdateProducts(() =>
        {
            if (this == null) return;
            _bambooInfos = iap.GetProductArray();
            bambooScroller?.SetDatas(_bambooInfos);
            // the answer may come after the player moved to another tab: its line is not that tab's
            if (showLoading && BambooTabOn) SetStatus(_bambooInfos.Length > 0 ? null : LocalizedUtil.t("BOOK_BOARD_REFRESH_LIST"));
        });
    }

    bool BambooTabOn => tabBtn.Any(t => t != null && t.customArg == "1" && t.isActived);

    void SetStatus(string? text) => loading?.SetText(text);
}
