/*
 * Tests the engine's search from the outside in: the move searchMain answers, when deepening
 * stops, and then the parts it relies on, namely move ordering, the hash table and the sort.
 * Injected clocks and seeded random sources make time limits and move choice repeatable. Several
 * tests write straight into the search's hash, killer and history tables to stage a case, then
 * read back what MoveSort, probeHash or recordHash makes of it. Snapshots taken around a search
 * show that it leaves the position as it found it.
 */
using Game;
using static Client.Tests.Chess.ChessTestUtil;

namespace Client.Tests.Chess;

/// <summary>
/// The opening book is shared by the whole process. Classes in one xUnit collection do not run in
/// parallel, so emptying the book here cannot disturb others of the collection.
/// </summary>
[Collection("chess-book")]
public class SearchTests : IDisposable
{
    /// <summary>
    /// The rook on a8 holds rank 8, so b0b9 checks along rank 9 and leaves the king no square.
    /// </summary>
    private const string MateInOneFen = "3k5/R8/9/9/9/9/9/9/9/1R2K4 w";
    private const string Middle1 = "r1bakab1r/9/1cn3nc1/p1p1p3p/6p2/2P6/P3P1P1P/1CN3NC1/9/R1BAKAB1R w";
    private const string Middle2 = "2bakab1r/9/1cn1c1n2/p1p1p1R1p/9/2P3P2/P3P3P/1C2C1N2/9/RNBAKAB2 b";

    // The engine searches: no book for these tests.
    public SearchTests() => CChessBook.Use([]);

    /// <summary>
    /// xUnit makes a new instance for each test case, so the book is emptied before and installed
    /// again after every one.
    /// </summary>
    public void Dispose() => PackagedBook.Install();

    private static CChessSearch Search(CChessPosition pos) => new(pos, 16) { };

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void MateInOneAtEveryStrength(int depth)
    {
        var pos = Pos(MateInOneFen);
        pos.Rng = new Random(depth);
        var search = Search(pos);
        Assert.Equal(Mv("b0b9"), search.searchMain(depth, 10000));
        // A score above WIN_VALUE shows that the mate itself was seen, not just a good move
        // picked.
        Assert.True(search.searchRoot(1, 0, 10000) > CChessDef.WIN_VALUE);
    }

    [Fact]
    public void AMateFoundStopsTheDeepening()
    {
        var pos = Pos(MateInOneFen);
        var search = Search(pos);
        search.searchMain(1, 10000);
        long oneIteration = search.nodes;
        search.searchMain(8, 10000);
        // The counts can only match if the node counter restarts with each call and the depth 8
        // search ends after its first iteration.
        Assert.Equal(oneIteration, search.nodes);
    }

    [Theory]
    [InlineData("3k5/R8/9/9/9/9/9/9/9/4K4 b")]   // stalemate
    [InlineData("R2k5/R8/9/9/9/9/9/9/9/4K4 b")]  // mate
    public void NoLegalMoveAnswersZero(string fen)
    {
        var pos = Pos(fen);
        var before = Snapshot.Of(pos);
        // Zero stands for no move; stalemate and mate are answered alike.
        Assert.Equal(0, Search(pos).searchMain(5, 10000));
        Assert.Equal(before, Snapshot.Of(pos));
    }

    [Fact]
    public void DepthBelowOneAnswersZero() => Assert.Equal(0, Search(Pos(StartFen)).searchMain(0, 10000));

