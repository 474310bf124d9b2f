// FakeGameServer: a loopback game server for tests. It speaks the server side of the game-server frames
// (JSON objects, one per WebSocket text message) on ws://127.0.0.1:<free port>/.
//
// Starting and stopping
//   await using var server = FakeGameServer.Start();   // listens at once; server.Url is "ws://127.0.0.1:<port>/"
//   server.RefuseConnections = true;                   // new connections are answered "HTTP 503" (connect fails)
//
// Scripting replies to the client's requests ({"T":"Req"}), per action; the handler sees the request frame:
//   server.On("User.Login", req => Reply.Result(new JsonObject { ["uid"] = 7 }));   // {"T":"Resp","ID","P"}
//   server.On("Shop.Buy",   req => Reply.Error("金币不足"));                          // {"T":"Resp","ID","E"}
//   server.On("Desk.Join",  _ => Reply.Never);          // held: answer later with RespondAsync(frame, reply)
//   server.On("Desk.Sit",   _ => Reply.Late(TimeSpan.FromMilliseconds(300), Reply.Result(null)));
//   server.On("Game.X",     req => Reply.WithId(req.Id!.Value + 1000, Reply.Result(null)));  // unknown id
//   server.On("Game.Y",     _ => Reply.Raw("{not json"));                               // any text as the reply
//   server.On("Game.Z",     _ => Reply.Drop);            // the connection is aborted instead of a reply
//   Requests of an action without a script get server.Default (an error "fake: no script for <action>").
//   The client's pushes ({"T":"Push"}) are recorded and never answered.
//
// Heartbeat
//   server.AnswerPings = false;                       // client pings go unanswered (default: answered with Pong)
//   await server.SendPingAsync(JsonValue.Create("x"));// a server ping; the client's Pong is recorded
//
// Talking to the client (on the newest connection)
//   await server.PushAsync("Desk.OnChat", new JsonObject { ... });          // {"T":"Push","ID","A","P"}
//   Task<JsonObject> r = server.RequestAsync("Game.RequestAIMove", p);       // {"T":"Req"}; completes with the
//                                                                            // client's {"T":"Resp"} frame
//   await server.KillAsync("reason");                                        // {"T":"Kill","R":"reason"}
//   await server.SendRawAsync("not json");                                   // malformed or any other text
//   await server.SendFragmentedAsync(text, 3);                               // one message in 3 fragments
//   await server.DropAsync();      // abort the TCP connection without a close handshake
//   await server.CloseAsync();     // close it with a normal close handshake
//
// Record of everything the client sent
//   server.Received      all frames, in arrival order, of every connection (ClientFrame: Connection, Text,
//                        Json, T, Id, A, P); server.Frames("Req") filters by kind, server.Requests("A.B") by action
//   server.Connections   number of accepted (handshaken) connections so far; server.IsClientConnected
//   server.Holds(id)     the newest connection's request of that id is held (Reply.Never, not answered since)
//   Waiting: await server.WaitUntilAsync(() => cond) waits in real time, bounded (default 30 s), and throws
//   TimeoutException when it does not hold. Tests that step an engine clock meanwhile use RealTime.Until.
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TestSupport;

