using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;

namespace UI
{
    /// <summary>The add-friend page on TV and pads: one recycling list holding the requests, the
    /// recommendations or the search results, under the one header that says which.</summary>
    public class SearchNode_TV : FriendSearchPage
    {
        public SimpleScroller? scroller;

        static readonly EngineLocal<bool> s_searchMode = new();

        /// <summary>The rows show send-request buttons (search results, recommendations) rather than accept and
        /// refuse (requests); one flag for the whole client, kept between pages.</summary>
        public static bool isSearchMode
        {
            get => s_searchMode.Value;
            set => s_searchMode.Value = value;
        }

        public override void Clear() => scroller?.SetDatas(null);

        protected override void ShowRows(GameObject? header, List<JObject> rows, bool offers)
        {
            isSearchMode = offers;
            ShowHeader(header);
            scroller?.SetDatas(rows);
        }

        public void OnSearchClick()
        {
            string name = Input;
            if (name.Length == 0) return;
            C?.Network.Req("User.Find", new JObject { ["name"] = name }, true, resp =>
            {
                if (!resp.Success || this == null) return;
                StatEvent.好友_查找用户.Trigger();
                Clear();
                ShowHeader(searchResult);
                var rows = ReplyRows.Of(resp.Ret, "User.Find");
                if (rows.Count == 0)
                {
                    CommonTip.Show(LocalizedUtil.t("SEARCH_NODE_PANEL_ON_SEARCH_CLICK"));
                    return;
                }
                isSearchMode = true;
                gameObject.SetActive(true);
                scroller?.SetDatas(rows);
            }, false);
        }

        void ShowHeader(GameObject? header)
        {
            foreach (var h in new[] { searchResult, req, recommend })
                if (h != null) h.SetActive(h == header);
        }
    }
}
