/*
 * Exchanges JSON frames, told apart by their T field, over one WsSocket at a time. Queued calls
 * wait in reqQueue until no reply is awaited, while the Now variants go out at once; InvokeResp
 * ends an awaited request on a reply, a time-out or a closed connection, then resumes the queue.
 * Socket callbacks are stored together with their socket and run by Pump, which also drives
 * heartbeat, time-outs and the scheduled reconnection. Set the URL and options before calling
 * Connect; sending while offline also starts a connection.
 */
using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace ZelPlugin.RPC;

/// <summary>
/// The one connection to the game server: requests with replies, pushes both ways, the server's requests,
/// heartbeat, time-outs and reconnection. Everything but the socket's own threads runs on the main thread;
/// the socket only appends its events to <see cref="actionQueue"/>, which the per-frame pump empties.
/// </summary>
public class WsClient : MonoBehaviour
{
    public const string ERR_OFFLINE = "与服务器的连接已断开";
    public const string ERR_TIMEOUT = "请求超时";
    public const string ERR_UNSUPPORTED = "RPC请求不支持";
    const int LogTextLimit = 200;
    /// <summary>
    /// Used both by Masked and by the SecretText pattern. It must stay above SecretText, because
    /// static fields are initialised in textual order and the pattern is built from this array.
    /// </summary>
    static readonly string[] SecretFields = ["token", "pwd", "password", "data"];

    /// <summary>
    /// Intervals and time-outs are in seconds, the unit of Clock.
    /// </summary>
    public class WsConfig
    {
        public int PingInterval = 2;
        public int PingTimeout = 15;
        public int ReqTimeout = 10;
        /// <summary>
        /// Compared with SendTimes, which counts the first send as well, so this limits total sends
        /// rather than extra ones.
        /// </summary>
        public int ReqMaxRetry = 3;
        public int ReconInterval = 1;
        /// <summary>
        /// Number of attempts after which the delay changes from ReconInterval to ReconInterval2:
        /// failures 1 to 89 in a row wait 1 second, the 90th and later ones 30.
        /// </summary>
        public int ReconTry = 90;
        public int ReconInterval2 = 30;
    }

    public string URL = "";
    public string EncryptKey = "";
    public string EncryptIV = "";
    public bool AutoReconnect;
    public bool AutoPing;
    public bool WriteLog;

    public readonly RPCRouter Router = new();
    public event Action? OnConnected;
    public event Action? OnClosed;
    public event Action<string?>? OnServerKill;

    /// <summary>Milliseconds between the last ping and its pong; -1 while not connected.</summary>
    public int Ping { get; private set; } = -1;
    public readonly WsConfig Config = new();

    /// <summary>Real time since start-up in seconds; replaceable so tests can drive time by hand.</summary>
    public Func<double> Clock = () => Time.realtimeSinceStartupAsDouble;

    /// <summary>
    /// Shared with the socket's threads, so each access takes the lock. Every step is paired with
    /// its socket so that Pump can drop those of an old connection.
    /// </summary>
    readonly Queue<(WsSocket Socket, Action Step)> actionQueue = new();
    /// <summary>
    /// A linked list, because a retried request goes back to the front.
    /// </summary>
    readonly LinkedList<RPCReq> reqQueue = new();
    /// <summary>
    /// Requests awaiting a reply, by ID. While it holds any, CheckToSend keeps the queue back.
    /// </summary>
    readonly Dictionary<int, RPCReq> sendingReq = new();
    WsSocket? socket;
    int nowReqID;
    int connTry;
    double lastPing;
    double lastRecv;
    bool opened;          // the current socket has reported its opening
    double openedAt;      // ping times are milliseconds since then, so they stay small
    bool pingAwaited;
    /// <summary>
    /// Send time of the awaited ping in milliseconds since opening; zero when none is awaited.
    /// </summary>
    int pendingPing;
    /// <summary>
    /// Clock time of the next attempt; a negative value means none is scheduled.
    /// </summary>
    double reconnectAt = -1;

    /// <summary>
    /// Stays false after the socket itself has opened until Pump has run OnSocketOpened, so the
    /// per-connection state is reset before anything is sent.
    /// </summary>
    public bool IsConnected => socket != null && opened && socket.IsOpen;

