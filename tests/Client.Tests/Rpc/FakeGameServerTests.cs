/*
 * Tests FakeGameServer over a real socket, with frames written out as JSON text. ReceiveText and
 * SendText carry one whole message each, so the tests can compare complete frames. The first test
 * sends requests to the server and reads its answers; the second turns the direction round, with
 * the server asking and the test replying.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Client.Tests.Fakes;

namespace Client.Tests.Rpc;

// The fake itself, driven by a bare WebSocket, so the client's tests can trust it.
public class FakeGameServerTests
{
    /// <summary>
    /// Gathers the raw bytes of all fragments before decoding, because a UTF-8 character may be
    /// split between two of them. The timeout covers the whole message and makes a silent server
    /// fail the test.
    /// </summary>
    static async Task<string> ReceiveText(ClientWebSocket ws)
    {
        var buf = new byte[4096];
        var ms = new MemoryStream();
        using var cts = new CancellationTokenSource(RealTime.DefaultTimeout);
        while (true)
        {
            var r = await ws.ReceiveAsync(buf, cts.Token);
            ms.Write(buf, 0, r.Count);
            if (r.EndOfMessage) return Encoding.UTF8.GetString(ms.ToArray());
        }
    }

    static Task SendText(ClientWebSocket ws, string text) =>
        ws.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    [Fact]
    public async Task AnswersScriptedRequestsPingsAndRecordsFrames()
    {
        await using var server = FakeGameServer.Start();
        server.On("User.Login", req => Reply.Result(new JsonObject { ["uid"] = req.P!["n"]!.GetValue<int>() }, new JsonObject { ["x"] = 1 }));
        server.On("Shop.Buy", Reply.Error("no"));
        using var ws = new ClientWebSocket();
        await ws.ConnectAsync(new Uri(server.Url), CancellationToken.None);

        await SendText(ws, "{\"T\":\"Req\",\"ID\":1,\"A\":\"User.Login\",\"P\":{\"n\":7}}");
        // The exact text fixes the order of the keys. The script's first object is sent as P and
        // its second as EX.
        Assert.Equal("{\"T\":\"Resp\",\"ID\":1,\"P\":{\"uid\":7},\"EX\":{\"x\":1}}", await ReceiveText(ws));
        await SendText(ws, "{\"T\":\"Req\",\"ID\":2,\"A\":\"Shop.Buy\"}");
        Assert.Equal("{\"T\":\"Resp\",\"ID\":2,\"E\":\"no\"}", await ReceiveText(ws));
        await SendText(ws, "{\"T\":\"Ping\",\"P\":5}");
        Assert.Equal("{\"T\":\"Pong\",\"P\":5}", await ReceiveText(ws));
        await SendText(ws, "{\"T\":\"Req\",\"ID\":3,\"A\":\"Nope.X\"}");
        // An action without a script still gets an answer, so a forgotten script shows its cause
        // and not a timeout.
        Assert.Contains("no script", await ReceiveText(ws));

        Assert.Equal(1, server.Connections);
        Assert.Equal(["Req", "Req", "Ping", "Req"], server.Received.Select(f => f.T));
        Assert.Single(server.Requests("Shop.Buy"));
    }

    [Fact]
    public async Task ServerRequestCompletesWithClientReply_AndRefusalFailsTheConnect()
    {
        await using var server = FakeGameServer.Start();
        using var ws = new ClientWebSocket();
        await ws.ConnectAsync(new Uri(server.Url), CancellationToken.None);
        // ConnectAsync can return before the server has registered the socket, and the request
        // below needs a connected client.
        await FakeGameServer.WaitUntilAsync(() => server.IsClientConnected);

        // Not awaited here: the task completes when the reply sent further down arrives, so
        // awaiting it now would hang.
        var reply = server.RequestAsync("Game.RequestAIMove", new JsonObject { ["side"] = 0 });
        var req = JsonNode.Parse(await ReceiveText(ws))!.AsObject();
        Assert.Equal("Req", (string?)req["T"]);
        // Echoes the ID of the request, which ties the reply to the waiting task.
        await SendText(ws, $"{{\"T\":\"Resp\",\"ID\":{(int)req["ID"]!},\"P\":{{\"mv\":1}}}}");
        Assert.Equal(1, (int)(await reply.WaitAsync(RealTime.DefaultTimeout))["P"]!["mv"]!);

        await server.SendFragmentedAsync("{\"T\":\"Push\",\"ID\":9,\"A\":\"Desk.X\"}", 4);
        Assert.Equal("{\"T\":\"Push\",\"ID\":9,\"A\":\"Desk.X\"}", await ReceiveText(ws));

        // Set after the first connection is open, so it is the second handshake that fails.
        server.RefuseConnections = true;
        using var ws2 = new ClientWebSocket();
        await Assert.ThrowsAnyAsync<WebSocketException>(() => ws2.ConnectAsync(new Uri(server.Url), CancellationToken.None));
    }
}
