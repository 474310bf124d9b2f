/*
 * Builds a long scrolling list from UI components, working from the outside in: canvas, view,
 * content, then rows. Child creates each image and text object with its rectangle already placed,
 * and Build fills in sprites, text and colours. The public fields are read only while Build runs,
 * so they must be set before the call. Every call creates another complete tree.
 */
namespace Engine.Testing;

/// The 500-object screen the benchmarks measure: 100 list rows of a panel, an icon, a label, a button and
/// its label, in a clipped vertical scroll view that fills the canvas. The look is the caller's.
public sealed class BenchScreen
{
    public Sprite? Panel;
    public Sprite? Button;
    public Sprite? Icon;
    public string RootName = "Canvas";
    public int SortingOrder;
    /// Colours left null keep the components' own.
    public Color? ViewColor;
    public Color? LabelColor;
    public Color? ButtonLabelColor;

    public ScrollRect Build()
    {
        var root = new GameObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();
        var view = Child<Image>(root.transform, 0, 0, 0);
        view.name = "View";
        var vr = (RectTransform)view.transform;
        // Anchors from 0 to 1 with no extra size make the view take exactly its parent's
        // rectangle, replacing the zero size given by Child.
        vr.anchorMin = Vector2.zero;
        vr.anchorMax = Vector2.one;
        vr.sizeDelta = Vector2.zero;
        if (ViewColor is { } vc) view.color = vc;
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = (RectTransform)new GameObject("Content").transform;
        content.SetParent(vr, false);
        // Anchored across the top edge with the pivot at the top, so the content keeps the view's
        // width and grows downward as its height increases.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 8;
        layout.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        for (int i = 0; i < 100; i++)
        {
            var row = Child<Image>(content, 0, 0, 0);
            row.name = "Row" + i;
            row.sprite = Panel;
            row.type = Image.Type.Sliced;
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 120;
            Child<Image>(row.transform, 70, 100, 100).sprite = Icon;
            var label = Child<Text>(row.transform, 400, 500, 60);
            label.text = $"玩家 Player {i}  积分 {1000 + i * 7}";
            label.fontSize = 40;
            if (LabelColor is { } lc) label.color = lc;
            var b = Child<Image>(row.transform, 880, 240, 90);
            b.sprite = Button;
            b.type = Image.Type.Sliced;
            b.gameObject.AddComponent<Engine.Button>();
            var bl = Child<Text>(b.transform, 120, 240, 90);
            bl.text = "挑战";
            bl.fontSize = 40;
            bl.alignment = TextAnchor.MiddleCenter;
            if (ButtonLabelColor is { } bc) bl.color = bc;
        }
        return scroll;
    }

    /// <summary>
    /// Places a child by its centre: the anchor is the middle of the parent's left edge and the
    /// pivot stays at the default 0.5. The icon at x 70 with width 100 therefore spans 20 to 120,
    /// and the button at 880 with width 240 spans 760 to 1000.
    /// </summary>
    static T Child<T>(Transform parent, float x, float w, float h) where T : Component
    {
        var go = new GameObject(typeof(T).Name);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
        rt.anchoredPosition = new Vector2(x, 0);
        rt.sizeDelta = new Vector2(w, h);
        return go.AddComponent<T>();
    }
}
