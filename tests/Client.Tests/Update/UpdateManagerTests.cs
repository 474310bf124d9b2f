/*
 * Drives the hot update from end to end: a scripted loopback server answers the version checks and
 * serves patch files, while a recording listener notes what the manager reports. A test usually
 * writes a local index with Installed, calls Start so that Init reads it, scripts a reply, calls
 * Check and then pumps frames until the expected calls arrive. That order matters, since Init
 * decides from the files on disk and a check without a scripted reply is answered with a 500.
 * Results are read back from the download folder, the decrypted index and the server's request
 * record, not just from the manager.
 */
using System.Text;
using Client.Tests.Security;
using Engine;
using Engine.Testing;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;
using ZelPlugin.Security;
using ZelPlugin.Update;

namespace Client.Tests.Update;

/// Records the listener's calls; progress is kept apart, as its values depend on how the bytes arrive.
sealed class RecordingListener : IUpdateListener
{
    public readonly List<string> Calls = new();
    public readonly List<(string Name, float Progress, int Current, int Total)> Progress = new();

    public void OnPassUpdate() => Calls.Add("Pass");
    public void OnFindMainUpdate(string info) => Calls.Add("FindMain:" + info);
    public void OnFindPatchUpdate(string info, float size) => Calls.Add($"FindPatch:{info}:{size}");
    public void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch)
    {
        Progress.Add((patchName, currentProgress, currentPatch, totalPatch));
        // one line per file: its last report
        string line = $"Progress:{patchName}:{currentPatch}/{totalPatch}";
        // Only the line just before is compared, so a run of reports for one file folds into a
        // single entry while the order among files and other calls stays visible.
        if (Calls.Count == 0 || Calls[^1] != line) Calls.Add(line);
    }
    public void OnPatchDownloadFail(string error) => Calls.Add("DownloadFail:" + error);
    public void OnPatchDownloadFinish() => Calls.Add("DownloadFinish");
    public void OnVerifyStart() => Calls.Add("VerifyStart");
    public void OnVerifyFail() => Calls.Add("VerifyFail");
    public void OnVerifySuccess() => Calls.Add("VerifySuccess");
    public void OnError(string error) => Calls.Add("Error:" + error);
}

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// others that carry the same collection name.
/// </summary>
[Collection("KeyResources")]
public sealed class UpdateManagerTests : IDisposable
{
    /// <summary>
    /// The app version given to Init. A local index is kept when its Version equals this number.
    /// </summary>
    const int App = 12;
    readonly TestKeys _keys = new();
    readonly HeadlessEngine _engine = new(1f / 60f);
    readonly FakeUpdateServer _server = new();
    readonly LogCapture _log = Debug.Capture();
    readonly RecordingListener _listener = new();

    string Dir => ResManager.FullDownloadDir;
    string FileAt(string name) => Path.Combine(Dir, name);

