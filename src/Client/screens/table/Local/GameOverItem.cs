using Engine;
using Game;
using GameClient;

namespace UI;

/// One result line of the local game-over dialog; it fills its text each time it is shown.
public class GameOverItem : MonoBehaviour
{
    public Text? descLabel;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (descLabel != null) descLabel.text = Describe(CChess.Ins);
    }

    public static string Describe(CChess? chess)
    {
        if (chess == null) return "";
        int loser = chess.WinSide is 0 or 1 ? 1 - chess.WinSide : -1;
        return chess.Result switch
        {
            GameResult.Mate => LocalizedUtil.t(chess.WinSide == CChess.GameInfo?.MySide ? "GAME_OVER_ITEM_ON_ENABLE" : "GAME_OVER_ITEM_ON_ENABLE_1"),
            GameResult.Draw => LocalizedUtil.t("GAME_OVER_ITEM_ON_ENABLE_5"),
            GameResult.Timeout => LocalizedUtil.t("GAME_OVER_ITEM_ON_ENABLE_2", SideNameOrEmpty(loser)),
            GameResult.GiveUp => LocalizedUtil.t("GAME_OVER_ITEM_ON_ENABLE_4", SideNameOrEmpty(loser)),
            GameResult.Leave => LocalizedUtil.t("GAME_OVER_ITEM_ON_ENABLE_3", SideNameOrEmpty(loser)),
            _ => "",
        };
    }

    /// The localized name of a side; any side but red (0) and black (1) is an error.
    public static string GetSideName(int side) => side switch
    {
        0 => LocalizedUtil.t("GAME_OVER_ITEM_GET_SIDE_NAME"),
        1 => LocalizedUtil.t("GAME_OVER_ITEM_GET_SIDE_NAME_1"),
        _ => throw new InvalidOperationException(LocalizedUtil.t("GAME_OVER_ITEM_GET_SIDE_NAME_2") + side),
    };

    // a result without a winner has no loser to name: the line is logged and shows without a side
    static string SideNameOrEmpty(int side)
    {
        try
        {
            return GetSideName(side);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError(e.Message);
            return "";
        }
    }
}
