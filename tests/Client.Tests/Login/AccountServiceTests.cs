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
        c = new HostedClient($$"""{"PerloURL":"{{service.BaseUrl}}","PerloPageURL":"http://pages.test/","Log":true}""", screens: true);
        PLPassLogin.SetAppID("app-1");
    }

    public void Dispose()
    {
        c.Dispose();
        log.Dispose();
        service.Dispose();
    }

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
        var query = url[head.Length..];
        Assert.DoesNotContain("{", query);
        Assert.DoesNotContain("&", query);
        var data = JObject.OptParse(Uri.UnescapeDataString(query));
        Assert.Equal(new[] { "appid", "device", "openid", "token", "username", "redirect" }, data.Keys);
        Assert.Equal("keeper", data["username"].OptString(""));
        Assert.Equal(PLPassLogin.Token, data["token"].OptString(""));
    }

    [Fact]
    public void Reset_and_agreement_pages_follow_the_service_address()
    {
        Assert.Equal(service.BaseUrl + "/ucenter/user/reset_password.html", PLPassLogin.FindPassword);
        Assert.Equal(service.BaseUrl + "/ucenter/user/license.html", PLPassLogin.UserAgreement);
    }
}
