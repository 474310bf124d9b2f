/*
 * Records the calls made to it, so tests that name its methods as callbacks can check what ran and
 * with which arguments: Hit adds 1, the private Secret adds 10, and Two keeps both its arguments.
 */
using Engine;

namespace Client.Tests.Tween;

/// A component whose methods callbacks can name.
public class Receiver : MonoBehaviour
{
    public int Hits;
    public readonly List<object?[]> Calls = new();
    public string Label { get; set; } = "first";
    public int number = 7;

    public void Hit() => Hits++;
    void Secret() => Hits += 10;
    public void Two(string label, Receiver other) => Calls.Add(new object?[] { label, other });
    public int Returns() { Hits++; return 5; }
    public void Number(int n) => Calls.Add(new object?[] { n });
    public void Throws() => throw new InvalidOperationException("from the method");
}

public class DerivedReceiver : Receiver
{
}
