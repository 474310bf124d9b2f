/*
 * Plays whole games between Alice and Bob on a TableRig and checks what Alice's game-over dialog
 * shows and which requests its buttons send. Ended starts and finishes a game and hands back her
 * dialog; Shows, Text and Tap then reach into it by path. Code that reads or changes a client runs
 * through that player's In, since dialogs, balance and current field belong to one client. The
 * tests set the balance after the game and before tapping, because the buttons decide by it.
 * Desk.ChangeReady, Desk.ChangeDesk, Desk.ChangeDeskCoin and Desk.Leave in the sent requests tell
 * which way out was taken.
 */
using Client.Tests.Fakes;
using Engine;
using Game;
using TestSupport;
using UI;
using static Client.Tests.Online.LobbyTests;

namespace Client.Tests.Online;

/// The game-over dialog of a casual or ranked game between two real clients: the result, the rows, the
/// count-up and the video, and the way on (play again, close, the coin field between games).
[Collection("KeyResources")]
public sealed class OnlineGameOverTests
{
    /// <summary>
    /// Ends in a slash, so the helpers below take paths relative to the panel, such as
    /// "Buttons/Close".
    /// </summary>
    const string Panel = "Content/Panel/";

    /// Alice's game ends by Bob giving up (a win), both agreeing to a draw, or Alice giving up.
    public enum End { Win, Draw, Loss }

    /// <summary>
    /// Goes from seating to the open dialog and returns Alice's. A ranked table is started with
    /// stake 0, another with the reward of the given field, because the stake is what ties a table
    /// to its field. The caller gets the dialog with its content already visible.
    /// </summary>
    static OnlineGameOverDialog Ended(TableRig t, End end, OnlineGameMode mode = OnlineGameMode.Normal10, int field = 0)
    {
        var (a, b) = (t.A, t.B);
        t.Start(mode, mode == OnlineGameMode.Rank ? 0 : t.A.In(() => MiscConfig.ModeEnterReward[field]), field);
        // Giving up loses the game, so Bob acts for Alice's win and Alice for her loss; a draw is
        // also offered by Alice.
        var (ender, other) = end == End.Win ? (b, a) : (a, b);
        ender.In(() => { if (end == End.Draw) ender.Board.OnDrawClick(); else ender.Board.OnGiveUpClick(); });
        ender.In(() => Shown.Press(true));
        // A draw offer ends nothing by itself: Bob has to get the question and accept it, and
        // pressing before his dialog exists would answer nothing.
        if (end == End.Draw)
        {
            t.Rig.Until(() => other.In(() => Shown.Dialog) != null);
            other.In(() => Shown.Press(true));
        }
        t.Rig.Until(() => a.OverDialog != null);
        // The dialog object exists before its content shows. These 1.1 s outlast its delay, which
        // is 0.3 s after giving up or a draw and 1 s after a mate.
        t.Rig.Advance(1.1, 0.1);
        var d = a.OverDialog!;
        Assert.True(a.In(() => d.content!.activeInHierarchy));
        return d;
    }

    static bool Shows(TablePlayer p, OnlineGameOverDialog d, string path) => p.In(() => d.transform.Find(Panel + path)!.gameObject.activeInHierarchy);
    static string Text(TablePlayer p, OnlineGameOverDialog d, string path) => p.In(() => d.transform.Find(Panel + path)!.GetComponent<Text>()!.text);

    /// <summary>
    /// Looks the object up in the player's client first, then taps it and settles, so requests set
    /// off by the tap have been answered when the caller asserts.
    /// </summary>
    static void Tap(TableRig t, TablePlayer p, OnlineGameOverDialog d, string path)
    {
        var go = p.In(() => d.transform.Find(Panel + path)!.gameObject);
        p.Tap(() => go);
        t.Rig.Settle();
    }

