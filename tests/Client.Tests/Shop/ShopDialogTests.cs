/*
 * Drives the remove-ads, New Year gift and coin-shortage dialogs from opening to result. A
 * purchase follows one path: the catalogue gives the dialog its product, a tap creates an order on
 * the platform, the host is asked to pay, and the payment result names the goods to grant. Tests
 * script these answers before the tap and then wait for their effect, because they arrive later.
 * Outcomes are read from the tip, the dialog's labels, the player's data and the number of calls
 * made.
 */
using System.Text.Json.Nodes;
using Engine;
using Game;
using GameClient;
using UI;
using ZelPlugin.Localization;
using ZelPlugin.Security;

namespace Client.Tests.Shop;

public class ShopDialogTests
{
    const string Created = """{"usPrice":0.99,"cnPrice":6,"orderId":"o1","ext":{}}""";
    /// <summary>
    /// The time is in seconds: 2592000 / 86400 = 30 days.
    /// </summary>
    static readonly string RemoveAds = ShopRig.Order(5, """{"removeAdv":2592000,"removeAds":1}""", "\"type\":1", cn: 18);
    static readonly string Box = ShopRig.Order(6, """{"newYearBox":1}""", cn: 45);

    /// <summary>
    /// Runs the show action, waits for a screen object named after the dialog's class and lets it
    /// settle before handing out the component. A dialog whose object had another name would never
    /// be found.
    /// </summary>
    static T Open<T>(ShopRig rig, Action show) where T : Component
    {
        show();
        rig.Until(() => rig.Screen.Find(typeof(T).Name) != null);
        rig.Settle();
        return rig.Screen.Get<T>(typeof(T).Name);
    }

    [Theory]
    [InlineData(LanguageEnum.zh)]
    [InlineData(LanguageEnum.zht)]
    [InlineData(LanguageEnum.en)]
    [InlineData(LanguageEnum.vi)]
    public void The_days_left_read_with_one_decimal_and_a_point_and_a_purchase_updates_them(LanguageEnum language)
    {
        using var rig = new ShopRig(language: language);
        // 129600 / 86400 = 1.5 days. The point has to hold in every language, even Vietnamese,
        // whose own number format uses a comma.
        Assert.Equal(LocalizedUtil.t("RemoveAds_Surplus_DayNum", "1.5"), RemoveAdsDialog.TransSenToDay(129600));
        Assert.Equal(LocalizedUtil.t("RemoveAds_Surplus_DayNum", "0.0"), RemoveAdsDialog.TransSenToDay(0));
        rig.Catalogue(RemoveAds);
        // 172800 seconds are the 2.0 days that the label must show on opening.
        rig.Player.RemoveAdv = 172800;
        var dialog = Open<RemoveAdsDialog>(rig, RemoveAdsDialog.Show);
        Assert.Contains("2.0", dialog.remainLabel!.text);
        Assert.Equal(rig.Client.IAP.removeAdsIAP!.LocalPrice, dialog.priceLabel!.text);
        rig.Screen.AssertDrawnClean();

        rig.Platform.AnswerP("Order.CreateOrder", Created);
        // The answer gives the new total, not the time bought: 172800 + 2592000 = 2764800 seconds,
        // or 32.0 days. Adding it to the time left would show 34.0.
        rig.PayResults.Reply("/http", 200, """{"P":{"removeAdv":2764800}}""");
        rig.Screen.Tap("RemoveAdsDialog/Layout/Buttons/Buy");
        // The label read here belongs to the dialog opened before the purchase, so it must refresh
        // in place; this dialog stays open after paying.
        rig.Until(() => dialog.remainLabel.text.Contains("32.0"));
        Assert.Equal(LocalizedUtil.t("PaySuccessed"), Shown.Tip);
        Assert.True(rig.Screen.Shows("RemoveAdsDialog"));
    }

