using Engine;
using Game;
using GameClient;
using ZelUI;

namespace UI;

/// Opens when the player picks a coin field of casual online play without enough coins: the first field
/// instead, coins for a video, or the shop's coin tab.
public class CoinNotEnoughDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBGBlock", "UI/CoinNotEnoughDialog" };

    [NonSerialized] public OnlineGameMode _mode;
    public Text? coinLabel;

    /// The coins a video gives here.
    public static int AdCoin => Client.Ins?.Config.NewAdRewardCoin ?? 0;

    public static void Show(OnlineGameMode mode) => ModMenu.Ins?.Overlay(UINames, mode);

    public void OnUIShowArgs(OnlineGameMode mode)
    {
        _mode = mode;
        if (coinLabel != null) coinLabel.text = AdCoin.ToString();
    }

    /// Joins a table of the mode in the first coin field, whatever field was chosen before.
    public void OnPrimaryFieldClick()
    {
        ChooseFieldDialog.CurField = 0;
        OnlineSelectBoard.JoinInDesk(_mode, MiscConfig.At(MiscConfig.ModeEnterReward, 0));
        Close();
    }

    /// Coins for a video, after the player agreed; the dialog closes when the video starts.
    public void OnWatchADClick() => CommonDialog.Confirm(LocalizedUtil.t("Confirm_See_Video"), () =>
        Services.Ad.ShowVideo(false, () => Client.Ins?.Player.AddCoinByAd(AdCoin), Close), null);

    public void OnToShopClick()
    {
        Close();
        ShopBoard.Show(1);
    }

    public void OnCloseClick() => Close();

    // only this dialog: by the time a video starts another screen may be on top
    void Close()
    {
        if (ModMenu.Ins is { } stack && stack.IsOnTop(this)) stack.Back(true);
    }
}
