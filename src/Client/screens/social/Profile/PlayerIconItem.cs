using Engine;
using GameClient;

namespace UI;

/// The player chip of lists, seats and dialogs: avatar, name and, where the chip has one, the rank name.
public class PlayerIconItem : MonoBehaviour
{
    public Text? nickname;
    public Text? rankName;
    public Text? statusLabel;
    public Image? avatar;
    /// A click opens the player's profile.
    public bool canClick = true;
    /// The chip stands for the player himself.
    public bool showMineInfo;

    [NonSerialized] PlayerInfo? _info;

    public PlayerInfo? PlayerInfo => _info;

    /// Set by the table seats when the player left during a game.
    [NonSerialized] public bool IsLeave;

    public void SetDataBasic(PlayerInfo info)
    {
        _info = info;
        if (nickname != null) nickname.text = info.Name ?? "";
        AvatarManager.SetAvatarForImage(avatar, info.Avatar, null, showMineInfo);
    }

    public virtual void SetData(PlayerInfo info)
    {
        SetDataBasic(info);
        if (rankName != null) rankName.text = Defines.GetRankNameByScore(info.RScore ?? 0);
    }
}
