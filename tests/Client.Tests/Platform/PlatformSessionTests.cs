/*
 * Tests the life of a session: when ZelGameCenter opens, keeps or closes one, what it stores, and
 * how remote parameters and older preferences are read at the start. Tests put files or
 * preferences in place and then call Init, since that is when they are read; observers of the
 * configuration must subscribe before it too. Being offline leaves every event in the queue on
 * disk, where its exact text can be compared. Time moves only by engine calls or the rig's offset,
 * so the expected seconds are exact.
 */
using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.ZelGameCenter;

namespace Client.Tests.Platform;

public class PlatformSessionTests : IDisposable
{
    readonly PlatformRig _rig = new();

    public PlatformSessionTests() => _rig.Online = false; // sessions only: nothing is uploaded

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Read from disk on each use, so it shows the latest write and fails if the file does not
    /// exist.
    /// </summary>
    JObject Session => _rig.ReadObject(ZelGameCenter.SessionFile);

    [Fact]
    public void TheFirstStartOpensASessionOnDiskAndInTheQueue()
    {
        var heard = new List<string>();
        ZelGameCenter.OnConfigInited += c => heard.Add(c.ToString());
        _rig.Init();

        string sid = ZelGameCenter.SessionID!;
        Assert.Matches("^[0-9a-f]{32}$", sid);
        Assert.Equal(_rig.Now, ZelGameCenter.SessionStart);
        Assert.Equal($$"""{"se":"{{sid}}","start":{{_rig.Now}},"last":{{_rig.Now}}}""", Session.ToString());
        // The opening has no "uid" because no account has been set yet.
        Assert.Equal($$"""{"type":"open","sid":"{{sid}}","time":{{_rig.Now}}}""", Assert.Single(_rig.QueuedEvents()).ToString());
        // Observers hear once even with nothing stored, and get an empty object, not null.
        Assert.Equal(new[] { "{}" }, heard);
        Assert.NotNull(GameObject.Find(ZelGameCenter.ObjectName));
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void BackFromTheBackgroundASessionSilentForMoreThanThirtySecondsIsClosedAtItsLastSign(int away, bool renewed)
    {
        _rig.Init();
        string sid = ZelGameCenter.SessionID!;
        _rig.Engine.Run(12); // the session file is rewritten every 5 s
        long last = Session["last"].AsLong();
        // Writes fall at 5 s and 10 s of the 12 s run, so the last sign of life is 2 s old.
        Assert.Equal(_rig.Now - 2, last);

        _rig.Engine.Runtime.SendApplicationPause(true);
        // Those 2 s already count as silence. An away of 30 adds 28 and the session stays; 31 adds
        // 29, one second over the limit, and it is renewed.
        _rig.Engine.AdvanceRealTime(away - 2);
        _rig.Engine.Runtime.SendApplicationPause(false);

        Assert.Equal(renewed, ZelGameCenter.SessionID != sid);
        // Skips the "open" of the first start, leaving only what the return caused.
        var events = _rig.QueuedEvents().Skip(1).Select(e => e.ToString()).ToList();
        if (!renewed)
        {
            Assert.Empty(events);
            return;
        }
        // Holds the id of the session now running, not a time.
        string now = ZelGameCenter.SessionID!;
        Assert.Equal(new[]
        {
            $$"""{"type":"close","sid":"{{sid}}","time":{{last}}}""",
            $$"""{"type":"open","sid":"{{now}}","time":{{_rig.Now}}}""",
        }, events);
    }

    [Fact]
    public void AClockSetBackBeforeTheLastSignStartsANewSessionWithoutClosingTheOld()
    {
        _rig.Init();
        string sid = ZelGameCenter.SessionID!;
        // An hour back puts the present before the stored last sign, so the age of the session
        // cannot be judged; the second Init acts as a new start on the same disk.
        _rig.OffsetSeconds = -3600;
        _rig.Init();

        Assert.NotEqual(sid, ZelGameCenter.SessionID);
        Assert.Equal(new[] { "open", "open" }, _rig.QueuedTypes());
    }

    /// <summary>
    /// Covers text that is not JSON, a session id that is a number, and a last sign one second
    /// before the start. None gives a usable end time, so no "close" is written.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("""{"se":7,"start":1,"last":2}""")]
    [InlineData("""{"se":"abc","start":1700000000,"last":1699999999}""")] // last before start
    public void ADamagedOrInconsistentSessionFileIsReplacedWithoutAClose(string file)
    {
        _rig.Write(ZelGameCenter.SessionFile, file);
        _rig.Init();
        Assert.Equal(new[] { "open" }, _rig.QueuedTypes());
        Assert.Equal(ZelGameCenter.SessionID, Session["se"].OptString());
    }

    [Fact]
    public void AStoredSessionStillAliveGoesOnAcrossAStart()
    {
        // Only the last sign decides: 20 s is within the limit of thirty, though the session
        // itself began 100 s ago.
        _rig.Write(ZelGameCenter.SessionFile, $$"""{"se":"kept","start":{{_rig.Now - 100}},"last":{{_rig.Now - 20}}}""");
        _rig.Init();
        Assert.Equal("kept", ZelGameCenter.SessionID);
        Assert.Empty(_rig.QueuedEvents());
    }

    [Fact]
    public void AccountChangesCloseAndOpenSessionsAndLogIn()
    {
        _rig.Init();
        string first = ZelGameCenter.SessionID!;
        // The first account joins the running session with a login alone; there is no earlier
        // account to close a session for.
        ZelGameCenter.SetAccount("device-1", "none");
        ZelGameCenter.SetAccount("device-1", "none"); // the same account: nothing
        // Separates the two accounts by 3 s, so the expected times now - 3 and now tell their
        // events apart.
        _rig.Engine.Run(3);
        ZelGameCenter.SetAccount("42", "Player");
        string second = ZelGameCenter.SessionID!;
        long now = _rig.Now;

        Assert.NotEqual(first, second);
        Assert.Equal("42", ZelGameCenter.CurUid);
        // Events are compared as text, so both their order and the order of members within each
        // are fixed here.
        Assert.Equal(new[]
        {
            $$"""{"type":"open","sid":"{{first}}","time":{{now - 3}}}""",
            $$"""{"type":"login","time":{{now - 3}},"sid":"{{first}}","uid":"device-1","name":"none"}""",
            $$"""{"type":"close","sid":"{{first}}","time":{{now}}}""",
            // the new session's opening still names the account it replaces
            $$"""{"type":"open","sid":"{{second}}","time":{{now}},"uid":"device-1"}""",
            $$"""{"type":"login","time":{{now}},"sid":"{{second}}","uid":"42","name":"Player"}""",
        }, _rig.QueuedEvents().Select(e => e.ToString()));
    }

    [Fact]
    public void RemoteParametersSurviveARestartAndReachObserversAtStart()
    {
        _rig.Write(ZelGameCenter.ConfigFile, """{"GameTip":"stored"}""");
        _rig.Write(ZelGameCenter.ParamFile, """{"hbInterval":60}""");
        JObject? heard = null;
        // Added before Init because the stored configuration is announced during it.
        ZelGameCenter.OnConfigInited += c => heard = c;
        _rig.Init();

        Assert.Equal("""{"GameTip":"stored"}""", heard?.ToString());
        Assert.Equal(60, ZelGameCenter.HbInterval);
    }

    /// <summary>
    /// One row is valid JSON of the wrong kind, the other cannot be parsed; both must give defaults
    /// and not stop the start.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{bad")]
    public void RemoteParametersThatAreNotAnObjectReadAsEmpty(string file)
    {
        _rig.Write(ZelGameCenter.ConfigFile, file);
        _rig.Write(ZelGameCenter.ParamFile, file);
        _rig.Init();
        Assert.Equal("{}", ZelGameCenter.Config.ToString());
        Assert.Equal(0, ZelGameCenter.HbInterval);
    }

    [Fact]
    public void GoingAwayLeavesTheLastSignOfLifeInThePreferences()
    {
        _rig.Init();
        _rig.Engine.Run(2);
        _rig.Engine.Runtime.SendApplicationPause(true);
        Assert.Equal(_rig.Now.ToString(), PlayerPrefs.GetString(ZelGameCenter.PREF_SE_ALIVE));
        // Moves the clock on so that the value expected after quitting differs from the one the
        // pause left; an unchanged preference would fail.
        _rig.Engine.AdvanceRealTime(4);
        _rig.Engine.Runtime.SendApplicationQuit();
        Assert.Equal(_rig.Now.ToString(), PlayerPrefs.GetString(ZelGameCenter.PREF_SE_ALIVE));
    }

    [Fact]
    public void AnOlderVersionsPreferencesMoveIntoTheFiles()
    {
        long start = _rig.Now - 50, alive = _rig.Now - 10;
        PlayerPrefs.SetInt(ZelGameCenter.PREF_HB_INTERVAL, 45);
        PlayerPrefs.SetString(ZelGameCenter.PREF_CONFIG, """{"GameTip":"old"}""");
        PlayerPrefs.SetString(ZelGameCenter.PREF_SE_ALIVE, alive.ToString());
        // The old form is the session id and its start second, joined by a comma.
        PlayerPrefs.SetString(ZelGameCenter.PREF_SE_NOW, "oldsid," + start);
        PlayerPrefs.SetString(ZelGameCenter.PREF_SE_LOG, """[{"type":"login","time":5,"sid":"oldsid","uid":"1","name":"n"}]""");
        _rig.Init();

        Assert.Equal(45, ZelGameCenter.HbInterval);
        Assert.Equal("""{"hbInterval":45}""", _rig.ReadObject(ZelGameCenter.ParamFile).ToString());
        Assert.Equal("""{"GameTip":"old"}""", ZelGameCenter.Config.ToString());
        // the old session was alive 10 s ago: it goes on
        Assert.Equal("oldsid", ZelGameCenter.SessionID);
        Assert.Equal(start, ZelGameCenter.SessionStart);
        // The stored login is carried into the queue, and no "open" joins it because the session
        // goes on.
        Assert.Equal(new[] { "login" }, _rig.QueuedTypes());
        // The old keys must be gone after the move, or a later start would find them again.
        foreach (var key in new[] { ZelGameCenter.PREF_HB_INTERVAL, ZelGameCenter.PREF_CONFIG, ZelGameCenter.PREF_SE_ALIVE, ZelGameCenter.PREF_SE_NOW, ZelGameCenter.PREF_SE_LOG })
            Assert.False(PlayerPrefs.HasKey(key), key);
    }

    /// <summary>
    /// Each row makes the pair of id and start unusable in another way. The session is then dropped
    /// without a "close", and a fresh one opens.
    /// </summary>
    [Theory]
    [InlineData("oldsid")]            // no start
    [InlineData("oldsid,soon")]       // a start that is not a number
    [InlineData("oldsid,1699999000")] // alive before it started
    public void AnUnusableOldSessionIsDropped(string stored)
    {
        // Far earlier than the third row's start of 1699999000, which makes that session's last
        // sign precede its beginning.
        PlayerPrefs.SetString(ZelGameCenter.PREF_SE_ALIVE, "1600000000");
        PlayerPrefs.SetString(ZelGameCenter.PREF_SE_NOW, stored);
        _rig.Init();
        Assert.NotEqual("oldsid", ZelGameCenter.SessionID);
        Assert.Equal(new[] { "open" }, _rig.QueuedTypes());
    }
}
