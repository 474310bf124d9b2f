using Engine;

namespace UI
{
    /// The map of one chapter: a tall picture with one marker per level, scrolled so that the level to
    /// solve now is in view. In TV mode the current level's slot is the first focus.
    public class EndGameMapBoard : EndGameMapBase
    {
        public const string UIName = "UI/EndGameMapBoard";

        static readonly EngineLocal<Box> s_scale = new();

        sealed class Box
        {
            public float Value = 1;
        }

        /// The map's scale, shared by every map of this layout and read by the slots' focus items.
        public static float contentScale
        {
            get => (s_scale.Value ??= new Box()).Value;
            set => (s_scale.Value ??= new Box()).Value = value;
        }

        protected override float Scale { get => contentScale; set => contentScale = value; }

        /// Opens the chapter's map with its title as a new page.
        public static void Show(EndGameChapter chapter, string? title) => Open(chapter, title);

        public override void ScrollToCurLevel()
        {
            if (CurrentMarker() is not { } marker || marker.transform.parent is not RectTransform slot) return;
            float y = GroupTarget(slot, contentScale);
            if (TVMode) MarkFirstFocus(slot);
            int s = slot.GetSiblingIndex();
            float h = GameAreaSize.y;
            if (contentScale > 1.7f)
            {
                int g = GroupNumber(slot.parent);
                if (g % 4 != 0) { if (s >= 3) y -= 0.2f * s * h; }
                else if (s >= 4) y -= 0.4f * s * h;
            }
            else if (s > 4 && contentScale > 1.1f) y -= 0.5f * h;
            MoveContent(y);
        }
    }
}
