using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Game.CChessDef;
using static Game.CChessUtil;

namespace Game;

/// A xiangqi position on a 16 x 16 mailbox, with incremental hash words and piece-square sums,
/// and the history of the moves made so that they can be taken back and repetitions judged.
public sealed partial class CChessPosition
{
    public int sdPlayer;
    public readonly int[] squares = new int[256];
    public int zobristKey;
    public int zobristLock;
    public int vlWhite;
    public int vlBlack;
    public readonly List<int> mvList = new(256);
    public readonly List<int> pcList = new(256);
    public readonly List<int> keyList = new(256);
    public readonly List<bool> chkList = new(256);
    public int distance;

    public int PreGen_zobristKeyPlayer;
    public int PreGen_zobristLockPlayer;
    public int[,] PreGen_zobristKeyTable;
    public int[,] PreGen_zobristLockTable;

    public const string FEN_PIECE = "        KABNRCP kabnrcp ";

    // The generator always yields the same words, so one copy serves every position.
    private static readonly int s_keyPlayer;
    private static readonly int s_lockPlayer;
    private static readonly int[,] s_keyTable = new int[14, 256];
    private static readonly int[,] s_lockTable = new int[14, 256];
    // The same words laid out flat (index * 256 + sq) for the make/undo path.
    private static readonly int[] s_keyFlat = new int[14 * 256];
    private static readonly int[] s_lockFlat = new int[14 * 256];
    private static readonly int[] s_valueFlat = BuildValues();
    private static readonly int[] s_onBoard = CChessDef.IN_BOARD;

    private static int[] BuildValues()
    {
        var t = new int[7 * 256];
        for (int type = 0; type < 7; type++)
            Array.Copy(PIECE_VALUE[type], 0, t, type * 256, 256);
        return t;
    }

    // First square of each side's king (-1 without one); kept by AddPiece so that the
    // attack test does not scan the board.
    private readonly int[] kingSq = [-1, -1];
    // How many kings each side has on the board: with one, a king taken off leaves no other to look for.
    private readonly int[] kingCount = [0, 0];

    // Whether the check flags are known to be right: the last chkList entry is the true check
    // state of the side to move, and the side not to move is not attacked. Set up by SetIrrev and
    // kept by makeMove, its undo and null moves out of check; any other change to the board drops
    // it, and then every move gets the full attack tests until the next set-up.
    private bool checksTrusted;

    static CChessPosition()
    {
        var rc4 = new RC4();
        s_keyPlayer = rc4.nextLong();
        rc4.nextLong();
        s_lockPlayer = rc4.nextLong();
        for (int i = 0; i < 14; i++)
            for (int j = 0; j < 256; j++)
            {
                s_keyTable[i, j] = s_keyFlat[i * 256 + j] = rc4.nextLong();
                rc4.nextLong();
                s_lockTable[i, j] = s_lockFlat[i * 256 + j] = rc4.nextLong();
            }
    }

    public CChessPosition()
    {
        PreGen_zobristKeyPlayer = s_keyPlayer;
        PreGen_zobristLockPlayer = s_lockPlayer;
        PreGen_zobristKeyTable = s_keyTable;
        PreGen_zobristLockTable = s_lockTable;
        mvList.Add(0);
        pcList.Add(0);
        keyList.Add(0);
        // The empty board is not in check; with this sentinel a position whose set-up text was
        // refused can still be asked about (no move, not in check) instead of faulting.
        chkList.Add(false);
        OnConstructed();
    }

    partial void OnConstructed();

    public void clearBoard()
    {
        sdPlayer = 0;
        zobristKey = 0;
        zobristLock = 0;
        vlWhite = 0;
        vlBlack = 0;
        Array.Clear(squares);
        kingSq[0] = kingSq[1] = -1;
        kingCount[0] = kingCount[1] = 0;
        checksTrusted = false;
    }

    public void SetIrrev()
    {
        mvList.Clear();
        pcList.Clear();
        keyList.Clear();
        chkList.Clear();
        mvList.Add(0);
        pcList.Add(0);
        keyList.Add(0);
        chkList.Add(Checked());
        distance = 0;
        sdPlayer ^= 1;
        checksTrusted = !Checked();
        sdPlayer ^= 1;
    }

    public void AddPiece(int sq, int pc, bool bDel)
    {
        checksTrusted = false;
        AddPieceCore(sq, pc, bDel);
    }

