namespace Engine;

/// An orthographic camera on the canvas space. Every canvas covers the screen and is placed there on its own,
/// so cameras do not move canvases; what a camera gives is the mapping between world, viewport and screen
/// that the canvases use (world units of `pixelsPerUnit` screen pixels, the view centred on the camera), and
/// it draws the scene meshes below it (see UIRenderer). A camera at the origin with no rotation, the default,
/// sees the world exactly as the canvases are drawn.
///
/// `main` is the first camera made in this engine, or a persistent "Main Camera" made on first use.
public class Camera : MonoBehaviour
{
    static readonly EngineLocal<Camera?> mainCamera = new();

    /// Distance of the near and far planes in front of the camera (world units).
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// Cameras draw their meshes in this order, lowest first.
    public float depth;
    /// The part of the screen the camera draws into, as fractions of the screen (0..1).
    public Rect rect = new(0, 0, 1, 1);
    /// Per-layer culling distances (0: the far plane). Kept for scene code; meshes are not culled by distance.
    public float[] layerCullDistances = new float[32];
    public int cullingMask = -1;

    /// Always true: the screen here is drawn flat.
    public bool orthographic => true;

    public static Camera main
    {
        get
        {
            if (mainCamera.Value is { } c && c) return c;
            var go = new GameObject("Main Camera");
            DontDestroyOnLoad(go);
            return mainCamera.Value = go.AddComponent<Camera>();
        }
    }

    /// The main camera when there is one; never makes one.
    public static Camera? existingMain => mainCamera.Value is { } c && c ? c : null;

    protected override void Awake()
    {
        base.Awake();
        if (!(mainCamera.Value is { } c && c)) mainCamera.Value = this;
    }

    protected override void OnDestroy()
    {
        if (mainCamera.Value == this) mainCamera.Value = null;
        base.OnDestroy();
    }

    /// Screen pixels per world unit: the first root canvas's mapping (100 reference pixels a unit, at the scale
    /// its scaler gives for the screen now, so the answer is right before the canvas is first placed), or 100.
    public static float pixelsPerUnit
    {
        get
        {
            var c = RootCanvas();
            if (c == null) return Canvas.ReferencePixelsPerUnit;
            var scaler = c.GetComponent<CanvasScaler>();
            if (scaler != null && scaler.isActiveAndEnabled)
            {
                float sf = scaler.Compute(UIRenderer.ScreenWidth, UIRenderer.ScreenHeight);
                return scaler.referencePixelsPerUnit * (sf <= 0 ? 1 : sf);
            }
            return c.referencePixelsPerUnit * (c.scaleFactor <= 0 ? 1 : c.scaleFactor);
        }
    }

    /// The camera's rectangle on the screen, in pixels (origin bottom left).
    public Rect pixelRect
    {
        get
        {
            float w = UIRenderer.ScreenWidth, h = UIRenderer.ScreenHeight;
            float x0 = Mathf.Clamp01(rect.xMin), y0 = Mathf.Clamp01(rect.yMin);
            float x1 = Mathf.Clamp01(rect.xMax), y1 = Mathf.Clamp01(rect.yMax);
            return new Rect(x0 * w, y0 * h, Math.Max(0, x1 - x0) * w, Math.Max(0, y1 - y0) * h);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1;
        }
    }

    /// Half the height of the view in world units: the screen's half height in canvas world units, so that
    /// a full-screen camera meets the canvases pixel for pixel.
    public float orthographicSize => UIRenderer.ScreenHeight * 0.5f / pixelsPerUnit;

    // half extents of the view in world units: the orthographic size up and down, the aspect across
    Vector2 HalfView
    {
        get
        {
            float s = orthographicSize;
            return new Vector2(aspect * s, s);
        }
    }

    /// Fractions of the camera's pixel rectangle; z is kept.
    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0 ? (position.x - r.x) / r.width : 0, r.height > 0 ? (position.y - r.y) / r.height : 0, position.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + position.x * r.width, r.y + position.y * r.height, position.z);
    }

    /// The world point at a viewport point, z being the distance in front of the camera.
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var half = HalfView;
        var local = new Vector3((position.x - 0.5f) * 2 * half.x, (position.y - 0.5f) * 2 * half.y, position.z);
        return transform.position + transform.rotation * local;
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var half = HalfView;
        var local = Quaternion.Inverse(transform.rotation) * (position - transform.position);
        return new Vector3(half.x > 0 ? local.x / (2 * half.x) + 0.5f : 0, half.y > 0 ? local.y / (2 * half.y) + 0.5f : 0, local.z);
    }

    /// Screen pixels (origin bottom left) of a world point; z is its distance in front of the camera.
    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// The world point under a screen point, z being the distance in front of the camera.
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    internal static Canvas? RootCanvas()
    {
        foreach (var c in Canvas.Enabled)
            if (c && c.isRootCanvas) return c;
        return null;
    }
}
