using Engine;
using GameClient;
using UI;

namespace Client.Tests.Screens;

public sealed class ConnectionDialogTests : IDisposable
{
    ScreenRig rig = null!;
    public void Dispose() => rig?.Dispose();

    /// Offline at first (the notice of the failed first connection put away); the server reachable from now on.
    ScreenRig OfflineThenReachable()
    {
        rig = new ScreenRig(online: false);
        rig.Until(() => rig.Shows("DisconnectDialog"));
        rig.Tap("DisconnectDialog/Layout/OkButton");
        rig.Step();
        ScreenRig.ScriptLogin(rig.Server, 1001);
        rig.Server.RefuseConnections = false;
        return rig;
    }

    [Fact]
    public void Logged_in_the_action_runs_at_once_and_nothing_opens()
    {
        rig = new ScreenRig(login: true);
        int ran = 0;
        ConnectDialog.Show(() => ran++);
        Assert.Equal(1, ran);
        Assert.Empty(rig.Screens.Pages);
    }

    [Fact]
    public void Offline_it_logs_in_closes_and_runs_the_action_once()
    {
        OfflineThenReachable();
        int ran = 0;
        ConnectDialog.Show(() => ran++);
        rig.Step();
        Assert.True(rig.Shows("ConnectDialog/Layout/Spinner"));
        Assert.Equal(LocalizedUtil.t("ConnectDialog_Label"), rig.TextOf("ConnectDialog/Layout/Label"));
        rig.Until(() => rig.Client.Network.IsLogin);
        rig.Step();
        Assert.Equal(1, ran);
        Assert.False(rig.Shows("ConnectDialog"));
        // a later login of the run does not run it again
        rig.DropConnection();
        rig.Until(() => !rig.Client.Network.IsLogin);
        rig.Run(1.1f);
        rig.Until(() => rig.Client.Network.IsLogin);
        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData("refused", "MOD_NETWORK_START_4")]     // the connection fails: a tip, not a dialog for ever
    [InlineData("no answer", "request_timeout")]       // nothing comes within the time limit
    [InlineData("no account", "MOD_NETWORK_LOGIN_4")]  // the account step answers no login data
    public void A_login_that_cannot_succeed_closes_it_with_why_and_drops_the_action(string how, string tipKey)
    {
        OfflineThenReachable();
        switch (how)
        {
            case "refused": rig.Server.RefuseConnections = true; break;
            case "no answer":
                rig.Server.On("User.Login", Reply.Never);
                rig.Client.Network.Ws.Config.PingTimeout = 1000;   // the heartbeat would give up first
                break;
            // the account step is the account panel, closed without a login
            default: rig.Client.Config.UsePerlo = true; break;
        }
        int ran = 0;
        ConnectDialog.Show(() => ran++);
        if (how == "no answer")
        {
            rig.Until(() => rig.Server.Requests("User.Login").Count == 1);
            rig.Step(ConnectDialog.Timeout - 1);
            Assert.True(rig.Shows("ConnectDialog"));
            rig.Step(1.1f);
        }
        if (how == "no account")
        {
            rig.Steps(3);
            rig.Tap("PLPass/Layout/Close");
        }
        rig.Until(() => !rig.Shows("ConnectDialog"));
        Assert.Equal(LocalizedUtil.t(tipKey), Shown.Tip);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Closing_it_drops_the_action_and_stops_listening()
    {
        OfflineThenReachable();
        rig.Server.On("User.Login", Reply.Never);
        int ran = 0;
        ConnectDialog.Show(() => ran++);
        rig.Step();
        rig.Tap("ConnectDialog/Layout/Close");
        rig.Step();
        Assert.False(rig.Shows("ConnectDialog"));
        NetworkModule.EvtConnect.Trigger();
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Two_losses_show_one_notice_and_a_closed_notice_stays_closed_until_a_login()
    {
        rig = new ScreenRig(login: true);
        var ws = rig.Client.Network.Ws;
        rig.Server.On("User.Login", Reply.Never);
        rig.Server.On("User.Reconnect", Reply.Never);
        // a loss: the socket was open, it closes, and the client has taken the close in
        void Lose()
        {
            rig.Until(() => ws.IsConnected);
            rig.DropConnection();
            rig.Until(() => !ws.HasSocket);
            rig.Step();
        }
        void Reconnect() => rig.Run(1.1f);

        Lose();
        Assert.True(rig.Shows("DisconnectDialog"));
        Reconnect();
        Lose();
        Assert.Single(rig.Menu.GetComponentsInChildren<DisconnectDialog>());

        rig.Tap("DisconnectDialog/Layout/OkButton");
        rig.Step();
        Assert.False(rig.Shows("DisconnectDialog"));
        Reconnect();
        Lose();
        Assert.False(rig.Shows("DisconnectDialog"));

        // a successful login re-arms it
        ScreenRig.ScriptLogin(rig.Server, 1001);
        Reconnect();
        rig.Until(() => rig.Client.Network.IsLogin);
        Lose();
        Assert.True(rig.Shows("DisconnectDialog"));
    }

    // the connect event may open a dialog over the notice (the daily sign-in does): the login closes the
    // notice and its dim, and leaves that dialog
    [Fact]
    public void A_login_closes_the_notice_under_a_dialog_opened_over_it()
    {
        rig = new ScreenRig(online: false);
        rig.Until(() => rig.Shows("DisconnectDialog"));
        CommonDialog.Confirm("…", null, null);
        rig.Step();
        DisconnectDialog.HideByConnected();
        rig.Step();
        Assert.False(rig.Shows("DisconnectDialog"));
        Assert.NotNull(Shown.Dialog);
        rig.Tap("CommonDialog/Layout/Buttons/Confirm/ConfirmButton");
        rig.Step();
        Assert.Null(Shown.Dialog);
        Assert.Empty(rig.Menu.GetComponentsInChildren<DisconnectDialog>());
    }
}
