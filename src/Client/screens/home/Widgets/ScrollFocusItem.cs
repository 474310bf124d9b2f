using Engine;
using ZelPlugin.Focus;

namespace UI
{
    /// <summary>A focus item of a scrolling screen: when it takes the remote-control focus far from the top of
    /// the content, the content glides for a moment so that the item comes towards the middle of the game area.</summary>
    public class ScrollFocusItem : FocusItem
    {
        public RectTransform? contentRect;
        public float targetY;
        public bool isMove;
        public float updateTime = 0.2f;
        public float timer;
        public float closeContentEdge = 320;

        public override void OnFocused()
        {
            base.OnFocused();
            if (contentRect == null) return;
            float y = contentRect.InverseTransformPoint(transform.position).y;
            if (Mathf.Abs(y) <= closeContentEdge) return;
            float gameHeight = ScreenFit.Ins?.GameArea is { } area ? area.rect.height : 0;
            targetY = -gameHeight / 2 - y;
            isMove = true;
            timer = 0;
        }

        public override void OnLostFocuse()
        {
            base.OnLostFocuse();
            isMove = false;
        }

        protected override void Update()
        {
            if (!isMove || contentRect == null) return;
            var at = contentRect.anchoredPosition;
            contentRect.anchoredPosition = Vector2.Lerp(at, new Vector2(at.x, targetY), 0.1f);
            timer += Time.deltaTime;
            if (timer < updateTime) return;
            isMove = false;
            timer = 0;
        }
    }
}
