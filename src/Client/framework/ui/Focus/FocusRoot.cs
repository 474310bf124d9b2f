using Engine;

namespace ZelPlugin.Focus
{
    /// <summary>The four directions of the remote's pad.</summary>
    public enum FocusDirType
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    /// <summary>Marks the focus items below it as one group (normally a window-stack group's object).</summary>
    public class FocusRoot : MonoBehaviour
    {
        /// <summary>The root whose container has the highest level is the top one.</summary>
        public int PriorityLevel;

        /// <summary>0: a layer of its own; any other value: every root with that value is one layer.</summary>
        public int RootLayer;
    }

    /// <summary>The registered items of one root, in registration order.</summary>
    public class FocusContainer
    {
        public FocusRoot? Root;
        public List<FocusItem> Items = new();

        internal int Level => Root.IsAlive() ? Root.PriorityLevel : 0;
        internal int Layer => Root.IsAlive() ? Root.RootLayer : 0;
    }
}
