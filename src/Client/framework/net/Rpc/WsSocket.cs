using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace ZelPlugin.RPC;

/// <summary>
/// One WebSocket connection attempt. Reports opened, each text message and closed (a failed attempt is also a
/// close; closed is reported at most once) from its own threads. One receive loop joins fragments; one writer
/// drains a queue so sends never overlap. Incoming messages over <see cref="MaxMessageBytes"/> close the
/// connection as too big.
/// </summary>
internal sealed class WsSocket
{
    public const int MaxMessageBytes = 1 << 20;
    static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);
    static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(2);

    readonly Uri url;
    readonly ClientWebSocket ws = new();
    readonly Channel<string> outbox = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    readonly CancellationTokenSource cts = new();
    Action<WsSocket>? onOpen;
    Action<WsSocket, string>? onMessage;
    Action<WsSocket>? onClose;
    int closedReported;
    int closing;
    volatile Task? writer;
    volatile bool tooBig;

    public WsSocket(Uri url, Action<WsSocket> onOpen, Action<WsSocket, string> onMessage, Action<WsSocket> onClose)
    {
        this.url = url;
        this.onOpen = onOpen;
        this.onMessage = onMessage;
        this.onClose = onClose;
        ws.Options.KeepAliveInterval = TimeSpan.Zero; // the client runs its own heartbeat
    }

    /// <summary>The connection was closed because a message exceeded the limit.</summary>
    public bool TooBig => tooBig;

    public bool IsOpen => ws.State == WebSocketState.Open && Volatile.Read(ref closing) == 0;

    public void Open() => _ = Task.Run(Run);

    /// <summary>Queues one text message; dropped when the connection is not open.</summary>
    public void Send(string text)
    {
        if (IsOpen) outbox.Writer.TryWrite(text);
    }

    /// <summary>Stops all reports and closes in the background.</summary>
    public void Close()
    {
        onOpen = null;
        onMessage = null;
        onClose = null;
        Shutdown(WebSocketCloseStatus.NormalClosure);
    }

    async Task Run()
    {
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cts.Token);
            timeout.CancelAfter(ConnectTimeout);
            await ws.ConnectAsync(url, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            ReportClosed();
            return;
        }
        if (Volatile.Read(ref closing) != 0) { ReportClosed(); return; }
        // the writer runs before anyone hears of the opening, so a close can wait for what was sent
        writer = Task.Run(WriteLoop);
        onOpen?.Invoke(this);
        await ReceiveLoop().ConfigureAwait(false);
    }

    async Task ReceiveLoop()
    {
        var buffer = new byte[16 * 1024];
        var message = new MemoryStream();
        try
        {
            while (true)
            {
                var r = await ws.ReceiveAsync(buffer, cts.Token).ConfigureAwait(false);
                if (r.MessageType == WebSocketMessageType.Close) { Shutdown(WebSocketCloseStatus.NormalClosure); break; }
                if (message.Length + r.Count > MaxMessageBytes) { tooBig = true; Shutdown(WebSocketCloseStatus.MessageTooBig); break; }
                message.Write(buffer, 0, r.Count);
                if (!r.EndOfMessage) continue;
                if (r.MessageType == WebSocketMessageType.Text)
                    onMessage?.Invoke(this, Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length));
                message.SetLength(0);
            }
        }
        catch (Exception)
        {
            Shutdown(null);
        }
        ReportClosed();
    }

    async Task WriteLoop()
    {
        try
        {
            await foreach (var text in outbox.Reader.ReadAllAsync(cts.Token).ConfigureAwait(false))
                await ws.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, cts.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            Shutdown(null);
            ReportClosed();
        }
    }

    /// <summary>Closes once: a close handshake with the given status when possible, else an abort.</summary>
    void Shutdown(WebSocketCloseStatus? status)
    {
        if (Interlocked.Exchange(ref closing, 1) != 0) return;
        outbox.Writer.TryComplete();
        _ = Task.Run(async () =>
        {
            if (status is { } s && (ws.State == WebSocketState.Open || ws.State == WebSocketState.CloseReceived))
            {
                try
                {
                    using var grace = new CancellationTokenSource(CloseGrace);
                    // frames sent before the close (a logout push) go out first
                    if (writer is { } w) await Task.WhenAny(w, Task.Delay(CloseGrace, grace.Token)).ConfigureAwait(false);
                    await ws.CloseOutputAsync(s, null, grace.Token).ConfigureAwait(false);
                }
                catch (Exception) { }
            }
            cts.Cancel();
            ws.Abort();
            ws.Dispose();
            cts.Dispose();
        });
    }

    void ReportClosed()
    {
        if (Interlocked.Exchange(ref closedReported, 1) != 0) return;
        onClose?.Invoke(this);
    }
}
