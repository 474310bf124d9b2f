/*
 * Checks FriendBoard with a single client, FriendsRig giving scripted replies in place of a server
 * with other players. Open scripts the friends list and the badge counts, shows the board and lets
 * the requests settle; the tests that need a failed list or the home screen's button do these
 * steps themselves. The tests then tap tabs, rows and buttons and compare the JSON sent, the texts
 * and badges shown and the reports made. Each reply has to be scripted before the step that asks
 * for it.
 */
using Engine;
using GameClient;
using Lvs;
using UI;
using Xunit;

namespace Client.Tests.Social;

public class FriendBoardTests
{
    /// <summary>
    /// A reply that gives none of the badges anything to count.
    /// </summary>
    const string Nothing = """{"friend":0,"request":0,"chat":0}""";

    static FriendBoard Open(FriendsRig s, string friends = "[]", string redPoint = Nothing)
    {
        // Both replies are set first, because showing the board asks for the list and for the
        // counts.
        s.Answer("Friend.GetFriendList", friends);
        s.Answer("Friend.RedPoint", redPoint);
        FriendBoard.Show();
        s.Settle();
        return FriendBoard.Ins ?? throw new InvalidOperationException("no friends board");
    }

    /// <summary>
    /// A missing badge counts as hidden, and so does one whose parent is inactive.
    /// </summary>
    static bool Shows(GameObject? badge) => badge != null && badge.activeInHierarchy;

    /// <summary>
    /// Expects a badge that exists: a missing one fails the test with a null reference, where Shows
    /// would answer false.
    /// </summary>
    static string Count(GameObject? badge) => badge!.GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Runs once with nothing stored and once with texts that are not plain whole numbers. Both
    /// must be asked as 0; even 1e5 is not taken for 100000.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("not a number", "1e5")]
    public void A_first_start_asks_the_counts_since_zero_and_a_loaded_list_is_the_last_look(string? friendTime, string? chatTime)
    {
        using var s = new FriendsRig(seed: () =>
        {
            if (friendTime != null) PlayerPrefs.SetString(Defines.SettingLastFriendQuery, friendTime);
            if (chatTime != null) PlayerPrefs.SetString(Defines.SettingLastChatQuery, chatTime);
        });
        var board = Open(s);
        // Index 0 is the request made on opening, which still starts from what was stored before
        // the list loaded.
        Assert.Equal("""{"friend":0,"chat":0}""", s.Sent("Friend.RedPoint")[0].P!.ToJsonString());
        // an empty list still counts as looked at
        Assert.Equal(FriendsRig.Now.ToString(), PlayerPrefs.GetString(Defines.SettingLastFriendQuery, ""));
        Assert.Equal("还没有好友，去“添加好友”找找棋友吧", s.Rig.TextOf("FriendBoard/Panel/Loading/Text"));
        Assert.False(board.friendScroll!.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "好友入口()", "好友_游戏好友页面()" }, s.TakeReported());

