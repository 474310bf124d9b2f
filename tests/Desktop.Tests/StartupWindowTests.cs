/*
 * Runs the desktop program for a limited number of frames, with a script of timed input where a
 * test needs one, and judges it by its exit code and its log. Run puts the arguments together and
 * hands back both values; the tests then search the log for texts the dump reports. Without a
 * display Run gives null, and each test ends there after a note in the output.
 */
using Xunit.Abstractions;

namespace Desktop.Tests;

/// The program as a player starts it: the client's start-up in a real window, with no game server to reach.
public class StartupWindowTests
{
    readonly ITestOutputHelper output;
    public StartupWindowTests(ITestOutputHelper output) => this.output = output;

    (int Code, string Log)? Run(string? script, params string[] options)
    {
        // The process id and a fresh Guid keep scripts of parallel or repeated runs apart. With no
        // script there is no file and no --input option.
        var file = script == null ? null : Path.Combine(Path.GetTempPath(), $"startup-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        if (file != null) File.WriteAllText(file, script);
        try
        {
            var args = new List<string> { "--server", RefusedPort.Ws };
            args.AddRange(options);
            if (file != null) args.AddRange(new[] { "--input", file });
            var run = DesktopProgram.Run(args.ToArray());
            if (run == null) output.WriteLine("skipped: no display and no Xvfb (.ci/run installs xvfb)");
            return run;
        }
        finally
        {
            // Deleted only after DesktopProgram.Run has returned, since the program reads the
            // script while it runs.
            if (file != null) File.Delete(file);
        }
    }

    [Theory]
    [InlineData("zh", "人机对弈", "游客")]
    [InlineData("en", "Vs Computer", "Guest")]
    public void Without_a_game_server_the_home_screen_is_reached_and_the_loss_is_told_once(string lang, string entry, string name)
    {
        // five seconds: several reconnection attempts fail meanwhile
        if (Run(null, "--lang", lang, "--frames", "300", "--dump") is not var (code, log)) return;
        Assert.True(code == 0, $"exit {code}: {log}");
        Assert.Contains($"text \"{entry}\"", log);
        Assert.Contains($"Name: text \"{name}\"", log);
        Assert.Contains("Count: text \"0\"", log);
        // one notice of the lost connection, however many attempts failed
        Assert.Equal(1, log.Split('\n').Count(l => l.StartsWith("NetBroken: ")));
        // Failing to reach the server is an expected state, so it must not be logged as an error.
        Assert.DoesNotContain("[Error]", log);
    }

    [Fact]
    public void Closing_the_window_asks_first_and_a_second_close_quits()
    {
        // A single close at frame 40 leaves the program running to frame 80, where the dump shows
        // the question.
        if (Run("40 close\n", "--lang", "zh", "--frames", "80", "--dump") is not var (code, log)) return;
        Assert.True(code == 0, $"exit {code}: {log}");
        Assert.Contains("text \"确定要退出游戏吗？\"", log);

        // The second close comes ten frames after the first, with the question already asked. Had
        // the program gone on to frame 400, its dump would hold the home screen's text.
        if (Run("40 close\n50 close\n", "--lang", "zh", "--frames", "400", "--dump") is not var (code2, log2)) return;
        Assert.True(code2 == 0, $"exit {code2}: {log2}");
        // the program ended at the second close, long before its last frame's dump
        Assert.DoesNotContain("text \"人机对弈\"", log2);
    }

    [Fact]
    public void A_template_still_opens_on_its_own_in_the_chosen_language()
    {
        // the start screen on a canvas of its own
        var wrap = Path.Combine(Path.GetTempPath(), $"wrap-{Environment.ProcessId}.prefab.json");
        // The wrapper supplies the canvas and scaler and pulls the start screen in as a child
        // template.
        File.WriteAllText(wrap, """
            { "name": "Wrap", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "referenceResolution": [1080, 1920] } ],
              "children": [ { "template": "UI/StartBoard" } ] }
            """);
        try
        {
            if (Run(null, "--template", wrap, "--lang", "en", "--frames", "3", "--dump") is not var (code, log)) return;
            Assert.True(code == 0, $"exit {code}: {log}");
            Assert.Contains("text \"Play\"", log);
            // This is the line that announces the client's initialisation, so its absence shows
            // that --template goes around the normal start-up.
            Assert.DoesNotContain("客户端开始初始化", log);
        }
        finally { File.Delete(wrap); }
    }
}
