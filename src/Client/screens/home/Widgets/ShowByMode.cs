using Engine;
using Game;

namespace UI;

/// Shows its targets (or its own object) when created, exactly when the current match's kind is among
/// `Modes` (or, with `Show` off, when it is not).
public class ShowByMode : MonoBehaviour
{
    public List<GameMode> Modes = new() { default };
    public bool Show = true;
    public List<GameObject> Targets = new();

    protected override void Awake()
    {
        if (CChess.GameInfo is not { } info)
        {
            Debug.LogError("ShowByMode: Can not get current game mode!");
            return;
        }
        Visibility.Apply(this, Targets, Modes.Contains(info.Mode) == Show);
    }
}
