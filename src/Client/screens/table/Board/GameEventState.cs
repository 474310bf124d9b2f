namespace UI;

/// The board's hooks at the moments of a game that matter to the player. Every hook is empty today; the
/// callers call them at these exact moments, so reactions per kind of game (usage reports, rewards) go here.
public class GameEventState
{
    /// The local game-over dialog's close and back buttons.
    public virtual void over_close() { }

    /// No caller yet.
    public virtual void undo() { }

    /// The local game-over dialog's restart button, after the match has restarted.
    public virtual void over_restart() { }

    /// The local game-over dialog opened on a win of the local side.
    public virtual void win() { }

    /// After the first move of a game.
    public virtual void firstStep() { }

    /// The board closes while its match is running.
    public virtual void leaveWhilePlaying() { }

    /// The local game-over dialog opened on a draw.
    public virtual void draw() { }

    /// Before the hinted move is looked up.
    public virtual void hint() { }

    /// A reward video is about to be shown from a game-over dialog.
    public virtual void over_ad() { }

    /// The local game-over dialog opened on a loss of the local side.
    public virtual void lose() { }

    /// Before the next level is looked up.
    public virtual void over_nextLevel() { }

    /// At the dark point of the restart fade, before the match restarts.
    public virtual void restart() { }
}

/// Games against the engine and between two people on one device; no hook of its own yet.
public class LocalGameEventState : GameEventState
{
}

/// Endgame puzzles; no hook of its own yet.
public class EndGameEventState : GameEventState
{
}