    // (catalogue, remove-ads seconds left, host's restore answer) -> tip, and whether the host was asked
    [Theory]
    [InlineData(false, 0, "{}", "Restore_Disabled", false)]
    [InlineData(true, 5, "{}", "RemoveAds_Enabled", false)]
    [InlineData(true, 0, "null", "Restore_Failed", true)]
    [InlineData(true, 0, "{}", "Restore_Successed", true)]
    public void Restoring_asks_the_host_only_without_time_left(bool product, long left, string answer, string tip, bool asked)
    {
        using var rig = new ShopRig();
        if (product) rig.Catalogue(RemoveAds);
        // The text "null" from the host counts as a failed restore, while an empty object is
        // enough for success.
        rig.Host.Answers["restore"] = _ => answer;
        rig.Player.RemoveAdv = left;
        Open<RemoveAdsDialog>(rig, RemoveAdsDialog.Show);
        rig.Screen.Tap("RemoveAdsDialog/Layout/Buttons/Restore");
        // Without a call to the host the tip is there straight after the tap; only the host's
        // answer needs waiting for.
        if (asked) rig.Until(() => Shown.Tip != null);
        Assert.Equal(LocalizedUtil.t(tip), Shown.Tip);
        Assert.Equal(asked ? 1 : 0, rig.HostCalls("restore"));
        // restoring grants nothing on the device
        Assert.Equal(left, rig.Player.RemoveAdv);
    }

    [Fact]
    public void Restored_goods_without_remove_ads_time_say_nothing()
    {
        using var rig = new ShopRig();
        // Unlike RemoveAds above, these goods have no "removeAds" entry. The host answers as in
        // the successful case, yet no tip may follow.
        rig.Catalogue(ShopRig.Order(5, """{"removeAdv":30}""", "\"type\":1"));
        rig.Host.Answers["restore"] = _ => "{}";
        Open<RemoveAdsDialog>(rig, RemoveAdsDialog.Show);
        rig.Screen.Tap("RemoveAdsDialog/Layout/Buttons/Restore");
        rig.Until(() => rig.HostCalls("restore") == 1);
        // Lets the host's answer be handled first; otherwise the missing tip would prove nothing.
        rig.Drain();
        Assert.Null(Shown.Tip);
    }

    [Fact]
    public void Without_their_products_the_dialogs_show_no_price_and_a_grey_button_that_does_nothing()
    {
        using var rig = new ShopRig();
        rig.Drain();
        // Errors logged while the rig starts up are skipped; only those after this count are
        // checked at the end.
        int errors = rig.Screen.Log.Errors.Count();
        var removeAds = Open<RemoveAdsDialog>(rig, RemoveAdsDialog.Show);
        Assert.Equal("", removeAds.priceLabel!.text);
        Assert.False(removeAds.buyBtn!.interactable);
        Assert.True(GlazeGrey.IsGrey(removeAds.buyBtn.GetComponent<Image>()!));
        rig.Screen.Tap("RemoveAdsDialog/Layout/Buttons/Buy");
        // The handler is called directly because a disabled button does not pass the tap on, and
        // the handler must refuse by itself when there is no product.
        removeAds.OnConfirmClick();
        rig.Screen.AssertDrawnClean();
        rig.Screen.Tap("RemoveAdsDialog/Layout/Close");
        rig.Settle();

        var box = Open<NewYearGiftDialog>(rig, NewYearGiftDialog.Show);
        // The coin amount shows even without a product, so it does not depend on the catalogue as
        // the price does.
        Assert.Equal(("", "+8888"), (box.prizeLabel!.text, box.coinLabel!.text));
        Assert.False(box.buyBtn!.interactable);
        rig.Screen.Tap("NewYearGiftDialog/Layout/Buy");
        box.OnGetClick();
        rig.Drain();
        Assert.Equal(0, rig.HostCalls("order"));
        Assert.Empty(rig.Platform.CallsOf("Order.CreateOrder"));
        Assert.Empty(rig.Screen.Log.Errors.Skip(errors).Select(e => e.Message));
        rig.Screen.AssertDrawnClean();
    }

