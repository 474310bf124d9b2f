/*
 * Covers the skin tab of the shop: what a card shows, how a skin is bought, how it is put on and
 * how it is previewed. Buying and using follow two paths. A logged-in client asks the game server
 * and applies its answer, while a client without network or login settles coin purchases and skin
 * changes on the device and marks the statuses for a later upload. The tests set up state in
 * `Services.Skin` and the player, tap a card, then compare both with the requests the server
 * received.
 */
using System.Text.Json.Nodes;
using Engine;
using UI;
using ZelPlugin.Security;

namespace Client.Tests.Shop;

/// <summary>
/// Skin statuses as used here: 0 is not owned, 1 is owned, 2 is in use.
/// </summary>
public class SkinShopTests
{
    /// <summary>
    /// Gives the service's own entry, so a status written through it is what the cards show, and a
    /// later read sees what a purchase changed.
    /// </summary>
    static SkinInfo Skin(int id) => Services.Skin.GetSkinInfo(id)!;

    /// <summary>
    /// Finds a card only while its kind's tab is selected; a piece such as 302 needs the tab
    /// switched first.
    /// </summary>
    static ShopSkinItem Card(ShopRig rig, int id) => rig.Row<ShopSkinItem>(c => c._skinInfo?.Data.SkinId == id);

    [Theory]
    [InlineData(0, false, true, false, true)]
    [InlineData(1, true, false, false, true)]
    [InlineData(2, true, false, true, false)]
    public void A_card_shows_its_skins_status(int status, bool unlocked, bool locked, bool inUse, bool useButton)
    {
        using var rig = new ShopRig(login: false);
        // Use is set through the service, because writing the status alone would not take off the
        // background worn so far.
        if (status == 2) Services.Skin.ChangeSkin(SkinType.Background, 102, false);
        else Skin(102).Status = status;
        rig.OpenShop(2);
        var card = Card(rig, 102);
        Assert.Equal((unlocked, locked, inUse, inUse), (rig.Shows(card, "Unlock"), rig.Shows(card, "Lock"), rig.Shows(card, "Select"), rig.Shows(card, "Unlock/UsingBtn")));
        Assert.Equal(useButton, card.useBtn!.activeSelf);
        // A card has separate images for its locked and its owned side, so the sprite is checked
        // on the side that shows.
        if (locked)
        {
            Assert.Equal("3000", rig.Text(card, "Lock/BuyBtn/Cost"));
            Assert.Equal("cost_coin", card.costIcon!.sprite!.name);
            Assert.Equal("i_background102", card.iconLock!.sprite!.name);
        }
        else Assert.Equal("i_background102", card.icon!.sprite!.name);
        rig.Screen.AssertDrawnClean();
    }

    [Fact]
    public void Season_skins_are_listed_once_owned_and_the_box_skins_are_for_sale()
    {
        using var rig = new ShopRig(login: false);
        var shop = rig.OpenShop(2);
        // Season skin 1003 is missing while it isn't owned, whereas 113 is listed from the start
        // with a price in bamboo.
        Assert.Equal(new[] { 101, 102, 103, 113 }, Ids(shop));
        var bamboo = Card(rig, 113);
        Assert.Equal(("120", "cost_bamboo"), (rig.Text(bamboo, "Lock/BuyBtn/Cost"), bamboo.costIcon!.sprite!.name));

        Skin(1003).Status = 1;
        // The list is built from the statuses at the time of the call, so a changed status appears
        // only after a refresh.
        shop.RefreshSkins();
        Assert.Equal(new[] { 101, 102, 103, 113, 1003 }, Ids(shop));

        // Switching the toggle is enough to change the kind listed: 0 is backgrounds, 1 boards, 2
        // pieces.
        shop.skinTabBtn[2].GetComponent<Toggle>()!.isOn = true;
        rig.Settle();
        Assert.Equal(new[] { 301, 302, 303, 313 }, Ids(shop));
        Assert.Equal("i_piece313", Card(rig, 313).iconLock!.sprite!.name);

        // a board shows its texture instead
        shop.skinTabBtn[1].GetComponent<Toggle>()!.isOn = true;
        rig.Settle();
        var board = Card(rig, 203);
        Assert.Equal("f_board_203", board.boardIconLock!.texture!.name);
        Assert.False(board.iconLock!.gameObject.activeSelf);
    }

    /// <summary>
    /// Reads the list behind the scroller rather than the cards, so it also counts skins that have
    /// no card on screen.
    /// </summary>
    static int[] Ids(ShopBoard shop) => ((SkinInfo[])shop.skinScroller!.Data!).Select(i => i.Data.SkinId).ToArray();

