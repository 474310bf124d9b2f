using System.Runtime.CompilerServices;

namespace Engine;

/// A static value kept per engine: each `EngineRuntime` sees its own, so two engines in one process
/// (tests side by side, two clients in one test) never share state through a class's statics.
/// Reads and writes go to `EngineRuntime.Current`.
public sealed class EngineLocal<T>
{
    sealed class Box { public T? Value; }

    readonly ConditionalWeakTable<EngineRuntime, Box> _values = new();

    public T? Value
    {
        get => _values.TryGetValue(EngineRuntime.Current, out var b) ? b.Value : default;
        set => _values.GetOrCreateValue(EngineRuntime.Current).Value = value;
    }
}
