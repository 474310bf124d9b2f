/*
 * Checks how ClientConfig combines its build document with three layers of later updates: native,
 * server and third. The first class builds a bare ClientConfig and feeds it JSON, reading results
 * through Item for raw values and through the typed members. The server layer is also driven from
 * ZelGameCenter, which reaches the configuration only between Set and Release. The second class
 * goes through the static Load and ReadBuildDocument, so it depends on the packaged keys and has
 * to reset the static BuildOverrides.
 */
using Engine;
using Engine.Testing;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;
using ZelPlugin.ZelGameCenter;

namespace Client.Tests.ClientCore;

public class ClientConfigLayerTests : IDisposable
{
    readonly HeadlessEngine _engine = new();
    readonly ClientConfig _config = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Throws on text that does not parse to an object, so a mistyped test document fails loudly
    /// instead of being passed on as a null update, which the configuration accepts.
    /// </summary>
    static JObject J(string text) => JObject.OptParse(text, null) ?? throw new ArgumentException(text);

    [Theory]
    // native, server, third, key, expected through Item
    [InlineData("""{"k":1}""", "{}", "{}", "1")]
    [InlineData("""{"k":1}""", """{"k":2}""", "{}", "2")]
    [InlineData("""{"k":1}""", """{"k":2}""", """{"k":3}""", "3")]
    [InlineData("""{"k":1}""", """{"k":2}""", """{"k":null}""", "2")] // null falls through
    [InlineData("""{"k":1}""", """{"k":null}""", """{"k":null}""", "1")]
    [InlineData("""{"k":null}""", "{}", "{}", "null")]           // the native layer's own value, null too
    [InlineData("{}", "{}", "{}", "none")]
    public void ItemTakesTheHighestValidLayer(string native, string server, string third, string expected)
    {
        _config.UpdateNativeConfig(J(native));
        _config.UpdateServerConfig(J(server));
        _config.UpdateThirdConfig(J(third));
        var v = _config.Item("k");
        // None and a JSON null are kept apart: "none" means that no layer has the key, while
        // "null" is a null stored in the native layer.
        Assert.Equal(expected, v.IsNone ? "none" : v.ToString());
    }

    [Fact]
    public void TypedValuesFollowTheLayersAndKeepWhatNoLaterUpdateMentions()
    {
        // The two values before any update are the defaults the later steps are measured against.
        Assert.True(_config.SupportShare);
        Assert.Equal(100, _config.AdRewardCoin);
        _config.UpdateNativeConfig(J("""{"SupportShare":false,"ADAwardCoin":250,"TypeName":"desktop"}"""));
        Assert.False(_config.SupportShare);
        _config.UpdateThirdConfig(J("""{"SupportShare":true}"""));
        Assert.True(_config.SupportShare);
        // An empty update does not bring back the native false: the true set by the previous third
        // update stays.
        _config.UpdateThirdConfig(J("{}"));
        Assert.True(_config.SupportShare);

        // the server layer knows nothing of the reward: the native amount stays
        _config.UpdateServerConfig(J("""{"Guide":true}"""));
        Assert.Equal(250, _config.AdRewardCoin);
        Assert.True(_config.Guide);
        Assert.Equal("desktop", _config.TypeName);

        // a value of the wrong kind leaves the field as it was
        _config.UpdateThirdConfig(J("""{"ADAwardCoin":"many","CanAutoLogin":[1]}"""));
        Assert.Equal(250, _config.AdRewardCoin);
        Assert.False(_config.CanAutoLogin);
    }

    [Fact]
    public void AdHideTimeIsOnlyEverAnArray()
    {
        _config.UpdateNativeConfig(J("""{"AdHideTime":[[1,5],[9,18]]}"""));
        Assert.Equal(2, _config.AdHideTime!.Count);
        // Unlike the typed values in the test above, a value of the wrong kind does not keep the
        // earlier array but clears it to null.
        _config.UpdateThirdConfig(J("""{"AdHideTime":"never"}"""));
        Assert.Null(_config.AdHideTime);
    }

    [Fact]
    public void EveryUpdateNotifiesEvenANullOne()
    {
        int changes = 0;
        _config.OnChange.Add(() => changes++);
        _config.UpdateNativeConfig(null);
        _config.UpdateServerConfig(J("{}"));
        _config.UpdateThirdConfig(null);
        Assert.Equal(3, changes);
        // Adding up the counts also shows that a null update leaves an empty layer behind and not
        // a null one.
        Assert.Equal(0, _config.NativeConfig.Count + _config.ServerConfig.Count + _config.ThirdConfig.Count);
    }

    [Fact]
    public void LayersMergeNestedObjectsMemberByMember()
    {
        _config.UpdateNativeConfig(J("""{"IAPPrice":{"a":"1 EUR","b":"2 EUR"}}"""));
        // The second update names only b, so a keeps "1 EUR" while b goes from "2 EUR" to "3 EUR".
        _config.UpdateNativeConfig(J("""{"IAPPrice":{"b":"3 EUR"}}"""));
        Assert.Equal("""{"a":"1 EUR","b":"3 EUR"}""", _config.Item("IAPPrice").ToString());
    }

