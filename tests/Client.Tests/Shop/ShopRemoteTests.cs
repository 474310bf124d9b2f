/*
 * Walks the screens with the remote's keys on a client started in TV mode. `TvRig` puts the home
 * screen underneath first, then a test opens one screen over it and `RemoteWalk` presses its way
 * around, collecting what it reached and any faults. Escape must then bring back the page below
 * along with its focus. The topmost focus group is noted before each close, since comparing it
 * afterwards shows whether a page was really removed.
 */
using Client.Tests.Focus;
using Engine;
using Game;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Focus;

namespace Client.Tests.Shop;

/// TV mode in the shop, the store and the shop's dialogs: each opens with the focus inside it, the arrows
/// reach every control and never leave it, and the back key closes it back to the home screen.
public class ShopRemoteTests
{
    /// <summary>
    /// Goods for the dialogs that sell one particular product; the remove-ads order also carries a
    /// `type` among its info members.
    /// </summary>
    static readonly string RemoveAds = ShopRig.Order(5, """{"removeAdv":2592000,"removeAds":1}""", "\"type\":1", cn: 18);
    static readonly string Box = ShopRig.Order(6, """{"newYearBox":1}""", cn: 45);

    /// <summary>
    /// TV mode goes in through `seed`, as a build override for the client's configuration. The home
    /// screen is shown before anything else, because the back key needs a page to return to.
    /// </summary>
    static ShopRig TvRig()
    {
        var rig = new ShopRig(seed: () => GameClient.ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}"""));
        FocusManager.Ins.Enable = true;
        MainBoard.Show();
        rig.Screen.Run(0.5f);
        return rig;
    }

    /// <summary>
    /// The first value selects the case in the test's switch, the second is the screen name to look
    /// for. A new entry needs a case as well: an unknown key opens nothing, and the wait for its
    /// screen can't succeed.
    /// </summary>
    public static TheoryData<string, string> Screens() => new()
    {
        { "bamboo", "ShopBoard" }, { "coins", "ShopBoard" }, { "skins", "ShopBoard" }, { "props", "ShopBoard" },
        { "store", "StoreBoard" }, { "coin-short", "CoinNotEnoughDialog" }, { "new-year", "NewYearGiftDialog" },
        { "remove-ads", "RemoveAdsDialog" }, { "skin-view", "SkinViewDialog" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_is_whole_by_the_remote_and_the_back_key_closes_it(string screen, string name)
    {
        using var rig = TvRig();
        rig.Catalogue(ShopRig.Order(1, info: "\"bamboo\":60,\"firstPay\":true"), ShopRig.Order(2, info: "\"bamboo\":320", cn: 30), RemoveAds, Box);
        // Waits until the client holds the four products, so that a screen opened next finds them
        // already there.
        rig.Rebuild();
        switch (screen)
        {
            case "bamboo": ShopBoard.Show(0); break;
            case "coins": ShopBoard.Show(1); break;
            case "skins": ShopBoard.Show(2); break;
            case "props": ShopBoard.Show(3); break;
            case "store": StoreBoard.Show(); break;
            case "coin-short": CoinNotEnoughDialog.Show(OnlineGameMode.Normal10); break;
            case "new-year": NewYearGiftDialog.Show(); break;
            case "remove-ads": RemoveAdsDialog.Show(); break;
            case "skin-view": SkinViewDialog.Show(SkinType.Piece, 313); break;
        }
        rig.Until(() => rig.Screen.Shows(name));
        rig.Drain();
        rig.Screen.Run(0.5f);
        // Noted while the screen is still open, to be compared with the topmost group after
        // Escape.
        var group = RemoteWalk.TopGroup;
        var walk = new RemoteWalk(rig.Screen).Walk();
        Assert.True(walk.Faults().Count == 0, string.Join("\n", walk.Faults().Prepend($"{screen}: from {walk.Start} reached " + string.Join(", ", walk.Reached))));

        new RemoteWalk(rig.Screen).Press(KeyCode.Escape);
        rig.Drain();
        Assert.False(rig.Screen.Shows(name));
        Assert.NotSame(group, RemoteWalk.TopGroup);
        Assert.True(rig.Screen.Shows("MainBoard"));
        Assert.True(RemoteWalk.FocusInTop, "the focus is not on the home screen: " + RemoteWalk.Focused?.name);
        // One press must close just the screen; if it also reached the home screen, the question
        // about quitting would be up.
        Assert.False(QuitGameInAndorid.Asking);
    }

    // the preview a skin card opens by OK: the back key closes it, then the shop
    [Fact]
    public void The_back_key_closes_the_preview_a_skin_card_opened_and_then_the_shop()
    {
        using var rig = TvRig();
        var shop = rig.OpenShop(2);
        rig.Screen.Run(0.5f);
        var under = RemoteWalk.TopGroup;
        // Takes the first card whose preview button is visible, so the test doesn't depend on a
        // particular skin id.
        var card = rig.Rows<ShopSkinItem>().First(c => c.transform.Find("ViewBtn") is { } v && v.gameObject.activeInHierarchy);
        FocusManager.Ins.Focus(card.transform.Find("ViewBtn")!.GetComponent<FocusItem>());
        rig.Screen.Step();
        var walk = new RemoteWalk(rig.Screen);
        walk.Press(KeyCode.Return);
        rig.Settle();
        rig.Screen.Run(0.5f);
        Assert.True(rig.Screen.Shows("SkinViewDialog"));
        Assert.Contains("SkinViewDialog", RemoteWalk.PathOf(RemoteWalk.Focused!.transform));

        walk.Press(KeyCode.Escape);
        rig.Drain();
        Assert.False(rig.Screen.Shows("SkinViewDialog"));
        // The shop must get back the same focus group it had before the preview, and the same
        // `ShopBoard` instance; only the second Escape closes it.
        Assert.Same(under, RemoteWalk.TopGroup);
        Assert.Same(shop, ShopBoard.Ins);
        walk.Press(KeyCode.Escape);
        rig.Drain();
        Assert.Null(ShopBoard.Ins);
        Assert.True(rig.Screen.Shows("MainBoard"));
    }
}
