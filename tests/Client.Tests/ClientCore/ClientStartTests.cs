using Client.Tests.Fakes;
using Engine;
using Engine.Testing;
using GameClient;
using ClientRoot = GameClient.Client;

namespace Client.Tests.ClientCore;

public class ClientStartTests
{
    /// A module that writes what happens to it into a shared journal and calls back at once, later (when the
    /// test says), or from a routine one frame on.
    sealed class Step : BaseModule
    {
        public static List<string> Journal = null!;
        public string Name = "";
        public bool Later;
        public Action? Pending;

        public void Init(Action cb)
        {
            Journal.Add("init " + Name);
            if (Later) Pending = cb;
            else cb();
            Journal.Add("init returned " + Name);
        }

        public void Ready() => Journal.Add("ready " + Name);

        public void Destroy() => Journal.Add("destroy " + Name);
    }

    sealed class StepClient : ClientRoot
    {
        public static readonly string[] Names = { "a", "b", "c" };
        public readonly List<Step> Steps = new();

        protected override void AddModules()
        {
            foreach (var n in Names)
            {
                AddModule<BaseModule, Step>(out var m);
                var s = (Step)m;
                s.Name = n;
                s.Later = n == "b";
                Steps.Add(s);
            }
        }
    }

    [Fact]
    public void ModulesStartOneAfterAnotherThenAllReadyThenTheCallbackThenInited()
    {
        using var e = new HeadlessEngine();
        using var log = Debug.Capture();
        var journal = Step.Journal = new List<string>();
        var client = ClientRoot.Create<StepClient>();
        client.Init(() => journal.Add("callback, inited " + ClientRoot.IsInited));
        journal.Add("Init returned");

        // "a" calls back before it returns, so "b" starts inside it; "b" holds its callback: "c" waits,
        // nothing is ready, the client is not initialised
        Assert.Equal(new[] { "init a", "init b", "init returned b", "init returned a", "Init returned" }, journal);
        Assert.False(ClientRoot.IsInited);
        Assert.True(log.Contains("客户端开始初始化"));
        Assert.False(log.Contains("客户端初始化结束"));

        journal.Clear();
        client.Steps[1].Pending!();
        // "c" calls back at once: every ready step and the callback run inside its Init
        Assert.Equal(new[] { "init c", "ready a", "ready b", "ready c", "callback, inited False", "init returned c" }, journal);
        Assert.True(ClientRoot.IsInited);
        var lines = log.Entries.Select(l => l.Message).ToList();
        Assert.True(lines.IndexOf("客户端开始初始化") < lines.IndexOf("客户端初始化结束"));

        journal.Clear();
        client.Destroy();
        e.Step();
        Assert.Equal(new[] { "destroy a", "destroy b", "destroy c" }, journal);
        Assert.Null(ClientRoot.Ins);
    }

    [Fact]
    public void TheRealModulesComeInTheirFixedOrderAndTheBridgeHoldsTheStartUntilTheHostAnswers()
    {
        using var e = new HeadlessEngine();
        var host = new FakeNativeHost().Install();
        host.Answers["init"] = _ => FakeNativeHost.Hold;
        var client = ClientRoot.Create();
        bool called = false;
        client.Init(() => called = true);

        Assert.Equal(new[]
        {
            typeof(NativeModule), typeof(EventModule), typeof(AdsModule), typeof(AnalytcsModule), typeof(NetworkModule),
            typeof(LoginModule), typeof(IAPModule), typeof(NotificationModule), typeof(WordFilterModule),
            typeof(PlayerModule), typeof(FriendModule),
        }, client.modList.Select(m => m.GetType()));
        Assert.Equal(new BaseModule[]
        {
            client.Native, client.Event, client.Ads, client.Analytcs, client.Network, client.Login, client.IAP,
            client.Notification, client.WordFilter, client.Player, client.Friend,
        }, client.modList);

        Assert.Equal(new[] { "setCallback", "init" }, host.Names);
        e.Steps(3);
        Assert.False(called);

        host.Release("init", """{"Config":{"SupportQuit":true},"LoginData":{"type":"guest"}}""");
        Assert.False(called); // replies run a frame later
        e.Step();
        Assert.True(called);
        Assert.True(ClientRoot.IsInited);
        Assert.True(client.Config.SupportQuit);
        Assert.Equal("guest", client.Login.LoginData!["type"].OptString());
        // the ads module calls back before it asks the host, so its request comes after the whole start
        Assert.Equal("initAds", host.Names.Last());
    }

    [Fact]
    public void TheRemoveAdsCountdownStartedTwiceRunsOnceAndStopsAtZero()
    {
        using var e = new HeadlessEngine();
        new FakeNativeHost().Install();
        var client = ClientRoot.Create();
        client.Init(null);
        e.Step();
        client.Player.RemoveAdv = 3;
        client.TurnDownAdsTime();
        e.Run(0.5f);
        client.TurnDownAdsTime();
        e.Run(1.05f);
        Assert.Equal(2, client.Player.RemoveAdv);
        e.Run(5f);
        Assert.Equal(0, client.Player.RemoveAdv);
    }
}
