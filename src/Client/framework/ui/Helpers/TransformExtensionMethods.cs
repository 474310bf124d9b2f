/*
 * Collects small helpers for scene objects and labels. The Transform extensions change one
 * coordinate, find or create children, cancel inherited scale and project positions to the screen;
 * the others fetch or add a component, cache number texts and test whether an agent has arrived.
 * Rotate is a component that turns its object each frame, and the attributes at the end only
 * attach data to fields.
 */
using Engine;
using Object = Engine.Object;

/// Single-coordinate edits, child lookups and screen positions of a placement.
public static class TransformExtensionMethods
{
    /// <summary>
    /// The vector is a copied value, so it has to be assigned back for the change to reach the
    /// transform; the setters below follow the same pattern.
    /// </summary>
    public static void SetPositionX(this Transform t, float v) { var p = t.position; p.x = v; t.position = p; }
    public static void SetPositionY(this Transform t, float v) { var p = t.position; p.y = v; t.position = p; }
    public static void SetPositionZ(this Transform t, float v) { var p = t.position; p.z = v; t.position = p; }

    public static void SetLocalPositionX(this Transform t, float v) { var p = t.localPosition; p.x = v; t.localPosition = p; }
    public static void SetLocalPositionY(this Transform t, float v) { var p = t.localPosition; p.y = v; t.localPosition = p; }
    public static void SetLocalPositionZ(this Transform t, float v) { var p = t.localPosition; p.z = v; t.localPosition = p; }

    public static void SetEulerAngleX(this Transform t, float v) { var e = t.eulerAngles; e.x = v; t.eulerAngles = e; }
    public static void SetEulerAngleY(this Transform t, float v) { var e = t.eulerAngles; e.y = v; t.eulerAngles = e; }
    public static void SetEulerAngleZ(this Transform t, float v) { var e = t.eulerAngles; e.z = v; t.eulerAngles = e; }

    public static void SetLocalEulerAngleX(this Transform t, float v) { var e = t.localEulerAngles; e.x = v; t.localEulerAngles = e; }
    public static void SetLocalEulerAngleY(this Transform t, float v) { var e = t.localEulerAngles; e.y = v; t.localEulerAngles = e; }
    public static void SetLocalEulerAngleZ(this Transform t, float v) { var e = t.localEulerAngles; e.z = v; t.localEulerAngles = e; }

    public static void SetLocalScaleX(this Transform t, float v) { var s = t.localScale; s.x = v; t.localScale = s; }
    public static void SetLocalScaleY(this Transform t, float v) { var s = t.localScale; s.y = v; t.localScale = s; }
    public static void SetLocalScaleZ(this Transform t, float v) { var s = t.localScale; s.z = v; t.localScale = s; }

    public static void SetUniformLocalScale(this Transform t, float uniformScale)
        => t.localScale = new Vector3(uniformScale, uniformScale, uniformScale);

    public static void ResetLocal(this Transform t)
    {
        t.localPosition = Vector3.zero;
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;
    }

    /// The child at that name or path, or a new empty child of that name.
    public static Transform FindOrCreate(this Transform t, string name)
    {
        // A path that is not found does not have its levels built: "a/b" then yields one direct
        // child whose name is that whole string.
        var found = t.Find(name);
        if (found != null) return found;
        var go = new GameObject(name);
        go.transform.SetParent(t, false);
        go.transform.ResetLocal();
        return go.transform;
    }

    /// This object or its first active descendant, depth first, whose name is exactly <paramref name="name"/>.
    public static Transform? FindInAllChild(this Transform t, string name)
        => FindFirst(t, x => x.name == name);

    /// The same, for the first name that contains <paramref name="name"/> (ordinal, case-sensitive).
    public static Transform? FindInAllChildFuzzy(this Transform t, string name)
        => FindFirst(t, x => x.name.Contains(name, StringComparison.Ordinal));

