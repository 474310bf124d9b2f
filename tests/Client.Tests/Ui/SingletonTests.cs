/*
 * Tests that Singleton points Ins at the instance that woke last, and that a destroyed instance
 * clears Ins only if it is the one Ins holds.
 */
using Engine;
using Engine.Testing;
using ZelPlugin;

namespace Client.Tests.Ui;

public class Solo : Singleton<Solo>
{
}

[Collection(UiGlobals.Name)]
public class SingletonTests
{
    [Fact]
    public void LastCreatedWinsAndOnlyItUnregisters()
    {
        using var e = new HeadlessEngine();
        Assert.Null(Solo.Ins);
        var first = new GameObject("one").AddComponent<Solo>();
        Assert.Same(first, Solo.Ins);
        var second = new GameObject("two").AddComponent<Solo>();
        Assert.Same(second, Solo.Ins);
        Engine.Object.Destroy(first.gameObject);
        // Destroy takes effect during the step, so Ins can only be checked after it. The first
        // instance is no longer the holder and must leave the second in place.
        e.Step();
        Assert.Same(second, Solo.Ins);
        Engine.Object.Destroy(second.gameObject);
        e.Step();
        Assert.Null(Solo.Ins);
    }

    [Fact]
    public void AnInactiveObjectRegistersOnceActivated()
    {
        using var e = new HeadlessEngine();
        var go = new GameObject("later");
        go.SetActive(false);
        // Adding the component to an inactive object does not wake it, so Ins is not set until
        // SetActive.
        var s = go.AddComponent<Solo>();
        Assert.NotSame(s, Solo.Ins);
        go.SetActive(true);
        Assert.Same(s, Solo.Ins);
        Engine.Object.Destroy(go);
        e.Step();
        Assert.Null(Solo.Ins);
    }
}
