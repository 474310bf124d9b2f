using System.Collections;
using Engine;
using ZelPlugin;
using ZelPlugin.Tweening;

namespace UI
{
    /// <summary>The busy indicator shown while a blocking request waits. It hides itself 3 seconds of real time
    /// after the earliest show since it was last hidden, even when no answer came, so it never locks the
    /// screen for long.</summary>
    public class WaitTip : Singleton<WaitTip>
    {
        public const float FadeIn = 0.1f, Timeout = 3f;

        public CanvasGroup CanvasGroup = null!;

        public static void Show() => Ins?.Begin();

        public static void Hide() => Ins?.End();

        protected override void Awake()
        {
            base.Awake();
            gameObject.SetActive(false);
        }

        void Begin()
        {
            gameObject.SetActive(true);
            // under a hidden layer nothing would ever hide it again
            if (!gameObject.activeInHierarchy)
            {
                gameObject.SetActive(false);
                return;
            }
            CanvasGroup.TwFade(1, FadeIn).SetLink(this);
            StartCoroutine(HideLater());
        }

        IEnumerator HideLater()
        {
            yield return new WaitForSecondsRealtime(Timeout);
            End();
        }

        void End() => gameObject.SetActive(false);

        // hidden in any way (by Hide, by the timer, with its layer): timers and fades stop, opacity back to 0
        protected override void OnDisable()
        {
            StopAllCoroutines();
            Tweens.Kill(this);
            if (CanvasGroup != null) CanvasGroup.alpha = 0;
            base.OnDisable();
        }
    }
}
