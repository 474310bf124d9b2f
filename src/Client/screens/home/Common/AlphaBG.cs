using Engine;
using ZelUI;

namespace UI
{
    /// <summary>The dimming background of an ordinary dialog: a tap on it closes the dialog it was opened with.
    /// Dialogs that must be answered use "UI/AlphaBGBlock", which only swallows the tap.</summary>
    public class AlphaBG : MonoBehaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData)
        {
            // only while its own group is on top: a dialog opened above without a background is not ours to close
            if (ModMenu.Ins is { TopGroup: { } top } stack && top.Any(item => item.Instance == gameObject)) stack.Back(true);
        }
    }
}
