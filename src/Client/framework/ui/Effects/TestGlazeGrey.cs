using Engine;

/// Demo of the grey look: <see cref="Toggle"/> flips the graphic on its own object between grey and
/// normal. Templates bind it, e.g. to a button's click or a tween's finish.
public class TestGlazeGrey : MonoBehaviour
{
    public void Toggle()
    {
        var graphic = GetComponent<Graphic>();
        if (graphic == null) return;
        GlazeGrey.SetGreyMaterail(graphic, !GlazeGrey.IsGrey(graphic), null);
    }
}
