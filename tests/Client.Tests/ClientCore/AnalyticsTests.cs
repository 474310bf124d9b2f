/*
 * Checks what the native host receives when a StatEvent is triggered, and that the event table
 * agrees with its own fields. The first class starts a hosted client for each test, triggers an
 * event and reads the recorded call back through Reported. The second class needs no client: it
 * collects the static StatEvent fields by reflection and compares them with StatEvent.All.
 */
using System.Reflection;
using Client.Tests.Fakes;
using Engine.Testing;
using Game;
using GameClient;
using ZelPlugin.ZelGameCenter;
using ClientRoot = GameClient.Client;

namespace Client.Tests.ClientCore;

[Collection("KeyResources")]
public class AnalyticsTests : IDisposable
{
    readonly HostedClient _rig = new();
    FakeNativeHost _host => _rig.Host;
    ClientRoot _client => _rig.Client;

    public void Dispose() => _rig.Dispose();

    Dictionary<string, object> Reported(string id)
    {
        // Single throws on no call and on more than one, so a test must trigger exactly one event
        // before it asks.
        var call = _host.Calls.Single(c => c.Name == "reportEvent");
        Assert.Equal(id, call.Args[0]);
        return (Dictionary<string, object>)call.Args[1]!;
    }

    [Fact]
    public void AChatPhraseGoesOutAsTheModesNameAndADouble()
    {
        StatEvent.联机对战_发送聊天.Trigger(new() { ["模式"] = OnlineGameMode.Normal10, ["序号"] = 3 });
        var map = Reported("联机对战_发送聊天");
        Assert.Equal("Normal10", map["模式"]);
        // The int 3 went in and the double 3.0 comes out; a boxed int would not equal it here.
        Assert.Equal(3.0, map["序号"]);
    }

    [Theory]
    [InlineData(false, "False")]
    [InlineData(true, "True")]
    public void ASwitchGoesOutAsItsText(bool on, string text)
    {
        StatEvent.设置_背景音乐.Trigger(new() { ["开启"] = on });
        Assert.Equal(text, Reported("设置_背景音乐")["开启"]);
    }

    [Fact]
    public void WithoutParametersTheHostGetsAnEmptyMap()
    {
        StatEvent.好友入口.Trigger();
        Assert.Empty(Reported("好友入口"));
    }

    [Fact]
    public void ThePlatformKnowsTheDeviceUntilThePlayerLogsIn()
    {
        Assert.Equal(NativeModule.GetDeviceID(), ZelGameCenter.CurUid);
        var identity = ZelGameCenter.AppConfig!;
        Assert.Equal(_client.Config.ZelGameAppID, identity.AppID);
        Assert.Equal("fake", identity.PkgType);
        Assert.Equal(_client.Config.VersionCode + ".-1", identity.PkgVersion);
        Assert.Equal(NativeModule.GetDeviceID(), identity.UDID);
    }

    [Fact]
    public void WithoutAClientNothingIsReported()
    {
        _client.Destroy();
        // Destruction needs a frame to take effect, so the engine steps before the event is
        // triggered.
        _rig.Engine.Step();
        StatEvent.好友入口.Trigger();
        Assert.Empty(_host.Calls);
    }
}

public class StatEventTableTests
{
    [Fact]
    public void TheTableHoldsTheHundredAndEightEventsEachNamedByItsId()
    {
        var fields = typeof(StatEvent).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(StatEvent)).ToArray();
        Assert.Equal(108, fields.Length);
        Assert.All(fields, f => Assert.Equal(f.Name, ((StatEvent)f.GetValue(null)!).id));
        // The comparison is by position too, so StatEvent.All has to list the events in the order
        // reflection returns the fields.
        Assert.Equal(fields.Select(f => f.GetValue(null)), StatEvent.All);
        Assert.Equal(108, StatEvent.All.Select(e => e.id).Distinct().Count());
        Assert.Equal(("获取铜币", "鼓励一下"), (StatEvent.All[0].id, StatEvent.All[^1].id));
        // entry events have no underscore, the others area_action
        Assert.DoesNotContain('_', StatEvent.好友入口.id);
        Assert.Equal("联机对战_认输", StatEvent.联机对战_认输.id);
    }
}
