using System.Globalization;
using Engine;
using ZelPlugin.Update;

namespace UI
{
    /// The map layout drawn from the chapter's own pictures (a top, a repeating middle and a bottom),
    /// with the chapter's title, and the player's avatar on the current level.
    public class EndGameMapBoard_Dravik : EndGameMapBase
    {
        public const string MapTextures = "UI/Textures/Map/map_";

        public Image? mapBG;
        public Image? mapBgTop;
        public Image? mapBgBottom;
        public Text? Title;
        [NonSerialized] public float contentScale = 1;

        protected override float Scale { get => contentScale; set => contentScale = value; }

        protected override void OnShown(EndGameChapter chapter, string? title)
        {
            if (Title != null) Title.text = title ?? "";
            LoadMapPictures(chapter.Index);
        }

        public override void ScrollToCurLevel()
        {
            if (CurrentMarker() is not { } marker || marker.transform.parent is not RectTransform slot) return;
            // the remote control starts on the current level too: otherwise the first slot would take the
            // focus and glide the map away from it
            if (TVMode) MarkFirstFocus(slot);
            MoveContent(TargetOf(slot));
        }

        /// Where the map goes to show a slot: its group's foot at the view's foot, and half a screen
        /// further for the upper slots of a group.
        internal float TargetOf(RectTransform slot)
        {
            float y = GroupTarget(slot, contentScale);
            if (slot.GetSiblingIndex() > 4) y -= 0.5f * GameAreaSize.y;
            return y;
        }

        /// Chapters 6 to 10 take the pictures of maps 1 to 5.
        public static int MapNumber(int chapter) => chapter > 5 ? chapter - 5 : chapter;

        void LoadMapPictures(int chapter)
        {
            string path = MapTextures + MapNumber(chapter).ToString(CultureInfo.InvariantCulture);
            Picture(mapBG, path);
            Picture(mapBgTop, path + "_top");
            Picture(mapBgBottom, path + "_bottom");
        }

        // a missing picture leaves the one the image has
        static void Picture(Image? image, string path)
        {
            if (image == null) return;
            var tex = UResources.Load<Texture2D>(path);
            if (tex == null)
            {
                Debug.LogWarning("Endgame map picture not found: " + path);
                return;
            }
            var sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), Vector2.zero);
            sprite.name = tex.name;
            image.sprite = sprite;
        }
    }
}
