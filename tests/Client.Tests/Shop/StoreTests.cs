/*
 * Exercises the store page, from the rows built out of the purchase catalogue to the payment and
 * the bamboo it brings. A tap on a pack first passes the checks that can stop it (a payment still
 * open, a missing identity, the cloud edition's question), and only then is an order created and
 * the native host asked to pay. A granted payment updates the player's bamboo and rebuilds the
 * rows. Other tests cover the bamboo counter's pulse and the video that earns bamboo. Most tests
 * set a catalogue before opening the page through `OpenStore`.
 */
using Engine;
using GameClient;
using UI;
using ZelPlugin.Localization;

namespace Client.Tests.Shop;

public class StoreTests
{
    /// <summary>
    /// What the platform answers when an order is created; tests that expect a payment to reach the
    /// host need it.
    /// </summary>
    const string Created = """{"usPrice":0.99,"cnPrice":6,"orderId":"o1","ext":{}}""";

    static StoreListItem Pack(ShopRig rig, int id) => rig.Row<StoreListItem>(r => r.product?.ID == id);

    /// <summary>
    /// Waits for at least one row, so a catalogue with a product must be set first; with an empty
    /// one this wait is never met.
    /// </summary>
    static StoreBoard OpenStore(ShopRig rig)
    {
        StoreBoard.Show();
        var store = rig.Screen.Get<StoreBoard>("StoreBoard");
        rig.Until(() => store.scroller!.Data is { Count: > 0 });
        rig.Settle();
        return store;
    }

    [Fact]
    public void A_pack_shows_its_bamboo_and_first_purchase_flag_and_a_granted_purchase_refills_the_store()
    {
        using var rig = new ShopRig();
        // The display order is the reverse of the order listed, so the check for 2 before 1 shows
        // that the store sorts by `order`.
        rig.Catalogue(ShopRig.Order(1, info: "\"bamboo\":60,\"firstPay\":true", order: 2), ShopRig.Order(2, info: "\"bamboo\":320", cn: 30, order: 1));
        OpenStore(rig);
        var first = Pack(rig, 1);
        Assert.Equal(("P1", "X60", "￥6"), (rig.Text(first, "Name"), rig.Text(first, "Desc"), rig.Text(first, "Price/Label")));
        Assert.True(rig.Shows(first, "Flag") && rig.Shows(first, "Marker"));
        Assert.Equal("首充额外送60君子竹", rig.Text(first, "Flag/Label"));
        Assert.Equal((60, 6f, 0.99f), (first.bamboo, first.rmbPay, first.usPay));
        Assert.False(rig.Shows(Pack(rig, 2), "Flag"));
        // in display order
        Assert.Equal(new[] { 2, 1 }, rig.Screen.Get<StoreBoard>("StoreBoard").scroller!.Data!.Cast<IAPProduct>().Select(p => p.ID));
        rig.Screen.AssertDrawnClean();

        // paid and granted: the bonus is spent, so the rebuilt catalogue no longer offers it
        rig.Platform.AnswerP("Order.CreateOrder", Created);
        rig.PayResults.Reply("/http", 200, """{"P":{"bamboo":120}}""");
        rig.Catalogue(ShopRig.Order(1, info: "\"bamboo\":60", order: 2), ShopRig.Order(2, info: "\"bamboo\":320", cn: 30, order: 1));
        rig.Screen.UI.Click(first.gameObject);
        rig.Until(() => Shown.Tip == LocalizedUtil.t("PaySuccessed"));
        // The row is looked up on each try, as the rebuilt catalogue may bind the product to
        // another row.
        rig.Until(() => !rig.Shows(Pack(rig, 1), "Flag"));
        Assert.Equal(120, rig.Player.Bamboo);
    }

