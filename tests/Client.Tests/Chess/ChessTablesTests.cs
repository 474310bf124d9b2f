/*
 * Pins down the constant tables of the rules and the evaluation, and the hash words that identify
 * positions. Squares are numbers from 0 to 255 in a 16 by 16 mailbox, with the 9 by 10 board at
 * files 3 to 11 and ranks 3 to 12. The table tests compare sums, spot values and geometric
 * relations; the hash tests replay an RC4 stream beside the one a new position draws from. Those
 * words must stay put, since the packaged book is keyed by the locks made from them.
 */
using Game;
using static Game.CChessUtil;

namespace Client.Tests.Chess;

public class ChessTablesTests
{
    [Theory]
    // type, sum over the play area (read off the table rank by rank)
    [InlineData(CChessDef.PIECE_KING, 1190)]
    [InlineData(CChessDef.PIECE_ADVISOR, 242)]
    [InlineData(CChessDef.PIECE_BISHOP, 242)]
    [InlineData(CChessDef.PIECE_KNIGHT, 8546)]
    [InlineData(CChessDef.PIECE_ROOK, 18821)]
    [InlineData(CChessDef.PIECE_CANNON, 8699)]
    [InlineData(CChessDef.PIECE_PAWN, 1190)]
    public void PieceValueSumsMatchTheTable(int type, int sum)
    {
        int inside = 0, outside = 0;
        // Values off the board must be 0, and they are summed as absolute values so that opposite
        // signs cannot cancel out.
        for (int sq = 0; sq < 256; sq++)
            if (IN_BOARD(sq)) inside += CChessDef.PIECE_VALUE[type][sq];
            else outside += Math.Abs(CChessDef.PIECE_VALUE[type][sq]);
        Assert.Equal(sum, inside);
        Assert.Equal(0, outside);
    }

    [Theory]
    // type, file, rank (mailbox coordinates), value
    [InlineData(CChessDef.PIECE_ROOK, 7, 4, 233)]
    [InlineData(CChessDef.PIECE_ROOK, 3, 12, 194)]
    [InlineData(CChessDef.PIECE_KNIGHT, 7, 11, 78)]
    [InlineData(CChessDef.PIECE_KNIGHT, 4, 6, 108)]
    [InlineData(CChessDef.PIECE_CANNON, 3, 3, 100)]
    [InlineData(CChessDef.PIECE_CANNON, 7, 4, 89)]
    [InlineData(CChessDef.PIECE_PAWN, 7, 4, 44)]
    [InlineData(CChessDef.PIECE_PAWN, 5, 8, 13)]
    [InlineData(CChessDef.PIECE_KING, 7, 12, 15)]
    [InlineData(CChessDef.PIECE_BISHOP, 7, 11, 23)]
    [InlineData(CChessDef.PIECE_ADVISOR, 3, 10, 18)]
    [InlineData(CChessDef.PIECE_BISHOP, 5, 8, 20)]
    public void PieceValueSpotValues(int type, int x, int y, int value) =>
        Assert.Equal(value, CChessDef.PIECE_VALUE[type][COORD_XY(x, y)]);

    [Fact]
    public void BoardAndPalaceMasks()
    {
        // The masks hold 1 for a square inside, so the sums count squares: 9 files by 10 ranks,
        // and two palaces of 9.
        Assert.Equal(90, CChessDef.IN_BOARD.Sum());
        Assert.Equal(18, CChessDef.IN_FORT.Sum());
        Assert.True(IN_FORT(COORD_XY(6, 3)) && IN_FORT(COORD_XY(8, 5)) && IN_FORT(COORD_XY(7, 12)));
        Assert.False(IN_FORT(COORD_XY(7, 6)) || IN_FORT(COORD_XY(5, 12)));
        // out-of-mailbox numbers are simply off the board
        Assert.False(IN_BOARD(-1) || IN_BOARD(256) || IN_BOARD(int.MaxValue) || IN_FORT(-300));
        // A move needs both ends on the board. 0x33 is the corner square a9, so the last move
        // fails only because of its source, 0.
        Assert.False(IN_BOARD_MOVE(-5) || IN_BOARD_MOVE(70000) || IN_BOARD_MOVE(MOVE(0, 0x33)));
    }

