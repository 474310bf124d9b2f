/*
 * Tests the event queue on disk: how ZelGameCenter files events, uploads them in batches and
 * recovers after an ended run. Tests usually lay down event files named by a Unix second, start
 * offline with a live session so that the start adds no event, then send by hand or let engine
 * time trigger the upload. What the fake platform received is compared with what is left on disk.
 * Files must be written before the start, which reads them and picks the current one.
 */
using System.Text.Json.Nodes;
using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.ZelGameCenter;

namespace Client.Tests.Platform;

public class PlatformQueueTests : IDisposable
{
    readonly PlatformRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Reads the clock on each call, so Old(1) names the same file before and after an upload only
    /// while no engine time passes; SendOnce keeps to that.
    /// </summary>
    long Old(int days) => _rig.Now - days * 24 * 3600;

    /// Starts offline (so nothing leaves before the test says so) with the session file in place, so the
    /// start records nothing of its own.
    void StartQuietly()
    {
        _rig.Online = false;
        // A last sign equal to the present second keeps the session alive, so the start neither
        // closes it nor opens another.
        _rig.Write(ZelGameCenter.SessionFile, $$"""{"se":"s1","start":{{_rig.Now}},"last":{{_rig.Now}}}""");
        _rig.Init();
        // Guards the tests that count events: a renewed session would have put an "open" of its
        // own in the queue.
        Assert.Equal("s1", ZelGameCenter.SessionID);
    }

    List<JsonNode?> Uploaded() => _rig.Platform.CallsOf("Report.Upload").Select(c => c.P).ToList();

    /// <summary>
    /// The n values run from 1 within a written file, so they show which events were sent and in
    /// which order.
    /// </summary>
    static IEnumerable<int> Numbers(JsonNode? p) => p!["logs"]!.AsArray().Select(e => (int)e!["n"]!);

    /// One upload, by hand, answered, then settled.
    void SendOnce()
    {
        // SendLogs returns true only if an upload started. Settle then passes frames without time,
        // so the clock reads the same afterwards.
        Assert.True(ZelGameCenter.SendLogs());
        _rig.Settle();
    }

    /// <summary>
    /// Rows give the events in the file, the number sent and the n values left. With 51 events, 1
    /// to 50 go and the file is rewritten with 51 alone; with 50 or fewer nothing is left and the
    /// file is deleted.
    /// </summary>
    [Theory]
    [InlineData(51, 50, new[] { 51 })]
    [InlineData(50, 50, null)]
    [InlineData(3, 3, null)]
    public void TheOldestFileGoesFiftyAtATimeAndKeepsOnlyWhatWasNotSent(int inFile, int sent, int[]? left)
    {
        _rig.WriteEventFile(Old(1), inFile);
        _rig.WriteEventFile(Old(0), 2);
        StartQuietly();
        SendOnce();

        Assert.Equal(Enumerable.Range(1, sent), Numbers(Uploaded().Single()));
        if (left == null) Assert.False(File.Exists(_rig.EventFile(Old(1))));
        else Assert.Equal(left, _rig.ReadEvents(_rig.EventFile(Old(1))).Select(e => e["n"].AsInt()));
        // The newer file is untouched: a batch is not topped up from the next file, even when the
        // oldest holds only 3 events.
        Assert.Equal(2, _rig.ReadEvents(_rig.EventFile(Old(0))).Count);
        Assert.Empty(_rig.Platform.Faults);
    }

    [Fact]
    public void AnEventRecordedDuringAnUploadWaitsInPendingThenJoinsTheCurrentFile()
    {
        StartQuietly();
        // The first account of a session only adds a login, which is the batch sent here; a later
        // change of account adds close, open and login.
        ZelGameCenter.SetAccount("1", "a");
        // The reply is held back until the gate is set, which keeps the upload in flight while the
        // next events are recorded.
        var gate = _rig.Platform.Hold("Report.Upload");
        Assert.True(ZelGameCenter.SendLogs());
        Assert.False(ZelGameCenter.SendLogs()); // one at a time
        ZelGameCenter.SetAccount("2", "b");

        string pending = Path.Combine(_rig.EventDir, ZelGameCenter.PendingFile);
        // The file being sent will be rewritten or deleted when the reply comes, so events
        // recorded meanwhile are kept apart from it.
        Assert.Equal(new[] { "close", "open", "login" }, _rig.ReadEvents(pending).Select(e => e["type"].OptString()));
        gate.SetResult();
        _rig.Settle();

        Assert.False(File.Exists(pending));
        // the sent login is gone; the three pending events are the current file now
        Assert.Equal(new[] { "close", "open", "login" }, _rig.QueuedTypes());
        Assert.Equal(ZelGameCenter.CurLogFile, ZelGameCenter.GetLogFiles().Single().Path);
    }

