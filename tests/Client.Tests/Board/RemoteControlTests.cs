using Engine;
using Game;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Focus;
using ZelPlugin.Localization;

namespace Client.Tests.Board;

/// TV mode: the whole road from the home screen to moves on the board with the remote's keys alone.
public class RemoteControlTests
{
    static FocusItem? Focused => FocusManager.Ins.CurrentFocusItem;

    static void Press(BoardRig rig, KeyCode key)
    {
        rig.Screen.UI.Input.Press(key);
        rig.Screen.Step();
        rig.Screen.UI.Input.Release(key);
        rig.Screen.Run(0.4f);                           // past the OK key's debounce; the focus settles
    }

    // arrows in turn until the focused item is one the test wants (bounded)
    static void MoveUntil(BoardRig rig, Func<FocusItem, bool> wanted, params KeyCode[] keys)
    {
        for (int i = 0; i < 40; i++)
        {
            if (Focused is { } f && wanted(f)) return;
            Press(rig, keys[i % keys.Length]);
        }
        throw new Xunit.Sdk.XunitException("the focus never reached what was wanted; it is on " + (Focused != null ? Focused.name : "nothing"));
    }

    [Fact]
    public void From_home_to_a_move_against_the_engine_with_arrows_and_OK_only()
    {
        using var rig = new BoardRig(startUp: true, seed: () => ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}"""));
        rig.Screen.Run(0.5f);
        Assert.True(rig.Shows("MainBoard"));
        MoveUntil(rig, f => f.name == "Local", KeyCode.DownArrow, KeyCode.LeftArrow);
        Press(rig, KeyCode.Return);
        Assert.True(rig.Shows("LocalSelectBoard"));
        Assert.Equal("Start", Focused!.name);              // the first opponent's button takes the focus
        Press(rig, KeyCode.Return);
        rig.Settle();
        Assert.NotNull(GameBoard.Ins);
        Assert.True(rig.Shows("GameBoard/MenuBox"));      // the menu box stands open in TV mode
        Assert.Equal(CChessUtil.SQUARE_FLIP(103), Focused!.GetComponent<CChessPiece>()?.sq);   // red's central pawn first

        // to a red piece, OK: it is picked and its targets carry the remote's press
        MoveUntil(rig, f => f.GetComponent<CChessPiece>() is { Side: 0 } p && rig.Chess.Pos.GeneratePieceMove(p.sq, null).Count > 0,
            KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow);
        var piece = Focused!.GetComponent<CChessPiece>()!;
        int from = piece.sq;
        Press(rig, KeyCode.Return);
        Assert.Same(piece, rig.Chess.NowPlayer.CurSelected);
        Assert.All(rig.Chess.HintRoot!.GetComponentsInChildren<HintBtn>(), h => Assert.True(h.enabled));

        // to a marker, OK: the piece moves there and the engine answers
        MoveUntil(rig, f => f is HintBtn, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow);
        int to = rig.Chess.Board!.WorldPosToSq(Focused!.GetFocusPos(true));
        Press(rig, KeyCode.Return);
        rig.Settle();
        Assert.Equal(CChessUtil.MOVE(from, to), rig.Chess.Pos.mvList[1]);
        Assert.Equal(2, rig.Chess.TotalMoves);
        Assert.Same(piece, rig.Chess.PieceMap[to]);
        Assert.True(FocusFinger.Ins!.enabled);            // the cursor came back after the move
    }

    // the focus is inside the screen or dialog on top (its group), whatever arrows were pressed
    static void AssertFocusStaysIn(BoardRig rig, string top)
    {
        foreach (var key in new[] { KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.UpArrow })
        {
            Press(rig, key);
            Assert.NotNull(Focused);
            Assert.True(Focused!.GetComponentInParent<Transform>() is { } t && Path(t).Contains(top), $"the focus left {top}: {Path(Focused.transform)}");
        }
    }

    static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;

    [Fact]
    public void Escape_backs_out_of_board_question_choice_and_home_up_to_the_quit_question()
    {
        using var rig = new BoardRig(startUp: true, seed: () => ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}"""));
        rig.Screen.Run(0.5f);
        Assert.Equal("Local", Focused?.name);               // the home screen opens on its first entry
        Press(rig, KeyCode.Return);
        Press(rig, KeyCode.Return);
        rig.Settle();
        Assert.NotNull(GameBoard.Ins);

        Press(rig, KeyCode.Escape);                          // the board's back: a question first
        Assert.NotNull(Shown.Dialog);
        Assert.Equal("ConfirmButton", Focused?.name);
        AssertFocusStaysIn(rig, "CommonDialog");
        Press(rig, KeyCode.Escape);                          // the back key cancels the question
        Assert.Null(Shown.Dialog);
        Assert.NotNull(GameBoard.Ins);

        Press(rig, KeyCode.Escape);
        Press(rig, KeyCode.Return);                          // leave the game
        rig.Settle();
        Assert.True(rig.Shows("LocalSelectBoard"));
        Press(rig, KeyCode.Escape);                          // the choice of a game has a way back too
        Assert.False(rig.Shows("LocalSelectBoard"));
        Assert.True(rig.Shows("MainBoard"));
        Press(rig, KeyCode.Escape);
        Assert.True(QuitGameInAndorid.Asking);
        AssertFocusStaysIn(rig, "CommonDialog");
        Press(rig, KeyCode.Escape);                          // and out of the quit question, staying home
        Assert.False(QuitGameInAndorid.Asking);
        Assert.Null(Shown.Dialog);
        Assert.True(rig.Shows("MainBoard"));
    }

    [Fact]
    public void A_dialog_with_one_button_answers_the_back_key_with_it()
    {
        using var rig = new BoardRig(startUp: true, seed: () => ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}"""));
        rig.Screen.Run(0.5f);
        bool ok = false;
        CommonDialog.Alert("…", LocalizedUtil.t("COMMON_DIALOG"), () => ok = true);
        rig.Screen.Run(0.5f);
        Press(rig, KeyCode.Escape);
        Assert.True(ok);
        Assert.Null(Shown.Dialog);
        Assert.True(rig.Shows("MainBoard"));               // the home screen's own back (quit) did not answer too
        Assert.False(QuitGameInAndorid.Asking);
    }

    [Fact]
    public void On_an_endgame_level_without_the_central_pawn_the_focus_starts_on_the_players_king()
    {
        using var rig = new BoardRig(startUp: true, seed: () => ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}"""));
        rig.Screen.Run(0.5f);
        var level = Client.Tests.EndGame.EndGameScreens.Chapter(1).levels[0];
        GameBoard.Show(GameInfo.LocalEndGame(level, false), null);
        rig.Screen.Step();
        rig.Settle();
        rig.Screen.Run(0.5f);
        Assert.False(rig.Chess.PieceMap.ContainsKey(CChessUtil.SQUARE_FLIP(103)));
        var piece = Focused?.GetComponent<CChessPiece>();
        Assert.True(piece != null, "focus on " + Focused?.name + "; king " + rig.Chess.Players[0].King?.GetComponent<FocusItem>()?.ForceFirstFocus);
        Assert.Same(rig.Chess.Players[0].King, piece);
    }
}
