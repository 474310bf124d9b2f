/*
 * Plays local games and replays through a BoardRig and checks what undo, hints and the turn ring
 * do to the moves, props, coins and messages. Tests set the player's props and coins first, then
 * act, and call Settle before they count the resulting moves. Questions and tips are read right
 * after the tap or answer that raises them. Moves are written as two squares, so "h2e2" goes from
 * h2 to e2. Each test owns its rig and disposes it.
 */
using Engine;
using Game;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using static Game.CChessUtil;

namespace Client.Tests.Board;

public class BoardControlTests
{
    static string Badge(BoardRig rig, string button) => rig.Screen.TextOf($"GameBoard/Buttons/{button}/RedPoint/Count");

    [Fact]
    public void Undo_against_the_engine_spends_a_prop_first_then_coins_after_asking()
    {
        using var rig = new BoardRig();
        // One prop and 500 coins let the same game go through both ways of paying, the prop first.
        rig.Player.SetPropAmount(PropType.UndoMove, 1, false);
        rig.Player.SetCoin(500, false);
        rig.StartAgainstEngine(0);
        var undo = rig.Screen.Get<Button>("GameBoard/Buttons/Undo");
        Assert.False(undo.interactable);                   // nothing of the player's to take back yet
        Assert.Equal("1", Badge(rig, "Undo"));
        rig.Play("h2e2");
        rig.Settle();
        Assert.True(undo.interactable);
        // TotalMoves counts each side's move: the player's and the engine's reply.
        Assert.Equal(2, rig.Chess.TotalMoves);

        rig.Tap("GameBoard/Buttons/Undo");                 // the prop: no question, both moves back
        rig.Settle();
        Assert.Equal(0, rig.Chess.TotalMoves);
        Assert.Equal(0, rig.Player.GetPropAmount(PropType.UndoMove));
        Assert.Equal("0", Badge(rig, "Undo"));              // shown as 0, not hidden
        Assert.Equal(0, rig.Chess.NowSide);

        rig.Play("b2e2");
        rig.Settle();
        rig.Tap("GameBoard/Buttons/Undo");
        Assert.Equal(LocalizedUtil.t("UNDO_BTN_ON_CLICK_1", Defines.UndoCost), rig.DialogText);
        // A refusal must leave both the moves and the coins alone, and the next tap must ask
        // again.
        rig.Answer(false);
        Assert.Equal(2, rig.Chess.TotalMoves);
        Assert.Equal(500, rig.Player.Coin);
        rig.Tap("GameBoard/Buttons/Undo");
        rig.Answer(true);
        rig.Settle();
        Assert.Equal(0, rig.Chess.TotalMoves);
        // 500 less 200 for one undo; the refused one cost nothing.
        Assert.Equal(300, rig.Player.Coin);
    }

    [Fact]
    public void Undo_short_of_coins_shows_the_shortage_tip_and_takes_nothing_back()
    {
        using var rig = new BoardRig();
        // 50 short of the price of 200. No prop is given, so the undo goes to the coin question.
        rig.Player.SetCoin(150, false);
        rig.StartAgainstEngine(0);
        rig.Play("h2e2");
        rig.Settle();
        rig.Tap("GameBoard/Buttons/Undo");
        // The question comes up even when the coins fall short; the shortage shows only once it is
        // accepted.
        rig.Answer(true);
        Assert.Equal(LocalizedUtil.t("UI_UNDOBTN_ONCLICK"), Shown.Tip);
        rig.Settle();
        Assert.Equal(2, rig.Chess.TotalMoves);
        Assert.Equal(150, rig.Player.Coin);
        rig.Settle();
        Assert.True(UI.ShopBoard.Ins!.tabBtn[1].isActived);   // the shop, on its coin tab
    }

