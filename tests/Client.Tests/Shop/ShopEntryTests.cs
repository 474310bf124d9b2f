/*
 * Drives the shop's screens against scripted answers: a test sets the catalogue, opens a screen,
 * waits with `Until` for the data, then lets `Settle` run a few frames so the rows are bound
 * before it reads or taps them. A payment passes through three fakes in turn: the platform creates
 * the order, the native host is asked to pay, and the pay results endpoint says what was granted.
 * Each answer has to be in place before the step that asks for it. The desktop test uses a plain
 * `ScreenRig`, without the scripted host or the loopback platform.
 */
using Engine;
using GameClient;
using UI;
using ZelPlugin.Security;

namespace Client.Tests.Shop;

/// The bamboo tab, the ways into the shop and the store, and the shop on the desktop, which has no catalogue.
public class ShopEntryTests
{
    /// <summary>
    /// Finds the row by the product bound to it, not by its position; `rig.Row` throws when no
    /// shown row carries that id.
    /// </summary>
    static ShopBambooItem Row(ShopRig rig, int id) => rig.Row<ShopBambooItem>(r => r._bambooInfo?.ID == id);

    /// <summary>
    /// The bonus is half the pack in whole numbers, rounded down: 75 gives 37, and a pack of 1
    /// gives 0 but still shows "+0". Without the first purchase flag the count stands alone.
    /// </summary>
    [Theory]
    [InlineData(75, true, "x37+37")]
    [InlineData(100, true, "x50+50")]
    [InlineData(1, true, "x0+0")]
    [InlineData(60, false, "x60")]
    public void A_bamboo_row_counts_its_first_purchase_bonus_as_half_the_pack(int bamboo, bool firstPay, string count)
    {
        using var rig = new ShopRig();
        rig.Catalogue(ShopRig.Order(1, $$"""{"bamboo":{{bamboo}}}""", firstPay ? "\"firstPay\":true" : ""));
        var shop = rig.OpenShop(0);
        // The array fills when the catalogue arrives, but the row gets its texts only in the
        // frames after that, hence the `Settle` that follows.
        rig.Until(() => shop._bambooInfos.Length == 1);
        rig.Settle();
        var row = Row(rig, 1);
        Assert.Equal((count, firstPay), (rig.Text(row, "Count"), rig.Shows(row, "First")));
        Assert.Equal(("￥6", true, false), (rig.Text(row, "BuyBtn/Price"), rig.Shows(row, "BuyBtn"), rig.Shows(row, "FreeBtn")));
        Assert.False(shop.loading!.gameObject.activeSelf);
    }

    [Fact]
    public void A_product_that_costs_nothing_shows_its_free_button_and_the_status_line_waits_with_the_catalogue()
    {
        using var rig = new ShopRig();
        rig.Catalogue(ShopRig.Order(1, cn: 0), ShopRig.Order(2, cn: 12, order: 1));
        // Holds the list back until `gate` is set, so the waiting status line can be read. `Hold`
        // is given the whole answer with its `P` member, where `AnswerP` takes only the list.
        var gate = rig.Platform.Hold("Order.GetList", "{\"P\":[" + ShopRig.Order(1, cn: 0) + "," + ShopRig.Order(2, cn: 12, order: 1) + "]}");
        var shop = rig.OpenShop(0);
        Assert.Equal(LocalizedUtil.t("CHAT_LIST_BOARD_REFRESH_2"), rig.Text(shop, "Content/Loading/Label"));
        gate.SetResult();
        rig.Until(() => shop._bambooInfos.Length == 2);
        rig.Settle();
        Assert.False(shop.loading!.gameObject.activeSelf);
        Assert.Equal((true, false), (rig.Shows(Row(rig, 1), "FreeBtn"), rig.Shows(Row(rig, 1), "BuyBtn")));
        Assert.Equal("￥12", rig.Text(Row(rig, 2), "BuyBtn/Price"));
    }

