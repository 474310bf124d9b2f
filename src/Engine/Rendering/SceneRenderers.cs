namespace Engine;

/// Vertex data of one mesh: positions, triangle indices, texture coordinates and vertex colours.
public sealed class Mesh : Object
{
    Vector3[] m_Vertices = Array.Empty<Vector3>();
    int[] m_Triangles = Array.Empty<int>();
    Vector2[] m_Uv = Array.Empty<Vector2>();
    Color[] m_Colors = Array.Empty<Color>();

    public Mesh() => name = "Mesh";

    // Setters copy, as an upload would: the caller may keep reusing its arrays.
    public Vector3[] vertices { get => (Vector3[])m_Vertices.Clone(); set => m_Vertices = (Vector3[])value.Clone(); }
    public int[] triangles { get => (int[])m_Triangles.Clone(); set => m_Triangles = (int[])value.Clone(); }
    public Vector2[] uv { get => (Vector2[])m_Uv.Clone(); set => m_Uv = (Vector2[])value.Clone(); }
    public Color[] colors { get => (Color[])m_Colors.Clone(); set => m_Colors = (Color[])value.Clone(); }
    public int vertexCount => m_Vertices.Length;

    // the renderer reads the arrays without copying them
    internal Vector3[] VerticesView => m_Vertices;
    internal int[] TrianglesView => m_Triangles;
    internal Vector2[] UvView => m_Uv;
    internal Color[] ColorsView => m_Colors;

    /// Counts uploads, so a host can tell when to rebuild its copy.
    public int updateCount { get; private set; }

    public void MarkDynamic()
    {
    }

    public void RecalculateBounds() => updateCount++;

    public void Clear()
    {
        m_Vertices = Array.Empty<Vector3>();
        m_Triangles = Array.Empty<int>();
        m_Uv = Array.Empty<Vector2>();
        m_Colors = Array.Empty<Color>();
        updateCount++;
    }
}

/// Holds the mesh a mesh renderer draws.
/// A mesh renderer draws its object's mesh after the canvases (see UIRenderer), through the camera above it.
public class MeshFilter : Component
{
    public Mesh? sharedMesh;

    public Mesh? mesh
    {
        get => sharedMesh ??= new Mesh();
        set => sharedMesh = value;
    }
}

/// Something drawn with materials. The shared material may be used by several renderers; reading
/// <see cref="material"/> gives this renderer its own copy first.
public class Renderer : Behaviour
{
    public Material[] sharedMaterials = Array.Empty<Material>();
    [NonSerialized] bool ownMaterial;

    internal override void CallOnEnable()
    {
        var list = UIState.Current.Renderers;
        if (!list.Contains(this)) list.Add(this);
    }

    internal override void CallOnDisable() => UIState.Current.Renderers.Remove(this);

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            ownMaterial = false;
            if (value == null) { sharedMaterials = Array.Empty<Material>(); return; }
            if (sharedMaterials.Length == 0) sharedMaterials = new Material[1];
            else sharedMaterials = (Material[])sharedMaterials.Clone();
            sharedMaterials[0] = value;
        }
    }

    public Material? material
    {
        get
        {
            var shared = sharedMaterial;
            if (shared == null) return null;
            if (!ownMaterial)
            {
                var copy = new Material(shared) { name = shared.name + " (Instance)" };
                sharedMaterials = (Material[])sharedMaterials.Clone();
                sharedMaterials[0] = copy;
                ownMaterial = true;
            }
            return sharedMaterials[0];
        }
        set => sharedMaterial = value;
    }

    public Material[] materials
    {
        get => sharedMaterials;
        set => sharedMaterials = value ?? Array.Empty<Material>();
    }
}

public class MeshRenderer : Renderer
{
}

/// A light: its colour and whether it shines.
public class Light : Behaviour
{
    public Color color = Color.white;
    public float intensity = 1f;
}

/// The renderer of a particle system (materials only: nothing simulates particles here).
public class ParticleSystemRenderer : Renderer
{
}
