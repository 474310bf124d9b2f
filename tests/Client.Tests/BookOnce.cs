using System.Runtime.CompilerServices;
using Game;

namespace Client.Tests;

static class BookOnce
{
    // The opening book is read once per process, by whoever first builds a position, through that flow's
    // resource loader: a test with a folder of its own would leave every other test without a book, or
    // with whatever a data folder has downloaded. Read the packaged one before any test runs.
    [ModuleInitializer]
    internal static void Load() =>
        CChessBook.Use(CChessBook.Parse(File.ReadAllText(Path.Combine(Engine.Resources.defaultRoot, CChessBook.ResourceName + ".txt"))));
}
