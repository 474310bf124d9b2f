/*
 * Draws one texture on a single quad, with setters that mark the graphic dirty only on a real
 * change so that the mesh is rebuilt from the current rectangle, colour and UV window.
 */
namespace Engine;

/// A texture drawn over the rectangle through a UV window (QR codes, downloaded avatars).
public class RawImage : MaskableGraphic
{
    [SerializeField] Texture2D? m_Texture;
    [SerializeField] Rect m_UVRect = new(0, 0, 1, 1);

    public Texture2D? texture
    {
        get => m_Texture;
        set { if (!ReferenceEquals(m_Texture, value)) { m_Texture = value; SetVerticesDirty(); SetMaterialDirty(); } }
    }

    public Rect uvRect
    {
        get => m_UVRect;
        set { if (m_UVRect != value) { m_UVRect = value; SetVerticesDirty(); } }
    }

    public override Texture2D? mainTexture => m_Texture;

    public override void SetNativeSize()
    {
        if (m_Texture == null) return;
        var rt = rectTransform;
        // sizeDelta equals the actual size only while both anchors coincide, so they are joined
        // first. A 256x128 texture with a UV window 0.5 wide and 1 high gives 128x128.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(m_Texture.width * m_UVRect.width, m_Texture.height * m_UVRect.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = rectTransform.rect;
        Color32 c = color;
        var u = m_UVRect;
        // Corners run bottom left, top left, top right, bottom right; the triangle indices below
        // rely on that order.
        vh.AddVert(new Vector3(r.xMin, r.yMin, 0), c, new Vector2(u.xMin, u.yMin));
        vh.AddVert(new Vector3(r.xMin, r.yMax, 0), c, new Vector2(u.xMin, u.yMax));
        vh.AddVert(new Vector3(r.xMax, r.yMax, 0), c, new Vector2(u.xMax, u.yMax));
        vh.AddVert(new Vector3(r.xMax, r.yMin, 0), c, new Vector2(u.xMax, u.yMin));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }
}
