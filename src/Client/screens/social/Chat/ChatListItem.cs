using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;

namespace UI
{
    /// <summary>One conversation of the chat list: the other player, the last message and its age.</summary>
    public class ChatListItem : SimpleCellView
    {
        public PlayerIconItem? player;
        public Text? timeLabel;
        public Text? msgLabel;
        public GameObject? removeBtn;
        [NonSerialized] public JObject? dataJson;
        [NonSerialized] public PlayerInfo? playerInfo;

        public override void UpdateCell(SimpleViewHolder? holder, object? element)
        {
            if (element is not JObject o) return;
            // a row hidden by a removal holds another conversation now
            gameObject.SetActive(true);
            dataJson = o;
            playerInfo = new PlayerInfo(o);
            player?.SetDataBasic(playerInfo);
            if (timeLabel != null) timeLabel.text = TimeUtil.TimeSpan(o.Get("msg.time").OptLong(0));
            if (msgLabel != null) OneLine(msgLabel, o.Get("msg.msg").OptString(""));
            bool edit = ChatListBoard.Ins is { editMode: true };
            if (removeBtn != null) removeBtn.SetActive(edit);
            // the remove button takes the age's place
            if (timeLabel != null) timeLabel.gameObject.SetActive(!edit);
        }

        // the last message on one line: what does not fit ends in an ellipsis
        static void OneLine(Text label, string text)
        {
            text = text.ReplaceLineEndings(" ");
            label.text = text;
            float room = label.rectTransform.rect.width;
            if (room <= 0 || label.preferredWidth <= room) return;
            int keep = text.Length;
            while (keep > 0)
            {
                keep--;
                if (keep > 0 && char.IsLowSurrogate(text[keep])) keep--;
                label.text = text[..keep] + "…";
                if (label.preferredWidth <= room) return;
            }
        }

        public void OnClick()
        {
            if (playerInfo != null) FriendChatBoard.Show(playerInfo);
        }

        public void OnRemoveClick()
        {
            if (playerInfo == null) return;
            Client.Ins?.Network.Req("Friend.CloseChat", new JObject { ["uid"] = playerInfo.ID }, true, resp =>
            {
                if (!resp.Success || this == null) return;
                gameObject.SetActive(false);
                ChatListBoard.Ins?.Refresh();
            }, false);
        }
    }
}
