using Engine;
using ZelPlugin.Tweening;
using static Game.CChessUtil;

namespace Game;

/// <summary>
/// The view of one piece: its sprite, its square, whether it takes taps, and its move animation.
/// Only pieces of the side to move answer taps; a tap on another falls through to the board.
/// </summary>
public class CChessPiece : MonoBehaviour, ICanvasRaycastFilter, IPointerClickHandler
{
    public Image? Image;
    /// Piece code: side tag (8 red, 16 black) plus type (0 king .. 6 pawn).
    public int pc;
    /// The square it stands on; 0 off the board (captured, or waiting for its tray).
    public int sq;

    public int Side => pc / 8 - 1;
    public int Type => pc % 8;
    public CChessPlayer? Player => CChess.Ins is { } c && Side is 0 or 1 ? c.Players[Side] : null;

    /// The sprite name of a piece code: "r" or "b" and the lower-case letter of its type.
    public static string SpriteName(int pc) => (pc < 16 ? "r" : "b") + PIECE_TO_CHAR(pc % 8).ToLowerInvariant();

    public void SetPiece(int pc, int sq)
    {
        this.pc = pc;
        this.sq = sq;
        if (Image == null) return;
        var sprite = CChess.Ins?.res.PieceAtlas?.GetSprite(SpriteName(pc));
        if (sprite != null) Image.sprite = sprite;
        Image.raycastTarget = sq > 0;
    }

    /// Shows another sprite of the current piece atlas (the mated kings).
    public void ShowSprite(string name)
    {
        var sprite = CChess.Ins?.res.PieceAtlas?.GetSprite(name);
        if (Image != null && sprite != null) Image.sprite = sprite;
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        CChess.Ins is { } c && Side == c.Pos.sdPlayer;

    public void OnPointerClick(PointerEventData eventData) => CChess.Ins?.OnPieceClick(this);

    /// <summary>
    /// Moves the view to dst (taking over that square in the controller's map) with a lift, glide and set
    /// down of 0.4 s; cb runs at the end, also when the view is destroyed on the way.
    /// </summary>
    public Sequence? MoveTo(int dstSq, Action? cb)
    {
        var chess = CChess.Ins;
        if (chess == null)
        {
            cb?.Invoke();
            return null;
        }
        if (chess.PieceMap.TryGetValue(sq, out var here) && here == this) chess.PieceMap.Remove(sq);
        sq = dstSq;
        chess.PieceMap[dstSq] = this;
        transform.SetAsLastSibling();
        Vector3 to = chess.Board != null && transform.parent != null ? chess.Board.SqToPosIn(transform.parent, dstSq) : transform.localPosition;
        var s = Tweens.Sequence()
            .Append(transform.TwScale(1.1f, 0.1f))
            .Append(transform.TwLocalMove(to, 0.2f))
            .Append(transform.TwScale(1f, 0.1f))
            .SetLink(this);
        if (cb != null) s.OnComplete(cb);
        return s;
    }

    public void OffBoard()
    {
        sq = 0;
        if (Image != null) Image.raycastTarget = false;
    }
}