    private void AddPieceCore(int sq, int pc, bool bDel)
    {
        squares[sq] = bDel ? 0 : pc;
        int index;
        if (pc < 16)
        {
            index = pc - 8;
            int vl = s_valueFlat[(index << 8) + sq];
            vlWhite += bDel ? -vl : vl;
        }
        else
        {
            int t = pc - 16;
            int vl = s_valueFlat[(t << 8) + SQUARE_FLIP(sq)];
            vlBlack += bDel ? -vl : vl;
            index = t + 7;
        }
        zobristKey ^= s_keyFlat[(index << 8) + sq];
        zobristLock ^= s_lockFlat[(index << 8) + sq];
        if ((pc & 7) == PIECE_KING)
            TrackKing(sq, pc, bDel);
    }

    private void TrackKing(int sq, int pc, bool bDel)
    {
        int sd = (pc & 16) != 0 ? 1 : 0;
        if (!bDel)
        {
            kingCount[sd]++;
            if (kingSq[sd] < 0 || sq < kingSq[sd]) kingSq[sd] = sq;
        }
        else
        {
            kingCount[sd]--;
            if (kingSq[sd] != sq) return;
            kingSq[sd] = -1;
            if (kingCount[sd] > 0)
                for (int i = 0; i < 256; i++)
                    if (squares[i] == pc) { kingSq[sd] = i; break; }
        }
    }

    public void movePiece(int mv)
    {
        checksTrusted = false;
        MovePieceCore(mv);
    }

    public void undoMovePiece()
    {
        checksTrusted = false;
        UndoMovePieceCore();
    }

    private void MovePieceCore(int mv)
    {
        int src = SRC(mv), dst = DST(mv);
        int pcDst = squares[dst];
        pcList.Add(pcDst);
        if (pcDst > 0) AddPieceCore(dst, pcDst, DEL_PIECE);
        int pc = squares[src];
        AddPieceCore(src, pc, DEL_PIECE);
        AddPieceCore(dst, pc, ADD_PIECE);
        mvList.Add(mv);
    }

    private void UndoMovePieceCore()
    {
        int last = mvList.Count - 1;
        int mv = mvList[last];
        mvList.RemoveAt(last);
        int src = SRC(mv), dst = DST(mv);
        int pc = squares[dst];
        AddPieceCore(dst, pc, DEL_PIECE);
        AddPieceCore(src, pc, ADD_PIECE);
        last = pcList.Count - 1;
        int pcDst = pcList[last];
        pcList.RemoveAt(last);
        if (pcDst > 0) AddPieceCore(dst, pcDst, ADD_PIECE);
    }

    public bool makeMove(int mv)
    {
        // A move that is no move of the side to move (off the board, from an empty or enemy
        // square, onto an own piece) is refused rather than corrupting the board.
        int self = SIDE_TAG(sdPlayer);
        if ((uint)mv >= 65536 || s_onBoard[mv & 255] == 0 || s_onBoard[mv >> 8] == 0
            || (squares[mv & 255] & self) == 0 || (squares[mv >> 8] & self) != 0)
            return false;
        int key = zobristKey;
        int src = mv & 255, dst = mv >> 8;
        int pc = squares[src], pcDst = squares[dst];
        if (!checksTrusted || (pcDst != 0 && (pcDst & 7) == PIECE_KING))
        {
            MoveFast(mv);
            if (Checked())
            {
                UndoMoveFast();
                return false;
            }
            keyList.Add(key);
            ChangeSide();
            chkList.Add(Checked());
            distance++;
            return true;
        }

        // With trusted check flags only what runs over the move's squares can have changed: a
        // line through src or dst, a knight's leg freed at src, the moved piece's own attack.
        // A king that moves, or one that stood in check, gets the whole test.
        int opp = OPP_SIDE_TAG(sdPlayer);
        int king;
        bool exposed;
        if ((pc & 7) == PIECE_KING)
        {
            MovePieceCore(mv);
            exposed = Checked();
        }
        else
        {
            ShiftPiece(mv, pc, pcDst);
            king = kingSq[sdPlayer];
            exposed = chkList[^1] ? Checked() : king >= 0 && (AttackedVia(king, src, opp) || LineAttackVia(king, dst, opp));
        }
        if (exposed)
        {
            UndoMoveFast();
            return false;
        }
        keyList.Add(key);
        ChangeSide();
        king = kingSq[sdPlayer];
        bool check = king >= 0 && GivesCheck(pc & 7, src, dst, king, self);
        chkList.Add(check);
        distance++;
        return true;
    }

    public void UndoMakeMove()
    {
        // Undo can be asked from outside (a server's undo, a button); with no move made there is nothing to take
        // back, and going on would remove the history's sentinel entries.
        if (mvList.Count <= 1) return;
        distance--;
        chkList.RemoveAt(chkList.Count - 1);
        ChangeSide();
        keyList.RemoveAt(keyList.Count - 1);
        UndoMoveFast();
    }

