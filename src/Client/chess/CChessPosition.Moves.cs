using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Game.CChessDef;
using static Game.CChessUtil;

namespace Game;

public sealed partial class CChessPosition
{
    /// Most pseudo-legal moves one side can have in any position (well above the real maximum).
    public const int MAX_GEN_MOVES = 256;

    /// All pseudo-legal moves of the side to move; with a value list, only the captures,
    /// each with its ordering value appended to vls.
    public List<int> GenerateMoves(List<int>? vls)
    {
        var mvs = new int[MAX_GEN_MOVES];
        int[]? vbuf = vls != null ? new int[MAX_GEN_MOVES] : null;
        int n = GenerateMoves(mvs, vbuf);
        var list = new List<int>(n);
        for (int i = 0; i < n; i++) list.Add(mvs[i]);
        if (vls != null)
            for (int i = 0; i < n; i++) vls.Add(vbuf![i]);
        return list;
    }

    /// The moves of the one piece on sqSrc (own piece expected); empty for a square off the board.
    public List<int> GeneratePieceMove(int sqSrc, List<int>? vls)
    {
        var list = new List<int>();
        if (!IN_BOARD(sqSrc) || (squares[sqSrc] & SIDE_TAG(sdPlayer)) == 0) return list;
        var mvs = new int[MAX_GEN_MOVES];
        int[]? vbuf = vls != null ? new int[MAX_GEN_MOVES] : null;
        int n = GenPiece(sqSrc, mvs, 0, vbuf);
        for (int i = 0; i < n; i++) list.Add(mvs[i]);
        if (vls != null)
            for (int i = 0; i < n; i++) vls.Add(vbuf![i]);
        return list;
    }

    /// Allocation-free form for the search and perft: fills mvs (and vls in captures mode)
    /// and returns the count. Same moves in the same order as the list form.
    public int GenerateMoves(int[] mvs, int[]? vls)
    {
        int self = SIDE_TAG(sdPlayer);
        int n = 0;
        int[] board = squares;
        // Pieces stand on the board only, so the scan covers its ranks and files alone.
        for (int row = RANK_TOP << 4; row <= RANK_BOTTOM << 4; row += 16)
            for (int sq = row + FILE_LEFT; sq <= row + FILE_RIGHT; sq++)
                if ((board[sq] & self) != 0)
                    n = GenPiece(sq, mvs, n, vls);
        return n;
    }

