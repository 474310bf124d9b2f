/*
 * Sends a report on a player as a User.Black request. Show hands the player's id through the
 * window stack to OnUIShowArgs, which keeps it until OnConformClick sends it with the chosen
 * reason. A successful reply closes the dialog; a failed one leaves it open with the choice kept.
 */
using System.Globalization;
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI;

/// Reports another player for one of a fixed set of reasons; each reason toggle is named with its number.
public class InformDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/InformDialog" };

    public ToggleGroup? toggleGroup;
    [NonSerialized] public int playerID;

    public static void Show(int playerId) => ModMenu.Ins?.Overlay(UINames, playerId);

    public void OnUIShowArgs(int playerId)
    {
        playerID = playerId;
        // Without this a reused instance would open with the last report's reason still chosen.
        toggleGroup?.SetAllTogglesOff(false);
    }

    public void OnConformClick()
    {
        var on = toggleGroup?.ActiveToggles().FirstOrDefault();
        if (on == null)
        {
            CommonTip.Show(LocalizedUtil.t("INFORM_DIALOG_ON_CONFIRM_CLICK"));
            return;
        }
        // The toggle's object name is the reason sent: "3" sends 3, while a name that is no
        // integer sends nothing.
        if (!int.TryParse(on.gameObject.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int reason))
        {
            Debug.LogError("InformDialog: a reason toggle is not named by its number: " + on.gameObject.name);
            return;
        }
        Client.Ins?.Network.Req("User.Black", new JObject { ["uid"] = playerID, ["reason"] = reason }, true, resp =>
        {
            if (!resp.Success) return;
            CommonTip.Show(LocalizedUtil.t("INFORM_DIALOG_ON_CONFIRM_CLICK_1"));
            if (this != null) ModMenu.Ins?.Back(true);
            StatEvent.举报用户.Trigger();
        }, false);
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);
}
