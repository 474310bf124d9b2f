using Engine.Testing;
using ClientRoot = GameClient.Client;

namespace Client.Tests.Fakes;

/// A headless engine with the scripted host and a client that has finished its start; the host's record
/// starts empty after it.
public sealed class HostedClient : IDisposable
{
    public readonly HeadlessEngine Engine = new();
    public readonly FakeNativeHost Host = new FakeNativeHost().Install();
    public readonly ClientRoot Client;

    /// A game-server address nothing answers on: the session's connection attempts fail at once.
    public const string NoServer = "ws://127.0.0.1:9/";

    /// `buildValues`: members of a JSON object laid over the packaged build configuration.
    public HostedClient(string? buildValues = null)
    {
        var build = ZelPlugin.Data.Json.JObject.OptParse($$"""{"GameServer":"{{NoServer}}"}""");
        build.Merge(ZelPlugin.Data.Json.JObject.OptParse(buildValues));
        GameClient.ClientConfig.BuildOverrides = build;
        Client = ClientRoot.Create();
        Client.Init(null);
        Engine.Step();
        Assert.True(ClientRoot.IsInited);
        Host.Calls.Clear();
    }

    public void Dispose() => Engine.Dispose();
}
