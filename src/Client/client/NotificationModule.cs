namespace GameClient;

/// Local notifications: scheduled when the application goes to the background, cleared when it returns.
public sealed class NotificationModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready() { }

    public void Destroy() { }

    public void Register() { }

    public void Clean() { }
}
