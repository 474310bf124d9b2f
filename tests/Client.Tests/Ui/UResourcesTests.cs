/*
 * Checks where UResources gets its content: a downloaded bundle, a packaged resource, the cache in
 * memory, or a remote address with a copy on disk. Each test opens a UiSandbox; where it needs
 * files it writes packaged ones with Write and downloaded ones with Download, and it calls
 * ResManager.Ins.ReadDownloadDir before the new downloads are first used. A download's file name
 * is the resource path with its slash written as "_!_", so UI/GameBoard is looked up as
 * UI_!_GameBoard. Callback loads that are not answered at once need frames, so tests step
 * sb.Frames until the answer arrives.
 */
using System.Net;
using System.Text;
using Engine;
using ZelPlugin.Update;
using ZelUI;

namespace Client.Tests.Ui;

/// <summary>
/// ResManager.Ins and the registered scenes are shared by the whole process, so this class joins
/// the collection that turns parallel runs off.
/// </summary>
[Collection(UiGlobals.Name)]
public class UResourcesTests
{
    /// <summary>
    /// Packs text objects only, as UTF-8. Scene entries need EntryKind.Scene, so the scene tests
    /// call ResBundle.Write themselves.
    /// </summary>
    private static byte[] Bundle(params (string Name, string Ext, string Text)[] objects) =>
        ResBundle.Write(objects.Select(o => new ResBundle.Entry(ResBundle.EntryKind.Object, o.Name, o.Ext, Encoding.UTF8.GetBytes(o.Text))));

    /// <summary>
    /// Also a type check: IsType fails on null and on anything that is not exactly a TextAsset.
    /// </summary>
    private static string TextOf(Engine.Object? o) => Assert.IsType<TextAsset>(o).text;

    [Fact]
    public void DownloadedBundleOverridesThePackagedResourceAndIsCached()
    {
        using var sb = new UiSandbox();
        sb.Write("UI/GameBoard.txt", "packaged");
        sb.Write("UI/Other.txt", "packaged other");
        string file = sb.Download("UI_!_GameBoard", Bundle(("GameBoard", ".txt", "downloaded")));
        ResManager.Ins.ReadDownloadDir();

        var first = UResources.Load("UI/GameBoard");
        Assert.Equal("downloaded", TextOf(first));
        // With the file gone, the next load can only succeed from memory, and Assert.Same demands
        // the very same object.
        File.Delete(file);
        Assert.Same(first, UResources.Load<TextAsset>("UI/GameBoard"));
        // Other has no download, so its packaged text is used; a path with neither source gives
        // null.
        Assert.Equal("packaged other", TextOf(UResources.Load("UI/Other")));
        Assert.Null(UResources.Load("UI/Nothing"));
        // The cached object is a TextAsset, so asking for another type throws instead of returning
        // null.
        Assert.Throws<InvalidCastException>(() => UResources.Load<Texture2D>("UI/GameBoard"));
    }

    [Fact]
    public void ABundleWithoutTheObjectOrNoBundleAtAllGivesNothing()
    {
        using var sb = new UiSandbox();
        sb.Write("UI/GameBoard.txt", "packaged");
        sb.Write("UI/Broken.txt", "packaged");
        // Two ways for a download to fail: a well-formed bundle that lacks the wanted object, and
        // bytes that are no bundle.
        sb.Download("UI_!_GameBoard", Bundle(("Elsewhere", ".txt", "x")));
        sb.Download("UI_!_Broken", Encoding.UTF8.GetBytes("garbage"));
        ResManager.Ins.ReadDownloadDir();
        // Both paths also exist in the package, yet the answer is null: once a download claims a
        // path there is no fallback to the packaged copy.
        Assert.Null(UResources.Load("UI/GameBoard"));
        Assert.Null(UResources.Load("UI/Broken"));
    }

    [Fact]
    public void NonBlockingLoadsOfOnePathShareOneLoad()
    {
        using var sb = new UiSandbox();
        string file = sb.Download("Cfg_!_Words", Bundle(("Words", ".txt", "bad words")));
        ResManager.Ins.ReadDownloadDir();
        var got = new List<string>();
        UResources.LoadAsync("Cfg/Words", o => got.Add("first " + TextOf(o)));
        UResources.LoadAsync<TextAsset>("Cfg/Words", o => got.Add("second " + o!.text));
        // A null callback is accepted and must not disturb the two callers already waiting.
        UResources.LoadAsync("Cfg/Words", null);
        // No frame has run yet, so nobody has been answered.
        Assert.Empty(got);
        RealTime.Until(() => got.Count >= 2, () => sb.Frames.Step());
        // Waiting callers are answered in the order they asked, and the queue entry is gone
        // afterwards.
        Assert.Equal(new[] { "first bad words", "second bad words" }, got);
        Assert.Empty(ResManager.Ins.AsyncLoadingQueue);

        // Now cached: answered before the call returns, without the file.
        File.Delete(file);
        string? now = null;
        UResources.LoadAsync("Cfg/Words", o => now = TextOf(o));
        Assert.Equal("bad words", now);
    }

