/*
 * Keeps the object tree and turns local position, rotation and scale into world values on demand.
 * Setters change local values and call MarkDirty, which spreads down the tree; world getters call
 * Refresh, which pulls clean matrices down from the ancestors. World setters convert through the
 * parent and then store local values. SetParent handles moves between parents and keeps the
 * scene's root list in step, since an object without a parent is listed there instead. The base
 * localPosition only stores its value, so an override must mark the transform dirty itself, as
 * RectTransform does.
 */
using System.Collections;

namespace Engine;

/// Position, rotation and scale of an object, and its place in the tree. Every game object's
/// transform is in fact a RectTransform; this base holds the 3D part.
public enum Space { World = 0, Self = 1 }

public class Transform : Component, IEnumerable
{
    internal Transform? _parent;
    /// <summary>
    /// List order is sibling order. RectTransform casts each entry to its own type, so a plain
    /// Transform must not be put here.
    /// </summary>
    internal readonly List<Transform> _children = new();

    internal Quaternion _localRotation = Quaternion.identity;
    internal Vector3 _localScale = Vector3.one;

    // cache of derived values; a dirty transform has dirty descendants
    internal bool _dirty = true;
    Matrix4x4 _localToWorld;
    Quaternion _worldRotation;

    internal Transform() { }

    /// <summary>
    /// MarkDirty sets this and nothing in this class clears it, so code that polls it must reset
    /// it.
    /// </summary>
    public bool hasChanged { get; set; }

