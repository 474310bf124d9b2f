using System.Collections;
using System.Reflection;

namespace Engine;

/// One engine: its scenes, objects, clock and frame loop. Engine code reaches the current one through
/// static members (`Time`, `Object.Destroy`, `new GameObject()`); the headless harness makes a fresh
/// one per test, current only in that test's flow of control.
///
/// Frame order of `Step(dt)`:
///  1. time advances (frame count, scaled and unscaled time);
///  2. `BeforeUpdate` (input is polled and dispatched here);
///  3. Start of every enabled behaviour that has not started (also ones enabled during this phase);
///  4. Update of every started, enabled behaviour on an active object, in the order they were added;
///  5. delayed calls (`Invoke`) that are due, then routines that may resume;
///  6. LateUpdate;
///  7. `AfterLateUpdate` (layout and drawing hook here);
///  8. routines waiting for the end of the frame;
///  9. deferred destroys (disable, then destroy callbacks), repeated until none are left;
/// 10. a requested scene load (old scene's objects destroyed, new one built, `sceneLoaded` raised).
/// A behaviour added during phases 4 to 10 starts in the next frame, before its first Update.
public sealed class EngineRuntime
{
    static EngineRuntime? s_current;
    static readonly AsyncLocal<EngineRuntime?> s_local = new();
    static readonly object s_lock = new();

    /// The engine in use: the one made current for this flow of control (`UseInThisFlow`, as the
    /// headless harness does for each test), else the process-wide one (set by the host, or made on first use).
    public static EngineRuntime Current
    {
        get
        {
            var c = s_local.Value ?? s_current;
            if (c != null) return c;
            lock (s_lock) return s_current ??= new EngineRuntime(new StopwatchClock());
        }
        set => s_current = value;
    }

    /// Makes `runtime` current for the calling code and whatever it starts or awaits from now on,
    /// without touching other flows (tests running in parallel each keep their own engine).
    /// Set it from synchronous code (a constructor or the test body): a value set inside an async
    /// method is undone when that method returns. Returns the previous flow value, for restoring.
    public static EngineRuntime? UseInThisFlow(EngineRuntime? runtime)
    {
        var old = s_local.Value;
        s_local.Value = runtime;
        return old;
    }

    readonly IClock _clock;
    readonly double _clockOrigin;

    internal double _deltaTime, _unscaledDeltaTime, _time, _unscaledTime;
    internal int _frameCount;
    internal float _timeScale = 1f;
    internal float _maximumDeltaTime = 1f / 3f;

    readonly List<Behaviour?> _behaviours = new();
    int _behaviourHoles;
    internal int _transformHookTotal; // components anywhere that want transform notices
    List<Behaviour> _startQueue = new();
    List<Behaviour> _startQueueSpare = new();
    readonly List<(Object obj, double at)> _destroyQueue = new();
    readonly List<Coroutine> _routines = new();
    readonly List<Invocation> _invokes = new();
    bool _inFrame;
    bool _inEndOfFrame;

    internal readonly SceneData _persistentScene;
    internal readonly SceneData _assetScene;
    internal SceneData _activeScene;
    readonly Dictionary<string, Action> _sceneBuilders = new(StringComparer.Ordinal);
    string? _pendingScene;

    public EngineRuntime(IClock clock)
    {
        _clock = clock;
        _clockOrigin = clock.Now;
        _activeScene = new SceneData(this, "Main", 1);
        _persistentScene = new SceneData(this, "DontDestroyOnLoad", -1);
        _assetScene = new SceneData(this, "Assets", -2) { Dormant = true };
    }

    /// Real seconds since this engine was made.
    public double RealTime => _clock.Now - _clockOrigin;

    /// Called in every frame before Update: the input source polls and dispatches here.
    public event Action? BeforeUpdate;
    /// Called in every frame after LateUpdate: layout and drawing run here.
    public event Action? AfterLateUpdate;
    /// Errors from callbacks and engine misuse that do not stop the frame (they are also written to `Debug`).
    public event Action<string, Exception?>? Error;
    /// Informational engine messages (`print`), also written to `Debug`.
    public event Action<string>? Info;
    /// Raised after a scene has been loaded and built.
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public bool InFrame => _inFrame;

    // ---------------- frame ----------------

    /// Runs one frame of `dt` real seconds.
    public void Step(float dt)
    {
        if (_inFrame) throw new InvalidOperationException("Step called from inside a frame");
        if (dt < 0f || float.IsNaN(dt)) throw new ArgumentOutOfRangeException(nameof(dt));
        _inFrame = true;
        try
        {
            _frameCount++;
            _unscaledDeltaTime = dt;
            _unscaledTime += dt;
            _deltaTime = Math.Min(dt, _maximumDeltaTime) * _timeScale;
            _time += _deltaTime;

            Raise(BeforeUpdate);
            RunStarts();
            RunUpdates(late: false);
            RunInvokes();
            RunRoutines(endOfFrame: false);
            RunUpdates(late: true);
            Raise(AfterLateUpdate);
            _inEndOfFrame = true;
            RunRoutines(endOfFrame: true);
            _inEndOfFrame = false;
            RunDestroys();
            if (_pendingScene != null) LoadPendingScene();
            CompactBehaviours();
        }
        finally
        {
            _inFrame = false;
            _inEndOfFrame = false;
        }
    }

