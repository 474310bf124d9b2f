using System.Collections;
using Engine;
using Lvs;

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

    /// Shows the rows in the list, or empties the list and says it is empty with the text of `emptyKey`.
    public static void ShowRows(LoadingItem? line, SimpleScroller? list, IList rows, string emptyKey)
    {
        if (rows.Count > 0)
        {
            line?.SetText(null);
            list?.SetDatas(rows);
        }
        else
        {
            list?.SetDatas(null);
            line?.SetText(LocalizedUtil.t(emptyKey));
        }
    }
}
