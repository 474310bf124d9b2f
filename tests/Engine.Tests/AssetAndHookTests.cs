/*
 * Checks when component hooks fire: not in an asset tree until it is copied, not after an object
 * destroys itself in Awake, and once for a real change to a transform. The tests read either the
 * static Probe.Log, which the constructor empties first, or the counters of Watcher. xunit builds
 * a new instance per test, so each has its own HeadlessEngine until Dispose.
 */
namespace Engine.Tests;

public class AssetAndHookTests : IDisposable
{
    readonly HeadlessEngine _e = new();
    public AssetAndHookTests() { Probe.Log = new(); }
    public void Dispose() => _e.Dispose();

    [Fact]
    public void AssetTreeSleepsAndItsCopiesLive()
    {
        var asset = GameObject.CreateAsset("Dialog");
        var child = new GameObject("Button");
        child.transform.SetParent(asset.transform, false);
        child.AddComponent<Probe>();
        asset.AddComponent<Probe>();
        _e.Steps(2);
        Assert.Empty(Probe.Log);
        Assert.True(asset.activeSelf);
        Assert.False(asset.activeInHierarchy);
        Assert.True(child.isAsset);
        Assert.Null(GameObject.Find("Dialog"));
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());

        var live = Object.Instantiate(asset);
        Assert.True(live.activeInHierarchy);
        Assert.False(live.isAsset);
        // The root's hooks run before the child's, and only the root's name gets "(Clone)".
        Assert.Equal(new[] { "Dialog(Clone):Awake", "Dialog(Clone):OnEnable", "Button:Awake", "Button:OnEnable" }, Probe.Log);

        SceneManager.LoadScene("Next");
        _e.Step();
        Assert.True(live == null);
        Assert.True(asset != null);      // scene loads leave the asset store alone
    }

    [Fact]
    public void DestroyDuringAwake()
    {
        var go = new GameObject("a");
        // Inactive from the start, so Awake waits for SetActive(true), when the handler and the
        // child are both in place.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.OnCall = (x, what) => { if (what == "Awake") Object.DestroyImmediate(x.gameObject); };
        var child = new GameObject("c");
        child.transform.SetParent(go.transform);
        child.AddComponent<Probe>();
        go.SetActive(true);
        // Destruction inside Awake cuts the activation short: no OnEnable for "a", and no call at
        // all for its child "c".
        Assert.Equal(new[] { "a:Awake", "a:OnDestroy" }, Probe.Log);
        Assert.True(go == null);
        _e.Step();
    }

    public class Watcher : MonoBehaviour
    {
        public int Dims, Parents, Children;
        protected override void OnRectTransformDimensionsChange() => Dims++;
        protected override void OnTransformParentChanged() => Parents++;
        protected override void OnTransformChildrenChanged() => Children++;
    }

    [Fact]
    public void TransformNoticesReachEnabledWatchers()
    {
        var root = new GameObject("root");
        var rootW = root.AddComponent<Watcher>();
        var child = new GameObject("child");
        var childW = child.AddComponent<Watcher>();
        var grand = new GameObject("grand");
        var grandW = grand.AddComponent<Watcher>();
        grand.transform.SetParent(child.transform);
        Assert.Equal(1, grandW.Parents);
        Assert.Equal(1, childW.Children);

        child.transform.SetParent(root.transform);
        Assert.Equal(1, rootW.Children);
        Assert.Equal(1, childW.Parents);
        // One notice came from its own move under child, the second from child's move under root.
        Assert.Equal(2, grandW.Parents);                 // descendants hear of it too

        // Taken as a baseline, so that only the resize of root is counted, not notices from the
        // moves above.
        var dims = grandW.Dims;
        ((RectTransform)root.transform).sizeDelta = new Vector2(10, 10);
        Assert.Equal(1, rootW.Dims);
        Assert.Equal(dims + 1, grandW.Dims);             // a parent's size reaches its children
        ((RectTransform)root.transform).sizeDelta = new Vector2(10, 10);
        Assert.Equal(1, rootW.Dims);                     // setting the same value is no change

        childW.enabled = false;
        var before = childW.Dims;
        ((RectTransform)child.transform).sizeDelta = new Vector2(1, 1);
        Assert.Equal(before, childW.Dims);

        var other = new GameObject("other");
        other.transform.SetParent(root.transform);
        other.transform.SetAsFirstSibling();
        // Three changes in all: child arrives, other arrives, then other moves to the front.
        Assert.Equal(3, rootW.Children);
    }

    [Fact]
    public void TweenDefaultCurveIsTheIdentity()
    {
        // The last two arguments are the in and out tangents. Between the keys only the first
        // key's out (1) and the second key's in (1) count, which makes the cubic a straight line.
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(1, 1, 1, 0));
        foreach (var t in new[] { 0f, 0.1f, 0.3f, 0.5f, 0.77f, 1f }) Assert.Equal(t, c.Evaluate(t), 5);
        Assert.Equal(1f, c.Evaluate(1.4f), 5);           // clamped past the last key
    }
}
