/*
 * Keeps each object's component list and cached active state, and runs the lookups, messages and
 * name searches that go over them and the transform tree. A constructor enters the object in a
 * scene's root list; after that AddComponent checks the type and its requirements, and
 * AddComponentRaw attaches, registers and activates the new component. SetActive changes only the
 * object's own flag, and RefreshActive turns that into callbacks down the tree. EngineRuntime
 * carries out destruction and sets the `_destroyed` flags that the code here tests. Loops that
 * call into components work on a copy of the list, because a callback may change it, while plain
 * lookups walk the live list.
 */
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// A named node of the scene tree. Every game object carries a RectTransform (there are no
/// plain-Transform objects), so UI code may cast `transform` to `RectTransform` freely.
public sealed class GameObject : Object
{
    /// <summary>
    /// In the order of adding, with the transform at index 0, put there by the constructors.
    /// Lookups return the first match in this order.
    /// </summary>
    internal readonly List<Component> _components = new(2);
    internal readonly RectTransform _transform;
    internal readonly EngineRuntime _runtime;
    internal SceneData? _scene; // set on roots only
    internal bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own flag, the ancestors and the scene. RefreshActive has to run after
    /// any of these change, or lookups and messages go by a stale value.
    /// </summary>
    internal bool _activeInHierarchy;
    string _tag = "Untagged";
    /// <summary>
    /// Raised by EngineRuntime.Register and lowered by Unregister, so that NotifyTransform can
    /// return at once when it is 0.
    /// </summary>
    internal int _transformHookCount; // live components that want transform notices
    public int layer;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name)
    {
        this.name = name;
        var rt = EngineRuntime.Current;
        _runtime = rt;
        // The transform does not go through AddComponentRaw: it is not registered with the
        // runtime, and its `_awoken` flag is set by hand.
        _transform = new RectTransform { _gameObject = this };
        _transform._awoken = true;
        _components.Add(_transform);
        _scene = rt.ActiveSceneData;
        _scene._roots.Add(this);
        _activeInHierarchy = true;
    }

    /// <summary>
    /// Used for the asset store. The active flag starts false, so AddComponentRaw does not activate
    /// components added here, and the runtime comes from the scene rather than from the current
    /// flow.
    /// </summary>
    GameObject(string name, SceneData scene)
    {
        _runtime = scene.Runtime;
        this.name = name;
        _transform = new RectTransform { _gameObject = this };
        _transform._awoken = true;
        _components.Add(_transform);
        _scene = scene;
        _scene._roots.Add(this);
        _activeInHierarchy = false;
    }

    /// A root object in the asset store, outside every scene: it and its descendants are never active
    /// in the hierarchy (no Awake, no Update, not found by scene searches, untouched by scene loads),
    /// whatever their own active flags. Templates are built here; `Instantiate` makes live copies,
    /// which take the original's own active flag.
    public static GameObject CreateAsset(string name) => new(name, EngineRuntime.Current._assetScene);

    /// True for objects in the asset store (see CreateAsset).
    public bool isAsset => _transform.root.gameObject._scene?.Dormant == true;

    /// <summary>
    /// The object is already active in the scene when the types are added, so each component is
    /// activated before the next one exists. List a type before those that look for it on
    /// activation.
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public Transform transform => _transform;
    public GameObject gameObject => this;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !_destroyed;
    /// <summary>
    /// Only roots hold a scene, so a child asks its root. If the root has none, the active scene is
    /// reported.
    /// </summary>
    public Scene scene => new(_transform.root.gameObject._scene ?? _runtime.ActiveSceneData);

    public string tag
    {
        get => _tag;
        // Null and empty both become "Untagged", so the tag is never null.
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }
    public bool CompareTag(string t) => _tag == t;

    /// Activates or deactivates the object; children follow in the hierarchy. Awake and OnEnable run
    /// on objects that become active in the hierarchy, OnDisable on those that stop being.
    public void SetActive(bool value)
    {
        // Under an inactive parent the flag is still stored, but RefreshActive then finds no
        // change and calls nothing; the new value takes effect when the parent becomes active.
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Works from the parent's cached flag, so parents must be refreshed before children, as the
    /// recursion below does. A child whose own flag is off computes false while its parent turns
    /// on, sees no change and returns, which leaves its whole subtree alone.
    /// </summary>
    internal void RefreshActive()
    {
        var parent = _transform._parent;
        // A root is held inactive only by a dormant scene; a root with no scene counts as active,
        // since null differs from true.
        var now = _activeSelf && (parent == null ? _scene?.Dormant != true : parent.gameObject._activeInHierarchy);
        if (now == _activeInHierarchy || _destroyed) return;
        // Stored before the callbacks run, so that a nested SetActive compares with the new state
        // and a component added by a callback is activated by AddComponentRaw. Such a component is
        // not in the copy below, so it is not activated twice.
        _activeInHierarchy = now;
        // A count of 1 means there is only the transform, so the copy and the loop can be skipped.
        if (_components.Count > 1)
        {
            foreach (var c in _components.ToArray())
            {
                // a callback may have switched the object again; the nested call did the rest
                if (_activeInHierarchy != now || _destroyed) return;
                // An earlier callback may have destroyed a component that is still in the copy.
                if (c._destroyed) continue;
                if (now) c.EngineActivated(); else c.EngineDeactivated();
            }
        }
        var children = _transform._children;
        if (children.Count == 0) return;
        foreach (var child in children.ToArray())
        {
            // A callback in one child may switch this object back; the nested refresh has then
            // already dealt with the remaining children.
            if (_activeInHierarchy != now) return;
            child.gameObject.RefreshActive();
        }
    }

    internal void NotifyTransform(TransformHook hook)
    {
        if (_transformHookCount == 0 || !_activeInHierarchy) return;
        foreach (var c in _components.ToArray())
            if (c is Behaviour { _hasTransformHooks: true, _enabledState: true } b && !b._destroyed) b.CallTransformHook(hook);
    }

    // ---------------- components ----------------

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (_destroyed) throw new InvalidOperationException($"cannot add {componentType.Name} to a destroyed object");
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
            throw new ArgumentException($"{componentType.FullName} is not a component type that can be added", nameof(componentType));
        // The one transform is made by the constructor, so asking for any transform type returns
        // it instead of adding a second.
        if (typeof(Transform).IsAssignableFrom(componentType)) return _transform;
        // The clash is tested both ways: an existing component that derives from the new type
        // blocks it, and so does one of a base type. The result is then null despite the non-null
        // return type, so callers must check it.
        if (Attribute.IsDefined(componentType, typeof(DisallowMultipleComponent), true))
        {
            foreach (var c in _components)
                if (!c._destroyed && (componentType.IsInstanceOfType(c) || c.GetType().IsAssignableFrom(componentType)))
                    return null!;
        }
        // Requirements go in first, through the full AddComponent, so they are present when the
        // new component is activated. An existing component of a derived type satisfies a
        // requirement.
        foreach (RequireComponent req in componentType.GetCustomAttributes(typeof(RequireComponent), true))
            foreach (var t in req.Types)
                if (GetComponent(t) == null) AddComponent(t);

        return AddComponentRaw(componentType, activate: true);
    }

    /// <summary>
    /// With `activate` false, nothing is activated even on an active object, and that step is left
    /// to the caller.
    /// </summary>
    internal Component AddComponentRaw(Type componentType, bool activate)
    {
        var comp = (Component)Activator.CreateInstance(componentType, nonPublic: true)!;
        // Must be set before Register, which counts transform hooks on the owning object. The
        // component's own constructor has already run by now and could not see its game object.
        comp._gameObject = this;
        _components.Add(comp);
        _runtime.Register(comp);
        // Comes last, so callbacks find the component attached and registered.
        if (activate && _activeInHierarchy) comp.EngineActivated();
        return comp;
    }

    /// <summary>
    /// T may be an interface. Components of a destroyed object stay in the list with their flag
    /// set, so the lookup finds none of them.
    /// </summary>
    public T? GetComponent<T>()
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return default;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>()
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results)
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    public Component[] GetComponents(Type type)
        => _components.Where(c => type.IsInstanceOfType(c) && !c._destroyed).ToArray();

    /// Depth first from this object; objects inactive in the hierarchy are skipped unless asked for.
    public T? GetComponentInChildren<T>(bool includeInactive = false)
    {
        if (!includeInactive && !_activeInHierarchy) return default;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _transform._children)
        {
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return default;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
    {
        // Cleared only here; the recursion goes through CollectInChildren, because calling this
        // method for each child would wipe what was already gathered.
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    void CollectInChildren<T>(bool includeInactive, List<T> results)
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
        foreach (var child in _transform._children)
            child.gameObject.CollectInChildren(includeInactive, results);
    }

    /// This object first, then its ancestors; inactive objects are skipped unless asked for.
    public T? GetComponentInParent<T>(bool includeInactive = false)
    {
        for (Transform? t = _transform; t != null; t = t._parent)
        {
            var go = t.gameObject;
            // Skips this level but keeps climbing, since an inactive object can have active
            // ancestors: from an inactive Panel under an active Canvas, the Canvas is still
            // searched.
            if (!includeInactive && !go._activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return default;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
    {
        var list = new List<T>();
        for (Transform? t = _transform; t != null; t = t._parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go._activeInHierarchy) continue;
            foreach (var c in go._components)
                if (c is T x && !c._destroyed) list.Add(x);
        }
        return list.ToArray();
    }

    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent(type);
        if (own != null) return own;
        foreach (var child in _transform._children)
        {
            var r = child.gameObject.GetComponentInChildren(type, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public Component[] GetComponentsInChildren(Type type, bool includeInactive = false)
    {
        var list = new List<Component>();
        CollectInChildren(type, includeInactive, list);
        return list.ToArray();
    }

    void CollectInChildren(Type type, bool includeInactive, List<Component> results)
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) results.Add(c);
        foreach (var child in _transform._children)
            child.gameObject.CollectInChildren(type, includeInactive, results);
    }

    public Component? GetComponentInParent(Type type, bool includeInactive = false)
    {
        for (Transform? t = _transform; t != null; t = t._parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go._activeInHierarchy) continue;
            var c = go.GetComponent(type);
            if (c != null) return c;
        }
        return null;
    }

    // ---------------- messages ----------------

    /// Calls the named method (any visibility; no parameter, or one that accepts `value`) on every
    /// component of this object, enabled or not. Inactive objects receive nothing.
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!Deliver(methodName, value) && options == SendMessageOptions.RequireReceiver)
            _runtime.ReportError($"SendMessage {methodName} has no receiver!");
    }
    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var any = false;
        // `|=` evaluates its right side every time, so the climb goes on to the root after a
        // receiver is found.
        for (Transform? t = _transform; t != null; t = t._parent) any |= t.gameObject.Deliver(methodName, value);
        if (!any && options == SendMessageOptions.RequireReceiver)
            _runtime.ReportError($"SendMessage {methodName} has no receiver!");
    }

    /// SendMessage to this object and every active descendant.
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!Broadcast(methodName, value) && options == SendMessageOptions.RequireReceiver)
            _runtime.ReportError($"BroadcastMessage {methodName} has no receiver!");
    }

    bool Broadcast(string methodName, object? value)
    {
        var any = Deliver(methodName, value);
        // Activity is tested as each child's turn comes, because a receiver may have switched off
        // a later sibling.
        foreach (var child in _transform._children.ToArray())
            if (child.gameObject.activeInHierarchy) any |= child.gameObject.Broadcast(methodName, value);
        return any;
    }

    /// <summary>
    /// Returns whether a matching method was found, not whether it succeeded. Activity is checked
    /// once at the start, so a receiver that deactivates the object does not keep the message from
    /// its other components.
    /// </summary>
    bool Deliver(string methodName, object? value)
    {
        if (!activeInHierarchy) return false;
        var any = false;
        foreach (var c in _components.ToArray())
        {
            if (c._destroyed || c is not MonoBehaviour) continue;
            var m = MethodCache.Find(c.GetType(), methodName, value);
            if (m == null) continue;
            any = true;
            // A method without parameters gets no argument and `value` is dropped; otherwise a
            // null `value` is passed as one null argument.
            var args = m.GetParameters().Length == 0 ? null : new[] { value };
            try { m.Invoke(c, args); }
            catch (Exception e) { _runtime.ReportException(e, c); }
        }
        return any;
    }

    // ---------------- finding ----------------

    /// An active object by name, or by path from a root ("Canvas/Panel/Title").
    public static GameObject? Find(string name)
    {
        var rt = EngineRuntime.Current;
        var path = name.Split('/');
        // The active scene is searched before the persistent one. The asset store is not searched.
        foreach (var scene in new[] { rt._activeScene, rt._persistentScene })
        {
            foreach (var root in scene._roots)
            {
                if (root._destroyed || !root._activeInHierarchy) continue;
                if (path.Length > 1)
                {
                    if (root.name != path[0]) continue;
                    // For "Canvas/Panel/Title" the root must be named Canvas, and "Panel/Title" is
                    // looked up below it. If that fails or the target is inactive, the next root
                    // is tried, as several roots may share a name.
                    var t = root._transform.Find(string.Join('/', path, 1, path.Length - 1));
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                    continue;
                }
                var found = FindActiveByName(root, name);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children, with an exact, case-sensitive comparison. An inactive
    /// object ends the search of its subtree, since nothing below it can be active.
    /// </summary>
    static GameObject? FindActiveByName(GameObject go, string name)
    {
        if (!go._activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var child in go._transform._children)
        {
            var r = FindActiveByName(child.gameObject, name);
            if (r != null) return r;
        }
        return null;
    }
}
