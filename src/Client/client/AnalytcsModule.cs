using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Update;
using ZelPlugin.ZelGameCenter;

namespace GameClient;

/// Starts the game-service platform and tells it who plays; hands usage events to the host.
public sealed class AnalytcsModule : BaseModule
{
    /// The application's identity for the platform, read at the moment of use.
    public sealed class ZelGameConfig : ZelPlugin.ZelGameCenter.ZelGameConfig
    {
        public string AppID => Client.Ins?.Config.ZelGameAppID ?? "";
        public string UDID => NativeModule.GetDeviceID();
        public string PkgType => NativeModule.GetPkgType();
        public string PkgVersion => (Client.Ins?.Config.VersionCode ?? 0) + "." + UpdateManager.PatchVersionCode;
        public JObject DeviceInfo => NativeModule.GetDeviceInfo();
    }

    public void Init(Action cb)
    {
        Client.Ins?.Native.RequestTracking(_ => { });
        ZelGameCenter.Init(new ZelGameConfig());
        // until the player logs in, the platform's account is the device
        SetAccount(NativeModule.GetDeviceID(), "none");
        cb();
    }

    public void Ready() { }

    public void Destroy() { }

    public void OnStart() { }

    public void OnEnd() { }

    public void SetValid() => ZelGameCenter.SetValid();

    public void SetAccount(string id, string name) => ZelGameCenter.SetAccount(id, name);

    /// Reports a usage event to the host: texts and numbers pass as they are, anything else as its text.
    public void Event(string id, string? label, Dictionary<string, object>? param)
    {
        if (param == null)
        {
            Client.Ins?.Native.ReportEvent(id, null);
            return;
        }
        var map = new Dictionary<string, object>(param.Count);
        foreach (var (k, v) in param) map[k] = v is string || IsNumber(v) ? v : v?.ToString() ?? "";
        Client.Ins?.Native.ReportEvent(id, map);
    }

    static bool IsNumber(object? v) => v is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;
}
