/*
 * Checks what the UI renderer hands over for drawing: which graphics appear, in what order, and
 * with which vertices, clips, stencil values and glyphs. A test builds a small scene through the
 * UIFixture, calls ui.Draw() and reads the command list, either in order through Commands or for
 * one graphic through Find, where null means the graphic was left out. xUnit makes a new instance
 * of the class per test, so each test gets its own fixture and Dispose ends it. Expected positions
 * are screen pixels with y upwards around the centre at 540, 960; unless a test changes the
 * scaler, one canvas unit is one pixel.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Graphics;

public class DrawListTests : IDisposable
{
    readonly UIFixture ui = new();
    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The sprite covers its whole texture, so its uvs run from 0 to 1 and a border of b pixels
    /// falls at b / w or b / h. The border is given as left, bottom, right, top.
    /// </summary>
    static Sprite Sheet(int w, int h, Vector4 border = default) =>
        Sprite.Create(new Texture2D(w, h), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, border);

    static Rect Bounds(DrawCommand c) => c.Bounds;

    [Fact]
    public void Canvases_draw_by_sort_order_then_hierarchy_order()
    {
        var top = new GameObject("Tips").AddComponent<Canvas>();
        top.sortingOrder = 10;
        var a = ui.Add<Image>("a", 0, 0, 10, 10);
        var b = ui.Add<Image>("b", 0, 0, 10, 10);
        var child = ui.Add<Image>("a-child", 0, 0, 10, 10, a.transform);
        var tip = ui.Add<Image>("tip", 0, 0, 10, 10, top.transform);
        // nested sits below a in the hierarchy, but overrideSorting takes it out of a's place:
        // with order 20 it draws after tip, whose canvas has order 10.
        var nested = ui.Add<Canvas>("nested", 0, 0, 10, 10, a.transform);
        nested.overrideSorting = true;
        nested.sortingOrder = 20;
        var onNested = nested.gameObject.AddComponent<Image>();
        ui.Step();
        var order = ui.Draw().Commands.Select(c => c.Graphic).ToList();
        Assert.Equal(new Graphic[] { a, child, b, tip, onNested }, order);
        // A parent draws before its children and its whole subtree before the next sibling, so
        // moving b to the front puts it before a while a-child still follows a directly.
        b.transform.SetAsFirstSibling();
        Assert.Equal(new Graphic[] { b, a, child, tip, onNested }, ui.Draw().Commands.Select(c => c.Graphic));
    }

    [Fact]
    public void Vertices_are_in_screen_pixels_with_the_scaler_applied()
    {
        // a 540 x 960 reference on the 1080 x 1920 screen: one canvas unit is two pixels
        ui.Canvas.GetComponent<CanvasScaler>()!.referenceResolution = new Vector2(540, 960);
        var img = ui.Add<Image>("img", 100, 50, 20, 10);
        var r = ui.Draw().Find(img)!.Bounds;
        // The image's centre is at 540 + 100 * 2 and 960 + 50 * 2, and its 20 x 10 units become 40
        // x 20 pixels. The lower left corner is half of that before the centre, hence 180 and 90.
        Assert.Equal(new Rect(540 + 180, 960 + 90, 40, 20), r);
        Assert.Equal(2f, ui.Canvas.scaleFactor);
        // one world unit is 100 reference pixels whatever the screen
        Assert.Equal(new Vector3(1, 0.5f, 0), img.transform.position);
        Assert.Equal(new Vector3(540 + 200, 960 + 100, 0), Camera.main.WorldToScreenPoint(img.transform.position));
        // 740 is the image's centre on the screen. 20 pixels to its right are 10 units in its own
        // space, since the scale factor is 2.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle((RectTransform)img.transform, new Vector2(740 + 20, 1060), null, out var local));
        Assert.Equal(new Vector2(10, 0), local);
    }

    /// <summary>
    /// Match 0 takes the factor from the width, 1 from the height. On 1536 x 2048 the first gives a
    /// canvas of 1080 x 1440 units and the second one of 1440 x 1920: the matched side keeps its
    /// reference length and the other takes what is left.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, 0f, 1536f / 1080)]
    [InlineData(1536, 2048, 1f, 2048f / 1920)]
    [InlineData(1080, 2400, 0f, 1f)]
    public void Scaler_matches_width_or_height_and_the_canvas_takes_the_rest(int w, int h, float match, float factor)
    {
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = match;
        UIRenderer.SetScreenSize(w, h);
        UIRenderer.Prepare();
        Assert.Equal(factor, ui.Canvas.scaleFactor, 4);
        var size = ((RectTransform)ui.Canvas.transform).rect.size;
        Assert.Equal(w / factor, size.x, 2);
        Assert.Equal(h / factor, size.y, 2);
        // half way between matching width and height is the geometric mean of the two factors
        scaler.matchWidthOrHeight = 0.5f;
        // Compute gets the screen size as arguments, so this check yields the same value, about
        // 1.232, for each data row.
        Assert.Equal(MathF.Sqrt(1536f / 1080 * 2048f / 1920), scaler.Compute(1536, 2048), 4);
    }

    [Fact]
    public void Rect_mask_clips_children_and_drops_those_wholly_outside()
    {
        var view = ui.Add<Image>("view", 0, 0, 100, 100);
        view.gameObject.AddComponent<RectMask2D>();
        var inside = ui.Add<Image>("inside", 0, 0, 50, 50, view.transform);
        var outside = ui.Add<Image>("outside", 300, 0, 50, 50, view.transform);
        var free = ui.Add<Image>("free", 300, 0, 50, 50);
        var list = ui.Draw();
        // The clip is the mask's own rect in pixels. outside spans x 815 to 865, beyond the clip's
        // right edge at 590, so it gets no command at all; free has the same place but no mask
        // above it.
        Assert.Equal(new Rect(490, 910, 100, 100), list.Find(inside)!.Clip);
        Assert.Null(list.Find(outside));
        Assert.Null(list.Find(free)!.Clip);
        view.GetComponent<RectMask2D>()!.enabled = false;
        Assert.NotNull(ui.Draw().Find(outside));
    }

    [Fact]
    public void Mask_marks_its_shape_for_its_children_and_unmarks_it_after_them()
    {
        var m = ui.Add<Image>("mask", 0, 0, 100, 100);
        // With showMaskGraphic off the shape still has to be in the list, because the children are
        // tested against its mark; it just writes no colour. inner keeps the default and is
        // visible.
        m.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var c = ui.Add<Image>("c", 40, 0, 50, 50, m.transform);
        var inner = ui.Add<Image>("inner", 0, 0, 20, 20, c.transform);
        inner.gameObject.AddComponent<Mask>();
        var deep = ui.Add<Image>("deep", 0, 0, 10, 10, inner.transform);
        var after = ui.Add<Image>("after", 0, 0, 10, 10);
        var list = ui.Draw();
        var seen = list.Commands.Select(x => (x.Graphic.name, x.Mask, x.StencilRef, x.ColorWrite)).ToList();
        // A mask yields two commands, Push before its children and Pop after them. StencilRef is
        // the number of masks open when the command runs: the outer Push has 0, c has 1, deep has
        // 2, and each Pop carries the depth it is about to leave. Back at 0, after is drawn
        // unmasked.
        Assert.Equal(new[]
        {
            ("mask", MaskOp.Push, 0, false),
            ("c", MaskOp.None, 1, true),
            ("inner", MaskOp.Push, 1, true),
            ("deep", MaskOp.None, 2, true),
            ("inner", MaskOp.Pop, 2, false),
            ("mask", MaskOp.Pop, 1, false),
            ("after", MaskOp.None, 0, true),
        }, seen);
        // the rectangle clips as well (and decides pointer hits)
        Assert.Equal(new Rect(490, 910, 100, 100), list.Find(c)!.Clip);
    }

    [Fact]
    public void Group_alpha_multiplies_and_ignore_parent_groups_resets()
    {
        var outer = ui.Add<Image>("outer", 0, 0, 100, 100);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = ui.Add<Image>("inner", 0, 0, 10, 10, outer.transform);
        inner.color = new Color(1, 1, 1, 0.5f);
        var own = ui.Add<Image>("own", 0, 0, 10, 10, outer.transform);
        var g = own.gameObject.AddComponent<CanvasGroup>();
        g.ignoreParentGroups = true;
        g.alpha = 0.8f;
        var list = ui.Draw();
        // Group alpha 0.5 times colour alpha 0.5 is 0.25, and 0.25 * 255 = 63.75 rounds to 64.
        Assert.Equal(64, list.Find(inner)!.Vertices[0].color.a);   // 0.25 of 255
        // own starts afresh at its own group: 0.8 * 255 = 204. With the outer group included it
        // would be 102.
        Assert.Equal(204, list.Find(own)!.Vertices[0].color.a);
        outer.GetComponent<CanvasGroup>()!.alpha = 0;
        list = ui.Draw();
        // A graphic whose groups multiply to 0 gets no command, while own, cut off from the outer
        // group, is still drawn.
        Assert.Null(list.Find(inner));
        Assert.NotNull(list.Find(own));
    }

    [Fact]
    public void Nine_slice_keeps_borders_and_stretches_the_middle()
    {
        var img = ui.Add<Image>("panel", 0, 0, 200, 100);
        img.sprite = Sheet(40, 40, new Vector4(10, 5, 10, 15));
        img.type = Image.Type.Sliced;
        var c = ui.Draw().Find(img)!;
        // Each of the nine quads has four vertices of its own, so positions repeat between
        // neighbours. Distinct reduces them to the four column and four row edges.
        Assert.Equal(9 * 4, c.Vertices.Count);
        var xs = c.Vertices.Select(v => v.position.x - 540).Distinct().OrderBy(x => x).ToArray();
        var ys = c.Vertices.Select(v => v.position.y - 960).Distinct().OrderBy(y => y).ToArray();
        // The borders keep their pixel size: -100 + 10 and 100 - 10 across, -50 + 5 and 50 - 15
        // upwards. The uvs below split at 10 / 40 and 30 / 40, independent of the drawn size.
        Assert.Equal(new[] { -100f, -90, 90, 100 }, xs);
        Assert.Equal(new[] { -50f, -45, 35, 50 }, ys);
        var us = c.Vertices.Select(v => v.uv0.x).Distinct().OrderBy(u => u).ToArray();
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);

        // smaller than the two borders: the borders shrink in proportion and the middle column vanishes
        ((RectTransform)img.transform).sizeDelta = new Vector2(10, 100);
        c = ui.Draw().Find(img)!;
        xs = c.Vertices.Select(v => v.position.x - 540).Distinct().OrderBy(x => x).ToArray();
        // Borders of 10 + 10 do not fit in a width of 10, so each is halved to 5. Both inner edges
        // then meet at 0 and three x values remain.
        Assert.Equal(new[] { -5f, 0, 5 }, xs);

        ((RectTransform)img.transform).sizeDelta = new Vector2(200, 100);
        img.fillCenter = false;
        Assert.Equal(8 * 4, ui.Draw().Find(img)!.Vertices.Count);
    }

    /// <summary>
    /// Origin 0 keeps the left part and origin 1 the right. A quarter of the 100 wide bar is 25
    /// pixels, and the uv span shrinks to 0.25 with it, so the sprite is cut and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, -50f, -25f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 25f, 50f)]
    public void Horizontal_fill_cuts_the_quad_and_its_uvs(Image.FillMethod m, int origin, float amount, float x0, float x1)
    {
        var img = ui.Add<Image>("bar", 0, 0, 100, 20);
        img.sprite = Sheet(8, 8);
        img.type = Image.Type.Filled;
        img.fillMethod = m;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        var c = ui.Draw().Find(img)!;
        Assert.Equal(x0, c.Bounds.xMin - 540, 3);
        Assert.Equal(x1, c.Bounds.xMax - 540, 3);
        Assert.Equal(amount, c.Vertices.Max(v => v.uv0.x) - c.Vertices.Min(v => v.uv0.x), 3);
    }

    [Fact]
    public void Radial_fill_covers_the_share_of_the_area()
    {
        var img = ui.Add<Image>("clock", 0, 0, 100, 100);
        img.sprite = Sheet(8, 8);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        // On a square the swept area is proportional to the angle at multiples of an eighth of a
        // turn, but not between them. An amount such as 0.1 would cover about 908 and not 1000, so
        // new values here should be eighths.
        foreach (var amount in new[] { 0.125f, 0.25f, 0.625f, 1f })
        {
            img.fillAmount = amount;
            var c = ui.Draw().Find(img)!;
            float area = 0;
            for (int i = 0; i < c.Indices.Count; i += 3)
            {
                var a = c.Vertices[c.Indices[i]].position; var b = c.Vertices[c.Indices[i + 1]].position; var d = c.Vertices[c.Indices[i + 2]].position;
                // Half the cross product of two edges is the triangle's area. Abs makes the sum
                // independent of the winding, and overlapping triangles would count twice and
                // break the total.
                area += Math.Abs((b.x - a.x) * (d.y - a.y) - (d.x - a.x) * (b.y - a.y)) / 2;
            }
            Assert.Equal(10000 * amount, area, 0);
        }
        // clockwise from the bottom: the first eighth lies left of the bottom centre
        img.fillAmount = 0.125f;
        Assert.True(ui.Draw().Find(img)!.Bounds.xMax - 540 <= 0.01f);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_and_native_size_uses_its_pixels()
    {
        var img = ui.Add<Image>("icon", 0, 0, 100, 100);
        img.sprite = Sheet(40, 20);
        img.preserveAspect = true;
        // The 2:1 sprite takes the full width of 100 and so a height of 50, centred in the box:
        // 960 - 25 = 935.
        Assert.Equal(new Rect(490, 935, 100, 50), ui.Draw().Find(img)!.Bounds);
        img.SetNativeSize();
        Assert.Equal(new Vector2(40, 20), ((RectTransform)img.transform).sizeDelta);
    }

    [Fact]
    public void Grey_material_is_reported_and_custom_meshes_pass_through_modifiers()
    {
        var img = ui.Add<Image>("btn", 0, 0, 100, 100);
        img.material = new Material(Shader.Find("UI/Default-Grey")!);
        img.gameObject.AddComponent<Shear>();
        var c = ui.Draw().Find(img)!;
        Assert.True(c.IsGrey);
        // The upper edge is shifted 10 to the right and the lower one stays, which widens the
        // bounds from 100 to 110.
        Assert.Equal(new Rect(490, 910, 110, 100), c.Bounds);
        Assert.Null(Shader.Find("UI/NoSuchShader"));
    }

    class Shear : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vh)
        {
            var v = new UIVertex();
            for (int i = 0; i < vh.currentVertCount; i++)
            {
                vh.PopulateUIVertex(ref v, i);
                // This relies on local coordinates with 0 at the image's centre. In screen pixels
                // y would be positive for the lower edge too, both edges would move and the width
                // would stay 100.
                if (v.position.y > 0) v.position.x += 10;
                vh.SetUIVertex(v, i);
            }
        }
    }

    [Fact]
    public void Text_glyphs_are_placed_on_screen_at_the_drawn_pixel_size()
    {
        ui.Canvas.GetComponent<CanvasScaler>()!.referenceResolution = new Vector2(540, 960);
        var t = ui.Add<Text>("label", 0, 0, 100, 40);
        // At scale 2 the font is drawn at 40 pixels in a box of 200 x 80. The test font's ascent
        // is 0.8 em, giving 32 pixels, and a letter advances half an em, so the second glyph
        // starts 20 pixels after the first.
        t.fontSize = 20;
        t.text = "Hi";
        t.color = Color.red;
        var c = ui.Draw().Find(t)!;
        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal(2, c.Glyphs.Count);
        Assert.Equal(40f, c.Glyphs[0].PixelSize, 3);
        Assert.Equal(540 - 100, c.Glyphs[0].X, 3);     // left edge of the box, in pixels
        Assert.Equal(960 + 40 - 32, c.Glyphs[0].Y, 3); // top edge less the ascent
        Assert.Equal(540 - 80, c.Glyphs[1].X, 3);
        Assert.Equal(new Color32(255, 0, 0, 255), c.Glyphs[0].Color);
    }

    [Fact]
    public void Instantiated_graphics_keep_their_settings()
    {
        var img = ui.Add<Image>("src", 0, 0, 100, 100);
        img.sprite = Sheet(40, 40, new Vector4(5, 5, 5, 5));
        img.type = Image.Type.Sliced;
        img.color = Color.green;
        img.raycastTarget = false;
        var copy = Object.Instantiate(img.gameObject, ui.Canvas.transform).GetComponent<Image>()!;
        Assert.Same(img.sprite, copy.sprite);
        Assert.Equal(Image.Type.Sliced, copy.type);
        Assert.Equal(Color.green, copy.color);
        Assert.False(copy.raycastTarget);
        // 36 is nine quads of four vertices, so the copied sprite border and type also take effect
        // when the copy is drawn.
        Assert.Equal(36, ui.Draw().Find(copy)!.Vertices.Count);
    }
}
