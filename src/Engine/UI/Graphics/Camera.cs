namespace Engine;

/// The classic camera, reduced to what interface code asks of it: every canvas here covers the screen, so
/// cameras take no part in drawing and camera parameters are accepted and ignored. `main` is made on first
/// use as a persistent object "Main Camera" when the scene has none; its conversions use the canvas mapping
/// (world units of 100 reference pixels, centred on the screen).
public class Camera : MonoBehaviour
{
    static Camera? mainCamera;

    public static Camera main
    {
        get
        {
            if (mainCamera) return mainCamera!;
            var go = new GameObject("Main Camera");
            DontDestroyOnLoad(go);
            return mainCamera = go.AddComponent<Camera>();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!mainCamera) mainCamera = this;
    }

    protected override void OnDestroy()
    {
        if (mainCamera == this) mainCamera = null;
        base.OnDestroy();
    }

    /// Screen pixels (origin bottom left) of a world point.
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var s = RectTransformUtility.WorldToScreenPoint(this, position);
        return new Vector3(s.x, s.y, 0);
    }

    /// The world point under a screen point, on the canvas plane.
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var c = RootCanvas();
        if (c == null) return new Vector3(position.x, position.y, 0);
        return c.ScreenToWorld(new Vector2(position.x, position.y));
    }

    public float pixelWidth => UIRenderer.ScreenWidth;
    public float pixelHeight => UIRenderer.ScreenHeight;

    internal static Canvas? RootCanvas()
    {
        foreach (var c in Canvas.Enabled)
            if (c && c.isRootCanvas) return c;
        return null;
    }
}
