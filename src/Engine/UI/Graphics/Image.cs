/*
 * Builds the mesh, layout size and hit test of a graphic that shows a sprite. The setters mark the
 * graphic dirty, the next GetMesh call in Graphic sees the mark and runs OnPopulateMesh, and that
 * hands the rectangle and the sprite's UVs to the builder for the current type. The builders work
 * in the graphic's local space and only append vertices and triangles, so OnPopulateMesh clears
 * the helper first. Sizes in sprite pixels become canvas units through pixelsPerUnit, which
 * drawing, layout and SetNativeSize share. Graphic.Raycast reaches the alpha test through
 * ICanvasRaycastFilter, because the image is itself a component on the object.
 */
namespace Engine;

/// A sprite drawn in the rectangle: whole, nine-sliced, tiled or partly filled.
public class Image : MaskableGraphic, ICanvasRaycastFilter, ILayoutElement
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    /// <summary>
    /// The members of the origin enums are the numbers held in fillOrigin: BuildFilled compares it
    /// with 1 or casts it to the enum of the current method, so reordering members changes which
    /// side a stored value means.
    /// </summary>
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    /// <summary>
    /// Writing these fields directly skips the dirty marks (and the clamping) of the properties,
    /// and the cached mesh would then stay as it was until something else marks it or the rectangle
    /// changes.
    /// </summary>
    [SerializeField] Sprite? m_Sprite, m_OverrideSprite;
    [SerializeField] Type m_Type;
    [SerializeField] FillMethod m_FillMethod = FillMethod.Radial360;
    [SerializeField] float m_FillAmount = 1;
    /// <summary>
    /// Read according to the fill method: 1 is the right for Horizontal, the top for Vertical, the
    /// top left for Radial90, the left for Radial180 and the right for Radial360.
    /// </summary>
    [SerializeField] int m_FillOrigin;
    [SerializeField] bool m_FillClockwise = true, m_PreserveAspect, m_FillCenter = true;
    [SerializeField] float m_PixelsPerUnitMultiplier = 1;

    public Sprite? sprite
    {
        get => m_Sprite;
        // The sprite's size feeds the preferred size as well as the mesh, so layout is marked too.
        // The comparison is by reference: changing a sprite in place and assigning it again
        // rebuilds nothing.
        set { if (!ReferenceEquals(m_Sprite, value)) { m_Sprite = value; SetAllDirty(); } }
    }

    /// <summary>
    /// Reading gives the plain sprite when no override is set, so a non-null result doesn't prove
    /// there is one. Assigning null removes the override and shows the sprite again.
    /// </summary>
    public Sprite? overrideSprite
    {
        get => m_OverrideSprite ?? m_Sprite;
        set { if (!ReferenceEquals(m_OverrideSprite, value)) { m_OverrideSprite = value; SetAllDirty(); } }
    }

    /// The sprite shown: the override when set, else the sprite.
    public Sprite? activeSprite => m_OverrideSprite ?? m_Sprite;

    public Type type { get => m_Type; set { if (m_Type != value) { m_Type = value; SetVerticesDirty(); } } }
    /// <summary>
    /// Changing the method resets the origin to 0, since the same number names another side under
    /// another method. Set fillMethod first and fillOrigin after it, or the origin is lost.
    /// </summary>
    public FillMethod fillMethod { get => m_FillMethod; set { if (m_FillMethod != value) { m_FillMethod = value; m_FillOrigin = 0; SetVerticesDirty(); } } }
    /// <summary>
    /// Clamped before the comparison, so assigning 1.5 to an image already at 1 causes no rebuild.
    /// </summary>
    public float fillAmount { get => m_FillAmount; set { var v = Mathf.Clamp01(value); if (m_FillAmount != v) { m_FillAmount = v; SetVerticesDirty(); } } }
    public int fillOrigin { get => m_FillOrigin; set { if (m_FillOrigin != value) { m_FillOrigin = value; SetVerticesDirty(); } } }
    public bool fillClockwise { get => m_FillClockwise; set { if (m_FillClockwise != value) { m_FillClockwise = value; SetVerticesDirty(); } } }
    public bool fillCenter { get => m_FillCenter; set { if (m_FillCenter != value) { m_FillCenter = value; SetVerticesDirty(); } } }
    public bool preserveAspect { get => m_PreserveAspect; set { if (m_PreserveAspect != value) { m_PreserveAspect = value; SetVerticesDirty(); } } }
    /// <summary>
    /// The floor of 0.01 keeps a multiplier set here from turning pixelsPerUnit, by which sizes are
    /// divided, into zero or a negative number.
    /// </summary>
    public float pixelsPerUnitMultiplier { get => m_PixelsPerUnitMultiplier; set { m_PixelsPerUnitMultiplier = Math.Max(0.01f, value); SetVerticesDirty(); } }

    /// Pointer hits count only where the sprite's alpha is at least this (0: the whole rectangle).
    public float alphaHitTestMinimumThreshold;

    public override Texture2D? mainTexture => activeSprite?.texture;

    public bool hasBorder
    {
        get
        {
            var b = activeSprite?.border ?? Vector4.zero;
            return b.x > 0 || b.y > 0 || b.z > 0 || b.w > 0;
        }
    }

    /// Sprite pixels per canvas unit (the canvas counts 100 reference pixels per unit, like the sprites).
    public float pixelsPerUnit
    {
        get
        {
            // A sprite with 100 pixels per unit gives 1, so 64 pixels take 64 canvas units; one
            // with 200 gives 2, and 64 pixels take 32. Without a sprite 100 is assumed.
            float spritePpu = activeSprite?.pixelsPerUnit ?? 100;
            return spritePpu / Canvas.ReferencePixelsPerUnit * m_PixelsPerUnitMultiplier;
        }
    }

    public override void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null) return;
        float ppu = pixelsPerUnit;
        var rt = rectTransform;
        // With both anchors at one point the parent's size no longer adds to the rectangle, so
        // sizeDelta is the size itself.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width / ppu, s.rect.height / ppu);
        SetAllDirty();
    }

    // Texture rectangle of the sprite in UV space (origin bottom left): outer and inside the border.
    internal static Vector4 OuterUV(Sprite? s) => s?.texture == null ? new Vector4(0, 0, 1, 1) : s.outerUV;
    internal static Vector4 InnerUV(Sprite? s) => s?.texture == null ? new Vector4(0, 0, 1, 1) : s.innerUV;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var s = activeSprite;
        if (s == null)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        // A sliced image without a border falls to the default case and is drawn as one quad. Only
        // the simple and filled cases go through DrawingRect, so preserveAspect has no effect on
        // sliced borders or tiles.
        switch (m_Type)
        {
            case Type.Sliced when hasBorder: BuildSliced(vh, rectTransform.rect, s); break;
            case Type.Tiled: BuildTiled(vh, rectTransform.rect, s); break;
            case Type.Filled: BuildFilled(vh, DrawingRect(s), OuterUV(s)); break;
            default: AddQuad(vh, DrawingRect(s), OuterUV(s), color); break;
        }
    }

    /// <summary>
    /// With preserveAspect, the largest rectangle of the sprite's proportions that fits, with the
    /// spare space shared out by the pivot. A 200x100 sprite in a 100x100 rectangle becomes 100x50;
    /// pivot y 0 puts it at the bottom, 0.5 leaves 25 below it. An empty sprite or rectangle
    /// returns the full rectangle, which avoids dividing by zero.
    /// </summary>
    Rect DrawingRect(Sprite s)
    {
        var r = rectTransform.rect;
        if (!m_PreserveAspect || s.rect.width <= 0 || s.rect.height <= 0 || r.width <= 0 || r.height <= 0) return r;
        float spriteRatio = s.rect.width / s.rect.height, rectRatio = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * pivot.y, r.width, h);
        }
        float w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * pivot.x, r.y, w, r.height);
    }

    static void AddQuad(VertexHelper vh, Rect r, Vector4 uv, Color32 c)
        => AddQuad(vh, new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(uv.x, uv.y), new Vector2(uv.z, uv.w), c);

    static void AddQuad(VertexHelper vh, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 c)
    {
        // Indices start at the current vertex count, so quads can follow one another in the same
        // helper.
        int i = vh.currentVertCount;
        vh.AddVert(new Vector3(min.x, min.y, 0), c, new Vector2(uvMin.x, uvMin.y));
        vh.AddVert(new Vector3(min.x, max.y, 0), c, new Vector2(uvMin.x, uvMax.y));
        vh.AddVert(new Vector3(max.x, max.y, 0), c, new Vector2(uvMax.x, uvMax.y));
        vh.AddVert(new Vector3(max.x, min.y, 0), c, new Vector2(uvMax.x, uvMin.y));
        vh.AddTriangle(i, i + 1, i + 2);
        vh.AddTriangle(i + 2, i + 3, i);
    }

    /// Borders in canvas units; shrunk in proportion when the rectangle is smaller than the two borders of an axis.
    internal Vector4 AdjustedBorders(Sprite s, Rect r)
    {
        var sb = s.border;
        float ppu = pixelsPerUnit;
        var b = new Vector4(sb.x / ppu, sb.y / ppu, sb.z / ppu, sb.w / ppu);
        float sx = b.x + b.z, sy = b.y + b.w;
        // Borders of 30 and 30 in a width of 40 are scaled by 40/60 to 20 each, so they meet
        // instead of overlapping.
        if (sx > r.width && sx > 0) { float k = r.width / sx; b.x *= k; b.z *= k; }
        if (sy > r.height && sy > 0) { float k = r.height / sy; b.y *= k; b.w *= k; }
        return b;
    }

    void BuildSliced(VertexHelper vh, Rect r, Sprite s)
    {
        var outer = OuterUV(s);
        var inner = InnerUV(s);
        var b = AdjustedBorders(s, r);
        // Four grid lines per axis, each paired with the UV at the same index, bound nine cells.
        // Corners keep their border size while the middle row and column stretch.
        float[] xs = { r.xMin, r.xMin + b.x, r.xMax - b.z, r.xMax };
        float[] ys = { r.yMin, r.yMin + b.y, r.yMax - b.w, r.yMax };
        float[] us = { outer.x, inner.x, inner.z, outer.z };
        float[] vs = { outer.y, inner.y, inner.w, outer.w };
        Color32 c = color;
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                if (!m_FillCenter && x == 1 && y == 1) continue;
                // A border of zero, or borders that fill the whole axis, leave cells without area;
                // these add no quad.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
                AddQuad(vh, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), c);
            }
    }

    void BuildTiled(VertexHelper vh, Rect r, Sprite s)
    {
        // the sprite repeats at its own size from the lower-left corner; the last row and column are cut
        var uv = OuterUV(s);
        float tw = s.rect.width / pixelsPerUnit, th = s.rect.height / pixelsPerUnit;
        Color32 c = color;
        if (tw <= 0 || th <= 0) return;
        int nx = (int)Math.Ceiling(r.width / tw), ny = (int)Math.Ceiling(r.height / th);
        // Too many tiles would make a huge mesh, so above 10000 one stretched quad is drawn
        // instead. The cast to long keeps the product itself from overflowing.
        if ((long)nx * ny > 10000) { AddQuad(vh, r, uv, c); return; }
        for (int ix = 0; ix < nx; ix++)
            for (int iy = 0; iy < ny; iy++)
            {
                float x0 = r.xMin + ix * tw, y0 = r.yMin + iy * th;
                float x1 = Math.Min(x0 + tw, r.xMax), y1 = Math.Min(y0 + th, r.yMax);
                // The share of the tile that fits also cuts its UVs, so the last tile is cropped
                // and not squeezed. For a width of 250 and tiles of 100 there are three columns,
                // and the last has fu = 0.5.
                float fu = (x1 - x0) / tw, fv = (y1 - y0) / th;
                AddQuad(vh, new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(uv.x, uv.y),
                    new Vector2(uv.x + (uv.z - uv.x) * fu, uv.y + (uv.w - uv.y) * fv), c);
            }
    }

    void BuildFilled(VertexHelper vh, Rect r, Vector4 uv)
    {
        if (m_FillAmount <= 0.001f) return;
        Color32 c = color;
        if (m_FillMethod == FillMethod.Horizontal || m_FillMethod == FillMethod.Vertical)
        {
            float x0 = r.xMin, x1 = r.xMax, y0 = r.yMin, y1 = r.yMax, u0 = uv.x, u1 = uv.z, v0 = uv.y, v1 = uv.w;
            if (m_FillMethod == FillMethod.Horizontal)
            {
                // Position and UV are cut by the same fraction, so the fill uncovers the sprite
                // without squeezing it. At 0.25 from the right, a 200 wide rectangle keeps its
                // last 50 units and the last quarter of the UV range.
                if (m_FillOrigin == 1) { x0 = x1 - r.width * m_FillAmount; u0 = u1 - (uv.z - uv.x) * m_FillAmount; }
                else { x1 = x0 + r.width * m_FillAmount; u1 = u0 + (uv.z - uv.x) * m_FillAmount; }
            }
            else
            {
                if (m_FillOrigin == 1) { y0 = y1 - r.height * m_FillAmount; v0 = v1 - (uv.w - uv.y) * m_FillAmount; }
                else { y1 = y0 + r.height * m_FillAmount; v1 = v0 + (uv.w - uv.y) * m_FillAmount; }
            }
            AddQuad(vh, new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(u0, v0), new Vector2(u1, v1), c);
            return;
        }

        // radial: a fan from the centre over the rectangle's outline between the start and the end angle
        Vector2 centre;
        // Degrees counterclockwise from the right. For the 90 and 180 methods, from to from + span
        // is the range that lies inside the rectangle as seen from the centre; TopRight covers 180
        // to 270, left to down.
        float from, span;
        switch (m_FillMethod)
        {
            case FillMethod.Radial90:
                (centre, from) = ((Origin90)m_FillOrigin switch
                {
                    Origin90.TopLeft => (new Vector2(r.xMin, r.yMax), -90f),
                    Origin90.TopRight => (new Vector2(r.xMax, r.yMax), 180f),
                    Origin90.BottomRight => (new Vector2(r.xMax, r.yMin), 90f),
                    _ => (new Vector2(r.xMin, r.yMin), 0f),
                });
                span = 90;
                break;
            case FillMethod.Radial180:
                (centre, from) = ((Origin180)m_FillOrigin switch
                {
                    Origin180.Left => (new Vector2(r.xMin, r.center.y), -90f),
                    Origin180.Top => (new Vector2(r.center.x, r.yMax), 180f),
                    Origin180.Right => (new Vector2(r.xMax, r.center.y), 90f),
                    _ => (new Vector2(r.center.x, r.yMin), 0f),
                });
                span = 180;
                break;
            default:
                centre = r.center;
                from = (Origin360)m_FillOrigin switch { Origin360.Right => 0f, Origin360.Top => 90f, Origin360.Left => 180f, _ => -90f };
                span = 360;
                break;
        }
        float sweep = span * m_FillAmount;
        // clockwise runs from the end of the range downwards, as seen on screen
        float start = m_FillMethod == FillMethod.Radial360 ? from : (m_FillClockwise ? from + span : from);
        float dir = m_FillClockwise ? -1 : 1;
        // The outline runs from the start ray through the corners swept to the end ray. Without
        // the corners, a triangle would cut straight across them.
        var pts = new List<Vector2> { RayToRect(centre, start, r) };
        var corners = new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin) };
        var inside = new List<(float d, Vector2 p)>();
        foreach (var k in corners)
        {
            var v = k - centre;
            // For Radial90 one corner is the centre itself and has no direction.
            if (v.sqrMagnitude < 1e-6f) continue;
            float a = Mathf.Atan2(v.y, v.x) * Mathf.Rad2Deg;
            // Degrees from the start in the fill direction, brought into 0 to 360; the added 360
            // is needed because % keeps a negative sign. With start -90 running clockwise, a
            // corner at 135 gives -225 and then 135. Corners on the start or end ray are left out
            // below, as those rays already add that point.
            float d = ((a - start) * dir % 360 + 360) % 360;
            if (d > 0.001f && d < sweep - 0.001f) inside.Add((d, k));
        }
        inside.Sort((p, q) => p.d.CompareTo(q.d));
        foreach (var (_, p) in inside) pts.Add(p);
        pts.Add(RayToRect(centre, start + dir * sweep, r));

        // Maps a point by its place in the drawn rectangle, so the sprite stays still while the
        // fill moves.
        Vector2 UV(Vector2 p) => new(
            uv.x + (uv.z - uv.x) * (r.width == 0 ? 0 : (p.x - r.xMin) / r.width),
            uv.y + (uv.w - uv.y) * (r.height == 0 ? 0 : (p.y - r.yMin) / r.height));
        int baseIndex = vh.currentVertCount;
        vh.AddVert(new Vector3(centre.x, centre.y, 0), c, UV(centre));
        foreach (var p in pts) vh.AddVert(new Vector3(p.x, p.y, 0), c, UV(p));
        // Each neighbouring pair of outline points forms a triangle with the centre. A full
        // Radial360 has six points, the first and last at the same place, and so five triangles.
        for (int i = 0; i + 1 < pts.Count; i++)
            vh.AddTriangle(baseIndex, baseIndex + 1 + i, baseIndex + 2 + i);
    }

    // where a ray from a point inside (or on the edge of) the rectangle leaves it
    static Vector2 RayToRect(Vector2 c, float degrees, Rect r)
    {
        float rad = degrees * Mathf.Deg2Rad;
        float dx = Mathf.Cos(rad), dy = Mathf.Sin(rad);
        // Rounding leaves the cosine of 90 degrees slightly off zero. From a centre on the left
        // edge, a tiny negative dx would meet that edge at t = 0 and collapse the ray onto the
        // centre.
        if (Math.Abs(dx) < 1e-6f) dx = 0;
        if (Math.Abs(dy) < 1e-6f) dy = 0;
        float t = float.MaxValue;
        // The nearest side in the ray's direction is where it leaves the rectangle, hence the
        // smallest t.
        if (dx > 0) t = Math.Min(t, (r.xMax - c.x) / dx);
        if (dx < 0) t = Math.Min(t, (r.xMin - c.x) / dx);
        if (dy > 0) t = Math.Min(t, (r.yMax - c.y) / dy);
        if (dy < 0) t = Math.Min(t, (r.yMin - c.y) / dy);
        if (t == float.MaxValue) t = 0;
        return new Vector2(c.x + dx * t, c.y + dy * t);
    }

    // layout element: a sprite asks for its own size (sliced and tiled ones for their borders)
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0;
    public virtual float minHeight => 0;
    public virtual float flexibleWidth => -1;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;

    public virtual float preferredWidth => PreferredSize(0);
    public virtual float preferredHeight => PreferredSize(1);

    float PreferredSize(int axis)
    {
        var s = activeSprite;
        if (s == null) return 0;
        // Sliced and tiled images can stretch or repeat their middle, so they ask only for the two
        // borders of the axis: 12 and 12 pixels at pixelsPerUnit 1 give 24.
        if (m_Type is Type.Sliced or Type.Tiled)
            return (axis == 0 ? s.border.x + s.border.z : s.border.y + s.border.w) / pixelsPerUnit;
        return (axis == 0 ? s.rect.width : s.rect.height) / pixelsPerUnit;
    }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (alphaHitTestMinimumThreshold <= 0) return true;
        var s = activeSprite;
        if (s?.texture == null) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, eventCamera, out var local)) return false;
        var r = rectTransform.rect;
        // The point becomes a fraction of the rectangle, then of the sprite's part of the texture,
        // then a texel. With a threshold of 0.5, alpha 128 counts as a hit and 127 does not.
        float fx = (local.x - r.xMin) / r.width, fy = (local.y - r.yMin) / r.height;
        var uv = OuterUV(s);
        float u = uv.x + (uv.z - uv.x) * fx, v = uv.y + (uv.w - uv.y) * fy;
        var tex = s.texture;
        return tex.GetPixel32((int)(u * tex.width), (int)(v * tex.height)).a / 255f >= alphaHitTestMinimumThreshold;
    }
}
