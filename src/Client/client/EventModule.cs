using Engine;

namespace GameClient;

/// The listener table of the client events.
public sealed class EventModule : BaseModule
{
    public readonly Dictionary<int, List<EventListener>> evtMap = new();

    public void Init(Action cb) => cb?.Invoke();

    public void Ready() { }

    public void Destroy() { }

    public void Register(ClientEvent evt, EventListener listener)
    {
        if (!evtMap.TryGetValue(evt.ID, out var list)) evtMap[evt.ID] = list = new List<EventListener>();
        list.Add(listener);
    }

    /// Removes the most recent registration equal to `listener`.
    public void Remove(ClientEvent evt, EventListener listener)
    {
        if (!evtMap.TryGetValue(evt.ID, out var list)) return;
        int i = list.LastIndexOf(listener);
        if (i >= 0) list.RemoveAt(i);
    }

    public void RemoveAll(ClientEvent evt) => evtMap.Remove(evt.ID);

    public void RemoveAll() => evtMap.Clear();

    /// Calls the listeners in registration order over the list as it was when the trigger began. A listener
    /// that throws is logged and ends this trigger; the caller never sees the fault.
    public void Trigger(ClientEvent evt, params object?[] args)
    {
        if (!evtMap.TryGetValue(evt.ID, out var list) || list.Count == 0) return;
        var snapshot = list.ToArray();
        try
        {
            foreach (var l in snapshot) l(evt, args);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
