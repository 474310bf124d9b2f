using Engine;
using GameClient;
using ZelUI;

namespace UI;

/// The titles a score earns, as a table of thresholds: the rank titles of the rating score (type 1) or the
/// score titles of the normal score (any other type).
public class ScoreRuleDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/ScoreRuleDialog" };

    /// A row: its first child holds the name text, its second the threshold text, each as the child's first child.
    public GameObject? template;
    public Transform? content;
    public Text? contentLabel;
    public Text? titleLabel;

    readonly List<GameObject> _rows = new();

    public static void Show(int type) => SeasonScreens.Overlay(UINames, type);

    public void OnUIShowArgs(int type)
    {
        template?.SetActive(false);
        // the window stack reuses instances: the rows of an earlier opening go first
        foreach (var row in _rows) Destroy(row);
        _rows.Clear();
        bool rank = type == 1;
        if (contentLabel != null) contentLabel.text = LocalizedUtil.t(rank ? "RANK_RULE" : "SCORE_RULE");
        if (titleLabel != null) titleLabel.text = LocalizedUtil.t(rank ? "SCORE_RULE_DIALOG_ON_UI_SHOW" : "SCORE_RULE_DIALOG_ON_UI_SHOW_1");
        var list = rank ? Defines.RankName : Defines.ScoreName;
        for (int i = 0; i < list.Count; i++)
        {
            var (bound, key) = list[i];
            string op = !rank && i == list.Count - 1 ? ">" : ">=";
            AddRow(LocalizedUtil.t(key), op + SeasonScreens.Num(bound));
        }
    }

    void AddRow(string name, string threshold)
    {
        if (template == null || content == null) return;
        var row = Instantiate(template, content);
        row.SetActive(true);
        _rows.Add(row);
        SetText(row.transform, 0, name);
        SetText(row.transform, 1, threshold);
    }

    static void SetText(Transform row, int child, string text)
    {
        if (child >= row.childCount) return;
        var cell = row.GetChild(child);
        if (cell.childCount > 0 && cell.GetChild(0).GetComponent<Text>() is { } label) label.text = text;
    }

    public void OnCloseClick() => this.CloseOwnGroup();
}
