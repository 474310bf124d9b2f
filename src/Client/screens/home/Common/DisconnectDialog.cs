using Engine;
using ZelUI;

namespace UI
{
    /// <summary>The notice that the connection to the game server was lost. It shows once per loss until the
    /// next successful login, however often the connection drops meanwhile.</summary>
    public class DisconnectDialog : SingleUiBehaviour<DisconnectDialog>
    {
        public static readonly string[] UINames = { "UI/AlphaBGBlock", "UI/DisconnectDialog" };

        static readonly EngineLocal<Box> s_hadShow = new();
        sealed class Box { public bool Value; }

        /// <summary>The notice was shown since the last successful login.</summary>
        public static bool _hadShow
        {
            get => s_hadShow.Value?.Value ?? false;
            private set => (s_hadShow.Value ??= new Box()).Value = value;
        }

        public static void Show()
        {
            if (_hadShow || Ins != null || ModMenu.Ins is not { } stack) return;
            stack.Overlay(UINames);
        }

        /// <summary>After a successful login: closes an open notice and re-arms it for the next loss.</summary>
        public static void HideByConnected()
        {
            Ins?.OnCloseClick();
            _hadShow = false;
        }

        public override void OnUIShow(object?[] args)
        {
            base.OnUIShow(args);
            _hadShow = true;
        }

        /// <summary>The close button: goes back one group on the screen stack, the notice's own: after a login a
        /// dialog opened by the connect event may stand above it, and must stay.</summary>
        public void OnCloseClick()
        {
            if (ModMenu.Ins is not { } stack) return;
            if (stack.GroupOf(gameObject) is { } group) stack.Close(group, true);
            else stack.Back(true);
        }
    }
}
