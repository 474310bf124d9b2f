using Engine;
using GameClient;

namespace UI
{
    /// <summary>The player chip: avatar and name. A number picks a built-in avatar; a picture address keeps
    /// the default picture until pictures are downloaded.</summary>
    public class PlayerIconItem : MonoBehaviour
    {
        public const string AvatarSheet = "UI/Sprites/Avatars/";
        public Image? avatar;
        public Text? playerName;
        [NonSerialized] public PlayerInfo? data;

        public void SetData(PlayerInfo info)
        {
            data = info;
            if (playerName != null) playerName.text = info.Name ?? "";
            if (avatar == null) return;
            int n = info.Avatar != null && info.Avatar.IsNumber ? info.Avatar.OptInt(2) : 2;
            var sprite = Resources.Load<Sprite>(AvatarSheet + n) ?? Resources.Load<Sprite>(AvatarSheet + "2");
            if (sprite != null) avatar.sprite = sprite;
        }
    }
}
