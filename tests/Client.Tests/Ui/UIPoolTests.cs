/*
 * Tests the life of pooled instances: spawning from a template, despawning to keep or destroy,
 * cleaning and prewarming. The template carries a Rec, so the calls an instance gets end up in the
 * static Rec.Log, which tests clear just before the part they measure. Destruction is completed by
 * an engine step, so checks for a destroyed instance come after one.
 */
using Engine;
using Engine.Testing;
using ZelUI;

namespace Client.Tests.Ui;

[Collection(UiGlobals.Name)]
public sealed class UIPoolTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly LogCapture _log = Debug.Capture();
    /// <summary>
    /// Field initialisers run from top to bottom, so the engine exists before this object is
    /// created.
    /// </summary>
    private readonly UIPool _pool = new GameObject("Pool").AddComponent<UIPool>();
    private readonly GameObject _template;

    public UIPoolTests()
    {
        // The log is static and may still hold calls from an earlier test.
        Rec.Log.Clear();
        _template = GameObject.CreateAsset("P");
        _template.AddComponent<Rec>();
    }

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void KeptInstancesAreReusedOldestFirst()
    {
        var a = _pool.Spawn(_template);
        var b = _pool.Spawn(_template);
        Assert.NotSame(a, b);
        Assert.True(a.activeSelf);
        Assert.Same(_pool.transform, a.transform.parent);
        _pool.Despawn(a, false);
        _pool.Despawn(b, false);
        Assert.False(a.activeSelf);
        Assert.Equal(0, _pool.SpawnedCount);

        Rec.Log.Clear();
        // Kept instances form a queue: a was given back first and so goes out first.
        Assert.Same(a, _pool.Spawn(_template));
        Assert.Same(b, _pool.Spawn(_template));
        Assert.True(a.activeSelf && b.activeSelf);
        Assert.Equal("P.spawn P.spawn", string.Join(" ", Rec.Log));
    }

    [Fact]
    public void DestroyedOnDespawnLeavesNothingToReuse()
    {
        var a = _pool.Spawn(_template);
        _pool.Despawn(a, true);
        _engine.Step();
        // A destroyed object compares equal to null while the reference itself is still set, so
        // Assert.Null would not do here.
        Assert.True(a == null);
        var c = _pool.Spawn(_template);
        Assert.NotSame(a, c);
    }

    [Fact]
    public void DespawnTwiceOrUnknownIsIgnored()
    {
        var a = _pool.Spawn(_template);
        Rec.Log.Clear();
        // Only this first call counts. The repeated one, the object the pool never spawned and the
        // null are all ignored, which leaves a single despawn in the log.
        _pool.Despawn(a, false);
        _pool.Despawn(a, false);
        _pool.Despawn(new GameObject("stranger"), true);
        _pool.Despawn(null, true);
        Assert.Equal("P.despawn", string.Join(" ", Rec.Log));
        // Kept once only: the next two spawns give the kept one, then a new one.
        Assert.Same(a, _pool.Spawn(_template));
        Assert.NotSame(a, _pool.Spawn(_template));
    }

    [Fact]
    public void AKeptInstanceDestroyedFromOutsideIsSkippedWithOneError()
    {
        var a = _pool.Spawn(_template);
        var b = _pool.Spawn(_template);
        _pool.Despawn(a, false);
        _pool.Despawn(b, false);
        Engine.Object.Destroy(a);
        _engine.Step();
        // The pool meets the destroyed a first, logs an error for it and goes on to b.
        Assert.Same(b, _pool.Spawn(_template));
        Assert.Single(_log.Errors);
        Assert.True(_log.Contains("生成物体:P时出错，回收池中的一个实例为空，你是否手动的销毁了该物体"));

        _pool.Despawn(b, false);
        Engine.Object.Destroy(b);
        _engine.Step();
        // This time the only kept instance is gone, so the queue runs empty and a new instance is
        // made, after a second error.
        var c = _pool.Spawn(_template);
        Assert.True(c.IsAlive());
        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public void CleanForgetsAndOptionallyDestroys()
    {
        var a = _pool.Spawn(_template);
        var b = _pool.Spawn(_template);
        _pool.Despawn(b, false);
        Rec.Log.Clear();
        _pool.Clean(false);
        // Forgetting makes no despawn calls, not even for a, which is still out.
        Assert.Empty(Rec.Log);
        Assert.True(a.IsAlive() && b.IsAlive());
        _pool.Despawn(a, false);             // no longer tracked
        Assert.True(a.activeSelf);
        // The kept b was forgotten as well, so it is not handed out again.
        Assert.NotSame(b, _pool.Spawn(_template));

        var c = _pool.Spawn(_template);
        var d = _pool.Spawn(_template);
        _pool.Despawn(d, false);
        // Destroys both the instance still out (c) and the kept one (d).
        _pool.Clean(true);
        _engine.Step();
        Assert.True(c == null && d == null);
    }

    /// <summary>
    /// Logs waking to the same list as Rec, so the order between waking and the pool's spawn call
    /// can be checked.
    /// </summary>
    public sealed class Waker : MonoBehaviour
    {
        protected override void Awake() => Rec.Log.Add("awake");
        protected override void OnEnable() => Rec.Log.Add("enable");
    }

    [Fact]
    public void A_prewarmed_instance_sleeps_until_handed_out_and_then_wakes_as_a_new_one_would()
    {
        _template.AddComponent<Waker>();
        var fresh = _pool.Spawn(_template);
        var wakeOfANewOne = string.Join(" ", Rec.Log);
        // This is the order a prewarmed instance has to reproduce: it is awake and enabled before
        // it hears that it was spawned.
        Assert.Equal("awake enable P.spawn", wakeOfANewOne);

        var other = GameObject.CreateAsset("Q");
        other.AddComponent<Rec>();
        other.AddComponent<Waker>();
        Rec.Log.Clear();
        _pool.Prewarm(other);
        _pool.Prewarm(other); // one kept ahead is enough
        _engine.Step();
        // A prewarmed instance must not wake early, not even when a frame passes, or its start-up
        // code would run before anyone asked for it.
        Assert.Empty(Rec.Log);

        var a = _pool.Spawn(other);
        // The template is named Q here, so only the name in the expected calls is changed.
        Assert.Equal(wakeOfANewOne.Replace("P.", "Q."), string.Join(" ", Rec.Log));
        Assert.True(a.activeInHierarchy);
        Assert.Same(_pool.transform, a.transform.parent);
        Assert.Equal(fresh.transform.parent, a.transform.parent);
        Assert.NotSame(a, _pool.Spawn(other)); // the next one is made on the spot
    }

    [Fact]
    public void PoolTestButtons()
    {
        var t = new GameObject("PoolTest").AddComponent<UIPoolTest>();
        t.pool = _pool;
        t.prefab1 = _template;
        Assert.Equal(new[] { "ins", "despawn", "destroy" }, t.Buttons.Select(b => b.Label));
        t.Press("ins");
        var first = t.ins!;
        t.Press("despawn");
        Assert.False(first.activeSelf);
        t.Press("ins");
        // The despawn button keeps the instance, so the next spawn returns the same one; the
        // destroy button does not keep it.
        Assert.Same(first, t.ins);
        t.Press("destroy");
        _engine.Step();
        Assert.True(first == null);
    }
}
