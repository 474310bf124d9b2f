// Runs the tests' loopback game server on a real clock, for the desktop program's --server:
//
//   dotnet run --project tools/LoopbackServer -- [--port 10000] [--robots-after 5|off] [--robot-think 1.5]
//       [--robot-tables 2] [--robot-give-up S] [--robot-table-give-up S] [--seed 1] [--script replies.json] [--seconds N] [--log]
//   xvfb-run -a dotnet run --project src/Desktop -- --server ws://127.0.0.1:10000/
//
// It prints its address once it listens, then runs until Ctrl+C, SIGTERM or the given number of seconds.
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Client.Tests.Fakes;
using Game;

static class Program
{
    /// <summary>
    /// Returns 0 after a requested stop, 1 when the port cannot be opened, and 2 for bad options or
    /// an unreadable script.
    /// </summary>
    static int Main(string[] args)
    {
        int port = 10000, robotTables = 2, seed = 1;
        double? robotsAfter = 5, seconds = null, giveUp = null, tableGiveUp = null;
        double think = 1.5;
        string? script = null;
        bool log = false;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Moves i on to the value, so the loop's own i++ then lands on the next option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
                // The invariant culture makes "1.5" parse alike on every system; negative numbers
                // and NaN fail the v >= 0 test.
                double Number() => double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0
                    ? v : throw new ArgumentException(args[i] + " needs a number of 0 or more");
                switch (args[i])
                {
                    case "--port": port = (int)Number(); break;
                    case "--robots-after":
                        // "off" is only peeked at here. Number() never gives null, so null means
                        // "off" was seen and i must still step over it.
                        robotsAfter = i + 1 < args.Length && args[i + 1] == "off" ? null : Number();
                        if (robotsAfter == null) i++;
                        break;
                    case "--robot-think": think = Number(); break;
                    case "--robot-tables": robotTables = (int)Number(); break;
                    case "--robot-give-up": giveUp = Number(); break;
                    case "--robot-table-give-up": tableGiveUp = Number(); break;
                    case "--seed": seed = (int)Number(); break;
                    case "--script": script = Next(); break;
                    case "--seconds": seconds = Number(); break;
                    case "--log": log = true; break;
                    default: throw new ArgumentException("unknown option " + args[i]);
                }
            }
            if (port > 65535) throw new ArgumentException("--port must be below 65536");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        UseRepositoryBook();
        LoopbackGameServer server;
        // Listening starts here, before the settings below are applied.
        try { server = LoopbackGameServer.Start(port); }
        catch (System.Net.Sockets.SocketException e)
        {
            Console.Error.WriteLine($"cannot listen on 127.0.0.1:{port}: {e.Message}");
            return 1;
        }
        server.Seed = seed;
        server.RobotAfter = robotsAfter;
        server.RobotThinkTime = think;
        server.RobotGiveUpAfter = giveUp;
        server.RobotTableGiveUpAfter = tableGiveUp;
        if (script != null)
        {
            // The server is already listening, so a script that fails to load must dispose it
            // before returning.
            try { Console.WriteLine($"{server.ScriptFrom(File.ReadAllText(script))} scripted replies from {script}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"{script}: {e.Message}");
                server.DisposeAsync().AsTask().Wait();
                return 2;
            }
        }
        // Even indexes get Normal10 and odd ones Rank: 3 tables make two Normal10 and one Rank.
        for (int i = 0; i < robotTables; i++) server.AddRobotTable(i % 2 == 0 ? OnlineGameMode.Normal10 : OnlineGameMode.Rank);
        Console.WriteLine(server.Url);

        using var stop = new CancellationTokenSource();
        // Cancelling the default action keeps the process alive, so the loop can end and the
        // server be disposed. SIGTERM below works the same way.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        if (seconds is double s) stop.CancelAfter(TimeSpan.FromSeconds(s));

        // the server's clock follows real time
        var clock = Stopwatch.StartNew();
        double last = 0;
        int shown = 0;
        // WaitOne gives false after 100 ms, which runs one tick, and true as soon as a stop is
        // asked for.
        while (!stop.Token.WaitHandle.WaitOne(100))
        {
            double t = clock.Elapsed.TotalSeconds;
            // Advances by the time really elapsed, so late ticks do not add up to drift: ticks at
            // 0.10 and 0.25 s advance 0.15.
            server.Advance(t - last);
            last = t;
            if (!log) continue;
            var frames = server.Frames;
            foreach (var f in frames.Skip(shown).Where(f => f.T is not ("Ping" or "Pong"))) Console.WriteLine(f);
            // Counts the skipped Ping and Pong frames too, since Skip works on the unfiltered
            // list.
            shown = frames.Count;
        }
        server.DisposeAsync().AsTask().Wait();
        return 0;
    }

    /// <summary>The opening book from the repository, so robots open as the client's engine does.</summary>
    static void UseRepositoryBook()
    {
        // Climbs from the program's own folder, not the working directory, and stops at the first
        // book found. With none found, LoadText stays as it was.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var book = Path.Combine(dir.FullName, "resources", "book_data.txt");
            if (!File.Exists(book)) continue;
            // The file is read when the book is asked for, not here; any other name gives null.
            CChessBook.LoadText = name => name == CChessBook.ResourceName ? File.ReadAllText(book) : null;
            return;
        }
    }
}
