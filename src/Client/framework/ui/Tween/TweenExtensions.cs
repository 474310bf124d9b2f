using Engine;

namespace ZelPlugin.Tweening
{
    /// <summary>
    /// Tweens of common values of scene objects. Each is linked to its component: when that is
    /// destroyed the tween leaves the value alone and finishes (see <see cref="Tweens.SetLink{T}"/>).
    /// </summary>
    public static class TweenExtensions
    {
        public static Tweener<Vector3> TwLocalMove(this Transform t, Vector3 to, float duration) =>
            Tweens.To(() => t.localPosition, v => t.localPosition = v, to, duration).SetTarget(t);

        /// Moves by an offset from wherever the object stands when the tween starts.
        public static Tweener<Vector3> TwLocalMoveBy(this Transform t, Vector3 by, float duration) =>
            t.TwLocalMove(by, duration).SetRelative();

        public static Tweener<Vector3> TwMove(this Transform t, Vector3 worldTo, float duration) =>
            Tweens.To(() => t.position, v => t.position = v, worldTo, duration).SetTarget(t);

        public static Tweener<Vector2> TwAnchorPos(this RectTransform t, Vector2 to, float duration) =>
            Tweens.To(() => t.anchoredPosition, v => t.anchoredPosition = v, to, duration).SetTarget(t);

        public static Tweener<Vector3> TwScale(this Transform t, Vector3 to, float duration) =>
            Tweens.To(() => t.localScale, v => t.localScale = v, to, duration).SetTarget(t);

        public static Tweener<Vector3> TwScale(this Transform t, float to, float duration) =>
            t.TwScale(new Vector3(to, to, to), duration);

        /// Turns through local Euler angles (no shortest-way wrapping: 0 to 360 is a full turn).
        public static Tweener<Vector3> TwRotate(this Transform t, Vector3 eulerTo, float duration) =>
            Tweens.To(() => t.localEulerAngles, v => t.localEulerAngles = v, eulerTo, duration).SetTarget(t);

        public static Tweener<Vector2> TwSize(this RectTransform t, Vector2 to, float duration) =>
            Tweens.To(() => t.sizeDelta, v => t.sizeDelta = v, to, duration).SetTarget(t);

        public static Tweener<float> TwFade(this CanvasGroup g, float to, float duration) =>
            Tweens.To(() => g.alpha, v => g.alpha = v, to, duration).SetTarget(g);

        public static Tweener<float> TwFade(this Graphic g, float to, float duration) =>
            Tweens.To(() => g.color.a, a => { var c = g.color; c.a = a; g.color = c; }, to, duration).SetTarget(g);

        public static Tweener<Color> TwColor(this Graphic g, Color to, float duration) =>
            Tweens.To(() => g.color, c => g.color = c, to, duration).SetTarget(g);

        /// Stops the tweens of the component's object (see <see cref="Tweens.Kill"/>).
        public static int TwKill(this Component c, bool complete = false) => Tweens.Kill(c.gameObject, complete);
    }
}
