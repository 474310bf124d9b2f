using Game;
using static Client.Tests.Chess.ChessTestUtil;

namespace Client.Tests.Chess;

public class MoveGenerationTests
{
    [Theory]
    [InlineData(1, 44L)]
    [InlineData(2, 1920L)]
    [InlineData(3, 79666L)]
    [InlineData(4, 3290240L)]
    public void PerftFromTheStart(int depth, long nodes)
    {
        var pos = Pos(StartFen);
        Assert.Equal(nodes, Perft(pos, depth));
        Assert.Equal(StartFen, pos.GenerateFen());
    }

    [Fact]
    public void ListAndBufferFormsAgree()
    {
        var pos = Pos("r1bakab1r/9/1cn3nc1/p1p1p3p/6p2/2P6/P3P1P1P/1CN3NC1/9/R1BAKAB1R w");
        var buf = new int[CChessPosition.MAX_GEN_MOVES];
        int n = pos.GenerateMoves(buf, null);
        Assert.Equal(buf.Take(n), pos.GenerateMoves(null));
        var perPiece = Enumerable.Range(0, 256).Where(sq => (pos.squares[sq] & 8) != 0)
            .SelectMany(sq => pos.GeneratePieceMove(sq, null));
        Assert.Equal(pos.GenerateMoves(null), perPiece);
    }

