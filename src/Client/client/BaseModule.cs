namespace GameClient;

/// A module of the client root. The root calls `Init` on each module strictly one after the other, then
/// `Ready` on all of them, and `Destroy` when it goes away.
public interface BaseModule
{
    /// Asynchronous start: call `cb` exactly once when done, before returning or later.
    void Init(Action cb);

    /// Every module has finished `Init`.
    void Ready();

    void Destroy();
}