    [Fact]
    public void NonBlockingLoadOfAPackagedResourceAndOfNothing()
    {
        using var sb = new UiSandbox();
        sb.Write("Cfg/Packaged.txt", "from package");
        var got = new List<string?>();
        UResources.LoadAsync("Cfg/Packaged", o => got.Add(o == null ? null : TextOf(o)));
        // A missing path still gets its callback, with null, so a caller is not left waiting.
        UResources.LoadAsync("Cfg/Missing", o => got.Add(o == null ? "none" : "some"));
        RealTime.Until(() => got.Count >= 2, () => sb.Frames.Step());
        Assert.Equal(new[] { "from package", "none" }, got);
    }

    [Fact]
    public void DroppedLoadsAreAnsweredWithNothingOnce()
    {
        using var sb = new UiSandbox();
        sb.Download("Cfg_!_Words", Bundle(("Words", ".txt", "w")));
        sb.Download("Level", ResBundle.Write(new[] { new ResBundle.Entry(ResBundle.EntryKind.Scene, "Scenes/Level.scene", ".prefab.json", Encoding.UTF8.GetBytes("{}")) }));
        ResManager.Ins.ReadDownloadDir();
        var answers = new List<string>();
        UResources.LoadAsync("Cfg/Words", o => answers.Add(o == null ? "none" : "object"));
        UResources.ReqSceneAsync("Level", ok => answers.Add("scene " + ok));
        // Reading the folder again drops the loads in flight. Their callbacks run inside this
        // call, with no frame between it and the assertion: null for the object, false for the
        // scene.
        ResManager.Ins.ReadDownloadDir();
        Assert.Equal(new[] { "none", "scene False" }, answers);
        // Extra frames give a late second answer the chance to show up; the count must stay at 2.
        sb.Frames.Steps(5);
        Assert.Equal(2, answers.Count);
        // A dropped load must leave no object in the cache either.
        Assert.Null(ResManager.Ins.CachedObjects.GetValueOrDefault("Cfg/Words"));

        // Destroying the manager stops its routines: waiting callers hear it too.
        UResources.LoadAsync("Cfg/Words", o => answers.Add(o == null ? "none at destroy" : "object"));
        Engine.Object.DestroyImmediate(ResManager.Ins.gameObject);
        Assert.Equal("none at destroy", answers[^1]);
    }

    [Fact]
    public void AThrowingCallbackDoesNotSilenceTheOthers()
    {
        using var sb = new UiSandbox();
        sb.Write("Cfg/A.txt", "a");
        string? second = null;
        // The throwing callback is registered first, so the second is answered only if the
        // exception is caught per callback. It must still reach the error log.
        UResources.LoadAsync("Cfg/A", _ => throw new InvalidOperationException("boom"));
        UResources.LoadAsync("Cfg/A", o => second = TextOf(o));
        RealTime.Until(() => second != null, () => sb.Frames.Step());
        Assert.Equal("a", second);
        Assert.Contains(sb.Log.Errors, e => e.Message.Contains("boom"));
        Assert.Empty(ResManager.Ins.AsyncLoadingQueue);
    }

    [Fact]
    public void CachedObjectsAreDroppedTheFrameAfterASceneLoad()
    {
        using var sb = new UiSandbox();
        sb.Download("UI_!_Tip", Bundle(("Tip", ".txt", "old")));
        ResManager.Ins.ReadDownloadDir();
        Assert.Equal("old", TextOf(UResources.Load("UI/Tip")));
        // Overwrites the same file, so the old text in the next assertion can only come from the
        // cache.
        sb.Download("UI_!_Tip", Bundle(("Tip", ".txt", "new")));
        Assert.Equal("old", TextOf(UResources.Load("UI/Tip")));
        // The scene body is empty because only the act of loading a scene matters here.
        SceneManager.RegisterScene("Menu", () => { });
        SceneManager.LoadScene("Menu");
        // Two frames pass before the next load, which must then read the rewritten file.
        // ReadDownloadDir is not needed again, as the file name is unchanged.
        sb.Frames.Step();
        sb.Frames.Step();
        Assert.Equal("new", TextOf(UResources.Load("UI/Tip")));
    }

