namespace Game;

/// A stored game: start position, moves, result and winner. It can supply the next move of its line.
public class CChessRecord
{
    /// Empty or absent: the standard start position.
    public string? FEN;
    /// The moves of the line, the first made from FEN.
    public List<int>? MoveList;
    public GameResult Result;
    public int Winner;
    /// The server's id of the record when it came from the record wall; 0 otherwise.
    public int RecordID;

    public CChessRecord(string? fen, List<int>? moveList, GameResult result, int winner)
    {
        FEN = fen;
        MoveList = moveList;
        Result = result;
        Winner = winner;
    }

    /// Whether the moves played so far follow this record's line.
    public virtual bool CheckInMove() => true;

    /// The move of the line at the number of plies played, or none past its end, off its line, or with
    /// no match running.
    public virtual int? NextMove()
    {
        var chess = CChess.Ins;
        if (chess == null || MoveList == null) return null;
        int n = chess.TotalMoves;
        if (n < MoveList.Count && CheckInMove()) return MoveList[n];
        return null;
    }
}
