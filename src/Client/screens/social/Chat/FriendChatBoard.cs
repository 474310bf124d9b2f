/*
 * Fills a chat screen by cloning bubble and time-line templates under one parent. Showing it
 * clears the old rows, starts listening for incoming messages and requests the stored history,
 * whose reply adds the rows in the order received. Sending adds the player's own bubble only after
 * the server reports success, while a pushed message adds one for the other player. History and
 * sent messages share `lastTime`, which decides when a time line goes in. Closing or destroying
 * the board stops the listening.
 */
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;
using ZelPlugin.Tweening;
using ZelUI;

namespace UI
{
    /// <summary>A conversation with one other player: the stored history with a time line after each minute of
    /// silence, new messages sent from the input, and the other player's messages as they arrive.</summary>
    public class FriendChatBoard : SingleUiBehaviour<FriendChatBoard>
    {
        public static readonly string[] UINames = { "UI/TopPanel", "UI/FriendChatBoard" };

        public InputField? input;
        public WatchMsgItem? oppMsgItem;
        public WatchMsgItem? mineMsgItem;
        public GameObject? timeMsgItem;
        public RectTransform? chatItemParent;
        public Scrollbar? scrollBar;
        public Text? nickname;
        [NonSerialized] public PlayerInfo? player;
        /// <summary>Unix seconds of the last message shown; kept while the instance lives.</summary>
        [NonSerialized] public long lastTime;

        /// <summary>
        /// True while OnRecvChat is registered, so showing the board again does not register it
        /// twice.
        /// </summary>
        bool listening;

        static Client? C => Client.Ins;

        public static void Show(PlayerInfo other)
        {
            ModMenu.ShowCover(UINames, other);
        }

        public void OnUIShowArgs(PlayerInfo other)
        {
            if (chatItemParent != null) chatItemParent.gameObject.SetActive(true);
            player = other;
            if (nickname != null) nickname.text = other.Name ?? "";
            Listen(true);
            foreach (var t in new[] { oppMsgItem?.gameObject, mineMsgItem?.gameObject, timeMsgItem })
                if (t != null) t.SetActive(false);
            // Counts down because DestroyImmediate removes the child at once and shifts the
            // indexes after it.
            if (chatItemParent != null)
                for (int i = chatItemParent.childCount - 1; i >= 0; i--)
                    DestroyImmediate(chatItemParent.GetChild(i).gameObject);
            C?.Network.Req("Friend.GetChatDetail", new JObject { ["uid"] = other.ID }, true, resp =>
            {
                // The reply may come after the board is destroyed or shows someone else; comparing
                // references drops an answer meant for an earlier PlayerInfo object.
                if (!resp.Success || this == null || !ReferenceEquals(player, other)) return;
                foreach (var m in ReplyRows.Of(resp.Ret, "Friend.GetChatDetail"))
                {
                    long time = m["time"].OptLong(0);
                    // The comparison is strict: with `lastTime` 1000, a message at 1000 +
                    // ChatIdleTime gets no time line, and one a second later does.
                    if (time - lastTime > Defines.ChatIdleTime) AddTime(time);
                    lastTime = time;
                    bool mine = m["me"].OptBool(false);
                    m["avatar"] = (mine ? C?.Player.Me.Avatar : other.Avatar)?.Copy() ?? new JInt(0);
                    AddBubble(mine ? mineMsgItem : oppMsgItem, m);
                }
                Invoke(nameof(MoveToBottom), 0.1f);
            }, false);
        }

        public void OnSendClick()
        {
            // No shown player, no client or a null from TextToSend ends the click without a
            // request.
            if (player is not { } other || C is not { } c || WatchChatPanel.TextToSend(input) is not { } text) return;
            c.Network.Req("Friend.SendMsg", new JObject { ["uid"] = other.ID, ["msg"] = text }, true, resp =>
            {
                if (!resp.Success || this == null) return;
                long now = TimeUtil.Timestamp;
                if (now - lastTime > Defines.ChatIdleTime) AddTime(now);
                lastTime = now;
                // Cleared only on success, so a failed send leaves the text in the input to try
                // again.
                if (input != null) input.text = "";
                // a success without the stored message still shows what was sent
                var m = resp.Ret as JObject ?? new JObject { ["time"] = now, ["me"] = true, ["msg"] = text };
                // Whatever the reply held, user and avatar are set from the local player before
                // the bubble is built.
                m["user"] = c.Player.Me.ToJson();
                m["avatar"] = c.Player.Me.Avatar?.Copy() ?? new JInt(0);
                AddBubble(mineMsgItem, m);
                Invoke(nameof(MoveToBottom), 0.1f);
            }, false);
        }

        /// <summary>An incoming message: a bubble when it is the shown player's, else only a tip.</summary>
        public void OnRecvChat(ClientEvent evt, object?[] args)
        {
            // A push without a usable request becomes an empty object, whose sender id then reads
            // as 0.
            var p = (args.Length > 0 ? args[0] as RPCReq : null)?.Param ?? new JObject();
            if (player is not { } other || p.Get("user.id").OptInt(0) != other.ID)
            {
                CommonTip.Show(LocalizedUtil.t("MOD_FRIEND_ON_RECV_CHAT"));
                return;
            }
            // The avatar goes into a copy, leaving the event's own parameters unchanged for its
            // other handlers.
            var m = (JObject)p.Copy();
            m["avatar"] = other.Avatar?.Copy() ?? new JInt(0);
            AddBubble(oppMsgItem, m);
            Invoke(nameof(MoveToBottom), 0.1f);
        }

        public void MoveToBottom()
        {
            if (scrollBar == null) return;
            var bar = scrollBar;
            // Glides the scrollbar from its current value to 0, the bottom end, in 0.2 seconds.
            Tweens.To(() => bar.value, v => bar.value = v, 0f, 0.2f).SetLink(bar);
        }

        void AddTime(long time)
        {
            if (timeMsgItem == null || chatItemParent == null) return;
            var line = Instantiate(timeMsgItem, chatItemParent, false);
            line.SetActive(true);
            if (line.GetComponentInChildren<Text>(true) is { } label) label.text = TimeUtil.FormatTime(time);
        }

        void AddBubble(WatchMsgItem? template, JObject m)
        {
            if (template == null || chatItemParent == null) return;
            var bubble = Instantiate(template, chatItemParent, false);
            bubble.gameObject.SetActive(true);
            bubble.SetData(m);
        }

        public override void OnUIClose()
        {
            base.OnUIClose();
            Listen(false);
        }

        protected override void OnDestroy()
        {
            // Covers destruction without a preceding close; after a close this call finds
            // `listening` already false and does nothing.
            Listen(false);
            base.OnDestroy();
        }

        void Listen(bool on)
        {
            // The flag changes only together with a real Register or Remove, so without a client
            // it keeps its value.
            if (C is not { } c || listening == on) return;
            listening = on;
            if (on) c.Event.Register(FriendModule.EventOnRecvChat, OnRecvChat);
            else c.Event.Remove(FriendModule.EventOnRecvChat, OnRecvChat);
        }
    }
}
