/*
 * Checks the session of NetworkModule with a loopback game server: requests, their failures, lost
 * connections and kills by the server. Tests build a ScreenRig online, offline or connected
 * without a login, script the server's replies, send through Net.Req and wait with Until for the
 * state they need. Record collects the answers in order, while Shown and rig.Shows tell what the
 * player sees. A drop keeps the token and reconnects with it; a kill discards the token and waits
 * for the player.
 */
using System.Text.Json.Nodes;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace Client.Tests.ClientCore;

/// The session with the loopback game server, as the screens meet it through the request wrapper.
public sealed class NetworkModuleTests : IDisposable
{
    ScreenRig rig = null!;
    NetworkModule Net => rig.Client.Network;

    /// <summary>
    /// The rig is created inside the tests, so it is still null if building it failed.
    /// </summary>
    public void Dispose() => rig?.Dispose();

    ScreenRig Online() => rig = new ScreenRig(login: true);

    /// The socket open, the login unanswered.
    ScreenRig ConnectedNotLoggedIn()
    {
        rig = new ScreenRig();
        // Waits for the socket only. Login stays false, which is the state between connecting and
        // having a session.
        rig.Until(() => Net.Ws.IsConnected);
        return rig;
    }

    readonly List<string> answers = new();
    /// <summary>
    /// Writes "ok" or the error text, so one list shows both the number of answers and their
    /// outcome.
    /// </summary>
    OnRPCResp Record => r => answers.Add(r.Success ? "ok" : r.Error ?? "");

    [Fact]
    public void Logged_out_a_request_is_answered_at_once_and_a_blocking_one_says_why()
    {
        rig = new ScreenRig(online: false);
        rig.Steps(2);
        Net.Req("Shop.Buy", null, true, Record, false);
        Assert.Equal(new[] { LocalizedUtil.t("MOD_NETWORK_START_4") }, answers);
        Assert.False(WaitTip.Ins!.gameObject.activeSelf);               // shown and hidden within the call
        Assert.Equal(LocalizedUtil.t("MOD_NETWORK_START_4"), Shown.Tip);

        // Hides the tip of the first request; otherwise it would still be on show when the silent
        // request is checked.
        CommonTip.Ins!.gameObject.SetActive(false);
        Net.Req("User.UploadCoin", null, false, null, false);           // a background upload: nothing visible
        Assert.Null(Shown.Tip);
        Assert.Empty(rig.Server.Requests("User.UploadCoin"));
    }

    [Fact]
    public void Connected_but_not_logged_in_the_answer_says_so()
    {
        ConnectedNotLoggedIn();
        Net.Req("Desk.GetList", null, false, Record, false);
        Assert.Equal(new[] { LocalizedUtil.t("MOD_NETWORK_START_3") }, answers);
        // The request is refused on the client's side and never reaches the server.
        Assert.Empty(rig.Server.Requests("Desk.GetList"));
    }

    [Theory]
    [InlineData("server")]
    [InlineData("timeout")]
    [InlineData("drop")]
    public void A_failed_reply_reaches_the_caller_after_its_tip(string failure)
    {
        Online();
        var expected = failure switch
        {
            "server" => "座位已满",
            "timeout" => LocalizedUtil.t("request_timeout"),
            _ => LocalizedUtil.t("MOD_NETWORK_START_4"),
        };
        rig.Server.On("Desk.Sit", failure switch
        {
            "server" => Reply.Error("座位已满"),
            "timeout" => Reply.Never,
            _ => Reply.Drop,
        });
        // The tip is read inside the callback, since reading it afterwards could not show that it
        // appeared before the caller was answered.
        string? tipWhenAnswered = null;
        Net.Req("Desk.Sit", new JObject(), true, r => { tipWhenAnswered = Shown.Tip; answers.Add(r.Error ?? ""); }, false);
        Assert.True(rig.Shows("WaitTip"));
        // The server must have the request before time is moved on, so that the timeout case
        // really waits for a reply.
        rig.Until(() => rig.Server.Requests("Desk.Sit").Count == 1);
        // One step of 10.5 seconds carries the request past its time limit; the other two failures
        // arrive by themselves.
        if (failure == "timeout") rig.Step(10.5f);
        else rig.Until(() => answers.Count == 1);
        Assert.Single(answers);
        Assert.Equal(expected, tipWhenAnswered);
        Assert.False(rig.Shows("WaitTip"));
        // the server's own text, unlocalized
        if (failure == "server") Assert.Equal("座位已满", answers[0]);
    }

