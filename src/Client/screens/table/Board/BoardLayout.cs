using Engine;
using GameClient;

namespace UI;

/// Arranges the playing board for the shape of the game area. Phones (a narrow area): seats above and
/// below the board, the bar of buttons at the bottom, the menu box dropping down from its button. Tablets
/// and landscape windows (a pad-shaped area, `PadLayout`): the same column shifted left, with the menu
/// box standing open in a column of its own on the right. In TV mode the menu box stands open where the
/// layout puts it; on a phone it takes a band of its own under the top bar, as the open box would cover the
/// top seat's clocks and the bar's title has no room beside it. The board takes the room that is left.
public class BoardLayout : MonoBehaviour
{
    public RectTransform? Board;
    public RectTransform? TopSeat;
    public RectTransform? BottomSeat;
    public RectTransform? Buttons;
    public RectTransform? MenuBox;
    public GameObject? MenuButton;
    /// The width of the menu column of the tablet layout.
    public float PadColumn = 420;

    // the board with both trays, in its own units
    const float BoardWidth = 1000, BoardHeight = 1110 + 2 * 134;
    const float TopBar = 150, SeatHeight = 150, SeatGap = 14, ButtonBar = 170;

    [NonSerialized] public bool IsPad;

    protected override void Awake()
    {
        base.Awake();
        Apply();
    }

    // the bar's buttons for the kind of game are chosen as the template is made, after this component woke
    protected override void Start() => Apply();

    protected override void OnRectTransformDimensionsChange() => Apply();

    public void Apply()
    {
        var rect = ((RectTransform)transform).rect;
        if (rect.width <= 0 || rect.height <= 0) return;
        bool tv = Client.Ins?.Config?.TVMode == true;
        IsPad = PadLayout.IsPad(rect);
        if (GetComponent<GameBoard>() is { } board)
        {
            board.isPad = IsPad;
            if (board.menuBox != null && (IsPad || tv)) board.menuBox.SetActive(true);
        }

        float column = IsPad ? PadColumn : 0;
        float shift = -column / 2;
        float width = rect.width - column - 40;
        float band = tv && !IsPad && MenuBox != null ? BoxHeight(MenuBox) + SeatGap : 0;
        float above = TopBar + band + SeatGap + SeatHeight;
        float below = ButtonBar + SeatGap + SeatHeight;
        float room = rect.height - above - below;
        float scale = Mathf.Min(width / BoardWidth, room / BoardHeight);
        if (Board != null)
        {
            Board.localScale = new Vector3(scale, scale, 1);
            Board.anchoredPosition = new Vector2(shift, (below - above) / 2);
        }
        float seatWidth = Mathf.Min(width, BoardWidth * Mathf.Max(scale, 1f));
        if (TopSeat != null)
        {
            TopSeat.sizeDelta = new Vector2(seatWidth, SeatHeight);
            TopSeat.anchoredPosition = new Vector2(shift, -(TopBar + band + SeatGap + SeatHeight / 2));
        }
        if (BottomSeat != null)
        {
            BottomSeat.sizeDelta = new Vector2(seatWidth, SeatHeight);
            BottomSeat.anchoredPosition = new Vector2(shift, ButtonBar + SeatGap + SeatHeight / 2);
        }
        if (Buttons != null)
        {
            Buttons.anchoredPosition = new Vector2(shift, Buttons.anchoredPosition.y);
            FitBar(Buttons, width);
        }
        if (MenuButton != null) MenuButton.SetActive(!IsPad && !tv);
        if (MenuBox != null)
        {
            if (IsPad)
            {
                MenuBox.anchorMin = MenuBox.anchorMax = new Vector2(1, 0.5f);
                MenuBox.pivot = new Vector2(1, 0.5f);
                MenuBox.anchoredPosition = new Vector2(-(column - 360) / 2, 0);
            }
            else
            {
                MenuBox.anchorMin = MenuBox.anchorMax = new Vector2(1, 1);
                MenuBox.pivot = new Vector2(1, 1);
                MenuBox.anchoredPosition = new Vector2(-24, -TopBar + 6);
            }
        }
    }

    // The summed heights (or widths) of the shown children, and how many there are.
    static (float sum, int count) ShownSizes(Transform parent, bool vertical)
    {
        float sum = 0;
        int count = 0;
        foreach (Transform child in parent)
            if (child.gameObject.activeSelf && child is RectTransform r)
            {
                sum += vertical ? r.sizeDelta.y : r.sizeDelta.x;
                count++;
            }
        return (sum, count);
    }

    // The open box's height from its shown entries: its size fitter only runs as the frame is laid out.
    static float BoxHeight(RectTransform box)
    {
        var (height, count) = ShownSizes(box, vertical: true);
        if (box.GetComponent<VerticalLayoutGroup>() is { } column)
            height += column.padding.vertical + (count > 1 ? column.spacing * (count - 1) : 0);
        return height;
    }

    // Narrows the bar to the column when its buttons are wider than it (three buttons in the tablet layout).
    static void FitBar(RectTransform bar, float width)
    {
        var (need, count) = ShownSizes(bar, vertical: false);
        if (count > 1 && bar.GetComponent<HorizontalLayoutGroup>() is { } row) need += row.spacing * (count - 1);
        float scale = need > width && need > 0 ? width / need : 1;
        bar.localScale = new Vector3(scale, scale, 1);
    }
}
