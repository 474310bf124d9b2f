/*
 * Runs the home screen: its click handlers open the other screens, and its life-cycle methods keep
 * the badges, tip and season title current. Show covers the stack with the board and keeps the
 * resulting group in static state, where the InMainBoard flag also lives. OnUIShow does the full
 * set of checks, while OnUIResume repeats only some of them. Enabling and disabling the board adds
 * and removes the listeners for logins and friend events, and the season title's listener lasts
 * from show to close.
 */
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI
{
    /// <summary>The home screen: the entries to every part of the game, the new-activity, feedback and
    /// season badges, and the season title.</summary>
    public class MainBoard : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/TopPanel", "UI/MainBoard" };
        /// <summary>
        /// In seconds, like Now: after a check at 1000, one at 2800 is skipped and one at 2801 goes
        /// ahead.
        /// </summary>
        const long FeedbackInterval = 1801;

        static readonly EngineLocal<UIGroup> _group = new();
        static readonly EngineLocal<Flags> _flags = new();

        sealed class Flags
        {
            public bool InMainBoard, ShowFeedbackPoint;
        }

        /// <summary>
        /// Made on first use, so both flags read false until something sets them.
        /// </summary>
        static Flags F => _flags.Value ??= new Flags();

        /// <summary>The home screen's group; other screens go back to it.</summary>
        public static UIGroup? Group => _group.Value;

        /// <summary>The home screen is the current page.</summary>
        public static bool InMainBoard
        {
            get => F.InMainBoard;
            private set => F.InMainBoard = value;
        }

        /// <summary>The platform reported unread feedback replies.</summary>
        public static bool showFeedbackPoint
        {
            get => F.ShowFeedbackPoint;
            set => F.ShowFeedbackPoint = value;
        }

        public GameObject? newMsg;
        public Text? Tip;
        public Text? seasonText;
        public GameObject? seasonRedPoint;
        /// <summary>
        /// Starts at 0, so with the real clock the first check is not held back by the interval.
        /// </summary>
        [NonSerialized] public long lastRequestTime;
        /// <summary>Now in Unix seconds; tests move it.</summary>
        [NonSerialized] public Func<long> Now = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        public static void Show()
        {
            if (ModMenu.Ins is { } stack) _group.Value = stack.Cover(UINames, false);
        }

        static Client? C => Client.Ins;

        // ---- entries: each opens its screen once that screen is part of the client ----

        public void OnLocalGameClick() => LocalSelectBoard.Show();
        public void OnOnlineClick() => OnlineSelectBoard.Show();
        public void OnEndGameClick() => EndGameChapterBoard.Show();
        public void OnFriendClick() => FriendBoard.Show();
        public void OnFollowClick() => FollowBoard.Show();
        public void OnBookClick() => BookBoard.Show();

        public void OnRankClick()
        {
            if (Services.Rank.SeasonOut) CommonTip.Show("排位赛已禁用，请更新游戏！");
            else RankMatchDialog.Show();
        }

        public void OnShopClick() => ShopBoard.Show(0);
        public void OnSignClick() => DailySignDialog.Show();
        public void OnGiftClick() => GiftDialog.Show();
        public void OnRemoveAdsClick() => RemoveAdsDialog.Show();
        public void OnSettingClick() => SettingDialog.Show();
        public void OnGuideMobileClick() => GuideMobileDialog.Show();

        // the template's show-by widgets ask this: the phone guide exists on the TV only
        bool IsTVMode() => C?.Config.TVMode == true;

        // ---- screen life ----

        public override void OnUIShow(object?[] args)
        {
            InMainBoard = true;
            CheckNewMsg();
            CheckFeedbackRedPoint();
            AudioManager.Ins?.PlayRandomMusic();
            RefreshTip();
            // Called directly as well as by event, since the login may have come before the board
            // was shown. The handlers ignore their arguments, so placeholders do.
            CheckToShowSign(null!, Array.Empty<object?>());
            CheckSeasonRedPoint();
            SetSeasonTitle(null!, Array.Empty<object?>());
            // Kept apart from Listen so that a login still updates the title while the board is
            // disabled; OnUIClose removes it.
            C?.Event.Register(NetworkModule.EvtConnect, SetSeasonTitle);
        }

        public override void OnUIResume(bool fromCover)
        {
            InMainBoard = true;
            RefreshTip();
            CheckNewMsg();
            CheckFeedbackRedPoint();
            ModMenu.Ins?.RestartIfUpdate();
        }

        public override void OnUIPause(bool cover) => InMainBoard = false;

        public override void OnUIClose()
        {
            InMainBoard = false;
            C?.Event.Remove(NetworkModule.EvtConnect, SetSeasonTitle);
            // Cleared only if the stored group holds this board, so closing an older board does
            // not drop the group of a newer one.
            if (_group.Value?.Holds(this) == true) _group.Value = null;
        }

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

        // while shown: each login and each friend push re-runs the new-activity check (and a login the sign-in)
        void Listen(bool on)
        {
            if (C is not { } c) return;
            // One table serves both adding and removing, so the two cannot drift apart. A new
            // listener belongs here; EvtConnect appears twice because it has two.
            foreach (var (evt, listener) in new (ClientEvent, EventListener)[]
                     {
                         (NetworkModule.EvtConnect, OnNewMsg), (NetworkModule.EvtConnect, CheckToShowSign),
                         (FriendModule.EventOnAccept, OnNewMsg), (FriendModule.EventOnRecvChat, OnNewMsg),
                         (FriendModule.EventOnRequest, OnNewMsg),
                     })
                if (on) c.Event.Register(evt, listener);
                else c.Event.Remove(evt, listener);
        }

        void RefreshTip()
        {
            if (Tip != null) Tip.text = C?.Config.GameTip ?? "";
        }

        public void OnNewMsg(ClientEvent evt, object?[] args) => CheckNewMsg();

        public void CheckNewMsg()
        {
            // Hidden first and turned on only by a reply, so a logged-out player or a failed
            // request leaves no stale badge.
            if (newMsg != null) newMsg.SetActive(false);
            if (C is not { Network.IsLogin: true } c) return;
            var p = new JObject { ["friend"] = Utils.GetPlainLong(Defines.SettingLastFriendQuery), ["chat"] = Utils.GetPlainLong(Defines.SettingLastChatQuery) };
            c.Network.Req("Friend.RedPoint", p, false, resp =>
            {
                // The board may be destroyed before the reply comes.
                if (!resp.Success || this == null || newMsg == null) return;
                var r = resp.Ret;
                // Missing counts are taken as 0; with friend 0, request 2 and chat 1 the sum is 3
                // and the badge shows.
                int n = (r?["friend"].OptInt(0) ?? 0) + (r?["request"].OptInt(0) ?? 0) + (r?["chat"].OptInt(0) ?? 0);
                if (n > 0) newMsg.SetActive(true);
            }, false);
        }

        public void CheckFeedbackRedPoint()
        {
            if (C is not { } c) return;
            long now = Now();
            // Returning here leaves lastRequestTime alone, so an account that has no id yet is
            // tried again on the next show or resume instead of after the interval.
            if (now - lastRequestTime < FeedbackInterval || c.Player.Me.ID < 1) return;
            ZelPlugin.ZelGameCenter.ZelGameCenter.CheckFeedbackRedPoint(c.Player.Me.ID.ToString(), unread => showFeedbackPoint = unread);
            // Shares the feedback interval, so the user-info request is not sent on each return to
            // the home screen.
            if (c.Config.TVMode && c.Network.IsLogin) GuideBtnShow.Ins?.Check();
            lastRequestTime = now;
        }

        /// <summary>Opens the daily sign-in once a day, never in TV mode.</summary>
        public void CheckToShowSign(ClientEvent evt, object?[] args)
        {
            // Runs on show and on each login while the board is enabled; a true answer from
            // CheckTodayShow stops a second opening.
            if (C is not { } c || c.Config.TVMode || DailySignDialog.CheckTodayShow()) return;
            DailySignDialog.Show();
        }

        public void CheckSeasonRedPoint()
        {
            if (seasonRedPoint != null) seasonRedPoint.SetActive(Services.Rank.ShowRedPoint);
        }

        public void SetSeasonTitle(ClientEvent evt, object?[] args)
        {
            if (seasonText == null) return;
            int cur = Services.Rank.CurSeason;
            // before the first login there is no season to name
            seasonText.text = cur > 0 ? SeasonTitle(cur) : "";
        }

        /// <summary>The localized "SeasonTitle" with the season in Chinese numerals in the Chinese languages.</summary>
        public static string SeasonTitle(int cur)
        {
            var lang = ZelPlugin.Localization.Localization.Language;
            // Season 12 becomes "十二" in either Chinese language and "12" in the others.
            var n = lang is ZelPlugin.Localization.LanguageEnum.zh or ZelPlugin.Localization.LanguageEnum.zht ? ChineseNumber(cur) : cur.ToString();
            return LocalizedUtil.t("SeasonTitle", n);
        }

        /// <summary>
        /// Covers 0 to 99 and falls back to plain digits outside that range. From 10 to 19 the
        /// leading "一" is left out, and a zero unit is not written: 5 gives "五", 10 "十", 20 "二十",
        /// 23 "二十三" and 105 "105".
        /// </summary>
        static string ChineseNumber(int n)
        {
            const string digits = "零一二三四五六七八九";
            if (n < 0) return n.ToString();
            if (n < 10) return digits[n].ToString();
            if (n < 20) return "十" + (n % 10 == 0 ? "" : digits[n % 10].ToString());
            if (n < 100) return digits[n / 10] + "十" + (n % 10 == 0 ? "" : digits[n % 10].ToString());
            return n.ToString();
        }
    }
}