    [Fact]
    public void A_success_hides_the_waiting_tip_and_shows_no_tip()
    {
        Online();
        rig.Server.On("Desk.GetList", Reply.Result(new JsonArray()));
        Net.Req("Desk.GetList", null, true, Record, false);
        rig.Until(() => answers.Count == 1);
        Assert.Equal(new[] { "ok" }, answers);
        Assert.False(rig.Shows("WaitTip"));
        Assert.Null(Shown.Tip);
    }

    [Fact]
    public void A_drop_logs_out_at_once_and_the_reconnection_resumes_the_session_with_its_token()
    {
        Online();
        int disconnects = 0;
        NetworkModule.EvtDisconnect.Register((_, _) => disconnects++);
        Assert.Equal("token-1001", Net.Token);
        // Leaves the reconnection's login unanswered, which holds the client in the connected but
        // not logged in state that the last request needs.
        rig.Server.On("User.Reconnect", Reply.Never);
        rig.DropConnection();
        rig.Until(() => !Net.IsLogin);
        Assert.Equal(1, disconnects);
        Assert.True(rig.Shows("DisconnectDialog"));
        // The token outlives the drop because the reconnection sends it along with the player's
        // id.
        Assert.Equal("token-1001", Net.Token);

        // The reconnection does not start at once, so time has to pass before its request is
        // awaited.
        rig.Run(1.1f);
        rig.Until(() => rig.Server.Requests("User.Reconnect").Count == 1);
        var p = rig.Server.Requests("User.Reconnect")[0].P!;
        Assert.Equal(("token-1001", 1001), ((string)p["token"]!, (int)p["id"]!));
        // before the reconnection's login is answered, requests fail with the "not logged in" text
        Net.Req("Desk.GetList", null, false, Record, false);
        Assert.Equal(LocalizedUtil.t("MOD_NETWORK_START_3"), answers[^1]);
    }

    [Fact]
    public void A_throwing_observer_of_the_drop_does_not_stop_the_reconnection()
    {
        Online();
        Net.Ws!.OnClosed += () => throw new InvalidOperationException("observer fault");
        rig.DropConnection();
        rig.Until(() => !Net.IsLogin);
        rig.Run(1.1f);
        rig.Until(() => Net.IsLogin);
        // Two connections are the first one and the reconnection, made although an observer of
        // OnClosed threw.
        Assert.Equal(2, rig.Server.Connections);
        Assert.Contains(rig.Log.Errors, e => e.Message.Contains("observer fault"));
    }

    [Fact]
    public void A_kill_asks_the_player_cancel_returns_home_without_a_token_and_requests_fail_until_a_login()
    {
        Online();
        MainBoard.Show();
        // Kept to prove later that the player returns to this very page and not to a new copy of
        // it.
        var home = MainBoard.Group!;
        rig.Overlay(new[] { "UI/AlphaBGBlock" });
        rig.Kill("账号在别处登录");
        // the close that follows the kill shows the notice of the lost connection over the reason
        rig.Until(() => rig.Shows("DisconnectDialog"));
        // Closing the notice uncovers the kill dialog with the server's reason beneath it.
        rig.Tap("DisconnectDialog/Layout/OkButton");
        Assert.Equal("账号在别处登录", Shown.Dialog!.ContentText.text);
        Assert.Null(Net.Token);
        Assert.False(Net.IsLogin);

        Shown.Press(confirm: false);
        rig.Step();
        Assert.Same(home, rig.Screens.Pages.Peek().Last!.Value);
        // Three seconds is well beyond the 1.1 that the tests above allow for a reconnection, so a
        // count still at one means that none was tried.
        rig.Run(3f);
        Assert.Equal(1, rig.Server.Connections);                          // no reconnection after a kill
        Net.Req("Desk.GetList", null, false, Record, false);
        Assert.Equal(LocalizedUtil.t("MOD_NETWORK_START_4"), answers[^1]);
    }

    [Fact]
    public void A_kill_confirmed_logs_in_afresh()
    {
        Online();
        rig.Kill("服务器维护");
        rig.Until(() => rig.Shows("DisconnectDialog"));
        rig.Tap("DisconnectDialog/Layout/OkButton");
        Shown.Press(confirm: true);
        rig.Until(() => Net.IsLogin);
        Assert.Equal(2, rig.Server.Connections);
        // Counts both kinds of login on the second connection. Exactly one was sent, and as the
        // next check finds no User.Reconnect, it was a User.Login.
        Assert.Single(rig.Server.Requests("User.Reconnect").Concat(rig.Server.Requests("User.Login")), f => f.Connection == 2);
        Assert.Empty(rig.Server.Requests("User.Reconnect"));              // the token went with the kill
    }
}
