/*
 * Works out how big interface rectangles want to be and applies those sizes. Groups and fitters
 * register with LayoutRebuilder while enabled; RebuildAll climbs from each active one to its
 * outermost enclosing group and rebuilds from there. A rebuild makes four passes in a fixed order:
 * calculate widths, apply widths, calculate heights, apply heights. Calculation runs from children
 * to parents and leaves its results in the ILayoutElement components, where LayoutUtility merges
 * them into one value per rectangle. Application runs from parents to children, with fitters
 * setting their own rectangle and groups setting their children.
 */
namespace Engine;

/// Reports the sizes a layout group may give an element.
public interface ILayoutElement
{
    /// <summary>
    /// The two calculate calls come before the sizes are read, so an implementation may cache its
    /// results here and let the getters return them. A negative size means "not set" and is passed
    /// over by LayoutUtility.
    /// </summary>
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}

/// <summary>
/// Applies sizes. The horizontal call comes first, so the vertical one can rely on the widths
/// already being in place.
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

public interface ILayoutGroup : ILayoutController { }
/// <summary>
/// Marks a controller that changes its own rectangle; LayoutRebuilder runs it before the groups on
/// the same object.
/// </summary>
public interface ILayoutSelfController : ILayoutController { }
public interface ILayoutIgnorer { bool ignoreLayout { get; } }

/// <summary>
/// Space kept free on the four sides. Groups add the two sums to the size they ask for and take
/// them off before sharing out room.
/// </summary>
[Serializable]
public class RectOffset
{
    public int left, right, top, bottom;
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

public static class LayoutUtility
{
    /// <summary>
    /// Created on first use in each thread, because an initializer on a thread-static field would
    /// run for one thread alone.
    /// </summary>
    [ThreadStatic] static List<Component>? scratchList;
    static List<Component> scratch => scratchList ??= new();

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.minWidth, 0);
    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, e => e.minHeight, 0);
    /// <summary>
    /// Raised to the minimum, so a preferred size below the minimum is not reported: minimum 80 and
    /// preferred 50 give 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => Math.Max(GetMinWidth(rect), GetLayoutProperty(rect, e => e.preferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rect) => Math.Max(GetMinHeight(rect), GetLayoutProperty(rect, e => e.preferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.flexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, e => e.flexibleHeight, 0);

    /// The value of the highest-priority element that sets it (>= 0); the largest among equal priorities.
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        // A missing rectangle yields 0, whatever defaultValue is.
        if (rect == null) return 0;
        float best = defaultValue;
        int bestPriority = int.MinValue;
        scratch.Clear();
        rect.GetComponents(scratch);
        // Loops over a copy because the getter called below may query another rectangle and refill
        // the shared list.
        foreach (var c in scratch.ToArray())
        {
            if (c is not ILayoutElement e) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            int priority = e.layoutPriority;
            // With priority 0 reporting 50 and priority 1 reporting 20 the result is 20, in either
            // component order. If priority 1 reports -1 it is skipped before bestPriority changes,
            // so the 50 stands.
            if (priority < bestPriority) continue;
            float v = property(e);
            if (v < 0) continue;
            if (priority > bestPriority) { best = v; bestPriority = priority; }
            else if (v > best) best = v;
        }
        return best;
    }
}

/// Lays out every layout group and size fitter before a frame is drawn, roots first found from each controller.
public static class LayoutRebuilder
{
    static List<Behaviour> controllers => UIState.Current.LayoutControllers;

    /// <summary>
    /// The check for duplicates keeps a controller in the list once, so a single Unregister removes
    /// it.
    /// </summary>
    internal static void Register(Behaviour c) { if (!controllers.Contains(c)) controllers.Add(c); }
    internal static void Unregister(Behaviour c) => controllers.Remove(c);

    /// Kept for callers of the classic API: layouts are rebuilt every frame anyway.
    public static void MarkLayoutForRebuild(RectTransform rect) { }

    /// <summary>
    /// Runs the four passes at once, starting at the given rectangle; unlike RebuildAll it does not
    /// climb to an enclosing group.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => Rebuild(layoutRoot);

