using Engine;
using ZelPlugin;

namespace Desktop.Demo;

/// <summary>
/// The mask and shape demo: takes the run's language as the start-up does (with the Latin font for English
/// and Vietnamese), and darkens the screen around one button with a screen mask on a camera of its own.
/// </summary>
public class MaskDemo : MonoBehaviour
{
    public RectTransform? holeTarget;
    /// <summary>Extra pixels around the target on each side.</summary>
    public float margin = 12;
    public Color maskColor = new(0, 0, 0, 0.65f);

    QuadMask? mask;
    Canvas? canvas;
    Camera? cam;
    Vector2Int builtFor;

    protected override void Awake()
    {
        // before the labels below wake up and ask for their texts and fonts (the program may have taken it already)
        Program.StartLanguageOnce();
    }

    protected override void Start()
    {
        canvas = GetComponent<Canvas>();
        cam = new GameObject("MaskCamera").AddComponent<Camera>();
        BuildMask();
    }

    // The mask takes the view's size when it starts: a new window size needs a new mask.
    void BuildMask()
    {
        if (cam == null) return;
        if (mask != null) DestroyImmediate(mask.gameObject);
        builtFor = new Vector2Int(UIRenderer.ScreenWidth, UIRenderer.ScreenHeight);
        var go = new GameObject("QuadMask");
        go.transform.SetParent(cam.transform, false);
        mask = go.AddComponent<QuadMask>();
        mask.Camera = cam;
        mask.Material = new Material(Shader.Find("Unlit/Sprite/Transparent")!) { color = maskColor };
    }

    protected override void LateUpdate()
    {
        if (mask == null || holeTarget == null || canvas == null) return;
        if (builtFor != new Vector2Int(UIRenderer.ScreenWidth, UIRenderer.ScreenHeight))
        {
            BuildMask();
            return; // it starts in the next frame
        }
        // the hole follows the target as the window is resized
        var r = UIRenderer.ScreenRect(holeTarget, canvas);
        mask.SetByWorld(holeTarget.TransformPoint(holeTarget.rect.center), new Vector2(r.width + 2 * margin, r.height + 2 * margin));
    }
}
