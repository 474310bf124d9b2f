using Engine;

namespace UI
{
    /// <summary>Draws a switch: its on picture while the toggle on the same object is on, its off picture
    /// otherwise.</summary>
    public class SettingToggle : MonoBehaviour, IPointerClickHandler
    {
        public GameObject? onNode;
        public GameObject? offNode;
        Toggle? _toggle;

        protected override void Awake()
        {
            _toggle = GetComponent<Toggle>();
            // a change from anywhere (a key, the dialog's own refresh) redraws it, not only a tap
            _toggle?.onValueChanged.AddListener(_ => Refresh());
        }

        public void Refresh()
        {
            if (_toggle == null) return;
            if (onNode != null) onNode.SetActive(_toggle.isOn);
            if (offNode != null) offNode.SetActive(!_toggle.isOn);
        }

        public void OnPointerClick(PointerEventData eventData) => Refresh();
    }
}