    internal static void RebuildAll()
    {
        var roots = new List<(RectTransform rt, int depth)>();
        foreach (var c in controllers.ToArray())
        {
            if (!c || !c.isActiveAndEnabled || c.transform is not RectTransform rt) continue;
            // Climbs while the parent holds an active group, since that parent decides this
            // rectangle's size. A fitter in a row inside a column ends at the column; a plain
            // panel in between would stop the climb. Controllers sharing a root add it once.
            var root = rt;
            while (root.parent is RectTransform p && HasGroup(p)) root = p;
            if (!roots.Exists(r => r.rt == root)) roots.Add((root, Depth(root)));
        }
        // deepest first, so outer layouts see the sizes inner ones settled
        roots.Sort((a, b) => b.depth.CompareTo(a.depth));
        foreach (var (rt, _) in roots) Rebuild(rt);
    }

    /// <summary>
    /// Counts ancestors, so a transform without a parent has depth 0.
    /// </summary>
    static int Depth(Transform t) { int d = 0; for (var p = t.parent; p != null; p = p.parent) d++; return d; }

    /// <summary>
    /// Disabled groups do not count, so they neither extend a root upward nor pull their children
    /// into the calculation.
    /// </summary>
    static bool HasGroup(Transform t)
    {
        foreach (var c in t.GetComponents<Component>())
            if (c is ILayoutGroup && c is Behaviour b && b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// The order matters: a height may depend on the final width, as in a flexible grid whose row
    /// count follows from how many columns fit. Calculating both axes first would use the old
    /// widths.
    /// </summary>
    public static void Rebuild(RectTransform root)
    {
        Calculate(root, e => e.CalculateLayoutInputHorizontal());
        Control(root, c => c.SetLayoutHorizontal());
        Calculate(root, e => e.CalculateLayoutInputVertical());
        Control(root, c => c.SetLayoutVertical());
    }

    static void Calculate(RectTransform rect, Action<ILayoutElement> action)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        // Children go first because a group adds up their sizes in its own calculation. Without an
        // active group nothing here depends on the children, so the descent ends.
        if (HasGroup(rect))
            for (int i = 0; i < rect.childCount; i++)
                if (rect.GetChild(i) is RectTransform child) Calculate(child, action);
        foreach (var c in rect.GetComponents<Component>())
            if (c is ILayoutElement e && (c is not Behaviour b || b.isActiveAndEnabled)) action(e);
    }

    /// <summary>
    /// Works from the parent down, because a group shares out its own size and a child must have
    /// received its size before it places its own children.
    /// </summary>
    static void Control(RectTransform rect, Action<ILayoutController> action)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        var comps = rect.GetComponents<Component>();
        bool any = false;
        // Self controllers run first, so a group on the same object divides the size its fitter
        // has just set.
        foreach (var c in comps)
            if (c is ILayoutSelfController s && c is Behaviour { isActiveAndEnabled: true }) { action(s); any = true; }
        foreach (var c in comps)
            if (c is ILayoutController lc && c is not ILayoutSelfController && c is Behaviour { isActiveAndEnabled: true }) { action(lc); any = true; }
        // Stops below a rectangle that controls nothing. Controllers further down are reached
        // through their own root in RebuildAll. A rectangle without a parent is still descended
        // into.
        if (!any && rect.parent != null && !HasGroup(rect)) return;
        for (int i = 0; i < rect.childCount; i++)
            if (rect.GetChild(i) is RectTransform child) Control(child, action);
    }
}

/// Overrides the sizes an element reports to its layout group.
public class LayoutElement : MonoBehaviour, ILayoutElement, ILayoutIgnorer
{
    [SerializeField] bool m_IgnoreLayout;
    /// <summary>
    /// -1 leaves a size unset, so the value of another component on the object counts instead.
    /// </summary>
    [SerializeField] float m_MinWidth = -1, m_MinHeight = -1, m_PreferredWidth = -1, m_PreferredHeight = -1, m_FlexibleWidth = -1, m_FlexibleHeight = -1;
    /// <summary>
    /// One above the 0 of LayoutGroup, so a size set here replaces what a group on the same object
    /// calculates, even when it is smaller.
    /// </summary>
    [SerializeField] int m_LayoutPriority = 1;

