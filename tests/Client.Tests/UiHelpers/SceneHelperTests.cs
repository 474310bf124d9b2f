/*
 * Checks small helpers for scene objects: setting single transform coordinates, finding or
 * creating children, undoing parent scale, cached number texts, arrival of a navigation agent,
 * rotation and screen positions. Most helpers are plain calls whose result is read at once, so few
 * tests step the engine. Those that do need the end of a frame, for destroying children, or
 * passing time, for rotation. A frame lasts half a second.
 */
using Engine;
using Engine.AI;
using Engine.Testing;

namespace Client.Tests.UiHelpers;

public sealed class SceneHelperTests : IDisposable
{
    readonly HeadlessEngine e = new(0.5f);

    public void Dispose() => e.Dispose();

    static GameObject Under(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        // The false keeps the child's local values, so a new child sits at its parent's origin
        // whatever the parent's position or scale.
        go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Single_coordinates_are_replaced()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        var t = Under(parent, "c").transform;
        t.localPosition = new Vector3(1, 2, 3);
        // World x = 50 under a parent at x = 10 is local x = 40; y and z must stay as they were.
        t.SetPositionX(50);
        Assert.Equal(new Vector3(50, 2, 3), t.position);
        Assert.Equal(new Vector3(40, 2, 3), t.localPosition);
        t.SetLocalPositionY(-4);
        t.SetLocalPositionZ(9);
        Assert.Equal(new Vector3(40, -4, 9), t.localPosition);
        // Z is set before x, so the second call also has to keep the angle written by the first.
        t.SetLocalEulerAngleZ(30);
        t.SetEulerAngleX(10);
        Assert.True(new Vector3(10, 0, 30) == t.localEulerAngles, t.localEulerAngles.ToString());
        t.SetLocalScaleY(3);
        Assert.Equal(new Vector3(1, 3, 1), t.localScale);
        t.SetUniformLocalScale(0.5f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), t.localScale);
        t.ResetLocal();
        Assert.Equal(Vector3.zero, t.localPosition);
        Assert.Equal(Quaternion.identity, t.localRotation);
        Assert.Equal(Vector3.one, t.localScale);
    }

    [Fact]
    public void FindOrCreate_finds_paths_and_creates_once()
    {
        var root = new GameObject("root");
        var a = Under(root, "A");
        var b = Under(a, "B");
        // The path is followed one name at a time to the existing B, and the child count of 1
        // shows that nothing was created on the way.
        Assert.Same(b.transform, root.transform.FindOrCreate("A/B"));
        Assert.Equal(1, root.transform.childCount);
        var made = root.transform.FindOrCreate("New");
        Assert.Same(made, root.transform.FindOrCreate("New"));
        Assert.Equal(2, root.transform.childCount);
        Assert.Same(root.transform, made.parent);
        Assert.Equal(Vector3.one, made.localScale);
    }

    [Fact]
    public void FindInAllChild_exact_and_fuzzy_skip_inactive_ones()
    {
        var root = new GameObject("Panel");
        var hidden = Under(root, "CloseButton", active: false);
        var list = Under(root, "List");
        var item = Under(list, "ItemCloseButton");
        // The search starts with the transform it is called on, not with its children.
        Assert.Same(root.transform, root.transform.FindInAllChild("Panel"));
        Assert.Null(root.transform.FindInAllChild("CloseButton"));           // inactive
        // Fuzzy means that the name contains the text. CloseButton contains it too but is
        // inactive, so the search goes on to the item in the list.
        Assert.Same(item.transform, root.transform.FindInAllChildFuzzy("CloseBut"));
        Assert.Null(root.transform.FindInAllChildFuzzy("closebutton"));      // case counts
        hidden.SetActive(true);
        Assert.Same(hidden.transform, root.transform.FindInAllChild("CloseButton"));
    }

    [Fact]
    public void DestroyAllChildren_at_the_end_of_the_frame()
    {
        var root = new GameObject("r");
        Under(root, "a");
        Under(Under(root, "b"), "deep");
        root.transform.DestroyAllChildren();
        // Destroying waits for the end of the frame, so both direct children still count here;
        // deep is a grandchild and is not in the number.
        Assert.Equal(2, root.transform.childCount);
        e.Step();
        Assert.Equal(0, root.transform.childCount);
    }

    [Fact]
    public void CounteractLocalScale_cancels_every_ancestor()
    {
        var root = new GameObject("root");
        root.transform.localScale = new Vector3(0.5f, 1, 1);
        var parent = Under(root, "p");
        parent.transform.localScale = new Vector3(2, 2, 2);
        var t = Under(parent, "c").transform;
        // The ancestors' scales multiply to (0.5 * 2, 1 * 2, 1 * 2) = (1, 2, 2), and the local
        // scale becomes one over each part. The method both sets this value and returns it.
        Assert.Equal(new Vector3(1, 0.5f, 0.5f), t.CounteractLocalScale());
        Assert.Equal(new Vector3(1, 0.5f, 0.5f), t.localScale);
        Assert.Equal(Vector3.one, t.lossyScale);
    }

    [Fact]
    public void ToStringFast_caches_the_small_range()
    {
        // The values lie on both sides of each end of the range -100 to 100, with int.MinValue as
        // the extreme, which has no positive counterpart.
        foreach (var i in new[] { -101, -100, 0, 7, 100, 101, int.MinValue })
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), i.ToStringFast());
        // The same instance twice shows that the text comes from the cache; this line and the next
        // cover the two ends.
        Assert.Same(100.ToStringFast(), 100.ToStringFast());
        Assert.Same((-100).ToStringFast(), (-100).ToStringFast());
    }

    /// <summary>
    /// Arrived means that the remaining distance is at most stoppingDistance + 0.5, the limit
    /// included: 1 + 0.5 = 1.5 still counts, while 0.51 with a stopping distance of 0 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(0f, 0.51f, false)]
    [InlineData(1f, 1.5f, true)]
    public void IsArrive_allows_half_a_unit(float stopping, float remaining, bool arrived)
    {
        var agent = new GameObject("a").AddComponent<NavMeshAgent>();
        agent.stoppingDistance = stopping;
        agent.remainingDistance = remaining;
        Assert.Equal(arrived, agent.IsArrive());
    }

    [Fact]
    public void Rotate_on_real_time_keeps_turning_while_paused()
    {
        var scaled = new GameObject("s").AddComponent<Rotate>();
        scaled.eulerAngle = new Vector3(0, 0, 10);
        var real = new GameObject("r").AddComponent<Rotate>();
        real.eulerAngle = new Vector3(0, 0, 10);
        // The component's own timeScale is a switch: false makes it turn by real time, which the
        // global scale of 0 set below does not stop.
        real.timeScale = false;
        Time.timeScale = 0f;
        e.Steps(2);
        Assert.Equal(0f, scaled.transform.localEulerAngles.z, 3);
        // Two frames of half a second at 10 degrees a second make 10 degrees.
        Assert.Equal(10f, real.transform.localEulerAngles.z, 3);
    }

    [Fact]
    public void GetOrAddComponent_adds_only_when_missing()
    {
        var go = new GameObject("g");
        var first = go.GetOrAddComponent<CanvasGroup>();
        Assert.Same(first, go.GetOrAddComponent<CanvasGroup>());
        // Both names keep to the same rule: return the component that is there and add one only if
        // there is none.
        Assert.Same(first, go.AddMissingComponent<CanvasGroup>());
        Assert.Single(go.GetComponents<CanvasGroup>());
    }

    [Fact]
    public void Screen_position_and_its_fraction_of_the_screen()
    {
        var go = new GameObject("s");
        // The world position is given in pixels and comes back unchanged as the screen position.
        // Divided by the screen's size it gives (0.25, 0.5).
        go.transform.position = new Vector3(Screen.width / 4f, Screen.height / 2f, 0);
        Assert.Equal(new Vector2(Screen.width / 4f, Screen.height / 2f), go.transform.ScreenPos());
        Assert.Equal(new Vector2(0.25f, 0.5f), go.transform.ScreenPosRate());
    }
}
