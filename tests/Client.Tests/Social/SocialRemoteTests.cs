/*
 * Checks that the social screens can be used with a TV remote alone. Open scripts answers for the
 * screens, shows the one named and waits until it has come to rest. Whole then has RemoteWalk
 * explore it with the keys and report faults, presses Escape and checks that the home screen has
 * the focus again. The last test stacks a dialog on a screen and closes the two one key press at a
 * time. The order matters: the top focus group is remembered before Escape, so that it can be
 * compared by reference afterwards.
 */
using Client.Tests.Focus;
using Engine;
using GameClient;
using UI;
using Xunit;
using ZelPlugin.Data.Json;
using ZelPlugin.Focus;
using ZelPlugin.Localization;
using static Client.Tests.Social.FriendsRig;

namespace Client.Tests.Social;

/// TV mode on the friends, chat, invitation, profile, follows, record and report screens: each opens with the
/// focus inside it, the arrows reach every control and never leave it, and the back key closes it.
public class SocialRemoteTests
{
    const string Nothing = """{"friend":0,"request":0,"chat":0}""";

    /// <summary>
    /// Extends Player's JSON object by cutting its closing brace and appending more fields and a
    /// new brace. TrimEnd removes every trailing brace, so this works as long as Player's text does
    /// not end in a nested object.
    /// </summary>
    static string Full(int id, string name) =>
        Player(id, name).TrimEnd('}') + ""","win":12,"lose":8,"draw":2,"escape":1,"fans":5,"friend":true,"follow":false,"endGame":3}""";

    /// <summary>
    /// One game record between players 7 and 8, with both times set relative to Now. In this raw
    /// string a single brace is literal JSON and a double brace inserts a value.
    /// </summary>
    static string Game(int id) =>
        $$"""{"id":{{id}},"viewCount":9,"result":1,"winner":0,"finishTime":{{Now - 3600}},"postTime":{{Now - 600}},"players":[{{Full(7, "楚河")}},{{Full(8, "汉界")}}]}""";

    /// <summary>
    /// The same id and name as player 7 in the scripted answers, so a screen opened for Other and
    /// the data it fetches agree.
    /// </summary>
    static readonly PlayerInfo Other = new() { ID = 7, Name = "楚河", Avatar = new JInt(5) };

    /// Opens the screen over the home screen with a few rows, and names the part of the path of a control
    /// only its list's own keys reach, if any.
    static void Open(FriendsRig s, string screen)
    {
        // The answers are scripted for every screen alike, before anything is shown. A case below
        // may replace one, as profile-mine does with User.GetUserInfo.
        s.Answer("Friend.RedPoint", Nothing);
        s.Answer("Friend.GetFriendList", Players(Player(7, "楚河", desk: 5), Player(8, "汉界", online: false)));
        s.Answer("Friend.GetReqList", Players(Player(31, "甲")));
        s.Answer("Friend.Recommend", Players(Player(41, "乙")));
        s.Answer("User.GetUserInfo", Full(7, "楚河"));
        s.Answer("Follow.GetList", Players(Full(7, "楚河"), Full(8, "汉界")));
        s.Answer("Follow.GetFollowList", Players(Full(7, "楚河"), Full(8, "汉界")));
        s.Answer("Follow.GetNewFollowCount", "0");
        s.Answer("Record.FetchList", "[" + Game(500) + "," + Game(501) + "]");
        s.Answer("Record.FetchRecordList", "[" + Game(500) + "]");
        s.Answer("Record.FetchCollectList", "[" + Game(501) + "]");
        s.Answer("Follow.FetchRecord", "[" + Game(500) + "]");
        s.Answer("Friend.GetChatDetail", "[]");
        s.Answer("Friend.GetChatList", "[" + Player(7, "楚河").TrimEnd('}') + ",\"msg\":{\"time\":" + (Now - 60) + ",\"msg\":\"再来\"}}]");
        switch (screen)
        {
            case "friends": FriendBoard.Show(); break;
            case "friends-add":
                FriendBoard.Show();
                // The board's first answers are handled before its tab is tapped.
                s.Settle();
                s.Tap(FriendBoard.Ins!.tabSearch!.gameObject);
                break;
            case "friends-found":
                FriendBoard.Show();
                s.Settle();
                s.Tap(FriendBoard.Ins!.tabSearch!.gameObject);
                // Set before OnSearchClick, which sends the search; the final Settle below has it
                // answered.
                s.Answer("User.Find", Players(Player(51, "楚一"), Player(52, "楚二")));
                var search = FriendBoard.Ins!.searchNode_TV!;
                search.editBox!.text = "楚";
                search.OnSearchClick();
                break;
            case "friends-recommend":
                FriendBoard.Show();
                s.Settle();
                s.Tap(FriendBoard.Ins!.tabRecommdFriend!.gameObject);
                break;
            case "chat-list": ChatListBoard.Show(); break;
            case "chat": FriendChatBoard.Show(Other); break;
            case "invite": BattleDialog.Show(JObject.OptParse($$"""{"friend":true,"desk":5,"user":{{Player(7, "楚河")}}}""")!); break;
            case "profile": UserInfoDialog.Show(Other); break;
            case "profile-mine":
                // Replaces the profile of player 7 with one whose id matches the PlayerInfo shown
                // next.
                s.Answer("User.GetUserInfo", Full(1001, "Guest1001"));
                UserInfoDialog.Show(new PlayerInfo { ID = 1001, Name = "Guest1001", Avatar = new JInt(2) });
                break;
            case "follows": FollowBoard.Show(); break;
            case "wall": BookBoard.Show(); break;
            case "history": HistoryDialog.Show(new FullPlayerInfo(JObject.OptParse(Full(7, "楚河"))!)); break;
            case "report": ReportDialog.Show(); break;
            case "inform": InformDialog.Show(7); break;
        }
        // The first Settle handles the opening requests, the half second lets the screen move on
        // in time, and the second Settle handles what those frames may have sent.
        s.Settle();
        s.Rig.Run(0.5f);
        s.Settle();
    }

