// LoopbackGameServer: a stateful game server on ws://127.0.0.1:<port>/ for players and watchers, speaking the
// peer's side of the game-server frames (docs/PROTOCOL.md) and actions. Accounts, tables, seats, games judged by
// our chess core, robots playing by the search engine, friends, chats, records, seasons and leaderboards.
//
//   await using var server = LoopbackGameServer.Start();      // a free port; or Start(port: 10000)
//   server.RobotAfter = 5;          // a player waiting alone 5 s (server time) gets a robot opponent
//   server.Advance(1.5);            // the manual clock: ready and move time-outs, robot moves, late replies
//
// Per-action changes of the normal answer (requests and the server's own pushes):
//   server.Override("Desk.Join", Override.Error("full"));             // also Missing("myPlayer"), Late(2),
//   server.Override("Game.OnFinish", Override.Missing("scoreChange"), times: 1);   // Lost, Ignored, DropConnection()
// The shop's purchases have no state here: they are scripted, and a script replaces the server's own answer:
//   server.Script("Shop.BuySkin", _ => Reply.Result(null));
// Everything sent either way is in server.Frames (ServerFrame: Connection, PlayerId, FromClient, T, Id, A, P, E).
// State is read and changed under the server's lock: server.Read(s => s.Player(7).Coin), server.Write(...).
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Game;
using Ov = Client.Tests.Fakes.Override;

namespace Client.Tests.Fakes;

public sealed partial class LoopbackGameServer : IAsyncDisposable
{
    public const int MaxTicket = 3;

    /// <summary>Every push the server sends (its one request of clients, "Game.RequestAIMove", aside).</summary>
    public static readonly string[] ServerPushes =
    [
        "Desk.OnStart", "Desk.OnPlayerJoin", "Desk.OnPlayerLeave", "Desk.OnPlayerChangeReady", "Desk.OnPlayerChangeReadey",
        "Desk.Reset", "Desk.OnWatcherChange", "Desk.OnKickout", "Desk.OnPlayerDisconnect", "Desk.OnPlayerDisConnect",
        "Desk.OnPlayerConnect", "Desk.OnChatMsgPreset", "Desk.OnWatchMsg", "Desk.OnWatchChatMsg",
        "Game.OnAddMove", "Game.OnFinish", "Game.OnRequestUndo", "Game.OnUndo", "Game.OnRejectUndo", "Game.OnRequestDraw",
        "Game.OnRejectDraw",
        "Friend.OnRequest", "Friend.OnAccept", "Friend.onRefuse", "Friend.OnRecvChat", "Friend.OnInviteBattle",
        "Friend.OnInviteBattleRefuse",
    ];
    /// <summary>Ids of the robots start here, so they never meet a person's.</summary>
    public const int RobotIdBase = 900000;

    // ---- settings (change them before the clients play) ----

    /// <summary>Seconds a person waits alone at a casual or ranked table before a robot sits down; null: never.</summary>
    public double? RobotAfter { get; set; }
    /// <summary>Seconds of server time a robot takes for a move; 0 moves at once.</summary>
    public double RobotThinkTime { get; set; } = 1;
    public int RobotDepth { get; set; } = 3;
    /// <summary>Seconds of play after which a robot facing a person gives up (a quick win, for looks at the
    /// end of a game); null: never.</summary>
    public double? RobotGiveUpAfter { get; set; }
    /// <summary>Seconds of play after which red gives up at a table of two robots, so a watcher sees games
    /// end and the next begin; null: they play on.</summary>
    public double? RobotTableGiveUpAfter { get; set; }
    public int RobotMillis { get; set; } = 300;
    /// <summary>Seconds a seated player may stay unready while the other is ready; then "Desk.OnKickout".</summary>
    public double ReadyTimeout { get; set; } = 21;
    public int NewPlayerCoin { get; set; } = 5000;
    public int NewPlayerScore { get; set; } = 1000;
    /// <summary>Score won by the winner and lost by the loser of a scored game.</summary>
    public int ScoreStep { get; set; } = 20;
    public int CurSeason { get; set; } = 1;
    public int SeasonDaysLeft { get; set; } = 30;
    public bool AnswerPings { get; set; } = true;
    /// <summary>Seeds the robots' choices, so a test sees the same games each run.</summary>
    public int Seed { get; set; } = 1;

