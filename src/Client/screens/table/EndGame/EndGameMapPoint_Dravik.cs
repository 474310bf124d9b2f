using Engine;
using GameClient;

namespace UI
{
    /// The marker of the picture map: every level has a flag, and the current one carries the player's
    /// avatar.
    public class EndGameMapPoint_Dravik : EndGameMapPoint
    {
        public Image? Avater;
        /// What shows and hides with the avatar (its frame too); the avatar's own object when unset.
        public GameObject? avatarNode;

        protected override void ShowFor(int current)
        {
            int n = level!.Index;
            bool here = n == current;
            SetFlag(true, n < current ? flag2 : flag1);
            var node = avatarNode != null ? avatarNode : Avater != null ? Avater.gameObject : null;
            if (node != null) node.SetActive(here);
            if (here && Avater != null) AvatarManager.SetAvatarForImage(Avater, Client.Ins?.Player?.Me.Avatar, null, false);
            SetPressable(n <= current);
        }
    }
}
