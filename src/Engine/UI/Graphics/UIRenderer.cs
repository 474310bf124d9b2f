/*
 * Turns the enabled canvases and scene meshes into draw commands, and finds the graphics under a
 * pointer. Build sets the screen size, places the root canvases, settles layouts, then walks each
 * sorting canvas depth first and appends the scene meshes last. RaycastAll uses the same Walk with
 * a point instead of a draw list, so clipping and group rules agree between drawing and hits; it
 * does not call Prepare, so layouts must already be settled. Scratch lists and the stencil level
 * are per thread, while screen size and safe area live in UIState.Current.
 */
namespace Engine;

/// Walks the canvases and turns their graphics into a draw list; the same walk answers pointer hits.
public static class UIRenderer
{
    /// <summary>
    /// An initialiser on a ThreadStatic field runs on one thread only, so these start null and the
    /// properties below create them on first use in each thread.
    /// </summary>
    [ThreadStatic] static List<Canvas>? sortedList;
    /// <summary>
    /// Number of stencil masks open at this point of the walk. Emit stamps it on commands, and Walk
    /// raises and lowers it around a mask's children.
    /// </summary>
    [ThreadStatic] static int stencilLevel;
    [ThreadStatic] static Vector3[]? cornerArray;
    static List<Canvas> sorted => sortedList ??= new();
    /// <summary>
    /// Shared scratch: ScreenRect and Hit both overwrite it, so the values must be used before the
    /// next call to either.
    /// </summary>
    static Vector3[] corners => cornerArray ??= new Vector3[4];

    /// Size of the screen the canvases are laid out for, in pixels: the one set for this engine, else `Screen`'s.
    public static int ScreenWidth => UIState.Current.ScreenWidth ?? Math.Max(1, Screen.width);
    public static int ScreenHeight => UIState.Current.ScreenHeight ?? Math.Max(1, Screen.height);

    /// The part of the screen free of notches and rounded corners, in pixels with the origin at the bottom left:
    /// the one set for this engine, else the platform's (`Screen.safeArea`) on the platform's screen, else the
    /// whole screen of this engine.
    public static Rect SafeArea
    {
        get
        {
            var s = UIState.Current;
            if (s.SafeArea is { } r) return r;
            // SetScreenSize stores width and height together, so a null width means that no size
            // was set. A set size that differs from the platform's makes the platform's insets
            // meaningless, hence the whole rectangle.
            if (s.ScreenWidth == null || (s.ScreenWidth == Screen.width && s.ScreenHeight == Screen.height)) return Screen.safeArea;
            return new Rect(0, 0, ScreenWidth, ScreenHeight);
        }
        set => UIState.Current.SafeArea = value;
    }

    /// Forgets this engine's safe area.
    public static void ResetSafeArea() => UIState.Current.SafeArea = null;

    public static void SetScreenSize(int width, int height)
    {
        var s = UIState.Current;
        // Zero or negative sizes become 1, which keeps later layout arithmetic away from an empty
        // screen.
        s.ScreenWidth = Math.Max(1, width);
        s.ScreenHeight = Math.Max(1, height);
    }

    /// Places the root canvases on the screen and settles the layouts, before hits or drawing.
    public static void Prepare()
    {
        // Loops over a copy, since a canvas enabled or disabled while roots are placed would
        // otherwise break the enumeration.
        foreach (var c in Canvas.Enabled.ToArray())
            if (c && c.isActiveAndEnabled) c.PlaceRoot(ScreenWidth, ScreenHeight);
        // Comes after placing, because layouts depend on the size the roots were just given.
        Canvas.ForceUpdateCanvases();
    }

