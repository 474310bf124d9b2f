/*
 * Plays levels on a full board to see how a level's move list feeds the game. Open shows the board
 * and lets it settle; from then on CheckInMove tells whether the moves played still follow the
 * line, and NextMove gives the line's next move, or null once the player has left it. A level
 * without a line gets one when NextMove is first asked.
 */
using Client.Tests.Board;
using Game;
using GameClient;
using UI;

namespace Client.Tests.EndGame;

/// A level played on the board: its line is the hint and black's answer while the player follows it.
public class EndGameLevelPlayTests
{
    static EndGameChapter Chapter(int index) => EndGameScreens.Chapter(index);

    static void Open(BoardRig rig, EndGameLevel level)
    {
        GameBoard.Show(GameInfo.LocalEndGame(level, false), null);
        rig.Screen.Step();
        rig.Settle();
    }

    [Fact]
    public void TheLineGivesTheHintAndBlacksAnswers_UntilThePlayerLeavesIt()
    {
        using var rig = new BoardRig();
        // Five moves or more ensure that line[2], red's second move, exists and isn't yet the end
        // of the level.
        var level = Chapter(3).levels.First(l => l.MoveList!.Count >= 5);
        var line = level.MoveList!;
        rig.Player.SetPropAmount(PropType.Hint, 3, false);
        Open(rig, level);
        Assert.True(level.CheckInMove());
        Assert.Equal(line[0], level.NextMove());

        rig.Board.OnHintClick();
        rig.Settle();
        // The board's list has one entry ahead of the first played move, hence the Skip. The hint
        // plays line[0] and black answers with line[1].
        Assert.Equal(line.Take(2), rig.Chess.Pos.mvList.Skip(1));
        Assert.True(level.CheckInMove());

        // a red move that is not the line's and does not end the game
        var pos = rig.Chess.Pos;
        // makeMove returns false for a move it refuses. A move that was made must be undone before
        // the next one is tried, or the search would leave the board changed.
        int other = pos.GenerateMoves(null).First(mv =>
        {
            if (mv == line[2] || !pos.makeMove(mv)) return false;
            bool over = pos.isMate();
            pos.UndoMakeMove();
            return !over;
        });
        rig.Play(BoardRig.Name(other, true));
        rig.Settle();
        // Two moves from the line, red's own move and black's reply, which no longer comes from
        // the line.
        Assert.Equal(4, rig.Chess.TotalMoves);
        Assert.False(level.CheckInMove());
        Assert.Null(level.NextMove());
        Assert.Equal(2, rig.Player.GetPropAmount(PropType.Hint));
    }

    [Fact]
    public void ALevelWithoutALineHasItWorkedOutWhenTheBoardAsks()
    {
        using var rig = new BoardRig();
        var packaged = Chapter(1).GetLevel(1)!;
        var level = new EndGameLevel(packaged.Chapter, 1, packaged.Name, packaged.FEN!, null);
        Open(rig, level);
        Assert.True(level.CheckInMove());
        // This call makes the level compute its line, so it has to come before MoveList is read.
        // The last assertion rules out the 0 that stands for an unsolved level.
        int? first = level.NextMove();
        Assert.NotNull(level.MoveList);
        Assert.Equal(level.MoveList![0], first);
        Assert.NotEqual(0, first);
    }
}
