using Game;
using ZelUI;

namespace UI;

/// The watching board.
public class WatchBoard : SingleUiBehaviour<WatchBoard>
{
    public CChess? chess;
    [NonSerialized] public GameInfo? gameInfo;
    [NonSerialized] public DeskInfo? deskInfo;
}