    [Theory]
    [InlineData(StartFen, 1)]
    [InlineData(StartFen, 3)]
    [InlineData(StartFen, 5)]
    [InlineData(Middle1, 1)]
    [InlineData(Middle1, 3)]
    [InlineData(Middle1, 5)]
    [InlineData(Middle2, 3)]
    [InlineData(Middle2, 5)]
    public void EachStrengthAnswersALegalMoveAndLeavesThePositionAsItWas(string fen, int depth)
    {
        var pos = Pos(fen);
        // a few moves already made, so histories and distance are not at their start values
        var moves = pos.GenerateMoves(null);
        // The predicate tries each move and takes it back; the first one that holds is then made
        // for real.
        Assert.True(pos.makeMove(moves.First(mv => { bool ok = pos.makeMove(mv); if (ok) pos.UndoMakeMove(); return ok; })));
        var before = Snapshot.Of(pos);
        var search = Search(pos);
        int mv = search.searchMain(depth, 10000);
        Assert.Equal(before, Snapshot.Of(pos));
        Assert.True(pos.legalMove(mv));
        // legalMove does not look at the mover's own king, so only makeMove proves that the answer
        // can be played.
        Assert.True(pos.makeMove(mv));
        Assert.InRange(search.maxDistance, 1, CChessSearch.LIMIT_DEPTH);
    }

    [Fact]
    public void TheSameSeedGivesTheSameMove()
    {
        // Position and search are built anew for each answer, so no table filled by the first run
        // can steer the second.
        int Answer(int seed)
        {
            var pos = Pos(Middle1);
            pos.Rng = new Random(seed);
            return Search(pos).searchMain(3, 10000);
        }
        Assert.Equal(Answer(11), Answer(11));
    }

    [Fact]
    public void TheTimeLimitStopsADeepSearchAfterARootMove()
    {
        var pos = Pos(StartFen);
        int reads = 0;
        var search = Search(pos);
        // every reading of the clock is one second later
        search.Clock = () => 1000f * reads++;
        // The readings are 0, 1000, 2000 and 3000 ms; the last is the first one beyond the 2500
        // allowed.
        int mv = search.searchMain(8, 2500);
        // start, iteration start, after the first root move (2 s), after the second (3 s): stop
        Assert.Equal(4, reads);
        Assert.True(search.allMillis > 2500);
        // Only two root moves were searched before the stop, so the answer has to be one of them.
        var firstTwo = pos.GenerateMoves(null).Take(2).ToList();
        Assert.Contains(mv, firstTwo);
    }

    [Fact]
    public void DeepeningStopsWhenTheNextIterationWouldNotFinishInTime()
    {
        // a clock that runs with the work done: 10 microseconds a node
        var pos = Pos(Middle1);
        var search = Search(pos);
        search.Clock = () => search.nodes * 0.01f;
        // At 0.01 ms a node the 40 ms are used up after 4000 nodes, enough for one iteration but
        // not for all eight.
        int mv = search.searchMain(8, 40);
        Assert.InRange(search.depthDone, 1, 7);
        Assert.True(pos.legalMove(mv));

        // with time standing still every iteration asked for is done
        search.Clock = () => 0;
        search.searchMain(4, 40);
        Assert.Equal(4, search.depthDone);
    }

    [Fact]
    public void NoNodeLiesDeeperThanTheLimit()
    {
        // checks extend the depth; the ply limit still holds
        var pos = Pos("3k5/9/9/9/9/9/9/9/4A4/1RC1K1R2 w");
        var search = Search(pos);
        int mv = search.searchMain(8, 100000);
        Assert.True(pos.legalMove(mv));
        // Equality, not a range: the line of checks must really reach the limit, or the test would
        // show nothing about it.
        Assert.Equal(CChessSearch.LIMIT_DEPTH, search.maxDistance);

        // a tool's raised limit lets the same search run on past it, up to the new limit
        var deep = new CChessSearch(pos, 12, 11);
        // With the clock standing still, time cannot cut the search short before it reaches the
        // new limit.
        deep.Clock = () => 0;
        deep.searchMain(8, 100000);
        Assert.Equal(11, deep.maxDistance);
    }

