/*
 * Arranges the children of a rectangle in a row, a column or a grid. The horizontal calculation
 * collects the participating children into rectChildren, which the three later steps reuse, so it
 * has to run first in each rebuild. Both calculations store minimum, preferred and flexible totals
 * through SetLayoutInputForAxis, and an enclosing group or a fitter reads them through the size
 * properties. The SetLayout methods then divide the rectangle's actual size among the children and
 * place them with SetChildAlongAxis. Rows and columns share one algorithm that takes the axis and
 * the direction as arguments, while the grid counts cells and places them all in the vertical
 * step.
 */
namespace Engine;

/// Base of the layout groups: places the active children that do not ignore layout.
public abstract class LayoutGroup : MonoBehaviour, ILayoutElement, ILayoutGroup
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Children in sibling order, refilled by CalculateLayoutInputHorizontal and valid until the
    /// next rebuild.
    /// </summary>
    protected readonly List<RectTransform> rectChildren = new();
    /// <summary>
    /// Calculated totals, padding included: x holds the width and y the height. An array element
    /// can have one component written in place although the field is readonly.
    /// </summary>
    readonly Vector2[] totalMin = new Vector2[1], totalPreferred = new Vector2[1], totalFlexible = new Vector2[1];

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable() { base.OnEnable(); LayoutRebuilder.Register(this); }
    protected override void OnDisable() { LayoutRebuilder.Unregister(this); base.OnDisable(); }

    /// <summary>
    /// Overrides must call this before using rectChildren, or they would work with the children of
    /// the previous rebuild.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform rt || !rt.gameObject.activeInHierarchy) continue;
            bool ignore = false;
            // One enabled component asking to be ignored is enough to leave the child out,
            // whatever the others on it say.
            foreach (var c in rt.GetComponents<Component>())
                if (c is ILayoutIgnorer ig && c is Behaviour { isActiveAndEnabled: true } && ig.ignoreLayout) ignore = true;
            if (!ignore) rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    /// <summary>
    /// These return the stored totals and calculate nothing, so they are as fresh as the last
    /// calculation pass for their axis.
    /// </summary>
    public virtual float minWidth => GetTotalMinSize(0);
    public virtual float preferredWidth => GetTotalPreferredSize(0);
    public virtual float flexibleWidth => GetTotalFlexibleSize(0);
    public virtual float minHeight => GetTotalMinSize(1);
    public virtual float preferredHeight => GetTotalPreferredSize(1);
    public virtual float flexibleHeight => GetTotalFlexibleSize(1);
    public virtual int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin[0].x : totalMin[0].y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred[0].x : totalPreferred[0].y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible[0].x : totalFlexible[0].y;

    /// <summary>
    /// Writes one axis and leaves the other, since widths and heights are calculated in separate
    /// passes.
    /// </summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin[0].x = min; totalPreferred[0].x = preferred; totalFlexible[0].x = flexible;
        }
        else
        {
            totalMin[0].y = min; totalPreferred[0].y = preferred; totalFlexible[0].y = flexible;
        }
    }

    /// <summary>
    /// Turns the anchor into 0, 0.5 or 1 per axis, reading the enum as three rows of three: the
    /// remainder is the column, the quotient the row. Value 5 gives 1 across and 0.5 down. It
    /// relies on that enum order.
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>
    /// Distance from the left or top edge at which the content begins. In a width of 200 with
    /// padding 10 and 10, content of 100 leaves a surplus of 80; centred, it starts at 10 + 40 =
    /// 50. Content that is too large makes the surplus negative, so alignment also decides on which
    /// side it overflows.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// Places a child from the parent's top-left corner: pos is the distance of its left (or top) edge.
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float? size = null)
    {
        // Both anchors go to the parent's top-left corner, which makes sizeDelta the child's size
        // itself and measures its position from that corner.
        var topLeft = new Vector2(0, 1);
        if (rect.anchorMin != topLeft) rect.anchorMin = topLeft;
        if (rect.anchorMax != topLeft) rect.anchorMax = topLeft;
        var sd = rect.sizeDelta;
        // Without a size the child keeps its own, and is merely moved.
        if (size is { } s)
        {
            if (axis == 0) sd.x = s; else sd.y = s;
            if (rect.sizeDelta != sd) rect.sizeDelta = sd;
        }
        float sz = axis == 0 ? sd.x : sd.y;
        var ap = rect.anchoredPosition;
        // The position refers to the pivot, so the pivot's share of the size is added: edge 10,
        // width 100 and pivot 0.5 give 60. Vertically y points up, so edge 10 and height 40 give
        // -30.
        if (axis == 0) ap.x = pos + sz * rect.pivot.x;
        else ap.y = -pos - sz * (1 - rect.pivot.y);
        if (rect.anchoredPosition != ap) rect.anchoredPosition = ap;
    }

    internal static void SetSize(RectTransform rt, int axis, float size)
    {
        // sizes along an axis whose anchors meet; stretched axes keep their anchors and take the difference
        var r = rt.rect;
        float current = axis == 0 ? r.width : r.height;
        // Skips differences below 0.0001, so rounding does not cause a write at each rebuild.
        if (Math.Abs(current - size) < 1e-4f) return;
        var sd = rt.sizeDelta;
        // Adding the difference works for any anchors: a stretched axis 200 wide with sizeDelta
        // -100, asked for 250, gets -50.
        if (axis == 0) sd.x += size - current; else sd.y += size - current;
        rt.sizeDelta = sd;
    }
}

