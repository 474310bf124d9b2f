/*
 * Checks how RPCRouter maps "Module.Method" names to handlers, and how requests and responses turn
 * into JSON. Handlers are registered as single delegates or as an object whose marked methods are
 * found by reflection. The nested classes supply the method forms to tell apart: private, virtual,
 * static, unmarked and wrongly typed. The router tests fetch a delegate with Get and call it
 * directly, so no connection is involved.
 */
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace Client.Tests.Rpc;

public class RPCRouterTests
{
    class BaseHandlers
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Private in the base class. Reflection on the derived type does not return such methods,
        /// so the router has to look through the base types itself.
        /// </summary>
        [RPCInvoke] void OnBase(RPCReq r) => Calls.Add("base");
        /// <summary>
        /// The mark is on the base method alone, yet the call must end in the override.
        /// </summary>
        [RPCInvoke] protected virtual void OnShared(RPCReq r) => Calls.Add("shared-base");
    }

    sealed class Handlers : BaseHandlers
    {
        [RPCInvoke] public void OnStart(RPCReq r) => Calls.Add("start");
        protected override void OnShared(RPCReq r) => Calls.Add("shared-derived");
        [RPCInvoke] static void OnStatic(RPCReq r) { }
        public void NotMarked(RPCReq r) => Calls.Add("unmarked");
    }

    sealed class BadForm
    {
        [RPCInvoke] public int OnWrong(string s) => 0;
    }

    static readonly RPCReq Any = new(1, "X.Y", null);

    [Fact]
    public void ActionsNeedExactlyOneDot()
    {
        var router = new RPCRouter();
        router.Register("Desk", "Chat", _ => { });
        Assert.NotNull(router.Get("Desk.Chat"));
        Assert.Null(router.Get("Desk"));
        Assert.Null(router.Get("Desk.Chat.Msg"));
        // Names are case-sensitive.
        Assert.Null(router.Get("desk.chat"));
        // With a delegate, the first argument is the whole action, and "Desk" has no dot.
        var e = Assert.Throws<ArgumentException>(() => router.Register("Desk", (OnRPCReq)(_ => { })));
        Assert.StartsWith("RPC action should be Module.Method", e.Message);
        Assert.Throws<ArgumentException>(() => router.Register("A.B.C", _ => { }));
    }

    [Fact]
    public void RegistersMarkedInstanceMethodsOfTheClassAndItsBases()
    {
        var router = new RPCRouter();
        var h = new Handlers();
        router.Register("Desk", h);
        // Registering the same object again replaces its entries. The call list below would show a
        // handler that ran twice.
        router.Register("Desk", h);
        router.Get("Desk.OnStart")!(Any);
        router.Get("Desk.OnBase")!(Any);
        router.Get("Desk.OnShared")!(Any);
        Assert.Equal(["start", "base", "shared-derived"], h.Calls);
        Assert.Null(router.Get("Desk.OnStatic"));
        Assert.Null(router.Get("Desk.NotMarked"));
    }

    [Fact]
    public void MarkedMethodOfTheWrongFormFailsTheRegistration()
    {
        var router = new RPCRouter();
        Assert.Throws<ArgumentException>(() => router.Register("Bad", new BadForm()));
        // The failed registration leaves no entry behind.
        Assert.Null(router.Get("Bad.OnWrong"));
    }

    [Fact]
    public void RemovalByMethodModuleAndAll()
    {
        var router = new RPCRouter();
        var calls = new List<string>();
        router.Register("Game.OnMove", _ => calls.Add("first"));
        // A second handler for the same action takes the place of the first; they are not chained.
        router.Register("Game.OnMove", _ => calls.Add("second"));
        router.Register("Game", new Handlers());
        router.Register("Desk.OnStart", _ => { });
        router.Get("Game.OnMove")!(Any);
        Assert.Equal(["second"], calls);

        router.Remove("Game", "OnMove");
        Assert.Null(router.Get("Game.OnMove"));
        Assert.NotNull(router.Get("Game.OnStart"));
        // Removes what is left of the module, while Desk keeps its handlers.
        router.Remove("Game");
        Assert.Null(router.Get("Game.OnStart"));
        Assert.NotNull(router.Get("Desk.OnStart"));
        // Removing a module that was never registered does nothing.
        router.Remove("Nobody");
        router.RemoveAll();
        Assert.Null(router.Get("Desk.OnStart"));
    }

    [Fact]
    public void FramesAsJson()
    {
        var push = new RPCReq(3, "Game.AddMove", new JObject { ["mv"] = 42 });
        Assert.Equal("{\"T\":\"Push\",\"ID\":3,\"A\":\"Game.AddMove\",\"P\":{\"mv\":42}}", push.ToJson().ToString());
        // The callback decides the frame type: with OnResp set the request is sent as Req, without
        // it as Push.
        var req = new RPCReq(4, "User.Info", null) { OnResp = _ => { } };
        Assert.True(req.NeedResp);
        Assert.Equal("{\"T\":\"Req\",\"ID\":4,\"A\":\"User.Info\"}", req.ToJson().ToString());

        // Null parts are left out of the frame, but an empty EX object, as in the next case, is
        // written.
        Assert.Equal("{\"T\":\"Resp\",\"ID\":4}", new RPCResp(req, null, null, null).ToJson().ToString());
        Assert.Equal("{\"T\":\"Resp\",\"ID\":4,\"E\":\"no\",\"P\":1,\"EX\":{}}", new RPCResp(req, "no", 1, new JObject()).ToJson().ToString());

        // answering a push does nothing; answering a request reaches its callback once
        push.RetSuccess(1);
        RPCResp? got = null;
        req.OnResp = r => got = r;
        // An error can carry a value too: the callback receives both "bad" and 2. IsNetErr stays
        // false because a handler gave this answer.
        req.RetError("bad", 2);
        Assert.Equal("bad", got!.Error);
        Assert.Equal(2, got.Ret!.AsInt());
        Assert.False(got.IsNetErr);
        Assert.Same(req, got.Req);
    }
}
