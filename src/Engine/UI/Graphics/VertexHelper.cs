namespace Engine;

/// One vertex of an interface mesh: position in the graphic's local space, colour, first texture coordinate.
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;

    public static UIVertex simpleVert => new() { position = Vector3.zero, color = new Color32(255, 255, 255, 255), uv0 = Vector2.zero };
}

/// Builder for a graphic's mesh: vertices plus triangles as index triples. Graphics fill it in
/// OnPopulateMesh, mesh modifiers then edit it before it is drawn.
public sealed class VertexHelper : IDisposable
{
    readonly List<UIVertex> verts = new();
    readonly List<int> indices = new();

    public int currentVertCount => verts.Count;
    public int currentIndexCount => indices.Count;
    internal List<UIVertex> Vertices => verts;
    internal List<int> Indices => indices;

    public void Clear()
    {
        verts.Clear();
        indices.Clear();
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => verts.Add(new UIVertex { position = position, color = color, uv0 = uv0 });
    public void AddVert(UIVertex v) => verts.Add(v);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        indices.Add(idx0);
        indices.Add(idx1);
        indices.Add(idx2);
    }

    /// Four corners in order (lower-left, upper-left, upper-right, lower-right): two triangles 0-1-2, 2-3-0.
    public void AddUIVertexQuad(UIVertex[] quad)
    {
        int start = verts.Count;
        for (int i = 0; i < 4; i++) verts.Add(quad[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public void AddUIVertexStream(List<UIVertex> vertices, List<int> triangleIndices)
    {
        int start = verts.Count;
        verts.AddRange(vertices);
        foreach (var i in triangleIndices) indices.Add(start + i);
    }

    /// Three vertices per triangle, as GetUIVertexStream gives them.
    public void AddUIVertexTriangleStream(List<UIVertex> vertices)
    {
        int start = verts.Count;
        verts.AddRange(vertices);
        for (int i = 0; i + 2 < vertices.Count; i += 3) AddTriangle(start + i, start + i + 1, start + i + 2);
    }

    /// The mesh as a triangle stream: the vertices of each triangle in order, three per triangle.
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        foreach (var i in indices) stream.Add(verts[i]);
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = verts[i];
    public void SetUIVertex(UIVertex vertex, int i) => verts[i] = vertex;

    public void Dispose() => Clear();
}

/// Edits a graphic's finished mesh before it is drawn (shape effects, clipping outlines).
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper verts);
}

/// Base of mesh effects placed beside a graphic: the graphic passes its mesh through every enabled effect.
public abstract class BaseMeshEffect : MonoBehaviour, IMeshModifier
{
    Graphic? graphicCache;

    protected Graphic? graphic => graphicCache ??= GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper vh);

    public bool IsActive() => isActiveAndEnabled;

    protected override void OnEnable()
    {
        base.OnEnable();
        graphic?.SetVerticesDirty();
    }

    protected override void OnDisable()
    {
        graphic?.SetVerticesDirty();
        base.OnDisable();
    }
}
