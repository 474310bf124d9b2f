using Engine;
using ZelUI;

namespace UI;

/// Goes back one group on the screen stack when clicked, or when the Escape (Android back) key is released.
/// The key is heard only by back buttons of the top group, and goes back once however many of them there are
/// and whatever else took it (a remote's back target), so one press never closes the screens below a dialog
/// as well.
public class MenuBackBtn : MonoBehaviour, IPointerClickHandler
{
    public bool destroy = true;
    public bool dontRespondToEscapeKey;

    public void OnPointerClick(PointerEventData eventData)
    {
        // a button on the same object decides whether the click counts (it may be switched off)
        if (TryGetComponent<Button>(out var button) && !button.IsInteractable()) return;
        ModMenu.Ins?.Back(destroy);
    }

    protected override void Update()
    {
        if (dontRespondToEscapeKey || !Input.GetKeyUp(KeyCode.Escape)) return;
        var stack = ModMenu.Ins;
        if (stack == null || !InTopGroup(stack) || !ZelPlugin.Focus.FocusManager.Ins.TakeBackKey()) return;
        stack.Back(destroy);
    }

    // True when the button belongs to the top group, or to no group of the stack at all.
    bool InTopGroup(UIStack stack)
    {
        var top = stack.TopGroup;
        foreach (var page in stack.Pages)
            foreach (var group in page)
                foreach (var item in group)
                    if (item.IsAlive && transform.IsChildOf(item.Instance.transform))
                        return group == top;
        return true;
    }
}
