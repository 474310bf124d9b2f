using Engine;
using Lvs;

namespace UI
{
    /// <summary>A row of the add-friend page on TV and pads: accept and refuse while the page lists requests,
    /// a send-request button while it lists found or recommended players.</summary>
    public class FriendListItem_TV : FriendListItem
    {
        public GameObject? reqNode;
        public GameObject? searchNode;

        public override void UpdateCell(SimpleViewHolder? holder, object? element)
        {
            base.UpdateCell(holder, element);
            bool search = SearchNode_TV.isSearchMode;
            if (reqNode != null) reqNode.SetActive(!search);
            if (searchNode != null) searchNode.SetActive(search);
        }
    }
}
