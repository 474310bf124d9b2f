/*
 * Loads the list of the chosen tab from the server and fills one shared scroller with it. Turning
 * a tab on sets the static `type` and calls `refresh`, which picks the request by `type`; the rows
 * read the same value to choose their layout. The two tabs are linked by a stored time: a loaded
 * fans list stamps it, and a loaded follows list asks how many fans came after it, for the badge.
 */
using System.Globalization;
using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;
using ZelUI;

namespace UI;

/// The players this player follows and the ones who follow him, in two tabs, with a badge of the fans who
/// came since the fans tab was last opened.
public class FollowBoard : UIBehaviour
{
    public static readonly string[] UINames = { "UI/TopPanel", "UI/FollowBoard" };
    /// <summary>
    /// The suffix of a per-player key, so accounts on one device keep separate times: player 42
    /// gets "42_lastQueryFollowTime".
    /// </summary>
    public const string LastQueryKey = "_lastQueryFollowTime";

    static readonly EngineLocal<StrongBox> s_type = new();

    /// <summary>
    /// A box, so that a slot not yet filled starts at 1, the follows tab; a plain int would start
    /// at 0, which is neither tab.
    /// </summary>
    sealed class StrongBox
    {
        public int Value = 1;
    }

    public TabBtn? tabFollow;
    public TabBtn? tabFollower;
    public LoadingItem? loading;
    public GameObject? redPoint;
    public Text? redPointLabel;
    public SimpleScroller? scroll;

    /// 1: my follows; 2: my fans. The rows read it when they are filled.
    public static int type
    {
        get => (s_type.Value ??= new StrongBox()).Value;
        set => (s_type.Value ??= new StrongBox()).Value = value;
    }

    static Client? C => Client.Ins;

    public static void Show() => ModMenu.Ins?.Cover(UINames, false);

    /// The encrypted preference of the own player's last look at the fans list.
    public static string LastQueryKeyOf(int playerId) => playerId.ToString(CultureInfo.InvariantCulture) + LastQueryKey;

    public override void OnUIShow(object?[] args)
    {
        loading?.SetText(LocalizedUtil.t("CHAT_LIST_BOARD_REFRESH_2"));
        tabFollow?.SetActive(true);
        StatEvent.关注入口.Trigger();
    }

    public void OnFollowActive(bool active, string arg)
    {
        if (!active) return;
        // Set before `refresh`, which reads it to pick the request.
        type = 1;
        refresh();
        StatEvent.关注_我的关注.Trigger();
    }

    public void OnFollowerActive(bool active, string arg)
    {
        if (!active) return;
        type = 2;
        refresh();
        StatEvent.关注_我的粉丝.Trigger();
    }

    public override void OnUIResume(bool fromCover)
    {
        if (C?.Config.TVMode != true) refresh();
    }

    public void refresh()
    {
        // Hidden on every reload; only a loaded follows list can bring it back, so it stays off
        // while the fans are shown.
        if (redPoint != null) redPoint.SetActive(false);
        if (C is not { } c) return;
        c.Network.Req(type == 1 ? "Follow.GetList" : "Follow.GetFollowList", null, true, resp =>
        {
            if (this == null) return;
            if (!resp.Success || resp.Ret is not JArray list)
            {
                if (resp.Success) Debug.LogWarning("Follow: the reply is no list: " + resp.Ret);
                loading?.SetText(LocalizedUtil.t("BOOK_BOARD_REFRESH_LIST"));
                return;
            }
            // the tab chosen when the reply comes decides
            int shown = type;
            // Stamped only once a list has arrived, so after a failed load the fans still count as
            // new.
            if (shown == 2) PlayerPrefsAES.SetLong(LastQueryKeyOf(c.Player.Me.ID), TimeUtil.Timestamp);
            if (scroll != null)
            {
                scroll.StopMovement();
                LoadingItem.ShowRows(loading, scroll, list.OfType<JObject>().ToList(), shown == 1 ? "FOLLOW_BOARD_REFRESH" : "FOLLOW_BOARD_REFRESH_1");
            }
            if (shown == 1) AskNewFans(c);
        }, false);
    }

    void AskNewFans(Client c)
    {
        // With no stored time the count is asked from 0.
        long since = PlayerPrefsAES.GetLong(LastQueryKeyOf(c.Player.Me.ID), 0);
        c.Network.Req("Follow.GetNewFollowCount", new JObject { ["time"] = since }, true, resp =>
        {
            // The pattern also turns away a null reply, and the badge then stays hidden.
            if (!resp.Success || this == null || resp.Ret is not { IsNumber: true } n) return;
            long count = n.OptLong(0);
            if (count <= 0 || redPoint == null) return;
            redPoint.SetActive(true);
            if (redPointLabel != null) redPointLabel.text = count.ToString(CultureInfo.InvariantCulture);
        }, false);
    }
}
