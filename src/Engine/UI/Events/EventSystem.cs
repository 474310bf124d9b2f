/*
 * Polls the mouse once per Update and converts its state into enter, exit, press, click, drag,
 * drop and scroll calls through ExecuteEvents. ProcessMouse refreshes the shared pointer data and
 * raycasts, then runs press, hover, drag and scroll handling in that order, and each step relies
 * on what the earlier ones stored. Enabled systems sit in a list whose last entry is current, and
 * Update does nothing more for the others. Selection is kept separately and changes through
 * SetSelectedGameObject, which sends the deselect and select events.
 */
namespace Engine;

/// Turns the pointer into events for the objects under it and keeps the selected object. The topmost
/// graphic that takes hits decides (reverse draw order, inside every clip, not under a group that lets hits
/// through); presses, clicks and drags go to the nearest handler above it. Runs in its own Update.
public class EventSystem : MonoBehaviour
{
    static List<EventSystem> systems => UIState.Current.EventSystems;

    /// <summary>
    /// May still refer to a destroyed object until the next Update drops it;
    /// currentSelectedGameObject hides that by returning null.
    /// </summary>
    GameObject? selected;
    bool selecting;
    PointerEventData? mouse;
    readonly List<RaycastResult> raycast = new();

    /// <summary>
    /// The last system in the list, or null when none is enabled. Setting it moves the system to
    /// the end; setting null is ignored.
    /// </summary>
    public static EventSystem? current
    {
        get => systems.Count > 0 ? systems[^1] : null;
        set
        {
            if (value == null) return;
            systems.Remove(value);
            systems.Add(value);
        }
    }

    /// Pixels the pointer moves, pressed, before a drag begins instead of a click.
    public int pixelDragThreshold = 10;
    public bool sendNavigationEvents = true;
    public GameObject? firstSelectedGameObject;
    public GameObject? currentSelectedGameObject => selected ? selected : null;
    public bool alreadySelecting => selecting;
    public bool isFocused => true;

