using Engine;

namespace UI;

/// A record step button of the board (forward or back). Only what the automatic replay needs is here yet:
/// the button is unusable while the replay runs.
public class StepBtn : MonoBehaviour
{
    public bool next = true;
    public bool auto;

    public void setAuto(bool auto)
    {
        this.auto = auto;
        if (TryGetComponent<Button>(out var button)) button.interactable = !auto;
    }
}
