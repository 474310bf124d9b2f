/*
 * Routes account actions to the client's own account service or to the host, depending on
 * `Config.UsePerlo`. Init settles that flag and keeps the automatic login's answer in `LoginData`,
 * while Login hands its answer straight to the caller. Once connected, a known player's account
 * goes to analytics and the product catalogue is reloaded.
 */
using UI;
using ZelPlugin.Data.Json;

namespace GameClient;

/// Holds the login data between the account step and the game-server login.
public sealed class LoginModule : BaseModule
{
    /// Login data waiting to be sent to the game server.
    public JObject? LoginData;

    public void Init(Action cb)
    {
        var client = Client.Ins!;
        client.Event.Register(NetworkModule.EvtConnect, OnConnect);
        // The native module must be initialised first, since its own Init creates the table this
        // registers in.
        client.Native.RegisterEvent("User.Logout", _ => DoLogout());
        var config = client.Config;
        // A non-empty username switches the account service on even where the configuration left
        // it off.
        if (!config.UsePerlo && PLPassLogin.Username.Length > 0) config.UsePerlo = true;
        if (!config.UsePerlo)
        {
            cb();
            return;
        }
        PLPassLogin.SetAppID(config.PerloAppID);
        PLPassLogin.AutoLogin(data =>
        {
            LoginData = data;
            cb();
            // Reads the field again after cb, which may have cleared it; null opens no panel.
            if (LoginData != null && !PLPassLogin.isBindCard) PLPassUI.Show(config.PerloAppID, null, true);
        });
    }

    public void Ready() { }

    public void Destroy() => Client.Ins?.Event.Remove(NetworkModule.EvtConnect, OnConnect);

    static void OnConnect(ClientEvent evt, object?[] args)
    {
        var client = Client.Ins;
        // Connecting with a player ID of 0 or less does nothing here.
        if (client == null || client.Player.Me.ID <= 0) return;
        client.Analytcs.SetAccount(client.Player.Me.ID.ToString(), client.Player.Me.Name);
        client.IAP.UpdateProducts(null);
    }

    /// The account step: the account panel with the client's own account service, else the host's login.
    public void Login(bool isAuto, Action<JObject?> cb)
    {
        var config = Client.Ins!.Config;
        if (config.UsePerlo)
        {
            PLPassUI.Show(config.PerloAppID, cb, false);
            return;
        }
        Client.Ins.Native.Login(new JObject { ["autoVisitor"] = isAuto }, cb);
    }

    /// <summary>
    /// Only asks the host; the network module hears of it through DoLogout, on the "User.Logout"
    /// event.
    /// </summary>
    public void Logout() => Client.Ins?.Native.Logout();

    public void DoLogout() => Client.Ins?.Network.OnLogout();

    public void OpenUserCenter()
    {
        var client = Client.Ins!;
        if (client.Config.UsePerlo)
        {
            PLPassLogin.SetAppID(client.Config.PerloAppID);
            PLPassLogin.OpenUserCenter();
        }
        else client.Native.OpenUserCenter();
    }
}
