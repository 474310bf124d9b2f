using Engine;
using ZelUI;

namespace UI;

/// The online lobby.
public class OnlineSelectBoard : SingleUiBehaviour<OnlineSelectBoard>
{
    static readonly EngineLocal<UIGroup> s_group = new();

    /// The lobby's group while it is open; a kicked-out player goes back to it.
    public static UIGroup? Group
    {
        get => s_group.Value;
        set => s_group.Value = value;
    }
}
