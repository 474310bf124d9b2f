/*
 * Plays the account panel from taps and typed text down to HTTP requests against a local fake
 * service. Open shows the panel with a callback that collects its results in answers, and the
 * tests then step the rig until a reply, page or tip appears. Most checks concern that callback:
 * one result per showing, null when the player leaves without logging in, and nothing from a reply
 * that comes too late. Two table-driven tests call the input checks directly, without a panel.
 */
using Client.Tests.Fakes;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;
using ZelPlugin.Localization;

namespace Client.Tests.Account;

/// The account panel as a player meets it, against the loopback account service: its checks, its pages and
/// its one answer to the login module.
public sealed class PLPassUITests : IDisposable
{
    const string Login = "/ucenter/user/login_with_username";
    readonly FakeAccountService service = new();
    // logged in to the game server already, so no tip of the session's own covers the panel's
    readonly ScreenRig rig = new(login: true);
    /// <summary>
    /// Results handed over by the panel, in order; a null entry means it closed without login data.
    /// </summary>
    readonly List<JObject?> answers = new();

    public PLPassUITests()
    {
        // The client must point at the fake service before a panel sends its first request.
        rig.Client.Config.PerloURL = service.BaseUrl;
    }

    public void Dispose()
    {
        // The client goes down before the service it talks to.
        rig.Dispose();
        service.Dispose();
    }

    PLPassUI Open(bool bindCard = false, bool callback = true)
    {
        PLPassUI.Show("app-1", callback ? answers.Add : null, bindCard);
        rig.Step();
        return rig.Get<PLPassUI>("PLPass");
    }

    bool IsOpen => rig.Shows("PLPass");

    /// <summary>
    /// Single throws unless exactly one page is visible, so this can be read only while the panel
    /// is open.
    /// </summary>
    string Page => new[] { "UserAgreement", "Login", "Register", "FindPassword", "BindCard" }.Single(p => rig.Shows("PLPass/Layout/" + p));

    void SignIn(string user, string pwd)
    {
        rig.Type("PLPass/Layout/Login/User", user);
        rig.Type("PLPass/Layout/Login/Password", pwd);
        rig.Tap("PLPass/Layout/Login/Buttons/Login");
    }

    int Posts(string path) => service.Http.Requests.Count(r => r.Path == path);

    /// <summary>
    /// Steps the rig until no request is pending, so that a late or refused reply has come in
    /// before the test looks at its effect.
    /// </summary>
    void Settle() => rig.Until(() => HttpManager.ins.PendingCount == 0);

