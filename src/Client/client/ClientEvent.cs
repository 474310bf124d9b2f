namespace GameClient;

/// A listener of a client event: gets the event and the trigger's arguments. Two listeners made from the
/// same object and method are equal, so the same handler removes what it registered.
public delegate void EventListener(ClientEvent evt, object?[] args);

/// A typed event handle, declared once as a static field of its owner. The listeners live in the client's
/// event module, so they go with the client root; with no root every operation does nothing.
public sealed class ClientEvent
{
    // Ids only key the listener table, so one counter for the whole process serves every engine.
    static int EvtID;

    public readonly int ID;

    public ClientEvent()
    {
        ID = Interlocked.Increment(ref EvtID);
    }

    static EventModule? Module => Client.Ins?.Event;

    public void Register(EventListener listener) => Module?.Register(this, listener);

    public void Remove(EventListener listener) => Module?.Remove(this, listener);

    public void RemoveAll() => Module?.RemoveAll(this);

    public void Trigger(params object?[] args) => Module?.Trigger(this, args);

    public override string ToString() => $"ClientEvent({ID})";
}
