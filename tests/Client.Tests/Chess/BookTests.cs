/*
 * Tests the opening book at three levels: parsing its text, choosing a move for a position, and
 * the committed book with the opening lines it is built from. The table is static state shared by
 * the whole process, so both test classes sit in one collection that does not run in parallel, and
 * tests that swap the table put the packaged one back in a finally block. FixedRandom makes the
 * weighted draw predictable, and PackagedBook finds and installs the committed files.
 */
using Game;
using static Client.Tests.Chess.ChessTestUtil;

namespace Client.Tests.Chess;

/// Tests that install their own book table run one at a time.
[CollectionDefinition("chess-book", DisableParallelization = true)]
public class ChessBookCollection { }

/// A random source that answers the values given, in turn.
internal sealed class FixedRandom(params int[] values) : Random
{
    private int next;
    public override int Next(int maxValue)
    {
        // The values repeat once used up. The range check makes a test fail when its value does
        // not fit the total weight the book draws from.
        int v = values[next++ % values.Length];
        Assert.InRange(v, 0, maxValue - 1);
        return v;
    }
}

internal static class PackagedBook
{
    public static string RepoRoot()
    {
        // Tests run from a build output folder, so the search climbs from there until a folder
        // holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root");
    }

    public static string Read(string name) =>
        File.ReadAllText(Path.Combine(RepoRoot(), "resources", name + ".txt"));

    /// Installs the committed book, read through the book's own loader hook.
    public static void Install()
    {
        // The loader must be in place before Init reads through it, and Reset comes first because
        // the book is otherwise read only once per process.
        CChessBook.LoadText = Read;
        CChessBook.Reset();
        CChessBook.Init();
    }
}

[Collection("chess-book")]
public class BookTests
{
    /// <summary>
    /// Gives the key under which the book files the position reached by these moves from the start;
    /// with no moves, that of the start position.
    /// </summary>
    private static int LockAfter(params string[] moves)
    {
        var pos = Pos(StartFen);
        Play(pos, moves);
        return pos.zobristLock;
    }

