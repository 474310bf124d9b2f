namespace Engine;

/// A piece of work that finishes on a later frame. Routines can wait for it (`yield return op`);
/// <see cref="completed"/> runs when it is done (at once when it already is).
public class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? onCompleted;

    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    public int priority { get; set; }

    public override bool keepWaiting => !isDone;

    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else onCompleted += value;
        }
        remove => onCompleted -= value;
    }

    protected virtual void OnComplete()
    {
    }

    internal void Complete()
    {
        if (isDone) return;
        OnComplete();
        isDone = true;
        var handlers = onCompleted;
        onCompleted = null;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList().Cast<Action<AsyncOperation>>())
        {
            try
            {
                h(this);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}

/// A resource load that completes on a later frame.
public sealed class ResourceRequest : AsyncOperation
{
    private readonly ResourceLoader loader;
    private readonly string path;
    private readonly Type type;
    private Object? loaded;

    internal ResourceRequest(ResourceLoader loader, string path, Type type)
    {
        this.loader = loader;
        this.path = path;
        this.type = type;
        AsyncScheduler.NextFrame(Complete);
    }

    protected override void OnComplete() => loaded = loader.Load(path, type);

    /// The loaded asset, or null when there is none. Asking before the request is done finishes it now.
    public Object? asset
    {
        get
        {
            if (!isDone) Complete();
            return loaded;
        }
    }
}

/// Runs work at the start of the next frame of the current engine (before its updates).
internal static class AsyncScheduler
{
    public static void NextFrame(Action work)
    {
        var rt = EngineRuntime.Current;
        Action? once = null;
        once = () =>
        {
            rt.BeforeUpdate -= once;
            work();
        };
        rt.BeforeUpdate += once;
    }
}
