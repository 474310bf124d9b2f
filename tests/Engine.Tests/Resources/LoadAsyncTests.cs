/*
 * Checks that an asynchronous resource load finishes on an engine step, not inside the call, and
 * that callbacks and coroutines can both wait on it. The test writes a file to a temporary folder,
 * starts one load that succeeds and one that finds nothing, then steps a headless engine and
 * watches the requests, the callback order and what Waiter records.
 */
using System.Collections;
using Engine.Testing;
using Engine.Tests.Platform;

namespace Engine.Tests.Resources;

public sealed class LoadAsyncTests : IDisposable
{
    private readonly HeadlessEngine engine = new();
    private readonly TempDir dir = new();

    public void Dispose()
    {
        dir.Dispose();
        engine.Dispose();
    }

    private sealed class Waiter : MonoBehaviour
    {
        public ResourceRequest? request;
        public readonly List<string> seen = new();

        public IEnumerator Wait()
        {
            seen.Add("asked");
            yield return request;
            seen.Add("got " + (request!.asset as TextAsset)?.text);
        }
    }

    [Fact]
    public void Request_completes_next_frame_and_routines_can_wait_for_it()
    {
        dir.Write("Words.txt", "a\r\nb");
        var loader = new ResourceLoader(dir.Path);
        var req = loader.LoadAsync<TextAsset>("words");
        var missing = loader.LoadAsync<TextAsset>("nothing");
        var order = new List<string>();
        req.completed += _ => order.Add("first");
        req.completed += _ => order.Add("second");
        Assert.False(req.isDone);

        var w = new GameObject("w").AddComponent<Waiter>();
        w.request = req;
        w.StartCoroutine(w.Wait());
        Assert.Equal(["asked"], w.seen);

        // Starting the coroutine ran it only to its first yield. This step completes both
        // requests, the missing one with a null asset, and the routine is checked only after the
        // second step.
        engine.Step();
        Assert.True(req.isDone && missing.isDone);
        Assert.Equal(["first", "second"], order);
        Assert.Equal("a\r\nb", ((TextAsset)req.asset!).text);
        Assert.Null(missing.asset);
        engine.Step();
        Assert.Equal(["asked", "got a\r\nb"], w.seen);

        bool late = false;
        req.completed += _ => late = true; // already done: runs at once
        Assert.True(late);
    }
}