/// Lays children out in a row or a column.
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childScaleWidth;
    public bool childScaleHeight;
    /// <summary>
    /// Changes the order in which children are placed along the main axis; the totals stay the
    /// same.
    /// </summary>
    public bool reverseArrangement;

    /// <summary>
    /// A child whose size is not controlled reports its present size as both minimum and preferred,
    /// so its slot cannot shrink below it. Forced expansion raises the flexible share to at least
    /// 1, which lets the slot grow even when the child itself is not resized.
    /// </summary>
    void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = preferred = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand) flexible = Math.Max(flexible, 1);
    }

    /// <summary>
    /// Factor for the room a child takes up; 1 unless scaling is switched on for that axis.
    /// </summary>
    float Scale(RectTransform child, int axis) =>
        (axis == 0 ? childScaleWidth : childScaleHeight) ? (axis == 0 ? child.localScale.x : child.localScale.y) : 1;

    /// <summary>
    /// Adds up what the children ask for on one axis. Along the arrangement sizes and gaps are
    /// summed; across it the largest child counts. Children of 50 and 70 with spacing 10 and
    /// padding 5 and 5 need 140 along and 80 across.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the arrangement: the width of a column or the height of a
        // row.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int n = rectChildren.Count;
        for (int i = 0; i < n; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float pref, out float flex);
            float scale = Scale(child, axis);
            min *= scale; pref *= scale; flex *= scale;
            if (alongOtherAxis)
            {
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(pref + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flex, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += pref + spacing;
                totalFlexible += flex;
            }
        }
        // The loop added a gap after the last child as well, which is taken off here. Without
        // children no gap was added and the total is the padding.
        if (!alongOtherAxis && n > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Keeps the preferred total at or above the minimum, as the interpolation in
        // SetChildrenAlongAxis expects.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Uses the totals stored by CalcAlongAxis for the same axis and direction, so that must have
    /// run first with matching arguments.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int n = rectChildren.Count;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < n; i++)
            {
                var child = rectChildren[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float pref, out float flex);
                float scale = Scale(child, axis);
                // A flexible child fills the inner space, others stop at their preferred size, and
                // neither goes below the minimum. With inner space 100, minimum 20 and preferred
                // 60 the result is 60, or 100 if flexible.
                float required = Mathf.Clamp(innerSize, min, flex > 0 ? size : pref);
                float start = GetStartOffset(axis, required * scale);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // The child keeps its size and is aligned within its slot: a 40 wide child in
                    // a slot of 100, centred, moves 30 to the right.
                    float own = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
                    SetChildAlongAxis(child, axis, start + (required - own) * alignmentOnAxis);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // Spare room goes to position or to size. If no child is flexible, the whole block is
            // aligned, with padding taken off because GetStartOffset adds it again. Otherwise it
            // is shared by flexible weight: a surplus of 60 with weights 1 and 2 gives 20 and 40.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // How far the children have grown from minimum to preferred. With totals of 100 and 200
        // and a size of 150 it is 0.5, so a child with 20 and 60 gets 40. Below the minimum total
        // it stays 0 and the children overflow. Equal totals are excluded because they would
        // divide by zero.
        float minMaxLerp = 0;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (int k = 0; k < n; k++)
        {
            var child = rectChildren[reverseArrangement ? n - 1 - k : k];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float pref, out float flex);
            float scale = Scale(child, axis);
            float childSize = Mathf.Lerp(min, pref, minMaxLerp) + flex * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignmentOnAxis);
            }
            // Moves on by the scaled size, matching the totals, which were scaled too. The child
            // itself receives the unscaled size, as its own scale enlarges it.
            pos += childSize * scale + spacing;
        }
    }
}

