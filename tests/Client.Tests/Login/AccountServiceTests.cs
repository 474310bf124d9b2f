/*
 * Drives PLPassLogin, the client's account login, against a fake account service over HTTP. The
 * constructor starts the service, then a hosted client whose config points at it, so the calls in
 * the tests send real requests whose form fields can be read back from the service. Calls answer
 * through callbacks; Answer and RealTime.Until step the engine until the callback has run.
 * PLPassLogin keeps the token, the credentials and the identity flag in static members, which is
 * where the tests look after a call.
 */
using Client.Tests.Fakes;
using Client.Tests.Http;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;

namespace Client.Tests.Login;

public class AccountServiceTests : IDisposable
{
    readonly FakeAccountService service = new();
    readonly LogCapture log = Debug.Capture();
    readonly HostedClient c;

    public AccountServiceTests()
    {
        // Field initializers run first, so the service already has its address and the log capture
        // is already open when the client starts.
        c = new HostedClient($$"""{"PerloURL":"{{service.BaseUrl}}","PerloPageURL":"http://pages.test/","Log":true}""", screens: true);
        PLPassLogin.SetAppID("app-1");
    }

    public void Dispose()
    {
        c.Dispose();
        log.Dispose();
        service.Dispose();
    }

    /// <summary>
    /// Starts a callback-style call and steps the engine until it answers. A failed call answers
    /// null, so a separate flag marks the end; waiting for a non-null result would not notice a
    /// failure.
    /// </summary>
    JObject? Answer(Action<Action<JObject?>> call)
    {
        JObject? got = null;
        bool done = false;
        call(d => { got = d; done = true; });
        // frames without game time: a loaded machine must not run a request into its time-out
        RealTime.Until(() => done, () => c.Engine.Step(0));
        return got;
    }

    [Fact]
    public void Registering_and_logging_in_give_login_data_and_keep_the_account()
    {
        var data = Answer(cb => PLPassLogin.Register("player_01", "secret-9", cb));
        Assert.NotNull(data);
        // Sequences are compared, so the order counts as well as the names, here and for the form
        // fields below.
        Assert.Equal(new[] { "type", "appid", "openid", "token" }, data!.Keys);
        Assert.Equal(("perlo", "app-1"), (data["type"].OptString(""), data["appid"].OptString("")));
        Assert.Equal(PLPassLogin.Token, data["token"].OptString(""));
        Assert.Equal(("player_01", "secret-9"), (PLPassLogin.Username, PLPassLogin.Password));
        Assert.Equal(new[] { "username", "pwd", "appid", "device", "version" }, service.FieldOrder("/ucenter/user/register_with_username"));
        Assert.Equal("1000000", service.LastForm("/ucenter/user/register_with_username")["version"]);

        var again = Answer(cb => PLPassLogin.Login("player_01", "secret-9", cb));
        Assert.Equal(data["openid"].OptString(""), again!["openid"].OptString(""));
        Assert.False(PLPassLogin.isBindCard);

        Assert.Null(Answer(cb => PLPassLogin.Login("player_01", "wrong", cb)));
        Assert.True(Shown.Tip == "用户名或密码错误");
    }

    [Fact]
    public void Visitor_login_and_identity_verification()
    {
        var data = Answer(cb => PLPassLogin.QuickLogin(cb));
        Assert.NotNull(data);
        Assert.Equal(new[] { "appid", "device", "version" }, service.FieldOrder("/ucenter/user/login_with_visitor"));
        bool? verified = null;
        // BindCard answers a bool rather than login data, so Answer does not fit; null means not
        // answered yet.
        PLPassLogin.BindCard("张三", "110101199003071234", ok => verified = ok);
        RealTime.Until(() => verified != null, () => c.Engine.Step(0));
        Assert.True(verified);
        Assert.True(PLPassLogin.isBindCard);
        Assert.Equal(new[] { "cardname", "cardid", "token" }, service.FieldOrder("/ucenter/user/bind_card"));
    }

    [Theory]
    [InlineData("refused", "GAMECLIENT_PLPASSLOGIN_REQUESTCALLBACK_1")]
    [InlineData("garbage", "GAMECLIENT_PLPASSLOGIN_REQUESTCALLBACK")]
    public void Service_failures_answer_nothing_with_a_tip(string how, string tip)
    {
        // Nothing listens in the first case; in the second the service replies 200 with a body
        // that is not JSON. The address is changed after the client was built, which works because
        // it is read from Config when the request is made.
        if (how == "refused")
            GameClient.Client.Ins!.Config.PerloURL = RefusedPort.Http();
        else service.Http.Reply("/ucenter/user/login_with_username", 200, "<html>oops</html>");
        Assert.Null(Answer(cb => PLPassLogin.Login("x", "y", cb)));
        Assert.True(Shown.Tip == LocalizedUtil.T(tip));
    }