    [Fact]
    public void DownloadedScenesCanBeLoaded()
    {
        using var sb = new UiSandbox();
        byte[] scene = ResBundle.Write(new[] { new ResBundle.Entry(ResBundle.EntryKind.Scene, "Scenes/Arena.scene", ".prefab.json",
            Encoding.UTF8.GetBytes("""{ "name": "ArenaRoot" }""")) });
        sb.Download("Arena", scene);
        // The same bytes under another name: the scene inside is still Arena, so a request for
        // Lobby has to fail.
        sb.Download("Lobby", scene);
        ResManager.Ins.ReadDownloadDir();
        Assert.False(UResources.ReqScene("Nowhere"));
        Assert.False(UResources.ReqScene("Lobby"));       // the bundle holds another scene
        Assert.True(UResources.ReqScene("Arena"));
        bool? answer = null;
        UResources.ReqSceneAsync("Arena", ok => answer = ok);
        // No frame is stepped, and a null answer would fail here, so the callback must have run
        // before ReqSceneAsync returned.
        Assert.True(answer);

        SceneManager.LoadScene("Arena");
        sb.Frames.Step();
        Assert.Contains(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.name == "ArenaRoot");
    }

    [Fact]
    public void PackagedScenesCanBeLoadedToo()
    {
        using var sb = new UiSandbox();
        SceneManager.RegisterScene("Menu", () => new GameObject("MenuRoot"));
        Assert.True(UResources.ReqScene("Menu"));
        bool? answer = null;
        UResources.ReqSceneAsync("Menu", ok => answer = ok);
        Assert.True(answer);
        Assert.False(UResources.ReqScene("Nowhere"));
        // The variable still holds true from the call before, so the check below passes only if
        // this callback also runs at once, with false.
        UResources.ReqSceneAsync("Nowhere", ok => answer = ok);
        Assert.False(answer);
    }

    [Fact]
    public void DownloadedTemplateOpensThroughTheWindowStack()
    {
        using var sb = new UiSandbox();
        // The two templates carry different names, so the spawned object's name tells which source
        // was used.
        sb.Write("UI/Panel.prefab.json", """{ "name": "Packaged" }""");
        sb.Download("UI_!_Panel", Bundle(("Panel", ".prefab.json", """{ "name": "Downloaded" }""")));
        ResManager.Ins.ReadDownloadDir();
        var mod = new GameObject("Mod").AddComponent<UIMod>();
        var group = mod.Overlay(new[] { "UI/Panel", "UI/NoSuchScreen" });
        // Overlay skips the screen it can't find and logs its path, so the group holds one window.
        // The "(Clone)" suffix shows an instance was made from the template.
        Assert.Equal("Downloaded(Clone)", Assert.Single(group).Instance.name);
        Assert.True(sb.Log.Contains("UI/NoSuchScreen"));
        Assert.Equal("Downloaded(Clone)", mod.Spawn("UI/Panel")!.name);
    }

    [Fact]
    public void NamesThatWouldLeaveTheDownloadFolderAreRefused()
    {
        using var sb = new UiSandbox();
        sb.Download("inside", new byte[] { 1 });
        // This file really exists one level above the download folder, so the nulls below come
        // from refusing the name, not from a missing file.
        File.WriteAllText(Path.Combine(sb.DataDir, "outside"), "secret");
        ResManager.Ins.ReadDownloadDir();
        Assert.NotNull(UResources.ReqFile("inside"));
        Assert.Null(UResources.ReqFile("../outside"));
        // Path.Combine drops its first part when the second is absolute, so a full path has to be
        // refused as well as a "..".
        Assert.Null(UResources.ReqFile(Path.Combine(sb.DataDir, "outside")));
        Assert.Null(UResources.ReqFile(".."));
        Assert.Null(UResources.Load("..\\outside"));
    }