    public string Url { get; }
    public int Port { get; }

    // ---- state (guarded by gate) ----

    readonly object gate = new();
    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    readonly List<Task> background = [];
    readonly List<ServerConnection> connections = [];
    readonly List<ServerFrame> frames = [];
    readonly Dictionary<int, ServerPlayer> players = [];
    readonly Dictionary<string, ServerPlayer> byKey = [];
    readonly List<ServerTable> tables = [];
    readonly Dictionary<int, ServerRecord> records = [];
    readonly Dictionary<string, Func<Ctx, JsonNode?>> handlers = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<ClientFrame, Reply>> scripts = new(StringComparer.Ordinal);
    readonly Dictionary<string, (Override Ov, int? Left)> overrides = new(StringComparer.Ordinal);
    readonly List<(double Due, ServerConnection To, string Text, ServerFrame Frame)> late = [];
    readonly ConcurrentDictionary<int, TaskCompletionSource<JsonObject>> serverRequests = new();
    readonly List<AiMoveAnswer> aiAnswers = [];
    List<(ServerConnection To, JsonObject Frame)>? held;
    int connectionSeq, playerSeq = 1000, robotSeq = RobotIdBase, tableSeq = 100, recordSeq = 5000, serverIdSeq = 100000, syncSeq;
    double now;

    /// <summary>Server time in seconds, moved only by <see cref="Advance"/>.</summary>
    public double Now { get { lock (gate) return now; } }
    /// <summary>Unix seconds at server time 0; server times sent to clients are this plus <see cref="Now"/>.</summary>
    public long BaseUnix { get; set; } = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    long UnixNow => BaseUnix + (long)Math.Floor(now);

    LoopbackGameServer(int port)
    {
        // the position constructor reads the opening book once per process; do it here, on the caller's thread
        var engine = Engine.EngineRuntime.UseInThisFlow(null);
        try { CChessBook.Init(); }
        finally { Engine.EngineRuntime.UseInThisFlow(engine); }
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Url = $"ws://127.0.0.1:{Port}/";
        RegisterUser();
        RegisterDesk();
        RegisterGame();
        RegisterSocial();
        RegisterFollow();
    }

    public static LoopbackGameServer Start(int port = 0)
    {
        var s = new LoopbackGameServer(port);
        // the server's threads must not see a test's engine through the flow
        using (ExecutionContext.SuppressFlow()) s.Track(Task.Run(s.AcceptLoop));
        return s;
    }

    // ---- the test's handles ----

    public T Read<T>(Func<LoopbackGameServer, T> read) { lock (gate) return read(this); }
    public void Write(Action<LoopbackGameServer> write) { lock (gate) { write(this); RunDue(); } }

    public IReadOnlyList<ServerFrame> Frames { get { lock (gate) return frames.ToList(); } }
    /// <summary>Frames the clients sent, other than their answers to the server's pings.</summary>
    public int ClientFrameCount { get { lock (gate) return frames.Count(f => f.FromClient && f.T != "Pong"); } }
    /// <summary>Client requests and pushes of an action, in arrival order.</summary>
    public IReadOnlyList<ServerFrame> Received(string action) => Frames.Where(f => f.FromClient && f.A == action).ToList();
    /// <summary>Pushes and requests of an action the server sent to a player.</summary>
    public IReadOnlyList<ServerFrame> SentTo(int playerId, string action) =>
        Frames.Where(f => !f.FromClient && f.PlayerId == playerId && f.A == action).ToList();
    public IReadOnlyList<AiMoveAnswer> AiMoveAnswers { get { lock (gate) return aiAnswers.ToList(); } }

    // under the lock (inside Read/Write or handlers)
    public IReadOnlyCollection<ServerPlayer> Players => players.Values;
    public IReadOnlyList<ServerTable> Tables => tables;
    public IReadOnlyCollection<ServerRecord> Records => records.Values;
    public ServerPlayer Player(int id) => players[id];
    public ServerTable? Table(int id) => tables.FirstOrDefault(t => t.Id == id);

