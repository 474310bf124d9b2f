namespace Engine.Tests.Support;

/// Tests that change process-wide engine state join this collection so they never run side by side.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global engine state";
}
