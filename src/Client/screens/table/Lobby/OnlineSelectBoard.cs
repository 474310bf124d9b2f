using System.Globalization;
using Engine;
using Game;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI;

/// The filter of the lobby's watch list; 1 to 5 are the table modes, `All` no filter.
public enum OnlineGameModeFilter
{
    All = 0,
    Rank = 1,
    Normal5 = 2,
    Normal10 = 3,
    Normal20 = 4,
    Friend = 5,
}

/// The online lobby: the match tab with a button and a player count per mode, and the watch tab with the
/// running tables, filtered by mode. `JoinInDesk` is the one place that asks the server for a seat.
public class OnlineSelectBoard : SingleUiBehaviour<OnlineSelectBoard>
{
    public static readonly string[] UINames = { "UI/TopPanel", "UI/OnlineSelectBoard" };

    static readonly EngineLocal<UIGroup> s_group = new();

    /// The lobby's group while it is open; a kicked-out or leaving player goes back to it.
    public static UIGroup? Group
    {
        get => s_group.Value;
        set => s_group.Value = value;
    }

    /// A reload needs this many ticks (100 ns) since the last one: in practice every showing of the tab.
    public const long RefreshTicks = 5000;

    public TabBtn? matchBtn;
    public TabBtn? watchBtn;
    public GameObject? searchNode;
    [NonSerialized] public long _lastRefreshTime;
    [NonSerialized] public OnlineGameModeFilter searchModeFilter = OnlineGameModeFilter.All;
    public WatchListItem? watchListItemTemplate;
    public GameObject? watchListItemParent;
    public LoadingItem? loading;
    public Text?[] playerCountLabel = new Text?[4];
    public SimpleScroller? scroll;
    public bool isDravikGame;
    public Text? enterCostBamboo;
    public Text? rankCostText;

    static Client? C => Client.Ins;
    static bool TVMode => C?.Config?.TVMode == true;

    /// The local clock's ticks; tests move it.
    [NonSerialized] public Func<long> NowTicks = () => DateTime.Now.Ticks;

    public static void Show()
    {
        if (ModMenu.ShowCover(UINames) is not { } group) return;
        Group = group;
        C?.Ads?.HideBanner();
    }

