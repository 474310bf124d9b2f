using static Game.CChessUtil;

namespace Game;

public sealed partial class CChessPosition
{
    /// The engine's random source (book choices, root score noise); replaceable for repeatable runs.
    public Random Rng = new();

    partial void OnConstructed() => CChessBook.Init();

    /// A book move for this position (or its mirror image), chosen at random by weight; 0 for none.
    public int bookMove()
    {
        int[][] table = CChessBook.BOOK_DAT;
        if (table.Length == 0) return 0;
        bool mirrored = false;
        int lk = zobristLock;
        int index = binarySearch(table, lk);
        if (index < 0)
        {
            mirrored = true;
            lk = mirror().zobristLock;
            index = binarySearch(table, lk);
        }
        if (index < 0) return 0;
        while (index > 0 && table[index - 1][0] == lk) index--;

        var mvs = new List<int>();
        var vls = new List<int>();
        int sum = 0;
        for (; index < table.Length && table[index][0] == lk; index++)
        {
            int mv = table[index][1];
            if (mirrored) mv = MIRROR_MOVE(mv);
            if (!legalMove(mv)) continue;
            mvs.Add(mv);
            vls.Add(table[index][2]);
            sum += table[index][2];
        }
        if (sum <= 0) return 0;
        int r = Rng.Next(sum);
        for (int i = 0; i < mvs.Count; i++)
        {
            r -= vls[i];
            if (r < 0) return mvs[i];
        }
        return 0;
    }

    /// A row of vlss whose first column equals vl, or -1.
    public int binarySearch(int[][] vlss, int vl)
    {
        int lo = 0, hi = vlss.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int v = vlss[mid][0];
            if (v < vl) lo = mid + 1;
            else if (v > vl) hi = mid - 1;
            else return mid;
        }
        return -1;
    }

    /// This position mirrored left to right, same side to move (only its lock is used).
    public CChessPosition mirror()
    {
        var pos = new CChessPosition();
        pos.clearBoard();
        for (int sq = 0; sq < 256; sq++)
            if (squares[sq] > 0) pos.AddPiece(MIRROR_SQUARE(sq), squares[sq], CChessDef.ADD_PIECE);
        if (sdPlayer == 1) pos.ChangeSide();
        return pos;
    }
}
