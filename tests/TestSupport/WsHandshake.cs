using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace TestSupport;

/// <summary>The server side of the WebSocket opening handshake, shared by the loopback servers.</summary>
public static class WsHandshake
{
    const string WsGuid = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    public static readonly byte[] Refusal =
        Encoding.ASCII.GetBytes("HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    /// <summary>The reply that accepts an upgrade request carrying this key.</summary>
    public static byte[] Accept(string key)
    {
        var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + WsGuid)));
        return Encoding.ASCII.GetBytes("HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n" +
                                       $"Sec-WebSocket-Accept: {accept}\r\n\r\n");
    }

    /// <summary>Reads the upgrade request of an accepted connection: null when reading failed (the caller just
    /// ends), else the stream and the key (null when the request carries none).</summary>
    public static async Task<(NetworkStream Stream, string? Key)?> OpenAsync(TcpClient tcp, CancellationToken ct) =>
        await OpenRequestAsync(tcp, ct) is var (stream, head) ? (stream, Header(head, "Sec-WebSocket-Key")) : null;

    /// <summary>Reads the head of the request of an accepted connection (its request line and headers): null
    /// when reading failed, else the stream and the head.</summary>
    public static async Task<(NetworkStream Stream, string Head)?> OpenRequestAsync(TcpClient tcp, CancellationToken ct)
    {
        tcp.NoDelay = true;
        var stream = tcp.GetStream();
        try { return await ReadHeadAsync(stream, ct) is { } head ? (stream, head) : null; }
        catch (Exception) { return null; }
    }

    /// <summary>Reads the HTTP upgrade request byte by byte (so nothing past it is consumed); returns the key.</summary>
    public static async Task<string?> ReadKeyAsync(NetworkStream stream, CancellationToken ct) =>
        await ReadHeadAsync(stream, ct) is { } head ? Header(head, "Sec-WebSocket-Key") : null;

    /// <summary>Reads a request's head byte by byte up to its blank line, so nothing past it is consumed.</summary>
    static async Task<string?> ReadHeadAsync(NetworkStream stream, CancellationToken ct)
    {
        var buf = new List<byte>(512);
        var one = new byte[1];
        while (buf.Count < 16384)
        {
            if (await stream.ReadAsync(one, ct) == 0) return null;
            buf.Add(one[0]);
            int n = buf.Count;
            if (n >= 4 && buf[n - 4] == '\r' && buf[n - 3] == '\n' && buf[n - 2] == '\r' && buf[n - 1] == '\n') break;
        }
        return Encoding.ASCII.GetString(buf.ToArray());
    }

    /// <summary>A header's value in a request's head, or null.</summary>
    public static string? Header(string head, string name)
    {
        foreach (var line in head.Split("\r\n"))
        {
            int colon = line.IndexOf(':');
            if (colon > 0 && line[..colon].Trim().Equals(name, StringComparison.OrdinalIgnoreCase))
                return line[(colon + 1)..].Trim();
        }
        return null;
    }
}

/// <summary>Socket chores shared by the loopback servers.</summary>
public static class LoopbackSockets
{
    /// <summary>Ends the TCP connection at once, without a close handshake (a reset, as a network drop looks).</summary>
    public static void Abort(TcpClient tcp, WebSocket socket)
    {
        try { tcp.Client.LingerState = new LingerOption(true, 0); } catch (Exception) { }
        try { tcp.Client.Shutdown(SocketShutdown.Both); } catch (Exception) { }
        tcp.Close();
        socket.Abort();
    }

    /// <summary>Accepts connections until stopped, handing each to <paramref name="handle"/>.</summary>
    public static async Task AcceptLoop(TcpListener listener, CancellationToken stop, Func<TcpClient, Task> handle, Action<Task> track)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient tcp;
            try { tcp = await listener.AcceptTcpClientAsync(stop); }
            catch (Exception) { return; }
            track(handle(tcp));
        }
    }

    /// <summary>Stops listening, aborts the connections, waits a little for the server's tasks and cancels the
    /// server's requests still waiting for an answer.</summary>
    public static async ValueTask StopAsync(CancellationTokenSource stop, TcpListener listener, Action abortAll,
        Func<Task[]> tasks, IEnumerable<TaskCompletionSource<JsonObject>> waiting)
    {
        stop.Cancel();
        listener.Stop();
        abortAll();
        try { await Task.WhenAll(tasks()).WaitAsync(TimeSpan.FromSeconds(5)); } catch (Exception) { }
        foreach (var t in waiting) t.TrySetCanceled();
        stop.Dispose();
    }
}
