using Engine;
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

    public static readonly string[] UINames = { "UI/TopPanel", "UI/GameBoard" };

    static readonly EngineLocal<UIGroup> s_group = new();
    static readonly EngineLocal<Tuple<GameInfo, DeskInfo?>> s_requested = new();

    /// The board's window-stack group, to which game-over dialogs return.
    public static UIGroup? Group => s_group.Value;

    /// The last game the board was asked to open (kept until the board's own screen lands).
    public static (GameInfo Info, DeskInfo? Desk)? Requested => s_requested.Value is { } r ? (r.Item1, r.Item2) : null;

    /// Opens the board with a game; without its template nothing opens beyond the request.
    public static void Show(GameInfo info, DeskInfo? desk = null)
    {
        s_requested.Value = Tuple.Create(info, desk);
        if (ModMenu.Ins is { } stack && UIMod.GetPrefab("UI/GameBoard") != null)
            s_group.Value = stack.Cover(UINames, false, info, desk!);
    }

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