    public bool ignoreLayout { get => m_IgnoreLayout; set => m_IgnoreLayout = value; }
    public float minWidth { get => m_MinWidth; set => m_MinWidth = value; }
    public float minHeight { get => m_MinHeight; set => m_MinHeight = value; }
    public float preferredWidth { get => m_PreferredWidth; set => m_PreferredWidth = value; }
    public float preferredHeight { get => m_PreferredHeight; set => m_PreferredHeight = value; }
    public float flexibleWidth { get => m_FlexibleWidth; set => m_FlexibleWidth = value; }
    public float flexibleHeight { get => m_FlexibleHeight; set => m_FlexibleHeight = value; }
    public int layoutPriority { get => m_LayoutPriority; set => m_LayoutPriority = value; }
    /// <summary>
    /// Nothing to calculate: the sizes are the stored fields.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}

/// Sizes its own rectangle to what its content asks for.
public class ContentSizeFitter : MonoBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit;
    public FitMode verticalFit;

    protected override void OnEnable() { base.OnEnable(); LayoutRebuilder.Register(this); }
    protected override void OnDisable() { LayoutRebuilder.Unregister(this); base.OnDisable(); }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    /// <summary>
    /// Reads the sizes reported by the components on this same object, such as a group's totals
    /// from the calculation pass that has just run.
    /// </summary>
    void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = (RectTransform)transform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        LayoutGroup.SetSize(rt, axis, size);
    }
}

/// Keeps its rectangle at a width-to-height ratio: one side follows the other, or the whole rectangle fits
/// inside its parent, or covers it (a background that must not be stretched out of shape).
public class AspectRatioFitter : MonoBehaviour, ILayoutSelfController
{
    public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

    public AspectMode aspectMode;
    /// Width divided by height.
    public float aspectRatio = 1;

    protected override void OnEnable() { base.OnEnable(); LayoutRebuilder.Register(this); }
    protected override void OnDisable() { LayoutRebuilder.Unregister(this); base.OnDisable(); }

    /// <summary>
    /// Left empty because the work for both axes happens in the vertical pass, when the widths have
    /// been applied.
    /// </summary>
    public void SetLayoutHorizontal() { }

    public void SetLayoutVertical()
    {
        // A ratio of zero or less has no usable shape and would break the divisions below, so the
        // rectangle is left alone.
        if (aspectRatio <= 0) return;
        var rt = (RectTransform)transform;
        switch (aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                LayoutGroup.SetSize(rt, 1, rt.rect.width / aspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                LayoutGroup.SetSize(rt, 0, rt.rect.height * aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                if (rt.parent is not RectTransform parent) return;
                var ps = parent.rect.size;
                if (ps.x <= 0 || ps.y <= 0) return;
                // Starts from the parent's size and replaces one side. For a 200 by 100 parent and
                // ratio 1, fitting sets the width to 100 (100 by 100), while covering sets the
                // height to 200 (200 by 200).
                var size = ps;
                // the parent is wider than the ratio: fitting takes its height, covering its width
                if ((ps.x / ps.y > aspectRatio) == (aspectMode == AspectMode.FitInParent)) size.x = ps.y * aspectRatio;
                else size.y = ps.x / aspectRatio;
                // With anchors stretched over the whole parent, sizeDelta is the difference from
                // the parent's size: 100 by 100 inside 200 by 100 becomes (-100, 0).
                var target = size - ps;
                // Values are written when they differ, so a settled rectangle is not changed again
                // by each rebuild. The sizeDelta test ignores differences up to about 0.001 units.
                if (rt.anchorMin != Vector2.zero) rt.anchorMin = Vector2.zero;
                if (rt.anchorMax != Vector2.one) rt.anchorMax = Vector2.one;
                if (rt.anchoredPosition != Vector2.zero) rt.anchoredPosition = Vector2.zero;
                if ((rt.sizeDelta - target).sqrMagnitude > 1e-6f) rt.sizeDelta = target;
                break;
        }
    }
}
