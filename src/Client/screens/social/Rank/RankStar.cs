using Engine;
using ZelPlugin.Tweening;

namespace UI;

/// One star slot of a rank badge: a grey star or a lit one.
public class RankStar : MonoBehaviour
{
    public const float PopScale = 1.2f, PopTime = 0.3f;

    public GameObject? grayStar;
    public GameObject? lightStar;

    /// Lit or grey; with tween the lit star pops from 1.2 times its size.
    public void Show(bool show, bool tween)
    {
        if (lightStar != null)
        {
            lightStar.SetActive(show);
            var t = lightStar.transform;
            Tweens.Kill(lightStar);
            t.localScale = Vector3.one;
            if (show && tween)
            {
                t.localScale = Vector3.one * PopScale;
                t.TwScale(1f, PopTime).SetLink(lightStar);
            }
        }
        if (grayStar != null) grayStar.SetActive(!show);
    }

    /// Shows or hides the whole slot.
    public void HideParent(bool show) => gameObject.SetActive(show);

    public bool Lit => lightStar != null && lightStar.activeSelf;
}
