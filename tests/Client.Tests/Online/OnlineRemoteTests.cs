/*
 * Checks that screens of online play can be used with a remote's keys alone in TV mode. Each test
 * brings a player to a screen and calls Faults, which walks the focus over it and lists what is
 * wrong, then presses Back and checks what closed or asked. Rig makes two players already in TV
 * mode, while Remote switches over one who was made without it. A screen passes when Faults
 * returns a single entry, because that entry is the place where the focus starts.
 */
using Client.Tests.Focus;
using Engine;
using Game;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Online;

/// TV mode at an online table: the waiting panel and the game are whole by the remote's keys, and the back
/// key leaves a waiting table but only asks, in a dialog of its own, while a game runs.
[Collection("KeyResources")]
public sealed class OnlineRemoteTests
{
    static void Tv() => GameClient.ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}""");

    /// Players with the remote's focus on, as the menu scene turns it on in TV mode, and bamboo enough to play.
    static TableRig Rig()
    {
        var t = new TableRig(seedA: Tv, seedB: Tv);
        foreach (var p in new[] { t.A, t.B })
        {
            // Getting ready in TV mode takes 100 bamboo. The server's balance and the client's
            // copy are both set, so that neither refuses the game.
            t.Server.Write(s => s.Player(p.Id).Bamboo = 300);
            p.In(() =>
            {
                p.C.Player.Bamboo = 300;
                ZelPlugin.Focus.FocusManager.Ins.Enable = true;
            });
        }
        return t;
    }

    /// A player made without TV mode switched to it, as the menu scene would have started him.
    static void Remote(TablePlayer p) => p.In(() =>
    {
        p.C.Client.Config.TVMode = true;
        ZelPlugin.Focus.FocusManager.Ins.Enable = true;
    });

    /// <summary>
    /// Made anew for each use on the player's current UI; the walk steps that player's engine
    /// itself, so it has to be used inside his In.
    /// </summary>
    static RemoteWalk Walk(TablePlayer p) => new(p.C.UI!, dt => p.C.H.Engine.Step(dt));

    /// <summary>
    /// Puts the start of the focus in front of the faults, so a clean screen gives exactly one
    /// line. The callers test for a count of 1 and match that line against the control or dialog
    /// that should hold the focus.
    /// </summary>
    static List<string> Faults(TablePlayer p) => p.In(() =>
    {
        p.C.H.Engine.Run(0.5f);
        var walk = Walk(p).Walk();
        return walk.Faults().Prepend("focus starts on " + walk.Start).ToList();
    });

    static void Back(TablePlayer p) => p.In(() => Walk(p).Press(KeyCode.Escape));

    [Fact]
    public async Task A_waiting_table_starts_on_ready_is_whole_by_the_remote_and_the_back_key_leaves_it()
    {
        await using var t = Rig();
        var a = t.A;
        a.Join(OnlineGameMode.Normal10);
        var faults = Faults(a);
        Assert.True(faults.Count == 1 && faults[0].EndsWith("OnlinePanel/Buttons/Ready"), string.Join("\n", faults));

        Back(a);
        // While waiting nothing is asked: one press closes the board and sends a single
        // Desk.Leave.
        t.Rig.Settle();
        Assert.Null(a.BoardOrNull);
        Assert.Single(a.Sent("Desk.Leave"));
    }

    [Fact]
    public async Task During_a_game_the_back_key_asks_in_a_dialog_that_keeps_the_focus_and_closes_on_the_back_key()
    {
        await using var t = Rig();
        var a = t.A;
        t.Start();
        var faults = Faults(a);
        Assert.True(faults.Count == 1, string.Join("\n", faults));

        Back(a);
        t.Rig.Settle();
        Assert.NotNull(a.In(() => Shown.Dialog));
        faults = Faults(a);
        // The focus has to start inside the question, or the keys would still work the board
        // behind it.
        Assert.True(faults.Count == 1 && faults[0].Contains("CommonDialog"), string.Join("\n", faults));

        // a second press while the question shows closes it and leaves the game as it was
        Back(a);
        t.Rig.Settle();
        Assert.Null(a.In(() => Shown.Dialog));
        Assert.Equal(GameState.Playing, a.State);
        Assert.Empty(a.Sent("Desk.Leave"));
        // After the question was closed by the back key, the next press must open it again, not
        // leave the game or do nothing.
        Back(a);
        t.Rig.Settle();
        Assert.NotNull(a.In(() => Shown.Dialog));
    }

    [Theory]
    [InlineData("match")]
    [InlineData("watch")]
    public async Task The_lobby_is_whole_by_the_remote_on_each_tab_and_the_back_key_closes_it(string tab)
    {
        await using var t = Rig();
        var (a, b) = (t.A, t.B);
        t.Start();
        var c = new TablePlayer(t.Rig, "carol");
        // Carol is made without the TV seed that Rig gives the other two, so she is switched over
        // before she opens the lobby.
        Remote(c);
        c.In(OnlineSelectBoard.Show);
        t.Rig.Settle();
        if (tab == "watch")
        {
            c.Tap(() => OnlineSelectBoard.Ins!.watchBtn!.gameObject);
            t.Rig.Settle();
        }
        // Remembered to show afterwards that the page itself went away and another one is on top.
        var group = c.In(() => RemoteWalk.TopGroup);
        var faults = Faults(c);
        Assert.True(faults.Count == 1, string.Join("\n", faults));
        Back(c);
        t.Rig.Settle();
        Assert.Null(c.In(() => OnlineSelectBoard.Ins));
        Assert.NotSame(group, c.In(() => RemoteWalk.TopGroup));
        // The press is used up by closing the lobby and must not also bring up the question about
        // quitting the app.
        Assert.False(c.In(() => QuitGameInAndorid.Asking));
    }

    [Fact]
    public async Task The_game_over_dialog_is_whole_by_the_remote_and_the_back_key_closes_it_to_the_waiting_table()
    {
        await using var t = Rig();
        var (a, b) = (t.A, t.B);
        t.Start();
        b.In(() => b.Board.OnGiveUpClick());
        b.In(() => Shown.Press(true));
        t.Rig.Until(() => a.OverDialog != null);
        t.Rig.Settle();
        // Lets the dialog's delay and its opening run out first, so the walk meets the finished
        // dialog.
        a.In(() => a.C.H.Engine.Run(4));
        var faults = Faults(a);
        Assert.True(faults.Count == 1 && faults[0].Contains("OnlineGameOverDialog"), string.Join("\n", faults));
        Back(a);
        t.Rig.Settle();
        Assert.Null(a.OverDialog);
        Assert.NotNull(a.BoardOrNull);
    }

    [Fact]
    public async Task The_watching_board_and_its_phrase_dialog_are_whole_by_the_remote_and_the_back_key_asks_before_leaving()
    {
        await using var w = new WatchRig();
        Remote(w.W);
        w.T.Start();
        w.Enter();
        var c = w.W;
        var faults = Faults(c);
        Assert.True(faults.Count == 1, string.Join("\n", faults));

        c.In(() => ChatDialog.Show());
        t(w);
        faults = Faults(c);
        Assert.True(faults.Count == 1 && faults[0].Contains("ChatDialog"), string.Join("\n", faults));
        Back(c);
        t(w);
        // True only for a dialog that exists and is active, so both a destroyed and a merely
        // hidden one count as closed.
        Assert.False(c.In(() => Engine.Object.FindObjectOfType<ChatDialog>() is { } d && d.gameObject.activeInHierarchy));
        Assert.NotNull(w.BoardOrNull);

        // leaving asks first; the back key answers the question with no
        Back(c);
        t(w);
        Assert.NotNull(c.In(() => Shown.Dialog));
        faults = Faults(c);
        Assert.True(faults.Count == 1 && faults[0].Contains("CommonDialog"), string.Join("\n", faults));
        Back(c);
        t(w);
        Assert.Null(c.In(() => Shown.Dialog));
        Assert.NotNull(w.BoardOrNull);
        Back(c);
        t(w);
        // Only the answer yes leaves; the two back presses before closed the phrase dialog and the
        // question and kept the board.
        c.In(() => Shown.Press(true));
        t(w);
        Assert.Null(w.BoardOrNull);
        static void t(WatchRig w) => w.Rig.Settle();
    }
}
