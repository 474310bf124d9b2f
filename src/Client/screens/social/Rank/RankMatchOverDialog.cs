using Engine;
using ZelUI;

namespace UI;

/// The result of a season match: the season-score change, the rank and the tickets left. Until its screen
/// exists, `Show` records what it was asked to show.
public class RankMatchOverDialog : UIBehaviour
{
    public const string UIName = "UI/RankMatchOverDialog";

    static readonly EngineLocal<Shown> s_last = new();

    /// What the last `Show` of this run asked for.
    public static Shown? Last => s_last.Value;

    public sealed record Shown(IReadOnlyList<int> ScoreChange, float Delay);

    public static void Show(IReadOnlyList<int> scoreChange, float delay)
    {
        s_last.Value = new Shown(scoreChange, delay);
        Debug.Log($"赛季结算: 积分 {string.Join(",", scoreChange)}, {delay} 秒后显示");
    }
}
