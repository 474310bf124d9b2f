// Screenshot sweep: runs the desktop program in a real window under Xvfb over every screen of a list, in
// each language and window shape, saves each screenshot and draw-list dump, runs the draw-list checks on
// each dump and composes a contact sheet of labelled thumbnails, a few screens a page.
//
//   dotnet run --project tools/ScreenSweep -- [--only NAME,...] [--lang zh,...] [--shape phone,...]
//       [--list FILE] [--out DIR] [--jobs N] [--frames N] [--sheet-lines N]
//   dotnet run --project tools/ScreenSweep -- --check FILE.dump ...     (the checks alone, on saved dumps)
//
// Exit code 0 when every check passed, 1 when a check found something or a run failed, 2 for bad options.
using System.Diagnostics;
using System.Globalization;
using Desktop.Checks;

namespace ScreenSweep;

/// A window shape of the sweep.
public sealed record Shape(string Name, int Width, int Height);

/// One line of the screen list: a name and the desktop program's options that reach the screen.
public sealed record ScreenEntry(string Name, string[] Options, int Line);

/// One screenshot of the sweep and what the checks said of it.
public sealed class Shot
{
    public required ScreenEntry Screen;
    public required Shape Shape;
    public required string Lang;
    /// <summary>
    /// Empty until Runner.RunOne sets the three paths, before it starts the program; a path here
    /// does not mean the file was written.
    /// </summary>
    public string Png = "", DumpFile = "", LogFile = "";
    /// <summary>
    /// Replaced by the checks' result once a dump parses. Empty alone does not mean clean: a failed
    /// run has an empty list too, so Failure must be looked at as well.
    /// </summary>
    public List<DrawFault> Faults = new();
    /// Why the run gave no screenshot or no dump; null when it did.
    public string? Failure;
    /// <summary>
    /// Also the stem of the run's .png, .dump and .log names, which is why ReadList limits the
    /// characters of a screen's name and refuses a second screen of the same name.
    /// </summary>
    public string Id => $"{Screen.Name}-{Shape.Name}-{Lang}";
}

public static class Program
{
    /// <summary>
    /// More than the default of --shape: Displays sizes each Xvfb screen by the largest width and
    /// the largest height here (1920x2048), and ReadList tries each line of the list in all of
    /// these shapes.
    /// </summary>
    public static readonly Shape[] Shapes =
    {
        new("phone", 540, 960), new("tablet", 1536, 2048), new("landscape", 1920, 1080),
    };

    const string Usage = """
        usage: ScreenSweep [options]
          --only NAME[,NAME]   screens of the list to take (default: all)
          --lang L[,L]         languages, of zh, zht, en, vi (default: all four)
          --shape S[,S]        window shapes, of phone (540x960), tablet (1536x2048), landscape (1920x1080)
          --list FILE          the screen list (default: tools/ScreenSweep/screens.txt)
          --out DIR            where screenshots, dumps, the report and the contact sheet go
                               (default: artifacts/sweep, emptied first)
          --sheet-lines N      screens on each page of the contact sheet (default 2)
          --jobs N             windows at once, each on its own Xvfb display (default 4)
          --frames N           frames before the screenshot when a screen's line names none (default 8)
          --check FILE...      run the draw-list checks on saved --dump outputs and print what they find
          --help               this text
        A screen's line: NAME then the desktop program's options that reach it; {shape}, {lang}, {width} and
        {height} in them stand for the run's. The sweep adds --lang, --size, --screenshot, --dump and --frames.
        --loopback [FILE] on a line gives each of its runs a loopback game server (tools/LoopbackServer) that
        answers with the file's fixed replies, and passes its address as --server. Its robots are off unless
        the server's --robots-after, --robot-tables, --robot-think, --robot-give-up or --robot-table-give-up
        follow, e.g. --loopback --robots-after 1 --robot-give-up 3.
        """;