    /// <summary>
    /// Tests an object before its children and finishes one child's branch before the next, so a
    /// deep match under the first child beats a direct second child. An inactive object ends its
    /// branch, since everything below it is inactive in the hierarchy too; an inactive start gives
    /// null.
    /// </summary>
    static Transform? FindFirst(Transform t, Func<Transform, bool> match)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        if (match(t)) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var r = FindFirst(t.GetChild(i), match);
            if (r != null) return r;
        }
        return null;
    }

    /// Destroys every direct child; they go at the end of the frame.
    public static void DestroyAllChildren(this Transform t)
    {
        // Destruction is deferred, so childCount still includes these children for the rest of the
        // frame.
        for (int i = t.childCount - 1; i >= 0; i--) Object.Destroy(t.GetChild(i).gameObject);
    }

    /// A local scale that makes the object's world scale 1, ignoring the ancestors' rotations.
    public static Vector3 CounteractLocalScale(this Transform t)
    {
        // Starts at the parent, so the object's own previous scale has no influence; without a
        // parent the result is 1 on each axis.
        var s = Divide(Vector3.one, t.parent);
        t.localScale = s;
        return s;
    }

    /// <summary>
    /// Walks up to the root, dividing by each local scale. A parent of 2 under a grandparent of 4
    /// gives 1 / 2 / 4 = 0.125, and 0.125 * 2 * 4 is 1 again. A zero scale on an axis gives
    /// infinity there, not an exception.
    /// </summary>
    static Vector3 Divide(Vector3 s, Transform? ancestor)
    {
        if (ancestor == null) return s;
        var l = ancestor.localScale;
        return Divide(new Vector3(s.x / l.x, s.y / l.y, s.z / l.z), ancestor.parent);
    }

    /// <summary>
    /// In pixels, projected through whichever camera is the main one at the time of the call.
    /// </summary>
    public static Vector2 ScreenPos(this Transform t)
        => RectTransformUtility.WorldToScreenPoint(Camera.main, t.position);

    /// <summary>
    /// The position as a fraction of the screen: x 480 on a width of 1920 gives 0.25. It is not
    /// clamped, so points off the screen fall outside 0 to 1.
    /// </summary>
    public static Vector2 ScreenPosRate(this Transform t)
    {
        var p = t.ScreenPos();
        return new Vector2(p.x / Screen.width, p.y / Screen.height);
    }
}

public static class GameObjectExtension
{
    public static T GetOrAddComponent<T>(this GameObject go) where T : Component
    {
        var c = go.GetComponent<T>();
        return c != null ? c : go.AddComponent<T>();
    }
}

/// Cached texts of the small integers that counters and labels show most.
public static class FastIntToString
{
    /// <summary>
    /// Filled once with -100 to 100, both ends included, hence 201 entries; it is only read
    /// afterwards.
    /// </summary>
    static readonly Dictionary<int, string> _dict = Build();

    static Dictionary<int, string> Build()
    {
        var d = new Dictionary<int, string>(201);
        for (int i = -100; i <= 100; i++) d[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return d;
    }

    /// <summary>
    /// Numbers in the cached range share one string and others allocate a new one; both use the
    /// invariant culture, so the text does not depend on which path was taken.
    /// </summary>
    public static string ToStringFast(this int i)
        => _dict.TryGetValue(i, out var s) ? s : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

public static class NavmeshAgentExtension
{
    /// <summary>
    /// Allows half a unit of slack: with a stopping distance of 1 the agent counts as arrived from
    /// 1.5 inwards.
    /// </summary>
    public static bool IsArrive(this Engine.AI.NavMeshAgent agent) => agent.remainingDistance <= agent.stoppingDistance + 0.5f;
}

/// Spins its object about its own axes, in degrees per second.
public class Rotate : MonoBehaviour
{
    public Vector3 eulerAngle;
    /// <summary>
    /// True follows the game's time scale, so the spin stops at scale 0; false keeps it turning
    /// through such a pause.
    /// </summary>
    public bool timeScale = true;

    protected override void Update()
        => transform.Rotate(eulerAngle * (timeScale ? Time.deltaTime : Time.unscaledDeltaTime));
}

/// Gives a setting a display name and colour in the scene editor.
[AttributeUsage(AttributeTargets.Field)]
public sealed class RenameAttr : Attribute
{
    public string showName;
    public Color color = Color.white;

    public RenameAttr(string showName) => this.showName = showName;

    /// <summary>
    /// Alpha defaults to opaque; the constructor without colour values leaves the colour white.
    /// </summary>
    public RenameAttr(string showName, float r, float g, float b, float a = 1f)
    {
        this.showName = showName;
        color = new Color(r, g, b, a);
    }
}

/// <summary>
/// Holds the given strings as metadata, and an empty array when none are given.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WatchAttr : Attribute
{
    public string[] ws;

    public WatchAttr(params string[] ws) => this.ws = ws;
}

/// <summary>
/// Stores the path as written; constructing the attribute looks nothing up.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CheckResourceAttr : Attribute
{
    public string path;

    public CheckResourceAttr(string path) => this.path = path;
}

/// <summary>
/// A pure marker: it carries no data, so only its presence on a field can matter.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagAttribute : Attribute
{
}
