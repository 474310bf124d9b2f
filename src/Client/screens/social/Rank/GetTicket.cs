using Engine;
using ZelUI;
using GameClient;

namespace UI;

/// Buys a full set of season tickets with coins: the coins are spent on the device, then the server is
/// asked for the tickets ("Season.BuyTicket").
public class GetTicket : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/GetTicket" };

    public Text? ticketCost;

    [NonSerialized] public Action? _onDone;
    // one purchase at a time: a second tap while the first is under way buys nothing more
    bool _buying;

    public static void Show(Action? onDone) => SeasonScreens.Overlay(UINames, onDone);

    public void OnUIShowArgs(Action? onDone)
    {
        _onDone = onDone;
        _buying = false;
        if (ticketCost != null) ticketCost.text = SeasonScreens.Num(MiscConfig.RankTicketCost);
    }

    public void OnBuyClick()
    {
        if (_buying || Client.Ins is not { } c) return;
        _buying = true;
        bool answered = false;
        c.Player.CostCoin(MiscConfig.RankTicketCost, paid =>
        {
            answered = true;
            if (!paid)
            {
                _buying = false;
                CommonTip.Show(LocalizedUtil.t("UI_SHOPPROPITEM_ONBUYCLICK"));
                return;
            }
            c.Network.Req("Season.BuyTicket", null, true, resp =>
            {
                _buying = false;
                if (!resp.Success) return;
                CommonTip.Show(LocalizedUtil.t("UI_SHOPCOINITEM_ONBUYCLICK_1"));
                var done = _onDone;
                Close();
                done?.Invoke();
            }, false);
        }, false);
        // in TV mode a shortage ends in the player module's own tip and no answer
        if (!answered) _buying = false;
    }

    public void OnCancelClick() => Close();

    void Close() => this.CloseOwnGroup();
}
