/*
 * Small independent components that animate or size simple visuals. UVMove advances a texture
 * offset every frame, SliderColors recolours an image when its slider reports a value, and
 * RawImagePot resizes only when asked. PotSprite creates its material and mesh in Start, and
 * LateUpdate then fills them from the current settings, so values set before Start are only stored
 * until then.
 */
using Engine;

/// Scrolls a texture across a renderer's material.
public class UVMove : MonoBehaviour
{
    public Vector2 Speed;
    public string PropertyName = "_MainTex";
    public Renderer? Renderer;
    /// <summary>
    /// When true, the offset is written to the material asset itself, so other renderers using that
    /// material scroll too; when false, the renderer's own instance is used.
    /// </summary>
    public bool SharedMaterial = true;
    public Vector2 _offset;

    protected override void Awake()
    {
        if (Renderer == null) Renderer = GetComponent<Renderer>();
    }

    protected override void Update()
    {
        if (Renderer == null) return;
        var mat = SharedMaterial ? Renderer.sharedMaterial : Renderer.material;
        _offset += Speed * Time.deltaTime;
        mat?.SetTextureOffset(PropertyName, _offset);
    }
}

/// Tints one image of a slider by the slider's value, between evenly spaced colour stops.
public class SliderColors : MonoBehaviour
{
    public Image? target;
    public Color[] colors = { new(1f, 0f, 0f, 1f), new(1f, 235f / 255f, 4f / 255f, 1f), new(0f, 1f, 0f, 1f) };
    [NonSerialized] Slider? mSlider;

    protected override void Start()
    {
        mSlider = GetComponent<Slider>();
        if (mSlider == null)
        {
            Debug.LogError("Slider null", this);
            return;
        }
        // The search begins on the slider's own object, so an image there is chosen before one on
        // a child.
        if (target == null) target = mSlider.GetComponentInChildren<Image>();
        mSlider.onValueChanged.AddListener(OnValueChanged);
        // The listener hears only later changes, so the starting value is applied by hand.
        OnValueChanged(mSlider.value);
    }

    public void OnValueChanged(float value)
    {
        if (target == null || colors == null || colors.Length == 0) return;
        int n = colors.Length;
        // Position in stops: with 3 colours a value of 0.25 gives 0.5, halfway from the first to
        // the second, and a value of 1 gives 2, which is the last stop and has no next one to
        // blend with.
        float t = (n - 1) * value;
        // a value below 0 (a slider with a negative minimum) starts at the first stop instead of
        // reading before the table
        int i = Math.Max(0, Mathf.FloorToInt(t));
        Color c;
        if (i + 1 < n) c = Color.Lerp(colors[i], colors[i + 1], t - i);
        else if (i < n) c = colors[i];
        else c = colors[0];
        target.color = c;
    }
}

/// A raw-texture image that can snap back to a set size.
public class RawImagePot : RawImage
{
    public Vector2 OriginSize = new(100f, 100f);

    public void SetOriginSize()
    {
        // sizeDelta is measured relative to the span between the anchors, so it equals the real
        // size only once both anchors meet in one point.
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = OriginSize;
    }
}

namespace ZelPlugin
{
    /// A textured, vertex-coloured quad drawn as a mesh of its own, 100 pixels per unit, centred on its object.
    public class PotSprite : MonoBehaviour
    {
        const string TransparentShader = "Unlit/Sprite/Transparent";
        const string OpaqueShader = "Unlit/Sprite/Opaque";

        [SerializeField] Texture2D? _texture;
        public Color Color = Color.white;
        [SerializeField] Vector2 _size = new(100f, 100f);
        [SerializeField] bool _transparent;
        [NonSerialized] bool _needUpdate;
        [NonSerialized] Mesh? mesh;
        [NonSerialized] Vector3[] vertices = new Vector3[4];
        /// <summary>
        /// Indices into the corners in the order lower left, upper left, upper right, lower right;
        /// vertices and uv must keep that same order, or the picture turns or folds.
        /// </summary>
        [NonSerialized] int[] triangles = { 0, 1, 2, 2, 3, 0 };
        [NonSerialized] Color[] colors = new Color[4];
        [NonSerialized] Vector2[] uv = { new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f) };
        [NonSerialized] Material? _material;

        public Texture2D? Texture
        {
            get => _texture;
            set { if (_texture != value) { _texture = value; _needUpdate = true; } }
        }

        public Vector2 Size
        {
            get => _size;
            set { if (!_size.Equals(value)) { _size = value; _needUpdate = true; } }
        }

        public bool Transparent
        {
            get => _transparent;
            set { if (_transparent != value) { _transparent = value; _needUpdate = true; } }
        }

        /// The mesh and material this sprite owns (none before its first frame).
        public Mesh? SpriteMesh => mesh;
        public Material? SpriteMaterial => _material;

        static Shader ShaderFor(bool transparent) => Shader.Find(transparent ? TransparentShader : OpaqueShader)!;

        protected override void Start()
        {
            _material = new Material(ShaderFor(_transparent));
            var renderer = GetComponent<MeshRenderer>();
            if (renderer == null) renderer = gameObject.AddComponent<MeshRenderer>();
            // Assigned as shared so that the renderer draws this very material and not a copy;
            // LateUpdate changes the shader and texture through _material.
            renderer.sharedMaterial = _material;

            var filter = GetComponent<MeshFilter>();
            if (filter == null) filter = gameObject.AddComponent<MeshFilter>();
            mesh = new Mesh { name = "PotSprite" };
            filter.sharedMesh = mesh;

            for (int i = 0; i < 4; i++)
            {
                vertices[i] = Vector3.zero;
                colors[i] = Color;
            }
            _needUpdate = true;
        }

        protected override void LateUpdate()
        {
            // Before Start there is no mesh or material to fill. The flag stays set from Start on,
            // so the rebuild runs each frame, and a change to Color, a plain field that raises no
            // flag, shows at the next one.
            if (!_needUpdate || mesh == null || _material == null) return;
            // Pixels to units: a size of 100 becomes 1, with corners at -0.5 and 0.5.
            float w = _size.x * 0.01f, h = _size.y * 0.01f;
            vertices[0] = new Vector3(-w / 2f, -h / 2f, 0f);
            vertices[1] = new Vector3(-w / 2f, h / 2f, 0f);
            vertices[2] = new Vector3(w / 2f, h / 2f, 0f);
            vertices[3] = new Vector3(w / 2f, -h / 2f, 0f);
            for (int i = 0; i < 4; i++) colors[i] = Color;
            // Vertices go in first, because the triangle indices, UVs and colours have to match
            // the vertex count already in the mesh.
            mesh.vertices = vertices;
            mesh.triangles = triangles;
            mesh.uv = uv;
            mesh.colors = colors;
            mesh.RecalculateBounds();
            // Looked up again here so that a change of Transparent after Start reaches the
            // existing material.
            _material.shader = ShaderFor(_transparent);
            _material.mainTexture = _texture;
        }

        protected override void OnDestroy()
        {
            if (mesh != null) Destroy(mesh);
        }
    }
}
