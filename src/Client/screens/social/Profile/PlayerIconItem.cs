using Engine;
using GameClient;

namespace UI;

/// The player chip of lists, seats, the top bar and dialogs: avatar, name and, where the chip has them, the
/// rank name and the online status. A click opens the player's profile.
public class PlayerIconItem : MonoBehaviour, IPointerClickHandler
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
        if (nickname != null)
        {
            // names are chosen by players: never read as markup
            nickname.supportRichText = false;
            nickname.text = info.Name ?? "";
        }
        AvatarManager.SetAvatarForImage(avatar, info.Avatar, null, showMineInfo);
    }

    public virtual void SetData(PlayerInfo info)
    {
        SetDataBasic(info);
        if (rankName != null) rankName.text = RankNameOf(info);
    }

    /// The chip's rank name: by the rating score, else the normal score, else the season score; empty
    /// without any of them.
    public static string RankNameOf(PlayerInfo info)
    {
        if (info.RScore is int r) return Defines.GetRankNameByScore(r);
        if (info.NScore is int n) return Defines.GetScoreNameByScore(n);
        if (info.SScore is int s) return Defines.GetSeasonRankNameByScore(s);
        return "";
    }

    public void SetDataShowStatus(FullPlayerInfo info)
    {
        SetDataBasic(info);
        if (statusLabel != null)
            statusLabel.text = LocalizedUtil.t(info.Status ? "PLAYER_ICON_ITEM_SET_DATA_SHOW_STATUS" : "PLAYER_ICON_ITEM_SET_DATA_SHOW_STATUS_1");
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!canClick) return;
        if (showMineInfo)
        {
            ConnectDialog.Show(() =>
            {
                if (Client.Ins?.Player is { } p) UserInfoDialog.Show(p.Me);
            });
            return;
        }
        if (_info is { ID: >= 0 } info) UserInfoDialog.Show(info);
    }
}
