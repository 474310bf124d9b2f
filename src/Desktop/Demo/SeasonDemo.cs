using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace Desktop.Demo;

/// Starts the client on the menu canvas and, once the home screen shows, opens one of the ranking and season
/// screens over it with sample data in place of the game server's (the desktop has none): `show` is "match",
/// "ticket", "over", "up", "down", "rank", "season-rank", "settlement", "new-season", "record", "manual",
/// "rules" or "score-rules". The tips of the requests that cannot be sent are put away.
public class SeasonDemo : MonoBehaviour
{
    public string show = "match";
    int _homeFrames;
    bool _shown;

    protected override void Start() => FirstScreenSettled.StartClient();

    protected override void Update()
    {
        if (_shown) HideTip();
        if (_shown || !FirstScreenSettled.Ready() || MainBoard.Group == null) return;
        // let the home screen settle (its entrance) before the dialog covers it
        if (++_homeFrames < 20) return;
        _shown = true;
        var c = Client.Ins!;
        Services.Rank.SetSeason(2, 3);
        var stack = ModMenu.Ins!;
        switch (show)
        {
            case "ticket":
                GetTicket.Show(null);
                break;
            case "over":
                c.Player.Me.SScore = 1200;
                RankMatchOverDialog.Show(new[] { -25, 25 }, 0.3f);
                // the tickets left come with the season's reply
                After<RankMatchOverDialog>(d => { if (d.timeLabel != null) d.timeLabel.text = "2/3"; });
                break;
            case "up":
                RankUpOrDownDialog.Show(true, 560);
                break;
            case "down":
                RankUpOrDownDialog.Show(false, 530);
                break;
            case "rank":
                RankDialog.Show();
                After<RankDialog>(d => RankDialog.ShowReply(Ok(Board(false)), d.scroll, d.loading, d.myRankListItem));
                break;
            case "season-rank":
                SeasonRankDialog.Show();
                After<SeasonRankDialog>(d => RankDialog.ShowReply(Ok(Board(true)), d.scroll, d.loading, d.myRankListItem));
                break;
            case "settlement":
                SeasonSettlementDialog.Show(1000, 0, 2);
                break;
            case "new-season":
                NewSeason.Show(0);
                break;
            case "record":
                stack.Overlay(SeasonRecord.UINames, JToken.Parse("""[{"id":1,"score":640},{"id":2,"score":1180},{"id":3,"score":300}]"""));
                break;
            case "manual":
                SeasonManual.Show();
                break;
            case "rules":
                ScoreRuleDialog.Show(1);
                break;
            case "score-rules":
                ScoreRuleDialog.Show(2);
                break;
            default:
                stack.Overlay(RankMatchDialog.UINames, JObject.Parse("""{"cur":1260,"remain":12,"curId":3,"ticket":2}"""));
                After<RankMatchDialog>(d => d.ShowTopThree((JArray)Board(true)["list"]));
                break;
        }
    }

    // the request of a screen fails at once without a server: the sample answer is given once it shows
    void After<T>(Action<T> answer) where T : Component => _pending = () =>
    {
        if (FindObjectOfType<T>() is not { } screen) return false;
        answer(screen);
        return true;
    };

    Func<bool>? _pending;

    protected override void LateUpdate()
    {
        if (_pending?.Invoke() == true) _pending = null;
    }

    static void HideTip()
    {
        if (CommonTip.Ins is { } tip && tip.gameObject.activeSelf)
        {
            tip.se?.Kill();
            tip.gameObject.SetActive(false);
        }
    }

    static RPCResp Ok(JToken ret) => new(new RPCReq(-1, "demo", null), null, ret, null);

    static readonly (string Name, int Avatar)[] Names =
    {
        ("棋圣老李", 5), ("Minh Anh", 9), ("江湖小白", 3), ("Red Cannon", 12), ("飞相局", 7), ("Tuan", 1),
        ("马后炮", 14), ("Grace", 4), ("一步一局", 10), ("Lan", 6), ("屏风马", 2), ("Oliver", 11),
    };

    /// A leaderboard reply: twelve players from the first place on, and the player himself unranked.
    static JObject Board(bool season)
    {
        var list = new JArray();
        for (int i = 0; i < Names.Length; i++)
        {
            var o = new JObject
            {
                ["id"] = 2001 + i, ["name"] = Names[i].Name, ["avatar"] = Names[i].Avatar,
                ["rScore"] = 2400 - i * 83, ["nScore"] = 3100 - i * 120, ["win"] = 180 - i * 9, ["lose"] = 60 + i * 4,
                ["draw"] = 12, ["fans"] = 960 - i * 71, ["index"] = i + 1,
            };
            if (season) o["SScore"] = 2188 - i * 131;
            list.Add(o);
        }
        var me = Client.Ins!.Player.Me;
        var mine = new JObject { ["id"] = me.ID, ["name"] = me.Name, ["avatar"] = 2, ["rScore"] = 1200, ["nScore"] = 1500, ["win"] = 3, ["lose"] = 2, ["index"] = 0 };
        if (season) mine["SScore"] = 560;
        return new JObject { ["me"] = mine, ["list"] = list };
    }
}
