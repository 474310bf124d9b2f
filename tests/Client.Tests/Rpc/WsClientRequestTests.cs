/*
 * Covers how WsClient sends requests and pushes and how each request ends: by a reply, a server
 * error, a time-out or a lost connection. Push and Req go through a queue that stops while a
 * request awaits its reply, whereas PushNow and ReqNow skip it. IDs are handed out when a method
 * is called, so the numbers the server receives show the order of calls as well as the order of
 * sending. The fake's Reply.Never holds a request open until the test answers it or moves the
 * clock.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace Client.Tests.Rpc;

public class WsClientRequestTests
{
    [Fact]
    public async Task SendsOneQueuedRequestAtATime_AndMatchesRepliesById()
    {
        await using var rig = new WsRig();
        rig.Server.On("A.Slow", Reply.Never);
        // Replies with the request's own ID, so the value 4 in the result proves which reply
        // reached which callback.
        rig.Server.On("A.Fast", f => Reply.Result(new JsonObject { ["n"] = f.Id }));
        rig.ConnectAndWait();
        var got = new List<RPCResp>();

        rig.Client.Push("P.One", null);
        rig.Client.Req("A.Slow", new JObject { ["k"] = 1 }, got.Add);
        rig.Client.Push("P.Two", null);
        rig.Client.Req("A.Fast", null, got.Add);
        rig.Until(() => rig.Server.Received.Count == 2);
        // P.One went out, then A.Slow, which blocks the queue. P.Two waits as well, although a
        // push expects no reply.
        Assert.Equal(2, rig.Client.QueuedRequests);

        // a reply that nothing awaits is logged and changes nothing
        var slow = rig.Server.Requests("A.Slow")[0];
        await rig.Server.RespondAsync(slow, Reply.WithId(99, Reply.Result(1)));
        rig.Until(() => rig.Errors.Contains("[WS] 收到未知请求ID 99 的回复"));
        Assert.Empty(got);
        Assert.Equal(2, rig.Client.QueuedRequests);

        await rig.Server.RespondAsync(slow, Reply.Result("s", new JsonObject { ["x"] = 2 }));
        // The reply to A.Slow frees the queue: P.Two leaves, then A.Fast, whose answer is the
        // second result.
        rig.Until(() => got.Count == 2);

        Assert.Equal(["Push 1 P.One", "Req 2 A.Slow", "Push 3 P.Two", "Req 4 A.Fast"],
            rig.Server.Received.Select(f => $"{f.T} {f.Id} {f.A}"));
        Assert.Equal(1, rig.Server.Requests("A.Slow")[0].P!["k"]!.GetValue<int>());
        // A null parameter leaves "P" out of the frame.
        Assert.Null(rig.Server.Requests("A.Fast")[0].P);
        Assert.Equal("A.Slow", got[0].Req!.Action);
        Assert.True(got[0].Success);
        Assert.Equal("s", got[0].Ret!.AsString());
        Assert.Equal(2, got[0].Extra!["x"].AsInt());
        Assert.Equal(4, got[1].Ret!["n"].AsInt());
        Assert.Null(got[1].Extra);
    }

    [Fact]
    public async Task ServerErrorReachesTheCallback_NotAsNetworkError()
    {
        await using var rig = new WsRig();
        rig.Server.On("Shop.Buy", Reply.Error("金币不足"));
        rig.ConnectAndWait();
        RPCResp? got = null;
        rig.Client.Req("Shop.Buy", null, r => got = r);
        rig.Until(() => got != null);
        Assert.False(got!.Success);
        Assert.Equal("金币不足", got.Error);
        // An error sent by the server is told apart from the client's own time-out and offline
        // errors by IsNetErr. Ret is still an object, with IsNone set, so it can be read without a
        // null check.
        Assert.False(got.IsNetErr);
        Assert.True(got.Ret!.IsNone);
    }

    [Fact]
    public async Task ReqNowBypassesTheQueue_WhichMovesOnlyAfterBothReplies()
    {
        await using var rig = new WsRig();
        rig.Server.On("Q.A", Reply.Never);
        rig.Server.On("User.Login", Reply.Never);
        rig.Server.On("Q.B", Reply.Result(null));
        rig.ConnectAndWait();
        var got = new List<string>();

        rig.Client.Req("Q.A", null, r => got.Add(r.Req!.Action));
        rig.Client.Req("Q.B", null, r => got.Add(r.Req!.Action));
        rig.Client.ReqNow("User.Login", null, r => got.Add(r.Req!.Action));
        // Q.A and User.Login are out, while Q.B is held in the queue.
        rig.Until(() => rig.Server.Received.Count == 2);
        Assert.Equal(2, rig.Client.AwaitingCount);

        await rig.Server.RespondAsync(rig.Server.Requests("Q.A")[0], Reply.Result(null));
        rig.Until(() => got.Count == 1);
        // Q.A has its reply, but the login sent past the queue still awaits one, and that too
        // holds Q.B back.
        Assert.Equal(1, rig.Client.QueuedRequests);

        await rig.Server.RespondAsync(rig.Server.Requests("User.Login")[0], Reply.Result(null));
        // The login's reply releases Q.B, which is answered at once, so the count goes from 1 to
        // 3.
        rig.Until(() => got.Count == 3);
        Assert.Equal(["Q.A", "User.Login", "Q.B"], got);
    }

    /// <summary>
    /// Each send has its own ten seconds. With retry the callback therefore comes only after 3 x 10
    /// = 30 s, and the earlier time-outs stay silent.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public async Task AwaitingRequestTimesOutAfterTenSeconds_RetryableOnesAreSentThreeTimes(bool retry, int sends)
    {
        await using var rig = new WsRig();
        rig.Client.Config.PingTimeout = 1000; // keep the heartbeat out of this
        rig.Server.On("T.X", Reply.Never);
        rig.ConnectAndWait();
        var got = new List<RPCResp>();
        rig.Client.Req("T.X", null, got.Add, retry);

        for (int send = 1; send <= sends; send++)
        {
            rig.Until(() => rig.Server.Requests("T.X").Count == send);
            // At 9.5 s nothing has happened; the next half second either sends the request again
            // or, after the last send, fails it.
            rig.Advance(9.5);
            Assert.Empty(got);
            rig.Advance(0.5);
        }

        var resp = Assert.Single(got);
        Assert.Equal(WsClient.ERR_TIMEOUT, resp.Error);
        Assert.Equal("请求超时", resp.Error);
        Assert.True(resp.IsNetErr);
        Assert.Equal(sends, resp.Req!.SendTimes);
        // A repeated send keeps its ID, so a reply to any of the sends would match the request.
        Assert.All(rig.Server.Requests("T.X"), f => Assert.Equal(1, f.Id));

        // the late reply of a failed request is only logged
        await rig.Server.RespondAsync(rig.Server.Requests("T.X")[0], Reply.Result(1));
        rig.Until(() => rig.Errors.Contains("[WS] 收到未知请求ID 1 的回复"));
        Assert.Single(got);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public async Task RequestAwaitingWhenTheConnectionDrops_IsRetriedUpToThreeSends(bool retry, int sends)
    {
        await using var rig = new WsRig();
        rig.Server.On("N.X", Reply.Drop);
        rig.Server.On("User.Login", Reply.Result(null));
        rig.ConnectAndWait();
        // Recorded in Events, next to "closed", so that the order of the two can be checked at the
        // end.
        rig.Client.Req("N.X", null, r => rig.Events.Add("cb:" + r.Error + ":" + r.IsNetErr), retry);

        for (int send = 1; send <= sends; send++)
        {
            rig.Until(() => rig.Events.Count(e => e == "closed") == send);
            // The last drop is the one that fails the request, so there is nothing left to
            // reconnect for. Before it, the request returns to the queue.
            if (send == sends) break;
            Assert.Equal(1, rig.Client.QueuedRequests);
            rig.Advance(1);
            rig.Until(() => rig.Client.IsConnected);
            // nothing moves the queue until the next reply, request or push: here the login's reply
            rig.Client.ReqNow("User.Login", null, _ => { });
        }

        Assert.Equal(sends, rig.Server.Requests("N.X").Count);
        // The failure is reported before the "closed" event of the same drop, and once only,
        // whatever the number of sends.
        Assert.Equal("cb:与服务器的连接已断开:True", rig.Events[^2]);
        Assert.Equal("closed", rig.Events[^1]);
        Assert.Single(rig.Events, e => e.StartsWith("cb:"));
    }

    [Fact]
    public async Task WhileOffline_PushStaysQueued_PushNowIsDropped_ReqNowFailsAtOnce()
    {
        await using var rig = new WsRig();
        rig.Server.On("User.Login", Reply.Result(null));
        RPCResp? now = null;

        rig.Client.Push("Q.Later", null);          // id 1
        // A queued push opens no connection by itself; it waits for one.
        Assert.False(rig.Client.HasSocket);
        rig.Client.ReqNow("Q.Now", null, r => now = r); // id 2
        // Set with no frame stepped, so the callback runs inside ReqNow.
        Assert.NotNull(now);
        Assert.Equal(WsClient.ERR_OFFLINE, now!.Error);
        Assert.True(now.IsNetErr);
        Assert.True(rig.Client.HasSocket);           // and a connection attempt started
        rig.Until(() => rig.Client.IsConnected);

        rig.Client.Close();
        rig.Client.PushNow("Q.Dropped", null);       // id 3
        // PushNow loses its frame but starts an attempt all the same. The count is 1 because the
        // opening before had reset it.
        Assert.Equal(1, rig.Client.ConnTry);
        rig.Until(() => rig.Client.IsConnected);

        rig.Client.ReqNow("User.Login", null, _ => { }); // id 4; its reply moves the queue
        rig.Until(() => rig.Server.Frames("Push").Count == 1);
        // The login went past the queue, so ID 4 arrives before ID 1, and ID 3 is missing because
        // the dropped push had used it up.
        Assert.Equal(["Req 4 User.Login", "Push 1 Q.Later"], rig.Server.Received.Select(f => $"{f.T} {f.Id} {f.A}"));
    }

    [Fact]
    public async Task CallbackFaultIsLogged_AndTheClientGoesOn()
    {
        await using var rig = new WsRig();
        rig.Server.On("X.A", Reply.Result(1));
        rig.Server.On("X.B", Reply.Result(2));
        rig.ConnectAndWait();
        int b = 0;
        rig.Client.Req("X.A", null, _ => throw new InvalidOperationException("boom"));
        rig.Client.Req("X.B", null, r => b = r.Ret!.AsInt());
        // X.B waits in the queue behind X.A, so its result shows that the queue moves on even
        // though the first callback threw.
        rig.Until(() => b == 2);
        Assert.Contains(rig.Errors, e => e.StartsWith("[WS] RPC回调发生异常") && e.Contains("boom"));
    }
}
