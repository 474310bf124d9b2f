/*
 * Checks the transform hierarchy: rect layout from anchors, offsets and pivot, conversion between
 * local and world space, reparenting, sibling order and lookup by path. Rt builds the small trees
 * the tests work on, and Near compares vectors within a tolerance, since chained rotations and
 * scales are not exact in floats. The objects live in the HeadlessEngine created for each test,
 * which also collects the errors they cause.
 */
namespace Engine.Tests;

public class TransformTests : IDisposable
{
    readonly HeadlessEngine _e = new();
    public void Dispose() => _e.Dispose();

    /// <summary>
    /// A new GameObject already has a RectTransform here, so the cast holds. The parent is set with
    /// false to keep local values, and a null size leaves the default of 100 by 100, on which a
    /// corner check further down relies.
    /// </summary>
    static RectTransform Rt(string name, RectTransform? parent = null, Vector2? size = null)
    {
        var rt = (RectTransform)new GameObject(name).transform;
        if (parent != null) rt.SetParent(parent, false);
        if (size.HasValue) rt.sizeDelta = size.Value;
        return rt;
    }

    /// <summary>
    /// Measures the length of the difference, so the three axes share one tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True((expected - actual).magnitude < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void StretchedAnchorsFollowParentSize()
    {
        var root = Rt("root", size: new Vector2(1000, 500));
        var child = Rt("child", root);
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        child.sizeDelta = Vector2.zero;
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);
        // 1000 - 10 - 30 = 960 wide and 500 - 20 - 40 = 440 high. The rect is relative to the
        // centred pivot, so it starts at (-480, -220).
        Assert.Equal(new Rect(-480, -220, 960, 440), child.rect);
        // offsetMin plus half of sizeDelta: 10 - 20 = -10 and 20 - 30 = -10.
        Assert.Equal(new Vector2(-10, -10), child.anchoredPosition);
        Assert.Equal(new Vector2(-40, -60), child.sizeDelta);
        Near(new Vector3(-10, -10, 0), child.localPosition);

