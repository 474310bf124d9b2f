/*
 * Holds the server's game state: it seats players at tables, runs their games move by move, scores
 * and records results, and pushes changes to the opponent and the watchers. A table goes from
 * Prepare to Playing once both seats are ready, takes each move through MakeMove and then
 * AfterMove, reaches End in Finish and returns to Prepare in ResetTable. Time-outs and robot moves
 * are stored as server times, with -1 for "not running", and TableTimers compares them with the
 * manual clock. A player's Table or Watching and the table's Seats or Watchers refer to each
 * other, so both ends must change together.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Game;

namespace Client.Tests.Fakes;

// Accounts, tables, seats and games: everything here runs under the server's lock.
public sealed partial class LoopbackGameServer
{
    // ---- accounts ----

    ServerPlayer Account(string key, string namePrefix)
    {
        // The same key gives the same player again, which is how a login finds an account made by
        // AddPlayer; the name prefix matters only on first use.
        if (byKey.TryGetValue(key, out var found)) return found;
        int id = ++playerSeq;
        // With playerSeq starting at 1000, the first account gets id 1001 and avatar 1 + 1001 % 15
        // = 12; avatars stay within 1 to 15.
        var p = new ServerPlayer
        {
            Id = id, Key = key, Name = namePrefix + id, Avatar = 1 + id % 15, Coin = NewPlayerCoin,
            RScore = NewPlayerScore, NScore = NewPlayerScore, SScore = NewPlayerScore,
        };
        players[id] = p;
        byKey[key] = p;
        return p;
    }

    ServerPlayer NewRobot()
    {
        int id = ++robotSeq;
        var p = new ServerPlayer { Id = id, Robot = true, Name = "Robot " + (id - RobotIdBase), Avatar = 1 + id % 15, RScore = NewPlayerScore, NScore = NewPlayerScore, SScore = NewPlayerScore };
        // A robot goes into players but not into byKey, so looking up an account by key cannot
        // return one. The first has id 900001 and the name "Robot 1".
        players[id] = p;
        return p;
    }

    static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    /// <summary>The player's connection is gone (dropped, closed, killed or replaced by nothing).</summary>
    void GoOffline(ServerPlayer p)
    {
        // The link is cleared only if the connection still belongs to this player, so another
        // account now using it stays attached.
        if (p.Connection is { } c && c.Player == p) c.Player = null;
        p.Connection = null;
        if (p.Watching != null) StopWatching(p);
        if (p.Table is not { } t) return;
        // During a game the seat is kept and the move clock runs on, so the player can return
        // through CameBack or lose on time. At any other moment the seat is given up at once.
        if (t.State == GameState.Playing)
        {
            int side = t.SideOf(p);
            if (t.Seats[1 - side] is { } other) PushTo(other.Player, "Desk.OnPlayerDisconnect", null);
            // Watchers get this event under another spelling than the players do, as also happens
            // in SetReady. ServerPushes lists both, and overrides match action names exactly, so
            // the spellings are not interchangeable.
            PushWatchers(t, "Desk.OnPlayerDisConnect", new JsonObject { ["side"] = side });
        }
        else Unseat(t, p);
    }

    /// <summary>A seated player is back: the others see the seat online again.</summary>
    void CameBack(ServerPlayer p)
    {
        if (p.Table is not { } t) return;
        int side = t.SideOf(p);
        if (t.Seats[1 - side] is { } other) PushTo(other.Player, "Desk.OnPlayerConnect", null);
        PushWatchers(t, "Desk.OnPlayerConnect", new JsonObject { ["side"] = side });
    }

    // ---- JSON of players and tables ----

    static JsonObject PlayerJson(ServerPlayer p) => new()
    {
        ["id"] = p.Id, ["name"] = p.Name, ["avatar"] = p.Avatar?.DeepClone(),
        ["rScore"] = p.RScore, ["nScore"] = p.NScore, ["sScore"] = p.SScore,
    };

    JsonObject FullPlayerJson(ServerPlayer p, ServerPlayer? viewer)
    {
        var o = PlayerJson(p);
        o["win"] = p.Win;
        o["lose"] = p.Lose;
        o["draw"] = p.Draw;
        o["escape"] = p.Escape;
        o["rankIndex"] = RankIndex(p);
        // Entries that are not integers count as 0, so the values 2, "x" and 3 add up to 5.
        o["endGame"] = p.EndGame.Sum(kv => kv.Value is JsonValue v && v.TryGetValue(out int n) ? n : 0);
        o["fans"] = p.Fans;
        o["status"] = p.IsOnline;
        o["friend"] = viewer != null && viewer.Friends.Contains(p.Id);
        o["follow"] = viewer != null && viewer.Following.ContainsKey(p.Id);
        o["desk"] = p.Table?.Id ?? -1;
        return o;
    }

    /// <summary>
    /// Players with equal scores share a rank: 1020, 1000, 1000 and 980 give 1, 2, 2 and 4. Robots
    /// and players without a score get 0 and are not counted against others, since a comparison
    /// with a null score is false.
    /// </summary>
    int RankIndex(ServerPlayer p)
    {
        if (p.Robot || p.RScore is not int score) return 0;
        return 1 + players.Values.Count(o => !o.Robot && o.RScore > score);
    }

    static int? ScoreOf(ServerPlayer p, OnlineGameMode mode) => mode switch
    {
        OnlineGameMode.Rank => p.RScore,
        OnlineGameMode.SeasonMatch => p.SScore,
        _ => p.NScore,
    };

    /// <summary>
    /// The seat must be taken; callers check for null first.
    /// </summary>
    JsonObject SeatJson(ServerTable t, int side)
    {
        var s = t.Seats[side]!;
        var o = PlayerJson(s.Player);
        o["side"] = side;
        o["ready"] = s.Ready;
        o["online"] = s.Player.IsOnline;
        o["robot"] = s.Player.Robot;
        o["score"] = ScoreOf(s.Player, t.Mode) ?? 0;
        o["coin"] = t.Coin;
        o["timeUsed"] = s.TimeUsed;
        // Milliseconds spent on the current move, or 0 for the side whose clock is stopped: a turn
        // begun at 10 and read at 12.5 gives 2500.
        o["stepUsed"] = s.TurnStart >= 0 ? (int)Math.Round((now - s.TurnStart) * 1000) : 0;
        return o;
    }

    /// <summary>The table as one player sees it (their seat is "myPlayer"); a watcher sees red as "myPlayer".</summary>
    JsonObject DeskJson(ServerTable t, ServerPlayer? viewer)
    {
        // SideOf is negative for someone not seated here, so watchers and a null viewer fall back
        // to side 0.
        int mine = viewer != null && t.SideOf(viewer) is var s && s >= 0 ? s : 0;
        var o = new JsonObject
        {
            ["id"] = t.Id, ["state"] = (int)t.State, ["mode"] = (int)t.Mode, ["watcher"] = t.Watchers.Count,
            ["myPlayer"] = t.Seats[mine] != null ? SeatJson(t, mine) : new JsonObject { ["id"] = -1, ["side"] = mine },
        };
        // An empty opposite seat is left out altogether, while an empty own seat is sent with id
        // -1.
        if (t.Seats[1 - mine] != null) o["oppPlayer"] = SeatJson(t, 1 - mine);
        if (t.State == GameState.Playing) o["moveList"] = new JsonArray(t.Moves.Select(m => (JsonNode)m).ToArray());
        if (t.State == GameState.End)
        {
            o["result"] = (int)t.LastResult;
            o["winner"] = t.LastWinner;
        }
        // StartGame sets the id and ResetTable leaves it, so a table between games still names its
        // last record.
        if (t.RecordId > 0) o["recordID"] = t.RecordId;
        return o;
    }

    JsonObject PlayersJson(ServerTable t) =>
        new() { ["players"] = new JsonArray(Enumerable.Range(0, 2).Where(i => t.Seats[i] != null).Select(i => (JsonNode)SeatJson(t, i)).ToArray()) };

    // ---- seats ----

    ServerTable NewTable(OnlineGameMode mode, int coin)
    {
        var t = new ServerTable { Id = ++tableSeq, Mode = mode, Coin = coin };
        // The random choices depend only on Seed and the table id, so they repeat from run to run:
        // seed 1 and the first table, 101, give 7919 + 101 = 8020.
        t.Position.Rng = new Random(Seed * 7919 + t.Id);
        tables.Add(t);
        return t;
    }

    /// <summary>A waiting table of the mode and field with a free seat, or a new one.</summary>
    ServerTable Match(ServerPlayer p, OnlineGameMode mode, int coin, ServerTable? avoid = null) =>
        tables.FirstOrDefault(t => t != avoid && t.Mode == mode && t.Coin == coin && t.Mode != OnlineGameMode.Friend
                                   && t.State == GameState.Prepare && !t.Full && t.SeatOf(p) == null
                                   && t.Occupied.Any(s => !s.Player.Robot))
        ?? NewTable(mode, coin);

    /// <summary>
    /// One seat must be free: red (side 0) is filled first, otherwise side 1. Seating a second
    /// ready player starts the game from here.
    /// </summary>
    void SeatAt(ServerTable t, ServerPlayer p, bool ready = false)
    {
        // Without this a watcher who sits down would receive the table's pushes twice, as player
        // and as watcher.
        if (p.Watching != null) StopWatching(p);
        int side = t.Seats[0] == null ? 0 : 1;
        t.Seats[side] = new ServerSeat(p) { Ready = ready };
        p.Table = t;
        if (t.Seats[1 - side] is { } other) PushTo(other.Player, "Desk.OnPlayerJoin", new JsonObject { ["player"] = SeatJson(t, side) });
        // The body differs by receiver: the opponent gets the seat wrapped in "player", watchers
        // get the bare seat object.
        PushWatchers(t, "Desk.OnPlayerJoin", SeatJson(t, side));
        if (t.Full && t.Seats.All(s => s!.Ready)) StartGame(t);
        else Waiting(t);
    }

    /// <summary>The player stands up: a game in play is lost by leaving; a lone player is moved to red.</summary>
    void Unseat(ServerTable t, ServerPlayer p)
    {
        int side = t.SideOf(p);
        if (side < 0) return;
        // The game is finished while the leaver is still seated, so both sides are scored. The
        // reset is held back because it would swap the seats and make side point at the wrong
        // player.
        if (t.State == GameState.Playing) Finish(t, GameResult.Leave, 1 - side, reset: false);
        t.Seats[side] = null;
        p.Table = null;
        var other = t.Seats[1 - side];
        if (other != null) PushTo(other.Player, "Desk.OnPlayerLeave", null);
        PushWatchers(t, "Desk.OnPlayerLeave", new JsonObject { ["side"] = side });
        // A robot does not stay behind once the last person has left. The inner call finds no one
        // opposite, does the reset and the removal of the table, and leaves nothing for this call
        // to do.
        if (other != null && other.Player.Robot && !t.Occupied.Any(s => !s.Player.Robot) && !t.RobotsOnly)
        {
            Unseat(t, other.Player);
            return;
        }
        // After a game ResetTable itself moves a remaining player to red; the branch below does so
        // for a table that was already waiting.
        if (t.State != GameState.Prepare) ResetTable(t);
        else if (other != null && side == 0)
        {
            // the one left takes red, so a watcher's red seat is never empty while someone sits
            t.Seats[0] = other;
            t.Seats[1] = null;
            other.Ready = false;
            PushTo(other.Player, "Desk.Reset", PlayersJson(t));
            PushWatchers(t, "Desk.Reset", PlayersJson(t));
        }
        if (t.Seats[0] == null && t.Seats[1] == null && t.Watchers.Count == 0) tables.Remove(t);
        Waiting(t);
    }

    void StopWatching(ServerPlayer p)
    {
        var t = p.Watching!;
        // The player is taken off the list before the count goes out, so the number excludes them
        // and they are not told of it.
        t.Watchers.Remove(p);
        p.Watching = null;
        WatcherCount(t);
        if (t.Seats[0] == null && t.Seats[1] == null && t.Watchers.Count == 0) tables.Remove(t);
    }

    void WatcherCount(ServerTable t)
    {
        PushPlayers(t, "Desk.OnWatcherChange", _ => new JsonObject { ["count"] = t.Watchers.Count });
        PushWatchers(t, "Desk.OnWatcherChange", new JsonObject { ["count"] = t.Watchers.Count });
    }

    void SetReady(ServerTable t, ServerPlayer p, bool ready)
    {
        // The player must be seated here, as a negative side would throw when used as an index.
        int side = t.SideOf(p);
        t.Seats[side]!.Ready = ready;
        if (t.Seats[1 - side] is { } other) PushTo(other.Player, "Desk.OnPlayerChangeReady", new JsonObject { ["ready"] = ready });
        PushWatchers(t, "Desk.OnPlayerChangeReadey", new JsonObject { ["ready"] = ready, ["side"] = side });
        if (t.Full && t.Seats.All(s => s!.Ready)) StartGame(t);
        else Waiting(t);
    }

    /// <summary>Starts or stops the waiting clocks: a robot for a lone player, the kick of an unready one.</summary>
    void Waiting(ServerTable t)
    {
        bool prepare = t.State == GameState.Prepare;
        var seated = t.Occupied.ToList();
        bool lone = prepare && seated.Count == 1 && !seated[0].Player.Robot && t.Mode != OnlineGameMode.Friend;
        // A clock already running keeps its start, so repeated calls do not prolong the wait:
        // LoneSince 10 stays 10 when this runs again at 12.
        t.LoneSince = lone ? (t.LoneSince < 0 ? now : t.LoneSince) : -1;
        // Only one ready player out of two starts the kick clock; with none or both ready it is
        // cleared.
        bool oneReady = prepare && t.Full && seated.Count(s => s.Ready) == 1;
        t.ReadySince = oneReady ? (t.ReadySince < 0 ? now : t.ReadySince) : -1;
    }

    // ---- the game ----

    void StartGame(ServerTable t)
    {
        t.State = GameState.Playing;
        t.Position.ParseFen(ServerTable.StartFen);
        t.Moves.Clear();
        t.RecordId = ++recordSeq;
        t.StartTime = now;
        t.DrawAskedBy = t.UndoAskedBy = -1;
        t.ReadySince = t.LoneSince = -1;
        foreach (var s in t.Occupied)
        {
            s.Ready = false;
            s.TimeUsed = 0;
            s.TurnStart = -1;
            // The ticket is spent when the game starts, so leaving early does not return it.
            // Robots pay nothing, and a count of 0 stays 0.
            if (t.Mode == OnlineGameMode.SeasonMatch && !s.Player.Robot) s.Player.Tickets = Math.Max(0, s.Player.Tickets - 1);
        }
        // Red moves first. Only the side to move has a TurnStart of 0 or more, so this must follow
        // the loop that stops both clocks.
        t.Seats[0]!.TurnStart = now;
        // The record is made now because it keeps who played which side and their scores before
        // the game; Finish changes the scores and ResetTable swaps the seats. Finish later finds
        // it by RecordId.
        records[t.RecordId] = new ServerRecord
        {
            Id = t.RecordId, Mode = t.Mode,
            PlayerIds = [t.Seats[0]!.Player.Id, t.Seats[1]!.Player.Id],
            Players = [PlayerJson(t.Seats[0]!.Player), PlayerJson(t.Seats[1]!.Player)],
        };
        PushPlayers(t, "Desk.OnStart", side => new JsonObject { ["side"] = side, ["recordID"] = t.RecordId });
        PushWatchers(t, "Desk.OnStart", new JsonObject { ["recordID"] = t.RecordId });
        ScheduleRobot(t);
    }

    /// <summary>Checks and makes a move of the side to move; answers the mover's game clock used.</summary>
    int MakeMove(ServerTable t, int side, int mv)
    {
        if (t.State != GameState.Playing) throw Fail("no game in play");
        if (side != t.SideToMove) throw Fail("not your turn");
        // Both checks come before the clock and move list are touched, so a refused move costs no
        // time.
        if (!t.Position.legalMove(mv) || !t.Position.makeMove(mv)) throw Fail("illegal move");
        var seat = t.Seats[side]!;
        var rule = TimeRule.Of(t.Mode);
        // A begun second counts in full, so 2.1 becomes 3. The tiny subtraction keeps rounding
        // noise in the clock from turning an exact 3 into 4.
        int seconds = (int)Math.Ceiling(Math.Max(0, now - seat.TurnStart) - 1e-9);
        seat.TimeUsed = rule.Charge(seat.TimeUsed, seconds);
        seat.TurnStart = -1;
        t.Seats[1 - side]!.TurnStart = now;
        t.Moves.Add(mv);
        // A move drops any open draw or undo request from either side.
        t.DrawAskedBy = t.UndoAskedBy = -1;
        return seat.TimeUsed;
    }

    /// <summary>After a move: the others hear of it, then the position is judged.</summary>
    void AfterMove(ServerTable t, int side, int mv, int timeUsed)
    {
        if (t.Seats[1 - side] is { } other) PushTo(other.Player, "Game.OnAddMove", new JsonObject { ["mv"] = mv, ["timeUsed"] = timeUsed });
        PushWatchers(t, "Game.OnAddMove", new JsonObject { ["mv"] = mv, ["timeUsed"] = timeUsed });
        var pos = t.Position;
        var verdict = pos.CheckResult(GameMode.OnlinePvp);
        // The verdict is taken after the move, so a mate is a win for the side that just moved.
        if (verdict == GameResult.Mate) { Finish(t, GameResult.Mate, side); return; }
        if (verdict == GameResult.Draw) { Finish(t, GameResult.Draw, -1); return; }
        int rep = pos.repStatus(2);
        // Traced by value: 5 has only the mover's bit, so the mover loses; 3 has only the
        // victim's, so the mover wins; 1 and 7 are draws.
        if (rep > 0)
        {
            // the side that checked throughout the repetition loses; otherwise it is a draw
            bool victimChecked = (rep & 2) != 0, moverChecked = (rep & 4) != 0;
            if (moverChecked && !victimChecked) Finish(t, GameResult.Mate, 1 - side);
            else if (victimChecked && !moverChecked) Finish(t, GameResult.Mate, side);
            else Finish(t, GameResult.Draw, -1);
            return;
        }
        ScheduleRobot(t);
    }

    /// <summary>
    /// A winner of -1 means a draw. With reset on, the table may already be playing its next game
    /// on return, as two robots get ready at once, so callers return straight after this call.
    /// </summary>
    void Finish(ServerTable t, GameResult result, int winner, bool reset = true)
    {
        t.State = GameState.End;
        t.LastResult = result;
        t.LastWinner = winner;
        t.RobotMoveAt = -1;
        var change = new int[2];
        // Draws and friend games still count in the win, lose and draw totals but move no score,
        // so their scoreChange is [0, 0].
        bool scored = t.Mode != OnlineGameMode.Friend && winner >= 0;
        for (int side = 0; side < 2; side++)
        {
            var s = t.Seats[side];
            if (s == null) continue;
            s.TurnStart = -1;
            var p = s.Player;
            if (winner < 0) p.Draw++;
            else if (side == winner) p.Win++;
            else
            {
                p.Lose++;
                // Leaving counts twice, as a loss and as an escape.
                if (result == GameResult.Leave) p.Escape++;
            }
            if (!scored) continue;
            // Indexed by the side played in this game: with a ScoreStep of 20 and red winning, the
            // array is [20, -20].
            change[side] = side == winner ? ScoreStep : -ScoreStep;
            switch (t.Mode)
            {
                case OnlineGameMode.Rank: p.RScore = (p.RScore ?? 0) + change[side]; break;
                case OnlineGameMode.SeasonMatch: p.SScore = (p.SScore ?? 0) + change[side]; break;
                default: p.NScore = (p.NScore ?? 0) + change[side]; break;
            }
        }
        if (records.TryGetValue(t.RecordId, out var rec))
        {
            rec.Moves.Clear();
            // The moves are copied because ResetTable clears the table's own list.
            rec.Moves.AddRange(t.Moves);
            rec.Result = result;
            rec.Winner = winner;
            rec.FinishTime = UnixNow;
            rec.Finished = true;
        }
        JsonObject Body()
        {
            var o = new JsonObject { ["result"] = (int)result };
            if (winner >= 0) o["winner"] = winner;
            o["scoreChange"] = new JsonArray(change[0], change[1]);
            return o;
        }
        PushPlayers(t, "Game.OnFinish", _ => Body());
        PushWatchers(t, "Game.OnFinish", Body());
        // The reset comes after the pushes, since winner and scoreChange refer to the seats as
        // they were during the game.
        if (reset) ResetTable(t);
    }

    /// <summary>Back to waiting after a game: nobody ready, colours swapped; robots ready at once.</summary>
    void ResetTable(ServerTable t)
    {
        t.State = GameState.Prepare;
        t.Position.ParseFen(ServerTable.StartFen);
        t.Moves.Clear();
        foreach (var s in t.Occupied) { s.Ready = false; s.TimeUsed = 0; s.TurnStart = -1; }
        if (t.Full) (t.Seats[0], t.Seats[1]) = (t.Seats[1], t.Seats[0]);
        else if (t.Seats[0] == null && t.Seats[1] != null) (t.Seats[0], t.Seats[1]) = (t.Seats[1], null);
        PushPlayers(t, "Desk.Reset", _ => PlayersJson(t));
        PushWatchers(t, "Desk.Reset", PlayersJson(t));
        // This runs before the robots get ready; SetReady then calls it again, which starts the
        // kick clock for a person facing a ready robot.
        Waiting(t);
        foreach (var s in t.Occupied.Where(s => s.Player.Robot).ToList())
            if (t.State == GameState.Prepare) SetReady(t, s.Player, true);
    }

    // ---- robots and clocks ----

    /// <summary>A table of two robots playing each other, for watchers and the watch list.</summary>
    public ServerTable AddRobotTable(OnlineGameMode mode = OnlineGameMode.Normal10, int coin = 0)
    {
        lock (gate)
        {
            var t = NewTable(mode, coin);
            t.RobotsOnly = true;
            SeatAt(t, NewRobot(), ready: true);
            SeatAt(t, NewRobot(), ready: true);
            // The second seat has already started the game, so with a RobotThinkTime of 0 red's
            // first move is made here.
            RunDue();
            return t;
        }
    }

    void ScheduleRobot(ServerTable t)
    {
        // When a person is to move, or no game is on, any earlier appointment is cancelled.
        t.RobotMoveAt = t.State == GameState.Playing && t.Seats[t.SideToMove]?.Player.Robot == true ? now + RobotThinkTime : -1;
    }

    void RobotMove(ServerTable t)
    {
        t.RobotMoveAt = -1;
        int side = t.SideToMove;
        // One search serves the table for all its games, which works because StartGame and
        // ResetTable set up the same Position object again instead of replacing it.
        t.Search ??= new CChessSearch(t.Position, 16);
        int mv = t.Search.searchMain(RobotDepth, RobotMillis);
        if (mv == 0 || !t.Position.legalMove(mv)) return; // no move: the judgement has ended the game already
        int used = MakeMove(t, side, mv);
        AfterMove(t, side, mv, used);
    }

    void TableTimers(ServerTable t)
    {
        // RunDue walks over a copy of the list, so a table removed earlier in the same pass can
        // still arrive here.
        if (!tables.Contains(t)) return;
        if (t.State == GameState.Playing)
        {
            int side = t.SideToMove;
            var seat = t.Seats[side];
            if (seat != null && seat.TurnStart >= 0)
            {
                var rule = TimeRule.Of(t.Mode);
                // The time limit is tested before the robot's move, so one large Advance past the
                // limit loses the game even for a robot whose move was due earlier.
                if (now - seat.TurnStart >= rule.StepLimit(seat.TimeUsed))
                {
                    Finish(t, GameResult.Timeout, 1 - side);
                    return;
                }
            }
            // A null setting fails the pattern and the game plays on; a table without a robot is
            // skipped too.
            if ((t.RobotsOnly ? RobotTableGiveUpAfter : RobotGiveUpAfter) is double giveUp && now - t.StartTime >= giveUp
                && t.Occupied.FirstOrDefault(s => s.Player.Robot) is { } robot)
            {
                Finish(t, GameResult.GiveUp, 1 - t.SideOf(robot.Player));
                return;
            }
            // one robot move per pass, so two robots with no thinking time never spin inside one call
            if (t.RobotMoveAt >= 0 && now >= t.RobotMoveAt) RobotMove(t);
            return;
        }
        if (t.State != GameState.Prepare) return;
        if (t.ReadySince >= 0 && now - t.ReadySince >= ReadyTimeout)
        {
            // First always finds someone, because Waiting sets ReadySince only when exactly one of
            // two seated players is ready.
            var unready = t.Occupied.First(s => !s.Ready).Player;
            PushTo(unready, "Desk.OnKickout", null);
            Unseat(t, unready);
            return;
        }
        if (RobotAfter is double after && t.LoneSince >= 0 && now - t.LoneSince >= after && !t.Full)
        {
            // With LoneSince 10 and RobotAfter 5 the robot comes at 15. It sits down ready, so the
            // game starts at once if the person is ready; otherwise the kick clock starts.
            SeatAt(t, NewRobot(), ready: true);
        }
    }
}
