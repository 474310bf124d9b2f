using System.Globalization;
using Engine;
using GameClient;
using ZelPlugin.Focus;
using ZelUI;

namespace UI
{
    /// What the two map layouts share: the markers placed in the map's slots, their refresh from the
    /// chapter's progress, and the scale that fits the map to the width of the game area.
    ///
    /// The map content holds a column of groups, each holding slots; a group's name ends with "_" and its
    /// number. Levels run along the slots from the last group (the bottom of the map) upwards, and inside
    /// a group in slot order.
    public abstract class EndGameMapBase : UIBehaviour
    {
        public RectTransform? mapContent;
        /// The marker copied into every slot.
        public GameObject? mapPoint;
        [NonSerialized] public EndGameChapter? chapter;
        /// The markers in level order.
        [NonSerialized] public List<EndGameMapPoint> list = new();
        [NonSerialized] public float targetY;

        /// Where a marker sits in its slot.
        public static readonly Vector3 MarkerOffset = new(0, 50, 0);

        protected abstract float Scale { get; set; }

        protected override void Awake()
        {
            base.Awake();
            if (mapContent == null) return;
            float width = mapContent.rect.width;
            Scale = width > 0 ? GameAreaSize.x / width : 1;
            mapContent.localScale = new Vector3(Scale, Scale, 1);
        }

        /// The game area in canvas units; the map's own screen when there is no screen fitting.
        protected Vector2 GameAreaSize =>
            ScreenFit.Ins?.GameArea is { } area ? area.rect.size
            : transform is RectTransform own && own.rect.width > 0 ? own.rect.size
            : mapContent != null ? mapContent.rect.size : Vector2.one;

        public void OnUIShowArgs(EndGameChapter chapter, string? title)
        {
            this.chapter = chapter;
            int current = chapter.CurrentIndex;
            if (list.Count == 0) CreateMarkers(current);
            else
                foreach (var marker in list)
                {
                    marker.SetLevel(chapter.GetLevel(marker.number));
                    Refresh(marker, current);
                }
            OnShown(chapter, title);
            ScrollToCurLevel();
        }

        /// Back from a game or a dialog: the progress may have moved on.
        public override void OnUIResume(bool fromCover)
        {
            if (chapter == null) return;
            int current = chapter.CurrentIndex;
            foreach (var marker in list) Refresh(marker, current);
            ScrollToCurLevel();
        }

        protected virtual void OnShown(EndGameChapter chapter, string? title)
        {
        }

        void CreateMarkers(int current)
        {
            if (mapContent == null || mapPoint == null || chapter == null) return;
            for (int g = mapContent.childCount - 1; g >= 0; g--)
            {
                var group = mapContent.GetChild(g);
                for (int s = 0; s < group.childCount; s++)
                {
                    var slot = group.GetChild(s);
                    var go = Instantiate(mapPoint, slot, false);
                    go.transform.localPosition = MarkerOffset;
                    go.transform.localScale = Vector3.one;
                    go.SetActive(true);
                    var marker = go.GetComponent<EndGameMapPoint>();
                    if (marker == null)
                    {
                        Debug.LogError("EndGameMapBoard: the marker template has no marker");
                        Destroy(go);
                        return;
                    }
                    marker.number = list.Count + 1;
                    marker.SetLevel(chapter.GetLevel(marker.number));
                    Refresh(marker, current);
                    list.Add(marker);
                }
            }
        }

        // a slot without a level is hidden and out of the remote control's reach
        static void Refresh(EndGameMapPoint marker, int current)
        {
            marker.Refresh(current);
            if (marker.transform.parent is { } slot && slot.GetComponent<MapPointFocusItem>() is { } focus)
                focus.IsActive = marker.level != null;
        }

        /// Moves the map so that the level to solve now is in view.
        public abstract void ScrollToCurLevel();

        /// The marker of the current level, the index kept inside 1..levels (an open chapter may have
        /// stored 0); none when the chapter has no levels.
        protected EndGameMapPoint? CurrentMarker()
        {
            if (chapter == null) return null;
            int levels = Math.Min(chapter.MaxIndex, list.Count);
            if (levels < 1) return null;
            return list[Math.Clamp(chapter.CurrentIndex, 1, levels) - 1];
        }

        /// Minus the group's anchored height, scaled: the map moved so the group's foot is at the view's foot.
        internal static float GroupTarget(RectTransform slot, float scale) =>
            slot.parent is RectTransform group ? -group.anchoredPosition.y * scale : 0;

        /// The number at the end of a group's name ("Group_12": 12); 0 when there is none.
        internal static int GroupNumber(Transform? group)
        {
            string name = group != null ? group.name : "";
            int cut = name.LastIndexOf('_');
            return int.TryParse(cut >= 0 ? name[(cut + 1)..] : name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        }

        /// The remote control starts on this slot: its focus item is the only first focus of the map.
        protected void MarkFirstFocus(RectTransform slot)
        {
            foreach (var marker in list)
                if (marker.transform.parent?.GetComponent<FocusItem>() is { } item) item.FirstFocus = false;
            if (slot.GetComponent<MapPointFocusItem>() is { } focus) focus.FirstFocus = true;
        }

        protected void MoveContent(float y)
        {
            targetY = y;
            if (mapContent != null) mapContent.anchoredPosition = new Vector2(mapContent.anchoredPosition.x, y);
        }

        protected static bool TVMode => Client.Ins?.Config?.TVMode == true;

        /// Opens a chapter's map as a new page.
        internal static void Open(EndGameChapter chapter, string? title)
        {
            ModMenu.ShowCover(new[] { EndGameMapBoard.UIName }, chapter, title);
        }
    }
}
