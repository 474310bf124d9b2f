using Engine;
using ZelUI;

namespace UI;

/// The end of an online game other than a season match: the result, both players' score changes and the
/// coins won, and the way on. Until its screen exists, `Show` records what it was asked to show.
public class OnlineGameOverDialog : UIBehaviour
{
    public const string UIName = "UI/OnlineGameOverDialog";

    static readonly EngineLocal<Shown> s_last = new();

    /// What the last `Show` of this run asked for.
    public static Shown? Last => s_last.Value;

    public sealed record Shown(IReadOnlyList<int> ScoreChange, int Reward, float Delay);

    public static void Show(IReadOnlyList<int> scoreChange, int reward, float delay)
    {
        s_last.Value = new Shown(scoreChange, reward, delay);
        Debug.Log($"联机结算: 积分 {string.Join(",", scoreChange)}, 奖励 {reward}, {delay} 秒后显示");
    }
}