    internal int ConnTry => connTry;
    internal bool HasSocket => socket != null;
    internal int QueuedEvents { get { lock (actionQueue) return actionQueue.Count; } }
    internal int AwaitingCount => sendingReq.Count;
    internal IReadOnlyCollection<int> AwaitingIds => sendingReq.Keys;
    internal int QueuedRequests => reqQueue.Count;
    internal bool PingAwaited => pingAwaited;

    public static WsClient Create() => new GameObject("WsClient").AddComponent<WsClient>();

    // ---- requests ----

    public void Req(string action, JObject? param, OnRPCResp? cb, bool allowRetry = false)
    {
        // Goes out at once if the line is free, otherwise when the requests before it are done.
        var req = new RPCReq(++nowReqID, action, param) { OnResp = cb, AllowRetry = allowRetry };
        reqQueue.AddLast(req);
        CheckToSend();
    }

    public void Push(string action, JObject? param)
    {
        reqQueue.AddLast(new RPCReq(++nowReqID, action, param));
        CheckToSend();
    }

    /// <summary>
    /// Skips the queue, yet its pending reply still holds queued calls back. When offline, the
    /// callback gets ERR_OFFLINE before this returns.
    /// </summary>
    public void ReqNow(string action, JObject? param, OnRPCResp? cb) =>
        Send(new RPCReq(++nowReqID, action, param) { OnResp = cb });

    public void PushNow(string action, JObject? param) => Send(new RPCReq(++nowReqID, action, param));

    void CheckToSend()
    {
        if (!IsConnected || sendingReq.Count > 0 || reqQueue.Count == 0) return;
        // Sends up to and including the first request that needs a reply. With push, request, push
        // queued, the first two go out and the last waits for the request to end.
        while (reqQueue.First is { } node)
        {
            // Removed before sending, because a failed send may put the same request back at the
            // front for a retry.
            reqQueue.RemoveFirst();
            Send(node.Value);
            if (node.Value.NeedResp) break;
        }
    }

    void Send(RPCReq req)
    {
        if (req.NeedResp)
        {
            req.StartTime = Clock();
            req.SendTimes++;
            // Registered before the connection check, so that replies, time-outs and a closing
            // connection all find it in one place.
            sendingReq[req.ID] = req;
        }
        if (IsConnected)
        {
            if (WriteLog && !req.NeedResp) Debug.Log($"[WS] >> {req.Action} P:{LogText(req.Param)}");
            SendJson(req.ToJson());
        }
        else
        {
            // The failure is reported before connecting. A retryable request returns to the queue,
            // another one ends with ERR_OFFLINE, and a push without a callback is dropped.
            InvokeLocalError(req, ERR_OFFLINE);
            Connect();
        }
    }

    void SendJson(JObject obj)
    {
        if (!IsConnected) return;
        var text = obj.ToString();
        if (Encrypted) text = AESUtil.Encrypt(text, EncryptKey, EncryptIV);
        socket!.Send(text);
    }

    /// <summary>
    /// Encryption applies in both directions, and only when key and IV are both set.
    /// </summary>
    bool Encrypted => !string.IsNullOrEmpty(EncryptKey) && !string.IsNullOrEmpty(EncryptIV);

    void InvokeLocalError(RPCReq req, string error) =>
        InvokeResp(new RPCResp(req, error, null, null) { IsNetErr = true });

    void InvokeResp(RPCResp resp)
    {
        var req = resp.Req!;
        // Removed before the callback runs, so a callback that closes the connection cannot end
        // the same request twice.
        sendingReq.Remove(req.ID);
        if (req.OnResp != null)
        {
            if (WriteLog)
            {
                var line = $"[WS] >> {req.Action} P:{LogText(req.Param)} -> E:{resp.Error} R:{LogText(resp.Ret)}";
                if (resp.Error != null) Debug.LogError(line); else Debug.Log(line);
            }
            // Only local failures are retried, and the request keeps its ID. With a limit of 3,
            // failures of sends 1 and 2 requeue it and the third reaches the callback.
            if (resp.IsNetErr && req.AllowRetry && req.SendTimes < Config.ReqMaxRetry)
            {
                req.StartTime = 0;
                reqQueue.AddFirst(req);
            }
            else
            {
                // A throwing callback is logged here so that CheckToSend below still runs and the
                // queue does not stall.
                try { req.OnResp(resp); }
                catch (Exception e) { Debug.LogError("[WS] RPC回调发生异常" + e); }
            }
        }
        CheckToSend();
    }