    private int GenPiece(int sqSrc, int[] mvs, int n, int[]? vls)
    {
        int[] board = squares;
        int[] inBoard = CChessDef.IN_BOARD;
        int self = SIDE_TAG(sdPlayer);
        int opp = OPP_SIDE_TAG(sdPlayer);
        int pc = board[sqSrc] - self;
        bool caps = vls != null;
        switch (pc)
        {
            case PIECE_KING:
                for (int i = 0; i < 4; i++)
                {
                    int dst = sqSrc + KING_DELTA[i];
                    if (CChessDef.IN_FORT[dst] != 0) n = Accept(sqSrc, dst, 5, mvs, n, vls, self, opp, caps);
                }
                break;
            case PIECE_ADVISOR:
                for (int i = 0; i < 4; i++)
                {
                    int dst = sqSrc + ADVISOR_DELTA[i];
                    if (CChessDef.IN_FORT[dst] != 0) n = Accept(sqSrc, dst, 1, mvs, n, vls, self, opp, caps);
                }
                break;
            case PIECE_BISHOP:
                for (int i = 0; i < 4; i++)
                {
                    int eye = sqSrc + ADVISOR_DELTA[i];
                    if (inBoard[eye] == 0 || !HOME_HALF(eye, sdPlayer) || board[eye] != 0) continue;
                    int dst = eye + ADVISOR_DELTA[i];
                    // A bishop set up off its usual squares can have an eye on the edge.
                    if (inBoard[dst] == 0) continue;
                    n = Accept(sqSrc, dst, 1, mvs, n, vls, self, opp, caps);
                }
                break;
            case PIECE_KNIGHT:
                // The legs and jumps of the delta tables, spelt out in their order.
                if (board[sqSrc - 16] == 0)
                {
                    n = Knight(sqSrc, sqSrc - 33, mvs, n, vls, self, opp, caps);
                    n = Knight(sqSrc, sqSrc - 31, mvs, n, vls, self, opp, caps);
                }
                if (board[sqSrc - 1] == 0)
                {
                    n = Knight(sqSrc, sqSrc - 18, mvs, n, vls, self, opp, caps);
                    n = Knight(sqSrc, sqSrc + 14, mvs, n, vls, self, opp, caps);
                }
                if (board[sqSrc + 1] == 0)
                {
                    n = Knight(sqSrc, sqSrc - 14, mvs, n, vls, self, opp, caps);
                    n = Knight(sqSrc, sqSrc + 18, mvs, n, vls, self, opp, caps);
                }
                if (board[sqSrc + 16] == 0)
                {
                    n = Knight(sqSrc, sqSrc + 31, mvs, n, vls, self, opp, caps);
                    n = Knight(sqSrc, sqSrc + 33, mvs, n, vls, self, opp, caps);
                }
                break;
            case PIECE_ROOK:
                for (int i = 0; i < 4; i++)
                {
                    int delta = s_lineDelta[i];
                    int steps = s_raySteps[(sqSrc << 2) + i];
                    int dst = sqSrc;
                    while (steps-- > 0)
                    {
                        dst += delta;
                        int pcDst = board[dst];
                        if (pcDst == 0)
                        {
                            if (!caps) mvs[n++] = MOVE(sqSrc, dst);
                            continue;
                        }
                        if ((pcDst & opp) != 0)
                        {
                            mvs[n] = MOVE(sqSrc, dst);
                            if (caps) vls![n] = MVV_LVA(pcDst, 4);
                            n++;
                        }
                        break;
                    }
                }
                break;
            case PIECE_CANNON:
                for (int i = 0; i < 4; i++)
                {
                    int delta = s_lineDelta[i];
                    int steps = s_raySteps[(sqSrc << 2) + i];
                    int dst = sqSrc;
                    // quiet moves up to the screen
                    while (steps > 0)
                    {
                        dst += delta;
                        steps--;
                        if (board[dst] != 0) break;
                        if (!caps) mvs[n++] = MOVE(sqSrc, dst);
                    }
                    // past the screen, the next piece is taken if it is the enemy's
                    while (steps-- > 0)
                    {
                        dst += delta;
                        int pcDst = board[dst];
                        if (pcDst == 0) continue;
                        if ((pcDst & opp) != 0)
                        {
                            mvs[n] = MOVE(sqSrc, dst);
                            if (caps) vls![n] = MVV_LVA(pcDst, 4);
                            n++;
                        }
                        break;
                    }
                }
                break;
            case PIECE_PAWN:
                {
                    int dst = SQUARE_FORWARD(sqSrc, sdPlayer);
                    if (inBoard[dst] != 0) n = Accept(sqSrc, dst, 2, mvs, n, vls, self, opp, caps);
                    if (AWAY_HALF(sqSrc, sdPlayer))
                    {
                        dst = sqSrc - 1;
                        if (inBoard[dst] != 0) n = Accept(sqSrc, dst, 2, mvs, n, vls, self, opp, caps);
                        dst = sqSrc + 1;
                        if (inBoard[dst] != 0) n = Accept(sqSrc, dst, 2, mvs, n, vls, self, opp, caps);
                    }
                }
                break;
        }
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Knight(int src, int dst, int[] mvs, int n, int[]? vls, int self, int opp, bool caps) =>
        CChessDef.IN_BOARD[dst] != 0 ? Accept(src, dst, 1, mvs, n, vls, self, opp, caps) : n;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Accept(int src, int dst, int lva, int[] mvs, int n, int[]? vls, int self, int opp, bool caps)
    {
        int pcDst = squares[dst];
        if (caps)
        {
            if ((pcDst & opp) != 0)
            {
                mvs[n] = MOVE(src, dst);
                vls![n] = MVV_LVA(pcDst, lva);
                n++;
            }
        }
        else if ((pcDst & self) == 0)
        {
            mvs[n++] = MOVE(src, dst);
        }
        return n;
    }

    /// Whether mv is a pseudo-legal move of the side to move. A move whose squares are not both
    /// on the board (a tap outside, a bad number from the server) is no move.
    public bool legalMove(int mv)
    {
        if (!IN_BOARD_MOVE(mv)) return false;
        int src = SRC(mv), dst = DST(mv);
        int self = SIDE_TAG(sdPlayer);
        int pcSrc = squares[src];
        if ((pcSrc & self) == 0) return false;
        int pcDst = squares[dst];
        if ((pcDst & self) != 0) return false;
        switch (pcSrc - self)
        {
            case PIECE_KING:
                return IN_FORT(dst) && KING_SPAN(src, dst);
            case PIECE_ADVISOR:
                return IN_FORT(dst) && ADVISOR_SPAN(src, dst);
            case PIECE_BISHOP:
                return SAME_HALF(src, dst) && BISHOP_SPAN(src, dst) && squares[BISHOP_PIN(src, dst)] == 0;
            case PIECE_KNIGHT:
                {
                    int pin = KNIGHT_PIN(src, dst);
                    return pin != src && squares[pin] == 0;
                }
            case PIECE_PAWN:
                if (AWAY_HALF(dst, sdPlayer) && (dst == src - 1 || dst == src + 1)) return true;
                return dst == SQUARE_FORWARD(src, sdPlayer);
            case PIECE_ROOK:
            case PIECE_CANNON:
                {
                    int delta;
                    if (SAME_RANK(src, dst)) delta = dst < src ? -1 : 1;
                    else if (SAME_FILE(src, dst)) delta = dst < src ? -16 : 16;
                    else return false;
                    int pin = src + delta;
                    while (pin != dst && squares[pin] == 0) pin += delta;
                    if (pin == dst) return pcDst == 0 || pcSrc - self == PIECE_ROOK;
                    if (pcDst == 0 || pcSrc - self != PIECE_CANNON) return false;
                    pin += delta;
                    while (pin != dst && squares[pin] == 0) pin += delta;
                    return pin == dst;
                }
            default:
                return false;
        }
    }

    /// Whether the king of the side to move is attacked (kings facing on an open file included).
    public bool Checked()
    {
        int sqSrc = kingSq[sdPlayer];
        if (sqSrc < 0) return false;
        int opp = OPP_SIDE_TAG(sdPlayer);
        // The king stands on the board, so every square read here lies within the mailbox.
        ref int board = ref MemoryMarshal.GetArrayDataReference(squares);

        int oppPawn = opp + PIECE_PAWN;
        if (Unsafe.Add(ref board, SQUARE_FORWARD(sqSrc, sdPlayer)) == oppPawn
            || Unsafe.Add(ref board, sqSrc - 1) == oppPawn
            || Unsafe.Add(ref board, sqSrc + 1) == oppPawn)
            return true;

        int oppKnight = opp + PIECE_KNIGHT;
        if (Unsafe.Add(ref board, sqSrc - 17) == 0
            && (Unsafe.Add(ref board, sqSrc - 33) == oppKnight || Unsafe.Add(ref board, sqSrc - 18) == oppKnight))
            return true;
        if (Unsafe.Add(ref board, sqSrc - 15) == 0
            && (Unsafe.Add(ref board, sqSrc - 31) == oppKnight || Unsafe.Add(ref board, sqSrc - 14) == oppKnight))
            return true;
        if (Unsafe.Add(ref board, sqSrc + 15) == 0
            && (Unsafe.Add(ref board, sqSrc + 14) == oppKnight || Unsafe.Add(ref board, sqSrc + 31) == oppKnight))
            return true;
        if (Unsafe.Add(ref board, sqSrc + 17) == 0
            && (Unsafe.Add(ref board, sqSrc + 18) == oppKnight || Unsafe.Add(ref board, sqSrc + 33) == oppKnight))
            return true;

        ref byte steps = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(s_raySteps), sqSrc << 2);
        return LineAttack(ref board, sqSrc, -16, steps, opp)
            || LineAttack(ref board, sqSrc, -1, Unsafe.Add(ref steps, 1), opp)
            || LineAttack(ref board, sqSrc, 1, Unsafe.Add(ref steps, 2), opp)
            || LineAttack(ref board, sqSrc, 16, Unsafe.Add(ref steps, 3), opp);
    }

