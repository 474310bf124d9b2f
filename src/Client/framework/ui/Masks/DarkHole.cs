using Engine;
using ZelPlugin;

namespace Game
{
    /// <summary>
    /// Darkens its camera's whole view except one rectangle, the hole, by moving the vertices of the
    /// twelve-vertex mesh its object carries and tinting them white with a set alpha (the material gives the
    /// colour). It sits one unit beyond the camera's near plane, at world scale 1; it only draws.
    /// </summary>
    public class DarkHole : MonoBehaviour
    {
        private static readonly EngineLocal<DarkHole?> _ins = new();

        /// <summary>The mask created last.</summary>
        public static DarkHole? ins => _ins.Value;

        public Rect rect;
        [NonSerialized] public Mesh? mesh;
        [NonSerialized] public Vector3[] verts = Array.Empty<Vector3>();
        public Vector2 cornerScreen;
        public float screenRate;
        public float Alpha = 0.5f;
        public Camera? cam;

        public const int VertexCount = 12;

        protected override void Awake()
        {
            _ins.Value = this;
            // The mesh is scene data; an object made without one gets the standard mask mesh.
            var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
            if (filter.sharedMesh == null) filter.sharedMesh = CreateMesh();
            if (GetComponent<MeshRenderer>() == null) gameObject.AddComponent<MeshRenderer>();
        }

        protected override void Start() => SetUp();

        private bool SetUp()
        {
            if (cam == null)
            {
                Debug.LogError("camera is null ,darkhole will be disable!");
                return false;
            }
            mesh = GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null || mesh.vertexCount != VertexCount)
            {
                Debug.LogError("DarkHole: the mesh of " + name + " needs " + VertexCount + " vertices");
                return false;
            }
            float depth = cam.nearClipPlane + 1;
            transform.localPosition = new Vector3(0, 0, depth);
            transform.CounteractLocalScale();
            var origin = transform.position;
            Vector3 Corner(float x, float y)
            {
                var c = cam.ViewportToWorldPoint(new Vector3(x, y, depth)) - origin;
                return new Vector3(c.x, c.y, 0);
            }
            Vector3 c0 = Corner(0, 0), c1 = Corner(0, 1), c2 = Corner(1, 1), c3 = Corner(1, 0);
            float across = Vector3.Distance(c1, c2);
            cornerScreen = new Vector2(across, Vector3.Distance(c0, c1));
            screenRate = across > 0 ? cam.pixelRect.width / across : 0;
            verts = mesh.vertices;
            verts[0] = c2;
            verts[1] = c1;
            verts[2] = c3;
            verts[3] = c0;
            mesh.vertices = verts;
            mesh.colors = Tint(new Color[VertexCount]);
            return true;
        }

        private Color[] Tint(Color[] colors)
        {
            for (int i = 0; i < colors.Length; i++) colors[i] = new Color(1, 1, 1, Alpha);
            return colors;
        }

        /// <summary>Moves the hole to a screen rectangle in pixels (lower-left corner, then size).</summary>
        public void Set(Rect rect)
        {
            if (!SetUp()) return;
            var v = cam!.ScreenToViewportPoint(new Vector3(rect.x, rect.y, cam.nearClipPlane + 1));
            var r = this.rect = MaskUnits.Hole(v, rect, cornerScreen, screenRate);
            verts[4] = verts[8] = new Vector3(r.x + r.width, r.y + r.height, 0);
            verts[5] = verts[9] = new Vector3(r.x, r.y + r.height, 0);
            verts[6] = verts[10] = new Vector3(r.x, r.y, 0);
            verts[7] = verts[11] = new Vector3(r.x + r.width, r.y, 0);
            mesh!.vertices = verts;
            var colors = mesh.colors;
            mesh.colors = Tint(colors.Length == VertexCount ? colors : new Color[VertexCount]);
        }

        public void SetByWorld(Vector3 worldPos, Vector2 wh)
        {
            if (cam == null)
            {
                Debug.LogError("camera is null ,darkhole will be disable!");
                return;
            }
            Set(MaskUnits.Centred(cam.WorldToScreenPoint(worldPos), wh));
        }

        /// <summary>
        /// The mask mesh: view corners 0 upper-right, 1 upper-left, 2 lower-right, 3 lower-left; hole corners
        /// 4 and 8 upper-right, 5 and 9 upper-left, 6 and 10 lower-left, 7 and 11 lower-right. The four bands
        /// around the hole are drawn from the first eight; the second set of hole corners carries the edge of
        /// the hole for meshes that draw one.
        /// </summary>
        public static Mesh CreateMesh()
        {
            var m = new Mesh { name = "DarkHole" };
            m.vertices = new Vector3[VertexCount];
            m.uv = new Vector2[VertexCount];
            m.triangles = new[]
            {
                1, 5, 6, 6, 3, 1,   // left
                1, 0, 4, 4, 5, 1,   // top
                0, 2, 7, 7, 4, 0,   // right
                3, 6, 7, 7, 2, 3,   // bottom
            };
            return m;
        }
    }

    /// <summary>Moves the hole of the last-made dark mask with the pointer: a square of radius pixels.</summary>
    public class DarkHoleTest : MonoBehaviour
    {
        public float radius = 50;

        protected override void Update()
        {
            var p = Input.mousePosition;
            DarkHole.ins?.Set(new Rect(p.x - radius * 0.5f, p.y - radius * 0.5f, radius, radius));
        }
    }
}