    [Fact]
    public void A_pack_ignores_taps_until_its_payment_is_answered_and_a_failed_one_says_so()
    {
        using var rig = new ShopRig();
        rig.Catalogue(ShopRig.Order(1));
        rig.Platform.AnswerP("Order.CreateOrder", Created);
        rig.Host.Answers["order"] = _ => Client.Tests.Fakes.FakeNativeHost.Hold;
        OpenStore(rig);
        var pack = Pack(rig, 1);
        rig.Screen.UI.Click(pack.gameObject);
        rig.Until(() => rig.HostCalls("order") == 1);
        // Runs past the waiting tip's three seconds, so that the second tap tests the pack itself.
        rig.Screen.Run(3.5f);
        rig.Screen.UI.Click(pack.gameObject);
        rig.Drain();
        Assert.Equal(1, rig.HostCalls("order"));

        var (_, id) = rig.Host.Held.Single();
        // A host answer of "null" counts as a failed payment, and for that the pay results are not
        // even asked.
        rig.Host.Callback!.onCallback(id, "null");
        rig.Until(() => Shown.Tip == LocalizedUtil.t("PayFailure"));
        Assert.Empty(rig.PayResults.Requests);
        // Now the host answers at once. A second call to it shows that the failure has released
        // the pack for another try.
        rig.Host.Answers["order"] = _ => "null";
        rig.Screen.UI.Click(pack.gameObject);
        rig.Until(() => rig.HostCalls("order") == 2);
    }

    /// <summary>
    /// One yuan is 100 coins, so 6 gives 600, and NaN gives 0. The float 0.015 lies just below its
    /// decimal value: multiplied in double precision it stays under 1.5 and would round to 1, so
    /// the expected 2 also pins down how the product is taken.
    /// </summary>
    [Theory]
    [InlineData(6f, 600)]
    [InlineData(0.1f, 10)]
    [InlineData(19.99f, 1999)]
    [InlineData(0.015f, 2)]
    [InlineData(float.NaN, 0)]
    public void Cloud_coins_are_a_hundred_a_yuan_to_the_nearest_coin(float yuan, long coins) =>
        Assert.Equal(coins, StoreListItem.CloudCoins(yuan));

    // The bonus flag, the cloud coins and the question are the store's own Chinese wording in every language,
    // and they still fit their rows and the dialog in the narrow and the wide window.
    [Theory]
    [InlineData(LanguageEnum.zh, 1080, 1920)]
    [InlineData(LanguageEnum.en, 540, 960)]
    [InlineData(LanguageEnum.vi, 1920, 1080)]
    [InlineData(LanguageEnum.en, 1536, 2048)]
    public void The_cloud_edition_prices_in_cloud_coins_and_asks_before_it_pays(LanguageEnum language, int width, int height)
    {
        using var rig = new ShopRig(language: language, width: width, height: height);
        // Set before the store opens, because the rows take their price label from the edition
        // when they are bound.
        rig.Client.Config.IsVelmora = true;
        rig.Catalogue(ShopRig.Order(1, info: "\"bamboo\":60,\"firstPay\":true"));
        rig.Platform.AnswerP("Order.CreateOrder", Created);
        rig.Host.Answers["order"] = _ => "null";
        OpenStore(rig);
        var pack = Pack(rig, 1);
        Assert.Equal(("600云币", "首充额外送60君子竹"), (rig.Text(pack, "Price/Label"), rig.Text(pack, "Flag/Label")));
        rig.Screen.AssertDrawnClean();

        rig.Screen.UI.Click(pack.gameObject);
        rig.Settle();
        Assert.Equal("是否花费600云币购买P1", Shown.Dialog!.ContentText.text);
        rig.Screen.AssertDrawnClean();
        // Declining must end the purchase before the host is asked; the drain gives a stray call
        // time to show up.
        Shown.Press(false);
        rig.Drain();
        Assert.Equal(0, rig.HostCalls("order"));

        rig.Screen.UI.Click(pack.gameObject);
        rig.Settle();
        // The same pack asks again after a refusal, and only this confirmation leads to the host.
        Shown.Press(true);
        rig.Until(() => rig.HostCalls("order") == 1);
    }

