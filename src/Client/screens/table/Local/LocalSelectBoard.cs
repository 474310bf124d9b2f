using Engine;
using Game;
using GameClient;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI;

/// An engine opponent of the local game choice: a player record with its search depth.
public class AIPlayerInfo : PlayerInfo
{
    public int AiDepth;
}

/// The card of an engine opponent; `index` is its place in the board's list, passed to `EnterLocal`.
public class AIPlayerItem : PlayerIconItem
{
    public string index = "0";
}

/// The choice of a game on this device: the engine at three strengths, or two people at one device.
public class LocalSelectBoard : UIBehaviour
{
    // the bar with a back button: the page has no other way back, by tap or by the back key
    public static readonly string[] UINames = { "UI/BottomWithBack", "UI/TopPanel", "UI/LocalSelectBoard" };

    /// The engine opponents, weakest first.
    [NonSerialized] public AIPlayerInfo[] aiPlayers = Array.Empty<AIPlayerInfo>();

    public static void Show()
    {
        ModMenu.ShowCover(UINames);
    }

    protected override void Awake()
    {
        base.Awake();
        aiPlayers = new[]
        {
            Opponent("LOCAL_SELECT_BOARD", 1, 0, 0, 1),
            Opponent("LOCAL_SELECT_BOARD_1", 2, 1700, 420, 3),
            Opponent("LOCAL_SELECT_BOARD_2", 3, 8000, 2400, 5),
        };
    }

    static AIPlayerInfo Opponent(string nameKey, int avatar, int rScore, int nScore, int depth) => new()
    {
        ID = -1,
        Name = LocalizedUtil.t(nameKey),
        Avatar = new JInt(avatar),
        RScore = rScore,
        NScore = nScore,
        AiDepth = depth,
    };

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        // the page's own background goes below the top and bottom bars opened with it
        transform.SetAsFirstSibling();
    }

    protected override void Start()
    {
        base.Start();
        foreach (var item in GetComponentsInChildren<AIPlayerItem>(true))
            if (int.TryParse(item.index, out int i) && i >= 0 && i < aiPlayers.Length) item.SetData(aiPlayers[i]);
    }

    /// Bound to the three strength buttons with "0", "1" or "2".
    public void EnterLocal(string index)
    {
        if (!int.TryParse(index, out int i) || i < 0 || i >= aiPlayers.Length)
        {
            Debug.LogError("LocalSelectBoard: no engine opponent " + index);
            return;
        }
        var ai = aiPlayers[i];
        GameBoard.Show(GameInfo.LocalAi(ai.AiDepth, ai), null);
    }

    public void EnterBattle() => GameBoard.Show(GameInfo.LocalPvp(), null);
}
