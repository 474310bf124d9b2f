using Engine;
using ZelUI;

namespace UI
{
    public class MainBoard : UIBehaviour
    {
        static readonly EngineLocal<UIGroup> _group = new();

        public static UIGroup? Group => _group.Value;
    }
}
