// Clients of the loopback server in one test, each on its own headless engine with its own data folder.
//
//   await using var rig = new LoopbackRig(s => s.RobotAfter = 5);
//   var a = rig.Player("alice");                         // a protocol-level client, connected and logged in
//   var desk = a.Call("Desk.Join", """{"mode":3,"coin":400}""");
//   var b = rig.Player("bob");
//   b.Call("Desk.Join", """{"mode":3,"coin":400}""");
//   a.Wait("Desk.OnPlayerJoin");                         // steps frames until the push has arrived
//   rig.Advance(21);                                     // server clock and every engine, in steps of 1 s
//
// A real client goes on its own engine the same way:
//   var c = rig.AddClient("carol");
//   c.In(() => { /* create the client's objects; statics kept in EngineLocal are this engine's */ });
//   rig.Until(() => c.In(() => ...));                    // frames on every client until it holds
using Engine;
using Engine.Testing;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace Client.Tests.Fakes;

/// <summary>One client's engine: code run through <see cref="In(Action)"/> sees this engine and data folder.</summary>
public class HeadlessClient : IDisposable
{
    public string Name { get; }
    public HeadlessEngine Engine { get; }

    public HeadlessClient(string name)
    {
        Name = name;
        HeadlessEngine? engine = null;
        // made in a flow of its own: creating it leaves the caller's engine and data folder as they were
        ExecutionContext.Run(ExecutionContext.Capture()!, _ => engine = new HeadlessEngine(ownDataFolder: true), null);
        Engine = engine!;
    }

    public void In(Action action)
    {
        using (Engine.Enter()) action();
    }

    public T In<T>(Func<T> read)
    {
        using (Engine.Enter()) return read();
    }

    /// <summary>A connection of this client is being opened: its socket is there but not open yet.</summary>
    public bool Connecting => In(() => global::Engine.Object.FindObjectsOfType<WsClient>().Any(w => w.HasSocket && !w.IsConnected));

    /// <summary>One frame of this client (no time passes unless <paramref name="seconds"/> says so).</summary>
    public void Frame(double seconds = 0) => In(() => Engine.Step((float)seconds));

    public virtual void Dispose()
    {
        ExecutionContext.Run(ExecutionContext.Capture()!, _ => { using (Engine.Enter()) Engine.Dispose(); }, null);
        GC.SuppressFinalize(this);
    }
}

/// <summary>A client that speaks the frames itself over a <see cref="WsClient"/>: logs in on every connection
/// (with the session token once it has one) and records every push and server request it receives.</summary>
public sealed class ProtocolClient : HeadlessClient
{
    readonly LoopbackRig rig;
    readonly List<RPCReq> received = [];
    public WsClient Ws { get; }
    public string OpenId { get; }
    public bool AutoLogin { get; set; } = true;
    public int Id { get; private set; } = -1;
    public string? Token { get; private set; }
    /// <summary>Replies to the login requests, oldest first (an error reply is kept as its text under "E").</summary>
    public List<JToken> Logins { get; } = [];

    internal ProtocolClient(LoopbackRig rig, string openId) : base(openId)
    {
        this.rig = rig;
        OpenId = openId;
        Ws = In(() =>
        {
            var ws = WsClient.Create();
            ws.URL = rig.Server.Url;
            ws.AutoReconnect = true;
            foreach (var action in LoopbackGameServer.ServerPushes) ws.Router.Register(action, received.Add);
            ws.OnConnected += LogIn;
            return ws;
        });
    }

    public IReadOnlyList<RPCReq> Received(string action) => received.Where(r => r.Action == action).ToList();
    public IReadOnlyList<RPCReq> Pushes => received.ToList();
    public bool IsLoggedIn => Token != null && In(() => Ws.IsConnected);

    void LogIn()
    {
        if (!AutoLogin) return;
        var p = new JObject();
        p["pkgType"] = "test";
        if (Token != null)
        {
            p["id"] = Id;
            p["token"] = Token;
        }
        else
        {
            p["udid"] = "device-" + OpenId;
            var data = new JObject();
            data["type"] = "perlo";
            data["appid"] = "test";
            data["openid"] = OpenId;
            data["token"] = "t-" + OpenId;
            p["data"] = data;
        }
        p["lang"] = "en";
        p["tv"] = false;
        p["timezone"] = 8;
        Ws.ReqNow(Token != null ? "User.Reconnect" : "User.Login", p, resp =>
        {
            if (resp.IsNetErr) return;
            if (!resp.Success)
            {
                Token = null;
                var e = new JObject();
                e["E"] = resp.Error;
                Logins.Add(e);
                return;
            }
            Logins.Add(resp.Ret!);
            Id = resp.Ret!["id"].OptInt(-1);
            Token = resp.Ret["token"].GetString();
        });
    }

