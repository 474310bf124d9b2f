using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Client.Tests.Login;
using Engine;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Tweening;

namespace Client.Tests.Social;

/// <summary>
/// A real client of the loopback server as a player meets the social screens: its own engine, data folder and
/// host, the menu canvas in a 1080 x 1920 window, taps where things are drawn. Other players are protocol
/// clients of the same server, so they exist, can be online and can be followed.
/// </summary>
sealed class SocialPlayer
{
    public readonly LoopbackClient C;
    readonly LoopbackRig rig;

    public SocialPlayer(LoopbackRig rig, string name, Action? seed = null)
    {
        this.rig = rig;
        C = new LoopbackClient(rig, name, seed: seed, ui: (1080, 1920));
        C.LoggedIn();
        In(() => C.Host.Calls.Clear());
    }

    public T In<T>(Func<T> read) => C.In(read);
    public void In(Action act) => C.In(act);

    public int Id => In(() => C.Player.Me.ID);
    public string? Tip => In(() => Shown.Tip);

    /// <summary>The shown screen of the kind (the first active one), or null.</summary>
    public T? Find<T>() where T : Engine.Object => In(() => Engine.Object.FindObjectOfType<T>());

    public T Get<T>() where T : Engine.Object => Find<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} is shown");

    /// <summary>Runs a step on the client, then lets the requests it sent be answered and handled.</summary>
    public void Do(Action act)
    {
        In(act);
        Settle();
    }

    /// <summary>Taps the middle of the object where it is drawn and lets what it sent be answered.</summary>
    public void Tap(Func<GameObject?> what) => Do(() => C.UI!.Click(what() ?? throw new InvalidOperationException("nothing to tap")));

    public void Tap<T>(Func<T?> what) where T : Component => Tap(() => what()?.gameObject);

    public void Settle()
    {
        rig.Settle();
        C.H.Frame();
    }

    /// <summary>Frames of this client with time passing, until no tween runs (fades, tips' own are left).</summary>
    public void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += 1 / 30.0) C.H.Frame(1 / 30.0);
        Settle();
    }

    /// <summary>What this player sent the server under the action, oldest first.</summary>
    public IReadOnlyList<ServerFrame> Sent(string action)
    {
        int id = Id;
        return rig.Server.Received(action).Where(f => f.PlayerId == id).ToList();
    }

    public JsonObject LastSent(string action) => (JsonObject)(Sent(action).LastOrDefault()?.Json?["P"]
        ?? throw new InvalidOperationException($"{action} was not sent"));

    /// <summary>The usage events reported since the last call, as "id" or "id(key=value)".</summary>
    public List<string> TakeReported() => In(() =>
    {
        var list = C.Host.Calls.Where(c => c.Name == "reportEvent").Select(c =>
        {
            var p = c.Args.Length > 1 ? c.Args[1] as Dictionary<string, object> : null;
            return p is { Count: > 0 } ? $"{c.Args[0]}({string.Join(",", p.Select(kv => kv.Key + "=" + kv.Value))})" : (string)c.Args[0]!;
        }).ToList();
        C.Host.Calls.Clear();
        return list;
    });

    /// <summary>Presses the common dialog's confirm or cancel and lets what it sent be answered.</summary>
    public void Press(bool confirm) => Do(() => Shown.Press(confirm));

    /// <summary>The top group of the screen stack's current page holds a screen of the kind.</summary>
    public bool OnTop<T>() where T : Component => In(() =>
    {
        var stack = ModMenu.Ins!;
        var top = stack.Pages.Peek().Last?.Value;
        return top != null && top.Any(i => i.IsAlive && i.Instance.GetComponent<T>() != null);
    });

    public string Text(Text? label) => In(() => label?.text ?? throw new InvalidOperationException("no such label"));
}

/// <summary>The loopback server, the player Alice as a real client and Bob as a protocol client.</summary>
sealed class SocialRig : IAsyncDisposable
{
    public readonly LoopbackRig Rig;
    public readonly SocialPlayer A;
    public readonly ProtocolClient B;
    public LoopbackGameServer Server => Rig.Server;

    public SocialRig(Action<LoopbackGameServer>? setup = null, Action? seedA = null)
    {
        Rig = new LoopbackRig(setup);
        A = new SocialPlayer(Rig, "alice", seedA);
        B = Rig.Player("bob");
        Server.Write(s => s.Player(B.Id).Name = "Bob");
    }

    /// <summary>A player who is not online, made in advance.</summary>
    public ServerPlayer Offline(string name, Action<ServerPlayer>? setup = null) => Server.AddPlayer(name.ToLowerInvariant(), name, setup);

    public ValueTask DisposeAsync() => Rig.DisposeAsync();
}