public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Collects the children that CalcAlongAxis goes through, so it has to come first.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Fills rectChildren before the widths are measured; for a column the widest child
        // decides.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/// Lays children out in cells of one size, row by row (or column by column).
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order is used in SetCells: an odd value means right, and a value of 2 or more means
    /// lower.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Corner startCorner;
    public Axis startAxis;
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Constraint constraint;
    /// <summary>
    /// Number of columns or rows for the fixed constraints; the flexible one does not read it.
    /// </summary>
    public int constraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        int n = rectChildren.Count;
        // A fixed row count yields the columns needed: 7 children in 3 rows need 3. The small
        // subtraction stops a rounding error from adding a column to an exact division. A flexible
        // grid accepts a single column but prefers a roughly square shape, such as 4 columns for
        // 10 children.
        if (constraint == Constraint.FixedColumnCount) minColumns = preferredColumns = constraintCount;
        else if (constraint == Constraint.FixedRowCount) minColumns = preferredColumns = (int)Math.Ceiling(n / (float)Math.Max(1, constraintCount) - 0.001f);
        else { minColumns = 1; preferredColumns = (int)Math.Ceiling(Math.Sqrt(n)); }
        // One spacing is taken off since there is no gap after the last column: 3 columns of 100
        // with spacing 10 need 320. The -1 leaves the flexible size unset.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.x + spacing.x) * minColumns - spacing.x,
            padding.horizontal + (cellSize.x + spacing.x) * preferredColumns - spacing.x, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int minRows;
        if (constraint == Constraint.FixedColumnCount) minRows = (int)Math.Ceiling(n / (float)Math.Max(1, constraintCount) - 0.001f);
        else if (constraint == Constraint.FixedRowCount) minRows = constraintCount;
        else
        {
            // Reads the real width, so it depends on the widths having been applied before heights
            // are calculated.
            float width = rectTransform.rect.width;
            // Adding one spacing makes up for the last column having no gap after it: a width of
            // 320 with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps an exact
            // fit from rounding down.
            int cellCountX = Math.Max(1, (int)Math.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            minRows = (int)Math.Ceiling(n / (float)cellCountX);
        }
        float minSpace = padding.vertical + (cellSize.y + spacing.y) * minRows - spacing.y;
        // Minimum and preferred are equal: once the columns are known, the rows needed are too.
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        int n = rectChildren.Count;
        // The horizontal step just sets the cell size. Positions wait for the vertical step,
        // because how many cells fit, and the alignment, depend on the final width and height.
        if (axis == 0)
        {
            foreach (var rt in rectChildren)
            {
                var topLeft = new Vector2(0, 1);
                rt.anchorMin = topLeft;
                rt.anchorMax = topLeft;
                rt.sizeDelta = cellSize;
            }
            return;
        }
        var r = rectTransform.rect;
        int cellCountX, cellCountY;
        if (constraint == Constraint.FixedColumnCount)
        {
            cellCountX = Math.Max(1, constraintCount);
            cellCountY = (int)Math.Ceiling(n / (float)cellCountX - 0.001f);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellCountY = Math.Max(1, constraintCount);
            cellCountX = (int)Math.Ceiling(n / (float)cellCountY - 0.001f);
        }
        else
        {
            // A cell step of zero or less would let any number fit, so the count becomes the
            // largest integer instead of dividing by it.
            cellCountX = cellSize.x + spacing.x <= 0 ? int.MaxValue
                : Math.Max(1, (int)Math.Floor((r.width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            cellCountY = cellSize.y + spacing.y <= 0 ? int.MaxValue
                : Math.Max(1, (int)Math.Floor((r.height - padding.vertical + spacing.y + 0.001f) / (cellSize.y + spacing.y)));
        }
        // Splits the corner into two flags: 1 in cornerX starts from the right, 1 in cornerY from
        // the bottom.
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Limits the columns to the number of children, so that two children in a row with
            // room for five are aligned as a block of two.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, n));
            actualY = Math.Clamp(cellCountY, 1, (int)Math.Ceiling(n / (float)cellsPerMainAxis));
            // Unless the row count is fixed, the rows follow from the children, even if they
            // exceed the height: 7 children at 3 per row take 3 rows.
            if (constraint != Constraint.FixedRowCount) actualY = Math.Max(1, (int)Math.Ceiling(n / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, n));
            actualX = Math.Max(1, (int)Math.Ceiling(n / (float)cellsPerMainAxis));
        }
        // Size of the block in use, with one gap fewer than cells on each axis; GetStartOffset
        // aligns it as a whole.
        var required = new Vector2(actualX * cellSize.x + (actualX - 1) * spacing.x, actualY * cellSize.y + (actualY - 1) * spacing.y);
        float startX = GetStartOffset(0, required.x), startY = GetStartOffset(1, required.y);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == Axis.Horizontal) { px = i % cellsPerMainAxis; py = i / cellsPerMainAxis; }
            else { px = i / cellsPerMainAxis; py = i % cellsPerMainAxis; }
            // Mirrors the index within the columns or rows in use: with 3 columns, column 0
            // becomes 2. An incomplete line therefore begins at the chosen corner.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(rectChildren[i], 0, startX + (cellSize.x + spacing.x) * px, cellSize.x);
            SetChildAlongAxis(rectChildren[i], 1, startY + (cellSize.y + spacing.y) * py, cellSize.y);
        }
    }
}
