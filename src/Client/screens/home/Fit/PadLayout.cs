using Engine;

namespace UI
{
    /// <summary>Which layout a screen's template takes for its game area: the pad layout when the area is at
    /// least <see cref="Aspect"/> wide for its height, the phone layout otherwise. The game area decides, not
    /// the window: a window wider than 3:4 keeps a 3:4 area between side bars (<see cref="ScreenFit"/>), so
    /// tablets (3:4) and landscape windows take the pad layout and phones (9:16 and narrower) the phone one.</summary>
    public static class PadLayout
    {
        /// <summary>Between the widest phones (9:16, 0.56) and the tallest tablets (3:4, 0.75).</summary>
        public const float Aspect = 0.7f;

        public static bool IsPad(Rect area) => area.width > 0 && area.height > 0 && area.width / area.height >= Aspect;

        /// <summary>For a page stretched over the game area, its own rectangle.</summary>
        public static bool IsPad(Transform page) => page is RectTransform rt && IsPad(rt.rect);
    }
}
