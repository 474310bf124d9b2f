using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Client.Tests.Http;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace Client.Tests.Update;

/// The update service's side of the hot update on loopback: version checks answered from a script, patch
/// files served under "/p/{version}/{name}", every check's "P" field recorded.
public sealed class FakeUpdateServer : IDisposable
{
    public readonly FakeHttpServer Http = new();
    private readonly ConcurrentQueue<string> _replies = new();

    /// The decoded "P" field of every check, in order.
    public readonly ConcurrentQueue<JObject> Checks = new();
    /// The form fields of every check (names only), to see nothing else is sent.
    public readonly ConcurrentQueue<string[]> CheckFields = new();

    public string CheckUrl => Http.Url("/check");
    /// The patch base address the replies give: {0} the file name, {1} its version.
    public string PatchBaseUrl => Http.Url("/p/{1}/{0}");

    public FakeUpdateServer()
    {
        Http.On("/check", async ctx =>
        {
            // the body was read by the server for its record; read it back from there
            var body = Http.Requests.Last(r => r.Path == "/check").Body;
            var fields = body.Split('&', StringSplitOptions.RemoveEmptyEntries)
                .Select(kv => kv.Split('=', 2)).ToDictionary(kv => WebUtility.UrlDecode(kv[0]), kv => WebUtility.UrlDecode(kv.Length > 1 ? kv[1] : ""));
            CheckFields.Enqueue(fields.Keys.ToArray());
            if (fields.TryGetValue("P", out var p) && JObject.OptParse(p, null) is { } obj) Checks.Enqueue(obj);
            if (_replies.TryDequeue(out var reply)) await FakeHttpServer.Send(ctx, 200, Encoding.UTF8.GetBytes(reply), "application/json");
            else await FakeHttpServer.Send(ctx, 500, Encoding.UTF8.GetBytes("no reply scripted"), "text/plain");
        });
    }

    /// The next check's reply, as raw text.
    public void ReplyText(string text) => _replies.Enqueue(text);

    /// The next check's reply: {"P": {"Type", "PatchVersion", "Info", "URL", "Patches"}}.
    public void ReplyPatches(int type, int patchVersion, string info, params (string Name, int Version, float Size, string Md5)[] patches)
    {
        var p = new JObject();
        p.Add("Type", type);
        p.Add("PatchVersion", patchVersion);
        p.Add("Info", info);
        p.Add("URL", PatchBaseUrl);
        var list = new JObject();
        foreach (var (name, version, size, md5) in patches)
        {
            var e = new JObject();
            e.Add("Version", version);
            e.Add("Size", size);
            e.Add("MD5", md5);
            list.Add(name, e);
        }
        p.Add("Patches", list);
        var root = new JObject();
        root.Add("P", p);
        ReplyText(root.ToString());
    }

    /// Serves a patch file's bytes at its address; returns the bytes' digest.
    public string Serve(string name, int version, byte[] bytes)
    {
        Http.ReplyBytes($"/p/{version}/{name}", bytes, "application/octet-stream");
        return MD5Util.GetMD5(bytes);
    }

    public void Dispose() => Http.Dispose();
}
