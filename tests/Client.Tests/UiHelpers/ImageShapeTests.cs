/*
 * Checks the geometry of image shapes as it reaches the draw list: discs and rings, their hit
 * areas, and two effects that change an image's quad. Make puts a component on a canvas whose
 * units are pixels, a Step lets it start, and Built draws the UI and returns the command for that
 * graphic. Expected positions are screen pixels with the canvas centre at (540, 960). After a test
 * changes an effect's or shape's fields it marks the graphic dirty, so that the next draw builds
 * the mesh again.
 */
using Engine;
using Engine.Testing;

namespace Client.Tests.UiHelpers;

public sealed class ImageShapeTests : IDisposable
{
    readonly HeadlessUI ui = new(1080, 1920);
    readonly Canvas canvas;
    readonly LogCapture log = Debug.Capture();
    readonly Sprite sprite;

    public ImageShapeTests()
    {
        canvas = ui.AddCanvas("Canvas", 0, new Vector2(1080, 1920));
        var tex = new Texture2D(64, 32);
        // The sprite is the middle half of the texture: u runs from 16/64 = 0.25 to 48/64 = 0.75
        // and v from 0 to 1. A shape that ignored the sprite's frame would show u from 0 to 1
        // instead.
        sprite = Sprite.Create(tex, new Rect(16, 0, 32, 32), new Vector2(0.5f, 0.5f));
    }

    public void Dispose()
    {
        log.Dispose();
        ui.Dispose();
    }

    T Make<T>(float w = 200, float h = 200) where T : Component
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(canvas.transform, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(w, h);
        // The component comes last, so it finds its parent and size already set.
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Draws the whole UI again on every call. The graphic must have something to draw, since the
    /// result is used without a null check.
    /// </summary>
    DrawCommand Built(Graphic g) => ui.Draw().Find(g)!;

    // the canvas is in screen pixels, centred on the screen
    static Vector2 Screen(float x, float y) => new(540 + x, 960 + y);

    /// <summary>
    /// A full disc of 20 has a centre and 20 rim points, with a triangle for each segment. A full
    /// ring has 20 outer and 20 inner points and two triangles for each segment. Half a ring has 10
    /// points on each rim, so 9 gaps and 18 triangles.
    /// </summary>
    [Theory]
    // fill, percent, segments: vertices, triangles, rim points
    [InlineData(true, 1f, 20, 21, 20, 20)]
    [InlineData(false, 1f, 20, 40, 40, 20)]
    [InlineData(true, 0.99f, 20, 20, 18, 19)]   // 19 segments' points, 18 drawn, no closing triangle
    [InlineData(false, 0.5f, 20, 20, 18, 10)]
    [InlineData(true, 0f, 20, 1, 0, 0)]
    [InlineData(false, 0f, 20, 0, 0, 0)]
    [InlineData(true, 1f, 3, 4, 3, 3)]
    public void Discs_and_rings_have_the_vertices_and_triangles_of_their_segments(bool fill, float percent, int segments, int verts, int tris, int rim)
    {
        var c = Make<CircleImage>();
        c.sprite = sprite;
        (c.fill, c.fillPercent, c.segements) = (fill, percent, segments);
        ui.Step();
        var cmd = ui.Draw().Find(c);
        // A shape without triangles may have no draw command at all. That passes only in rows that
        // expect no triangles; in the others -1 makes the check fail.
        Assert.Equal(verts, cmd?.Vertices.Count ?? (tris == 0 ? verts : -1));
        Assert.Equal(tris, (cmd?.Indices.Count ?? 0) / 3);
        Assert.Equal(rim, c.outterVertices.Count);
        Assert.Equal(fill ? 0 : rim, c.innerVertices.Count);
    }

    [Fact]
    public void A_full_disc_takes_its_texture_frame_and_colour()
    {
        var c = Make<CircleImage>();
        c.sprite = sprite;
        c.color = new Color(1, 0, 0, 1);
        ui.Step();
        var cmd = Built(c);
        // centre at the frame's middle (u 0.25..0.75, v 0..1), first rim point at angle 0
        Assert.Equal(new Vector2(0.5f, 0.5f), cmd.Vertices[0].uv0);
        Assert.Equal(new Vector2(0.75f, 0.5f), cmd.Vertices[1].uv0);
        // The image is 200 wide, so the radius is 100 and angle 0 lies at 540 + 100.
        Assert.Equal(new Vector3(640, 960, 0), cmd.Vertices[1].position);
        Assert.All(cmd.Vertices, v => Assert.Equal(new Color32(255, 0, 0, 255), v.color));
        // Each triangle goes rim point, centre, next rim point; the last one closes the disc from
        // point 20 back to point 1.
        Assert.Equal(new[] { 1, 0, 2 }, cmd.Indices.Take(3));
        Assert.Equal(new[] { 20, 0, 1 }, cmd.Indices.TakeLast(3));
    }

    [Fact]
    public void Thickness_is_cut_to_half_the_width_the_next_frame()
    {
        var c = Make<CircleImage>();
        c.sprite = sprite;
        c.fill = false;
        c.thickness = 500;
        ui.Step();
        Assert.Equal(100, c.thickness);
        // The cut to 100 changes only the field, so the mesh is built again here. The inner radius
        // is then 100 - 100 = 0 and the inner points all fall on the centre.
        c.SetVerticesDirty();
        Built(c);
        Assert.All(c.innerVertices, p => Assert.Equal(Vector2.zero, p));
    }

    [Fact]
    public void Hits_count_inside_the_rim_only_and_never_before_the_first_build()
    {
        var ring = Make<CircleImage>();
        ring.sprite = sprite;
        (ring.fill, ring.thickness) = (false, 40);
        // The rim points come from building the mesh, so before the first draw there is no outline
        // to be inside of.
        Assert.False(ring.IsRaycastLocationValid(Screen(80, 0), null));
        ui.Step();
        Built(ring);
        // (distance from the centre, hit)
        var cases = new[] { (0f, false), (50f, false), (70f, true), (95f, true), (105f, false) };
        // The ring reaches from 60 to 100. Its rim is a polygon of 20 sides whose edges come as
        // near as 100 * cos(9 degrees), about 98.8, so 95 is inside and 105 outside at any angle.
        foreach (var (d, hit) in cases)
            foreach (var angle in new[] { 0.3f, 2f, 4f })
                Assert.True(hit == ring.IsRaycastLocationValid(Screen(d * MathF.Cos(angle), d * MathF.Sin(angle)), null), $"d {d} angle {angle}");

        // without a sprite the whole rectangle counts
        var plain = Make<CircleImage>();
        Assert.True(plain.IsRaycastLocationValid(Screen(99, 99), null));
    }

    [Fact]
    public void A_partial_disc_is_hit_inside_its_chord_not_its_centre_triangle()
    {
        // a quarter: 5 of 20 segments give rim points from 0 to 72 degrees; the chord closes the outline
        var c = Make<CircleImage>();
        c.sprite = sprite;
        c.fillPercent = 0.25f;
        ui.Step();
        Built(c);
        // The chord lies 100 * cos(36 degrees), about 80.9, from the centre. Measured in the same
        // direction (70, 60) is at about 91.9, beyond the chord, and (20, 15) at about 25, on the
        // centre's side.
        Assert.True(c.IsRaycastLocationValid(Screen(70, 60), null));   // near the rim, inside the arc
        Assert.False(c.IsRaycastLocationValid(Screen(20, 15), null));  // drawn (centre triangle), not hit
        Assert.False(c.IsRaycastLocationValid(Screen(-50, -50), null));
    }

    [Fact]
    public void Moved_corners_stretch_the_quad_and_zero_offsets_change_nothing()
    {
        var img = Make<Image>(100, 50);
        img.sprite = sprite;
        var clip = img.gameObject.AddComponent<ClipImageByMoveVert>();
        ui.Step();
        // Copied into a list before any corner moves, as the baseline for both later comparisons.
        var plain = Built(img).Vertices.Select(v => (v.position, v.uv0)).ToList();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, Built(img).Indices);
        // The plain quad spans 490 to 590 and 935 to 985. LB moves the lower-left corner to x =
        // 500, and RT lowers the upper-right one to y = 980.
        clip.LB = new Vector2(10, 0);
        clip.RT = new Vector2(0, -5);
        img.SetVerticesDirty();
        var moved = Built(img).Vertices;
        // stream positions: 0 and 5 lower-left, 1 upper-left, 2 and 3 upper-right, 4 lower-right
        Assert.Equal(new Vector3(500, 935, 0), moved[0].position);
        Assert.Equal(new Vector3(500, 935, 0), moved[5].position);
        Assert.Equal(new Vector3(490, 985, 0), moved[1].position);
        Assert.Equal(new Vector3(590, 980, 0), moved[2].position);
        Assert.Equal(new Vector3(590, 935, 0), moved[4].position);
        // Texture coordinates stay with their vertices, so the picture is stretched and not cut.
        Assert.Equal(plain.Select(p => p.uv0), moved.Select(v => v.uv0));

        clip.LB = clip.RT = Vector2.zero;
        img.SetVerticesDirty();
        var back = Built(img).Vertices.Select(v => (v.position, v.uv0)).ToList();
        Assert.Equal(plain, back);
    }