    [Fact]
    public void Bought_online_the_servers_amounts_are_taken_and_no_coins_go_up()
    {
        using var rig = new ShopRig();
        rig.Player.SetCoin(5000, false);
        // The amounts differ on purpose from local arithmetic: 5000 less the price of 3000 would
        // leave 2000, so ending with 2500 proves that the server's figure was taken.
        rig.Server.On("Shop.BuySkin", Reply.Result(new JsonObject { ["bamboo"] = 7, ["coin"] = 2500 }));
        rig.OpenShop(2);
        // Counted after the shop has opened, so that uploads from the login are not blamed on the
        // purchase.
        int uploads = rig.Server.Requests("User.UploadCoin").Count;

        rig.Tap(Card(rig, 102), "Lock/BuyBtn");
        rig.Until(() => Skin(102).Status == 1);

        var p = rig.Server.Requests("Shop.BuySkin").Single().P!;
        Assert.Equal((102, 5000), ((int)p["skinId"]!, (int)p["coin"]!));
        Assert.Equal((2500, 7), (rig.Player.Coin, rig.Player.Bamboo));
        Assert.Equal(LocalizedUtil.t("UI_SHOPCOINITEM_ONBUYCLICK_1"), Shown.Tip);
        // The server already knows about this purchase, so the statuses need no upload of their
        // own.
        Assert.False(Services.Skin.NeedUploadSkin);
        rig.Drain();
        Assert.Equal(uploads, rig.Server.Requests("User.UploadCoin").Count);
        Assert.True(rig.Shows(Card(rig, 102), "Unlock/UseBtn"));
    }

    [Fact]
    public async Task A_refused_purchase_changes_nothing_and_a_second_tap_waits_for_the_first_answer()
    {
        using var rig = new ShopRig();
        rig.Player.SetCoin(5000, false);
        // Accepts the request without answering it; the test answers that same request further
        // down.
        rig.Server.On("Shop.BuySkin", Reply.Never);
        rig.OpenShop(2);
        var card = Card(rig, 102);
        rig.Tap(card, "Lock/BuyBtn");
        rig.Until(() => rig.Server.Requests("Shop.BuySkin").Count == 1);
        // the waiting tip gives up after three seconds; the button still waits
        rig.Screen.Run(3.5f);
        Assert.False(WaitTip.Ins!.gameObject.activeSelf);
        rig.Tap(card, "Lock/BuyBtn");
        // Gives a wrongly sent second request time to arrive; without it the count below could
        // pass too early.
        rig.Drain();
        Assert.Single(rig.Server.Requests("Shop.BuySkin"));

        // The server's error text is shown as the tip unchanged, and neither the status nor the
        // coins may have moved.
        await rig.Server.RespondAsync(rig.Server.Requests("Shop.BuySkin")[0], Reply.Error("余额不足"));
        rig.Until(() => Shown.Tip == "余额不足");
        Assert.Equal((0, 5000), (Skin(102).Status, rig.Player.Coin));
        // answered: the button takes taps again
        rig.Server.On("Shop.BuySkin", Reply.Result(new JsonObject { ["bamboo"] = 0, ["coin"] = 2000 }));
        rig.Tap(card, "Lock/BuyBtn");
        rig.Until(() => Skin(102).Status == 1);
        Assert.Equal(2, rig.Server.Requests("Shop.BuySkin").Count);
    }

    // off the game server a coin skin is paid on the device and goes up with the next skin upload
    [Theory]
    [InlineData(false, 5000, 1, 2000, "UI_SHOPCOINITEM_ONBUYCLICK_1")]
    [InlineData(true, 5000, 1, 2000, "UI_SHOPCOINITEM_ONBUYCLICK_1")]
    [InlineData(false, 2999, 0, 2999, "UI_SHOPPROPITEM_ONBUYCLICK")]
    [InlineData(true, 100, 0, 100, "UI_SHOPPROPITEM_ONBUYCLICK")]
    public void A_coin_skin_is_paid_on_the_device_offline_or_logged_out(bool network, int coins, int status, int left, string tip)
    {
        // The skin costs 3000, so 5000 coins leave 2000, while 2999 is one short and leaves
        // everything as it was. Being logged out with a network behaves like having no network.
        using var rig = new ShopRig(login: false);
        if (!network) rig.Offline();
        rig.Player.SetCoin(coins, false);
        rig.OpenShop(2);
        rig.Tap(Card(rig, 102), "Lock/BuyBtn");
        // Checked straight after the tap with no waiting, since on this path the purchase is
        // complete before the tap returns.
        Assert.Equal((status, left), (Skin(102).Status, rig.Player.Coin));
        Assert.Equal(LocalizedUtil.t(tip), Shown.Tip);
        Assert.Equal(status == 1, Services.Skin.NeedUploadSkin);
        // The mark is also stored in the preferences, not only held in memory by the service.
        Assert.Equal(status == 1, PlayerPrefsAES.GetBool(SkinService.NeedUploadSkinKey, false));
        Assert.Empty(rig.Server.Requests("Shop.BuySkin"));
    }

