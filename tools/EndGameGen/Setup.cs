using Game;
using static Game.CChessDef;
using static Game.CChessUtil;

namespace EndGameGen;

/// Positions for puzzles, red to move: random ones (a few red attackers against a black king in its
/// palace), and longer ones made from a solved position by setting a red check and black's answer
/// before it. Every piece stands on a point it can legally reach, with no more pieces than a side has.
public static class Setup
{
    private static readonly (int f, int r)[] BlackAdvisor = [(3, 0), (5, 0), (4, 1), (3, 2), (5, 2)];
    private static readonly (int f, int r)[] BlackBishop = [(2, 0), (6, 0), (0, 2), (4, 2), (8, 2), (2, 4), (6, 4)];
    private static readonly int[] MaxCount = [1, 2, 2, 2, 2, 2, 5];
    private static readonly int[] Attackers = [PIECE_ROOK, PIECE_KNIGHT, PIECE_CANNON, PIECE_PAWN];
    private static readonly bool[][] Allowed = BuildAllowed();

    /// The mailbox square of file 0..8 and rank 0..9 (rank 0 is black's edge).
    public static int Sq(int f, int r) => COORD_XY(f + 3, r + 3);

    private static bool[][] BuildAllowed()
    {
        var t = new bool[32][];
        for (int pc = 0; pc < 32; pc++) t[pc] = new bool[256];
        for (int side = 0; side < 2; side++)
            for (int type = 0; type < 7; type++)
                foreach (int sq in Points(type, side))
                    t[(side == 0 ? 8 : 16) + type][sq] = true;
        return t;
    }

    /// The squares a piece of a side may stand on (black's points mirrored for red).
    public static List<int> Points(int type, int side)
    {
        var pts = new List<(int f, int r)>();
        switch (type)
        {
            case PIECE_KING:
                for (int f = 3; f <= 5; f++) for (int r = 0; r <= 2; r++) pts.Add((f, r));
                break;
            case PIECE_ADVISOR: pts.AddRange(BlackAdvisor); break;
            case PIECE_BISHOP: pts.AddRange(BlackBishop); break;
            case PIECE_PAWN:
                for (int f = 0; f <= 8; f += 2) { pts.Add((f, 3)); pts.Add((f, 4)); }
                for (int f = 0; f <= 8; f++) for (int r = 5; r <= 9; r++) pts.Add((f, r));
                break;
            default:
                for (int f = 0; f <= 8; f++) for (int r = 0; r <= 9; r++) pts.Add((f, r));
                break;
        }
        return pts.Select(p => side == 1 ? Sq(p.f, p.r) : Sq(p.f, 9 - p.r)).ToList();
    }

    /// A random position: black's king with up to two advisors and bishops and up to three other
    /// pieces, red's king with up to two advisors and bishops and two to four attackers.
    public static int[] Random(Random rng)
    {
        var board = new int[256];
        Place(board, rng, PIECE_KING, 1);
        Place(board, rng, PIECE_KING, 0);
        for (int k = rng.Next(3); k > 0; k--) Place(board, rng, PIECE_ADVISOR, 1);
        for (int k = rng.Next(3); k > 0; k--) Place(board, rng, PIECE_BISHOP, 1);
        for (int k = rng.Next(4); k > 0; k--) Place(board, rng, Attackers[rng.Next(4)], 1);
        for (int k = rng.Next(3); k > 0; k--) Place(board, rng, PIECE_ADVISOR, 0);
        for (int k = rng.Next(3); k > 0; k--) Place(board, rng, PIECE_BISHOP, 0);
        int want = 2 + rng.Next(3);
        for (int tries = 0; tries < 20 && want > 0; tries++)
            if (Place(board, rng, Attackers[rng.Next(4)], 0)) want--;
        return board;
    }

    private static bool Place(int[] board, Random rng, int type, int side)
    {
        int pc = SIDE_TAG(side) + type;
        if (Count(board, pc) >= MaxCount[type]) return false;
        var pts = Points(type, side);
        for (int t = 0; t < 20; t++)
        {
            int sq = pts[rng.Next(pts.Count)];
            if (board[sq] != 0) continue;
            board[sq] = pc;
            return true;
        }
        return false;
    }

    private static int Count(int[] board, int pc)
    {
        int n = 0;
        foreach (int p in board) if (p == pc) n++;
        return n;
    }