    [Fact]
    public void APendingFileLeftByAnEndedRunJoinsTheNewestFileAtStart()
    {
        _rig.WriteEventFile(Old(0) - 10, 2);
        // This event has n = 3 and the file above has 1 and 2, so the expected order 1, 2, 3 shows
        // that pending events are appended at the end.
        _rig.Write(Path.Combine(ZelGameCenter.EventFolder, ZelGameCenter.PendingFile), """[{"type":"login","n":3}]""");
        StartQuietly();

        Assert.Equal(new[] { 1, 2, 3 }, _rig.QueuedEvents().Select(e => e["n"].AsInt()));
        Assert.False(File.Exists(Path.Combine(_rig.EventDir, ZelGameCenter.PendingFile)));
    }

    [Fact]
    public void TheFiftyFirstEventStartsANewFileAtTheNextFreeSecond()
    {
        _rig.WriteEventFile(_rig.Now, 49); // the current file, named by this very second
        StartQuietly();
        ZelGameCenter.SetAccount("1", "a"); // the 50th fills it
        // A file that has just reached 50 stays the current one; only the next event makes a new
        // file.
        Assert.Equal(_rig.EventFile(_rig.Now), ZelGameCenter.CurLogFile);
        ZelGameCenter.SetAccount("2", "b"); // close, open, login: a new file

        // The present second is already taken as a name, so the new file gets the following one.
        Assert.Equal(new[] { _rig.Now, _rig.Now + 1 }, ZelGameCenter.GetLogFileIdList());
        Assert.Equal(50, _rig.ReadEvents(_rig.EventFile(_rig.Now)).Count);
        Assert.Equal(new[] { "close", "open", "login" }, _rig.ReadEvents(_rig.EventFile(_rig.Now + 1)).Select(e => e["type"].OptString()));
    }

    [Fact]
    public void ARollOverDropsFilesOfFourteenDaysAndMore()
    {
        // Ages on both sides of the limit: 15 and exactly 14 days must go, 13 must stay.
        _rig.WriteEventFile(Old(15), 1);
        _rig.WriteEventFile(Old(14), 1);
        _rig.WriteEventFile(Old(13), 1);
        _rig.WriteEventFile(Old(0) - 5, 50); // full: the start opens a new file
        StartQuietly();
        // The first account adds 1 event and the other 25 add 3 each, 76 in all, so the file
        // opened at the start fills at 50 and another roll-over follows.
        for (int i = 0; i < 26; i++) ZelGameCenter.SetAccount("u" + i, "n"); // 1 + 3 * 25 + ... more than 50 events

        Assert.DoesNotContain(Old(15), ZelGameCenter.GetLogFileIdList());
        Assert.DoesNotContain(Old(14), ZelGameCenter.GetLogFileIdList());
        Assert.Contains(Old(13), ZelGameCenter.GetLogFileIdList());
        Assert.Contains(Old(0) - 5, ZelGameCenter.GetLogFileIdList());
    }

    [Fact]
    public void OfflineNothingIsSentAndEventsCollectInFilesOfFifty()
    {
        StartQuietly();
        // 1 + 39 * 3 = 118 events, hence files of 50, 50 and 18. The limit can split one account
        // change: 17 accounts make 49 events, so the 18th's close fills the file and its open
        // starts the next.
        for (int i = 0; i < 40; i++) ZelGameCenter.SetAccount("u" + i, "n");
        // Well beyond the six seconds between uploads, so only being offline can explain that no
        // call was made.
        _rig.Engine.Run(20);

        Assert.Empty(_rig.Platform.Calls);
        var files = ZelGameCenter.GetLogFiles();
        Assert.Equal(new[] { 50, 50, 18 }, files.Select(f => _rig.ReadEvents(f.Path).Count));
    }

    [Fact]
    public void OnlyABatchWithASessionOpeningCarriesTheApplicationsIdentity()
    {
        _rig.WriteEventFile(Old(2), 2, "login");
        _rig.WriteEventFile(Old(1), 1, "open");
        StartQuietly();
        SendOnce();
        SendOnce();

        // Uploads arrive oldest file first, so the two-day-old logins come before the session
        // opening.
        var (logins, opening) = (Uploaded()[0]!.AsObject(), Uploaded()[1]!.AsObject());
        Assert.Equal(new[] { "logs", "time" }, logins.Select(m => m.Key));
        Assert.Equal(new[] { "logs", "time", "appId", "pkgType", "pkgVersion", "udid", "info" }, opening.Select(m => m.Key));
        Assert.Equal("app-1", (string?)opening["appId"]);
        Assert.Equal("pkg", (string?)opening["pkgType"]);
        Assert.Equal("3.-1", (string?)opening["pkgVersion"]);
        Assert.Equal("device-1", (string?)opening["udid"]);
        Assert.Equal("""{"os":"test"}""", opening["info"]!.ToJsonString());
        // The batch's time is the moment of sending; the event inside it is stamped a day earlier.
        Assert.Equal(_rig.Now, (long)opening["time"]!);
    }