    /// Time within which a second press on the same object counts as a double click.
    public const float DoubleClickTime = 0.3f;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Removing first keeps the list free of duplicates, so that one Remove in OnDisable is
        // enough.
        systems.Remove(this);
        systems.Add(this);
    }

    protected override void OnDisable()
    {
        systems.Remove(this);
        // Objects still hovered get their exit now, because this system will not process the
        // pointer while disabled.
        if (mouse?.pointerEnter != null) HandlePointerExitAndEnter(mouse, null);
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        if (firstSelectedGameObject != null) SetSelectedGameObject(firstSelectedGameObject);
    }

    public void SetSelectedGameObject(GameObject? go) => SetSelectedGameObject(go, new BaseEventData(this));

    public void SetSelectedGameObject(GameObject? go, BaseEventData? pointer)
    {
        // Calls made from inside OnSelect or OnDeselect are dropped; otherwise two handlers that
        // select each other could recurse without end.
        if (selecting) return;
        var data = pointer ?? new BaseEventData(this);
        if (go == selected) return;
        selecting = true;
        try
        {
            // While OnDeselect runs, the old object is still the selected one; by the time
            // OnSelect runs it is the new one. Execute accepts null, so selecting from nothing or
            // clearing the selection needs no special case.
            ExecuteEvents.Execute(selected, data, ExecuteEvents.deselectHandler);
            selected = go;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally { selecting = false; }
    }

    /// Whether the pointer is over a graphic that takes hits.
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    public bool IsPointerOverGameObject(int pointerId)
    {
        // Casts afresh at the present mouse position instead of using the result of the last
        // ProcessMouse. The pointer id does not affect the answer.
        UIRenderer.Prepare();
        return UIRenderer.RaycastAll(new Vector2(Input.mousePosition.x, Input.mousePosition.y)).Count > 0;
    }

    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        // The caller's list is refilled, not appended to. The order of the hits is kept, and
        // ProcessMouse takes entry 0 as the object under the pointer.
        results.Clear();
        var hits = UIRenderer.RaycastAll(eventData.position);
        for (int i = 0; i < hits.Count; i++)
            results.Add(new RaycastResult { gameObject = hits[i].gameObject, graphic = hits[i], depth = hits[i].depth, index = i, screenPosition = eventData.position });
    }

    protected override void Update()
    {
        base.Update();
        if (current != this) return;
        // The reference can be non-null while the object is already destroyed, which the second
        // test detects; no deselect event is sent in that case.
        if (selected != null && !selected) selected = null;
        if (selected != null) ExecuteEvents.Execute(selected, new BaseEventData(this), ExecuteEvents.updateSelectedHandler);
        ProcessMouse();
    }

    /// Runs the pointer for this frame (Update calls it; tests may too).
    public void ProcessMouse()
    {
        UIRenderer.Prepare();
        var data = mouse ??= new PointerEventData(this) { pointerId = -1 };
        var pos = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        data.Reset();
        // Must come before position is overwritten, as it measures the movement since the previous
        // run.
        data.delta = pos - data.position;
        data.position = pos;
        data.scrollDelta = Input.mouseScrollDelta;
        data.button = PointerEventData.InputButton.Left;
        RaycastAll(data, raycast);
        data.pointerCurrentRaycast = raycast.Count > 0 ? raycast[0] : default;
        var over = data.pointerCurrentRaycast.gameObject;

        bool pressed = Input.GetMouseButtonDown(0), released = Input.GetMouseButtonUp(0);
        ProcessPress(data, pressed, released, over);
        // On a release ProcessPress has already brought the hover state up to date, after the up,
        // click and drop events.
        if (!released) HandlePointerExitAndEnter(data, over);
        ProcessDrag(data);
        if (data.scrollDelta.sqrMagnitude > 0)
        {
            var handler = ExecuteEvents.GetEventHandler<IScrollHandler>(over);
            ExecuteEvents.ExecuteHierarchy(handler, data, ExecuteEvents.scrollHandler);
        }
    }

    void ProcessPress(PointerEventData data, bool pressed, bool released, GameObject? over)
    {
        // A press and a release seen in the same frame run both blocks in turn, so a quick click
        // still gives down, up and click.
        if (pressed)
        {
            data.eligibleForClick = true;
            // The jump to the press point must not count as dragging: even if a drag begins in
            // this frame, OnDrag waits for later movement.
            data.delta = Vector2.zero;
            data.dragging = false;
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = data.pointerCurrentRaycast;

            // pressing anything that is not the selected object (nor selectable) clears the selection
            var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
            // Runs before the pointer-down event, so a handler that selects itself in
            // OnPointerDown is not deselected again by this press.
            if (selectHandler != selected) SetSelectedGameObject(null, data);

            // Makes sure that the pressed object has received its enter before its down.
            if (data.pointerEnter != over)
            {
                HandlePointerExitAndEnter(data, over);
                data.pointerEnter = over;
            }
            // An object that handles clicks but not pointer-down still becomes the pressed object,
            // through the fallback.
            var newPressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            float now = Time.unscaledTime;
            // Measured from press to press. Presses on one object at 1.0, 1.2 and 1.4 seconds
            // count 1, 2 and 3; another at 1.8 comes 0.4 later and starts again at 1.
            if (newPressed != null && newPressed == data.lastPress && now - data.clickTime < DoubleClickTime) data.clickCount++;
            else data.clickCount = 1;
            data.clickTime = now;
            data.pointerPress = newPressed;
            data.rawPointerPress = over;
            data.lastPress = newPressed;
            data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
        }

        if (released)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // A click needs the release to be over the same handler that took the press. If a
            // child took the pointer-down and its parent handles clicks, the two differ and no
            // click is sent. A drop is considered only when there was no click.
            if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
            else if (data.pointerDrag != null && data.dragging)
                ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
            // End drag follows the drop, and pointerDrag is cleared after both, so a drop handler
            // can still read what was dragged.
            if (data.pointerDrag != null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
            data.dragging = false;
            data.pointerDrag = null;
            if (over != data.pointerEnter)
            {
                // Passing null first sends exits to the whole hovered chain, so ancestors shared
                // by the old and new object get an exit and then a new enter.
                HandlePointerExitAndEnter(data, null);
                HandlePointerExitAndEnter(data, over);
            }
        }
    }

    void ProcessDrag(PointerEventData data)
    {
        // Nothing to do without a drag target, or when the button is up and no drag is running.
        // After a release the target is already null.
        if (data.pointerDrag == null || !Input.GetMouseButton(0) && !data.dragging) return;
        // Squared lengths are compared to avoid a root. With a threshold of 10, a move of (6, 8)
        // gives 36 + 64 = 100, which reaches 100 and begins the drag.
        if (!data.dragging && (!data.useDragThreshold
            || (data.pressPosition - data.position).sqrMagnitude >= (float)pixelDragThreshold * pixelDragThreshold))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (data.dragging && data.IsPointerMoving())
        {
            // When the pressed object is also the drag target it keeps its press, so a click can
            // still follow the drag if it is released over that object.
            if (data.pointerPress != data.pointerDrag)
            {
                // a drag that started on a press cancels the click
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
                data.eligibleForClick = false;
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
        }
    }

    /// Exit for the objects the pointer left, enter for the ones it reached, sharing the common ancestors.
    void HandlePointerExitAndEnter(PointerEventData data, GameObject? newEnter)
    {
        if (newEnter == null || data.pointerEnter == null)
        {
            // Loops over a copy, since an exit handler may cause the hovered list to change.
            foreach (var h in data.hovered.ToArray()) ExecuteEvents.Execute(h, data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            if (newEnter == null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        if (data.pointerEnter == newEnter && newEnter != null) return;

        // Finds the nearest shared ancestor. Moving from A to B inside one panel gives the panel:
        // A exits, B enters, and the panel and its parents hear nothing. Moving from the panel to
        // its child A also gives the panel, so A enters and nothing exits.
        GameObject? common = null;
        if (data.pointerEnter != null && newEnter != null)
            for (var t = newEnter.transform; t != null && common == null; t = t.parent)
                for (var u = data.pointerEnter.transform; u != null; u = u.parent)
                    if (u == t) { common = t.gameObject; break; }

        for (var t = data.pointerEnter?.transform; t != null && t.gameObject != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
            data.hovered.Remove(t.gameObject);
        }
        // Exits are sent with the old pointerEnter in place and enters with the new one.
        data.pointerEnter = newEnter;
        for (var t = newEnter?.transform; t != null && t.gameObject != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            if (!data.hovered.Contains(t.gameObject)) data.hovered.Add(t.gameObject);
        }
    }
}