    // The parts of the attack test that a move from src to dst can change, for a king that was
    // not attacked before it. Pieces of opp attack the king on king.

    // The line from king through sq, when sq shares its rank or file; else, when sq is a knight's
    // leg next to the king (diagonally), the two knights that jump over it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool AttackedVia(int king, int sq, int opp)
    {
        if (LineAttackVia(king, sq, opp)) return true;
        int d = sq - king;
        if (LEGAL_SPAN[d + 256] != 2) return false;
        int knight = opp + PIECE_KNIGHT;
        return squares[sq + (d > 0 ? 16 : -16)] == knight || squares[sq + ((d & 15) == 1 ? 1 : -1)] == knight;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool LineAttackVia(int king, int sq, int opp)
    {
        int a = king ^ sq;
        int dir;
        if ((a & 0xF0) == 0) dir = sq < king ? 1 : 2;
        else if ((a & 0x0F) == 0) dir = sq < king ? 0 : 3;
        else return false;
        ref int board = ref MemoryMarshal.GetArrayDataReference(squares);
        return LineAttack(ref board, king, s_lineDelta[dir], s_raySteps[(king << 2) + dir], opp);
    }

    private static readonly int[] s_lineDelta = [-16, -1, 1, 16];

    // Whether the side to move is in check after the other side (tag self) moved a piece of the
    // given type from src to dst, capturing no king. A king gives no check of its own: facing the
    // other king was refused as its own exposure.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool GivesCheck(int type, int src, int dst, int king, int self)
    {
        if (AttackedVia(king, src, self) || LineAttackVia(king, dst, self)) return true;
        if (type == PIECE_KNIGHT)
        {
            int leg = dst + CChessDef.KNIGHT_PIN[king - dst + 256];
            return leg != dst && squares[leg] == 0;
        }
        if (type == PIECE_PAWN)
            return dst == SQUARE_FORWARD(king, sdPlayer) || dst == king - 1 || dst == king + 1;
        return false;
    }

    /// Rook or king at the first piece along delta, cannon at the second; steps is the number of
    /// board squares that lie that way.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LineAttack(ref int board, int sq, int delta, int steps, int opp)
    {
        int dst = sq;
        while (steps > 0)
        {
            dst += delta;
            steps--;
            int pc = Unsafe.Add(ref board, dst);
            if (pc == 0) continue;
            if (pc == opp + PIECE_ROOK || pc == opp + PIECE_KING) return true;
            while (steps > 0)
            {
                dst += delta;
                steps--;
                pc = Unsafe.Add(ref board, dst);
                if (pc != 0) return pc == opp + PIECE_CANNON;
            }
            return false;
        }
        return false;
    }

    // For each square and line direction (-16, -1, 1, 16), how many board squares follow in a
    // row: the attack test walks that many without asking the mask each step.
    private static readonly byte[] s_raySteps = BuildRaySteps();

    private static byte[] BuildRaySteps()
    {
        var mask = BuildInBoard();
        int[] deltas = [-16, -1, 1, 16];
        var t = new byte[256 * 4];
        for (int sq = 0; sq < 256; sq++)
            for (int d = 0; d < 4; d++)
            {
                int n = 0;
                for (int dst = sq + deltas[d]; dst >= 0 && dst < mask.Length && mask[dst] != 0; dst += deltas[d]) n++;
                t[(sq << 2) + d] = (byte)n;
            }
        return t;
    }

    // The in-board mask as bytes, padded so that a walk from any board square may read one
    // square past the mailbox edge.

    private static byte[] BuildInBoard()
    {
        var t = new byte[256 + 64];
        for (int sq = 0; sq < 256; sq++) t[sq] = (byte)CChessDef.IN_BOARD[sq];
        return t;
    }

    /// True when the side to move has no legal move at all (mate or stalemate).
    public bool isMate()
    {
        var mvs = new int[MAX_GEN_MOVES];
        int n = GenerateMoves(mvs, null);
        for (int i = 0; i < n; i++)
        {
            if (makeMove(mvs[i]))
            {
                UndoMakeMove();
                return false;
            }
        }
        return true;
    }
}