/// <summary>One frame the client sent, as the server received it.</summary>
public sealed class ClientFrame
{
    public required int Connection { get; init; }
    public required string Text { get; init; }
    /// <summary>The parsed object, or null when the text is not a JSON object.</summary>
    public JsonObject? Json { get; init; }
    public string? T => Json?["T"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
    public int? Id => Json?["ID"] is JsonValue v && v.TryGetValue(out int i) ? i : null;
    public string? A => Json?["A"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
    public JsonNode? P => Json?["P"];
    public override string ToString() => $"#{Connection} {Text}";
}

/// <summary>What the server does with one request of the client.</summary>
public abstract record Reply
{
    public static Reply Result(JsonNode? p, JsonObject? extra = null) => new ResultReply(p, extra);
    public static Reply Error(string e, JsonNode? p = null) => new ErrorReply(e, p);
    public static Reply Late(TimeSpan delay, Reply then) => new LateReply(delay, then);
    public static Reply WithId(int id, Reply inner) => new IdReply(id, inner);
    public static Reply Raw(string text) => new RawReply(text);
    public static readonly Reply Never = new NeverReply();
    public static readonly Reply Drop = new DropReply();

    public sealed record ResultReply(JsonNode? P, JsonObject? Extra) : Reply;
    public sealed record ErrorReply(string E, JsonNode? P) : Reply;
    public sealed record LateReply(TimeSpan Delay, Reply Then) : Reply;
    public sealed record IdReply(int Id, Reply Inner) : Reply;
    public sealed record RawReply(string Text) : Reply;
    public sealed record NeverReply : Reply;
    public sealed record DropReply : Reply;
}

public sealed class FakeGameServer : IAsyncDisposable
{
    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<string, Func<ClientFrame, Reply>> scripts = new();
    readonly ConcurrentDictionary<int, TaskCompletionSource<JsonObject>> serverRequests = new();
    readonly ConcurrentDictionary<(int Connection, int Id), byte> held = new();
    readonly List<ClientFrame> received = [];
    readonly List<Task> background = [];
    readonly object gate = new();
    Connection? current;
    int connections;
    int nextServerId = 100000;

    /// <summary>Requests whose action has no script get this.</summary>
    public Func<ClientFrame, Reply> Default { get; set; } = f => Reply.Error("fake: no script for " + f.A);
    public bool AnswerPings { get; set; } = true;
    public bool RefuseConnections { get; set; }
    public string Url { get; }
    public int Port { get; }

    FakeGameServer()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Url = $"ws://127.0.0.1:{Port}/";
    }

    public static FakeGameServer Start()
    {
        var s = new FakeGameServer();
        s.Track(s.AcceptLoop());
        return s;
    }

    public void On(string action, Func<ClientFrame, Reply> script) => scripts[action] = script;
    public void On(string action, Reply reply) => scripts[action] = _ => reply;

    public IReadOnlyList<ClientFrame> Received { get { lock (gate) return received.ToList(); } }
    public IReadOnlyList<ClientFrame> Frames(string t) => Received.Where(f => f.T == t).ToList();
    public IReadOnlyList<ClientFrame> Requests(string action) => Received.Where(f => f.T == "Req" && f.A == action).ToList();
    public int Connections => Volatile.Read(ref connections);
    public bool IsClientConnected { get { var c = current; return c != null && c.Socket.State == WebSocketState.Open; } }

    public Task PushAsync(string action, JsonObject? p = null) => SendAsync(Frame("Push", NextServerId(), action, p));

    /// <summary>Sends a server request; completes with the client's reply frame.</summary>
    public Task<JsonObject> RequestAsync(string action, JsonObject? p = null)
    {
        int id = NextServerId();
        var tcs = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
        serverRequests[id] = tcs;
        return SendAsync(Frame("Req", id, action, p)).ContinueWith(t => { t.GetAwaiter().GetResult(); return tcs.Task; }).Unwrap();
    }

    public Task SendPingAsync(JsonNode? p) => SendAsync(new JsonObject { ["T"] = "Ping", ["P"] = p });
    public Task KillAsync(string? reason) =>
        SendAsync(reason == null ? new JsonObject { ["T"] = "Kill" } : new JsonObject { ["T"] = "Kill", ["R"] = reason });
    public Task SendAsync(JsonObject frame) => SendRawAsync(frame.ToJsonString());
    public Task SendRawAsync(string text) => Current().SendAsync(text, 1);
    public Task SendFragmentedAsync(string text, int fragments) => Current().SendAsync(text, fragments);

    /// <summary>Answers a request that was held (Reply.Never) or answers again.</summary>
    public Task RespondAsync(ClientFrame request, Reply reply)
    {
        held.TryRemove((request.Connection, request.Id ?? 0), out _);
        return ConnectionOf(request)?.Answer(request, reply) ?? Task.CompletedTask;
    }

    /// <summary><see cref="RespondAsync"/> for a test that runs the client's frames on its own thread.</summary>
    public void Respond(ClientFrame request, Reply reply) => RespondAsync(request, reply).GetAwaiter().GetResult();

    /// <summary>Whether the newest connection's request of this id is held: received, scripted Reply.Never and
    /// not answered since. A test waiting for the client to go quiet need not wait for those.</summary>
    public bool Holds(int id) => current is { } c && held.ContainsKey((c.Index, id));

    public Task DropAsync() { current?.Abort(); return Task.CompletedTask; }

    public async Task CloseAsync()
    {
        var c = current;
        if (c == null) return;
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await c.Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", cts.Token);
        }
        catch (Exception) { c.Abort(); }
    }