    // ---- showing ----

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        if (watchListItemTemplate != null) watchListItemTemplate.gameObject.SetActive(false);
        matchBtn?.SetActive(true);
        RequestPraiseDialog.Show();
        if (enterCostBamboo != null) enterCostBamboo.text = "X" + Defines.enterBambooPay.ToString(CultureInfo.InvariantCulture);
        if (rankCostText != null) rankCostText.text = LocalizedUtil.t("RankMode_Cost_Amount", MiscConfig.RankModeCost);
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        if (watchBtn != null && watchBtn.isActived) RefreshWatchList();
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        Group = null;
    }

    // ---- tabs ----

    public void OnTabBtnClick(bool active, string arg)
    {
        if (!active) return;
        if (arg == "1") OnMatchActive();
        else if (arg == "2") OnWatchActive();
    }

    void OnMatchActive()
    {
        if (searchNode != null) searchNode.SetActive(false);
        C?.Network?.Req("Desk.GetPlayerCount", null, true, resp =>
        {
            if (!resp.Success || !this) return;
            var counts = resp.Ret as JObject;
            for (int i = 0; i < playerCountLabel.Length; i++)
            {
                var label = playerCountLabel[i];
                if (label == null) continue;
                label.text = LocalizedUtil.t(CountKey(i), WholeCount(counts?[(i + 1).ToString(CultureInfo.InvariantCulture)]));
            }
        }, false);
    }

    // a mode the reply leaves out, or counts in anything but a whole number, has nobody
    static int WholeCount(JToken? t) =>
        t is { IsNumber: true } && t.GetDouble() is double d && d == Math.Floor(d) && d is >= 0 and <= int.MaxValue ? (int)d : 0;

    string CountKey(int label) => !isDravikGame ? "ONLINE_SELECT_BOARD_ON_MATCH_ACTIVE"
        : label == 0 ? "ONLINE_SELECT_BOARD_ON_MATCH_QJ" : "ONLINE_SELECT_BOARD_ON_MATCH_JF";

    void OnWatchActive()
    {
        if (searchNode != null) searchNode.SetActive(false);
        if (NowTicks() - _lastRefreshTime > RefreshTicks) RefreshWatchList();
    }

    // ---- the match tab ----

    public void onMatchItemClick(string arg)
    {
        if (!TryMode(arg, out var mode)) return;
        if (!TVMode)
        {
            JoinGame(arg);
            return;
        }
        var player = C?.Player;
        player?.DownloadBamboo(() =>
        {
            if (player.Bamboo >= Defines.enterBambooPay) JoinInDesk(mode, 0);
            else CommonDialog.Confirm(LocalizedUtil.t("Go_Charge_Bamboo"), StoreBoard.Show, null);
        });
    }

    public void JoinGame(string arg)
    {
        if (!TryMode(arg, out var mode)) return;
        if (mode != OnlineGameMode.Rank)
        {
            ChooseFieldDialog.Show(mode);
            return;
        }
        C?.Player?.CheckCoin(MiscConfig.RankModeCost, enough =>
        {
            if (enough) JoinInDesk(OnlineGameMode.Rank, 0);
            else CommonTip.Show(LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK"));
        });
    }

    static bool TryMode(string arg, out OnlineGameMode mode)
    {
        mode = default;
        if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n is < 1 or > 4)
        {
            Debug.LogError("OnlineSelectBoard: no such mode button: " + arg);
            return false;
        }
        mode = (OnlineGameMode)n;
        return true;
    }

    /// Asks for a seat at a table of the mode (the reward names the coin field; 0 for the other tables) and
    /// opens the board on the table the server answers.
    public static void JoinInDesk(OnlineGameMode mode, int reward)
    {
        var p = new JObject();
        p["mode"] = (int)mode;
        p["coin"] = reward;
        C?.Network?.Req("Desk.Join", p, true, resp =>
        {
            if (!resp.Success) return;
            DeskInfo desk;
            try
            {
                desk = new DeskInfo(resp.Ret as JObject ?? throw new JInvalidTypeException("the reply is not an object"));
            }
            catch (Exception e) when (e is JInvalidTypeException or ArgumentException)
            {
                Debug.LogError("Desk.Join: 回复不是牌桌: " + e.Message);
                return;
            }
            Debug.Log("Desk.Join: " + resp.Ret);
            GameBoard.Show(GameInfo.OnlinePvp(mode), desk);
            StatEvent.联机_模式选择.Trigger(new Dictionary<string, object>
            {
                ["模式"] = string.Format(CultureInfo.InvariantCulture, "mode:{0},coin:{1}", mode, reward),
            });
        }, false);
    }

    // ---- the watch tab ----

    public void OnSearchNodeClick()
    {
        if (searchNode != null) searchNode.SetActive(!searchNode.activeSelf);
    }

    public void OnSearchItemClick(bool active, string arg)
    {
        if (!active) return;
        if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || !Enum.IsDefined((OnlineGameModeFilter)n))
        {
            Debug.LogError("OnlineSelectBoard: no such filter: " + arg);
            return;
        }
        searchModeFilter = (OnlineGameModeFilter)n;
        if (searchNode != null) searchNode.SetActive(false);
        RefreshWatchList();
    }

    public void OnRefreshClick() => RefreshWatchList();

    public void RefreshWatchList()
    {
        loading?.SetText(null);
        var p = new JObject();
        if (searchModeFilter != OnlineGameModeFilter.All) p["mode"] = (int)searchModeFilter;
        C?.Network?.Req("Desk.GetList", p, true, resp =>
        {
            if (!this) return;
            if (!resp.Success)
            {
                loading?.SetText(LocalizedUtil.t("BOOK_BOARD_REFRESH_LIST"));
                return;
            }
            _lastRefreshTime = NowTicks();
            scroll?.StopMovement();
            var rows = new List<object?>();
            if (resp.Ret is JArray list)
            {
                foreach (var row in list)
                    if (row is JObject o) rows.Add(o);
                    else Debug.LogWarning("Desk.GetList: 跳过不是对象的一行: " + row);
            }
            else Debug.LogWarning("Desk.GetList: 回复不是列表: " + resp.Ret);
            LoadingItem.ShowRows(loading, scroll, rows, "ONLINE_SELECT_BOARD_REFRESH_WATCH_LIST");
        }, false);
    }

    // ---- the bottom bar ----

    /// Opens the friends board to invite a friend to a game.
    public void OnBattleClick() => FriendBoard.Show();

    /// Opens the leaderboards.
    public void OnRankClick() => RankDialog.Show();
}
