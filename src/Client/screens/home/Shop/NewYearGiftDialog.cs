using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;
using ZelUI;

namespace UI
{
    /// <summary>The new-year gift box: coins and skins. A bought box is granted through <see cref="SetSkinReward"/>.</summary>
    public class NewYearGiftDialog : UIBehaviour
    {
        public const string BoughtPreference = "New_Year_Box";

        /// <summary>Grants a bought box: its skins become owned and its coins are added (uploaded).</summary>
        public static void SetSkinReward(JArray skins, int coins)
        {
            foreach (var entry in skins)
            {
                int id = entry.IsNumber ? entry.OptInt(0) : 0;
                var info = Services.Skin.GetSkinInfo(id);
                if (info == null) Debug.LogError("新年礼包: 没有这个皮肤 " + id);
                // a skin already in use stays in use
                else if (info.Status < 1) info.Status = 1;
            }
            Client.Ins?.Player?.ChangeCoin(coins, true);
            PlayerPrefsAES.SetBool(BoughtPreference, true);
        }
    }
}