    /// <summary>
    /// The checks run in the order user, password, confirmation, name form, password form, match,
    /// and the first failure decides; null means accepted. Names of 5 and 17 characters are
    /// refused, as is a hyphen in either field. The entries ending in a line break matter because $
    /// in a .NET pattern also matches just before a final one.
    /// </summary>
    public static TheoryData<string, string, string, string?> Registrations => new()
    {
        { "", "secret1", "secret1", "UI_PLPASSUI_DOLOGIN" },
        { "player1", "", "secret1", "UI_PLPASSUI_DOLOGIN_1" },
        { "player1", "secret1", "", "UI_PLPASSUI_DOREGISTER" },
        { "abcde", "secret1", "secret1", "UI_PLPASSUI_DOREGISTER_1" },
        { "ab-cdef", "secret1", "secret1", "UI_PLPASSUI_DOREGISTER_1" },
        { "abcdefghijklmnopq", "secret1", "secret1", "UI_PLPASSUI_DOREGISTER_1" },
        { "player_01\n", "secret1", "secret1", "UI_PLPASSUI_DOREGISTER_1" },
        { "player_01", "secret 1", "secret 1", "UI_PLPASSUI_DOREGISTER_2" },
        { "player_01", "secret!1", "secret!1", "UI_PLPASSUI_DOREGISTER_2" },
        { "player_01", "sec", "sec", "UI_PLPASSUI_DOREGISTER_2" },
        { "player_01", "secret1\n", "secret1\n", "UI_PLPASSUI_DOREGISTER_2" },
        { "player_01", "p@ss=w0rd", "p@ss=w0rd!", "UI_PLPASSUI_DOREGISTER_3" },
        { "player_01", "p@ss=w0rd", "p@ss=w0rd", null },
        { "player_01", "pass-word", "pass-word", "UI_PLPASSUI_DOREGISTER_2" },
        { "Player_2024", "a+b=c_d.,<>?[^]", "a+b=c_d.,<>?[^]", null },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void Registration_is_checked_in_order(string user, string pwd, string confirm, string? refusal) =>
        Assert.Equal(refusal, PLPassUI.RegisterRefusal(user, pwd, confirm));

    /// <summary>
    /// Accepted numbers have 18 characters, the last a digit or X in either case, or 15 digits; 17
    /// and 14 are refused, as are month 13 and a leading zero. A name needs two characters or more
    /// and may hold a middle dot. The last two rows use Arabic-Indic and full-width digits, which
    /// \d and char.IsDigit accept in .NET, so the check must name 0 to 9 itself.
    /// </summary>
    public static TheoryData<string, string, string?> Identities => new()
    {
        { "张三", "110101199003071234", null },
        { "阿依古丽·买买提", "11010119900307123X", null },
        { "李四", "11010119900307123x", null },
        { "王五", "110101900307123", null },
        { "", "110101199003071234", "请输入姓名" },
        { "张", "110101199003071234", "您输入的姓名不正确" },
        { "Zhang San", "110101199003071234", "您输入的姓名不正确" },
        { "张三\n", "110101199003071234", "您输入的姓名不正确" },
        { "张三", "", "请输入身份证号" },
        { "张三", "11010119900307123", "您输入的身份证号不正确" },
        { "张三", "11010119900307", "您输入的身份证号不正确" },
        { "张三", "110101199013071234", "您输入的身份证号不正确" },
        { "张三", "010101199003071234", "您输入的身份证号不正确" },
        { "张三", "110101199003071234\n", "您输入的身份证号不正确" },
        { "张三", "١١٠١٠١١٩٩٠٠٣٠٧١٢٣٤", "您输入的身份证号不正确" },
        { "张三", "１１０１０１１９９００３０７１２３４", "您输入的身份证号不正确" },
    };

    [Theory]
    [MemberData(nameof(Identities))]
    public void Identity_data_is_checked_whole_with_ascii_digits(string name, string card, string? refusal) =>
        Assert.Equal(refusal, PLPassUI.BindCardRefusal(name, card));

    [Fact]
    public void A_refused_registration_shows_its_tip_and_keeps_the_page()
    {
        Open();
        rig.Tap("PLPass/Layout/Login/Links/Register");
        Assert.Equal("Register", Page);
        rig.Type("PLPass/Layout/Register/User", "ab-cdef");
        rig.Type("PLPass/Layout/Register/Password", "secret1");
        rig.Type("PLPass/Layout/Register/Confirm", "secret1");
        rig.Tap("PLPass/Layout/Register/Buttons/Register");
        Assert.Equal(LocalizedUtil.T("UI_PLPASSUI_DOREGISTER_1"), Shown.Tip);
        Assert.Equal("Register", Page);
        // Gives a wrongly sent request time to reach the service before the count is taken.
        rig.Steps(3);
        Assert.Equal(0, Posts("/ucenter/user/register_with_username"));
    }

    [Fact]
    public void A_verified_login_closes_the_panel_with_the_login_data_once()
    {
        service.AddUser("keeper_01", "secret1", verified: true);
        Open();
        SignIn("keeper_01", "secret1");
        rig.Until(() => answers.Count > 0);
        // Runs on after the first answer so that a second one would be caught by Single below.
        rig.Steps(3);
        var data = Assert.Single(answers);
        Assert.Equal("perlo", data!["type"].OptString(""));
        Assert.False(IsOpen);
        // A successful login also stores the typed account for the next time.
        Assert.Equal(("keeper_01", "secret1"), (PLPassLogin.Username, PLPassLogin.Password));
    }

    [Fact]
    public void An_unverified_login_asks_for_verification_and_leaving_hands_the_data_over()
    {
        service.AddUser("keeper_02", "secret2", verified: false);
        Open();
        SignIn("keeper_02", "secret2");
        rig.Until(() => Page == "BindCard");
        // The login has succeeded, but its data is held back while the verification page is open.
        Assert.Empty(answers);
        rig.Tap("PLPass/Layout/BindCard/Buttons/Later");
        rig.Steps(2);
        // Skipping verification still counts as logged in: the data handed over carries the
        // current token, not null.
        Assert.Equal(PLPassLogin.Token, Assert.Single(answers)!["token"].OptString(""));
        Assert.False(IsOpen);
    }

    [Fact]
    public void A_passed_verification_closes_the_panel_with_the_data_and_a_tip()
    {
        Open();
        rig.Tap("PLPass/Layout/Login/Buttons/Visitor");
        // A visitor has no verified identity, so the login leads to the verification page and the
        // panel stays open.
        rig.Until(() => IsOpen && Page == "BindCard");
        rig.Type("PLPass/Layout/BindCard/Name", "张三");
        rig.Type("PLPass/Layout/BindCard/Card", "110101199003071234");
        rig.Tap("PLPass/Layout/BindCard/Buttons/Submit");
        rig.Until(() => answers.Count > 0);
        Assert.NotNull(Assert.Single(answers));
        Assert.Equal("实名注册成功", Shown.Tip);
        Assert.True(PLPassLogin.isBindCard);
        // The answer can arrive before the window is gone, so one more step is run first.
        rig.Step();
        Assert.False(IsOpen);
    }

    [Fact]
    public void Closed_any_other_way_the_panel_answers_null_once()
    {
        Open();
        rig.Screens.Back(true);
        rig.Steps(2);
        Assert.Equal(new JObject?[] { null }, answers);

        Open();
        rig.Tap("PLPass/Layout/Close");
        rig.Steps(2);
        // One null is added per showing, whether it ends by the back key or by the close button.
        Assert.Equal(new JObject?[] { null, null }, answers);
    }

    [Fact]
    public void Opened_for_verification_without_a_callback_a_pass_only_closes_it()
    {
        // Logs in as a visitor outside the panel first, so there is an account to verify when the
        // panel opens straight on that page.
        Answer(cb => PLPassLogin.QuickLogin(cb));
        Open(bindCard: true, callback: false);
        Assert.Equal("BindCard", Page);
        rig.Type("PLPass/Layout/BindCard/Name", "李四");
        rig.Type("PLPass/Layout/BindCard/Card", "11010119900307123X");
        rig.Tap("PLPass/Layout/BindCard/Buttons/Submit");
        rig.Until(() => !IsOpen);
        Assert.Empty(answers);
    }

    void Answer(Action<Action<JObject?>> call)
    {
        // The result itself is dropped; only the fact that the callback ran ends the wait.
        bool done = false;
        call(_ => done = true);
        rig.Until(() => done);
    }

    // The panel opened and a verified login sent, which the service holds until the gate opens.
    TaskCompletionSource HeldLogin()
    {
        var gate = new TaskCompletionSource();
        Open();
        // The held reply must be registered before signing in, or the service would answer the
        // request at once.
        service.Http.ReplyWhenReleased(Login, gate, """{"code":0,"data":{"open_id":"o","token":"t","id_card":true}}""");
        SignIn("keeper_03", "secret3");
        return gate;
    }

    [Fact]
    public void An_answer_after_the_panel_closed_is_dropped_and_closes_nothing()
    {
        var gate = HeldLogin();
        // closed and kept by the window stack, then shown again from its pool: the old answer is not this showing's
        rig.Screens.Back(false);
        var again = Open();
        // A dialog on top shows whether the late reply closes whatever window is uppermost.
        CommonDialog.Alert("还在这里", null);
        rig.Step();
        gate.SetResult();
        Settle();
        rig.Steps(3);
        // The only entry is the null from the first closing; the released login must not answer
        // for the second showing, which uses the same list.
        Assert.Equal(new JObject?[] { null }, answers);
        Assert.Null(again.loginData);
        Assert.Equal("还在这里", Shown.Dialog?.ContentText.text);
        // With the dialog closed, the reopened panel is still there on its login page.
        rig.Screens.Back(true);
        Assert.Equal("Login", Page);
    }

    [Fact]
    public void The_panel_closes_its_own_group_when_something_lies_over_it()
    {
        var gate = HeldLogin();
        // This time the panel stays open under the dialog, so the login is still wanted and must
        // close the panel while leaving the dialog above it.
        CommonDialog.Alert("在上面", null);
        rig.Step();
        gate.SetResult();
        rig.Until(() => answers.Count > 0);
        rig.Steps(2);
        Assert.False(IsOpen);
        Assert.Equal("在上面", Shown.Dialog?.ContentText.text);
    }

    [Theory]
    [InlineData("login")]
    [InlineData("visitor")]
    [InlineData("register")]
    [InlineData("bind")]
    public void Taps_while_a_request_is_out_send_nothing_more(string what)
    {
        var path = what switch
        {
            "login" => Login,
            "visitor" => "/ucenter/user/login_with_visitor",
            "register" => "/ucenter/user/register_with_username",
            _ => "/ucenter/user/bind_card",
        };
        // The service never answers this path, so the request stays out for the whole test.
        service.Http.Silence(path);
        var panel = Open(bindCard: what == "bind");
        // All forms are filled whichever case runs, so no tap is stopped by an empty field; only
        // the request already out can hold it back. The methods are called directly because their
        // pages are not all visible.
        panel.inputUsername.text = "keeper_05";
        panel.inputPassword.text = "secret5";
        panel.ShowRegister();
        panel.inputRegUsername.text = "keeper_05";
        panel.inputRegPassword.text = panel.inputRegConfirm.text = "secret5";
        panel.inputCardName.text = "张三";
        panel.inputCardId.text = "110101199003071234";
        Action tap = what switch
        {
            "login" => panel.DoLogin,
            "visitor" => panel.DoQuickLogin,
            "register" => panel.DoRegister,
            _ => panel.DoBindCard,
        };
        tap();
        rig.Until(() => Posts(path) == 1);
        // the waiting tip hides itself after 3 s; the request is still out
        rig.Run(4);
        tap();
        tap();
        rig.Steps(5);
        // a second request would be on the client's list the moment it was made
        Assert.Single(ZelPlugin.Http.HttpManager.ins.Pending, r => r.www.url.EndsWith(path, StringComparison.Ordinal));
        Assert.Equal(1, Posts(path));
    }

    [Fact]
    public void A_refused_login_keeps_the_panel_for_another_try()
    {
        service.AddUser("keeper_06", "secret6");
        Open();
        SignIn("keeper_06", "wrong66");
        rig.Until(() => Shown.Tip == "用户名或密码错误");
        // Waits for the refused request to end, because a tap while one is out sends nothing.
        Settle();
        Assert.Equal("Login", Page);
        Assert.Empty(answers);
        var panel = rig.Get<PLPassUI>("PLPass");
        // Only the password is replaced, so the retry also shows that the user name survived the
        // refusal.
        panel.inputPassword.text = "secret6";
        rig.Tap("PLPass/Layout/Login/Buttons/Login");
        rig.Until(() => answers.Count > 0);
        Assert.NotNull(answers[0]);
    }

    [Theory]
    [InlineData("", "secret", "UI_PLPASSUI_DOLOGIN")]
    [InlineData("keeper", "", "UI_PLPASSUI_DOLOGIN_1")]
    public void An_empty_field_is_a_tip_and_nothing_is_sent(string user, string pwd, string tip)
    {
        var panel = Open();
        // Written straight into the fields, replacing anything a saved account has put there.
        panel.inputUsername.text = user;
        panel.inputPassword.text = pwd;
        rig.Tap("PLPass/Layout/Login/Buttons/Login");
        Assert.Equal(LocalizedUtil.T(tip), Shown.Tip);
        rig.Steps(3);
        // Looks at every path, not only the login one, so no other request may go out either.
        Assert.Empty(service.Http.Requests);
        Assert.Equal("Login", Page);
    }

    [Fact]
    public void The_login_page_starts_with_the_saved_account()
    {
        // Must be set before opening, since the page takes the account over when it is shown.
        PLPassLogin.Username = "saved_user";
        PLPassLogin.Password = "saved_pwd";
        var panel = Open();
        Assert.Equal(("saved_user", "saved_pwd"), (panel.inputUsername.text, panel.inputPassword.text));
    }

    [Fact]
    public void Passwords_card_numbers_and_legal_names_never_reach_the_log()
    {
        // Logging has to be on, or the missing secrets would prove nothing.
        rig.Client.Config.Log = true;
        Open();
        rig.Tap("PLPass/Layout/Login/Links/Register");
        rig.Type("PLPass/Layout/Register/User", "keeper_07");
        rig.Type("PLPass/Layout/Register/Password", "pa55=word");
        rig.Type("PLPass/Layout/Register/Confirm", "pa55=word");
        rig.Tap("PLPass/Layout/Register/Buttons/Register");
        rig.Until(() => IsOpen && Page == "BindCard");
        rig.Type("PLPass/Layout/BindCard/Name", "王小明");
        rig.Type("PLPass/Layout/BindCard/Card", "11010119900307567X");
        rig.Tap("PLPass/Layout/BindCard/Buttons/Submit");
        rig.Until(() => answers.Count > 0);
        // Shows that the registration was logged at all, which gives the search below something to
        // search.
        Assert.True(rig.Log.Contains("[PLPass] Register"));
        // The token is read only now, after registration, so it is the one this session received.
        foreach (var secret in new[] { "pa55=word", "王小明", "11010119900307567X", PLPassLogin.Token })
            Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains(secret));
    }
}