    [Fact]
    public void AHashMoveFromAKeyCollisionIsNeverMade()
    {
        var pos = Pos(Middle1);
        var search = Search(pos);
        // an entry that matches the lock but names a move from an empty square
        search.getHashItem() = new HashData { depth = 0, flag = CChessSearch.HASH_PV, mv = Mv("e5e6"), zobristLock = pos.zobristLock };
        var before = Snapshot.Of(pos);
        search.searchFull(-CChessDef.MATE_VALUE, CChessDef.MATE_VALUE, 2, false);
        Assert.Equal(before, Snapshot.Of(pos));

        // The same bad move is handed to the move sorter directly, which must drop it as well.
        var sort = new MoveSort(Mv("e5e6"), pos, search.killerTable, search.historyTable);
        var handed = new List<int>();
        for (int mv; (mv = sort.next()) > 0;) handed.Add(mv);
        Assert.DoesNotContain(Mv("e5e6"), handed);
        // Compared in sorted order: every generated move is handed out exactly once, whatever the
        // sequence.
        Assert.Equal(pos.GenerateMoves(null).Order(), handed.Order());
    }

    [Fact]
    public void MoveOrderHashKillersThenHistoryWithoutRepeats()
    {
        var pos = Pos(StartFen);
        var search = Search(pos);
        // The position is at distance 0, so its killers are those in row 0.
        search.killerTable[0][0] = Mv("b0c2");
        search.killerTable[0][1] = Mv("e5e6"); // stale killer: not legal here
        // 50 against 40 puts c3c4 before g3g4, although both are quiet pawn moves.
        search.historyTable[pos.historyIndex(Mv("c3c4"))] = 50;
        search.historyTable[pos.historyIndex(Mv("g3g4"))] = 40;
        var sort = new MoveSort(Mv("h2e2"), pos, search.killerTable, search.historyTable);
        var handed = new List<int>();
        for (int mv; (mv = sort.next()) > 0;) handed.Add(mv);
        Assert.Equal([Mv("h2e2"), Mv("b0c2"), Mv("c3c4"), Mv("g3g4")], handed.Take(4));
        // The start position has 44 moves. The stale killer adds none, and the hash move and the
        // good killer are not handed out again in the history phase.
        Assert.Equal(44, handed.Count);
        Assert.Equal(44, handed.Distinct().Count());
    }

    [Fact]
    public void InCheckEveryLegalReplyWithTheHashMoveFirst()
    {
        // black in check along the top rank: the king steps down or the rook blocks
        var pos = Pos("R3k4/3r5/9/9/9/9/9/9/9/5K3 b");
        Assert.True(pos.inCheck());
        var search = Search(pos);
        var sort = new MoveSort(Mv("e9e8"), pos, search.killerTable, search.historyTable);
        var handed = new List<int>();
        for (int mv; (mv = sort.next()) > 0;) handed.Add(mv);
        Assert.Equal([Mv("e9e8"), Mv("d8d9")], handed);
        // In check the sorter hands out only moves that makeMove accepts, so illegal replies are
        // already filtered out.
        Assert.All(handed, mv => { Assert.True(pos.makeMove(mv)); pos.UndoMakeMove(); });
        Assert.False(sort.singleReply);

        // Without the rook to block, e9e8 is the only reply: d9 and f9 still lie on the checking
        // rook's rank.
        pos = Pos("R3k4/9/9/9/9/9/9/9/9/3K5 b");
        sort = new MoveSort(0, pos, search.killerTable, search.historyTable);
        Assert.True(sort.singleReply);
        Assert.Equal(Mv("e9e8"), sort.next());
        Assert.Equal(0, sort.next());
    }

