using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI;

/// A player's recent online games, as record rows: touching one replays it.
public class HistoryDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/HistoryDialog" };

    static readonly EngineLocal<JArray> s_data = new();

    public SimpleScroller? scroll;
    /// Shown when the player has no games.
    public GameObject? emptyNode;

    /// The last fetched list of record summaries.
    public static JArray? data
    {
        get => s_data.Value;
        set => s_data.Value = value;
    }

    /// Fetches the player's games and opens the dialog; nothing opens when the request fails.
    public static void Show(FullPlayerInfo playerInfo)
    {
        if (Client.Ins?.Network is not { } net) return;
        net.Req("Follow.FetchRecord", new JObject { ["uid"] = playerInfo.ID }, true, resp =>
        {
            if (!resp.Success) return;
            if (resp.Ret is not JArray list)
            {
                Debug.LogWarning("Follow.FetchRecord: the reply is no list: " + resp.Ret);
                return;
            }
            data = list;
            ModMenu.Ins?.Overlay(UINames, playerInfo);
        }, false);
    }

    public void OnUIShowArgs(FullPlayerInfo playerInfo)
    {
        var list = data;
        bool empty = list == null || list.Count == 0;
        if (emptyNode != null) emptyNode.SetActive(empty);
        if (empty)
        {
            scroll?.SetDatas(null);
            return;
        }
        var rows = new List<JObject>(list!.Count);
        foreach (var item in list)
        {
            if (item is not JObject summary) continue;
            // the viewed player's own entry comes as null
            if (summary["players"] is JArray players)
                for (int i = 0; i < players.Count; i++)
                    if (players[i] is JNull) players[i] = playerInfo.ToJson();
            rows.Add(summary);
        }
        if (scroll == null) return;
        scroll.StopMovement();
        scroll.SetDatas(rows);
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);
}