    // ---- connection ----

    public void Connect()
    {
        // A socket that is still connecting counts too, so repeated calls never start a second
        // attempt.
        if (socket != null) return;
        reconnectAt = -1;
        if (!TryGetUrl(URL, out var uri))
        {
            Debug.LogError("[WS] URL错误:" + URL);
            enabled = false;
            return;
        }
        // Counted before the outcome is known; OnSocketOpened resets it, so it holds the attempts
        // since the last success.
        connTry++;
        if (!enabled) enabled = true;
        // Declared apart from its assignment because the callbacks capture it. They run only after
        // Open, when it has been set.
        WsSocket s = null!;
        s = new WsSocket(uri,
            onOpen: _ => Enqueue(s, OnSocketOpened),
            onMessage: (_, text) => Enqueue(s, () => OnMessage(text)),
            onClose: _ => Enqueue(s, () => OnSocketClosed(s)));
        // Must be set before Open, since Pump discards events whose socket is not the current one.
        socket = s;
        opened = false;
        s.Open();
    }

    static bool TryGetUrl(string? url, out Uri uri)
    {
        uri = null!;
        return !string.IsNullOrEmpty(url)
            && url.StartsWith("ws://", StringComparison.OrdinalIgnoreCase)
            && Uri.TryCreate(url, UriKind.Absolute, out uri!);
    }

    public void Close()
    {
        if (socket == null) return;
        var s = socket;
        // Cleared first, so events still queued from this socket are ignored by Pump.
        socket = null;
        s.Close();
        // A deliberate close schedules no reconnection; a caller that wants one calls Connect
        // itself, as the heartbeat time-out does.
        Closing(reconnect: false);
    }

    void Enqueue(WsSocket s, Action step)
    {
        lock (actionQueue) actionQueue.Enqueue((s, step));
    }

    void OnSocketOpened()
    {
        if (WriteLog) Debug.Log("[WS] 已连接到服务器");
        opened = true;
        connTry = 0;
        openedAt = Clock();
        // Silence is counted from the opening. Left at zero, the first check could find
        // PingTimeout already exceeded and drop the new connection.
        lastRecv = openedAt;
        // Zero makes the first ping due at once, provided the clock has passed PingInterval.
        lastPing = 0;
        pingAwaited = false;
        pendingPing = 0;
        Ping = 0;
        Raise(OnConnected, "OnConnected");
    }

    // An observer that throws must not stop the close, the kill or the reconnection that follows it:
    // each one is called on its own and its fault logged.
    static void Raise(Action? observers, string name)
    {
        if (observers == null) return;
        foreach (var d in observers.GetInvocationList()) Observe((Action)d, name);
    }

    static void Observe(Action call, string name)
    {
        try { call(); }
        catch (Exception e) { Debug.LogError($"[WS] {name} 的处理发生异常: {e}"); }
    }

    void OnSocketClosed(WsSocket s)
    {
        if (s.TooBig) Debug.LogError($"[WS] 收到的消息超过 {WsSocket.MaxMessageBytes} 字节，连接断开");
        // A failed attempt ends here as well as a lost connection, so both lead to the
        // reconnection schedule.
        Closing(reconnect: true);
    }

