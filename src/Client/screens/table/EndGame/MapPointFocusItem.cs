using ZelPlugin.Focus;

namespace UI
{
    /// <summary>The focus item of a level marker on the endgame map; a press goes to the marker itself.</summary>
    public class MapPointFocusItem : FocusItem
    {
        public override void OnFocused()
        {
            base.OnFocused();
        }

        public override void OnLostFocuse()
        {
            base.OnLostFocuse();
        }

        /// <summary>Presses the marker: the first child.</summary>
        public override void DoPointerClick()
        {
            if (transform.childCount > 0) SendClick(transform.GetChild(0).gameObject);
        }
    }
}
