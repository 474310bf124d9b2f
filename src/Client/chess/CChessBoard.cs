using Engine;
using static Game.CChessUtil;

namespace Game;

/// <summary>
/// Maps squares of the rules position to points on the board picture and back, in either orientation.
/// Two markers stand on the bottom-left and top-right intersections of the 9 x 10 grid. A tap on the
/// board picture goes to the match controller.
/// </summary>
public class CChessBoard : MonoBehaviour, IPointerClickHandler
{
    public Transform? LeftBottom;
    public Transform? RightTop;
    /// Seen from black's side.
    public bool Flip;

    [NonSerialized] public float squareLeft;
    [NonSerialized] public float squareTop;
    [NonSerialized] public float squareSizeX;
    [NonSerialized] public float squareSizeY;

    protected override void Awake() => Measure();

    /// Reads the grid from the markers (their positions in the board's own space).
    public void Measure()
    {
        if (LeftBottom == null || RightTop == null) return;
        Vector3 lb = transform.InverseTransformPoint(LeftBottom.position);
        Vector3 rt = transform.InverseTransformPoint(RightTop.position);
        squareLeft = lb.x;
        squareTop = rt.y;
        squareSizeX = (rt.x - lb.x) / 8f;
        squareSizeY = (rt.y - lb.y) / 9f;
    }

    /// File x (0..8, from the left) and rank y (0..9, from black's back rank) of the unflipped board.
    public static int LocToSq(int x, int y) => COORD_XY(x + 3, y + 3);

    public static Vector2Int SqToLoc(int sq) => new(FILE_X(sq) - 3, RANK_Y(sq) - 3);

    /// The square's grid point in the board's local space.
    public Vector3 SqToPos(int sq)
    {
        if (Flip) sq = SQUARE_FLIP(sq);
        var loc = SqToLoc(sq);
        return new Vector3(squareLeft + loc.x * squareSizeX, squareTop - loc.y * squareSizeY, 0f);
    }

    /// The square nearest to a point of the board's local space; 0 (no square) off the grid.
    public int PosToSq(Vector3 point)
    {
        if (squareSizeX == 0f || squareSizeY == 0f) return 0;
        float fx = (point.x - squareLeft) / squareSizeX;
        float fy = (squareTop - point.y) / squareSizeY;
        if (!float.IsFinite(fx) || !float.IsFinite(fy) || MathF.Abs(fx) > 1000f || MathF.Abs(fy) > 1000f) return 0;
        int x = Mathf.RoundToInt(fx), y = Mathf.RoundToInt(fy);
        // a point far off the board must not wrap round the mailbox onto a real square
        if (x < 0 || x > 8 || y < 0 || y > 9) return 0;
        int sq = LocToSq(x, y);
        return Flip ? SQUARE_FLIP(sq) : sq;
    }

    public int WorldPosToSq(Vector3 world) => PosToSq(transform.InverseTransformPoint(world));

    /// The square's grid point in the local space of another object (piece views, dots, marks). A space
    /// that is the board's own (a child laid exactly over it) gets the point itself, with no rounding
    /// from a trip through world space.
    public Vector3 SqToPosIn(Transform space, int sq)
    {
        var p = SqToPos(sq);
        if (space == transform || SharesFrame(space)) return p;
        return space.InverseTransformPoint(transform.TransformPoint(p));
    }

    bool SharesFrame(Transform space) =>
        space.parent == transform && space.localPosition == Vector3.zero && space.localScale == Vector3.one
        && Quaternion.Angle(space.localRotation, Quaternion.identity) < 1e-3f;

    public void OnPointerClick(PointerEventData eventData) => CChess.Ins?.OnBoardClick(eventData);
}
