using Engine;

namespace WendUtility
{
    /// <summary>
    /// Shows the frame rate near the bottom left of the screen, red under 30 frames a second, green otherwise,
    /// sized for the screen's height (its font size at 640 pixels high). The label is an overlay of its own,
    /// drawn over every canvas.
    /// </summary>
    public class ShowFPS : MonoBehaviour
    {
        public int fontSize = 16;
        public float updateInterval = 0.1f;
        public float lastInterval;
        public int frames;
        public float fps;
        /// <summary>The label the rate is drawn with.</summary>
        [NonSerialized] public Text? style;
        [NonSerialized] private GameObject? _overlay;

        public const int OverlaySortingOrder = 32767;

        protected override void Start()
        {
            lastInterval = Time.realtimeSinceStartup;
            frames = 0;
        }

        protected override void OnEnable()
        {
            if (_overlay != null) _overlay.SetActive(true);
        }

        protected override void OnDisable()
        {
            if (_overlay != null) _overlay.SetActive(false);
        }

        protected override void OnDestroy()
        {
            if (_overlay != null) Destroy(_overlay);
        }

        protected override void Update()
        {
            ++frames;
            float now = Time.realtimeSinceStartup;
            if (now > lastInterval + updateInterval)
            {
                fps = frames / (now - lastInterval);
                frames = 0;
                lastInterval = now;
            }
        }

        protected override void LateUpdate() => Draw();

        private void Draw()
        {
            var label = style ??= MakeLabel();
            float h = UIRenderer.ScreenHeight;
            float s = h / 640f;
            label.fontSize = (int)(s * fontSize);
            label.color = fps < 30 ? Color.red : Color.green;
            label.text = "fps " + fps.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
            // a label box in screen pixels from the top left
            var rt = label.rectTransform;
            rt.anchoredPosition = new Vector2(s * 100, -(h - 100));
            rt.sizeDelta = new Vector2(s * 100, s * 20);
        }

        private Text MakeLabel()
        {
            _overlay = new GameObject("ShowFPS(Overlay)");
            _overlay.AddComponent<Canvas>().sortingOrder = OverlaySortingOrder;
            var go = new GameObject("fps");
            go.transform.SetParent(_overlay.transform, false);
            var rt = (RectTransform)go.transform;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0, 1);
            var text = go.AddComponent<Text>();
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            text.verticalOverflow = VerticalWrapMode.Overflow;
            text.raycastTarget = false;
            return text;
        }
    }
}
