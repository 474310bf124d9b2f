/*
 * Checks two masks that darken the screen around a rectangular hole, one drawn as a quad mesh and
 * one with twelve vertices, together with the test drivers that make them follow the pointer. The
 * masks hang under a camera and are drawn by mesh renderers, not by the canvas. Quad and Hole
 * build one and step a frame so that it can set itself up; after that a test calls Set, draws
 * through MaskCommand and compares vertices and covered area in screen pixels. The constructor's
 * button gives a known canvas rectangle to compare with.
 */
using Engine;
using Engine.Testing;
using Game;
using ZelPlugin;

namespace Client.Tests.UiHelpers;

public sealed class ScreenMaskTests : IDisposable
{
    const int W = 1080, H = 1920;
    readonly HeadlessUI ui = new(W, H);
    readonly LogCapture log = Debug.Capture();
    readonly Camera cam;
    readonly Image button;

    public ScreenMaskTests()
    {
        var canvas = ui.AddCanvas("Canvas", 0, new Vector2(W, H));
        button = new GameObject("Button").AddComponent<Image>();
        button.transform.SetParent(canvas.transform, false);
        button.rectTransform.sizeDelta = new Vector2(300, 120);
        button.rectTransform.anchoredPosition = new Vector2(100, -400);
        cam = new GameObject("MaskCamera").AddComponent<Camera>();
    }

