using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Client.Tests.Http;

namespace Client.Tests.Fakes;

/// A loopback game-service platform: every POST under "/api/" must carry the raw DEFLATE (no zlib
/// header) of a JSON object {"P": ...} sent with its length, as "application/json" with
/// "Content-Encoding: deflate". A call that passes is recorded and answered by the action's script
/// (by default {"P":{}}); one that does not is recorded in `Faults` and answered 400.
public sealed class FakeGamePlatform : IDisposable
{
    public sealed record Call(string Path, JsonNode? P);

    /// What the platform does with a call: the reply body, or a status, or silence.
    public sealed record Script(string? Body = null, int Status = 200, bool Silent = false, TaskCompletionSource? Gate = null);

    public readonly FakeHttpServer Http = new();
    public readonly ConcurrentQueue<Call> Calls = new();
    public readonly ConcurrentQueue<string> Faults = new();
    readonly ConcurrentDictionary<string, Func<JsonNode?, Script>> _scripts = new();

    public FakeGamePlatform()
    {
        Http.Fallback = Handle;
    }

    public string BaseUrl => Http.BaseUrl;

    /// "Report.Upload" → "/api/report/upload".
    public static string PathOf(string action) => "/api/" + action.ToLowerInvariant().Replace('.', '/');

    public void On(string action, Func<JsonNode?, Script> script) => _scripts[PathOf(action)] = script;

    /// Answers {"P": json}.
    public void AnswerP(string action, string json) => On(action, _ => new Script("{\"P\":" + json + "}"));

    /// Answers {"E": text}.
    public void AnswerE(string action, string text) => On(action, _ => new Script(new JsonObject { ["E"] = text }.ToJsonString()));

    public void AnswerRaw(string action, string body, int status = 200) => On(action, _ => new Script(body, status));

    public void Silence(string action) => On(action, _ => new Script(Silent: true));

    /// Holds each reply of the action until the gate opens.
    public TaskCompletionSource Hold(string action, string body = "{\"P\":{}}")
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        On(action, _ => new Script(body, Gate: gate));
        return gate;
    }

    public List<Call> CallsOf(string action) => Calls.Where(c => c.Path == PathOf(action)).ToList();

    async Task Handle(HttpListenerContext ctx, FakeHttpServer.Received r)
    {
        string? fault = Check(r, out var p);
        if (fault != null)
        {
            Faults.Enqueue(r.Path + ": " + fault);
            await FakeHttpServer.Send(ctx, 400, Encoding.UTF8.GetBytes(new JsonObject { ["E"] = fault }.ToJsonString()), "application/json");
            return;
        }
        Calls.Enqueue(new Call(r.Path, p));
        var script = _scripts.TryGetValue(r.Path, out var f) ? f(p) : new Script("{\"P\":{}}");
        if (script.Silent)
        {
            await Task.Delay(Timeout.Infinite, Http.Stopping);
            return;
        }
        if (script.Gate != null) await script.Gate.Task.WaitAsync(Http.Stopping);
        await FakeHttpServer.Send(ctx, script.Status, Encoding.UTF8.GetBytes(script.Body ?? ""), "application/json");
    }

    static string? Check(FakeHttpServer.Received r, out JsonNode? p)
    {
        p = null;
        if (r.Method != "POST") return "not a POST";
        if (!r.Path.StartsWith("/api/", StringComparison.Ordinal)) return "not under /api/";
        if (r.ContentType != "application/json") return "content type " + r.ContentType;
        if (r.Headers["Content-Encoding"] != "deflate") return "content encoding " + r.Headers["Content-Encoding"];
        if (r.Chunked || r.ContentLength != r.Bytes.Length) return "not sent with its length";
        var b = r.Bytes;
        if (b.Length >= 2 && (b[0] & 0x0F) == 8 && ((b[0] << 8) | b[1]) % 31 == 0) return "a zlib header";
        string text;
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(b), CompressionMode.Decompress);
            using var reader = new StreamReader(inflate, new UTF8Encoding(false, true));
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            return "not raw deflate of UTF-8: " + e.Message;
        }
        JsonNode? doc;
        try
        {
            doc = JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException e)
        {
            return "not JSON: " + e.Message;
        }
        if (doc is not JsonObject o || !o.ContainsKey("P") || o.Count != 1) return "not {\"P\": ...}: " + text;
        p = o["P"];
        return null;
    }

    public void Dispose() => Http.Dispose();
}
