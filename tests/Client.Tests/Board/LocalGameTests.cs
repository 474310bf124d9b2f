using Engine;
using Game;
using GameClient;
using TestSupport;
using UI;
using static Game.CChessUtil;

namespace Client.Tests.Board;

public class LocalGameTests
{
    // a random mover that prefers the biggest capture, so games end
    static int PickMove(CChessPosition pos, Random rng)
    {
        var legal = new List<int>();
        foreach (int mv in pos.GenerateMoves(null))
        {
            if (!pos.makeMove(mv)) continue;
            pos.UndoMakeMove();
            legal.Add(mv);
        }
        Assert.NotEmpty(legal);
        int[] value = { 1000, 20, 20, 40, 90, 45, 10 };
        var captures = legal.Where(m => pos.squares[DST(m)] != 0).OrderByDescending(m => value[pos.squares[DST(m)] & 7]).ToList();
        return captures.Count > 0 ? captures[0] : legal[rng.Next(legal.Count)];
    }

    [Fact]
    public void A_game_against_the_weakest_engine_is_chosen_played_by_taps_and_ends_in_the_game_over_dialog()
    {
        using var rig = new BoardRig();
        rig.StartAgainstEngine(0);
        var info = rig.Board.gameInfo!;
        Assert.Equal(GameMode.LocalAi, info.Mode);
        Assert.Equal(0, info.MySide);
        Assert.Equal(1, info.AiDepth1);
        Assert.Equal(LocalizedUtil.t("LOCAL_SELECT_BOARD"), rig.Screen.TextOf("GameBoard/TopSeat/Name"));
        Assert.IsType<LocalGameEventState>(rig.Board.eventState);

        var rng = new Random(3);
        int replies = 0;
        while (rig.Chess.State == GameState.Playing && replies < 200)
        {
            Assert.Equal(0, rig.Chess.NowSide);
            int mv = PickMove(rig.Chess.Pos, rng);
            int before = rig.Chess.TotalMoves;
            rig.Play(BoardRig.Name(mv, true));
            Assert.Equal(mv, rig.Chess.Pos.mvList[before + 1]);
            rig.Settle();
            if (rig.Chess.State == GameState.Playing)
            {
                Assert.Equal(before + 2, rig.Chess.TotalMoves);   // the engine answered
                replies++;
            }
        }
        Assert.Equal(GameState.End, rig.Chess.State);
        rig.Run(1f);
        var dialog = rig.OverDialog ?? throw new Xunit.Sdk.XunitException("no game-over dialog");
        bool won = rig.Chess.WinSide == 0;
        Assert.Equal(won ? 100 : 60, dialog.reward);
        Assert.Equal(won ? "+100" : "+60", rig.Screen.TextOf("LocalGameOverDialog/Content/Panel/Reward/Coins"));
    }
}
