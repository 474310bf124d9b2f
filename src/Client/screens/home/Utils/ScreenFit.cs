using Engine;

namespace UI
{
    /// <summary>Fits the portrait layout to any window: the canvas matches the screen's width or height, the
    /// game area keeps an aspect between the tall and the wide limit, and edge bars fill the rest.</summary>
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

        protected override void Awake()
        {
            base.Awake();
            _ins.Value = this;
            Resize();
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            if (ReferenceEquals(_ins.Value, this)) _ins.Value = null;
        }

        protected override void Update()
        {
            base.Update();
            if (Check()) Resize();
        }

        // the engine's own screen: the window on the desktop, a headless test's size beside other tests
        public static Vector2 GetMainGameViewSize() => new(UIRenderer.ScreenWidth, UIRenderer.ScreenHeight);

        /// <summary>A fit is due: the window has a size and it changed since the last fit.</summary>
        public bool Check()
        {
            var size = GetMainGameViewSize();
            return size.x > 0 && size.y > 0 && (!fited || size != lastSize);
        }

        public void Resize()
        {
            var size = GetMainGameViewSize();
            if (Canvas == null || GameArea == null || size.x <= 0 || size.y <= 0) return;
            lastSize = size;
            fited = true;
            var reference = Canvas.referenceResolution;
            float aspect = size.x / size.y, refAspect = reference.x / reference.y;
            float game = Mathf.Clamp(aspect, Tall.x / Tall.y, Wide.x / Wide.y);
            // the canvas holds the reference layout along the side that limits it
            bool byHeight = aspect > refAspect;
            Canvas.matchWidthOrHeight = byHeight ? 1 : 0;
            float canvasW = byHeight ? reference.y * aspect : reference.x;
            float canvasH = byHeight ? reference.y : reference.x / aspect;
            float gameW = byHeight ? reference.y * game : reference.x;
            float gameH = byHeight ? reference.y : reference.x / game;
            if (gameW > canvasW) gameW = canvasW;
            if (gameH > canvasH) gameH = canvasH;
            GameArea.sizeDelta = new Vector2(gameW, gameH);
            if (SafeArea != null) SafeArea.sizeDelta = new Vector2(gameW, gameH);
            float sideW = (canvasW - gameW) / 2, sideH = (canvasH - gameH) / 2;
            Edge(LeftEdge, new Vector2(sideW, 0), sideW > 0.5f);
            Edge(RightEdge, new Vector2(sideW, 0), sideW > 0.5f);
            Edge(TopEdge, new Vector2(0, sideH), sideH > 0.5f);
            Edge(BottomEdge, new Vector2(0, sideH), sideH > 0.5f);
        }

        static void Edge(RectTransform? edge, Vector2 size, bool show)
        {
            if (edge == null) return;
            edge.sizeDelta = size;
            edge.gameObject.SetActive(show);
        }
    }
}