    /// Whether every piece stands on a point it may reach and no side has too many of a kind.
    public static bool Lawful(int[] board)
    {
        var counts = new int[32];
        for (int sq = 0; sq < 256; sq++)
        {
            int pc = board[sq];
            if (pc == 0) continue;
            if (!Allowed[pc][sq]) return false;
            if (++counts[pc] > MaxCount[pc & 7]) return false;
        }
        return counts[8] == 1 && counts[16] == 1;
    }

    /// Sets pos to the board with red to move; false unless it is a fair puzzle start: lawful,
    /// neither king attacked (so the kings do not face each other either).
    public static bool Load(CChessPosition pos, int[] board)
    {
        if (!Lawful(board)) return false;
        pos.clearBoard();
        for (int sq = 0; sq < 256; sq++)
            if (board[sq] != 0) pos.AddPiece(sq, board[sq], ADD_PIECE);
        pos.SetIrrev();
        if (pos.Checked()) return false;
        pos.ChangeSide();
        bool blackChecked = pos.Checked();
        pos.ChangeSide();
        return !blackChecked;
    }

    /// A position one red check and one black answer before the given one (red to move there too):
    /// a black piece steps back to a point it could have come from, sometimes having taken a red
    /// piece that had just checked there; a red piece steps back to a point from which its move
    /// checks. Null when the random choice gives no lawful position in which both moves are legal.
    public static int[]? Extend(int[] board, Random rng)
    {
        var b = (int[])board.Clone();
        var blackSquares = Squares(b, 16);
        // an answer to a check is most often the king's own step
        int t = rng.Next(2) == 0 ? Array.IndexOf(b, 16 + PIECE_KING) : blackSquares[rng.Next(blackSquares.Count)];
        int pcBlack = b[t];
        b[t] = 0;
        int checker;
        if (rng.Next(3) == 0)
        {
            // black's answer took the piece that checked
            int type = Attackers[rng.Next(4)];
            if (Count(b, 8 + type) >= MaxCount[type]) return null;
            b[t] = 8 + type;
            checker = t;
        }
        else
        {
            var redSquares = Squares(b, 8);
            checker = redSquares[rng.Next(redSquares.Count)];
        }
        var origins = Origins(b, pcBlack, t, 1);
        if (origins.Count == 0) return null;
        int s = origins[rng.Next(origins.Count)];
        b[s] = pcBlack;
        int pcRed = b[checker];
        b[checker] = 0;
        var pos = new CChessPosition();
        foreach (int y in Shuffled(Origins(b, pcRed, checker, 0), rng))
        {
            b[y] = pcRed;
            if (Load(pos, b) && pos.makeMove(MOVE(y, checker)) && pos.inCheck()
                && pos.legalMove(MOVE(s, t)) && pos.makeMove(MOVE(s, t)))
                return b;
            b[y] = 0;
        }
        return null;
    }

    /// Empty points from which piece pc of side could move to target on this board.
    private static List<int> Origins(int[] board, int pc, int target, int side)
    {
        var pos = new CChessPosition();
        pos.clearBoard();
        for (int sq = 0; sq < 256; sq++)
            if (board[sq] != 0) pos.AddPiece(sq, board[sq], ADD_PIECE);
        if (side == 1) pos.ChangeSide();
        var list = new List<int>();
        for (int f = 0; f < 9; f++)
            for (int r = 0; r < 10; r++)
            {
                int sq = Sq(f, r);
                if (board[sq] != 0 || sq == target || !Allowed[pc][sq]) continue;
                pos.AddPiece(sq, pc, ADD_PIECE);
                if (pos.legalMove(MOVE(sq, target))) list.Add(sq);
                pos.AddPiece(sq, pc, DEL_PIECE);
            }
        return list;
    }

    private static IEnumerable<int> Shuffled(List<int> list, Random rng)
    {
        var a = list.ToArray();
        rng.Shuffle(a);
        return a;
    }

    private static List<int> Squares(int[] board, int tag)
    {
        var list = new List<int>();
        for (int sq = 0; sq < 256; sq++)
            if ((board[sq] & tag) != 0) list.Add(sq);
        return list;
    }

    /// The board of a position.
    public static int[] BoardOf(CChessPosition pos) => (int[])pos.squares.Clone();
}
