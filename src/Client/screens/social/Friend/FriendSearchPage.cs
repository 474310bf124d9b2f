using Engine;
using GameClient;
using ZelPlugin.Data.Json;

namespace UI
{
    /// <summary>What both layouts of the add-friend page share: the name input, the rebuild when the page
    /// opens, and the request, accept and refuse buttons of its rows.</summary>
    public abstract class FriendSearchPage : MonoBehaviour
    {
        public InputField? editBox;

        protected static Client? C => Client.Ins;

        /// <summary>Opening rebuilds the page with the waiting requests, or else recommendations.</summary>
        public void SetActive(bool active)
        {
            if (!active)
            {
                gameObject.SetActive(false);
                return;
            }
            Clear();
            gameObject.SetActive(true);
            if (editBox != null) editBox.text = "";
            RefreshReqOrRec();
        }

        public abstract void Clear();

        public abstract void RefreshReqOrRec();

        protected string Input => editBox != null ? editBox.text ?? "" : "";

        public void OnReqClick(FriendListItem row) => SendRequest(row);

        /// <summary>A friend request to the row's player; the rows stay as they are.</summary>
        public static void SendRequest(FriendListItem row)
        {
            if (row.data == null) return;
            C?.Network.Req("Friend.Request", new JObject { ["uid"] = row.data.ID }, true, resp =>
            {
                if (!resp.Success) return;
                StatEvent.好友_申请加好友.Trigger();
                CommonTip.Show(LocalizedUtil.t("SEARCH_NODE_PANEL_ON_REQ_CLICK"));
            }, false);
        }

        public void OnAcceptClick(FriendListItem row)
        {
            if (row.data == null) return;
            C?.Network.Req("Friend.Accept", new JObject { ["uid"] = row.data.ID }, true, resp =>
            {
                if (!resp.Success || this == null) return;
                StatEvent.好友_同意好友申请.Trigger();
                FriendBoard.Ins?.RefreshRedPoint(null, null);
                Clear();
                RefreshReqOrRec();
            }, false);
        }

        public void OnRefuseClick(FriendListItem row)
        {
            if (row.data == null) return;
            // answered either way, the page is rebuilt
            C?.Network.Req("Friend.Refuse", new JObject { ["uid"] = row.data.ID }, true, _ =>
            {
                StatEvent.好友_拒绝好友申请.Trigger();
                if (this == null) return;
                Clear();
                RefreshReqOrRec();
            }, false);
        }
    }
}
