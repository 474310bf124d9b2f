using Engine;
using Lvs;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI;

/// The player's final score of each past season, one row a season, starting at the latest.
public class SeasonRecord : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/SeasonRecord" };

    public SimpleScroller? seasonScroller;

    [NonSerialized] public List<SeasonRecordData> records = new();

    /// Asks the server for the season log ("Season.SeasonLog") and opens the record with it; nothing opens
    /// when the request fails.
    public static void Show()
    {
        GameClient.Client.Ins?.Network?.Req("Season.SeasonLog", null, true, resp =>
        {
            if (resp.Success) SeasonScreens.Overlay(UINames, resp.Ret);
        }, false);
    }

    public void OnUIShowArgs(JToken? log)
    {
        records = new List<SeasonRecordData>();
        if (log is JArray entries)
        {
            foreach (var e in entries)
                if (e is JObject o) records.Add(new SeasonRecordData(o));
                else Debug.LogWarning("赛季记录: 跳过不是对象的一项");
        }
        else if (log is { IsValid: true }) Debug.LogWarning("赛季记录的回复不是数组: " + log);
        if (records.Count == 0) records.Add(new SeasonRecordData(Services.Rank.CurSeason, 0));
        if (seasonScroller == null) return;
        seasonScroller.Parameters.loopItems = records.Count > 2;
        seasonScroller.StopMovement();
        seasonScroller.SetDatas(records);
        seasonScroller.ScrollTo(records.Count - 1);
    }

    public void OnCloseClick() => this.CloseOwnGroup();
}
