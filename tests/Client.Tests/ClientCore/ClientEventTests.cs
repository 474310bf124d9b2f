/*
 * Checks registration, triggering and removal of ClientEvent listeners. An event holds an ID, and
 * its listeners live in the evtMap of the client root's Event module under that ID, so a root must
 * exist before Register has any effect. The listeners write into the shared _calls list, and the
 * tests compare that list to see who ran and in which order.
 */
using Engine;
using Engine.Testing;
using GameClient;
using ClientRoot = GameClient.Client;

namespace Client.Tests.ClientCore;

public class ClientEventTests : IDisposable
{
    readonly HeadlessEngine _engine = new();
    readonly List<string> _calls = new();
    readonly ClientEvent _evt = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Adds only the event module and never calls Init, since the listeners need nothing else from
    /// the client.
    /// </summary>
    ClientRoot NewRoot()
    {
        var root = ClientRoot.Create();
        root.AddModule(out root.Event);
        return root;
    }

    /// <summary>
    /// Each call builds a new closure, so calling Named again with the same name does not give a
    /// listener that Remove would match.
    /// </summary>
    EventListener Named(string name) => (e, args) => _calls.Add(name + ":" + string.Join(",", args));

    void A(ClientEvent e, object?[] args) => _calls.Add("A");
    /// <summary>
    /// Records itself before throwing, so the list shows that it was reached.
    /// </summary>
    void B(ClientEvent e, object?[] args) { _calls.Add("B"); throw new InvalidOperationException("B fails"); }
    void C(ClientEvent e, object?[] args) => _calls.Add("C");

    [Fact]
    public void EventsHaveIncreasingIds()
    {
        var a = new ClientEvent();
        var b = new ClientEvent();
        Assert.True(b.ID > a.ID && a.ID > 0);
    }

    [Fact]
    public void WithoutAClientRootEveryOperationIsIgnored()
    {
        _evt.Register(A);
        _evt.Trigger(1);
        _evt.Remove(A);
        _evt.RemoveAll();
        Assert.Empty(_calls);
        // A root created now does not revive the earlier registration: what was registered without
        // a root is gone, not postponed.
        NewRoot();
        _evt.Trigger(1);
        Assert.Empty(_calls);
    }

    [Fact]
    public void ListenersRunInOrderWithTheArgumentsAndATwiceRegisteredOneTwice()
    {
        NewRoot();
        _evt.Trigger(); // no listener: nothing
        _evt.Register(Named("x"));
        _evt.Register(A);
        _evt.Register(A);
        _evt.Trigger(7, "s");
        Assert.Equal(new[] { "x:7,s", "A", "A" }, _calls);

        // a listener made again from the same owner and method removes the latest registration
        _calls.Clear();
        // Delegates are equal when target and method are equal, so this new instance matches the
        // registered ones. Only one of the two A entries goes.
        _evt.Remove(new EventListener(A));
        _evt.Trigger();
        Assert.Equal(new[] { "x:", "A" }, _calls);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndEndsThatTriggerOnly()
    {
        NewRoot();
        using var log = Debug.Capture();
        _evt.Register(A);
        _evt.Register(B);
        _evt.Register(C);
        _evt.Trigger();
        Assert.Equal(new[] { "A", "B" }, _calls);
        Assert.Contains(log.Errors, l => l.Message.Contains("B fails"));
        _calls.Clear();
        // The failing listener stays registered, so the second trigger stops at B again and C is
        // still not reached.
        _evt.Trigger();
        Assert.Equal(new[] { "A", "B" }, _calls);
    }

    [Fact]
    public void ChangesMadeDuringATriggerCountFromTheNextOne()
    {
        NewRoot();
        EventListener? self = null;
        self = (e, args) =>
        {
            _calls.Add("self");
            // The list changes while it is being run. The first trigger still calls self and A;
            // the second calls A and then C, which was appended behind it.
            _evt.Remove(self!);
            _evt.Register(C);
        };
        _evt.Register(self);
        _evt.Register(A);
        _evt.Trigger();
        Assert.Equal(new[] { "self", "A" }, _calls);
        _calls.Clear();
        _evt.Trigger();
        Assert.Equal(new[] { "A", "C" }, _calls);
    }

    [Fact]
    public void RemoveAllDropsTheListAndRegisterStartsANewOne()
    {
        var root = NewRoot();
        var other = new ClientEvent();
        _evt.Register(A);
        other.Register(C);
        _evt.RemoveAll();
        _evt.Trigger();
        Assert.Empty(_calls);
        _evt.Register(B);
        _evt.Remove(B);
        Assert.True(root.Event.evtMap.ContainsKey(_evt.ID)); // emptied, not dropped
        _evt.Register(A);
        _evt.Trigger();
        other.Trigger();
        Assert.Equal(new[] { "A", "C" }, _calls);
        // On the module, RemoveAll clears the listeners of other events too, whereas on _evt it
        // left those of other in place.
        root.Event.RemoveAll();
        other.Trigger();
        Assert.Equal(new[] { "A", "C" }, _calls);
    }
}
