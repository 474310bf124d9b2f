using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// Runs the desktop program in a real window (under Xvfb when there is no display) on the widget
/// gallery, takes a screenshot and reads pixels where the gallery puts known things.
public class WindowTests
{
    readonly ITestOutputHelper output;
    public WindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Gallery_screenshot_shows_text_clipping_masks_and_the_grey_material()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"gallery-{Environment.ProcessId}.png");
        File.Delete(shot);
        var run = DesktopProgram.Run("--template", "UI/Demo/Gallery", "--frames", "10", "--screenshot", shot);
        if (run == null)
        {
            output.WriteLine("skipped: no display and no Xvfb (.ci/run installs xvfb)");
            return;
        }
        var (code, log) = run.Value;
        Assert.True(code == 0, $"exit {code}: {log}");
        Assert.True(File.Exists(shot), log);
        var png = Texture2D.Decode(File.ReadAllBytes(shot))!;
        File.Delete(shot);
        Assert.Equal((540, 960), (png.width, png.height));
        Color32 At(int x, int y) => png.GetPixel32(x, png.height - 1 - y);  // y from the top, as on screen

        // the title is cream text on a dark bar: many cream pixels in its box
        int cream = 0;
        for (int y = 20; y < 66; y++)
            for (int x = 100; x < 440; x++)
            {
                var c = At(x, y);
                if (c.r > 225 && c.g > 215 && c.b > 170) cream++;
            }
        Assert.True(cream > 300, $"title pixels: {cream}");

        // a red swatch as it is, and the same swatch with the grey material
        var red = At(250, 775);
        Assert.True(red.r > 240 && red.g < 20 && red.b < 20, $"red swatch {red}");
        var grey = At(100, 775);
        Assert.True(Math.Abs(grey.r - grey.g) < 4 && Math.Abs(grey.g - grey.b) < 4 && grey.r is > 60 and < 95, $"grey swatch {grey}");

        // the magenta child is three times as tall as its clipping parent: drawn inside it, not below
        var inside = At(425, 775);
        Assert.True(inside.r > 240 && inside.g < 20 && inside.b > 240, $"inside the clip {inside}");
        for (int y = 802; y < 900; y += 8)
        {
            var below = At(425, y);
            Assert.False(below.r > 200 && below.g < 60 && below.b > 200, $"magenta outside the clip at y {y}: {below}");
        }

        // a square cyan child under a round mask: cyan in the middle, not in the corners of the square
        var middle = At(75, 900);
        Assert.True(middle.r < 30 && middle.g > 230 && middle.b > 230, $"middle of the round mask {middle}");
        foreach (var (x, y) in new[] { (52, 877), (98, 877), (52, 923), (98, 923) })
        {
            var corner = At(x, y);
            Assert.False(corner.r < 60 && corner.g > 200 && corner.b > 200, $"cyan outside the round mask at {x},{y}: {corner}");
        }
    }

    [Fact]
    public void Scripted_clicks_and_typing_reach_the_widgets_in_the_window()
    {
        var script = Path.Combine(Path.GetTempPath(), $"steps-{Environment.ProcessId}.txt");
        File.WriteAllLines(script, new[]
        {
            "# the red button twice, then the name field",
            "5 click 150 153", "8 click 150 153",
            "10 click 270 348", "12 type Hi 你好", "14 key Backspace",
            "16 click 270 225   # the second tab",
        });
        try
        {
            var run = DesktopProgram.Run("--template", "UI/Demo/Gallery", "--frames", "30", "--input", script, "--dump");
            if (run == null)
            {
                output.WriteLine("skipped: no display and no Xvfb (.ci/run installs xvfb)");
                return;
            }
            var (code, log) = run.Value;
            Assert.True(code == 0, $"exit {code}: {log}");
            Assert.Contains("Label: text \"点击 2\"", log);
            Assert.Contains("Text: text \"Hi 你\"", log);
            // the first tab's highlight has faded out, the second one's shows
            var highlights = log.Split('\n').Where(l => l.StartsWith("On: ")).ToList();
            Assert.Single(highlights);
            Assert.Contains("at 195,200", highlights[0]);
        }
        finally { File.Delete(script); }
    }

    [Fact]
    public void Unknown_option_is_refused_with_the_usage()
    {
        var o = DesktopOptions.Parse(new[] { "--frames" }, _ => null);
        Assert.NotNull(o.Error);
        o = DesktopOptions.Parse(new[] { "--bogus" }, _ => null);
        Assert.Contains("--bogus", o.Error);
    }

    [Fact]
    public void Server_address_comes_from_the_command_line_before_the_environment()
    {
        string? Env(string k) => k == DesktopOptions.ServerVariable ? "ws://127.0.0.1:9000/ws" : null;
        Assert.Equal("ws://127.0.0.1:9000/ws", DesktopOptions.Parse(Array.Empty<string>(), Env).Server);
        Assert.Equal("ws://localhost:1/x", DesktopOptions.Parse(new[] { "--server", "ws://localhost:1/x" }, Env).Server);
        var shot = DesktopOptions.Parse(new[] { "--screenshot", "a.png", "--size", "600x800" }, _ => null);
        Assert.Equal((2, 600, 800), (shot.Frames, shot.Width, shot.Height));
    }
}
