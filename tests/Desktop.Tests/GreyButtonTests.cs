using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// The grey look of the screen toolkit in a real window: a template whose zero-length tween greys one
/// of two equal buttons from its finish callback; the screenshot shows that one grey, the other red.
public class GreyButtonTests
{
    readonly ITestOutputHelper output;
    public GreyButtonTests(ITestOutputHelper output) => this.output = output;

    const string Template = """
        { "name": "GreyCheck",
          "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "referenceResolution": [1080, 1920], "matchWidthOrHeight": 0 } ],
          "children": [
            { "name": "Normal", "rect": { "pos": [-200, 0], "size": [300, 200] },
              "components": [ { "type": "Image", "color": "#FF0000FF" }, { "type": "Button" } ] },
            { "name": "Disabled", "rect": { "pos": [200, 0], "size": [300, 200] },
              "components": [ { "type": "Image", "color": "#FF0000FF" }, { "type": "Button", "interactable": false },
                              { "type": "TestGlazeGrey" },
                              { "type": "TweenAlpha", "duration": 0,
                                "onFinished": [ { "target": "Disabled", "method": "Toggle" } ] } ] } ] }
        """;

    [Fact]
    public void A_button_greyed_from_a_template_callback_is_drawn_grey()
    {
        using var dir = new TempDir();
        var template = dir.Write("GreyCheck.prefab.json", Template);
        var shot = dir["shot.png"];
        var run = DesktopProgram.Run("--template", template, "--frames", "5", "--screenshot", shot, "--dump");
        if (run == null)
        {
            output.WriteLine("skipped: no display and no Xvfb");
            return;
        }
        var (code, log) = run.Value;
        Assert.True(code == 0, $"exit {code}: {log}");
        Assert.Contains("Disabled: mesh", log);
        Assert.Contains(log.Split('\n'), l => l.StartsWith("Disabled:") && l.TrimEnd().EndsWith("grey"));
        Assert.DoesNotContain(log.Split('\n'), l => l.StartsWith("Normal:") && l.TrimEnd().EndsWith("grey"));

        var png = Texture2D.Decode(File.ReadAllBytes(shot))!;
        Color32 At(int x, int y) => png.GetPixel32(x, png.height - 1 - y); // y from the top
        var red = At(170, 480);
        Assert.True(red.r > 240 && red.g < 20 && red.b < 20, $"normal button {red}");
        // the disabled button is also dimmed by its disabled tint; un-greyed it would still be red
        var grey = At(370, 480);
        Assert.True(Math.Abs(grey.r - grey.g) < 4 && Math.Abs(grey.g - grey.b) < 4 && grey.r > 30, $"greyed button {grey}");
    }
}