    /// <summary>
    /// Each name needs a case in Open's switch; an unknown name would open nothing, and the walk
    /// would run on whatever is on top.
    /// </summary>
    public static TheoryData<string> Screens() =>
        new() { "friends", "friends-recommend", "friends-add", "friends-found", "chat-list", "chat", "invite", "profile", "profile-mine", "follows", "wall", "history", "report", "inform" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_is_whole_by_the_remote_and_the_back_key_closes_it(string screen) => Whole(new FriendsRig(tv: true), screen);

    // a TV's own window shape, with longer texts: the layout moves, so the arrows' choices may too
    [Theory]
    [InlineData("friends-found")]
    [InlineData("profile")]
    [InlineData("wall")]
    public void In_a_landscape_window_in_Vietnamese_a_screen_is_whole_by_the_remote(string screen) =>
        Whole(new FriendsRig(LanguageEnum.vi, tv: true, width: 1920, height: 1080), screen);

    /// <summary>
    /// Takes over the rig it is given and disposes it, so callers create one inline and keep no
    /// reference.
    /// </summary>
    static void Whole(FriendsRig rig, string screen)
    {
        using var s = rig;
        Open(s, screen);
        var group = RemoteWalk.TopGroup!;
        var walk = new RemoteWalk(s.Rig).Walk();
        // On failure the message starts with the controls that were reached, followed by one fault
        // per line.
        Assert.True(walk.Faults().Count == 0, string.Join("\n", walk.Faults().Prepend($"{screen}: reached " + string.Join(", ", walk.Reached))));

        new RemoteWalk(s.Rig).Press(KeyCode.Escape);
        s.Settle();
        Assert.NotSame(group, RemoteWalk.TopGroup);
        Assert.True(s.Rig.Shows("MainBoard"));
        Assert.True(RemoteWalk.FocusInTop, "the focus is not on the home screen: " + RemoteWalk.Focused?.name);
        // One Escape must close the screen and stop there; it must not also raise the home
        // screen's question about quitting.
        Assert.False(QuitGameInAndorid.Asking);
    }

    // a dialog opened from a screen by OK: the back key closes the dialog only, then the screen
    [Theory]
    [InlineData("profile", "Layout/Other/Row2/HistorySlot/History", "HistoryDialog")]
    [InlineData("profile", "Layout/Other/Row2/InformSlot/Inform", "InformDialog")]
    [InlineData("friends", "ChatBtn", "ChatListBoard")]
    public void The_back_key_closes_a_dialog_opened_by_OK_and_then_the_screen_under_it(string screen, string button, string dialog)
    {
        using var s = new FriendsRig(tv: true);
        Open(s, screen);
        var walk = new RemoteWalk(s.Rig);
        var under = RemoteWalk.TopGroup!;
        // Finds the screen's root below the focus group by the start of its name, so a suffix on
        // the name does no harm. Any screen other than profile is looked up as FriendBoard, so a
        // row for a third screen needs its own prefix here.
        var root = under.gameObject!.transform.GetComponentsInChildren<Transform>().First(t => t.name.StartsWith(screen == "profile" ? "UserInfoDialog" : "FriendBoard"));
        // The focus is put on the button directly instead of by arrows, and one step runs before
        // OK is pressed.
        FocusManager.Ins.Focus(root.Find(button)!.GetComponent<FocusItem>());
        s.Rig.Step();
        walk.Press(KeyCode.Return);
        s.Settle();
        s.Rig.Run(0.5f);
        Assert.True(s.Rig.Shows(dialog));
        var faults = walk.Walk().Faults();
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        walk.Press(KeyCode.Escape);
        s.Settle();
        Assert.False(s.Rig.Shows(dialog));
        // The same group object is on top again, so closing the dialog uncovered the screen and
        // did not open a new one.
        Assert.Same(under, RemoteWalk.TopGroup);
        walk.Press(KeyCode.Escape);
        s.Settle();
        Assert.NotSame(under, RemoteWalk.TopGroup);
        Assert.True(s.Rig.Shows("MainBoard"));
    }
}
