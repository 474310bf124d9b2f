/*
 * Follows in-app purchases through three scripted parties: the platform that lists products and
 * creates orders, the native host that takes the payment, and the game server's HTTP endpoint that
 * says what was granted. The constructor installs the host while the rig is being built, then
 * points the platform and pay result addresses at loopback servers. Tests fill the module's
 * catalogue through Catalogue or build a lone product with Product. Results come by callback, so a
 * test scripts its answers first, pumps the rig until the callback has run, and then checks the
 * answer, the recorded calls, the tip and the player's bamboo.
 */
using Client.Tests.Fakes;
using Client.Tests.Http;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.ZelGameCenter;

namespace Client.Tests.ClientCore;

/// <summary>
/// The tests write static state such as ZelGameCenter.BaseURL; xUnit does not run classes of the
/// same collection in parallel with each other.
/// </summary>
[Collection("KeyResources")]
public class PurchaseTests : IDisposable
{
    readonly FakeNativeHost _host = new();
    /// <summary>
    /// Assigned in the constructor because its installHost callback uses _host, which a field
    /// initialiser may not refer to.
    /// </summary>
    readonly ScreenRig _rig;
    readonly FakeGamePlatform _platform = new();
    readonly FakeHttpServer _gameServer = new();

    FakeNativeHost Host => _host;
    GameClient.Client Client => _rig.Client;
    IAPModule IAP => Client.IAP;
    LogCapture _log => _rig.Log;

    public PurchaseTests()
    {
        // a host that pays (or not) as each test says, beside the loopback game server
        // and a player logged in, so the login road has nothing to say
        _rig = new ScreenRig(login: true, installHost: server =>
        {
            // The server's address is only known once the rig hands the server over, so the init
            // answer is set here, ahead of Install.
            _host.Answers["init"] = _ => $$$"""{"Config":{"GameServer":"{{{server.Url}}}"},"LoginData":{"type":"guest","udid":"fake-device"}}""";
            _host.Install();
        });
        ZelGameCenter.BaseURL = _platform.BaseUrl;
        ZelGameCenter.InternetReachable = () => false; // no session uploads in these tests
        // pay results come from the game server's HTTP endpoint
        Client.Config.GameServer = "ws" + _gameServer.BaseUrl[4..] + "/";
        // This ID is the uid expected in the pay result request; with 0 no request would be made.
        Client.Player.Me.ID = 5;
        // Drops the calls made during start-up, so a test that looks for a single call sees only
        // its own.
        _host.Calls.Clear();
    }

    public void Dispose()
    {
        _gameServer.Dispose();
        _platform.Dispose();
        _rig.Dispose();
    }

    void Until(Func<bool> done) => _rig.Until(done);

    /// <summary>
    /// Builds one order as the platform lists it. The payload decides where it ends up: removeAdv
    /// or newYearBox takes it out of the normal list. Type 0 is a consumable, 1 a one-time product
    /// and 2 a subscription.
    /// </summary>
    static string Order(int id, string payload = """{"bamboo":60}""", int order = 0, string store = "", int type = 0) =>
        $$"""{"id":{{id}},"name":"p{{id}}","payload":[{{payload}}],"info":{"name":"P{{id}}","desc":"d{{id}}","img":"i{{id}}","type":{{type}}},"usPrice":0.99,"cnPrice":6,"order":{{order}},"googlePlayID":"{{store}}"}""";

    /// <summary>
    /// Scripts the list before asking for it and returns after the callback, so the products are
    /// ready for the caller.
    /// </summary>
    void Catalogue(params string[] orders)
    {
        _platform.AnswerP("Order.GetList", "[" + string.Join(",", orders) + "]");
        bool done = false;
        IAP.UpdateProducts(() => done = true);
        Until(() => done);
    }

