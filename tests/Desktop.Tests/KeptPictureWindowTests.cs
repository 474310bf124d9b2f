using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// A screen in a real window whose background and board stay still while a small mark pulses, so every
/// frame is drawn: from the third frame the two are copied from the pixels kept of them instead of being
/// drawn again, and the window shows the very same picture.
public class KeptPictureWindowTests
{
    const string Screen = """
        {
          "name": "Kept",
          "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "referenceResolution": [540, 960] } ],
          "children": [
            { "name": "Background", "rect": { "anchor": "stretch" }, "components": [ { "type": "Image", "sprite": "UI/Textures/BgSkin/f_bg_101" } ] },
            { "name": "Board", "rect": { "pos": [0, -60], "size": [462, 512] }, "components": [ { "type": "Image", "sprite": "UI/Textures/BoardSkin/f_board_201" } ] },
            { "name": "Pulse", "rect": { "anchor": "top", "pos": [0, -40], "size": [40, 40] },
              "components": [ { "type": "Image", "color": "#FF0000FF" },
                { "type": "TweenScale", "from": [0.9, 0.9, 1], "to": [1.1, 1.1, 1], "duration": 0.9, "style": "PingPong", "ignoreTimeScale": true } ] }
          ]
        }
        """;

    readonly ITestOutputHelper output;
    public KeptPictureWindowTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("540x960")]
    [InlineData("1920x1080")]
    public void A_still_screen_drawn_from_kept_pictures_matches_it_drawn_afresh(string size)
    {
        // the second frame is drawn afresh (and kept), the twelfth from the kept copies
        var template = Path.Combine(Path.GetTempPath(), $"Kept-{Environment.ProcessId}-{size}.prefab.json");
        File.WriteAllText(template, Screen);
        var fresh = Shot(template, size, 2);
        var kept = Shot(template, size, 12);
        File.Delete(template);
        if (fresh == null || kept == null)
        {
            output.WriteLine("skipped: no display and no Xvfb (.ci/run installs xvfb)");
            return;
        }
        Assert.Equal((fresh.width, fresh.height), (kept.width, kept.height));
        int differ = 0, first = -1;
        // all but the band at the top where the mark pulses (rows are stored top first)
        for (int i = fresh.width * 4 * (fresh.height / 4); i < fresh.pixels.Length; i += 4)
            if (fresh.pixels[i] != kept.pixels[i] || fresh.pixels[i + 1] != kept.pixels[i + 1] || fresh.pixels[i + 2] != kept.pixels[i + 2])
            {
                differ++;
                if (first < 0) first = i / 4;
            }
        Assert.True(differ == 0, $"{differ} pixels differ, the first at ({first % fresh.width},{first / fresh.width})");
    }

    static Texture2D? Shot(string template, string size, int frames)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kept-{Environment.ProcessId}-{size}-{frames}.png");
        File.Delete(shot);
        var run = DesktopProgram.Run("--template", template, "--size", size, "--frames", frames.ToString(), "--screenshot", shot);
        if (run == null) return null;
        Assert.True(run.Value.code == 0, $"exit {run.Value.code}: {run.Value.log}");
        var png = Texture2D.Decode(File.ReadAllBytes(shot))!;
        File.Delete(shot);
        return png;
    }
}