    /// <summary>
    /// Bamboo is never spent on the device here. The tip depends on what is missing: without a
    /// network it reports that, with one it asks for the login. In both cases the status, the
    /// balance and the server stay untouched.
    /// </summary>
    [Theory]
    [InlineData(false, "UI_SHOPCOINITEM_ONBUYCLICK")]
    [InlineData(true, "Please_Login_First")]
    public void A_bamboo_skin_needs_the_game_server(bool network, string tip)
    {
        using var rig = new ShopRig(login: false);
        if (!network) rig.Offline();
        rig.Player.Bamboo = 500;
        rig.OpenShop(2);
        rig.Tap(Card(rig, 103), "Lock/BuyBtn");
        Assert.Equal(LocalizedUtil.t(tip), Shown.Tip);
        Assert.Equal((0, 500), (Skin(103).Status, rig.Player.Bamboo));
        Assert.Empty(rig.Server.Requests("Shop.BuySkin"));
    }

    [Fact]
    public void Using_a_skin_offline_restyles_at_once_and_marks_the_statuses_for_upload()
    {
        using var rig = new ShopRig(login: false);
        Skin(102).Status = 1;
        var heard = new List<int>();
        // Registered before the shop opens, to prove that using a skin notifies listeners exactly
        // once, with the new id.
        Services.Skin.RegisterSkinChange(SkinType.Background, heard.Add);
        var shop = rig.OpenShop(2);
        var listener = shop.GetComponentInChildren<SkinListener>()!;
        Assert.Equal(101, listener.ShownSkinId);

        rig.Tap(Card(rig, 102), "Unlock/UseBtn");
        Assert.Equal(new[] { 102 }, heard);
        Assert.Equal(102, listener.ShownSkinId);
        // Putting on 102 returns 101 to owned, which keeps a single background in use.
        Assert.Equal((2, 1), (Skin(102).Status, Skin(101).Status));
        Assert.True(Services.Skin.NeedUploadSkin);
        Assert.Equal(LocalizedUtil.t("UI_SHOPSKINITEM_ONUSECLICK"), Shown.Tip);
        Assert.True(rig.Shows(Card(rig, 102), "Unlock/UsingBtn"));
        Assert.True(rig.Shows(Card(rig, 101), "Unlock/UseBtn"));
        // `heard.Add` creates a new delegate here, but it equals the registered one because target
        // and method are the same, so it can be used to remove it.
        Services.Skin.RemoveSkinChange(SkinType.Background, heard.Add);
    }

    [Fact]
    public void Using_a_skin_online_asks_the_server_first_and_an_unowned_skin_is_never_used()
    {
        using var rig = new ShopRig();
        Skin(302).Status = 1;
        rig.Server.On("Shop.UseSkin", Reply.Result(null));
        var shop = rig.OpenShop(2);
        shop.skinTabBtn[2].GetComponent<Toggle>()!.isOn = true;
        rig.Settle();

        rig.Tap(Card(rig, 302), "Unlock/UseBtn");
        rig.Until(() => Skin(302).Status == 2);
        var p = rig.Server.Requests("Shop.UseSkin").Single().P!;
        // The request names the piece being taken off as well as the new one; 301 was worn until
        // now.
        Assert.Equal((302, 301), ((int)p["skinId"]!, (int)p["oldId"]!));
        Assert.False(Services.Skin.NeedUploadSkin);

        // the use button of an unowned skin is hidden with its card's owned side; pressed anyway, it refuses
        Card(rig, 303).OnUseClick();
        Assert.Equal(0, Skin(303).Status);
        Assert.Equal(2, Skin(302).Status);
        // The refusal is logged as a warning that names the skin, and the drain below shows that
        // no second request follows it.
        Assert.Contains(rig.Screen.Log.Warnings, w => w.Message.Contains("303"));
        rig.Drain();
        Assert.Single(rig.Server.Requests("Shop.UseSkin"));
    }

    [Fact]
    public void The_preview_shows_the_area_of_the_skins_kind()
    {
        using var rig = new ShopRig(login: false);
        rig.OpenShop(2);
        rig.Tap(Card(rig, 113), "ViewBtn");
        rig.Settle();
        var view = rig.Screen.Get<SkinViewDialog>("SkinViewDialog");
        // Only the area for the skin's kind may be active; a background fills each of its preview
        // images with the same texture.
        Assert.True(view.bgObj!.activeSelf);
        Assert.False(view.boardObj!.activeSelf || view.pieceObj!.activeSelf);
        Assert.All(view.bgViews, v => Assert.Equal("f_bg_113", v.texture!.name));
        rig.Screen.AssertDrawnClean();

        rig.Screen.Tap("SkinViewDialog/Layout/Done");
        rig.Settle();
        SkinViewDialog.Show(SkinType.Piece, 313);
        rig.Settle();
        // The dialog was closed in between, so it is looked up again rather than read through the
        // earlier reference.
        view = rig.Screen.Get<SkinViewDialog>("SkinViewDialog");
        Assert.Equal((false, true), (view.bgObj!.activeSelf, view.pieceObj!.activeSelf));
        Assert.Equal("i_piece313", view.pieceView!.sprite!.name);
    }
}
