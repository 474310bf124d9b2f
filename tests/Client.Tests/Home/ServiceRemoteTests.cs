using Client.Tests.Fakes;
using Client.Tests.Focus;
using Client.Tests.Social;
using Engine;
using Game;
using UI;
using ZelPlugin.Focus;

namespace Client.Tests.Home;

/// TV mode on the daily sign-in, the QR code page and the field choice, opened over the home screen of a
/// logged-in player: each opens with the focus inside it, the arrows reach every control and never leave it,
/// and the back key closes it.
public class ServiceRemoteTests
{
    static readonly string SignState = """{"today":false,"double":false,"cur":2,"sign":[100,200,300,400,500,600,1000]}""";

    static void Open(FriendsRig s, string screen)
    {
        s.Answer("Sign.GetState", SignState);
        switch (screen)
        {
            case "sign": DailySignDialog.Show(); break;
            case "qr": QRCodeDialog.Show("https://example.test/feedback"); break;
            case "field": ChooseFieldDialog.Show(OnlineGameMode.Normal10); break;
        }
    }

    public static TheoryData<string> Screens() => new() { "sign", "qr", "field" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_is_whole_by_the_remote_and_the_back_key_closes_it(string screen) => Whole(screen, Open);

    /// Opens the screen over the home screen, walks it and backs out of it.
    internal static void Whole(string screen, Action<FriendsRig, string> open)
    {
        using var s = new FriendsRig(tv: true);
        s.Rig.Run(0.5f);
        var home = RemoteWalk.TopGroup;
        open(s, screen);
        s.Settle();
        s.Rig.Run(0.5f);
        s.Settle();
        var group = RemoteWalk.TopGroup!;
        Assert.NotSame(home, group);
        var walk = new RemoteWalk(s.Rig).Walk();
        Assert.True(walk.Faults().Count == 0, string.Join("\n", walk.Faults().Prepend($"{screen}: from {walk.Start} reached " + string.Join(", ", walk.Reached))));

        new RemoteWalk(s.Rig).Press(KeyCode.Escape);
        s.Settle();
        Assert.Same(home, RemoteWalk.TopGroup);
        Assert.True(s.Rig.Shows("MainBoard"));
        Assert.True(RemoteWalk.FocusInTop, "the focus is not on the home screen: " + RemoteWalk.Focused?.name);
        Assert.False(QuitGameInAndorid.Asking);
    }

    // (games played, the guide switch) -> the guide button and its dialog; the sign-in never opens by itself in TV mode
    [Theory]
    [InlineData(30, true, true)]
    [InlineData(29, true, false)]
    [InlineData(30, false, false)]
    public void After_each_login_the_guide_shows_after_enough_games_and_the_sign_in_never_opens_by_itself(int games, bool guide, bool shows)
    {
        using var s = new FriendsRig(tv: true);
        s.Answer("Sign.GetState", SignState);
        s.Answer("User.GetUserInfo", FriendsRig.Player(1001, "Guest1001").TrimEnd('}') + $$""","win":{{games - 2}},"lose":1,"draw":1}""");
        s.Client.Config.Guide = guide;
        for (int login = 0; login < 2; login++)
        {
            s.Rig.DropConnection();
            s.Rig.Until(() => !s.Client.Network.IsLogin);
            s.Rig.Run(1.1f);
            s.Rig.Until(() => s.Client.Network.IsLogin);
            s.Settle();
            s.Rig.Run(0.5f);
            Assert.Equal(shows, s.Rig.Shows("MainBoard/Guide/Button"));
            Assert.Equal(shows && login == 0, s.Rig.Shows("GuideMobileDialog"));
            if (shows && login == 0) new RemoteWalk(s.Rig).Press(KeyCode.Escape);   // once per home screen
            s.Settle();
        }
        Assert.Empty(s.Sent("Sign.GetState"));
        Assert.False(s.Rig.Shows("DailySignDialog"));
        // the guide button is one more entry the arrows reach
        var faults = new RemoteWalk(s.Rig).Walk().Faults();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Scanned on a phone, the guide's code opens the platform's binding page for this very account: the
    // platform's app and player, the game server's login token and the account service's app and token.
    [Fact]
    public void The_guides_qr_code_is_the_binding_address_of_the_logged_in_account()
    {
        using var s = new FriendsRig(tv: true);
        ZelPlugin.ZelGameCenter.ZelGameCenter.BaseURL = "https://games.test/";
        using var accounts = new FakeAccountService();
        s.Client.Config.PerloURL = accounts.BaseUrl;
        GameClient.PLPassLogin.SetAppID("perlo-7");
        bool signedIn = false;
        GameClient.PLPassLogin.QuickLogin(_ => signedIn = true);
        s.Rig.Until(() => signedIn);
        GuideMobileDialog.Show();
        s.Settle();
        var dialog = s.Rig.Get<GuideMobileDialog>("GuideMobileDialog");
        var url = new Uri(Client.Tests.QR.QRGeneratorTests.Decode((Texture2D)dialog.imgQRCode!.texture!)!);
        Assert.Equal("https://games.test/bind", url.GetLeftPart(UriPartial.Path));
        var query = System.Web.HttpUtility.ParseQueryString(url.Query);
        Assert.NotEmpty(GameClient.PLPassLogin.Token);
        Assert.Equal(
            new[] { ZelPlugin.ZelGameCenter.ZelGameCenter.AppConfig?.AppID ?? "", ZelPlugin.ZelGameCenter.ZelGameCenter.CurUid ?? "", s.Client.Network.Token, "perlo-7", GameClient.PLPassLogin.Token },
            new[] { "appId", "uid", "token", "perloAppId", "perloToken" }.Select(k => query[k] ?? ""));
    }
}
