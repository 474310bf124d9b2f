using Engine;
using ZelPlugin;
using ZelPlugin.Update;

namespace UI;

/// The ring around a seat that empties as the running move's time goes, turning red near its end.
public class TurnTimer : MonoBehaviour
{
    public Image? ring;
    public Image? fx;
    public string redRingSptName = "d_progress_red";
    public string redFxSptName = "d_progress_effect_red";

    Sprite? ownRing, ownFx;
    bool kept;

    void Keep()
    {
        if (kept) return;
        kept = true;
        ownRing = ring != null ? ring.sprite : null;
        ownFx = fx != null ? fx.sprite : null;
    }

    /// fraction: the share of the move's time left, 0 to 1.
    public void Set(float fraction, bool red)
    {
        Keep();
        fraction = Mathf.Clamp01(fraction);
        var atlas = red ? UResources.Load<Atlas>("UI/Sprites/Menu") : null;
        if (ring != null)
        {
            ring.sprite = (red ? atlas?.GetSprite(redRingSptName) : null) ?? ownRing;
            ring.fillAmount = fraction;
        }
        if (fx != null)
        {
            fx.sprite = (red ? atlas?.GetSprite(redFxSptName) : null) ?? ownFx;
            fx.transform.localEulerAngles = new Vector3(0, 0, -360f * fraction);
        }
    }
}
