namespace Engine;

/// Stand-in for the classic camera: every canvas here covers the screen, so no camera takes part in
/// drawing; parameters of this type are accepted and ignored. `main` is null unless a scene adds one.
public class Camera : MonoBehaviour
{
    static Camera? mainCamera;

    public static Camera? main => mainCamera ? mainCamera : null;

    protected override void Awake()
    {
        base.Awake();
        mainCamera ??= this;
    }

    protected override void OnDestroy()
    {
        if (mainCamera == this) mainCamera = null;
        base.OnDestroy();
    }

    /// Screen pixels of a world point, through the first root canvas's mapping.
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var s = RectTransformUtility.WorldToScreenPoint(this, position);
        return new Vector3(s.x, s.y, 0);
    }
}
