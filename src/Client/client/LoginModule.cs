using ZelPlugin.Data.Json;

namespace GameClient;

/// Holds the login data between the account step and the game-server login.
public sealed class LoginModule : BaseModule
{
    /// Login data waiting to be sent to the game server.
    public JObject? LoginData;

    public void Init(Action cb) => cb();

    public void Ready() { }

    public void Destroy() { }
}
