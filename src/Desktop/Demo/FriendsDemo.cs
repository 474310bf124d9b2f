using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Desktop.Demo;

/// Starts the client on the menu canvas and, once the home screen shows, opens one of the social screens over
/// it, for a look in each language and window shape: `show` is "board" (the friends page on a tab: `tab` 0, 1
/// or 2), "chatlist", "chat" (a conversation with the player `otherId` named `otherName`), "invite" or
/// "invite-stranger"; with `search` set, the add-friend page then searches that name, and with `edit` the chat
/// list turns its edit mode on. The screens that ask the game server need one (`--server`, e.g. tools/LoopbackServer
/// with fixed replies); the invitation needs none. `now` (Unix seconds, 0 for the real clock) stands the
/// client's clock, so the ages and times a screen shows stay those of the replies.
public class FriendsDemo : MonoBehaviour
{
    public string show = "board";
    public int tab;
    public int otherId = 2;
    public string otherName = "";
    public int otherAvatar = 5;
    public long now;
    public string search = "";
    public bool edit;
    int _homeFrames = -1;
    int _laterFrames = -1;
    bool _shown;

    protected override void Start()
    {
        if (now > 0) TimeUtil.Clock = () => now;
        FirstScreenSettled.StartClient();
    }

    bool NeedsServer => !show.StartsWith("invite", StringComparison.Ordinal);

    protected override void Update()
    {
        if (_shown && _laterFrames >= 0 && --_laterFrames == 0) Later();
        if (_shown || !Client.IsInited || MainBoard.Group == null) return;
        if (NeedsServer && Client.Ins?.Network.IsLogin != true) return;
        DisconnectDialog.Ins?.OnCloseClick();
        // let the home screen settle (its entrance) before the screen covers it
        if (++_homeFrames < 20) return;
        _shown = true;
        switch (show)
        {
            case "chatlist":
                ChatListBoard.Show();
                if (edit) _laterFrames = 15;
                break;
            case "chat":
                FriendChatBoard.Show(new PlayerInfo { ID = otherId, Name = otherName, Avatar = new JInt(otherAvatar) });
                break;
            case "invite" or "invite-stranger":
                bool friend = show == "invite";
                BattleDialog.Show(new JObject
                {
                    ["friend"] = friend,
                    ["user"] = new JObject { ["id"] = otherId, ["name"] = otherName, ["avatar"] = otherAvatar, ["rScore"] = 1860 },
                    ["desk"] = 7,
                });
                break;
            default:
                FriendBoard.Show();
                if (tab > 0 && FriendBoard.Ins is { } board)
                    (tab == 1 ? board.tabRecommdFriend : board.tabSearch)?.SetActive(true);
                if (tab == 2 && search.Length > 0) _laterFrames = 15;
                break;
        }
    }

    // after the screen's own loads are answered
    void Later()
    {
        if (edit && ChatListBoard.Ins is { } list) list.OnEditClick();
        if (search.Length == 0 || FriendBoard.Ins is not { } board) return;
        FriendSearchPage? page = board.searchNode is { gameObject.activeInHierarchy: true } phone ? phone : board.searchNode_TV;
        if (page?.editBox == null) return;
        page.editBox.text = search;
        if (page is SearchNode p) p.OnSearchClick();
        else if (page is SearchNode_TV tv) tv.OnSearchClick();
    }
}
