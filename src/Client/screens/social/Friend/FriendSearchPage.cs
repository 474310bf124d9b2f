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
        /// <summary>The headers over the search results, the waiting requests and the recommendations.</summary>
        public GameObject? searchResult;
        public GameObject? req;
        public GameObject? recommend;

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

        /// <summary>The waiting requests, or recommendations when there are none.</summary>
        public void RefreshReqOrRec()
        {
            C?.Network.Req("Friend.GetReqList", null, true, resp =>
            {
                if (!resp.Success || this == null) return;
                var rows = ReplyRows.Of(resp.Ret, "Friend.GetReqList");
                if (rows.Count > 0)
                {
                    ShowRows(req, rows, false);
                    return;
                }
                C?.Network.Req("Friend.Recommend", new JObject { ["type"] = 1 }, true, rec =>
                {
                    if (!rec.Success || this == null) return;
                    var players = ReplyRows.Of(rec.Ret, "Friend.Recommend");
                    if (players.Count == 0) return;
                    ShowRows(recommend, players, true);
                }, false);
            }, false);
        }

        /// <summary>Shows the rows under their header: offering friend requests, or else answering them.</summary>
        protected abstract void ShowRows(GameObject? header, List<JObject> rows, bool offers);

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
