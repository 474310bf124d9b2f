/*
 * Brings the focused control of a scroll view into sight. FocusScrollViewButton passes focus
 * changes to its FocusScrollViewItem: on focus, UpdatePos compares the control's edges with the
 * visible area and stores targetPos; Update then eases the content towards it each frame until the
 * focus is lost. Edges computes the rectangles, and an optional FocusScrollViewFix adds its own
 * left and top edges for controls that sit on a panel inside the content. The button also weights
 * the candidates when the focus moves on.
 */
using Engine;

namespace ZelPlugin.Focus
{
    /// <summary>
    /// A control inside a hand-built scroll view: when its button gets the focus, the content glides by
    /// the least amount that brings the control fully into the visible area.
    /// </summary>
    public class FocusScrollViewItem : MonoBehaviour
    {
        public RectTransform? mRect;
        public RectTransform? mViewRect;
        public ScrollRect? mView;
        public FocusScrollViewFix? mViewFix;
        [NonSerialized] public float offsetX, offsetY;
        [NonSerialized] public Vector3 targetPos;
        [NonSerialized] bool isCanMove;

        /// <summary>
        /// Switched on by UpdatePos and off when the button loses the focus; reaching the target
        /// does not clear it, so the content is held there meanwhile.
        /// </summary>
        public bool IsCanMove { get => isCanMove; set => isCanMove = value; }

        protected override void Awake()
        {
            base.Awake();
            if (mRect == null) mRect = (RectTransform)transform;
            isCanMove = false;
        }

        protected override void Start()
        {
            base.Start();
            if (mView == null)
            {
                mView = GetComponentInParent<ScrollRect>(true);
                if (mView != null) mViewRect = (RectTransform)mView.transform;
            }
            // Covers a mView that was assigned beforehand without its rectangle; the search above
            // fills both.
            if (mViewRect == null && mView != null) mViewRect = (RectTransform)mView.transform;
            if (mViewFix == null) mViewFix = GetComponentInParent<FocusScrollViewFix>(true);
        }

        /// <summary>
        /// Zero without a panel. With one, the sums below are content coordinates when the panel's
        /// pivot is its top left corner, because its origin and those edges then coincide.
        /// </summary>
        float FixX => mViewFix != null ? mViewFix.LeftX : 0;
        float FixY => mViewFix != null ? mViewFix.TopY : 0;

        public float LeftX => Edges.Left(mRect!) + FixX;
        public float RightX => Edges.Right(mRect!) + FixX;
        public float TopY => Edges.Top(mRect!) + FixY;
        public float BottomY => Edges.Bottom(mRect!) + FixY;

        public void UpdatePos()
        {
            if (mView == null || mRect == null || mViewRect == null) return;
            var content = mView.content;
            if (content == null) return;
            // An axis the view does not scroll keeps offset 0, so the target leaves it where it
            // is.
            offsetX = offsetY = 0;
            var c = content.localPosition;
            var p = content.pivot;
            var size = mViewRect.rect.size;
            float w = size.x, h = size.y;
            if (mView.horizontal)
            {
                float off = 0;
                // In content space the view spans -c.x - w * p.x to w * (1 - p.x) - c.x. With w
                // 400, pivot 0, c.x 0 and RightX 450, off is 50 and the content moves to x -50.
                // The left edge is tested first, so it wins for a control wider than the view.
                if (LeftX < -c.x - w * p.x) off = LeftX + c.x + w * p.x;
                else if (RightX > w * (1 - p.x) - c.x) off = RightX + c.x - w * (1 - p.x);
                offsetX = -off;
            }
            if (mView.vertical)
            {
                float off = 0;
                // The same with y pointing up. With h 300, pivot 1, c.y 0 and BottomY -340, off is
                // -40 and the content rises by 40. The top edge takes precedence.
                if (c.y - h * (1 - p.y) > -TopY) off = TopY + c.y - h * (1 - p.y);
                else if (c.y + h * p.y < -BottomY) off = BottomY + c.y + h * p.y;
                offsetY = -off;
            }
            targetPos = c + new Vector3(offsetX, offsetY, 0);
            isCanMove = true;
        }

        protected override void Update()
        {
            base.Update();
            if (!isCanMove || mView == null) return;
            var content = mView.content;
            if (content == null) return;
            // Covers a share of the remaining distance each frame, about 13% at 60 frames a
            // second, so the glide slows as it nears the target.
            content.localPosition = Vector3.Lerp(content.localPosition, targetPos, Time.deltaTime * 8);
        }
    }

    /// <summary>A panel between the scroll content and its controls; its edges carry them into the content's space.</summary>
    public class FocusScrollViewFix : MonoBehaviour
    {
        public RectTransform? mRect;

        protected override void Awake()
        {
            base.Awake();
            if (mRect == null) mRect = (RectTransform)transform;
        }

        RectTransform Rect => mRect != null ? mRect : (RectTransform)transform;

        public float LeftX => Edges.Left(Rect);
        public float RightX => Edges.Right(Rect);
        public float TopY => Edges.Top(Rect);
        public float BottomY => Edges.Bottom(Rect);
    }

    /// <summary>The edges of a rectangle in its parent's space, from its local position, size and pivot.</summary>
    internal static class Edges
    {
        /// <summary>
        /// Uses sizeDelta as the size, which holds while the anchors coincide; scale and rotation
        /// are ignored. At x 100, width 80 and pivot 0.5 the edges are 60 and 140.
        /// </summary>
        public static float Left(RectTransform r) => r.localPosition.x - r.sizeDelta.x * r.pivot.x;
        public static float Right(RectTransform r) => r.localPosition.x + r.sizeDelta.x * (1 - r.pivot.x);
        public static float Top(RectTransform r) => r.localPosition.y + r.sizeDelta.y * (1 - r.pivot.y);
        public static float Bottom(RectTransform r) => r.localPosition.y - r.sizeDelta.y * r.pivot.y;
    }

    /// <summary>The focus item of a control in a scroll view: scrolls it into view and prefers rows of the same list.</summary>
    public class FocusScrollViewButton : FocusItem
    {
        public FocusScrollViewItem? mItem;

        protected override void Start()
        {
            base.Start();
            if (mItem == null) mItem = GetComponentInParent<FocusScrollViewItem>(true);
        }

        public override void OnFocused()
        {
            base.OnFocused();
            if (mItem != null) mItem.UpdatePos();
        }

        public override void OnLostFocuse()
        {
            base.OnLostFocuse();
            if (mItem != null) mItem.IsCanMove = false;
        }

        // a fixed cone of 0.45; in line (cosine above 0.99) a row of the same list gains 1000, another sibling 1500
        public override FocusItem? Search(Vector3 dir, List<FocusItem> list) => SearchIn(dir, list, 0.45f, (candidate, dot, near) =>
        {
            // 0.99 is the cosine of about 8 degrees; candidates further off the direction get no
            // bonus.
            if (dot <= 0.99f) return 0;
            if (candidate is not FocusScrollViewButton other) return IsSiblingOrChild(candidate) ? 1500 : 0;
            if (other.mItem == null)
            {
                Debug.LogError("FocusScrollViewButton : " + candidate.name + " ViewItem is NULL");
                return 0;
            }
            // Two rows count as one list when their FocusScrollViewItem objects share a direct
            // parent.
            return mItem != null && mItem.transform.parent == other.mItem.transform.parent ? 1000 : 0;
        });
    }
}
