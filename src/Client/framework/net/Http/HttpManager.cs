using Engine;

namespace ZelPlugin.Http;

public delegate void OnHttpResponse(string? error, HttpRequest request);
public delegate void OnProgress(float progress);

/// One pending request of the manager.
public sealed class HttpRequest
{
    public HttpTransfer www;
    public OnHttpResponse? onDone;
    public OnProgress? onProgress;
    public float AddTime;
    public float TimeOut;
    /// The object the request is for; when it is destroyed the request stops unreported. Null: no owner.
    public Engine.Object? Owner;
    internal readonly bool HasOwner;
    /// When the manager itself goes away with this request unfinished, it is answered with `ABORTED_ERROR`
    /// instead of being dropped, for callers that must hear an outcome whatever happens.
    public bool ReportWhenStopped;

    public HttpRequest(HttpTransfer www, OnHttpResponse? onDone, OnProgress? onProgress, float addTime, float timeOut, Engine.Object? owner = null)
    {
        this.www = www;
        this.onDone = onDone;
        this.onProgress = onProgress;
        AddTime = addTime;
        TimeOut = timeOut;
        Owner = owner;
        HasOwner = owner is not null;
    }

    internal bool OwnerGone => HasOwner && !Owner.IsAlive();

    public void CallOnDone(string? error) => onDone?.Invoke(error, this);
    public void CallOnProgress() => onProgress?.Invoke(www.progress);
}

/// Plain HTTP GET and form POST, polled once per frame on the main thread. Each request is reported
/// exactly once: completed (error text or none) or "TimeOut"; a request whose owner was destroyed stops
/// unreported, and so does one left when the manager is destroyed, unless it asked to be answered then
/// (`ReportWhenStopped`: the error `ABORTED_ERROR`). Bodies kept in memory are limited in size (`maxBytes`, by default `DEFAULT_MAX_BYTES`):
/// a larger one fails with an error text; large files go through `Download`, which streams to disk.
public sealed class HttpManager : MonoBehaviour
{
    public const string TIMEOUT_ERROR = "TimeOut";
    public const string ABORTED_ERROR = "Aborted";
    public const float DEFAUT_TIMEOUT = 20.0f;
    /// Limit of a body kept in memory (replies, pictures).
    public const long DEFAULT_MAX_BYTES = 16L << 20;
    /// Limit of a body downloaded to a file (patches, packages).
    public const long DEFAULT_MAX_FILE_BYTES = 1L << 30;

    private static readonly EngineLocal<HttpManager?> _ins = new();
    private readonly List<HttpRequest> _reqests = new();

    public static HttpManager ins
    {
        get
        {
            if (_ins.Value is { } cur && cur) return cur;
            var go = new GameObject("HttpManager(Auto)");
            go.hideFlags = HideFlags.DontSave;
            DontDestroyOnLoad(go);
            return _ins.Value = go.AddComponent<HttpManager>();
        }
    }

    /// Requests not yet reported, in start order.
    public int PendingCount => _reqests.Count;
    internal IReadOnlyList<HttpRequest> Pending => _reqests;

    protected override void Awake()
    {
        _ins.Value = this;
    }

    protected override void OnDestroy()
    {
        var left = _reqests.ToArray();
        _reqests.Clear();
        if (ReferenceEquals(_ins.Value, this)) _ins.Value = null;
        foreach (var r in left)
        {
            r.www.Abort();
            if (r.ReportWhenStopped && !r.OwnerGone) Report(r, ABORTED_ERROR);
        }
    }

    /// GET of url. With an owner, the request stops unreported once the owner is destroyed; a body over
    /// maxBytes fails with an error text.
    public static HttpRequest Get(string url, OnHttpResponse? onResponse, OnProgress? onProgress, float TimeOut,
        Engine.Object? owner = null, long maxBytes = DEFAULT_MAX_BYTES) =>
        ins.Add(HttpTransfer.Get(url, maxBytes), onResponse, onProgress, TimeOut, owner);

    public static HttpRequest Post(string url, WWWForm? form, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut,
        Engine.Object? owner = null, long maxBytes = DEFAULT_MAX_BYTES) =>
        ins.Add(HttpTransfer.Post(url, form, maxBytes), onResponse, onProgress, timeOut, owner);

    /// GET of url streamed to filePath: the body goes to a temporary file that takes the name only when it
    /// is complete (an older file of that name is replaced then); a failed or stopped download leaves no file.
    public static HttpRequest Download(string url, string filePath, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut,
        Engine.Object? owner = null, long maxBytes = DEFAULT_MAX_FILE_BYTES) =>
        ins.Add(HttpTransfer.Get(url, maxBytes, filePath), onResponse, onProgress, timeOut, owner);

    /// POST of a ready body (sent with its length, not in chunks) of the given content type and content headers.
    public static HttpRequest PostBytes(string url, byte[] body, string contentType, IEnumerable<KeyValuePair<string, string>>? contentHeaders,
        OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut, Engine.Object? owner = null, long maxBytes = DEFAULT_MAX_BYTES) =>
        ins.Add(HttpTransfer.PostBytes(url, body, contentType, contentHeaders, maxBytes), onResponse, onProgress, timeOut, owner);

    public static void SimpleGet(string url, OnHttpResponse? onResponse, OnProgress? onProgress = null) =>
        Get(url, onResponse, onProgress, DEFAUT_TIMEOUT);

    public static void SimplePost(string url, WWWForm? form, OnHttpResponse? onResponse, OnProgress? onProgress = null) =>
        Post(url, form, onResponse, onProgress, DEFAUT_TIMEOUT);

    private HttpRequest Add(HttpTransfer www, OnHttpResponse? onDone, OnProgress? onProgress, float timeOut, Engine.Object? owner)
    {
        var req = new HttpRequest(www, onDone, onProgress, Time.realtimeSinceStartup, timeOut, owner);
        _reqests.Add(req);
        return req;
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        int i = 0;
        while (i < _reqests.Count)
        {
            var req = _reqests[i];
            if (req.OwnerGone)
            {
                // Nobody is left to hear the outcome: the transfer stops, and nothing is called.
                _reqests.RemoveAt(i);
                req.www.Abort();
                continue;
            }
            if (req.www.isDone)
            {
                _reqests.RemoveAt(i);
                var error = req.www.error;
                Report(req, string.IsNullOrEmpty(error) ? null : error);
            }
            else if (req.TimeOut > 0 && now - req.AddTime >= req.TimeOut)
            {
                // Out of the list before the callback, so a callback that throws or polls cannot see it
                // again; the transfer stops, and its late completion goes nowhere.
                _reqests.RemoveAt(i);
                req.www.Abort();
                Report(req, TIMEOUT_ERROR);
            }
            else
            {
                i++;
            }
            Progress(req);
        }
    }

    private static void Report(HttpRequest req, string? error)
    {
        try
        {
            req.CallOnDone(error);
        }
        catch (Exception e)
        {
            Debug.LogError($"HttpManager: the response callback for {Shown(req.www.url)} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private static void Progress(HttpRequest req)
    {
        try
        {
            req.CallOnProgress();
        }
        catch (Exception e)
        {
            Debug.LogError($"HttpManager: the progress callback for {Shown(req.www.url)} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    // Query strings can carry tokens; logs show the address without them.
    private static string Shown(string url)
    {
        int q = url.IndexOf('?');
        return q < 0 ? url : url[..q] + "?…";
    }
}
