namespace GameClient;

/// The sensitive-word filter.
public sealed class WordFilterModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready() { }

    public void Destroy() { }
}
