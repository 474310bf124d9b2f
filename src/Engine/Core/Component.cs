/*
 * Ties components to their game object and drives the lifecycle of those that can be switched on
 * and off. Component passes lookups and messages on to its game object. Behaviour wakes at its
 * first activation, and from then on SyncEnabled compares the state it should have with the state
 * last announced and calls the enable or disable hook when they differ. The Call methods are empty
 * here and exist for subclasses to override.
 */
namespace Engine;

public enum SendMessageOptions { RequireReceiver = 0, DontRequireReceiver = 1 }

internal enum TransformHook { Dimensions, Parent, Children }

/// Something attached to a game object. Create components with `AddComponent`, never with `new`.
public class Component : Object
{
    /// <summary>
    /// Null while unattached. The gameObject property then throws, while name and Runtime fall back
    /// to a default.
    /// </summary>
    internal GameObject? _gameObject;
    /// <summary>
    /// Set at the first activation and not cleared in these classes, which is what limits waking to
    /// one time.
    /// </summary>
    internal bool _awoken;

    /// <summary>
    /// Prefers the runtime the game object belongs to, which need not be the current one.
    /// </summary>
    internal EngineRuntime Runtime => _gameObject?._runtime ?? EngineRuntime.Current;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
    public Transform transform => gameObject.transform;
    /// <summary>
    /// A component has no name of its own: this reads and writes the game object's. Unattached, it
    /// reads as empty and ignores writes.
    /// </summary>
    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject != null) _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>
    /// This and the lookups below go through gameObject, so they throw on an unattached component.
    /// </summary>
    public T? GetComponent<T>() => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() => gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) => gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) => gameObject.GetComponentsInParent<T>(includeInactive);
    public Component[] GetComponents(Type type) => gameObject.GetComponents(type);
    public Component? GetComponentInChildren(Type type, bool includeInactive = false) => gameObject.GetComponentInChildren(type, includeInactive);
    public Component[] GetComponentsInChildren(Type type, bool includeInactive = false) => gameObject.GetComponentsInChildren(type, includeInactive);
    public Component? GetComponentInParent(Type type, bool includeInactive = false) => gameObject.GetComponentInParent(type, includeInactive);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessage(methodName, value, options);
    /// <summary>
    /// Without this overload, options given as the second argument would be taken for the message's
    /// value.
    /// </summary>
    public void SendMessage(string methodName, SendMessageOptions options) => gameObject.SendMessage(methodName, null, options);
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessageUpwards(methodName, value, options);
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.BroadcastMessage(methodName, value, options);

    // Lifecycle plumbing, driven by the game object and the runtime.
    internal virtual void EngineActivated()
    {
        // A plain component has no wake or enable hooks, so being marked is all that happens.
        _awoken = true;
    }
    internal virtual void EngineDeactivated() { }
    internal virtual void EngineDestroying() { }
}

/// A component that can be switched on and off.
public class Behaviour : Component
{
    /// <summary>
    /// What the user asked for; _enabledState is what has actually taken effect.
    /// </summary>
    internal bool _enabled = true;
    internal bool _enabledState; // OnEnable has run and OnDisable has not yet
    /// <summary>
    /// SyncEnabled reads this and _startQueued, so that switching off and on again doesn't queue a
    /// second start.
    /// </summary>
    internal bool _started;
    internal bool _startQueued;
    internal bool _hasUpdate, _hasLateUpdate;
    internal int _listIndex = -1;
    internal bool _hasTransformHooks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Before waking, only the wish is stored, and EngineActivated acts on it later.
            if (_gameObject != null && _awoken) SyncEnabled();
        }
    }

    /// <summary>
    /// Changes before the hooks run, so it is already true inside the enable hook and already false
    /// inside the disable hook.
    /// </summary>
    public bool isActiveAndEnabled => _enabledState;

    internal override void EngineActivated()
    {
        if (!_awoken)
        {
            // Set before the hook, so that a nested activation can't wake the behaviour twice.
            _awoken = true;
            CallAwake();
            // The hook may have destroyed this very component.
            if (_destroyed) return;
        }
        SyncEnabled();
    }

    /// <summary>
    /// The game object must already count as inactive when this is called, or SyncEnabled sees no
    /// change.
    /// </summary>
    internal override void EngineDeactivated() => SyncEnabled();

    internal void SyncEnabled()
    {
        var go = _gameObject;
        // Every condition must hold: an enabled, awake behaviour under an inactive parent is still
        // off, and one that is being destroyed counts as off.
        var want = go != null && !_dying && !_destroyed && _awoken && _enabled && go._activeInHierarchy && !go._dying && !go._destroyed;
        if (want == _enabledState) return;
        // Stored before the hooks because they may re-enter: an enable hook that sets enabled to
        // false comes back here, finds the state on, and gets its disable call at once.
        _enabledState = want;
        if (want)
        {
            // Queued before the enable hook, and only while no start has run or is waiting.
            if (!_started && !_startQueued) Runtime.QueueStart(this);
            CallOnEnable();
        }
        else
        {
            CallOnDisable();
        }
    }

    internal virtual void CallAwake() { }
    internal virtual void CallOnEnable() { }
    internal virtual void CallOnDisable() { }
    internal virtual void CallStart() { }
    internal virtual void CallUpdate() { }
    internal virtual void CallLateUpdate() { }
    internal virtual void CallOnDestroy() { }
    internal virtual bool HasUpdate => false;
    internal virtual bool HasTransformHooks => false;
    /// <summary>
    /// The argument tells which kind of transform change is being reported.
    /// </summary>
    internal virtual void CallTransformHook(TransformHook hook) { }
    internal virtual bool HasLateUpdate => false;
}
