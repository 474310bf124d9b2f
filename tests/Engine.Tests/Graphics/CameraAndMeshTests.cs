/*
 * Checks the camera's conversions between world, viewport and screen, and the draw commands made
 * from scene meshes. The expected numbers rest on the constructor's setup: a 1000 x 2000 screen
 * with its centre at (500, 1000), and 200 pixels to a world unit. The mesh test steps the UI,
 * draws, and picks out the commands that have a Renderer.
 */
using Engine.Testing;

namespace Engine.Tests.Graphics;

public sealed class CameraAndMeshTests : IDisposable
{
    readonly HeadlessUI ui = new(1000, 2000);

    public CameraAndMeshTests() => ui.AddCanvas("Canvas", 0, new Vector2(500, 1000)); // 2 screen pixels a canvas unit

    public void Dispose() => ui.Dispose();

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual}, expected {expected}");

    [Fact]
    public void A_camera_maps_world_viewport_and_screen_as_the_canvases_do()
    {
        ui.Step();
        var cam = new GameObject("cam").AddComponent<Camera>();
        Assert.Equal(200, Camera.pixelsPerUnit);
        // Half the visible height: 2000 pixels / 200 = 10 units.
        Assert.Equal(5, cam.orthographicSize);
        Assert.Equal(new Rect(0, 0, 1000, 2000), cam.pixelRect);
        Near(new Vector3(0.25f, 0.75f, 3), cam.ScreenToViewportPoint(new Vector3(250, 1500, 3)));
        // The view is 5 x 10 units around the origin, so its top left corner is (-2.5, 5); z
        // passes through unchanged.
        Near(new Vector3(-2.5f, 5, 0.3f), cam.ViewportToWorldPoint(new Vector3(0, 1, 0.3f)));
        Near(new Vector3(500 + 200, 1000 - 400, 0), cam.WorldToScreenPoint(new Vector3(1, -2, 0)));
        Near(new Vector3(1, -2, 7), cam.ScreenToWorldPoint(new Vector3(700, 600, 7)));

        // a moved camera sees the world moved; a camera on part of the screen keeps its size up and down
        cam.transform.position = new Vector3(1, 0, -10);
        // The camera stands at x 1, so that point is in the middle; z is now the distance from the
        // camera, 0 - (-10) = 10.
        Near(new Vector3(500, 1000, 10), cam.WorldToScreenPoint(new Vector3(1, 0, 0)));
        cam.transform.position = Vector3.zero;
        // The right half of the width and the lower half of the height. The view stays 10 units
        // high, and at aspect 0.5 it is 5 wide, so its top right corner is (2.5, 5).
        cam.rect = new Rect(0.5f, 0, 0.5f, 0.5f);
        Assert.Equal(new Rect(500, 0, 500, 1000), cam.pixelRect);
        Assert.Equal(0.5f, cam.aspect);
        Near(new Vector3(2.5f, 5, 0), cam.ViewportToWorldPoint(new Vector3(1, 1, 0)));
    }

    /// <summary>
    /// Makes a unit square of two triangles with its lower left corner at the object's origin.
    /// Vertex 1 is red and vertex 3 half transparent, so the colour checks can tell them apart.
    /// </summary>
    MeshRenderer MeshObject(string name, Material? material, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) },
            triangles = new[] { 0, 1, 2, 2, 3, 0 },
            uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            colors = new[] { Color.white, Color.red, Color.white, new Color(1, 1, 1, 0.5f) },
        };
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void Scene_meshes_draw_after_the_canvases_with_material_and_vertex_colours_and_the_texture_offset()
    {
        var tex = new Texture2D(4, 4);
        var see = new Material(Shader.Find("Unlit/Sprite/Transparent")!) { color = new Color(0.5f, 1, 1, 1), mainTexture = tex, mainTextureOffset = new Vector2(0.25f, 0) };
        var opaque = new Material(Shader.Find("Unlit/Sprite/Opaque")!);
        var main = new GameObject("main").AddComponent<Camera>();
        Assert.Same(main, Camera.main);
        var front = new GameObject("front").AddComponent<Camera>();
        front.depth = 5;
        // Being under the front camera makes it that camera's mesh; b has no camera above it and
        // falls to the main one.
        var a = MeshObject("a", see, front.transform);
        a.transform.localPosition = new Vector3(1, 1, 0);
        var b = MeshObject("b", opaque);
        var none = MeshObject("none", null);
        var img = new GameObject("img").AddComponent<Image>();
        img.transform.SetParent(Camera.RootCanvas()!.transform, false);
        ui.Step();
        var list = ui.Draw();
        var meshes = list.Commands.Where(c => c.Renderer != null).ToList();
        // b belongs to the main camera (depth 0), a to the front one: b first; none has no material
        Assert.Equal(new[] { "b", "a" }, meshes.Select(c => c.Name));
        Assert.True(list.IndexOf(img) < list.Commands.IndexOf(meshes[0]));
        var ca = meshes[1];
        Assert.Same(tex, ca.Texture);
        // The object sits 1 unit right and up, 200 pixels from the centre; the opposite corner is
        // 2 units away, 400 pixels.
        Near(new Vector3(500 + 200, 1000 + 200, 0), ca.Vertices[0].position);
        Near(new Vector3(500 + 400, 1000 + 400, 0), ca.Vertices[2].position);
        // The vertex's own (0, 1) plus the material's offset (0.25, 0).
        Assert.Equal(new Vector2(0.25f, 1), ca.Vertices[1].uv0);
        // Vertex red times the material's (0.5, 1, 1) leaves red 0.5, which is 127.5 and rounds to
        // 128.
        Assert.Equal(new Color32(128, 0, 0, 255), ca.Vertices[1].color);
        Assert.Equal(new Color32(128, 255, 255, 128), ca.Vertices[3].color);
        Assert.Equal(255, meshes[0].Vertices[3].color.a); // opaque ignores alpha
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, ca.Indices);

        // Takes effect at the next Draw, with no step in between.
        a.enabled = false;
        Assert.DoesNotContain(ui.Draw().Commands, c => c.Renderer == a);
    }
}
