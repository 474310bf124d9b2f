using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// Base of scripted components. Override the lifecycle methods you need:
/// Awake (once, when first active), OnEnable, Start (once, before the first Update),
/// Update, LateUpdate, OnDisable, OnDestroy (at frame end after Destroy).
public class MonoBehaviour : Behaviour
{
    internal List<Coroutine>? _routines;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }
    /// The object's rectangle may have changed size (its own values, or a parent's size or a re-parenting).
    protected virtual void OnRectTransformDimensionsChange() { }
    /// The object, or one of its ancestors, got a new parent.
    protected virtual void OnTransformParentChanged() { }
    /// A child was added, removed or moved among its siblings.
    protected virtual void OnTransformChildrenChanged() { }

    internal override void CallAwake() => Runtime.Guard(this, Awake);
    internal override void CallOnEnable() => Runtime.Guard(this, OnEnable);
    internal override void CallOnDisable()
    {
        Runtime.Guard(this, OnDisable);
    }
    internal override void CallStart() => Runtime.Guard(this, Start);
    internal override void CallUpdate() => Update();
    internal override void CallLateUpdate() => LateUpdate();
    internal override void CallOnDestroy() => Runtime.Guard(this, OnDestroy);
    internal void CallApplicationPause(bool paused) => Runtime.Guard(this, () => OnApplicationPause(paused));
    internal void CallApplicationFocus(bool focus) => Runtime.Guard(this, () => OnApplicationFocus(focus));
    internal void CallApplicationQuit() => Runtime.Guard(this, OnApplicationQuit);

    internal override void CallTransformHook(TransformHook hook)
    {
        var o = Overrides.Of(GetType());
        switch (hook)
        {
            case TransformHook.Dimensions: if (o.Dimensions) Runtime.Guard(this, OnRectTransformDimensionsChange); break;
            case TransformHook.Parent: if (o.Parent) Runtime.Guard(this, OnTransformParentChanged); break;
            case TransformHook.Children: if (o.Children) Runtime.Guard(this, OnTransformChildrenChanged); break;
        }
    }
    internal override bool HasTransformHooks => Overrides.Of(GetType()).AnyTransformHook;

    internal override bool HasUpdate => Overrides.Of(GetType()).Update;
    internal override bool HasLateUpdate => Overrides.Of(GetType()).LateUpdate;

    internal override void EngineDeactivated()
    {
        base.EngineDeactivated();
        // routines end when their object goes inactive; disabling the component alone keeps them
        if (_gameObject != null && !_gameObject._activeInHierarchy) StopAllCoroutines();
    }

    internal override void EngineDestroying()
    {
        StopAllCoroutines();
        Runtime.CancelInvokes(this, null);
    }

    // ---- routines ----

    /// Runs the routine now up to its first yield, then once per frame as its yields allow.
    /// Returns null (and logs an error) when the object is inactive.
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return StartRoutine(routine, null);
    }

    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        var m = MethodCache.Find(GetType(), methodName, value);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Runtime.ReportError($"Coroutine '{methodName}' couldn't be started: no such routine on {GetType().Name}");
            return null;
        }
        var args = m.GetParameters().Length == 0 ? null : new[] { value };
        var routine = (IEnumerator?)m.Invoke(this, args);
        return routine == null ? null : StartRoutine(routine, methodName);
    }

    Coroutine? StartRoutine(IEnumerator routine, string? methodName)
    {
        if (_gameObject == null || _destroyed || _dying || !_gameObject._activeInHierarchy)
        {
            Runtime.ReportError($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return null;
        }
        var co = new Coroutine(this, routine, methodName);
        (_routines ??= new()).Add(co);
        Runtime.StartRoutine(co);
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine == null || routine._owner != this) return;
        routine.Stop();
    }

    public void StopCoroutine(IEnumerator routine)
    {
        if (_routines == null) return;
        foreach (var co in _routines.ToArray()) if (ReferenceEquals(co._root, routine)) co.Stop();
    }

    public void StopCoroutine(string methodName)
    {
        if (_routines == null) return;
        foreach (var co in _routines.ToArray()) if (co._methodName == methodName) co.Stop();
    }

    public void StopAllCoroutines()
    {
        if (_routines == null) return;
        foreach (var co in _routines.ToArray()) co.Stop();
        _routines.Clear();
    }

    // ---- delayed calls by name ----

    /// Calls the named method (any visibility, no parameters) after `time` seconds of scaled time.
    /// Delayed calls keep running while the component is disabled or its object inactive; they end when it is destroyed.
    public void Invoke(string methodName, float time) => Runtime.ScheduleInvoke(this, methodName, time, -1f);

    /// Calls the named method after `time` seconds, then every `repeatRate` seconds.
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0.00001f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "Invoke repeat rate has to be larger than 0.00001");
        Runtime.ScheduleInvoke(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => Runtime.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => Runtime.CancelInvokes(this, methodName);
    public bool IsInvoking() => Runtime.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Runtime.IsInvoking(this, methodName);

    public static void print(object? message) => EngineRuntime.Current.ReportInfo(message?.ToString() ?? "Null");

    sealed class Overrides
    {
        static readonly ConcurrentDictionary<Type, Overrides> s_cache = new();
        public bool Update, LateUpdate, Dimensions, Parent, Children;
        public bool AnyTransformHook => Dimensions || Parent || Children;
        public static Overrides Of(Type t) => s_cache.GetOrAdd(t, static t => new Overrides
        {
            Update = Declared(t, "Update"),
            LateUpdate = Declared(t, "LateUpdate"),
            Dimensions = Declared(t, "OnRectTransformDimensionsChange"),
            Parent = Declared(t, "OnTransformParentChanged"),
            Children = Declared(t, "OnTransformChildrenChanged"),
        });
        static bool Declared(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour) && m.DeclaringType != typeof(MonoBehaviour);
        }
    }
}

/// Finds methods by name for messages, delayed calls and routines: instance methods of any visibility,
/// searched from the most derived type up.
internal static class MethodCache
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_cache = new();

    public static MethodInfo[] All(Type type, string name) => s_cache.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var list = new List<MethodInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != n || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                // an override appears once, at its most derived declaration
                if (list.Any(x => x.GetBaseDefinition() == m.GetBaseDefinition() && x.GetParameters().Length == m.GetParameters().Length)) continue;
                list.Add(m);
            }
        }
        return list.ToArray();
    });

    /// The method a message with this argument would call: with no argument a parameterless method first;
    /// with an argument a one-parameter method that accepts it, else a parameterless one.
    public static MethodInfo? Find(Type type, string name, object? value)
    {
        var all = All(type, name);
        if (value == null)
        {
            foreach (var m in all) if (m.GetParameters().Length == 0) return m;
            foreach (var m in all) if (!m.GetParameters()[0].ParameterType.IsValueType) return m;
            return null;
        }
        foreach (var m in all) if (m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType.IsInstanceOfType(value)) return m;
        foreach (var m in all) if (m.GetParameters().Length == 0) return m;
        return null;
    }
}
