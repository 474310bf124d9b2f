using Engine;
using Game;
using GameClient;
using ZelUI;

namespace UI;

/// The watching board.
public class WatchBoard : SingleUiBehaviour<WatchBoard>
{
    public const string UIName = "UI/WatchBoard";

    static readonly EngineLocal<UIGroup> s_group = new();

    public static UIGroup? Group => s_group.Value;

    public CChess? chess;
    [NonSerialized] public GameInfo? gameInfo;
    [NonSerialized] public DeskInfo? deskInfo;

    /// Opens the board on a watched table. Until the board's template exists only the game is set.
    public static void Show(GameInfo gameInfo, DeskInfo deskInfo)
    {
        CChess.GameInfo = gameInfo;
        StatEvent.观战_进入.Trigger(new Dictionary<string, object> { ["模式"] = deskInfo.mode.ToString() });
        if (ModMenu.Ins is not { } stack || Resources.Load<GameObject>(UIName) == null)
        {
            Debug.LogWarning("WatchBoard: the watching board does not open yet");
            return;
        }
        s_group.Value = stack.Cover(new[] { UIName }, false, gameInfo, deskInfo);
    }
}
