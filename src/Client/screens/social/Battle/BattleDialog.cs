using Engine;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI
{
    /// <summary>Stand-in for the battle invitation until it lands: the invitation is logged.</summary>
    public class BattleDialog : UIBehaviour
    {
        public static void Show(JObject invite) => Debug.Log("BattleDialog: invitation " + invite["name"].OptString(""));
    }
}
