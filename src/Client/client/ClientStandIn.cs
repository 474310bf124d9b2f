/*
 * Keeps one client root per engine, through which the match reaches its settings, player, requests
 * and events. `Client.Create` has to run first, because `ClientEvent` and `StatEvent` look the
 * root up on each call and do nothing without one. A `ClientEvent` carries only an id; its
 * listeners sit in the root's `EventModule`, so they are lost with that root, while a `StatEvent`
 * ends up as an entry in `AnalytcsModule.Sent`.
 */
using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;

namespace GameClient;

// The least of the client root that the match needs until the client core lands.

public interface BaseModule
{
    void Init(Action cb);
    void Ready();
    void Destroy();
}

public class Client : MonoBehaviour
{
    static readonly EngineLocal<Client> _ins = new();
    public static Client? Ins => _ins.Value;
    public ClientConfig Config = new();
    public EventModule Event = new();
    public NetworkModule Network = new();
    public PlayerModule Player = new();
    public AnalytcsModule Analytcs = new();

    public static Client Create()
    {
        var go = new GameObject("Client");
        DontDestroyOnLoad(go);
        var client = go.AddComponent<Client>();
        _ins.Value = client;
        return client;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this root, so an old root destroyed after a
        // newer `Create` leaves the newer one in place.
        if (ReferenceEquals(_ins.Value, this)) _ins.Value = null;
    }
}

public sealed class ClientConfig
{
    public bool TVMode;
}

public sealed class AnalytcsModule
{
    public readonly List<(string id, Dictionary<string, object>? param)> Sent = new();
    public void Event(string id, string? label, Dictionary<string, object>? param) => Sent.Add((id, param));
}

public sealed class PlayerModule
{
    /// <summary>
    /// Never null at the start; the id -1 is also what `PlayerInfo` falls back to when its JSON has
    /// no usable id.
    /// </summary>
    public PlayerInfo Me = new() { ID = -1, Name = "", Avatar = new JNone() };
}

public sealed class NetworkModule
{
    public WsClient? Ws;
    public bool IsLogin { get; set; }

    /// <summary>
    /// With no login or no socket, `onDone` gets a response carrying a localized error text, and it
    /// runs before `Req` returns, so callers must be ready for both timings.
    /// </summary>
    public void Req(string action, JObject? param, bool block, OnRPCResp? onDone, bool allowRetry)
    {
        if (IsLogin && Ws != null)
        {
            Ws.Req(action, param, resp => onDone?.Invoke(resp), allowRetry);
            return;
        }
        var resp = new RPCResp(new RPCReq(-1, action, param), LocalizedUtil.T("MOD_NETWORK_START_4"), null, null);
        onDone?.Invoke(resp);
    }
}

public class PlayerInfo
{
    public int ID;
    public string Name = null!;
    public JToken Avatar = null!;
    public int? RScore;
    public int? NScore;
    public int? SScore;

    public PlayerInfo() { }

    public PlayerInfo(JObject jObject)
    {
        ID = jObject["id"].OptInt(-1);
        Name = jObject["name"].OptString("");
        Avatar = jObject["avatar"];
        // Null means no numeric score was sent, which differs from a score of 0: `"rScore": 0`
        // gives 0, a missing or text value gives null.
        RScore = jObject["rScore"].IsNumber ? jObject["rScore"].OptInt(0) : null;
        NScore = jObject["nScore"].IsNumber ? jObject["nScore"].OptInt(0) : null;
        SScore = jObject["sScore"].IsNumber ? jObject["sScore"].OptInt(0) : null;
    }
}

public delegate void EventListener(ClientEvent evt, object?[] args);

public sealed class ClientEvent
{
    /// <summary>
    /// Shared by every engine and raised atomically, so no two events get the same key; the first
    /// gets 1.
    /// </summary>
    static int EvtID;
    public readonly int ID;
    public ClientEvent() => ID = Interlocked.Increment(ref EvtID);
    static EventModule? Module => Client.Ins?.Event;
    public void Register(EventListener listener) => Module?.Register(this, listener);
    public void Remove(EventListener listener) => Module?.Remove(this, listener);
    public void Trigger(params object?[] args) => Module?.Trigger(this, args);
}

public sealed class EventModule
{
    readonly Dictionary<int, List<EventListener>> evtMap = new();

    public void Register(ClientEvent evt, EventListener listener)
    {
        if (!evtMap.TryGetValue(evt.ID, out var list)) evtMap[evt.ID] = list = new List<EventListener>();
        // Duplicates are kept: a listener registered twice runs twice per trigger, and one
        // `Remove` takes away one entry.
        list.Add(listener);
    }

    public void Remove(ClientEvent evt, EventListener listener)
    {
        if (evtMap.TryGetValue(evt.ID, out var list)) list.Remove(listener);
    }

    public void Trigger(ClientEvent evt, params object?[] args)
    {
        if (!evtMap.TryGetValue(evt.ID, out var list)) return;
        // One try spans the whole loop, so if the second of three listeners throws, the third is
        // not called; the exception is logged and does not reach the caller.
        try
        {
            // Walks a copy, so listeners may register or remove during the round; such changes
            // count from the next trigger.
            foreach (var l in list.ToArray()) l(evt, args);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}

public sealed class StatEvent
{
    public readonly string id;
    StatEvent(string id) => this.id = id;
    public void Trigger(Dictionary<string, object>? param = null) => Client.Ins?.Analytcs?.Event(id, null, param);
    public static readonly StatEvent 联机对战_收到悔棋 = new("联机对战_收到悔棋");
    public static readonly StatEvent 联机对战_拒绝悔棋 = new("联机对战_拒绝悔棋");
    public static readonly StatEvent 联机对战_同意悔棋 = new("联机对战_同意悔棋");
    public static readonly StatEvent 联机对战_收到和棋 = new("联机对战_收到和棋");
    public static readonly StatEvent 联机对战_拒绝和棋 = new("联机对战_拒绝和棋");
    public static readonly StatEvent 联机对战_同意和棋 = new("联机对战_同意和棋");
}