    [Fact]
    public void SpanAndPinTables()
    {
        int[] ones = [-16, -1, 1, 16], twos = [-17, -15, 15, 17], threes = [-34, -30, 30, 34];
        // Two squares differ by -255 to 255, and adding 256 turns that into a valid index. The
        // steps are 1 for straight, 2 for diagonal and 3 for two diagonals, such as -34 = 2 * -17.
        for (int d = -255; d <= 255; d++)
        {
            int expect = ones.Contains(d) ? 1 : twos.Contains(d) ? 2 : threes.Contains(d) ? 3 : 0;
            Assert.Equal(expect, CChessDef.LEGAL_SPAN[d + 256]);
        }
        // Maps a knight's jump to the step towards its leg: -33 goes two rows up and one file
        // left, so the leg is one row up, -16. Other differences must give 0.
        var pins = new Dictionary<int, int> { [-33] = -16, [-31] = -16, [-18] = -1, [-14] = 1, [14] = -1, [18] = 1, [31] = 16, [33] = 16 };
        for (int d = -255; d <= 255; d++)
            Assert.Equal(pins.GetValueOrDefault(d), CChessDef.KNIGHT_PIN[d + 256]);
        // every jump's leg is the king step of its row; a knight on a check square reaches the king through the diagonal leg
        for (int i = 0; i < 4; i++)
            foreach (int j in CChessDef.KNIGHT_DELTA[i])
                Assert.Equal(CChessDef.KING_DELTA[i], CChessDef.KNIGHT_PIN[j + 256]);
        // For a knight at -33 from the king, the jump back is 33 with its leg at 16, and -33 + 16
        // = -17 is the diagonal square next to the king.
        for (int i = 0; i < 4; i++)
            foreach (int j in CChessDef.KNIGHT_CHECK_DELTA[i])
                Assert.Equal(CChessDef.ADVISOR_DELTA[i], j + CChessDef.KNIGHT_PIN[-j + 256]);
    }
}

public class HashWordTests
{
    [Fact]
    public void Rc4KeystreamOfTheZeroKey()
    {
        var rc4 = new RC4();
        var bytes = Enumerable.Range(0, 8).Select(_ => rc4.nextByte()).ToArray();
        Assert.Equal(new byte[] { 0xDE, 0x18, 0x89, 0x41, 0xA3, 0x37, 0x5D, 0x3A }, bytes);
    }

    [Fact]
    public void SideWordsAndFirstTableWordsComeFromTheKeystreamInOrder()
    {
        var pos = new CChessPosition();
        // A word takes four bytes of the stream, lowest first: DE 18 89 41 gives 0x418918DE.
        Assert.Equal(0x418918DE, pos.PreGen_zobristKeyPlayer);
        // the second word of the stream is thrown away
        Assert.Equal(0x671E068A, pos.PreGen_zobristLockPlayer);
        Assert.Equal(0x6D926E57, pos.PreGen_zobristKeyTable[0, 0]);

        // the rest follow the same key / skip / lock pattern
        var rc4 = new RC4();
        // Skips the words already used: the side's key, the discarded one and the side's lock.
        for (int i = 0; i < 3; i++) rc4.nextLong();
        for (int piece = 0; piece < 14; piece++)
            for (int sq = 0; sq < 256; sq++)
            {
                Assert.Equal(rc4.nextLong(), pos.PreGen_zobristKeyTable[piece, sq]);
                rc4.nextLong();
                Assert.Equal(rc4.nextLong(), pos.PreGen_zobristLockTable[piece, sq]);
            }
    }

    [Fact]
    public void ChangingSideTwiceRestoresBothWords()
    {
        var pos = ChessTestUtil.Pos(ChessTestUtil.StartFen);
        int key = pos.zobristKey, lk = pos.zobristLock;
        pos.ChangeSide();
        Assert.NotEqual(key, pos.zobristKey);
        pos.ChangeSide();
        Assert.Equal((key, lk), (pos.zobristKey, pos.zobristLock));
    }
}
