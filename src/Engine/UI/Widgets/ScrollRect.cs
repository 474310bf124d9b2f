/*
 * Moves a content rectangle inside a viewport in response to drags, the wheel, scrollbars and
 * code, and reports where the view stands. Pointer handlers place the content at once, while
 * LateUpdate adds what needs time: spring-back, inertia and drag velocity. It then compares the
 * frame with a stored snapshot and, on a change, refreshes the scrollbars and raises
 * onValueChanged. The methods share the cached view and content bounds, which UpdateBounds fills
 * in the view's local space. CalculateOffset reads that cache without refreshing it, so
 * UpdateBounds has to run after the content or view moves and before any offset is asked for.
 */
namespace Engine;

/// Content that moves inside a viewport by dragging and the scroll wheel, with inertia and elastic ends.
public class ScrollRect : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }
    public enum ScrollbarVisibility { Permanent, AutoHide, AutoHideAndExpandViewport }
    [Serializable]
    public class ScrollRectEvent : UnityEvent<Vector2> { }

    [SerializeField] RectTransform? m_Content, m_Viewport;
    [SerializeField] Scrollbar? m_H, m_V;
    /// <summary>
    /// Units per second in anchoredPosition space. LateUpdate measures it during a drag and spends
    /// it as inertia or spring motion afterwards.
    /// </summary>
    Vector2 velocityValue;
    /// <summary>
    /// scrolling marks a wheel event since the last LateUpdate, which softens the spring for that
    /// frame and then clears the flag.
    /// </summary>
    bool dragging, scrolling;
    /// <summary>
    /// Both are taken at the start of a drag, the pointer in the view's local space and the content
    /// as its anchoredPosition. OnDrag adds the pointer's travel to the second.
    /// </summary>
    Vector2 pointerStartLocal, contentStartPosition;
    Vector2 viewMin, viewMax, contentMin, contentMax;
    /// <summary>
    /// Snapshot from the last change notification. prevPosition also serves as the base for
    /// measuring drag velocity.
    /// </summary>
    Vector2 prevPosition, prevViewMin, prevViewMax, prevContentMin, prevContentMax;
    bool hasPrev;
    /// <summary>
    /// Reused by each UpdateBounds call, which can run several times a frame, so that no array is
    /// allocated there.
    /// </summary>
    readonly Vector3[] corners = new Vector3[4];

    public RectTransform? content { get => m_Content; set => m_Content = value; }
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time in seconds passed to SmoothDamp for the spring-back, so a larger value
    /// returns more slowly.
    /// </summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// Share of the velocity left after one second: at 0.135 a glide of 1000 units per second is
    /// down to 135 a second later.
    /// </summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1;
    public RectTransform? viewport { get => m_Viewport; set => m_Viewport = value; }
    public ScrollbarVisibility horizontalScrollbarVisibility;
    public ScrollbarVisibility verticalScrollbarVisibility;
    public ScrollRectEvent onValueChanged = new();

    public Scrollbar? horizontalScrollbar
    {
        get => m_H;
        set
        {
            // The old bar is unbound before the field changes, otherwise it would go on moving
            // this content. While the component is disabled the new bar stays unbound, and
            // OnEnable binds it.
            m_H?.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            m_H = value;
            if (isActiveAndEnabled) m_H?.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => m_V;
        set
        {
            m_V?.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            m_V = value;
            if (isActiveAndEnabled) m_V?.onValueChanged.AddListener(SetVerticalNormalizedPosition);
        }
    }

    public Vector2 velocity { get => velocityValue; set => velocityValue = value; }

    /// <summary>
    /// Without a viewport the component's own rectangle serves as the view.
    /// </summary>
    protected RectTransform viewRect => m_Viewport != null ? m_Viewport : (RectTransform)transform;

    public void StopMovement() => velocityValue = Vector2.zero;

    // listeners are not copied with the object, so the bars are bound whenever the view is enabled
    protected override void OnEnable()
    {
        base.OnEnable();
        // Removing first keeps a single registration even if the bar was already bound, so one bar
        // movement calls the setter once.
        m_H?.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
        m_H?.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
        m_V?.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
        m_V?.onValueChanged.AddListener(SetVerticalNormalizedPosition);
    }

    protected override void OnDisable()
    {
        m_H?.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
        m_V?.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
        // A drag cut off by disabling does not resume: OnDrag ignores events until a new
        // OnBeginDrag sets the flag again.
        dragging = scrolling = false;
        velocityValue = Vector2.zero;
        base.OnDisable();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // A left press stops gliding content before the pointer has moved far enough to count as a
        // drag.
        velocityValue = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || m_Content == null) return;
        // Start point and content position are recorded together, so the first OnDrag yields just
        // the pointer's travel and the content does not jump.
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out pointerStartLocal);
        contentStartPosition = m_Content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // The velocity is kept, so LateUpdate carries the content on from the next frame if
        // inertia is on.
        dragging = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || m_Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out var local)) return;
        UpdateBounds();
        var pointerDelta = local - pointerStartLocal;
        // Worked out from the start of the drag and not from the last event, so the elastic
        // resistance below is applied once to the whole travel and does not build up from event to
        // event.
        var position = contentStartPosition + pointerDelta;
        // The cached bounds belong to the present position, so the planned move is passed as a
        // delta. Adding the result puts the content exactly on its edge.
        var offset = CalculateOffset(position - m_Content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // From the edge the content is let out again by a damped amount. Pulled 100 units too
            // far right, offset.x is -100; in a view 200 wide RubberDelta gives about -43, so the
            // content rests 43 units past the edge.
            if (offset.x != 0) position.x -= RubberDelta(offset.x, viewMax.x - viewMin.x);
            if (offset.y != 0) position.y -= RubberDelta(offset.y, viewMax.y - viewMin.y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || m_Content == null) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // wheel up moves the content down, so the top of the list comes into view
        delta.y *= -1;
        if (vertical && !horizontal)
        {
            // With one free axis the stronger wheel direction drives it, so a sideways wheel also
            // scrolls a vertical list: a delta of (3, 1) becomes (0, 3).
            if (Math.Abs(delta.x) > Math.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0;
        }
        if (horizontal && !vertical)
        {
            if (Math.Abs(delta.y) > Math.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0;
        }
        if (data.IsScrolling()) scrolling = true;
        var position = m_Content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may overshoot here, and LateUpdate pulls it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - m_Content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (m_Content == null) return;
        // A locked axis keeps its present coordinate, so callers may pass a position that moves
        // both axes.
        if (!horizontal) position.x = m_Content.anchoredPosition.x;
        if (!vertical) position.y = m_Content.anchoredPosition.y;
        if (position != m_Content.anchoredPosition)
        {
            m_Content.anchoredPosition = position;
            // Refreshes the cache after the move, so the offset and change checks that follow see
            // the new place.
            UpdateBounds();
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (m_Content == null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        // Spring and inertia wait while the pointer holds the content. A zero dt, as with no time
        // passed, would also break the velocity division further down.
        if (!dragging && (offset != Vector2.zero || velocityValue != Vector2.zero) && dt > 0)
        {
            var position = m_Content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.x : offset.y;
                float vel = axis == 0 ? velocityValue.x : velocityValue.y;
                float pos = axis == 0 ? position.x : position.y;
                // Each axis is handled alone, so one can spring back while the other still glides.
                // Past an edge the spring takes over from inertia, starting from the current
                // velocity.
                if (movementType == MovementType.Elastic && off != 0)
                {
                    float smooth = elasticity;
                    // The longer smoothing time lets wheel input push past the edge without the
                    // spring cancelling it in the same frame.
                    if (scrolling) smooth *= 3;
                    pos = Mathf.SmoothDamp(pos, pos + off, ref vel, smooth, float.PositiveInfinity, dt);
                    if (Math.Abs(vel) < 1) vel = 0;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: two
                    // frames of 0.01 s multiply to the same factor as one of 0.02 s. Speeds under
                    // 1 unit per second are cut to zero so that the motion ends.
                    vel *= MathF.Pow(decelerationRate, dt);
                    if (Math.Abs(vel) < 1) vel = 0;
                    pos += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { position.x = pos; velocityValue.x = vel; }
                else { position.y = pos; velocityValue.y = vel; }
            }
            if (movementType == MovementType.Clamped)
            {
                // Inertia may have carried the position over an edge, so the offset is taken again
                // for the new position before it is applied.
                offset = CalculateOffset(position - m_Content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            var newVelocity = (m_Content.anchoredPosition - prevPosition) / dt;
            // Blending evens out jerky pointer input: at dt 0.02 the new reading weighs 20
            // percent. The result is the throw speed once the drag ends.
            velocityValue = Vector2.Lerp(velocityValue, newVelocity, dt * 10);
        }
        // hasPrev is false on the first pass, so listeners and bars get one initial update even if
        // nothing has moved.
        if (!hasPrev || viewMin != prevViewMin || viewMax != prevViewMax || contentMin != prevContentMin
            || contentMax != prevContentMax || m_Content.anchoredPosition != prevPosition)
        {
            UpdateScrollbars();
            onValueChanged.Invoke(normalizedPosition);
            // The snapshot is taken after the listeners run, so a move made by a listener is
            // included in it and does not by itself raise the event again next frame.
            UpdatePrevData();
        }
        scrolling = false;
    }

    void UpdatePrevData()
    {
        hasPrev = true;
        prevPosition = m_Content != null ? m_Content.anchoredPosition : Vector2.zero;
        prevViewMin = viewMin; prevViewMax = viewMax;
        prevContentMin = contentMin; prevContentMax = contentMax;
    }

    void UpdateScrollbars()
    {
        if (m_H != null)
        {
            float cs = contentMax.x - contentMin.x, vs = viewMax.x - viewMin.x;
            // The handle shows the visible share and shrinks by the overshoot: view 200 and
            // content 800 give 0.25, and pulled 40 past an edge (200 - 40) / 800 = 0.2.
            m_H.size = cs > 0 ? Mathf.Clamp01((vs - Math.Abs(CalculateOffset(Vector2.zero).x)) / cs) : 1;
            // Set without notifying, since the bar's event would call
            // SetHorizontalNormalizedPosition, which can move the content and zero its velocity.
            m_H.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (m_V != null)
        {
            float cs = contentMax.y - contentMin.y, vs = viewMax.y - viewMin.y;
            m_V.size = cs > 0 ? Mathf.Clamp01((vs - Math.Abs(CalculateOffset(Vector2.zero).y)) / cs) : 1;
            m_V.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.x, 0); SetNormalizedPosition(value.y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    // where the view stands in the content's hidden part along an axis: 0 at the start, 1 at the end
    float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float cs = contentMax[axis] - contentMin[axis], vs = viewMax[axis] - viewMin[axis];
        // UpdateBounds widens small content to the view's size, so nothing is hidden and the
        // division below would be by zero. The answer is then just 1 or 0, by whether the
        // content's minimum lies below the view's.
        if (cs <= vs || Mathf.Approximately(cs, vs)) return viewMin[axis] > contentMin[axis] ? 1 : 0;
        // With a view from 0 to 200 and content from -300 to 500, this is 300 / 600 = 0.5.
        // Vertically 1 is the top, as y grows upwards.
        return (viewMin[axis] - contentMin[axis]) / (cs - vs);
    }

    void SetHorizontalNormalizedPosition(float v) => SetNormalizedPosition(v, 0);
    void SetVerticalNormalizedPosition(float v) => SetNormalizedPosition(v, 1);

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (m_Content == null) return;
        UpdateBounds();
        float cMin = axis == 0 ? contentMin.x : contentMin.y, cMax = axis == 0 ? contentMax.x : contentMax.y;
        float vMin = axis == 0 ? viewMin.x : viewMin.y, vMax = axis == 0 ? viewMax.x : viewMax.y;
        float hidden = (cMax - cMin) - (vMax - vMin);
        // Inverse of GetNormalizedPosition: value 0.5 with 600 units hidden puts the content's
        // minimum 300 below the view's. The value is not clamped, so one outside 0 to 1 places the
        // content past an edge.
        float targetMin = vMin - value * hidden;
        var lp = m_Content.localPosition;
        float current = axis == 0 ? lp.x : lp.y;
        float next = current + targetMin - cMin;
        // Differences up to 0.01 are ignored, so rounding noise neither moves the content nor
        // stops a glide. A real move ends the velocity on this axis alone.
        if (Math.Abs(next - current) > 0.01f)
        {
            if (axis == 0) lp.x = next; else lp.y = next;
            m_Content.localPosition = lp;
            if (axis == 0) velocityValue.x = 0; else velocityValue.y = 0;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Resistance that grows with the pull: the result keeps the sign of overStretching and
    /// approaches viewSize without reaching it. viewSize is a divisor, so it must not be zero.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (Math.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * Math.Sign(overStretching);

    /// View and content bounds in the view's local space; a content smaller than the view counts as the
    /// view's size, placed by its pivot.
    protected void UpdateBounds()
    {
        var vr = viewRect.rect;
        viewMin = vr.min;
        viewMax = vr.max;
        if (m_Content == null)
        {
            contentMin = viewMin;
            contentMax = viewMax;
            return;
        }
        // Going through world corners takes the content's scale and rotation into account; the
        // bounds are the axis-aligned box around the four corners in view space.
        m_Content.GetWorldCorners(corners);
        var toLocal = viewRect;
        Vector2 min = new(float.MaxValue, float.MaxValue), max = new(float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = toLocal.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, new Vector2(p.x, p.y));
            max = Vector2.Max(max, new Vector2(p.x, p.y));
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var viewSize = viewMax - viewMin;
        var pivot = m_Content.pivot;
        // The padding goes to the side away from the pivot. Content 100 wide in a view of 200 with
        // pivot.x 0 moves its centre by +50 and doubles its size, so its left edge stays put.
        if (viewSize.x > size.x) { centre.x -= (viewSize.x - size.x) * (pivot.x - 0.5f); size.x = viewSize.x; }
        if (viewSize.y > size.y) { centre.y -= (viewSize.y - size.y) * (pivot.y - 0.5f); size.y = viewSize.y; }
        contentMin = centre - size * 0.5f;
        contentMax = centre + size * 0.5f;
    }

    /// <summary>
    /// Returns the correction that brings the content, once shifted by delta, back over the view's
    /// edges; zero means no gap. With the view starting at 0 and the content at 30, offset.x is
    /// -30. Locked axes and unrestricted movement yield zero.
    /// </summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = contentMin + delta;
        var max = contentMax + delta;
        if (horizontal)
        {
            if (min.x > viewMin.x) offset.x = viewMin.x - min.x;
            else if (max.x < viewMax.x) offset.x = viewMax.x - max.x;
        }
        if (vertical)
        {
            // The top edge is tested first, the left edge for x, so that side wins if rounding
            // leaves a gap at both ends.
            if (max.y < viewMax.y) offset.y = viewMax.y - max.y;
            else if (min.y > viewMin.y) offset.y = viewMin.y - min.y;
        }
        return offset;
    }
}
