using Engine;
using ZelUI;
using Game;
using GameClient;
using ZelPlugin.Data.Json;

namespace UI;

/// A slot of the season's top three: the player's chip and his season score.
[Serializable]
public class SeasonRankIcon
{
    public PlayerIconItem? PlayerIconItem;
    public Text? scoreLabel;
}

/// The entry of the season match: the player's badge, season score, days left and tickets, the season's top
/// three, and the ways on (start, the season record, the season leaderboard, the reward manual). Each opening
/// reloads the season from the server; a due settlement of the last season opens over it.
public class RankMatchDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/RankMatchDialog" };

    public RankIcon? rankIcon;
    public Text? seasonScoreLabel;
    public Text? remainDaysLabel;
    public Text? ticketLabel;
    public SeasonRankIcon[] SeasonRankIcons = Array.Empty<SeasonRankIcon>();
    public GameObject[] emptyObjs = Array.Empty<GameObject>();

    [NonSerialized] public int _ticket;

    static Client? C => Client.Ins;

    /// Asks the server for the season ("Season.Clear") and opens the dialog with its reply; nothing opens
    /// when the request fails.
    public static void Show()
    {
        if (C?.Network is not { } network) return;
        network.Req("Season.Clear", null, true, resp =>
        {
            if (resp.Success) SeasonScreens.Overlay(UINames, resp.Ret as JObject ?? new JObject());
        }, false);
    }

    public void OnUIShowArgs(JObject? reply)
    {
        var r = reply ?? new JObject();
        int last = r["last"].OptInt(-1);
        int cur = r["cur"].OptInt(0);
        int remain = r["remain"].OptInt(0);
        int curId = r["curId"].OptInt(0);
        SetTicket(r["ticket"].OptInt(0));
        if (C?.Player is { } player)
        {
            player.Me.SScore = cur;
            player.SaveMyInfo();
        }
        rankIcon?.SetRankIcon(cur);
        if (seasonScoreLabel != null) seasonScoreLabel.text = Num(cur);
        if (remainDaysLabel != null) remainDaysLabel.text = LocalizedUtil.t("SeasonCountDown", remain);
        // a pooled instance may still show the last opening's players
        ShowTopThree(null);
        RequestTopThree();
        if (last >= 0) SeasonSettlementDialog.Show(last, cur, curId - 1);
    }

    void SetTicket(int ticket)
    {
        _ticket = ticket;
        if (ticketLabel != null) ticketLabel.text = $"{Num(ticket)}/{Num(MiscConfig.MaxTicket)}";
    }

    void RequestTopThree()
    {
        var p = new JObject { ["count"] = 3 };
        C?.Network?.Req("Season.FetchRankList", p, true, resp =>
        {
            if (resp.Success && this) ShowTopThree(resp.Ret?["list"] as JArray);
        }, false);
    }

    /// Fills a slot per entry of the list and leaves the other slots empty; entries beyond the slots are not shown.
    public void ShowTopThree(JArray? list)
    {
        int n = Math.Min(SeasonRankIcons.Length, emptyObjs.Length);
        for (int i = 0; i < n; i++)
        {
            var slot = SeasonRankIcons[i];
            var entry = list != null && i < list.Count ? list[i] as JObject : null;
            emptyObjs[i]?.SetActive(entry == null);
            if (slot.PlayerIconItem != null) slot.PlayerIconItem.gameObject.SetActive(entry != null);
            if (slot.scoreLabel != null) slot.scoreLabel.gameObject.SetActive(entry != null);
            if (entry == null) continue;
            var info = RankItemData.PlayerOf(entry);
            slot.PlayerIconItem?.SetDataBasic(info);
            if (slot.scoreLabel != null) slot.scoreLabel.text = info.SScore is int s ? Num(s) : "";
        }
    }

    // ---- buttons ----

    public void OnStartClick()
    {
        if (_ticket <= 0)
        {
            GetTicket.Show(() => SetTicket(MiscConfig.MaxTicket));
            return;
        }
        this.CloseOwnGroup();
        OnlineSelectBoard.JoinInDesk(OnlineGameMode.SeasonMatch, 0);
    }

    public void OnRecordClick() => SeasonRecord.Show();

    public void OnRankClick() => SeasonRankDialog.Show();

    public void OnBadgeClick() => SeasonManual.Show();

    public void OnCloseClick() => this.CloseOwnGroup();

    static string Num(int n) => SeasonScreens.Num(n);
}
