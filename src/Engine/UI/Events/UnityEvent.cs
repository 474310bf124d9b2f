namespace Engine;

/// A list of listeners invoked in the order they were added. A listener that throws is logged and the
/// others still run.
public abstract class UnityEventBase
{
    protected static void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}

public delegate void UnityAction();
public delegate void UnityAction<T0>(T0 arg0);
public delegate void UnityAction<T0, T1>(T0 arg0, T1 arg1);

[Serializable]
public class UnityEvent : UnityEventBase
{
    List<UnityAction>? callbacks;
    List<UnityAction> listeners => callbacks ??= new();

    public void AddListener(UnityAction call) { if (call != null) listeners.Add(call); }
    public void RemoveListener(UnityAction call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int GetListenerCount() => listeners.Count;

    public void Invoke()
    {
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
        foreach (var l in listeners.ToArray()) Guard(() => l(arg0, arg1));
    }
}
