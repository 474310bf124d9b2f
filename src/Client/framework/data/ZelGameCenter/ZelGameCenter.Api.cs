using System.IO.Compression;
using System.Text;
using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;

namespace ZelPlugin.ZelGameCenter;

/// The answer of one platform call: a transfer failure (netErr), the platform's error (err), or the
/// reply's "P" (ret, a none node when missing). Exactly one of the three is set.
public delegate void OnApiResponse(string? netErr, string? err, JToken? ret);

public partial class ZelGameCenter
{
    public const string FormatError = "Response format error!";
    /// Seconds a platform call may take before it fails as a network error.
    public const float API_TIMEOUT = 20f;

    static readonly KeyValuePair<string, string>[] DeflateEncoding = { new("Content-Encoding", "deflate") };

    /// The address of an action: "Report.Upload" is base + "/api/report/upload".
    public static string ApiURL(string action) => Base + "/api/" + action.ToLowerInvariant().Replace('.', '/');

    /// Posts {"P": p} to the action's address as raw deflate and calls cb exactly once, on the main thread.
    public static void RequestAPI(string a, JToken? p, OnApiResponse? cb)
    {
        var body = new JObject();
        body["P"] = p ?? new JNull();
        var req = HttpManager.PostBytes(ApiURL(a), Deflate(Encoding.UTF8.GetBytes(body.ToString())), "application/json", DeflateEncoding,
            (error, r) => Answer(a, cb, error, r.www.text), null, API_TIMEOUT);
        // a client restart destroys the manager; the caller still hears that the call ended
        req.ReportWhenStopped = true;
    }

    static void Answer(string a, OnApiResponse? cb, string? error, string text)
    {
        string? netErr = null, err = null;
        JToken? ret = null;
        if (error != null) netErr = error;
        else if (JObject.OptParse(text, null) is not { } reply) err = FormatError;
        else if (reply["E"].IsString) err = reply["E"].AsString();
        else ret = reply["P"];
        try
        {
            cb?.Invoke(netErr, err, ret);
        }
        catch (Exception e)
        {
            Debug.LogError(LogTag + a + " callback failed: " + e);
        }
    }

    /// A raw DEFLATE stream (no zlib header, no checksum).
    public static byte[] Deflate(byte[] data)
    {
        using var ms = new MemoryStream();
        using (var d = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) d.Write(data);
        return ms.ToArray();
    }

    /// Asks whether the player's feedback has unread replies; false on any failure.
    public static void CheckFeedbackRedPoint(string uid, Action<bool> cb)
    {
        var p = new JObject();
        p["appId"] = S.AppConfig?.AppID ?? "";
        p["udid"] = S.AppConfig?.UDID ?? "";
        p["uid"] = S.CurUid ?? "";
        RequestAPI("Feedback.RedPoint", p, (netErr, err, ret) => cb(netErr == null && err == null && ret?.GetBool() == true));
    }
}
