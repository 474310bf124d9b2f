using Client.Tests.Fakes;
using Engine;
using Engine.Testing;
using ZelPlugin.Data.Json;
using ZelPlugin.ZelGameCenter;

namespace Client.Tests.Platform;

/// The identity a test gives the platform client.
public sealed class TestIdentity : ZelGameConfig
{
    public string AppID { get; set; } = "app-1";
    public string UDID { get; set; } = "device-1";
    public string PkgType { get; set; } = "pkg";
    public string PkgVersion { get; set; } = "3.-1";
    public JObject DeviceInfo { get; set; } = JObject.OptParse("""{"os":"test"}""");
}

/// A headless engine with the fake platform as the base address; the platform's wall clock is the engine's
/// manual clock from a fixed epoch (plus `OffsetSeconds`, to set the device clock back or forth).
public sealed class PlatformRig : IDisposable
{
    public const long Epoch = 1_700_000_000;

    public readonly HeadlessEngine Engine;
    public readonly FakeGamePlatform Platform = new();
    public readonly LogCapture Log = Debug.Capture();
    public readonly TestIdentity Identity = new();
    public long OffsetSeconds;
    public bool Online = true;

    /// `ownDataFolder`: a data folder of its own even inside a test that has one (a second run of the client).
    public PlatformRig(bool ownDataFolder = false)
    {
        Engine = new HeadlessEngine(ownDataFolder: ownDataFolder);
        ZelGameCenter.BaseURL = Platform.BaseUrl;
        ZelGameCenter.UnixTimeMs = () => (Epoch + OffsetSeconds) * 1000 + (long)(Time.realtimeSinceStartupAsDouble * 1000);
        ZelGameCenter.InternetReachable = () => Online;
    }

    public long Now => ZelGameCenter.Now;

    public string Dir => Path.Combine(Application.persistentDataPath, ZelGameCenter.RootFolder);

    public string EventDir => Path.Combine(Dir, ZelGameCenter.EventFolder);

    public string EventFile(long id) => Path.Combine(EventDir, id.ToString());

    public void Init() => ZelGameCenter.Init(Identity);

    /// Writes a file under "zelgame/" (the folders made as needed).
    public void Write(string relative, string text)
    {
        string p = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    public JObject ReadObject(string relative) => JObject.OptParse(File.ReadAllText(Path.Combine(Dir, relative)));

    public JArray ReadEvents(string path) => JArray.OptParse(File.ReadAllText(path));

    /// Every queued event on disk, oldest file first.
    public List<JToken> QueuedEvents() =>
        ZelGameCenter.GetLogFiles().SelectMany(f => ReadEvents(f.Path)).ToList();

    public List<string> QueuedTypes() => QueuedEvents().Select(e => e["type"].OptString()).ToList();

    /// An event file of n login events, named by its id.
    public void WriteEventFile(long id, int n, string type = "login")
    {
        var a = new JArray();
        for (int i = 0; i < n; i++)
        {
            var e = new JObject();
            e["type"] = type;
            e["time"] = id;
            e["n"] = i + 1;
            a.Add(e);
        }
        Write(Path.Combine(ZelGameCenter.EventFolder, id.ToString()), a.ToString());
    }

    /// Frames without time while loopback I/O happens, until the condition holds (bounded in real time).
    public void Until(Func<bool> done)
    {
        var end = DateTime.UtcNow + RealTime.DefaultTimeout;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, "timed out waiting");
            Thread.Sleep(2);
            Engine.Step(0);
        }
    }

    /// Waits until no upload is in flight.
    public void Settle() => Until(() => !ZelGameCenter.IsSendingLog);

    public void Dispose()
    {
        Platform.Dispose();
        Log.Dispose();
        Engine.Dispose();
    }
}
