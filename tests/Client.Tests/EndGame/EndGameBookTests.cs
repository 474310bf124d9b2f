/*
 * Walks the packaged chapters and hands each position with its line to LevelCheck, adding up the
 * search nodes it reports. Repeated positions and failed proofs are collected and asserted at the
 * end, so one run lists them all, while a missing name or line, a wrong level count or a chapter
 * that is too short stops the test at once. Key and Mirror give a position and its left-right twin
 * the same key, and the set of keys spans all chapters.
 */
using System.Diagnostics;
using EndGameGen;
using Game;
using UI;
using Xunit.Abstractions;

namespace Client.Tests.EndGame;

/// Every packaged puzzle, read as the client reads it, is a fair start whose line replays to black
/// mated, and red is proven to mate within the line's length against every defence.
public class EndGameBookTests(ITestOutputHelper output)
{
    private const int Chapters = 10;
    private const int Levels = 90;

    [Fact]
    public void EveryPackagedPuzzleIsProvenAndTheChaptersGrowHarder()
    {
        using var book = new PackagedEndGames();
        var sw = Stopwatch.StartNew();
        var faults = new List<string>();
        var positions = new HashSet<string>();
        // One element longer than the chapter count so that chapter numbers index it directly;
        // element 0 stays unused.
        var meanPlies = new double[Chapters + 1];
        long nodes = 0;
        for (int c = 1; c <= Chapters; c++)
        {
            var chapter = book.Chapter(c);
            Assert.Equal(Levels, chapter.MaxIndex);
            foreach (var level in chapter.levels)
            {
                string fen = level.FEN!;
                string where = $"chapter {c} level {level.Index} ({fen})";
                Assert.False(string.IsNullOrEmpty(level.Name), where + ": no name");
                Assert.True(level.MoveList is { Count: > 0 }, where + ": no line");
                // a position turned left for right is the same puzzle
                if (!positions.Add(Key(fen)))
                    faults.Add(where + ": position repeated");
                var found = LevelCheck.Check(fen, level.MoveList!, LevelCheck.Budget, out long n);
                faults.AddRange(found.Select(f => where + ": " + f));
                nodes += n;
                // Adding count / Levels per level sums to the mean only because the chapter was
                // asserted to hold exactly Levels entries.
                meanPlies[c] += level.MoveList!.Count / (double)Levels;
            }
            // The list holds both sides' moves: red, black, red is three entries and a mate in
            // two.
            if (c == 1) Assert.All(chapter.levels, l => Assert.True(l.MoveList!.Count <= 3, "chapter 1 mates in one or two"));
            if (c > 1) Assert.True(meanPlies[c] > meanPlies[c - 1], $"chapter {c} is not longer than chapter {c - 1}");
        }
        output.WriteLine($"{Chapters * Levels} puzzles proven with {nodes} nodes in {sw.ElapsedMilliseconds} ms");
        Assert.Empty(faults);
    }

    private static string Key(string fen)
    {
        // Takes the ordinally smaller of the two board texts, so either twin gives the same key.
        // The FEN fields after the board are left out.
        string board = fen.Split(' ')[0], mirror = Mirror(fen).Split(' ')[0];
        return string.CompareOrdinal(board, mirror) < 0 ? board : mirror;
    }

    private static string Mirror(string fen)
    {
        var pos = new CChessPosition();
        pos.ParseFen(fen);
        var mirrored = new CChessPosition();
        mirrored.clearBoard();
        for (int sq = 0; sq < 256; sq++)
            if (pos.squares[sq] != 0) mirrored.AddPiece(CChessUtil.MIRROR_SQUARE(sq), pos.squares[sq], false);
        return mirrored.GenerateFen();
    }
}
