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
    private readonly long _maxBytes;
    private readonly string? _filePath;

    public string url { get; }
    /// The transfer was stopped (a time-out, or its owner went away) and will never finish.
    public bool aborted => _cancel.IsCancellationRequested;
    public bool isDone => _done;
    /// The transfer's failure: the network's message, the status line of an unsuccessful reply, or a body
    /// over the size limit; null on success.
    public string? error => _done ? _error : null;
    /// From 0 to 1; stays 0 while the length of the body is unknown, and is 1 once done.
    public float progress => _done ? 1f : _progress;
    public int responseCode { get; private set; }
    /// The body, when it was kept in memory (empty for a download to a file).
    public byte[] bytes => _done ? _bytes : Array.Empty<byte>();
    public string text => _done ? _text ??= Decode(_bytes) : "";
    /// The file a download was written to (set only for downloads to a file that succeeded).
    public string? filePath => _done && _error == null ? _filePath : null;
    /// Bytes of the body received so far.
    public long receivedBytes { get; private set; }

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

    private HttpTransfer(string url, long maxBytes, string? filePath)
    {
        this.url = url;
        _maxBytes = maxBytes > 0 ? maxBytes : long.MaxValue;
        _filePath = filePath;
    }

    internal static HttpTransfer Get(string url, long maxBytes, string? filePath = null) =>
        Start(new HttpTransfer(url, maxBytes, filePath), () => new HttpRequestMessage(HttpMethod.Get, url));

    internal static HttpTransfer Post(string url, WWWForm? form, long maxBytes) => Start(new HttpTransfer(url, maxBytes, null), () =>
    {
        var content = new ByteArrayContent(form?.data ?? Array.Empty<byte>());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
    });

    /// POST of a ready body sent with its length; `contentHeaders` go with it ("Content-Encoding").
    internal static HttpTransfer PostBytes(string url, byte[] body, string contentType, IEnumerable<KeyValuePair<string, string>>? contentHeaders, long maxBytes) =>
        Start(new HttpTransfer(url, maxBytes, null), () =>
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            if (contentHeaders != null)
                foreach (var (name, value) in contentHeaders) content.Headers.TryAddWithoutValidation(name, value);
            return new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
        });

    private static HttpTransfer Start(HttpTransfer t, Func<HttpRequestMessage> make)
    {
        _ = Task.Run(() => t.RunAsync(make));
        return t;
    }

    /// Stops the transfer; its completion, if any, is never reported.
    public void Abort() => _cancel.Cancel();

    /// The error text of a body over the limit.
    public static string TooLarge(long maxBytes) => $"response body over the limit of {maxBytes} bytes";

    private async Task RunAsync(Func<HttpRequestMessage> make)
    {
        string? error = null;
        byte[] body = Array.Empty<byte>();
        string? temp = null;
        try
        {
            using var request = make();
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
            responseCode = (int)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            if (length > _maxBytes) throw new BodyTooLarge();
            await using var stream = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
            // A download goes to a temporary file beside the target and takes its name only when complete, so
            // a file cut short is never there under the real name.
            if (_filePath != null && response.IsSuccessStatusCode)
            {
                temp = TempPathFor(_filePath);
                await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16, useAsync: true))
                    await CopyAsync(stream, file, length).ConfigureAwait(false);
                File.Move(temp, _filePath, overwrite: true);
                temp = null;
            }
            else
            {
                // The buffer grows with what arrives; a promised length only sizes it up to the limit.
                using var ms = length is > 0 and < int.MaxValue ? new MemoryStream((int)Math.Min(length.Value, Math.Min(_maxBytes, 1 << 20))) : new MemoryStream();
                await CopyAsync(stream, ms, length).ConfigureAwait(false);
                body = ms.ToArray();
            }
            if (!response.IsSuccessStatusCode) error = $"{(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            DeleteQuietly(temp);
            return; // aborted: nobody is waiting for the outcome
        }
        catch (BodyTooLarge)
        {
            error = TooLarge(_maxBytes);
        }
        catch (Exception e)
        {
            error = e.InnerException != null ? $"{e.Message} ({e.InnerException.Message})" : e.Message;
            if (string.IsNullOrEmpty(error)) error = e.GetType().Name;
        }
        DeleteQuietly(temp);
        _bytes = body;
        _error = error;
        _done = true; // last: the main thread reads the results only after seeing this
    }

    private async Task CopyAsync(Stream from, Stream to, long? length)
    {
        var buffer = new byte[16384];
        int n;
        long total = 0;
        while ((n = await from.ReadAsync(buffer, _cancel.Token).ConfigureAwait(false)) > 0)
        {
            total += n;
            if (total > _maxBytes) throw new BodyTooLarge();
            await to.WriteAsync(buffer.AsMemory(0, n), _cancel.Token).ConfigureAwait(false);
            receivedBytes = total;
            if (length is > 0) _progress = Math.Min(1f, (float)total / length.Value);
        }
    }

    /// Where a download to path is written until it is complete: a folder ".download" beside it, so the
    /// partial file is not among the folder's own files.
    public static string TempPathFor(string path)
    {
        string dir = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, TempFolderName);
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".part");
    }

    public const string TempFolderName = ".download";

    private static void DeleteQuietly(string? path)
    {
        if (path == null) return;
        try { File.Delete(path); }
        catch (Exception) { }
    }

    private sealed class BodyTooLarge : Exception
    {
    }

    private static string Decode(byte[] b)
    {
        // A byte-order mark is not part of the text.
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF) return Encoding.UTF8.GetString(b, 3, b.Length - 3);
        return Encoding.UTF8.GetString(b);
    }
}