    // the dialog's buy button pays once until the host answers; an answer of none says so and frees it
    [Theory]
    [InlineData("RemoveAdsDialog", "RemoveAdsDialog/Layout/Buttons/Buy")]
    [InlineData("NewYearGiftDialog", "NewYearGiftDialog/Layout/Buy")]
    public void A_dialogs_buy_button_waits_for_its_payment_and_a_failed_one_says_so(string dialog, string buy)
    {
        using var rig = new ShopRig();
        rig.Catalogue(RemoveAds, Box);
        rig.Platform.AnswerP("Order.CreateOrder", Created);
        // Hold leaves the host's answer open, so the payment stays pending until the callback
        // below is given the held id.
        rig.Host.Answers["order"] = _ => Client.Tests.Fakes.FakeNativeHost.Hold;
        if (dialog == "RemoveAdsDialog") Open<RemoveAdsDialog>(rig, RemoveAdsDialog.Show);
        else Open<NewYearGiftDialog>(rig, NewYearGiftDialog.Show);
        rig.Screen.Tap(buy);
        rig.Until(() => rig.HostCalls("order") == 1);
        rig.Screen.Run(3.5f);
        // The waiting tip has gone while the payment is still open, so it cannot be what stops the
        // second tap; the order count must stay at 1 all the same.
        Assert.False(WaitTip.Ins!.gameObject.activeSelf);
        rig.Screen.Tap(buy);
        rig.Drain();
        Assert.Equal(1, rig.HostCalls("order"));

        // An answer of "null" ends the payment as failed: no payment result is requested and the
        // dialog stays open for another try.
        rig.Host.Callback!.onCallback(rig.Host.Held.Single().Id, "null");
        rig.Until(() => Shown.Tip == LocalizedUtil.t("PayFailure"));
        Assert.Empty(rig.PayResults.Requests);
        Assert.True(rig.Screen.Shows(dialog));
        rig.Host.Answers["order"] = _ => "null";
        rig.Screen.Tap(buy);
        // A second order reaching the host shows that the failure freed the button.
        rig.Until(() => rig.HostCalls("order") == 2);
    }

    [Fact]
    public void A_bought_box_owns_its_skins_adds_its_coins_and_hides_the_home_button_for_good()
    {
        using var rig = new ShopRig();
        // The home screen is up before the purchase, so its button must disappear from a live
        // screen and not only from one built later.
        MainBoard.Show();
        rig.Settle();
        Assert.True(rig.Screen.Shows("MainBoard/NewYearBox"));
        rig.Player.SetCoin(100, false);
        rig.Catalogue(Box);
        Open<NewYearGiftDialog>(rig, NewYearGiftDialog.Show);
        rig.Platform.AnswerP("Order.CreateOrder", Created);
        rig.PayResults.Reply("/http", 200, """{"P":{"coins":8888,"skins":[113,313]}}""");
        rig.Screen.Tap("NewYearGiftDialog/Layout/Buy");
        // On success this dialog closes itself, unlike the remove-ads one.
        rig.Until(() => !rig.Screen.Shows("NewYearGiftDialog"));

        Assert.Equal(LocalizedUtil.t("PaySuccessed"), Shown.Tip);
        Assert.Equal((1, 1), (Services.Skin.GetSkinInfo(113)!.Status, Services.Skin.GetSkinInfo(313)!.Status));
        // Here the answer's coins are added to the balance: 100 + 8888 = 8988.
        Assert.Equal(8988, rig.Player.Coin);
        Assert.False(rig.Screen.Shows("MainBoard/NewYearBox"));
        // kept on disk at once: a home screen made after a restart hides it from the start
        var store = new PreferenceStore(Path.Combine(Application.persistentDataPath, "prefs.json"));
        // A separate store reads the file from disk, so a mark held only in memory would fail. The
        // entry is looked up by the MD5 of its name, not by the plain name.
        Assert.True(store.HasKey(ZelPlugin.Security.MD5Util.GetMD5(NewYearBox.New_Year_Box)));
        rig.Screen.Screens.Back(true);
        MainBoard.Show();
        rig.Settle();
        Assert.True(NewYearBox.Bought);
        Assert.False(rig.Screen.Shows("MainBoard/NewYearBox"));
    }

    // the lanterns hang from the top edge, where the close button and the title also sit
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_new_year_lanterns_hang_clear_of_the_close_button_and_the_title(int width, int height)
    {
        using var rig = new ShopRig(width: width, height: height);
        Open<NewYearGiftDialog>(rig, NewYearGiftDialog.Show);
        // Gives a part's rectangle on the screen by way of its canvas, so that parts placed
        // relative to different parents can be compared.
        Rect At(string part)
        {
            var rt = rig.Screen.Get<RectTransform>("NewYearGiftDialog/Layout/" + part);
            return UIRenderer.ScreenRect(rt, rt.GetComponentInParent<Canvas>()!);
        }
        foreach (var lantern in new[] { "LanternLeft", "LanternRight" })
            foreach (var part in new[] { "Close", "Title" })
                Assert.False(At(lantern).Overlaps(At(part)), $"{lantern} covers {part}");
    }

