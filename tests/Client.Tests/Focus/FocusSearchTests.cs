/*
 * Checks which FocusItem a direction search or a direction key picks when items sit at known
 * coordinates. The constructor builds the same small scene for each test: the origin at (0, 0)
 * under Row, with Row and Far as separate branches of root A, and an empty root B beside them.
 * xUnit makes a new instance per test case, so flags set on the origin never reach the next one.
 * The theory looks its row up in Cases by name, lets Place_ turn the candidates into items and
 * compares the winner's name; the facts call Search, Get or GetFocusPos on hand-built items.
 */
using Engine;
using ZelPlugin.Focus;

namespace Client.Tests.Focus;

/// <summary>The direction search and the direction key's choice, on items placed in world units.</summary>
public sealed class FocusSearchTests : IDisposable
{
    readonly FocusRig _rig = new();
    readonly FocusRoot _rootA, _rootB;
    readonly GameObject _row, _far;
    /// <summary>
    /// The searches start from this item. It sits at (0, 0), so a candidate's coordinates are also
    /// its offset and can be used directly for distance and angle.
    /// </summary>
    readonly FocusItem _origin;

    public FocusSearchTests()
    {
        _rootA = _rig.Root("A");
        _rootB = _rig.Root("B");
        // Row and Far share a root but not a parent. That keeps the two influences apart: an item
        // in Far has the origin's root without being its sibling.
        _row = new GameObject("Row");
        _row.transform.SetParent(_rootA.transform, false);
        _far = new GameObject("Far");
        _far.transform.SetParent(_rootA.transform, false);
        _origin = _rig.Item(_row.transform, "O", 0, 0);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Where a candidate hangs: beside the origin, elsewhere in its root, under it, or in another root.</summary>
    public enum Place { Sibling, Other, Child, OtherRoot }

    /// <summary>
    /// Place defaults to Other, so a case that names no place gets a candidate in the origin's root
    /// that is neither its sibling nor its child.
    /// </summary>
    public sealed record Cand(string Name, float X, float Y, Place Place = Place.Other);

    /// <summary>
    /// A null Expected means the search has to return nothing. RootWeight defaults to 0, which
    /// leaves the root out of the score unless a case raises it.
    /// </summary>
    public sealed record Case(FocusDirType Dir, Cand[] Cands, string? Expected,
        float Dot = 0.2f, float DisWeight = 1, float AngleWeight = 1, float RootWeight = 0);

    /// <summary>
    /// The key is both the test's label and the lookup key. Two worked cases: E at (3, 4) is 5
    /// away, so its cosine to the right is 3/5 = 0.6; Dot 0.6 drops it and 0.59 admits it, so the
    /// limit itself is excluded. N at (0.3, 0.1) is about 0.32 away and beats F at 0.5, yet loses
    /// to S at the same 0.5, because S is a sibling in line with the direction.
    /// </summary>
    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["nearest in the cone beats the one further in line"] = new(FocusDirType.Right,
            new[] { new Cand("A", 2, 0), new Cand("B", 1, 0.5f) }, "B"),
        ["nothing in the cone"] = new(FocusDirType.Right, new[] { new Cand("C", 0.1f, 1) }, null),
        ["cosine equal to Dot is out"] = new(FocusDirType.Right, new[] { new Cand("E", 3, 4) }, null, Dot: 0.6f),
        ["cosine just above Dot is in"] = new(FocusDirType.Right, new[] { new Cand("E", 3, 4) }, "E", Dot: 0.59f),
        ["equal scores: the earlier wins"] = new(FocusDirType.Right,
            new[] { new Cand("P", 2, 1), new Cand("Q", 2, -1) }, "P"),
        ["equal scores, other order"] = new(FocusDirType.Right,
            new[] { new Cand("Q", 2, -1), new Cand("P", 2, 1) }, "Q"),
        ["aligned sibling at 0.5 gets the bonus"] = new(FocusDirType.Right,
            new[] { new Cand("N", 0.3f, 0.1f), new Cand("S", 0.5f, 0, Place.Sibling) }, "S"),
        ["aligned sibling at 1 gets none"] = new(FocusDirType.Right,
            new[] { new Cand("N", 0.3f, 0.1f), new Cand("S", 1, 0, Place.Sibling) }, "N"),
        ["aligned non-sibling gets none"] = new(FocusDirType.Right,
            new[] { new Cand("N", 0.3f, 0.1f), new Cand("F", 0.5f, 0) }, "N"),
        ["aligned child gets the bonus"] = new(FocusDirType.Right,
            new[] { new Cand("N", 0.3f, 0.1f), new Cand("K", 0.5f, 0, Place.Child) }, "K"),
        ["without root weight the nearer root-stranger wins"] = new(FocusDirType.Right,
            new[] { new Cand("X", 1, 0, Place.OtherRoot), new Cand("Y", 3, 0) }, "X"),
        ["root weight favours the own root"] = new(FocusDirType.Right,
            new[] { new Cand("X", 1, 0, Place.OtherRoot), new Cand("Y", 3, 0) }, "Y", RootWeight: 10),
        ["by default nearness beats alignment"] = new(FocusDirType.Up,
            new[] { new Cand("Skew", 0.5f, 0.5f), new Cand("Line", 0, 3) }, "Skew"),
        ["angle weight favours alignment"] = new(FocusDirType.Up,
            new[] { new Cand("Skew", 0.5f, 0.5f), new Cand("Line", 0, 3) }, "Line", AngleWeight: 10),
        ["small distance weight favours alignment"] = new(FocusDirType.Right,
            new[] { new Cand("Skew", 1, 0.7f), new Cand("Line", 3, 0) }, "Line", DisWeight: 0.1f),
        ["left"] = new(FocusDirType.Left, new[] { new Cand("R", 1, 0), new Cand("L", -1, 0) }, "L"),
        ["down"] = new(FocusDirType.Down, new[] { new Cand("U", 0, 1), new Cand("D", 0, -1) }, "D"),
    };

