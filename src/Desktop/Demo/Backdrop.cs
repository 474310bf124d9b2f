using Engine;

namespace Desktop.Demo;

/// A screen's look is judged over a page, not over black: the demos of dialogs lay the table background
/// under the menu canvas's game area.
public static class Backdrop
{
    public static void Under(Transform canvas)
    {
        var go = new GameObject("Backdrop");
        var rt = (RectTransform)go.transform;
        rt.SetParent(canvas, false);
        rt.SetAsFirstSibling();
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = rt.offsetMax = Vector2.zero;
        var image = go.AddComponent<RawImage>();
        image.texture = Resources.Load<Texture2D>("UI/Textures/BgSkin/f_bg_101");
        image.raycastTarget = false;
    }
}
