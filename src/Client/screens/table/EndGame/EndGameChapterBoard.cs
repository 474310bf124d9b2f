using Engine;
using ZelUI;

namespace UI
{
    /// The list of a chapter's levels.
    public class EndGameChapterBoard : UIBehaviour
    {
        static readonly EngineLocal<UIGroup> s_group = new();

        public static UIGroup? Group
        {
            get => s_group.Value;
            set => s_group.Value = value;
        }
    }
}
