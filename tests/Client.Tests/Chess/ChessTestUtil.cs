using Game;

namespace Client.Tests.Chess;

/// Squares and moves in coordinate notation: files a..i left to right from red's side,
/// ranks 0 (red's back rank) to 9 (black's back rank).
internal static class ChessTestUtil
{
    public const string StartFen = "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w";

    public static int Sq(string s) => CChessUtil.COORD_XY(s[0] - 'a' + 3, 12 - (s[1] - '0'));

    public static int Mv(string s) => CChessUtil.MOVE(Sq(s[..2]), Sq(s[2..]));

    public static CChessPosition Pos(string fen)
    {
        var pos = new CChessPosition();
        Assert.True(pos.ParseFen(fen, out var err), err);
        return pos;
    }

    /// Makes each move, failing the test on the first one refused.
    public static void Play(CChessPosition pos, params string[] moves)
    {
        foreach (var m in moves)
        {
            Assert.True(pos.legalMove(Mv(m)), $"{m} not pseudo-legal");
            Assert.True(pos.makeMove(Mv(m)), $"{m} refused");
        }
    }

    public static long Perft(CChessPosition pos, int depth)
    {
        var mvs = new int[CChessPosition.MAX_GEN_MOVES];
        int n = pos.GenerateMoves(mvs, null);
        long count = 0;
        for (int i = 0; i < n; i++)
        {
            if (!pos.makeMove(mvs[i])) continue;
            count += depth == 1 ? 1 : Perft(pos, depth - 1);
            pos.UndoMakeMove();
        }
        return count;
    }

    public static HashSet<int> Targets(CChessPosition pos, string from) =>
        pos.GeneratePieceMove(Sq(from), null).Select(CChessUtil.DST).ToHashSet();

    /// Everything a move and its undo must restore.
    public sealed record Snapshot(string Squares, int Side, int Key, int Lock, int VlWhite, int VlBlack,
        int Distance, string Mvs, string Pcs, string Keys, string Chks)
    {
        public static Snapshot Of(CChessPosition p) => new(
            string.Join(",", p.squares), p.sdPlayer, p.zobristKey, p.zobristLock, p.vlWhite, p.vlBlack,
            p.distance, string.Join(",", p.mvList), string.Join(",", p.pcList), string.Join(",", p.keyList),
            string.Join(",", p.chkList));
    }
}
