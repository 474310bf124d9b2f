using Engine;
using ZelPlugin.Data.Json;

namespace UI;

/// A chat bubble: the message, the sender's avatar and, where the bubble has a name label, his name. The
/// bubble's plate (the message label's parent) grows with the text up to `maxWidth`, then the text wraps, and
/// the row takes the plate's height. What other players typed is shown as typed: no rich-text tags.
public class WatchMsgItem : MonoBehaviour
{
    public Image? avatar;
    public Text? msg;
    public Text? nickname;
    public float maxWidth = 640;
    public Vector2 padding = new(36, 22);
    public float minHeight = 120;

    public void SetData(JObject data)
    {
        if (msg != null)
        {
            msg.supportRichText = false;
            msg.text = data["msg"].OptString("");
        }
        var number = data["avatar"];
        AvatarManager.SetAvatarForImage(avatar, new JInt(number.IsNumber ? number.OptInt(0) : 0), null, false);
        if (nickname != null)
        {
            nickname.supportRichText = false;
            nickname.text = data.Get("user.name").OptString("");
        }
        Fit();
    }

    void Fit()
    {
        if (msg == null || msg.transform.parent is not RectTransform plate) return;
        float w = Mathf.Min(msg.preferredWidth + 2 * padding.x, maxWidth);
        plate.sizeDelta = new Vector2(w, plate.sizeDelta.y);
        // wrapped at the width just set
        float h = Mathf.Max(msg.preferredHeight + 2 * padding.y, 0);
        plate.sizeDelta = new Vector2(w, h);
        if (GetComponent<LayoutElement>() is { } row)
            row.preferredHeight = Mathf.Max(minHeight, h + Mathf.Abs(plate.anchoredPosition.y) + 16);
    }
}
