using Engine;

namespace UI;

/// A diagnostic aid: logs the canvas's pixel rectangle and its layout rectangle every frame.
public class Test : MonoBehaviour
{
    public Canvas? canvas;
    public RectTransform? rect;

    protected override void Update()
    {
        if (canvas == null) return;
        var layout = rect != null ? rect.rect : ((RectTransform)canvas.transform).rect;
        Debug.Log($"canvas pixelRect={canvas.pixelRect} rect={layout}");
    }
}
