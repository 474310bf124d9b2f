namespace GameClient;

/// The local player's own state.
public sealed class PlayerModule : BaseModule
{
    public static readonly ClientEvent EventMineInfoChanged = new();
    public static readonly ClientEvent EventCoinChanged = new();
    public static readonly ClientEvent EventBambooChanged = new();

    /// The local player's record; id -1 until the first login.
    public PlayerInfo Me = new() { ID = -1, Name = "", Avatar = new ZelPlugin.Data.Json.JNone() };

    /// Remaining seconds without advertisements.
    public long RemoveAdv;

    public void Init(Action cb) => cb();

    public void Ready() { }

    public void Destroy() { }
}
