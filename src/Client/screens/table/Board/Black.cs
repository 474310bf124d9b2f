using Engine;
using ZelPlugin;
using ZelPlugin.Tweening;

namespace UI;

/// The full-screen black cover that screens fade through.
public class Black : Singleton<Black>
{
    public CanvasGroup? CanvasGroup;
    Sequence? s;

    protected override void Awake()
    {
        base.Awake();
        if (CanvasGroup != null) CanvasGroup.gameObject.SetActive(false);
    }

    /// Fades to black over half the duration, calls onFadeOut, fades back over the other half, hides the
    /// cover and calls onFadeIn. Without a cover on screen both callbacks run at once.
    public static void FadeOutIn(float duration, Action? onFadeOut, Action? onFadeIn)
    {
        var b = Ins;
        if (b == null || b.CanvasGroup == null)
        {
            onFadeOut?.Invoke();
            onFadeIn?.Invoke();
            return;
        }
        b.Begin(0f);
        var g = b.CanvasGroup;
        var seq = Tweens.Sequence().Append(g.TwFade(1f, duration / 2f).SetEase(EaseType.linear));
        if (onFadeOut != null) seq.AppendCallback(onFadeOut);
        seq.Append(g.TwFade(0f, duration / 2f).SetEase(EaseType.linear))
            .AppendCallback(() => g.gameObject.SetActive(false));
        if (onFadeIn != null) seq.AppendCallback(onFadeIn);
        b.s = seq;
    }

    /// Shows the cover at full opacity, fades it out over the duration, hides it and calls onFadeIn.
    public static void FadeIn(float duration, Action? onFadeIn)
    {
        var b = Ins;
        if (b == null || b.CanvasGroup == null)
        {
            onFadeIn?.Invoke();
            return;
        }
        b.Begin(1f);
        var g = b.CanvasGroup;
        var seq = Tweens.Sequence().Append(g.TwFade(0f, duration).SetEase(EaseType.linear))
            .AppendCallback(() => g.gameObject.SetActive(false));
        if (onFadeIn != null) seq.AppendCallback(onFadeIn);
        b.s = seq;
    }

    void Begin(float alpha)
    {
        s?.Kill();
        CanvasGroup!.gameObject.SetActive(true);
        CanvasGroup.alpha = alpha;
    }
}
