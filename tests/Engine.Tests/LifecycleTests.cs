/*
 * Checks the component life cycle: when Awake, OnEnable, Start, Update, LateUpdate, OnDisable and
 * OnDestroy run, in what order across objects, and how destruction, exceptions and component
 * lookups behave. Probe writes each call to a static log; a test changes the scene or steps the
 * HeadlessEngine, then compares Take(), which returns the log and empties it, so each check sees
 * just the calls since the last one. The log is shared by all probes and is replaced for each
 * test, which works because xUnit runs the tests of one class one after another.
 */
namespace Engine.Tests;

/// Records its lifecycle calls into a shared log as "name:Call".
public class Probe : MonoBehaviour
{
    public static List<string> Log = new();
    /// <summary>
    /// Lets a test act from inside a callback, for example switch the object off or throw.
    /// </summary>
    public Action<Probe, string>? OnCall;
    /// <summary>
    /// The entry is written before the hook runs, so a call whose hook throws is still in the log.
    /// </summary>
    void Rec(string what) { Log.Add($"{name}:{what}"); OnCall?.Invoke(this, what); }
    protected override void Awake() => Rec("Awake");
    protected override void OnEnable() => Rec("OnEnable");
    protected override void Start() => Rec("Start");
    protected override void Update() => Rec("Update");
    protected override void LateUpdate() => Rec("LateUpdate");
    protected override void OnDisable() => Rec("OnDisable");
    protected override void OnDestroy() => Rec("OnDestroy");
}

public class LifecycleTests : IDisposable
{
    readonly HeadlessEngine _e = new();
    public LifecycleTests() { Probe.Log = new(); }
    public void Dispose() => _e.Dispose();

    static List<string> Take() { var l = Probe.Log.ToList(); Probe.Log.Clear(); return l; }