    [Fact]
    public void The_soul_stone_cut_keeps_the_picture_in_place()
    {
        var img = Make<Image>(100, 40);
        img.sprite = sprite;
        img.gameObject.AddComponent<SoulStoneClipEffect>();
        ui.Step();
        var cmd = Built(img);
        Assert.Equal(8, cmd.Vertices.Count);
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4 }, cmd.Indices);
        // lower-left at (490, 940); each vertex's texture coordinate follows its position over the frame
        foreach (var v in cmd.Vertices)
        {
            // fx and fy are the vertex's place in the image from 0 to 1. Vertex 5 at (590, 970)
            // gives fx = 1 and fy = 0.75, so its u is 0.25 + 0.5 = 0.75 and its v is 0.75.
            float fx = (v.position.x - 490) / 100, fy = (v.position.y - 940) / 40;
            Assert.Equal(0.25f + 0.5f * fx, v.uv0.x, 4);
            Assert.Equal(fy, v.uv0.y, 4);
        }
        // The image spans 940 to 980, so each of these two corners is cut by 10, a quarter of the
        // height.
        Assert.Equal(new Vector3(490, 950, 0), cmd.Vertices[0].position);
        Assert.Equal(new Vector3(590, 970, 0), cmd.Vertices[5].position);
    }

    [Fact]
    public void The_clip_effects_refuse_an_image_that_is_not_one_quad()
    {
        var img = Make<Image>(100, 100);
        img.sprite = Sprite.Create(new Texture2D(30, 30), new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(10, 10, 10, 10));
        img.type = Image.Type.Sliced;
        img.gameObject.AddComponent<SoulStoneClipEffect>();
        ui.Step();
        var cmd = Built(img);
        // Nine slices of two triangles with three indices each make 54. The effect logs its
        // complaint, that it works only on simple images, and leaves the mesh alone.
        Assert.Equal(54, cmd.Indices.Count); // nine slices as the image built them
        Assert.Contains(log.Errors, l => l.Message == "这个组件只能用在simple的image上");
    }
}