    [Theory]
    [InlineData(End.Win, true, false, false)]
    [InlineData(End.Draw, false, true, true)]       // a draw shows its banner over the lost one
    [InlineData(End.Loss, false, true, false)]
    public async Task The_banner_shows_the_result_and_the_rows_show_both_sides(End end, bool win, bool lose, bool draw)
    {
        await using var t = new TableRig();
        var a = t.A;
        var d = Ended(t, end);
        // The three flags are compared as one tuple, so a failure shows the state of all the
        // banners together. For a draw the expected tuple is (false, true, true).
        Assert.Equal((win, lose, draw), (Shows(a, d, "Win"), Shows(a, d, "Lose"), Shows(a, d, "Draw")));
        Assert.Equal(("Guest" + a.Id, "Guest" + t.B.Id), (Text(a, d, "Players/Red/Name"), Text(a, d, "Players/Black/Name")));
        Assert.Equal(T(a, "LOCAL_GAME_OVER_DIALOG_ON_UI_SHOW"), Text(a, d, "Video/Label"));
    }

    [Fact]
    public async Task A_missing_score_list_reads_as_no_change_and_a_reward_of_0_counts_to_plus_0()
    {
        // Takes scoreChange out of the server's Game.OnFinish push. Alice loses here, so that her
        // reward is 0 as well and the label's count ends where it starts.
        await using var t = new TableRig(s => s.Override("Game.OnFinish", Override.Missing("scoreChange")));
        var a = t.A;
        var d = Ended(t, End.Loss);
        // The dialog still gets one entry for each side, both 0, instead of an empty list.
        Assert.Equal(new[] { 0, 0 }, a.In(() => d.scoreChange.ToArray()));
        Assert.Equal(0, a.In(() => d.reward));
        Assert.Equal("+0", Text(a, d, "Reward/Coins"));
    }

    [Fact]
    public async Task Each_finished_video_adds_the_reward_again_and_counts_from_it_to_twice_it_an_unfinished_one_nothing()
    {
        await using var t = new TableRig();
        var a = t.A;
        var d = Ended(t, End.Win);
        // Kept as the unit for the sums below; the next check matters because with a reward of 0
        // the doubled label could not be told from the plain one.
        int reward = a.In(() => d.reward);
        Assert.True(reward > 0);
        Assert.Equal("+" + reward, Text(a, d, "Reward/Coins"));
        int before = a.Coin;
        a.In(() => a.C.Host.Results["isVideoAdsReady"] = true);

        // An answer without a Status and one with Status false both count as unfinished: neither
        // the balance nor the label may move, even after the 0.6 s in which a count-up would have
        // ended.
        foreach (var status in new[] { "{}", """{"Status":false}""" })
        {
            a.In(() => a.C.Host.Answers["showVideoAds"] = _ => status);
            Tap(t, a, d, "Video");
            t.Rig.Advance(0.6, 0.1);
            Assert.Equal((before, "+" + reward), (a.Coin, Text(a, d, "Reward/Coins")));
        }

        a.In(() => a.C.Host.Answers["showVideoAds"] = _ => """{"Status":true}""");
        // The balance grows with each round, but the label starts over from the single reward.
        // With a reward of 200, say, the balance is up by 200 and then 400, while the label ends
        // on +400 both times.
        for (int n = 1; n <= 2; n++)
        {
            Tap(t, a, d, "Video");
            // One step of 0.2 s lands inside the count-up. For a reward of 200 the label must then
            // read from 201 to 399, which shows that it starts at the reward and not at 0.
            t.Rig.Advance(0.2, 0.2);
            int midway = int.Parse(Text(a, d, "Reward/Coins")[1..]);
            Assert.InRange(midway, reward + 1, 2 * reward - 1);
            t.Rig.Advance(0.4, 0.1);
            Assert.Equal((before + n * reward, "+" + 2 * reward), (a.Coin, Text(a, d, "Reward/Coins")));
        }
    }

    [Fact]
    public async Task Play_again_at_a_casual_table_readies_the_player_and_close_keeps_him_seated_but_not_ready()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        var d = Ended(t, End.Win);
        a.In(() => a.C.Player.SetCoin(1500, false));       // inside the first field's band
        // Getting ready for the first game has already sent this request, so the earlier ones are
        // counted here and skipped below.
        int ready = a.Sent("Desk.ChangeReady").Count;
        Tap(t, a, d, "Buttons/Restart");
        Assert.Null(a.OverDialog);
        Assert.True(a.PanelShown);
        Assert.Equal("""{"ready":true}""", a.Sent("Desk.ChangeReady").Skip(ready).Single().P!.ToJsonString());
        Assert.True(a.In(() => a.Bottom.Ready));

