/*
 * Checks that restarting the game replaces the client root completely. The test builds a client,
 * gives it a listener and a scene object, calls RestartGame and steps the engine so that the
 * registered menu scene creates the successor. It then sends an event, a platform reply and a host
 * callback, each of which must reach the new client alone. The client, scenes and host bridge are
 * reached through static members, so the order of these steps matters.
 */
using Client.Tests.Fakes;
using Engine;
using Engine.Testing;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.ZelGameCenter;
using ClientRoot = GameClient.Client;

namespace Client.Tests.ClientCore;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps users of the same static
/// state from overlapping.
/// </summary>
[Collection("KeyResources")]
public class RestartTests
{
    [Fact]
    public void RestartingBuildsASeparateClientAndLeavesNothingOfTheOldOne()
    {
        using var e = new HeadlessEngine();
        var host = new FakeNativeHost().Install();
        int menus = 0;
        // The scene handler builds the next client, as the restart relies on the menu scene to do
        // so. The first client is created directly below, so the counter ends at 1 for the restart
        // alone.
        SceneManager.RegisterScene(ClientRoot.MenuScene, () =>
        {
            menus++;
            ClientRoot.Create().Init(null);
        });
        var old = ClientRoot.Create();
        old.Init(null);
        e.Step();
        // Kept in a local because the old configuration must still be inspected after its client
        // is destroyed.
        var oldConfig = old.Config;
        var evt = new ClientEvent();
        int heard = 0;
        evt.Register((_, _) => heard++);
        // A plain object in the running scene; its absence afterwards shows that the restart
        // cleared the scene.
        new GameObject("screen");

        ClientRoot.RestartGame();
        e.Steps(2);

        var now = ClientRoot.Ins!;
        Assert.Equal(1, menus);
        Assert.NotSame(old, now);
        Assert.False(old.IsAlive());
        Assert.True(ClientRoot.IsInited);
        Assert.Null(GameObject.Find("screen"));
        Assert.Single(Engine.Object.FindObjectsOfType<ClientRoot>());

        // the new event module starts empty: the old listener is gone
        evt.Trigger();
        Assert.Equal(0, heard);

        // the old configuration no longer follows the platform; the new one does
        ZelGameCenter.ApplyUploadReply(JObject.OptParse("""{"config":{"GameTip":"after"}}"""));
        Assert.Equal("after", now.Config.GameTip);
        Assert.Equal("", oldConfig.GameTip);

        // the host answers the new bridge
        host.Callback!.onEvent(Defines.ConfigUpdateEvent, """{"Guide":true}""");
        Assert.True(now.Config.Guide);
        Assert.False(oldConfig.Guide);
    }
}
