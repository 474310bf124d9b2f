/*
 * Defines the interfaces a component implements to receive UI events, the data objects passed to
 * them, and the dispatcher that delivers them. ExecuteEvents pairs a handler interface with a
 * delegate that calls its method, so the same generic code can deliver different kinds of event.
 * Execute delivers to the components of one object, while ExecuteHierarchy and GetEventHandler
 * climb the parents to find who responds. EventSystem reuses one PointerEventData for the mouse,
 * so handlers see, and can change, the same state from press to release.
 */
namespace Engine;

/// <summary>
/// Empty marker used as the constraint of the generic methods in ExecuteEvents, so passing a type
/// that is not an event handler interface fails to compile.
/// </summary>
public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData eventData); }

public class BaseEventData
{
    readonly EventSystem? system;

    public BaseEventData(EventSystem? eventSystem) => system = eventSystem;

    /// <summary>
    /// Execute does not read this flag, so a handler that should respect it has to check it itself.
    /// ProcessMouse clears it at the start of its run, because the pointer data is reused from
    /// frame to frame.
    /// </summary>
    public bool used { get; private set; }
    public void Use() => used = true;
    public void Reset() => used = false;
    public EventSystem? eventSystem => system;

    /// <summary>
    /// Reads and writes go straight to the event system; nothing is stored here. Without a system
    /// the getter gives null and the setter does nothing. A set made from inside OnSelect or
    /// OnDeselect is ignored, because SetSelectedGameObject rejects nested calls.
    /// </summary>
    public GameObject? selectedObject
    {
        get => system?.currentSelectedGameObject;
        set => system?.SetSelectedGameObject(value, this);
    }
}

/// <summary>
/// The default value stands for no hit: gameObject is null, so isValid is false.
/// </summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public int depth;
    public float distance;
    public int index;
    public Vector2 screenPosition;
    public bool isValid => gameObject != null;
    /// <summary>
    /// Overwrites the variable it is called on. PointerEventData hands out its results through
    /// properties, which return copies of a struct, so clearing one of those means assigning
    /// default to the property.
    /// </summary>
    public void Clear() => this = default;
}

/// The state of one pointer: where it is, what it pressed, what it drags.
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }
    public enum FramePressState { Pressed, Released, PressedAndReleased, NotChanged }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; } = -1;
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    /// <summary>
    /// Unscaled time of the latest press, not of the release; the next press is compared with it to
    /// count double clicks.
    /// </summary>
    public float clickTime { get; set; }
    public int clickCount { get; set; }
    /// <summary>
    /// Set back to true on a press. A handler may clear it in OnInitializePotentialDrag, and the
    /// drag then begins without the pointer having to travel the threshold first.
    /// </summary>
    public bool useDragThreshold { get; set; } = true;
    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }
    public InputButton button { get; set; } = InputButton.Left;
    public GameObject? pointerEnter { get; set; }
    public GameObject? pointerPress { get; set; }
    /// <summary>
    /// Survives the release, unlike pointerPress, so that the next press can tell whether it landed
    /// on the same object.
    /// </summary>
    public GameObject? lastPress { get; internal set; }
    /// <summary>
    /// The object that was hit, whereas pointerPress is the one at or above it that answers the
    /// press.
    /// </summary>
    public GameObject? rawPointerPress { get; set; }
    public GameObject? pointerDrag { get; set; }
    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    /// <summary>
    /// Objects that were sent an enter and not yet an exit: the hit object and its ancestors.
    /// </summary>
    public readonly List<GameObject> hovered = new();
    public Camera? enterEventCamera => null;
    public Camera? pressEventCamera => null;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0;

    public override string ToString() => $"pointer {pointerId} at {position}, press {pointerPress?.name}, drag {pointerDrag?.name}";
}

/// Sends an event to the components of an object that handle it.
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    /// <summary>
    /// The pointer delegates cast the data, so they need a PointerEventData. Given a plain
    /// BaseEventData the cast throws inside Execute, which logs it, and the handler is not run.
    /// </summary>
    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly EventFunction<IDragHandler> dragHandler = (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly EventFunction<IDropHandler> dropHandler = (h, e) => h.OnDrop((PointerEventData)e);
    public static readonly EventFunction<IScrollHandler> scrollHandler = (h, e) => h.OnScroll((PointerEventData)e);
    /// <summary>
    /// The three selection delegates pass the data on uncast, since selection can also change
    /// without a pointer, as when EventSystem.Start selects the first object.
    /// </summary>
    public static readonly EventFunction<ISelectHandler> selectHandler = (h, e) => h.OnSelect(e);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = (h, e) => h.OnDeselect(e);
    public static readonly EventFunction<IUpdateSelectedHandler> updateSelectedHandler = (h, e) => h.OnUpdateSelected(e);

    /// <summary>
    /// A component that is not a Behaviour has no enabled state and passes; a Behaviour must be
    /// active and enabled.
    /// </summary>
    static bool Usable(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    /// Calls every active handler of the object; true when there was one. Faults are logged, not thrown.
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target == null) return false;
        bool any = false;
        foreach (var c in target.GetComponents<Component>())
        {
            // The state is tested just before the call, so a handler that disables a later
            // component on the same object keeps that one from being called.
            if (c is not T h || !Usable(c)) continue;
            // Set before the call, so a handler that throws still counts as having handled the
            // event and ExecuteHierarchy stops at its object.
            any = true;
            try { functor(h, eventData); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }

    /// Sends to the first object, from the target upwards, that handles the event; answers that object.
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callbackFunction) where T : class, IEventSystemHandler
    {
        // With a label inside a button, where just the button handles the event, the label yields
        // false, the climb goes on to the button, and the button is returned. A null root gives
        // null.
        for (var t = root?.transform; t != null; t = t.parent)
            if (Execute(t.gameObject, eventData, callbackFunction)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// Tests without sending anything, by the same rule Execute uses to pick handlers. The object
    /// must not be null.
    /// </summary>
    public static bool CanHandleEvent<T>(GameObject go) where T : class, IEventSystemHandler
    {
        foreach (var c in go.GetComponents<Component>())
            if (c is T && Usable(c)) return true;
        return false;
    }

    /// The object, from the root upwards, that would handle the event.
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        // The extra activeInHierarchy test matters for components that are not Behaviours, since
        // Usable accepts them even on an inactive object.
        for (var t = root?.transform; t != null; t = t.parent)
            if (t.gameObject.activeInHierarchy && CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }
}