    /// <summary>
    /// Goes from options to list, output folder, runs, sheet and report. The shots made in the
    /// middle are the shared state: Runner fills them in, and the sheet, the report and the exit
    /// code are read from them.
    /// </summary>
    public static int Main(string[] args)
    {
        string? only = null, list = null, outDir = null;
        var langs = DictionaryKeys.Languages.ToList();
        var shapes = Shapes.ToList();
        int jobs = 4, frames = 8, sheetLines = ContactSheet.DefaultLinesPerPage;
        var check = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the next argument as a value and moves i past it, unless it starts with "--";
            // then i stays and null comes back. So "--only --lang zh" complains about --only
            // instead of taking "--lang" for a screen name.
            string? Next() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (args[i])
            {
                case "--help" or "-h": Console.WriteLine(Usage); return 0;
                case "--only": only = Next() ?? ""; if (only.Length == 0) return Bad("--only needs screen names"); break;
                case "--list": list = Next(); if (list == null) return Bad("--list needs a file"); break;
                case "--out": outDir = Next(); if (outDir == null) return Bad("--out needs a folder"); break;
                case "--lang":
                    // A missing value and one of commas alone both become an empty array, refused
                    // just below.
                    var l = Next()?.Split(',', StringSplitOptions.RemoveEmptyEntries) ?? [];
                    if (l.Length == 0 || l.FirstOrDefault(x => !DictionaryKeys.Languages.Contains(x)) is { } badLang)
                        return Bad($"--lang: '{string.Join(',', l)}' is not a list of zh, zht, en, vi");
                    langs = l.ToList();
                    break;
                case "--shape":
                    var s = Next()?.Split(',', StringSplitOptions.RemoveEmptyEntries) ?? [];
                    if (s.Length == 0 || s.Any(x => Shapes.All(p => p.Name != x)))
                        return Bad($"--shape: '{string.Join(',', s)}' is not a list of {string.Join(", ", Shapes.Select(p => p.Name))}");
                    // Keeps the order given on the command line, which becomes the order of the
                    // cells within a row of the sheet.
                    shapes = s.Select(x => Shapes.First(p => p.Name == x)).ToList();
                    break;
                case "--jobs" or "--frames" or "--sheet-lines":
                    var option = args[i];
                    var n = Next();
                    // NumberStyles.None allows digits alone, so "+4", "-1" and " 4" are refused,
                    // as is a missing value (null).
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1 || v > 64)
                        return Bad($"{option}: '{n}' is not a whole number from 1 to 64");
                    if (option == "--jobs") jobs = v; else if (option == "--frames") frames = v; else sheetLines = v;
                    break;
                // Takes every argument up to the next one that starts with "--"; a repeated
                // --check adds to the files already named.
                case "--check":
                    while (Next() is { } f) check.Add(f);
                    if (check.Count == 0) return Bad("--check needs dump files");
                    break;
                default: return Bad($"unknown option '{args[i]}' (see --help)");
            }
        }
        var root = RepositoryRoot();
        var keys = DictionaryKeys.Load(Path.Combine(root, "resources"));
        // Leaves before the current folder changes, so relative dump paths are read from where the
        // user stands. The sweep's other options are parsed but have no effect here.
        if (check.Count > 0) return CheckFiles(check, keys);

        // Both paths are made absolute before SetCurrentDirectory below; later, a relative --list
        // or --out would be taken from the checkout's root instead of the user's folder.
        list = Path.GetFullPath(list ?? Path.Combine(root, "tools", "ScreenSweep", "screens.txt"));
        outDir = Path.GetFullPath(outDir ?? Path.Combine(root, "artifacts", "sweep"));
        // the runs, and the list's own paths, are from the checkout's root
        Directory.SetCurrentDirectory(root);
        // Must follow the change of folder, because ReadList tests files that the lines name
        // relative to the root.
        var entries = ReadList(list, out var listError);
        if (entries == null) return Bad(listError!);
        if (only != null)
        {
            var names = only.Split(',', StringSplitOptions.RemoveEmptyEntries);
            // One unknown name refuses the whole command, so a typing error does not quietly
            // shrink the sweep.
            if (names.FirstOrDefault(n => entries.All(e => e.Name != n)) is { } unknown)
                return Bad($"--only: no screen '{unknown}' in {list}");
            // The screens stay in the order of the list, whatever the order in --only.
            entries = entries.Where(e => names.Contains(e.Name)).ToList();
        }
        try
        {
            // Deletes the folder with all it holds. Options, list and names have passed by now, so
            // a refused command leaves the last sweep's results in place.
            if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Bad($"--out: cannot use '{outDir}': {e.Message}");
        }

        // Screen, then shape, then language: the contact sheet relies on this nesting to put a
        // shape's languages side by side. Ten screens in 3 shapes and 4 languages make 120 shots.
        var shots = entries.SelectMany(e => shapes.SelectMany(s => langs.Select(l => new Shot { Screen = e, Shape = s, Lang = l }))).ToList();
        Console.WriteLine($"{shots.Count} screenshots: {entries.Count} screens x {shapes.Count} shapes x {langs.Count} languages, {jobs} at a time");
        // named before the runs: the checkout may move on while they take their half hour
        var title = $"Screen sweep {DateTime.Now:yyyy-MM-dd HH:mm} · {GitCommit(root)}";
        var watch = Stopwatch.StartNew();
        // No more displays than shots, so a sweep of one screenshot starts one Xvfb even with
        // --jobs 4. The block's end stops the servers before the sheet is composed.
        using (var displays = Displays.Open(Math.Min(jobs, shots.Count), out var displayError))
        {
            if (displays == null) return Fail(displayError!);
            // Returns when all runs have ended, so the code below reads the shots without locking.
            Runner.RunAll(shots, displays, root, outDir, frames, keys);
        }
        var pages = ContactSheet.Compose(shots, outDir, title, sheetLines);
        var report = Path.Combine(outDir, "report.txt");
        File.WriteAllText(report, Report(shots));
        // Counts shots, not faults: one with five faults, or with a failure and faults, adds 1.
        int faulty = shots.Count(s => s.Failure != null || s.Faults.Count > 0);
        Console.WriteLine($"{shots.Count - faulty} clean, {faulty} with findings ({shots.Sum(s => s.Faults.Count)} faults, "
            + $"{shots.Count(s => s.Failure != null)} failed runs) in {watch.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine("report: " + report);
        Console.WriteLine($"contact sheet: {pages.Count} pages, {Path.Combine(outDir, ContactSheet.PageName(1))}"
            + (pages.Count > 1 ? $" to {ContactSheet.PageName(pages.Count)}" : "") + $", index {Path.Combine(outDir, ContactSheet.IndexName)}");
        return faulty == 0 ? 0 : 1;
    }

    static int Bad(string message)
    {
        Console.Error.WriteLine("ScreenSweep: " + message);
        return 2;
    }

    /// <summary>
    /// For trouble of the machine, such as no display, as opposed to Bad's wrong options; hence 1
    /// and not 2.
    /// </summary>
    static int Fail(string message)
    {
        Console.Error.WriteLine("ScreenSweep: " + message);
        return 1;
    }

    /// <summary>
    /// Stops with 2 at the first file that cannot be read or parsed; findings of the files before
    /// it are already printed but no longer count in the exit code.
    /// </summary>
    static int CheckFiles(List<string> files, IReadOnlySet<string> keys)
    {
        int found = 0;
        foreach (var f in files)
        {
            string text;
            try { text = File.ReadAllText(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Bad($"--check: cannot read '{f}': {e.Message}"); }
            var dump = DrawDump.Parse(text, out var error);
            if (dump == null) return Bad($"--check: {f}: {error}");
            var faults = DrawChecks.Run(dump, keys);
            Console.WriteLine($"{f}: {(faults.Count == 0 ? "clean" : faults.Count + " faults")}");
            foreach (var x in faults) Console.WriteLine("  " + x);
            found += faults.Count;
        }
        return found == 0 ? 0 : 1;
    }

    /// The screen list: one screen a line, its name then the desktop program's options; '#' starts a comment.
    public static List<ScreenEntry>? ReadList(string path, out string? error)
    {
        // Also the flag of the loop below: each test sets it, and the first line that does ends
        // the reading with null, so one mistake is reported at a time.
        error = null;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the screen list '{path}': {e.Message}";
            return null;
        }
        var list = new List<ScreenEntry>();
        for (int n = 0; n < lines.Length; n++)
        {
            // Cuts at the first '#' wherever it stands, then splits on whitespace without quoting,
            // so an option's value can hold neither. "gallery --template X # note" gives three
            // words.
            var words = lines[n].Split('#')[0].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string name = words[0];
            string where = $"{path}:{n + 1}";
            // The name becomes part of file names and is looked up in the comma-separated --only,
            // so dots, slashes and commas are out. IsLetterOrDigit accepts letters of other
            // scripts too.
            if (name.StartsWith('-') || name.Any(c => !char.IsLetterOrDigit(c) && c is not '-' and not '_'))
                error = $"{where}: '{name}' is not a screen name (letters, digits, '-' and '_')";
            else if (list.Any(e => e.Name == name))
                error = $"{where}: a second screen named '{name}'";
            else if (words.Length == 1)
                error = $"{where}: '{name}' has no options (e.g. --template UI/Demo/Gallery)";
            else if (words.Skip(1).FirstOrDefault(w => w is "--lang" or "--size" or "--screenshot" or "--dump") is { } own)
                error = $"{where}: {own} is the sweep's own option";
            // Placeholders such as {shape} or {width} can give other values, or name other files,
            // in each shape, so all of them are tried; one language stands for the rest.
            if (error == null)
                foreach (var shape in Shapes)
                {
                    // what the program would refuse is said once here, not twelve times by the runs
                    var shot = new Shot { Screen = new ScreenEntry(name, words[1..], n + 1), Shape = shape, Lang = "zh" };
                    // Null means no --loopback on the line and "" one without a file; neither
                    // needs a file test, so the pattern lets through a named file alone.
                    if (Runner.LoopbackScript(shot) is { Length: > 0 } script && !File.Exists(script))
                    {
                        error = $"{where}: {Runner.LoopbackOption} needs a file of fixed replies ('{script}' is not one)";
                        break;
                    }
                    if (Runner.LoopbackArguments(shot) is { } server && BadServerValue(server) is { } bad)
                    {
                        error = $"{where}: {bad}";
                        break;
                    }
                    // ScreenOptions has already taken out --loopback and the server options after
                    // it, so the program's own parser sees what is meant for it.
                    var o = Desktop.DesktopOptions.Parse(Runner.ScreenOptions(shot).ToArray(), _ => null);
                    if (o.Error != null || !o.CheckFiles(out _)) { error = $"{where}: {o.Error}"; break; }
                }
            if (error != null) return null;
            // Stored with the placeholders still in; Runner fills them in for each shot.
            list.Add(new ScreenEntry(name, words[1..], n + 1));
        }
        // A file that is empty or holds comments alone is an error too, not a sweep of nothing.
        if (list.Count == 0) error = $"the screen list '{path}' names no screen";
        return list.Count == 0 ? null : list;
    }

    /// The first of the loopback server's options on a line whose value is not a number of seconds or tables.
    static string? BadServerValue(List<string> server)
    {
        // Steps by two because LoopbackArguments builds strict pairs of option and value, its own
        // defaults first. For "--robots-after 1 --robot-give-up x" it passes "--robot-tables 0",
        // "--robots-after off" and "--robots-after 1", then reports x.
        for (int i = 0; i + 1 < server.Count; i += 2)
        {
            var v = server[i + 1];
            if (server[i] == "--script") continue;
            bool off = v == "off" && server[i] == "--robots-after";
            // The invariant culture makes "0.5" valid whatever the machine's locale; "-1" and
            // "NaN" fail the d >= 0 test.
            if (!off && !(double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0))
                return $"{server[i]}: '{v}' is not a number of 0 or more";
        }
        return null;
    }

    static string Report(List<Shot> shots)
    {
        var w = new StringWriter();
        foreach (var s in shots)
        {
            // A failure takes the place of the count, but faults found in the same run are still
            // listed beneath it.
            w.WriteLine($"{s.Id}: " + (s.Failure ?? (s.Faults.Count == 0 ? "clean" : $"{s.Faults.Count} faults")));
            foreach (var f in s.Faults) w.WriteLine("  " + f);
        }
        return w.ToString();
    }

    /// The checkout this runs in: the folder above that holds Xiangqi.slnx, else the current folder.
    static string RepositoryRoot()
    {
        // The current folder goes first, so the checkout the user stands in wins over the one the
        // binaries were built in; each start is followed up to the file system's root.
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Xiangqi.slnx"))) return d.FullName;
        return Environment.CurrentDirectory;
    }

    static string GitCommit(string root)
    {
        try
        {
            var psi = new ProcessStartInfo("git", "rev-parse --short HEAD") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(psi)!;
            // Read to the end before waiting: a child blocked on a full pipe would never exit.
            var id = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            // Outside a git checkout the command fails, and the title shows "?", as it does when
            // git is not installed.
            return p.ExitCode == 0 ? id : "?";
        }
        catch (System.ComponentModel.Win32Exception) { return "?"; }
    }
}
