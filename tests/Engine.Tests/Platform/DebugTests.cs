/*
 * Checks that Debug.Capture collects the log entries of its own async flow until it is disposed.
 * Captures nest, and tasks running side by side each see only their own messages.
 */
namespace Engine.Tests.Platform;

public class DebugTests
{
    [Fact]
    public void Capture_collects_its_own_flow_and_nests()
    {
        using var outer = Debug.Capture();
        Debug.Log("one");
        Debug.LogWarningFormat("{0} of {1}", 2, 3.5);
        using (var inner = Debug.Capture())
        {
            Debug.LogError("inner");
            Assert.Single(inner.Entries);
        }
        Debug.LogException(new InvalidOperationException("boom"));
        Debug.LogFormat("bad {0} {1}", 1); // a broken format must not throw

        var lines = outer.Entries;
        // "inner" is missing because the innermost capture takes a message and does not pass it
        // outward. The broken format is logged as its raw text.
        Assert.Equal(["one", "2 of 3.5", "InvalidOperationException: boom", "bad {0} {1}"], lines.Select(e => e.Message));
        Assert.Equal([LogType.Log, LogType.Warning, LogType.Exception, LogType.Log], lines.Select(e => e.Type));
        Assert.NotNull(lines[2].Exception);
    }

    [Fact]
    public async Task Parallel_flows_do_not_see_each_other()
    {
        async Task<int> Run(string tag)
        {
            using var c = Debug.Capture();
            for (int i = 0; i < 20; i++)
            {
                Debug.Log(tag);
                // Gives the other flows a chance to log in between, so a shared list would mix the
                // tags.
                await Task.Yield();
            }
            return c.Entries.Count(e => e.Message == tag);
        }
        var counts = await Task.WhenAll(Run("a"), Run("b"), Run("c"));
        Assert.All(counts, n => Assert.Equal(20, n));
    }
}
