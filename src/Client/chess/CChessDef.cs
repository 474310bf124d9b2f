/*
 * Turns the rules of piece movement and the worth of pieces into array lookups for the rest of the
 * engine. A square is file + 16 * rank, so a move is a plain difference between two indices. The
 * static constructor fills the tables computed from the constants and the 9 by 10 value grids,
 * once, before the first read of a static field. The arrays are shared by all boards, including
 * those CChessBookJudge searches in parallel, and readonly protects only the references, so their
 * entries must stay unchanged afterwards.
 */
namespace Game;

/// Constants and lookup tables of the rules engine. Squares are indices of a 16 x 16 mailbox
/// whose play area is files 3..11 and ranks 3..12.
public static class CChessDef
{
    /// <summary>
    /// CChessBookJudge takes plus and minus this as its full window and reads a best of -MATE_VALUE
    /// as "nothing scored yet", so real scores have to stay above that.
    /// </summary>
    public const int MATE_VALUE = 10000;
    public const int BAN_VALUE = 9900;
    public const int WIN_VALUE = 9800;
    public const int DRAW_VALUE = 20;
    public const int ADVANCED_VALUE = 3;
    public const int NULL_OKAY_MARGIN = 200;
    public const int NULL_SAFE_MARGIN = 400;

    /// <summary>
    /// These numbers index MVV_VALUE, PIECE_VALUE, byType and the letter string in
    /// CChessBookBuilder, so renumbering one means reordering all of them. They must fit in three
    /// bits, because a type is read as piece &amp; 7.
    /// </summary>
    public const int PIECE_KING = 0;
    public const int PIECE_ADVISOR = 1;
    public const int PIECE_BISHOP = 2;
    public const int PIECE_KNIGHT = 3;
    public const int PIECE_ROOK = 4;
    public const int PIECE_CANNON = 5;
    public const int PIECE_PAWN = 6;

    /// <summary>
    /// Ranks grow downwards, towards red's side. The border lets a two-step jump leave the play
    /// area without leaving the array: from the top left square 51, -34 gives 17, and from the
    /// bottom right 203, +34 gives 237.
    /// </summary>
    public const int RANK_TOP = 3;
    public const int RANK_BOTTOM = 12;
    public const int FILE_LEFT = 3;
    public const int FILE_RIGHT = 11;

    public const bool ADD_PIECE = false;
    public const bool DEL_PIECE = true;

    public static readonly int[] IN_BOARD = new int[256];
    public static readonly int[] IN_FORT = new int[256];
    /// <summary>
    /// Indexed by destination - source + 256; the shift keeps differences of -255 to 255 within 1
    /// to 511. Zero means no king, advisor or bishop step.
    /// </summary>
    public static readonly int[] LEGAL_SPAN = new int[512];
    public static readonly int[] KNIGHT_PIN = new int[512];

    public static readonly int[] KING_DELTA = [-16, -1, 1, 16];
    public static readonly int[] ADVISOR_DELTA = [-17, -15, 15, 17];
    /// <summary>
    /// Row i holds the two jumps that share the leg square at KING_DELTA[i], so one blocked leg
    /// rules out the whole row.
    /// </summary>
    public static readonly int[][] KNIGHT_DELTA = [[-33, -31], [-18, 14], [-14, 18], [31, 33]];
    /// <summary>
    /// Seen from the king: row i lists where a knight attacks from when its leg is the square at
    /// ADVISOR_DELTA[i]. A knight at -33 jumps +33 with its leg at -33 + 16 = -17, the first
    /// diagonal.
    /// </summary>
    public static readonly int[][] KNIGHT_CHECK_DELTA = [[-33, -18], [-31, -14], [14, 31], [18, 33]];
    public static readonly int[] MVV_VALUE = [50, 10, 10, 30, 40, 30, 20, 0];

    /// Value of each piece type on each square, from red's point of view.
    public static readonly int[][] PIECE_VALUE = new int[7][];

