using GameClient;
using ZelPlugin.Data.Json;

namespace Game;

/// The game server's snapshot of one online table, read from the reply of a join, change, resume or watch.
public class DeskInfo
{
    public int id;
    public GameState state;
    public OnlineGameMode mode;
    /// Number of watchers.
    public int watcher;
    public DeskPlayerInfo myPlayer;
    /// Absent while the seat is empty.
    public DeskPlayerInfo? oppPlayer;
    /// Moves played so far, oldest first; absent when the desk carried none.
    public List<int>? moveList;
    public GameResult result;
    /// The winning side, -1 for none.
    public int winner;
    public int recordID;

    /// Reads a desk object; a missing or mistyped required member throws the JSON model's invalid-type error.
    public DeskInfo(JObject o)
    {
        id = o["id"].AsInt();
        state = o["state"].AsEnum<GameState>();
        mode = o["mode"].AsEnum<OnlineGameMode>();
        watcher = o["watcher"].AsInt();
        myPlayer = new DeskPlayerInfo(o["myPlayer"].AsObject());
        var opp = o["oppPlayer"].GetObject();
        oppPlayer = opp != null ? new DeskPlayerInfo(opp) : null;
        var moves = o["moveList"].GetArray();
        if (moves != null)
        {
            moveList = new List<int>(moves.Count);
            foreach (var m in moves) moveList.Add(m.AsInt());
        }
        result = o["result"].OptEnum(GameResult.None);
        winner = o["winner"].OptInt(-1);
        recordID = o["recordID"].OptInt(0);
    }

    /// The desk of a reply, or null when the reply holds none or a broken one (logged with the action).
    public static DeskInfo? FromReply(JToken? ret, string action)
    {
        try { return new DeskInfo(ret as JObject ?? throw new JInvalidTypeException("no desk object")); }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Engine.Debug.LogError(action + ": 牌桌数据无效: " + e.Message);
            return null;
        }
    }
}

/// One seat of an online table: the player, the seat's state and its clock usage.
public class DeskPlayerInfo : PlayerInfo
{
    public int Side;
    public bool Ready;
    public bool Online;
    public bool Robot;
    public int Score;
    /// The seat's coins at stake.
    public int Coin;
    /// Seconds of the total clock used.
    public int TimeUsed;
    /// Milliseconds already spent in the running turn; 0 while the clock is stopped.
    public int StepUsed;

    public DeskPlayerInfo(JObject o) : base(o)
    {
        Side = o["side"].OptInt(0);
        Ready = o["ready"].OptBool(false);
        Online = o["online"].OptBool(false);
        Robot = o["robot"].OptBool(false);
        Score = o["score"].OptInt(0);
        Coin = o["coin"].OptInt(0);
        TimeUsed = o["timeUsed"].OptInt(0);
        StepUsed = o["stepUsed"].OptInt(0);
    }

    /// The table player of a push, or null when it holds none or a broken one (logged with the action).
    public static DeskPlayerInfo? FromPush(JToken? t, string action)
    {
        if (t is not JObject o)
        {
            Engine.Debug.LogWarning($"{action}: 没有玩家数据");
            return null;
        }
        try { return new DeskPlayerInfo(o); }
        catch (Exception e) when (e is JInvalidTypeException or ArgumentException)
        {
            Engine.Debug.LogError($"{action}: 玩家数据无效: {e.Message}");
            return null;
        }
    }
}
