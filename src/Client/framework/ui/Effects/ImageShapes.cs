/*
 * Reshapes interface images at the mesh level. CircleImage builds its own disc or ring and keeps
 * the rim points in two lists, which the later pointer test reads, so hits follow the last mesh
 * built. ClipImageByMoveVert and SoulStoneClipEffect instead alter a mesh that already exists:
 * both take its triangle stream through MeshEffects.TakeQuad, clear the helper and write their own
 * shape back. When TakeQuad refuses, they leave the mesh as it was.
 */
using Engine;

/// <summary>
/// An image drawn as a disc, a ring, or a sector of either, that takes pointer hits only inside what its rim
/// outlines (round avatars).
/// </summary>
public class CircleImage : Image
{
    public float fillPercent = 1;
    public bool fill = true;
    public float thickness = 5;
    public int segements = 20;
    [NonSerialized] public List<Vector2> innerVertices = new();
    [NonSerialized] public List<Vector2> outterVertices = new();

    private const float TwoPi = 6.2831855f;

    protected override void Update()
    {
        base.Update();
        // Keeps the ring's inner radius from going negative: with the pivot at 0.5 and a width of
        // 100 the outer radius is 50, so the thickness may run from 0 to 50.
        thickness = Mathf.Clamp(thickness, 0, rectTransform.rect.width * 0.5f);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        innerVertices.Clear();
        outterVertices.Clear();
        var rect = rectTransform.rect;
        float w = rect.width, h = rect.height, px = rectTransform.pivot.x;
        int seg = Mathf.Clamp(segements, 3, 100);
        float percent = Mathf.Clamp01(fillPercent);
        // Counts rim points, not slices: 20 segments at 0.5 give 10 points, 18 degrees apart from
        // 0 to 162, joined by 9 slices. Only a full circle gets the closing slice.
        int g = (int)(seg * percent);
        float delta = TwoPi / seg;
        float outer = w * px, inner = w * px - thickness;

        var s = activeSprite;
        var uv = s != null ? s.outerUV : Vector4.zero;
        float cu = (uv.x + uv.z) * 0.5f, cv = (uv.y + uv.w) * 0.5f;
        // UV change per local unit from the sprite's centre: for UVs 0 to 1 and a width of 100 it
        // is 0.01, so x = 50 samples 0.5 + 0.5 = 1. A zero side gives 0 instead of a division by
        // zero.
        float su = w != 0 ? (uv.z - uv.x) / w : 0, sv = h != 0 ? (uv.w - uv.y) / h : 0;
        Color32 c = color;
        void Vert(float x, float y) => vh.AddVert(new Vector3(x, y, 0), c, new Vector2(cu + su * x, cv + sv * y));

        if (fill)
        {
            if (g <= 0) { Vert(0, 0); return; }
            Vert(0, 0);
            for (int k = 1; k <= g; k++)
            {
                float a = (k - 1) * delta;
                float x = outer * MathF.Cos(a), y = outer * MathF.Sin(a);
                Vert(x, y);
                outterVertices.Add(new Vector2(x, y));
            }
            for (int k = 1; k <= g - 1; k++) vh.AddTriangle(k, 0, k + 1);
            if (percent == 1) vh.AddTriangle(g, 0, 1);
        }
        else
        {
            // Inner points take the even indices and outer points the odd ones, so step k lies
            // between 2k, 2k + 1, 2k + 2 and 2k + 3; the triangles below rely on this order.
            for (int k = 0; k < g; k++)
            {
                float a = k * delta, cos = MathF.Cos(a), sin = MathF.Sin(a);
                Vert(inner * cos, inner * sin);
                innerVertices.Add(new Vector2(inner * cos, inner * sin));
                Vert(outer * cos, outer * sin);
                outterVertices.Add(new Vector2(outer * cos, outer * sin));
            }
            for (int k = 0; k <= g - 2; k++)
            {
                vh.AddTriangle(2 * k + 1, 2 * k, 2 * k + 3);
                vh.AddTriangle(2 * k, 2 * k + 2, 2 * k + 3);
            }
            if (percent == 1 && g > 0)
            {
                vh.AddTriangle(2 * g - 1, 2 * g - 2, 1);
                vh.AddTriangle(2 * g - 2, 0, 1);
            }
        }
    }

