using System.Collections;
using Engine;

namespace UI
{
    /// <summary>Fits the portrait layout of the reference resolution to any screen: the canvas matches the
    /// screen's width or height, the game area keeps an aspect between <see cref="Tall"/> (1125 by 2436) and
    /// <see cref="Wide"/> (3 by 4) with edge bars beyond it, and the safe area keeps the layout clear of
    /// notches and rounded corners, shrinking it whole when it must.</summary>
    public class ScreenFit : MonoBehaviour
    {
        static readonly EngineLocal<ScreenFit> _ins = new();
        public static ScreenFit? Ins => _ins.Value;

        public CanvasScaler? Canvas;
        public Vector2 Tall = new(1125, 2436);
        public Vector2 Wide = new(3, 4);
        public bool BottomMargin = true;
        public RectTransform? GameArea;
        public RectTransform? SafeArea;
        public RectTransform? LeftEdge, RightEdge, TopEdge, BottomEdge;
        [NonSerialized] public Vector2 lastSize;
        [NonSerialized] public bool fited;

        /// <summary>Screen pixels per canvas unit of the last fit.</summary>
        public float Scale { get; private set; } = 1;

        protected override void Awake()
        {
            base.Awake();
            _ins.Value = this;
            // fitted before the first frame is drawn
            if (Check()) Fit();
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            if (ReferenceEquals(_ins.Value, this)) _ins.Value = null;
        }

        protected override void Update()
        {
            base.Update();
            // before the first fit the check alone; afterwards a size compare, for screens whose canvas is
            // not placed again (a headless screen resized between frames)
            if (!fited) { if (Check()) Fit(); }
            else if (GetMainGameViewSize() != lastSize && Check()) Resize();
        }

        // the canvas is placed for a new screen size while it is drawn: refit then, so that frame shows it
        protected override void OnRectTransformDimensionsChange()
        {
            base.OnRectTransformDimensionsChange();
            if (!fited) return;
            Resize();
            if (isActiveAndEnabled) StartCoroutine(ResizeAtEndOfFrame());
        }

        IEnumerator ResizeAtEndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Resize();
        }

        void Fit()
        {
            Resize();
            fited = true;
        }

        /// <summary>The engine's own screen: the window on the desktop, a headless test's size beside other tests.</summary>
        public static Vector2 GetMainGameViewSize() => new(UIRenderer.ScreenWidth, UIRenderer.ScreenHeight);

        /// <summary>Whether a fit can be made.</summary>
        public bool Check()
        {
            if (Canvas == null || GameArea == null || LeftEdge == null || RightEdge == null || TopEdge == null || BottomEdge == null)
                return false;
            if (Tall.y / Tall.x < Wide.y / Wide.x)
            {
                Debug.LogError("ScreenFit: Tall rate < Wide rate!");
                return false;
            }
            return !float.IsNaN(UIRenderer.SafeArea.width);
        }

        public void Resize()
        {
            if (Canvas == null || GameArea == null) return;
            var size = GetMainGameViewSize();
            if (size == lastSize) return;
            lastSize = size;
            Debug.Log(string.Format("ScreenFit: {0} x {1}", size.x, size.y));

            float w = size.x, h = size.y;
            var reference = Canvas.referenceResolution;
            float wref = reference.x, href = reference.y;
            foreach (var edge in new[] { LeftEdge, RightEdge, TopEdge, BottomEdge }) edge?.gameObject.SetActive(false);
            float r = h / w, rref = href / wref, t = Tall.y / Tall.x, v = Wide.y / Wide.x;

            bool byWidth = r > rref;
            float s = byWidth ? wref / w : href / h;
            Vector2 game;
            if (byWidth && r >= t)
            {
                game = new Vector2(wref, t * wref);
                float bar = Mathf.Ceil((r * wref - t * wref) / 2);
                Bar(TopEdge, new Vector2(0, bar));
                Bar(BottomEdge, new Vector2(0, bar));
            }
            else if (byWidth) game = new Vector2(wref, r * wref);
            else if (r >= v) game = new Vector2(href / r, href);
            else
            {
                game = new Vector2(href / v, href);
                float bar = Mathf.Ceil((href / r - href / v) / 2);
                Bar(LeftEdge, new Vector2(bar, 0));
                Bar(RightEdge, new Vector2(bar, 0));
            }
            Canvas.matchWidthOrHeight = byWidth ? 0 : 1;
            Scale = 1 / s;
            GameArea.sizeDelta = game;
            PlaceSafeArea(s, wref, href);
            ApplyScale(w, h);
        }

        static void Bar(RectTransform? edge, Vector2 size)
        {
            if (edge == null) return;
            edge.sizeDelta = size;
            edge.gameObject.SetActive(true);
        }

        void PlaceSafeArea(float s, float wref, float href)
        {
            if (SafeArea == null || GameArea == null) return;
            var game = new Rect(-GameArea.sizeDelta.x / 2, -GameArea.sizeDelta.y / 2, GameArea.sizeDelta.x, GameArea.sizeDelta.y);
            var safe = GetSafeAreaRect(s, game);
            SafeArea.anchorMin = SafeArea.anchorMax = new Vector2(0.5f, 0.5f);
            SafeArea.anchoredPosition = safe.center;
            if (safe.width >= wref && safe.height >= href)
            {
                SafeArea.localScale = Vector3.one;
                SafeArea.sizeDelta = safe.size;
                return;
            }
            float k = Mathf.Min(safe.width / wref, safe.height / href);
            if (k <= 0)
            {
                // no safe part of the game area at all: leave the layout whole rather than shrink it to nothing
                SafeArea.localScale = Vector3.one;
                SafeArea.sizeDelta = GameArea.sizeDelta;
                SafeArea.anchoredPosition = Vector2.zero;
                return;
            }
            SafeArea.localScale = new Vector3(k, k, 1);
            SafeArea.sizeDelta = safe.size / k;
        }

        // the canvas is laid out for this screen in this very frame, not one frame late
        void ApplyScale(float w, float h)
        {
            if (Canvas == null || Canvas.GetComponent<Canvas>() is not { isRootCanvas: true } canvas) return;
            canvas.scaleFactor = Canvas.Compute(w, h);
            var rt = (RectTransform)canvas.transform;
            var sized = new Vector2(w / canvas.scaleFactor, h / canvas.scaleFactor);
            if (rt.sizeDelta != sized) rt.sizeDelta = sized;
        }

        /// <summary>The device's safe area in the game area's coordinates (canvas units around the screen's
        /// centre), cut to the game area; empty when they do not meet.</summary>
        public Rect GetSafeAreaRect(float scale, Rect gameRect)
        {
            var area = UIRenderer.SafeArea;
            Debug.Log(string.Format("SafeArea: {0}", area));
            if (!BottomMargin && area.yMin > 0) area = Rect.MinMaxRect(area.xMin, 0, area.xMax, area.yMax);
            var screen = GetMainGameViewSize();
            var inCanvas = new Rect((area.position - screen / 2) * scale, area.size * scale);
            if (!inCanvas.Overlaps(gameRect)) return new Rect(0, 0, 0, 0);
            return Rect.MinMaxRect(Mathf.Max(inCanvas.xMin, gameRect.xMin), Mathf.Max(inCanvas.yMin, gameRect.yMin),
                Mathf.Min(inCanvas.xMax, gameRect.xMax), Mathf.Min(inCanvas.yMax, gameRect.yMax));
        }
    }
}
