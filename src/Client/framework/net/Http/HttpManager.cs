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

    public HttpRequest(HttpTransfer www, OnHttpResponse? onDone, OnProgress? onProgress, float addTime, float timeOut)
    {
        this.www = www;
        this.onDone = onDone;
        this.onProgress = onProgress;
        AddTime = addTime;
        TimeOut = timeOut;
    }

    public void CallOnDone(string? error) => onDone?.Invoke(error, this);
    public void CallOnProgress() => onProgress?.Invoke(www.progress);
}

/// Plain HTTP GET and form POST, polled once per frame on the main thread. Each request is reported
/// exactly once: completed (error text or none) or "TimeOut".
public sealed class HttpManager : MonoBehaviour
{
    public const string TIMEOUT_ERROR = "TimeOut";
    public const float DEFAUT_TIMEOUT = 20.0f;

    private static HttpManager? _ins;
    private EngineRuntime? _owner; // an instance of an engine that is no longer current does not count
    private readonly List<HttpRequest> _reqests = new();

    public static HttpManager ins
    {
        get
        {
            if (_ins == null || _ins._owner != EngineRuntime.Current)
            {
                var go = new GameObject("HttpManager(Auto)");
                go.hideFlags = HideFlags.DontSave;
                DontDestroyOnLoad(go);
                _ins = go.AddComponent<HttpManager>();
            }
            return _ins;
        }
    }

    /// Requests not yet reported, in start order.
    public int PendingCount => _reqests.Count;
    internal IReadOnlyList<HttpRequest> Pending => _reqests;

    protected override void Awake()
    {
        _owner = EngineRuntime.Current;
        _ins = this;
    }

    protected override void OnDestroy()
    {
        foreach (var r in _reqests) r.www.Abort();
        _reqests.Clear();
        if (ReferenceEquals(_ins, this)) _ins = null;
    }

    public static void Get(string url, OnHttpResponse? onResponse, OnProgress? onProgress, float TimeOut) =>
        ins.Add(HttpTransfer.Get(url), onResponse, onProgress, TimeOut);

    public static void Post(string url, WWWForm? form, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut) =>
        ins.Add(HttpTransfer.Post(url, form), onResponse, onProgress, timeOut);

    public static void SimpleGet(string url, OnHttpResponse? onResponse, OnProgress? onProgress = null) =>
        Get(url, onResponse, onProgress, DEFAUT_TIMEOUT);

    public static void SimplePost(string url, WWWForm? form, OnHttpResponse? onResponse, OnProgress? onProgress = null) =>
        Post(url, form, onResponse, onProgress, DEFAUT_TIMEOUT);

    private void Add(HttpTransfer www, OnHttpResponse? onDone, OnProgress? onProgress, float timeOut) =>
        _reqests.Add(new HttpRequest(www, onDone, onProgress, Time.realtimeSinceStartup, timeOut));

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        int i = 0;
        while (i < _reqests.Count)
        {
            var req = _reqests[i];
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
