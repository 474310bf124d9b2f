using Engine;

namespace UI;

/// Arranges the watching board for the shape of its area. Narrow areas (phones): seats above and below the
/// board and the chat panel across the bottom. Wider ones (tablets, landscape): the chat panel in a column
/// of its own on the right, the board column beside it. The board takes the room that is left.
public class WatchBoardLayout : MonoBehaviour
{
    public RectTransform? Board;
    public RectTransform? TopSeat;
    public RectTransform? BottomSeat;
    public RectTransform? Chat;
    /// The chat's height across the bottom of a phone, and its column's share of a wider area.
    public float ChatHeight = 520;
    public float ChatColumn = 0.42f;

    // the board with both trays, in its own units
    const float BoardWidth = 1000, BoardHeight = 1110 + 2 * 134;
    const float TopBar = 150, SeatHeight = 150, Gap = 14;

    [NonSerialized] public bool IsPad;

    protected override void Awake()
    {
        base.Awake();
        Apply();
    }

    protected override void OnRectTransformDimensionsChange() => Apply();

    public void Apply()
    {
        var rect = ((RectTransform)transform).rect;
        if (rect.width <= 0 || rect.height <= 0) return;
        IsPad = PadLayout.IsPad(rect);
        float column = IsPad ? Mathf.Round(rect.width * ChatColumn) : 0;
        float chat = IsPad ? 0 : ChatHeight;
        float shift = -column / 2;
        float width = rect.width - column - 40;
        float above = TopBar + Gap + SeatHeight;
        float below = chat + Gap + SeatHeight + Gap;
        float room = rect.height - above - below;
        float scale = Mathf.Max(0.1f, Mathf.Min(width / BoardWidth, room / BoardHeight));
        if (Board != null)
        {
            Board.localScale = new Vector3(scale, scale, 1);
            Board.anchoredPosition = new Vector2(shift, (below - above) / 2);
        }
        // the seats hug the board when its width leaves room above and below it
        float seatWidth = Mathf.Min(width, BoardWidth * Mathf.Max(scale, 1f));
        float middle = (below - above) / 2, half = BoardHeight * scale / 2 + Gap + SeatHeight / 2;
        if (TopSeat != null)
        {
            TopSeat.sizeDelta = new Vector2(seatWidth, SeatHeight);
            TopSeat.anchoredPosition = new Vector2(shift, middle + half - rect.height / 2);
        }
        if (BottomSeat != null)
        {
            BottomSeat.sizeDelta = new Vector2(seatWidth, SeatHeight);
            BottomSeat.anchoredPosition = new Vector2(shift, middle - half + rect.height / 2);
        }
        if (Chat == null) return;
        if (IsPad)
        {
            // the right column under the top bar
            Chat.anchorMin = new Vector2(1, 0);
            Chat.anchorMax = new Vector2(1, 1);
            Chat.pivot = new Vector2(1, 0.5f);
            Chat.sizeDelta = new Vector2(column - 24, -(TopBar + 2 * Gap));
            Chat.anchoredPosition = new Vector2(-12, -TopBar / 2);
        }
        else
        {
            Chat.anchorMin = new Vector2(0, 0);
            Chat.anchorMax = new Vector2(1, 0);
            Chat.pivot = new Vector2(0.5f, 0);
            Chat.sizeDelta = new Vector2(-24, ChatHeight);
            Chat.anchoredPosition = new Vector2(0, 0);
        }
    }
}
