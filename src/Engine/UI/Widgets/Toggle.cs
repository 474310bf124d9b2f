/*
 * Toggles and their group keep each other consistent by calling back and forth. An enabled toggle
 * registers with its group and leaves it when disabled. Turning one on goes through Toggle.Set to
 * NotifyToggleOn, which writes false to the other members, and each of those runs its own Set.
 * That works because the new toggle is stored as on before the others are told.
 */
namespace Engine;

/// An on/off control; inside a group, turning one on turns the others off.
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None, Fade }
    [Serializable]
    public class ToggleEvent : UnityEvent<bool> { }

    [SerializeField] bool m_IsOn;
    [SerializeField] ToggleGroup? m_Group;

    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    /// The check mark: shown while on.
    public Graphic? graphic;
    public ToggleEvent onValueChanged = new();

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            SetGroup(value, true);
            PlayEffect(true);
        }
    }

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        // Passes the stored group again because OnDisable unregisters the toggle but leaves
        // m_Group in place.
        SetGroup(m_Group, false);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        SetGroup(null, false);
        base.OnDisable();
    }

    void SetGroup(ToggleGroup? newGroup, bool setMemberValue)
    {
        m_Group?.UnregisterToggle(this);
        // Only a real change of group is stored; enabling and disabling alter the registration
        // alone, so the toggle can find its group again.
        if (setMemberValue) m_Group = newGroup;
        if (newGroup != null && isActiveAndEnabled) newGroup.RegisterToggle(this);
        // joining a group while on makes this the group's one toggle that is on
        if (newGroup != null && m_IsOn && isActiveAndEnabled) newGroup.NotifyToggleOn(this);
    }

    void Set(bool value, bool sendCallback)
    {
        if (m_IsOn == value) return;
        // Must be stored before the group is told: the others ask AnyTogglesOn while switching
        // off, and would turn themselves back on if they did not see this one.
        m_IsOn = value;
        if (m_Group != null && m_Group.isActiveAndEnabled && isActiveAndEnabled)
        {
            // Turning off the last toggle that is on is undone unless the group allows it. The
            // effect and the callback below still run, and listeners then receive true.
            if (m_IsOn || (!m_Group.AnyTogglesOn() && !m_Group.allowSwitchOff))
            {
                m_IsOn = true;
                m_Group.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback) onValueChanged.Invoke(m_IsOn);
    }

    void PlayEffect(bool instant)
    {
        if (graphic == null) return;
        graphic.CrossFadeAlpha(m_IsOn ? 1 : 0, instant ? 0 : 0.1f, true);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData != null && eventData.button != PointerEventData.InputButton.Left) return;
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }
}

/// Keeps at most one of its toggles on (exactly one unless switching off is allowed).
public class ToggleGroup : MonoBehaviour
{
    readonly List<Toggle> toggles = new();

    public bool allowSwitchOff;

    protected override void Start()
    {
        base.Start();
        EnsureValidState();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnsureValidState();
    }

    internal void RegisterToggle(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => toggles.Remove(t);

    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        // Loops over a copy, since a listener may enable, disable or regroup toggles and so change
        // the list.
        foreach (var t in toggles.ToArray())
        {
            if (t == toggle) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && toggles.Count != 0)
        {
            toggles[0].isOn = true;
            NotifyToggleOn(toggles[0]);
        }
        // The list is fixed before the loop because ActiveToggles is evaluated lazily from the
        // states being changed. The first in registration order stays on.
        var on = ActiveToggles().ToList();
        if (on.Count > 1)
            foreach (var t in on.Skip(1)) t.SetIsOnWithoutNotify(false);
    }

    public bool AnyTogglesOn() => toggles.Exists(t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);

    public Toggle? GetFirstActiveToggle() => toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Raised for the loop, as otherwise the last toggle would refuse to go off; the former
        // setting is put back afterwards.
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
            if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        allowSwitchOff = old;
    }
}
