/*
 * Plays purchases on the shop's coin tab (1) and prop tab (3) through a ShopRig, which supplies
 * the player, the scripted game server and the screen. A test sets balances and replies, opens a
 * tab, finds a row by its order id and taps its button, then compares the player's amounts, the
 * tip and the requests sent. Answers arrive after the tap, so tests wait with Until for an
 * expected result and call Drain before asserting that nothing further happened.
 */
using System.Text.Json.Nodes;
using Engine;
using GameClient;
using UI;

namespace Client.Tests.Shop;

public class CoinAndPropTests
{
    /// <summary>
    /// A row without data compares null with the id and is passed over instead of throwing.
    /// </summary>
    static ShopCoinItem CoinRow(ShopRig rig, int orderId) => rig.Row<ShopCoinItem>(r => r._coinData?.OrderID == orderId);

    static ShopPropItem PropRow(ShopRig rig, int orderId) => rig.Row<ShopPropItem>(r => r._propData?.OrderId == orderId);

    [Fact]
    public void The_coin_tab_lists_the_packs_once_per_screen_with_the_free_one_first()
    {
        using var rig = new ShopRig(login: false);
        var shop = rig.OpenShop(1);
        var packs = shop._coinData!;
        Assert.True(packs[0].ByAd);
        Assert.All(packs.Skip(1), p => Assert.False(p.ByAd));
        var free = CoinRow(rig, packs[0].OrderID);
        Assert.Equal((true, false), (rig.Shows(free, "FreeBtn"), rig.Shows(free, "BuyBtn")));
        var paid = CoinRow(rig, packs[1].OrderID);
        Assert.Equal(("x" + packs[1].Count, packs[1].Cost.ToString()), (rig.Text(paid, "Count"), rig.Text(paid, "BuyBtn/Cost")));
        Assert.False(rig.Shows(paid, "FreeBtn"));
        rig.Screen.AssertDrawnClean();

        shop.SwitchTab(3);
        shop.SwitchTab(1);
        // Same compares references, so a catalogue loaded again with equal contents would fail
        // here.
        Assert.Same(packs, shop._coinData);
    }

    [Theory]
    [InlineData(false, false, "UI_SHOPCOINITEM_ONBUYCLICK")]
    [InlineData(true, false, "Please_Login_First")]
    [InlineData(true, true, "UI_SHOPCOINITEM_ONBUYCLICK_1")]
    public void Coins_are_sold_by_the_game_server_only(bool network, bool login, string tip)
    {
        // The first case lacks both network and login and still gets the offline tip, so the
        // network is what the player hears about first.
        using var rig = new ShopRig(login: login);
        if (!network) rig.Offline();
        rig.Player.SetCoin(40, false);
        rig.Player.Bamboo = 30;
        // The reply holds new totals, not changes: 40 coins become 1040 and 30 bamboo become 20,
        // just as sent.
        rig.Server.On("Shop.BuyCoin", Reply.Result(new JsonObject { ["bamboo"] = 20, ["coin"] = 1040 }));
        var shop = rig.OpenShop(1);
        // Counted before the purchase so that earlier uploads do not matter. The number must be
        // the same after Drain, because coins the server has just set need not be sent back to it.
        int uploads = rig.Server.Requests("User.UploadCoin").Count;
        var pack = shop._coinData![1];
        rig.Tap(CoinRow(rig, pack.OrderID), "BuyBtn");
        if (login) rig.Until(() => rig.Player.Coin == 1040);
        Assert.Equal(LocalizedUtil.t(tip), Shown.Tip);
        Assert.Equal(login ? (1040, 20) : (40, 30), (rig.Player.Coin, rig.Player.Bamboo));
        var sent = rig.Server.Requests("Shop.BuyCoin");
        Assert.Equal(login ? 1 : 0, sent.Count);
        if (!login) return;
        // The request carries the coin balance from before the purchase, 40, next to the order id.
        Assert.Equal((pack.OrderID, 40), ((int)sent[0].P!["orderId"]!, (int)sent[0].P!["coin"]!));
        rig.Drain();
        Assert.Equal(uploads, rig.Server.Requests("User.UploadCoin").Count);
    }

    // a row's request is sent once until the game server answers, however long the waiting tip stays
    [Theory]
    [InlineData("Shop.BuyCoin", 1)]
    [InlineData("Shop.BuyProp", 3)]
    public void A_rows_buy_button_waits_for_the_game_servers_answer(string request, int tab)
    {
        using var rig = new ShopRig();
        rig.Player.SetCoin(5000, false);
        rig.Player.Bamboo = 500;
        rig.Server.On(request, Reply.Never);
        var shop = rig.OpenShop(tab);
        Component row = tab == 1 ? CoinRow(rig, shop._coinData![1].OrderID) : PropRow(rig, shop._propData!.First(b => !b.ByAd).OrderId);
        rig.Tap(row, "BuyBtn");
        rig.Until(() => rig.Server.Requests(request).Count == 1);
        // Time runs on before the second tap, so a guard that lasted only as long as the waiting
        // tip would let a second request out.
        rig.Screen.Run(3.5f);
        rig.Tap(row, "BuyBtn");
        rig.Drain();
        Assert.Single(rig.Server.Requests(request));
    }

