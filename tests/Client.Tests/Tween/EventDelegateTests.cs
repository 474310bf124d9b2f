/*
 * Tests EventDelegate, which binds either a target and a method name or a plain callback, and runs
 * it through Execute. Each test gets a fresh engine, log capture and Receiver component, whose
 * Hits and Calls show what was invoked. Failures are checked in two places: the value Execute
 * returns and the errors captured in the log. The later tests cover the static list functions,
 * where equality between entries decides what Add merges and Remove takes out.
 */
using Engine;
using Engine.Testing;

namespace Client.Tests.Tween;

public sealed class EventDelegateTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine is current and the log is
    /// captured by the time the constructor creates the GameObject.
    /// </summary>
    readonly HeadlessEngine e = new();
    readonly LogCapture log = Debug.Capture();
    readonly Receiver r;

    public EventDelegateTests() => r = new GameObject("r").AddComponent<Receiver>();

    public void Dispose()
    {
        // Released in reverse order of creation, the log capture before the engine.
        log.Dispose();
        e.Dispose();
    }

    [Fact]
    public void Calls_by_name_any_visibility_and_base_classes()
    {
        Assert.True(new EventDelegate(r, "Hit").Execute());
        Assert.True(new EventDelegate(r, "Secret").Execute());
        var derived = r.gameObject.AddComponent<DerivedReceiver>();
        Assert.True(new EventDelegate(derived, "Hit").Execute());
        // Hit adds 1 and Secret adds 10. The derived component is a separate object with its own
        // counter, so its inherited Hit does not show here.
        Assert.Equal(11, r.Hits);
        Assert.Equal(1, derived.Hits);
    }

    [Fact]
    public void Bound_arguments_pass_a_member_value_or_the_object()
    {
        var other = r.gameObject.AddComponent<DerivedReceiver>();
        var del = new EventDelegate(r, "Two");
        // The parameters array is filled from the method's signature before any call, with one
        // slot per argument and its expected type.
        var ps = del.parameters!;
        Assert.Equal(2, ps.Length);
        Assert.Equal(typeof(string), ps[0].expectedType);
        // The first slot is bound to the member Label and passes its value; the second, as the
        // assertions below show, passes the component itself.
        ps[0] = new EventDelegate.Parameter(r, "Label") { expectedType = typeof(string) };
        ps[1] = new EventDelegate.Parameter(other, "");
        del.Execute();
        r.Label = "second";
        del.Execute();
        Assert.Equal(new object?[] { "first", other }, r.Calls[0]);
        Assert.Equal(new object?[] { "second", other }, r.Calls[1]); // the member is read at every call

        var byField = new EventDelegate(r, "Number");
        byField.parameters![0] = new EventDelegate.Parameter(r, "number");
        byField.Execute();
        Assert.Equal(new object?[] { 7 }, r.Calls[2]);
    }

    [Fact]
    public void An_unknown_method_is_reported_once_and_calls_nothing()
    {
        var del = new EventDelegate(r, "Nope");
        Assert.False(del.Execute());
        Assert.False(del.Execute());
        // The failed lookup is remembered: the second Execute returns false again but logs nothing
        // new.
        Assert.Single(log.Errors);
        Assert.Contains("Could not find method 'Nope' on Client.Tests.Tween.Receiver", log.Errors.First().Message);
        Assert.True(del.isValid); // a target and a name are there; the lookup failed
    }

    [Fact]
    public void A_method_with_a_result_is_reported_and_still_called()
    {
        var del = new EventDelegate(r, "Returns");
        Assert.True(del.Execute());
        // The wrong return type is an error in the log only; the method has run, and Execute
        // returned true.
        Assert.Equal(1, r.Hits);
        Assert.Contains(log.Errors, x => x.Message == "Client.Tests.Tween.Receiver.Returns must have a 'void' return type.");
    }

    [Fact]
    public void Mismatched_arguments_are_reported_and_count_as_done()
    {
        var del = new EventDelegate(r, "Number");
        del.parameters![0] = new EventDelegate.Parameter(r, "Label"); // a text for an int
        // True here means that a method was found and tried, not that it ran; the failure shows
        // only in the log.
        Assert.True(del.Execute());
        var m = Assert.Single(log.Errors).Message;
        Assert.StartsWith("Error calling Client.Tests.Tween.Receiver.Number: ", m);
        // The received type is that of the parameter's target object, Receiver, and not that of
        // the text read from Label.
        Assert.EndsWith("\n  Expected: System.Int32\n  Received: Client.Tests.Tween.Receiver\n", m);
    }

    [Fact]
    public void Failures_of_the_called_method_go_on_as_thrown()
    {
        // Assert.Throws needs the exact type, so the exception must arrive without the
        // TargetInvocationException that a reflection call would wrap around it.
        Assert.Throws<InvalidOperationException>(() => new EventDelegate(r, "Throws").Execute());
    }

    [Fact]
    public void A_disabled_target_is_still_called_but_a_destroyed_one_is_not()
    {
        var del = new EventDelegate(r, "Hit");
        r.enabled = false;
        Assert.False(del.isEnabled);
        Assert.True(del.Execute());
        Assert.Equal(1, r.Hits);
        // DestroyImmediate takes effect at once, so no frame has to pass before the checks. Hits
        // can still be read, since the managed object lives on.
        Engine.Object.DestroyImmediate(r);
        Assert.False(del.isValid);
        Assert.False(del.Execute());
        Assert.Equal(1, r.Hits);
    }

    [Fact]
    public void One_shot_entries_drop_out_after_their_call()
    {
        var list = new List<EventDelegate>();
        EventDelegate.Add(list, new EventDelegate(r, "Hit") { oneShot = true });
        int plain = 0;
        EventDelegate.Add(list, () => plain++);
        // The first run calls both entries and drops the one-shot; the second calls only the plain
        // one. That leaves Hits at 1 and plain at 2.
        EventDelegate.Execute(list);
        Assert.Single(list);
        EventDelegate.Execute(list);
        Assert.Equal(1, r.Hits);
        Assert.Equal(2, plain);
    }

    [Fact]
    public void An_entry_removing_itself_does_not_skip_the_next()
    {
        var list = new List<EventDelegate>();
        // Declared before Add because the callback needs the entry that Add returns; it is
        // assigned by the time Execute runs the callback.
        EventDelegate? self = null;
        self = EventDelegate.Add(list, () => EventDelegate.Remove(list, self!));
        EventDelegate.Add(list, new EventDelegate(r, "Hit"));
        EventDelegate.Execute(list);
        Assert.Equal(1, r.Hits);
        Assert.Single(list);
    }

    [Fact]
    public void Adding_twice_keeps_one_entry()
    {
        var list = new List<EventDelegate>();
        EventDelegate.Add(list, new EventDelegate(r, "Hit"));
        // An equal entry is already there, so it is kept with its own oneShot value and the true
        // passed here has no effect.
        EventDelegate.Add(list, new EventDelegate(r, "Hit"), true);
        Assert.Single(list);
        Assert.False(list[0].oneShot);

        EventDelegate.Callback cb = () => { };
        var first = EventDelegate.Add(list, cb, true);
        // The reverse case: the same callback instance gives back the first entry, which stays
        // one-shot.
        var second = EventDelegate.Add(list, cb);
        Assert.Same(first, second);
        Assert.True(second!.oneShot);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Remove_by_entry_and_by_callback()
    {
        var list = new List<EventDelegate>();
        EventDelegate.Callback a = () => { }, b = () => { };
        EventDelegate.Add(list, a);
        EventDelegate.Add(list, b);
        Assert.True(EventDelegate.Remove(list, b));          // only that callback
        Assert.True(Assert.Single(list).Equals(a));
        EventDelegate.Add(list, b);
        // any plain entry equals any other: the first one goes, whichever callback it wraps
        Assert.True(EventDelegate.Remove(list, new EventDelegate(b)));
        // The list held a, then b. Removing by an entry that wraps b took out a, so b is what
        // remains.
        Assert.False(list[0].Equals(a));
        Assert.False(EventDelegate.Remove(null, a));
    }

    [Fact]
    public void Equality_hash_and_text()
    {
        Assert.Equal(new EventDelegate(r, "Hit"), new EventDelegate(r, "Hit"));
        Assert.NotEqual(new EventDelegate(r, "Hit"), new EventDelegate(r, "Two"));
        Assert.True(new EventDelegate(r, "Hit").Equals((EventDelegate.Callback)r.Hit));
        Assert.True(new EventDelegate().Equals(null));
        // Entries bound in different ways share a hash code, so the hash cannot tell them apart
        // and a hashed collection would depend on Equals.
        Assert.Equal(new EventDelegate(r, "Hit").GetHashCode(), new EventDelegate(() => { }).GetHashCode());
        Assert.Equal("Receiver/Hit", new EventDelegate(r, "Hit").ToString());
        Assert.Equal("Receiver/[delegate]", new EventDelegate(r, "").ToString());
        Assert.Equal("[delegate]", new EventDelegate(() => { }).ToString());
        Assert.Null(new EventDelegate().ToString());
    }

    [Fact]
    public void A_callback_on_a_component_binds_by_name()
    {
        // The method group of a component is stored as target and method name, unlike a lambda,
        // which stays a plain callback.
        var del = new EventDelegate(r.Hit);
        Assert.Same(r, del.target);
        Assert.Equal("Hit", del.methodName);
        del.Execute();
        // Setting the name discards the earlier lookup, so the next Execute adds Secret's 10 to
        // Hit's 1.
        del.methodName = "Secret"; // a new binding is looked up again
        del.Execute();
        Assert.Equal(11, r.Hits);
    }

    [Fact]
    public void Lists_that_are_absent()
    {
        // A missing list throws nowhere: Add warns and returns null, Execute does nothing, IsValid
        // is false and Set returns null.
        Assert.Null(EventDelegate.Add(null, () => { }));
        Assert.Contains(log.Warnings, x => x.Message == "Attempting to add a callback to a list that's null");
        EventDelegate.Execute(null);
        Assert.False(EventDelegate.IsValid((List<EventDelegate>?)null));
        Assert.Null(EventDelegate.Set(null, () => { }));
    }
}
