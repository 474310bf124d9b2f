using Engine;
using Lvs;
using ZelUI;

namespace UI
{
    /// The endgame chapters: a scrolling grid of chapter cards with their state, under the top bar.
    public class EndGameChapterBoard : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/TopPanel", "UI/BottomWithBack", "UI/EndGameChapterBoard" };

        static readonly EngineLocal<UIGroup> s_group = new();

        /// The group opened by `Show`, which the board goes back to after a chapter's last level; none
        /// once it has closed.
        public static UIGroup? Group
        {
            get => s_group.Value;
            set => s_group.Value = value;
        }

        public SimpleScroller? scroll;

        public static void Show()
        {
            if (ModMenu.Ins is not { } stack)
            {
                Debug.LogError("EndGameChapterBoard: no screen stack to open on");
                return;
            }
            var list = EndGameChapterInfo.Load();
            Group = stack.Cover(UINames, false, list);
        }

        public void OnUIShowArgs(List<EndGameChapterInfo> list)
        {
            if (scroll == null) return;
            scroll.StopMovement();
            scroll.SetDatas(list);
        }

        // back from a map or a game: the states may have changed
        public override void OnUIResume(bool fromCover)
        {
            if (fromCover && scroll != null) scroll.SetDatas(EndGameChapterInfo.Load());
        }

        public override void OnUIClose()
        {
            // only this board's own group is forgotten, not one opened since
            if (Group?.Holds(this) == true) Group = null;
        }
    }
}
