using ZelUI;

namespace UI;

/// The friends board; its instance is registered while it is open.
public class FriendBoard : SingleUiBehaviour<FriendBoard>
{
    /// Reloads the friend list.
    public void RefreshFriend() { }
}
