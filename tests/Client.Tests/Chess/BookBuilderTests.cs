/*
 * Checks CChessBookBuilder, which turns a text of opening lines into the rows of the opening book.
 * The theories cover single moves: notation is read against a position and written back, and input
 * that is no move yields 0, for notation with a reason. The facts take a small indented text
 * through ReadLines, Positions, BuildRows and Format to CChessBook.Parse, and check how an illegal
 * move is reported.
 */
using Game;
using static Client.Tests.Chess.ChessTestUtil;

namespace Client.Tests.Chess;

public class BookBuilderTests
{
    /// <summary>
    /// Red counts files from its own right, so C2.5 is h2e2, while black's c2.5 is b7e7. After + or
    /// -, a horse, elephant or advisor names the file it lands on, the other pieces a number of
    /// ranks: H2+3 lands on file 3 (g), C2+4 climbs four ranks to h6.
    /// </summary>
    [Theory]
    // red from the start
    [InlineData(StartFen, "C2.5", "h2e2")]
    [InlineData(StartFen, "C8=5", "b2e2")]
    [InlineData(StartFen, "H2+3", "h0g2")]
    [InlineData(StartFen, "H8+9", "b0a2")]
    [InlineData(StartFen, "R9+1", "a0a1")]
    [InlineData(StartFen, "P7+1", "c3c4")]
    [InlineData(StartFen, "E3+5", "g0e2")]
    [InlineData(StartFen, "B7+9", "c0a2")]
    [InlineData(StartFen, "A4+5", "f0e1")]
    [InlineData(StartFen, "K5+1", "e0e1")]
    [InlineData(StartFen, "C2+4", "h2h6")]
    // black, files counted from black's right
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C4/9/RNBAKABNR b", "h8+7", "h9g7")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C4/9/RNBAKABNR b", "c2.5", "b7e7")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C4/9/RNBAKABNR b", "p3+1", "c6c5")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C4/9/RNBAKABNR b", "e7+5", "g9e7")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C4/9/RNBAKABNR b", "a6+5", "f9e8")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C4/9/RNBAKABNR b", "r1+2", "a9a7")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C4/9/RNBAKABNR b", "c8-1", "h7h8")]
    // two rooks on one file: front and rear
    [InlineData("3k5/9/9/9/9/2R6/9/2R6/9/4K4 w", "+R.4", "c4f4")]
    [InlineData("3k5/9/9/9/9/2R6/9/2R6/9/4K4 w", "-R-1", "c2c1")]
    [InlineData("3k5/9/2r6/9/2r6/9/9/9/9/4K4 b", "+r+1", "c5c4")]
    [InlineData("3k5/9/2r6/9/2r6/9/9/9/9/4K4 b", "-r.1", "c7a7")]
    public void ReadsAndWritesFileNumberNotation(string fen, string token, string move)
    {
        var pos = Pos(fen);
        Assert.Equal(Mv(move), CChessBookBuilder.ParseMove(pos, token, out var error));
        Assert.Equal("", error);
        // written back in the lines file's own letters: "." along the rank, E and H
        string written = token.Replace('=', '.').Replace('B', 'E').Replace('b', 'e').Replace('N', 'H').Replace('n', 'h');
        Assert.Equal(written, CChessBookBuilder.FormatMove(pos, Mv(move)));
        Assert.Equal(Mv(move), CChessBookBuilder.ParseCoordText(move));
        Assert.Equal(move, CChessBookBuilder.CoordText(Mv(move)));
    }

    /// <summary>
    /// The colon is the character right after 9, so it would pass as rank 10 if the upper bound
    /// went unchecked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("h2e")]
    [InlineData("j2e2")]
    [InlineData("h2e:")]
    [InlineData("H2E2")]
    public void CoordinateTextThatIsNoMoveGivesNone(string text) => Assert.Equal(0, CChessBookBuilder.ParseCoordText(text));

    /// <summary>
    /// H2+4 would take the horse from h0 to f1, but the elephant on g0 blocks its leg. R7+1 is
    /// ambiguous because c2 and c4 both hold a red rook.
    /// </summary>
    [Theory]
    [InlineData(StartFen, "h8+7", "red to move")]
    [InlineData(StartFen, "Q2.5", "unknown piece")]
    [InlineData(StartFen, "C2*5", "unknown direction")]
    [InlineData(StartFen, "C2.0", "bad count")]
    [InlineData(StartFen, "C2.", "four characters")]
    [InlineData(StartFen, "H2+4", "no such legal move")]   // a horse cannot reach that file
    [InlineData(StartFen, "R1+1x", "four characters")]
    [InlineData(StartFen, "E3+4", "no such legal move")]   // an elephant moves two files
    [InlineData("3k5/9/9/9/9/2R6/9/2R6/9/4K4 w", "R7+1", "two pieces")]
    [InlineData(StartFen, "+R.4", "no single file")]
    public void RefusesWhatIsNotALegalMove(string fen, string token, string reason)
    {
        var pos = Pos(fen);
        Assert.Equal(0, CChessBookBuilder.ParseMove(pos, token, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void IndentedLinesContinueTheirParent()
    {
        const string text = """
            # a family
            C2.5 h8+7
              H2+3 r9.8      # two continuations
                R1.2 h2+3
                R1+1
              H8+7
            P7+1 p7+1
            """;
        var lines = CChessBookBuilder.ReadLines(text);
        // A line is a whole path from the start position to an entry that nothing continues, so
        // the first has 2 + 2 + 2 = 6 plies.
        Assert.Equal(4, lines.Count);
        Assert.Equal(6, lines[0].Length);
        Assert.Equal([Mv("h2e2"), Mv("h9g7"), Mv("h0g2"), Mv("i9h9"), Mv("i0i1")], lines[1]);
        Assert.Equal([Mv("h2e2"), Mv("h9g7"), Mv("b0c2")], lines[2]);

        var openings = CChessBookBuilder.ReadOpenings(text);
        // LineOfPly holds the text line each ply came from, counted from 1 with the comment line
        // included.
        Assert.Equal([2, 2, 3, 3, 4], openings[0].LineOfPly[..5]);
        Assert.Equal([2, 2, 6], openings[2].LineOfPly);
        // the positions the lines pass through, each once with every move played there
        var positions = CChessBookBuilder.Positions(lines);
        Assert.Equal(StartFen, positions[0].fen);
        Assert.Equal([Mv("h2e2"), Mv("c3c4")], positions[0].moves);
        Assert.Equal(positions.Count, positions.Select(p => p.fen).Distinct().Count());

        // A row is lock, move, weight, where the weight is the number of lines that play the move
        // there.
        var rows = CChessBookBuilder.BuildRows(lines);
        var start = Pos(StartFen);
        // three openings start with the central cannon, one with the pawn
        Assert.Contains(rows, r => r[0] == start.zobristLock && r[1] == Mv("h2e2") && r[2] == 3);
        Assert.Contains(rows, r => r[0] == start.zobristLock && r[1] == Mv("c3c4") && r[2] == 1);
        // Rows must ascend by lock, because CChessBook.Parse answers unsorted text with an empty
        // book.
        Assert.Equal(rows.OrderBy(r => r[0]).Select(r => r[0]), rows.Select(r => r[0]));
        Assert.Equal(rows, CChessBook.Parse(CChessBookBuilder.Format(rows)));
    }

    [Fact]
    public void AnIllegalMoveNamesItsLine()
    {
        // Plies count from the start of the game: the parent gives two, the first H2+3 is ply 3,
        // and the second is refused as ply 4 because black is to move.
        var e = Assert.Throws<CChessBookBuilder.LineError>(() => CChessBookBuilder.ReadLines("C2.5 h8+7\n  H2+3 H2+3\n"));
        Assert.Contains("line 2, ply 4", e.Message);
    }
}
