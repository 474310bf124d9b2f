/*
 * Tests calls from ZelGameCenter to the platform and the page addresses it builds, using a rig
 * that joins a headless engine to a fake platform. A test sets the fake's answer, starts a call,
 * then steps the engine until the callback has been heard, because replies arrive only while
 * frames run. Those waiting frames carry no engine time, so a timeout moves on only when a test
 * calls Run. ZelGameCenter is static, and the rig's constructor sets its base address, clock and
 * online check anew for each test.
 */
using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;
using ZelPlugin.ZelGameCenter;

namespace Client.Tests.Platform;

public class PlatformApiTests : IDisposable
{
    readonly PlatformRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Keeps each callback invocation rather than just the last, so a test can tell one answer from
    /// a repeated one.
    /// </summary>
    sealed class Answers
    {
        public readonly List<(string? NetErr, string? Err, JToken? Ret)> List = new();
        public void Add(string? netErr, string? err, JToken? ret) => List.Add((netErr, err, ret));
    }

    Answers Request(string action, JToken? p)
    {
        var answers = new Answers();
        ZelGameCenter.RequestAPI(action, p, answers.Add);
        return answers;
    }

    [Fact]
    public void ACallIsTheRawDeflateOfItsParametersPostedToTheActionsPath()
    {
        // The Chinese text shows that characters outside ASCII survive encoding, compression and
        // parsing, and n shows that a number stays a number.
        var p = JObject.OptParse("""{"code":"春节 ABC","n":3}""");
        var a = Request("Client.UseRedeemCode", p);
        _rig.Until(() => a.List.Count == 1);

        Assert.Empty(_rig.Platform.Faults);
        var call = Assert.Single(_rig.Platform.Calls);
        Assert.Equal("/api/client/useredeemcode", call.Path);
        Assert.Equal("春节 ABC", (string?)call.P!["code"]);
        Assert.Equal(3, (int?)call.P["n"]);
        // ApiURL turns the dot into a slash and lowers the case: "Report.Upload" becomes
        // /api/report/upload.
        Assert.Equal("/api/report/upload", new Uri(ZelGameCenter.ApiURL("Report.Upload")).AbsolutePath);
    }

    /// <summary>
    /// Each row gives the status and body, then the expected network error, error and result. A
    /// text "E" wins over "P", so {"E":"x","P":1} gives the error "x" and no result, while a status
    /// of 500 hides even a valid "P".
    /// </summary>
    [Theory]
    [InlineData(200, """{"P":1}""", null, null, "1")]
    [InlineData(200, """{"P":{"a":[1]}}""", null, null, """{"a":[1]}""")]
    [InlineData(200, """{"E":"x"}""", null, "x", null)]
    [InlineData(200, """{"E":"x","P":1}""", null, "x", null)]
    [InlineData(200, """{"E":5,"P":1}""", null, null, "1")] // only a text "E" is an error
    [InlineData(200, "{}", null, null, "none")]
    [InlineData(200, "[]", null, ZelGameCenter.FormatError, null)]
    [InlineData(200, "not json", null, ZelGameCenter.FormatError, null)]
    [InlineData(500, """{"P":1}""", "500 Internal Server Error", null, null)]
    public void TheReplyReachesTheCallbackOnceAsNetworkErrorErrorOrResult(int status, string body, string? netErr, string? err, string? ret)
    {
        _rig.Platform.AnswerRaw("A.B", body, status);
        var a = Request("A.B", new JObject());
        _rig.Until(() => a.List.Count == 1);
        // Extra frames after the first answer give a second callback the chance to show up before
        // Assert.Single counts them.
        _rig.Engine.Steps(3);

        var (n, e, r) = Assert.Single(a.List);
        Assert.Equal(netErr, n);
        Assert.Equal(err, e);
        // Separates three outcomes: no result at all (null), a result token that is none, as for
        // "{}", and a real value compared by its text.
        Assert.Equal(ret, r == null ? null : r.IsNone ? "none" : r.ToString());
    }

    [Fact]
    public void ACallWithoutAnAnswerFailsAsANetworkErrorAfterTwentySeconds()
    {
        _rig.Platform.Silence("A.Slow");
        var a = Request("A.Slow", null);
        _rig.Until(() => _rig.Platform.Calls.Count == 1);
        // A JSON null parses to a null node, so the fallback text stands for it.
        Assert.Equal("null", _rig.Platform.Calls.Single().P?.ToJsonString() ?? "null");

        // The wait above added no engine time, so 19.9 s is still inside the limit and the next
        // 0.2 s brings the total to 20.1 s, just past it.
        _rig.Engine.Run(19.9f);
        Assert.Empty(a.List);
        _rig.Engine.Run(0.2f);
        var (netErr, err, ret) = Assert.Single(a.List);
        Assert.Equal(HttpManager.TIMEOUT_ERROR, netErr);
        Assert.Null(err);
        Assert.Null(ret);
        _rig.Engine.Run(1);
        Assert.Single(a.List);
    }

