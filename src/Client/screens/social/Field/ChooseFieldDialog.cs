using System.Globalization;
using Engine;
using Game;
using GameClient;
using ZelUI;

namespace UI;

/// The coin-field choice of casual online play: each field's entry cost and the band of balances it
/// admits, a field picked or the best one the balance allows, then a seat in it. `CurField` is the current
/// field the table code uses: the board charges its entry cost when a game starts and finds it again from
/// the table's stake at the end, and the game-over dialog moves it between games.
public class ChooseFieldDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBGBlock", "UI/ChooseFieldDialog" };

    static readonly EngineLocal<int> s_curField = new();

    /// The current coin field (0 at the start of the client); read inside the field list, so a value set
    /// outside it never indexes past the catalogue.
    public static int CurField
    {
        get => Math.Clamp(s_curField.Value, 0, Math.Max(0, MiscConfig.FieldCount - 1));
        set => s_curField.Value = value;
    }

    /// Per field of the template: its button, its cost and its band. Fields the catalogue lacks are hidden.
    public List<GameObject> fieldBtns = new();
    public List<Text> costText = new();
    public List<Text> coinLimitText = new();
    [NonSerialized] public OnlineGameMode _mode;

    static Client? C => Client.Ins;
    static int Coin => C?.Player?.Coin ?? 0;

    public static void Show(OnlineGameMode mode)
    {
        ModMenu.ShowOverlay(UINames, mode);
    }

    public void OnUIShowArgs(OnlineGameMode mode)
    {
        _mode = mode;
        int fields = MiscConfig.FieldCount;
        int labels = Math.Max(fieldBtns.Count, Math.Max(costText.Count, coinLimitText.Count));
        if (labels < fields) Debug.LogError($"ChooseFieldDialog: 界面只有 {labels} 个场次，配置有 {fields} 个");
        for (int i = 0; i < labels; i++)
        {
            bool has = i < fields;
            if (i < fieldBtns.Count && fieldBtns[i] != null) fieldBtns[i].SetActive(has);
            if (!has) continue;
            if (i < costText.Count && costText[i] != null)
                costText[i].text = MiscConfig.ModeEnterCost[i].ToString(CultureInfo.InvariantCulture);
            if (i < coinLimitText.Count && coinLimitText[i] != null) coinLimitText[i].text = GetCoinLimitStr(i);
        }
    }

    /// The band of a field: "1000~10000", or the minimum with the words for no upper limit.
    public static string GetCoinLimitStr(int index)
    {
        int min = MiscConfig.At(MiscConfig.ModeEnterCostMin, index);
        int max = MiscConfig.At(MiscConfig.ModeEnterCostMax, index, -1);
        string low = min.ToString(CultureInfo.InvariantCulture);
        return max >= 0 ? low + "~" + max.ToString(CultureInfo.InvariantCulture) : low + LocalizedUtil.t("UI_CHOOSEFIELDDIALOG_GETCOINLIMITSTR");
    }

    /// The balance is inside the field's band (a maximum below 1 has no upper limit).
    public static bool FitsField(int field, int coin)
    {
        int max = MiscConfig.At(MiscConfig.ModeEnterCostMax, field, -1);
        return (max >= coin || max < 1) && coin >= MiscConfig.At(MiscConfig.ModeEnterCostMin, field);
    }

    /// The highest field whose minimum the balance meets; the first field when it meets none.
    public static int BestField(int coin)
    {
        int f = MiscConfig.FieldCount - 1;
        while (f > 0 && coin < MiscConfig.ModeEnterCostMin[f]) f--;
        return Math.Max(f, 0);
    }

    public void OnFieldClick(int field)
    {
        if (field < 0 || field >= MiscConfig.FieldCount)
        {
            Debug.LogError("ChooseFieldDialog: no such field: " + field);
            return;
        }
        CurField = field;
        int reward = MiscConfig.ModeEnterReward[field];
        C?.Player?.CheckCoin(MiscConfig.ModeEnterCost[field], enough =>
        {
            if (!enough)
            {
                CoinNotEnoughDialog.Show(_mode);
                return;
            }
            if (!CheckCanEnter()) return;
            Close();
            OnlineSelectBoard.JoinInDesk(_mode, reward);
        });
    }

    public void OnQuickStartClick()
    {
        if (MiscConfig.FieldCount == 0)
        {
            Debug.LogError("ChooseFieldDialog: the catalogue has no coin fields");
            return;
        }
        OnFieldClick(BestField(Coin));
    }

    /// The balance fits the current field; otherwise the tip and false.
    public bool CheckCanEnter()
    {
        if (FitsField(CurField, Coin)) return true;
        CommonTip.Show(LocalizedUtil.t("UI_CHOOSEFIELDDIALOG_CHECKCANENTER"));
        return false;
    }

    public void OnCloseClick() => Close();

    // only this dialog, wherever it lies: what it opened meanwhile stays
    void Close()
    {
        if (ModMenu.Ins is { } stack && stack.GroupOf(gameObject) is { } group) stack.Close(group, true);
    }
}
