/*
 * Packs squares, moves and piece tags into plain ints and takes them apart again with bit
 * arithmetic. A square holds its file in the low four bits and its rank in the next four; a move
 * holds the source in the low byte and the destination above it. Nothing here keeps state; the
 * span, pin and membership tests read tables in CChessDef. Only the IN_ tests check their range,
 * so run them on outside values before the other helpers.
 */
using System.Runtime.CompilerServices;

namespace Game;

/// Square, move and piece arithmetic of the 16 x 16 mailbox.
public static class CChessUtil
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int COORD_XY(int x, int y) => x + 16 * y;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int FILE_X(int sq) => sq & 15;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int RANK_Y(int sq) => sq >> 4;
    /// <summary>
    /// Turns the board half round: file x becomes 14 - x and rank y becomes 15 - y, so 51 (3, 3)
    /// gives 203 (11, 12).
    /// </summary>
    public static int SQUARE_FLIP(int sq) => 254 - sq;
    public static int MIRROR_SQUARE(int sq) => (sq & 0xF0) + 14 - (sq & 15);
    public static int MIRROR_MOVE(int mv) => MOVE(MIRROR_SQUARE(SRC(mv)), MIRROR_SQUARE(DST(mv)));
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SRC(int mv) => mv & 255;
    /// <summary>
    /// Not masked, so a value outside 0 to 65535 yields no valid square.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int DST(int mv) => mv >> 8;
    /// <summary>
    /// Source 51 and destination 67 give 17203.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int MOVE(int src, int dst) => src + 256 * dst;
    /// <summary>
    /// Side 0 moves up one rank (-16), side 1 down (+16); the result may leave the board.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SQUARE_FORWARD(int sq, int sd) => sq - 16 + 32 * sd;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SIDE_TAG(int sd) => 8 + 8 * sd;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int OPP_SIDE_TAG(int sd) => 16 - 8 * sd;

    /// False for anything outside the play area, including indices off the mailbox
    /// (a tap or a server value can be any number).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IN_BOARD(int sq) => (uint)sq < 256 && CChessDef.IN_BOARD[sq] != 0;
    /// <summary>
    /// The unsigned cast turns negatives into huge numbers, so one comparison guards both ends of
    /// the table.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IN_FORT(int sq) => (uint)sq < 256 && CChessDef.IN_FORT[sq] != 0;

    /// A move whose both squares lie in the play area.
    public static bool IN_BOARD_MOVE(int mv) => (uint)mv < 65536 && IN_BOARD(SRC(mv)) && IN_BOARD(DST(mv));

    /// <summary>
    /// Bit 7 is set from rank 8 on: side 0's home is ranks 8 and up, side 1's is 0 to 7.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool HOME_HALF(int sq, int sd) => (sq & 0x80) != (sd << 7);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool AWAY_HALF(int sq, int sd) => (sq & 0x80) == (sd << 7);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool SAME_HALF(int a, int b) => ((a ^ b) & 0x80) == 0;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool SAME_RANK(int a, int b) => ((a ^ b) & 0xF0) == 0;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool SAME_FILE(int a, int b) => ((a ^ b) & 0x0F) == 0;
    /// <summary>
    /// Adding 256 keeps the index positive when the destination is the lower square.
    /// </summary>
    public static bool KING_SPAN(int src, int dst) => CChessDef.LEGAL_SPAN[dst - src + 256] == 1;
    public static bool ADVISOR_SPAN(int src, int dst) => CChessDef.LEGAL_SPAN[dst - src + 256] == 2;
    public static bool BISHOP_SPAN(int src, int dst) => CChessDef.LEGAL_SPAN[dst - src + 256] == 3;
    /// <summary>
    /// The midpoint: 51 and 85 give 68.
    /// </summary>
    public static int BISHOP_PIN(int src, int dst) => (src + dst) >> 1;
    public static int KNIGHT_PIN(int src, int dst) => src + CChessDef.KNIGHT_PIN[dst - src + 256];
    /// <summary>
    /// The mask drops the side tag, leaving the piece type.
    /// </summary>
    public static int MVV_LVA(int pc, int lva) => CChessDef.MVV_VALUE[pc & 7] - lva;
    public static int ASC(char c) => c;
    public static char CHR(int n) => (char)n;

    /// <summary>
    /// Capitals only; lower case falls through to -1.
    /// </summary>
    public static int CHAR_TO_PIECE(char c) => c switch
    {
        'K' => CChessDef.PIECE_KING,
        'A' => CChessDef.PIECE_ADVISOR,
        'B' or 'E' => CChessDef.PIECE_BISHOP,
        'N' or 'H' => CChessDef.PIECE_KNIGHT,
        'R' => CChessDef.PIECE_ROOK,
        'C' => CChessDef.PIECE_CANNON,
        'P' => CChessDef.PIECE_PAWN,
        _ => -1,
    };

    /// <summary>
    /// Takes a type without its side tag; other values give a one-character NUL string, which is
    /// not empty.
    /// </summary>
    public static string PIECE_TO_CHAR(int t) => t switch
    {
        0 => "K",
        1 => "A",
        2 => "B",
        3 => "N",
        4 => "R",
        5 => "C",
        6 => "P",
        _ => "\0",
    };
}
