using Engine;

namespace ZelPlugin
{
    /// <summary>
    /// Covers its camera's whole view except one rectangle, the hole, with an eight-vertex mesh drawn with a
    /// material of the scene's choosing. It sits on the camera's near plane, as a child of the camera's
    /// object; it only draws and takes no pointer input.
    /// </summary>
    public class QuadMask : MonoBehaviour
    {
        public Camera? Camera;
        public Material? Material;
        /// <summary>The hole in mask units: its lower-left corner from the centre of the view, and its size.</summary>
        public Rect rect;
        [NonSerialized] public Mesh? mesh;
        [NonSerialized] public Vector3[] verts = new Vector3[8];
        public Vector2 cornerScreen;
        public float screenRate;

        [ThreadStatic] private static Vector3[]? _mSides;
        /// <summary>The result buffer of <see cref="GetWorldCorners"/>, overwritten by every call.</summary>
        public static Vector3[] mSides => _mSides ??= new Vector3[4];

        /// <summary>The view's bands around the hole: left, top, right, bottom.</summary>
        public static readonly int[] Triangles = { 5, 4, 0, 5, 0, 1, 6, 5, 1, 6, 1, 2, 7, 6, 2, 7, 2, 3, 4, 7, 3, 4, 3, 0 };

        /// <summary>The screen's size in pixels.</summary>
        public static Vector2 screenSize => new(UIRenderer.ScreenWidth, UIRenderer.ScreenHeight);

        protected override void Start()
        {
            if (Camera == null) Camera = GetComponent<Camera>();
            if (Camera == null)
            {
                Debug.LogError("camera not found");
                return;
            }
            float near = Camera.nearClipPlane;
            transform.localPosition = new Vector3(0, 0, near);
            var sides = GetWorldCorners(Camera, near, null);
            var origin = transform.position;
            for (int i = 0; i < 4; i++)
            {
                var c = sides[i] - origin;
                verts[i] = verts[i + 4] = new Vector3(c.x, c.y, 0);
            }
            float across = Vector3.Distance(verts[1], verts[2]);
            cornerScreen = new Vector2(across, Vector3.Distance(verts[0], verts[1]));
            screenRate = across > 0 ? Camera.pixelRect.width / across : 0;
            mesh = new Mesh { name = "QuadMask" };
            mesh.vertices = verts;
            mesh.triangles = Triangles;
            var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
            var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
            filter.sharedMesh = mesh;
            renderer.sharedMaterial = Material;
        }

        protected override void OnDestroy()
        {
            if (mesh != null) Destroy(mesh);
        }

        /// <summary>Moves the hole to a screen rectangle in pixels (lower-left corner from the screen's lower left, then size).</summary>
        public void Set(Rect rect)
        {
            if (mesh == null || Camera == null) return;
            var v = Camera.ScreenToViewportPoint(new Vector3(rect.x, rect.y, Camera.nearClipPlane));
            this.rect = MaskUnits.Hole(v, rect, cornerScreen, screenRate);
            UpdateMesh();
        }

        /// <summary>A hole of wh pixels centred on where worldPos shows on the screen.</summary>
        public void SetByWorld(Vector3 worldPos, Vector2 wh)
        {
            if (Camera == null) return;
            Set(MaskUnits.Centred(Camera.WorldToScreenPoint(worldPos), wh));
        }

        private void UpdateMesh()
        {
            var r = rect;
            verts[4] = new Vector3(r.x, r.y, 0);
            verts[5] = new Vector3(r.x, r.y + r.height, 0);
            verts[6] = new Vector3(r.x + r.width, r.y + r.height, 0);
            verts[7] = new Vector3(r.x + r.width, r.y, 0);
            mesh!.vertices = verts;
        }

        /// <summary>
        /// The corners of the camera's view at a distance in front of it (lower-left, upper-left, upper-right,
        /// lower-right), in world space or in relativeTo's local space. The array is shared: copy what you keep.
        /// </summary>
        public static Vector3[] GetWorldCorners(Camera cam, float depth, Transform? relativeTo)
        {
            var sides = mSides;
            var t = cam.transform;
            if (cam.orthographic)
            {
                float s = cam.orthographicSize;
                var vr = cam.rect;
                float aspect = screenSize.x / screenSize.y * (vr.height != 0 ? vr.width / vr.height : 1);
                var rot = t.rotation;
                var pos = t.position;
                sides[0] = pos + rot * new Vector3(-aspect * s, -s, depth);
                sides[1] = pos + rot * new Vector3(-aspect * s, s, depth);
                sides[2] = pos + rot * new Vector3(aspect * s, s, depth);
                sides[3] = pos + rot * new Vector3(aspect * s, -s, depth);
            }
            else
            {
                sides[0] = cam.ViewportToWorldPoint(new Vector3(0, 0, depth));
                sides[1] = cam.ViewportToWorldPoint(new Vector3(0, 1, depth));
                sides[2] = cam.ViewportToWorldPoint(new Vector3(1, 1, depth));
                sides[3] = cam.ViewportToWorldPoint(new Vector3(1, 0, depth));
            }
            if (relativeTo != null)
                for (int i = 0; i < 4; i++) sides[i] = relativeTo.InverseTransformPoint(sides[i]);
            return sides;
        }
    }

    internal static class MaskUnits
    {
        /// <summary>A screen rectangle's hole in mask units; both sizes use the horizontal pixels-per-unit rate.</summary>
        public static Rect Hole(Vector3 viewport, Rect pixels, Vector2 cornerScreen, float screenRate)
        {
            float x = cornerScreen.x * (viewport.x - 0.5f), y = (viewport.y - 0.5f) * cornerScreen.y;
            return screenRate > 0 ? new Rect(x, y, pixels.width / screenRate, pixels.height / screenRate) : new Rect(x, y, 0, 0);
        }

        public static Rect Centred(Vector3 screen, Vector2 wh) => new(screen.x - wh.x * 0.5f, screen.y - wh.y * 0.5f, wh.x, wh.y);
    }

    /// <summary>Moves the hole of the mask on its object with the pointer: a square of radius pixels.</summary>
    public class QuadMaskTest : MonoBehaviour
    {
        public float radius = 50;

        protected override void Update()
        {
            var m = GetComponent<QuadMask>();
            if (m == null) return;
            var p = Input.mousePosition;
            m.Set(new Rect(p.x - radius * 0.5f, p.y - radius * 0.5f, radius, radius));
        }
    }
}
