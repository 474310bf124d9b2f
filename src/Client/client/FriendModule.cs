namespace GameClient;

/// Receives the game server's friend pushes and passes them on as client events.
public sealed class FriendModule : BaseModule
{
    public static readonly ClientEvent EventOnRequest = new();
    public static readonly ClientEvent EventOnAccept = new();
    public static readonly ClientEvent EventOnRecvChat = new();

    public void Init(Action cb) => cb();

    public void Ready() { }

    public void Destroy() { }
}