    [Fact]
    public void ACallCutOffByARestartStillHearsItEndedOnce()
    {
        _rig.Platform.Silence("A.Slow");
        var a = Request("A.Slow", null);
        _rig.Until(() => _rig.Platform.Calls.Count == 1);
        // Destroying the manager's object stands for the restart; the pending call must then be
        // answered with the abort error instead of being forgotten.
        Engine.Object.Destroy(HttpManager.ins.gameObject);
        _rig.Engine.Step();

        Assert.Equal(HttpManager.ABORTED_ERROR, Assert.Single(a.List).NetErr);
        // Runs past the twenty-second limit, so a timeout still armed for the aborted call would
        // show up as a second answer.
        _rig.Engine.Run(21);
        Assert.Single(a.List);
    }

    [Fact]
    public void AFaultyCallbackIsLoggedAndGoesNoFurther()
    {
        _rig.Platform.AnswerP("A.B", "1");
        ZelGameCenter.RequestAPI("A.B", null, (_, _, _) => throw new InvalidOperationException("boom"));
        // The callback throws before it can record anything, so the log is the only sign that it
        // ran.
        _rig.Until(() => _rig.Log.Contains("boom"));
        Assert.Contains(_rig.Log.Errors, e => e.Message.StartsWith("[ZelGameCenter] A.B callback failed"));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("\"true\"", false)]
    [InlineData("1", false)]
    public void TheFeedbackRedPointIsOnlyATrueReply(string reply, bool expected)
    {
        // Init supplies the appId and udid that the request is expected to carry below.
        _rig.Init();
        ZelGameCenter.SetAccount("u 7", "name");
        _rig.Platform.AnswerP("Feedback.RedPoint", reply);
        var heard = new List<bool>();
        ZelGameCenter.CheckFeedbackRedPoint("u 7", heard.Add);
        _rig.Until(() => heard.Count == 1);

        Assert.Equal(expected, heard.Single());
        var p = _rig.Platform.CallsOf("Feedback.RedPoint").Single().P!;
        // Compares the exact text, so the member order counts too; the space in "u 7" stays as it
        // is because this is JSON, not a query string.
        Assert.Equal("""{"appId":"app-1","udid":"device-1","uid":"u 7"}""", p.ToJsonString());
    }

    [Fact]
    public void TheRedPointIsFalseWhenThePlatformFails()
    {
        _rig.Platform.AnswerRaw("Feedback.RedPoint", "oops", 502);
        var heard = new List<bool>();
        ZelGameCenter.CheckFeedbackRedPoint("1", heard.Add);
        // The callback must still come on a failure; a caller waiting for it would otherwise never
        // learn the outcome.
        _rig.Until(() => heard.Count == 1);
        Assert.False(heard.Single());
    }

    [Fact]
    public void PageAddressesCarryTheirValuesEncoded()
    {
        // Init and SetAccount queue events, and being offline keeps them from being sent to the
        // address set below.
        _rig.Online = false;
        ZelGameCenter.BaseURL = "https://games.example/";
        // Before Init there is no identity, so only an empty uid is present; the base address's
        // trailing slash is not doubled.
        Assert.Equal("https://games.example/feedback?uid=", ZelGameCenter.FeedBackURL);
        Assert.Equal("https://games.example/api/update/check", ZelGameCenter.CheckUpdateURL);

        // These values hold characters with a meaning in a query. Unencoded, "a&b" would end the
        // appId value at "a"; encoded it reads a%26b.
        _rig.Identity.AppID = "a&b";
        _rig.Identity.UDID = "d=1";
        _rig.Identity.PkgVersion = "3.-1";
        _rig.Init();
        ZelGameCenter.SetAccount("u#1", "n");

        Assert.Equal("https://games.example/feedback?appId=a%26b&udid=d%3D1&uid=u%231", ZelGameCenter.FeedBackURL);
        Assert.Equal("https://games.example/share?appId=a%26b&udid=d%3D1&pkgType=pkg&pkgVersion=3.-1", ZelGameCenter.GetShareUrl());
        Assert.Equal("https://games.example/bind?appId=a%26b&uid=u%231&token=t%2B%2F%3D&perloAppId=p%20a&perloToken=x%3Fy",
            ZelGameCenter.GetBindUrl("p a", "x?y", "t+/="));
    }
}
