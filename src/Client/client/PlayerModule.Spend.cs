using UI;

namespace GameClient;

// Paying with coins and props: the checks and confirmations the board's undo and hint go through.
public sealed partial class PlayerModule
{
    static bool TVMode => Client.Ins?.Config?.TVMode == true;

    /// Answers whether the coins cover the cost; in TV mode a shortage shows a tip and never answers.
    public void CheckCoin(int cost, Action<bool> onDone)
    {
        if (Coin >= cost) onDone(true);
        else if (TVMode) CommonTip.Show("铜钱不足");
        else onDone(false);
    }

    /// Takes the cost from the coins. Short of coins: in TV mode a tip and no answer; with getByAd a
    /// reward video is offered first.
    public void CostCoin(int cost, Action<bool> onDone, bool getByAd)
    {
        if (Coin >= cost)
        {
            SetCoin(Coin - cost, true);
            onDone(true);
            return;
        }
        if (TVMode)
        {
            CommonTip.Show("铜钱不足");
            return;
        }
        if (!getByAd)
        {
            onDone(false);
            return;
        }
        CommonDialog.Confirm(LocalizedUtil.T("MOD_PLAYER_CHECK_COIN"), () => Services.Ad.ShowVideo(false, () =>
        {
            AddCoinByAd(Client.Ins?.Config?.AdRewardCoin ?? 0);
            if (Coin >= cost)
            {
                SetCoin(Coin - cost, true);
                onDone(true);
            }
            else onDone(false);
        }), () => onDone(false));
    }

    /// The coins of a watched video.
    public bool AddCoinByAd(int reward)
    {
        GameClient.StatEvent.获取铜币.Trigger();
        SetCoin(Coin + reward, true);
        CommonTip.Show(LocalizedUtil.t("Get_Some_Money", reward));
        return true;
    }

    /// Spends props of a kind when there are enough; answers whether it did.
    public void CostProp(PropType type, int amount, Action<bool> cb)
    {
        if (GetPropAmount(type) < amount)
        {
            cb(false);
            return;
        }
        ChangePropAmount(type, -amount, true);
        cb(true);
    }
}