    // movePiece for the make/undo path: a move that involves no king (the common case) updates
    // the board, sums and hash words in one step; anything else goes the general way so that
    // the tracked king squares stay right.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MoveFast(int mv)
    {
        int pc = squares[mv & 255];
        int pcDst = squares[mv >> 8];
        if ((pc & 7) == PIECE_KING || (pcDst != 0 && (pcDst & 7) == PIECE_KING))
            MovePieceCore(mv);
        else
            ShiftPiece(mv, pc, pcDst);
    }

    // The board part of a move of pc, no king, capturing pcDst (0 for none).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ShiftPiece(int mv, int pc, int pcDst)
    {
        int src = mv & 255, dst = mv >> 8;
        pcList.Add(pcDst);
        if (pcDst > 0) AddPieceCore(dst, pcDst, DEL_PIECE);
        ref int board = ref MemoryMarshal.GetArrayDataReference(squares);
        Unsafe.Add(ref board, src) = 0;
        Unsafe.Add(ref board, dst) = pc;
        Shift(pc, src, dst);
        mvList.Add(mv);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void UndoMoveFast()
    {
        int last = mvList.Count - 1;
        int mv = mvList[last];
        int lastPc = pcList.Count - 1;
        int pcDst = pcList[lastPc];
        int src = mv & 255, dst = mv >> 8;
        ref int board = ref MemoryMarshal.GetArrayDataReference(squares);
        int pc = Unsafe.Add(ref board, dst);
        if ((pc & 7) == PIECE_KING || (pcDst != 0 && (pcDst & 7) == PIECE_KING))
        {
            UndoMovePieceCore();
            return;
        }
        mvList.RemoveAt(last);
        pcList.RemoveAt(lastPc);
        Unsafe.Add(ref board, dst) = 0;
        Unsafe.Add(ref board, src) = pc;
        Shift(pc, dst, src);
        if (pcDst > 0) AddPieceCore(dst, pcDst, ADD_PIECE);
    }

    // Sums and hash words of piece pc going from one square to another (the board is set by the caller).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Shift(int pc, int from, int to)
    {
        ref int values = ref MemoryMarshal.GetArrayDataReference(s_valueFlat);
        int index;
        if (pc < 16)
        {
            index = pc - 8;
            int row = index << 8;
            vlWhite += Unsafe.Add(ref values, row + to) - Unsafe.Add(ref values, row + from);
        }
        else
        {
            int row = (pc - 16) << 8;
            vlBlack += Unsafe.Add(ref values, row + SQUARE_FLIP(to)) - Unsafe.Add(ref values, row + SQUARE_FLIP(from));
            index = pc - 9;
        }
        int r = index << 8;
        zobristKey ^= Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(s_keyFlat), r + from)
            ^ Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(s_keyFlat), r + to);
        zobristLock ^= Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(s_lockFlat), r + from)
            ^ Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(s_lockFlat), r + to);
    }

    public void nullMove()
    {
        // Passing while in check leaves the side that passed attacked, which the fast tests assume never happens.
        if (inCheck()) checksTrusted = false;
        mvList.Add(0);
        pcList.Add(0);
        keyList.Add(zobristKey);
        ChangeSide();
        chkList.Add(false);
        distance++;
    }

    public void undoNullMove()
    {
        distance--;
        chkList.RemoveAt(chkList.Count - 1);
        ChangeSide();
        keyList.RemoveAt(keyList.Count - 1);
        pcList.RemoveAt(pcList.Count - 1);
        mvList.RemoveAt(mvList.Count - 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void ChangeSide()
    {
        sdPlayer = 1 - sdPlayer;
        zobristKey ^= PreGen_zobristKeyPlayer;
        zobristLock ^= PreGen_zobristLockPlayer;
    }

    public int evaluate()
    {
        int vl = (sdPlayer == 0 ? vlWhite - vlBlack : vlBlack - vlWhite) + ADVANCED_VALUE;
        return vl == drawValue() ? vl - 1 : vl;
    }

    public int drawValue() => (distance & 1) == 0 ? -DRAW_VALUE : DRAW_VALUE;

    public int mateValue() => distance - MATE_VALUE;

    public int banValue() => distance - BAN_VALUE;

    public bool nullOkay() => (sdPlayer == 0 ? vlWhite : vlBlack) > NULL_OKAY_MARGIN;

    public bool nullSafe() => (sdPlayer == 0 ? vlWhite : vlBlack) > NULL_SAFE_MARGIN;

    public bool inCheck() => chkList[chkList.Count - 1];

    public bool captured() => pcList[pcList.Count - 1] > 0;

    public int historyIndex(int mv) => ((squares[SRC(mv)] - 8) << 8) + DST(mv);
}