        root.sizeDelta = new Vector2(2000, 500);
        // The insets stay fixed while the parent grows: 2000 - 10 - 30 = 1960.
        Assert.Equal(1960f, child.rect.width, 3);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
    }

    [Fact]
    public void PointAnchorsPivotAndLocalPosition()
    {
        var root = Rt("root", size: new Vector2(400, 200));
        var c = Rt("c", root, new Vector2(50, 30));
        c.anchorMin = c.anchorMax = new Vector2(0, 1);   // top-left corner of the parent
        c.pivot = new Vector2(0, 1);
        c.anchoredPosition = new Vector2(10, -5);
        // The parent's top-left corner lies at (-200, 100) from its centre; adding (10, -5) gives
        // (-190, 95).
        Near(new Vector3(-190, 95, 0), c.localPosition);
        Assert.Equal(new Rect(0, -30, 50, 30), c.rect);

        c.localPosition = new Vector3(0, 0, 7);
        // Worked back from the same corner: 0 - (-200) = 200 and 0 - 100 = -100.
        Assert.Equal(new Vector2(200, -100), c.anchoredPosition);
        Assert.Equal(7f, c.anchoredPosition3D.z);

        c.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 120);
        Assert.Equal(120f, c.rect.width);
        c.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 10, 40);
        Assert.Equal(1f, c.anchorMin.x);
        Assert.Equal(-50f, c.anchoredPosition.x, 4);   // pivot x 0: left edge 50 from the right
    }

    [Fact]
    public void WorldCornersWithScaleAndRotation()
    {
        var root = Rt("root", size: new Vector2(100, 100));
        root.localPosition = new Vector3(10, 0, 0);
        root.localScale = new Vector3(2, 2, 1);
        var c = Rt("c", root, new Vector2(20, 10));
        c.localRotation = Quaternion.Euler(0, 0, 90);
        var corners = new Vector3[4];
        c.GetWorldCorners(corners);
        // local rect (-10,-5)..(10,5) turned by 90 degrees, scaled by 2, moved by 10
        Near(new Vector3(20, -20, 0), corners[0]);
        // Corners run bottom-left, top-left, top-right, bottom-right in the rect's own axes. The
        // top-left one, (-10, 5), turns to (-5, -10), scales to (-10, -20) and moves to (0, -20).
        Near(new Vector3(0, -20, 0), corners[1]);
        Near(new Vector3(0, 20, 0), corners[2]);
        Near(new Vector3(20, 20, 0), corners[3]);
        Near(new Vector3(2, 2, 1), c.lossyScale);
        Assert.Equal(90f, c.eulerAngles.z, 3);
    }

    [Fact]
    public void ReparentKeepingWorldPlacement()
    {
        var a = Rt("a", size: new Vector2(100, 100));
        a.localPosition = new Vector3(100, 50, 0);
        var b = Rt("b", size: new Vector2(300, 300));
        b.localPosition = new Vector3(-40, 10, 0);
        b.localScale = new Vector3(2, 2, 1);
        b.localEulerAngles = new Vector3(0, 0, 30);
        var c = Rt("c", a, new Vector2(10, 10));
        c.localPosition = new Vector3(5, 5, 0);
        var world = c.position;
        var worldRot = c.rotation;

        c.SetParent(b, true);
        Assert.Same(b, c.parent);
        Near(world, c.position);
        Assert.True(Quaternion.Angle(worldRot, c.rotation) < 0.01f);
        // b is scaled by 2 and turned by 30 degrees, so c needs scale 0.5 and -30 degrees, read
        // back as 330, to look unchanged in the world.
        Near(new Vector3(0.5f, 0.5f, 1f), c.localScale);
        Near(new Vector3(1, 1, 1), c.lossyScale);
        Assert.Equal(330f, c.localEulerAngles.z, 2);

        // the parent property keeps world placement too
        c.parent = a;
        Near(world, c.position);
    }

    [Fact]
    public void PointsRoundTripThroughWorldSpace()
    {
        var a = Rt("a");
        a.localPosition = new Vector3(3, -7, 2);
        a.localEulerAngles = new Vector3(10, 20, 30);
        a.localScale = new Vector3(2, 0.5f, 1.5f);
        var b = Rt("b", a);
        b.localPosition = new Vector3(1, 2, 3);
        b.localEulerAngles = new Vector3(0, 0, 45);
        var p = new Vector3(4, 5, 6);
        Near(p, b.InverseTransformPoint(b.TransformPoint(p)));
        Near(b.position, a.TransformPoint(b.localPosition));
        // The setter has to undo a's rotation and uneven scale to find the matching local
        // position.
        b.position = new Vector3(9, 9, 9);
        Near(new Vector3(9, 9, 9), b.position);
        b.rotation = Quaternion.Euler(0, 0, 90);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 0, 90), b.rotation) < 0.01f);
    }

    [Fact]
    public void TranslateAndRotateInOwnOrWorldAxes()
    {
        var p = Rt("p");
        p.localEulerAngles = new Vector3(0, 0, 90);
        var c = Rt("c", p);
        c.Translate(new Vector3(1, 0, 0));                 // own x points along world y
        Near(new Vector3(0, 1, 0), c.position);
        c.Translate(new Vector3(1, 0, 0), Space.World);
        Near(new Vector3(1, 1, 0), c.position);
        // Angles about z add up: 90 from the parent plus 30 is 120, and 30 more in world axes
        // makes 150, of which 60 is local.
        c.Rotate(0, 0, 30);
        Assert.Equal(120f, c.eulerAngles.z, 3);
        c.Rotate(new Vector3(0, 0, 30), Space.World);
        Assert.Equal(150f, c.eulerAngles.z, 3);
        Assert.Equal(60f, c.localEulerAngles.z, 3);
    }

    [Fact]
    public void ReparentKeepingLocalValues()
    {
        var a = Rt("a");
        a.localPosition = new Vector3(100, 50, 0);
        var b = Rt("b");
        b.localPosition = new Vector3(-40, 10, 0);
        var c = Rt("c", a);
        c.anchoredPosition = new Vector2(5, 6);
        c.localScale = new Vector3(3, 3, 1);

        c.SetParent(b, false);
        Assert.Equal(new Vector2(5, 6), c.anchoredPosition);
        Assert.Equal(new Vector3(3, 3, 1), c.localScale);
        // The local (5, 6) now counts from b: -40 + 5 = -35 and 10 + 6 = 16.
        Near(new Vector3(-35, 16, 0), c.position);

        c.SetParent(null, false);
        Assert.Null(c.parent);
        Assert.Contains(c.gameObject, SceneManager.GetActiveScene().GetRootGameObjects());
        Near(new Vector3(5, 6, 0), c.position);
    }

    [Fact]
    public void CachedWorldPlacementFollowsAnAncestorsResize()
    {
        var gp = Rt("gp", size: new Vector2(400, 400));
        var p = Rt("p", gp);
        p.anchorMin = Vector2.zero; p.anchorMax = Vector2.one; p.sizeDelta = Vector2.zero;
        var c = Rt("c", p);
        c.anchorMin = c.anchorMax = Vector2.one;           // pinned to the parent's top-right corner
        var corners = new Vector3[4];
        c.GetWorldCorners(corners);                        // fills every cache on the way
        Near(new Vector3(200, 200, 0), c.position);

        gp.sizeDelta = new Vector2(600, 300);              // two levels up: the stretched parent follows
        // p is now 600 by 300, so its top-right corner is (300, 150); a stale cache would still
        // answer (200, 200).
        Near(new Vector3(300, 150, 0), c.position);
        c.GetWorldCorners(corners);
        // c keeps its own 100 by 100 size, so this corner is 50 less than its position on both
        // axes.
        Near(new Vector3(250, 100, 0), corners[0]);
        gp.localScale = new Vector3(2, 2, 1);
        Near(new Vector3(600, 300, 0), c.position);
    }

    [Fact]
    public void ReparentUnderItsOwnChildIsRefused()
    {
        // With throwing off, the refusal is recorded in Errors and the test can go on to check
        // that a is still a root. Accepting the call would close a loop in the hierarchy.
        _e.ThrowOnError = false;
        var a = Rt("a");
        var b = Rt("b", a);
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Single(_e.Errors);
    }

    [Fact]
    public void ReparentUnderInactiveParentDisables()
    {
        var off = Rt("off");
        off.gameObject.SetActive(false);
        var c = Rt("c");
        // A fresh list is set before AddComponent because Awake and OnEnable run there, while c is
        // still active. The move under the inactive parent then adds only OnDisable.
        Probe.Log = new();
        c.gameObject.AddComponent<Probe>();
        c.SetParent(off);
        Assert.False(c.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable", "c:OnDisable" }, Probe.Log);
    }

    [Fact]
    public void SiblingOrderAndFindByPath()
    {
        var root = Rt("root");
        var a = Rt("a", root);
        var b = Rt("b", root);
        var c = Rt("c", root);
        Assert.Equal(3, root.childCount);
        Assert.Equal(new[] { "a", "b", "c" }, Names(root));

        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, Names(root));
        a.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, Names(root));
        // The index counts in the final order: a leaves the end of c, b, a and lands at 1, which
        // pushes b to 2.
        a.SetSiblingIndex(1);
        Assert.Equal(new[] { "c", "a", "b" }, Names(root));
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(b, root.GetChild(2));

        var deep = Rt("deep", Rt("x", b));
        deep.gameObject.SetActive(false);
        Assert.Same(deep, root.Find("b/x/deep"));      // inactive ones are found too
        Assert.Same(b, root.Find("b"));
        Assert.Null(root.Find("b/y"));
        Assert.Null(root.Find("x"));                   // only direct children per step
        Assert.Same(deep, root.Find("b")!.Find("x/deep"));

        // a second child with the same first name: the path is searched through both
        var b2 = Rt("b", root);
        var z = Rt("z", b2);
        // The first b has no child z, so the search has to go on to the second b instead of giving
        // up with null.
        Assert.Same(z, root.Find("b/z"));
    }

    [Fact]
    public void RootsHaveSiblingOrderInTheScene()
    {
        var a = Rt("a");
        var b = Rt("b");
        b.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a" }, SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
        Assert.Equal(1, a.GetSiblingIndex());
    }

    static string[] Names(Transform t) => Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).name).ToArray();
}