    void Raise(Action? hook)
    {
        if (hook == null) return;
        try { hook(); }
        catch (Exception e) { ReportException(e); }
    }

    void RunStarts()
    {
        // Starts may enable further behaviours; those start in this same phase.
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue;
            _startQueue = _startQueueSpare;
            foreach (var b in batch)
            {
                b._startQueued = false;
                if (b._started || !b._enabledState) continue;
                b._started = true;
                b.CallStart();
            }
            batch.Clear();
            _startQueueSpare = batch;
        }
    }

    void RunUpdates(bool late)
    {
        var n = _behaviours.Count; // added during the phase: not this frame
        for (var i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b is null || !b._started || !b._enabledState) continue;
            if (late ? !b._hasLateUpdate : !b._hasUpdate) continue;
            try
            {
                if (late) b.CallLateUpdate(); else b.CallUpdate();
            }
            catch (Exception e) { ReportException(e, b); }
        }
    }

    internal void QueueStart(Behaviour b)
    {
        b._startQueued = true;
        _startQueue.Add(b);
    }

    internal void Register(Component c)
    {
        if (c is not Behaviour b) return;
        b._hasUpdate = b.HasUpdate;
        b._hasLateUpdate = b.HasLateUpdate;
        if (b.HasTransformHooks && c._gameObject != null) { b._hasTransformHooks = true; c._gameObject._transformHookCount++; _transformHookTotal++; }
        b._listIndex = _behaviours.Count;
        _behaviours.Add(b);
    }

    internal void Unregister(Component c)
    {
        if (c is not Behaviour b) return;
        var i = b._listIndex;
        if (i >= 0 && i < _behaviours.Count && ReferenceEquals(_behaviours[i], b)) { _behaviours[i] = null; _behaviourHoles++; }
        b._listIndex = -1;
        if (b._hasTransformHooks && c._gameObject != null) { b._hasTransformHooks = false; c._gameObject._transformHookCount--; _transformHookTotal--; }
    }

    void CompactBehaviours()
    {
        if (_behaviourHoles < 64 || _behaviourHoles * 4 < _behaviours.Count) return;
        _behaviours.RemoveAll(b => b is null);
        for (var i = 0; i < _behaviours.Count; i++) _behaviours[i]!._listIndex = i;
        _behaviourHoles = 0;
    }

    // ---------------- errors ----------------

    internal void Guard(Object context, Action call)
    {
        try { call(); }
        catch (Exception e) { ReportException(e, context); }
    }

    public void ReportException(Exception e, Object? context = null)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        var where = context is null ? "" : $" (in {context.GetType().Name} on '{SafeName(context)}')";
        ReportError($"{e.GetType().Name}: {e.Message}{where}", e);
    }

    static string SafeName(Object o) { try { return o.name; } catch { return "?"; } }

    /// Writes the error to the engine log (`Debug`) and raises `Error`.
    public void ReportError(string message, Exception? e = null)
    {
        if (e == null) Debug.LogError(message);
        else Debug.LogException(new EngineCallbackException(message, e));
        Error?.Invoke(message, e);
    }

    internal void ReportInfo(string message)
    {
        Debug.Log(message);
        Info?.Invoke(message);
    }

    // ---------------- destroy ----------------

    internal void QueueDestroy(Object obj, float t)
    {
        if (obj is Transform)
        {
            ReportError("Destroying the transform component is not allowed; destroy its game object");
            return;
        }
        obj._destroyQueued = true;
        _destroyQueue.Add((obj, t > 0f ? _time + t : double.NegativeInfinity));
    }

    void RunDestroys()
    {
        // repeated: destroy callbacks may destroy more
        for (var guard = 0; guard < 100; guard++)
        {
            var any = false;
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                var (obj, at) = _destroyQueue[i];
                if (at > _time) continue;
                _destroyQueue.RemoveAt(i--);
                any = true;
                DestroyNow(obj);
            }
            if (!any) return;
        }
    }

    internal void DestroyNow(Object obj)
    {
        if (obj._destroyed || obj._dying) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform: ReportError("Destroying the transform component is not allowed; destroy its game object"); break;
            case Component c: DestroyComponent(c); break;
            default: obj._destroyed = true; break;
        }
    }

    void DestroyComponent(Component c)
    {
        c._dying = true;
        if (c is Behaviour b) b.SyncEnabled();
        c.EngineDestroying();
        if (c._awoken && c is Behaviour bb) bb.CallOnDestroy();
        c._destroyed = true;
        c._gameObject?._components.Remove(c);
        Unregister(c);
    }

    void DestroyGameObject(GameObject go)
    {
        var all = new List<GameObject>();
        Collect(go, all);
        foreach (var g in all) g._dying = true;
        // disable callbacks first, parents before children, then destroy callbacks
        foreach (var g in all)
            foreach (var c in g._components.ToArray())
                if (c is Behaviour b) b.SyncEnabled();
        foreach (var g in all)
            foreach (var c in g._components.ToArray())
            {
                if (c._destroyed) continue;
                c._dying = true;
                c.EngineDestroying();
                if (c._awoken && c is Behaviour b) b.CallOnDestroy();
            }
        go._transform.DetachForDestroy();
        foreach (var g in all)
        {
            foreach (var c in g._components)
            {
                c._destroyed = true;
                Unregister(c);
            }
            g._destroyed = true;
        }
        CancelInvokesOf(all);
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go._transform._children) Collect(child.gameObject, into);
    }

    // ---------------- routines ----------------

    internal void StartRoutine(Coroutine co)
    {
        _routines.Add(co);
        Advance(co);
    }

    void RunRoutines(bool endOfFrame)
    {
        var n = _routines.Count;
        for (var i = 0; i < n && i < _routines.Count; i++)
        {
            var co = _routines[i];
            if (co._finished) continue;
            if (endOfFrame != (co._wait == Coroutine.Wait.EndOfFrame)) continue;
            if (!Ready(co)) continue;
            Advance(co);
        }
        _routines.RemoveAll(c => c._finished);
    }

    bool Ready(Coroutine co)
    {
        switch (co._wait)
        {
            case Coroutine.Wait.EndOfFrame:
                return _frameCount > co._frame;
            case Coroutine.Wait.Frame:
                return _frameCount > co._frame;
            case Coroutine.Wait.Seconds:
                return _frameCount > co._frame && _time >= co._until;
            case Coroutine.Wait.Routine:
                return ((Coroutine)co._waitOn!)._finished;
            case Coroutine.Wait.Custom:
                if (_frameCount <= co._frame) return false;
                try { return !((CustomYieldInstruction)co._waitOn!).keepWaiting; }
                catch (Exception e) { ReportException(e, co._owner); co.Stop(); return false; }
            default:
                return true;
        }
    }

    void Advance(Coroutine co)
    {
        while (!co._finished)
        {
            var top = co._stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                ReportException(e, co._owner);
                co.Stop();
                return;
            }
            if (co._finished) return;
            if (!more)
            {
                co._stack.Pop();
                if (co._stack.Count == 0) { co.Stop(); ResumeWaiters(co); return; }
                continue;
            }
            var y = top.Current;
            co._frame = _frameCount;
            co._waitOn = null;
            switch (y)
            {
                case WaitForSeconds w:
                    co._wait = Coroutine.Wait.Seconds;
                    co._until = _time + w._seconds;
                    return;
                case WaitForEndOfFrame:
                    // the end of this frame, unless that moment has passed (or no frame runs now)
                    co._wait = Coroutine.Wait.EndOfFrame;
                    if (_inFrame && !_inEndOfFrame) co._frame = _frameCount - 1;
                    return;
                case Coroutine other:
                    if (other._finished) continue;
                    co._wait = Coroutine.Wait.Routine;
                    co._waitOn = other;
                    return;
                case CustomYieldInstruction custom:
                    if (custom is WaitForSecondsRealtime r) r.Arm();
                    else if (custom is WaitForFrames f) f.Arm();
                    co._wait = Coroutine.Wait.Custom;
                    co._waitOn = custom;
                    return;
                case IEnumerator nested:
                    co._stack.Push(nested);
                    continue;
                default:
                    co._wait = Coroutine.Wait.Frame;
                    return;
            }
        }
    }

    // a routine that waits for another goes on as soon as that one ends
    void ResumeWaiters(Coroutine done)
    {
        foreach (var w in _routines.ToArray())
            if (!w._finished && w._wait == Coroutine.Wait.Routine && ReferenceEquals(w._waitOn, done)) Advance(w);
    }

    // ---------------- delayed calls ----------------

    sealed class Invocation
    {
        public required MonoBehaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat; // < 0: once
        public bool Cancelled;
    }

    internal void ScheduleInvoke(MonoBehaviour owner, string methodName, float time, float repeat)
    {
        if (!owner.IsAlive()) return;
        MethodInfo? method = null;
        foreach (var m in MethodCache.All(owner.GetType(), methodName))
            if (m.GetParameters().Length == 0) { method = m; break; }
        if (method == null)
        {
            ReportError($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        _invokes.Add(new Invocation { Owner = owner, Name = methodName, Method = method, Due = _time + Math.Max(0f, time), Repeat = repeat });
    }

    void RunInvokes()
    {
        var n = _invokes.Count;
        for (var i = 0; i < n && i < _invokes.Count; i++)
        {
            var inv = _invokes[i];
            if (inv.Cancelled || inv.Due > _time) continue;
            if (!inv.Owner.IsAlive()) { inv.Cancelled = true; continue; }
            if (inv.Repeat > 0f) inv.Due += inv.Repeat;
            else inv.Cancelled = true;
            try { inv.Method.Invoke(inv.Owner, null); }
            catch (Exception e) { ReportException(e, inv.Owner); }
        }
        _invokes.RemoveAll(x => x.Cancelled);
    }

    internal void CancelInvokes(MonoBehaviour owner, string? name)
    {
        foreach (var inv in _invokes)
            if (ReferenceEquals(inv.Owner, owner) && (name == null || inv.Name == name)) inv.Cancelled = true;
    }

    void CancelInvokesOf(List<GameObject> objects)
    {
        if (_invokes.Count == 0) return;
        foreach (var inv in _invokes)
            if (inv.Owner._destroyed) inv.Cancelled = true;
    }

    internal bool IsInvoking(MonoBehaviour owner, string? name)
    {
        foreach (var inv in _invokes)
            if (!inv.Cancelled && ReferenceEquals(inv.Owner, owner) && (name == null || inv.Name == name)) return true;
        return false;
    }

    // ---------------- scenes ----------------

    internal SceneData ActiveSceneData => _activeScene;

    internal void MakePersistent(GameObject root)
    {
        if (root._transform._parent != null) return;
        var scene = root._scene;
        if (scene == _persistentScene || scene == _assetScene) return;
        scene?._roots.Remove(root);
        root._scene = _persistentScene;
        _persistentScene._roots.Add(root);
    }

    /// Registers the code that builds a scene's objects when it is loaded by name.
    public void RegisterScene(string name, Action build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => name != null && _sceneBuilders.ContainsKey(name);

    internal void RequestSceneLoad(string name)
    {
        _pendingScene = name;
        if (!_inFrame) { } // handled at the end of the next frame
    }

    void LoadPendingScene()
    {
        var name = _pendingScene!;
        _pendingScene = null;
        var old = _activeScene;
        // objects made by destroy callbacks land in the old scene too: they go as well
        for (var round = 0; round < 10 && old._roots.Count > 0; round++)
        {
            foreach (var root in old._roots.ToArray()) DestroyNow(root);
            RunDestroys();
        }
        old._loaded = false;
        _activeScene = new SceneData(this, name, old._handle + 1);
        if (_sceneBuilders.TryGetValue(name, out var build))
        {
            try { build(); }
            catch (Exception e) { ReportException(e); }
        }
        var handler = SceneLoaded;
        if (handler != null)
        {
            try { handler(new Scene(_activeScene), LoadSceneMode.Single); }
            catch (Exception e) { ReportException(e); }
        }
    }

    internal IEnumerable<T> EnumerateObjects<T>(bool includeInactive) where T : Object
    {
        foreach (var scene in new[] { _activeScene, _persistentScene })
            foreach (var root in scene._roots.ToArray())
                foreach (var o in Walk<T>(root, includeInactive))
                    yield return o;
    }

    static IEnumerable<T> Walk<T>(GameObject go, bool includeInactive) where T : Object
    {
        if (go._destroyed || (!includeInactive && !go._activeInHierarchy)) yield break;
        if (go is T t) yield return t;
        foreach (var c in go._components.ToArray())
            if (c is T ct && !c._destroyed) yield return ct;
        foreach (var child in go._transform._children.ToArray())
            foreach (var x in Walk<T>(child.gameObject, includeInactive))
                yield return x;
    }

    // ---------------- application notices ----------------

    /// Tells every live behaviour that the application went to or came back from the background.
    public void SendApplicationPause(bool paused) => ForEachBehaviour(b => b.CallApplicationPause(paused));
    public void SendApplicationFocus(bool focus) => ForEachBehaviour(b => b.CallApplicationFocus(focus));
    public void SendApplicationQuit() => ForEachBehaviour(b => b.CallApplicationQuit());

    void ForEachBehaviour(Action<MonoBehaviour> call)
    {
        foreach (var b in _behaviours.ToArray())
            if (b is MonoBehaviour mb && mb._enabledState) call(mb);
    }
}

/// An exception thrown by a callback, as logged: the message says where, the inner exception is the original.
public sealed class EngineCallbackException : Exception
{
    public EngineCallbackException(string message, Exception inner) : base(message, inner) { }
}
