/*
 * Encodes texts with QRGenerator, then checks the texture by reading it back through ZXing or by
 * sampling its pixels. Decode is the shared way back from texture to text, and it is internal and
 * static so it can be called without an instance of this class. xUnit builds a new instance for
 * each test case, so the engine in _engine starts before the test body and is disposed after it.
 */
using Engine;
using Engine.Testing;
using ZelPlugin.QR;
using ZXing;
using ZXing.Common;

namespace Client.Tests.QR;

/// <summary>QR pictures decode back to their text with an independent decoder, and have the promised shape.</summary>
public sealed class QRGeneratorTests : IDisposable
{
    readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Returns null when the reader finds no code, so a failed decode shows up as a text mismatch
    /// in the caller's assertion.
    /// </summary>
    internal static string? Decode(Texture2D t, bool invert = false)
    {
        // Works on a copy, because inverting in place would change the texture under test.
        var pixels = (byte[])t.pixels.Clone();
        // Steps by four bytes per RGBA pixel and flips the three colour bytes. Alpha stays as it
        // is.
        if (invert)
            for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = (byte)(255 - pixels[i]); pixels[i + 1] = (byte)(255 - pixels[i + 1]); pixels[i + 2] = (byte)(255 - pixels[i + 2]); }
        var source = new RGBLuminanceSource(pixels, t.width, t.height, RGBLuminanceSource.BitmapFormat.RGBA32);
        // PURE_BARCODE tells the reader that the image holds nothing but an upright code, so it
        // skips the search for one in a photo.
        var hints = new Dictionary<DecodeHintType, object> { [DecodeHintType.PURE_BARCODE] = true };
        return new ZXing.QrCode.QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(source)), hints)?.Text;
    }

    public static TheoryData<string> Texts => new()
    {
        "https://x.cn/a",
        "https://example.com/account/bind?uid=1234567&token=abcdef0123456789&lang=en&from=tv",
        string.Concat(Enumerable.Repeat("https://example.com/record/share/0123456789/", 12)),
        "扫码绑定手机账号：https://example.com/绑定?名字=象棋",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_picture_decodes_back_to_its_text(string text)
    {
        var t = QRGenerator.EncodeString(text, Color.black, Color.white);
        Assert.Equal(text, Decode(t));
        Assert.Equal(t.width, t.height);
        Assert.Equal(0, t.width % QRGenerator.PIXELS_PER_MODULE);
    }

    [Fact]
    public void A_version_one_code_is_580_pixels_with_a_light_quiet_zone_of_four_modules()
    {
        var t = QRGenerator.EncodeString("HELLO-XIANGQI-17c"); // 17 characters, byte mode, level L: version 1
        // Version 1 is 21 modules wide. With 4 quiet modules on both sides that is 29, and 29 * 20
        // pixels = 580. The symbol therefore fills pixels 80 to 499.
        Assert.Equal((580, 580), (t.width, t.height));
        for (int y = 0; y < 580; y++)
            for (int x = 0; x < 580; x++)
                if (x < 80 || y < 80 || x >= 500 || y >= 500)
                    Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel32(x, y));
        // the finder pattern's corner module is dark, at the top left of the picture (row 0 at the top)
        Assert.Equal(new Color32(0, 0, 0, 255), t.GetPixel32(85, 580 - 85));
        // 580 - 85 = 495 lies in the symbol's last module, pixels 480 to 499, just as 85 lies in
        // its first, 80 to 99.
        Assert.Equal(new Color32(0, 0, 0, 255), t.GetPixel32(580 - 85, 580 - 85));
        Assert.Equal(new Color32(0, 0, 0, 255), t.GetPixel32(85, 85));
        // the fourth corner has no finder pattern: its quiet-zone neighbour module is light
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel32(580 - 85, 85 + 20 * 6));
    }

    [Fact]
    public void A_higher_level_gives_a_larger_code()
    {
        var low = QRGenerator.EncodeString("HELLO-XIANGQI-17c", Color.black, Color.white, ErrorCorrectionLevel.L);
        // In byte mode, level H fits 7 bytes in version 1 and 14 in version 2, so these 17 bytes
        // need version 3.
        var high = QRGenerator.EncodeString("HELLO-XIANGQI-17c", Color.black, Color.white, ErrorCorrectionLevel.H);
        Assert.True(high.width > low.width);
        Assert.Equal("HELLO-XIANGQI-17c", Decode(high));
    }

    [Fact]
    public void Only_the_two_colours_are_used_and_a_clear_light_colour_leaves_the_background_transparent()
    {
        var dark = new Color(0.2f, 0.1f, 0.4f, 1);
        var t = QRGenerator.EncodeString("https://x.cn/a", dark, Color.clear);
        var colours = t.GetPixels32().Distinct().ToHashSet();
        // Comparing whole sets also rules out blended pixels at module edges.
        Assert.Equal(new HashSet<Color32> { dark, new Color32(0, 0, 0, 0) }, colours);
        Assert.Equal(0, t.GetPixel32(0, 0).a);

        var inverted = QRGenerator.EncodeString("https://x.cn/a", Color.white, Color.black);
        // The reader expects dark modules on a light ground, so the white-on-black picture is
        // inverted first.
        Assert.Equal("https://x.cn/a", Decode(inverted, invert: true));
        // Equal arguments still give a new texture, so a caller can change or destroy its own
        // without touching another's.
        Assert.NotSame(t, QRGenerator.EncodeString("https://x.cn/a", dark, Color.clear));
    }
}
