/*
 * Implements events with two kinds of listener: stored calls, found by method name through
 * reflection, and delegates added in code. UnityEventBase holds the stored calls and runs them in
 * InvokePersistent; the UnityEvent classes add a delegate list for zero, one or two arguments.
 * Their Invoke runs the stored calls first, then a snapshot of the delegates, each call wrapped in
 * Guard so that an exception is logged and the rest continue.
 */
using System.Reflection;

namespace Engine;

public delegate void UnityAction();
public delegate void UnityAction<T0>(T0 arg0);
public delegate void UnityAction<T0, T1>(T0 arg0, T1 arg1);

/// Listeners invoked in order: first the persistent ones a template stored (a method of a component of
/// the same template, copied with the object), then the ones added at run time. A listener that throws is
/// logged and the others still run.
[Serializable]
public abstract class UnityEventBase : ITemplateCallbackList
{
    public List<TemplateCallback> persistentCalls = new();

    public void AddFromTemplate(Component target, string method, IReadOnlyList<TemplateCallbackArgument> arguments, bool oneShot)
    {
        var c = new TemplateCallback();
        c.SetFromTemplate(target, method, arguments, oneShot);
        persistentCalls.Add(c);
    }

    public int GetPersistentEventCount() => persistentCalls.Count;

    protected static void Guard(Action call)
    {
        // Reflection wraps what the called method throws in a TargetInvocationException, so the
        // inner exception is logged to show the real cause.
        try { call(); }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// Calls the stored methods; `dynamic` are the event's own arguments, passed when no argument is bound.
    protected void InvokePersistent(object?[] dynamic)
    {
        if (persistentCalls.Count == 0) return;
        // A copy is walked because one-shot calls are removed from the list during the loop.
        foreach (var call in persistentCalls.ToArray())
        {
            if (call.target == null || !call.target) continue;
            // Bound arguments replace the event's own entirely. With one bound value, an event
            // raised with 0.5 passes the bound value and drops the 0.5.
            object?[] args = call.arguments.Count > 0 ? call.arguments.Select(Resolve).ToArray() : dynamic;
            // Tries the method with as many parameters as there are arguments, then the one
            // without parameters. For two arguments, a one-parameter method is not considered.
            var m = FindMethod(call.target.GetType(), call.method, args.Length) ?? (args.Length > 0 ? FindMethod(call.target.GetType(), call.method, 0) : null);
            if (m == null)
            {
                Debug.LogError($"{call.target.GetType().Name}.{call.method} takes no such arguments");
                continue;
            }
            if (m.GetParameters().Length == 0) args = Array.Empty<object?>();
            // Removed before the call, so a method that raises the same event again does not run a
            // second time. A call whose method was not found stays in the list.
            if (call.oneShot) persistentCalls.Remove(call);
            var target = call.target;
            Guard(() => m.Invoke(target, args));
        }
    }

    /// <summary>
    /// Without a field name the object itself is the argument. Otherwise the named property, or
    /// failing that the field, is read at the time of the invoke, so the current value is passed;
    /// an unknown name gives null.
    /// </summary>
    static object? Resolve(TemplateCallbackArgument a)
    {
        if (a.obj == null || string.IsNullOrEmpty(a.field)) return a.obj;
        var t = a.obj.GetType();
        const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        if (t.GetProperty(a.field, f) is { CanRead: true } p) return p.GetValue(a.obj);
        return t.GetField(a.field, f)?.GetValue(a.obj);
    }

    static MethodInfo? FindMethod(Type type, string name, int parameters)
    {
        const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks up level by level because GetMethods on a derived type leaves out the private
        // methods of its bases. The most derived match wins. Parameter types are not compared, so
        // a mismatch surfaces as an exception that Guard logs.
        for (var t = type; t != null; t = t.BaseType)
            foreach (var m in t.GetMethods(f | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters) return m;
        return null;
    }
}

[Serializable]
public class UnityEvent : UnityEventBase
{
    List<UnityAction>? callbacks;
    List<UnityAction> listeners => callbacks ??= new();

    public void AddListener(UnityAction call) { if (call != null) listeners.Add(call); }
    /// <summary>
    /// Removes one matching entry. Delegates match by target and method, so a listener added twice
    /// needs two removals.
    /// </summary>
    public void RemoveListener(UnityAction call) => listeners.Remove(call);
    /// <summary>
    /// The persistent calls stay in place.
    /// </summary>
    public void RemoveAllListeners() => listeners.Clear();
    public int GetListenerCount() => listeners.Count;

    public void Invoke()
    {
        InvokePersistent(Array.Empty<object?>());
        // The snapshot is taken after the persistent calls: a listener one of them adds runs in
        // this invoke, while one added by another listener waits for the next.
        foreach (var l in listeners.ToArray()) Guard(() => l());
    }
}

[Serializable]
public class UnityEvent<T0> : UnityEventBase
{
    List<UnityAction<T0>>? callbacks;
    List<UnityAction<T0>> listeners => callbacks ??= new();

    public void AddListener(UnityAction<T0> call) { if (call != null) listeners.Add(call); }
    public void RemoveListener(UnityAction<T0> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int GetListenerCount() => listeners.Count;

    public void Invoke(T0 arg0)
    {
        // A null argument still makes an array of length one, so the one-parameter method is
        // looked up first.
        InvokePersistent(new object?[] { arg0 });
        foreach (var l in listeners.ToArray()) Guard(() => l(arg0));
    }
}

[Serializable]
public class UnityEvent<T0, T1> : UnityEventBase
{
    List<UnityAction<T0, T1>>? callbacks;
    List<UnityAction<T0, T1>> listeners => callbacks ??= new();

    public void AddListener(UnityAction<T0, T1> call) { if (call != null) listeners.Add(call); }
    public void RemoveListener(UnityAction<T0, T1> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int GetListenerCount() => listeners.Count;

    public void Invoke(T0 arg0, T1 arg1)
    {
        InvokePersistent(new object?[] { arg0, arg1 });
        foreach (var l in listeners.ToArray()) Guard(() => l(arg0, arg1));
    }
}
