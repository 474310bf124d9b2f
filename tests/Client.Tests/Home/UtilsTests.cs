/*
 * Pins what the shared helpers show the player: short numbers, Chinese numerals, season titles,
 * ages and local times, weighted picks, JSON kept in preferences, and two animations. xUnit builds
 * a new instance for each test case, so each one starts with its own headless engine, a log
 * capture and Chinese applied. TimeUtil's clock and zone are static, so the tests that read them
 * set them first. The animation tests move time by stepping the engine and then look at the label
 * or the object.
 */
using System.Numerics;
using Engine;
using UI;
using ZelPlugin.Localization;
using ZelPlugin.Security;

namespace Client.Tests.Home;

/// The shared screen utilities: number and time formats, numerals, season titles, picks by weight.
public sealed class UtilsTests : IDisposable
{
    readonly Engine.Testing.HeadlessEngine engine = new();
    readonly LogCapture log = Debug.Capture();

    /// <summary>
    /// The expected texts of the time spans are Chinese, so the language has to be set before a
    /// test body runs. Field initializers run before this, so the engine already exists.
    /// </summary>
    public UtilsTests() => StartLanguage.Apply(LanguageEnum.zh);

    public void Dispose()
    {
        log.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// Each power of a thousand moves one letter on. 12345 is 12.345 thousands, cut to 12.34a; the
    /// last case, above long.MaxValue, is 12.34 times 1000 to the sixth, hence f.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1.00a")]
    [InlineData("1234", "1.23a")]
    [InlineData("1999", "1.99a")]           // digits past the kept ones are dropped, not rounded
    [InlineData("12345", "12.34a")]
    [InlineData("123456", "123.45a")]
    [InlineData("1234567", "1.23b")]
    [InlineData("999999999", "999.99b")]
    [InlineData("1000000000", "1.00c")]
    [InlineData("12345678901234567890", "12.34f")]
    public void Big_numbers_in_short(string value, string expected) =>
        Assert.Equal(expected, Utils.FormatBigInt(BigInteger.Parse(value)));

    /// <summary>
    /// Only 0 to 10 have a numeral here; 11 and -1 come back as plain digits.
    /// </summary>
    [Theory]
    [InlineData(0, "零")]
    [InlineData(3, "三")]
    [InlineData(10, "十")]
    [InlineData(11, "11")]
    [InlineData(-1, "-1")]
    public void Chinese_numbers_up_to_ten(int n, string expected) => Assert.Equal(expected, Utils.GetChineseNumber(n));

    [Theory]
    [InlineData(LanguageEnum.zh, "第三赛季")]
    [InlineData(LanguageEnum.zht, "第三賽季")]
    [InlineData(LanguageEnum.en, "Season 3")]
    [InlineData(LanguageEnum.vi, "Mùa 3")]
    public void Season_titles_use_chinese_numerals_in_chinese(LanguageEnum lang, string expected)
    {
        // The constructor has already applied zh, so the dictionary is unloaded before the
        // language of this case is applied.
        LocalizedDict.Ins.UnLoad();
        StartLanguage.Apply(lang);
        Assert.Equal(expected, Utils.SeasonTitle(3));
    }

    /// <summary>
    /// The cases sit on both sides of each change of unit, and parts of a unit are dropped: 3599
    /// seconds is 59 minutes, and one second short of 30 days is still 29 days.
    /// </summary>
    [Theory]
    [InlineData(0, "0秒前")]
    [InlineData(59, "59秒前")]
    [InlineData(60, "1分钟前")]
    [InlineData(3599, "59分钟前")]
    [InlineData(3600, "1小时前")]
    [InlineData(86399, "23小时前")]
    [InlineData(86400, "1天前")]
    [InlineData(30 * 86400 - 1, "29天前")]
    [InlineData(30 * 86400, "很久以前")]
    [InlineData(-5, "-5秒前")]              // a time in the future
    public void Time_spans_in_words(long ago, string expected)
    {
        // With the clock fixed, the age is exactly the seconds passed in, and no case can slip
        // over a boundary while it runs.
        TimeUtil.Clock = () => 1_700_000_000;
        Assert.Equal(expected, TimeUtil.TimeSpan(1_700_000_000 - ago));
    }

    /// <summary>
    /// LocalZone drops the half hour towards zero: -3:30 gives -3, where rounding down would give
    /// -4. FormatTime keeps the full offset, so second 0 in St. John's reads 20:30 on the day
    /// before.
    /// </summary>
    [Theory]
    [InlineData("China Standard Time", "Asia/Shanghai", 8, "1970-01-01 08:00:00")]
    [InlineData("Tokyo Standard Time", "Asia/Tokyo", 9, "1970-01-01 09:00:00")]
    [InlineData("India Standard Time", "Asia/Kolkata", 5, "1970-01-01 05:30:00")]
    [InlineData("Newfoundland Standard Time", "America/St_Johns", -3, "1969-12-31 20:30:00")]
    [InlineData("Marquesas Standard Time", "Pacific/Marquesas", -9, "1969-12-31 14:30:00")]
    public void Local_zone_in_whole_hours_and_times_in_local_form(string windowsId, string ianaId, int zone, string epoch)
    {
        TimeUtil.Zone = Find(ianaId, windowsId);
        TimeUtil.Clock = () => 1_700_000_000;    // November: no summer time in St. John's either
        Assert.Equal(zone, TimeUtil.LocalZone);
        Assert.Equal(epoch, TimeUtil.FormatTime(0));
        Assert.Equal(epoch[..10], TimeUtil.FormatTime(0, "yyyy-MM-dd"));
    }

    /// <summary>
    /// Systems differ in which zone ids they know, so the IANA id is tried first and the Windows id
    /// only when that one is not found.
    /// </summary>
    static TimeZoneInfo Find(string iana, string windows)
    {
        try { return TimeZoneInfo.FindSystemTimeZoneById(iana); }
        catch (TimeZoneNotFoundException) { return TimeZoneInfo.FindSystemTimeZoneById(windows); }
    }

    [Fact]
    public void Letters_percentages_and_splits()
    {
        Assert.Equal(('a', 'z'), (Utils.GetA_Z(1), Utils.GetA_Z(26)));
        Assert.Equal("25.6", Utils.ToPercent(0.256, "0.0"));
        // The empty piece between the commas is kept and handed to the converter, which must deal
        // with it: int.Parse would throw on an empty string.
        Assert.Equal(new[] { 1, 0, 3 }, Utils.Str2Arr("1,,3", s => s == "" ? 0 : int.Parse(s), ','));
        Assert.Equal(new BigInteger(12), Utils.ToBigInt(12.9));
        // The fraction is cut towards zero on both sides; rounding down would give -13.
        Assert.Equal(new BigInteger(-12), Utils.ToBigInt(-12.9));
    }

    sealed record Item(string Name, int Weight) : IRandomItem;

    [Fact]
    public void Weighted_draws_follow_the_weights_and_weightless_lists_leave_empty_slots()
    {
        var list = new[] { new Item("a", 1), new Item("none", 0), new Item("b", 3) };
        // Far more draws than items, so an item can be drawn repeatedly. With weights 1, 0 and 3,
        // "b" is expected 4000 * 3 / 4 = 3000 times; the standard deviation is about 27, so a
        // margin of 200 hardly ever fails by chance.
        var drawn = Utils.RandomList(list, 4000);
        Assert.Equal(4000, drawn.Length);
        Assert.DoesNotContain(drawn, i => i!.Name == "none");
        int b = drawn.Count(i => i!.Name == "b");
        Assert.InRange(b, 2800, 3200);
        Assert.All(Utils.RandomList(new[] { new Item("x", 0) }, 3), Assert.Null);
        Assert.Empty(Utils.RandomList(list, 0));
        Assert.All(Utils.RandomList(Array.Empty<Item>(), 2), Assert.Null);
    }

    [Fact]
    public void Json_in_preferences_reads_back_and_a_missing_or_broken_one_is_an_empty_object()
    {
        Assert.Equal("{}", Utils.GetJson("nothing").ToString());
        Utils.SaveJson("saved", ZelPlugin.Data.Json.JObject.OptParse("""{"a":[1,2]}"""));
        Assert.Equal("""{"a":[1,2]}""", Utils.GetJson("saved").ToString());
        // Written straight to the store that GetJson reads, since SaveJson takes a parsed object
        // and could not leave malformed text there.
        PlayerPrefsAES.SetString("broken", "{not json");
        Assert.Equal("{}", Utils.GetJson("broken").ToString());
    }

    [Fact]
    public void A_number_label_counts_from_what_it_shows_or_from_zero()
    {
        var label = new GameObject("Count").AddComponent<Text>();
        label.text = "金币";
        // A start of -1 means the label's own text is the start; this text is no number, so the
        // count begins at 0.
        Utils.GradientNumber(label, -1, 100, 1f);
        engine.Step(0.5f);
        Assert.InRange(int.Parse(label.text), 1, 99);
        engine.Run(1f);
        Assert.Equal("100", label.text);
        label.text = "40";
        Utils.GradientNumber(label, -1, 20, 0.5f, v => v + " 枚");
        engine.Step();
        // One step into a fall from 40 to 20 the value must still be near 40. A count from 0 would
        // stay at 20 or below and miss this range.
        Assert.InRange(int.Parse(label.text.Split(' ')[0]), 30, 40);   // from 40 down, not from 0 up
        engine.Run(1f);
        Assert.Equal("20 枚", label.text);
    }

    [Fact]
    public void A_flying_item_reaches_its_target_and_is_gone()
    {
        var coin = new GameObject("Coin");
        Utils.MoveToTarget(coin.transform, new Engine.Vector3(3, 4, 0), 1f);
        // The coin must outlive the first 0.2 seconds and be destroyed by the step that follows
        // 0.45.
        engine.Step(0.2f);
        Assert.True(coin.IsAlive());
        engine.Step(0.25f);
        engine.Step();
        Assert.False(coin.IsAlive());
    }
}