    public void Connect() => In(() => Ws.Connect());

    /// <summary>Sends a request and steps every client until its reply (or a local failure) has come.</summary>
    public RPCResp Call(string action, JObject? param = null)
    {
        RPCResp? resp = null;
        In(() => Ws.Req(action, param, r => resp = r));
        rig.Until(() => resp != null);
        return resp!;
    }

    public RPCResp Call(string action, string json) => Call(action, Obj(json));

    static JObject Obj(string json) => JToken.Parse(json) as JObject ?? throw new ArgumentException("not a JSON object: " + json);

    /// <summary>A request whose reply must succeed; answers the result.</summary>
    public JToken Ok(string action, string json = "{}")
    {
        var r = Call(action, json);
        if (!r.Success) throw new InvalidOperationException($"{Name}: {action} failed: {r.Error}");
        return r.Ret ?? new JNone();
    }

    public void Push(string action, string json = "{}") => In(() => Ws.Push(action, Obj(json)));

    /// <summary>Steps every client until the <paramref name="count"/>-th push of the action has come; answers it.</summary>
    public RPCReq Wait(string action, int count = 1)
    {
        rig.Until(() => Received(action).Count >= count);
        return Received(action)[count - 1];
    }

    public override void Dispose()
    {
        In(() => global::Engine.Object.DestroyImmediate(Ws.gameObject));
        base.Dispose();
    }
}

/// <summary>A loopback server and the clients of one test.</summary>
public sealed class LoopbackRig : IAsyncDisposable
{
    readonly List<HeadlessClient> clients = [];
    public LoopbackGameServer Server { get; }
    public TimeSpan Timeout { get; set; } = RealTime.DefaultTimeout;

    public LoopbackRig(Action<LoopbackGameServer>? setup = null)
    {
        Server = LoopbackGameServer.Start();
        setup?.Invoke(Server);
    }

    public IReadOnlyList<HeadlessClient> Clients => clients;

    /// <summary>A protocol-level client, connected and logged in.</summary>
    public ProtocolClient Player(string openId)
    {
        var c = new ProtocolClient(this, openId);
        clients.Add(c);
        c.Connect();
        Until(() => c.IsLoggedIn);
        return c;
    }

    /// <summary>An engine for a real client; the test builds the client in it.</summary>
    public HeadlessClient AddClient(string name)
    {
        var c = new HeadlessClient(name);
        clients.Add(c);
        return c;
    }

    /// <summary>One frame on every client, no time passing.</summary>
    public void Frame()
    {
        foreach (var c in clients) c.Frame();
    }

    /// <summary>The server aborts the client's connection; answers once the client has seen the close (so its
    /// reconnection is due a second of its clock later).</summary>
    public void Drop(ProtocolClient c)
    {
        Server.Drop(c.Id);
        Until(() => !c.In(() => c.Ws.HasSocket));
    }

    /// <summary>Frames until the condition holds, bounded in real time.</summary>
    public void Until(Func<bool> cond) => RealTime.Until(cond, Frame, Timeout);

    /// <summary>Every client has handled all the server sent before, and the server all they sent before.</summary>
    public void Sync()
    {
        // a connection being opened is finished first, so what the client sends once it is open (its login) reaches
        // the server before the server's clock moves on
        Until(() => !clients.Any(c => c.Connecting));
        var token = Server.BeginSync();
        Until(() => Server.SyncDone(token));
    }

    /// <summary>Syncs until the answers to what was in flight, and the pushes those caused, have been handled: until
    /// two rounds in a row pass in which no client sent anything. A client sends its queued requests one at a time,
    /// each when the one before is answered, so a login that sets off several uploads needs a round for each.</summary>
    public void Settle()
    {
        int quiet = 0;
        for (int round = 0; round < 3 || quiet < 2; round++)
        {
            if (round == 200) throw new TimeoutException("the clients kept sending: " + Server.Frames.LastOrDefault(f => f.FromClient));
            int before = Server.ClientFrameCount;
            Sync();
            quiet = Server.ClientFrameCount == before ? quiet + 1 : 0;
        }
    }

    /// <summary>Moves the server's clock and every client's on together, in steps of at most one second, syncing
    /// before each so no client sees a silent connection for longer than a step.</summary>
    public void Advance(double seconds, double step = 1)
    {
        for (double left = seconds; left > 1e-9; left -= step)
        {
            double d = Math.Min(step, left);
            Sync();
            Server.Advance(d);
            foreach (var c in clients) c.Frame(d);
        }
        Settle();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var c in clients) c.Dispose();
        await Server.DisposeAsync();
    }
}
