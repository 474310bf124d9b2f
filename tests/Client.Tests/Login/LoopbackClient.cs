using Client.Tests.Fakes;
using Engine;
using Engine.Testing;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.Security;
using ClientRoot = GameClient.Client;

namespace Client.Tests.Login;

/// A real client on its own engine against the rig's loopback server: the scripted host gives the server's
/// address (and, when given, the login data) in its start-up reply. With `ui` its screens are laid out in a
/// window of that size and can be tapped (`UI`).
public sealed class LoopbackClient
{
    public readonly HeadlessClient H;
    public FakeNativeHost Host = null!;
    public ClientRoot Client = null!;
    public HeadlessUI? UI;
    readonly LoopbackRig rig;

    public LoopbackClient(LoopbackRig rig, string name, string? loginData = null, Action? seed = null, string config = "",
        (int Width, int Height)? ui = null)
    {
        this.rig = rig;
        H = rig.AddClient(name);
        H.In(() =>
        {
            if (ui is var (w, h))
            {
                UI = new HeadlessUI(w, h, H.Engine);
                GlazeGrey.Init();
            }
            Host = new FakeNativeHost().Install();
            Host.Results["getDeviceID"] = "device-" + name;
            var init = new JObject { ["Config"] = JObject.OptParse($$"""{"GameServer":"{{rig.Server.Url}}"{{config}}}""") };
            if (loginData != null) init["LoginData"] = JObject.OptParse(loginData);
            Host.Answers["init"] = _ => init.ToString();
            seed?.Invoke();
            Client = ClientRoot.Create();
            Menus.Open();
            Client.Init(null);
        });
    }

    public T In<T>(Func<T> read) => H.In(read);
    public void In(Action a) => H.In(a);

    public NetworkModule Net => Client.Network;
    public PlayerModule Player => Client.Player;

    public LoopbackClient LoggedIn()
    {
        rig.Until(() => In(() => Net.IsLogin));
        rig.Settle();
        return this;
    }

    /// Seeds the device's saved player: id, coins and endgame progress as a previous run left them.
    public static Action Saved(int id, int coin, string endGame = "{}") => () =>
    {
        PlayerPrefsAES.SetString("PlayerInfo", $$"""{"id":{{id}},"name":"本机","avatar":3}""");
        PlayerPrefsAES.SetInt("Coin", coin);
        PlayerPrefsAES.SetString("EndGame", endGame);
    };
}
