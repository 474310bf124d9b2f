/*
 * Redeems gift codes through the dialog against a fake game platform and checks the coins and
 * props granted, the tip shown and the request sent. The constructor points the game centre at the
 * fake platform, so a test only has to register its answer before calling Redeem. Redeem does not
 * wait for the answer; the tests wait for the tip to change. The last test skips the dialog and
 * passes a reply straight to CDKeyDialog.Grant.
 */
using Client.Tests.Fakes;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.ZelGameCenter;

namespace Client.Tests.Home;

public sealed class GiftCodeTests : IDisposable
{
    readonly ScreenRig rig = new(login: true);
    readonly FakeGamePlatform platform = new();

    public GiftCodeTests()
    {
        rig.Server.On("User.UploadCoin", Reply.Result(null));
        // Field initializers run before the constructor body, so the platform already has its
        // address here.
        ZelGameCenter.BaseURL = platform.BaseUrl;
        ZelGameCenter.InternetReachable = () => false; // no session uploads in these tests
    }

    public void Dispose()
    {
        platform.Dispose();
        rig.Dispose();
    }

    PlayerModule Player => rig.Client.Player;

    /// <summary>
    /// Ends with the tap on Enter and leaves the dialog open, so a test can tap again to send the
    /// same code once more.
    /// </summary>
    void Redeem(string code)
    {
        CDKeyDialog.Show();
        rig.Step();
        rig.Get<Engine.InputField>("CDKeyDialog/Layout/Input").text = code;
        rig.Tap("CDKeyDialog/Layout/Enter");
    }

    [Fact]
    public void A_code_grants_coins_and_props_in_the_order_given_and_lists_them_in_the_tip()
    {
        platform.AnswerP(CDKeyDialog.RedeemAction, """[{"ItemId": 100, "Amount": 500}, {"ItemId": 102, "Amount": 3}]""");
        Redeem("SPRING-2025");
        rig.Until(() => Shown.Tip?.StartsWith("恭喜获得") == true);
        Assert.Equal(500, Player.Coin);
        Assert.Equal(3, Player.GetPropAmount(PropType.Hint));
        Assert.Equal("恭喜获得： 铜钱*500 提示卡*3", Shown.Tip);
        // Single proves that one tap sends one request, which has to carry the app's own identity
        // along with the code as typed.
        var p = platform.CallsOf(CDKeyDialog.RedeemAction).Single().P!;
        var app = ZelGameCenter.AppConfig!;
        Assert.Equal(app.AppID, (string)p["appId"]!);
        Assert.Equal(app.UDID, (string)p["uid"]!);
        Assert.Equal(app.PkgType, (string)p["pkgType"]!);
        Assert.Equal("SPRING-2025", (string)p["code"]!);
        // the dialog stays with the code
        Assert.Equal("SPRING-2025", rig.Get<Engine.InputField>("CDKeyDialog/Layout/Input").text);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{}")]
    public void A_reply_with_nothing_to_grant_shows_an_empty_list(string reply)
    {
        platform.AnswerP(CDKeyDialog.RedeemAction, reply);
        Redeem("EMPTY");
        rig.Until(() => Shown.Tip?.StartsWith("恭喜获得") == true);
        // Each granted item is listed with a space in front, so an empty list leaves the bare
        // heading with nothing after it.
        Assert.Equal("恭喜获得：", Shown.Tip);
        Assert.Equal(0, Player.Coin);
    }

    [Fact]
    public void Errors_are_shown_as_they_come_and_grant_nothing()
    {
        platform.AnswerE(CDKeyDialog.RedeemAction, "<b>兑换码已过期</b>");
        Redeem("OLD");
        rig.Until(() => Shown.Tip == "<b>兑换码已过期</b>");
        // a platform's text is shown as it stands, tags and all
        Assert.False(CommonTip.Ins!.Content.supportRichText);

        // no platform at all (the desktop's case): the network error's text
        ZelGameCenter.BaseURL = "";
        rig.Tap("CDKeyDialog/Layout/Enter");
        // The text of the network error is not fixed here, so the wait is for the old tip to be
        // replaced.
        rig.Until(() => Shown.Tip != "<b>兑换码已过期</b>");
        Assert.False(string.IsNullOrEmpty(Shown.Tip));
        Assert.Equal(0, Player.Coin);
    }

    [Fact]
    public void An_empty_code_is_refused_before_anything_is_sent()
    {
        Redeem("");
        // The tip is there straight after the tap; the step that follows gives a wrongly sent
        // request a chance to show up.
        Assert.Equal("请输入兑换码", Shown.Tip);
        rig.Step();
        Assert.Empty(platform.Calls);
    }

    [Fact]
    public void Grants_of_unknown_goods_or_no_amount_are_skipped_and_sums_stay_in_range()
    {
        Player.SetCoin(10, false);
        // One below the limit, so that the 9 cards granted below would overflow an int.
        Player.SetPropAmount(PropType.UndoMove, int.MaxValue - 1, false);
        // Skipped in turn: two unknown ids, a zero and a negative amount, an id given as text, a
        // missing id and an entry that is no object. The last two entries are granted.
        var reply = JToken.Parse("""
            [{"ItemId": 105, "Amount": 1}, {"ItemId": 99, "Amount": 1}, {"ItemId": 100, "Amount": 0}, {"ItemId": 103, "Amount": -5},
             {"ItemId": "100", "Amount": 7}, {"Amount": 7}, 3, {"ItemId": 100, "Amount": 2147483647}, {"ItemId": 101, "Amount": 9}]
            """);
        string list = CDKeyDialog.Grant(reply);
        // The list gives the amounts as granted, not what fitted: 10 + 2147483647 coins stop at
        // int.MaxValue, and so do the cards, though the text says 9.
        Assert.Equal(" 铜钱*2147483647 悔棋卡*9", list);
        Assert.Equal(int.MaxValue, Player.Coin);
        Assert.Equal(int.MaxValue, Player.GetPropAmount(PropType.UndoMove));
        Assert.Equal(0, Player.GetPropAmount(PropType.EditName));
    }
}