    // Ranks 3 (top) to 12 (bottom), files 3 to 11.
    private static readonly int[] KING_PAWN_TABLE =
    [
          9,   9,   9,  11,  13,  11,   9,   9,   9,
         19,  24,  34,  42,  44,  42,  34,  24,  19,
         19,  24,  32,  37,  37,  37,  32,  24,  19,
         19,  23,  27,  29,  30,  29,  27,  23,  19,
         14,  18,  20,  27,  29,  27,  20,  18,  14,
          7,   0,  13,   0,  16,   0,  13,   0,   7,
          7,   0,   7,   0,  15,   0,   7,   0,   7,
          0,   0,   0,   1,   1,   1,   0,   0,   0,
          0,   0,   0,   2,   2,   2,   0,   0,   0,
          0,   0,   0,  11,  15,  11,   0,   0,   0,
    ];
    /// <summary>
    /// One grid can serve both types because advisors and bishops never share a reachable square.
    /// </summary>
    private static readonly int[] ADVISOR_BISHOP_TABLE =
    [
          0,   0,   0,   0,   0,   0,   0,   0,   0,
          0,   0,   0,   0,   0,   0,   0,   0,   0,
          0,   0,   0,   0,   0,   0,   0,   0,   0,
          0,   0,   0,   0,   0,   0,   0,   0,   0,
          0,   0,   0,   0,   0,   0,   0,   0,   0,
          0,   0,  20,   0,   0,   0,  20,   0,   0,
          0,   0,   0,   0,   0,   0,   0,   0,   0,
         18,   0,   0,  20,  23,  20,   0,   0,  18,
          0,   0,   0,   0,  23,   0,   0,   0,   0,
          0,   0,  20,  20,   0,  20,  20,   0,   0,
    ];
    private static readonly int[] KNIGHT_TABLE =
    [
         90,  90,  90,  96,  90,  96,  90,  90,  90,
         90,  96, 103,  97,  94,  97, 103,  96,  90,
         92,  98,  99, 103,  99, 103,  99,  98,  92,
         93, 108, 100, 107, 100, 107, 100, 108,  93,
         90, 100,  99, 103, 104, 103,  99, 100,  90,
         90,  98, 101, 102, 103, 102, 101,  98,  90,
         92,  94,  98,  95,  98,  95,  98,  94,  92,
         93,  92,  94,  95,  92,  95,  94,  92,  93,
         85,  90,  92,  93,  78,  93,  92,  90,  85,
         88,  85,  90,  88,  90,  88,  90,  85,  88,
    ];
    private static readonly int[] ROOK_TABLE =
    [
        206, 208, 207, 213, 214, 213, 207, 208, 206,
        206, 212, 209, 216, 233, 216, 209, 212, 206,
        206, 208, 207, 214, 216, 214, 207, 208, 206,
        206, 213, 213, 216, 216, 216, 213, 213, 206,
        208, 211, 211, 214, 215, 214, 211, 211, 208,
        208, 212, 212, 214, 215, 214, 212, 212, 208,
        204, 209, 204, 212, 214, 212, 204, 209, 204,
        198, 208, 204, 212, 212, 212, 204, 208, 198,
        200, 208, 206, 212, 200, 212, 206, 208, 200,
        194, 206, 204, 212, 200, 212, 204, 206, 194,
    ];
    private static readonly int[] CANNON_TABLE =
    [
        100, 100,  96,  91,  90,  91,  96, 100, 100,
         98,  98,  96,  92,  89,  92,  96,  98,  98,
         97,  97,  96,  91,  92,  91,  96,  97,  97,
         96,  99,  99,  98, 100,  98,  99,  99,  96,
         96,  96,  96,  96, 100,  96,  96,  96,  96,
         95,  96,  99,  96, 100,  96,  99,  96,  95,
         96,  96,  96,  96,  96,  96,  96,  96,  96,
         97,  96, 100,  99, 101,  99, 100,  96,  97,
         96,  97,  98,  98,  98,  98,  98,  97,  96,
         96,  96,  97,  99,  99,  99,  97,  96,  96,
    ];

    static CChessDef()
    {
        for (int sq = 0; sq < 256; sq++)
        {
            int x = sq & 15, y = sq >> 4;
            if (x >= FILE_LEFT && x <= FILE_RIGHT && y >= RANK_TOP && y <= RANK_BOTTOM)
                IN_BOARD[sq] = 1;
            // Both forts are marked alike, so this table alone does not tell whose fort a square
            // is in.
            if (x >= 6 && x <= 8 && ((y >= 3 && y <= 5) || (y >= 10 && y <= 12)))
                IN_FORT[sq] = 1;
        }
        foreach (int d in KING_DELTA) LEGAL_SPAN[d + 256] = 1;
        foreach (int d in ADVISOR_DELTA) LEGAL_SPAN[d + 256] = 2;
        foreach (int d in new[] { -34, -30, 30, 34 }) LEGAL_SPAN[d + 256] = 3;

        // The leg lies one step along the longer part of the jump: -33 is two ranks up and one
        // file left, so its leg is -16.
        KNIGHT_PIN[-33 + 256] = -16;
        KNIGHT_PIN[-31 + 256] = -16;
        KNIGHT_PIN[-18 + 256] = -1;
        KNIGHT_PIN[-14 + 256] = 1;
        KNIGHT_PIN[14 + 256] = -1;
        KNIGHT_PIN[18 + 256] = 1;
        KNIGHT_PIN[31 + 256] = 16;
        KNIGHT_PIN[33 + 256] = 16;

        // Order follows the PIECE_ constants. King and pawn share a grid since red's king keeps to
        // the bottom three rows, which red's pawns, starting higher and never retreating, cannot
        // reach.
        int[][] byType =
        [
            KING_PAWN_TABLE, ADVISOR_BISHOP_TABLE, ADVISOR_BISHOP_TABLE, KNIGHT_TABLE,
            ROOK_TABLE, CANNON_TABLE, KING_PAWN_TABLE,
        ];
        for (int t = 0; t < 7; t++)
        {
            // Squares outside the play area keep 0. For example, row 7, column 4 of a grid is item
            // 67 and lands on square 7 + 16 * 10 = 167, worth 101 for a cannon.
            var values = new int[256];
            for (int y = 0; y < 10; y++)
                for (int x = 0; x < 9; x++)
                    values[(x + FILE_LEFT) + 16 * (y + RANK_TOP)] = byType[t][y * 9 + x];
            PIECE_VALUE[t] = values;
        }
    }
}
