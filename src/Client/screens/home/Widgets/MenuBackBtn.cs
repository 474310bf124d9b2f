using Engine;

namespace UI;

/// Goes back one group on the screen stack when clicked, or when the Escape (Android back) key is released.
public class MenuBackBtn : MonoBehaviour, IPointerClickHandler
{
    public bool destroy = true;
    public bool dontRespondToEscapeKey;

    public void OnPointerClick(PointerEventData eventData)
    {
        // a button on the same object decides whether the click counts (it may be switched off)
        if (TryGetComponent<Button>(out var button) && !button.IsInteractable()) return;
        Back();
    }

    protected override void Update()
    {
        if (!dontRespondToEscapeKey && Input.GetKeyUp(KeyCode.Escape)) Back();
    }

    void Back() => ModMenu.Ins?.Back(destroy);
}