    /// <summary>Replaces the normal answer of an action (a request's reply or a push) for the next
    /// <paramref name="times"/> uses, or until cleared when null.</summary>
    public void Override(string action, Override ov, int? times = null) { lock (gate) overrides[action] = (ov, times); }
    public void ClearOverride(string action) { lock (gate) overrides.Remove(action); }

    /// <summary>A fixed answer for an action without state; it wins over the server's own handler.</summary>
    public void Script(string action, Func<ClientFrame, Reply> script) { lock (gate) scripts[action] = script; }
    public void Script(string action, Reply reply) => Script(action, _ => reply);

    /// <summary>Fixed answers from a JSON object: {"Action": {"P": result} or {"E": "error text"}, ...}.
    /// Answers how many; a malformed text throws <see cref="FormatException"/> and scripts nothing.</summary>
    public int ScriptFrom(string json)
    {
        JsonObject root;
        try { root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the scripts must be one JSON object"); }
        catch (JsonException e) { throw new FormatException("the scripts are not JSON: " + e.Message); }
        var found = new List<(string, Reply)>();
        foreach (var (action, value) in root)
        {
            if (action.Split('.').Length != 2) throw new FormatException($"\"{action}\" is not an action (Module.Method)");
            found.Add((action, value switch
            {
                JsonObject o when o["E"] is JsonValue e && e.TryGetValue(out string? text) => Reply.Error(text),
                JsonObject o when o.ContainsKey("P") => Reply.Result(o["P"]?.DeepClone()),
                _ => throw new FormatException($"\"{action}\" needs {{\"P\": result}} or {{\"E\": \"error\"}}"),
            }));
        }
        foreach (var (action, reply) in found) Script(action, reply);
        return found.Count;
    }

    /// <summary>An account made in advance, found again when a client logs in with the same open id.</summary>
    public ServerPlayer AddPlayer(string openId, string? name = null, Action<ServerPlayer>? setup = null)
    {
        lock (gate)
        {
            var p = Account("acct:" + openId, "Player");
            if (name != null) p.Name = name;
            setup?.Invoke(p);
            return p;
        }
    }

    /// <summary>Moves the manual clock on: time-outs, robot moves and late replies that fall due happen now.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        lock (gate)
        {
            now += seconds;
            RunDue();
        }
    }

    /// <summary>Pushes to a player's connection, as the server's own pushes go.</summary>
    public void Push(int playerId, string action, JsonObject? p = null) { lock (gate) PushTo(players[playerId], action, p); }

