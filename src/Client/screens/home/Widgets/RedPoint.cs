using Engine;

namespace UI;

/// A badge with a count; a negative count hides it.
public class RedPoint : MonoBehaviour
{
    public Text? countText;

    public void SetText(int count)
    {
        gameObject.SetActive(count >= 0);
        if (count >= 0 && countText != null) countText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
