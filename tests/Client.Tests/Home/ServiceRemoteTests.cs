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
        Assert.False(QuitGameInAndorid.Asking);
    }
}

