/*
 * Drives a WsClient through its connection life against a loopback server: opening, heartbeat,
 * loss, reconnection, server kill and deliberate close. Each test builds its own WsRig, whose
 * engine clock moves only with Advance, while Until steps zero-length frames as the sockets work
 * in real time. What the socket reports is queued and takes effect in a later frame, so the tests
 * wait for a state before asserting on it. Where the order of reports matters, they wait on
 * QueuedEvents without stepping, then handle everything in one chosen frame.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using ZelPlugin.RPC;

namespace Client.Tests.Rpc;

public class WsClientConnectionTests
{
    /// <summary>Every frame sent before it has reached the server once it arrives: one writer keeps the order.</summary>
    static void Barrier(WsRig rig)
    {
        // Counted first because a test may call this more than once: the wait is for one more
        // barrier than before, not for the first.
        int before = rig.Server.Frames("Push").Count(f => f.A == "Z.Barrier");
        rig.Client.PushNow("Z.Barrier", null);
        rig.Until(() => rig.Server.Frames("Push").Count(f => f.A == "Z.Barrier") == before + 1);
    }

    [Fact]
    public async Task OpeningSetsPingToZero_AndClosingToMinusOne()
    {
        await using var rig = new WsRig(writeLog: true);
        Assert.Equal(-1, rig.Client.Ping);
        rig.ConnectAndWait();
        Assert.Equal(0, rig.Client.Ping);
        Assert.Equal(0, rig.Client.ConnTry);
        Assert.Contains(rig.Logs, l => l.Text == "[WS] 已连接到服务器");
        rig.Client.Close();
        // No frame is stepped after Close, so the reset of Ping and the "closed" event must both
        // happen inside the call.
        Assert.Equal(-1, rig.Client.Ping);
        Assert.False(rig.Client.IsConnected);
        Assert.Equal(["connected", "closed"], rig.Events);
        Assert.Contains(rig.Logs, l => l.Text == "[WS] 连接已断开");
    }

    [Fact]
    public async Task PingsAtMostEveryTwoSeconds_AndNeverWhileOneAwaitsItsPong()
    {
        await using var rig = new WsRig(autoPing: true);
        // The fake stays silent so that the test itself decides when each pong arrives.
        rig.Server.AnswerPings = false;
        rig.ConnectAndWait();
        // the first frame after the opening pings at once, with milliseconds since the opening
        rig.Until(() => rig.Server.Frames("Ping").Count == 1);
        // Connecting steps only zero-length frames, so the clock still stands at the opening and
        // the ping carries 0.
        Assert.Equal(0, rig.Server.Frames("Ping")[0].P!.GetValue<int>());

        // no pong: no further ping, and Ping grows
        rig.Advance(3);
        Assert.Equal(3000, rig.Client.Ping);
        rig.Advance(3);
        Assert.Equal(6000, rig.Client.Ping);
        // A ping sent in either long frame would be ahead of the barrier push, so the count below
        // can't miss one still on its way.
        Barrier(rig);
        Assert.Single(rig.Server.Frames("Ping"));

        // the pong gives the round trip and frees the next ping, due since the first one is 6 s back
        await rig.Server.SendAsync(new JsonObject { ["T"] = "Pong", ["P"] = 0 });
        rig.Until(() => rig.Server.Frames("Ping").Count == 2);
        // The second ping left at 6 s and is unanswered, so Ping shows its age: 6.25 s - 6 s = 250
        // ms.
        rig.Advance(0.25);
        Assert.Equal(250, rig.Client.Ping);
        await rig.Server.SendAsync(new JsonObject { ["T"] = "Pong", ["P"] = 6000 });
        rig.Until(() => !rig.Client.PingAwaited);
        // The pong echoes 6000 and arrives at 6250 ms, so the round trip is also 250 ms and stays
        // fixed from here.
        Assert.Equal(250, rig.Client.Ping);
        // the next one waits out the interval from the last ping
        rig.Advance(1.5);
        Assert.False(rig.Client.PingAwaited);
        rig.Advance(0.25);
        Assert.True(rig.Client.PingAwaited);
        Barrier(rig);
        Assert.Equal([0, 6000, 8000], rig.Server.Frames("Ping").Select(f => f.P!.GetValue<int>()));
    }

    [Fact]
    public async Task FifteenSecondsWithoutAnyFrame_ClosesAndReconnectsAtOnce()
    {
        await using var rig = new WsRig(autoPing: true);
        rig.Server.AnswerPings = false;
        // This request is left awaiting so that the close has something to end; its callback logs
        // into Events to show the order.
        rig.Server.On("H.Wait", Reply.Never);
        rig.ConnectAndWait();
        var got = new List<string>();
        rig.Client.Req("H.Wait", null, r => { got.Add(r.Error!); rig.Events.Add("cb"); });
        rig.Until(() => rig.Server.Requests("H.Wait").Count == 1);
        // Raised well past the test's length, or the request would end by its own ten-second
        // time-out instead of by the close.
        rig.Client.Config.ReqTimeout = 1000;
        int beats = 0;
        rig.Client.Router.Register("Beat.Here", _ => beats++);

        // a frame received at 5 s restarts the count: silence is measured from it, not from the ping
        rig.Advance(5);
        await rig.Server.PushAsync("Beat.Here");
        rig.Until(() => beats == 1);
        // The clock reads 19.5 s, but the last frame came at 5 s, so the silence is 14.5 s. The
        // half second that follows brings it to 15 and closes.
        rig.Advance(14.5);
        Assert.True(rig.Client.IsConnected);
        rig.Advance(0.5);

        Assert.Contains("[WS] 心跳超时，连接断开", rig.Errors);
        Assert.Equal([WsClient.ERR_OFFLINE], got);
        Assert.Equal(["connected", "cb", "closed"], rig.Events);
        // The new attempt starts in the very frame of the time-out, without the one-second wait
        // that follows a drop. ConnTry is 1 because the earlier opening had set it to 0.
        Assert.True(rig.Client.HasSocket);
        Assert.Equal(1, rig.Client.ConnTry);
        rig.Until(() => rig.Client.IsConnected);
        Assert.Equal(2, rig.Server.Connections);
    }

    [Fact]
    public async Task ReconnectsEverySecondUntilNinetyFailures_ThenEveryThirtySeconds()
    {
        await using var rig = new WsRig();
        rig.Client.URL = RefusedPort.Ws;
        rig.Client.Connect();
        // Each failed attempt gives one "closed", so the event count doubles as the number of
        // failures.
        for (int failed = 1; failed <= 90; failed++)
        {
            rig.Until(() => rig.Events.Count == failed);
            Assert.Equal(failed, rig.Client.ConnTry);
            Assert.False(rig.Client.HasSocket);
            // After failure 90 the wait is no longer one second, so the half-second steps below
            // would not start an attempt.
            if (failed == 90) break;
            rig.Advance(0.5);
            // ConnTry rises when an attempt starts, not when it fails: after the first failure it
            // is still 1 at 0.5 s and becomes 2 at 1 s.
            Assert.Equal(failed, rig.Client.ConnTry);
            rig.Advance(0.5);
            Assert.Equal(failed + 1, rig.Client.ConnTry);
        }
        Assert.All(rig.Events, e => Assert.Equal("closed", e));

        rig.Advance(29.5);
        Assert.False(rig.Client.HasSocket);
        // Changed before attempt 91 is due; the client must read URL when it connects, or this
        // attempt would go to the refused port again.
        rig.Client.URL = rig.Server.Url;
        rig.Advance(0.5);
        Assert.Equal(91, rig.Client.ConnTry);
        rig.Until(() => rig.Client.IsConnected);
        Assert.Equal(0, rig.Client.ConnTry);

        // an opening brings the wait back to one second
        await rig.Server.DropAsync();
        // Ninety failures and this one drop make 91.
        rig.Until(() => rig.Events.Count(e => e == "closed") == 91);
        rig.Advance(0.5);
        Assert.False(rig.Client.HasSocket);
        rig.Advance(0.5);
        Assert.True(rig.Client.HasSocket);
        rig.Until(() => rig.Client.IsConnected);
        Assert.Equal(2, rig.Server.Connections);
    }

    [Fact]
    public async Task RefusedConnectionIsReportedAsAClose_WithoutReconnectionWhenNotAsked()
    {
        await using var rig = new WsRig(autoReconnect: false, writeLog: true);
        rig.Server.RefuseConnections = true;
        rig.Client.Connect();
        rig.Until(() => rig.Events.Count == 1);
        Assert.Equal(["closed"], rig.Events);
        Assert.Contains(rig.Logs, l => l.Text == "[WS] 连接失败");
        // Longer than both reconnection waits, 1 s and 30 s, so a scheduled attempt would have
        // started by now.
        rig.Advance(60);
        Assert.False(rig.Client.HasSocket);
        Assert.Equal(1, rig.Client.ConnTry);
    }

    [Fact]
    public async Task KillFiresItsReasonThenClosed_AndNothingReconnects()
    {
        await using var rig = new WsRig(writeLog: true);
        rig.ConnectAndWait();
        await rig.Server.KillAsync("重复登录");
        // the server also drops the line: both reports are queued before the next frame
        await RealTime.UntilAsync(() => rig.Client.QueuedEvents == 1);
        await rig.Server.DropAsync();
        await RealTime.UntilAsync(() => rig.Client.QueuedEvents == 2);
        rig.Frame();

        // The kill closes the socket itself, so the drop handled after it must not add a second
        // "closed".
        Assert.Equal(["connected", "kill:重复登录", "closed"], rig.Events);
        Assert.Contains(rig.Logs, l => l.Text == "[WS] 服务器要求断开连接：重复登录");
        rig.Advance(60);
        rig.Advance(60);
        Assert.False(rig.Client.HasSocket);
        Assert.Equal(["connected", "kill:重复登录", "closed"], rig.Events);
        Assert.Equal(1, rig.Server.Connections);
    }

    [Fact]
    public async Task ObserversThatThrow_StopNeitherTheOthersNorTheReconnectNorTheKillsClose()
    {
        await using var rig = new WsRig(autoPing: true);
        // Registered between the rig's own recorder and the "closed after" one: if a throw ended
        // the round of observers, only "closed" would be recorded.
        rig.Client.OnClosed += () => throw new InvalidOperationException("closed observer");
        rig.Client.OnServerKill += _ => throw new InvalidOperationException("kill observer");
        rig.Client.OnClosed += () => rig.Events.Add("closed after");
        rig.ConnectAndWait();
        // the first ping goes out as the socket opens: its pong must be in before the server falls silent,
        // or it would land in the long frame below and count as a frame received
        rig.Until(() => !rig.Client.PingAwaited);

        // a heartbeat time-out closes and opens again at once
        rig.Server.AnswerPings = false;
        // The clock has not moved since the opening, so this single frame makes the silence
        // exactly 15 s.
        rig.Advance(15);
        Assert.Equal(["connected", "closed", "closed after"], rig.Events);
        rig.Until(() => rig.Client.IsConnected);
        Assert.Equal(2, rig.Server.Connections);

        // a drop schedules the reconnection
        await rig.Server.DropAsync();
        rig.Until(() => !rig.Client.HasSocket);                      // the close handled: reconnecting a second later
        rig.Advance(1);
        rig.Until(() => rig.Client.IsConnected);
        Assert.Equal(3, rig.Server.Connections);

        // a kill still closes the socket
        await rig.Server.KillAsync("踢下线");
        rig.Until(() => !rig.Client.HasSocket);
        Assert.Contains("kill:踢下线", rig.Events);
        Assert.Contains(rig.Errors, e => e.Contains("closed observer"));
        Assert.Contains(rig.Errors, e => e.Contains("kill observer"));
    }

    [Fact]
    public async Task LateCloseOfAReplacedSocket_NeitherClosesTheNewOneNorFiresTwice()
    {
        await using var rig = new WsRig();
        rig.ConnectAndWait();
        await rig.Server.DropAsync();
        // The drop is reported but not yet handled, so the client still holds the old socket when
        // Close and Connect run.
        await RealTime.UntilAsync(() => rig.Client.QueuedEvents == 1);
        rig.Client.Close();
        rig.Client.Connect();
        // Handles the old socket's report while the new socket is in place; it must be recognised
        // as stale, or it would close the new connection.
        rig.Frame();

        Assert.Equal(["connected", "closed"], rig.Events);
        Assert.True(rig.Client.HasSocket);
        rig.Until(() => rig.Client.IsConnected);
        Assert.Equal(["connected", "closed", "connected"], rig.Events);
        // Well past the one-second wait, so a reconnection wrongly scheduled by the stale report
        // would show here.
        rig.Advance(5);
        Assert.True(rig.Client.IsConnected);
    }

    /// <summary>
    /// Accepted is a ws address with a host. The last case has the right scheme and nothing after
    /// it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("wss://127.0.0.1:10000/")]
    [InlineData("http://127.0.0.1:10000/")]
    [InlineData("ws://")]
    public async Task InvalidUrlDisablesTheClient(string url)
    {
        await using var rig = new WsRig();
        rig.Client.URL = url;
        rig.Client.Connect();
        Assert.Contains("[WS] URL错误:" + url, rig.Errors);
        Assert.False(rig.Client.enabled);
        Assert.False(rig.Client.HasSocket);
        // The address is checked before the attempt is counted, so ConnTry stays at 0.
        Assert.Equal(0, rig.Client.ConnTry);
    }

    [Fact]
    public async Task UpperCaseSchemeIsAccepted_AndDisablingCancelsTheSchedule()
    {
        await using var rig = new WsRig();
        rig.Client.URL = rig.Server.Url.Replace("ws://", "WS://");
        rig.ConnectAndWait();
        await rig.Server.DropAsync();
        // Once "closed" is recorded the reconnection is due in one second; switching off and on
        // before that must drop it, and enabling alone starts nothing.
        rig.Until(() => rig.Events.Contains("closed"));
        rig.Client.enabled = false;
        rig.Client.enabled = true;
        rig.Advance(5);
        Assert.False(rig.Client.HasSocket);
        Assert.Equal(1, rig.Server.Connections);
    }

    [Fact]
    public async Task FramesSentRightBeforeCloseStillReachTheServer()
    {
        // the writer and the close handshake race; a few rounds catch a close that overtakes the last frame
        for (int round = 0; round < 30; round++)
        {
            await using var rig = new WsRig();
            rig.ConnectAndWait();
            // PushNow skips the queue, and no frame runs between it and Close, so the frame may
            // still be unwritten when the close begins.
            rig.Client.PushNow("User.Logout", null);
            rig.Client.Close();
            await FakeGameServer.WaitUntilAsync(() => rig.Server.Frames("Push").Count == 1);
        }
    }

    [Fact]
    public async Task TimeOutCallbackThatClosesTheConnection_EndsTheOtherTimedOutRequestOnce()
    {
        await using var rig = new WsRig(autoReconnect: false);
        rig.Client.Config.PingTimeout = 1000;
        rig.Server.On("T.A", Reply.Never);
        rig.Server.On("T.B", Reply.Never);
        rig.ConnectAndWait();
        var got = new List<string>();
        rig.Client.Req("T.A", null, r => { got.Add("A:" + r.Error); rig.Client.Close(); });
        // ReqNow is needed here: a second Req would wait in the queue behind T.A, and the two
        // could not time out together.
        rig.Client.ReqNow("T.B", null, r => got.Add("B:" + r.Error));
        rig.Until(() => rig.Server.Received.Count == 2);

        // both time out in one frame; the close in A's callback has already ended B
        rig.Advance(10);
        // B gets the offline error, not the time-out, because Close ends it from inside A's
        // callback. The time-out pass must then leave B alone, or its callback would run twice.
        Assert.Equal(["A:请求超时", "B:与服务器的连接已断开"], got);
        Assert.Equal(0, rig.Client.AwaitingCount);
    }
}