    /// <summary>
    /// Reverse order of the field initializers: the keys were set up first and are released last.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _server.Dispose();
        _engine.Dispose();
        _keys.Dispose();
    }

    /// Steps frames while real time passes, until the condition holds.
    void Pump(Func<bool> until)
    {
        // Both clocks are needed: the loopback transfer takes real time, while the manager's work
        // advances with engine frames. The deadline is in real time, and running into it fails the
        // test with the calls seen so far.
        var end = DateTime.UtcNow + RealTime.DefaultTimeout;
        while (!until())
        {
            Assert.True(DateTime.UtcNow < end, "timed out; calls so far: " + string.Join(", ", _listener.Calls));
            Thread.Sleep(2);
            _engine.Step();
        }
    }

    /// <summary>
    /// UpdateManager is a singleton, so Init is what brings it to a known state for the test. Files
    /// meant to be found must be on disk before this call.
    /// </summary>
    UpdateManager Start(bool enable = true)
    {
        var um = UpdateManager.Ins;
        um.Init(App, enable);
        return um;
    }

    void Check(UpdateManager um, JObject? custom = null) => um.CheckUpdate(_server.CheckUrl, custom, _listener);

    /// A local index of this version holding the given entries, with their files written.
    void Installed(int patchVersion, params (string Name, int Version, byte[]? Bytes)[] files)
    {
        Directory.CreateDirectory(Dir);
        var index = new PatchIndex { Version = App, PatchVersion = patchVersion };
        foreach (var (name, version, bytes) in files)
        {
            // Null bytes stand for a withdrawn patch: no file is written, and its index entry has
            // size 0 and an empty MD5.
            if (bytes != null) File.WriteAllBytes(FileAt(name), bytes);
            index.UpdatePatch(name, new Patch(version, bytes?.Length ?? 0, bytes == null ? "" : MD5Util.GetMD5(bytes)));
        }
        index.WriteToFile();
        // Makes the resource layer read the folder again, as the files were written behind its
        // back.
        ResManager.Ins.ReadDownloadDir();
    }

    static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Reads the index as stored on disk, encrypted JSON text, so the tests see what would survive
    /// a restart rather than the manager's copy in memory.
    /// </summary>
    JObject IndexFile() => JObject.Parse(DESUtil.DefaultDecrypt(File.ReadAllText(FileAt(".patchIndex"))))!;

    [Fact]
    public void Disabled_it_reads_wipes_and_sends_nothing()
    {
        Installed(3, ("a.txt", 1, Bytes("a")));
        // an index of another version would be wiped if it were read
        var other = new PatchIndex { Version = App + 1, PatchVersion = 3 };
        // Replaces the index Installed has just written. Had Init read it, a.txt would be gone, so
        // the file's survival shows that the index was left alone.
        other.WriteToFile();
        var um = Start(enable: false);
        Check(um);
        um.GotoPatchUpdate();
        um.GoToMainUpdate();
        for (int i = 0; i < 20; i++) _engine.Step();
        // a request would be on the client's list the moment it was made
        Assert.Empty(HttpManager.ins.Pending);
        Assert.Empty(_server.Http.Requests);
        Assert.Empty(_listener.Calls);
        // Disabled, the patch level is -1, unlike the 0 of an enabled manager that starts with an
        // empty index.
        Assert.Equal(-1, UpdateManager.PatchVersionCode);
        Assert.True(File.Exists(FileAt("a.txt")));
    }

    [Fact]
    public void The_check_posts_one_field_with_versions_then_the_custom_data_in_order()
    {
        Installed(7);
        var um = Start();
        Assert.Equal(7, UpdateManager.PatchVersionCode);
        var custom = new JObject();
        custom.Add("appId", "zel-1");
        custom.Add("pkgType", "desktop");
        custom.Add("udid", "d-42");
        custom.Add("version", 99); // a name already present replaces its value
        _server.ReplyText("{\"P\":{\"Type\":5}}");
        Check(um, custom);
        // Waits on the server's record, since a reply of this type produces no listener call to
        // wait for.
        Pump(() => _server.Checks.Count == 1);
        Assert.Equal(new[] { "P" }, _server.CheckFields.Single());
        var p = _server.Checks.Single();
        // The custom version replaces 12 with 99 but keeps the first place; the new names follow
        // in the order they were added.
        Assert.Equal(new[] { "version", "patchVersion", "appId", "pkgType", "udid" }, p.Keys);
        Assert.Equal(99, p["version"].AsInt());
        Assert.Equal(7, p["patchVersion"].AsInt());
        Assert.Equal("d-42", p["udid"].AsString());
        for (int i = 0; i < 10; i++) _engine.Step();
        Assert.Empty(_listener.Calls); // an unknown type calls nothing
    }

    /// <summary>
    /// Covers replies without a usable patch set. A string in E is an error, but a number there is
    /// passed over and P is used. Text that is not JSON calls nothing, and an empty object counts
    /// as nothing new, which leads to verification and a pass.
    /// </summary>
    [Theory]
    [InlineData("{\"E\":\"版本不存在\"}", "Error:版本不存在")]
    [InlineData("not json at all", null)]
    [InlineData("{\"E\":5,\"P\":{\"Type\":1,\"Info\":\"新版本\",\"URL\":\"https://example.org/app\"}}", "FindMain:新版本")]
    [InlineData("{}", "VerifyStart,VerifySuccess,Pass")]
    public void Replies_lead_to_their_listener_calls(string reply, string? calls)
    {
        Installed(0);
        var um = Start();
        _server.ReplyText(reply);
        Check(um);
        // Waits until the client has no request left as well, because the server records the check
        // before it has sent the reply.
        Pump(() => _server.Checks.Count == 1 && !HttpManager.ins.Pending.Any());
        for (int i = 0; i < 5; i++) _engine.Step();
        // A null expectation means an empty list of calls.
        Assert.Equal(calls?.Split(',') ?? Array.Empty<string>(), _listener.Calls);
    }

    [Fact]
    public void A_failed_check_reports_the_http_error_and_a_full_package_opens_only_web_addresses()
    {
        var opened = new List<string>();
        // Sends opened addresses to a list instead of a browser, and keeps the previous opener for
        // the finally block.
        var oldOpener = Application.UseUrlOpenerInThisFlow(opened.Add);
        try
        {
            var um = Start();
            Check(um); // nothing scripted: the server answers 500
            Pump(() => _listener.Calls.Count == 1);
            Assert.StartsWith("Error:500", _listener.Calls[0]);

            _server.ReplyText("{\"P\":{\"Type\":1,\"Info\":\"i\",\"URL\":\"javascript:alert(1)\"}}");
            Check(um);
            Pump(() => _listener.Calls.Count == 2);
            // The listener was told of the full package as usual; the address is judged when it is
            // about to be opened, and one that is not a web address is dropped silently.
            um.GoToMainUpdate();
            Assert.Empty(opened);
            _server.ReplyText("{\"P\":{\"Type\":1,\"Info\":\"i\",\"URL\":\"https://example.org/app.apk\"}}");
            Check(um);
            Pump(() => _listener.Calls.Count == 3);
            // The address of the latest check is used, so the earlier one is forgotten.
            um.GoToMainUpdate();
            Assert.Equal(new[] { "https://example.org/app.apk" }, opened);
        }
        finally { Application.UseUrlOpenerInThisFlow(oldOpener); }
    }

    /// <summary>
    /// Covers the four things that can happen to an entry: new, unchanged, raised to a later
    /// version, and withdrawn, which the server marks with an empty MD5.
    /// </summary>
    [Fact]
    public void A_patch_set_downloads_what_is_new_deletes_what_is_withdrawn_records_it_and_checks_again()
    {
        Installed(1, ("same.txt", 2, Bytes("same")), ("old.txt", 1, Bytes("old v1")), ("gone.txt", 1, Bytes("gone")));
        var fresh = Bytes(new string('n', 50_000));
        string md5Fresh = _server.Serve("UI_!_GameBoard", 3, fresh);
        string md5Old = _server.Serve("old.txt", 2, Bytes("old v2"));
        var um = Start();
        _server.ReplyPatches(2, 5, "补丁公告",
            ("UI_!_GameBoard", 3, 10.5f, md5Fresh),
            ("same.txt", 2, 100f, MD5Util.GetMD5(Bytes("same"))),
            ("old.txt", 2, 2f, md5Old),
            ("gone.txt", 4, 1000f, ""));
        Check(um);
        // the size announced is that of the whole set, deletions left out
        Pump(() => _listener.Calls.Count == 1);
        // 10.5 + 100 + 2 = 112.5. The unchanged same.txt is counted although it will not be
        // fetched; the 1000 of the withdrawn gone.txt is not.
        Assert.Equal("FindPatch:补丁公告:112.5", _listener.Calls[0]);

        // after the set the next check answers "nothing new" and verifies the index
        _server.ReplyText("{\"P\":{\"Type\":0,\"PatchVersion\":5}}");
        // The reply for the second check is queued beforehand, because the manager sends that
        // check by itself once the set is finished. The totals of 3 below leave out same.txt,
        // which needs no work.
        um.GotoPatchUpdate();
        Pump(() => _listener.Calls.Contains("Pass"));
        Assert.Equal(new[]
        {
            "FindPatch:补丁公告:112.5",
            "Progress:UI_!_GameBoard:1/3", "Progress:old.txt:2/3", "Progress:gone.txt:3/3",
            "DownloadFinish", "VerifyStart", "VerifySuccess", "Pass",
        }, _listener.Calls);
        // The pattern always matches; it just names the last report so that its numbers can be
        // compared without the file name.
        Assert.Equal((1f, 1, 3), _listener.Progress.Last(p => p.Name == "UI_!_GameBoard") is var g ? (g.Progress, g.Current, g.Total) : default);
        // A deletion transfers nothing, yet reports full progress once and takes a place in the
        // count.
        Assert.Contains(("gone.txt", 1f, 3, 3), _listener.Progress);
        Assert.Equal(fresh, File.ReadAllBytes(FileAt("UI_!_GameBoard")));
        Assert.Equal("old v2", File.ReadAllText(FileAt("old.txt")));
        Assert.False(File.Exists(FileAt("gone.txt")));
        // same.txt was at its version: never asked for
        Assert.DoesNotContain(_server.Http.Requests, r => r.Path.Contains("same.txt"));

        var index = IndexFile();
        Assert.Equal(App, index["Version"].AsInt());
        Assert.Equal(5, index["PatchVersion"].AsInt());
        // Updated entries keep their place and new ones go to the end. The withdrawn file keeps an
        // entry with an empty MD5, so a later verification knows that it must not exist.
        Assert.Equal(new[] { "same.txt", "old.txt", "gone.txt", "UI_!_GameBoard" }, index["Patches"].AsObject().Keys);
        Assert.Equal(md5Fresh, index["Patches"]["UI_!_GameBoard"]["MD5"].AsString());
        Assert.Equal("", index["Patches"]["gone.txt"]["MD5"].AsString());
        // the second check carries the new patch level, and the resource layer sees the new files
        Assert.Equal(5, _server.Checks.Last()["patchVersion"].AsInt());
        Assert.Equal(5, UpdateManager.PatchVersionCode);
        Assert.NotNull(UResources.ReqFile("UI_!_GameBoard"));
        Assert.Null(UResources.ReqFile("gone.txt"));
    }

    /// <summary>
    /// Files are fetched in the order of the set: f1 and f2 finish, the connection for f3 is
    /// dropped, and f4 and f5 are not reached.
    /// </summary>
    [Fact]
    public void A_failed_download_stops_the_set_and_keeps_what_was_finished()
    {
        Installed(1);
        var files = Enumerable.Range(1, 5).Select(i => ($"f{i}.bin", Bytes("file " + i))).ToArray();
        var entries = new List<(string, int, float, string)>();
        foreach (var (name, bytes) in files)
        {
            string md5 = name == "f3.bin" ? MD5Util.GetMD5(bytes) : _server.Serve(name, 1, bytes);
            entries.Add((name, 1, 1f, md5));
        }
        _server.Http.Drop("/p/1/f3.bin");
        var um = Start();
        _server.ReplyPatches(2, 2, "set", entries.ToArray());
        Check(um);
        Pump(() => _listener.Calls.Count == 1);
        um.GotoPatchUpdate();
        Pump(() => _listener.Calls.Any(c => c.StartsWith("DownloadFail")));
        // nothing more goes out after the failure: nothing in flight, and still nothing frames later
        Pump(() => !HttpManager.ins.Pending.Any());
        for (int i = 0; i < 20; i++) _engine.Step();
        Assert.Empty(HttpManager.ins.Pending);
        Assert.Single(_listener.Calls, c => c.StartsWith("DownloadFail"));
        Assert.DoesNotContain("DownloadFinish", _listener.Calls);
        var index = IndexFile();
        // The finished files are in the index on disk although the set failed, so their work is
        // recorded.
        Assert.Equal(new[] { "f1.bin", "f2.bin" }, index["Patches"].AsObject().Keys);
        // the level is not raised by a set cut short
        Assert.Equal(1, index["PatchVersion"].AsInt());
        Assert.False(File.Exists(FileAt("f3.bin")));
        Assert.DoesNotContain(_server.Http.Requests, r => r.Path.Contains("f4"));
        // The automatic second check belongs to a finished set; after a failure none is sent.
        Assert.Single(_server.Checks);
    }

    /// <summary>
    /// Sets up one sound file and three kinds of fault: changed content, a missing file, and a
    /// withdrawn file that is present again.
    /// </summary>
    [Fact]
    public void Verification_offers_the_faulty_files_again_and_the_next_set_downloads_only_them()
    {
        var good = Bytes("good");
        Installed(4, ("good.txt", 1, good), ("bad.txt", 2, Bytes("original")), ("missing.txt", 1, Bytes("m")), ("deleted.txt", 1, null));
        // The new text has 8 bytes, like the original, so comparing sizes would not notice the
        // change; the digest does.
        File.WriteAllText(FileAt("bad.txt"), "tampered");
        File.Delete(FileAt("missing.txt"));
        File.WriteAllText(FileAt("deleted.txt"), "should be gone");
        string md5Bad = _server.Serve("bad.txt", 2, Bytes("original"));
        _server.Serve("missing.txt", 1, Bytes("m"));
        var um = Start();
        // A reply of type 0 offers no patches but still gives the address from which faulty files
        // can be fetched again, at the versions the local index holds.
        _server.ReplyText($"{{\"P\":{{\"Type\":0,\"PatchVersion\":4,\"Info\":\"修复\",\"URL\":\"{_server.PatchBaseUrl}\"}}}}");
        Check(um);
        Pump(() => _listener.Calls.Count == 3);
        // sizes: bad.txt 8 bytes and missing.txt 1, as the index recorded them; the deletion counts nothing
        Assert.Equal(new[] { "VerifyStart", "FindPatch:修复:9", "VerifyFail" }, _listener.Calls);

        _server.ReplyText("{\"P\":{\"Type\":0,\"PatchVersion\":4}}");
        // The faulty files now form the set: three entries out of four, with the deletion counted.
        // Finishing it triggers another check, which verifies the index again and passes.
        um.GotoPatchUpdate();
        Pump(() => _listener.Calls.Contains("Pass"));
        Assert.Equal(new[] { "Progress:bad.txt:1/3", "Progress:missing.txt:2/3", "Progress:deleted.txt:3/3", "DownloadFinish", "VerifyStart", "VerifySuccess", "Pass" },
            _listener.Calls.Skip(3));
        Assert.Equal("original", File.ReadAllText(FileAt("bad.txt")));
        Assert.False(File.Exists(FileAt("deleted.txt")));
        Assert.Equal(md5Bad, IndexFile()["Patches"]["bad.txt"]["MD5"].AsString());
        Assert.DoesNotContain(_server.Http.Requests, r => r.Path.Contains("good.txt"));
    }

    [Theory]
    [InlineData("same version", true)]
    [InlineData("other version", false)]
    [InlineData("unreadable", false)]
    [InlineData("not an index", false)]
    public void Init_keeps_the_downloads_of_its_own_version_only(string index, bool kept)
    {
        Installed(3, ("a.txt", 1, Bytes("a")));
        // A file the index does not list: it shares the fate of the whole folder, kept or wiped
        // with it.
        File.WriteAllText(FileAt("UI_!_Extra"), "x");
        // The case "same version" matches no branch and leaves the index from Installed as it is.
        switch (index)
        {
            case "other version": new PatchIndex { Version = App - 1, PatchVersion = 3 }.WriteToFile(); break;
            case "unreadable": File.WriteAllText(FileAt(".patchIndex"), "%%% not base64 %%%"); break;
            // Decrypts and parses properly but holds an array instead of an object, so this case
            // gets past the steps at which the unreadable one stops.
            case "not an index": File.WriteAllText(FileAt(".patchIndex"), DESUtil.DefaultEncrypt("[1,2]")); break;
        }
        // a partial download a crash left behind goes in every case
        Directory.CreateDirectory(Path.Combine(Dir, HttpTransfer.TempFolderName));
        File.WriteAllText(Path.Combine(Dir, HttpTransfer.TempFolderName, "a.txt.1.part"), "half");
        // The resource layer must know the files before Init runs, otherwise its answer for a.txt
        // afterwards would not show whether the wipe reached it.
        ResManager.Ins.ReadDownloadDir();
        var um = Start();
        Assert.Equal(kept, File.Exists(FileAt("a.txt")));
        Assert.Equal(kept, File.Exists(FileAt("UI_!_Extra")));
        Assert.Equal(kept, UResources.ReqFile("a.txt") != null);
        Assert.Equal(kept ? 3 : 0, UpdateManager.PatchVersionCode);
        Assert.Equal(kept ? 1 : 0, um.LocalIndex!.Patches.Count);
        Assert.False(Directory.Exists(Path.Combine(Dir, HttpTransfer.TempFolderName)));
        // After a wipe the manager holds an empty index with version -1 and patch level 0.
        if (!kept) Assert.Equal(-1, um.LocalIndex.Version);
    }

    /// <summary>
    /// The names cover a parent path, a rooted path, both kinds of separator, the parent folder
    /// itself and the index's own file name.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("/tmp/rooted.txt")]
    [InlineData("sub/dir.txt")]
    [InlineData("sub\\dir.txt")]
    [InlineData("..")]
    [InlineData(".patchIndex")]
    public void A_patch_name_that_could_leave_the_folder_is_refused_as_a_failed_download(string name)
    {
        Installed(1);
        var evil = Bytes("evil");
        _server.Serve(Uri.EscapeDataString(name), 1, evil);
        var um = Start();
        // ok.txt comes first, so the set is already under way when the bad name is reached, and
        // the file finished before it must stay recorded.
        _server.ReplyPatches(2, 2, "x", ("ok.txt", 1, 1f, _server.Serve("ok.txt", 1, Bytes("ok"))), (name, 1, 1f, MD5Util.GetMD5(evil)));
        Check(um);
        Pump(() => _listener.Calls.Count == 1);
        um.GotoPatchUpdate();
        Pump(() => _listener.Calls.Any(c => c.StartsWith("DownloadFail")));
        Assert.DoesNotContain("DownloadFinish", _listener.Calls);
        // The name is refused before a request is made: of the patch addresses, the server sees
        // the one for ok.txt and no other.
        Assert.DoesNotContain(_server.Http.Requests, r => r.Path.StartsWith("/p/") && !r.Path.EndsWith("ok.txt"));
        Assert.Equal(new[] { "ok.txt" }, IndexFile()["Patches"].AsObject().Keys);
        // The trailing slash is trimmed because GetDirectoryName would otherwise return the folder
        // itself instead of its parent.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Dir.TrimEnd('/'))!, "escape.txt")));
        // A file of that name may exist for other reasons, so the test fails only if it holds the
        // served content.
        Assert.False(File.Exists("/tmp/rooted.txt") && File.ReadAllText("/tmp/rooted.txt") == "evil");
    }
}
