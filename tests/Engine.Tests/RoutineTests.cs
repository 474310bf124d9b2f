/*
 * Pins down when the engine resumes coroutines, runs delayed calls and delivers messages by name.
 * Each test gets its own HeadlessEngine with 0.1 s frames, attaches a Runner to a new object,
 * starts work on it and advances frames by hand. Results are mostly read from Runner's log and
 * call counter, and the counts depend on a routine running up to its first yield inside
 * StartCoroutine, before any step. Tests that expect an error turn ThrowOnError off first and look
 * at the collected errors instead.
 */
using System.Collections;

namespace Engine.Tests;

public class RoutineTests : IDisposable
{
    readonly HeadlessEngine _e = new(0.1f);
    public void Dispose() => _e.Dispose();

    /// <summary>
    /// Tick, Ping, Pong and OnPointerClick are private and reached by name, so renaming one breaks
    /// the strings that call it.
    /// </summary>
    public class Runner : MonoBehaviour
    {
        public List<string> Log = new();
        public int Calls;
        void Tick() { Calls++; Log.Add($"tick@{Time.frameCount}"); }
        void Ping(int n) => Log.Add($"ping {n}");
        void Pong() => Log.Add("pong");
        void OnPointerClick() => Log.Add("click");

        public IEnumerator Steps()
        {
            Log.Add($"start@{Time.frameCount}");
            yield return null;
            Log.Add($"null@{Time.frameCount}");
            // Counts from the current frame: waiting 3 in frame 2 resumes in frame 5.
            yield return new WaitForFrames(3);
            Log.Add($"frames@{Time.frameCount}");
            yield return new WaitForSeconds(0.25f);
            Log.Add($"seconds@{Time.frameCount}");
            // A bare enumerator runs as a nested routine: Inner begins in this same frame, and the
            // outer routine goes on in the frame where Inner ends.
            yield return Inner();
            Log.Add($"after inner@{Time.frameCount}");
        }

        IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add($"inner done@{Time.frameCount}");
        }

