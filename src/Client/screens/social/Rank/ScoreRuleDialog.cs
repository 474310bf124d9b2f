using Engine;

namespace UI;

/// The score rules dialog (the titles that the rating and normal scores earn). Its screen is not part of the
/// client yet: opening it only logs.
public class ScoreRuleDialog
{
    public static void Show(int type) => Debug.LogWarning("ScoreRuleDialog: the score rules are not part of the client yet (type " + type + ")");
}
