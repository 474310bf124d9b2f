/*
 * Checks the packaged coin and prop catalogues that ShopCatalog loads, then feeds its readers
 * faulty JSON written by hand. The packaged lists must load without a logged error and be fit for
 * sale, while the readers must drop a bad row, log the reason and keep the good ones. The captured
 * log is therefore part of the result: it shows which rule threw a row out.
 */
using Engine;
using Engine.Testing;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Shop;

/// The shop's packaged catalogues as written by tools/CatalogGen, and what their reader takes or leaves out.
public sealed class ShopCatalogTests : IDisposable
{
    readonly HeadlessEngine _engine = new();
    /// <summary>
    /// Capture starts once the engine is up and ends before it goes down, so messages from those
    /// two steps do not count as catalogue errors.
    /// </summary>
    readonly LogCapture _log = Debug.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_packaged_coin_packs_start_with_the_free_one_and_sell_the_rest_for_bamboo()
    {
        var packs = ShopCatalog.LoadCoins();
        Assert.True(packs.Count >= 3);
        Assert.Equal(0, packs[0].Cost);
        // Paid packs need a price above 0, which also keeps the ratios below finite. The loop
        // starts at 2 because pack 0 is free and pack 1 has no paid pack before it; equal rates
        // pass.
        Assert.All(packs.Skip(1), p => Assert.True(p.Cost > 0));
        // a bigger pack gives more coins a bamboo
        for (int i = 2; i < packs.Count; i++)
            Assert.True((double)packs[i].Count / packs[i].Cost >= (double)packs[i - 1].Count / packs[i - 1].Cost);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_packaged_prop_bundles_sell_all_four_props_and_include_free_coin_and_bamboo_bundles()
    {
        var bundles = ShopCatalog.LoadProps();
        // Distinct and sorting make order and repeats irrelevant, so only a missing or an extra
        // prop fails.
        Assert.Equal(PlayerModule.PropTypes.OrderBy(t => t), bundles.Select(b => b.Prop).Distinct().OrderBy(t => t));
        Assert.Contains(bundles, b => b.ByAd);
        Assert.Contains(bundles, b => !b.ByAd && b.CostType == ShopCatalog.CostCoins);
        Assert.Contains(bundles, b => !b.ByAd && b.CostType == ShopCatalog.CostBamboo);
        Assert.Empty(_log.Errors);
    }

    const string GoodProp = """{"OrderID": 1, "PropID": 101, "Count": 5, "CostType": 0, "CostAmount": 800}""";

    // each bad row is left out with an error naming why; the good rows around it stay
    [Theory]
    [InlineData("""{"OrderID": 2, "PropID": 100, "Count": 1, "CostType": 0, "CostAmount": 1}""", "\"PropID\" 100 is no prop")]
    [InlineData("""{"OrderID": 2, "PropID": 105, "Count": 1, "CostType": 0, "CostAmount": 1}""", "\"PropID\" 105 is no prop")]
    [InlineData("""{"OrderID": 2, "PropID": 104, "Count": 1, "CostType": 2, "CostAmount": 1}""", "\"CostType\" 2 is no currency")]
    [InlineData("""{"OrderID": 2, "PropID": 104, "Count": 1, "CostType": -1, "CostAmount": 1}""", "\"CostType\" -1 is no currency")]
    [InlineData("""{"OrderID": 1, "PropID": 102, "Count": 1, "CostType": 0, "CostAmount": 1}""", "\"OrderID\" 1 is repeated")]
    [InlineData("""{"OrderID": 2, "PropID": 102, "Count": 0, "CostType": 0, "CostAmount": 1}""", "\"Count\" below 1")]
    [InlineData("""{"OrderID": 2, "PropID": 102, "Count": 1, "CostType": 0, "CostAmount": -3}""", "\"CostAmount\" below 0")]
    [InlineData("""{"OrderID": 2, "PropID": "102", "Count": 1, "CostType": 0, "CostAmount": 1}""", "\"PropID\" is not an integer")]
    [InlineData("""{"OrderID": 2, "PropID": 102, "Count": 1.5, "CostType": 0, "CostAmount": 1}""", "\"Count\" is not an integer")]
    [InlineData("""{"OrderID": 2, "PropID": 102, "CostType": 0, "CostAmount": 1}""", "\"Count\" is not an integer")]
    [InlineData("7", "is not an object")]
    public void A_prop_row_that_cannot_be_sold_is_left_out(string bad, string why)
    {
        // The bad row stands second, between good rows with ids 1 and 3. Several cases sit just
        // outside a limit: prop ids 100 and 105, currencies -1 and 2, a count of 0. A quoted
        // number, a fraction and a missing field all give the same "not an integer" error.
        var rows = ShopCatalog.ReadProps(JToken.Parse($"[{GoodProp}, {bad}, {GoodProp.Replace("\"OrderID\": 1", "\"OrderID\": 3")}]")!);
        Assert.Equal(new[] { 1, 3 }, rows.Select(r => r.OrderId));
        // Log rows count from 1, so the error must name row 2. The "is not an object" case is
        // matched by its Chinese wording, since that is what the reader logs.
        Assert.Contains(_log.Errors, e => e.Message.Contains("第 2 行") && (e.Message.Contains(why) || why == "is not an object" && e.Message.Contains("不是对象")));
    }

    [Theory]
    [InlineData("""[{"OrderID": 1, "Count": 300, "Cost": 0}, {"OrderID": 1, "Count": 1000, "Cost": 10}]""", "\"OrderID\" 1 is repeated")]
    [InlineData("""[{"OrderID": 1, "Count": 300, "Cost": 0}, {"OrderID": 2, "Count": 0, "Cost": 10}]""", "\"Count\" below 1")]
    [InlineData("""[{"OrderID": 1, "Count": 300, "Cost": 0}, {"OrderID": 2, "Count": 10, "Cost": -1}]""", "\"Cost\" below 0")]
    [InlineData("""[{"OrderID": 1, "Count": 300, "Cost": 0}, {"OrderID": 2, "Count": 10}]""", "\"Cost\" is not an integer")]
    public void A_coin_row_that_cannot_be_sold_is_left_out(string json, string why)
    {
        var rows = ShopCatalog.ReadCoins(JToken.Parse(json)!);
        // When an id is repeated the earlier row stays and the later one goes.
        Assert.Equal(new[] { 1 }, rows.Select(r => r.OrderID));
        // The JSON has no field for ads, yet the row with a cost of 0 comes back as ByAd.
        Assert.True(rows[0].ByAd);
        Assert.Contains(_log.Errors, e => e.Message.Contains(why));
    }

    [Fact]
    public void A_catalogue_that_is_no_list_gives_an_empty_shop()
    {
        Assert.Empty(ShopCatalog.ReadProps(JToken.Parse("""{"OrderID": 1}""")!));
        Assert.Empty(ShopCatalog.ReadCoins(new JNone()));
        // The two reads together log one error, so one of them gives its empty list silently.
        Assert.Single(_log.Errors);
    }
}
