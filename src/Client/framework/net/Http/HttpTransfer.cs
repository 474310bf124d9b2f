using System.Net.Http.Headers;
using System.Text;
using Engine;

namespace ZelPlugin.Http;

/// One HTTP transfer running in the background. The main thread polls it: `isDone`, `error`, `progress`
/// and, once done, the response as text, bytes or a texture.
public sealed class HttpTransfer
{
    // One client for the whole process; time-outs are the manager's, so the client's own is off.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private volatile float _progress;
    private string? _error;
    private byte[] _bytes = Array.Empty<byte>();
    private string? _text;
    private Texture2D? _texture;
    private bool _textureTried;

    public string url { get; }
    /// The transfer was stopped (a time-out) and will never finish.
    public bool aborted => _cancel.IsCancellationRequested;
    public bool isDone => _done;
    /// The transfer's failure: the network's message, or the status line of an unsuccessful reply; null on success.
    public string? error => _done ? _error : null;
    /// From 0 to 1; stays 0 while the length of the body is unknown, and is 1 once done.
    public float progress => _done ? 1f : _progress;
    public int responseCode { get; private set; }
    public byte[] bytes => _done ? _bytes : Array.Empty<byte>();
    public string text => _done ? _text ??= Decode(_bytes) : "";

    /// The body decoded as a PNG or JPEG picture; null when it is none.
    public Texture2D? texture
    {
        get
        {
            if (!_done) return null;
            if (!_textureTried)
            {
                _textureTried = true;
                _texture = Texture2D.Decode(_bytes, url);
            }
            return _texture;
        }
    }

    private HttpTransfer(string url) => this.url = url;

    internal static HttpTransfer Get(string url) => Start(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    internal static HttpTransfer Post(string url, WWWForm? form) => Start(url, () =>
    {
        var content = new ByteArrayContent(form?.data ?? Array.Empty<byte>());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
    });

    private static HttpTransfer Start(string url, Func<HttpRequestMessage> make)
    {
        var t = new HttpTransfer(url);
        _ = Task.Run(() => t.RunAsync(make));
        return t;
    }

    /// Stops the transfer; its completion, if any, is never reported.
    public void Abort() => _cancel.Cancel();

    private async Task RunAsync(Func<HttpRequestMessage> make)
    {
        string? error = null;
        byte[] body = Array.Empty<byte>();
        try
        {
            using var request = make();
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
            responseCode = (int)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            await using var stream = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
            using var ms = length is > 0 and < int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
            var buffer = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(buffer, _cancel.Token).ConfigureAwait(false)) > 0)
            {
                ms.Write(buffer, 0, n);
                if (length is > 0) _progress = Math.Min(1f, (float)ms.Length / length.Value);
            }
            body = ms.ToArray();
            if (!response.IsSuccessStatusCode) error = $"{(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            return; // aborted: nobody is waiting for the outcome
        }
        catch (Exception e)
        {
            error = e.InnerException != null ? $"{e.Message} ({e.InnerException.Message})" : e.Message;
            if (string.IsNullOrEmpty(error)) error = e.GetType().Name;
        }
        _bytes = body;
        _error = error;
        _done = true; // last: the main thread reads the results only after seeing this
    }

    private static string Decode(byte[] b)
    {
        // A byte-order mark is not part of the text.
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF) return Encoding.UTF8.GetString(b, 3, b.Length - 3);
        return Encoding.UTF8.GetString(b);
    }
}
