using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI
{
    /// <summary>The conversations: one row each with the last message and how long ago it came; in edit mode
    /// each row can be closed.</summary>
    public class ChatListBoard : SingleUiBehaviour<ChatListBoard>
    {
        public static readonly string[] UINames = { "UI/TopPanel", "UI/ChatListBoard" };

        public LoadingItem? loading;
        public GameObject? editBtn;
        public Text? editLabel;
        public SimpleScroller? msgScroll;
        [NonSerialized] public bool editMode;
        [NonSerialized] public List<JObject> dataList = new();

        public static void Show()
        {
            ModMenu.ShowCover(UINames);
        }

        public override void OnUIShow(object?[] args)
        {
            base.OnUIShow(args);
            Refresh();
        }

        /// <summary>Whatever closed above, the list is loaded again (and the last look renewed).</summary>
        public override void OnUIResume(bool fromCover)
        {
            base.OnUIResume(fromCover);
            Refresh();
        }

        public void Refresh()
        {
            if (editBtn != null) editBtn.SetActive(false);
            editMode = false;
            if (editLabel != null) editLabel.text = LocalizedUtil.t("CHAT_LIST_BOARD_REFRESH_1");
            loading?.SetText(LocalizedUtil.t("CHAT_LIST_BOARD_REFRESH_2"));
            Client.Ins?.Network.Req("Friend.GetChatList", null, true, resp =>
            {
                if (!resp.Success || this == null) return;
                Utils.SetPlainNow(Defines.SettingLastChatQuery);
                dataList = ReplyRows.Of(resp.Ret, "Friend.GetChatList");
                // an empty reply empties the list: closed conversations do not stay behind
                msgScroll?.SetDatas(dataList);
                if (dataList.Count == 0)
                {
                    loading?.SetText(LocalizedUtil.t("CHAT_LIST_BOARD_REFRESH_3"));
                    return;
                }
                if (editBtn != null) editBtn.SetActive(true);
                loading?.SetText(null);
            }, false);
        }

        public void OnEditClick()
        {
            editMode = !editMode;
            if (editLabel != null) editLabel.text = LocalizedUtil.t(editMode ? "CHAT_LIST_BOARD_REFRESH" : "CHAT_LIST_BOARD_REFRESH_1");
            msgScroll?.SetDatas(dataList);
        }
    }
}
