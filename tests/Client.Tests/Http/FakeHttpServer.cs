using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Text;

namespace Client.Tests.Http;

/// A loopback HTTP server scripted per path: replies, errors, delays, silence, bodies that never end.
/// Unscripted paths answer 404. Every request is recorded.
public sealed class FakeHttpServer : IDisposable
{
    public sealed record Received(string Method, string Path, string Query, string? ContentType, string Body)
    {
        /// The body as it came, and the headers that say how it came.
        public byte[] Bytes { get; init; } = Array.Empty<byte>();
        public System.Collections.Specialized.NameValueCollection Headers { get; init; } = new();
        public long ContentLength { get; init; } = -1;
        public bool Chunked { get; init; }
    }

    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Received, Task>> _routes = new();
    /// Answers paths without a route of their own; none: 404.
    public Func<HttpListenerContext, Received, Task>? Fallback;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public ConcurrentQueue<Received> Requests { get; } = new();
    public string BaseUrl { get; }

    /// Released by Dispose: scripted handlers that hang wait on it.
    public CancellationToken Stopping => _stop.Token;

    public FakeHttpServer()
    {
        _listener = Listen(out var baseUrl);
        BaseUrl = baseUrl;
        _loop = Task.Run(AcceptLoop);
    }

    /// A listener on a free loopback port. HttpListener cannot be given port 0, so the port is found first and
    /// may be taken by another server before it binds: then a new listener tries another (a listener whose
    /// start failed is disposed and cannot be started again).
    public static HttpListener Listen(out string baseUrl)
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                baseUrl = $"http://127.0.0.1:{port}";
                return listener;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public string Url(string path) => BaseUrl + path;

    public void On(string path, Func<HttpListenerContext, Task> handler) => _routes[path] = (ctx, _) => handler(ctx);

    /// A handler that also gets the request as it was received (its body already read).
    public void On(string path, Func<HttpListenerContext, Received, Task> handler) => _routes[path] = handler;

    public void Reply(string path, int status, string body, string contentType = "text/plain; charset=utf-8") =>
        On(path, ctx => Send(ctx, status, Encoding.UTF8.GetBytes(body), contentType));

    public void ReplyBytes(string path, byte[] body, string contentType) => On(path, ctx => Send(ctx, 200, body, contentType));

    /// Replies after a real-time delay.
    public void ReplyAfter(string path, TimeSpan delay, string body) => On(path, async ctx =>
    {
        await Task.Delay(delay, Stopping).ConfigureAwait(false);
        await Send(ctx, 200, Encoding.UTF8.GetBytes(body), "text/plain");
    });

    /// Never answers while the gate is closed; releasing it sends the body.
    public void ReplyWhenReleased(string path, TaskCompletionSource gate, string body) => On(path, async ctx =>
    {
        await gate.Task.WaitAsync(Stopping).ConfigureAwait(false);
        await Send(ctx, 200, Encoding.UTF8.GetBytes(body), "text/plain");
    });

    /// Accepts the request and never answers.
    public void Silence(string path) => On(path, ctx => Task.Delay(Timeout.Infinite, Stopping));

    /// Sends the headers and part of a longer body, then nothing more. `aborted` completes when the client goes away.
    public void EndlessBody(string path, TaskCompletionSource? aborted = null) => On(path, async ctx =>
    {
        ctx.Response.ContentLength64 = 1_000_000;
        var chunk = new byte[1000];
        await ctx.Response.OutputStream.WriteAsync(chunk, Stopping).ConfigureAwait(false);
        await ctx.Response.OutputStream.FlushAsync(Stopping).ConfigureAwait(false);
        try
        {
            // Keep writing slowly: once the client has gone, a write fails.
            while (!Stopping.IsCancellationRequested)
            {
                await Task.Delay(50, Stopping).ConfigureAwait(false);
                await ctx.Response.OutputStream.WriteAsync(new byte[1], Stopping).ConfigureAwait(false);
                await ctx.Response.OutputStream.FlushAsync(Stopping).ConfigureAwait(false);
            }
        }
        catch (Exception) when (!Stopping.IsCancellationRequested)
        {
            aborted?.TrySetResult();
        }
    });

    /// A body of unknown length (chunked) that keeps coming as fast as the client takes it, until the client
    /// goes away; `sent` counts the bytes written.
    public void EndlessChunked(string path, TaskCompletionSource? aborted = null, StrongBox<long>? sent = null) => On(path, async ctx =>
    {
        ctx.Response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        try
        {
            while (!Stopping.IsCancellationRequested)
            {
                await ctx.Response.OutputStream.WriteAsync(chunk, Stopping).ConfigureAwait(false);
                if (sent != null) Interlocked.Add(ref sent.Value, chunk.Length);
            }
        }
        catch (Exception) when (!Stopping.IsCancellationRequested)
        {
            aborted?.TrySetResult();
        }
    });

    /// A body sent in pieces with a known length: the first at once, each of the others when the test
    /// releases `next` once more, so the test decides what the client has had when it looks.
    public void Chunked(string path, int pieces, int pieceSize, SemaphoreSlim next) => On(path, async ctx =>
    {
        ctx.Response.ContentLength64 = pieces * pieceSize;
        for (int i = 0; i < pieces; i++)
        {
            if (i > 0) await next.WaitAsync(Stopping).ConfigureAwait(false);
            await ctx.Response.OutputStream.WriteAsync(new byte[pieceSize], Stopping).ConfigureAwait(false);
            await ctx.Response.OutputStream.FlushAsync(Stopping).ConfigureAwait(false);
        }
        ctx.Response.Close();
    });

    /// Promises a body, sends part of it and drops the connection.
    public void Drop(string path) => On(path, async ctx =>
    {
        ctx.Response.ContentLength64 = 100;
        await ctx.Response.OutputStream.WriteAsync(new byte[10]).ConfigureAwait(false);
        await ctx.Response.OutputStream.FlushAsync().ConfigureAwait(false);
        ctx.Response.Abort();
    });

    public static async Task Send(HttpListenerContext ctx, int status, byte[] body, string contentType)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = contentType;
        ctx.Response.ContentLength64 = body.Length;
        await ctx.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
        ctx.Response.Close();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        byte[] bytes;
        using (var ms = new MemoryStream())
        {
            await req.InputStream.CopyToAsync(ms).ConfigureAwait(false);
            bytes = ms.ToArray();
        }
        var path = req.Url!.AbsolutePath;
        var received = new Received(req.HttpMethod, path, req.Url.Query, req.ContentType, Encoding.UTF8.GetString(bytes))
        {
            Bytes = bytes,
            Headers = req.Headers,
            ContentLength = req.ContentLength64,
            Chunked = string.Equals(req.Headers["Transfer-Encoding"], "chunked", StringComparison.OrdinalIgnoreCase),
        };
        Requests.Enqueue(received);
        try
        {
            if (_routes.TryGetValue(path, out var handler)) await handler(ctx, received).ConfigureAwait(false);
            else if (Fallback != null) await Fallback(ctx, received).ConfigureAwait(false);
            else await Send(ctx, 404, Encoding.UTF8.GetBytes("no such page"), "text/plain");
        }
        catch (Exception)
        {
            try { ctx.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); } catch (Exception) { }
        _listener.Close();
        try { _loop.Wait(2000); } catch (Exception) { }
    }
}
