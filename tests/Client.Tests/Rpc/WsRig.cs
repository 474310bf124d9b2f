using Client.Tests.Fakes;
using Engine;
using Engine.Testing;
using ZelPlugin.RPC;

namespace Client.Tests.Rpc;

/// <summary>A WsClient in a headless engine against a loopback fake, with its events and logs recorded.
/// Frames are stepped by hand; real time moves only with <see cref="Advance"/>.</summary>
sealed class WsRig : IAsyncDisposable
{
    public readonly HeadlessEngine Engine = new();
    public readonly FakeGameServer Server = FakeGameServer.Start();
    public readonly WsClient Client;
    public readonly List<string> Events = [];
    readonly LogCapture log;

    public WsRig(bool autoPing = false, bool autoReconnect = true, bool writeLog = false)
    {
        // an application that has been running a while, as it is when it first connects
        Engine.AdvanceRealTime(1000);
        log = Debug.Capture();
        Client = WsClient.Create();
        Client.URL = Server.Url;
        Client.AutoPing = autoPing;
        Client.AutoReconnect = autoReconnect;
        Client.WriteLog = writeLog;
        Client.OnConnected += () => Events.Add("connected");
        Client.OnClosed += () => Events.Add("closed");
        Client.OnServerKill += r => Events.Add("kill:" + r);
    }

    public IReadOnlyList<(bool IsError, string Text)> Logs =>
        log.Entries.Where(e => e.Message.StartsWith("[WS] ")).Select(e => (e.Type is LogType.Error, e.Message)).ToList();
    public IEnumerable<string> Errors => Logs.Where(l => l.IsError).Select(l => l.Text);

    /// <summary>One frame that takes no time.</summary>
    public void Frame() => Engine.Step(0);

    /// <summary>Steps frames (clock standing still) until the condition holds; bounded in real time.</summary>
    public void Until(Func<bool> cond) => RealTime.Until(cond, Frame);

    /// <summary>One frame of the given length.</summary>
    public void Advance(double seconds) => Engine.Step((float)seconds);

    public void ConnectAndWait()
    {
        Client.Connect();
        Until(() => Client.IsConnected);
        Frame();
    }

    public async ValueTask DisposeAsync()
    {
        global::Engine.Object.DestroyImmediate(Client.gameObject);
        await Server.DisposeAsync();
        log.Dispose();
        Engine.Dispose();
    }
}
