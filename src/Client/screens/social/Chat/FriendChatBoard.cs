using ZelUI;

namespace UI
{
    /// <summary>The conversation page; its instance is registered while it is open.</summary>
    public class FriendChatBoard : SingleUiBehaviour<FriendChatBoard>
    {
    }
}
