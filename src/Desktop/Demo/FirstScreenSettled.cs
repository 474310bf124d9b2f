using Engine;
using GameClient;
using UI;

namespace Desktop.Demo;

/// How the demos start the client and wait for it. `Ready`, for demos of dialogs over the client's first
/// screen: the client has started and shows its first screen, and the notice that no game server answers
/// (the desktop has none) has come and been closed, so the dialog of the demo is the one on top.
public static class FirstScreenSettled
{
    const float NoticeWait = 3f;
    static readonly EngineLocal<Box> s_since = new();
    sealed class Box { public float Value = -1; }

    /// Starts the client as the program does, on the menu canvas.
    public static void StartClient()
    {
        // the menu's start-up loads the dictionaries itself
        LocalizedDict.Ins.UnLoad();
        if (Resources.Load<GameObject>("UI/Menu") is { } menu) Engine.Object.Instantiate(menu).name = menu.name;
    }

    /// Marks today's sign-in dialog as opened, so a demo of another screen against a game server is not
    /// covered by it at the login.
    public static void SkipDailySignIn() =>
        ZelPlugin.Security.PlayerPrefsAES.SetLong(DailySignDialog.Show_Sign_Dialog, TimeUtil.LocalNow.Day);

    /// The client has started, is logged in to the game server and shows a screen; null until then.
    public static Client? LoggedIn() =>
        Client.Ins is { } client && Client.IsInited && client.Network.IsLogin && ModMenu.Ins is { FirstScreenOpened: true } ? client : null;

    /// The client has started and shows the home screen; the lost-connection notice, if any, is put away.
    public static bool HomeUp()
    {
        if (!Client.IsInited || MainBoard.Group == null) return false;
        DisconnectDialog.Ins?.OnCloseClick();
        return true;
    }

    public static bool Ready()
    {
        if (!Client.IsInited || ModMenu.Ins is not { FirstScreenOpened: true }) return false;
        var since = s_since.Value ??= new Box();
        if (since.Value < 0) since.Value = Time.realtimeSinceStartup;
        if (!DisconnectDialog._hadShow && Time.realtimeSinceStartup - since.Value < NoticeWait) return false;
        DisconnectDialog.Ins?.OnCloseClick();
        return true;
    }
}
