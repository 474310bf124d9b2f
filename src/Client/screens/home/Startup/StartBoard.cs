using GameClient;
using ZelUI;

namespace UI
{
    /// <summary>The first screen on phones and tablets: makes sure the player is logged in, then moves on to
    /// the home screen.</summary>
    public class StartBoard : UIBehaviour
    {
        public const string UIName = "UI/StartBoard";

        public static void Show() => ModMenu.Ins?.Cover(new[] { UIName }, false);

        public override void OnUIShow(object?[] args)
        {
            // login data from the host's start-up reply (or a saved account) means the login is under way
            if (Client.Ins?.Login.LoginData != null) GoHome();
            else OnLoginClick();
        }

        public void OnLoginClick() => ConnectDialog.Show(GoHome);

        void GoHome()
        {
            if (ModMenu.Ins is not { } stack) return;
            stack.Back(true);
            MainBoard.Show();
        }
    }
}
