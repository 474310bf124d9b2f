using Engine;
using Engine.Testing;
using UI;

namespace Client.Tests.EndGame;

/// An engine of its own reading the packaged resources, for tests that load the endgame chapters.
internal sealed class PackagedEndGames : IDisposable
{
    private readonly HeadlessEngine engine = new();

    public PackagedEndGames()
    {
        // this flow reads the packaged folder whatever other tests point the process at
        Resources.UseLoaderInThisFlow(new ResourceLoader(Resources.defaultRoot));
    }

    public EndGameChapter Chapter(int index) =>
        EndGameChapter.Load(index) ?? throw new Xunit.Sdk.XunitException($"chapter {index} does not build");

    public void Dispose() => engine.Dispose();
}