    /// <summary>Asks the player's client for an engine move of its table's position; the answer is recorded in
    /// <see cref="AiMoveAnswers"/> and completes the task.</summary>
    public Task<AiMoveAnswer> RequestAIMove(int playerId, int side, int depth)
    {
        ServerConnection c;
        int id;
        lock (gate)
        {
            var p = players[playerId];
            c = p.Connection ?? throw new InvalidOperationException("the player is offline");
            id = ++serverIdSeq;
            var frame = new JsonObject { ["T"] = "Req", ["ID"] = id, ["A"] = "Game.RequestAIMove", ["P"] = new JsonObject { ["side"] = side, ["depth"] = depth } };
            var tcs = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
            serverRequests[id] = tcs;
            Send(c, frame);
            return tcs.Task.ContinueWith(t =>
            {
                lock (gate)
                {
                    var reply = t.IsCompletedSuccessfully ? t.Result : null;
                    var answer = new AiMoveAnswer(playerId, side, depth, reply);
                    var table = p.Table;
                    answer = answer with { Legal = answer.Move is int mv && table != null && table.State == GameState.Playing && table.Position.legalMove(mv) };
                    aiAnswers.Add(answer);
                    return answer;
                }
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Aborts the player's connection without a close handshake (the player goes offline at once).</summary>
    public void Drop(int playerId)
    {
        lock (gate)
        {
            var p = players[playerId];
            var c = p.Connection;
            if (c == null) return;
            GoOffline(p);
            c.Abort();
        }
    }

    /// <summary>Sends "Kill" with the reason and closes the player's connection.</summary>
    public void Kill(int playerId, string reason)
    {
        lock (gate)
        {
            var p = players[playerId];
            var c = p.Connection;
            if (c == null) return;
            GoOffline(p);
            KillConnection(c, reason);
        }
    }

    /// <summary>Pings every open connection with a fresh token; <see cref="SyncDone"/> tells when all have answered.
    /// Frames are handled in order both ways, so by then every client has handled what was sent before.</summary>
    public string BeginSync()
    {
        lock (gate)
        {
            var token = "sync:" + ++syncSeq;
            foreach (var c in connections.Where(c => !c.Closed))
            {
                c.AwaitedPong = token;
                Send(c, new JsonObject { ["T"] = "Ping", ["P"] = token });
            }
            return token;
        }
    }

    public bool SyncDone(string token)
    {
        lock (gate) return connections.All(c => c.Closed || c.AwaitedPong != token);
    }

    /// <summary>Ends the season: each player's season score goes into the season log and is reported by the next
    /// "Season.Clear"; scores start again and the season number moves on.</summary>
    public void EndSeason(int newScore = 0)
    {
        lock (gate)
        {
            foreach (var p in players.Values.Where(p => !p.Robot))
            {
                int score = p.SScore ?? 0;
                p.SeasonLog.Add((CurSeason, score));
                p.LastSeasonScore = score;
                p.SScore = newScore;
            }
            CurSeason++;
        }
    }

    public ValueTask DisposeAsync() => LoopbackSockets.StopAsync(stop, listener,
        () => { ServerConnection[] all; lock (gate) all = connections.ToArray(); foreach (var c in all) c.Abort(); },
        () => { lock (gate) return background.ToArray(); }, serverRequests.Values);

    // ---- connections ----

    void Track(Task t) { lock (gate) background.Add(t); }

    /// <summary>Actions asked of the HTTP endpoint (the WebSocket address's path followed by "http"), oldest first.</summary>
    public IReadOnlyList<string> HttpActions { get { lock (gate) return httpActions.ToList(); } }
    readonly List<string> httpActions = [];

    /// <summary>The game server's HTTP endpoint: a form post of "A" (the action) and "P" (its JSON), answered
    /// {"P": result} or {"E": error}. It knows "Order.GetPayResult": the player's bamboo and remove-ads time as
    /// the server holds them (nothing is bought here, so nothing new is granted).</summary>
    async Task AnswerHttp(NetworkStream stream, string head)
    {
        JsonObject reply;
        try
        {
            int length = int.TryParse(WsHandshake.Header(head, "Content-Length"), out var n) && n is >= 0 and <= 65536 ? n : 0;
            var body = new byte[length];
            await stream.ReadExactlyAsync(body, stop.Token);
            var form = Encoding.ASCII.GetString(body).Split('&', StringSplitOptions.RemoveEmptyEntries)
                .Select(f => f.Split('=', 2)).Where(kv => kv.Length == 2)
                .ToDictionary(kv => Uri.UnescapeDataString(kv[0].Replace('+', ' ')), kv => Uri.UnescapeDataString(kv[1].Replace('+', ' ')));
            var action = form.GetValueOrDefault("A") ?? "";
            JsonObject? p = null;
            try { p = JsonNode.Parse(form.GetValueOrDefault("P") ?? "") as JsonObject; } catch (JsonException) { }
            lock (gate)
            {
                httpActions.Add(action);
                reply = action != "Order.GetPayResult" ? new JsonObject { ["E"] = "unknown action " + action }
                    : p?["uid"] is JsonValue v && v.TryGetValue(out int uid) && players.TryGetValue(uid, out var player)
                        ? new JsonObject { ["P"] = new JsonObject { ["bamboo"] = player.Bamboo, ["removeAdv"] = player.RemoveAdv } }
                        : new JsonObject { ["E"] = "no such player" };
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or EndOfStreamException) { return; }
        var text = Encoding.UTF8.GetBytes(reply.ToJsonString());
        var answer = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {text.Length}\r\nConnection: close\r\n\r\n");
        try
        {
            await stream.WriteAsync(answer, stop.Token);
            await stream.WriteAsync(text, stop.Token);
        }
        catch (Exception) { } // the client went away
    }

    Task AcceptLoop() => LoopbackSockets.AcceptLoop(listener, stop.Token, tcp => Task.Run(() => Handle(tcp)), Track);

    async Task Handle(TcpClient tcp)
    {
        using var _ = tcp;
        if (await WsHandshake.OpenRequestAsync(tcp, stop.Token) is not var (stream, head)) return;
        var key = WsHandshake.Header(head, "Sec-WebSocket-Key");
        if (key == null)
        {
            if (head.StartsWith("POST /http ", StringComparison.Ordinal)) await AnswerHttp(stream, head);
            else
                try { await stream.WriteAsync(WsHandshake.Refusal, stop.Token); } catch (Exception) { }
            return;
        }
        // listed before the client can see the connection open, so a sync started after that reaches it
        var ws = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
        ServerConnection conn;
        lock (gate)
        {
            conn = new ServerConnection(++connectionSeq, ws, tcp);
            connections.Add(conn);
        }
        try { await stream.WriteAsync(WsHandshake.Accept(key), stop.Token); }
        catch (Exception)
        {
            lock (gate) { conn.Closed = true; connections.Remove(conn); }
            ws.Dispose();
            return;
        }
        var writer = Task.Run(conn.WriteLoop);
        try { await ReceiveLoop(conn); }
        finally
        {
            lock (gate)
            {
                conn.Closed = true;
                connections.Remove(conn);
                if (conn.Player is { } p && p.Connection == conn) GoOffline(p);
                RunDue();
            }
            conn.Outbox.Writer.TryComplete();
            try { await writer.WaitAsync(TimeSpan.FromSeconds(2)); } catch (Exception) { }
            ws.Dispose();
        }
    }

    async Task ReceiveLoop(ServerConnection c)
    {
        var buffer = new byte[64 * 1024];
        var message = new MemoryStream();
        while (!stop.IsCancellationRequested)
        {
            WebSocketReceiveResult r;
            try { r = await c.Socket.ReceiveAsync(buffer, stop.Token); }
            catch (Exception) { return; }
            if (r.MessageType == WebSocketMessageType.Close)
            {
                c.Outbox.Writer.TryWrite(ServerConnection.CloseMark);
                return;
            }
            message.Write(buffer, 0, r.Count);
            if (!r.EndOfMessage) continue;
            if (message.Length > 1 << 20) return;
            var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
            message.SetLength(0);
            lock (gate) OnFrame(c, text);
        }
    }

    /// <summary>"Kill" and the close go out at once, ahead of anything a running handler holds back.</summary>
    void KillConnection(ServerConnection c, string reason)
    {
        var frame = new JsonObject { ["T"] = "Kill", ["R"] = reason };
        var text = frame.ToJsonString();
        Record(c, false, text, frame);
        c.Outbox.Writer.TryWrite(text);
        c.Outbox.Writer.TryWrite(ServerConnection.CloseMark);
        c.Player = null;
    }

    // ---- frames ----

    ServerFrame Record(ServerConnection c, bool fromClient, string text, JsonObject? json)
    {
        var f = new ServerFrame { Connection = c.Index, PlayerId = c.Player?.Id, FromClient = fromClient, Text = text, Json = json, Time = now };
        frames.Add(f);
        return f;
    }

    void Send(ServerConnection c, JsonObject frame)
    {
        if (held != null) { held.Add((c, frame)); return; }
        if (c.Closed) return;
        var text = frame.ToJsonString();
        Record(c, false, text, frame);
        c.Outbox.Writer.TryWrite(text);
    }

    void OnFrame(ServerConnection c, string text)
    {
        JsonObject? json = null;
        try { json = JsonNode.Parse(text) as JsonObject; } catch (JsonException) { }
        var f = Record(c, true, text, json);
        switch (f.T)
        {
            case "Ping" when AnswerPings:
                Send(c, new JsonObject { ["T"] = "Pong", ["P"] = f.P?.DeepClone() });
                break;
            case "Pong":
                if (f.P is JsonValue v && v.TryGetValue(out string? token) && token == c.AwaitedPong) c.AwaitedPong = null;
                break;
            case "Req" when f.Id != null && f.A != null:
                Dispatch(c, f, true);
                break;
            case "Push" when f.A != null:
                Dispatch(c, f, false);
                break;
            case "Resp" when f.Id is int id:
                if (serverRequests.TryRemove(id, out var tcs)) tcs.TrySetResult(json!);
                break;
        }
        RunDue();
    }

    void Dispatch(ServerConnection c, ServerFrame f, bool isReq)
    {
        var action = f.A!;
        int id = f.Id ?? 0;
        if (scripts.TryGetValue(action, out var script))
        {
            var cf = new ClientFrame { Connection = c.Index, Text = f.Text, Json = f.Json };
            Answer(c, id, script(cf));
            return;
        }
        if (!handlers.TryGetValue(action, out var handler))
        {
            if (isReq) SendResp(c, id, "unknown action " + action, null);
            return;
        }
        var ov = TakeOverride(action);
        switch (ov)
        {
            case Ov.ErrorOverride e:
                if (isReq) SendResp(c, id, e.E, null);
                return;
            case Ov.IgnoredOverride:
                return;
            case Ov.DropOverride { Applied: false }:
                GoOfflineAndAbort(c);
                return;
        }

        JsonNode? result = null;
        string? error = null;
        var buffered = new List<(ServerConnection, JsonObject)>();
        held = buffered;
        try { result = handler(new Ctx(this, c, f.P as JsonObject ?? new JsonObject())); }
        catch (ServerError e) { error = e.Message; }
        catch (Exception e) { error = "server fault: " + e.Message; }
        finally { held = null; }

        if (isReq)
        {
            if (error != null) SendResp(c, id, error, null);
            else switch (ov)
                {
                    case null: SendResp(c, id, null, result); break;
                    case Ov.LateOverride l: Later(l.Seconds, c, Resp(id, null, result)); break;
                    case Ov.LostOverride: break;
                    case Ov.DropOverride: break;
                    default: SendResp(c, id, null, ov.Shape(result)); break;
                }
        }
        foreach (var (to, frame) in buffered) Send(to, frame);
        if (ov is Ov.DropOverride) GoOfflineAndAbort(c);
    }

    void GoOfflineAndAbort(ServerConnection c)
    {
        if (c.Player is { } p && p.Connection == c) GoOffline(p);
        c.Abort();
    }

    (Override Ov, int? Left)? PeekOverride(string action) => overrides.TryGetValue(action, out var o) ? o : null;

    Override? TakeOverride(string action)
    {
        if (PeekOverride(action) is not { } o) return null;
        if (o.Left is int left)
        {
            if (left <= 1) overrides.Remove(action);
            else overrides[action] = (o.Ov, left - 1);
        }
        return o.Ov;
    }

    static JsonObject Resp(int id, string? error, JsonNode? result)
    {
        var o = new JsonObject { ["T"] = "Resp", ["ID"] = id };
        if (error != null) o["E"] = error;
        if (result != null) o["P"] = result.Parent == null ? result : result.DeepClone();
        return o;
    }

    void SendResp(ServerConnection c, int id, string? error, JsonNode? result) => Send(c, Resp(id, error, result));

    void Later(double seconds, ServerConnection c, JsonObject frame)
    {
        var text = frame.ToJsonString();
        late.Add((now + seconds, c, text, new ServerFrame { Connection = c.Index, PlayerId = c.Player?.Id, FromClient = false, Text = text, Json = frame, Time = now + seconds }));
    }

    /// <summary>A scripted reply; a late one waits in real time, off the lock.</summary>
    void Answer(ServerConnection c, int id, Reply reply)
    {
        switch (reply)
        {
            case Reply.NeverReply: return;
            case Reply.DropReply: GoOfflineAndAbort(c); return;
            case Reply.IdReply r: Answer(c, r.Id, r.Inner); return;
            case Reply.RawReply raw:
                Record(c, false, raw.Text, null);
                c.Outbox.Writer.TryWrite(raw.Text);
                return;
            case Reply.ResultReply r:
                {
                    var o = Resp(id, null, r.P?.DeepClone());
                    if (r.Extra != null) o["EX"] = r.Extra.DeepClone();
                    Send(c, o);
                    return;
                }
            case Reply.ErrorReply e:
                {
                    var o = Resp(id, e.E, e.P?.DeepClone());
                    Send(c, o);
                    return;
                }
            case Reply.LateReply l:
                Track(Task.Delay(l.Delay).ContinueWith(_ => { lock (gate) Answer(c, id, l.Then); }, TaskScheduler.Default));
                return;
        }
    }

    /// <summary>A push from the server to a player; pushes to robots and offline players go nowhere.</summary>
    void PushTo(ServerPlayer p, string action, JsonObject? param)
    {
        if (p.Connection is not { } c) return;
        JsonNode? shaped = param;
        var ov = TakeOverride(action);
        if (ov != null) shaped = ov.Shape(param?.DeepClone());
        var frame = new JsonObject { ["T"] = "Push", ["ID"] = ++serverIdSeq, ["A"] = action };
        if (shaped != null) frame["P"] = shaped.Parent == null ? shaped : shaped.DeepClone();
        switch (ov)
        {
            case Ov.LostOverride: return;
            case Ov.LateOverride l: Later(l.Seconds, c, frame); return;
            default: Send(c, frame); return;
        }
    }

    void PushWatchers(ServerTable t, string action, JsonObject? p)
    {
        foreach (var w in t.Watchers.ToList()) PushTo(w, action, p?.DeepClone().AsObject());
    }

    void PushPlayers(ServerTable t, string action, Func<int, JsonObject?> p)
    {
        for (int side = 0; side < 2; side++)
            if (t.Seats[side] is { } s) PushTo(s.Player, action, p(side));
    }

    /// <summary>Whatever the clock has made due: late replies, robots, time-outs.</summary>
    void RunDue()
    {
        foreach (var item in late.Where(l => l.Due <= now).ToList())
        {
            late.Remove(item);
            if (item.To.Closed) continue;
            frames.Add(item.Frame);
            item.To.Outbox.Writer.TryWrite(item.Text);
        }
        foreach (var t in tables.ToList()) TableTimers(t);
    }

    // ---- request context ----

    sealed class ServerError(string message) : Exception(message);

    sealed class Ctx(LoopbackGameServer server, ServerConnection conn, JsonObject p)
    {
        public LoopbackGameServer Server => server;
        public ServerConnection Conn => conn;
        public JsonObject P => p;
        public ServerPlayer Me => conn.Player ?? throw new ServerError("not logged in");

        public int Int(string name) =>
            OptInt(name) ?? throw new ServerError($"parameter \"{name}\" must be an integer");
        public int? OptInt(string name) => p[name] is JsonValue v && v.TryGetValue(out int i) ? i : null;
        public long? OptLong(string name) => p[name] is JsonValue v && v.TryGetValue(out long i) ? i : null;
        public bool Bool(string name) =>
            p[name] is JsonValue v && v.TryGetValue(out bool b) ? b : throw new ServerError($"parameter \"{name}\" must be true or false");
        public string? OptString(string name) => p[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
    }

    static ServerError Fail(string message) => new(message);

    void On(string action, Func<Ctx, JsonNode?> handler) => handlers[action] = handler;
}

/// <summary>One accepted WebSocket connection: frames go out through its own writer, in order.</summary>
sealed class ServerConnection(int index, WebSocket socket, TcpClient tcp)
{
    public const string CloseMark = "\u0000close";
    public int Index { get; } = index;
    public WebSocket Socket { get; } = socket;
    public readonly Channel<string> Outbox = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    public ServerPlayer? Player;
    public bool Closed;
    public string? AwaitedPong;

    public async Task WriteLoop()
    {
        try
        {
            await foreach (var text in Outbox.Reader.ReadAllAsync())
            {
                if (text == CloseMark)
                {
                    using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                    await Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", cts.Token);
                    return;
                }
                await Socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
            }
        }
        catch (Exception) { } // the client went away
    }

    public void Abort()
    {
        Closed = true;
        LoopbackSockets.Abort(tcp, Socket);
        Outbox.Writer.TryComplete();
    }
}