    /// <summary>Waits in real time until the condition holds; throws TimeoutException after the timeout.</summary>
    public static Task WaitUntilAsync(Func<bool> cond, TimeSpan? timeout = null) => RealTime.UntilAsync(cond, timeout);

    public ValueTask DisposeAsync() => LoopbackSockets.StopAsync(stop, listener,
        () => { Connection[] all; lock (gate) all = liveConnections.ToArray(); foreach (var c in all) c.Abort(); },
        () => { lock (gate) return background.ToArray(); }, serverRequests.Values);

    // ---- internals ----

    readonly List<Connection> liveConnections = [];

    int NextServerId() => Interlocked.Increment(ref nextServerId);

    static JsonObject Frame(string t, int id, string action, JsonObject? p)
    {
        var o = new JsonObject { ["T"] = t, ["ID"] = id, ["A"] = action };
        if (p != null) o["P"] = p;
        return o;
    }

    Connection Current() => current ?? throw new InvalidOperationException("no client is connected");

    Connection? ConnectionOf(ClientFrame f)
    {
        lock (gate) return liveConnections.FirstOrDefault(c => c.Index == f.Connection);
    }

    void Track(Task t) { lock (gate) background.Add(t); }

    Task AcceptLoop() => LoopbackSockets.AcceptLoop(listener, stop.Token, Handle, Track);

    async Task Handle(TcpClient tcp)
    {
        using var _ = tcp;
        if (await WsHandshake.OpenAsync(tcp, stop.Token) is not var (stream, key)) return;
        if (key == null || RefuseConnections)
        {
            try { await stream.WriteAsync(WsHandshake.Refusal, stop.Token); }
            catch (Exception) { }
            return;
        }
        var head = WsHandshake.Accept(key);
        // counted and current before the client can see the connection open
        var ws = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
        var conn = new Connection(this, Interlocked.Increment(ref connections), ws, tcp);
        lock (gate) liveConnections.Add(conn);
        current = conn;
        try { await stream.WriteAsync(head, stop.Token); }
        catch (Exception)
        {
            lock (gate) liveConnections.Remove(conn);
            ws.Dispose();
            return;
        }
        try { await conn.ReceiveLoop(stop.Token); }
        finally
        {
            lock (gate) liveConnections.Remove(conn);
            ws.Dispose();
        }
    }

    void Record(ClientFrame f)
    {
        lock (gate) received.Add(f);
    }

    sealed class Connection(FakeGameServer server, int index, WebSocket socket, TcpClient tcp)
    {
        readonly SemaphoreSlim sendLock = new(1, 1);
        public int Index { get; } = index;
        public WebSocket Socket { get; } = socket;

        public void Abort() => LoopbackSockets.Abort(tcp, Socket);

        public async Task SendAsync(string text, int fragments)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            await sendLock.WaitAsync();
            try
            {
                fragments = Math.Max(1, Math.Min(fragments, Math.Max(1, bytes.Length)));
                int size = (bytes.Length + fragments - 1) / Math.Max(1, fragments);
                for (int i = 0; i < fragments; i++)
                {
                    int start = i * size, len = Math.Max(0, Math.Min(size, bytes.Length - start));
                    await Socket.SendAsync(new ArraySegment<byte>(bytes, start, len), WebSocketMessageType.Text,
                        i == fragments - 1, CancellationToken.None);
                }
            }
            finally { sendLock.Release(); }
        }

