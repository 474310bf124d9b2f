namespace GameClient;

/// Advertisements through the host.
public sealed class AdsModule : BaseModule
{
    public const string QuitFromBoard = "QuitFromBoard";
    public const string LocalGameOver = "LocalGameOver";
    public const string OnlineGameOver = "OnlineGameOver";

    public void Init(Action cb)
    {
        cb();
        Client.Ins?.Native.InitAds();
    }

    public void Ready() { }

    public void Destroy() { }
}
