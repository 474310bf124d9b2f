using Engine;
using GameClient;
using ZelUI;
using Lvs;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace UI;

/// The leaderboards by chess power, score and fans, one tab each, with the player's own row apart.
public class RankDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/RankDialog" };

    /// The measures of the leaderboards; the season's has a dialog of its own.
    public enum RankType { ChessPower = 1, Score = 2, Fans = 3, Season = 4 }

    sealed class Box { public int Type = (int)RankType.ChessPower; }
    static readonly EngineLocal<Box> s_type = new();

    /// The kind shown; the rows read it to pick their score.
    public static int Type
    {
        get => (s_type.Value ??= new Box()).Type;
        set => (s_type.Value ??= new Box()).Type = value;
    }

    public SimpleScroller? scroll;
    public LoadingItem? loading;
    public TabBtn[] tabBtns = Array.Empty<TabBtn>();
    public GameObject? content;
    public RankListItem? myRankListItem;

    public static void Show() => SeasonScreens.Overlay(UINames);

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        loading?.SetText(null);
        if (tabBtns.Length == 0 || tabBtns[0] == null) return;
        var first = tabBtns[0];
        // a pooled dialog may still have the first tab on: it reloads all the same
        if (first.isActived) ToggleClickedCallback(true, first.customArg);
        else first.SetActive(true);
    }

    /// A tab turned on: its kind is shown and the list reloaded.
    public void ToggleClickedCallback(bool isOn, string index)
    {
        if (!isOn) return;
        if (int.TryParse(index, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int kind)) Type = kind;
        Load();
    }

    public void OnCloseClick() => this.CloseOwnGroup();

    void Load()
    {
        var p = new JObject();
        if (Type is >= 1 and <= 3) p["type"] = Type;
        Client.Ins?.Network?.Req("User.FetchRankList", p, true, resp =>
        {
            if (this) ShowReply(resp, scroll, loading, myRankListItem);
        }, false);
    }

    /// A leaderboard reply, shared with the season leaderboard: the failure text; or the list with the
    /// player's own row, an empty result emptying the list and leaving the own row as it was.
    public static void ShowReply(RPCResp resp, SimpleScroller? scroll, LoadingItem? loading, RankListItem? me)
    {
        if (!resp.Success)
        {
            loading?.SetText(LocalizedUtil.t("RANK_DIALOG_REFRESH_1"));
            return;
        }
        scroll?.StopMovement();
        if (resp.Ret is not JObject ret || ret.Count == 0)
        {
            if (resp.Ret is not JObject) Debug.LogWarning("排行榜的回复不是对象: " + resp.Ret);
            scroll?.SetDatas(new List<JObject>());
            return;
        }
        loading?.SetText(null);
        if (ret["me"] is JObject mine) me?.Fill(mine);
        var rows = new List<JObject>();
        foreach (var entry in ret["list"].OptArray())
            if (entry is JObject o) rows.Add(o);
            else Debug.LogWarning("排行榜: 跳过不是对象的一行");
        scroll?.SetDatas(rows);
    }
}
