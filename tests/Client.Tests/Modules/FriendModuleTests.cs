/*
 * Invokes the handlers that the friend module has put on the client's router, as if the server had
 * pushed a request, and checks the events, tips, dialog and invitation table that follow. Each
 * test owns a Fixture, which triggers the connect event first because a handler can only be found
 * once it is registered. Push then looks the handler up by its action name, while the fixture
 * records three friend events for the tests to compare.
 */
using Client.Tests.Fakes;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.RPC;

namespace Client.Tests.Modules;

public class FriendModuleTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HostedClient C = new(screens: true);
        public readonly LogCapture Log = Debug.Capture();
        public readonly List<(ClientEvent Evt, RPCReq Req)> Events = new();

        public Fixture()
        {
            // the module registers itself on the router at every login
            C.Client.Event.Trigger(NetworkModule.EvtConnect);
            // Only these three events are recorded, so a push that raises none of them leaves the
            // list as it was.
            foreach (var e in new[] { FriendModule.EventOnRequest, FriendModule.EventOnAccept, FriendModule.EventOnRecvChat })
                C.Client.Event.Register(e, (evt, args) => Events.Add((evt, (RPCReq)args[0]!)));
        }

        public bool Push(string action, string param = "{}")
        {
            // The handler is called directly with id 0. An action nobody registered gives false
            // instead of throwing, which is how a test proves that a spelling is not served.
            var h = C.Client.Network.Ws.Router.Get(action);
            h?.Invoke(new RPCReq(0, action, JObject.OptParse(param)));
            return h != null;
        }

        public void Dispose()
        {
            Log.Dispose();
            C.Dispose();
        }
    }

    [Fact]
    public void Pushes_raise_events_and_tips_and_names_stay_arguments()
    {
        using var f = new Fixture();
        Assert.True(f.Push("Friend.OnRequest"));
        Assert.Equal("收到新的好友申请", Shown.Tip);
        // The braces in the name would be filled in if it became part of a format string, so it
        // must come out unchanged.
        Assert.True(f.Push("Friend.OnAccept", """{"name":"小明{0}{1}"}"""));
        Assert.Equal("小明{0}{1} 通过了你的好友申请", Shown.Tip);
        Assert.True(f.Push("Friend.onRefuse", """{"name":"阿强"}"""));
        Assert.Equal("阿强 拒绝了你的好友申请", Shown.Tip);
        Assert.Equal(new[] { FriendModule.EventOnRequest, FriendModule.EventOnAccept }, f.Events.Select(e => e.Evt));
        Assert.Equal("Friend.OnAccept", f.Events[1].Req.Action);
        // the refusal's name is spelt with a small o
        Assert.False(f.Push("Friend.OnRefuse", """{"name":"阿强"}"""));
    }

    [Fact]
    public void A_chat_push_tips_only_while_the_conversation_is_closed()
    {
        using var f = new Fixture();
        var chat = new GameObject("FriendChatBoard").AddComponent<FriendChatBoard>();
        chat.OnUIShow(Array.Empty<object>());
        f.Push("Friend.OnRecvChat");
        Assert.Null(Shown.Tip);
        chat.OnUIClose();
        f.Push("Friend.OnRecvChat");
        Assert.Equal("收到一条新私信", Shown.Tip);
        // Both pushes count, since the open conversation silences the tip and not the event.
        Assert.Equal(2, f.Events.Count(e => e.Evt == FriendModule.EventOnRecvChat));
    }

    [Fact]
    public void A_refused_invitation_forgets_its_table_and_tells_the_player()
    {
        using var f = new Fixture();
        var rooms = f.C.Client.Friend.InviteBattleRooms;
        rooms[12] = true;
        rooms[13] = true;
        f.Push("Friend.OnInviteBattleRefuse", """{"desk":12}""");
        Assert.Equal(new[] { 13 }, rooms.Keys);
        // The dialog is looked at only after a frame has been stepped.
        f.C.Engine.Step();
        Assert.Equal("对方拒绝了你的对局邀请", Shown.Dialog?.ContentText.text);
        // a push without a table id is skipped with a warning
        f.Push("Friend.OnInviteBattleRefuse", "{}");
        Assert.Equal(new[] { 13 }, rooms.Keys);
        Assert.Single(f.Log.Warnings);
    }
}