    [Fact]
    public void AGivenUpHashWriteLeavesTheOldEntryWhole()
    {
        var pos = Pos(Middle1);
        var search = Search(pos);
        var old = new HashData { depth = 1, flag = CChessSearch.HASH_PV, vl = 55, mv = Mv("b2b6"), zobristLock = pos.zobristLock };
        search.getHashItem() = old;
        // a draw score without a move, and a repetition score without a move, are not stored
        search.recordHash(CChessSearch.HASH_BETA, pos.drawValue(), 3, 0);
        Assert.Equal(old, search.getHashItem());
        search.recordHash(CChessSearch.HASH_ALPHA, 9850, 3, 0);
        Assert.Equal(old, search.getHashItem());
        // a shallower result does not replace a deeper one
        search.getHashItem().depth = 5;
        search.recordHash(CChessSearch.HASH_PV, 10, 3, Mv("h2h6"));
        Assert.Equal(55, search.getHashItem().vl);
        search.getHashItem().depth = 1;
        search.recordHash(CChessSearch.HASH_PV, 10, 3, Mv("h2h6"));
        Assert.Equal(new HashData { depth = 3, flag = CChessSearch.HASH_PV, vl = 10, mv = Mv("h2h6"), zobristLock = pos.zobristLock }, search.getHashItem());
    }

    [Fact]
    public void MateScoresStayRightAtAnyDistance()
    {
        var pos = Pos(Middle1);
        var search = Search(pos);
        pos.distance = 3;
        search.recordHash(CChessSearch.HASH_PV, CChessDef.MATE_VALUE - 7, 2, Mv("b2b6"));
        // Mate scores are stored relative to the node, not the root: at distance 3, MATE_VALUE - 7
        // becomes MATE_VALUE - 4.
        Assert.Equal(CChessDef.MATE_VALUE - 4, search.getHashItem().vl);
        // Asked for depth 9 although stored at depth 2: a mate score holds at any depth. Reading
        // takes the distance of 3 off again.
        Assert.Equal(CChessDef.MATE_VALUE - 7, search.probeHash(-CChessDef.MATE_VALUE, CChessDef.MATE_VALUE, 9, out int mv));
        Assert.Equal(Mv("b2b6"), mv);
        pos.distance = 5;
        // The same entry met at distance 5 gives MATE_VALUE - 4 - 5, a mate further from the root.
        Assert.Equal(CChessDef.MATE_VALUE - 9, search.probeHash(-CChessDef.MATE_VALUE, CChessDef.MATE_VALUE, 9, out _));
        // a plain score is only good for the depth it was searched to
        search.recordHash(CChessSearch.HASH_PV, 120, 2, Mv("b2b6"));
        // Here -MATE_VALUE means that no usable score was found; the stored move still comes out
        // and can serve for ordering.
        Assert.Equal(-CChessDef.MATE_VALUE, search.probeHash(-CChessDef.MATE_VALUE, CChessDef.MATE_VALUE, 3, out mv));
        Assert.Equal(Mv("b2b6"), mv);
        Assert.Equal(120, search.probeHash(-CChessDef.MATE_VALUE, CChessDef.MATE_VALUE, 2, out _));
        pos.distance = 0;
    }

    [Fact]
    public void ShellSortIsDescendingAndKeepsPairsTogether()
    {
        var mvs = Enumerable.Range(1, 150).ToList();
        // Only 11 different values over 150 moves, so there are many ties, and each value can be
        // worked out again from its move (1 gives 4, 2 gives 8) to prove that pairs stayed
        // together.
        var vls = mvs.Select(m => (m * 37) % 11).ToList();
        CChessSearch.shellSort(mvs, vls);
        Assert.Equal(vls.OrderByDescending(v => v), vls);
        Assert.Equal(Enumerable.Range(1, 150), mvs.Order());
        Assert.All(mvs.Zip(vls), p => Assert.Equal((p.First * 37) % 11, p.Second));
        // short lists get only the last pass, which keeps ties in order
        var few = new List<int> { 1, 2, 3, 4 };
        var fewVls = new List<int> { 5, 7, 5, 7 };
        CChessSearch.shellSort(few, fewVls);
        // Moves 2 and 4 share the value 7, and 1 and 3 the value 5; each pair keeps its first
        // order.
        Assert.Equal([2, 4, 1, 3], few);
        var empty = new List<int>();
        CChessSearch.shellSort(empty, []);
        Assert.Empty(empty);
    }
}
