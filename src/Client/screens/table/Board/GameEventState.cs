namespace UI;

/// The playing board's usage-event state; one variant per kind of game.
public class GameEventState
{
    /// After the first ply of a match.
    public virtual void firstStep()
    {
    }
}
