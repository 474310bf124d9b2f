/*
 * Plays the home screen, its dialogs and the boards with the keys of a TV remote. TvRig starts the
 * game in TV mode, Press sends one key and lets the screen settle, and Focused and Path tell where
 * the focus has gone. Unreached explores a screen by trying the four arrows from each item it
 * finds, and returns the controls left over, so an empty list is a pass. It begins at the current
 * focus, so the screen must be open and focused first. Tests that leave with the back key also
 * check that the question about quitting the game did not come up.
 */
using Client.Tests.Board;
using Engine;
using Game;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Focus;
using ZelUI;

namespace Client.Tests.Home;

/// TV mode on the home screen and its service dialogs: every entry is reached by the arrows, each dialog
/// opens with the focus inside it, the arrows keep it there, and the back key closes it.
public class HomeRemoteTests
{
    /// <summary>
    /// Asks the manager anew at each read, so it follows every key press; it is null while nothing
    /// has the focus.
    /// </summary>
    static FocusItem? Focused => FocusManager.Ins.CurrentFocusItem;

    /// <summary>
    /// The override goes in through the seed so that it is in place when the start-up runs. The
    /// half second of frames lets the home screen come up and take its first focus.
    /// </summary>
    static BoardRig TvRig()
    {
        var rig = new BoardRig(startUp: true, seed: () => ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}"""));
        rig.Screen.Run(0.5f);
        return rig;
    }

    /// <summary>
    /// The key is down for one frame and then released. The 0.4 seconds after it give a focus move
    /// or an opening or closing dialog time to finish before the caller looks.
    /// </summary>
    static void Press(BoardRig rig, KeyCode key)
    {
        rig.Screen.UI.Input.Press(key);
        rig.Screen.Step();
        rig.Screen.UI.Input.Release(key);
        rig.Screen.Run(0.4f);
    }

    /// <summary>
    /// Builds the path from the root down. Instances may carry "(Clone)" in their names, so callers
    /// look for a part of the path or strip that suffix.
    /// </summary>
    static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;

    [Fact]
    public void Every_entry_of_the_home_screen_is_reached_by_the_arrows()
    {
        using var rig = TvRig();
        // Collected by name, so buttons of the same name under different parents count as one
        // here; Unreached below tells them apart item by item.
        var entries = rig.Screen.Find("MainBoard")!.GetComponentsInChildren<Button>()
            .Where(b => b.GetComponent<FocusItem>() != null).Select(b => b.name).ToHashSet();
        var seen = new HashSet<string>();
        // a snake over the cards and the bar: down the left, then along the bar and back up the right
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow }
                     .Concat(Enumerable.Repeat(KeyCode.LeftArrow, 8)).Concat(Enumerable.Repeat(KeyCode.RightArrow, 8))
                     .Concat(new[] { KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow }))
        {
            // Noted before each press and once more after the loop, so 22 presses give 23 readings
            // and both the first and the last focus count.
            if (Focused != null) seen.Add(Focused.name);
            Press(rig, key);
        }
        if (Focused != null) seen.Add(Focused.name);
        Assert.Empty(entries.Except(seen));
        Assert.Empty(Unreached(rig, "MainBoard"));
        Assert.Empty(Unreached(rig, "TopPanel"));
    }

    // the bamboo counter opens the shop's bamboo tab, its "+" the store: both need a focus of their own
    [Fact]
    public void The_bamboo_counter_takes_the_focus_and_OK_opens_the_shop_on_its_bamboo_tab()
    {
        using var rig = TvRig();
        FocusManager.Ins.Focus(rig.Screen.Get("TopPanel/Bamboo").GetComponent<FocusItem>());
        rig.Screen.Step();
        Press(rig, KeyCode.RightArrow);
        // The parent's name is compared too, because the coin counter has an "Add" button as well.
        Assert.Equal(("Add", "Bamboo"), (Focused!.name, Focused.transform.parent!.name));
        Press(rig, KeyCode.LeftArrow);
        Assert.Equal("Bamboo", Focused!.name);
        Press(rig, KeyCode.Return);
        rig.Screen.Until(() => ShopBoard.Ins != null);
        rig.Screen.Run(0.5f);
        Assert.True(ShopBoard.Ins!.tabBtn[0].isActived);
        Press(rig, KeyCode.Escape);
        Assert.True(rig.Shows("MainBoard"));
        Assert.Null(ShopBoard.Ins);
    }

    // the chip is the bar's only way to the own profile: up from the cards and left along the bar reach it
    [Fact]
    public void The_player_chip_is_reached_by_the_arrows_and_OK_opens_the_own_profile()
    {
        using var rig = TvRig();
        rig.Screen.Server.On("User.GetUserInfo", Reply.Result(new System.Text.Json.Nodes.JsonObject { ["id"] = 1001, ["name"] = "棋友1001" }));
        // Both loops stop after eight presses, so a chip that cannot be reached fails the check
        // below and does not hang the test.
        for (int i = 0; i < 8 && !Path(Focused!.transform).Contains("TopPanel"); i++) Press(rig, KeyCode.UpArrow);
        for (int i = 0; i < 8 && Focused!.name != "Player"; i++) Press(rig, KeyCode.LeftArrow);
        Assert.EndsWith("TopPanel/Player", Path(Focused!.transform).Replace("(Clone)", ""));
        Press(rig, KeyCode.Return);
        // the start's login is still unanswered: the connecting dialog waits for it, then the profile opens
        rig.Screen.Until(() => rig.Shows("ConnectDialog"));
        Assert.False(rig.Shows("UserInfoDialog"));
        // Scripts the answers to later logins. The login already waiting is not touched by that,
        // so the next line answers it by hand.
        ScreenRig.ScriptLogin(rig.Screen.Server, 1001);
        rig.Screen.Server.Respond(ScreenRig.LoginRequests(rig.Screen.Server)[^1], ScreenRig.LoginReply(1001));
        rig.Screen.Until(() => rig.Shows("UserInfoDialog"));
        rig.Screen.Run(0.5f);
        Assert.True(rig.Screen.Find("UserInfoDialog")!.GetComponent<UserInfoDialog>()!.isMine);
        Assert.Contains("UserInfoDialog", Path(Focused!.transform));
        Press(rig, KeyCode.Escape);
        Assert.False(rig.Shows("UserInfoDialog"));
        Assert.True(rig.Shows("MainBoard"));
        Assert.False(QuitGameInAndorid.Asking);
    }

    /// <summary>
    /// Each key needs its case in the switch below. "gift" has none and is handled by the default
    /// branch, so a new key without a case would open the gift dialog again.
    /// </summary>
    public static TheoryData<string> Dialogs() => new() { "settings", "intro", "lang", "cdkey", "avatar", "nick", "review", "guide", "gift" };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_service_dialog_keeps_the_focus_inside_and_closes_on_the_back_key(string dialog)
    {
        using var rig = TvRig();
        var stack = ModMenu.Ins!;
        string name;
        switch (dialog)
        {
            case "settings": SettingDialog.Show(); name = "SettingDialog"; break;
            case "intro": stack.Overlay(SettingDialog.IntroNames); name = "IntroDialog"; break;
            case "lang": ChooseLangDialog.Show(); name = "ChooseLangDialog"; break;
            case "cdkey": CDKeyDialog.Show(); name = "CDKeyDialog"; break;
            case "avatar": ChangeAvatarDialog.Show(); name = "ChangeAvatarDialog"; break;
            case "nick": ChangeNickDialog.Show("Guest"); name = "ChangeNickDialog"; break;
            // Shows and Unreached find the dialog by its object name, so this string must keep the
            // exact spelling.
            case "review": stack.Overlay(RequestPraiseDialog.UINames); name = "RequsetPraiseDialog"; break;
            case "guide": GuideMobileDialog.Show(); name = "GuideMobileDialog"; break;
            default:
                // Overlaid directly and handed its window by hand, so neither the hour nor a state
                // reply from the server matters here.
                foreach (var item in stack.Overlay(GiftDialog.UINames))
                    if (item.Instance.GetComponent<GiftDialog>() is { } gift) gift.CheckDataAndShow(new GiftTime(GiftType.Middle, 11, 13, 500));
                name = "GiftDialog";
                break;
        }
        rig.Screen.Run(0.5f);
        Assert.True(rig.Shows(name));
        Assert.Empty(Unreached(rig, name));
        foreach (var key in new[] { KeyCode.UpArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.DownArrow })
        {
            // Checked before each press, so an arrow that let the focus slip out is caught at the
            // next turn, and the message names the place it went to.
            Assert.True(Focused != null && Path(Focused.transform).Contains(name), $"the focus is not in {name}: {(Focused != null ? Path(Focused.transform) : "none")}");
            Press(rig, key);
        }
        Press(rig, KeyCode.Escape);
        Assert.False(rig.Shows(name));
        Assert.True(rig.Shows("MainBoard"));
        Assert.False(QuitGameInAndorid.Asking);            // the key closed the dialog only
    }

    // a dialog the settings open by OK: the back key closes it, then the settings, then nothing more
    [Theory]
    [InlineData("Intro", "IntroDialog")]
    [InlineData("Lang", "ChooseLangDialog")]
    public void The_back_key_closes_a_dialog_the_settings_opened_and_then_the_settings(string button, string dialog)
    {
        using var rig = TvRig();
        SettingDialog.Show();
        rig.Screen.Run(0.5f);
        // The focus is put on the button and OK opens the dialog, so the settings stay open
        // beneath it. The first back key must then close the upper one alone.
        FocusManager.Ins.Focus(rig.Screen.Get("SettingDialog/Layout/Buttons/" + button).GetComponent<FocusItem>());
        rig.Screen.Step();
        Press(rig, KeyCode.Return);
        rig.Screen.Run(0.5f);
        Assert.True(rig.Shows(dialog));
        Assert.Contains(dialog, Path(Focused!.transform));
        Press(rig, KeyCode.Escape);
        Assert.False(rig.Shows(dialog));
        Assert.True(rig.Shows("SettingDialog"));
        Press(rig, KeyCode.Escape);
        Assert.False(rig.Shows("SettingDialog"));
        Assert.True(rig.Shows("MainBoard"));
        Assert.False(QuitGameInAndorid.Asking);
    }

    // From the first focus, every arrow from every item reached: the buttons of the screen on top that the
    // arrows never reach (pieces and markers of the board aside, which follow the game).
    static List<string> Unreached(BoardRig rig, string top)
    {
        var m = FocusManager.Ins;
        var seen = new HashSet<FocusItem>();
        var todo = new Queue<FocusItem>();
        // Seeds the search with the current focus. With no focus the queue stays empty, and each
        // active, enabled control of the screen is reported.
        if (Focused is { } first) { seen.Add(first); todo.Enqueue(first); }
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var key in new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow })
            {
                // The key tried before may have moved the focus, so it is put back on the starting
                // item before each arrow.
                m.Focus(from);
                rig.Screen.Step();
                rig.Screen.UI.Input.Press(key);
                rig.Screen.Step();
                rig.Screen.UI.Input.Release(key);
                rig.Screen.Step();
                rig.Screen.Step();
                // Add returns false for an item already seen, so each item is queued once and the
                // search ends even where arrows lead in a circle.
                if (Focused is { } to && seen.Add(to)) todo.Enqueue(to);
            }
        }
        // Throws when the screen is not open, as an empty list would pass for a screen without
        // faults.
        var screen = rig.Screen.Find(top) ?? throw new Xunit.Sdk.XunitException(top + " is not open");
        // An item counts if it is active and its control can be used; a disabled button is no
        // fault. Items reached on other screens may be in the seen set too, which does no harm, as
        // the query looks at this screen's items.
        var faults = screen.GetComponentsInChildren<FocusItem>()
            .Where(f => f.IsActive && f.GetComponent<Selectable>() is { interactable: true } && !seen.Contains(f))
            .Select(f => Path(f.transform)).ToList();
        // and the group's controls that no item stands for, or whose item never takes the focus
        faults.AddRange(new Client.Tests.Focus.RemoteWalk(rig.Screen).Walk().Faults().Where(f => f.Contains("/" + top)));
        return faults;
    }

    [Fact]
    public void Every_button_of_the_game_choice_the_board_the_chapters_and_a_map_is_reached()
    {
        using var rig = TvRig();
        LocalSelectBoard.Show();
        rig.Screen.Run(0.5f);
        Assert.Empty(Unreached(rig, "LocalSelectBoard"));
        Assert.Empty(Unreached(rig, "BottomWithBack"));

        Press(rig, KeyCode.Escape);
        // The screens are left one after the other in a single run: the choice by the back key,
        // the game by the back key and OK, so that the chapters open with no game in play.
        rig.StartAgainstEngine(0);
        rig.Screen.Run(0.5f);
        Assert.Empty(Unreached(rig, "GameBoard"));
        Press(rig, KeyCode.Escape);                          // the board's question
        Press(rig, KeyCode.Return);
        rig.Settle();

        EndGameChapterBoard.Show();
        rig.Screen.Run(0.5f);
        Assert.Empty(Unreached(rig, "EndGameChapterBoard"));
        EndGameMapBoard.Show(Client.Tests.EndGame.EndGameScreens.Chapter(1), null);
        rig.Screen.Run(0.5f);
        Assert.Empty(Unreached(rig, "EndGameMapBoard"));
    }

    // and then the connecting dialog a server action opens meanwhile
    // each local mode lays out its own buttons: two players on one device, an endgame level, a record's replay
    [Theory]
    [InlineData("pvp")]
    [InlineData("endgame")]
    [InlineData("replay")]
    public void The_board_is_whole_by_the_remote_in_each_local_mode_and_the_back_key_leaves_it(string mode)
    {
        using var rig = TvRig();
        // Each mode needs just enough to lay out its buttons: the endgame takes the first level of
        // chapter 1, and the replay a record of a single move, h2 to e2.
        GameInfo info = mode switch
        {
            "pvp" => GameInfo.LocalPvp(),
            "endgame" => GameInfo.LocalEndGame(Client.Tests.EndGame.EndGameScreens.Chapter(1).levels[0], false),
            _ => GameInfo.ViewRecord(new CChessRecord(null, new List<int> { CChessUtil.MOVE(BoardRig.Sq("h2"), BoardRig.Sq("e2")) }, GameResult.None, -1),
                new PlayerInfo { ID = 7, Name = "甲" }, null, false),
        };
        GameBoard.Show(info, null);
        rig.Screen.Run(0.5f);
        rig.Settle();
        var faults = new Client.Tests.Focus.RemoteWalk(rig.Screen).Walk().Faults();
        Assert.True(faults.Count == 0, mode + ":\n" + string.Join("\n", faults));
        Press(rig, KeyCode.Escape);
        // OK is pressed only when a question is up. Without one the board has already closed, and
        // the key would go to whatever has the focus on the home screen.
        if (Shown.Dialog != null) Press(rig, KeyCode.Return);     // a game in play asks first
        rig.Settle();
        Assert.False(rig.Shows("GameBoard"));
        Assert.True(rig.Shows("MainBoard"));
        Assert.False(QuitGameInAndorid.Asking);
    }

    [Fact]
    public void The_lost_connection_notice_takes_the_focus_and_closes_on_the_back_key()
    {
        // Needs a start without a connection, so it builds a ScreenRig directly. Press takes a
        // BoardRig, which is why the key presses are written out here.
        using var screen = new ScreenRig(startUp: true, online: false, seed: () => ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}"""));
        screen.Until(() => screen.Shows("DisconnectDialog"));
        screen.Run(0.5f);
        Assert.Equal("OkButton", FocusManager.Ins.CurrentFocusItem?.name);
        screen.UI.Input.Press(KeyCode.Escape);
        screen.Step();
        screen.UI.Input.Release(KeyCode.Escape);
        screen.Run(0.4f);
        Assert.False(screen.Shows("DisconnectDialog"));
        Assert.True(screen.Shows("MainBoard"));
        Assert.False(QuitGameInAndorid.Asking);

        // reachable now, but the login waits: the dialog stays up
        foreach (var action in new[] { "User.Online", "User.Login", "User.Reconnect" }) screen.Server.On(action, _ => Reply.Never);
        // The socket can open from here on while the login is never answered, which keeps the
        // connecting dialog waiting long enough to be closed by key.
        screen.Server.RefuseConnections = false;
        // Counts runs of the action handed to the dialog. Closing it by the back key must drop the
        // action, so the count is still 0 at the end.
        int ran = 0;
        ConnectDialog.Show(() => ran++);
        screen.Run(0.5f);
        Assert.Equal("Close", FocusManager.Ins.CurrentFocusItem?.name);
        Assert.Contains("ConnectDialog", Path(FocusManager.Ins.CurrentFocusItem!.transform));
        screen.UI.Input.Press(KeyCode.Escape);
        screen.Step();
        screen.UI.Input.Release(KeyCode.Escape);
        screen.Run(0.4f);
        Assert.False(screen.Shows("ConnectDialog"));
        Assert.True(screen.Shows("MainBoard"));
        Assert.False(QuitGameInAndorid.Asking);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void The_game_over_dialog_is_reached_by_the_arrows_and_the_back_key_closes_it()
    {
        using var rig = TvRig();
        rig.StartAgainstEngine(0);
        // The end of the game is staged without playing it. Result, winner and state are set
        // before the event is triggered, so that its listeners find them in place.
        rig.Chess.Result = Game.GameResult.Mate;
        rig.Chess.WinSide = 0;
        rig.Chess.State = Game.GameState.End;
        Game.CChess.EvtGameEnd.Trigger();
        rig.Run(1.5f);
        Assert.NotNull(rig.OverDialog);
        Assert.Contains("LocalGameOverDialog", Path(Focused!.transform));
        Assert.Empty(Unreached(rig, "LocalGameOverDialog"));
        Press(rig, KeyCode.Escape);
        Assert.Null(rig.OverDialog);
        Assert.False(QuitGameInAndorid.Asking);
    }
}