    [Fact]
    public void A_box_with_a_skin_the_catalogue_lacks_grants_the_rest_and_logs_the_gap()
    {
        using var rig = new ShopRig(login: false);
        // Puts skin 302 in use first, to show that granting a skin already worn does not lower its
        // status from 2 (in use) to 1 (owned).
        Services.Skin.ChangeSkin(SkinType.Piece, 302, false);
        // The grant is called directly, without a payment. Skin 113 becomes owned, 4242 is not in
        // the catalogue and gives a warning, and "x" is no number and is reported as skin 0.
        // Neither gap stops the later entry, the coins or the bought mark.
        NewYearGiftDialog.SetSkinReward(JArray(113, 4242, "x", 302), 10);
        Assert.Equal(1, Services.Skin.GetSkinInfo(113)!.Status);
        Assert.Equal(2, Services.Skin.GetSkinInfo(302)!.Status); // in use stays in use
        Assert.Equal(10, rig.Player.Coin);
        Assert.Contains(rig.Screen.Log.Warnings, w => w.Message.Contains("4242"));
        Assert.Contains(rig.Screen.Log.Warnings, w => w.Message.Contains("皮肤 0"));
        Assert.True(NewYearBox.Bought);
    }

    /// <summary>
    /// Builds a JSON array from mixed numbers and text. The method shares its name with the type,
    /// hence the full type names.
    /// </summary>
    static ZelPlugin.Data.Json.JArray JArray(params object[] items)
    {
        var a = new ZelPlugin.Data.Json.JArray();
        foreach (var i in items) a.Add(ZelPlugin.Data.Json.JToken.Create(i));
        return a;
    }

    [Fact]
    public void The_coin_shortage_dialog_joins_the_first_field_whatever_was_chosen()
    {
        using var rig = new ShopRig();
        // A field other than the first is chosen beforehand; the dialog must set it back to 0 and
        // send that field's entry amount.
        ChooseFieldDialog.CurField = 2;
        // The server refuses the seat, so the test ends with the request and no game starts; the
        // dialog closes even so.
        rig.Server.On("Desk.Join", Reply.Error("满了"));
        var dialog = Open<CoinNotEnoughDialog>(rig, () => CoinNotEnoughDialog.Show(OnlineGameMode.Normal10));
        Assert.Equal(rig.Client.Config.NewAdRewardCoin.ToString(), dialog.coinLabel!.text);
        rig.Screen.AssertDrawnClean();
        rig.Screen.Tap("CoinNotEnoughDialog/Layout/Primary");
        rig.Until(() => rig.Server.Requests("Desk.Join").Count == 1);
        var p = rig.Server.Requests("Desk.Join")[0].P!;
        Assert.Equal(((int)OnlineGameMode.Normal10, MiscConfig.ModeEnterReward[0]), ((int)p["mode"]!, (int)p["coin"]!));
        Assert.Equal(0, ChooseFieldDialog.CurField);
        Assert.False(rig.Screen.Shows("CoinNotEnoughDialog"));
    }

    [Fact]
    public void The_coin_shortage_dialog_leads_to_the_coin_tab_or_to_a_video()
    {
        using var rig = new ShopRig(login: false);
        Open<CoinNotEnoughDialog>(rig, () => CoinNotEnoughDialog.Show(OnlineGameMode.Normal5));
        rig.Screen.Tap("CoinNotEnoughDialog/Layout/Shop");
        rig.Until(() => ShopBoard.Ins != null);
        rig.Settle();
        Assert.False(rig.Screen.Shows("CoinNotEnoughDialog"));
        // Index 1 is the coin tab, so the player lands where coins are sold.
        Assert.True(ShopBoard.Ins!.tabBtn[1].isActived);
        // Leaves the shop so that the dialog can be opened again for the video road.
        rig.Screen.Screens.Back(true);
        rig.Settle();

        rig.Video(true);
        Open<CoinNotEnoughDialog>(rig, () => CoinNotEnoughDialog.Show(OnlineGameMode.Normal5));
        rig.Screen.Tap("CoinNotEnoughDialog/Layout/Ad");
        rig.Settle();
        Assert.Equal(LocalizedUtil.t("Confirm_See_Video"), Shown.Dialog!.ContentText.text);
        // The video starts only after this confirmation. The player begins with no coins, so the
        // balance afterwards equals the reward alone.
        Shown.Press(true);
        rig.Until(() => rig.Player.Coin == CoinNotEnoughDialog.AdCoin);
        Assert.False(rig.Screen.Shows("CoinNotEnoughDialog"));
    }
}
