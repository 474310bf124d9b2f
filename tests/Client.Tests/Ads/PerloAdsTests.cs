/*
 * Tests PerloAds and PerloAdInfo without the dialog, against a loopback platform that counts
 * requests and keeps the posted forms. Fetch, Load and Claim turn the three callback calls into
 * plain ones by stepping the engine until the answer is in. An advertisement is fetched first, and
 * its picture and QR code come only with a separate load, which keeps a copy on the device.
 * Failures are read from the answer, the tip or the captured log.
 */
using System.Buffers.Binary;
using Client.Tests.Fakes;
using Client.Tests.Http;
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;

namespace Client.Tests.Ads;

/// The advertising platform's web client against a loopback platform: fetching, decoding the replies, the
/// picture with its cache, the QR code and the reward claim.
public sealed class PerloAdsTests : IDisposable
{
    readonly FakeAdPlatform platform = new();
    readonly LogCapture log = Debug.Capture();
    readonly HostedClient c;
    readonly PerloAds ads = new();

    /// <summary>
    /// Built here because the config needs the platform's address. The slash added at its end is
    /// left out in the dialog tests, so both forms of address are covered.
    /// </summary>
    public PerloAdsTests()
    {
        c = new HostedClient($$"""{"PerloAdURL":"{{platform.BaseUrl}}/"}""", screens: true);
        c.Client.Config.PerloAppID = "app-7";
    }

    public void Dispose()
    {
        c.Dispose();
        log.Dispose();
        platform.Dispose();
    }

    /// <summary>
    /// The colours depend only on the position, so two calls with the same size give the same bytes
    /// and files can be compared whole. The casts wrap: at x = 31, 465 becomes 209.
    /// </summary>
    internal static byte[] Picture(int w = 16, int h = 9) => TestFiles.Png(w, h, (x, y) => ((byte)(x * 15), (byte)(y * 25), 90, 255));

    (bool Ok, PerloAdInfo? Ad, string Error) Fetch()
    {
        (bool, PerloAdInfo?, string)? got = null;
        ads.GetAd((ok, ad, error) => got = (ok, ad, error));
        // The steps take zero seconds, so waiting for the network uses up no engine time.
        RealTime.Until(() => got != null, () => c.Engine.Step(0));
        return got!.Value;
    }

    void Load(PerloAdInfo ad)
    {
        bool done = false;
        // Runs when the load is over, whether it worked or not, so callers must look at ADTexture
        // for the outcome.
        ad.LoadADTextureAysnc(() => done = true);
        RealTime.Until(() => done, () => c.Engine.Step(0));
    }

    bool Claim(PerloAdInfo ad)
    {
        // Null means not answered yet, which must be kept apart from an answer of false.
        bool? got = null;
        ad.GetReward(r => got = r);
        RealTime.Until(() => got != null, () => c.Engine.Step(0));
        return got!.Value;
    }

    [Fact]
    public void A_fetched_advertisement_is_held_and_reads_back_as_it_came()
    {
        var sent = platform.AddAd(31, type: 2, url: "https://ads.test/page?x=1", picture: Picture());
        var (ok, ad, error) = Fetch();
        Assert.True(ok);
        Assert.Equal("", error);
        Assert.Same(ad, ads.AdInfo);
        Assert.Equal((31, PerloAdType.View, "https://ads.test/page?x=1", false), (ad!.ID, ad.ADType, ad.ADUrl, ad.IsRewarded));
        Assert.Equal(JObject.OptParse(sent.ToJsonString()).ToString(), ad.ToJson().ToString());
        Assert.Equal(Path.Combine(Application.persistentDataPath, "ADImages", "31"), ad.texturePath);
        // Compared as a sequence, so the order of the form fields counts as well as their values.
        Assert.Equal(new[] { KeyValuePair.Create("app_id", "app-7"), KeyValuePair.Create("udid", "fake-device") }, platform.LastForm(FakeAdPlatform.GetAd));
        // Fetching alone does not bring the picture.
        Assert.Null(ad.ADTexture);
    }