    [Fact]
    public void FullOrderFromAddToDestroy()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Take());

        // Start waits for the first frame after the component was added and then runs just before
        // its first Update.
        _e.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, Take());
        _e.Step();
        Assert.Equal(new[] { "a:Update", "a:LateUpdate" }, Take());

        Object.Destroy(go);
        Assert.True(go != null);          // still there until the frame ends
        Assert.Empty(Take());
        // The object marked for destruction still gets its whole last frame, and is disabled and
        // destroyed after LateUpdate.
        _e.Step();
        Assert.Equal(new[] { "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, Take());
        // The C# reference still points to an object; the engine's own == and its conversion to
        // bool report a destroyed one as null and false.
        Assert.True(go == null);
        Assert.False(go.IsAlive());
        Assert.False(go);
        _e.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        // A component added under an inactive parent stays silent. Its own activeSelf is true, but
        // activeInHierarchy decides.
        child.AddComponent<Probe>();
        _e.Step();
        Assert.Empty(Take());
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, Take());
        _e.Step();
        Assert.Equal(new[] { "c:Start", "c:Update", "c:LateUpdate" }, Take());

        parent.SetActive(false);
        Assert.Equal(new[] { "c:OnDisable" }, Take());
        _e.Step();
        Assert.Empty(Take());
        parent.SetActive(true);
        Assert.Equal(new[] { "c:OnEnable" }, Take()); // awake and start happen once
    }

    [Fact]
    public void DisabledComponentAwakesButDoesNotEnableOrStart()
    {
        var go = new GameObject("a");
        // The object is off while the probe is added, so that enabled can be cleared before Awake
        // would run.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.enabled = false;
        go.SetActive(true);
        // Awake depends on the object being active, whereas OnEnable and Start also wait for the
        // component to be enabled.
        Assert.Equal(new[] { "a:Awake" }, Take());
        _e.Step();
        Assert.Empty(Take());
        p.enabled = true;
        Assert.Equal(new[] { "a:OnEnable" }, Take());
        _e.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, Take());
        p.enabled = false;
        Assert.Equal(new[] { "a:OnDisable" }, Take());
        Assert.False(p.isActiveAndEnabled);
    }

    [Fact]
    public void ObjectDisabledDuringItsOwnEnable()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var first = go.AddComponent<Probe>();
        first.OnCall = (p, what) => { if (what == "OnEnable") p.gameObject.SetActive(false); };
        var second = go.AddComponent<Probe>();
        go.SetActive(true);
        // the first component's enable switches the object off again: it is disabled at once,
        // and the second is neither woken nor enabled while the object is off
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:OnDisable" }, Take());
        Assert.False(go.activeInHierarchy);
        Assert.False(first.isActiveAndEnabled);
        Assert.False(second.isActiveAndEnabled);
        _e.Step();
        Assert.Empty(Take());

        // Without this the hook would switch the object off again on the next activation.
        first.OnCall = null;
        go.SetActive(true);
        // The first probe was woken before and is just enabled; the second, skipped last time, now
        // gets both its Awake and OnEnable. Both log under the name a.
        Assert.Equal(new[] { "a:OnEnable", "a:Awake", "a:OnEnable" }, Take());
        _e.Step();
        Assert.Equal(new[] { "a:Start", "a:Start", "a:Update", "a:Update", "a:LateUpdate", "a:LateUpdate" }, Take());
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var go = new GameObject("a");
        var host = go.AddComponent<Probe>();
        GameObject? late = null;
        host.OnCall = (p, what) =>
        {
            // The check for null keeps the hook from adding another object in each frame.
            if (what == "Update" && late == null)
            {
                late = new GameObject("b");
                late.AddComponent<Probe>();
            }
        };
        Take();
        _e.Step();
        // b wakes and is enabled at once, inside a's Update, but gets neither Update nor
        // LateUpdate in that frame. In the next one its Start comes before the updates of both
        // objects.
        Assert.Equal(new[] { "a:Start", "a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate" }, Take());
        _e.Step();
        Assert.Equal(new[] { "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate" }, Take());
    }

    [Fact]
    public void DestroyTakesChildrenAndRunsDisableBeforeDestroy()
    {
        var parent = new GameObject("p");
        parent.AddComponent<Probe>();
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        var sleeping = new GameObject("s");
        sleeping.SetActive(false);
        sleeping.transform.SetParent(parent.transform);
        sleeping.AddComponent<Probe>(); // never awake: gets no destroy call
        Take();
        Object.Destroy(parent);
        _e.Step();
        // Neither object had been stepped before, so both start and run their first frame although
        // the parent is already marked. Afterwards the whole subtree is disabled, parent first,
        // before the first OnDestroy runs.
        Assert.Equal(new[] { "p:Start", "c:Start", "p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate",
                             "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy" }, Take());
        Assert.True(child == null);
        Assert.True(sleeping == null);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void DestroyComponentOnlyAndDelayedDestroy()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        _e.Step();
        Take();
        Object.Destroy(p);
        // Like an object, a component marked for destruction can still be found until the frame
        // ends.
        Assert.NotNull(go.GetComponent<Probe>());
        _e.Step();
        Assert.Equal(new[] { "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, Take());
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(p == null);
        Assert.True(go != null);

        Object.Destroy(go, 0.5f);
        // Two steps of 0.2 reach 0.4 seconds, short of the delay of 0.5; the third reaches 0.6 and
        // the object goes.
        _e.Steps(2, 0.2f);
        Assert.True(go != null);
        _e.Step(0.2f);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyImmediateRunsCallbacksNow()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Take();
        Object.DestroyImmediate(go);
        // There is no Start in the log, because no frame has run since the probe was added.
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, Take());
        Assert.True(go == null);
    }

    [Fact]
    public void CallbackExceptionIsReportedAndTheFrameGoesOn()
    {
        var a = new GameObject("a").AddComponent<Probe>();
        a.OnCall = (_, what) => { if (what == "Update") throw new InvalidOperationException("boom"); };
        new GameObject("b").AddComponent<Probe>();
        Take();
        using var log = Debug.Capture();
        // Step throws only after the other callbacks have had their turn: b's Update is in the log
        // even though a's, which ran first, failed.
        var ex = Assert.Throws<EngineErrorException>(() => _e.Step());
        Assert.Contains("boom", ex.Message);
        Assert.Contains("b:Update", Take());
        var entry = Assert.Single(log.Errors);                 // the engine log has it too
        Assert.Contains("boom", entry.Message);
        // The logged exception wraps the one from the callback, which is found as its
        // InnerException.
        Assert.IsType<InvalidOperationException>(entry.Exception!.InnerException);
    }

    /// <summary>
    /// The marker interface shows that lookups accept interfaces as well as component classes.
    /// Other is the type that Needs requires below.
    /// </summary>
    interface IMarker { }
    class Marked : MonoBehaviour, IMarker { }
    class Other : MonoBehaviour { }

    [Fact]
    public void LookupsOnSelfParentsAndChildren()
    {
        var root = new GameObject("root");
        var rootMark = root.AddComponent<Marked>();
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform);
        var leafMark = leaf.AddComponent<Marked>();
        leaf.AddComponent<Other>();

        Assert.Same(leafMark, leaf.GetComponent<IMarker>());
        // A search through parents or children begins with the object itself, so leaf finds its
        // own mark before root's.
        Assert.Same(leafMark, leaf.GetComponentInParent<Marked>());
        Assert.Same(rootMark, mid.GetComponentInParent<IMarker>());
        Assert.Same(rootMark, root.GetComponentInChildren<IMarker>());
        Assert.Same(leafMark, mid.GetComponentInChildren<Marked>());
        Assert.Equal(2, root.GetComponentsInChildren<IMarker>().Length);
        Assert.Equal(2, leaf.GetComponentsInParent<Marked>().Length);
        // A plain new GameObject already has a RectTransform as its transform.
        Assert.NotNull(leaf.GetComponent<RectTransform>());
        Assert.Same(leaf.transform, leaf.GetComponent<Transform>());

        // Switching mid off makes leaf inactive in the hierarchy too, so by default the searches
        // below pass over both, even when they start there.
        mid.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Marked>());
        Assert.Same(leafMark, mid.GetComponentInChildren<Marked>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<IMarker>());
        Assert.Equal(2, root.GetComponentsInChildren<IMarker>(true).Length);
        Assert.Same(rootMark, leaf.GetComponentInParent<Marked>()); // inactive ones skipped
        Assert.Same(leafMark, leaf.GetComponentInParent<Marked>(true));

        Assert.Same(leafMark, mid.GetComponentInChildren(typeof(IMarker), true));
        Assert.Equal(2, root.GetComponentsInChildren(typeof(Marked), true).Length);
        Assert.Same(rootMark, leaf.GetComponentInParent(typeof(IMarker)));

        Object.DestroyImmediate(leafMark);
        // DestroyImmediate takes effect at once for lookups, so the search up from leaf now ends
        // at root.
        Assert.Null(leaf.GetComponent<IMarker>());
        Assert.Same(rootMark, leaf.GetComponentInParent<Marked>(true));
    }

    [Fact]
    public void AddComponentByTypeAndRequiredComponents()
    {
        var go = new GameObject("a");
        var c = go.AddComponent(typeof(Needs));
        Assert.IsType<Needs>(c);
        Assert.NotNull(go.GetComponent<Other>());
        // An object has one transform, so asking for a RectTransform returns the existing one and
        // adds nothing.
        Assert.Same(go.transform, go.AddComponent<RectTransform>());
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(string)));
        Assert.NotNull(go.AddComponent<Single>());
        // A second component of a type that disallows duplicates is refused with null and not with
        // an exception.
        Assert.Null(go.AddComponent<Single>());
    }

    /// <summary>
    /// Adding Needs also adds an Other when the object has none, which the test above relies on.
    /// </summary>
    [RequireComponent(typeof(Other))]
    class Needs : MonoBehaviour { }
    [DisallowMultipleComponent]
    class Single : MonoBehaviour { }
}
