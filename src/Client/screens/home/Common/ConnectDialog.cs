using GameClient;
using ZelUI;

namespace UI
{
    /// <summary>Stand-in for the connecting dialog until its template lands: runs the action once logged in.</summary>
    public class ConnectDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBGBlock", "UI/ConnectDialog" };

        public static void Show(Action onConnect)
        {
            if (Client.Ins is not { } client) return;
            if (client.Network.IsLogin)
            {
                onConnect();
                return;
            }
            EventListener? back = null, fail = null;
            back = (_, _) => { Done(); onConnect(); };
            fail = (_, _) => Done();
            void Done()
            {
                client.Event.Remove(NetworkModule.EvtConnect, back!);
                client.Event.Remove(NetworkModule.EvtLoginFail, fail!);
            }
            client.Event.Register(NetworkModule.EvtConnect, back);
            client.Event.Register(NetworkModule.EvtLoginFail, fail);
            client.Network.LoginGame(false);
        }
    }
}
