/*
 * Checks that an EngineLocal keeps a separate value per engine: one static slot reads "a" or "b"
 * depending on which runtime is current.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests;

public class EngineLocalTests
{
    static readonly EngineLocal<string> Slot = new();

    [Fact]
    public void EachEngineKeepsItsOwnValue()
    {
        using var a = new HeadlessEngine();
        var ra = EngineRuntime.Current;
        Slot.Value = "a";
        var rb = new EngineRuntime(new ManualClock());
        var prev = EngineRuntime.UseInThisFlow(rb);
        Assert.Null(Slot.Value);
        Slot.Value = "b";
        EngineRuntime.UseInThisFlow(ra);
        Assert.Equal("a", Slot.Value);
        EngineRuntime.UseInThisFlow(rb);
        Assert.Equal("b", Slot.Value);
        // Restores the earlier runtime before the harness is disposed.
        EngineRuntime.UseInThisFlow(prev);
    }
}
