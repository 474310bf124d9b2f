using Engine;
using GameClient;
using ZelPlugin.Localization;
using ZelUI;

namespace UI
{
    /// <summary>Turns the back key into leaving the application while its screen is on top: the host quits
    /// the client itself, or the player is asked first. Closing the window asks the same question from any
    /// screen (`RequestQuit`).</summary>
    public class QuitGameInAndorid : UIBehaviour
    {
        [NonSerialized] public bool isShowDialog;
        [NonSerialized] public bool isBeCover;

        static readonly EngineLocal<Box> _asking = new();
        sealed class Box { public bool Value; }

        /// <summary>The quit confirmation is on screen.</summary>
        public static bool Asking
        {
            get => _asking.Value?.Value ?? false;
            private set => (_asking.Value ??= new Box()).Value = value;
        }

        protected override void Update()
        {
            if (!Input.GetKeyUp(KeyCode.Escape)) return;
            if (Client.Ins is { Config.SupportQuit: true } c)
            {
                c.Native.Quit();
                return;
            }
            if (isShowDialog || isBeCover) return;
            isShowDialog = true;
            Ask(() => isShowDialog = false);
        }

        public override void OnUIPause(bool cover) => isBeCover = true;

        // a frame late, so the release that closed the screen on top does not also ask to quit
        public override void OnUIResume(bool fromCover) => Invoke(nameof(Uncover), 0f);

        void Uncover() => isBeCover = false;

        /// <summary>The window is being closed: ask, or quit when the question is already showing or there is
        /// no screen to ask on.</summary>
        public static void RequestQuit()
        {
            if (Asking || ModMenu.Ins == null)
            {
                Application.Quit();
                return;
            }
            Ask(null);
        }

        static void Ask(Action? onCancel)
        {
            Asking = true;
            CommonDialog.Confirm(LocalizedUtil.T("Quit_Game"), () =>
            {
                Asking = false;
                Application.Quit();
            }, () =>
            {
                Asking = false;
                onCancel?.Invoke();
            });
        }
    }
}