    [Fact]
    public void WithoutAnApplicationIdASessionOpeningStaysAndBlocksTheFilesBehindIt()
    {
        // Must be set before the start, which hands the identity to ZelGameCenter.
        _rig.Identity.AppID = "";
        _rig.WriteEventFile(Old(2), 1, "open");
        _rig.WriteEventFile(Old(1), 1, "login");
        StartQuietly();

        // The second attempt meets the same oldest file and fails again: the login file behind it
        // could be sent without an identity but is not reached, so the order of events holds.
        Assert.False(ZelGameCenter.SendLogs());
        Assert.False(ZelGameCenter.SendLogs());
        Assert.Equal(2, _rig.Log.Errors.Count(e => e.Message == "[ZelGameCenter] Report failed: AppID is null"));
        Assert.Equal(new[] { Old(2), Old(1) }, ZelGameCenter.GetLogFileIdList());
        // A refused attempt must not leave the sending flag set, or later uploads would be turned
        // away as if one were in flight.
        Assert.False(ZelGameCenter.IsSendingLog);
    }

    [Fact]
    public void DamagedEventFilesCountAsEmptyAndNamesThatAreNotNumbersAreNoEventFiles()
    {
        _rig.Write(Path.Combine(ZelGameCenter.EventFolder, Old(2).ToString()), "{garbage");
        // This is a valid array, so all three elements count, even the two that are not objects;
        // the search for an "open" has to step over them.
        _rig.Write(Path.Combine(ZelGameCenter.EventFolder, Old(1).ToString()), """[5,"x",{"type":"open"}]""");
        _rig.Write(Path.Combine(ZelGameCenter.EventFolder, "notes.txt"), "[]");
        StartQuietly();
        SendOnce();
        SendOnce();

        // The unreadable file is still sent, as a batch of 0, and then removed, so it cannot block
        // the queue; the second batch has 3.
        Assert.Equal(new[] { 0, 3 }, Uploaded().Select(p => p!["logs"]!.AsArray().Count));
        Assert.Equal("app-1", (string?)Uploaded()[1]!["appId"]);
        Assert.Empty(ZelGameCenter.GetLogFiles());
        Assert.True(File.Exists(Path.Combine(_rig.EventDir, "notes.txt")));
    }

    [Fact]
    public void AFailedTransferKeepsTheBatchAndAServerErrorDropsIt()
    {
        _rig.WriteEventFile(Old(1), 2);
        StartQuietly();
        // A failing status is a network error: the batch may not have been taken, so the file
        // stays for another try.
        _rig.Platform.AnswerRaw("Report.Upload", "down", 503);
        SendOnce();
        Assert.Equal(2, _rig.ReadEvents(_rig.EventFile(Old(1))).Count);
        Assert.Contains(_rig.Log.Errors, e => e.Message == "[ZelGameCenter] Report failed: 503 Service Unavailable");

        // An "E" reply means that the platform read the batch and refused it; keeping it would
        // repeat the refusal and hold up the files behind it.
        _rig.Platform.AnswerE("Report.Upload", "bad batch");
        SendOnce();
        Assert.False(File.Exists(_rig.EventFile(Old(1))));
        Assert.Contains(_rig.Log.Errors, e => e.Message == "[ZelGameCenter] Report error: bad batch");
        Assert.Equal(2, Uploaded().Count);
    }

    [Fact]
    public void OnlineAnUploadStartsEverySixSecondsUntilTheBacklogIsGone()
    {
        _rig.WriteEventFile(Old(3), 60);
        _rig.WriteEventFile(Old(2), 1);
        StartQuietly();
        _rig.Online = true;
        // Moves one second at a time and settles each time, so a reply is handled before the clock
        // goes on; the limit of 20 ends the loop if the queue never empties.
        for (int i = 0; i < 20 && ZelGameCenter.GetLogFiles().Count > 0; i++)
        {
            _rig.Engine.Run(1);
            _rig.Settle();
        }

        Assert.Empty(ZelGameCenter.GetLogFiles());
        var starts = Uploaded().Select(p => (long)p!["time"]!).ToList();
        Assert.Equal(3, starts.Count);
        // Each batch carries its sending time in seconds, so neighbouring uploads must differ by
        // exactly 6.
        Assert.All(starts.Zip(starts.Skip(1)), p => Assert.Equal(6, p.Second - p.First));
        // The file of 60 needs two batches, 50 and 10, and the single event of the next file is
        // not added to the second.
        Assert.Equal(new[] { 50, 10, 1 }, Uploaded().Select(p => p!["logs"]!.AsArray().Count));
    }