        public async ValueTask ReceiveLoop(CancellationToken ct)
        {
            var buffer = new byte[64 * 1024];
            var message = new MemoryStream();
            while (!ct.IsCancellationRequested)
            {
                WebSocketReceiveResult r;
                try { r = await Socket.ReceiveAsync(buffer, ct); }
                catch (Exception) { return; }
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    try { await Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None); }
                    catch (Exception) { }
                    return;
                }
                message.Write(buffer, 0, r.Count);
                if (!r.EndOfMessage) continue;
                var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                message.SetLength(0);
                OnFrame(text);
            }
        }

        void OnFrame(string text)
        {
            JsonObject? json = null;
            try { json = JsonNode.Parse(text) as JsonObject; } catch (JsonException) { }
            var f = new ClientFrame { Connection = Index, Text = text, Json = json };
            server.Record(f);
            switch (f.T)
            {
                case "Ping" when server.AnswerPings:
                    _ = SendAsync(new JsonObject { ["T"] = "Pong", ["P"] = f.P?.DeepClone() }.ToJsonString(), 1).ContinueWith(_ => { });
                    break;
                case "Req":
                    var script = f.A != null && server.scripts.TryGetValue(f.A, out var s) ? s : server.Default;
                    server.Track(Answer(f, script(f)));
                    break;
                case "Resp":
                    if (f.Id is int id && server.serverRequests.TryRemove(id, out var tcs)) tcs.TrySetResult(f.Json!);
                    break;
            }
        }

        public async Task Answer(ClientFrame req, Reply reply, int? id = null)
        {
            int rid = id ?? req.Id ?? 0;
            try
            {
                switch (reply)
                {
                    case Reply.NeverReply: server.held[(Index, rid)] = 0; return;
                    case Reply.DropReply: Abort(); return;
                    case Reply.LateReply l: await Task.Delay(l.Delay); await Answer(req, l.Then, id); return;
                    case Reply.IdReply i: await Answer(req, i.Inner, i.Id); return;
                    case Reply.RawReply raw: await SendAsync(raw.Text, 1); return;
                    case Reply.ResultReply res:
                        {
                            var o = new JsonObject { ["T"] = "Resp", ["ID"] = rid };
                            if (res.P != null) o["P"] = res.P.DeepClone();
                            if (res.Extra != null) o["EX"] = res.Extra.DeepClone();
                            await SendAsync(o.ToJsonString(), 1);
                            return;
                        }
                    case Reply.ErrorReply err:
                        {
                            var o = new JsonObject { ["T"] = "Resp", ["ID"] = rid, ["E"] = err.E };
                            if (err.P != null) o["P"] = err.P.DeepClone();
                            await SendAsync(o.ToJsonString(), 1);
                            return;
                        }
                }
            }
            catch (Exception) { } // the client went away meanwhile
        }
    }
}

/// <summary>Bounded real-time waiting for conditions that depend on socket I/O.</summary>
public static class RealTime
{
    // Tests wait with the thread they run on, many side by side, while socket work needs pool threads: a pool
    // that grows one thread at a time would starve the loopback I/O behind them.
    static RealTime()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        if (workers < 64) ThreadPool.SetMinThreads(64, Math.Max(io, 64));
    }

    /// <summary>Only a bound for a wait that would never end: on a machine busy with several test runs a loopback round
    /// trip (with the first use of a socket type, its code compiled) can take seconds.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    public static async Task UntilAsync(Func<bool> cond, TimeSpan? timeout = null)
    {
        var limit = DateTime.UtcNow + (timeout ?? DefaultTimeout);
        while (!cond())
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException("condition not met in time");
            await Task.Delay(2);
        }
    }

    /// <summary>Calls step (for example one engine frame) until the condition holds, pausing a little real time
    /// between calls so socket threads can run; throws TimeoutException after the timeout.</summary>
    public static void Until(Func<bool> cond, Action step, TimeSpan? timeout = null)
    {
        var limit = DateTime.UtcNow + (timeout ?? DefaultTimeout);
        while (true)
        {
            step();
            if (cond()) return;
            if (DateTime.UtcNow > limit) throw new TimeoutException("condition not met in time");
            Thread.Sleep(1);
        }
    }
}