    /// Canvases that draw on their own, in drawing order.
    internal static List<Canvas> SortingCanvases()
    {
        // The returned list is the per-thread scratch and is refilled by the next call, so callers
        // that run other code while looping take a copy.
        sorted.Clear();
        foreach (var c in Canvas.Enabled)
            if (c && c.isActiveAndEnabled && c.isSortingCanvas) sorted.Add(c);
        // List.Sort is not stable, so equal sorting orders are settled by enableOrder: the lower
        // value comes first and is drawn underneath.
        sorted.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.enableOrder.CompareTo(b.enableOrder));
        return sorted;
    }

    /// Lays out the canvases for the screen size and fills the list with this frame's drawing.
    public static DrawList Build(DrawList list, int screenWidth, int screenHeight)
    {
        list.Clear();
        // Must precede Prepare, which reads the size back through ScreenWidth and ScreenHeight.
        SetScreenSize(screenWidth, screenHeight);
        list.ScreenWidth = ScreenWidth;
        list.ScreenHeight = ScreenHeight;
        Prepare();
        foreach (var canvas in SortingCanvases().ToArray())
        {
            // Only alpha matters for drawing; the blocks flag is dropped here and used by
            // RaycastAll.
            var (alpha, _) = InheritedGroup(canvas.transform);
            var clip = InheritedClip(canvas.transform, canvas);
            // Each sorting canvas starts outside any stencil mask; masks above it reach it only as
            // the rectangle from InheritedClip.
            stencilLevel = 0;
            Walk(canvas.transform, canvas, alpha, true, clip, list, null);
        }
        EmitSceneMeshes(list);
        return list;
    }

    [ThreadStatic] static List<(float depth, int order, MeshRenderer renderer, Camera? camera)>? meshQueue;

    /// Scene meshes go after the canvases, camera by camera in depth order (a renderer belongs to the camera
    /// above it, else to the main camera), each camera's in the order the renderers were enabled. Colour is the
    /// vertex colour (white without colours) times the material's; the material's main texture is sampled at
    /// the mesh's UVs moved by the texture's offset; "Unlit/Sprite/Opaque" ignores alpha. A renderer without a
    /// material draws nothing.
    static void EmitSceneMeshes(DrawList list)
    {
        var renderers = UIState.Current.Renderers;
        if (renderers.Count == 0) return;
        var queue = meshQueue ??= new();
        queue.Clear();
        var main = Camera.existingMain;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || !r || !r.isActiveAndEnabled || r.sharedMaterial == null) continue;
            var cam = r.GetComponentInParent<Camera>() ?? main;
            // The renderer's index is stored as a tie-breaker, keeping the enable order among
            // equal depths. Without any camera the depth counts as 0.
            queue.Add((cam != null ? cam.depth : 0, i, r, cam));
        }
        queue.Sort((a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.order.CompareTo(b.order));
        foreach (var (_, _, r, cam) in queue) EmitMesh(r, cam, list);
        // Emptied again after use so the per-thread queue does not keep renderers and cameras
        // alive between frames.
        queue.Clear();
    }

    static void EmitMesh(MeshRenderer r, Camera? cam, DrawList list)
    {
        var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh == null || !mesh) return;
        var verts = mesh.VerticesView;
        var tris = mesh.TrianglesView;
        // Tested before a command is added, so an empty mesh leaves no trace in the list.
        if (verts.Length == 0 || tris.Length < 3) return;
        var material = r.sharedMaterial!;
        var colors = mesh.ColorsView;
        var uvs = mesh.UvView;
        bool opaque = material.shader.name == "Unlit/Sprite/Opaque";
        var tint = material.color;
        var offset = material.mainTextureOffset;
        float k = Camera.pixelsPerUnit, w = ScreenWidth, h = ScreenHeight;
        var m = list.Add();
        m.Kind = DrawKind.Mesh;
        m.Renderer = r;
        m.Material = material;
        m.Texture = material.mainTexture;
        var t = r.transform;
        float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
        for (int i = 0; i < verts.Length; i++)
        {
            var world = t.TransformPoint(verts[i]);
            // Without a camera the world origin falls on the screen centre and one unit spans k
            // pixels: on an 800x600 screen, world (1, 0) lands at (400 + k, 300).
            Vector3 s = cam != null ? cam.WorldToScreenPoint(world) : new Vector3(world.x * k + w * 0.5f, world.y * k + h * 0.5f, 0);
            // Colours and UVs are used only when there is exactly one per vertex; otherwise the
            // vertex falls back to white or to UV zero.
            Color c = colors.Length == verts.Length ? colors[i] : Color.white;
            c = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, opaque ? 1 : c.a * tint.a);
            var uv = uvs.Length == verts.Length ? uvs[i] : Vector2.zero;
            m.Vertices.Add(new UIVertex { position = new Vector3(s.x, s.y, 0), color = c, uv0 = uv + offset });
            bx0 = Math.Min(bx0, s.x); by0 = Math.Min(by0, s.y);
            bx1 = Math.Max(bx1, s.x); by1 = Math.Max(by1, s.y);
        }
        // Leftover indices that do not complete a triangle are ignored: 7 indices give two
        // triangles.
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // a triangle naming a vertex the mesh lacks is left out rather than read past the array
            if ((uint)tris[i] >= (uint)verts.Length || (uint)tris[i + 1] >= (uint)verts.Length || (uint)tris[i + 2] >= (uint)verts.Length) continue;
            m.Indices.Add(tris[i]);
            m.Indices.Add(tris[i + 1]);
            m.Indices.Add(tris[i + 2]);
        }
        // No valid triangle was left. The command was the last one added, so removing the last
        // entry takes out exactly this one.
        if (m.Indices.Count == 0) { list.Commands.RemoveAt(list.Commands.Count - 1); return; }
        m.Bounds = new Rect(bx0, by0, bx1 - bx0, by1 - by0);
    }

    /// Graphics under a screen point that take pointer hits, topmost first.
    public static List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        foreach (var canvas in SortingCanvases().ToArray())
        {
            // A disabled raycaster takes the canvas out of hit testing, whereas a canvas without
            // one is still tested.
            var rc = canvas.GetComponent<GraphicRaycaster>();
            if (rc != null && !rc.enabled) continue;
            var (_, blocks) = InheritedGroup(canvas.transform);
            if (!blocks) continue;
            var clip = InheritedClip(canvas.transform, canvas);
            // The null list puts Walk in hit mode; alpha is irrelevant there, so 1 is passed.
            Walk(canvas.transform, canvas, 1, true, clip, null, (screenPoint, hits));
        }
        // Walk adds hits in drawing order, bottom to top, so reversing puts the topmost first.
        hits.Reverse();
        return hits;
    }

    // alpha and blocks-raycasts of the groups above a sorting canvas (its own object excluded)
    static (float alpha, bool blocks) InheritedGroup(Transform t)
    {
        float alpha = 1;
        bool blocks = true;
        for (var p = t.parent; p != null; p = p.parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
            // This group's own values are already included; only those further up are cut off.
            // With alpha 0.5 on the parent and 0.8 above it the result is 0.4, or 0.5 if the
            // parent ignores its parent groups.
            if (g.ignoreParentGroups) break;
        }
        return (alpha, blocks);
    }

    /// <summary>
    /// A sorting canvas is walked from its own transform, so masks on its ancestors would be
    /// missed; this gathers them as one screen rectangle, or null when nothing clips.
    /// </summary>
    static Rect? InheritedClip(Transform t, Canvas canvas)
    {
        Rect? clip = null;
        for (var p = t.parent; p != null; p = p.parent)
        {
            if (p.GetComponent<RectMask2D>() is { enabled: true } || p.GetComponent<Mask>() is { } m && m.MaskEnabled())
                clip = Intersect(clip, ScreenRect((RectTransform)p, canvas));
        }
        return clip;
    }

    static Rect? Intersect(Rect? a, Rect b)
    {
        // A null clip means unlimited, so the other rectangle is the whole answer.
        if (a is not { } r) return b;
        float x0 = Math.Max(r.xMin, b.xMin), y0 = Math.Max(r.yMin, b.yMin);
        float x1 = Math.Min(r.xMax, b.xMax), y1 = Math.Min(r.yMax, b.yMax);
        // Disjoint rectangles give a zero size, not a negative one: x ranges 0..10 and 20..30
        // yield x0 = 20, x1 = 10 and width 0, which Emit then skips.
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// Axis-aligned screen rectangle of a rect transform.
    public static Rect ScreenRect(RectTransform rt, Canvas canvas)
    {
        rt.GetWorldCorners(corners);
        // Taking the extremes of all four corners gives the bounding box, so a rotated rectangle
        // yields a larger area than itself: a 100-pixel square turned 45 degrees gives about 141
        // by 141.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = canvas.WorldToScreen(corners[i]);
            x0 = Math.Min(x0, s.x); y0 = Math.Min(y0, s.y);
            x1 = Math.Max(x1, s.x); y1 = Math.Max(y1, s.y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Draws when list is given and collects hits when ray is given. Alpha, blocks and clip are
    /// passed by value, so a change made here reaches this subtree and not its siblings. The parent
    /// is handled before its children, which puts the children on top.
    /// </summary>
    static void Walk(Transform t, Canvas canvas, float alpha, bool blocks, Rect? clip, DrawList? list, (Vector2 point, List<Graphic> hits)? ray)
    {
        var go = t.gameObject;
        // Checking activeSelf is enough because the walk has already passed the ancestors up to
        // the canvas, and the canvas itself was found active.
        if (!go.activeSelf) return;
        var ownCanvas = t.GetComponent<Canvas>();
        // A nested canvas that sorts on its own has its own entry in SortingCanvases; going on
        // here would draw or hit its content twice.
        if (ownCanvas != null && ownCanvas != canvas && ownCanvas.enabled && ownCanvas.isSortingCanvas) return;

        var group = t.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        // Only hit testing stops here; drawing continues, since blocking has no effect on what is
        // seen.
        if (ray != null && !blocks) return;

        Rect? childClip = clip;
        var rectMask = t.GetComponent<RectMask2D>();
        var mask = t.GetComponent<Mask>();
        bool masking = rectMask is { enabled: true } || mask != null && mask.MaskEnabled();
        // Kept apart from clip because the two may differ for this object's own graphic and for
        // its children.
        if (masking && t is RectTransform mrt) childClip = Intersect(clip, ScreenRect(mrt, canvas));

        var graphic = t.GetComponent<Graphic>();
        DrawCommand? push = null;
        if (graphic != null && graphic.enabled)
        {
            // a RectMask2D clips its own graphic as well; a Mask's graphic is the mask shape itself
            var own = rectMask is { enabled: true } ? childClip : clip;
            // A Text with a mask pushes no stencil, so its children are limited by the mask's
            // rectangle alone.
            bool stencil = mask != null && mask.MaskEnabled() && graphic is not Text;
            if (list != null)
            {
                if (stencil) push = Emit(graphic, canvas, alpha, own, list, MaskOp.Push, mask!.showMaskGraphic);
                else if (mask != null && mask.MaskEnabled() && !mask.showMaskGraphic) graphic.depth = -1;
                else Emit(graphic, canvas, alpha, own, list);
            }
            else if (ray is { } r && graphic.raycastTarget && Hit(graphic, canvas, own, r.point)) r.hits.Add(graphic);
        }

        // Emit returns null when the mask shape was skipped, and then neither the raise nor the
        // pop happens, so levels stay balanced. For an outermost mask the push carries level 0,
        // its children 1 and the pop 1, after which the level is 0 again.
        if (push != null) stencilLevel++;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), canvas, alpha, blocks, childClip, list, ray);
        if (push != null)
        {
            // Repeats the mask shape after the children with colour writing off, so the pop covers
            // the same pixels as the push without painting them. Vertices and indices are copied
            // into the new command's own lists.
            var pop = list!.Add();
            pop.Kind = DrawKind.Mesh;
            pop.Graphic = push.Graphic;
            pop.Canvas = push.Canvas;
            pop.Material = push.Material;
            pop.Texture = push.Texture;
            pop.Clip = push.Clip;
            pop.Bounds = push.Bounds;
            pop.Vertices.AddRange(push.Vertices);
            pop.Indices.AddRange(push.Indices);
            pop.Mask = MaskOp.Pop;
            pop.ColorWrite = false;
            pop.StencilRef = stencilLevel;
            stencilLevel--;
        }
    }

    static bool Hit(Graphic g, Canvas canvas, Rect? clip, Vector2 p)
    {
        // The cheap clip test comes first; a graphic is not hit where its mask hides it.
        if (clip is { } c && !c.Contains(p)) return false;
        g.rectTransform.GetWorldCorners(corners);
        Span<Vector2> q = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) q[i] = canvas.WorldToScreen(corners[i]);
        if (!InsideQuad(q, p)) return false;
        // The graphic has the last word and can still refuse a point inside its rectangle.
        return g.Raycast(p, null);
    }

    static bool InsideQuad(Span<Vector2> q, Vector2 p)
    {
        // inside when on the same side of all four edges (either winding)
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) % 4];
            // The sign tells on which side of edge a-b the point lies. For corners (0,0), (0,10),
            // (10,10), (10,0), the point (5,5) gives -50 on all four edges; (15,5) gives -150,
            // -50, then +50, and is rejected.
            float cross = (b.x - a.x) * (p.y - a.y) - (b.y - a.y) * (p.x - a.x);
            int s = cross > 1e-4f ? 1 : cross < -1e-4f ? -1 : 0;
            // A point on an edge line, within the tolerance, favours neither side, so border
            // points count as inside.
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>
    /// Adds one command for the graphic and returns it, or returns null with the list unchanged
    /// when nothing would show. On success g.depth is the command's index in the list.
    /// </summary>
    static DrawCommand? Emit(Graphic g, Canvas canvas, float groupAlpha, Rect? clip, DrawList list, MaskOp op = MaskOp.None, bool colorWrite = true)
    {
        // Reset first, so that each early return leaves the graphic marked as not drawn.
        g.depth = -1;
        var tint = g.CurrentTint;
        float alpha = groupAlpha * tint.a;
        // a mask shape marks the stencil even when it is not seen
        if (alpha <= 0 && op == MaskOp.None) return null;
        // A null clip matches neither pattern, so unclipped graphics pass.
        if (clip is { width: <= 0 } or { height: <= 0 }) return null;
        var t = g.transform;
        if (g is Text text)
        {
            if (text.activeFont is not { } font || text.fontFace is not { } face) return null;
            var cmd = list.Add();
            cmd.Kind = DrawKind.Text;
            cmd.Graphic = g;
            cmd.Canvas = canvas;
            cmd.Material = g.materialForRendering;
            cmd.Font = font;
            cmd.Face = face;
            cmd.Clip = clip;
            var o = canvas.WorldToScreen(t.TransformPoint(Vector3.zero));
            var up = canvas.WorldToScreen(t.TransformPoint(new Vector3(0, 1, 0)));
            // Screen length of one local unit upwards, which covers both canvas and transform
            // scale. At k = 2 a size 14 glyph is drawn at 28 pixels, and its advance is doubled
            // too.
            float k = (up - o).magnitude;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            // Font units become fractions of the em; both are added to the baseline, so a
            // descender below it is negative.
            float asc = face.Ascender / (float)face.UnitsPerEm, desc = face.Descender / (float)face.UnitsPerEm;
            Color baseColor = text.color;
            foreach (var (lg, pen) in text.LocalGlyphs())
            {
                var s = canvas.WorldToScreen(t.TransformPoint(new Vector3(pen.x, pen.y, 0)));
                // A glyph's own colour is packed with red in the top byte and replaces the label's
                // colour, but its alpha is multiplied by the label's. 0xFF000080 on an opaque
                // label gives full red at alpha 128/255, about 0.5.
                Color c = lg.Rgba is { } rgba
                    ? new Color(((rgba >> 24) & 255) / 255f, ((rgba >> 16) & 255) / 255f, ((rgba >> 8) & 255) / 255f, (rgba & 255) / 255f * baseColor.a)
                    : baseColor;
                c = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * alpha);
                float px = lg.Size * k;
                cmd.Glyphs.Add(new DrawGlyph { Codepoint = lg.Codepoint, X = s.x, Y = s.y, PixelSize = px, Advance = lg.Advance * k, Color = c, Bold = lg.Bold, Italic = lg.Italic });
                x0 = Math.Min(x0, s.x); x1 = Math.Max(x1, s.x + lg.Advance * k);
                y0 = Math.Min(y0, s.y + desc * px); y1 = Math.Max(y1, s.y + asc * px);
            }
            // Happens for empty text or when the visible limit hides everything; the bounds would
            // still hold their starting extremes.
            if (cmd.Glyphs.Count == 0) { list.Commands.RemoveAt(list.Commands.Count - 1); return null; }
            cmd.Bounds = new Rect(x0, y0, x1 - x0, y1 - y0);
            // Culling waits until here because the bounds are known only once the glyphs are
            // placed.
            if (clip is { } cr && !Overlaps(cr, cmd.Bounds)) { list.Commands.RemoveAt(list.Commands.Count - 1); return null; }
            cmd.StencilRef = stencilLevel;
            g.depth = list.Commands.Count - 1;
            return cmd;
        }

        var mesh = g.GetMesh();
        if (mesh.currentIndexCount == 0) return null;
        var m = list.Add();
        // For a mask shape this is the level outside it, because Walk raises the level only after
        // this call returns.
        m.StencilRef = stencilLevel;
        m.Mask = op;
        m.ColorWrite = colorWrite;
        m.Kind = DrawKind.Mesh;
        m.Graphic = g;
        m.Canvas = canvas;
        m.Material = g.materialForRendering;
        m.Texture = g.mainTexture;
        m.Clip = clip;
        float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            var s = canvas.WorldToScreen(t.TransformPoint(v.position));
            Color c = v.color;
            // Vertex colour times tint, with alpha also scaled by the canvas groups above.
            c = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * alpha);
            m.Vertices.Add(new UIVertex { position = new Vector3(s.x, s.y, 0), color = c, uv0 = v.uv0 });
            bx0 = Math.Min(bx0, s.x); by0 = Math.Min(by0, s.y);
            bx1 = Math.Max(bx1, s.x); by1 = Math.Max(by1, s.y);
        }
        m.Indices.AddRange(mesh.Indices);
        m.Bounds = new Rect(bx0, by0, bx1 - bx0, by1 - by0);
        if (clip is { } r && !Overlaps(r, m.Bounds)) { list.Commands.RemoveAt(list.Commands.Count - 1); return null; }
        g.depth = list.Commands.Count - 1;
        return m;
    }

    /// <summary>
    /// Strict comparison, so rectangles that merely touch do not overlap: x ranges 0..10 and 10..20
    /// give false.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}

