/*
 * Tests the dialog in which a player picks a coin field, from the catalogue that defines the
 * fields to the join request a pick sends. Opened brings up the lobby, sets the balance and shows
 * the dialog; TapIn presses one of its buttons and lets the rig settle. The tests then compare the
 * labels, the requests the player sent, the tip and the dialogs left open. The catalogue tests
 * need no lobby: one reads the packaged values inside an engine, the other parses faulty text.
 */
using Engine;
using Game;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using static Client.Tests.Online.LobbyTests;

namespace Client.Tests.Online;

/// The coin-field choice over the lobby, with the packaged fields: minimums 0/1000/5000, maximums
/// 2000/10000/none, costs 100/500/2000.
[Collection("KeyResources")]
public sealed class FieldTests
{
    static ChooseFieldDialog? Dialog(Lobby l) => l.P.Open<ChooseFieldDialog>();

    /// <summary>
    /// The balance is set before the dialog is shown, so both its labels and its picks work from
    /// that number. The caller disposes the lobby.
    /// </summary>
    static Lobby Opened(int coins)
    {
        var l = new Lobby();
        l.Open();
        l.P.In(() => l.P.C.Player.SetCoin(coins, false));
        l.P.In(() => ChooseFieldDialog.Show(OnlineGameMode.Normal10));
        l.Rig.Settle();
        return l;
    }

    /// <summary>
    /// The path starts at the dialog, which must be open. The button is looked up before the tap,
    /// so a wrong path fails here and not as a missing request later.
    /// </summary>
    static void TapIn(Lobby l, string path)
    {
        var go = l.P.In(() => Dialog(l)!.transform.Find(path)!.gameObject);
        l.P.Tap(() => go);
        l.Rig.Settle();
    }

    [Fact]
    public void The_packaged_catalogue_is_whole()
    {
        using var e = new Engine.Testing.HeadlessEngine();
        using (e.Enter())
        {
            Assert.Equal(new[] { 100, 500, 2000 }, MiscConfig.ModeEnterCost);
            Assert.Equal(new[] { 0, 1000, 5000 }, MiscConfig.ModeEnterCostMin);
            Assert.Equal(new[] { 2000, 10000, -1 }, MiscConfig.ModeEnterCostMax);
            Assert.Equal(3, MiscConfig.ModeEnterReward.Count);
        }
    }

    [Theory]
    [InlineData("1,2,3", "1,2", "1,2,3", "1,2,3", "\"ModeEnterReward\" has 2 fields")]
    [InlineData("1,2,3", "1,2,3", "1,x,3", "1,2,3", "piece \"x\" is not an integer")]
    [InlineData("1,2,3", "1,2,3", "1,2,3", "", "piece \"\" is not an integer")]
    [InlineData("1,2,3", "1,2,3", "0,1000,3", "0,999,3", "field 1: \"ModeEnterCostMax\" 999 is below")]
    public void A_catalogue_whose_field_lists_differ_hold_no_number_or_admit_no_balance_is_refused(string cost, string reward, string min, string max, string fault)
    {
        // Each case spoils one of the four lists, given in the order cost, reward, minimum,
        // maximum. An empty list text still counts as one piece, the empty one, and so fails as a
        // number. In the last case field 1 asks for at least 1000 and at most 999, which no
        // balance can meet.
        var json = JToken.OptParse($$"""
            [{"Key":"ModeEnterCost","Value":"{{cost}}"},{"Key":"ModeEnterReward","Value":"{{reward}}"},
             {"Key":"ModeEnterCostMin","Value":"{{min}}"},{"Key":"ModeEnterCostMax","Value":"{{max}}"},
             {"Key":"RankModeCost","Value":200},{"Key":"RankTicketCost","Value":100}]
            """, new JNone());
        Assert.Null(MiscConfig.Parse(json, out var why));
        Assert.Contains(fault, why);
    }

    [Fact]
    public async Task Each_catalogue_field_gets_its_cost_and_band_and_the_spare_button_hides()
    {
        await using var l = Opened(7000);
        var p = l.P;
        var d = Dialog(l)!;
        // Three fields leave the fourth button without one. The labels below are therefore read
        // for the first three only.
        Assert.Equal(new[] { true, true, true, false }, p.In(() => d.fieldBtns.Select(b => b.activeSelf).ToArray()));
        Assert.Equal(new[] { "100", "500", "2000" }, p.In(() => d.costText.Take(3).Select(t => t.text).ToArray()));
        // A maximum of -1 is no number to show: the third label gives the minimum followed by a
        // translated phrase.
        Assert.Equal(new[] { "0~2000", "1000~10000", "5000" + T(p, "UI_CHOOSEFIELDDIALOG_GETCOINLIMITSTR") },
            p.In(() => d.coinLimitText.Take(3).Select(t => t.text).ToArray()));
    }

