/*
 * Drives the account panel with remote-control keys in TV mode. One test gives the shared check in
 * ServiceRemoteTests a way to open each page; the other presses Return on page buttons and records
 * where the focus lands.
 */
using Client.Tests.Focus;
using Client.Tests.Home;
using Client.Tests.Social;
using Engine;
using UI;
using ZelPlugin.Focus;

namespace Client.Tests.Account;

/// TV mode on the account panel: each page is whole by the remote's keys, the back key closes the panel, and
/// a page opened by a button hands the focus to its own first control.
public class AccountRemoteTests
{
    static PLPassUI Panel => Engine.Object.FindObjectOfType<PLPassUI>() ?? throw new InvalidOperationException("no account panel");

    [Theory]
    [InlineData("agreement")]
    [InlineData("login")]
    [InlineData("register")]
    [InlineData("reset")]
    [InlineData("card")]
    public void A_page_is_whole_by_the_remote_and_the_back_key_closes_the_panel(string page) =>
        ServiceRemoteTests.Whole(page, (s, _) =>
        {
            // The agreement and card cases need no branch below: Show alone reaches them, the card
            // page through its last argument.
            PLPassUI.Show("app-1", null, page == "card");
            s.Rig.Step();
            switch (page)
            {
                case "login": Panel.ShowLogin(); break;
                case "register": Panel.ShowRegister(); break;
                case "reset": Panel.ShowFindPassword(); break;
            }
        });

    [Fact]
    public void Each_page_a_button_opens_takes_the_focus_on_its_first_control()
    {
        using var s = new FriendsRig(tv: true);
        PLPassUI.Show("app-1", null, false);
        s.Rig.Run(0.5f);
        var walk = new RemoteWalk(s.Rig);
        var steps = new List<string>();
        void Press(string button)
        {
            // With no path given, Return goes to whatever already holds the focus, which tests the
            // panel's own choice.
            if (button.Length > 0) FocusManager.Ins.Focus(Panel.transform.Find("Layout/" + button)!.GetComponent<FocusItem>());
            s.Rig.Step();
            walk.Press(KeyCode.Return);
            s.Rig.Run(0.5f);
            // Recorded as parent and name, since Login and Register both have a control called
            // User.
            steps.Add(RemoteWalk.Focused is { } f ? f.transform.parent!.name + "/" + f.name : "none");
        }
        Assert.Equal("Buttons/Agree", steps.Count == 0 ? RemoteWalk.Focused!.transform.parent!.name + "/" + RemoteWalk.Focused.name : "");
        Press("");                                   // agreed: the login page
        Press("Login/Links/Register");
        Press("Register/Buttons/Back");
        // Coming back from the register page lands on the login page's first field, not on the
        // link that was pressed.
        Assert.Equal(new[] { "Login/User", "Register/User", "Login/User" }, steps);
    }
}
