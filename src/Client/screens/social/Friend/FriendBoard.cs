using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI
{
    /// <summary>The friends page: the friend list, recommended players and the add-friend page under three tabs,
    /// with badges for new friends, waiting requests and unread chats, and the way to the chat list.</summary>
    public class FriendBoard : SingleUiBehaviour<FriendBoard>
    {
        public static readonly string[] UINames = { "UI/TopPanel", "UI/FriendBoard" };

        static readonly EngineLocal<UIGroup> s_group = new();

        /// <summary>The group opened by the last <see cref="Show"/>.</summary>
        public static UIGroup? Group => s_group.Value;

        public TabBtn? tabFriend;
        public TabBtn? tabRecommdFriend;
        public TabBtn? tabSearch;
        public LoadingItem? loadingItem;
        public SimpleScroller? friendScroll;
        public SimpleScroller? recommendScroll;
        public GameObject? friendRedHot;
        public GameObject? recommendRedHot;
        public GameObject? msgRedHot;
        public SearchNode? searchNode;
        public SearchNode_TV? searchNode_TV;
        /// <summary>The pad layout: set by the game area's shape each time the add-friend page opens.</summary>
        public bool isPad;

        bool listening;

        static Client? C => Client.Ins;

        public static void Show()
        {
            if (ModMenu.ShowCover(UINames) is { } group) s_group.Value = group;
        }

        public override void OnUIShow(object?[] args)
        {
            base.OnUIShow(args);
            StatEvent.好友入口.Trigger();
            tabFriend?.SetActive(true);
        }

        public override void OnUIResume(bool fromCover)
        {
            base.OnUIResume(fromCover);
            if (fromCover) RefreshRedPoint(null, null);
        }

        public override void OnUIClose()
        {
            base.OnUIClose();
            if (s_group.Value?.Holds(this) == true) s_group.Value = null;
        }

        // a covered or closed board asks nothing
        protected override void OnEnable()
        {
            base.OnEnable();
            Listen(true);
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            Listen(false);
        }

        void Listen(bool on)
        {
            if (C is not { } c || listening == on) return;
            listening = on;
            foreach (var evt in new[] { NetworkModule.EvtConnect, FriendModule.EventOnAccept, FriendModule.EventOnRecvChat, FriendModule.EventOnRequest })
                if (on) c.Event.Register(evt, RefreshRedPoint);
                else c.Event.Remove(evt, RefreshRedPoint);
        }

        bool UseTvPage => isPad || C?.Config.TVMode == true;

        FriendSearchPage? SearchPage => UseTvPage ? searchNode_TV : searchNode;

        // ---- tabs ----

        public void OnFriendActive(bool active, string _)
        {
            if (!active)
            {
                Show(friendScroll, false);
                return;
            }
            StatEvent.好友_游戏好友页面.Trigger();
            Show(friendScroll, true);
            RefreshFriend();
            RefreshRedPoint(null, null);
        }

        public void OnRecommendActive(bool active, string _)
        {
            if (!active)
            {
                Show(recommendScroll, false);
                return;
            }
            StatEvent.好友_推荐好友页面.Trigger();
            RefreshRedPoint(null, null);
            loadingItem?.SetText(null);
            Show(recommendScroll, true);
            recommendScroll?.SetDatas(null);
            C?.Network.Req("Friend.Recommend", new JObject { ["type"] = 2 }, true, resp =>
            {
                // a late answer after another tab was turned on must not lay its rows over that tab
                if (this == null || tabRecommdFriend is not { isActived: true }) return;
                if (!resp.Success)
                {
                    loadingItem?.SetText(LocalizedUtil.t("BOOK_BOARD_REFRESH_LIST"));
                    return;
                }
                var rows = ReplyRows.Of(resp.Ret, "Friend.Recommend");
                if (rows.Count == 0)
                {
                    loadingItem?.SetText(LocalizedUtil.t("FRIEND_BOARD_ON_RECOMMEND_ACTIVE"));
                    return;
                }
                loadingItem?.SetText(null);
                recommendScroll?.SetDatas(rows);
            }, false);
        }

        public void OnSearchListActive(bool active, string _)
        {
            if (!active)
            {
                // both: the window may have changed shape since the page opened
                searchNode?.SetActive(false);
                searchNode_TV?.SetActive(false);
                return;
            }
            StatEvent.好友_添加好友页面.Trigger();
            RefreshRedPoint(null, null);
            isPad = PadLayout.IsPad(transform);
            SearchPage?.SetActive(true);
            loadingItem?.SetText(null);
        }

        static void Show(Component? c, bool on)
        {
            if (c != null) c.gameObject.SetActive(on);
        }

        // ---- friends ----

        /// <summary>Loads the friend list again, while the friends tab is the one shown.</summary>
        public void RefreshFriend()
        {
            // a reload asked for from another tab would lay the friend rows over that tab's page
            if (tabFriend == null || !tabFriend.gameObject.activeInHierarchy || !tabFriend.isActived) return;
            Show(friendScroll, false);
            loadingItem?.SetText(null);
            C?.Network.Req("Friend.GetFriendList", null, true, resp =>
            {
                if (this == null) return;
                if (resp.Success) Utils.SetPlainNow(Defines.SettingLastFriendQuery);
                // a late answer after another tab was turned on must not lay its rows over that tab
                if (tabFriend is not { isActived: true }) return;
                if (!resp.Success)
                {
                    loadingItem?.SetText(LocalizedUtil.t("FRIEND_BOARD_REFRESH_FIREND"));
                    return;
                }
                var rows = ReplyRows.Of(resp.Ret, "Friend.GetFriendList");
                if (rows.Count == 0)
                {
                    loadingItem?.SetText(LocalizedUtil.t("FRIEND_BOARD_REFRESH_FIREND_1"));
                    return;
                }
                loadingItem?.SetText(null);
                Show(friendScroll, true);
                friendScroll?.SetDatas(rows);
            }, false);
        }

        // ---- badges ----

        /// <summary>Asks the counts of new friends, waiting requests and unread chats since the last looks.</summary>
        public void RefreshRedPoint(ClientEvent? evt, object?[]? args)
        {
            if (Ins == null) return;
            foreach (var badge in new[] { friendRedHot, recommendRedHot, msgRedHot })
                if (badge != null) badge.SetActive(false);
            var p = new JObject
            {
                ["friend"] = Utils.GetPlainLong(Defines.SettingLastFriendQuery),
                ["chat"] = Utils.GetPlainLong(Defines.SettingLastChatQuery),
            };
            C?.Network.Req("Friend.RedPoint", p, true, resp =>
            {
                if (!resp.Success || this == null) return;
                var r = resp.Ret as JObject ?? new JObject();
                int chat = r["chat"].OptInt(0), friend = r["friend"].OptInt(0), request = r["request"].OptInt(0);
                if (chat > 0) ShowBadge(msgRedHot, chat);
                if (friend > 0 && tabFriend is not { isActived: true }) ShowBadge(friendRedHot, friend);
                if (request >= 1 && tabSearch is not { isActived: true }) ShowBadge(recommendRedHot, request);
            }, false);
        }

        static void ShowBadge(GameObject? badge, int count)
        {
            if (badge == null) return;
            badge.SetActive(true);
            var label = badge.GetComponentInChildren<Text>(true);
            if (label != null) label.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // ---- buttons ----

        public void OnChatClick() => ChatListBoard.Show();

        public void OnInviteFriendClick() => CommonTip.Show(LocalizedUtil.t("MAIN_BOARD_ON_SHOP_CLICK"));

        /// <summary>A recommendation row's request button.</summary>
        public void onRecommendReqClick(FriendListItem row) => FriendSearchPage.SendRequest(row);
    }
}