    /// <summary>Inside the outline of the last mesh build: an odd number of rim crossings (no sprite: anywhere).</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (activeSprite == null) return true;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, eventCamera, out var p);
        return Contains(p, outterVertices, innerVertices);
    }

    private static bool Contains(Vector2 p, List<Vector2> outter, List<Vector2> inner)
    {
        // From the hole of a full ring the ray crosses each rim once, which makes 2 and a miss;
        // between the rims only the outer one adds an odd count. A disc has no inner points, so
        // that list adds nothing.
        int crossings = 0;
        RayCrossing(p, inner, ref crossings);
        RayCrossing(p, outter, ref crossings);
        return (crossings & 1) == 1;
    }

    // edges i -> i + 1, the last joined to the first, crossed by the ray from p toward +x
    private static void RayCrossing(Vector2 p, List<Vector2> list, ref int crossings)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var a = list[i];
            var b = list[(i + 1) % n];
            // Each edge includes its lower end but not its upper one, so a corner where the rim
            // passes through the ray's height counts once. A horizontal edge fails both tests,
            // which keeps the divisor from being zero.
            if ((a.y <= p.y && p.y < b.y || b.y <= p.y && p.y < a.y) && p.x < a.x + (b.x - a.x) * (p.y - a.y) / (b.y - a.y))
                crossings++;
        }
    }
}

/// <summary>Moves the four corners of a simple image's quad by set offsets; the picture stretches with them.</summary>
public class ClipImageByMoveVert : BaseMeshEffect
{
    public Vector2 LT, LB, RT, RB;
    [NonSerialized] public List<UIVertex> list = new();

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!MeshEffects.TakeQuad(this, vh, list)) return;
        // The stream is two triangles: lower left, upper left, upper right, then upper right,
        // lower right, lower left. Entries 0 and 5, and 2 and 3, are the same corner and must move
        // alike, or the quad splits along its diagonal.
        Move(0, LB);
        Move(5, LB);
        Move(1, LT);
        Move(2, RT);
        Move(3, RT);
        Move(4, RB);
        vh.Clear();
        vh.AddUIVertexTriangleStream(list);
    }

    private void Move(int i, Vector2 by)
    {
        var v = list[i];
        v.position = new Vector3(v.position.x + by.x, v.position.y + by.y, v.position.z);
        list[i] = v;
    }
}

/// <summary>Cuts a simple image's quad to a six-sided outline: the lower-left and upper-right corners cut off.</summary>
public class SoulStoneClipEffect : BaseMeshEffect
{
    [NonSerialized] public List<UIVertex> list = new();

    /// <summary>
    /// X and Y are fractions of the quad from its lower-left corner; U and V run from -1 to 1 about
    /// the UV centre, so 0.75 across becomes 0.5. Entries 4 and 7 repeat 2 and 3, the edge where
    /// the two halves meet.
    /// </summary>
    private static readonly (float X, float Y, float U, float V)[] Outline =
    {
        (0, 0.25f, -1, -0.5f), (0, 1, -1, 1), (0.75f, 1, 0.5f, 1), (0.25f, 0, -0.5f, -1),
        (0.75f, 1, 0.5f, 1), (1, 0.75f, 1, 0.5f), (1, 0, 1, -1), (0.25f, 0, -0.5f, -1),
    };

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!MeshEffects.TakeQuad(this, vh, list)) return;
        // Entries 0 and 2 are opposite corners, enough to give the quad's origin, size and UV
        // range; the colour of entry 0 is used for the whole outline.
        var c = list[0].color;
        var p = list[0].position;
        var q = list[2].position;
        float w = q.x - p.x, h = q.y - p.y;
        var uvA = list[0].uv0;
        var uvB = list[2].uv0;
        float hu = (uvB.x - uvA.x) * 0.5f, hv = (uvB.y - uvA.y) * 0.5f;
        float cu = uvA.x + hu, cv = uvA.y + hv;
        vh.Clear();
        foreach (var (x, y, u, v) in Outline)
            vh.AddVert(new Vector3(p.x + x * w, p.y + y * h, 0), c, new Vector2(cu + u * hu, cv + v * hv));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
        vh.AddTriangle(4, 5, 6);
        vh.AddTriangle(6, 7, 4);
    }
}

internal static class MeshEffects
{
    /// <summary>The mesh's triangle stream into list, when the effect is active and the mesh is one quad.</summary>
    public static bool TakeQuad(BaseMeshEffect effect, VertexHelper vh, List<UIVertex> list)
    {
        if (!effect.IsActive()) return false;
        list.Clear();
        vh.GetUIVertexStream(list);
        // Two triangles of three vertices each; any other count, an empty mesh included, is logged
        // and refused.
        if (list.Count == 6) return true;
        Debug.LogError("这个组件只能用在simple的image上");
        return false;
    }
}
