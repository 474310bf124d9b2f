using Game;
using ZelUI;

namespace UI;

/// The playing board.
public class GameBoard : SingleUiBehaviour<GameBoard>
{
    public CChess? chess;
    [NonSerialized] public GameInfo? gameInfo;
    /// The online table shown, if any.
    [NonSerialized] public DeskInfo? deskInfo;
    [NonSerialized] public GameEventState eventState = new();

    /// Sets the match up again from a table snapshot: own side from the desk, own depth 0, the other -1,
    /// the desk's moves, and both clocks from the seats.
    public void RefreshOnline(DeskInfo desk)
    {
        deskInfo = desk;
        var c = chess != null ? chess : CChess.Ins;
        var info = gameInfo ?? CChess.GameInfo;
        if (c == null || info == null) return;
        gameInfo = info;
        int side = desk.myPlayer.Side;
        info.MySide = side;
        info.AiDepth0 = side == 0 ? 0 : -1;
        info.AiDepth1 = side == 1 ? 0 : -1;
        c.StartGame(info, desk.moveList);
        c.RestoreClocks(desk);
    }
}
