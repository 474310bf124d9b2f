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
    public static readonly string NoServer = RefusedPort.Ws;

    /// `buildValues`: members of a JSON object laid over the packaged build configuration. `screens`: the
    /// menu canvas with its screen and tip stacks, in Chinese, so dialogs and tips really open.
    public HostedClient(string? buildValues = null, bool screens = false)
    {
        var build = ZelPlugin.Data.Json.JObject.OptParse($$"""{"GameServer":"{{NoServer}}"}""");
        build.Merge(ZelPlugin.Data.Json.JObject.OptParse(buildValues));
        GameClient.ClientConfig.BuildOverrides = build;
        Client = ClientRoot.Create();
        if (screens) Menus.Open();
        Client.Init(null);
        Engine.Step();
        Assert.True(ClientRoot.IsInited);
        // the first connection attempt fails (its notice shows when there are screens); no more follow, so
        // nothing the session does later lands in a test's screens
        Client.Network.Ws.AutoReconnect = false;
        RealTime.Until(() => !Client.Network.Ws.HasSocket, () => Engine.Step(0));
        Host.Calls.Clear();
    }

    public void Dispose() => Engine.Dispose();
}

/// The menu canvas ("UI/Menu": screen stack and tip stack) over a client the test has made itself.
public static class Menus
{
    public static Engine.GameObject Open()
    {
        Engine.TypeRegistry.Register(typeof(ClientRoot).Assembly);
        Engine.Text.DefaultFont ??= TestFonts.Client;
        ZelPlugin.Localization.StartLanguage.Apply(ZelPlugin.Localization.LanguageEnum.zh);
        var prefab = Engine.Resources.Load<Engine.GameObject>("UI/Menu") ?? throw new InvalidOperationException("UI/Menu did not load");
        return Engine.Object.Instantiate(prefab);
    }
}
