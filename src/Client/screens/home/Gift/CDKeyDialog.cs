/*
 * Sends the code typed by the player to the platform and credits what comes back. OnEnterClick
 * builds the request with GetParam, and its callback passes the reply to Grant, which changes the
 * player's coins and props and returns the text for the tip. After a reply the dialog stays open,
 * so another code can be entered; only OnCloseClick leaves it.
 */
using System.Text;
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.ZelGameCenter;
using ZelUI;

namespace UI
{
    /// <summary>The gift-code dialog: redeems a typed code on the game-service platform and grants the coins
    /// and props it gives.</summary>
    public class CDKeyDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBG", "UI/CDKeyDialog" };
        public const string RedeemAction = "Client.UseRedeemCode";
        public const int CoinItem = 100;

        public InputField? inputField;

        public static void Show() => ModMenu.Ins?.Overlay(UINames);

        public static JObject GetParam(string code)
        {
            var app = ZelGameCenter.AppConfig;
            return new JObject
            {
                ["appId"] = app?.AppID ?? "",
                ["uid"] = app?.UDID ?? "",
                ["pkgType"] = app?.PkgType ?? "",
                ["code"] = code,
            };
        }

        public void OnEnterClick()
        {
            // An unassigned field reads as empty text and ends in the same tip as an empty one,
            // with no request sent.
            string code = inputField?.text ?? "";
            if (code.Length == 0)
            {
                CommonTip.Show(LocalizedUtil.t("CDKey_Enter_Tip"));
                return;
            }
            // Goes up before the request and comes down first in the callback, so neither outcome
            // leaves it showing. It also hides itself after its own timeout, so a slow reply may
            // find it gone.
            WaitTip.Show();
            ZelGameCenter.RequestAPI(RedeemAction, GetParam(code), (netErr, err, ret) =>
            {
                WaitTip.Hide();
                if (netErr != null || err != null)
                {
                    CommonTip.Show(netErr ?? err!);
                    return;
                }
                CommonTip.Show(LocalizedUtil.t("You_Get_Some", Grant(ret)));
            });
        }

        /// <summary>Grants what the platform's reply lists, in order, and answers the list as shown to the
        /// player. Entries that are no known goods or carry no positive amount are skipped.</summary>
        public static string Grant(JToken? ret)
        {
            var list = new StringBuilder();
            // A reply that is not an array, or a missing player, changes nothing and gives an
            // empty list.
            if (ret is not JArray grants || Client.Ins?.Player is not { } player) return "";
            foreach (var g in grants)
            {
                // One unreadable entry costs only itself; the loop goes on to the entries after
                // it.
                if (g is not JObject o || !o["ItemId"].IsNumber || !o["Amount"].IsNumber)
                {
                    Debug.LogWarning("Client.UseRedeemCode: a grant that does not read is skipped: " + g);
                    continue;
                }
                long id = o["ItemId"].OptLong(0);
                long raw = o["Amount"].OptLong(0);
                // Ids are either 100 for coins or within UndoMove to ResetRecord, both ends
                // included; the cast to PropType below relies on this check.
                bool known = id == CoinItem || id is >= (int)PropType.UndoMove and <= (int)PropType.ResetRecord;
                if (!known || raw < 1)
                {
                    Debug.LogWarning($"Client.UseRedeemCode: grant of {raw} x {id} skipped");
                    continue;
                }
                // The clamp stops a wrap in the cast: 3,000,000,000 becomes 2,147,483,647 instead
                // of a negative number. With raw at least 1, the result is positive.
                int amount = (int)Math.Min(raw, int.MaxValue);
                string name;
                if (id == CoinItem)
                {
                    player.ChangeCoin(amount, true);
                    name = LocalizedUtil.t("ShopBoard_Top_TabGroup_Tab_1_btn_tab_active_LabelLayout_Label");
                }
                else
                {
                    player.ChangePropAmount((PropType)(int)id, amount, true);
                    name = LocalizedUtil.t(string.Format("PropName_{0}", id));
                }
                list.Append(' ').Append(name).Append('*').Append(amount);
            }
            return list.ToString();
        }

        public void OnCloseClick() => ModMenu.Ins?.Back(true);
    }
}
