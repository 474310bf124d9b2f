using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI
{
    /// <summary>Stand-in for the account panel until it lands: no panel, so no login data.</summary>
    public class PLPassUI : UIBehaviour
    {
        public const string ITEM_NAME = "UI/PLPass";

        public static void Show(string appId, Action<JObject?>? onLogin, bool isShowBindCard)
        {
            PLPassLogin.SetAppID(appId);
            Debug.LogWarning("PLPassUI: the account panel is not available");
            onLogin?.Invoke(null);
        }
    }
}
