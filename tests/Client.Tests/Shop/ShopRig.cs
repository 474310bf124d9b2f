using Client.Tests.Fakes;
using Client.Tests.Http;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Localization;
using ZelPlugin.ZelGameCenter;

namespace Client.Tests.Shop;

/// A client as the player meets the shop: a scripted host (videos, payments, restores), the loopback game
/// server (logged in as 1001 unless `login` is off: then connected and never logged in), a loopback platform
/// for the purchase catalogue (empty until a test gives one) and a loopback endpoint for the pay results.
public sealed class ShopRig : IDisposable
{
    public readonly FakeNativeHost Host = new();
    public readonly ScreenRig Screen;
    public readonly FakeGamePlatform Platform = new();
    public readonly FakeHttpServer PayResults = new();

    public GameClient.Client Client => Screen.Client;
    public PlayerModule Player => Client.Player;
    public FakeGameServer Server => Screen.Server;

    public ShopRig(bool login = true, LanguageEnum language = LanguageEnum.zh, Action? seed = null, int width = 1080, int height = 1920)
    {
        Screen = new ScreenRig(language, width, height, login: login, seed: seed, installHost: server =>
        {
            Host.Answers["init"] = _ => $$$"""{"Config":{"GameServer":"{{{server.Url}}}"},"LoginData":{"type":"guest","udid":"fake-device"}}""";
            Host.Install();
        });
        ZelGameCenter.BaseURL = Platform.BaseUrl;
        ZelGameCenter.InternetReachable = () => false; // no session uploads
        Platform.AnswerP("Order.GetList", "[]");
        // pay results are posted to the game server's HTTP side
        Client.Config.GameServer = "ws" + PayResults.BaseUrl[4..] + "/";
        PayResults.Reply("/http", 200, """{"P":{}}""");
        // the login's own query of pay results went to the game server's socket port, which refuses plain
        // HTTP: its failure is logged when it comes back, so it must be back before a test counts errors
        if (login) Until(() => ZelPlugin.Http.HttpManager.ins.PendingCount == 0);
    }

    public void Dispose()
    {
        PayResults.Dispose();
        Platform.Dispose();
        Screen.Dispose();
    }

    /// A platform pay order with the given goods and info members.
    public static string Order(int id, string payload = """{"bamboo":60}""", string info = "", float cn = 6, float us = 0.99f, int order = 0) =>
        $$"""{"id":{{id}},"name":"p{{id}}","payload":[{{payload}}],"info":{"name":"P{{id}}","img":"bamboo_1"{{(info.Length > 0 ? "," + info : "")}}},"usPrice":{{Num(us)}},"cnPrice":{{Num(cn)}},"order":{{order}}}""";

    static string Num(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// What the platform lists from now on.
    public void Catalogue(params string[] orders) => Platform.AnswerP("Order.GetList", "[" + string.Join(",", orders) + "]");

    /// Rebuilds the client's catalogue from the platform and waits for it.
    public void Rebuild()
    {
        bool done = false;
        Client.IAP.UpdateProducts(() => done = true);
        Until(() => done);
    }

    public void Until(Func<bool> cond) => Screen.Until(cond);

    /// Frames enough for screens just opened to lay out and bind their rows.
    public void Settle() => Screen.Steps(4);

    /// Frames without game time until the answers already on their way have come back and been handled
    /// (see `RigQuiet.Quiet`), and at least `frames` of them.
    public void Drain(int frames = 20)
    {
        for (int i = 0; i < frames; i++) Screen.Step(0);
        Screen.Quiet();
    }

    public ShopBoard OpenShop(int tab)
    {
        ShopBoard.Show(tab);
        Until(() => ShopBoard.Ins != null);
        Settle();
        return ShopBoard.Ins!;
    }

    /// The shown row or card of that kind whose bound entry passes the test.
    public T Row<T>(Func<T, bool> pick) where T : Component =>
        Screen.Menu.GetComponentsInChildren<T>().FirstOrDefault(pick) ?? throw new InvalidOperationException($"no {typeof(T).Name} shown that fits");

    public IEnumerable<T> Rows<T>() where T : Component => Screen.Menu.GetComponentsInChildren<T>();

    /// Taps a part of a row where it is drawn.
    public void Tap(Component row, string child) =>
        Screen.UI.Click((row.transform.Find(child) ?? throw new InvalidOperationException($"{row.name} has no {child}")).gameObject);

    public bool Shows(Component row, string child) => row.transform.Find(child) is { } t && t.gameObject.activeInHierarchy;

    public string Text(Component row, string child) => row.transform.Find(child)!.GetComponent<Engine.Text>()!.text;

    /// Host calls of one function so far.
    public int HostCalls(string name) => Host.Calls.Count(c => c.Name == name);

    /// The player has no network at all.
    public void Offline() => Application.internetReachability = NetworkReachability.NotReachable;

    /// A video is ready; its finish answers as given.
    public void Video(bool watched)
    {
        Host.Results["isVideoAdsReady"] = true;
        Host.Answers["showVideoAds"] = _ => watched ? """{"Status":true}""" : """{"Status":false}""";
    }
}
