/*
 * Fills one player's row with his name chip and score, then runs the score change up or down in
 * its label. SetDataWithScoreChange sets the colours, the starting text and the timer; Update does
 * nothing until that call and then rewrites the label each frame.
 */
using Engine;
using GameClient;

namespace UI;

/// A player row of the online game-over dialog: the chip with the score change counted up.
public class GameOverPlayerItem : PlayerIconItem
{
    public Text? scoreDetaLabel;
    public Text? totalScoreLabel;
    [NonSerialized] public int scoreDelta;
    [NonSerialized] public float _timer;
    /// The layout keeps the template's label colours.
    public bool isDravikGame;

    bool counting;

    static readonly Color32 Negative = new(198, 12, 12, 255);
    static readonly Color32 Positive = new(58, 107, 29, 255);
    static readonly Color32 Zero = new(95, 43, 1, 255);

    public void SetDataWithScoreChange(PlayerInfo info, int change)
    {
        SetData(info);
        scoreDelta = change;
        // The negative start holds the "0" for a tenth of a second, as Update writes nothing until
        // the timer passes zero.
        _timer = -0.1f;
        counting = true;
        if (!isDravikGame)
        {
            Color colour = change < 0 ? Negative : change > 0 ? Positive : Zero;
            if (scoreDetaLabel != null) scoreDetaLabel.color = colour;
            if (totalScoreLabel != null) totalScoreLabel.color = colour;
        }
        if (scoreDetaLabel != null) scoreDetaLabel.text = "0";
        if (totalScoreLabel != null)
        {
            // RScore goes before NScore; a player with neither leaves the label's text as it was.
            if (info.RScore is int r) totalScoreLabel.text = r.ToString();
            else if (info.NScore is int n) totalScoreLabel.text = n.ToString();
        }
    }

    protected override void Update()
    {
        if (!counting) return;
        _timer += Time.deltaTime;
        if (_timer <= 0) return;
        // The count takes half a second. Flooring rounds losses away from zero: a change of -15
        // shows -8 at 0.25 s.
        int value = Mathf.FloorToInt(Mathf.Lerp(0, scoreDelta, Mathf.Min(2 * _timer, 1)));
        if (Math.Abs(value) <= Math.Abs(scoreDelta) && scoreDetaLabel != null)
            scoreDetaLabel.text = (value >= 0 ? "+" : "") + value;
    }
}
