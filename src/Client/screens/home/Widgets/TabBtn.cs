using Engine;

namespace UI;

/// Told when a tab turns on or off: (active, the tab's `customArg`).
[Serializable]
public class TabBtnEvent : UnityEvent<bool, string> { }

/// One tab of a row of tabs: turning it on shows its contents and turns off its visible sibling tabs.
public class TabBtn : MonoBehaviour
{
    public Toggle? _toggle;
    public GameObject? activeNode;
    public GameObject? disactiveNode;
    public List<GameObject> contents = new();
    public TabBtnEvent onActiveChange = new();
    public string customArg = "";
    public bool isActived;

    protected override void Awake()
    {
        if (_toggle == null) _toggle = GetComponent<Toggle>();
        _toggle?.onValueChanged.AddListener(OnToggleOn);
    }

    protected override void OnDestroy() => _toggle?.onValueChanged.RemoveListener(OnToggleOn);

    public void OnToggleOn(bool active)
    {
        if (active && !isActived) HandleData(true);
    }

    /// Turns the tab on (a tab already on stays as it is); false does nothing.
    public void SetActive(bool active)
    {
        if (!active || _toggle == null) return;
        if (_toggle.isOn) OnToggleOn(true);
        else _toggle.isOn = true;
    }

    public void HandleData(bool active)
    {
        if (activeNode != null) activeNode.SetActive(active);
        if (disactiveNode != null) disactiveNode.SetActive(!active);
        isActived = active;
        if (active) DeactivateSiblings();
        foreach (var node in contents)
            if (node != null) node.SetActive(active);
        onActiveChange.Invoke(active, customArg);
    }

    void DeactivateSiblings()
    {
        var self = _toggle != null ? _toggle.transform : transform;
        var parent = self.parent;
        if (parent == null) return;
        foreach (Transform child in parent)
        {
            if (child == self || !child.gameObject.activeInHierarchy) continue;
            var tab = child.GetComponent<TabBtn>();
            if (tab != null && tab != this) tab.HandleData(false);
        }
    }
}
