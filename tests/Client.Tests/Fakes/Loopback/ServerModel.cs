using System.Text.Json.Nodes;
using Game;

namespace Client.Tests.Fakes;

/// <summary>One account of the loopback server: a person who logged in, or a server robot.</summary>
public sealed class ServerPlayer
{
    public int Id { get; init; }
    public bool Robot { get; init; }
    /// <summary>The account key: the login data's open id, the device id of a guest, or empty for robots.</summary>
    public string Key { get; init; } = "";
    public string Name { get; set; } = "";
    public JsonNode? Avatar { get; set; }
    public int Coin { get; set; }
    public int Bamboo { get; set; }
    public int BambooTimes { get; set; }
    public long RemoveAdv { get; set; }
    public int? RewardCoin { get; set; }
    public int CoinReward { get; set; }
    public int? RScore { get; set; }
    public int? NScore { get; set; }
    public int? SScore { get; set; }
    public int Win { get; set; }
    public int Lose { get; set; }
    public int Draw { get; set; }
    public int Escape { get; set; }
    public int Fans { get; set; }
    public JsonObject EndGame { get; set; } = new();
    public JsonObject Skin { get; set; } = new();
    public JsonObject Items { get; set; } = new();
    /// <summary>The timed gifts taken, by `GiftType` number.</summary>
    public HashSet<int> GiftsTaken { get; } = [];

    // season
    public int Tickets { get; set; } = LoopbackGameServer.MaxTicket;
    /// <summary>The final score of the season just ended, until "Season.Clear" has reported it; -1 for none.</summary>
    public int LastSeasonScore { get; set; } = -1;
    public List<(int Season, int Score)> SeasonLog { get; } = [];

    // social
    public HashSet<int> Friends { get; } = [];
    public Dictionary<int, long> FriendSince { get; } = [];
    /// <summary>Players whose friend request to this player waits for an answer.</summary>
    public List<int> Requests { get; } = [];
    public HashSet<int> ClosedChats { get; } = [];
    public HashSet<int> Collected { get; } = [];
    /// <summary>The players this player follows, with the Unix time each follow began.</summary>
    public Dictionary<int, long> Following { get; } = [];

    // session
    public string? Token { get; internal set; }
    internal ServerConnection? Connection { get; set; }
    public bool IsOnline => Robot || Connection != null;
    public ServerTable? Table { get; internal set; }
    public ServerTable? Watching { get; internal set; }
    /// <summary>The coin field asked for by "Desk.ChangeDeskCoin", used by the next table change.</summary>
    public int? NextCoin { get; internal set; }
}

/// <summary>One seat of a table.</summary>
public sealed class ServerSeat(ServerPlayer player)
{
    public ServerPlayer Player { get; } = player;
    public bool Ready { get; internal set; }
    /// <summary>Seconds of the game clock used (charged at the end of each turn).</summary>
    public int TimeUsed { get; internal set; }
    /// <summary>Server time the running turn started; -1 while this side is not to move.</summary>
    public double TurnStart { get; internal set; } = -1;
}

/// <summary>One table: two seats by side, watchers, and the game played there.</summary>
public sealed class ServerTable
{
    public int Id { get; init; }
    public OnlineGameMode Mode { get; init; }
    /// <summary>The coin field's reward the players joined with; the seats' stake.</summary>
    public int Coin { get; init; }
    /// <summary>Friend tables: the player invited to the free seat.</summary>
    public int InvitedId { get; internal set; }
    /// <summary>Two robots play here for watchers; it never empties.</summary>
    public bool RobotsOnly { get; internal set; }
    public ServerSeat?[] Seats { get; } = new ServerSeat?[2];
    public List<ServerPlayer> Watchers { get; } = [];
    public GameState State { get; internal set; } = GameState.Prepare;
    public CChessPosition Position { get; } = NewPosition();
    public List<int> Moves { get; } = [];
    public int RecordId { get; internal set; }
    public double StartTime { get; internal set; }
    public GameResult LastResult { get; internal set; }
    public int LastWinner { get; internal set; } = -1;

    internal CChessSearch? Search;
    internal double ReadySince = -1;
    internal double LoneSince = -1;
    internal double RobotMoveAt = -1;
    internal int DrawAskedBy = -1;
    internal int UndoAskedBy = -1;

    public int SideToMove => Position.sdPlayer;
    public IEnumerable<ServerSeat> Occupied => Seats.Where(s => s != null)!;
    public ServerSeat? SeatOf(ServerPlayer p) => Seats.FirstOrDefault(s => s?.Player == p);
    public int SideOf(ServerPlayer p) => Array.FindIndex(Seats, s => s?.Player == p);
    public ServerSeat? Opponent(ServerPlayer p) { int side = SideOf(p); return side < 0 ? null : Seats[1 - side]; }
    public bool Full => Seats[0] != null && Seats[1] != null;

    internal const string StartFen = "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w";

    internal static CChessPosition NewPosition()
    {
        var pos = new CChessPosition();
        pos.ParseFen(StartFen);
        return pos;
    }
}

/// <summary>A finished (or running) game as the record wall keeps it.</summary>
public sealed class ServerRecord
{
    public int Id { get; init; }
    public OnlineGameMode Mode { get; init; }
    /// <summary>Red first.</summary>
    public int[] PlayerIds { get; init; } = [];
    public JsonObject[] Players { get; init; } = [];
    public List<int> Moves { get; } = [];
    public GameResult Result { get; internal set; }
    public int Winner { get; internal set; } = -1;
    public long FinishTime { get; internal set; }
    public long? PostTime { get; internal set; }
    public int ViewCount { get; internal set; }
    public bool Finished { get; internal set; }
}

/// <summary>The clock rules of a table mode, in seconds, as the client's presets have them.</summary>
public sealed record TimeRule(int TotalTime, int StepTime, int CountDown)
{
    public static TimeRule Of(OnlineGameMode mode) => mode switch
    {
        OnlineGameMode.Normal5 => new(300, 30, 30),
        OnlineGameMode.Normal10 => new(600, 60, 30),
        _ => new(1200, 90, 30),
    };

    /// <summary>The longest the running turn may last with this much of the game clock used.</summary>
    public int StepLimit(int timeUsed)
    {
        int remain = TotalTime - timeUsed;
        if (remain < 1) return CountDown;
        if (remain < StepTime) return remain + CountDown;
        return StepTime;
    }

    /// <summary>The game clock used after a turn of so many whole seconds.</summary>
    public int Charge(int timeUsed, int turnSeconds)
    {
        int remain = TotalTime - timeUsed;
        if (remain < 1) return timeUsed;
        return turnSeconds < remain ? timeUsed + turnSeconds : TotalTime;
    }
}
