using System.Text.RegularExpressions;
using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// Drives the remote-control demo (a grid of buttons over a long recycling list) with arrow keys and
/// Enter through an input script, in a real window, and finds the cursor on the expected row.
public class FocusWindowTests
{
    readonly ITestOutputHelper output;
    public FocusWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Arrows_and_enter_move_the_cursor_through_the_grid_into_the_list_and_press()
    {
        var dir = Directory.CreateTempSubdirectory("focus-window-");
        var shot = Path.Combine(dir.FullName, "focus.png");
        var script = Path.Combine(dir.FullName, "keys.txt");
        // right, right, down: button 6, pressed; then down into the list and eight rows further, pressed
        var steps = new List<string> { "20 key RightArrow", "30 key RightArrow", "40 key DownArrow", "60 key Return" };
        for (int i = 0; i < 9; i++) steps.Add($"{80 + i * 16} key DownArrow");
        steps.Add("240 key Return");
        File.WriteAllLines(script, steps);
        try
        {
            var run = DesktopProgram.Run("--template", "UI/Demo/FocusDemo", "--input", script, "--frames", "290", "--screenshot", shot, "--dump");
            if (run == null)
            {
                output.WriteLine("skipped: no display and no Xvfb (.ci/run installs xvfb)");
                return;
            }
            var (code, log) = run.Value;
            Assert.True(code == 0, $"exit {code}: {log}");
            Assert.Contains("text \"OK  #9\"", log);

            // the cursor's rectangle holds the label of row 9, and no other row's label
            var cursor = Box(log, @"^Cursor: mesh \d+ vertices at (-?\d+),(-?\d+) size (\d+)x(\d+)");
            var labels = Regex.Matches(log, @"^Label: text ""#(\d+)"" at (-?\d+),(-?\d+) size (\d+)x(\d+)", RegexOptions.Multiline)
                .Select(m => (row: int.Parse(m.Groups[1].Value), x: int.Parse(m.Groups[2].Value) + int.Parse(m.Groups[4].Value) / 2,
                              y: int.Parse(m.Groups[3].Value) + int.Parse(m.Groups[5].Value) / 2)).ToList();
            var inside = labels.Where(l => l.x > cursor.x && l.x < cursor.x + cursor.w && l.y > cursor.y && l.y < cursor.y + cursor.h)
                .Select(l => l.row).ToList();
            Assert.Equal(new[] { 9 }, inside);
            // the list glided: row 9 is near the middle of the list, so the first rows are gone
            Assert.DoesNotContain(labels, l => l.row == 1);

            // and it is drawn: golden corner brackets at the cursor's corners
            var png = Texture2D.Decode(File.ReadAllBytes(shot))!;
            Color32 At(int x, int y) => png.GetPixel32(x, png.height - 1 - y);
            int gold = 0;
            for (int y = cursor.y; y < cursor.y + 14; y++)
                for (int x = cursor.x; x < cursor.x + 30; x++)
                {
                    var c = At(x, y);
                    if (c.r > 200 && c.g > 120 && c.r - c.b > 60) gold++;
                }
            Assert.True(gold > 20, $"gold pixels at the cursor's corner: {gold}");
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    static (int x, int y, int w, int h) Box(string log, string pattern)
    {
        var m = Regex.Match(log, pattern, RegexOptions.Multiline);
        Assert.True(m.Success, "not drawn: " + pattern);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
    }
}