    [Fact]
    public void TheCatalogueKeepsTheRemoveAdsProductAndTheBoxApartAndInOrder()
    {
        Catalogue(Order(1, order: 2, store: "s1"), Order(2, """{"removeAdv":30}""", store: "ra1"), Order(3, order: 1, store: "s3", type: 1),
            Order(4, """{"removeAdv":90}""", store: "ra2"), Order(5, """{"newYearBox":1}""", store: "box"), Order(6, order: 1, store: "s6"));

        // Of the two removeAdv products only 4 is kept; 2 shows up neither here nor in the product
        // list.
        Assert.Equal(4, IAP.removeAdsIAP!.ID);
        Assert.Equal(5, IAP.newYearBoxIAP!.ID);
        // Sorted by the order field: 3 and 6 share 1 and stay in the order they were listed, then
        // comes 1 with order 2.
        Assert.Equal(new[] { 3, 6, 1 }, IAP.GetProductList().Select(p => p.ID));
        Assert.Equal(new[] { 3, 6, 1 }, IAP.GetProductArray().Select(p => p.ID));
        var product = IAP.Products[3];
        Assert.Equal(("P3", "d3", "i3", IAPProductType.NonConsumable), (product.Name, product.Desc, product.ImgName, product.Type));
        Assert.Equal("""{"productType":1,"desc":"d3","payType":"test"}""", product.OtherInfo.ToString());

        // the host is asked once a run for the prices of everything it sells
        var ask = Host.Calls.Single(c => c.Name == "updatePrice");
        // Maps store ID to product type, hence the 1 for s3. The kept remove-ads product and the
        // box are included, while ra1 is missing because its product was not kept.
        Assert.Equal("""{"s1":0,"s3":1,"s6":0,"ra2":0,"box":0}""", ask.Args[0]);

        // a later list without the box keeps it; a failed one empties the catalogue but still calls back
        Catalogue(Order(7));
        Assert.Equal(5, IAP.newYearBoxIAP!.ID);
        Assert.Equal(new[] { 7 }, IAP.GetProductList().Select(p => p.ID));
        _platform.AnswerE("Order.GetList", "down");
        bool done = false;
        IAP.UpdateProducts(() => done = true);
        Until(() => done);
        Assert.Empty(IAP.Products);
        // The failed list clears the normal products but leaves the remove-ads product from the
        // first list in place.
        Assert.Equal(4, IAP.removeAdsIAP!.ID);
        Assert.Single(Host.Calls, c => c.Name == "updatePrice");
    }

    [Theory]
    [InlineData(LanguageEnum.zh, null, "￥6")]
    [InlineData(LanguageEnum.zht, null, "$0.99")]
    [InlineData(LanguageEnum.en, null, "$0.99")]
    [InlineData(LanguageEnum.zh, """{"s":"HK$ 7.8"}""", "HK$ 7.8")]
    [InlineData(LanguageEnum.vi, """{"s":"HK$ 7.8"}""", "HK$ 7.8")]
    [InlineData(LanguageEnum.en, """{"s":12.5}""", "12.5")]
    [InlineData(LanguageEnum.en, """{"s":{"a":1}}""", "$0.99")]
    [InlineData(LanguageEnum.en, """{"s":null}""", "$0.99")]
    [InlineData(LanguageEnum.en, """{"other":"x"}""", "$0.99")]
    public void ThePriceShownIsTheStoresTextElseTheCatalogues(LanguageEnum lang, string? storePrices, string expected)
    {
        // Null means that no store prices were reported at all, which is a different case from a
        // report that lacks this product.
        if (storePrices != null)
        {
            var layer = new JObject();
            layer["IAPPrice"] = JObject.OptParse(storePrices);
            Client.Config.UpdateNativeConfig(layer);
        }
        var product = new IAPProduct(new ZelGamePayOrder(JObject.OptParse(Order(1, store: "s"))));
        // A store price given as text or number wins in any language. An object, a null or a
        // missing key falls back to the catalogue: cnPrice with ￥ for zh, usPrice with $ for the
        // others.
        Assert.Equal(expected, product.LocalPriceIn(lang));
        // The price text is made when asked for, so a changed CNPrice shows at once, and its
        // decimals are kept where 6 showed none.
        product.CNPrice = 12.5f;
        if (storePrices == null && lang == LanguageEnum.zh) Assert.Equal("￥12.5", product.LocalPriceIn(lang));
    }

    [Fact]
    public void ReportedStorePricesReplaceTheirOwnAndLeaveTheOthers()
    {
        var layer = new JObject();
        layer["IAPPrice"] = JObject.OptParse("""{"a":"1 EUR","b":"2 EUR"}""");
        Client.Config.UpdateNativeConfig(layer);
        // Merged key by key: a stays, b is replaced and c is added.
        Host.Callback!.onEvent(Defines.IAPUpdateEvent, """{"b":"3 EUR","c":"4 EUR"}""");
        Assert.Equal("""{"a":"1 EUR","b":"3 EUR","c":"4 EUR"}""", Client.Config.Item("IAPPrice").ToString());
    }

