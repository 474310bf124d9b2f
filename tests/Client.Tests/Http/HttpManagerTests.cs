/*
 * Checks HttpManager from outside, with real transfers to a loopback server and an engine whose
 * frames and clock the tests control. A test scripts paths on the server, starts requests, and
 * steps frames until the callbacks have put their results in a list. Transfers run in the
 * background, but their outcome is reported only during a step, which lets the tests check order,
 * frame and count. Time-outs follow the engine's clock, so a test reaches one by advancing that
 * clock after the request has got under way. Where a transfer must really stop, the server's side
 * is awaited in real time as well.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Testing;
using ZelPlugin.Http;

namespace Client.Tests.Http;

public sealed class HttpManagerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new(1f / 60f);
    private readonly FakeHttpServer _server = new();
    private readonly LogCapture _log = Debug.Capture();
    /// <summary>
    /// One record for all tagged callbacks of a test, in the order they ran, so that done and
    /// progress calls can be compared across requests.
    /// </summary>
    private readonly List<string> _events = new();

    public void Dispose()
    {
        _log.Dispose();
        // Stopping the server cancels its Stopping token, which frees the scripted handlers that
        // are still hanging on silent or gated paths.
        _server.Dispose();
        _engine.Dispose();
    }

    /// Steps frames that take no time while the loopback transfers run, until the condition holds (bounded in
    /// real time). The engine's clock stands still meanwhile: time-outs run only when a test moves it, however
    /// slowly a loaded machine answers.
    private void Pump(Func<bool> until) => RealTime.Until(until, () => _engine.Step(0));

    /// <summary>
    /// Waits in real time without stepping the engine, so what it waits for must come about with no
    /// further frame. It is used to learn that the server has seen the client go away.
    /// </summary>
    private static void WaitFor(Task task, string failure)
    {
        var end = DateTime.UtcNow + RealTime.DefaultTimeout;
        while (!task.IsCompleted && DateTime.UtcNow < end) Thread.Sleep(10);
        Assert.True(task.IsCompleted, failure);
    }

    /// <summary>
    /// Builds a completion callback that notes the outcome under a tag, with "none" for a null
    /// error, and also keeps error and request when a list is given. Tests wait on the length of
    /// that list.
    /// </summary>
    private OnHttpResponse Done(string tag, List<(string? Error, HttpRequest Req)>? into = null) => (error, req) =>
    {
        _events.Add($"{tag}:done:{error ?? "none"}");
        into?.Add((error, req));
    };

    /// <summary>
    /// The format keeps at most two decimals and drops trailing zeros, so a finished transfer is
    /// noted as "progress:1".
    /// </summary>
    private OnProgress Progress(string tag) => p => _events.Add($"{tag}:progress:{p:0.##}");

    [Fact]
    public void Get_delivers_text_bytes_and_status()
    {
        // The body holds characters outside ASCII, so a wrong decoding would show in the text; the
        // byte comparison below then ties the text to the UTF-8 that was sent.
        _server.Reply("/version", 200, "{\"v\":\"1.2\",\"名\":\"象棋\"}", "application/json");
        var got = new List<(string? Error, HttpRequest Req)>();
        HttpManager.SimpleGet(_server.Url("/version"), Done("a", got));
        Pump(() => got.Count == 1);
        var (error, req) = got[0];
        Assert.Null(error);
        Assert.Equal("{\"v\":\"1.2\",\"名\":\"象棋\"}", req.www.text);
        Assert.Equal(Encoding.UTF8.GetBytes(req.www.text), req.www.bytes);
        Assert.Equal(200, req.www.responseCode);
        Assert.Equal(1f, req.www.progress);
        Assert.Equal(0, HttpManager.ins.PendingCount);
        // Single also proves that the request went out just once.
        Assert.Equal("GET", _server.Requests.Single().Method);
    }

    [Fact]
    public void Post_sends_the_form_url_encoded()
    {
        _server.Reply("/login", 200, "ok");
        var form = new WWWForm();
        // The value holds a space, an ampersand and characters of three UTF-8 bytes each. The
        // ampersand must be escaped, or the server would read "co" as a field of its own.
        form.AddField("user", "王 伟&co");
        form.AddField("n", 5);
        var got = new List<(string? Error, HttpRequest Req)>();
        HttpManager.SimplePost(_server.Url("/login"), form, Done("p", got));
        Pump(() => got.Count == 1);
        Assert.Null(got[0].Error);
        Assert.Equal("ok", got[0].Req.www.text);
        var r = _server.Requests.Single();
        Assert.Equal("POST", r.Method);
        // Only the start is compared, which leaves room for a charset after the media type.
        Assert.StartsWith("application/x-www-form-urlencoded", r.ContentType);
        // Fields keep the order in which they were added, and a space is sent as %20, not as a
        // plus sign.
        Assert.Equal("user=%E7%8E%8B%20%E4%BC%9F%26co&n=5", r.Body);
    }

    [Fact]
    public void Texture_result_decodes_a_picture_and_none_for_other_bodies()
    {
        // Width and height differ, so swapped sides would be noticed.
        _server.ReplyBytes("/avatar.png", TestFiles.Png(2, 3, (x, y) => ((byte)(x * 100), (byte)(y * 80), 30, 255)), "image/png");
        _server.Reply("/not-a-picture", 200, "hello");
        var got = new List<(string? Error, HttpRequest Req)>();
        HttpManager.Get(_server.Url("/avatar.png"), Done("img", got), null, -1);
        HttpManager.Get(_server.Url("/not-a-picture"), Done("txt", got), null, -1);
        Pump(() => got.Count == 2);
        // The two requests may finish in either order, so each result is found by its address.
        var tex = got.Single(g => g.Req.www.url.EndsWith(".png")).Req.www.texture;
        Assert.NotNull(tex);
        Assert.Equal(2, tex!.width);
        Assert.Equal(3, tex.height);
        Assert.Null(got.Single(g => g.Req.www.url.EndsWith("picture")).Req.www.texture);
    }

    [Fact]
    public void Http_and_network_errors_arrive_as_error_text()
    {
        _server.Reply("/boom", 500, "server says no");
        // The server promises 100 bytes, sends 10 and cuts the connection, so this is a failure in
        // the middle of a body and not an HTTP status.
        _server.Drop("/drop");
        var got = new List<(string? Error, HttpRequest Req)>();
        HttpManager.SimpleGet(_server.Url("/missing"), Done("404", got));
        HttpManager.SimpleGet(_server.Url("/boom"), Done("500", got));
        HttpManager.SimpleGet(_server.Url("/drop"), Done("drop", got));
        HttpManager.SimpleGet(RefusedPort.Http("/refused"), Done("refused", got));
        Pump(() => got.Count == 4);
        // Four requests end in no fixed order; their paths differ, so the path serves as the key.
        var byUrl = got.ToDictionary(g => new Uri(g.Req.www.url).AbsolutePath, g => g);
        Assert.Equal("404 Not Found", byUrl["/missing"].Error);
        Assert.Equal("no such page", byUrl["/missing"].Req.www.text); // the body is still there
        Assert.Equal("500 Internal Server Error", byUrl["/boom"].Error);
        Assert.Equal("server says no", byUrl["/boom"].Req.www.text);
        // The wording of a network failure is left open: it only has to be there. The message
        // shows status and body in case the cut transfer passes for a success.
        Assert.False(string.IsNullOrEmpty(byUrl["/drop"].Error), $"drop: {byUrl["/drop"].Req.www.responseCode} [{byUrl["/drop"].Req.www.text}]");
        Assert.False(string.IsNullOrEmpty(byUrl["/refused"].Error));
        // Pump leaves the engine's clock where it is, so none of these failures may be reported as
        // a time-out.
        Assert.All(got, g => Assert.NotEqual(HttpManager.TIMEOUT_ERROR, g.Error));
    }

    [Fact]
    public void SimpleGet_of_a_silent_address_times_out_after_twenty_seconds_once_and_is_cancelled()
    {
        _server.Silence("/silent");
        var got = new List<(string? Error, HttpRequest Req)>();
        // Starts at -1 so that a callback that never ran cannot be taken for a count of 0.
        int pendingInCallback = -1;
        HttpManager.SimpleGet(_server.Url("/silent"), (e, r) => { got.Add((e, r)); pendingInCallback = HttpManager.ins.PendingCount; });
        // The request has reached the server before the clock is moved, so the time-out hits a
        // transfer that is truly waiting for an answer.
        Pump(() => _server.Requests.Count == 1);
        // 19.5 seconds is still under the limit of twenty; the 0.5 added further down reaches it.
        _engine.AdvanceRealTime(19.5);
        _engine.Step();
        Assert.Empty(got);
        _engine.AdvanceRealTime(0.5);
        _engine.Step();
        Assert.Single(got);
        Assert.Equal(HttpManager.TIMEOUT_ERROR, got[0].Error);
        Assert.Equal(0, pendingInCallback); // off the list before its callback runs
        Assert.True(got[0].Req.www.aborted);
        // A minute more and several frames must not bring a second callback for the same request.
        _engine.AdvanceRealTime(60);
        _engine.Steps(5);
        Assert.Single(got);
    }

    [Fact]
    public void A_body_that_never_ends_times_out_and_the_transfer_stops()
    {
        // The server completes this source from its own handler; the option keeps waiting code
        // from running inside that call.
        var aborted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The server promises 1,000,000 bytes, sends 1000 and then one byte every 50 ms, so the
        // body cannot end within the test.
        _server.EndlessBody("/endless", aborted);
        var got = new List<(string? Error, HttpRequest Req)>();
        var req = HttpManager.Get(_server.Url("/endless"), Done("e", got), Progress("e"), 5f);
        // the body has begun to come: bytes on their way do not hold the time-out off
        Pump(() => req.www.progress > 0);
        _engine.Step();
        Assert.Empty(got);
        // The clock jumps by the whole time-out of 5 seconds, so the next frame must report it.
        _engine.AdvanceRealTime(5);
        _engine.Step();
        Assert.Equal(HttpManager.TIMEOUT_ERROR, Assert.Single(got).Error);
        // The callback alone does not show that the connection was given up. The server learns
        // that when one of its slow writes fails.
        WaitFor(aborted.Task, "the server kept sending to a cancelled transfer");
        // A cancelled transfer does not count as done, even though its request has been reported.
        Assert.False(got[0].Req.www.isDone);
    }

    [Fact]
    public void A_body_over_its_limit_fails_with_an_error_text_whether_its_length_is_promised_or_not()
    {
        var aborted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Lets the server's handler and this test share one counter, as an async lambda cannot
        // capture a ref. The limit is 1 MiB; the check at the end allows up to 64 MiB, since the
        // server also counts bytes that only sit in buffers.
        var sent = new System.Runtime.CompilerServices.StrongBox<long>();
        // Chunked, so no length is announced: the limit can be noticed only by counting what
        // arrives. "/big" announces its 5000 bytes in advance.
        _server.EndlessChunked("/endless", aborted, sent);
        _server.ReplyBytes("/big", new byte[5000], "application/octet-stream");
        // Exactly as long as the limit, which must still pass: only a longer body fails.
        _server.ReplyBytes("/fits", new byte[4096], "application/octet-stream");
        var got = new List<(string? Error, HttpRequest Req)>();
        // no time-out: only the limit can end the endless one
        HttpManager.Get(_server.Url("/endless"), Done("endless", got), null, -1, maxBytes: 1 << 20);
        HttpManager.Get(_server.Url("/big"), Done("big", got), null, -1, maxBytes: 4096);
        HttpManager.Get(_server.Url("/fits"), Done("fits", got), null, -1, maxBytes: 4096);
        Pump(() => got.Count == 3);
        var byTag = _events.Where(e => e.Contains(":done:")).ToList();
        Assert.Contains("endless:done:" + HttpTransfer.TooLarge(1 << 20), byTag);
        Assert.Contains("big:done:" + HttpTransfer.TooLarge(4096), byTag);
        Assert.Contains("fits:done:none", byTag);
        Assert.Equal(4096, got.Single(g => g.Req.www.url.EndsWith("/fits")).Req.www.bytes.Length);
        // What had been read before the limit was passed is not handed over as a body.
        Assert.Empty(got.Single(g => g.Req.www.url.EndsWith("/endless")).Req.www.bytes);
        WaitFor(aborted.Task, "the endless body was still being read");
        // the client stopped near the limit, not gigabytes later
        Assert.True(sent.Value < 64L << 20, $"server sent {sent.Value} bytes");
    }

    [Fact]
    public void A_download_streams_to_its_file_and_a_failed_one_leaves_the_older_file_and_no_partial_one()
    {
        var dir = Directory.CreateTempSubdirectory("http-download-");
        try
        {
            // The bytes vary with their position and wrap at 256: index 37 gives 259, stored as 3.
            // The comparison with the file therefore covers content as well as length.
            var body = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 7)).ToArray();
            _server.ReplyBytes("/patch", body, "application/octet-stream");
            _server.Drop("/cut");
            _server.ReplyBytes("/huge", new byte[10_000], "application/octet-stream");
            string target = Path.Combine(dir.FullName, "a.bin"), kept = Path.Combine(dir.FullName, "b.bin"), capped = Path.Combine(dir.FullName, "c.bin");
            // Both targets exist beforehand: a good download must replace its file, a failed one
            // must leave its file as it was.
            File.WriteAllText(target, "old");
            File.WriteAllText(kept, "old");
            var got = new List<(string? Error, HttpRequest Req)>();
            HttpManager.Download(_server.Url("/patch"), target, Done("ok", got), null, -1);
            HttpManager.Download(_server.Url("/cut"), kept, Done("cut", got), null, -1);
            HttpManager.Download(_server.Url("/huge"), capped, Done("huge", got), null, -1, maxBytes: 1000);
            Pump(() => got.Count == 3);
            var ok = got.Single(g => g.Req.www.url.EndsWith("/patch"));
            Assert.Null(ok.Error);
            Assert.Equal(target, ok.Req.www.filePath);
            // The body went to the file, so the request holds no copy of it in memory.
            Assert.Empty(ok.Req.www.bytes);
            Assert.Equal(body, File.ReadAllBytes(target));
            Assert.NotNull(got.Single(g => g.Req.www.url.EndsWith("/cut")).Error);
            Assert.Equal("old", File.ReadAllText(kept));
            Assert.Equal(HttpTransfer.TooLarge(1000), got.Single(g => g.Req.www.url.EndsWith("/huge")).Error);
            Assert.False(File.Exists(capped));
            // the folder holds its own files only: no partial download under any name
            Assert.Equal(new[] { "a.bin", "b.bin" }, dir.GetFiles().Select(f => f.Name).Order());
            // The check above lists only files directly in the folder, so the subfolder for
            // temporary files is looked at by itself. It has to exist after the downloads, as
            // listing a missing folder throws.
            Assert.Empty(Directory.GetFiles(Path.Combine(dir.FullName, HttpTransfer.TempFolderName)));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_request_whose_owner_is_destroyed_stops_unreported()
    {
        var aborted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.EndlessBody("/endless", aborted);
        _server.Silence("/silent");
        var owner = new GameObject("avatar");
        var got = new List<(string? Error, HttpRequest Req)>();
        // The owner can be the object itself or, as in the next request, a component of it.
        // Neither request has a time-out, so only the owner's end can stop them.
        HttpManager.Get(_server.Url("/endless"), Done("e", got), Progress("e"), -1, owner);
        HttpManager.Get(_server.Url("/silent"), Done("s", got), null, 0, owner.transform);
        // The control: same silent path, no owner, so it must outlive the other two.
        var unowned = HttpManager.Get(_server.Url("/silent"), Done("u", got), null, -1);
        Pump(() => _server.Requests.Count == 3);
        _engine.Step();
        Assert.Equal(3, HttpManager.ins.PendingCount);
        // Destruction takes effect as frames run, so two steps pass before the events are cleared;
        // from then on a further frame must add none. The result list is never cleared, so it
        // covers the whole time.
        Engine.Object.Destroy(owner);
        _engine.Step();
        _engine.Step();
        _events.Clear();
        _engine.Step();
        Assert.Empty(_events);
        Assert.Empty(got);
        // The remaining entry must be the very request without an owner, not merely one of the
        // three.
        Assert.Same(unowned, Assert.Single(HttpManager.ins.Pending));
        WaitFor(aborted.Task, "the server kept sending to a stopped transfer");
    }

    /// <summary>
    /// Zero means the same as a negative value: no time-out, not one that is due at once.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void Without_a_time_out_a_request_waits_for_the_transfer(float timeOut)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.ReplyWhenReleased("/slow", gate, "finally");
        var got = new List<(string? Error, HttpRequest Req)>();
        HttpManager.Get(_server.Url("/slow"), Done("w", got), null, timeOut);
        Pump(() => _server.Requests.Count == 1);
        // An hour passes on the engine's clock while the gate still holds the reply back; only
        // opening the gate may end the request.
        _engine.AdvanceRealTime(3600);
        _engine.Steps(3);
        Assert.Empty(got);
        gate.SetResult();
        Pump(() => got.Count == 1);
        Assert.Null(got[0].Error);
        Assert.Equal("finally", got[0].Req.www.text);
    }

    [Fact]
    public void A_slow_reply_within_its_time_out_completes_and_reports_progress_on_the_way()
    {
        // Starts without permits, so the server sends the first piece and then waits for the test
        // before each of the others.
        using var next = new SemaphoreSlim(0);
        _server.Chunked("/download", 4, 10000, next);
        var got = new List<(string? Error, HttpRequest Req)>();
        var seen = new List<float>();
        HttpManager.Get(_server.Url("/download"), Done("d", got), p => seen.Add(p), 20f);
        // each piece is reported on its way before the next one is sent
        for (int piece = 1; piece < 4; piece++)
        {
            Pump(() => seen.Count > 0 && seen[^1] >= piece * 0.25f);
            next.Release();
        }
        Pump(() => got.Count == 1);
        Assert.Null(got[0].Error);
        Assert.Equal(40000, got[0].Req.www.bytes.Length);
        Assert.Contains(seen, p => p > 0f && p < 1f);
        // The last progress call comes after the completion callback in the same frame; Pump
        // returns only when that frame is over, so it is already in the list.
        Assert.Equal(1f, seen[^1]);
        // Compares each value with the next one; equal neighbours are fine, as frames may pass
        // without new bytes.
        Assert.True(seen.Zip(seen.Skip(1)).All(pair => pair.First <= pair.Second), "progress went backwards");
    }

    [Fact]
    public void Two_requests_finishing_together_are_reported_in_one_frame_in_start_order_with_progress_after_done()
    {
        _server.Reply("/a", 200, "A");
        _server.Reply("/b", 200, "B");
        var got = new List<(string? Error, HttpRequest Req)>();
        HttpManager.SimpleGet(_server.Url("/a"), Done("a", got), Progress("a"));
        HttpManager.SimpleGet(_server.Url("/b"), Done("b", got), Progress("b"));
        var pending = HttpManager.ins;
        // Let both finish in the background, then run one frame.
        RealTime.Until(() => pending.Pending.All(r => r.www.isDone), () => { });
        // Everything noted from here on belongs to the single frame that follows.
        _events.Clear();
        _engine.Step();
        // Requests are reported in the order they were started, whichever finished first, and each
        // one's completion comes before its last progress.
        Assert.Equal(new[] { "a:done:none", "a:progress:1", "b:done:none", "b:progress:1" }, _events);
    }

    [Fact]
    public void A_request_started_from_a_callback_is_polled_from_the_next_frame()
    {
        _server.Reply("/first", 200, "1");
        _server.Reply("/second", 200, "2");
        var got = new List<(string? Error, HttpRequest Req)>();
        int secondPolled = 0;
        // This callback starts a request while the manager is still going through its pending
        // ones, so the list grows during the pass.
        HttpManager.SimpleGet(_server.Url("/first"), (e, r) =>
        {
            got.Add((e, r));
            HttpManager.SimpleGet(_server.Url("/second"), Done("second", got), _ => secondPolled++);
        });
        Pump(() => got.Count == 1);
        // One further frame is enough for the new request to be polled; its progress callback
        // counts those polls.
        _engine.Step();
        Assert.True(secondPolled >= 1);
        Pump(() => got.Count == 2);
        Assert.Equal("2", got[1].Req.www.text);
    }

    [Fact]
    public void A_throwing_callback_is_logged_runs_once_and_does_not_stop_the_others()
    {
        _server.Reply("/x", 200, "x");
        _server.Reply("/y", 200, "y");
        _server.Silence("/z");
        int xCalls = 0, zCalls = 0;
        var got = new List<(string? Error, HttpRequest Req)>();
        // Both callbacks throw, and both errors must be logged. The query carries a token so that
        // the last log check can show that the address is not logged with it.
        HttpManager.SimpleGet(_server.Url("/x?token=secret"), (_, _) => { xCalls++; throw new InvalidOperationException("broken handler"); },
            _ => throw new InvalidOperationException("broken progress"));
        HttpManager.SimpleGet(_server.Url("/y"), Done("y", got));
        // The same for the path of a time-out, whose callback is run without a finished transfer.
        HttpManager.Get(_server.Url("/z"), (_, _) => { zCalls++; throw new InvalidOperationException("broken on time-out"); }, null, 1f);
        // The clock stands still here, so "/z" cannot time out before the other two have been
        // reported.
        Pump(() => got.Count == 1 && xCalls == 1);
        _engine.AdvanceRealTime(1);
        // More than one frame, so a request left on the list after its callback threw would run
        // that callback again and raise the count.
        _engine.Steps(3);
        Assert.Equal(1, xCalls);
        Assert.Equal(1, zCalls);
        Assert.Contains(_log.Errors, e => e.Message.Contains("broken handler"));
        Assert.Contains(_log.Errors, e => e.Message.Contains("broken progress"));
        Assert.Contains(_log.Errors, e => e.Message.Contains("broken on time-out"));
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("secret"));
        Assert.Equal(0, HttpManager.ins.PendingCount);
    }

    [Fact]
    public void The_instance_is_created_once_as_a_persistent_object_and_cleared_when_destroyed()
    {
        // Reading the property creates the object when there is none; the second read must return
        // the same one.
        var first = HttpManager.ins;
        Assert.Same(first, HttpManager.ins);
        Assert.Equal("HttpManager(Auto)", first.gameObject.name);
        Assert.Equal(HideFlags.DontSave, first.gameObject.hideFlags);
        Assert.Equal("DontDestroyOnLoad", first.gameObject.scene.name);
        Engine.Object.Destroy(first.gameObject);
        // The step lets the destruction take effect, so that the next read builds a new instance
        // instead of returning the destroyed one.
        _engine.Step();
        var second = HttpManager.ins;
        Assert.NotSame(first, second);

        // A component added by hand takes over as the instance, even though the automatic one from
        // above is still there.
        var own = new GameObject("mine").AddComponent<HttpManager>();
        Assert.Same(own, HttpManager.ins);
    }

    [Fact]
    public void Callbacks_without_handlers_are_fine()
    {
        _server.Reply("/quiet", 200, "q");
        // Neither a completion nor a progress callback is given, so the test can tell the end only
        // by the pending count falling to zero.
        HttpManager.SimpleGet(_server.Url("/quiet"), null);
        Pump(() => HttpManager.ins.PendingCount == 0);
        // A call on a missing handler would be caught and logged like other callback errors, so
        // the log is where it would show.
        Assert.Empty(_log.Errors);
    }
}
