using Engine;

/// <summary>
/// Demo of the grey look: an on-screen button "Toggle" flips the graphic on its own object between grey and
/// normal (templates may also bind <see cref="Toggle"/>, e.g. to a tween's finish).
/// </summary>
public class TestGlazeGrey : MonoBehaviour
{
    protected override void Start() => ZelUI.DemoButtons.Build(transform, new (string, Action)[] { ("Toggle", Toggle) });

    public void Toggle()
    {
        var graphic = GetComponent<Graphic>();
        if (graphic == null) return;
        GlazeGrey.SetGreyMaterail(graphic, !GlazeGrey.IsGrey(graphic), null);
    }
}