        /// <summary>
        /// Adds one call when started and one for each frame in which it is resumed, so the growth
        /// of Calls in a step tells how many of these routines are alive.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true) { Calls++; yield return null; }
        }
    }

    Runner Make(string name = "r") => new GameObject(name).AddComponent<Runner>();

    [Fact]
    public void WaitsResumeInTheirFrames()
    {
        var r = Make();
        _e.Step(); // frame 1
        r.StartCoroutine(r.Steps());
        Assert.Equal(new[] { "start@1" }, r.Log);
        _e.Steps(10);
        Assert.Equal(new[]
        {
            "start@1", "null@2", "frames@5",
            "seconds@8",          // 0.25 s after frame 5 at 0.1 s a frame
            "inner", "inner done@9", "after inner@9",
        }, r.Log);
    }

    /// <summary>
    /// The routine runs on r, not on the probe it destroys, so it outlives the destroy. The destroy
    /// takes effect within frame 1, after the end-of-frame wait. The second wait begins during an
    /// end of frame and therefore lasts until the end of frame 2.
    /// </summary>
    [Fact]
    public void EndOfFrameWaitRunsAfterLateUpdateAndBeforeDestroys()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        var log = new List<string>();
        // Probe writes to a static list; sharing it puts the probe's callbacks, the draw and the
        // routine in one sequence.
        Probe.Log = log;
        var r = Make();
        IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            log.Add($"end@{Time.frameCount}");
            Object.Destroy(probe.gameObject);
            yield return new WaitForEndOfFrame();
            log.Add($"end again@{Time.frameCount}");
        }
        _e.Runtime.AfterLateUpdate += () => log.Add("draw");
        r.StartCoroutine(EndOfFrame());   // outside a frame: the end of the next one
        _e.Step();
        _e.Step();
        Assert.Equal(new[] { "p:Start", "p:Update", "p:LateUpdate", "draw", "end@1", "p:OnDisable", "p:OnDestroy", "draw", "end again@2" }, log);
    }

    /// <summary>
    /// At time scale 0 five steps pass 0.5 s unscaled and none scaled, so only the realtime wait
    /// ends. Back at scale 1 the scaled wait needs two 0.1 s steps to cover 0.15 s.
    /// </summary>
    [Fact]
    public void RealtimeWaitIgnoresTimeScaleAndScaledWaitHonoursIt()
    {
        var r = Make();
        var log = r.Log;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.15f); log.Add("scaled"); }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.15f); log.Add("real"); }
        Time.timeScale = 0f;
        r.StartCoroutine(Scaled());
        r.StartCoroutine(Real());
        _e.Steps(5);
        Assert.Equal(new[] { "real" }, log);
        Time.timeScale = 1f;
        _e.Steps(2);
        Assert.Equal(new[] { "real", "scaled" }, log);
    }

    /// <summary>
    /// Outer waits on the handle of Until. The expected order has outer directly after until and
    /// ahead of while, so a waiter goes on before a routine that was started later.
    /// </summary>
    [Fact]
    public void WaitUntilWhileAndWaitingForAnotherRoutine()
    {
        var r = Make();
        var flag = false;
        var log = r.Log;
        IEnumerator Until() { yield return new WaitUntil(() => flag); log.Add("until"); }
        IEnumerator While() { yield return new WaitWhile(() => !flag); log.Add("while"); }
        IEnumerator Outer() { yield return r.StartCoroutine(Until()); log.Add("outer"); }
        r.StartCoroutine(Outer());
        r.StartCoroutine(While());
        _e.Steps(3);
        Assert.Empty(log);
        flag = true;
        _e.Steps(2);
        Assert.Equal(new[] { "until", "outer", "while" }, log);
    }

    [Fact]
    public void RoutinesStopWithTheirObjectButNotWithTheComponent()
    {
        var r = Make();
        r.StartCoroutine(r.Forever());
        _e.Steps(2);
        var n = r.Calls;
        r.enabled = false;                 // a disabled component keeps its routines
        _e.Steps(2);
        Assert.Equal(n + 2, r.Calls);
        r.gameObject.SetActive(false);     // an inactive object does not
        // Deactivating dropped the routine for good: activating the object again does not bring it
        // back, so Calls stays at n.
        r.gameObject.SetActive(true);
        n = r.Calls;
        _e.Steps(2);
        Assert.Equal(n, r.Calls);

        r.StartCoroutine(r.Forever());
        n = r.Calls;
        Object.Destroy(r.gameObject);
        _e.Steps(3);
        Assert.Equal(n + 1, r.Calls);      // runs in the frame of the destroy, then never
    }

    /// <summary>
    /// ThrowOnError is off so that the refusal can be read from the null handle and the one
    /// recorded error.
    /// </summary>
    [Fact]
    public void RoutineOnInactiveObjectIsRefused()
    {
        _e.ThrowOnError = false;
        var r = Make();
        r.gameObject.SetActive(false);
        Assert.Null(r.StartCoroutine(r.Forever()));
        Assert.Single(_e.Errors);
    }

    /// <summary>
    /// Three routines start with 3 calls, and the first step makes 6. Stopping by handle leaves two
    /// running (8), by enumerator one (9), by name none (still 9). The two started last add only
    /// their first calls, giving 11, because they are stopped before the step.
    /// </summary>
    [Fact]
    public void StopByHandleEnumeratorNameAndAll()
    {
        var r = Make();
        var a = r.StartCoroutine(r.Forever());
        var it = r.Forever();
        r.StartCoroutine(it);
        r.StartCoroutine("Forever");
        _e.Step();
        Assert.Equal(6, r.Calls);
        r.StopCoroutine(a);
        _e.Step();
        Assert.Equal(8, r.Calls);
        r.StopCoroutine(it);
        _e.Step();
        Assert.Equal(9, r.Calls);
        r.StopCoroutine("Forever");
        _e.Step();
        Assert.Equal(9, r.Calls);
        r.StartCoroutine(r.Forever());
        r.StartCoroutine(r.Forever());
        r.StopAllCoroutines();
        _e.Step();
        Assert.Equal(11, r.Calls);
        Assert.True(a!.isDone);
    }

    [Fact]
    public void DelayedRepeatedAndCancelledCalls()
    {
        var r = Make();
        // Set at time 0 and due at 0.25: not yet in frame 2 (0.2), but in frame 3 (0.3). A
        // one-shot call is no longer pending once it has run, so IsInvoking turns false.
        r.Invoke("Tick", 0.25f);
        Assert.True(r.IsInvoking("Tick"));
        _e.Steps(2);
        Assert.Equal(0, r.Calls);
        _e.Step();
        Assert.Equal(new[] { "tick@3" }, r.Log);
        Assert.False(r.IsInvoking());

        r.Log.Clear();
        r.InvokeRepeating("Tick", 0.1f, 0.2f);
        _e.Steps(6); // frames 4..9, times 0.4..0.9: due 0.4, 0.6, 0.8
        Assert.Equal(new[] { "tick@4", "tick@6", "tick@8" }, r.Log);
        r.CancelInvoke("Tick");
        _e.Steps(5);
        Assert.Equal(3, r.Log.Count);
        Assert.False(r.IsInvoking("Tick"));

        r.Invoke("Pong", 0.1f);
        r.Invoke("Tick", 0.1f);
        // Without a name both pending calls go, so the log stays at the three earlier ticks.
        r.CancelInvoke();
        _e.Steps(3);
        Assert.Equal(3, r.Log.Count);
    }

    /// <summary>
    /// Unlike coroutines, delayed calls survive SetActive(false). Destroy is given the component,
    /// not its object, and takes effect late in the next frame, so one more tick brings Calls from
    /// 3 to 4.
    /// </summary>
    [Fact]
    public void DelayedCallsKeepRunningWhileInactiveAndEndWithDestroy()
    {
        var r = Make();
        r.InvokeRepeating("Tick", 0f, 0.1f);
        r.gameObject.SetActive(false);
        _e.Steps(3);
        Assert.Equal(3, r.Calls);
        Object.Destroy(r);
        _e.Steps(3);
        Assert.Equal(4, r.Calls);
        Assert.False(r.IsInvoking());
    }

    /// <summary>
    /// The delay of 0.05 s is shorter than one frame, so only the frozen clock holds the call back
    /// for five steps; the first step at scale 1 releases it.
    /// </summary>
    [Fact]
    public void DelayedCallsFollowScaledTime()
    {
        var r = Make();
        Time.timeScale = 0f;
        r.Invoke("Tick", 0.05f);
        _e.Steps(5);
        Assert.Equal(0, r.Calls);
        Time.timeScale = 1f;
        _e.Step();
        Assert.Equal(1, r.Calls);
    }

    /// <summary>
    /// Two errors from three calls: Invoke reports the unknown name without waiting for a step,
    /// SendMessage reports it too, and DontRequireReceiver silences the last one.
    /// </summary>
    [Fact]
    public void UnknownMethodIsReported()
    {
        _e.ThrowOnError = false;
        var r = Make();
        r.Invoke("Nope", 0f);
        r.SendMessage("Nope");
        r.SendMessage("Nope", SendMessageOptions.DontRequireReceiver);
        Assert.Equal(2, _e.Errors.Count);
    }

    /// <summary>
    /// Root has the children child and off, and child's object carries a second, disabled Runner.
    /// SendMessage is for the object itself, BroadcastMessage goes down the tree and
    /// SendMessageUpwards climbs from child to root.
    /// </summary>
    [Fact]
    public void MessagesByName()
    {
        var root = Make("root");
        var child = new GameObject("child").AddComponent<Runner>();
        child.transform.SetParent(root.transform);
        var off = new GameObject("off").AddComponent<Runner>();
        off.transform.SetParent(root.transform);
        off.gameObject.SetActive(false);
        var disabled = child.gameObject.AddComponent<Runner>();
        disabled.enabled = false;

        root.SendMessage("Ping", 7);
        Assert.Equal(new[] { "ping 7" }, root.Log);
        root.BroadcastMessage("OnPointerClick");
        Assert.Equal("click", root.Log[^1]);
        Assert.Equal(new[] { "click" }, child.Log);
        Assert.Equal(new[] { "click" }, disabled.Log);   // disabled components receive messages
        Assert.Empty(off.Log);                           // inactive objects do not
        child.SendMessageUpwards("Pong");
        Assert.Equal("pong", root.Log[^1]);
        root.SendMessage("Pong", 5);                     // a value for a parameterless method is dropped
        Assert.Equal("pong", root.Log[^1]);
    }
}