    /// <summary>
    /// Passes on just the keys, so each theory row is a readable string and the test fetches the
    /// full case itself.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    static Vector3 Vector(FocusDirType d) => d switch
    {
        FocusDirType.Left => Vector3.left,
        FocusDirType.Right => Vector3.right,
        FocusDirType.Up => Vector3.up,
        _ => Vector3.down,
    };

    /// <summary>
    /// ToList creates the items at once and in the order given. The order matters because ties go
    /// to the earlier entry: P, Q yields P and Q, P yields Q.
    /// </summary>
    List<FocusItem> Place_(Cand[] cands) => cands.Select(c => c.Place switch
    {
        Place.Sibling => _rig.Item(_row.transform, c.Name, c.X, c.Y),
        Place.Child => _rig.Item(_origin.transform, c.Name, c.X, c.Y),
        Place.OtherRoot => _rig.Item(_rootB.transform, c.Name, c.X, c.Y),
        _ => _rig.Item(_far.transform, c.Name, c.X, c.Y),
    }).ToList();

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Search_picks_by_the_weighted_score(string name)
    {
        var c = Cases[name];
        // Search receives only a vector and a list, so the limit and the weights have to be set on
        // the searching item beforehand.
        _origin.Dot = c.Dot;
        _origin.DisWeight = c.DisWeight;
        _origin.AngleWeight = c.AngleWeight;
        _origin.RootWeight = c.RootWeight;
        // The origin's root is assigned by hand and the candidates look theirs up below, so the
        // root comparison has both sides although this test steps no frame.
        _origin.Root = _rootA;
        var list = Place_(c.Cands);
        foreach (var i in list) i.FindRoot();
        list.Insert(0, _origin); // the searching item itself is skipped
        // The conditional access turns an empty result into null, which then matches a null
        // Expected.
        Assert.Equal(c.Expected, _origin.Search(Vector(c.Dir), list)?.name);
    }

    [Fact]
    public void A_coincident_candidate_is_logged_and_skipped()
    {
        // A zero offset has a dot product of 0 with any direction, which is above -1. The cone
        // therefore cannot be what removes Twin, only the check for coincident points.
        _origin.Dot = -1;
        var same = _rig.Item(_far.transform, "Twin", 0, 0);
        var other = _rig.Item(_far.transform, "Next", 1, 0);
        Assert.Same(other, _origin.Search(Vector3.right, new List<FocusItem> { same, other }));
        // The message ends with the skipped item's name, so this also proves that Twin was the one
        // dropped.
        Assert.True(_rig.Log.Contains("找到完全重合的点，跳过Twin"));
    }

    /// <summary>
    /// Each string must match a case label in Hide. One without a label would leave the item
    /// untouched and fail the IsActive assertion.
    /// </summary>
    public static TheoryData<string> Hidings => new()
    {
        "image without hits", "grey image", "transparent image", "own group at zero",
        "switched off in code", "component disabled", "object inactive",
    };

    [Theory]
    [MemberData(nameof(Hidings))]
    public void A_candidate_that_is_not_active_is_passed_over(string how)
    {
        // Near is in line and closer than Next, so it would win if it still counted. Getting Next
        // shows that it was passed over.
        var near = _rig.Item(_far.transform, "Near", 1, 0);
        var next = _rig.Item(_far.transform, "Next", 2, 0);
        Hide(near, how);
        Assert.False(near.IsActive);
        Assert.Same(next, _origin.Search(Vector3.right, new List<FocusItem> { near, next }));
    }