    /// <summary>
    /// Built straight from an order, so the catalogue stays empty and no platform request is
    /// needed.
    /// </summary>
    static IAPProduct Product(int type = 0, bool offline = false) =>
        new(new ZelGamePayOrder(JObject.OptParse(Order(1, type: type))) { isOffine = offline });

    [Fact]
    public void AConsumableIsNotRestoredAndTheOthersAreRestoredByTheHost()
    {
        var answers = new List<JArray?>();
        // Answers null before returning, without asking the host, so no pumping is needed.
        Product().Restore(answers.Add);
        Assert.Null(Assert.Single(answers));
        Assert.True(_log.Contains("This Product is Consumable, can not restore!"));
        Assert.DoesNotContain(Host.Calls, c => c.Name == "restore");

        answers.Clear();
        Product(type: 1).Restore(answers.Add);
        Until(() => answers.Count == 1);
        // The goods handed back equal the product's own payload.
        Assert.Equal("""[{"bamboo":60}]""", answers[0]?.ToString());
        Assert.Equal($$"""{"id":1,"name":"p1","storeID":"","uid":"{{ZelGameCenter.CurUid}}","usPrice":0.99,"cnPrice":6.0}""",
            Host.Calls.Single(c => c.Name == "restore").Args[0]);

        // A host answer of null means nothing was restored, and the caller gets null rather than
        // an empty list.
        Host.Answers["restore"] = _ => "null";
        answers.Clear();
        Product(type: 2).Restore(answers.Add);
        Until(() => answers.Count == 1);
        Assert.Null(answers[0]);
    }

    [Fact]
    public void OnlyASubscriptionIsCheckedAndOnlyAnAnswerChangesIt()
    {
        var heard = new List<bool>();
        // A product that is no subscription hears false at once and the host is not asked.
        Product(type: 1).CheckSubscription(heard.Add);
        Assert.False(Assert.Single(heard));
        Assert.DoesNotContain(Host.Calls, c => c.Name == "checkSubscription");

        var sub = Product(type: 2);
        Host.Answers["checkSubscription"] = _ => """{"IsAvailable":true}""";
        heard.Clear();
        sub.CheckSubscription(heard.Add);
        Until(() => heard.Count == 1);
        Assert.True(heard[0]);
        Assert.True(sub.IsAvailable);

        // Without a real answer the caller hears false, but IsAvailable keeps the true from the
        // check before.
        Host.Answers["checkSubscription"] = _ => "null";
        heard.Clear();
        sub.CheckSubscription(heard.Add);
        Until(() => heard.Count == 1);
        Assert.False(heard[0]);
        Assert.True(sub.IsAvailable);
    }

    // What the platform, the host and the game server answer along one purchase, and how it ends.
    [Theory]
    [InlineData("""{"E":"no stock"}""", "{}", """{"P":{"bamboo":60}}""", "PayFailure", 0)]
    [InlineData("ORDER", "null", """{"P":{"bamboo":60}}""", "PayFailure", 0)]
    [InlineData("ORDER", "{}", """{"P":{"bamboo":0}}""", "OrderStateError", 0)]
    [InlineData("ORDER", "{}", """{"E":"unpaid"}""", "OrderStateError", 0)]
    [InlineData("ORDER", "{}", "<html>", "OrderStateError", 0)]
    [InlineData("ORDER", "{}", """{"P":{"bamboo":60,"removeAdv":0}}""", "PaySuccessed", 60)]
    public void APurchaseEndsInItsTipAndGrantsOnlyWhatTheGameServerGives(string created, string paid, string results, string tip, int bamboo)
    {
        // ORDER in a row stands for a well-formed order; any other text is sent as the platform's
        // raw answer.
        _platform.AnswerRaw("Order.CreateOrder", created == "ORDER" ? """{"P":{"usPrice":0.99,"cnPrice":6,"orderId":"o1","ext":{}}}""" : created);
        // Here "null" is a payment that did not go through and "{}" one that did.
        Host.Answers["order"] = _ => paid;
        _gameServer.Reply("/http", 200, results);
        Catalogue(Order(1));
        bool? granted = null;
        IAP.Purchase(IAP.Products[1], g => granted = g);
        Until(() => granted != null);

        Assert.Equal(tip == "PaySuccessed", granted);
        Assert.Equal(LocalizedUtil.T(tip), Shown.Tip);
        // The product's payload says 60 bamboo in every row, so a balance of 0 shows that the
        // payload alone grants nothing.
        Assert.Equal(bamboo, Client.Player.Bamboo);
        bool ordered = created == "ORDER";
        // A failed step ends the purchase: without an order the host is not asked to pay, and
        // without a payment the game server is not asked for results.
        Assert.Equal(ordered, Host.Calls.Any(c => c.Name == "order"));
        Assert.Equal(ordered && paid != "null", _gameServer.Requests.Any(r => r.Path == "/http"));
        if (_gameServer.Requests.FirstOrDefault(r => r.Path == "/http") is { } post)
        {
            Assert.StartsWith("A=Order.GetPayResult&P=", post.Body);
            // The parameters are escaped for the form body, so they are decoded before the JSON is
            // compared.
            var p = Uri.UnescapeDataString(post.Body["A=Order.GetPayResult&P=".Length..]);
            Assert.Equal($$"""{"uid":5,"appId":"{{Client.Config.ZelGameAppID}}","pkgType":"fake"}""", p);
        }
    }

