/*
 * Plays local games from start to finish through taps and checks what the player sees on the way.
 * Most tests open a board through BoardRig, tap moves or buttons, wait until the board is still,
 * then compare the match's state with the labels and dialogs on screen. They cover a full game
 * against the engine, each kind of ending, restarting, leaving, and stepping through a recorded
 * game. HookLog, at the end, stands in for the board's event state where a test needs to know
 * which hooks ran and in what order; it must be installed after the board opens and before the
 * move it should note.
 */
using Engine;
using Game;
using GameClient;
using TestSupport;
using UI;
using static Game.CChessUtil;

namespace Client.Tests.Board;

public class LocalGameTests
{
    [Fact]
    public void From_the_home_screen_a_game_against_the_engine_is_played_by_taps_to_the_game_over_dialog()
    {
        using var rig = new BoardRig(startUp: true);
        rig.StartFromHome(0);
        var info = rig.Board.gameInfo!;
        Assert.Equal(GameMode.LocalAi, info.Mode);
        Assert.Equal(0, info.MySide);
        Assert.Equal(1, info.AiDepth1);
        // The board and the match's static GameInfo must hold the same object, not equal copies.
        Assert.Same(info, CChess.GameInfo);
        Assert.Equal(LocalizedUtil.t("LOCAL_SELECT_BOARD"), rig.Screen.TextOf("GameBoard/TopSeat/Name"));
        Assert.IsType<LocalGameEventState>(rig.Board.eventState);

        // Seeds the player's own choice of moves; the engine gets a separate generator, so neither
        // one's draws shift the other's.
        var rng = new Random(3);
        // the engine varies its play at random: fixed here, so every run plays the same game
        rig.Chess.Pos.Rng = new Random(3);
        // The cap of 400 keeps a game without an end from looping forever; the End check after the
        // loop then fails.
        while (rig.Chess.State == GameState.Playing && rig.Chess.TotalMoves < 400)
        {
            // Settle has waited for the engine's reply, so red is to move at each turn of the
            // loop.
            Assert.Equal(0, rig.Chess.NowSide);
            int mv = Match.MatchTests.PickMove(rig.Chess.Pos, rng);
            int before = rig.Chess.TotalMoves;
            // The bool only selects the overload that spells a whole move, such as "h2e2", which
            // Play splits into two taps.
            rig.Play(BoardRig.Name(mv, true));
            // Moves are stored from index 1: with 0 moves made, the first lands in mvList[1].
            Assert.Equal(mv, rig.Chess.Pos.mvList[before + 1]);
            rig.Settle();
            // Two moves are added per round, the player's and the engine's. The check is skipped
            // once the game is over, since the player's own move may have ended it without a
            // reply.
            if (rig.Chess.State == GameState.Playing) Assert.Equal(before + 2, rig.Chess.TotalMoves); // the engine answered
        }
        Assert.Equal(GameState.End, rig.Chess.State);
        // the content shows after its delay, then the coins count up for half a second
        rig.Run(LocalGameOverDialog.ShowDelay + 0.6f);
        var dialog = rig.OverDialog ?? throw new Xunit.Sdk.XunitException("no game-over dialog");
        bool won = rig.Chess.WinSide == 0;
        // The local side is 0, so WinSide 0 is a win worth 100; a loss or a draw gives 60.
        Assert.Equal(won ? 100 : 60, dialog.reward);
        Assert.Equal(won ? "+100" : "+60", rig.Screen.TextOf("LocalGameOverDialog/Content/Panel/Reward/Coins"));
    }

    // red mates with b7b9; red takes black's last attacker (a draw by lack of attackers); black mates with h2h0
    const string RedMates = "4k4/R8/1R7/9/9/9/9/9/9/3K5 w";
    /// <summary>
    /// The advisor on e1 takes the pawn on f2, leaving only kings and an advisor.
    /// </summary>
    const string LastAttackerTaken = "3k5/9/9/9/9/9/9/5p3/4A4/4K4 w";
    /// <summary>
    /// Red's pawn move a3a4 changes nothing near the king, and the engine must then find h2h0
    /// itself: one rook checks on rank 0 while the other, on i1, holds rank 1.
    /// </summary>
    const string BlackMatesNext = "5k3/9/9/9/9/9/P8/7r1/8r/4K4 w";
    /// <summary>
    /// The same pieces with black to move, so the local taps can play the mate for black in a
    /// two-player game.
    /// </summary>
    const string BlackToMate = "5k3/9/9/9/9/9/P8/7r1/8r/4K4 b";

