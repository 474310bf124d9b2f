using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using Client.Tests.Http;

namespace Client.Tests.Fakes;

/// The advertising platform's side of its two form posts, on a loopback HTTP server, with the pictures the
/// advertisements point at. Each device is shown the advertisement queued for it next (the last one stays);
/// a claim answers the reward set for that advertisement. Replies answer {"code", "msg", "data"}.
public sealed class FakeAdPlatform : IDisposable
{
    public const string GetAd = "/api/Adv/get_adv";
    public const string GetReward = "/api/Adv/get_adv_reward";

    public readonly FakeHttpServer Http = new();
    readonly ConcurrentQueue<JsonObject> queue = new();
    JsonObject? current;
    readonly ConcurrentDictionary<int, bool> rewards = new();
    readonly object gate = new();

    public string BaseUrl => Http.BaseUrl;

    public FakeAdPlatform()
    {
        Route(GetAd, _ =>
        {
            lock (gate)
            {
                if (queue.TryDequeue(out var next)) current = next;
                return current == null ? Fail(404, "no advertisement") : Ok(current.DeepClone());
            }
        });
        Route(GetReward, f =>
            int.TryParse(f.GetValueOrDefault("adv_id"), out var id) && rewards.TryGetValue(id, out var granted)
                ? Ok(new JsonObject { ["reward"] = granted })
                : Fail(2, "advertisement unknown"));
    }

    /// Queues an advertisement with its picture at "/img/{id}.png" (none when `picture` is null: an empty "img").
    public JsonObject AddAd(int id, int type = 1, string? url = null, byte[]? picture = null, bool reward = true)
    {
        var ad = new JsonObject
        {
            ["id"] = id, ["type"] = type, ["url"] = url ?? $"https://ads.test/app/{id}",
            ["img"] = picture == null ? "" : Http.Url($"/img/{id}.png"), ["rewarded"] = false,
        };
        if (picture != null) Http.ReplyBytes($"/img/{id}.png", picture, "image/png");
        rewards[id] = reward;
        queue.Enqueue(ad);
        return ad;
    }

    /// How often a path was asked for.
    public int Count(string path) => Http.Requests.Count(r => r.Path == path);

    /// The fields of the last post to a path, in their order.
    public List<KeyValuePair<string, string>> LastForm(string path) =>
        Http.Requests.Last(r => r.Path == path).Body.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('=', 2))
            .Select(kv => KeyValuePair.Create(Unescape(kv[0]), kv.Length > 1 ? Unescape(kv[1]) : ""))
            .ToList();

    static string Unescape(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

    void Route(string path, Func<Dictionary<string, string>, string> answer) => Http.On(path, ctx =>
    {
        var form = LastForm(path).ToDictionary(kv => kv.Key, kv => kv.Value);
        return FakeHttpServer.Send(ctx, 200, Encoding.UTF8.GetBytes(answer(form)), "application/json");
    });

    static string Ok(JsonNode data) => new JsonObject { ["code"] = 1, ["msg"] = "", ["data"] = data }.ToJsonString();

    static string Fail(int code, string msg) => new JsonObject { ["code"] = code, ["msg"] = msg }.ToJsonString();

    public void Dispose() => Http.Dispose();
}
