/*
 * Checks how the desktop program answers its command line, in three stages: turning text into
 * options, checking the files those options name, and the exit code and output of the real
 * process. The first two call DesktopOptions directly through Parse, which feeds it a split line
 * and a made-up environment; the last starts the built program with dotnet. CheckFiles is called
 * only on options that parsed without an error, so a failure there concerns the file and not the
 * syntax.
 */
using System.Diagnostics;

namespace Desktop.Tests;

public class OptionTests
{
    /// <summary>
    /// Splits at spaces and drops empty pieces, so an empty line gives no arguments, and a path
    /// passed through here must not contain a space. The lookup reads env instead of the machine's
    /// variables and answers null for a name it does not hold.
    /// </summary>
    static DesktopOptions Parse(string line, Dictionary<string, string>? env = null) =>
        DesktopOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), k => env != null && env.TryGetValue(k, out var v) ? v : null);

    /// <summary>
    /// Each expected text is only the start of the error, so a row such as '10x10' pins the option
    /// and its value but leaves the wording of the reason free. In "--frames --dump" the next
    /// option is not taken as the number: the value counts as missing.
    /// </summary>
    [Theory]
    [InlineData("--size abc", "--size: 'abc' is not WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size: '10x10'")]
    [InlineData("--size", "--size needs WIDTHxHEIGHT")]
    [InlineData("--frames many", "--frames: 'many' is not a whole number")]
    [InlineData("--frames 0", "--frames: '0'")]
    [InlineData("--frames --dump", "--frames needs a number")]
    [InlineData("--screenshot", "--screenshot needs a file name")]
    [InlineData("--input", "--input needs a script file")]
    [InlineData("--template", "--template needs a template path")]
    [InlineData("--server http://games.example/", "--server: 'http://games.example/' is not a ws:// address")]
    [InlineData("--server wss://games.example/", "--server: 'wss://games.example/'")]
    [InlineData("--server ws://", "--server: 'ws://'")]
    [InlineData("--server games.example", "--server: 'games.example'")]
    [InlineData("--lang", "--lang needs a language")]
    [InlineData("--lang fr", "--lang: 'fr' is not zh, zht, en or vi")]
    [InlineData("--fast", "unknown option '--fast'")]
    public void ABadOptionNamesItselfAndItsValue(string line, string error)
    {
        var o = Parse(line);
        Assert.NotNull(o.Error);
        Assert.StartsWith(error, o.Error);
        Assert.DoesNotContain('\n', o.Error);
    }

    [Fact]
    public void GoodOptionsAndTheEnvironment()
    {
        var o = Parse("--size 1280x720 --frames 5 --screenshot s.png --tv --server ws://10.0.0.2:10000/ --dump");
        Assert.Null(o.Error);
        Assert.Equal((1280, 720, 5, "s.png", true, "ws://10.0.0.2:10000/", true),
            (o.Width, o.Height, o.Frames, o.Screenshot, o.TV, o.Server, o.Dump));
        // A screenshot without --frames sets the frame count to 2.
        Assert.Equal(2, Parse("--screenshot s.png").Frames);
        // The language is matched without regard to case and stored in lower case; left out, it
        // stays null instead of falling back to a default here.
        Assert.Equal("zht", Parse("--lang ZHT").Lang);
        Assert.Null(Parse("").Lang);

        var env = new Dictionary<string, string> { ["XIANGQI_SERVER"] = "ws://games.example:10000/", ["XIANGQI_TV"] = "1" };
        o = Parse("", env);
        Assert.Equal(("ws://games.example:10000/", true), (o.Server, o.TV));
        Assert.Equal("ws://cli.example/", Parse("--server ws://cli.example/", env).Server); // the command line wins
        // A bad variable is reported under its own name with a leading $, which tells it apart
        // from a bad option.
        Assert.StartsWith("$XIANGQI_SERVER: 'http://x/'", Parse("", new() { ["XIANGQI_SERVER"] = "http://x/" }).Error);
        Assert.StartsWith("$XIANGQI_TV: 'maybe'", Parse("", new() { ["XIANGQI_TV"] = "maybe" }).Error);
    }

    [Fact]
    public void FilesAreCheckedBeforeAnyWindow()
    {
        var dir = Directory.CreateTempSubdirectory("desktop-options-");
        try
        {
            // Gives null when the files pass and the error otherwise.
            string? Check(string line)
            {
                var o = Parse(line);
                Assert.Null(o.Error);
                return o.CheckFiles(out _) ? null : o.Error;
            }
            Assert.StartsWith("--input: cannot read", Check($"--input {dir.FullName}/missing.txt"));
            File.WriteAllText(Path.Combine(dir.FullName, "bad.txt"), "5 jump 1 2\n");
            Assert.Contains("bad.txt:1: unknown or incomplete step", Check($"--input {dir.FullName}/bad.txt"));
            File.WriteAllText(Path.Combine(dir.FullName, "good.txt"), "# a comment\n5 click 10 20\n6 key Return\n");
            Assert.Null(Check($"--input {dir.FullName}/good.txt"));

            // An existing directory cannot be the picture's file name.
            Assert.StartsWith("--screenshot: ", Check($"--screenshot {dir.FullName}"));
            File.WriteAllText(Path.Combine(dir.FullName, "file"), "");
            // "file" is a plain file, so no folder can exist beneath it, whatever rights the user
            // running the test has.
            Assert.StartsWith("--screenshot: cannot write in", Check($"--screenshot {dir.FullName}/file/shot.png"));
            // A missing folder is created by the check itself, and no trial file is left in it.
            Assert.Null(Check($"--screenshot {dir.FullName}/new/shot.png"));
            Assert.True(Directory.Exists(Path.Combine(dir.FullName, "new")));
            Assert.Empty(Directory.GetFiles(Path.Combine(dir.FullName, "new")));

            var missing = Check("--template UI/NoSuchScreen");
            Assert.StartsWith("--template: no template 'UI/NoSuchScreen' in ", missing);
            Assert.Contains("resources", missing);
            Assert.Null(Check("--template UI/Demo/Gallery"));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData(2, "--size abc")]
    [InlineData(2, "--input /no/such/script.txt")]
    [InlineData(0, "--help")]
    public async Task TheProgramAnswersBeforeOpeningAWindow(int code, string line)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in line.Split(' ')) psi.ArgumentList.Add(a);
        // no display: a window could not open, so an answer proves none was tried
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Standard output is read in the background while standard error is awaited; reading one
        // to its end before starting the other could leave the child blocked on a full pipe.
        var stdoutRead = p.StandardOutput.ReadToEndAsync();
        var stderr = await p.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(cancel.Token);
        var stdout = await stdoutRead;
        Assert.Equal(code, p.ExitCode);
        if (code == 2)
        {
            // A refusal is one line that starts with the option's name, while help goes to
            // standard output with exit code 0.
            Assert.Single(stderr.Trim().Split('\n'));
            Assert.StartsWith("Desktop: --", stderr);
        }
        else
        {
            Assert.Contains("--input SCRIPT", stdout);
            Assert.Contains("<frame> click X Y", stdout);
        }
    }
}
