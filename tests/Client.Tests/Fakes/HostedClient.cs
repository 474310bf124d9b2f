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

    public HostedClient()
    {
        Client = ClientRoot.Create();
        Client.Init(null);
        Engine.Step();
        Assert.True(ClientRoot.IsInited);
        Host.Calls.Clear();
    }

    public void Dispose() => Engine.Dispose();
}