    [Fact]
    public async Task More_fields_than_buttons_fill_the_buttons_there_are_and_a_maximum_of_0_has_no_upper_limit()
    {
        await using var l = new Lobby();
        var p = l.P;
        using var log = p.In(() => Debug.Capture());
        p.In(() =>
        {
            // Five fields meet four buttons. The dialog must fill the four and log an error
            // instead of running past its arrays.
            MiscConfig.Use(new MiscConfig.Values
            {
                ModeEnterCost = [10, 20, 30, 40, 50], ModeEnterReward = [1, 2, 3, 4, 5],
                ModeEnterCostMin = [0, 100, 200, 300, 400], ModeEnterCostMax = [0, 0, 0, 0, 0],
            });
            ChooseFieldDialog.Show(OnlineGameMode.Normal5);
        });
        l.Rig.Settle();
        var d = Dialog(l)!;
        // The label prints the maximum of 0 as it stands, while FitsField reads it as no limit.
        Assert.Equal("0~0", p.In(() => d.coinLimitText[0].text));
        Assert.True(p.In(() => d.fieldBtns.All(b => b.activeSelf)));
        Assert.Contains(log.Errors, e => e.Message.Contains("ChooseFieldDialog"));
        // Field 1 has the minimum 100, which itself is admitted: 100 fits and 99 does not.
        Assert.True(p.In(() => ChooseFieldDialog.FitsField(1, 1_000_000) && ChooseFieldDialog.FitsField(1, 100) && !ChooseFieldDialog.FitsField(1, 99)));
    }

    /// coins, the button, the field the join names (null: nothing sent), the tip shown ("shortage": the
    /// coin-shortage dialog opens instead)
    public static TheoryData<int, string, int?, string?> Picks => new()
    {
        { 7000, "Panel/QuickStart", 2, null },                              // the highest minimum met, not the first band that fits
        { 7000, "Panel/Fields/Field1", null, "UI_CHOOSEFIELDDIALOG_CHECKCANENTER" },   // the cost passes, the band does not
        { 1500, "Panel/Fields/Field2", 1, null },
        { 300, "Panel/Fields/Field2", null, "shortage" },                   // short of the cost
        { 50, "Panel/QuickStart", null, "shortage" },                       // the first field even below its minimum
    };

    /// <summary>
    /// Button names count from 1 and fields from 0, so Field2 is field 1. With 1500 coins its cost
    /// of 500 and its band of 1000 to 10000 both pass; with 300 the cost already fails and the band
    /// is not reported.
    /// </summary>
    [Theory, MemberData(nameof(Picks))]
    public async Task A_pick_checks_the_cost_then_the_band_and_joins_with_the_fields_reward(int coins, string button, int? joined, string? tip)
    {
        await using var l = Opened(coins);
        var p = l.P;
        TapIn(l, button);
        var sent = p.Sent("Desk.Join");
        if (joined is int f)
        {
            // The request carries the field's reward, not its cost: field 1 sends 1000 though
            // entering costs 500. Mode 3 is the Normal10 the dialog was opened with.
            Assert.Equal($$"""{"mode":3,"coin":{{p.In(() => MiscConfig.ModeEnterReward[f])}}}""", sent.Single().P!.ToJsonString());
            Assert.Equal(f, p.In(() => ChooseFieldDialog.CurField));
            Assert.Null(Dialog(l));
            Assert.NotNull(p.BoardOrNull);
        }
        else
        {
            Assert.Empty(sent);
            // A refused pick leaves the dialog open for another try.
            Assert.NotNull(Dialog(l));
            // The shortage dialog must open for a shortage and stay away when only the band
            // refuses.
            Assert.Equal(tip == "shortage", l.P.Open<CoinNotEnoughDialog>() != null);
            if (tip != "shortage") Assert.Equal(T(p, tip!), p.Tip);
        }
    }

    [Theory]
    [InlineData(300, "Panel/Fields/Field2")]
    [InlineData(50, "Panel/QuickStart")]
    public async Task In_TV_mode_a_pick_short_of_its_cost_shows_only_the_coin_tip(int coins, string button)
    {
        await using var l = Opened(coins);
        var p = l.P;
        // TV mode is switched on after the dialog has opened, so the pick itself has to read the
        // setting.
        p.In(() => p.C.Client.Config.TVMode = true);
        TapIn(l, button);
        Assert.Equal("铜钱不足", p.Tip);
        Assert.Null(p.Open<CoinNotEnoughDialog>());
        Assert.NotNull(Dialog(l));
        Assert.Empty(p.Sent("Desk.Join"));
    }
}