    public void Dispose()
    {
        log.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Compares in order with a tolerance of 0.01 and requires equal counts, so a missing vertex
    /// fails as well as a moved one.
    /// </summary>
    static void Near(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual)
    {
        var e = expected.ToArray();
        var a = actual.ToArray();
        Assert.Equal(e.Length, a.Length);
        for (int i = 0; i < e.Length; i++) Assert.True(Vector3.Distance(e[i], a[i]) < 0.01f, $"vertex {i}: {a[i]}, expected {e[i]}");
    }

    static void Near(Vector3 expected, Vector3 actual) => Near(new[] { expected }, new[] { actual });

    /// <summary>
    /// The alpha of 0.6 comes out as 0.6 * 255 = 153 in the vertex colours checked below.
    /// </summary>
    static Material Dark() => new(Shader.Find("Unlit/Sprite/Transparent")!) { color = new Color(0, 0, 0, 0.6f) };

    QuadMask Quad(Camera? camera)
    {
        var go = new GameObject("QuadMask");
        go.transform.SetParent(cam.transform, false);
        var m = go.AddComponent<QuadMask>();
        m.Camera = camera;
        m.Material = Dark();
        // The mask sets itself up in this frame, so camera and material have to be assigned before
        // it.
        ui.Step();
        return m;
    }

    /// <summary>
    /// The command is found by the renderer's game object, as the mask is no canvas graphic. The
    /// result is null when the mask draws nothing.
    /// </summary>
    DrawCommand? MaskCommand(Component mask) => ui.Draw().Commands.FirstOrDefault(c => c.Renderer != null && c.Renderer.gameObject == mask.gameObject);

    // the covered area in screen pixels, from the drawn triangles
    static float Covered(DrawCommand c)
    {
        // Adds half the cross product of two edges for each triangle. The absolute value makes the
        // winding irrelevant, and overlapping triangles would count twice, so an exact area also
        // shows that the pieces do not overlap.
        float sum = 0;
        for (int i = 0; i < c.Indices.Count; i += 3)
        {
            var a = c.Vertices[c.Indices[i]].position;
            var b = c.Vertices[c.Indices[i + 1]].position;
            var d = c.Vertices[c.Indices[i + 2]].position;
            sum += MathF.Abs((b.x - a.x) * (d.y - a.y) - (d.x - a.x) * (b.y - a.y)) / 2;
        }
        return sum;
    }

    [Fact]
    public void A_fresh_mask_covers_nothing_and_a_hole_leaves_its_rectangle_uncovered()
    {
        var m = Quad(cam);
        var cmd = MaskCommand(m)!;
        Assert.Equal(0, Covered(cmd));
        Assert.Equal(new Vector3(0, 0, cam.nearClipPlane), m.transform.localPosition);
        // The view measures 10.8 x 19.2 units for 1080 x 1920 pixels, which gives the rate of 100
        // pixels a unit on the next line.
        Assert.Equal(new Vector2(10.8f, 19.2f), m.cornerScreen);
        Assert.Equal(100, m.screenRate, 3);

        // The rectangle is in screen pixels from the lower-left corner. Vertices 0 to 3 are the
        // screen's corners and 4 to 7 the hole's, both starting at the lower left and going up
        // first.
        m.Set(new Rect(200, 300, 400, 100));
        cmd = MaskCommand(m)!;
        Assert.Equal(W * H - 400 * 100, Covered(cmd), 0);
        Near(new[] { new Vector3(200, 300, 0), new Vector3(200, 400, 0), new Vector3(600, 400, 0), new Vector3(600, 300, 0) },
            cmd.Vertices.Skip(4).Select(v => v.position));
        Near(new[] { new Vector3(0, 0, 0), new Vector3(0, H, 0), new Vector3(W, H, 0), new Vector3(W, 0, 0) },
            cmd.Vertices.Take(4).Select(v => v.position));
        // the material gives the colour; the mask is drawn over the canvases
        Assert.All(cmd.Vertices, v => Assert.Equal(new Color32(0, 0, 0, 153), v.color));
        var list = ui.Draw();
        Assert.True(list.Commands.IndexOf(list.Find(button)!) < list.Commands.IndexOf(MaskCommand(m)!));
        // the hole's height in mask units is its pixel height at the horizontal rate
        Assert.Equal(100 / m.screenRate, m.rect.height, 4);

        // An empty hole darkens the whole screen, unlike a fresh mask that was never set, which
        // covers nothing.
        m.Set(new Rect(500, 500, 0, 0));
        Assert.Equal(W * H, Covered(MaskCommand(m)!), 0);
    }

    /// <summary>
    /// The two depths must give the same hole: only the point's place on the screen counts, not its
    /// distance from the camera.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void A_hole_by_world_point_is_centred_on_it_with_its_size_in_pixels(float depth)
    {
        var m = Quad(cam);
        ui.Draw();
        var p = button.transform.position;
        // The point is the button's centre, (640, 560) on the screen. Half of 300 x 120 on each
        // side gives 490 to 790 across and 500 to 620 up.
        m.SetByWorld(new Vector3(p.x, p.y, depth), new Vector2(300, 120));
        var hole = MaskCommand(m)!.Vertices.Skip(4).Select(v => v.position).ToArray();
        // the button's centre: (540 + 100, 960 - 400)
        Near(new Vector3(490, 500, 0), hole[0]);
        Near(new Vector3(790, 620, 0), hole[2]);
        // The same rectangle worked out by the canvas renderer, so mask and interface are held to
        // one coordinate system.
        var screen = UIRenderer.ScreenRect(button.rectTransform, button.canvas!);
        Near(new Vector3(screen.xMin, screen.yMin, 0), hole[0]);
        Near(new Vector3(screen.xMax, screen.yMax, 0), hole[2]);
    }

    [Fact]
    public void Without_a_camera_the_mask_logs_once_and_draws_nothing()
    {
        var lone = new GameObject("lone");
        var m = lone.AddComponent<QuadMask>();
        m.Material = Dark();
        ui.Step();
        m.Set(new Rect(0, 0, 10, 10));
        m.SetByWorld(Vector3.zero, new Vector2(5, 5));
        ui.Step();
        // Two frames and two set calls leave a single message, so the complaint is not repeated
        // for each call.
        Assert.Single(log.Errors, l => l.Message == "camera not found");
        Assert.Null(MaskCommand(m));
    }

    [Fact]
    public void The_view_corners_come_back_in_world_or_local_space()
    {
        cam.transform.position = new Vector3(2, 3, -10);
        // At distance 1 from a camera at z = -10 the corners lie at z = -9, 5.4 and 9.6 away from
        // its x and y. The copy matters: the method fills and returns one shared array, which the
        // next call overwrites.
        var corners = QuadMask.GetWorldCorners(cam, 1, null).ToArray();
        Assert.Equal(new Vector3(2 - 5.4f, 3 - 9.6f, -9), corners[0]);
        Assert.Equal(new Vector3(2 + 5.4f, 3 + 9.6f, -9), corners[2]);
        var local = QuadMask.GetWorldCorners(cam, 1, cam.transform);
        Assert.Equal(new Vector3(-5.4f, 9.6f, 1), local[1]);
        Assert.Same(local, QuadMask.mSides);
    }

    DarkHole Hole(Camera? camera, float parentScale = 1)
    {
        var parent = new GameObject("scaled");
        parent.transform.SetParent(cam.transform, false);
        parent.transform.localScale = new Vector3(parentScale, parentScale, 1);
        var go = new GameObject("DarkHole");
        // Inactive until its camera is assigned, so the mask does not wake up without one unless a
        // test passes null on purpose.
        go.SetActive(false);
        go.transform.SetParent(parent.transform, false);
        var h = go.AddComponent<DarkHole>();
        h.cam = camera;
        go.SetActive(true);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Sprite/Transparent")!) { color = Color.black };
        ui.Step();
        return h;
    }

    [Fact]
    public void The_dark_hole_moves_its_twelve_vertices_and_tints_them_the_same_each_time()
    {
        var h = Hole(cam, parentScale: 2);
        // The parent is scaled by 2, so the mask has to cancel that for its vertices to land on
        // the right pixels.
        Assert.Equal(Vector3.one, h.transform.lossyScale);
        Assert.Equal(cam.nearClipPlane + 1, h.transform.localPosition.z);
        h.Alpha = 0.25f;
        h.Set(new Rect(100, 200, 300, 400));
        var first = (h.mesh!.vertices, h.mesh.colors);
        // The same rectangle again must give the same mesh: each call starts from fixed positions
        // and does not add to the last result.
        h.Set(new Rect(100, 200, 300, 400));
        Assert.Equal(first.vertices, h.mesh.vertices);
        Assert.Equal(first.colors, h.mesh.colors);
        Assert.All(h.mesh.colors, c => Assert.Equal(new Color(1, 1, 1, 0.25f), c));
        var cmd = MaskCommand(h)!;
        Assert.Equal(W * H - 300 * 400, Covered(cmd), 0);
        // The vertex tint is white with alpha 0.25 and the material is black, so the drawn colour
        // is black with 0.25 * 255 = 63.75, rounded to 64.
        Assert.All(cmd.Vertices, v => Assert.Equal(new Color32(0, 0, 0, 64), v.color));
        // roles: 4 and 8 upper-right, 6 and 10 lower-left of the hole; 0 the view's upper-right
        Near(new Vector3(400, 600, 0), cmd.Vertices[4].position);
        Assert.Equal(cmd.Vertices[4].position, cmd.Vertices[8].position);
        Near(new Vector3(100, 200, 0), cmd.Vertices[10].position);
        Near(new Vector3(W, H, 0), cmd.Vertices[0].position);
    }

    [Fact]
    public void The_dark_hole_test_moves_the_last_made_mask_and_a_mask_without_camera_complains_at_every_set()
    {
        var older = Hole(cam);
        var newer = Hole(cam);
        // The static reference points to the mask made last, and that is the one the driver below
        // moves.
        Assert.Same(newer, DarkHole.ins);
        var driver = new GameObject("driver").AddComponent<DarkHoleTest>();
        driver.radius = 80;
        ui.Input.MoveTo(new Vector2(300, 700));
        ui.Step();
        // The hole is radius wide in all, not on each side: 80 / 2 = 40 is added to the pointer's
        // (300, 700).
        Near(new Vector3(340, 740, 0), MaskCommand(newer)!.Vertices[4].position);
        // the older one keeps its mesh's hole: a point at the centre of the view, the whole screen dark
        Near(new Vector3(W / 2f, H / 2f, 0), MaskCommand(older)!.Vertices[4].position);
        Assert.Equal(W * H, Covered(MaskCommand(older)!), 0);

        // The driver has to go before the next mask is made, since it would drive that one too and
        // add messages to the count.
        Engine.Object.DestroyImmediate(driver.gameObject);
        var blind = Hole(null);
        blind.Set(new Rect(0, 0, 1, 1));
        blind.Set(new Rect(0, 0, 1, 1));
        // One message comes from the mask's start and one from each of the two set calls.
        Assert.Equal(3, log.Errors.Count(l => l.Message == "camera is null ,darkhole will be disable!"));
    }

    [Fact]
    public void The_quad_mask_test_follows_the_pointer()
    {
        var m = Quad(cam);
        m.gameObject.AddComponent<QuadMaskTest>();
        ui.Input.MoveTo(new Vector2(500, 600));
        ui.Step();
        // The hole's corner lies 25 left of and below the pointer. Vertex 4 is the lower-left
        // corner in this mask, whereas in the dark hole it is the upper-right one.
        Near(new Vector3(475, 575, 0), MaskCommand(m)!.Vertices[4].position);
    }
}
