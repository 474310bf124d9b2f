/*
 * Gives controls a visual state that follows the pointer, the selection and whether they may be
 * used. Event handlers set flags and call Evaluate, which derives one state from them and passes
 * it to DoStateTransition when it differs from the last one shown. LateUpdate does the same when
 * the canvas groups above change their answer. Enabled controls are listed in the current UIState,
 * joining in OnEnable and leaving in OnDisable. Button builds on this and invokes onClick for a
 * left click that arrives while it is usable.
 */
namespace Engine;

/// <summary>
/// Tints for each state, multiplied by colorMultiplier before use. Start from defaultColorBlock: a
/// zeroed struct has a multiplier of 0 and would tint the graphic to transparent black.
/// </summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = new Color32(255, 255, 255, 255),
        highlightedColor = new Color32(245, 245, 245, 255),
        pressedColor = new Color32(200, 200, 200, 255),
        selectedColor = new Color32(245, 245, 245, 255),
        disabledColor = new Color32(200, 200, 200, 128),
        colorMultiplier = 1,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Sprites for every state but Normal, which clears the override. A field left null clears it as
/// well.
/// </summary>
public struct SpriteState
{
    public Sprite? highlightedSprite, pressedSprite, selectedSprite, disabledSprite;
}

/// Base of the controls: interactable state (its own and the groups'), and how a state shows
/// (a colour tint of the target graphic, or a sprite swap of the target image).
public class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint, SpriteSwap, Animation }
    protected enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    static List<Selectable> all => UIState.Current.Selectables;
    /// <summary>
    /// A copy, so callers can enable or disable controls while looping over it without disturbing
    /// the live list.
    /// </summary>
    public static Selectable[] allSelectablesArray => all.ToArray();
    public static int allSelectableCount => all.Count;

    [SerializeField] bool m_Interactable = true;
    /// <summary>
    /// Last answer from the canvas groups, kept so that LateUpdate can notice a change.
    /// </summary>
    bool groupsAllow = true;
    /// <summary>
    /// The value -1 matches no state, so the next Evaluate runs a transition whatever the state is.
    /// </summary>
    SelectionState lastState = (SelectionState)(-1);

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    public Graphic? targetGraphic;

    public Image? image
    {
        // Null when the target is some other kind of graphic, in which case sprite swapping does
        // nothing.
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            // A control that is switched off gives up the selection. The field is already updated
            // by now, so any handler run by this call sees the control as not interactable.
            if (!value && EventSystem.current is { } es && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
            Evaluate(false);
        }
    }

    /// <summary>
    /// These three flags are kept up to date even while the control is not interactable. If it is
    /// switched on under a resting pointer, it goes straight to Highlighted.
    /// </summary>
    protected bool isPointerInside { get; set; }
    protected bool isPointerDown { get; set; }
    protected bool hasSelection { get; set; }

    public virtual bool IsInteractable() => groupsAllow && m_Interactable;

    protected override void Awake()
    {
        base.Awake();
        // Falls back to a graphic on the same object when none has been assigned.
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        all.Add(this);
        // Read before Evaluate, so a control inside a blocked group starts out Disabled. The
        // instant flag then shows that first state without a fade.
        groupsAllow = CanvasGroup.GroupAllowsInteraction(gameObject);
        Evaluate(true);
    }

    protected override void OnDisable()
    {
        all.Remove(this);
        // The matching up, exit or deselect event may not arrive while disabled, so the flags are
        // cleared here and the control does not come back looking pressed.
        isPointerDown = isPointerInside = hasSelection = false;
        InstantClearState();
        base.OnDisable();
    }

    /// Groups above may change their interactable flag at any time; the state follows next frame.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        bool allow = CanvasGroup.GroupAllowsInteraction(gameObject);
        if (allow != groupsAllow)
        {
            groupsAllow = allow;
            Evaluate(false);
        }
    }

    /// <summary>
    /// The order of the tests is the priority. A selected control shows Pressed while held and
    /// Selected after release, even with the pointer still over it; Highlighted appears when it is
    /// neither.
    /// </summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    void Evaluate(bool instant)
    {
        if (!isActiveAndEnabled) return;
        var s = currentSelectionState;
        // An unchanged state does not restart its fade, but an instant request goes through
        // regardless.
        if (s == lastState && !instant) return;
        lastState = s;
        DoStateTransition(s, instant);
    }

    /// <summary>
    /// Undoes what a transition left on the target: white tint at once, or no override sprite. It
    /// acts directly because DoStateTransition refuses to run on a disabled control, and it resets
    /// lastState so that enabling applies the state afresh.
    /// </summary>
    protected virtual void InstantClearState()
    {
        lastState = (SelectionState)(-1);
        switch (transition)
        {
            case Transition.ColorTint: targetGraphic?.CrossFadeColor(Color.white, 0, true, true); break;
            case Transition.SpriteSwap: if (image != null) image.overrideSprite = null; break;
        }
    }

    /// <summary>
    /// Shows a state on the target graphic. None and Animation change nothing here; a subclass can
    /// override this to show states in its own way.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!isActiveAndEnabled) return;
        var c = colors;
        switch (transition)
        {
            case Transition.ColorTint:
                var tint = state switch
                {
                    SelectionState.Highlighted => c.highlightedColor,
                    SelectionState.Pressed => c.pressedColor,
                    SelectionState.Selected => c.selectedColor,
                    SelectionState.Disabled => c.disabledColor,
                    _ => c.normalColor,
                };
                // With the default colours, Disabled fades over 0.1 seconds to a grey of about
                // 0.78 at half alpha. An instant change uses a duration of 0.
                targetGraphic?.CrossFadeColor(tint * c.colorMultiplier, instant ? 0 : c.fadeDuration, true, true);
                break;
            case Transition.SpriteSwap:
                if (image == null) break;
                var ss = spriteState;
                image.overrideSprite = state switch
                {
                    SelectionState.Highlighted => ss.highlightedSprite,
                    SelectionState.Pressed => ss.pressedSprite,
                    SelectionState.Selected => ss.selectedSprite,
                    SelectionState.Disabled => ss.disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    public virtual void Select()
    {
        // While the event system is in the middle of changing the selection the request is
        // dropped, so a select handler cannot start a nested change.
        if (EventSystem.current is { alreadySelecting: false } es) es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Selection comes before the pressed flag, and the Evaluate below then settles on Pressed.
        // The flag is set even when the control is not interactable, where the state stays
        // Disabled.
        if (IsInteractable() && EventSystem.current is { } es) es.SetSelectedGameObject(gameObject, eventData);
        isPointerDown = true;
        Evaluate(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = false;
        Evaluate(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        Evaluate(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        Evaluate(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        Evaluate(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        Evaluate(false);
    }
}

/// A control that runs its listeners when clicked while interactable.
public class Button : Selectable, IPointerClickHandler
{
    [Serializable]
    public class ButtonClickedEvent : UnityEvent { }

    public ButtonClickedEvent onClick = new();

    void Press()
    {
        // Checked at the moment of the click, so a button switched off between press and release
        // does not fire.
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // Other mouse buttons are ignored. A null event counts as a click, so code can trigger the
        // button without building event data.
        if (eventData != null && eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }
}
