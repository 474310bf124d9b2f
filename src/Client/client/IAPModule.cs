namespace GameClient;

/// Purchases.
public sealed class IAPModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready() { }

    public void Destroy() { }

    /// Refreshes the purchasable products (filled in with the purchases).
    public void UpdateProducts(Action? cb) => cb?.Invoke();

    /// Checks the pending purchases (filled in with the purchases).
    public void UpdateResults(Action<bool>? cb, bool restore) => cb?.Invoke(false);
}
