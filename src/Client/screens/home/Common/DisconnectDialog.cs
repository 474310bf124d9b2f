using Engine;
using ZelUI;

namespace UI
{
    /// <summary>Stand-in for the lost-connection notice until its template lands: shown once per loss run.</summary>
    public class DisconnectDialog : SingleUiBehaviour<DisconnectDialog>
    {
        public static readonly string[] UINames = { "UI/AlphaBGBlock", "UI/DisconnectDialog" };

        static readonly EngineLocal<bool> _hadShow = new();

        public static void Show()
        {
            if (_hadShow.Value) return;
            _hadShow.Value = true;
            Debug.Log("DisconnectDialog: shown");
        }

        public static void HideByConnected() => _hadShow.Value = false;
    }
}