    [Fact]
    public void RawFilesFromThePackageOrTheirDownloadedReplacement()
    {
        using var sb = new UiSandbox();
        sb.Write("StreamingAssets/cfg/notes.txt", "packaged notes");
        var req = UResources.LoadStreamingAsset("cfg/notes.txt");
        Assert.True(string.IsNullOrEmpty(req.error));
        Assert.Equal("packaged notes", req.text);
        Assert.NotNull(UResources.LoadStreamingAsset("missing.txt").error);

        // The replacement is named by the bare file name: "notes" stands in for cfg/notes.txt,
        // without folder or extension.
        sb.Download("notes", Encoding.UTF8.GetBytes("downloaded notes"));
        ResManager.Ins.ReadDownloadDir();
        ResRequest? later = null;
        UResources.LoadStreamingAssetAsync("cfg/notes.txt", r => later = r);
        RealTime.Until(() => later != null, () => sb.Frames.Step());
        Assert.Equal("downloaded notes", later!.text);
    }

    [Fact]
    public void RemoteFilesAreCachedUnderTheHashOfTheirAddress()
    {
        using var sb = new UiSandbox();
        using var server = new LoopbackFile(Encoding.UTF8.GetBytes("picture bytes"));
        string dir = sb.DataDir + "/ads/17";
        // The last part of dir is a file name prefix, not a folder: the copy for ads/17 is the
        // file "17" plus the hash, inside ads.
        string copy = Path.Combine(sb.DataDir, "ads", "17" + StableHash.HashText(server.Url));

        var req = UResources.LoadAsset(dir, server.Url);
        Assert.True(string.IsNullOrEmpty(req.error));
        Assert.Equal(1, server.Hits);
        Assert.True(UResources.SaveAsset(dir, server.Url, req));
        Assert.Equal("picture bytes", File.ReadAllText(copy));

        // Changing the copy by hand makes it differ from the server's body. SaveAsset then reports
        // true but leaves the existing copy alone, and later loads return "kept copy".
        File.WriteAllText(copy, "kept copy");
        Assert.True(UResources.SaveAsset(dir, server.Url, req));
        Assert.Equal("kept copy", File.ReadAllText(copy));
        Assert.Equal("kept copy", UResources.LoadAsset(dir, server.Url).text);
        ResRequest? later = null;
        UResources.LoadAssetAsync(dir, server.Url, r => later = r);
        RealTime.Until(() => later != null, () => sb.Frames.Step());
        Assert.Equal("kept copy", later!.text);
        // Still one hit, so both later loads were served from disk.
        Assert.Equal(1, server.Hits);

        Assert.True(UResources.RemoveAsset(dir, server.Url));
        Assert.False(File.Exists(copy));
        // Removing a copy that is already gone also counts as success.
        Assert.True(UResources.RemoveAsset(dir, server.Url));

        // An id from outside that walks out of the data folder: no copy is read, written or removed.
        string evil = sb.DataDir + "/ads/../../escape";
        Assert.False(UResources.SaveAsset(evil, server.Url, req));
        Assert.False(UResources.RemoveAsset(evil, server.Url));
        Assert.Equal("picture bytes", UResources.LoadAsset(evil, server.Url).text);
        Assert.False(File.Exists(Path.Combine(sb.Root, "escape" + StableHash.HashText(server.Url))));

        // A failed request saves nothing and says so.
        var failed = UResources.LoadAsset(dir, server.Url + "missing");
        Assert.False(string.IsNullOrEmpty(failed.error));
        Assert.False(UResources.SaveAsset(dir, server.Url + "missing", failed));
    }

    /// <summary>Serves one body on a loopback port; any path other than "/file" is a 404.</summary>
    private sealed class LoopbackFile : IDisposable
    {
        private readonly HttpListener _listener;
        private readonly byte[] _body;
        /// <summary>
        /// Written by the serving task and read by the test's thread, hence Interlocked and
        /// Volatile.
        /// </summary>
        private int _hits;
        public readonly string Url;

        public LoopbackFile(byte[] body)
        {
            _body = body;
            _listener = Client.Tests.Http.FakeHttpServer.Listen(out var baseUrl);
            Url = baseUrl + "/file";
            // Not awaited: the loop runs beside the test until Dispose closes the listener.
            _ = Task.Run(Serve);
        }

        public int Hits => Volatile.Read(ref _hits);

        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of this loop.
                try { ctx = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                if (ctx.Request.Url!.AbsolutePath == "/file")
                {
                    // Counted before the body is written, so a client that has the body also sees
                    // the hit. Requests answered with 404 are not counted.
                    Interlocked.Increment(ref _hits);
                    ctx.Response.OutputStream.Write(_body);
                }
                else ctx.Response.StatusCode = 404;
                ctx.Response.Close();
            }
        }

        public void Dispose() => _listener.Close();
    }
}
