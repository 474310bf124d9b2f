namespace Game;

/// Kind of a match.
public enum GameMode
{
    LocalAi = 0,
    LocalPvp = 1,
    LocalEndGame = 2,
    OnlinePvp = 3,
    ViewRecord = 4,
}

/// Phase of a match.
public enum GameState
{
    Prepare = 1,
    Playing = 2,
    End = 3,
}

/// Outcome of a match; Mate means the side to move has lost.
public enum GameResult
{
    None = 0,
    Mate = 1,
    Draw = 2,
    Timeout = 3,
    GiveUp = 4,
    Leave = 5,
}

/// Table modes of the game server; the member name is the text form that usage events report.
public enum OnlineGameMode
{
    Rank = 1,
    Normal5 = 2,
    Normal10 = 3,
    Normal20 = 4,
    Friend = 5,
    SeasonMatch = 6,
}
