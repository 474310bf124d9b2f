/*
 * Checks the frame loop: how a step moves the scaled, unscaled and real clocks, in what order
 * hooks and component calls run, and which engine is current. FrameTests steps one engine by hand,
 * while EngineIsolationTests runs eight at once to show that they do not mix.
 */
using System.Collections;

namespace Engine.Tests;

public class FrameTests : IDisposable
{
    readonly HeadlessEngine _e = new();
    public void Dispose() => _e.Dispose();

    [Fact]
    public void TimeScaledUnscaledRealAndFrames()
    {
        Assert.Equal(0, Time.frameCount);
        _e.Step(0.1f);
        Assert.Equal(1, Time.frameCount);
        Assert.Equal(0.1f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.time, 5);

        Time.timeScale = 0.5f;
        _e.Step(0.1f);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        // 0.1 from the first frame plus 0.1 x 0.5 from the second.
        Assert.Equal(0.15f, Time.time, 5);
        Assert.Equal(0.2f, Time.unscaledTime, 5);

        Time.timeScale = 0f;
        _e.Step(0.1f);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.15f, Time.time, 5);

        _e.AdvanceRealTime(30);                       // time in the background: no frames
        // Three steps of 0.1 plus the 30 s that only the real clock sees.
        Assert.Equal(30.3f, Time.realtimeSinceStartup, 3);
        Assert.Equal(0.3f, Time.unscaledTime, 5);
        Assert.Equal(3, Time.frameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
    }

    [Fact]
    public void LongFrameIsCutInScaledTimeOnly()
    {
        Time.maximumDeltaTime = 0.25f;
        _e.Step(2f);
        Assert.Equal(0.25f, Time.deltaTime, 5);
        Assert.Equal(2f, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void HooksRunAroundUpdate()
    {
        var log = new List<string>();
        _e.Runtime.BeforeUpdate += () => log.Add("input");
        _e.Runtime.AfterLateUpdate += () => log.Add("draw");
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        // Set after AddComponent, so Awake and OnEnable are not in this list; hooks and probe
        // share it to give one order.
        Probe.Log = log;
        _e.Step();
        Assert.Equal(new[] { "input", "a:Start", "a:Update", "a:LateUpdate", "draw" }, log);
    }

    [Fact]
    public void EngineIsPerHarnessAndRestored()
    {
        var outer = EngineRuntime.Current;
        Assert.Same(_e.Runtime, outer);
        using (var inner = new HeadlessEngine())
        {
            Assert.Same(inner.Runtime, EngineRuntime.Current);
            Assert.Equal(0, Time.frameCount);
        }
        Assert.Same(outer, EngineRuntime.Current);
    }
}

public class EngineIsolationTests
{
    [Fact]
    public async Task ParallelFlowsEachSeeTheirOwnEngine()
    {
        async Task<int> Flow(int frames)
        {
            using var e = new HeadlessEngine();
            var go = new GameObject("x");
            for (var i = 0; i < frames; i++)
            {
                e.Step();
                // May resume on another thread, so the current engine has to follow the async flow
                // and not the thread.
                await Task.Yield();
            }
            Assert.Same(e.Runtime, EngineRuntime.Current);
            Assert.Same(go, SceneManager.GetActiveScene().GetRootGameObjects().Single());
            return Time.frameCount;
        }
        // Frame counts differ, 5 to 40, so a counter shared between flows would give wrong
        // results.
        var results = await Task.WhenAll(Enumerable.Range(1, 8).Select(n => Task.Run(() => Flow(n * 5))));
        Assert.Equal(Enumerable.Range(1, 8).Select(n => n * 5), results);
    }
}
