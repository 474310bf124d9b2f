using Engine;

namespace UI;

/// A status line of a list ("loading", "nothing here"); none hides it.
public class LoadingItem : MonoBehaviour
{
    public Text? Text;

    public void SetText(string? text)
    {
        gameObject.SetActive(text != null);
        if (text != null && Text != null) Text.text = text;
    }
}