/// Screen and local conversions for rect transforms (the camera is unused: every canvas covers the screen).
public static class RectTransformUtility
{
    static Canvas? CanvasOf(RectTransform rt) => rt.GetComponentInParent<Canvas>();

    /// <summary>
    /// Goes from screen to world through the nearest canvas at or above the rectangle, then into
    /// its local space. Without a canvas it returns false and a zero point. The point may lie
    /// outside the rectangle and still give true.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        var canvas = CanvasOf(rect);
        if (canvas == null) return false;
        var world = canvas.ScreenToWorld(screenPoint);
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.x, local.y);
        return true;
    }

    /// <summary>
    /// The rectangle only selects the canvas; its own position and rotation do not affect the
    /// result.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.zero;
        var canvas = CanvasOf(rect);
        if (canvas == null) return false;
        worldPoint = canvas.ScreenToWorld(screenPoint);
        return true;
    }

    /// <summary>
    /// Tests in local space, so rotated and scaled rectangles work; false when there is no canvas.
    /// </summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var p) && rect.rect.Contains(p);

    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        // Converts through the root canvas whatever camera is passed; without one, x and y are
        // returned unchanged and z is dropped.
        var c = Camera.RootCanvas();
        return c != null ? c.WorldToScreen(worldPoint) : new Vector2(worldPoint.x, worldPoint.y);
    }
}
