using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// The mask and shape demo in a real window: a screen mask darkens everything but the start button, a
/// ring-shaped image frames an avatar, and English and Vietnamese labels are drawn in the built-in Latin font.
public class MaskWindowTests
{
    readonly ITestOutputHelper output;
    public MaskWindowTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("vi_VN.UTF-8", "Lớp phủ và hình dạng", "Bắt đầu")]
    [InlineData("en_US.UTF-8", "Masks and Shapes", "Start")]
    public void The_mask_leaves_its_hole_over_the_button_and_the_ring_is_hollow(string locale, string title, string start)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"masks-{Environment.ProcessId}-{locale}.png");
        File.Delete(shot);
        var env = new Dictionary<string, string> { ["LC_ALL"] = locale, ["LANG"] = locale };
        var run = DesktopProgram.RunWith(env, "--template", "UI/Demo/Masks", "--frames", "8", "--screenshot", shot, "--dump");
        if (run == null)
        {
            output.WriteLine("skipped: no display and no Xvfb (.ci/run installs xvfb)");
            return;
        }
        var (code, log) = run.Value;
        Assert.True(code == 0, $"exit {code}: {log}");
        var lines = log.Split('\n');
        // the labels took the built-in Latin font through the start-up's font provider
        Assert.Contains(lines, l => l.StartsWith($"Title: text \"{title}\"") && l.TrimEnd().EndsWith(" font Arial"));
        Assert.Contains(lines, l => l.StartsWith($"Label: text \"{start}\"") && l.TrimEnd().EndsWith(" font Arial"));
        Assert.Contains(lines, l => l.StartsWith("QuadMask: mesh 8 vertices at 0,0 size 540x960"));

        var png = Texture2D.Decode(File.ReadAllBytes(shot))!;
        File.Delete(shot);
        Color32 At(int x, int y) => png.GetPixel32(x, png.height - 1 - y); // y from the top, as on screen
        string Where(int x, int y) => $"({x},{y}) {At(x, y)}";

        // the two buttons are the same red; only the one in the hole keeps it
        var open = At(180, 262);
        var covered = At(180, 362);
        Assert.True(open.r > 180 && open.g < 120, "button in the hole " + Where(180, 262));
        Assert.True(covered.r < 0.6f * open.r, "covered button " + Where(180, 362));

        // the ring (centre 270,525; radii 80 and 63) is green; inside it, between ring and avatar, the panel shows
        var ring = At(342, 525);
        Assert.True(ring.g > ring.r + 20 && ring.g > ring.b, "on the ring " + Where(342, 525));
        foreach (var (x, y) in new[] { (327, 525), (270 - 57, 525), (270, 525 + 57), (270 + 90, 525) })
        {
            var c = At(x, y);
            Assert.False(c.g > c.r + 20, "off the ring " + Where(x, y));
        }
        // the title holds drawn glyphs: pixels lighter than the dark bar, dimmed as they are by the mask
        int light = 0;
        for (int y = 15; y < 65; y++)
            for (int x = 100; x < 440; x++)
                if (At(x, y).r > 60) light++;
        Assert.True(light > 150, $"title pixels {light}");
    }
}