        var e = Ended2(t);
        // The second game has changed the balance by its fee and reward. It is put back inside the
        // band, or Close would ask to move to another field instead of closing.
        a.In(() => a.C.Player.SetCoin(1500, false));
        Tap(t, a, e, "Buttons/Close");
        Assert.Null(a.OverDialog);
        Assert.NotNull(a.BoardOrNull);
        Assert.True(a.PanelShown);
        // Close answers the server with an explicit "not ready" and sends no Desk.Leave, which is
        // why Bob is still in the top seat below.
        Assert.Equal("""{"ready":false}""", a.Sent("Desk.ChangeReady").Last().P!.ToJsonString());
        Assert.False(a.In(() => a.Bottom.Ready));
        Assert.Empty(a.Sent("Desk.Leave"));
        Assert.Equal(b.Id, a.In(() => a.Top.PlayerInfo!.ID));
    }

    // a second game at the same table, both ready, ended by Bob giving up
    static OnlineGameOverDialog Ended2(TableRig t)
    {
        var (a, b) = (t.A, t.B);
        // The ready button is a toggle: after Play again Alice is already ready, and another tap
        // would take it back and the game would not start.
        if (!a.In(() => a.Bottom.Ready)) a.TapReady();
        // Bob's balance has to fit the field too, otherwise his restart would open the question
        // about moving and he would not get ready.
        b.In(() => b.C.Player.SetCoin(1500, false));
        b.In(() => b.OverDialog?.OnRestartClick());
        t.Rig.Until(() => a.State == GameState.Playing && b.State == GameState.Playing);
        t.Rig.Settle();
        b.In(() => b.Board.OnGiveUpClick());
        b.In(() => Shown.Press(true));
        t.Rig.Until(() => a.OverDialog != null);
        t.Rig.Advance(1.1, 0.1);
        return a.OverDialog!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Closing_a_ranked_game_leaves_the_table_for_the_lobby_or_home(bool lobby)
    {
        await using var t = new TableRig();
        var a = t.A;
        // Both groups are noted before the game covers them, so the page on top after leaving can
        // be compared by identity. Without the lobby opened, the way back has to end at the home
        // group.
        var (home, lobbyGroup) = a.In(() =>
        {
            MainBoard.Show();
            if (lobby) OnlineSelectBoard.Show();
            return (MainBoard.Group, OnlineSelectBoard.Group);
        });
        t.Rig.Settle();
        var d = Ended(t, End.Win, OnlineGameMode.Rank);
        Tap(t, a, d, "Buttons/Close");
        Assert.Single(a.Sent("Desk.Leave"));
        Assert.Null(a.BoardOrNull);
        Assert.Same(lobby ? lobbyGroup : home, a.In(() => ModMenu.Ins!.Pages.Peek().Last!.Value));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Play_again_at_a_ranked_table_checks_the_ranked_cost_then_changes_table(bool enough)
    {
        await using var t = new TableRig();
        var a = t.A;
        a.In(MainBoard.Show);
        var d = Ended(t, End.Win, OnlineGameMode.Rank);
        // Tests both sides of the limit: a balance equal to the ranked cost is enough, one coin
        // less is not.
        a.In(() => a.C.Player.SetCoin(enough ? MiscConfig.RankModeCost : MiscConfig.RankModeCost - 1, false));
        Tap(t, a, d, "Buttons/Restart");
        Assert.Null(a.OverDialog);
        // With enough coins the player changes table and keeps a board; without them he leaves and
        // gets the tip. Exactly one of the two requests is sent in either case.
        Assert.Equal(enough ? 1 : 0, a.Sent("Desk.ChangeDesk").Count);
        Assert.Equal(enough ? 0 : 1, a.Sent("Desk.Leave").Count);
        Assert.Equal(enough, a.BoardOrNull != null);
        if (!enough) Assert.Equal(T(a, "UI_SHOPPROPITEM_ONBUYCLICK"), a.Tip);
    }

    // the coin check shows its own tip and never answers: no localized tip, no leaving the table
    [Fact]
    public async Task In_tv_mode_play_again_at_a_ranked_table_short_of_coins_shows_only_the_coin_tip()
    {
        static void Tv() => GameClient.ClientConfig.BuildOverrides = ZelPlugin.Data.Json.JObject.OptParse("""{"TVMode":true}""");
        await using var t = new TableRig(seedA: Tv, seedB: Tv);
        var a = t.A;
        // English makes the localized tip differ from the fixed Chinese one, so the two can be
        // told apart; the NotEqual check below confirms that they do differ.
        a.In(() => ZelPlugin.Localization.StartLanguage.Apply(ZelPlugin.Localization.LanguageEnum.en));
        // In TV mode getting ready takes 100 bamboo. Both the server's balance and the client's
        // copy are set, so that neither player is turned away before the game starts.
        foreach (var p in new[] { a, t.B })
        {
            t.Server.Write(s => s.Player(p.Id).Bamboo = 300);
            p.In(() => p.C.Player.Bamboo = 300);
        }
        a.In(MainBoard.Show);
        var d = Ended(t, End.Win, OnlineGameMode.Rank);
        a.In(() => a.C.Player.SetCoin(MiscConfig.RankModeCost - 1, false));
        Assert.NotEqual("铜钱不足", T(a, "UI_SHOPPROPITEM_ONBUYCLICK"));
        Tap(t, a, d, "Buttons/Restart");
        Assert.Equal("铜钱不足", a.Tip);
        // The dialog stays open with the table behind it, unlike outside TV mode, where a lack of
        // coins closes both.
        Assert.Same(d, a.OverDialog);
        Assert.Empty(a.Sent("Desk.ChangeDesk"));
        Assert.Empty(a.Sent("Desk.Leave"));
        Assert.NotNull(a.BoardOrNull);
    }

    /// the field played, the balance after the game, the field it moves to
    public static TheoryData<int, int, int> Moves => new() { { 1, 12_000, 2 }, { 2, 500, 0 } };

    /// <summary>
    /// With 12,000 coins at field 1 the table moves up to field 2, and with 500 at field 2 down to
    /// field 0, so it can skip a field on the way.
    /// </summary>
    [Theory, MemberData(nameof(Moves))]
    public async Task A_balance_outside_the_field_asks_to_move_and_moves_the_table_to_the_field_it_fits(int field, int coins, int to)
    {
        await using var t = new TableRig();
        var a = t.A;
        var d = Ended(t, End.Win, field: field);
        Assert.Equal(field, a.In(() => ChooseFieldDialog.CurField));
        a.In(() => a.C.Player.SetCoin(coins, false));
        Tap(t, a, d, "Buttons/Restart");
        Assert.Equal(T(a, "UI_ONLINEGAMEOVERDIALOG_CHECKCOININAREA"), a.In(() => Shown.Dialog?.ContentText.text));
        // The one request allowed is the one that started the finished game: while the question is
        // open, the player must not be made ready at the old stake.
        Assert.Empty(a.Sent("Desk.ChangeReady").Skip(1));
        a.In(() => Shown.Press(true));
        t.Rig.Settle();
        // The new field is sent as its stake, the entry of ModeEnterReward, and not as its index.
        Assert.Equal($$"""{"coin":{{a.In(() => MiscConfig.ModeEnterReward[to])}}}""", a.Sent("Desk.ChangeDeskCoin").Single().P!.ToJsonString());
        Assert.Single(a.Sent("Desk.ChangeDesk"));
        // The stake has to reach the server before the change of table, or the new table would be
        // looked for at the old one. Equal times are accepted because both can go out at the same
        // moment of the rig's clock.
        Assert.True(a.Sent("Desk.ChangeDeskCoin")[0].Time <= a.Sent("Desk.ChangeDesk")[0].Time);
        Assert.Equal(to, a.In(() => ChooseFieldDialog.CurField));
        Assert.True(a.PanelShown);
    }

    [Fact]
    public async Task A_refused_field_change_keeps_the_field_of_the_table_the_player_still_sits_at()
    {
        await using var t = new TableRig(s => s.Override("Desk.ChangeDeskCoin", Override.Error("busy")));
        var a = t.A;
        var d = Ended(t, End.Win, field: 1);
        a.In(() => a.C.Player.SetCoin(12_000, false));
        Tap(t, a, d, "Buttons/Restart");
        a.In(() => Shown.Press(true));
        t.Rig.Settle();
        Assert.Single(a.Sent("Desk.ChangeDeskCoin"));
        // The refusal stops the chain: no change of table follows, and the current field is still
        // 1 although the player agreed to move to 2.
        Assert.Empty(a.Sent("Desk.ChangeDesk"));
        Assert.Equal(1, a.In(() => ChooseFieldDialog.CurField));
    }

    [Fact]
    public async Task Declining_the_move_leaves_the_table()
    {
        await using var t = new TableRig();
        var a = t.A;
        var d = Ended(t, End.Win, field: 1);
        a.In(() => a.C.Player.SetCoin(12_000, false));
        // Close checks the balance like Play again does, so 12,000 coins at field 1 bring up the
        // same question; answering no leaves the table and does not touch the field.
        Tap(t, a, d, "Buttons/Close");
        a.In(() => Shown.Press(false));
        t.Rig.Settle();
        Assert.Null(a.BoardOrNull);
        Assert.Empty(a.Sent("Desk.ChangeDeskCoin"));
        Assert.Equal(1, a.In(() => ChooseFieldDialog.CurField));
    }

    [Fact]
    public async Task From_the_lobby_through_a_field_to_a_mate_and_a_second_game_at_the_same_table()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        // Each player goes the whole way through the screens before the next one starts, so Bob
        // finds Alice's table waiting for him. With 1500 coins both fit the first field and can
        // pay for two games.
        foreach (var p in new[] { a, b })
        {
            p.In(() => p.C.Player.SetCoin(1500, true));
            p.In(OnlineSelectBoard.Show);
            t.Rig.Settle();
            p.Tap(() => OnlineSelectBoard.Ins!.transform.Find("MatchContent/Normal10/Play")!.gameObject);
            t.Rig.Settle();
            p.Tap(() => p.Open<ChooseFieldDialog>()!.transform.Find("Panel/Fields/Field1")!.gameObject);
            t.Rig.Until(() => p.BoardOrNull != null);
            t.Rig.Settle();
        }
        // The same desk id on both boards shows that they were paired, not seated at two tables.
        Assert.Equal(a.In(() => a.Board.deskInfo!.id), b.In(() => b.Board.deskInfo!.id));
        int fee = a.In(() => MiscConfig.ModeEnterCost[0]);
        a.TapReady();
        b.TapReady();
        t.Rig.Until(() => a.State == GameState.Playing && b.State == GameState.Playing);
        t.Rig.Settle();
        // The line ends in mate for red, who is Alice; each move is given by its name and played
        // through the boards.
        foreach (int mv in Loopback.LoopbackTableTests.MatingLine) t.Move(Board.BoardRig.Name(mv, true));
        t.Rig.Until(() => a.OverDialog != null && b.OverDialog != null);
        t.Rig.Advance(1.1, 0.1);
        int reward = a.In(() => a.OverDialog!.reward);
        Assert.True(a.In(() => a.OverDialog!.winObj!.activeInHierarchy));
        // Both have paid the fee once, and only the winner gets the reward on top of it.
        Assert.Equal((1500 - fee + reward, 1500 - fee), (a.Coin, b.Coin));

        foreach (var p in new[] { b, a })
        {
            var d = p.OverDialog!;
            p.Tap(() => d.transform.Find(Panel + "Buttons/Restart")!.gameObject);
            t.Rig.Settle();
        }
        t.Rig.Until(() => a.State == GameState.Playing && b.State == GameState.Playing);
        t.Rig.Settle();
        Assert.Equal(0, a.In(() => a.Chess.TotalMoves));
        // The second start takes the fee from both again, so each is two fees down while Alice
        // keeps her one reward. The next check compares these sums with the server's, so client
        // and server have not drifted apart.
        Assert.Equal((1500 - 2 * fee + reward, 1500 - 2 * fee), (a.Coin, b.Coin));
        Assert.Equal((a.Coin, b.Coin), (t.Server.Read(s => s.Player(a.Id).Coin), t.Server.Read(s => s.Player(b.Id).Coin)));
    }
}
