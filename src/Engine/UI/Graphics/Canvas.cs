namespace Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// A drawing surface. Root canvases cover the screen; they draw in order of sortingOrder (ties: the one
/// enabled first), each in hierarchy order. A nested canvas with overrideSorting draws as a root of its own.
///
/// World space: a root canvas sits centred on the world origin with 100 reference pixels to a world unit
/// (ReferencePixelsPerUnit), so distances between controls read the same on every screen size; the scaler
/// decides how many screen pixels one reference pixel takes.
public class Canvas : MonoBehaviour
{
    public const float ReferencePixelsPerUnit = 100;

    static List<Canvas> enabledCanvases => UIState.Current.Canvases;
    internal int enableOrder;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public bool overrideSorting;
    public bool pixelPerfect;
    public float planeDistance = 100;
    public Camera? worldCamera;
    public float referencePixelsPerUnit = ReferencePixelsPerUnit;

    /// Screen pixels per canvas unit, set by the canvas scaler (1 without one).
    public float scaleFactor = 1;

    public bool isRootCanvas => transform.parent == null || transform.parent.GetComponentInParent<Canvas>() == null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (!c.isRootCanvas && c.transform.parent!.GetComponentInParent<Canvas>() is { } up) c = up;
            return c;
        }
    }

    /// Draws on its own in the sort order (roots, and nested canvases that override sorting).
    internal bool isSortingCanvas => isRootCanvas || overrideSorting;

    public Rect pixelRect => new(0, 0, UIRenderer.ScreenWidth, UIRenderer.ScreenHeight);

    /// Raised before the canvases are laid out and drawn each frame.
    public static event Action? willRenderCanvases;

    protected override void OnEnable()
    {
        base.OnEnable();
        enableOrder = ++UIState.Current.CanvasCounter;
        if (!enabledCanvases.Contains(this)) enabledCanvases.Add(this);
    }

    protected override void OnDisable()
    {
        enabledCanvases.Remove(this);
        base.OnDisable();
    }

    internal static IReadOnlyList<Canvas> Enabled => enabledCanvases;

    /// Lays out every dirty layout now (the draw does it too; code that reads sizes in the same frame calls this).
    public static void ForceUpdateCanvases()
    {
        willRenderCanvases?.Invoke();
        LayoutRebuilder.RebuildAll();
    }

    /// Root placement for the current screen: size in canvas units, centred on the world origin.
    internal void PlaceRoot(int screenW, int screenH)
    {
        if (!isRootCanvas) return;
        GetComponent<CanvasScaler>()?.Handle(screenW, screenH);
        var rt = (RectTransform)transform;
        float sf = scaleFactor <= 0 ? 1 : scaleFactor;
        var size = new Vector2(screenW / sf, screenH / sf);
        var half = new Vector2(0.5f, 0.5f);
        if (rt.anchorMin != half) rt.anchorMin = half;
        if (rt.anchorMax != half) rt.anchorMax = half;
        if (rt.pivot != half) rt.pivot = half;
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        var scale = new Vector3(1 / referencePixelsPerUnit, 1 / referencePixelsPerUnit, 1);
        if (rt.parent == null)
        {
            if (rt.localPosition != Vector3.zero) rt.localPosition = Vector3.zero;
            if (rt.localScale != scale) rt.localScale = scale;
        }
        else
        {
            if (rt.position != Vector3.zero) rt.position = Vector3.zero;
            var parentScale = rt.parent.lossyScale;
            var local = new Vector3(scale.x / parentScale.x, scale.y / parentScale.y, 1);
            if (rt.localScale != local) rt.localScale = local;
        }
    }

    // screen pixels (origin bottom left, y up) from world units, and back
    internal Vector2 WorldToScreen(Vector3 world)
    {
        var root = rootCanvas;
        float k = root.referencePixelsPerUnit * (root.scaleFactor <= 0 ? 1 : root.scaleFactor);
        return new Vector2(world.x * k + UIRenderer.ScreenWidth * 0.5f, world.y * k + UIRenderer.ScreenHeight * 0.5f);
    }

    internal Vector3 ScreenToWorld(Vector2 screen)
    {
        var root = rootCanvas;
        float k = root.referencePixelsPerUnit * (root.scaleFactor <= 0 ? 1 : root.scaleFactor);
        return new Vector3((screen.x - UIRenderer.ScreenWidth * 0.5f) / k, (screen.y - UIRenderer.ScreenHeight * 0.5f) / k, 0);
    }
}

/// Fits a canvas to the screen: constant pixels, or a reference resolution matched by width, height or a mix.
public class CanvasScaler : MonoBehaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize, ConstantPhysicalSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080, 1920);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// 0 matches the width, 1 the height, between them a logarithmic mix.
    public float matchWidthOrHeight;
    public float scaleFactor = 1;
    public float referencePixelsPerUnit = Canvas.ReferencePixelsPerUnit;

    internal void Handle(int screenW, int screenH)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !isActiveAndEnabled) return;
        canvas.scaleFactor = Compute(screenW, screenH);
        canvas.referencePixelsPerUnit = referencePixelsPerUnit;
    }

    public float Compute(float screenW, float screenH)
    {
        if (uiScaleMode != ScaleMode.ScaleWithScreenSize || referenceResolution.x <= 0 || referenceResolution.y <= 0 || screenW <= 0 || screenH <= 0)
            return scaleFactor;
        float sx = screenW / referenceResolution.x, sy = screenH / referenceResolution.y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(sx, sy),
            ScreenMatchMode.Shrink => Math.Max(sx, sy),
            _ => MathF.Pow(2, Mathf.Lerp(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(matchWidthOrHeight))),
        };
    }
}

/// Fades, disables and lets pointer hits through a whole subtree.
public class CanvasGroup : MonoBehaviour, ICanvasRaycastFilter
{
    [SerializeField] float m_Alpha = 1;

    public float alpha { get => m_Alpha; set => m_Alpha = Mathf.Clamp01(value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) => blocksRaycasts;

    /// Whether the groups above (and on) an object let its controls be used.
    public static bool GroupAllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            if (!t.gameObject.activeInHierarchy) continue;
            var g = t.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}

/// Clips the graphics below it to its rectangle.
public class RectMask2D : MonoBehaviour
{
    public Vector4 padding;

    public RectTransform rectTransform => (RectTransform)transform;

    public Rect canvasRect => rectTransform.rect;
}

/// Clips the graphics below it to its own graphic's rectangle; the graphic itself draws only with showMaskGraphic.
public class Mask : MonoBehaviour
{
    public bool showMaskGraphic = true;

    public RectTransform rectTransform => (RectTransform)transform;

    public Graphic? graphic => GetComponent<Graphic>();

    public bool MaskEnabled() => isActiveAndEnabled && graphic != null;
}

/// Marks a canvas whose graphics take pointer hits; a disabled one makes its canvas ignore the pointer.
public class GraphicRaycaster : MonoBehaviour
{
    public bool ignoreReversedGraphics = true;
}