    [Fact]
    public void APaymentFinishedOutsideAPurchaseIsGrantedAndAnnounced()
    {
        _gameServer.Reply("/http", 200, """{"P":{"bamboo":90}}""");
        // The host reports a payment while no purchase is running, which makes the module ask the
        // game server for results by itself.
        Host.Callback!.onEvent(Defines.IAPResultEvent, "{}");
        Until(() => Shown.Tip != null);
        Assert.Equal(LocalizedUtil.T("OrderReSend"), Shown.Tip);
        Assert.Equal(90, Client.Player.Bamboo);

        // results with nothing new grant nothing and say nothing
        _gameServer.Reply("/http", 200, """{"P":{}}""");
        // Lets the earlier tip run out, so that a tip seen later could only be a new one.
        _rig.Run(2.1f);
        Assert.Null(Shown.Tip);
        bool? granted = null;
        IAP.UpdateResults(g => granted = g, true);
        Until(() => granted != null);
        Assert.False(granted);
        _rig.Step();
        Assert.Null(Shown.Tip);
    }

    [Fact]
    public void WithoutAPlayerNoPayResultIsAskedFor()
    {
        Client.Player.Me.ID = 0;
        bool? granted = null;
        // The callback runs before UpdateResults returns, so granted can be checked without
        // pumping.
        IAP.UpdateResults(g => granted = g, false);
        Assert.False(granted);
        Assert.Empty(_gameServer.Requests);
    }

    [Fact]
    public void AnOfflineProductGivesItsGoodsAndAnOnlineOneOffTheGameServerGivesThePlatformsResults()
    {
        var answers = new List<JArray?>();
        // An offline product answers with its own payload and makes no platform request.
        Product(offline: true).Consumable(answers.Add, true);
        Until(() => answers.Count == 1);
        Assert.Equal("""[{"bamboo":60}]""", answers[0]?.ToString());
        Assert.Empty(_platform.Calls);

        _platform.AnswerP("Order.CreateOrder", """{"usPrice":0.99,"cnPrice":6,"orderId":"o1"}""");
        // A count of 2 hands out the payload twice, which is why the answer below lists 60 bamboo
        // two times.
        _platform.AnswerP("Order.GetPayResult", """[{"payload":[{"bamboo":60}],"count":2}]""");
        _platform.AnswerP("Order.GetList", "[" + Order(9) + "]");
        answers.Clear();
        Product().Consumable(answers.Add, false);
        Until(() => answers.Count == 1);
        Assert.Equal("""[{"bamboo":60},{"bamboo":60}]""", answers[0]?.ToString());
        Assert.Equal(new[] { 9 }, IAP.Products.Keys); // the catalogue was rebuilt before the answer

        answers.Clear();
        // The platform's answers are still scripted, but with true an online product returns an
        // empty list, not null, while the offline one above still returned its goods.
        Product().Consumable(answers.Add, true);
        Until(() => answers.Count == 1);
        Assert.Equal("[]", answers[0]?.ToString());
    }
}
