using ZelUI;

namespace UI
{
    /// <summary>The tip stack, drawn above the screen stack: the short tip is taken from its pool, and the
    /// busy indicator lives in its layer from start-up.</summary>
    public class ModTip : UIMod<ModTip>
    {
    }
}
