/*
 * Builds the page as one column of copied templates: headers, player rows and the more button are
 * all children of `content`, and their sibling order is the order on screen. A search clears the
 * column, adds its results and the more button, then has the base class append the requests or
 * recommendations below. Further pages go in just above the button, so `moreObj` marks where the
 * results end.
 */
using Engine;
using GameClient;
using ZelPlugin.Data.Json;

namespace UI
{
    /// <summary>The add-friend page on phones: requests or recommendations, and name searches paged by a more
    /// button, all as rows of one scrolling column.</summary>
    public class SearchNode : FriendSearchPage
    {
        public RectTransform? content;
        public FriendListItem? reqItem;
        public FriendListItem? searchItem;
        public GameObject? getMoreObj;
        [NonSerialized] public int searchPage;
        [NonSerialized] public GameObject? moreObj;

        public override void Clear()
        {
            // Runs backwards because `DestroyImmediate` takes the child out at once, which would
            // shift the indices still to come in a forward loop.
            if (content != null)
                for (int i = content.childCount - 1; i >= 0; i--)
                    DestroyImmediate(content.GetChild(i).gameObject);
            moreObj = null;
        }

        protected override void ShowRows(GameObject? header, List<JObject> rows, bool offers)
        {
            Append(header);
            // Offered players get the `searchItem` template, waiting requests the `reqItem` one.
            foreach (var row in rows) AddRow(offers ? searchItem : reqItem, row, -1);
        }

        public void OnSearchClick()
        {
            string name = Input;
            if (name.Length == 0) return;
            searchPage = 1;
            C?.Network.Req("User.Find", new JObject { ["name"] = name, ["page"] = 1 }, true, resp =>
            {
                if (!resp.Success || this == null) return;
                StatEvent.好友_查找用户.Trigger();
                Clear();
                var rows = ReplyRows.Of(resp.Ret, "User.Find");
                if (rows.Count == 0)
                {
                    CommonTip.Show(LocalizedUtil.t("SEARCH_NODE_PANEL_ON_SEARCH_CLICK"));
                    return;
                }
                gameObject.SetActive(true);
                Append(searchResult);
                foreach (var row in rows) AddRow(searchItem, row, -1);
                // Added after the results and before the refresh below, so the button parts the
                // found players from the rows that follow.
                moreObj = Append(getMoreObj);
                if (moreObj != null && moreObj.GetComponentInChildren<Button>() is { } more) more.onClick.AddListener(OnGetMoreClick);
                RefreshReqOrRec();
            }, false);
        }

        public void OnGetMoreClick()
        {
            string name = Input;
            if (name.Length == 0) return;
            C?.Network.Req("User.Find", new JObject { ["name"] = name, ["page"] = searchPage + 1 }, true, resp =>
            {
                if (!resp.Success || this == null) return;
                // Moves on only after a successful reply, so a click after a failed one asks for
                // the same page again.
                searchPage++;
                StatEvent.好友_查找用户.Trigger();
                var rows = ReplyRows.Of(resp.Ret, "User.Find");
                if (rows.Count == 0)
                {
                    CommonTip.Show(LocalizedUtil.t("UI_SEARCHNODE_ONGETMORECLICK"));
                    return;
                }
                // The index is read anew for each row, because each insert pushes the button down:
                // with the header at 0, ten results and the button at 11, the first new row takes
                // 11, the button moves to 12 and the next row takes 12, which keeps the server's
                // order.
                foreach (var row in rows) AddRow(searchItem, row, moreObj != null ? moreObj.transform.GetSiblingIndex() : -1);
            }, false);
        }

        GameObject? Append(GameObject? template)
        {
            // A template or column that is not set yields null, and the callers then skip that
            // piece.
            if (template == null || content == null) return null;
            var copy = Instantiate(template, content, false);
            copy.SetActive(true);
            return copy;
        }

        // at the given place among the rows (-1: last)
        void AddRow(FriendListItem? template, JObject row, int at)
        {
            if (template == null || Append(template.gameObject) is not { } copy) return;
            // The copy starts out last in the column and is moved up only when a place is given.
            if (at >= 0) copy.transform.SetSiblingIndex(at);
            copy.GetComponent<FriendListItem>()?.UpdateCell(null, row);
        }
    }
}