    [Fact]
    public void Secrets_never_reach_the_log_while_the_operations_do()
    {
        service.AddUser("keeper", "pa55word!");
        var data = Answer(cb => PLPassLogin.Login("keeper", "pa55word!", cb));
        bool? ok = null;
        PLPassLogin.BindCard("李四", "110101199003079876", r => ok = r);
        RealTime.Until(() => ok != null, () => c.Engine.Step(0));
        // The expected lines prove that logging is on; without them the checks for secrets below
        // would pass on an empty log.
        Assert.True(log.Contains("[PLPass] Login: AppID=app-1 Device=fake-device Version=1000000"));
        Assert.True(log.Contains("[PLPass] BindCard"));
        foreach (var secret in new[] { "keeper", "pa55word!", data!["token"].OptString(""), "李四", "110101199003079876" })
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains(secret));
    }

    [Fact]
    public void The_user_centre_address_carries_its_data_url_encoded()
    {
        service.AddUser("keeper", "pw&=?");
        Answer(cb => PLPassLogin.Login("keeper", "pw&=?", cb));
        var url = PLPassLogin.UserCenterURL();
        const string head = "http://pages.test/user/my.html?data=";
        Assert.StartsWith(head, url);
        // What follows data= must be one percent-encoded value: a raw { would mean the JSON was
        // put in unencoded, and a raw & would cut the value short. Unescaping gives the JSON back.
        var query = url[head.Length..];
        Assert.DoesNotContain("{", query);
        Assert.DoesNotContain("&", query);
        var data = JObject.OptParse(Uri.UnescapeDataString(query));
        Assert.Equal(new[] { "appid", "device", "openid", "token", "username", "redirect" }, data.Keys);
        Assert.Equal("keeper", data["username"].OptString(""));
        Assert.Equal(PLPassLogin.Token, data["token"].OptString(""));
    }

    // A television has no browser: the user centre's address shows as a QR code to scan with a phone. The
    // address carries the token, so neither way logs it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_user_centre_opens_as_a_qr_code_in_tv_mode_and_in_the_browser_otherwise(bool tv)
    {
        service.AddUser("keeper", "pw-1");
        Answer(cb => PLPassLogin.Login("keeper", "pw-1", cb));
        c.Client.Config.UsePerlo = true;
        c.Client.Config.PerloAppID = "app-1";
        c.Client.Config.TVMode = tv;
        var opened = new List<string>();
        // The call returns the opener it replaces, and the finally block puts that one back.
        var before = Application.UseUrlOpenerInThisFlow(opened.Add);
        try
        {
            c.Client.Login.OpenUserCenter();
            c.Engine.Step();
        }
        finally { Application.UseUrlOpenerInThisFlow(before); }

        string url = PLPassLogin.UserCenterURL();
        var dialog = Engine.Object.FindObjectOfType<QRCodeDialog>();
        if (tv)
        {
            Assert.Empty(opened);
            Assert.NotNull(dialog);
            // Decodes the picture back to text, so the code must hold the whole address, token
            // included.
            Assert.Equal(url, QR.QRGeneratorTests.Decode((Texture2D)dialog!.imgQRCode!.texture!));
        }
        else
        {
            Assert.Null(dialog);
            // The opener receives the address in the normalised form of Uri.AbsoluteUri, which can
            // differ in escaping from the raw string.
            Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(opened));
        }
        Assert.DoesNotContain(c.Host.Calls, call => call.Name == "openUserCenter");
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(PLPassLogin.Token));
    }

    // (the service's answer to the identity check) -> the tip; without a reason of its own the tip is the
    // account service's Chinese one, whatever the language
    [Theory]
    [InlineData("""{"code":1004}""", "实名认证失败")]
    [InlineData("""{"code":1004,"msg":"姓名与身份证号不一致"}""", "姓名与身份证号不一致")]
    [InlineData("""{"code":1004,"msg":7}""", "实名认证失败")]
    [InlineData("<html>busy</html>", "实名认证失败")]
    public void A_refused_identity_check_answers_false_with_the_services_reason_or_its_own_tip(string reply, string tip)
    {
        // The bind_card form carries a token, so a login has to come first.
        Answer(cb => PLPassLogin.QuickLogin(cb));
        StartLanguage.Apply(LanguageEnum.en);
        // Of the four replies only the second gives a reason in msg as text; no msg, the number 7
        // and a body that is not JSON fall back to the fixed tip.
        service.Http.Reply("/ucenter/user/bind_card", 200, reply, "application/json");
        bool? verified = null;
        PLPassLogin.BindCard("张三", "110101199003071234", ok => verified = ok);
        RealTime.Until(() => verified != null, () => c.Engine.Step(0));
        Assert.False(verified);
        Assert.False(PLPassLogin.isBindCard);
        Assert.Equal(tip, Shown.Tip);
    }

    [Fact]
    public void Reset_and_agreement_pages_follow_the_service_address()
    {
        // These pages hang on the service address, unlike the user centre page, which uses
        // PerloPageURL.
        Assert.Equal(service.BaseUrl + "/ucenter/user/reset_password.html", PLPassLogin.FindPassword);
        Assert.Equal(service.BaseUrl + "/ucenter/user/license.html", PLPassLogin.UserAgreement);
    }
}
