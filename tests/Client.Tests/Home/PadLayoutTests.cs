/*
 * Opens screens in windows of different shapes and checks which of two layouts they take. The
 * playing board, the watching board and the friends add page run over the same Windows table, in a
 * rig built at the row's size, because the size must be known before the screen opens. One further
 * test turns TV mode on in a phone-shaped window, where the add page's TV search shows although
 * isPad stays false.
 */
using Client.Tests.Board;
using Client.Tests.Online;
using Client.Tests.Social;
using Game;
using UI;
using ZelPlugin.Localization;

namespace Client.Tests.Home;

/// The window's shape picks the pad or the phone layout, by one rule for every screen that has both: a
/// landscape window keeps a 3:4 game area between its side bars, so it lays out as a tablet does.
public class PadLayoutTests
{
    /// <summary>
    /// Width, height and the expected isPad. The tablet row sits exactly on 3:4 (1536 / 2048 =
    /// 0.75), so it also pins the boundary as pad; the phone row is 0.5625.
    /// </summary>
    public static TheoryData<int, int, bool> Windows() => new()
    {
        { 540, 960, false },   // phone
        { 1536, 2048, true },  // tablet
        { 1920, 1080, true },  // landscape: an 810x1080 game area
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_playing_board_takes_the_pad_layout_by_the_windows_shape(int width, int height, bool pad)
    {
        using var rig = new BoardRig(LanguageEnum.zh, width, height);
        LocalSelectBoard.Show();
        rig.Screen.Step();
        rig.Tap("LocalSelectBoard/Cards/Ai2/Start");
        rig.Screen.Step();
        rig.Settle();
        Assert.Equal(pad, rig.Board.isPad);
        // The two menus are checked as opposites, so a board showing both or neither fails.
        Assert.Equal(pad, rig.Shows("GameBoard/MenuBox"));
        Assert.Equal(!pad, rig.Shows("GameBoard/TopBar/Menu"));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_watching_board_takes_the_pad_layout_by_the_windows_shape(int width, int height, bool pad)
    {
        using var rig = new ScreenRig(LanguageEnum.zh, width, height, login: true);
        WatchBoard.Show(GameInfo.OnlinePvp(OnlineGameMode.Normal10), OnlineBoardLookTests.Desk(playing: true, opponent: true));
        rig.Step();
        Assert.Equal(pad, WatchBoard.Ins!.GetComponent<WatchBoardLayout>()!.IsPad);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_friends_add_page_takes_the_pad_layout_by_the_windows_shape(int width, int height, bool pad)
    {
        using var s = new FriendsRig(width: width, height: height);
        var board = OpenAddPage(s);
        Assert.Equal(pad, board.isPad);
        Assert.Equal(!pad, board.searchNode!.gameObject.activeInHierarchy);
        Assert.Equal(pad, board.searchNode_TV!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void In_tv_mode_a_phone_shaped_window_gets_the_tv_add_page()
    {
        using var s = new FriendsRig(tv: true, width: 540, height: 960);
        var board = OpenAddPage(s);
        // isPad is false here, so the TV search node can only come from TV mode, not from the
        // shape.
        Assert.False(board.isPad);
        Assert.True(board.searchNode_TV!.gameObject.activeInHierarchy);
        Assert.False(board.searchNode!.gameObject.activeInHierarchy);
    }

    static FriendBoard OpenAddPage(FriendsRig s)
    {
        // The replies are registered before Show, so that what the board asks for while opening
        // finds an answer.
        s.Answer("Friend.GetFriendList", "[]");
        s.Answer("Friend.RedPoint", """{"friend":0,"request":0,"chat":0}""");
        s.Answer("Friend.GetReqList", "[]");
        s.Answer("Friend.Recommend", "[]");
        FriendBoard.Show();
        s.Settle();
        var board = FriendBoard.Ins!;
        s.Tap(board.tabSearch!.gameObject);
        return board;
    }
}