    [Fact]
    public void With_the_engine_first_the_undo_waits_for_the_players_move_and_then_takes_two_back()
    {
        // The preference has to be stored before the game starts, because it decides who opens;
        // the player then gets side 1.
        using var rig = new BoardRig(seed: () => ZelPlugin.Security.PlayerPrefsAES.SetBool(GameInfo.PrefAiFirst, true));
        rig.Player.SetPropAmount(PropType.UndoMove, 3, false);
        rig.StartAgainstEngine(0);
        Assert.Equal(1, rig.Board.gameInfo!.MySide);
        Assert.Equal(1, rig.Chess.TotalMoves);              // the engine opened
        var undo = rig.Screen.Get<Button>("GameBoard/Buttons/Undo");
        // The only move on the board is the engine's, so there is none of the player's to take
        // back.
        Assert.False(undo.interactable);
        // The engine's opening is not fixed, so the reply cannot be written down in advance. The
        // first generated move that passes the legality check and can really be made is taken.
        var mine = rig.Chess.Pos.GenerateMoves(null).First(m => rig.Chess.Pos.legalMove(m) && TryMove(rig.Chess.Pos, m));
        rig.Play(BoardRig.Name(mine, true));
        rig.Settle();
        Assert.Equal(3, rig.Chess.TotalMoves);
        Assert.True(undo.interactable);
        rig.Tap("GameBoard/Buttons/Undo");
        rig.Settle();
        // 3 less 2 leaves the engine's opening, which undo may not remove, so the button goes dead
        // again although props remain.
        Assert.Equal(1, rig.Chess.TotalMoves);
        Assert.False(undo.interactable);
    }

    /// <summary>
    /// An accepted move is undone at once, because pos is the position of the running game and
    /// testing a move must not advance it.
    /// </summary>
    static bool TryMove(CChessPosition pos, int mv)
    {
        if (!pos.makeMove(mv)) return false;
        pos.UndoMakeMove();
        return true;
    }

    [Fact]
    public void Two_people_undo_for_free_one_move_at_a_time_without_a_badge()
    {
        using var rig = new BoardRig();
        // With no coins at all, an undo that goes through without a dialog must be free.
        rig.Player.SetCoin(0, false);
        LocalSelectBoard.Show();
        rig.Screen.Step();
        rig.Tap("LocalSelectBoard/Cards/Battle/Start");
        rig.Screen.Step();
        rig.Settle();
        Assert.Equal(GameMode.LocalPvp, rig.Board.gameInfo!.Mode);
        Assert.False(rig.Shows("GameBoard/TopSeat"));     // no opponent record: the top seat is hidden
        Assert.False(rig.Shows("GameBoard/Buttons/Undo/RedPoint"));
        rig.Play("h2e2");
        rig.Settle();
        rig.Play("h9g7");
        rig.Settle();
        rig.Tap("GameBoard/Buttons/Undo");
        rig.Settle();
        // 2 less 1: only h9g7 is gone, so it is side 1's turn again. Against the engine the same
        // tap takes back two.
        Assert.Equal(1, rig.Chess.TotalMoves);
        Assert.Equal(1, rig.Chess.NowSide);
        Assert.Null(Shown.Dialog);
        // the upper side's pieces face their player
        Assert.Equal(180f, rig.Chess.PieceMap[BoardRig.Sq("e9")].transform.localEulerAngles.z, 1);
    }

    // a replay's record gives the hinted move; the hint costs a prop, else coins after asking
    static BoardRig Replay(params string[] moves)
    {
        var rig = new BoardRig();
        // Each move string is cut after its second character: "h9g7" becomes the squares h9 and
        // g7.
        var record = new CChessRecord(null, moves.Select(m => MOVE(BoardRig.Sq(m[..2]), BoardRig.Sq(m[2..]))).ToList(), GameResult.None, -1);
        GameBoard.Show(GameInfo.ViewRecord(record, new PlayerInfo { ID = 7, Name = "甲" }, null, false), null);
        rig.Screen.Step();
        rig.Settle();
        return rig;
    }

