using Engine;
using ZelPlugin;
using ZelPlugin.Tweening;

namespace UI
{
    /// <summary>The short text that fades in over every screen, stays a moment and fades out. There is one:
    /// a new tip replaces the text of the one showing and starts its timing again.</summary>
    public class CommonTip : Singleton<CommonTip>
    {
        public const string UIName = "UI/CommonTip";
        public const float FadeIn = 0.2f, Hold = 1.2f, FadeOut = 0.6f;

        public CanvasGroup CanvasGroup = null!;
        public Text Content = null!;
        /// <summary>The plate grows with its text between these widths, then the text wraps.</summary>
        public float MinWidth = 320, MaxWidth = 920;
        public Vector2 Padding = new(56, 26);
        [NonSerialized] public Sequence? se;

        public static void Show(string? text)
        {
            var tip = Ins;
            if (tip == null)
            {
                if (ModTip.Ins is not { } layer || layer.Spawn(UIName) == null || (tip = Ins) == null)
                {
                    Debug.LogError("CommonTip: no tip layer; tip not shown: " + text);
                    return;
                }
            }
            tip.Play(text ?? "");
        }

        void Play(string text)
        {
            gameObject.SetActive(true);
            Content.text = text;
            Fit();
            CanvasGroup.alpha = 0;
            // stopped where it stands: its hiding step must not run over the new text
            se?.Kill();
            se = Tweens.Sequence()
                .Append(CanvasGroup.TwFade(1, FadeIn))
                .AppendInterval(Hold)
                .Append(CanvasGroup.TwFade(0, FadeOut))
                .AppendCallback(Done);
        }

        void Fit()
        {
            if (Content.transform.parent is not RectTransform plate) return;
            float w = Mathf.Clamp(Content.preferredWidth + 2 * Padding.x, MinWidth, MaxWidth);
            plate.sizeDelta = new Vector2(w, plate.sizeDelta.y);
            // wrapped at the width just set
            float h = Content.preferredHeight + 2 * Padding.y;
            plate.sizeDelta = new Vector2(w, Mathf.Max(h, 112));
        }

        void Done()
        {
            se = null;
            if (this) gameObject.SetActive(false);
        }

        protected override void OnDisable()
        {
            se?.Kill();
            se = null;
            base.OnDisable();
        }
    }
}
