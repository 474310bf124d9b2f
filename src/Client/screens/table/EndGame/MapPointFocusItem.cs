using Engine;
using ZelPlugin.Focus;

namespace UI
{
    /// The remote-control focus of a map slot: the map glides to bring the slot into view while it has
    /// the focus, and a press goes to the slot's marker.
    public class MapPointFocusItem : FocusItem
    {
        /// The map's content, moved.
        public RectTransform? mapRect;
        public float targetY;
        public bool isMove;

        public override void OnFocused()
        {
            base.OnFocused();
            var slot = (RectTransform)transform;
            // the picture map keeps its scale per screen: it brings a slot into view by its own rule
            if (GetComponentInParent<EndGameMapBoard_Dravik>() is { } map) targetY = map.TargetOf(slot);
            else targetY = TargetFor(slot);
            isMove = true;
        }

        static float TargetFor(RectTransform slot)
        {
            float y = EndGameMapBase.GroupTarget(slot, EndGameMapBoard.contentScale);
            int s = slot.GetSiblingIndex();
            bool fourth = EndGameMapBase.GroupNumber(slot.parent) % 4 == 0;
            float factor = fourth ? (s <= 3 ? 0.30f : 0.40f) : (s <= 4 ? 0.30f : 0.35f);
            float h = ScreenFit.Ins?.GameArea is { } area ? area.rect.height : 0;
            return y - factor * s * h;
        }

        protected override void Update()
        {
            base.Update();
            if (!isMove || mapRect == null) return;
            var at = mapRect.anchoredPosition;
            mapRect.anchoredPosition = at + (new Vector2(at.x, targetY) - at) * 0.1f;
        }

        public override void OnLostFocuse()
        {
            base.OnLostFocuse();
            isMove = false;
        }

        /// Presses the marker: the first child.
        public override void DoPointerClick()
        {
            if (transform.childCount > 0) SendClick(transform.GetChild(0).gameObject);
        }
    }
}
