using Engine;

namespace Game;

/// A move-target dot that shows a ring instead when its target holds a piece to take.
public class CChessHint : MonoBehaviour
{
    public Image? Image;
    public Sprite? CaptureSprite;
    public Vector2 CaptureSize = new(132, 132);

    public void SetCapture(bool capture)
    {
        if (!capture || Image == null || CaptureSprite == null) return;
        Image.sprite = CaptureSprite;
        ((RectTransform)transform).sizeDelta = CaptureSize;
    }
}
