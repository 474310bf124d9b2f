namespace Engine.Tests.Platform;

/// Tests that change process-wide engine state join this collection so they never run side by side.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformGlobals
{
    public const string Name = "Platform globals";
}
