/*
 * Shows the gift window that TimeBox reports and claims it from the game server. OnUIShow asks for
 * the window, CheckDataAndShow stores and draws it, and OnGetClick sends the claim and adds the
 * coins once the server accepts it. Until a window has arrived giftTime is null, and a claim ends
 * in a tip.
 */
using Engine;
using GameClient;
using ZelUI;

namespace UI
{
    /// <summary>The timed gift: the current midday or evening window with its coins, claimed once a window.</summary>
    public class GiftDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBG", "UI/GiftDialog" };

        [NonSerialized] public GiftTime? giftTime;
        [NonSerialized] public int coinNum;
        public Text? timeLabel;
        public Text? coinLabel;
        public Text? getLabel;
        public GameObject? lunchObj;
        public GameObject? dinnerObj;

        public static void Show() => ModMenu.Ins?.Overlay(UINames);

        public override void OnUIShow(object?[] args)
        {
            if (getLabel != null) getLabel.text = LocalizedUtil.t("RewardDialog_NormalBtn_Label");
            TimeBox.Ins?.GetCurGiftTime(window =>
            {
                // The window may arrive after the dialog is destroyed; the check keeps the
                // callback from touching its labels then.
                if (this != null) CheckDataAndShow(window);
            });
        }

        public void CheckDataAndShow(GiftTime window)
        {
            giftTime = window;
            coinNum = window.Num;
            // A window from 11 to 13 reads "11:00-13:00".
            if (timeLabel != null) timeLabel.text = window.StartTime + ":00-" + window.EndTime + ":00";
            if (coinLabel != null) coinLabel.text = "+" + window.Num;
            if (lunchObj != null) lunchObj.SetActive(window.GiftType == GiftType.Middle);
            if (dinnerObj != null) dinnerObj.SetActive(window.GiftType == GiftType.Evening);
            if (getLabel != null) getLabel.text = LocalizedUtil.t("RewardDialog_NormalBtn_Label");
        }

        public void OnGetClick()
        {
            // The time is checked again at the click, because the dialog may have stayed open past
            // the end of the window it shows.
            var box = TimeBox.Ins;
            // the windows may never have come (a failed request): nothing is claimable then
            if (giftTime == null || box == null || !box.CheckInGiftTime(giftTime.GiftType))
            {
                CommonTip.Show(LocalizedUtil.t("Not_In_Gift_Time"));
                return;
            }
            if (Client.Ins is not { } c) return;
            // Fixes the amount for this claim, so a window drawn while the request is under way
            // cannot change what is paid.
            int coins = coinNum;
            c.Network.Req("Gift.Gift", new ZelPlugin.Data.Json.JObject { ["type"] = (int)giftTime.GiftType }, true, resp =>
            {
                if (!resp.Success) return;
                c.Player.ChangeCoin(coins, true);
                CommonTip.Show(LocalizedUtil.t("UI_GIFTDIALOG_ONGETCLICK", coins));
                if (TimeBox.Ins is { } b) b.RefreshGiftData();
                // The coins, the tip and the refresh happen even if the dialog has gone. Only this
                // step needs it alive, since going back would otherwise leave some other screen.
                if (this != null) ModMenu.Ins?.Back(true);
            }, false);
        }

        public void OnCloseClick() => ModMenu.Ins?.Back(true);
    }
}
