/*
 * Runs the real desktop program with --dump, parses the draw list from its log and applies the
 * same checks as the headless tests. One test opens a template written to a temporary folder, with
 * two faults planted among good labels; the other opens the Masks demo in two languages and
 * expects no faults. Where no display is available the run yields null, and the test notes that
 * and returns.
 */
using Desktop.Checks;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// The draw-list checks on the real window's `--dump`, and `--lang` choosing the texts' language.
public class DrawCheckWindowTests
{
    readonly ITestOutputHelper output;
    public DrawCheckWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Fails with the parser's error and the whole log when no dump can be read, so a broken run
    /// can be diagnosed from the test's message.
    /// </summary>
    static List<DrawFault> Check(string log)
    {
        var dump = DrawDump.Parse(log, out var error);
        Assert.True(dump != null, error + "\n" + log);
        return DrawChecks.Run(dump, DictionaryKeys.Load(Engine.Resources.root));
    }

    [Fact]
    public void The_checks_read_the_windows_dump_and_find_its_faults_on_a_template_opened_alone()
    {
        var dir = Directory.CreateTempSubdirectory("draw-checks-");
        // The file's name becomes the root of the object paths, hence "Faulty/Title" in the
        // expected faults.
        var template = Path.Combine(dir.FullName, "Faulty.prefab.json");
        // Title overflows its 120-pixel box and Hint shows a bare dictionary key. Fine and Play
        // must pass; Play gets its text only through its TextHelper key, so it also shows that the
        // dictionary is loaded.
        File.WriteAllText(template, """
            { "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "referenceResolution": [540, 960] } ],
              "children": [
                { "name": "Title", "rect": { "pos": [0, 300], "size": [120, 60] },
                  "components": [ { "type": "Text", "text": "A title far too long", "fontSize": 30, "horizontalOverflow": "Overflow" } ] },
                { "name": "Hint", "rect": { "pos": [0, 0], "size": [400, 60] },
                  "components": [ { "type": "Text", "text": "DEMO_MASKS_HINT", "fontSize": 30 } ] },
                { "name": "Fine", "rect": { "pos": [0, -300], "size": [400, 60] },
                  "components": [ { "type": "Text", "text": "开始游戏", "fontSize": 30 } ] },
                { "name": "Play", "rect": { "pos": [0, -400], "size": [400, 60] },
                  "components": [ { "type": "Text", "fontSize": 30 }, { "type": "TextHelper", "Key": "DEMO_MASKS_PLAY" } ] } ] }
            """);
        try
        {
            var run = DesktopProgram.Run("--template", template, "--lang", "en", "--frames", "3", "--dump");
            if (run == null)
            {
                output.WriteLine("skipped: no display and no Xvfb (.ci/run installs xvfb)");
                return;
            }
            var (code, log) = run.Value;
            Assert.True(code == 0, $"exit {code}: {log}");
            // a template opened on its own has its dictionary texts
            Assert.Contains("Play: text \"Start\"", log);
            var faults = Check(log);
            // Compared as a full ordered list, so an extra fault on Fine or Play fails as well.
            Assert.Equal(new[] { (DrawChecks.PastRect, "Faulty/Title"), (DrawChecks.RawKey, "Faulty/Hint") }, faults.Select(f => (f.Rule, f.Path)));
        }
        finally { dir.Delete(true); }
    }

    [Theory]
    [InlineData("vi", "Lớp phủ và hình dạng")]
    [InlineData("zht", "遮罩與形狀")]
    public void Lang_picks_the_texts_and_the_demo_passes_the_checks(string lang, string title)
    {
        // the system says English: the option wins over it
        var env = new Dictionary<string, string> { ["LC_ALL"] = "en_US.UTF-8", ["LANG"] = "en_US.UTF-8" };
        var run = DesktopProgram.RunWith(env, "--template", "UI/Demo/Masks", "--lang", lang, "--frames", "4", "--dump");
        if (run == null)
        {
            output.WriteLine("skipped: no display and no Xvfb (.ci/run installs xvfb)");
            return;
        }
        var (code, log) = run.Value;
        Assert.True(code == 0, $"exit {code}: {log}");
        // Checked before the faults: a clean result would prove little if the texts had come up in
        // another language.
        Assert.Contains($"Title: text \"{title}\"", log);
        var faults = Check(log);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