    /// <summary>
    /// In LocalPvp the hooks follow red: a red win calls win, a black win calls lose, and both give
    /// a reward of 0.
    /// </summary>
    public static TheoryData<string, string, string, string, string, int, string> Endings => new()
    {
        // kind, position, the local taps, the line shown, its text key, the reward, the hook
        { "LocalAi", RedMates, "b7b9", "LocalWin", "GAME_OVER_ITEM_ON_ENABLE", 100, "win" },
        { "LocalAi", BlackMatesNext, "a3a4", "LocalLose", "GAME_OVER_ITEM_ON_ENABLE_1", 60, "lose" },
        { "LocalAi", LastAttackerTaken, "e1f2", "Draw", "GAME_OVER_ITEM_ON_ENABLE_5", 60, "draw" },
        { "LocalPvp", RedMates, "b7b9", "RedWin", "GAME_OVER_ITEM_ON_ENABLE", 0, "win" },
        { "LocalPvp", BlackToMate, "h2h0", "BlackWin", "GAME_OVER_ITEM_ON_ENABLE_1", 0, "lose" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_ending_shows_its_one_result_line_its_reward_and_calls_its_hook(string kind, string fen, string taps,
        string line, string textKey, int reward, string hook)
    {
        using var rig = new BoardRig();
        var hooks = new HookLog();
        // Any kind other than "LocalAi" starts a two-player game.
        rig.StartOn(kind == "LocalAi" ? GameInfo.LocalAi(1, new PlayerInfo { ID = -1, Name = "AI" }) : GameInfo.LocalPvp(), fen);
        // Set only now because Board throws until StartOn has opened one.
        rig.Board.eventState = hooks;
        rig.Play(taps);
        rig.Settle();
        rig.Run(1.5f);
        Assert.Equal(GameState.End, rig.Chess.State);
        const string panel = "LocalGameOverDialog/Content/Panel/";
        // Looks for all five possible lines and keeps the visible ones, so a second line showing
        // at once fails the test too.
        var lines = new[] { "LocalWin", "LocalLose", "Draw", "RedWin", "BlackWin" }.Where(n => rig.Shows(panel + n)).ToList();
        Assert.Equal(new[] { line }, lines);
        Assert.Equal(LocalizedUtil.t(textKey), rig.Screen.TextOf(panel + line + "/Desc"));
        Assert.Equal(reward, rig.OverDialog!.reward);
        Assert.Equal("+" + reward, rig.Screen.TextOf(panel + "Reward/Coins"));
        // firstStep appears once even in the row where the engine also moves after the player.
        Assert.Equal(new[] { "firstStep", hook }, hooks.Calls);
        // coins are only shown here: they come with the video
        Assert.Equal(0, rig.Player.Coin);
    }

    [Fact]
    public void Restart_asks_first_then_fades_and_lays_the_start_out_again()
    {
        using var rig = new BoardRig();
        rig.StartAgainstEngine(0);
        rig.Play("h2e2");
        rig.Settle();
        Assert.Equal(2, rig.Chess.TotalMoves);
        rig.Tap("GameBoard/Buttons/Restart");
        Assert.Equal(LocalizedUtil.t("confirm_restart"), rig.DialogText);
        rig.Answer(false);
        Assert.Equal(2, rig.Chess.TotalMoves);

        rig.Tap("GameBoard/Buttons/Restart");
        rig.Answer(true);
        // Uses the screen's Run, not the rig's, because the rig's would wait for the fade to
        // finish and miss the black in the middle.
        rig.Screen.Run(0.2f);
        Assert.True(Black.Ins!.gameObject.activeSelf);       // fading through black
        // The old game is still in place at this point; the position is reset later in the fade.
        Assert.Equal(2, rig.Chess.TotalMoves);
        rig.Run(0.6f);
        Assert.False(Black.Ins.gameObject.activeSelf);
        Assert.Equal(0, rig.Chess.TotalMoves);
        Assert.Equal(GameState.Playing, rig.Chess.State);
        // Compares only the first FEN field, the placement of the pieces.
        Assert.Equal(CChess.StartFEN.Split(' ')[0], rig.Chess.Pos.GenerateFen().Split(' ')[0]);
    }

    [Fact]
    public void Back_asks_before_leaving_a_second_back_press_meanwhile_does_nothing_and_cancel_stays()
    {
        using var rig = new BoardRig();
        rig.StartAgainstEngine(1);
        rig.Tap("GameBoard/TopBar/Back");
        Assert.Equal(LocalizedUtil.t("Exit_Confirm"), rig.DialogText);
        var first = Shown.Dialog;
        rig.Key(KeyCode.Escape);                              // the open question answers the back key itself
        Assert.Same(first, Shown.Dialog);
        rig.Answer(false);
        Assert.Null(Shown.Dialog);
        // The flag must be cleared by the cancel, and the next Escape shows that the question can
        // open again.
        Assert.False(rig.Board.isShowDialog);

        rig.Key(KeyCode.Escape);                              // the back key asks the same
        Assert.Equal(LocalizedUtil.t("Exit_Confirm"), rig.DialogText);
        rig.Answer(true);
        rig.Screen.Step();
        Assert.Null(GameBoard.Ins);
        Assert.True(rig.Shows("LocalSelectBoard"));
    }

    [Fact]
    public void A_replayed_record_steps_with_its_buttons_counts_its_moves_and_closes_without_asking()
    {
        using var rig = new BoardRig();
        // Each text is cut into two squares and packed into one move number. The three moves are
        // legal from the standard start: a red cannon, a black horse, a red horse.
        var record = new CChessRecord(null, new[] { "h2e2", "h9g7", "h0g2" }.Select(m => MOVE(BoardRig.Sq(m[..2]), BoardRig.Sq(m[2..]))).ToList(), GameResult.None, -1);
        GameBoard.Show(GameInfo.ViewRecord(record, new PlayerInfo { ID = 7, Name = "甲" }, new PlayerInfo { ID = 8, Name = "乙" }, false), null);
        rig.Screen.Step();
        rig.Settle();
        var back = rig.Screen.Get<Button>("GameBoard/Buttons/StepBack");
        var next = rig.Screen.Get<Button>("GameBoard/Buttons/StepNext");
        // A local function, so each call reads the label as it is now.
        string Count() => rig.Screen.TextOf("GameBoard/TopBar/Replay/StepNum");
        Assert.Equal(LocalizedUtil.t("STEP_NUM_LABEL_REFRESH") + "0/3", Count());
        Assert.False(back.interactable);
        Assert.True(next.interactable);
        Assert.False(rig.Shows("GameBoard/Buttons/Undo"));
        // IsType demands the exact class, so the LocalGameEventState of an engine game would fail
        // here.
        Assert.IsType<GameEventState>(rig.Board.eventState);
        for (int i = 0; i < 3; i++)
        {
            rig.Tap("GameBoard/Buttons/StepNext");
            // Each step must come to rest before the next tap.
            rig.Settle();
        }
        Assert.Equal(LocalizedUtil.t("STEP_NUM_LABEL_REFRESH") + "3/3", Count());
        Assert.False(next.interactable);
        // At the end the buttons mirror the start: next is off, back is on.
        Assert.True(back.interactable);
        rig.Tap("GameBoard/Buttons/StepBack");
        rig.Settle();
        Assert.Equal(LocalizedUtil.t("STEP_NUM_LABEL_REFRESH") + "2/3", Count());

        rig.Tap("GameBoard/TopBar/Back");
        rig.Screen.Step();
        Assert.Null(Shown.Dialog);
        Assert.Null(GameBoard.Ins);
    }

    [Fact]
    public void An_empty_record_counts_zero_of_zero()
    {
        using var rig = new BoardRig();
        // Besides having no moves, this record is shown with null for the second player, which
        // must still open.
        GameBoard.Show(GameInfo.ViewRecord(new CChessRecord(null, new List<int>(), GameResult.None, -1), new PlayerInfo(), null, false), null);
        rig.Screen.Step();
        Assert.Equal(LocalizedUtil.t("STEP_NUM_LABEL_REFRESH") + "0/0", rig.Screen.TextOf("GameBoard/TopBar/Replay/StepNum"));
    }
}

/// Hooks that note which of them were called.
sealed class HookLog : GameEventState
{
    /// <summary>
    /// Names are added in call order and repeats are kept, so comparing the whole list checks order
    /// and count together. The overrides don't call their base methods; they only take the note.
    /// </summary>
    public readonly List<string> Calls = new();
    public override void win() => Calls.Add("win");
    public override void lose() => Calls.Add("lose");
    public override void draw() => Calls.Add("draw");
    public override void restart() => Calls.Add("restart");
    public override void hint() => Calls.Add("hint");
    public override void over_close() => Calls.Add("over_close");
    public override void over_restart() => Calls.Add("over_restart");
    public override void over_ad() => Calls.Add("over_ad");
    public override void leaveWhilePlaying() => Calls.Add("leaveWhilePlaying");
    public override void firstStep() => Calls.Add("firstStep");
}