    // ---------------- tree ----------------

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index)
    {
        // The unsigned cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)index >= (uint)_children.Count) throw new ArgumentOutOfRangeException(nameof(index), "Transform child out of bounds");
        return _children[index];
    }

    /// <summary>
    /// Enumerates a copy, so a loop body may reparent or destroy children.
    /// </summary>
    public IEnumerator GetEnumerator() => _children.ToArray().GetEnumerator();

    public void SetParent(Transform? p) => SetParent(p, true);

    /// Moves this object under `p` (null: to the root of its scene) as the last child.
    /// With `worldPositionStays` the world position, rotation and scale are kept and the local
    /// values change; without it the local values are kept.
    public void SetParent(Transform? p, bool worldPositionStays)
    {
        if (_destroyed || _dying) return;
        // A parent that is being destroyed counts as null, which sends the object to the scene
        // root.
        if (p is not null && (p._destroyed || p._dying)) p = null;
        if (ReferenceEquals(p, _parent)) return;
        // Walks up from the new parent, which also catches p being this object itself. A cycle
        // would make every upward loop here endless, so the move is refused before anything has
        // changed.
        for (var a = p; a != null; a = a._parent)
        {
            if (ReferenceEquals(a, this))
            {
                Runtime.ReportError($"cannot make '{name}' a child of its own descendant '{p!.name}'");
                return;
            }
        }
        // The world values must be read while the old parent is still linked, because they are
        // derived through it.
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var go = gameObject;
        // Only root objects hold a scene; children have null there. The scene is taken from the
        // old root before unlinking, so an object moved to the top level stays in the scene it was
        // in.
        var scene = root.gameObject._scene;
        if (_parent != null) { _parent._children.Remove(this); _parent.OnChildrenChanged(); }
        else go._scene?._roots.Remove(go);
        _parent = p;
        if (p != null)
        {
            p._children.Add(this);
            go._scene = null;
            p.OnChildrenChanged();
        }
        else
        {
            go._scene = scene ?? Runtime.ActiveSceneData;
            go._scene._roots.Add(go);
        }
        // The cached matrices of the whole subtree were built on the old parent.
        MarkDirty();
        if (worldPositionStays)
        {
            // Divides the old world scale by the new parent's: world scale 2 under a parent of 4
            // gives local 0.5. The two setters after it already work against the new parent.
            var ps = p?.lossyScale ?? Vector3.one;
            _localScale = new Vector3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
            rotation = wr;
            position = wp;
        }
        // RectTransform drops the cached rectangles of the subtree here, since their sizes can
        // depend on the parent's.
        OnParentChanged();
        go.RefreshActive();
        if (Runtime._transformHookTotal > 0) NotifyParentChanged(this);
    }

    /// <summary>
    /// A parent scale of zero cannot be undone, so the value is kept as it is (3 by 0 gives 3)
    /// instead of becoming infinite or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? a : a / b;

    internal virtual void OnParentChanged() { }
    internal void OnChildrenChanged() => _gameObject?.NotifyTransform(TransformHook.Children);

    /// <summary>
    /// Descendants are told too, after their parent, because their chain of ancestors has changed.
    /// The copy lets a handler alter the child list.
    /// </summary>
    static void NotifyParentChanged(Transform t)
    {
        t.gameObject.NotifyTransform(TransformHook.Parent);
        foreach (var c in t._children.ToArray()) NotifyParentChanged(c);
    }

    /// <summary>
    /// Unlinks the object without adding it to the scene roots, as SetParent(null) would. Its own
    /// children stay attached to it.
    /// </summary>
    internal void DetachForDestroy()
    {
        var go = gameObject;
        if (_parent != null) { _parent._children.Remove(this); _parent.OnChildrenChanged(); _parent = null; }
        else go._scene?._roots.Remove(go);
    }

    /// <summary>
    /// Gives one of two lists: the parent's children as the result, or the scene's root objects
    /// through `roots`. For a root object the result is null, so callers must test `roots` first.
    /// </summary>
    List<Transform> Siblings(out List<GameObject>? roots)
    {
        roots = null;
        if (_parent != null) return _parent._children;
        roots = (gameObject._scene ?? Runtime.ActiveSceneData)._roots;
        return null!;
    }

    public int GetSiblingIndex()
    {
        var sib = Siblings(out var roots);
        return roots != null ? roots.IndexOf(gameObject) : sib.IndexOf(this);
    }

    /// Moves this object to `index` among its siblings (clamped to the valid range).
    public void SetSiblingIndex(int index)
    {
        var sib = Siblings(out var roots);
        if (roots != null)
        {
            var go = gameObject;
            roots.Remove(go);
            // The object is already out of the list, so Count is the last valid place: with three
            // roots, int.MaxValue is clamped to 2.
            roots.Insert(Math.Clamp(index, 0, roots.Count), go);
            return;
        }
        var old = sib.IndexOf(this);
        // Here the object is still in the list, hence Count - 1. An unchanged index returns
        // without notifying the parent.
        index = Math.Clamp(index, 0, sib.Count - 1);
        if (old == index) return;
        sib.RemoveAt(old);
        sib.Insert(index, this);
        _parent!.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// An object counts as a child of itself; a null argument gives false.
    /// </summary>
    public bool IsChildOf(Transform p)
    {
        for (Transform? t = this; t != null; t = t._parent) if (ReferenceEquals(t, p)) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Each SetParent call removes an entry from _children, so the loop needs a copy.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    /// A descendant by name or by path of names ("a/b/c"), inactive ones included; null when absent.
    public Transform? Find(string path)
    {
        if (path.Length == 0) return this;
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? null : path[(slash + 1)..];
        // Looks at direct children only for each name. If the rest of the path fails under one
        // match, the next child of the same name is tried, so "a/b" is found even when only the
        // second "a" holds a "b".
        foreach (var child in _children)
        {
            if (child.gameObject.name != head) continue;
            if (rest == null) return child;
            var r = child.Find(rest);
            if (r != null) return r;
        }
        return null;
    }

    // ---------------- local values ----------------

    public virtual Vector3 localPosition { get; set; }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { if (_localScale.Equals(value)) return; _localScale = value; MarkScaleChanged(); }
    }

    internal virtual void MarkScaleChanged() => MarkDirty();

    // ---------------- world values ----------------

    internal void MarkDirty()
    {
        hasChanged = true;
        // Descendants of a dirty transform are dirty already, so the walk can stop. This keeps
        // repeated changes between two reads cheap.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.TRS(localPosition, _localRotation, _localScale);
        if (_parent != null)
        {
            // The parent must be current before its matrix is used; the recursion ends at the
            // first clean ancestor. Parent times local applies the local step first, so the order
            // of the factors matters.
            _parent.Refresh();
            _localToWorld = _parent._localToWorld * local;
            _worldRotation = _parent._worldRotation * _localRotation;
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.GetPosition(); }
        set => localPosition = _parent == null ? value : _parent.worldToLocalMatrix.MultiplyPoint3x4(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // Removes the parent's turn from the wanted one: 120 degrees under a parent turned 90
        // about the same axis leaves 30.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// World scale, ignoring skew from rotated, non-uniformly scaled parents.
    public Vector3 lossyScale
    {
        get
        {
            // Multiplies the local scales up the chain on every call, so 2 under 3 gives 6; no
            // cache is involved.
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Vector3 right { get => rotation * Vector3.right; }
    public Vector3 up { get => rotation * Vector3.up; }
    public Vector3 forward { get => rotation * Vector3.forward; }

    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => worldToLocalMatrix.MultiplyPoint3x4(p);
    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));
    /// <summary>
    /// Directions are only rotated and keep their length. TransformPoint also applies scale and
    /// translation, TransformVector scale but no translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    /// Moves along the object's own axes (Self, the default) or the world's.
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => position += relativeTo == Space.World ? translation : TransformDirection(translation);
    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);
    /// Turns about the object's own axes (Self, the default) or the world's, Z then X then Y.
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }
    /// <summary>
    /// Either order gives the same result, since each setter converts through the parent only.
    /// </summary>
    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { localRotation = r; localPosition = p; }
}
