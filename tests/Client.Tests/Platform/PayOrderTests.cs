/*
 * Checks how ZelGamePayOrder reads items for sale, starts a payment and collects the results, with
 * a faked platform on one side and a payment callback on the other. An offline item goes directly
 * to the host callback and answers before the call returns. A platform item first needs an order
 * created by the platform, so those tests queue a reply, start the call and run the rig until the
 * answer arrives. The account set in the constructor supplies the uid expected in requests and
 * payment data.
 */
using ZelPlugin.Data.Json;
using ZelPlugin.ZelGameCenter;

namespace Client.Tests.Platform;

public class PayOrderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so replies, calls and log lines are
    /// not shared between tests.
    /// </summary>
    readonly PlatformRig _rig = new();

    /// <summary>
    /// Other tests derive variants by replacing pieces of this text, such as "id":7, so its
    /// spelling and spacing must stay in step with them. It has no googlePlayID, which gives an
    /// empty StoreID.
    /// </summary>
    const string Item = """{"id":7,"name":"Bamboo 60","payload":[{"bamboo":60}],"info":{"img":"b1"},"usPrice":0.99,"cnPrice":6,"order":2}""";

    public PayOrderTests()
    {
        _rig.Online = false;
        _rig.Init();
        // Runs after Init; "u1" is the uid that the expected JSON below repeats.
        ZelGameCenter.SetAccount("u1", "n");
    }

    public void Dispose() => _rig.Dispose();

    static ZelGamePayOrder Order(string json = Item, bool offline = false) =>
        new(JObject.OptParse(json)) { isOffine = offline };

    /// A host payment that records what it was given and answers at once.
    sealed class Host
    {
        public readonly List<JObject> Paid = new();
        public JObject? Answer = JObject.OptParse("""{"ok":1}""");
        /// <summary>
        /// Calls back before returning, so a test of an offline item can assert without stepping
        /// the engine.
        /// </summary>
        public void Pay(JObject data, Action<JObject?> cb)
        {
            Paid.Add(data);
            cb(Answer);
        }
    }

    [Fact]
    public void AnItemReadsItsMembersAndSumsItselfUp()
    {
        var o = Order();
        Assert.Equal((7, "Bamboo 60", 0.99f, 6f, 2, ""), (o.ID, o.Name, o.UsPrice, o.CnPrice, o.OrderIndex, o.StoreID));
        Assert.Equal("""[{"bamboo":60}]""", o.Payload.ToString());
        // The order and the payload are not part of this form, while the uid is added from the
        // account. The price 6 is held as a float and so comes out as 6.0.
        Assert.Equal("""{"id":7,"name":"Bamboo 60","storeID":"","uid":"u1","usPrice":0.99,"cnPrice":6.0}""", o.ToJson().ToString());
        Assert.Equal("g.60", Order(Item.Replace("\"order\":2", "\"order\":2,\"googlePlayID\":\"g.60\"")).StoreID);
    }

    [Fact]
    public void AnOfflineListArrivesBeforeTheCallReturnsAndAMalformedItemIsSkipped()
    {
        // Four entries: 7 is good, 8 lacks its payload, 5 is not an object and 9 is good. That
        // leaves two items and two warnings.
        string list = "[" + Item + """,{"id":8,"name":"no payload","info":{},"usPrice":1,"cnPrice":1,"order":1},5,""" + Item.Replace("\"id\":7", "\"id\":9") + "]";
        List<ZelGamePayOrder>? got = null;
        ZelGamePayOrder.GetOrderList(l => got = l, list);

        Assert.Equal(new[] { 7, 9 }, got!.Select(o => o.ID));
        Assert.All(got!, o => Assert.True(o.isOffine));
        Assert.Equal(2, _rig.Log.Warnings.Count(w => w.Message.StartsWith("[ZelGameCenter] Skipped")));
        // Gives a request that was wrongly queued the chance to go out before the calls are
        // checked.
        _rig.Engine.Steps(3);
        Assert.Empty(_rig.Platform.Calls);
    }

    /// <summary>
    /// The empty rows are a list that is not an array, an error from the platform and a reply that
    /// is not JSON; the caller gets an empty list for them, not null.
    /// </summary>
    [Theory]
    [InlineData("""{"P":[ITEM,ITEM2]}""", new[] { 7, 9 })]
    [InlineData("""{"P":{}}""", new int[0])]
    [InlineData("""{"E":"no"}""", new int[0])]
    [InlineData("<html>", new int[0])]
    public void ThePlatformsListComesInItsOrderAndAFailureIsAnEmptyList(string reply, int[] ids)
    {
        // ITEM2 has to be replaced first, since it begins with ITEM: the other way round it would
        // become the item followed by a stray 2.
        _rig.Platform.AnswerRaw("Order.GetList", reply.Replace("ITEM2", Item.Replace("\"id\":7", "\"id\":9")).Replace("ITEM", Item));
        List<ZelGamePayOrder>? got = null;
        ZelGamePayOrder.GetOrderList(l => got = l, "");
        _rig.Until(() => got != null);

        Assert.Equal(ids, got!.Select(o => o.ID));
        Assert.All(got!, o => Assert.False(o.isOffine));
        Assert.Equal("""{"appId":"app-1","pkgType":"pkg","udid":"device-1","uid":"u1","pkgVersion":"3.-1"}""",
            _rig.Platform.CallsOf("Order.GetList").Single().P!.ToJsonString());
    }

    [Fact]
    public void AnOfflineItemGoesStraightToTheHostWithTheTypeOfTheProduct()
    {
        var host = new Host();
        JObject? answer = null;
        // The options' productType reaches the host as type, together with count and desc; payType
        // is not handed on.
        Order(offline: true).StartPay(1, JObject.OptParse("""{"productType":1,"desc":"d","payType":"x"}"""), host.Pay, a => answer = a);

        Assert.Equal("""{"id":7,"name":"Bamboo 60","storeID":"","uid":"u1","usPrice":0.99,"cnPrice":6.0,"count":1,"desc":"d","type":1}""",
            host.Paid.Single().ToString());
        Assert.Equal("""{"ok":1}""", answer?.ToString());
        _rig.Engine.Steps(3);
        Assert.Empty(_rig.Platform.Calls);
    }

    [Fact]
    public void APlatformItemIsPaidWithTheOrderThePlatformCreated()
    {
        // These prices differ from the item's 0.99 and 6 on purpose: the host must be asked for
        // the 1.5 and 9.0 of the created order. The order id and ext are passed through to it as
        // well.
        _rig.Platform.AnswerP("Order.CreateOrder", """{"usPrice":1.5,"cnPrice":9.0,"orderId":"o-1","ext":{"sign":"s"}}""");
        var host = new Host();
        var answers = new List<JObject?>();
        Order().StartPay(2, JObject.OptParse("""{"productType":0,"desc":"d","payType":"wx"}"""), host.Pay, answers.Add);
        _rig.Until(() => answers.Count == 1);

        // The platform is sent the id, count and payType but no price.
        Assert.Equal("""{"appId":"app-1","pkgType":"pkg","udid":"device-1","uid":"u1","id":7,"count":2,"payType":"wx"}""",
            _rig.Platform.CallsOf("Order.CreateOrder").Single().P!.ToJsonString());
        Assert.Equal("""{"id":7,"name":"Bamboo 60","storeID":"","uid":"u1","usPrice":1.5,"cnPrice":9.0,"orderId":"o-1","count":2,"desc":"d","type":0,"ext":{"sign":"s"}}""",
            host.Paid.Single().ToString());
        Assert.Equal("""{"ok":1}""", answers.Single()?.ToString());
    }

    [Theory]
    [InlineData("""{"E":"sold out"}""")]
    [InlineData("""{"P":[]}""")]
    [InlineData("""{"P":{"usPrice":1,"cnPrice":2}}""")]                  // no order id
    [InlineData("""{"P":{"usPrice":"a","cnPrice":2,"orderId":"o"}}""")]   // a price that is not a number
    public void AnOrderThatCannotBeCreatedOrReadEndsWithNoneAndTheHostIsNeverAsked(string reply)
    {
        _rig.Platform.AnswerRaw("Order.CreateOrder", reply);
        var host = new Host();
        var answers = new List<JObject?>();
        Order().StartPay(1, null, host.Pay, answers.Add);
        _rig.Until(() => answers.Count == 1);
        // Steps on after the first answer, so that a second one or a late call to the host would
        // still be caught.
        _rig.Engine.Steps(3);

        Assert.Null(Assert.Single(answers));
        Assert.Empty(host.Paid);
    }

    [Fact]
    public void AHostThatAnswersTwiceOrThrowsIsHeardOnce()
    {
        var answers = new List<JObject?>();
        // The first answer counts: the empty object arrives and the null after it is dropped.
        Order(offline: true).StartPay(1, null, (_, cb) => { cb(new JObject()); cb(null); }, answers.Add);
        Assert.NotNull(Assert.Single(answers));

        answers.Clear();
        // An exception from the host must not escape StartPay; it becomes a single null answer.
        Order(offline: true).StartPay(1, null, (_, _) => throw new InvalidOperationException("no host"), answers.Add);
        Assert.Null(Assert.Single(answers));
    }

    /// <summary>
    /// A count of 2 turns [1,2] into [1,2,1,2], while 0 and -3 add nothing. Entries without a
    /// payload array are skipped and the rest still count. An empty list gives an empty array, but
    /// a result that is no list gives null, so callers can tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("""[{"payload":[1,2],"count":2},{"payload":[3],"count":0}]""", "[1,2,1,2]")]
    [InlineData("""[{"payload":[{"bamboo":60}],"count":1},{"payload":[4],"count":-3}]""", """[{"bamboo":60}]""")]
    [InlineData("""[{"count":2},{"payload":{"a":1},"count":1},7,{"payload":[5],"count":1}]""", "[5]")] // malformed entries skipped
    [InlineData("[]", "[]")]
    [InlineData("{}", null)]
    [InlineData("null", null)]
    public void PayResultsRepeatEachPayloadByItsCount(string p, string? expected)
    {
        _rig.Platform.AnswerP("Order.GetPayResult", p);
        var answers = new List<JArray?>();
        ZelGamePayOrder.GetPayResult(answers.Add);
        _rig.Until(() => answers.Count == 1);

        Assert.Equal(expected, Assert.Single(answers)?.ToString());
        Assert.Equal("""{"appId":"app-1","pkgType":"pkg","udid":"device-1","uid":"u1"}""",
            _rig.Platform.CallsOf("Order.GetPayResult").Single().P!.ToJsonString());
    }

    [Fact]
    public void AHugeCountIsCutWithALogLine()
    {
        // The count is beyond the range of a 32-bit int, so it has to be read in a wider type
        // before it is cut. The payload has one element, which makes the length of the result
        // equal to the number of repeats.
        _rig.Platform.AnswerP("Order.GetPayResult", """[{"payload":[1],"count":2000000000000}]""");
        JArray? got = null;
        ZelGamePayOrder.GetPayResult(a => got = a);
        _rig.Until(() => got != null);

        Assert.Equal(ZelGamePayOrder.MaxPayCount, got!.Count);
        Assert.Contains(_rig.Log.Warnings, w => w.Message.Contains("cut to " + ZelGamePayOrder.MaxPayCount));
    }

    [Fact]
    public void APlatformThatCannotBeReachedGivesNone()
    {
        // An HTTP 500 with an empty body still has to end in an answer, or the caller would wait
        // for ever.
        _rig.Platform.AnswerRaw("Order.GetPayResult", "", 500);
        var answers = new List<JArray?>();
        ZelGamePayOrder.GetPayResult(answers.Add);
        _rig.Until(() => answers.Count == 1);
        Assert.Null(answers.Single());
    }
}