    [Fact]
    public void A_bamboo_row_pays_once_at_a_time_and_a_granted_pack_reloads_the_tab()
    {
        using var rig = new ShopRig();
        rig.Catalogue(ShopRig.Order(1, info: "\"firstPay\":true"));
        rig.Platform.AnswerP("Order.CreateOrder", """{"usPrice":0.99,"cnPrice":6,"orderId":"o1","ext":{}}""");
        // Leaves the host's payment call unanswered; it stays in `Host.Held` until the test
        // answers it by its id.
        rig.Host.Answers["order"] = _ => Client.Tests.Fakes.FakeNativeHost.Hold;
        var shop = rig.OpenShop(0);
        rig.Until(() => shop._bambooInfos.Length == 1);
        rig.Settle();
        rig.Tap(Row(rig, 1), "BuyBtn");
        rig.Until(() => rig.HostCalls("order") == 1);
        Assert.True(WaitTip.Ins!.gameObject.activeSelf);
        // Outlasts the waiting tip, so it's the row's own guard, not the tip lying over it, that
        // has to stop the second tap.
        rig.Screen.Run(3.5f);
        rig.Tap(Row(rig, 1), "BuyBtn");
        rig.Drain();
        Assert.Equal(1, rig.HostCalls("order"));

        rig.PayResults.Reply("/http", 200, """{"P":{"bamboo":120}}""");
        // The new catalogue, now without `firstPay`, must be set before the payment is answered,
        // because the grant triggers the reload. The list calls are counted here for the same
        // reason.
        rig.Catalogue(ShopRig.Order(1));
        int lists = rig.Platform.CallsOf("Order.GetList").Count;
        // An empty object from the host counts as paid; the player's 120 bamboo then comes from
        // the pay results answer.
        rig.Host.Callback!.onCallback(rig.Host.Held.Single().Id, "{}");
        rig.Until(() => Shown.Tip == LocalizedUtil.t("PaySuccessed"));
        Assert.Equal(120, rig.Player.Bamboo);
        // A further list call alone would not prove the reload: the bound entry must also have
        // lost its first purchase bonus.
        rig.Until(() => rig.Platform.CallsOf("Order.GetList").Count > lists && !StoreListItem.FirstPay(shop._bambooInfos[0]));
    }

    [Fact]
    public void The_home_screens_entries_and_the_top_bars_counters_lead_into_the_shop_without_opening_it_twice()
    {
        using var rig = new ShopRig();
        // today's sign-in dialog seen already: it would cover the home screen once the server answers
        PlayerPrefsAES.SetLong(DailySignDialog.Show_Sign_Dialog, TimeUtil.LocalNow.Day);
        rig.Screen.Screens.Cover(MainBoard.UINames, false);
        rig.Settle();
        rig.Screen.Tap("MainBoard/BottomBar/Buttons/Shop");
        rig.Until(() => ShopBoard.Ins != null);
        rig.Settle();
        var shop = ShopBoard.Ins!;
        Assert.True(shop.tabBtn[0].isActived);
        // With the shop already open, the counters in the top bar should only switch its tab
        // (coins to 1, bamboo to 0), so the page count must stay as it is here.
        int pages = rig.Screen.Screens.Pages.Count;

        rig.Screen.Tap("TopPanel/Coin/Add");
        rig.Settle();
        Assert.True(shop.tabBtn[1].isActived);
        rig.Screen.Tap("TopPanel/Bamboo");
        rig.Settle();
        Assert.True(shop.tabBtn[0].isActived);
        Assert.Equal(pages, rig.Screen.Screens.Pages.Count);
        Assert.Same(shop, ShopBoard.Ins);

        // the bamboo "+" opens the store, here at once since the player is logged in
        rig.Screen.Tap("TopPanel/Bamboo/Add");
        rig.Settle();
        Assert.True(rig.Screen.Shows("StoreBoard"));
        // The store has to be the topmost page, not merely visible, for its back button to return
        // to the shop beneath it.
        Assert.Same(rig.Screen.Screens.Pages.Peek().Last!.Value, StoreBoard.Group);
        rig.Screen.Tap("StoreBoard/Bottom/BackBtn");
        rig.Settle();
        Assert.Null(StoreBoard.Group);
        rig.Screen.Tap("BottomWithBack/BackBtn");
        rig.Settle();
        Assert.Null(ShopBoard.Ins);

        rig.Screen.Tap("MainBoard/BottomBar/Buttons/RemoveAds");
        rig.Until(() => rig.Screen.Shows("RemoveAdsDialog"));
    }

    [Fact]
    public void On_the_desktop_the_shop_has_no_bamboo_to_sell_and_nothing_to_restore()
    {
        using var rig = new ScreenRig();
        ShopBoard.Show(0);
        // Without a catalogue the status line stays up with a different text from the one shown
        // while a list is loading.
        rig.Until(() => ShopBoard.Ins?.loading is { } l && l.gameObject.activeSelf && l.Text!.text == LocalizedUtil.t("BOOK_BOARD_REFRESH_LIST"));
        Assert.Empty(ShopBoard.Ins!._bambooInfos);
        rig.AssertDrawnClean();
        rig.Screens.Back(true);

        StoreBoard.Show();
        // `Data` is null until the store has bound its list, so waiting for it tells an empty
        // store from one that is not ready yet.
        rig.Until(() => rig.Shows("StoreBoard") && rig.Get<StoreBoard>("StoreBoard").scroller!.Data != null);
        Assert.Empty(rig.Get<StoreBoard>("StoreBoard").scroller!.Data!);
        rig.Screens.Back(true);

        RemoveAdsDialog.Show();
        rig.Until(() => rig.Shows("RemoveAdsDialog"));
        rig.Tap("RemoveAdsDialog/Layout/Buttons/Restore");
        Assert.Equal(LocalizedUtil.t("Restore_Disabled"), Shown.Tip);
        Assert.False(rig.Get<Button>("RemoveAdsDialog/Layout/Buttons/Buy").interactable);
    }
}
