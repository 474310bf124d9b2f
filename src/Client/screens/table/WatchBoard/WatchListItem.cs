using Engine;
using Game;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;

namespace UI;

/// A running table in the lobby's watch list: its players, watchers, moves and minutes played.
public class WatchListItem : SimpleCellView
{
    [NonSerialized] public int id;
    [NonSerialized] public int modeFilter;
    public Text? watchLabel;
    public Text? turnLabel;
    public Text? timeLabel;
    public List<PlayerIconItem> playerList = new();
    [NonSerialized] public JObject? data;

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        var row = data as JObject ?? new JObject();
        this.data = row;
        modeFilter = row["mode"].OptInt(0);
        id = row["id"].OptInt(-1);
        if (watchLabel != null) watchLabel.text = LocalizedUtil.t("WATCH_LIST_ITEM_SET_DATA", row["watcher"].OptInt(0));
        if (turnLabel != null) turnLabel.text = LocalizedUtil.t("WATCH_LIST_ITEM_SET_DATA_1", row["steps"].OptInt(0));
        if (timeLabel != null) timeLabel.text = LocalizedUtil.t("WATCH_LIST_ITEM_SET_DATA_2", Minutes(row["playTime"].OptLong(0)));
        var players = row["players"].GetArray();
        for (int i = 0; i < playerList.Count; i++)
        {
            var chip = playerList[i];
            if (chip == null) continue;
            // a recycled row must not keep the chips of the table it showed before
            var record = players != null && i < players.Count ? players[i] as JObject : null;
            chip.gameObject.SetActive(record != null);
            if (record != null) chip.SetData(new PlayerInfo(record));
        }
    }

    /// Enters the row's table as a watcher.
    public void OnClick() => WatchBoard.Enter(id, (OnlineGameMode)modeFilter);

    /// Whole minutes played, a started minute counting as one.
    public static long Minutes(long seconds) => seconds <= 0 ? 0 : (seconds + 59) / 60;
}