    void Closing(bool reconnect)
    {
        // Read before opened is cleared below, as it tells a lost connection from one that never
        // opened.
        if (WriteLog) Debug.Log(opened ? "[WS] 连接已断开" : "[WS] 连接失败");
        lastPing = 0;
        lastRecv = 0;
        Ping = -1;
        // State is cleared before any callback, so callbacks see the client as disconnected and
        // CheckToSend sends nothing.
        socket = null;
        opened = false;
        pingAwaited = false;
        pendingPing = 0;
        if (sendingReq.Count > 0)
        {
            // Iterates over a copy because InvokeLocalError removes entries from the dictionary.
            foreach (var req in sendingReq.Values.ToList()) InvokeLocalError(req, ERR_OFFLINE);
        }
        Raise(OnClosed, "OnClosed");
        // A connection that had opened has connTry at 0 and so waits the short interval.
        if (reconnect && enabled && AutoReconnect)
            reconnectAt = Clock() + (connTry < Config.ReconTry ? Config.ReconInterval : Config.ReconInterval2);
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDisable()
    {
        // Close returns early when there is no socket, so a pending reconnection has to be
        // cancelled here.
        reconnectAt = -1;
        connTry = 0;
        Close();
    }

    protected override void OnDestroy()
    {
        Close();
    }

    protected override void Update() => Pump();

    /// <summary>The per-frame step: socket events first, then the schedule, heartbeat and time-outs.</summary>
    internal void Pump()
    {
        while (true)
        {
            (WsSocket Socket, Action Step) item;
            // Held for the dequeue only; the step runs outside it, so callbacks do not block the
            // socket's threads.
            lock (actionQueue)
            {
                if (!actionQueue.TryDequeue(out item)) break;
            }
            // a socket that was closed or replaced has nothing more to say
            if (item.Socket == socket) item.Step();
        }

        if (reconnectAt >= 0 && socket == null && Clock() >= reconnectAt) Connect();

        if (!IsConnected) return;
        double now = Clock();
        // While a pong is outstanding the value grows each frame: a ping sent at 4000 and read at
        // 4250 shows 250, so a stall is visible before the pong arrives.
        if (pingAwaited) Ping = MsSinceOpened(now) - pendingPing;
        // Any frame counts as a sign of life, not just a pong. Reconnection is immediate here and
        // does not depend on AutoReconnect.
        if (now - lastRecv >= Config.PingTimeout)
        {
            Debug.LogError("[WS] 心跳超时，连接断开");
            Close();
            Connect();
            return;
        }
        if (AutoPing && !pingAwaited && now - lastPing >= Config.PingInterval)
        {
            lastPing = now;
            // Sent as P and expected back in the pong, which subtracts it from the current time:
            // 12500 answered at 12580 gives 80.
            pendingPing = MsSinceOpened(now);
            pingAwaited = true;
            var ping = new JObject();
            ping["T"] = "Ping";
            ping["P"] = pendingPing;
            SendJson(ping);
        }
        // Collected first, because ending a request changes sendingReq, which must not happen
        // while it is enumerated.
        List<RPCReq>? expired = null;
        foreach (var req in sendingReq.Values)
        {
            if (now - req.StartTime >= Config.ReqTimeout) (expired ??= []).Add(req);
        }
        if (expired != null)
        {
            // a callback may close the connection, which fails the rest first: each request ends once
            foreach (var req in expired)
            {
                // The time is checked again because an earlier callback may have led to this
                // request being resent with a new StartTime.
                if (sendingReq.TryGetValue(req.ID, out var cur) && cur == req && now - req.StartTime >= Config.ReqTimeout)
                    InvokeLocalError(req, ERR_TIMEOUT);
            }
        }
    }

    /// <summary>
    /// Clamped to 0 through int.MaxValue before the cast, so a clock stepping back or a very long
    /// connection cannot produce a negative number.
    /// </summary>
    int MsSinceOpened(double now) => (int)Math.Min(int.MaxValue, Math.Max(0, (now - openedAt) * 1000));

    // ---- received frames ----

    void OnMessage(string text)
    {
        // Set before parsing, so even a malformed frame postpones the heartbeat time-out.
        lastRecv = Clock();
        JObject frame;
        string kind;
        try
        {
            var plain = Encrypted ? AESUtil.Decrypt(text, EncryptKey, EncryptIV) : text;
            // Blank text parses to null and an array or plain value is no JObject; both take the
            // same error path.
            frame = JToken.Parse(plain) as JObject ?? throw new JsonException("not a JSON object");
            kind = frame["T"].AsString();
            // Required fields are read here just to make a missing or mistyped one throw inside
            // this try, so the later reads of them need no guard. A kind not listed passes, and
            // the second switch ignores it unless it is Ping or Kill.
            switch (kind)
            {
                case "Req":
                case "Push":
                    frame["ID"].AsInt();
                    frame["A"].AsString();
                    break;
                case "Resp":
                    frame["ID"].AsInt();
                    break;
                case "Pong":
                    frame["P"].AsInt();
                    break;
            }
        }
        catch (Exception e)
        {
            var masked = MaskedRaw(text);
            var shown = masked.Length > LogTextLimit ? masked[..LogTextLimit] : masked;
            Debug.LogError("[WS] 收到数据格式异常：" + shown + " " + e.Message);
            return;
        }

        switch (kind)
        {
            case "Ping":
                {
                    var pong = new JObject();
                    pong["T"] = "Pong";
                    // The sender's P goes back unchanged, whatever its type, and is left out if it
                    // was absent.
                    if (!frame["P"].IsNone) pong["P"] = frame["P"];
                    SendJson(pong);
                    break;
                }
            case "Pong":
                pingAwaited = false;
                pendingPing = 0;
                Ping = MsSinceOpened(Clock()) - frame["P"].AsInt();
                break;
            case "Req":
            case "Push":
                OnWsReq(kind, frame);
                break;
            case "Resp":
                OnWsResp(frame);
                break;
            case "Kill":
                {
                    var reason = frame["R"].GetString();
                    if (WriteLog) Debug.Log("[WS] 服务器要求断开连接：" + reason);
                    // Observers run before the close, so they still see the connection. The reason
                    // is null when R is missing or not a string.
                    if (OnServerKill != null)
                        foreach (var d in OnServerKill.GetInvocationList())
                            Observe(() => ((Action<string?>)d)(reason), "OnServerKill");
                    // Closes without scheduling a reconnection, even when AutoReconnect is set.
                    Close();
                    break;
                }
        }
    }

    void OnWsResp(JObject frame)
    {
        int id = frame["ID"].AsInt();
        // A reply can arrive after its request timed out and was removed; it is logged and
        // ignored.
        if (!sendingReq.TryGetValue(id, out var req))
        {
            Debug.LogError($"[WS] 收到未知请求ID {id} 的回复");
            return;
        }
        InvokeResp(new RPCResp(req, frame));
    }

    void OnWsReq(string kind, JObject frame)
    {
        var req = new RPCReq(frame);
        if (kind == "Req")
        {
            // Remembered because a handler may answer later, when another socket could be in use.
            var from = socket;
            req.OnResp = resp =>
            {
                if (WriteLog)
                {
                    var line = $"[WS] << {req.Action} P:{LogText(req.Param)} -> E:{resp.Error} R:{LogText(resp.Ret)}";
                    if (resp.Error != null) Debug.LogError(line); else Debug.Log(line);
                }
                // an answer to a request of a connection that has gone would reach a stranger
                if (socket == from) SendJson(resp.ToJson());
            };
        }
        else if (WriteLog)
        {
            Debug.Log($"[WS] << {req.Action} P:{LogText(req.Param)}");
        }
        var handler = Router.Get(req.Action);
        if (handler == null)
        {
            req.Ret(ERR_UNSUPPORTED, null);
            return;
        }
        try { handler(req); }
        catch (Exception e) { Debug.LogError("[WS] RPC处理发生异常" + e); }
    }

    // ---- logging ----

    /// <summary>The text of a logged value with secret fields, at any depth, written as "***".</summary>
    internal static string LogText(JToken? value)
    {
        if (value == null || value.IsNone) return "";
        if (value is not JCollection) return value.ToString() ?? "";
        // Masked edits in place, so it works on a copy; otherwise the caller's own values would be
        // overwritten with asterisks.
        return Masked(value.Copy()).ToString() ?? "";
    }

    // A frame that does not parse cannot be masked as a tree; its secret string values are blanked in the text.
    static readonly System.Text.RegularExpressions.Regex SecretText = new(
        "\"(" + string.Join("|", SecretFields) + ")\"\\s*:\\s*\"(?:[^\"\\\\]|\\\\.)*\"?",
        System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// The closing quote is optional in the pattern, so a value cut off at the end of the text is
    /// masked too: "token":"abc becomes "token":"***".
    /// </summary>
    internal static string MaskedRaw(string text) => SecretText.Replace(text, m => "\"" + m.Groups[1].Value + "\":\"***\"");

    /// <summary>
    /// Changes the tree it is given and returns the same node. A field whose name matches exactly,
    /// case included, is replaced whole, whatever its type; other objects and arrays are searched
    /// further, so a pwd nested inside a list is found.
    /// </summary>
    static JToken Masked(JToken node)
    {
        if (node is JObject o)
        {
            foreach (var key in o.Keys.ToList())
            {
                if (Array.IndexOf(SecretFields, key) >= 0) o[key] = "***";
                else Masked(o[key]);
            }
        }
        else if (node is JArray a)
        {
            foreach (var item in a) Masked(item);
        }
        return node;
    }
}
