using System.Net;
using System.Net.Sockets;
using Engine;
using GameClient;
using UI;

namespace Desktop.Demo;

/// Starts the client on the menu canvas and, once the home screen shows, opens one of the common dialogs or
/// tips over it, for a look in each language and window shape: `show` is "confirm", "alert", "tip", "wait"
/// or "connect". The notice of the lost connection (there is no game server) is put away first. For
/// "connect" the session is pointed at a local port that takes the connection and never answers, so the
/// dialog stays as it looks while it waits.
public class DialogsDemo : MonoBehaviour
{
    public string show = "confirm";
    int _homeFrames = -1;
    bool _shown;
    TcpListener? _silent;

    protected override void Start() => FirstScreenSettled.StartClient();

    protected override void Update()
    {
        // a tip is gone after two seconds and the waiting tip after three: shown again and again, so any frame has one
        if (_shown && show == "tip" && ++_homeFrames % 60 == 0) CommonTip.Show(LocalizedUtil.t("MOD_NETWORK_START_4"));
        if (_shown && show == "wait" && WaitTip.Ins is { gameObject.activeSelf: false } wait)
        {
            // shown again at full strength: a shot in the frames of its fade-in would catch no tip at all
            WaitTip.Show();
            wait.CanvasGroup.alpha = 1;
        }
        if (_shown || !FirstScreenSettled.HomeUp()) return;
        // let the home screen settle (its entrance) before the dialog covers it
        if (++_homeFrames < 20) return;
        _shown = true;
        switch (show)
        {
            case "alert":
                CommonDialog.Show(LocalizedUtil.t("Announcement"), LocalizedUtil.t("MOD_NETWORK_LOGIN"),
                    LocalizedUtil.t("COMMON_DIALOG"), null, null, null);
                break;
            case "tip":
                CommonTip.Show(LocalizedUtil.t("MOD_NETWORK_START_4"));
                break;
            case "wait":
                WaitTip.Show();
                break;
            case "connect":
                Connect();
                break;
            default:
                CommonDialog.Confirm(LocalizedUtil.t("GiveUp_Confirm"), null, null);
                break;
        }
    }

    void Connect()
    {
        _silent = new TcpListener(IPAddress.Loopback, 0);
        _silent.Start();
        _ = _silent.AcceptTcpClientAsync();
        var net = Client.Ins!.Network;
        // an attempt still under way at the old address would end in a lost connection and close the dialog
        net.Ws.Close();
        net.Ws.URL = $"ws://127.0.0.1:{((IPEndPoint)_silent.LocalEndpoint).Port}/";
        ConnectDialog.Show(() => { });
    }

    protected override void OnDestroy() => _silent?.Stop();
}