    [Theory]
    // fen, piece square, expected targets
    // knight: the leg up is blocked by an enemy pawn, the leg left by an own pawn
    [InlineData("3k5/9/9/9/4p4/3PN4/9/9/9/4K4 w", "e4", "d2 f2 g5 g3")]
    // bishop: never across the river, not through an occupied eye
    [InlineData("3k5/9/9/9/9/2B6/3p5/9/9/4K4 w", "c4", "a2")]
    // bishop set up on the edge: eyes on the board, targets off it, are no moves
    [InlineData("3k5/9/9/9/9/9/9/9/1B7/4K4 w", "b1", "d3")]
    // cannon: quiet moves up to the screen, a capture over exactly one screen, nothing past it;
    // no capture without a screen (h2)
    [InlineData("3kr4/9/4p4/9/4p4/9/9/4C2p1/9/4K4 w", "e2", "e3 e4 e7 e1 d2 c2 b2 a2 f2 g2")]
    // rook: captures the first piece in line
    [InlineData("3kr4/9/4p4/9/4p4/9/9/4R2p1/9/4K4 w", "e2", "e3 e4 e5 e1 d2 c2 b2 a2 f2 g2 h2")]
    // pawns: forward only at home, sideways across the river, never back, none off the edge
    [InlineData("3k4P/9/9/4P4/9/9/P8/9/9/4K4 w", "a3", "a4")]
    [InlineData("3k4P/9/9/4P4/9/9/P8/9/9/4K4 w", "e6", "e7 d6 f6")]
    [InlineData("3k4P/9/9/4P4/9/9/P8/9/9/4K4 w", "i9", "h9")]
    [InlineData("3k5/9/9/4p4/9/4p4/9/9/9/3K5 b", "e4", "e3 d4 f4")]
    [InlineData("3k5/9/9/4p4/9/4p4/9/9/9/3K5 b", "e6", "e5")]
    // king and advisor stay in the palace
    [InlineData("3k5/9/9/9/9/9/9/9/9/3AK4 w", "e0", "e1 f0")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/3AK4 w", "d0", "e1")]
    public void PieceTargets(string fen, string from, string targets)
    {
        var pos = Pos(fen);
        var expect = targets.Split(' ').Select(Sq).ToHashSet();
        Assert.Equal(expect, Targets(pos, from));
        foreach (int dst in expect)
            Assert.True(pos.legalMove(CChessUtil.MOVE(Sq(from), dst)));
    }

    [Fact]
    public void CapturesModeValuesRunParallel()
    {
        // pawn across the river takes a rook: 40 - 2
        var pos = Pos("3k5/9/9/4r4/4P4/9/9/9/9/3K5 w");
        var vls = new List<int>();
        var caps = pos.GenerateMoves(vls);
        Assert.Equal([Mv("e5e6")], caps);
        Assert.Equal([38], vls);

        pos = Pos("3kr4/9/4p4/9/4p4/9/9/4C2p1/9/4K4 w");
        vls.Clear();
        caps = pos.GenerateMoves(vls);
        Assert.Equal(caps.Count, vls.Count);
        Assert.Contains(Mv("e2e7"), caps);
        Assert.Equal(20 - 4, vls[caps.IndexOf(Mv("e2e7"))]);
        Assert.All(caps, mv => Assert.True(pos.squares[CChessUtil.DST(mv)] >= 16));
    }

    [Fact]
    public void MovesThatExposeTheKingAreRefusedWithoutTrace()
    {
        // a knight alone between the kings cannot leave the file
        var pos = Pos("4k4/9/9/9/9/4N4/9/9/9/4K4 w");
        var before = Snapshot.Of(pos);
        var moves = pos.GeneratePieceMove(Sq("e4"), null);
        Assert.Equal(8, moves.Count);
        Assert.All(moves, mv => Assert.False(pos.makeMove(mv)));
        Assert.Equal(before, Snapshot.Of(pos));

        // a king step onto a file open up to the other king
        pos = Pos("4k4/9/9/9/9/9/9/9/9/3K5 w");
        Assert.True(pos.legalMove(Mv("d0e0")));
        Assert.False(pos.makeMove(Mv("d0e0")));
        Assert.True(pos.makeMove(Mv("d0d1")));
    }

    [Theory]
    // the mover's king would stand attacked by a rook, a cannon (one screen left), a knight (leg
    // freed), a pawn, or the other king
    [InlineData("5k3/9/9/9/3r5/9/9/3N5/9/3K5 w", "d2c4")]
    [InlineData("5k3/9/9/3c5/9/9/3R5/3N5/9/3K5 w", "d2b1")]
    [InlineData("5k3/9/9/3c5/9/9/3R5/3N5/9/3K5 w", "d3a3")]
    [InlineData("5k3/9/9/9/9/9/9/4n4/4A4/3K5 w", "e1f2")]
    [InlineData("5k3/9/9/9/9/9/9/9/4p4/3K5 w", "d0e0")]
    [InlineData("5k3/9/9/9/9/9/9/9/4p4/3K5 w", "d0d1")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/4K4 w", "e0d0")]
    public void ExposureByEachAttackerIsRefused(string fen, string move)
    {
        var pos = Pos(fen);
        Assert.False(pos.inCheck());
        var before = Snapshot.Of(pos);
        Assert.True(pos.legalMove(Mv(move)));
        Assert.False(pos.makeMove(Mv(move)));
        Assert.Equal(before, Snapshot.Of(pos));
    }

    [Fact]
    public void LegalMoveAgreesWithGenerationOverRandomPlay()
    {
        var rnd = new Random(7);
        for (int game = 0; game < 20; game++)
        {
            var pos = Pos(StartFen);
            for (int ply = 0; ply < 120; ply++)
            {
                var gen = pos.GenerateMoves(null).ToHashSet();
                for (int src = 0; src < 256; src++)
                {
                    if (!CChessUtil.IN_BOARD(src)) continue;
                    for (int dst = 0; dst < 256; dst++)
                        if (CChessUtil.IN_BOARD(dst))
                        {
                            int mv = CChessUtil.MOVE(src, dst);
                            Assert.Equal(gen.Contains(mv), pos.legalMove(mv));
                        }
                }
                var legal = gen.Where(mv => { bool ok = pos.makeMove(mv); if (ok) pos.UndoMakeMove(); return ok; }).ToList();
                if (legal.Count == 0) break;
                pos.makeMove(legal[rnd.Next(legal.Count)]);
            }
        }
    }

    [Theory]
    [InlineData(StartFen, 11)]
    // knights and cannons around both palaces, kings off their home squares
    [InlineData("2bk1a3/4a4/2n1b1n2/p1C1p3p/2R3p2/2c3P2/P1N1P3P/4B1N2/3KA4/2BA2r2 w", 12)]
    [InlineData("3k5/4a4/4c4/2N3n2/9/2p1R1P2/9/4C4/3r5/4K1B2 b", 13)]
    public void EveryMoveIsJudgedAsTheFullAttackTestJudgesIt(string fen, int seed)
    {
        // Made on a fresh copy with the plain board step, the full attack test says whether a
        // move leaves its own king attacked and whether it checks the other one.
        static (bool exposed, bool check) Reference(string fen, int mv)
        {
            var r = Pos(fen);
            r.movePiece(mv);
            bool exposed = r.Checked();
            r.ChangeSide();
            return (exposed, r.Checked());
        }

        var rnd = new Random(seed);
        int refused = 0, checks = 0;
        for (int game = 0; game < 6; game++)
        {
            var pos = Pos(fen);
            for (int ply = 0; ply < 80; ply++)
            {
                string here = pos.GenerateFen();
                var legal = new List<int>();
                foreach (int mv in pos.GenerateMoves(null))
                {
                    var (exposed, check) = Reference(here, mv);
                    Assert.Equal(!exposed, pos.makeMove(mv));
                    if (exposed) { refused++; continue; }
                    Assert.Equal(check, pos.inCheck());
                    if (check) checks++;
                    pos.UndoMakeMove();
                    legal.Add(mv);
                }
                if (legal.Count == 0) break;
                // captures and checks more often than chance, so that the kings come under fire
                var sharp = legal.Where(mv => pos.squares[CChessUtil.DST(mv)] != 0
                    || Reference(here, mv).check).ToList();
                var pick = sharp.Count > 0 && rnd.Next(2) == 0 ? sharp : legal;
                Assert.True(pos.makeMove(pick[rnd.Next(pick.Count)]));
            }
        }
        Assert.True(refused > 20 && checks > 20, $"{refused} refused, {checks} checks");
    }

    [Fact]
    public void ABoardChangedBesideTheMovesIsJudgedInFull()
    {
        // a rook put on the king's file after set-up: the stored check flag no longer tells the truth
        var pos = Pos("3k5/9/9/9/9/9/9/9/9/P3K4 w");
        pos.AddPiece(Sq("e7"), 16 + CChessDef.PIECE_ROOK, CChessDef.ADD_PIECE);
        Assert.False(pos.inCheck());
        Assert.False(pos.makeMove(Mv("a0a1")));
        Assert.True(pos.makeMove(Mv("e0f0")));

        // a pass while in check leaves the passer attacked: the other side's quiet move still
        // leaves it in check
        pos = Pos("3k5/9/9/9/9/9/P8/9/9/R3K4 w");
        Play(pos, "a0d0");
        Assert.True(pos.inCheck());
        pos.nullMove();
        Play(pos, "a3a4");
        Assert.True(pos.inCheck());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(65536)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(0x33 + 256 * 0x02)]     // target off the board
    [InlineData(0x02 + 256 * 0x33)]     // source off the board
    [InlineData(0xC8 + 256 * 0xF0)]     // target past the last rank
    [InlineData(0x77 + 256 * 0x67)]     // from an empty square (e5 to e6)
    [InlineData(0x37 + 256 * 0x47)]     // a black piece while red is to move
    [InlineData(0xC3 + 256 * 0xC4)]     // onto an own piece
    public void NumbersThatAreNoMoveAreRefusedWithoutTrace(int mv)
    {
        var pos = Pos(StartFen);
        var before = Snapshot.Of(pos);
        Assert.False(pos.legalMove(mv));
        Assert.False(pos.makeMove(mv));
        Assert.Equal(before, Snapshot.Of(pos));
        Assert.Empty(pos.GeneratePieceMove(CChessUtil.SRC(mv) + 1000, null));
        Assert.Empty(pos.GeneratePieceMove(-3, null));
    }
}