    [Theory]
    [InlineData(true, 300)]
    [InlineData(false, 0)]
    public void A_free_pack_or_bundle_is_granted_only_for_a_video_watched_to_the_end(bool watched, int coins)
    {
        using var rig = new ShopRig(login: false);
        rig.Video(watched);
        var shop = rig.OpenShop(1);
        var free = shop._coinData![0];
        // Ties the 300 in the case data to the packaged catalogue, so a changed pack fails here
        // and not as a wrong grant.
        Assert.Equal(300, free.Count);
        rig.Tap(CoinRow(rig, free.OrderID), "FreeBtn");
        rig.Until(() => rig.HostCalls("showVideoAds") == 1);
        // Gives a late grant time to arrive; without it the expected 0 for a video broken off
        // could pass too early.
        rig.Drain(5);
        Assert.Equal(coins, rig.Player.Coin);

        shop.SwitchTab(3);
        rig.Settle();
        var bundle = shop._propData!.First(b => b.ByAd && b.Prop == PropType.Hint);
        Assert.True(rig.Shows(PropRow(rig, bundle.OrderId), "AdBtn"));
        Assert.False(rig.Shows(PropRow(rig, bundle.OrderId), "BuyBtn"));
        rig.Tap(PropRow(rig, bundle.OrderId), "AdBtn");
        // The count runs on from the coin pack's video, hence 2 for the second one.
        rig.Until(() => rig.HostCalls("showVideoAds") == 2);
        rig.Drain(5);
        Assert.Equal(watched ? bundle.Count : 0, rig.Player.GetPropAmount(PropType.Hint));
        if (watched) Assert.Equal(LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK_1", bundle.Count), Shown.Tip);
    }

    // (network, logged in, currency) -> the game server sells it, the device pays coins, or a tip
    [Theory]
    [InlineData(true, true, 0, "server", "UI_SHOPPROPITEM_ONBUYCLICK_1")]
    [InlineData(true, true, 1, "server", "UI_SHOPPROPITEM_ONBUYCLICK_1")]
    [InlineData(false, false, 1, "none", "UI_SHOPCOINITEM_ONBUYCLICK")]
    [InlineData(true, false, 1, "none", "Please_Login_First")]
    [InlineData(false, false, 0, "device", "UI_SHOPPROPITEM_ONBUYCLICK_1")]
    [InlineData(true, false, 0, "device", "UI_SHOPPROPITEM_ONBUYCLICK_1")]
    public void A_prop_bundle_goes_where_it_can_be_paid(bool network, bool login, int costType, string road, string tip)
    {
        // With network and login, either currency goes to the server. Without a login, coins (0)
        // are still spent on the device, online or not, while bamboo (1) is refused with a tip.
        using var rig = new ShopRig(login: login);
        if (!network) rig.Offline();
        rig.Player.SetCoin(1000, false);
        rig.Player.Bamboo = 50;
        rig.Player.SetPropAmount(PropType.UndoMove, 2, false);
        // "cur" is the new total of the prop: the 2 held become 22, whatever count the bundle
        // itself names.
        rig.Server.On("Shop.BuyProp", Reply.Result(new JsonObject { ["bamboo"] = 30, ["coin"] = 990, ["cur"] = 22 }));
        var shop = rig.OpenShop(3);
        var bundle = shop._propData!.First(b => b.Prop == PropType.UndoMove && !b.ByAd && b.CostType == costType);
        int uploads = rig.Server.Requests("Shop.UpdateItems").Count;
        var row = PropRow(rig, bundle.OrderId);
        Assert.Equal(costType == 0 ? "cost_coin" : "cost_bamboo", row.costIcon!.sprite!.name);
        rig.Tap(row, "BuyBtn");
        if (road == "server") rig.Until(() => rig.Player.GetPropAmount(PropType.UndoMove) == 22);

        // The start is 1000 coins, 50 bamboo and 2 undos. The server road ends on the reply's
        // totals, the device road takes off the bundle's price and adds its count, and a refusal
        // changes nothing.
        var (coins, bamboo, undo) = road switch
        {
            "server" => (990, 30, 22),
            "device" => (1000 - bundle.CostAmount, 50, 2 + bundle.Count),
            _ => (1000, 50, 2),
        };
        Assert.Equal((coins, bamboo, undo), (rig.Player.Coin, rig.Player.Bamboo, rig.Player.GetPropAmount(PropType.UndoMove)));
        // The success tip is filled with the amount now held, not the amount bought, so it reads
        // 22 on the server road.
        Assert.Equal(tip == "UI_SHOPPROPITEM_ONBUYCLICK_1" ? LocalizedUtil.t(tip, undo) : LocalizedUtil.t(tip), Shown.Tip);
        Assert.Equal(road == "server" ? 1 : 0, rig.Server.Requests("Shop.BuyProp").Count);
        // the device's own grant waits for upload; the server's amounts are taken as they are
        Assert.Equal(road == "device", rig.Player.NeedUploadProp);
        if (road == "server")
        {
            Assert.Equal(bundle.OrderId, (int)rig.Server.Requests("Shop.BuyProp")[0].P!["orderId"]!);
            rig.Drain();
            Assert.Equal(uploads, rig.Server.Requests("Shop.UpdateItems").Count);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_bundle_beyond_the_players_coins_is_refused_on_the_device(bool tv)
    {
        using var rig = new ShopRig(login: false);
        rig.Client.Config.TVMode = tv;
        rig.Offline();
        rig.Player.SetCoin(10, false);
        var shop = rig.OpenShop(3);
        // The test needs this bundle to cost more than the 10 coins set above.
        var bundle = shop._propData!.First(b => b.CostType == 0 && !b.ByAd);
        rig.Tap(PropRow(rig, bundle.OrderId), "BuyBtn");
        // TV mode shows a fixed Chinese text, while the other mode looks its tip up by key. In
        // both, coins and props stay as they were.
        Assert.Equal(tv ? "铜钱不足" : LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK"), Shown.Tip);
        Assert.Equal((10, 0), (rig.Player.Coin, rig.Player.GetPropAmount(bundle.Prop)));
    }
}