    [Fact]
    public void A_hint_plays_the_records_next_move_for_a_prop_and_then_for_coins()
    {
        using var rig = Replay("h2e2", "h9g7");
        rig.Player.SetPropAmount(PropType.Hint, 1, false);
        rig.Player.SetCoin(250, false);
        var hooks = new HookLog();
        // Attached after the replay has settled, so the log holds only what the hints below cause.
        rig.Board.eventState = hooks;
        rig.Board.OnHintClick();
        rig.Settle();
        // The prop pays without a question, and the record's first move is played.
        Assert.Equal(1, rig.Chess.TotalMoves);
        Assert.Equal(0, rig.Player.GetPropAmount(PropType.Hint));

        rig.Board.OnHintClick();
        Assert.Equal(LocalizedUtil.t("GAME_BOARD_ON_HINT_CLICK", Defines.TipCost), rig.DialogText);
        rig.Answer(true);
        rig.Settle();
        Assert.Equal(2, rig.Chess.TotalMoves);
        // 250 less 200. The first hint took the prop and no coins.
        Assert.Equal(50, rig.Player.Coin);
        // "firstStep" comes once, after the first hint, and not again with the second.
        Assert.Equal(new[] { "hint", "firstStep", "hint" }, hooks.Calls);

        // the record is played out: nothing to hint, nothing spent
        rig.Player.SetPropAmount(PropType.Hint, 2, false);
        // Two props are at hand, so payment is no obstacle; the played-out record must be noticed
        // before a prop is taken.
        rig.Board.OnHintClick();
        Assert.Equal(LocalizedUtil.t("GAME_BOARD_ON_HINT_CLICK_1"), Shown.Tip);
        Assert.Equal(2, rig.Player.GetPropAmount(PropType.Hint));
    }

    // outside TV mode the shortage tip and the shop's coin tab; in TV mode only the coin tip
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hint_short_of_coins_shows_the_shortage_tip_and_plays_nothing(bool tv)
    {
        // The record holds a move to hint at, so only the missing coin can stop it.
        using var rig = Replay("h2e2");
        rig.Screen.Client.Config.TVMode = tv;
        // One coin below the price of 200, the closest amount that must still be refused.
        rig.Player.SetCoin(199, false);
        rig.Board.OnHintClick();
        rig.Answer(true);
        Assert.Equal(tv ? "铜钱不足" : LocalizedUtil.t("UI_UNDOBTN_ONCLICK"), Shown.Tip);
        rig.Settle();
        Assert.Equal(0, rig.Chess.TotalMoves);
        Assert.Equal(199, rig.Player.Coin);
        Assert.Equal(!tv, rig.Shows("ShopBoard"));
    }

    [Fact]
    public void The_turn_ring_fills_to_the_time_left_and_turns_red_near_the_end()
    {
        using var rig = new BoardRig();
        rig.StartAgainstEngine(0);
        var ring = rig.Board.playerInfoItemBottom!.turnTimer!;
        // Kept so that the return from red can be checked against the very same sprite.
        var own = ring.ring!.sprite;
        ring.Set(0.75f, false);
        Assert.Equal(0.75f, ring.ring.fillAmount);
        // The effect turns with the fill: 0.75 of -360 degrees is -270. DeltaAngle compares modulo
        // 360, since the transform may report the same angle as 90.
        Assert.Equal(0f, Mathf.DeltaAngle(-270f, ring.fx!.transform.localEulerAngles.z), 1);
        Assert.Same(own, ring.ring.sprite);
        ring.Set(0.1f, true);
        Assert.Equal("d_progress_red", ring.ring.sprite!.name);
        Assert.Equal("d_progress_effect_red", ring.fx.sprite!.name);
        ring.Set(0.5f, false);
        // Red must not stick: a later call with false brings back the ring's own sprite.
        Assert.Same(own, ring.ring.sprite);
    }
}
