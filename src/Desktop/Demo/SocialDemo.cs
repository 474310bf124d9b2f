using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Desktop.Demo;

/// Opens one of the social screens over the client's first screen with sample players and games, for a look
/// in each language and window shape: `show` is "profile" (another player's), "profile-mine", "wall", "fans",
/// "follows", "history", "report" or "inform". There is no game server on the desktop, so the screens'
/// own requests fail at once; the sample rows are put in after that, and the failure's tip is put away.
public class SocialDemo : MonoBehaviour
{
    public string show = "profile";
    int _frames = -1;
    bool _shown;

    protected override void Start() => FirstScreenSettled.StartClient();

    protected override void Update()
    {
        if (_shown)
        {
            // the tip of the request refused while logged out
            if (CommonTip.Ins is { } tip && tip.gameObject.activeSelf) tip.gameObject.SetActive(false);
            if (++_frames == 2) Fill();
            return;
        }
        if (!FirstScreenSettled.Ready()) return;
        _shown = true;
        _frames = 0;
        var stack = ModMenu.Ins!;
        switch (show)
        {
            case "profile-mine":
                // every own button, as a host that offers all links would show them
                var config = Client.Ins!.Config;
                config.SupportFeedback = config.SupportUserCenter = config.SupportCDKey = true;
                MainBoard.showFeedbackPoint = true;
                stack.Overlay(UserInfoDialog.UINames, Player(Client.Ins!.Player.Me.ID, Client.Ins.Player.Me.Name, 3, 86, 41, 9, true));
                break;
            case "wall":
                BookBoard.Show();
                break;
            case "fans":
            case "follows":
                FollowBoard.Show();
                break;
            case "history":
                HistoryDialog.data = Games(true);
                stack.Overlay(HistoryDialog.UINames, Player(1002, Names[0], 5, 128, 77, 20, true));
                break;
            case "report":
                ReportDialog.Show();
                break;
            case "inform":
                InformDialog.Show(1002);
                break;
            default:
                stack.Overlay(UserInfoDialog.UINames, Player(1002, Names[0], 5, 128, 77, 20, true));
                break;
        }
    }

    void Fill()
    {
        switch (show)
        {
            case "wall" when BookBoard.Ins is { } wall:
                wall.loading?.SetText(null);
                wall.scroll?.SetDatas(Games(false).OfType<JObject>().ToList());
                break;
            case "fans" or "follows" when FindObjectOfType<FollowBoard>() is { } board:
                if (show == "fans") board.tabFollower?.SetActive(true);
                board.loading?.SetText(null);
                board.scroll?.SetDatas(Players(show == "fans"));
                if (board.redPoint != null && show == "follows")
                {
                    board.redPoint.SetActive(true);
                    if (board.redPointLabel != null) board.redPointLabel.text = "3";
                }
                break;
        }
    }

    static readonly string[] Names = { "楚河小将", "Lan Anh", "Magnus", "王者归来", "象棋大师", "Minh Quân" };

    static long Now => TimeUtil.Timestamp;

    static FullPlayerInfo Player(int id, string name, int avatar, int win, int lose, int draw, bool online) =>
        new(PlayerJson(id, name, avatar, win, lose, draw, online));

    static JObject PlayerJson(int id, string name, int avatar, int win, int lose, int draw, bool online) => new()
    {
        ["id"] = id, ["name"] = name, ["avatar"] = avatar, ["rScore"] = 860 + id % 7 * 130, ["nScore"] = 1200 + id % 5 * 700,
        ["win"] = win, ["lose"] = lose, ["draw"] = draw, ["escape"] = 3, ["rankIndex"] = id % 3 == 0 ? 0 : 12 + id % 40,
        ["endGame"] = 57, ["fans"] = 23 + id % 11, ["status"] = online, ["friend"] = id % 2 == 0, ["follow"] = id % 3 == 0,
    };

    static List<JObject> Players(bool fans)
    {
        var list = new List<JObject>();
        for (int i = 0; i < Names.Length; i++)
        {
            var o = PlayerJson(1002 + i, Names[i], 1 + i * 2 % 15, 10 * i, 5 * i, i, i % 3 != 1);
            if (fans) o["followTime"] = Now - new[] { 40, 600, 7200, 90000, 400000, 4000000 }[i];
            list.Add(o);
        }
        return list;
    }

    /// Record summaries of every kind of result; with `history` the viewed player's own entry is null.
    static JArray Games(bool history)
    {
        var list = new JArray();
        (int Result, int Winner)[] results = { (1, 0), (1, 1), (2, 0), (3, 1), (4, 0), (5, 1), (3, 0) };
        for (int i = 0; i < results.Length; i++)
        {
            var red = PlayerJson(1002 + i, Names[i % Names.Length], 1 + i % 15, 0, 0, 0, true);
            var black = PlayerJson(1010 + i, Names[(i + 3) % Names.Length], 2 + i * 3 % 14, 0, 0, 0, true);
            var o = new JObject
            {
                ["id"] = 500 + i, ["viewCount"] = 1200 / (i + 1), ["result"] = results[i].Result, ["winner"] = results[i].Winner,
                ["finishTime"] = Now - 3600 * (i + 1) * 5,
                ["players"] = new JArray { history && i % 2 == 0 ? new JNull() : red, history && i % 2 == 1 ? new JNull() : black },
            };
            if (!history && i % 3 != 2) o["postTime"] = Now - 700 * (i + 1);
            list.Add(o);
        }
        return list;
    }
}
