/*
 * Each showing blanks the loading text, requests the season list and passes the reply to the
 * renderer shared with the other leaderboards, so a failure or an empty list looks the same in
 * both.
 */
using Engine;
using GameClient;
using ZelUI;
using Lvs;
using ZelPlugin.Data.Json;

namespace UI;

/// The season leaderboard: the first fifty of the season with their badges, and the player's own row.
public class SeasonRankDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/SeasonRankDialog" };
    public const int Count = 50;

    public SimpleScroller? scroll;
    public LoadingItem? loading;
    public RankListItem? myRankListItem;

    public static void Show() => SeasonScreens.Overlay(UINames);

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        loading?.SetText(null);
        // Set before the request, because the rows read this shared kind while filling to pick
        // score and badge.
        RankDialog.Type = (int)RankDialog.RankType.Season;
        var p = new JObject { ["count"] = Count };
        Client.Ins?.Network?.Req("Season.FetchRankList", p, true, resp =>
        {
            if (this) RankDialog.ShowReply(resp, scroll, loading, myRankListItem);
        }, false);
    }

    public void OnCloseClick() => this.CloseOwnGroup();
}