    [Fact]
    public void TheUploadReplySetsTheHeartbeatAndTheRemoteParameters()
    {
        StartQuietly();
        ZelGameCenter.SetAccount("1", "a");
        var heard = new List<string>();
        // Subscribed after the start, which also notifies observers, so the list holds only what
        // the reply caused.
        ZelGameCenter.OnConfigInited += c => heard.Add(c.ToString());
        _rig.Platform.AnswerP("Report.Upload", """{"hbTime":60,"config":{"GameTip":"new"}}""");
        SendOnce();

        Assert.Equal(new[] { """{"GameTip":"new"}""" }, heard);
        Assert.Equal("""{"GameTip":"new"}""", _rig.ReadObject(ZelGameCenter.ConfigFile).ToString());
        // The reply's "hbTime" is stored under another name, "hbInterval".
        Assert.Equal("""{"hbInterval":60}""", _rig.ReadObject(ZelGameCenter.ParamFile).ToString());

        // a heartbeat every 60 s while online, none offline
        _rig.Online = true;
        // The queue is empty by now, so this reply without "hbTime" is not fetched until the
        // account change below queues new events.
        _rig.Platform.AnswerP("Report.Upload", "{}");
        // in steps, so that no call waits past its time-out while the test races the clock ahead
        _rig.Engine.Run(60.5f);
        _rig.Until(() => _rig.Platform.CallsOf("Report.Alive").Count == 1);
        // Total time is now 120.5 s, just past the second heartbeat.
        _rig.Engine.Run(60);
        _rig.Until(() => _rig.Platform.CallsOf("Report.Alive").Count == 2);
        var alive = _rig.Platform.CallsOf("Report.Alive");
        Assert.All(alive, c => Assert.Equal("{\"sessionId\":\"s1\"}", c.P!.ToJsonString()));

        // the next reply without "hbTime" stops them
        ZelGameCenter.SetAccount("2", "b");
        // Long enough for the six-second upload, too short for another heartbeat.
        _rig.Engine.Run(7);
        _rig.Settle();
        Assert.Empty(ZelGameCenter.GetLogFiles());
        Assert.Equal(0, ZelGameCenter.HbInterval);
        // Longer than the old interval of 60 s, so a heartbeat still running would raise the count
        // to 3.
        _rig.Engine.Run(61);
        _rig.Settle();
        Assert.Equal(2, _rig.Platform.CallsOf("Report.Alive").Count);
    }

    [Fact]
    public void AKillBetweenWritingAndRenamingLosesNoQueuedEvent()
    {
        StartQuietly();
        ZelGameCenter.SetAccount("1", "a");
        string file = ZelGameCenter.CurLogFile!;
        string before = File.ReadAllText(file);

        // the disk as a run killed between the two steps of the next write leaves it
        string crash = Path.Combine(Path.GetTempPath(), "xq-crash-" + Guid.NewGuid().ToString("N"));
        // The hook runs when the temporary file is written but has not yet replaced the real one,
        // which is the state to be copied.
        ZelGameCenter.BeforeReplace = temp =>
        {
            // An account change writes several times; only the first is copied, since CopyDir
            // would fail on files that already exist.
            if (Directory.Exists(crash)) return;
            Assert.True(File.Exists(temp));
            CopyDir(_rig.Dir, crash);
        };
        ZelGameCenter.SetAccount("2", "b");
        ZelGameCenter.BeforeReplace = null;

        try
        {
            string crashed = Path.Combine(crash, ZelGameCenter.EventFolder);
            // The queue file still has its old content, because new content goes to the temporary
            // file first.
            Assert.Equal(before, File.ReadAllText(Path.Combine(crashed, Path.GetFileName(file))));
            Assert.NotEmpty(Directory.GetFiles(crashed, "*" + ZelGameCenter.TempSuffix));

            // the next run on that disk reads the queue whole and clears the stray temporary file
            using var next = new PlatformRig(ownDataFolder: true);
            // The copy has to be in place before Init, which reads the queue and the session from
            // disk.
            CopyDir(crash, next.Dir);
            next.Online = false;
            next.Init();
            // Only the login written before the kill is there: the interrupted event is absent,
            // and the copied session is still alive, so no "open" is added.
            Assert.Equal(new[] { "login" }, next.QueuedTypes());
            Assert.Empty(Directory.GetFiles(next.EventDir, "*" + ZelGameCenter.TempSuffix));
        }
        finally
        {
            // The copy lies outside the rig's data folder, so it is deleted here even when an
            // assertion fails.
            Directory.Delete(crash, true);
        }
    }

    /// <summary>
    /// Creates the folders before the files, since File.Copy needs an existing target folder. It
    /// does not overwrite, so the target may not hold a file of the same relative path.
    /// </summary>
    static void CopyDir(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
