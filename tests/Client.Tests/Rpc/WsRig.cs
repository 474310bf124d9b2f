using Client.Tests.Fakes;
using ZelPlugin.RPC.EngineStandIn;
using ZelPlugin.RPC;

namespace Client.Tests.Rpc;

/// <summary>A WsClient on a manual clock against a loopback fake, with its events and logs recorded.</summary>
sealed class WsRig : IAsyncDisposable
{
    public readonly FakeGameServer Server = FakeGameServer.Start();
    public readonly ManualClock Clock = new();
    public readonly WsClient Client;
    public readonly List<string> Events = [];
    readonly List<(LogType Type, string Text)> logs = [];

    public WsRig(bool autoPing = false, bool autoReconnect = true, bool writeLog = false)
    {
        Application.logMessageReceived += OnLog;
        Client = WsClient.Create();
        Client.Clock = Clock;
        Client.URL = Server.Url;
        Client.AutoPing = autoPing;
        Client.AutoReconnect = autoReconnect;
        Client.WriteLog = writeLog;
        Client.OnConnected += () => Events.Add("connected");
        Client.OnClosed += () => Events.Add("closed");
        Client.OnServerKill += r => Events.Add("kill:" + r);
    }

    void OnLog(string text, string stack, LogType type)
    {
        if (!text.StartsWith("[WS] ")) return;
        lock (logs) logs.Add((type, text));
    }

    public IReadOnlyList<(LogType Type, string Text)> Logs { get { lock (logs) return logs.ToList(); } }
    public IEnumerable<string> Errors => Logs.Where(l => l.Type == LogType.Error).Select(l => l.Text);

    /// <summary>One main-thread frame.</summary>
    public void Frame() => Client.StepForTests();

    /// <summary>Steps frames (clock standing still) until the condition holds; bounded in real time.</summary>
    public void Until(Func<bool> cond) => RealTime.Until(cond, Frame, TimeSpan.FromSeconds(10));

    public void Advance(double seconds)
    {
        Clock.Advance(seconds);
        Frame();
    }

    public void ConnectAndWait()
    {
        Client.Connect();
        Until(() => Client.IsConnected);
        Frame();
    }

    public ValueTask DisposeAsync()
    {
        Application.logMessageReceived -= OnLog;
        Client.DestroyForTests();
        return Server.DisposeAsync();
    }
}
