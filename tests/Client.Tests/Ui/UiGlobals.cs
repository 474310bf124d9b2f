namespace Client.Tests.Ui;

// The engine, the resource layer and the language are process-wide; these tests run on their own.
[CollectionDefinition(Name, DisableParallelization = true)]
public class UiGlobals
{
    public const string Name = "UI globals";
}
