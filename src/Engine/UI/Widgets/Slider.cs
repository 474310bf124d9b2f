/*
 * Holds two pointer-driven controls that follow the same path. A write to the value goes through
 * Set, which clamps it, stops if nothing changed, stores it, redraws and then raises
 * onValueChanged if asked. Pointer handlers turn the screen position into a share of the parent
 * rectangle and assign it to the value property, so dragging and code obey the same limits. Both
 * draw mainly by moving the anchors of their child rectangles, so the visuals follow a resize
 * without another call.
 */
namespace Engine;

/// A value between a minimum and a maximum, shown by a fill and a handle, set by pressing and dragging.
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    [Serializable]
    public class SliderEvent : UnityEvent<float> { }

    [SerializeField] float m_Value, m_Min, m_Max = 1;
    [SerializeField] bool m_Whole;
    [SerializeField] RectTransform? m_FillRect, m_HandleRect;
    [SerializeField] Direction m_Direction;

    public SliderEvent onValueChanged = new();
    public RectTransform? fillRect { get => m_FillRect; set { m_FillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateVisuals(); } }
    public Direction direction { get => m_Direction; set { m_Direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Changing a limit may leave the value as it is, and Set then returns before drawing, so the
    /// redraw here is needed. With value 5 and range 0 to 10, raising the maximum to 20 keeps 5 but
    /// moves the fill from 0.5 to 0.25.
    /// </summary>
    public float minValue { get => m_Min; set { m_Min = value; Set(m_Value, true); UpdateVisuals(); } }
    public float maxValue { get => m_Max; set { m_Max = value; Set(m_Value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => m_Whole; set { m_Whole = value; Set(m_Value, true); UpdateVisuals(); } }

    public virtual float value
    {
        get => m_Whole ? Mathf.Round(m_Value) : m_Value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal limits leave no span to divide by, so the position is 0. A reversed range works
        // too: minimum 10, maximum 0 and value 8 give 0.2.
        get => Mathf.Approximately(m_Min, m_Max) ? 0 : Mathf.InverseLerp(m_Min, m_Max, value);
        set => this.value = Mathf.Lerp(m_Min, m_Max, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    int axis => m_Direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reverse => m_Direction is Direction.RightToLeft or Direction.TopToBottom;

    protected virtual void Set(float input, bool sendCallback)
    {
        // The limits are sorted first because the minimum may be set above the maximum to reverse
        // the scale.
        float v = Mathf.Clamp(input, Math.Min(m_Min, m_Max), Math.Max(m_Min, m_Max));
        if (m_Whole) v = Mathf.Round(v);
        // An unchanged value neither redraws nor notifies, which also ends the loop when a
        // listener writes the same value back.
        if (m_Value == v) return;
        m_Value = v;
        // Drawing comes before the callback, so a listener finds the fill and handle already in
        // place.
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The serialized value may lie outside the limits, so it passes through Set silently. The
        // redraw that follows covers the case where Set found nothing to change.
        Set(m_Value, false);
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (m_FillRect != null)
        {
            var fillImage = m_FillRect.GetComponent<Image>();
            // A filled image is cut by its fill amount and keeps its anchors; another graphic, or
            // none, is stretched through the anchors instead.
            if (fillImage != null && fillImage.type == Image.Type.Filled)
            {
                fillImage.fillAmount = n;
            }
            else
            {
                Vector2 aMin = Vector2.zero, aMax = Vector2.one;
                // The fill grows from the side where the value is lowest. At n = 0.25 it spans 0
                // to 0.25, or 0.75 to 1 when reversed.
                if (reverse) SetAxis(ref aMin, 1 - n); else SetAxis(ref aMax, n);
                m_FillRect.anchorMin = aMin;
                m_FillRect.anchorMax = aMax;
            }
        }
        if (m_HandleRect != null)
        {
            Vector2 aMin = Vector2.zero, aMax = Vector2.one;
            float p = reverse ? 1 - n : n;
            // Both anchors get the same point along the axis, so the handle has no stretch there,
            // while across the axis it still spans 0 to 1.
            SetAxis(ref aMin, p);
            SetAxis(ref aMax, p);
            m_HandleRect.anchorMin = aMin;
            m_HandleRect.anchorMax = aMax;
        }
    }

    void SetAxis(ref Vector2 v, float x) { if (axis == 0) v.x = x; else v.y = x; }

    void UpdateDrag(PointerEventData eventData)
    {
        // The pointer is measured in the area the handle moves in, then in the fill's parent, and
        // in the slider's own rectangle when neither part has one.
        var container = (m_HandleRect?.parent ?? m_FillRect?.parent) as RectTransform ?? (RectTransform)transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container, eventData.position, null, out var local)) return;
        var r = container.rect;
        float size = axis == 0 ? r.width : r.height;
        if (size <= 0) return;
        // The rectangle's minimum is subtracted because local coordinates start at the pivot. With
        // width 200, xMin -100 and local x -50, t is 50 / 200 = 0.25, or 0.75 when reversed.
        float t = Mathf.Clamp01(((axis == 0 ? local.x - r.xMin : local.y - r.yMin)) / size);
        normalizedValue = reverse ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && isActiveAndEnabled && IsInteractable()) UpdateDrag(eventData);
    }

    /// <summary>
    /// Without the threshold a drag starts at the first movement, so small adjustments are not
    /// swallowed.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}

/// A bar whose handle shows and sets a position 0 to 1, with a size for the visible share.
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    [Serializable]
    public class ScrollEvent : UnityEvent<float> { }

    [SerializeField] float m_Value, m_Size = 0.2f;
    [SerializeField] RectTransform? m_HandleRect;
    /// <summary>
    /// Where the handle was grabbed, measured from its centre; set when a drag begins and
    /// subtracted on each move.
    /// </summary>
    Vector2 offset;

    public RectTransform? handleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateVisuals(); } }
    public Direction direction;
    public int numberOfSteps;
    public ScrollEvent onValueChanged = new();

    public float value
    {
        get
        {
            float v = m_Value;
            // Snaps to evenly spaced stops on reading only; m_Value keeps the exact position. With
            // 5 steps, 0.3 becomes Round(1.2) / 4 = 0.25.
            if (numberOfSteps > 1) v = Mathf.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public float size { get => m_Size; set { m_Size = Mathf.Clamp01(value); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reverse => direction is Direction.RightToLeft or Direction.TopToBottom;

    void Set(float input, bool sendCallback)
    {
        float v = Mathf.Clamp01(input);
        if (m_Value == v) return;
        m_Value = v;
        UpdateVisuals();
        // The change test uses the exact position but listeners get the snapped one, so with 5
        // steps a move from 0.30 to 0.32 reports 0.25 again.
        if (sendCallback) onValueChanged.Invoke(value);
    }

    void UpdateVisuals()
    {
        if (m_HandleRect == null) return;
        // The handle can travel only the part of the track it does not cover. With value 0.5 and
        // size 0.2 it starts at 0.4 and ends at 0.6; at value 1 it ends exactly at 1.
        float movement = Mathf.Clamp01(value) * (1 - m_Size);
        if (reverse) movement = 1 - m_Size - movement;
        Vector2 aMin = Vector2.zero, aMax = Vector2.one;
        if (axis == 0) { aMin.x = movement; aMax.x = movement + m_Size; }
        else { aMin.y = movement; aMax.y = movement + m_Size; }
        m_HandleRect.anchorMin = aMin;
        m_HandleRect.anchorMax = aMax;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // A drag begun outside the handle keeps a zero offset, so the handle's centre goes to the
        // pointer; one begun on it keeps the grabbed spot under the pointer.
        offset = Vector2.zero;
        if (m_HandleRect != null && RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(m_HandleRect, eventData.position, null, out var local))
            offset = local - m_HandleRect.rect.center;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || m_HandleRect?.parent is not RectTransform container) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container, eventData.position, null, out var local)) return;
        var r = container.rect;
        float length = axis == 0 ? r.width : r.height;
        float remaining = length * (1 - m_Size);
        // A handle of size 1 fills the track and has nowhere to go, and dividing by the remainder
        // would fail.
        if (remaining <= 0) return;
        // Half the handle's length turns its centre into its leading edge. With length 200, size
        // 0.2 and the pointer 100 from the start, pos is 80 of 160, so the value is 0.5. Results
        // beyond the ends are clamped by Set.
        float pos = (axis == 0 ? local.x - r.xMin - offset.x : local.y - r.yMin - offset.y) - length * m_Size * 0.5f;
        float v = pos / remaining;
        value = reverse ? 1 - v : v;
    }
}
