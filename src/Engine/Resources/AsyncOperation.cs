namespace Engine;

/// A piece of work that finishes on a later frame. Routines can wait for it; <see cref="completed"/>
/// runs when it is done (at once when it already is).
public class AsyncOperation
{
    private Action<AsyncOperation>? onCompleted;

    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    public int priority { get; set; }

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

/// Runs work on the next frame of the engine loop. Until a loop installs itself the work runs at once.
internal static class AsyncScheduler
{
    internal static Action<Action>? nextFrame;

    public static void NextFrame(Action work)
    {
        var n = nextFrame;
        if (n == null) work();
        else n(work);
    }
}