        board.RefreshRedPoint(null, null);
        s.Settle();
        // The friends list was loaded, so its time has moved to Now. The chat list was not opened,
        // so chat is still asked from 0.
        Assert.Equal($$"""{"friend":{{FriendsRig.Now}},"chat":0}""", s.LastSent("Friend.RedPoint"));
    }

    [Fact]
    public void Badges_count_what_the_tab_shown_does_not_show_and_the_chat_badge_shows_on_any_tab()
    {
        using var s = new FriendsRig();
        var board = Open(s, redPoint: """{"friend":2,"request":1,"chat":1}""");
        // The friends tab is open, so its count of 2 stays hidden while the other two badges show.
        Assert.False(Shows(board.friendRedHot));
        Assert.Equal("1", Count(board.recommendRedHot));
        Assert.Equal("1", Count(board.msgRedHot));

        // The search tab loads both requests and recommendations, so both get a reply.
        s.Answer("Friend.GetReqList", "[]");
        s.Answer("Friend.Recommend", "[]");
        s.Tap(board.tabSearch!.gameObject);
        // The counts are the same on another tab: the 2 for friends appears and the 1 for requests
        // goes.
        Assert.Equal("2", Count(board.friendRedHot));
        Assert.False(Shows(board.recommendRedHot));
        Assert.Equal("1", Count(board.msgRedHot));

        // no waiting request, or none said, is no badge
        s.Answer("Friend.GetFriendList", "[]");
        s.Tap(board.tabRecommdFriend!.gameObject);
        // The first reply says zero and the second leaves friend and request out; a missing count
        // is treated like zero.
        foreach (var reply in new[] { """{"friend":0,"request":0,"chat":0}""", """{"chat":4}""" })
        {
            s.Answer("Friend.RedPoint", reply);
            board.RefreshRedPoint(null, null);
            s.Settle();
            Assert.False(Shows(board.recommendRedHot));
            Assert.False(Shows(board.friendRedHot));
        }
        // The loop ended on the reply with chat 4.
        Assert.Equal("4", Count(board.msgRedHot));

        // A refused request clears the 4 instead of leaving an old number up.
        s.Refuse("Friend.RedPoint");
        board.RefreshRedPoint(null, null);
        s.Settle();
        Assert.False(Shows(board.msgRedHot));
    }

    [Fact]
    public void A_friend_at_a_table_shows_the_in_play_mark_and_the_watch_button_others_the_battle_button()
    {
        using var s = new FriendsRig();
        // Desk 0 and desk -1 both mean no table. Desk 5 is a table, and it counts even though the
        // player is offline.
        var board = Open(s, FriendsRig.Players(FriendsRig.Player(11, "甲", desk: 0), FriendsRig.Player(12, "乙", desk: -1),
            FriendsRig.Player(13, "丙", desk: 5, online: false)));
        var rows = FriendsRig.Rows<FriendListItem>(board.friendScroll!);
        Assert.Equal(new[] { "甲", "乙", "丙" }, rows.Select(r => r.player!.nickname!.text));
        // Each triple is the in-play mark, the battle button and the watch button; in every row
        // just one of the two buttons shows.
        Assert.Equal(new[] { (false, true, false), (false, true, false), (true, false, true) },
            rows.Select(r => (r.inPlayObj!.activeSelf, r.battleBtn!.activeSelf, r.watchBtn!.activeSelf)));
        Assert.Equal(new[] { "在线", "在线", "离线" }, rows.Select(r => r.player!.statusLabel!.text));
        // Hands over the item itself while it is still active and null once it is hidden, so the
        // assertion holds when the loading line is gone.
        Assert.Null(board.loadingItem!.gameObject.activeSelf ? board.loadingItem : null);

        // a row's chip opens the friend's profile from its name too
        s.Answer("User.GetUserInfo", FriendsRig.Player(12, "乙"));
        s.Tap(rows[1].player!.nickname!.gameObject);
        Assert.Equal("""{"id":12}""", s.LastSent("User.GetUserInfo"));
        Assert.Equal("乙", Engine.Object.FindObjectOfType<UserInfoDialog>()?.player?.Name);
        ModMenu.Ins!.Back(true);
        // Gives the closing profile half a second to leave before a row beneath it is tapped.
        s.Rig.Run(0.5f);

        // watching: the friend's table, on the watching board with the table's mode
        s.Answer("Desk.EnterWatch", """{"id":5,"state":2,"mode":3,"watcher":1,"myPlayer":{"id":13,"name":"丙","side":0}}""");
        s.Tap(rows[2].watchBtn);
        // The id sent is the desk of the tapped row.
        Assert.Equal("""{"deskid":5}""", s.LastSent("Desk.EnterWatch"));
        var watched = Game.CChess.GameInfo!;
        Assert.Equal(Game.GameMode.OnlinePvp, watched.Mode);
        // Mode 3 in the reply is read as Normal10, so the time must be that preset's and the
        // report below must name it.
        Assert.Equal(Game.TimeOption.Preset(Game.OnlineGameMode.Normal10).TotalTime, watched.TimeOption!.TotalTime);
        Assert.Contains("观战_进入(模式=Normal10)", s.TakeReported());
    }

    [Fact]
    public void A_failed_list_says_so_and_a_failed_invitation_is_reported_all_the_same()
    {
        using var s = new FriendsRig();
        // Open is not used here, as it would script a list that loads.
        s.Refuse("Friend.GetFriendList");
        s.Answer("Friend.RedPoint", Nothing);
        FriendBoard.Show();
        s.Settle();
        var board = FriendBoard.Ins!;
        Assert.Equal("好友列表加载失败", s.Rig.TextOf("FriendBoard/Panel/Loading/Text"));
        // A failed load must not count as a look, or later counts would start from a time when
        // nothing was seen.
        Assert.Equal("", PlayerPrefs.GetString(Defines.SettingLastFriendQuery, ""));

        s.Answer("Friend.GetFriendList", FriendsRig.Players(FriendsRig.Player(11, "甲")));
        board.RefreshFriend();
        s.Settle();
        // Empties the reports of opening the board, so the comparison below holds the invitation's
        // alone.
        s.TakeReported();
        s.Refuse("Friend.InviteBattle", "the player is at a table");
        s.Tap(FriendsRig.Rows<FriendListItem>(board.friendScroll!)[0].battleBtn);
        Assert.Equal(new[] { "好友_约战游戏好友(是否好友=True)" }, s.TakeReported());
        Assert.Equal("""{"uid":11}""", s.LastSent("Friend.InviteBattle"));
        Assert.Equal("the player is at a table", s.Tip);
        // A refused invitation must not take the inviter to a table.
        Assert.Null(GameBoard.Ins);
    }

    [Fact]
    public void A_request_while_another_page_covers_the_board_refreshes_the_badges_only_when_it_closes()
    {
        using var s = new FriendsRig();
        var board = Open(s);
        // Opening the board asks for the counts by itself, so the later numbers are measured from
        // here.
        int asked = s.Sent("Friend.RedPoint").Count;
        s.Client.Event.Trigger(FriendModule.EventOnRequest);
        s.Settle();
        Assert.Equal(asked + 1, s.Sent("Friend.RedPoint").Count);

        s.Answer("Friend.GetChatList", "[]");
        board.OnChatClick();
        s.Settle();
        s.Answer("Friend.RedPoint", """{"friend":0,"request":1,"chat":0}""");
        // Four events arrive while the chat page covers the board. None of them may cause a
        // request, and closing the page makes a single one for all four.
        foreach (var evt in new[] { FriendModule.EventOnRequest, FriendModule.EventOnAccept, FriendModule.EventOnRecvChat, NetworkModule.EvtConnect })
            s.Client.Event.Trigger(evt);
        s.Settle();
        Assert.Equal(asked + 1, s.Sent("Friend.RedPoint").Count);

        ModMenu.Ins!.Back(true);
        s.Rig.Run(0.5f);
        s.Settle();
        Assert.Equal(asked + 2, s.Sent("Friend.RedPoint").Count);
        Assert.Equal("1", Count(board.recommendRedHot));
    }

    [Fact]
    public void The_recommendation_tab_asks_its_own_kind_and_says_when_there_is_none_or_the_load_failed()
    {
        using var s = new FriendsRig();
        var board = Open(s);
        s.Answer("Friend.Recommend", FriendsRig.Players(FriendsRig.Player(21, "丁"), FriendsRig.Player(22, "戊")));
        s.Tap(board.tabRecommdFriend!.gameObject);
        Assert.Equal("""{"type":2}""", s.LastSent("Friend.Recommend"));
        var rows = FriendsRig.Rows<FriendListItem>(board.recommendScroll!);
        Assert.Equal(new[] { "丁", "戊" }, rows.Select(r => r.player!.nickname!.text));
        Assert.False(board.friendScroll!.gameObject.activeInHierarchy);
        Assert.False(board.loadingItem!.gameObject.activeSelf);

        s.Answer("Friend.Request", "null");
        s.TakeReported();
        // Taps the second row, so that 22 in the request proves the row's own player was used and
        // not the first in the list.
        s.Tap(rows[1].GetComponentInChildren<Button>()!.gameObject);
        Assert.Equal("""{"uid":22}""", s.LastSent("Friend.Request"));
        Assert.Equal("好友申请已发送", s.Tip);
        Assert.Contains("好友_申请加好友()", s.TakeReported());

        // A null reply stands for a refused request.
        foreach (var (reply, text) in new[] { ("[]", "暂时没有可推荐的棋友"), (null, "加载失败，请稍后再试") })
        {
            if (reply == null) s.Refuse("Friend.Recommend");
            else s.Answer("Friend.Recommend", reply);
            // Leaving the tab and coming back makes it load again.
            s.Tap(board.tabFriend!.gameObject);
            s.Tap(board.tabRecommdFriend!.gameObject);
            Assert.Equal(text, s.Rig.TextOf("FriendBoard/Panel/Loading/Text"));
            // The two rows of the first load must be gone as well, and not stand behind the
            // message.
            Assert.Empty(FriendsRig.Rows<FriendListItem>(board.recommendScroll!));
        }
    }

    [Fact]
    public void The_home_screen_opens_the_board_and_the_board_closes_back_to_it()
    {
        using var s = new FriendsRig();
        // Scripted by hand, since the home screen's button opens the board here and not Open.
        s.Answer("Friend.GetFriendList", "[]");
        s.Answer("Friend.RedPoint", Nothing);
        s.Tap("MainBoard/BottomBar/Buttons/Friend");
        Assert.NotNull(FriendBoard.Ins);
        Assert.NotNull(FriendBoard.Group);
        s.Tap("FriendBoard/Bottom/BackBtn");
        // Closing has to clear Ins and bring the home screen back, not just hide the board.
        Assert.Null(FriendBoard.Ins);
        Assert.True(MainBoard.InMainBoard);
    }
}
