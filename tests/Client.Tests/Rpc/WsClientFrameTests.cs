/*
 * Checks what WsClient does with single frames: routing to handlers, answering, refusing, logging
 * with secrets hidden, joining fragments and encrypting. The fake server sends a frame, the rig
 * steps until its effect shows, and the test then reads the reply or the captured log. To prove
 * that a frame had no effect, a test sends a second one behind it and waits for that one, since
 * frames are handled in the order they arrive.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace Client.Tests.Rpc;

public class WsClientFrameTests
{
    /// <summary>
    /// Registered under a module name, which makes each method marked RPCInvoke reachable as
    /// module.method, such as "Desk.OnWatchChatMsg". OnWatchChatMsg is private, so the router must
    /// look beyond public methods.
    /// </summary>
    sealed class DeskHandlers
    {
        public readonly List<RPCReq> Chats = [];
        /// <summary>
        /// Stays null in the routing test, because OnStart is called only after the module has been
        /// removed.
        /// </summary>
        public RPCReq? Started;
        [RPCInvoke] void OnWatchChatMsg(RPCReq req) => Chats.Add(req);
        [RPCInvoke] public void OnStart(RPCReq req) => Started = req;
    }

    [Fact]
    public async Task PushesAndRequestsAreRoutedByModuleAndMethod()
    {
        await using var rig = new WsRig();
        var desk = new DeskHandlers();
        rig.Client.Router.Register("Desk", desk);
        RPCReq? aiMove = null;
        // The other form of registration: one delegate under the full action name, without a
        // module object.
        rig.Client.Router.Register("Game.RequestAIMove", r => aiMove = r);
        rig.ConnectAndWait();

        await rig.Server.PushAsync("Desk.OnWatchChatMsg", new JsonObject { ["msg"] = "你好" });
        await rig.Server.PushAsync("Desk.OnWatchChatMsg");
        rig.Until(() => desk.Chats.Count == 2);
        Assert.Equal("你好", desk.Chats[0].Param!["msg"].AsString());
        Assert.False(desk.Chats[0].NeedResp);
        Assert.Equal(0, desk.Chats[1].Param!.Count); // a push without "P" gets an empty object

        // a server request may be answered after its handler has returned
        var reply = rig.Server.RequestAsync("Game.RequestAIMove", new JsonObject { ["side"] = 1, ["depth"] = 3 });
        // The handler only stores the request, so the reply below is sent from outside it, in a
        // later step.
        rig.Until(() => aiMove != null);
        Assert.Equal(3, aiMove!.Param!["depth"].AsInt());
        aiMove.RetSuccess(new JObject { ["mv"] = 13398, ["result"] = 0 });
        var frame = await reply.WaitAsync(RealTime.DefaultTimeout);
        Assert.Equal("Resp", (string?)frame["T"]);
        // The reply repeats the request's ID, by which the server pairs the two. A success carries
        // "P" and no "E"; the refusal further down has "E" and no "P".
        Assert.Equal(aiMove.ID, (int)frame["ID"]!);
        Assert.Equal(13398, (int)frame["P"]!["mv"]!);
        Assert.False(frame.ContainsKey("E"));

        // nothing registered: a request is refused, a push is dropped without a word
        var refused = rig.Server.RequestAsync("Friend.OnInvite");
        await rig.Server.PushAsync("Friend.OnOnline");
        rig.Until(() => refused.IsCompleted);
        var r = await refused;
        Assert.Equal("RPC请求不支持", (string?)r["E"]);
        Assert.False(r.ContainsKey("P"));

        // removing the module takes every handler of it
        rig.Client.Router.Remove("Desk");
        await rig.Server.PushAsync("Desk.OnWatchChatMsg", new JsonObject { ["msg"] = "x" });
        // Sent after the push, so once its refusal is back the push has been handled too, and the
        // unchanged count of 2 means something.
        var afterRemove = await Answered(rig, rig.Server.RequestAsync("Desk.OnStart"));
        Assert.Equal("RPC请求不支持", (string?)afterRemove["E"]);
        Assert.Equal(2, desk.Chats.Count);
        Assert.Null(desk.Started);
        // Also covers the unregistered push and the refused requests: none of them counts as an
        // error.
        Assert.Empty(rig.Errors);
    }

    static async Task<JsonObject> Answered(WsRig rig, Task<JsonObject> reply)
    {
        // The client answers only while frames are stepped, so awaiting the reply directly would
        // wait for an answer that nobody produces.
        rig.Until(() => reply.IsCompleted);
        return await reply;
    }

    [Fact]
    public async Task HandlerFaultIsLogged_TheRequestStaysUnanswered_AndTheClientGoesOn()
    {
        await using var rig = new WsRig();
        rig.Client.Router.Register("Game.Bad", _ => throw new InvalidOperationException("bad handler"));
        // The text travels in "E" and the second argument, 5, in "P".
        rig.Client.Router.Register("Game.Good", r => r.RetError("不行", 5));
        rig.ConnectAndWait();

        // Sent before the good request, whose answer then shows that this one has been handled and
        // was left without a reply.
        var bad = rig.Server.RequestAsync("Game.Bad");
        var good = await Answered(rig, rig.Server.RequestAsync("Game.Good"));
        Assert.Equal("不行", (string?)good["E"]);
        Assert.Equal(5, (int)good["P"]!);
        Assert.False(bad.IsCompleted);
        Assert.Contains(rig.Errors, e => e.StartsWith("[WS] RPC处理发生异常") && e.Contains("bad handler"));
    }

    [Fact]
    public async Task ServerPingIsAnsweredWithItsOwnValue()
    {
        await using var rig = new WsRig();
        rig.ConnectAndWait();
        await rig.Server.SendPingAsync(JsonValue.Create("x"));
        rig.Until(() => rig.Server.Frames("Pong").Count == 1);
        // A string instead of a number shows that the value is echoed as it came, without being
        // read as a time.
        Assert.Equal("{\"T\":\"Pong\",\"P\":\"x\"}", rig.Server.Frames("Pong")[0].Text);
        // Answering the server's ping is apart from the client's own heartbeat: it measures
        // nothing and awaits nothing.
        Assert.Equal(0, rig.Client.Ping);
        Assert.False(rig.Client.PingAwaited);
    }

    /// <summary>
    /// One way of being unreadable per entry: broken JSON, JSON that is no object, a missing or
    /// non-string "T", a push, request or reply lacking its "ID" or "A", and a pong whose value is
    /// no number. The last entry is unclosed and over 200 characters, for the cut in the log.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "{not json",
        "[1,2]",
        "\"text\"",
        "",
        "{\"T\":5}",
        "{\"ID\":1}",
        "{\"T\":\"Push\",\"A\":\"Desk.X\"}",
        "{\"T\":\"Req\",\"ID\":7}",
        "{\"T\":\"Resp\",\"E\":\"x\"}",
        "{\"T\":\"Pong\",\"P\":\"x\"}",
        "{\"T\":\"Push\",\"ID\":1,\"A\":\"Desk.X\",\"P\":\"" + new string('a', 400) + "\"",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task MalformedFramesAreLoggedCutAndDropped(string text)
    {
        await using var rig = new WsRig();
        int beats = 0;
        rig.Client.Router.Register("Beat.Here", _ => beats++);
        rig.ConnectAndWait();

        await rig.Server.SendRawAsync(text);
        // A good frame behind the bad one: when it arrives, the bad one has been dealt with and
        // the connection has survived it.
        await rig.Server.PushAsync("Beat.Here");
        rig.Until(() => beats == 1);

        var error = Assert.Single(rig.Errors);
        // In the long entry 37 characters precede the run of "a", so the cut leaves 163 of them;
        // the uncut text would hold 400 and fail the check for 201.
        var shown = text.Length > 200 ? text[..200] : text;
        Assert.StartsWith("[WS] 收到数据格式异常：" + shown, error);
        Assert.DoesNotContain(new string('a', 201), error);
        Assert.True(rig.Client.IsConnected);
        // Even the request with ID 7 but no action gets no refusal: a malformed frame is dropped
        // before routing.
        Assert.Empty(rig.Server.Frames("Resp"));
    }

    /// <summary>
    /// The masking works on plain text, since such a frame can't be parsed. Spaces around the colon
    /// are dropped, an escaped quote doesn't end the value, a value cut off in the middle is
    /// blanked to its end and closed with a quote, and a number is left as it is.
    /// </summary>
    [Theory]
    [InlineData("{\"T\":\"Req\",\"P\":{\"token\":\"s3cr3t\"}", "{\"T\":\"Req\",\"P\":{\"token\":\"***\"}")]
    [InlineData("{\"pwd\" : \"a\\\"b\",\"name\":\"x\"", "{\"pwd\":\"***\",\"name\":\"x\"")]
    [InlineData("{\"password\":\"cut-off", "{\"password\":\"***\"")]
    [InlineData("{\"T\":\"Push\",\"token\":5}", "{\"T\":\"Push\",\"token\":5}")]
    public void SecretStringsOfAnUnreadableFrameAreBlankedInItsLogText(string raw, string logged)
    {
        Assert.Equal(logged, WsClient.MaskedRaw(raw));
    }

    [Fact]
    public async Task AMalformedFrameIsLoggedWithoutItsToken()
    {
        await using var rig = new WsRig();
        rig.ConnectAndWait();
        // Valid JSON, but a request without an ID, so it takes the malformed path and its raw text
        // is logged.
        await rig.Server.SendRawAsync("{\"T\":\"Req\",\"A\":\"Login.In\",\"P\":{\"token\":\"s3cr3t\"}}");
        rig.Until(() => rig.Errors.Count() == 1);
        Assert.DoesNotContain("s3cr3t", rig.Errors.First());
        Assert.Contains("\"token\":\"***\"", rig.Errors.First());
    }

    [Fact]
    public async Task FragmentsAreJoined_AndAMessageOverOneMebibyteClosesTheConnection()
    {
        await using var rig = new WsRig();
        var got = new List<string>();
        rig.Client.Router.Register("Desk.Big", r => got.Add(r.Param!["s"].AsString()));
        rig.ConnectAndWait();

        await rig.Server.SendFragmentedAsync("{\"T\":\"Push\",\"ID\":1,\"A\":\"Desk.Big\",\"P\":{\"s\":\"分片\"}}", 5);
        rig.Until(() => got.Count == 1);
        Assert.Equal("分片", got[0]);

        // exactly 1 MiB still goes through
        string head = "{\"T\":\"Push\",\"ID\":2,\"A\":\"Desk.Big\",\"P\":{\"s\":\"", tail = "\"}}";
        // The text is ASCII, so characters equal bytes: 1048576 - 44 for the head - 3 for the tail
        // leaves a fill of 1048529.
        string fill = new('b', (1 << 20) - head.Length - tail.Length);
        await rig.Server.SendFragmentedAsync(head + fill + tail, 40);
        rig.Until(() => got.Count == 2);
        Assert.Equal(fill, got[1]);

        // One byte more, 1048577 in total. The limit applies to the joined message, and an
        // oversized one ends the connection without reaching the handler.
        await rig.Server.SendFragmentedAsync(head + fill + "b" + tail, 40);
        rig.Until(() => rig.Events.Contains("closed"));
        Assert.Equal(2, got.Count);
        Assert.Contains(rig.Errors, e => e.Contains("1048576"));
    }

    [Fact]
    public async Task RequestLogHidesSecretFields()
    {
        await using var rig = new WsRig(writeLog: true);
        // The reply has a secret of its own, "data", beside "uid", which may be shown.
        rig.Server.On("User.Login", Reply.Result(new JsonObject { ["data"] = "acct-blob", ["uid"] = 7 }));
        rig.ConnectAndWait();
        RPCResp? got = null;
        var param = new JObject { ["token"] = "tok-123", ["name"] = "bob", ["extra"] = new JObject { ["pwd"] = "pw-9", ["password"] = "pw-10" } };
        rig.Client.Req("User.Login", param, r => got = r);
        rig.Client.PushNow("User.Hello", new JObject { ["token"] = "tok-456" });
        rig.Until(() => got != null);

        var all = string.Join("\n", rig.Logs.Select(l => l.Text));
        foreach (var secret in new[] { "tok-123", "tok-456", "pw-9", "pw-10", "acct-blob" })
            Assert.DoesNotContain(secret, all);
        // One log line holds both the parameters and the reply: "bob" comes from the request and
        // "uid" from the result, with secrets at any depth shown as ***.
        Assert.Contains(rig.Logs, l => l.Text.StartsWith("[WS] >> User.Login P:") && l.Text.Contains("bob") && l.Text.Contains("***") && l.Text.Contains("uid"));
        Assert.Contains(rig.Logs, l => l.Text.StartsWith("[WS] >> User.Hello P:"));
        // what was sent and received is untouched
        Assert.Equal("tok-123", rig.Server.Requests("User.Login")[0].P!["token"]!.GetValue<string>());
        // The masking must not write into the caller's object, which is also what gets sent.
        Assert.Equal("tok-123", param["token"].AsString());
        Assert.Equal("acct-blob", got!.Ret!["data"].AsString());
    }

    [Fact]
    public async Task FramesTravelEncryptedWhenBothKeysAreSet()
    {
        await using var rig = new WsRig();
        // Both are set before connecting, so every frame of this connection is encrypted.
        rig.Client.EncryptKey = "0123456789abcdef";
        rig.Client.EncryptIV = "fedcba9876543210";
        string? got = null;
        rig.Client.Router.Register("Desk.Secret", r => got = r.Param!["s"].AsString());
        rig.ConnectAndWait();

        rig.Client.PushNow("Desk.Out", null);
        rig.Until(() => rig.Server.Received.Count == 1);
        var sent = rig.Server.Received[0].Text;
        // The fake finds no JSON in the frame, so what travelled was not plain text; decrypting it
        // gives the usual push, without "P" because the parameter was null.
        Assert.Null(rig.Server.Received[0].Json);
        Assert.Equal("{\"T\":\"Push\",\"ID\":1,\"A\":\"Desk.Out\"}", ZelPlugin.Security.AESUtil.Decrypt(sent, rig.Client.EncryptKey, rig.Client.EncryptIV));

        // The other direction: the client has to decrypt before it parses and routes.
        await rig.Server.SendRawAsync(ZelPlugin.Security.AESUtil.Encrypt("{\"T\":\"Push\",\"ID\":5,\"A\":\"Desk.Secret\",\"P\":{\"s\":\"ok\"}}",
            rig.Client.EncryptKey, rig.Client.EncryptIV));
        rig.Until(() => got != null);
        Assert.Equal("ok", got);
    }
}
