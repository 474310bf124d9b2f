using Engine;
using Game;
using UI;

namespace Desktop.Demo;

/// Lays a match out on the board template for a look at it: the given skins, then the given moves
/// (coordinate notation, "h2e2 h9g7 ..."), and optionally a selected piece.
public class MatchDemo : MonoBehaviour
{
    public CChess? chess;
    public RawImage? board;
    public int pieceSkin = 301;
    public int boardSkin = 201;
    public string moves = "";
    /// A square in the same notation ("b2") whose piece is picked after the moves; empty for none.
    public string select = "";

    protected override void Start()
    {
        Services.Skin.ChangeSkin(SkinType.Piece, pieceSkin, false);
        Services.Skin.ChangeSkin(SkinType.Chessboard, boardSkin, false);
        if (board != null && Resources.Load<Texture2D>("UI/Textures/BoardSkin/f_board_" + boardSkin) is { } tex) board.texture = tex;
        if (chess == null) return;
        var list = new List<int>();
        foreach (var m in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (m.Length == 4) list.Add(CChessUtil.MOVE(Square(m[..2]), Square(m[2..])));
        chess.StartGame(GameInfo.LocalPvp(), list);
        if (select.Length == 2 && chess.PieceMap.TryGetValue(Square(select), out var piece)) chess.OnPieceClick(piece);
    }

    static int Square(string s) => CChessBoard.LocToSq(s[0] - 'a', 9 - (s[1] - '0'));
}
