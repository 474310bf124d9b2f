using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Engine;
using Lvs;
using TestSupport;
using UI;
using ZelPlugin.Localization;

namespace Client.Tests.Social;

/// <summary>
/// A logged-in client with its screens, against the fake game server's fixed replies, for the social screens:
/// the scripted host records the usage events, the clock stands at <see cref="Now"/> in UTC, and <see cref="Settle"/>
/// waits until every request (and those its reply sent) is answered and handled.
/// </summary>
sealed class FriendsRig : IDisposable
{
    public const long Now = 1_767_250_800;

    public readonly FakeNativeHost Host = new();
    public readonly ScreenRig Rig;

    public FriendsRig(LanguageEnum language = LanguageEnum.zh, bool tv = false, Action? seed = null, int width = 1080, int height = 1920)
    {
        Rig = new ScreenRig(language, width, height, login: true, startUp: true, seed: () =>
        {
            TimeUtil.Clock = () => Now;
            TimeUtil.Zone = TimeZoneInfo.Utc;
            if (tv) GameClient.ClientConfig.BuildOverrides = ZelPlugin.Data.Json.JObject.OptParse("""{"TVMode":true}""");
            seed?.Invoke();
        }, installHost: server =>
        {
            Host.Answers["init"] = _ => $$$"""{"Config":{"GameServer":"{{{server.Url}}}"},"LoginData":{"type":"guest","udid":"fake-device"}}""";
            Host.Install();
        });
        Settle();
        Host.Calls.Clear();
    }

    public GameClient.Client Client => Rig.Client;

    public void Answer(string action, string json) => Rig.Server.On(action, Reply.Result(JsonNode.Parse(json)));

    public void Refuse(string action, string error = "refused") => Rig.Server.On(action, Reply.Error(error));

    public IReadOnlyList<ClientFrame> Sent(string action) => Rig.Server.Requests(action);

    /// The parameters of the last request of the action, as JSON text.
    public string LastSent(string action) => Sent(action)[^1].P?.ToJsonString(Plain) ?? "null";

    static readonly System.Text.Json.JsonSerializerOptions Plain = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// Frames until nothing waits for the server and nothing that came back waits to be handled.
    public void Settle()
    {
        var ws = Client.Network.Ws;
        int quiet = 0;
        RealTime.Until(() =>
        {
            quiet = ws.AwaitingCount == 0 && ws.QueuedRequests == 0 && ws.QueuedEvents == 0 ? quiet + 1 : 0;
            if (quiet == 0) Thread.Sleep(1);
            return quiet >= 3;
        }, () => Rig.Step(0));
    }

    public void Tap(GameObject? what)
    {
        Rig.UI.Click(what ?? throw new InvalidOperationException("nothing to tap"));
        Settle();
    }

    public void Tap(string path)
    {
        Rig.Tap(path);
        Settle();
    }

    /// The usage events reported since the last call, as "id(key=value)".
    public List<string> TakeReported()
    {
        var list = Host.Calls.Where(c => c.Name == "reportEvent")
            .Select(c => c.Args[0] + "(" + string.Join(",", (c.Args[1] as Dictionary<string, object> ?? new()).Select(kv => kv.Key + "=" + kv.Value)) + ")")
            .ToList();
        Host.Calls.Clear();
        return list;
    }

    /// The filled rows of a list, in the list's order.
    public static List<T> Rows<T>(SimpleScroller list) where T : Component =>
        list.VisibleHolders.OrderBy(h => h.ItemIndex).Select(h => h.root.GetComponentInChildren<T>()).OfType<T>().ToList();

    public string Tip => Shown.Tip ?? "";

    public void Dispose() => Rig.Dispose();

    /// A player object as the server lists them.
    public static string Player(int id, string name, int desk = -1, bool online = true, int avatar = 2) =>
        $$"""{"id":{{id}},"name":"{{name}}","avatar":{{avatar}},"rScore":1500,"nScore":700,"status":{{(online ? "true" : "false")}},"desk":{{desk}}}""";

    public static string Players(params string[] players) => "[" + string.Join(",", players) + "]";
}
