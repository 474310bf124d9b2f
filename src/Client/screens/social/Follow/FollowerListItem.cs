using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;

namespace UI;

/// A row of the follows board: the player's chip with his status; a followed player's row offers his game
/// history, a fan's row tells since when he follows and offers to follow back.
public class FollowerListItem : SimpleCellView
{
    public PlayerIconItem? player;
    public GameObject? historyBtn;
    public Text? followTimeLabel;
    [NonSerialized] public FullPlayerInfo? data;

    public override void UpdateCell(SimpleViewHolder holder, object? rowData)
    {
        if (rowData is not JObject o) return;
        data = new FullPlayerInfo(o);
        player?.SetDataShowStatus(data);
        bool follows = FollowBoard.type == 1;
        if (historyBtn != null) historyBtn.SetActive(follows);
        if (followTimeLabel != null)
        {
            followTimeLabel.gameObject.SetActive(!follows);
            if (!follows) followTimeLabel.text = TimeUtil.TimeSpan(o["followTime"].OptLong(0));
        }
    }

    public void OnHistoryClick()
    {
        if (data != null) HistoryDialog.Show(data);
    }

    public void OnFollowClick()
    {
        if (data is not { } row || Client.Ins?.Network is not { } net) return;
        net.Req("Follow.Follow", new JObject { ["uid"] = row.ID }, true, resp =>
        {
            if (!resp.Success) return;
            CommonTip.Show(LocalizedUtil.t("USER_INFO_DIALOG_ON_FOLLOW_CLICK"));
            row.Follow = true;
        }, false);
    }
}
