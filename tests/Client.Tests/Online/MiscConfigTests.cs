/*
 * Checks the economy catalogue's numbers, its parser and the field index that is read against it.
 * The packaged values are compared directly and then tested for the relations between them. The
 * parser tests start from the valid text that Catalogue builds and change one part at a time,
 * expecting either values or a null with a reason. An engine is held for the length of each test.
 */
using Engine.Testing;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Online;

/// The economy catalogue as packaged and as its reader takes or refuses it, and the current coin field.
public sealed class MiscConfigTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets an engine
    /// of its own.
    /// </summary>
    readonly HeadlessEngine _engine = new();
    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_packaged_catalogue_has_three_fields_each_worth_more_than_it_costs_with_bands_that_meet()
    {
        Assert.Equal(new[] { 100, 500, 2000 }, MiscConfig.ModeEnterCost);
        Assert.Equal(new[] { 200, 1000, 4000 }, MiscConfig.ModeEnterReward);
        Assert.Equal(new[] { 0, 1000, 5000 }, MiscConfig.ModeEnterCostMin);
        Assert.Equal(new[] { 2000, 10000, -1 }, MiscConfig.ModeEnterCostMax);
        Assert.Equal((200, 500, 3), (MiscConfig.RankModeCost, MiscConfig.RankTicketCost, MiscConfig.MaxTicket));
        for (int f = 0; f < MiscConfig.FieldCount; f++)
        {
            Assert.True(MiscConfig.ModeEnterReward[f] > MiscConfig.ModeEnterCost[f]);
            // From field 1 on, reaching the minimum also covers the cost. Field 0 is exempt, as it
            // admits 0 coins but costs 100.
            Assert.True(MiscConfig.ModeEnterCostMin[f] >= MiscConfig.ModeEnterCost[f] || f == 0);
            // No balance may fall between two bands: field 1 starts at 1000, below the 2000 where
            // field 0 ends. The -1 of the last field is not compared, since only the maximum of
            // the field before is read.
            if (f > 0) Assert.True(MiscConfig.ModeEnterCostMin[f] <= MiscConfig.ModeEnterCostMax[f - 1]);
        }
    }

    /// <summary>
    /// The arguments are raw JSON and bring their own quotes, which lets a case pass null or a bare
    /// number as well as text.
    /// </summary>
    static string Catalogue(string cost = "\"100,500,2000\"", string rank = "200", string max = "\"2000,10000,-1\"") => $$"""
        [{"Key": "ModeEnterCost", "Value": {{cost}}}, {"Key": "ModeEnterReward", "Value": "200,1000,4000"},
         {"Key": "ModeEnterCostMin", "Value": "0,1000,5000"}, {"Key": "ModeEnterCostMax", "Value": {{max}}},
         {"Key": "RankModeCost", "Value": {{rank}}}, {"Key": "RankTicketCost", "Value": 500}]
        """;

    [Theory]
    [InlineData("\"100, 500 ,2000\"", "\"200\"", "100,500,2000")]      // spaces around pieces, a cost as text
    [InlineData("\"-5,0,7\"", "200", "-5,0,7")]
    [InlineData("\"100,500,2000\"", "200", "100,500,2000", "\"0,1000,0\"")]  // a maximum below 1 is no limit
    public void A_catalogue_is_read_into_its_lists(string cost, string rank, string costs, string max = "\"2000,10000,-1\"")
    {
        // In the third case the last maximum is 0 under a minimum of 5000. It passes because a
        // maximum below 1 is not held against the minimum.
        var v = MiscConfig.Parse(JToken.Parse(Catalogue(cost, rank, max))!, out var fault);
        Assert.Null(fault);
        Assert.Equal(costs, string.Join(",", v!.ModeEnterCost));
        Assert.Equal(200, v.RankModeCost);
    }

    [Theory]
    [InlineData("{}", "not an array")]
    [InlineData("[]", "\"ModeEnterCost\" is missing")]
    [InlineData("cost:\"100,x,2000\"", "piece \"x\" is not an integer")]
    [InlineData("cost:\"100,,2000\"", "piece \"\" is not an integer")]
    [InlineData("cost:\"\"", "piece \"\" is not an integer")]
    [InlineData("cost:null", "\"ModeEnterCost\" is missing")]
    [InlineData("cost:\"100,500\"", "has 3 fields, \"ModeEnterCost\" 2")]
    [InlineData("max:\"2000,10000,-1,5\"", "has 4 fields")]
    [InlineData("max:\"2000,999,-1\"", "field 1: \"ModeEnterCostMax\" 999 is below \"ModeEnterCostMin\" 1000")]
    [InlineData("rank:\"many\"", "\"RankModeCost\" is not an integer")]
    public void A_catalogue_missing_a_key_or_holding_a_piece_that_is_no_integer_or_lists_of_other_lengths_or_a_maximum_below_its_minimum_is_refused(string change, string why)
    {
        // The word before the colon picks the part to replace and is cut off with the colon: five
        // characters for "cost:" and "rank:", four for "max:". A case without such a word is the
        // whole catalogue.
        string text = change.StartsWith("cost:") ? Catalogue(cost: change[5..])
            : change.StartsWith("max:") ? Catalogue(max: change[4..])
            : change.StartsWith("rank:") ? Catalogue(rank: change[5..])
            : change;
        Assert.Null(MiscConfig.Parse(JToken.Parse(text)!, out var fault));
        Assert.Contains(why, fault);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    public void The_current_field_is_read_inside_the_field_list(int set, int read)
    {
        // The index must start at 0 in each case, whatever another case has set.
        Assert.Equal(0, ChooseFieldDialog.CurField);
        ChooseFieldDialog.CurField = set;
        // An index outside the list moves to its nearest end: with three fields 7 reads as 2 and
        // -1 as 0.
        Assert.Equal(read, ChooseFieldDialog.CurField);
    }
}