    [Fact]
    public void TheServerLayerFollowsThePlatformsRemoteParameters()
    {
        _config.Set(new JObject());
        // The reply is handed to ZelGameCenter and not to _config, so the values can arrive only
        // because the configuration is listening.
        ZelGameCenter.ApplyUploadReply(J("""{"config":{"SupportLeaderboard":true,"GameTip":"tip"}}"""));
        Assert.True(_config.SupportLeaderboard);
        Assert.Equal("tip", _config.ServerConfig["GameTip"].OptString());

        // a released configuration no longer listens
        _config.Release();
        ZelGameCenter.ApplyUploadReply(J("""{"config":{"GameTip":"later"}}"""));
        Assert.Equal("tip", _config.GameTip);
    }

    [Fact]
    public void BuildValuesComeOnceFromTheDocumentAndGoOutAsJson()
    {
        // Log is given as the text "true" and still has to be read as a boolean.
        _config.Set(J("""{"Version":"2.1","VersionCode":21,"TVMode":true,"Log":"true","ShowFPS":false,"ZelGameAppID":"app"}"""));
        Assert.Equal(("2.1", 21, true, true), (_config.Version, _config.VersionCode, _config.TVMode, _config.Log));
        // The text is compared exactly, so the order of the members counts. Version and
        // VersionCode were read from the document but are not written out.
        Assert.Equal("""{"TVMode":true,"Log":true,"ShowFPS":false,"ZelGameAppID":"app"}""", _config.ToJson().ToString());
        // layers do not touch build values
        _config.UpdateThirdConfig(J("""{"TVMode":false}"""));
        Assert.True(_config.TVMode);
    }

    [Fact]
    public void TheGameServersHttpAddressIsDerivedFromItsSocketAddress()
    {
        Assert.Equal("http://127.0.0.1:10000/http", _config.GameServerHttp);
        _config.UpdateNativeConfig(J("""{"GameServer":"ws://games.example:10000/"}"""));
        Assert.Equal("ws://games.example:10000/", _config.GameServer);
        // The scheme changes from ws to http, host and port stay, and the trailing slash of the
        // socket address does not lead to a double slash before "http".
        Assert.Equal("http://games.example:10000/http", _config.GameServerHttp);
    }
}

/// The packaged document is read with the packaged keys, which other tests swap for their own.
[Collection("KeyResources")]
public class ClientConfigLoadTests : IDisposable
{
    readonly HeadlessEngine _engine = new();

    public void Dispose()
    {
        // The overrides are static and would otherwise leak into the next test that calls Load.
        ClientConfig.BuildOverrides = null;
        _engine.Dispose();
    }

    [Fact]
    public void ThePackagedDocumentDecryptsToTheBuildValues()
    {
        // Capture starts before Load, because a document that cannot be read shows itself only as
        // a warning and default values.
        using var log = Debug.Capture();
        var config = ClientConfig.Load();
        Assert.Empty(log.Warnings);
        Assert.True(config.VersionCode > 0);
        Assert.NotEqual("", config.Version);
        Assert.False(config.TVMode);
        Assert.StartsWith("ws://", config.GameServer);
    }

    [Fact]
    public void OverridesOfTheRunAreLaidOverTheDocument()
    {
        ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}""");
        var config = ClientConfig.Load();
        Assert.True(config.TVMode);
        // The override names only TVMode, so a positive version code proves that the packaged
        // document is still underneath.
        Assert.True(config.VersionCode > 0);
    }

    /// <summary>
    /// A null text means there is no document and has its own log line; the other two texts are
    /// present but cannot be decrypted. In all three cases the caller gets an empty object and no
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(null, "不存在")]
    [InlineData("not base64 at all!", "无法解密")]
    [InlineData("AAAAAAAAAAA=", "无法解密")]
    public void AMissingOrUnreadableDocumentGivesTheDefaultsWithALogLine(string? text, string line)
    {
        using var log = Debug.Capture();
        var doc = ClientConfig.ReadBuildDocument(text);
        Assert.Equal(0, doc.Count);
        Assert.Contains(log.Warnings, w => w.Message.Contains(line));
    }

    [Fact]
    public void ADocumentThatIsNotAnObjectGivesTheDefaults()
    {
        using var log = Debug.Capture();
        // The array is encrypted with the default keys so that decryption succeeds and only the
        // check for a JSON object can reject it.
        var doc = ClientConfig.ReadBuildDocument(DESUtil.DefaultEncrypt("[1,2]"));
        Assert.Equal(0, doc.Count);
        Assert.Contains(log.Warnings, w => w.Message.Contains("不是 JSON 对象"));
    }
}
