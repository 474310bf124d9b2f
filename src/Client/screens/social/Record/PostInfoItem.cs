using Engine;
using Game;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;

namespace UI;

/// A row of a finished game: both players, the result, the number of views and the age. Touching it fetches
/// the whole record and replays it on the playing board.
public class PostInfoItem : SimpleCellView
{
    public static readonly Color Red = new Color32(187, 48, 44, 255);
    public static readonly Color Green = new Color32(43, 113, 97, 255);
    public static readonly Color Black = new Color32(0, 0, 0, 255);

    [NonSerialized] public int id;
    [NonSerialized] public JObject? data;
    public Text? viewText;
    public Text? resultText;
    public Text? timeText;
    public List<PlayerIconItem> playerList = new();
    [NonSerialized] public string _fen = "";
    [NonSerialized] public List<int> moveList = new();

    static Client? C => Client.Ins;

    public override void UpdateCell(SimpleViewHolder holder, object? rowData)
    {
        if (rowData is not JObject summary) return;
        data = summary;
        id = summary["id"].OptInt(0);
        if (viewText != null) viewText.text = LocalizedUtil.t("POST_INFO_ITEM_UPDATE_VIEW") + summary["viewCount"].OptInt(0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        int winner = WinnerOf(summary);
        var (text, color) = ResultOf(summary["result"].OptInt(0), winner);
        if (resultText != null)
        {
            resultText.text = text;
            resultText.color = color;
        }
        var post = summary["postTime"];
        long when = post is JInt or JLong ? post.OptLong(0) : summary["finishTime"].OptLong(0);
        if (timeText != null) timeText.text = TimeUtil.TimeSpan(when);
        for (int i = 0; i < playerList.Count; i++)
            if (playerList[i] != null) playerList[i].SetData(PlayerAt(summary, i));
        _fen = summary["fen"].OptString("") ?? "";
        moveList = Moves(summary["moveList"]);
    }

    /// The winning side, 0 red or 1 black; -1 for anything else.
    static int WinnerOf(JObject summary)
    {
        var w = summary["winner"];
        int v = w.IsNumber ? w.OptInt(-1) : -1;
        return v is 0 or 1 ? v : -1;
    }

    /// The side's name; a side that is neither red nor black has none.
    static string SideName(int side) => side switch
    {
        0 => LocalizedUtil.t("POST_INFO_ITEM_UPDATE_VIEW_1"),
        1 => LocalizedUtil.t("POST_INFO_ITEM_UPDATE_VIEW_2"),
        _ => "",
    };

    /// A mate names the winning side, the other results the losing side; a draw is green.
    public static (string Text, Color Color) ResultOf(int result, int winner)
    {
        var byWinner = winner == 0 ? Red : Black;
        int loser = winner is 0 or 1 ? 1 - winner : -1;
        return result switch
        {
            (int)GameResult.Mate => (SideName(winner) + LocalizedUtil.t("POST_INFO_ITEM_UPDATE_VIEW_3"), byWinner),
            (int)GameResult.Draw => (LocalizedUtil.t("POST_INFO_ITEM_UPDATE_VIEW_4"), Green),
            (int)GameResult.Timeout => (SideName(loser) + LocalizedUtil.t("POST_INFO_ITEM_UPDATE_VIEW_5"), byWinner),
            (int)GameResult.GiveUp or (int)GameResult.Leave => (SideName(loser) + LocalizedUtil.t("POST_INFO_ITEM_UPDATE_VIEW_6"), byWinner),
            _ => ("", byWinner),
        };
    }

    /// Player i of the summary; an element that is not an object stands for the local player.
    static PlayerInfo PlayerAt(JObject summary, int i)
    {
        if (summary["players"] is JArray players && i < players.Count && players[i] is JObject o) return new PlayerInfo(o);
        return C?.Player.Me ?? new PlayerInfo { ID = -1, Name = "", Avatar = new JNone() };
    }

    static List<int> Moves(JToken t)
    {
        var list = new List<int>();
        if (t is JArray moves)
            foreach (var m in moves) list.Add(m.IsNumber ? m.OptInt(0) : 0);
        return list;
    }

    public void OnClick()
    {
        if (GameBoard.Ins != null || WatchBoard.Ins != null)
        {
            CommonTip.Show(LocalizedUtil.t("POST_INFO_ITEM_ON_CLICK"));
            return;
        }
        if (data is not { } summary || C?.Network is not { } net) return;
        int recordId = id;
        net.Req("Record.ViewRecord", new JObject { ["id"] = recordId }, true, resp =>
        {
            if (!resp.Success) return;
            var ret = resp.Ret as JObject ?? new JObject();
            _fen = ret["fen"].OptString("") ?? "";
            moveList = Moves(ret["moveList"]);
            bool collected = ret["collect"].OptBool(false);
            var record = new CChessRecord(_fen, moveList, summary["result"].OptEnum(GameResult.None), WinnerOf(summary)) { RecordID = recordId };
            Report();
            GameBoard.Show(GameInfo.ViewRecord(record, PlayerAt(summary, 0), PlayerAt(summary, 1), collected), null);
        }, false);
    }

    // the page of the record wall the row was touched on, or "战绩" when it belongs to the history dialog
    static void Report()
    {
        string? type;
        if (BookBoard.Ins is { } wall) type = BookBoard.PageLabel(wall._curIndex);
        else type = "战绩";
        if (type != null) StatEvent.棋谱墙_观看.Trigger(new Dictionary<string, object> { ["类型"] = type });
    }
}
