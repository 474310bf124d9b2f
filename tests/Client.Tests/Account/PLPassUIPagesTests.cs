/*
 * Checks the account panel's page choice and contents through its public fields and methods,
 * without taps or a running account service. Settings and the accepted agreement are put in place
 * first, then Open shows the panel and steps the engine once. QR codes are decoded back to text,
 * so the tests compare the address a phone would read.
 */
using Client.Tests.Fakes;
using Engine;
using GameClient;
using UI;

namespace Client.Tests.Account;

/// Which page the account panel opens on and what it shows, by TV mode, the accepted agreement and the
/// edition; refusing the agreement asks the host to quit.
public sealed class PLPassUIPagesTests : IDisposable
{
    /// <summary>
    /// The address given here is the base of the reset and agreement links expected below.
    /// </summary>
    readonly HostedClient c = new("""{"PerloURL":"http://accounts.test"}""", screens: true);

    public void Dispose() => c.Dispose();

    PLPassUI Open(bool tv, bool bindCard = false)
    {
        // TV mode must be set before Show, because the opening page depends on it.
        c.Client.Config.TVMode = tv;
        PLPassUI.Show("app-1", null, bindCard);
        c.Engine.Step();
        return Engine.Object.FindObjectOfType<PLPassUI>() ?? throw new InvalidOperationException("no panel open");
    }

    /// <summary>
    /// Single throws when no page or more than one is active, so each use also proves that exactly
    /// one page is showing.
    /// </summary>
    static string Page(PLPassUI p) => new[] { p.pageUserAgreement, p.pageLogin, p.pageRegister, p.pageFindPassword, p.pageBindCard }
        .Single(g => g.activeSelf).name;

    /// <summary>
    /// Verification wins over everything: with bindCard set, the panel skips even an agreement not
    /// yet accepted. Otherwise the agreement comes first in TV mode only, and once accepted it
    /// gives way to the login page.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "Login")]
    [InlineData(true, false, false, "UserAgreement")]
    [InlineData(true, true, false, "Login")]
    [InlineData(true, false, true, "BindCard")]
    [InlineData(false, false, true, "BindCard")]
    public void The_panel_opens_on_its_page(bool tv, bool accepted, bool bindCard, string page)
    {
        if (accepted) PLPassLogin.UserAgree = true;
        Assert.Equal(page, Page(Open(tv, bindCard)));
    }

    [Fact]
    public void Accepting_the_agreement_is_kept_and_refusing_it_quits()
    {
        var panel = Open(tv: true);
        panel.DoDisagreeUserAgreement();
        Assert.Contains("quit", c.Host.Names);
        Assert.False(PLPassLogin.UserAgree);

        // The same panel is used after the refusal, which shows that asking the host to quit does
        // not close it or block a later acceptance.
        panel.DoAgreeUserAgreement();
        Assert.True(PLPassLogin.UserAgree);
        Assert.Equal("Login", Page(panel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tip_label_shows_only_in_tv_mode(bool tv)
    {
        // Accepted beforehand so that both modes open on the login page and differ only in the
        // tip.
        PLPassLogin.UserAgree = true;
        var panel = Open(tv);
        Assert.Equal(tv, panel.tipLabel.gameObject.activeInHierarchy);
        if (tv) Assert.Equal(PLPassLogin.LoginTip, panel.tipLabel.text);
    }

    [Fact]
    public void In_tv_mode_the_reset_page_shows_the_reset_address_as_a_qr_code()
    {
        c.Client.Config.SupportQRCode = true;
        PLPassLogin.UserAgree = true;
        var panel = Open(tv: true);
        panel.DoFindPassword();
        Assert.Equal("FindPassword", Page(panel));
        Assert.Equal("http://accounts.test/ucenter/user/reset_password.html", QR.QRGeneratorTests.Decode((Texture2D)panel.imgFindPasswordQR.texture!));
        // Leaving the reset page must hide it again; Page would throw if both stayed active.
        panel.ShowLogin();
        Assert.Equal("Login", Page(panel));
    }

    [Fact]
    public void In_tv_mode_the_agreement_address_shows_as_a_qr_code()
    {
        var panel = Open(tv: true);
        panel.DoUserAgreement();
        c.Engine.Step();
        var dialog = Engine.Object.FindObjectOfType<QRCodeDialog>() ?? throw new InvalidOperationException("no QR dialog");
        Assert.Equal("http://accounts.test/ucenter/user/license.html", QR.QRGeneratorTests.Decode((Texture2D)dialog.imgQRCode!.texture!));
        // The code opens in a dialog above the panel, so the agreement page is still there to be
        // answered.
        Assert.Equal("UserAgreement", Page(panel));
    }

    [Fact]
    public void In_tv_mode_the_account_centre_shows_its_address_as_a_qr_code()
    {
        c.Client.Config.TVMode = true;
        // The account centre is built on this page address, not on the service address from the
        // constructor.
        c.Client.Config.PerloPageURL = "http://accounts.test/pages/";
        PLPassLogin.OpenUserCenter();
        c.Engine.Step();
        var dialog = Engine.Object.FindObjectOfType<QRCodeDialog>() ?? throw new InvalidOperationException("no QR dialog");
        // Only the start is compared, since the data after it is not fixed by this test.
        Assert.StartsWith("http://accounts.test/pages/user/my.html?data=", QR.QRGeneratorTests.Decode((Texture2D)dialog.imgQRCode!.texture!));
    }

    /// <summary>
    /// The reset button needs QR support and an edition that is neither google nor base:
    /// google_play and cn_base lose it even with support on, and tv loses it with support off. The
    /// note on the register page depends on the edition name alone.
    /// </summary>
    [Theory]
    [InlineData(true, "tv", true)]
    [InlineData(true, "google_play", false)]
    [InlineData(true, "cn_base", false)]
    [InlineData(false, "tv", false)]
    public void The_reset_button_and_the_agreement_note_follow_the_edition(bool qrCodes, string typeName, bool reset)
    {
        c.Client.Config.SupportQRCode = qrCodes;
        c.Client.Config.TypeName = typeName;
        var panel = Open(tv: false);
        Assert.Equal(reset, panel.btnFindPassword.activeSelf);
        panel.ShowRegister();
        Assert.Equal(!typeName.Contains("base") && !typeName.Contains("google"), panel.registerAgreement.activeSelf);
    }

    [Fact]
    public void Without_a_screen_stack_the_answer_is_null_at_once()
    {
        // Removes the object that carries the window stack, so Show has nowhere to put the panel.
        Engine.Object.DestroyImmediate(ModMenu.Ins!.gameObject);
        var answers = new List<ZelPlugin.Data.Json.JObject?>();
        using var log = Debug.Capture();
        PLPassUI.Show("app-1", answers.Add, false);
        // No engine step lies between Show and this check, so the callback must have run inside
        // Show itself.
        Assert.Equal(new ZelPlugin.Data.Json.JObject?[] { null }, answers);
        Assert.True(log.Contains("no screen stack"));
    }
}