    [Fact]
    public void ParsesRowsInColumnOrder()
    {
        Assert.Equal([[1, 2, 3], [4, 5, 6]], CChessBook.Parse("1,2,3,4,5,6"));
        // Blanks and line breaks may surround a number and a plus sign is allowed. Locks compare
        // as signed numbers, so -7 comes before 10.
        Assert.Equal([[-7, 8, 9], [10, 11, 0]], CChessBook.Parse(" -7 ,\n 8,+9,\r\n10,11,\n0\n"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("1,2")]                 // not a multiple of three
    [InlineData("1,2,3,")]              // trailing comma
    [InlineData("1,2,x")]               // not a number
    [InlineData("1 2,3,4")]             // a blank does not separate numbers
    [InlineData("1\n2,3,4")]            // nor does a line break
    [InlineData("5,2,3,4,5,6")]         // not sorted by lock
    [InlineData("1,2,-3")]              // negative weight
    [InlineData("99999999999,2,3")]     // out of range
    public void MalformedTextGivesAnEmptyBook(string? text) => Assert.Empty(CChessBook.Parse(text));

    [Fact]
    public void MissingOrBrokenResourceGivesAnEmptyBookAndTheEngineSearches()
    {
        try
        {
            // Covers a loader that finds nothing, one that returns a malformed table, and one that
            // throws. In each case bookMove must answer 0 and the search must still find a
            // playable move.
            foreach (Func<string, string?> loader in new Func<string, string?>[] { _ => null, _ => "1,2", _ => throw new IOException("gone") })
            {
                CChessBook.LoadText = loader;
                CChessBook.Reset();
                var pos = Pos(StartFen);
                Assert.Empty(CChessBook.BOOK_DAT);
                Assert.Equal(0, pos.bookMove());
                var search = new CChessSearch(pos, 12);
                int mv = search.searchMain(1, 10000);
                // A book answer leaves the node count at 0, so a positive count proves that a real
                // search ran.
                Assert.True(search.nodes > 0);
                Assert.True(pos.makeMove(mv));
            }
        }
        finally
        {
            // Later tests in the process expect the packaged book, so it is restored even when an
            // assertion fails.
            PackagedBook.Install();
        }
    }

    [Fact]
    public void FindsTheFirstAndLastRowsAndEveryRowOfALock()
    {
        // The two locks differ, and whichever is smaller, each one's pair of rows touches an end
        // of the table, where a search for neighbouring rows could run out of bounds. OrderBy is
        // stable, so the moves of a lock keep the order written here.
        int start = LockAfter(), after = LockAfter("h2e2");
        // two rows a lock; one lock holds the first rows of the table, the other the last
        var rows = new[]
        {
            new[] { start, Mv("h2e2"), 1 }, new[] { start, Mv("b0c2"), 1 },
            new[] { after, Mv("h9g7"), 1 }, new[] { after, Mv("b9c7"), 1 },
        }.OrderBy(r => r[0]).ToArray();
        CChessBook.Use(rows);
        try
        {
            var pos = Pos(StartFen);
            // Both weights are 1, so the draw is from 0 to 1: 0 picks the first row of the lock
            // and 1 the second.
            pos.Rng = new FixedRandom(0);
            Assert.Equal(Mv("h2e2"), pos.bookMove());
            pos.Rng = new FixedRandom(1);
            Assert.Equal(Mv("b0c2"), pos.bookMove());
            Play(pos, "h2e2");
            pos.Rng = new FixedRandom(1);
            Assert.Equal(Mv("b9c7"), pos.bookMove());

            Assert.Equal(-1, pos.binarySearch(rows, rows[0][0] - 1));
            Assert.Equal(-1, pos.binarySearch(rows, rows[^1][0] + 1));
            Assert.Equal(-1, pos.binarySearch([], start));
            // The last lock fills rows 2 and 3, and the binary search may land on either.
            Assert.InRange(pos.binarySearch(rows, rows[^1][0]), 2, 3);
        }
        finally
        {
            PackagedBook.Install();
        }
    }

    [Fact]
    public void WeightsThreeAndOne()
    {
        int lk = LockAfter();
        CChessBook.Use([[lk, Mv("h2e2"), 3], [lk, Mv("b0c2"), 1]]);
        try
        {
            var pos = Pos(StartFen);
            // The weights add up to 4, so draws 0, 1 and 2 fall to h2e2 and only 3 reaches b0c2.
            var picks = Enumerable.Range(0, 4).Select(r => { pos.Rng = new FixedRandom(r); return pos.bookMove(); }).ToArray();
            Assert.Equal([Mv("h2e2"), Mv("h2e2"), Mv("h2e2"), Mv("b0c2")], picks);
        }
        finally
        {
            PackagedBook.Install();
        }
    }

    [Fact]
    public void APositionFoundOnlyAsItsMirrorAnswersTheMirroredMove()
    {
        // the book knows black's reply after the right cannon goes central ...
        int lk = LockAfter("h2e2");
        CChessBook.Use([[lk, Mv("h9g7"), 1]]);
        try
        {
            // ... and is asked after the left cannon does
            var pos = Pos(StartFen);
            Play(pos, "b2e2");
            // Mirroring swaps the files about the e file and keeps the side to move, so b2e2
            // becomes h2e2 and the lock is found. The stored reply h9g7 must then be mirrored back
            // to b9c7.
            Assert.Equal(lk, pos.mirror().zobristLock);
            Assert.Equal(1, pos.mirror().sdPlayer);
            int mv = pos.bookMove();
            Assert.Equal(Mv("b9c7"), mv);
            Assert.True(pos.legalMove(mv));
        }
        finally
        {
            PackagedBook.Install();
        }
    }

    [Fact]
    public void IllegalBookMovesAreNeverReturned()
    {
        int lk = LockAfter();
        // from an empty square, a bishop across the river, and a legal horse move
        CChessBook.Use([[lk, Mv("e4e5"), 50], [lk, Mv("c0a5"), 50], [lk, Mv("h0g2"), 1]]);
        try
        {
            var pos = Pos(StartFen);
            // The illegal rows hold 100 of the 101 weight. Twenty correct answers in a row show
            // that they are left out before the draw, not rejected after it.
            for (int i = 0; i < 20; i++) Assert.Equal(Mv("h0g2"), pos.bookMove());
            CChessBook.Use([[lk, Mv("e4e5"), 50], [lk, Mv("h0g2"), 0]]);
            // The one legal move has weight 0, so nothing is left to draw from and the answer is
            // 0, meaning no book move.
            Assert.Equal(0, pos.bookMove());
        }
        finally
        {
            PackagedBook.Install();
        }
    }

    [Fact]
    public void ABookMoveThatRepeatsAFourthTimeIsDroppedForASearch()
    {
        var pos = Pos("3k4r/9/9/9/9/9/9/9/9/R3K4 w");
        string[] cycle = ["a0b0", "i9h9", "b0a0", "h9i9"];
        // Four plies bring the first position back, so it has stood at plies 0, 4 and 8. After 11
        // plies black is to move, and h9i9 would bring it up a fourth time at ply 12.
        for (int i = 0; i < 11; i++) Play(pos, cycle[i % 4]);
        CChessBook.Use([[pos.zobristLock, Mv("h9i9"), 1]]);
        try
        {
            var search = new CChessSearch(pos, 12);
            int mv = search.searchMain(1, 10000);
            Assert.True(search.nodes > 0);
            Assert.True(pos.legalMove(mv));
        }
        finally
        {
            PackagedBook.Install();
        }
    }
}

/// <summary>
/// Checks the committed book and its source lines against the rules and the engine's verdicts.
/// </summary>
[Collection("chess-book")]
public class PackagedBookTests
{
    private static string OpeningsText() =>
        File.ReadAllText(Path.Combine(PackagedBook.RepoRoot(), "tools", "BookGen", "openings.txt"));

    [Fact]
    public void TheBookLoadsThroughTheResourceLoader()
    {
        Assert.Equal(PackagedBook.Read(CChessBook.ResourceName), CChessBook.ReadResource(CChessBook.ResourceName));
    }

    [Fact]
    public void CommittedBookIsTheGeneratorsOutput()
    {
        // Any edit to the opening lines, the builder or the hash words changes this text, so the
        // book file has to be generated again along with it.
        string built = CChessBookBuilder.Build(OpeningsText());
        Assert.Equal(built, PackagedBook.Read(CChessBook.ResourceName));
    }

    [Fact]
    public void TheBookAnswersEveryPositionOfItsLines()
    {
        PackagedBook.Install();
        var lines = CChessBookBuilder.ReadLines(OpeningsText());
        Assert.True(lines.Count >= 150);
        Assert.All(lines, l => Assert.InRange(l.Length, 8, 24));
        var rnd = new Random(3);
        // Every fifth line is walked with a fixed seed, which keeps the run short and repeatable.
        // The line's own move is played, not the book's draw, so that the walk stays on positions
        // the book must know.
        foreach (var line in lines.Where((_, i) => i % 5 == 0))
        {
            var pos = Pos(StartFen);
            pos.Rng = rnd;
            foreach (int mv in line)
            {
                int book = pos.bookMove();
                Assert.NotEqual(0, book);
                Assert.True(pos.legalMove(book));
                Assert.True(pos.makeMove(mv));
            }
        }
    }

    [Fact]
    public void NoLineLeavesARookToACannon()
    {
        // A rook behind its own home cannon, facing the enemy's, is lost for a cannon: no opening
        // of the book may walk into that or let it stand.
        var lines = CChessBookBuilder.ReadLines(OpeningsText());
        foreach (var line in lines)
        {
            var pos = Pos(StartFen);
            // The bound includes line.Length so that the position after the last move is examined
            // too; the check below keeps the loop from playing a move past the end.
            for (int ply = 0; ply <= line.Length; ply++)
            {
                foreach (int mv in pos.GenerateMoves(new List<int>()))
                {
                    // The low three bits of a square's value are the piece type without its
                    // colour.
                    if ((pos.squares[CChessUtil.SRC(mv)] & 7) != CChessDef.PIECE_CANNON
                        || (pos.squares[CChessUtil.DST(mv)] & 7) != CChessDef.PIECE_ROOK) continue;
                    string fen = pos.GenerateFen();
                    // A capture is tolerated only if makeMove refuses it. A refused move leaves
                    // the position as it was, so the loop goes on without an undo.
                    Assert.False(pos.makeMove(mv), $"a cannon takes a rook after ply {ply} in {fen}");
                }
                if (ply < line.Length) Assert.True(pos.makeMove(line[ply]));
            }
        }
    }

    [Fact]
    public void EveryBookMoveIsJudgedSound()
    {
        // The generator keeps the engine's verdict on every book move in its table; a move the
        // table lacks (a line changed by hand) is judged here, so only changed moves are searched.
        var judge = new CChessBookJudge(CChessBookJudge.BookDepth, CChessBookJudge.BookLimit);
        string tablePath = Path.Combine(PackagedBook.RepoRoot(), "tools", "BookGen", "judged.txt");
        var table = judge.ParseTable(File.ReadAllText(tablePath));
        // ParseTable returns nothing for a table of another depth or limit, and then every move
        // would have to be searched here.
        Assert.NotEmpty(table);
        var positions = CChessBookBuilder.Positions(CChessBookBuilder.ReadLines(OpeningsText()));
        var have = table.Select(j => (j.Fen, j.Move)).ToHashSet();
        // A verdict belongs to a position and a move together. At most two positions may lack one,
        // which bounds the time spent searching in this test.
        int changed = positions.Count(p => p.moves.Any(mv => !have.Contains((p.fen, mv))));
        Assert.True(changed <= 2, $"{changed} book positions lack a verdict: run dotnet run -c Release --project tools/BookGen");

        var unsound = judge.JudgeAll(positions, table).Where(v => !v.Sound)
            .Select(v => $"{CChessBookBuilder.CoordText(v.Move)} loses {v.Loss} to {CChessBookBuilder.CoordText(v.BestMove)} in {v.Fen}");
        Assert.Empty(unsound);
    }

    [Fact]
    public void TheFirstEngineMoveComesFromTheBook()
    {
        PackagedBook.Install();
        var pos = Pos(StartFen);
        var search = new CChessSearch(pos, 16);
        int mv = search.searchMain(5, 10000);
        Assert.Equal(0, search.nodes);
        // The lock is read after the search and must still be that of the start position, so
        // searchMain may not leave a move made on it.
        int lk = pos.zobristLock;
        Assert.Contains(CChessBook.BOOK_DAT, r => r[0] == lk && r[1] == mv);
    }
}