    [Fact]
    public void An_account_without_a_bound_identity_goes_to_the_binding_page_and_pays_nothing()
    {
        using var rig = new ShopRig();
        rig.Client.Config.UsePerlo = true;
        // Together with the setting above, this makes the tap open the identity panel on its
        // binding page instead of its login page.
        PLPassLogin.isBindCard = false;
        rig.Catalogue(ShopRig.Order(1));
        rig.Platform.AnswerP("Order.CreateOrder", Created);
        OpenStore(rig);
        rig.Screen.UI.Click(Pack(rig, 1).gameObject);
        rig.Settle();
        var panel = rig.Screen.Get<PLPassUI>("PLPass");
        Assert.True(panel.pageBindCard.activeSelf);
        Assert.False(panel.pageLogin.activeSelf);
        // Both ends are checked after the drain: no order was created on the platform and no
        // payment reached the host.
        rig.Drain();
        Assert.Equal(0, rig.HostCalls("order"));
        Assert.Empty(rig.Platform.CallsOf("Order.CreateOrder"));
    }

    [Fact]
    public void The_bamboo_count_pulses_only_while_the_page_shows_and_a_hidden_page_leaves_it_at_its_size()
    {
        using var rig = new ShopRig();
        rig.Catalogue(ShopRig.Order(1));
        var store = OpenStore(rig);
        var count = store.bambooCountText!;
        Assert.Equal("X" + rig.Client.Config.AdRewardBamboo, store.awardBambooText!.text);

        rig.Player.Bamboo = 10;
        // Samples the pulse near its height: after 0.1 seconds the text is over 1.1 times its
        // size, and after 0.5 in all it is back at 1.
        rig.Screen.Run(0.1f);
        Assert.Equal("10", count.text);
        Assert.True(count.transform.localScale.x > 1.1f);
        rig.Screen.Run(0.4f);
        Assert.Equal(1f, count.transform.localScale.x, 3);

        // the same number again: no pulse
        store.OnBambooChanged(null!, Array.Empty<object?>());
        rig.Screen.Run(0.1f);
        Assert.Equal(1f, count.transform.localScale.x, 3);

        // hidden in the middle of a pulse: it stops at the text's own size
        rig.Player.Bamboo = 20;
        rig.Screen.Run(0.1f);
        Assert.True(count.transform.localScale.x > 1.1f);
        // Opening the shop hides the store in mid-pulse; if the scale were left as it was, the
        // text would still be enlarged on return.
        ShopBoard.Show(0);
        rig.Settle();
        Assert.False(store.gameObject.activeInHierarchy);
        Assert.Equal(1f, count.transform.localScale.x, 3);
        // A hidden page still takes the new number, but must not start a pulse for it.
        rig.Player.Bamboo = 30;
        Assert.Equal("30", count.text);
        rig.Screen.Run(0.3f);
        Assert.Equal(1f, count.transform.localScale.x, 3);
    }

    /// <summary>
    /// Bamboo is claimed only if a video is ready and watched to the end. With none ready, the test
    /// stops at the tip, since the host is not asked to show one.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void The_stores_video_asks_the_game_server_for_bamboo_only_when_watched(bool ready, bool watched, int claims)
    {
        using var rig = new ShopRig();
        rig.Catalogue(ShopRig.Order(1));
        if (ready) rig.Video(watched);
        // The server's answer is the new total, not an increase: the player ends up with exactly
        // 140.
        rig.Server.On("User.UpdateBamboo", Reply.Result(System.Text.Json.Nodes.JsonValue.Create(140)));
        OpenStore(rig);
        rig.Screen.Tap("StoreBoard/Bamboo/Add");
        rig.Settle();
        Assert.Equal(LocalizedUtil.t("SeeVideoForBamBoo"), Shown.Dialog!.ContentText.text);
        Shown.Press(true);
        if (!ready)
        {
            Assert.Equal(LocalizedUtil.t("No_Video_See"), Shown.Tip);
            return;
        }
        rig.Until(() => rig.HostCalls("showVideoAds") == 1);
        // In the unwatched case nothing signals the end, so the drain lets a wrong claim arrive
        // before the requests are counted.
        rig.Drain();
        if (claims == 1) rig.Until(() => rig.Player.Bamboo == 140);
        Assert.Equal(claims, rig.Server.Requests("User.UpdateBamboo").Count);
    }
}
