using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI;

/// The record wall: finished online games in four pages, the hottest and newest shared ones, the player's own
/// recent games and the collected ones. Touching a row replays it.
public class BookBoard : SingleUiBehaviour<BookBoard>
{
    public static readonly string[] UINames = { "UI/TopPanel", "UI/BookBoard" };

    static readonly EngineLocal<UIGroup> s_group = new();

    static readonly (string Action, int Type, int Sort, string Label)[] Pages =
    {
        ("Record.FetchList", 1, 2, "最热"),
        ("Record.FetchList", 1, 1, "最新"),
        ("Record.FetchRecordList", 0, 0, "复盘"),
        ("Record.FetchCollectList", 0, 0, "收藏"),
    };

    public SimpleScroller? scroll;
    public LoadingItem? loading;
    public TabBtn[] tabBtns = Array.Empty<TabBtn>();
    /// The page shown, 1 to 4; -1 before one is chosen.
    [NonSerialized] public int _curIndex = -1;

    /// The open wall's group.
    public static UIGroup? Group
    {
        get => s_group.Value;
        set => s_group.Value = value;
    }

    public static void Show()
    {
        if (ModMenu.Ins is { } stack) Group = stack.Cover(UINames, false);
    }

    /// The page's label for usage events; none for a value that is no page.
    public static string? PageLabel(int page) => page is >= 1 and <= 4 ? Pages[page - 1].Label : null;

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        StatEvent.棋谱墙入口.Trigger();
        if (tabBtns.Length > 0 && tabBtns[0] != null) tabBtns[0].SetActive(true);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (Group?.Holds(this) == true) Group = null;
    }

    /// Bound to the tabs: (turned on, the page number as text).
    public void ToggleClickedCallback(bool active, string arg)
    {
        if (!active) return;
        _curIndex = int.TryParse(arg, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int page) ? page : -1;
        RefreshList();
    }

    public void OnRefleshClick() => RefreshList();

    public override void OnUIResume(bool fromCover)
    {
        // the player may have shared or collected the record just replayed
        if (fromCover && _curIndex == 3) RefreshList();
    }

    public void RefreshList()
    {
        if (_curIndex is < 1 or > 4 || Client.Ins?.Network is not { } net) return;
        var page = Pages[_curIndex - 1];
        var param = new JObject();
        if (page.Type != 0)
        {
            param["type"] = page.Type;
            param["sort"] = page.Sort;
        }
        bool hasRows = scroll?.Data is { Count: > 0 };
        loading?.SetText(hasRows ? null : LocalizedUtil.t("CHAT_LIST_BOARD_REFRESH_2"));
        net.Req(page.Action, param, true, resp =>
        {
            if (!resp.Success || this == null || scroll == null) return;
            if (resp.Ret is not JArray list)
            {
                Debug.LogWarning(page.Action + ": the reply is no list: " + resp.Ret);
                return;
            }
            scroll.StopMovement();
            if (list.Count > 0)
            {
                loading?.SetText(null);
                scroll.SetDatas(list.OfType<JObject>().ToList());
            }
            else
            {
                scroll.SetDatas(null);
                loading?.SetText(LocalizedUtil.t("BOOK_BOARD_REFRESH_LIST_1"));
            }
        }, false);
    }
}
