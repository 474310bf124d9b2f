/*
 * Checks what CalcMove finds for a level without a line: either moves that replay to black being
 * mated, or the single entry 0 when there is nothing usable. Each test installs the packaged book
 * before it computes. The shared collection keeps these tests from running in parallel with others
 * of that collection.
 */
using Client.Tests.Chess;
using Game;
using UI;

namespace Client.Tests.EndGame;

/// The engine's own solution of a level that carries none.
[Collection("chess-book")]
public class EndGameCalcMoveTests
{
    private static EndGameLevel Stripped(EndGameLevel level) =>
        new(level.Chapter, level.Index, level.Name, level.FEN!, null);

    [Fact]
    public void PackagedLevelsWithoutTheirLineAreSolvedToMateWithBlackToMove()
    {
        PackagedBook.Install();
        using var book = new PackagedEndGames();
        foreach (var (c, i) in new[] { (1, 1), (1, 90), (2, 45), (3, 1), (4, 1) })
        {
            var level = Stripped(book.Chapter(c).GetLevel(i)!);
            var line = level.CalcMove();
            // The result is also stored on the level, as the same list instance.
            Assert.Same(line, level.MoveList);
            var pos = new CChessPosition();
            pos.ParseFen(level.FEN!);
            foreach (int mv in line) Assert.True(pos.makeMove(mv), $"chapter {c} level {i}: move {mv} refused");
            // isMate judges the side to move, so the player is checked too; otherwise a line that
            // ends with red mated would pass.
            Assert.True(pos.isMate() && pos.sdPlayer == 1, $"chapter {c} level {i}: the line ends without black mated");
        }
    }

    [Theory]
    [InlineData("4k4/9/9/9/9/9/9/9/4A4/3AK4 w")]        // nothing to mate with: the engine shuffles until a position repeats
    [InlineData("4k4/9/9/9/9/9/9/9/4A4/3AK4/9 w")]      // a position the core refuses
    [InlineData("4k4/9/9/9/9/9/9/4r4/9/r3K4 w")]        // red is already mated
    public void ALevelTheEngineCannotSolveHasNoUsableHint(string fen)
    {
        PackagedBook.Install();
        var level = new EndGameLevel(new EndGameChapter(1), 1, null, fen, null);
        // Callers must read a 0 entry as no move. It is stored like a real line, so MoveList is no
        // longer null afterwards.
        Assert.Equal([0], level.CalcMove());
        Assert.Equal([0], level.MoveList);
    }

    [Fact]
    public void TheWholeComputationStaysWithinItsTime()
    {
        PackagedBook.Install();
        using var book = new PackagedEndGames();
        var level = Stripped(book.Chapter(8).GetLevel(90)!);
        float now = 0;
        int reads = 0;
        // every look at the clock takes three seconds
        var line = level.CalcMove(() => { reads++; return now += 3000; });
        Assert.Equal([0], line);
        // At least one read proves that the supplied clock is used. The upper bound of 40 reads,
        // or 120 seconds of pretended time, fails if each move of a long line were given a full
        // budget of its own.
        Assert.InRange(reads, 1, 40);
    }
}
