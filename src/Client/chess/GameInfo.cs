using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace Game;

/// <summary>
/// What a match is: its mode, the local user's side, who controls each side (0 a person here, above 0
/// the engine at that depth, -1 a person elsewhere), the clock, the two profiles and an optional record
/// to start from. Screens build it with the factories and hand it to the board.
/// </summary>
public class GameInfo
{
    public const string PrefAiFirst = "AiFirst";
    public const string PrefShowHint = "ShowHint";

    public GameMode Mode;
    public int MySide;
    public int AiDepth0;
    public int AiDepth1;
    /// Two people facing each other over one device: the far side's pieces and tray are drawn turned.
    public bool FlipOpponent;
    /// Absent: no clocks.
    public TimeOption? TimeOption;
    public PlayerInfo MyPlayer;
    public PlayerInfo? OppPlayer;
    /// The position and line to start from; absent means the standard start.
    public CChessRecord? Record;
    public bool AutoReady;
    public bool FromShare;
    /// Whether the viewed record is in the user's collection; absent outside record viewing.
    public bool? Collect;

    public GameInfo()
    {
        MyPlayer = Client.Ins?.Player?.Me ?? new PlayerInfo { ID = -1, Name = "", Avatar = new JNone() };
    }

    /// The move-target dots are shown (the settings' switch, on by default).
    public static bool ShowHint => PlayerPrefsAES.GetBool(PrefShowHint, true);

    /// The engine moves first (the settings' switch, off by default).
    public static bool AiFirst => PlayerPrefsAES.GetBool(PrefAiFirst, false);

    public static GameInfo LocalAi(int aiDepth, PlayerInfo? oppPlayer)
    {
        bool aiFirst = AiFirst;
        return new GameInfo
        {
            Mode = GameMode.LocalAi,
            MySide = aiFirst ? 1 : 0,
            AiDepth0 = aiFirst ? aiDepth : 0,
            AiDepth1 = aiFirst ? 0 : aiDepth,
            OppPlayer = oppPlayer,
        };
    }

    public static GameInfo LocalPvp() => new() { Mode = GameMode.LocalPvp, FlipOpponent = true };

    public static GameInfo LocalEndGame(CChessRecord level, bool fromShare) =>
        new() { Mode = GameMode.LocalEndGame, AiDepth1 = 5, Record = level, FromShare = fromShare };

    public static GameInfo OnlinePvp(OnlineGameMode mode) => new()
    {
        Mode = GameMode.OnlinePvp,
        TimeOption = TimeOption.Preset(mode),
        AutoReady = mode == OnlineGameMode.Rank,
    };

    public static GameInfo OnlineBattle() => new()
    {
        Mode = GameMode.OnlinePvp,
        TimeOption = TimeOption.Preset(OnlineGameMode.Friend),
        AutoReady = true,
    };

    public static GameInfo ViewRecord(CChessRecord record, PlayerInfo myPlayer, PlayerInfo? oppPlayer, bool collect) => new()
    {
        Mode = GameMode.ViewRecord,
        AiDepth0 = -1,
        AiDepth1 = -1,
        MyPlayer = myPlayer,
        OppPlayer = oppPlayer,
        Record = record,
        Collect = collect,
    };
}