    /// <summary>
    /// Each row has a name, the status, the body and the expected text. Code 1 is the success code,
    /// so the rows with 0 and 7 are refusals. A text that starts with GAMECLIENT_ is a key, which
    /// the test looks up itself.
    /// </summary>
    public static TheoryData<string, int, string, string> BadReplies => new()
    {
        { "refused with its message", 200, """{"code":0,"msg":"今天的广告看完了","data":null}""", "今天的广告看完了" },
        { "refused without a message", 200, """{"code":7}""", "GAMECLIENT_PERLOADS_REQUESTAPI" },
        { "not JSON", 200, "<html>busy</html>", PerloAds.EmptyReply },
        { "an empty body", 200, "", PerloAds.EmptyReply },
        { "an array", 200, "[1,2]", PerloAds.EmptyReply },
        { "data that is no object", 200, """{"code":1,"msg":"","data":"ad"}""", PerloAds.EmptyReply },
        { "a server error", 500, "oops", "500" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_bad_reply_is_a_failure_with_a_text_and_keeps_the_earlier_advertisement(string what, int status, string body, string error)
    {
        platform.AddAd(1);
        var first = Fetch().Ad;
        platform.Http.Reply(FakeAdPlatform.GetAd, status, body, "application/json");
        var (ok, ad, text) = Fetch();
        Assert.False(ok, what);
        Assert.Null(ad);
        // The very same object is still held, so a failed fetch does not cost the client the
        // advertisement it had.
        Assert.Same(first, ads.AdInfo);
        var expected = error.StartsWith("GAMECLIENT_") ? LocalizedUtil.T(error) : error;
        // Only has to contain the text, so the error for status 500 may say more than the number.
        Assert.Contains(expected, text);
    }

    [Fact]
    public void A_silent_platform_is_a_failure_after_twenty_seconds()
    {
        platform.Http.Silence(FakeAdPlatform.GetAd);
        (bool Ok, string Error)? got = null;
        ads.GetAd((ok, _, error) => got = (ok, error));
        // No answer at 19.5 seconds, a timeout by 20.5.
        c.Engine.Run(19.5f);
        Assert.Null(got);
        c.Engine.Run(1f);
        Assert.Equal((false, "TimeOut"), got);
    }

    /// <summary>
    /// An empty address, a scheme other than the web's and a bare host name are all refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc")]
    [InlineData("ads.test")]
    public void Without_a_platform_address_nothing_is_sent_and_the_answer_is_a_failure(string address)
    {
        c.Client.Config.PerloAdURL = address;
        (bool Ok, string Error)? got = null;
        ads.GetAd((ok, _, error) => got = (ok, error));
        // Checked before any step, so the failure is answered within the call.
        Assert.Equal((false, LocalizedUtil.T("GAMECLIENT_PERLOADS_NOSERVICE")), got);
        c.Engine.Steps(3);
        Assert.Empty(platform.Http.Requests);
    }

    [Fact]
    public void An_advertisement_without_a_picture_answers_at_once()
    {
        var ad = new PerloAdInfo(new JObject { ["id"] = 3, ["url"] = "https://ads.test/3", ["img"] = "" });
        bool done = false;
        ad.LoadADTextureAysnc(() => done = true);
        // True before any step: with no picture to fetch, the callback runs inside the call. The
        // link alone does not produce a QR code either.
        Assert.True(done);
        Assert.Null(ad.ADTexture);
        Assert.Null(ad.QRCodeTexture);
    }

    [Fact]
    public void The_picture_is_fetched_once_then_read_from_the_device()
    {
        platform.AddAd(8, url: "https://ads.test/install/8", picture: Picture(32, 18));
        var ad = Fetch().Ad!;
        Load(ad);
        Assert.Equal((32, 18), (ad.ADTexture!.width, ad.ADTexture.height));
        Assert.Equal("https://ads.test/install/8", QR.QRGeneratorTests.Decode(ad.QRCodeTexture!));
        Assert.Equal(1, platform.Count("/img/8.png"));
        var cached = Assert.Single(Directory.GetFiles(Path.Combine(Application.persistentDataPath, "ADImages")));
        // The stored name may be longer than texturePath, so only its beginning is compared.
        Assert.StartsWith(ad.texturePath, cached);
        // The copy holds the downloaded bytes as they came, not a picture encoded anew.
        Assert.Equal(Picture(32, 18), File.ReadAllBytes(cached));

        // the next run: the same advertisement, fetched anew, takes the copy on the device
        var again = new PerloAdInfo((JObject)ad.ToJson().Copy());
        // A new object has no texture in memory, and the request count stays at 1, so the picture
        // can only have come from the device.
        Load(again);
        Assert.NotNull(again.ADTexture);
        Assert.Equal(1, platform.Count("/img/8.png"));
    }

    [Fact]
    public void A_cached_copy_that_is_no_picture_is_dropped_and_fetched_again()
    {
        platform.AddAd(9, picture: Picture());
        var ad = Fetch().Ad!;
        Load(ad);
        var cached = Directory.GetFiles(Path.Combine(Application.persistentDataPath, "ADImages")).Single();
        // Begins like a PNG but breaks off after a few bytes, so a look at the first four bytes
        // alone would accept it.
        File.WriteAllBytes(cached, new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 });

        var again = new PerloAdInfo((JObject)ad.ToJson().Copy());
        Load(again);
        Assert.NotNull(again.ADTexture);
        // The second request shows that the broken copy was given up, and the next check that the
        // good picture took its place.
        Assert.Equal(2, platform.Count("/img/9.png"));
        Assert.Equal(Picture(), File.ReadAllBytes(cached));
    }

    // A PNG whose header claims a size far beyond what an advertisement needs, in a few bytes.
    static byte[] HugeHeader()
    {
        var png = Picture(1, 1);
        // Width and height stand at bytes 16 and 20 of a PNG, after the 8 byte signature and the
        // chunk's length and type, high byte first. 6000 by 6000 is 36 million pixels, or 144 MB
        // at four bytes each.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 6000);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 6000);
        return png;
    }

    // Rows name the bodies, which the test makes: the test runner carries every row as text, element by element,
    // and a file too large to accept in a row took gigabytes before any test ran.
    public static TheoryData<string> NoPictures => new() { "a web page", "a picture too large to decode", "a file too large" };

    /// <summary>
    /// The last case is one byte over the limit, the smallest file that must be refused.
    /// </summary>
    static byte[] Body(string what) => what switch
    {
        "a web page" => "<html>not found</html>"u8.ToArray(),
        "a picture too large to decode" => HugeHeader(),
        _ => new byte[PerloAdInfo.MaxImageBytes + 1],
    };

    [Theory]
    [MemberData(nameof(NoPictures))]
    public void A_download_that_is_no_acceptable_picture_is_logged_and_nothing_is_kept(string what)
    {
        platform.AddAd(12, picture: Body(what));
        var ad = Fetch().Ad!;
        Load(ad);
        Assert.True(ad.ADTexture == null, what);
        // Without an accepted picture there is no QR code, although the link itself may be fine.
        Assert.Null(ad.QRCodeTexture);
        Assert.True(log.Contains("Download Texture Fail! Error:"));
        // A missing folder and an empty one both count as nothing kept. Exists is asked first
        // because GetFiles throws when the folder is missing.
        Assert.False(Directory.Exists(Path.Combine(Application.persistentDataPath, "ADImages")) &&
                     Directory.GetFiles(Path.Combine(Application.persistentDataPath, "ADImages")).Length > 0);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://ads.test/1.png")]
    [InlineData("/img/1.png")]
    public void Only_a_web_address_is_fetched_for_the_picture(string img)
    {
        var ad = new PerloAdInfo(new JObject { ["id"] = 4, ["url"] = "https://ads.test/4", ["img"] = img });
        bool done = false;
        ad.LoadADTextureAysnc(() => done = true);
        Assert.True(done);
        // The direct call refuses the address too: it returns without throwing and leaves the
        // texture null.
        ad.LoadADTexture();
        Assert.Null(ad.ADTexture);
        Assert.True(log.Contains("图片地址不是网址"));
    }

    [Fact]
    public void A_link_too_long_for_a_qr_code_leaves_the_code_empty_and_the_picture_shown()
    {
        // The link has 17 + 3000 = 3017 characters, more than the 2953 bytes that the largest QR
        // code can hold.
        platform.AddAd(5, url: "https://ads.test/" + new string('a', 3000), picture: Picture());
        var ad = Fetch().Ad!;
        Load(ad);
        Assert.NotNull(ad.ADTexture);
        // A failed code does not undo the picture, while a failed picture does leave the code
        // empty.
        Assert.Null(ad.QRCodeTexture);
        Assert.True(log.Contains("链接过长"));
    }

    [Fact]
    public void A_claim_answers_the_platform_and_marks_the_advertisement_even_when_it_grants_nothing()
    {
        platform.AddAd(21, reward: false);
        var ad = Fetch().Ad!;
        Assert.False(Claim(ad));
        // The mark means that the platform answered the claim, not that it paid.
        Assert.True(ad.IsRewarded);
        Assert.Equal(new[] { "app_id", "udid", "adv_id" }, platform.LastForm(FakeAdPlatform.GetReward).Select(kv => kv.Key));
        Assert.Equal("21", platform.LastForm(FakeAdPlatform.GetReward)[2].Value);

        // A new advertisement, since the first one is already marked.
        platform.AddAd(22, reward: true);
        Assert.True(Claim(Fetch().Ad!));
    }

    [Fact]
    public void A_failed_claim_shows_its_text_answers_false_and_leaves_the_advertisement_unclaimed()
    {
        // The platform never handed out this id, so it rejects the claim.
        var ad = new PerloAdInfo(new JObject { ["id"] = 99 });
        Assert.False(Claim(ad));
        Assert.False(ad.IsRewarded);
        // Both marks are off after the failure, so the same advertisement can be claimed again.
        Assert.False(ad.IsClaiming);
        Assert.Equal("advertisement unknown", Shown.Tip);
    }

    [Fact]
    public void Without_a_hide_window_advertisements_may_always_show()
    {
        // A null ShowTime is taken as no restriction, so it must not be read as hidden.
        Assert.True(ads.IsShow());
        Assert.Null(ads.ShowTime);
    }
}
