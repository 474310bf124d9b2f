using Engine;
using GameClient;
using ZelUI;

namespace UI
{
    /// <summary>The conversation page; its instance is registered while it is open.</summary>
    public class FriendChatBoard : SingleUiBehaviour<FriendChatBoard>
    {
        /// <summary>Opens the conversation with the player. The page is not part of the client yet: it only logs.</summary>
        public static void Show(PlayerInfo info) => Debug.LogWarning("FriendChatBoard: the private chat is not part of the client yet");
    }
}