    /// <summary>
    /// IsActive has a setter but is also computed: only one branch assigns it, while the others
    /// change the image, group, component or object and expect the getter to notice.
    /// </summary>
    static void Hide(FocusItem item, string how)
    {
        var go = item.gameObject;
        switch (how)
        {
            case "image without hits": go.AddComponent<Image>().raycastTarget = false; break;
            case "grey image": GlazeGrey.SetGreyMaterail(go.AddComponent<Image>(), true, null); break;
            case "transparent image": go.AddComponent<Image>().color = new Color(1, 1, 1, 0); break;
            case "own group at zero": go.AddComponent<CanvasGroup>().alpha = 0; break;
            case "switched off in code": item.IsActive = false; break;
            case "component disabled": item.enabled = false; break;
            case "object inactive": go.SetActive(false); break;
        }
    }

    [Fact]
    public void Transparency_is_ignored_on_request_and_a_parent_group_does_not_count()
    {
        var item = _rig.Item(_far.transform, "Clear", 1, 0);
        item.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        Assert.False(item.IsActive);
        item.IgnoreAlpha = true;
        Assert.True(item.IsActive);
        // This group sits on the parent, unlike the one Hide puts on the item itself, and so
        // leaves Plain active.
        _far.AddComponent<CanvasGroup>().alpha = 0;
        var plain = _rig.Item(_far.transform, "Plain", 2, 0);
        Assert.True(plain.IsActive);
    }

    [Fact]
    public void Get_follows_flags_neighbours_and_remembers_the_first_focus_as_the_part_says()
    {
        var right = _rig.Item(_far.transform, "Right", 1, 0);
        var elsewhere = _rig.Item(_rootB.transform, "Elsewhere", -5, -5);
        // Elsewhere is left out of the list, so Get can reach it only through the explicit Right
        // neighbour.
        var list = new List<FocusItem> { _origin, right };

        // nothing upwards: the focus stays, the remembered first focus is cleared
        _origin.FirstFocus = true;
        Assert.Same(_origin, _origin.Get(FocusDirType.Up, list));
        Assert.False(_origin.FirstFocus);

        // a disabled direction keeps both
        _origin.FirstFocus = true;
        _origin.DisableRight = true;
        Assert.Same(_origin, _origin.Get(FocusDirType.Right, list));
        // The returned item is the origin here as well as in the failed search above. FirstFocus
        // is what tells them apart: a search without result clears it, a disabled direction leaves
        // it set.
        Assert.True(_origin.FirstFocus);
        _origin.DisableRight = false;

        // an active explicit neighbour wins even outside the candidates; an inactive one is ignored
        _origin.Right = elsewhere;
        Assert.Same(elsewhere, _origin.Get(FocusDirType.Right, list));
        Assert.False(_origin.FirstFocus);
        elsewhere.IsActive = false;
        Assert.Same(right, _origin.Get(FocusDirType.Right, list));

        // no candidate list, or a value outside the four directions
        _origin.FirstFocus = true;
        Assert.Same(_origin, _origin.Get(FocusDirType.Right, null));
        Assert.True(_origin.FirstFocus);
        // 7 matches no member of the enum. The focus stays as with a null list, but this time
        // FirstFocus is cleared.
        Assert.Same(_origin, _origin.Get((FocusDirType)7, list));
        Assert.False(_origin.FirstFocus);
    }

    [Fact]
    public void Focus_position_is_the_rectangle_centre_plus_offset_and_the_cursor_may_use_another_rectangle()
    {
        var item = _rig.Item(_far.transform, "I", 2, 1);
        item.OffsetPos = new Vector2(0.5f, -0.25f);
        Assert.Equal(new Vector3(2.5f, 0.75f, 0), item.GetFocusPos(true));
        var marker = new GameObject("Marker");
        marker.transform.SetParent(_far.transform, false);
        ((RectTransform)marker.transform).anchoredPosition = new Vector2(-3, 0);
        item.ForceFocusPos = (RectTransform)marker.transform;
        // The offset is added to the substitute rectangle too: -3 + 0.5 = -2.5 and 0 - 0.25 =
        // -0.25. Passing true ignores the substitute, and so does passing false once the marker is
        // inactive.
        Assert.Equal(new Vector3(-2.5f, -0.25f, 0), item.GetFocusPos(false));
        Assert.Equal(new Vector3(2.5f, 0.75f, 0), item.GetFocusPos(true));
        marker.SetActive(false);
        Assert.Equal(new Vector3(2.5f, 0.75f, 0), item.GetFocusPos(false));
    }
}
