using Engine;
using GameClient;

namespace Client.Tests.Fakes;

/// A scripted host application on the client's native bridge: it records every call and answers reply
/// functions through `Answers` (by logical function name; the default answers {} at once). A function
/// answered with `Hold` keeps its reply numbers in `Held` until the test sends them.
public sealed class FakeNativeHost : IHostClass, IHostObject
{
    public const string BridgeClass = "fake.NativeBridge";
    public const string InterfaceName = "fake.NativeCallback";

    /// Calls in order: (logical name, arguments).
    public readonly List<(string Name, object?[] Args)> Calls = new();
    public INativeCallback? Callback;
    /// Reply functions: the content answered to each reply number passed; null content holds the reply.
    public readonly Dictionary<string, Func<object?[], string?>> Answers = new();
    /// Results of result functions.
    public readonly Dictionary<string, object?> Results = new()
    {
        ["getPkgType"] = "fake", ["getChannelName"] = "fake", ["getDeviceID"] = "fake-device", ["getDeviceInfo"] = "{}",
        ["isVideoAdsReady"] = false,
    };
    public readonly List<(string Name, int Id)> Held = new();
    /// Names the host pretends not to know (getFunc answers nothing).
    public readonly HashSet<string> Unknown = new();

    readonly Activity _activity;

    public FakeNativeHost()
    {
        _activity = new Activity();
        Answers["init"] = _ => """{"Config":{}}""";
    }

    /// Installs this host for the current engine.
    public FakeNativeHost Install()
    {
        NativeHost.FindClass = name => name == Application.identifier + ".AppActivity" ? _activity : name == BridgeClass ? this : null;
        return this;
    }

    public const string Hold = "\u0000hold";

    sealed class Activity : IHostClass
    {
        public object? CallStatic(string method, params object?[] args) => method switch
        {
            "loadAll" => null,
            "getV" when args is [2] => BridgeClass,
            "getV" when args is [3] => InterfaceName,
            _ => throw new MissingMethodException("activity", method),
        };
    }

    public object? CallStatic(string method, params object?[] args)
    {
        if (method == "getInstance") return this;
        if (method != "getFunc" || args is not [int number]) throw new MissingMethodException(BridgeClass, method);
        var name = NativeModule.funcIdMap.FirstOrDefault(p => p.Value == number).Key;
        if (name == "ins") return "getInstance";
        return name == null || Unknown.Contains(name) ? null : "host_" + name;
    }

    public object? Call(string method, params object?[] args)
    {
        string name = method["host_".Length..];
        Calls.Add((name, args));
        if (name == "setCallback") Callback = (INativeCallback)args[0]!;
        foreach (var id in args.OfType<int>().Where(_ => IsReplyFunction(name)))
        {
            if (id < 0) continue;
            var content = Answers.TryGetValue(name, out var f) ? f(args) : "{}";
            if (content == Hold) Held.Add((name, id));
            else Callback!.onCallback(id, content!);
        }
        return Results.TryGetValue(name, out var r) ? r : null;
    }

    /// Sends the held replies of a function.
    public void Release(string name, string content)
    {
        foreach (var h in Held.Where(h => h.Name == name).ToArray())
        {
            Held.Remove(h);
            Callback!.onCallback(h.Id, content);
        }
    }

    public IEnumerable<string> Names => Calls.Select(c => c.Name);

    static readonly HashSet<string> ReplyFunctions = new()
    {
        "init", "login", "order", "restore", "showVideoAds", "showInterAds", "connectSNS", "checkSubscription",
        "cameraScan", "savePhoto", "checkCloudArchive", "uploadCloudArchive", "downloadCloudArchive",
    };

    static bool IsReplyFunction(string name) => ReplyFunctions.Contains(name);
}
