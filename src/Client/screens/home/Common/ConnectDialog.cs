using System.Collections;
using Engine;
using GameClient;
using ZelUI;

namespace UI
{
    /// <summary>Logs in to the game server before it runs an action (buying bamboo, a video reward, a player
    /// icon...). It closes on the login, on a failed login, and, with a tip, when the connection fails or
    /// nothing has come after <see cref="Timeout"/> seconds, so it never covers the screen for ever.</summary>
    public class ConnectDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBGBlock", "UI/ConnectDialog" };

        /// <summary>Seconds of real time before the dialog gives up: longer than one login request may take.</summary>
        public const float Timeout = 15f;

        [NonSerialized] public Action? onConnect;
        bool listening;

        /// <summary>Runs the action at once when logged in; otherwise logs in first.</summary>
        public static void Show(Action onConnect)
        {
            if (Client.Ins?.Network is { IsLogin: true })
            {
                onConnect();
                return;
            }
            ModMenu.Ins?.Overlay(UINames, onConnect);
        }

        public void OnUIShowArgs(Action onConnect)
        {
            this.onConnect = onConnect;
            NetworkModule.EvtConnect.Register(Back);
            NetworkModule.EvtLoginFail.Register(Fail);
            NetworkModule.EvtDisconnect.Register(Lost);
            listening = true;
            StartCoroutine(GiveUpLater());
            Client.Ins?.Network?.LoginGame(false);
        }

        /// <summary>Logged in: close, then run the action once.</summary>
        public void Back(ClientEvent evt, object?[] args)
        {
            var action = onConnect;
            onConnect = null;
            Close();
            action?.Invoke();
        }

        /// <summary>The login failed (the network module has shown why): close without the action.</summary>
        public void Fail(ClientEvent evt, object?[] args)
        {
            onConnect = null;
            Close();
        }

        void Lost(ClientEvent evt, object?[] args) => GiveUp("MOD_NETWORK_START_4");

        IEnumerator GiveUpLater()
        {
            yield return new WaitForSecondsRealtime(Timeout);
            GiveUp("request_timeout");
        }

        void GiveUp(string key)
        {
            if (!listening) return;
            onConnect = null;
            Close();
            CommonTip.Show(LocalizedUtil.t(key));
        }

        // Its own group: the login may have opened the account panel over it, which closes by itself.
        void Close()
        {
            StopListening();
            if (ModMenu.Ins is { } stack && stack.GroupOf(gameObject) is { } group) stack.Close(group, true);
        }

        public override void OnUIClose()
        {
            base.OnUIClose();
            StopListening();
            onConnect = null;
        }

        void StopListening()
        {
            if (!listening) return;
            listening = false;
            StopAllCoroutines();
            NetworkModule.EvtConnect.Remove(Back);
            NetworkModule.EvtLoginFail.Remove(Fail);
            NetworkModule.EvtDisconnect.Remove(Lost);
        }

        /// <summary>The close button: the player gives up waiting; the action is dropped.</summary>
        public void OnCloseClick() => ModMenu.Ins?.Back(true);
    }
}
